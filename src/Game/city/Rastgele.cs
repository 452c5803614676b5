using System.Numerics;
using Game.Data;

namespace Game.City;

/// <summary>Kinds of defence tower; the index of their attack-interval streams.</summary>
public enum ENMsavunma_tipi : byte
{
    OkçuKulesi = 0,
    Humbara = 1,
    MancınıkKulesi = 2,
    SabitTop = 3,
}

/// <summary>
/// The preset value streams: every per-unit variation that decides a battle is drawn from these fixed cyclic lists, so
/// a replay that rebuilds the city and re-creates its units in the same order draws the same values.
/// </summary>
public static class Rastgele
{
    public static readonly CLSrastgele<float> r_savunma_aci = new([45f, 180f, 320f, 10f, 230f, 195f]);
    public static readonly CLSrastgele<float> r_savunma_aci_beklet = new(f_aralik(4f, 8f, 0.5f));
    public static readonly CLSrastgele<float> r_asker_menzil = new(f_aralik(0f, 0.5f, 0.1f));
    public static readonly CLSrastgele<float> r_asker_haraket_hizi = new(f_aralik(-2f, 2f, 0.1f));

    /// <summary>
    /// The medics' reach, uniform in [0.4, 0.8]. The shared generator would give a replay other values (the battle
    /// draws from it for taps and cries the replay does not make), so medics draw from their own seeded one.
    /// </summary>
    public static Random r_hekim_menzil = new(HekimTohumu);

    private const int HekimTohumu = 0x5EED;

    /// <summary>Attack intervals of towers, indexed by <see cref="ENMsavunma_tipi"/>.</summary>
    public static readonly CLSrastgele<float>[] r_savunma_ataklar =
    [
        new(f_aralik(0.6f, 1f, 0.1f)),
        new(f_aralik(6f, 7f, 0.3f)),
        new(f_aralik(6f, 7f, 0.3f)),
        new(f_aralik(1.5f, 2f, 0.1f)),
    ];

    /// <summary>Attack intervals of soldiers, indexed by unit type − 3.</summary>
    public static readonly CLSrastgele<float>[] r_asker_ataklar =
    [
        new(f_aralik(1f, 1.5f, 0.1f)),
        new(f_aralik(1.5f, 2.5f, 0.1f)),
        new(f_aralik(1f, 1.5f, 0.1f)),
        new(f_aralik(1.5f, 2f, 0.1f)),
        new(f_aralik(1.5f, 2f, 0.1f)),
        new(f_aralik(2f, 2.5f, 0.1f)),
        new(f_aralik(2.5f, 3.5f, 0.1f)),
        new(f_aralik(3f, 4f, 0.1f)),
        new(f_aralik(1.5f, 2.5f, 0.1f)),
        new(f_aralik(1.5f, 2f, 0.1f)),
        new(f_aralik(3f, 4f, 0.1f)),
        new(f_aralik(3f, 3.5f, 0.1f)),
        new(f_aralik(2f, 2.5f, 0.1f)),
    ];

    /// <summary>One offset per successful path search, shared by all waypoints of that path.</summary>
    public static readonly CLSrastgele<Vector3> r_karesistem_yol = new(
    [
        new(-0.1f, 0f, 0f), new(-0.2f, 0f, 0.1f), new(0.1f, 0f, 0.2f), new(0.2f, 0f, 0.1f),
        new(0.4f, 0f, 0.2f), new(-0.2f, 0f, 0.2f), new(-0.3f, 0f, 0.1f), new(0.1f, 0f, 0.3f),
        new(0f, 0f, 0.3f), new(0.1f, 0f, 0f), new(0.2f, 0f, 0.3f), new(-0.2f, 0f, 0.3f),
        new(0.1f, 0f, -0.3f), new(0.2f, 0f, 0.2f), new(0.1f, 0f, -0.2f), new(-0.4f, 0f, -0.2f),
    ]);

    /// <summary>
    /// min, min + step, ... below max, in single precision: the count is the single-precision quotient truncated, so
    /// (1 − 0.6) / 0.1 gives 3 values, not 4.
    /// </summary>
    public static float[] f_aralik(float min, float max, float aralik)
    {
        float bolum = (max - min) / aralik;
        int adet = Donusum.KesInt32(bolum);
        if (adet <= 0)
            return [];
        var sonuc = new float[adet];
        for (int i = 0; i < adet; i++)
        {
            float carpim = (float)(i * aralik);
            sonuc[i] = (float)(carpim + min);
        }
        return sonuc;
    }

    /// <summary>Every stream back to its first value; run at every city build before any unit starts.</summary>
    public static void Sifirla()
    {
        r_savunma_aci.Reset();
        r_savunma_aci_beklet.Reset();
        r_asker_menzil.Reset();
        r_asker_haraket_hizi.Reset();
        r_hekim_menzil = new Random(HekimTohumu);
        foreach (var s in r_savunma_ataklar)
            s.Reset();
        foreach (var s in r_asker_ataklar)
            s.Reset();
        r_karesistem_yol.Reset();
    }
}
