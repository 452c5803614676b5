using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

public delegate void del_kapan();

/// <summary>
/// A window: a scene object that covers the city. A tracked window becomes the registry's active
/// window while open (HUD dimmed, shared backdrop shown); an independent one (<see cref="bagimsiz"/>)
/// leaves the registry alone. Screens react to closing through <see cref="evnt_kapan"/>.
/// </summary>
public sealed class Pencere : Behaviour, IEscapeHandler
{
    public Label? lbl_baslik;
    public bool acik;
    public bool duvarAktif = true;
    public GameObject? goDuvar;
    public bool bagimsiz;
    public bool escapeClose = true;

    /// <summary>What Escape does instead of closing (the message box answers as a backdrop tap does).</summary>
    public Action? escapeIslem;

    private UiRoot? kok;

    // Every window shown and not closed yet, tracked or independent (the message box, the new-account window).
    private static readonly List<Pencere> acikPencereler = [];

    /// <summary>True while any window is open and shown, tracked by the registry or not.</summary>
    public static bool AcikVar
    {
        get
        {
            acikPencereler.RemoveAll(static p => !p.IsAlive);
            foreach (var p in acikPencereler)
            {
                if (p.IsAlive && p.acik && p.gameObject.activeInHierarchy)
                    return true;
            }
            return false;
        }
    }

    public event del_kapan? evnt_kapan;

    public override void Awake()
    {
        kok = UiRoot.V;
        kok?.AddEscapeHandler(this);
    }

    public override void OnDestroy()
    {
        kok?.RemoveEscapeHandler(this);
        acikPencereler.Remove(this);
    }

    public void Ac() => goruntule();

    public void Ac(string baslik)
    {
        if (lbl_baslik != null)
            lbl_baslik.Text = baslik;
        goruntule();
    }

    public void goruntule()
    {
        if (!bagimsiz)
        {
            IEkranBaglami.Etkin.Ortam.OneCikar(true);
            Pencereler.V?.DuvarGoster(true);
            Pencereler.aktif_pencere = this;
        }
        // The window opened last lies on top of its layer (a sub-dialog over its main window),
        // its own backdrop right under it.
        if (goDuvar != null && goDuvar.transform.parent == transform.parent)
            goDuvar.transform.SetAsLastSibling();
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        acik = true;
        if (!acikPencereler.Contains(this))
            acikPencereler.Add(this);
        UiPulse.On(gameObject).Play(1.7f, 1.1f);
        if (goDuvar != null)
            goDuvar.SetActive(true);
    }

    public void Kapat()
    {
        // A second call while the close pulse of the first still runs is that same close: its screen hears of it once.
        if (!acik && gameObject.GetComponent<UiPulse>() is { Leaving: true })
            return;
        // Closing any tracked window leaves the registry with nothing active, even when another window was
        // the active one or this one never opened.
        if (!bagimsiz)
        {
            IEkranBaglami.Etkin.Ortam.OneCikar(false);
            Pencereler.V?.DuvarGoster(false);
            Pencereler.aktif_pencere = null;
            Pencereler.durum = ENMpencere_durum.bos;
        }
        acik = false;
        acikPencereler.Remove(this);
        if (gameObject.activeSelf)
            UiPulse.On(gameObject).PlayAndHide();
        evnt_kapan?.Invoke();
        if (goDuvar != null)
            goDuvar.SetActive(false);
    }

    /// <summary>Hides at once: no pulse, no close event, <see cref="acik"/> unchanged (parking).</summary>
    internal void HemenGizle()
    {
        UiPulse.On(gameObject).enabled = false;
        transform.localScale = Vector3.One;
        gameObject.SetActive(false);
    }

    bool IEscapeHandler.WantsEscape => escapeClose && acik && gameObject.activeInHierarchy;

    UiNode? IEscapeHandler.EscapeNode => GetComponent<UiNode>();

    void IEscapeHandler.OnEscape()
    {
        if (escapeIslem != null)
            escapeIslem();
        else
            Kapat();
    }
}

/// <summary>
/// The window registry: one slot per main window, the active window and its id, the shared backdrop
/// and the parking of the active window while the city shows another view.
/// </summary>
public sealed class Pencereler : Behaviour
{
    public static Pencereler? V { get => Tekil<Pencereler>.V; private set => Tekil<Pencereler>.V = value; }

    public static Pencere? aktif_pencere;
    public static ENMpencere_durum durum;

    public GameObject? duvar;
    public Pencere? kayitPecere;
    public ENMpencere_durum kayitDurum;
    public bool duvarAktif = true;
    private bool _aktif;

