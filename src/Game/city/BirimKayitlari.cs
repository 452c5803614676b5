using Engine;

namespace Game.City;

/// <summary>Shared by the unit registries.</summary>
public static class BirimKayitlari
{
    /// <summary>Destroys every live unit of the registry and empties it.</summary>
    public static void HepsiniYokEt<T>(List<T> liste)
        where T : Component
    {
        foreach (var b in liste)
        {
            if (b != null && b.IsAlive)
                EngineObject.Destroy(b.gameObject);
        }
        liste.Clear();
    }
}
