/*
 * Keeps the static list of the city's architects and matches them to buildings. MimarlariOlustur
 * fills it from the active city's entries, while YeniMimarCikar adds one at a building's entrance;
 * both create through YeniMimarOlustur, which registers the newcomer. MimaraIsVer searches that
 * same list, so a job given before it is filled reaches nobody.
 */
using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>The city's architects: made from the record, one sent to every building that gets a job.</summary>
public sealed class SehirMimar : Behaviour
{
    public static SehirMimar? V { get => Tekil<SehirMimar>.V; set => Tekil<SehirMimar>.V = value; }
    public static readonly List<Mimar> LSTtum_mimarlar = [];

    public override void Awake()
    {
        V = this;
    }

    [DunyaylaSifirla]
    private static void Sifirla() => LSTtum_mimarlar.Clear();

    public override void Start() => Resetle();

    public static void Resetle()
    {
        BirimKayitlari.HepsiniYokEt(LSTtum_mimarlar);
    }

    /// <summary>
    /// Returns null, with nothing registered, when no unit object could be made, so callers must
    /// allow for that.
    /// </summary>
    public static Mimar? YeniMimarOlustur(Vector3 pos, Quaternion rot, bool yerles)
    {
        if (SivilBirim.Yap(ENMbirimler.Mimar, pos, rot) is not { } go)
            return null;
        var m = go.AddComponent<Mimar>();
        m.yerles = yerles;
        LSTtum_mimarlar.Add(m);
        return m;
    }

    public static void MimarlariOlustur()
    {
        LSTtum_mimarlar.Clear();
        if (Sehir.aktifSehir is not { } sehir)
            return;
        foreach (var (_, mimar) in sehir.LSTmimarlar)
        {
            if (mimar.is_tipi == ENMmimar_is_tipi.bosta)
            {
                YeniMimarOlustur(Vector3.Zero, Quaternion.Identity, true);
            }
            else if (mimar.is_tipi is ENMmimar_is_tipi.insaa_et or ENMmimar_is_tipi.yukselt)
            {
                // Created before the building is looked up: if the id no longer resolves, the
                // architect still exists but gets no job and no builder is made.
                var m = YeniMimarOlustur(Vector3.Zero, Quaternion.Identity, true);
                if (Bul(mimar.yapi_id) is { } y)
                {
                    m?.IseGit(y);
                    SehirInsaatci.YeniInsaatciOlustur(y, 2, true);
                }
            }
        }
    }

    /// <summary>
    /// Null when no city is set up, the id is unknown or the building has been destroyed; callers
    /// then skip the job silently.
    /// </summary>
    private static Yapi? Bul(int id) =>
        Sehir.sehirYapi is { } sy && sy.LSTtum_yapilar.TryGetValue(id, out var y) && y.IsAlive ? y : null;

    public static void YeniMimarCikar(int yapi_id)
    {
        if (Bul(yapi_id) is { } y)
            YeniMimarOlustur(SivilBirim.Giris(y), y.transform.rotation, false);
    }

    /// <summary>The first idle architect goes to the building, with a builder unless it is a wall.</summary>
    public static void MimaraIsVer(Yapi yapi)
    {
        ArgumentNullException.ThrowIfNull(yapi);
        // List order decides, so the earliest registered idle architect goes; with none idle the
        // request is dropped, not queued.
        var m = LSTtum_mimarlar.Find(static m => m.durum == ENMmimar_durum.bosta);
        if (m == null)
            return;
        m.IseGit(yapi);
        if (yapi.bilgiler.yapiAdi != ENMyapiAdi.Sur)
            SehirInsaatci.YeniInsaatciOlustur(yapi, 1, false);
    }

    public static void MimaraIsVer(int yapi_id)
    {
        if (Bul(yapi_id) is { } y)
            MimaraIsVer(y);
    }
}
