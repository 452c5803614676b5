using System.Numerics;
using Game.Data;

namespace Game.City;

/// <summary>Range queries over the soldier registries.</summary>
public static class SehirSavasMetotlar
{
    public static void ekle(OrderedDictionary<int, Asker> liste, Asker asker)
    {
        ArgumentNullException.ThrowIfNull(liste);
        ArgumentNullException.ThrowIfNull(asker);
        liste.TryAdd(asker.ID, asker);
    }

    /// <summary>The nearest living soldier in battle with <paramref name="min_menzil"/> &lt; d &lt; <paramref name="max_menzil"/>.</summary>
    public static Asker? Ara(OrderedDictionary<int, Asker> liste, Vector3 pos, float min_menzil, float max_menzil)
    {
        ArgumentNullException.ThrowIfNull(liste);
        Asker? best = null;
        var d = float.PositiveInfinity;
        foreach (var a in liste.Values)
        {
            if (a.durum == ENMasker_durum.olu || !a.savasAktif)
                continue;
            var g = Vector3.Distance(a.transform.position, pos);
            if (min_menzil < g && g < max_menzil && g < d)
            {
                best = a;
                d = g;
            }
        }
        return best;
    }

    /// <summary>
    /// The nearest living soldier with <paramref name="min_menzil"/> &lt; d &lt; <paramref name="max_menzil"/>, battle or not,
    /// of <paramref name="asker_adi"/> only (<see cref="ENMasker_arama_tipi.sadece_bu_tip"/>) or of every other type.
    /// </summary>
    public static Asker? Ara(OrderedDictionary<int, Asker> liste, Vector3 pos, float min_menzil, float max_menzil, ENMbirimler asker_adi, ENMasker_arama_tipi arama_tipi)
    {
        ArgumentNullException.ThrowIfNull(liste);
        Asker? best = null;
        var d = float.PositiveInfinity;
        foreach (var a in liste.Values)
        {
            if (a.durum == ENMasker_durum.olu)
                continue;
            if ((arama_tipi == ENMasker_arama_tipi.sadece_bu_tip && a.askerAdi != asker_adi) || (arama_tipi == ENMasker_arama_tipi.bu_tip_haric && a.askerAdi == asker_adi))
                continue;
            var g = Vector3.Distance(a.transform.position, pos);
            if (min_menzil < g && g < max_menzil && g < d)
            {
                best = a;
                d = g;
            }
        }
        return best;
    }
}

public enum ENMasker_arama_tipi : byte
{
    bu_tip_haric = 0,
    sadece_bu_tip = 1,
}
