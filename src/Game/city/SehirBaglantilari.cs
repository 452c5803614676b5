using System.Numerics;
using Game.Data;

namespace Game.City;

/// <summary>
/// What the city scene hands to the parts that join it later: the units (workers, architects, builders, city
/// soldiers), the battle and replay, the scene sounds, the camera and pointer, the HUD, the windows, the overhead
/// panels and the layout editor. Each sets its entry once it exists; until then the step is skipped, so the
/// scene builds and switches modes on its own.
/// </summary>
public static class SehirBaglantilari
{
    // ---- units ----
    public static Action? IscileriOlustur { get; set; }
    public static Action? MimarlariOlustur { get; set; }
    public static Action? AskerleriOlustur { get; set; }
    public static Action? IscileriResetle { get; set; }
    public static Action? MimarlariResetle { get; set; }
    public static Action? InsaatcilariResetle { get; set; }
    public static Action? AskerleriResetle { get; set; }

    /// <summary>One arriving soldier enters the city (every 0.8 s).</summary>
    public static Action? AskerGuncelle { get; set; }

    /// <summary>A finished trainee walks out of its building: soldier type, level and building id.</summary>
    public static Action<ENMbirimler, byte, int>? YeniAskerCikar { get; set; }
    public static Action<int>? YeniMimarCikar { get; set; }
    public static Action<int>? YeniIsciCikar { get; set; }

    /// <summary>An architect (and a builder) walks to the building that got a job.</summary>
    public static Action<int>? MimaraIsVer { get; set; }

    // ---- battle and replay ----
    public static Action? SavasResetle { get; set; }

    /// <summary>Enables (true) or disables the battle controller.</summary>
    public static Action<bool>? SavasEtkin { get; set; }

    /// <summary>Enables (true) or disables the replay player.</summary>
    public static Action<bool>? TekrarEtkin { get; set; }

    /// <summary>A live watch is running and the own city takes part in it (the refresh then asks the server).</summary>
    public static Func<bool>? CanliIzlemeKendiSavasi { get; set; }

    /// <summary>The battle's defender bonuses in percent, while the session holds a battle record.</summary>
    public static Func<(float savunma, float saldiri)?>? SavasBonuslari { get; set; }

    /// <summary>Arms a defence building made in a mode that has defences (Gozetle, Ziyaret, Tekrar).</summary>
    public static Action<Yapi>? SavunmaHazir { get; set; }

    /// <summary>The own city's surviving soldiers after a battle (army-pay window) and its result (won: true).</summary>
    public static Func<int>? SagAskerSayisi { get; set; }
    public static Func<bool>? SavasKazanildi { get; set; }

    // ---- sounds ----
    public static Action? SesleriSustur { get; set; }
    public static Action? ArkaPlanSesiBaslat { get; set; }
    public static Action<float>? SecimSesi { get; set; }

    // ---- camera and pointer ----
    public static Action? KameraReset { get; set; }
    public static Action<Vector3>? KameraHedef { get; set; }
    public static Func<bool>? KameraHareketli { get; set; }
    public static Func<bool>? ImlecArayuzde { get; set; }

    // ---- HUD, windows, panels ----
    public static Action? ArayuzGuncelle { get; set; }
    public static Action<bool>? ArayuzDuvar { get; set; }
    public static Action? BildirimleriGuncelle { get; set; }
    public static Action? PencereleriGoster { get; set; }
    public static Action? PencereleriGizle { get; set; }
    public static Action<int>? PencereAc { get; set; }
    public static Func<bool>? PencereAcik { get; set; }
    public static Action? GelenSaldiriGuncelle { get; set; }
    public static Action? KalkanGuncelle { get; set; }
    public static Action? KampanyaGuncelle { get; set; }

    /// <summary>Closes the open overhead panel and deselects (the overhead backdrop tap).</summary>
    public static Action? TepeDuvar { get; set; }

    /// <summary>The banner-war panel: hidden when another mode is entered, shown again in Normal.</summary>
    public static Action? SancakSavasiGizle { get; set; }
    public static Action? SancakSavasiGoster { get; set; }

    /// <summary>The city decor re-checks its visibility.</summary>
    public static Action? AnaSehirGuncelle { get; set; }

    /// <summary>The overhead options and information of a building (selection, placing).</summary>
    public static Action<Yapi>? SecenekleriGoster { get; set; }
    public static Action<Yapi>? TepeGuncelle { get; set; }
    public static Action<Yapi>? TepeKapat { get; set; }
    public static Action<Yapi>? TepeSil { get; set; }
    public static Action<Yapi, CLSmimar>? MimarPaneliGuncelle { get; set; }

    /// <summary>Overhead panels are in the sequential wall upgrade (taps ignored).</summary>
    public static Func<bool>? SiraliYukseltme { get; set; }

    /// <summary>One step of the sequential wall upgrade, every fixed step.</summary>
    public static Action? SiraliDuzenKontrol { get; set; }

    // ---- layout editing and walls ----
    public static Func<Yapi?>? DuzenlenenYapi { get; set; }
    public static Action<Yapi>? TasimayaBasla { get; set; }
    public static Action<Yapi>? Duzenle { get; set; }
    public static Func<bool>? KaldirSecili { get; set; }
    public static Action<Yapi>? EnvartereKaldir { get; set; }
    public static Action? TasinanYapilariGonder { get; set; }
    public static Action<bool>? SurlariGuncelle { get; set; }
    public static Action<Yapi>? SurGuncelle { get; set; }

    /// <summary>The last placed building, where the next wall placement continues.</summary>
    public static Func<Yapi?>? SonYapi { get; set; }
    public static Action<Yapi>? DuzenlenenYapiAta { get; set; }

    /// <summary>
    /// Where the next wall goes after the last one: the far side of its first connector; null when it has 4
    /// neighbours' worth of connections or none (the scene then picks −z, −x or +z at random).
    /// </summary>
    public static Func<Yapi, Vector3?>? SurSonrakiKonum { get; set; }

    /// <summary>The point where a new building stands while the tutorial runs.</summary>
    public static Func<Vector3?>? RehberKonumu { get; set; }

    public static void Sifirla()
    {
        foreach (var p in typeof(SehirBaglantilari).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (p.CanWrite)
                p.SetValue(null, null);
        }
    }
}
