using System.Numerics;

namespace Game.City;

/// <summary>Area queries over the soldier registries.</summary>
public static class SehiAskerMetotlar
{
    /// <summary>The active soldiers strictly within <paramref name="menzil"/>.</summary>
    public static List<Asker> Ara(OrderedDictionary<int, Asker> liste, Vector3 pos, float menzil)
    {
        var sonuc = new List<Asker>();
        SehirSavas.AlandakiAskerler(liste, pos, menzil, sonuc);
        return sonuc;
    }
}