    public Pencere? PENyapi_yukselt;
    public Pencere? PENasker_yukselt;
    public Pencere? PENyapi_bilgisi;
    public Pencere? PENmerkez;
    public Pencere? PENIisci_yonetimi;
    public Pencere? PENegitim;
    public Pencere? PENasker_ekle;
    public Pencere? PENraporlar;
    public Pencere? PENsiralama;
    public Pencere? PENklan;
    public Pencere? PENordu;
    public Pencere? PENcanta;
    public Pencere? PENaskerGonder;
    public Pencere? PENgorevler;
    public Pencere? PENayarlar;
    public Pencere? PENmarket;
    public Pencere? PENorduMaas;
    public Pencere? PENgenelDuyurular;
    public Pencere? PENsohbetKurallari;
    public Pencere? PENadminPanel;

    /// <summary>The player profile, opened over any window by its answer (not by id).</summary>
    public Pencere? penOyuncuProfil;
    /// <summary>The defence notice after a login (not opened by id).</summary>
    public Pencere? penSavasBildirim;

    /// <summary>
    /// The refresh each window's screen runs after it was opened by id; the screen registers it when
    /// it is created (the store gets the id to pick its tab).
    /// </summary>
    public readonly Dictionary<ENMpencere_durum, Action<ENMpencere_durum>> yenile = [];

    public override void Awake()
    {
        V = this;
        aktif_pencere = null;
        durum = ENMpencere_durum.bos;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public bool aktif
    {
        get => _aktif;
        set => DuvarGoster(value);
    }

    internal void DuvarGoster(bool goster)
    {
        _aktif = goster;
        if (duvar != null)
            duvar.SetActive(goster);
    }

    public Pencere? Slot(ENMpencere_durum drm) => drm switch
    {
        ENMpencere_durum.yapi_yukselt => PENyapi_yukselt,
        ENMpencere_durum.asker_yukselt => PENasker_yukselt,
        ENMpencere_durum.yapi_bilgisi => PENyapi_bilgisi,
        ENMpencere_durum.merkez => PENmerkez,
        ENMpencere_durum.isci_yonetimi => PENIisci_yonetimi,
        ENMpencere_durum.egitim => PENegitim,
        ENMpencere_durum.ordu => PENordu,
        ENMpencere_durum.raporlar => PENraporlar,
        ENMpencere_durum.savunma_kulesi => PENasker_ekle,
        ENMpencere_durum.siralama => PENsiralama,
        ENMpencere_durum.klan => PENklan,
        ENMpencere_durum.canta => PENcanta,
        ENMpencere_durum.askerGonder => PENaskerGonder,
        ENMpencere_durum.gorevler => PENgorevler,
        ENMpencere_durum.ayarlar => PENayarlar,
        >= ENMpencere_durum.market_kampanya and <= ENMpencere_durum.market_promosyon => PENmarket,
        ENMpencere_durum.orduMaas => PENorduMaas,
        ENMpencere_durum.genelDuyurular => PENgenelDuyurular,
        ENMpencere_durum.sohbetKurallari => PENsohbetKurallari,
        _ => null,
    };

    /// <summary>Closes the active window, opens the window of the id and runs its refresh.</summary>
    public GameObject? Ac(ENMpencere_durum drm)
    {
        duvarAktif = true;
        aktif_pencere?.Kapat();
        durum = drm;
        var slot = drm is >= ENMpencere_durum.yapi_yukselt and <= ENMpencere_durum.sohbetKurallari ? Slot(drm) : null;
        if (slot == null)
        {
            durum = ENMpencere_durum.bos;
            return null;
        }
        slot.goruntule();
        durum = drm;
        // The store registers once (under any of its ids) and learns the tab from the id.
        if (yenile.TryGetValue(drm, out var guncelle) || (Slot(drm) == PENmarket && MarketYenile(out guncelle)))
            guncelle(drm);
        if (drm == ENMpencere_durum.orduMaas)
            duvarAktif = false;
        return aktif_pencere?.gameObject;
    }

    private bool MarketYenile(out Action<ENMpencere_durum> guncelle)
    {
        for (var id = ENMpencere_durum.market_kampanya; id <= ENMpencere_durum.market_promosyon; id++)
        {
            if (yenile.TryGetValue(id, out guncelle!))
                return true;
        }
        guncelle = null!;
        return false;
    }

    /// <summary>
    /// Closes the active window by the backdrop rule. The registry changes only when a window really
    /// closed: while the wages window is open, or the active window forbids backdrop closing, nothing changes.
    /// </summary>
    public void Kapat() => BTN_duvar();

    /// <summary>Closes the active window whatever the backdrop rule says (for callers that must clear the screen).</summary>
    public void KapatHepsi()
    {
        aktif_pencere?.Kapat();
        aktif_pencere = null;
        durum = ENMpencere_durum.bos;
        DuvarGoster(false);
    }

    public void BTN_duvar()
    {
        var w = aktif_pencere;
        if (w == null || !duvarAktif || !w.duvarAktif)
            return;
        w.Kapat();
        aktif_pencere = null;
        durum = ENMpencere_durum.bos;
        DuvarGoster(false);
    }

    public void Gizle()
    {
        var w = aktif_pencere;
        if (w == null)
            return;
        kayitDurum = durum;
        kayitPecere = w;
        aktif_pencere = null;
        w.HemenGizle();
        IEkranBaglami.Etkin.Ortam.OneCikar(false);
        DuvarGoster(false);
    }

    public void Goster()
    {
        var w = kayitPecere;
        if (w == null)
            return;
        aktif_pencere = w;
        durum = kayitDurum;
        w.gameObject.SetActive(true);
        kayitPecere = null;
        IEkranBaglami.Etkin.Ortam.OneCikar(true);
        DuvarGoster(true);
    }
}

/// <summary>The list-row palette.</summary>
public sealed class Renkler : Behaviour
{
    public static Renkler? V { get => Tekil<Renkler>.V; private set => Tekil<Renkler>.V = value; }

