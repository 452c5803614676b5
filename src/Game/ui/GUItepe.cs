using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The root of the overhead panels: one panel per building, made on demand and kept in <see cref="LST"/>; the
/// full-screen blocker behind an open panel closes it when tapped.
/// </summary>
public sealed class GUItepe : Behaviour, IEscapeHandler, ITepePanelleri
{
    public static GUItepe? V { get => Tekil<GUItepe>.V; private set => Tekil<GUItepe>.V = value; }

    public static BirimTepe? aktif_birim_tepe;

    public static Dictionary<Yapi, BirimTepe> LST = [];

    public GameObject? duvar;

    /// <summary>Own city, city on screen, mode, server clock, window opening.</summary>
    public IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    private UiRoot? kok;

    public override void Awake()
    {
        LST = [];
        aktif_birim_tepe = null;
        V = this;
        kok = UiRoot.V;
        kok?.AddEscapeHandler(this);
    }

    // An open panel's blocker closes it when tapped, and Escape does what the tap does, before the city may ask to quit.
    bool IEscapeHandler.WantsEscape => duvar is { activeInHierarchy: true };

    UiNode? IEscapeHandler.EscapeNode => duvar?.GetComponent<UiNode>();

    void IEscapeHandler.OnEscape() => BTN_duvar();

    public override void Start() => LST.Clear();

    public override void OnDestroy()
    {
        kok?.RemoveEscapeHandler(this);
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The building's panel; made (and registered) on first use.</summary>
    public static BirimTepe? GetTepe(Yapi yapi)
    {
        if (LST.TryGetValue(yapi, out var t) && t.IsAlive)
            return t;
        if (V is not { } kok || !kok.IsAlive)
            return null;
        t = BirimTepe.Olustur(kok.transform, yapi, kok.baglam);
        LST[yapi] = t;
        return t;
    }

    /// <summary>
    /// The panel whose options are open; the blocker shows. Not while placing, searching or editing the layout: there
    /// the player drags buildings, which a blocker over the scene would stop. The panel is still remembered, so leaving
    /// the mode closes it.
    /// </summary>
    public void DuvarAc(BirimTepe tepe)
    {
        if (baglam.Mod is ENMsehir_modu.Insaat or ENMsehir_modu.harita or ENMsehir_modu.Duzenle)
        {
            // Remembered so that leaving the layout editor closes it; a building being placed keeps its own panel.
            if (baglam.Mod == ENMsehir_modu.Duzenle)
                aktif_birim_tepe = tepe;
            return;
        }
        aktif_birim_tepe = tepe;
        if (duvar != null)
        {
            duvar.transform.SetAsFirstSibling();
            duvar.SetActive(true);
        }
    }

    public void BTN_duvar()
    {
        if (aktif_birim_tepe is { } t && t.IsAlive)
            t.Kapat(true);
        aktif_birim_tepe = null;
        if (Sehir.aktifYapi is { } y && y.IsAlive)
            y.secili = false;
        duvar?.SetActive(false);
    }

    void ITepePanelleri.SecimiKapat() => BTN_duvar();

    public void SecenekleriGoster(Yapi yapi)
    {
        if (GetTepe(yapi) is { } t)
            t.secenekler.Goster(yapi);
    }

    /// <summary>Refreshes the panel's parts; a building whose job ended loses its architect bar.</summary>
    public void Guncelle(Yapi yapi)
    {
        if (!LST.TryGetValue(yapi, out var t) || !t.IsAlive)
            return;
        t.ElemanlariGuncelle();
        if (t.aktif_mimar.aktif && !IsiSuruyor(yapi))
        {
            t.aktif_mimar.Gizle();
            t.Kapat(false);
        }
    }

    public void MimarGuncelle(Yapi yapi, CLSmimar mimar) => GetTepe(yapi)?.aktif_mimar.Guncelle(mimar);

    /// <summary>Closes the panel; a finished job's architect bar goes with it.</summary>
    public void Kapat(Yapi yapi)
    {
        if (!LST.TryGetValue(yapi, out var t) || !t.IsAlive)
            return;
        if (t.aktif_mimar.aktif && !IsiSuruyor(yapi))
            t.aktif_mimar.Gizle();
        t.Kapat(true);
    }

    public void Sil(Yapi yapi)
    {
        if (LST.TryGetValue(yapi, out var t))
            t.Sil();
    }

    public void DepoGoster(Yapi yapi, ENMkaynakTipi kaynakTipi, Func<int> kalan) => GetTepe(yapi)?.kaynak.Goster(kaynakTipi, kalan);

    public void DepoGuncelle(Yapi yapi)
    {
        if (LST.TryGetValue(yapi, out var t) && t.IsAlive)
            t.kaynak.Guncelle();
    }

    private static bool IsiSuruyor(Yapi yapi) => yapi.bilgiler.durum is ENMyapi_durum.insaa_ediliyor or ENMyapi_durum.yukseltiliyor;

    public static void TumunuKapat()
    {
        var hepsi = LST.Values.Where(t => t.IsAlive).ToList();
        foreach (var t in hepsi)
            t.Kapat(true);
    }

    /// <summary>The overhead layer's root with its blocker.</summary>
    public static GUItepe Olustur(Transform katman, IGostergeBaglami? baglam = null)
    {
        var go = UiBuilder.Create("GUItepe", katman);
        go.AddComponent<UiNode>().Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
        go.AddComponent<Stretch>();
        var duvar = UiBuilder.Wall(go.transform, "duvar", 0.01f);
        var kok = go.AddComponent<GUItepe>();
        if (baglam != null)
            kok.baglam = baglam;
        kok.duvar = duvar.gameObject;
        duvar.Clicked += kok.BTN_duvar;
        duvar.gameObject.SetActive(false);
        return kok;
    }
}
