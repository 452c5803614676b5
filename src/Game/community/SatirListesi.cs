using Engine;

namespace Game.Community;

/// <summary>Rebuilt lists: the old rows go at once (hidden this frame, destroyed at its end).</summary>
public static class SatirListesi
{
    public static void Temizle<T>(List<T> satirlar)
        where T : Component
    {
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            EngineObject.Destroy(s.gameObject);
        }
        satirlar.Clear();
    }
}