    public Color renk_tek = new(0.93f, 0.89f, 0.80f, 1f);
    public Color renk_cift = new(0.86f, 0.81f, 0.70f, 1f);
    public Color renk_ben = new(0.72f, 0.86f, 0.62f, 1f);
    public Color renk_secili = new(0.98f, 0.84f, 0.45f, 1f);

    public override void Awake() => V = this;
}

/// <summary>Page-group tag: the object shows exactly when its list holds the group id asked for.</summary>
public sealed class SayfaGrup : Behaviour
{
    public List<int> gruplar = [];

    public void Guncelle(int grupId) => gameObject.SetActive(gruplar.Contains(grupId));
}

public static class SayfaGrupMetotlar
{
    public static void Guncelle(SayfaGrup[] sayfalar, int grupId)
    {
        foreach (var s in sayfalar)
            s.Guncelle(grupId);
    }
}

public sealed class BagliObje
{
    public GameObject? go;
    public bool aktif = true;
}

/// <summary>Objects switched on or off when the group's own object becomes active or inactive.</summary>
public sealed class ObjeGrup : Behaviour
{
    public List<BagliObje> aktifken = [];
    public List<BagliObje> pasifken = [];

    public override void OnEnable() => Uygula(aktifken);

    public override void OnDisable() => Uygula(pasifken);

    private static void Uygula(List<BagliObje> liste)
    {
        foreach (var b in liste)
            b.go?.SetActive(b.aktif);
    }
}

/// <summary>
/// Fades the widget on its object between <see cref="min"/> and <see cref="max"/> at <see cref="hiz"/>
/// alpha per second after a delay, then disables itself. Runs on real time so a fade finishes while
/// the game is paused.
/// </summary>
public sealed class Alpha2D : Behaviour
{
    public float min;
    public float max = 1f;
    public float hiz = 1f;
    public bool durum;
    public UiNode? widget;

    /// <summary>The start delay, on real time.</summary>
    public Tetikleyici tetik = new(true);

    public override void Awake()
    {
        widget = GetComponent<UiNode>();
        if (widget != null)
            widget.Alpha = min;
    }

    public void Ac(float hiz, float ertele)
    {
        tetik.Kur(ertele);
        Ac(hiz);
    }

    public void Ac(float hiz)
    {
        this.hiz = hiz;
        durum = true;
        enabled = true;
    }

    public void Kapat(float hiz, float ertele)
    {
        tetik.Kur(ertele);
        Kapat(hiz);
    }

    public void Kapat(float hiz)
    {
        this.hiz = hiz;
        durum = false;
        enabled = true;
    }

    public override void Update()
    {
        if (!tetik.Erteleyici() || widget == null)
            return;
        var a = widget.Alpha + (durum ? hiz : -hiz) * Time.UnscaledDeltaTime;
        if (durum && a >= max)
        {
            widget.Alpha = max;
            enabled = false;
        }
        else if (!durum && a <= min)
        {
            widget.Alpha = min;
            enabled = false;
        }
        else
            widget.Alpha = a;
    }
}
