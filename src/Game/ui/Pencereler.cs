using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The window registry: one slot per main window, the active window and its id, the shared backdrop
/// and the parking of the active window while the city shows another view.
/// </summary>
public sealed class Pencereler : Behaviour, IPencereKaydi, IOturumPencereleri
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
        IEkranBaglami.Etkin.Karartma?.OneCikar(false);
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
        IEkranBaglami.Etkin.Karartma?.OneCikar(true);
        DuvarGoster(true);
    }

    /// <summary>A window of the registry or a free-standing one (the message box among them) is open.</summary>
    public bool PencereAcik() => durum != ENMpencere_durum.bos || Pencere.AcikVar;

    /// <summary>Something over the city takes the keys: an active window of any kind or the server panel.</summary>
    public bool TuslariAlir() => aktif_pencere is not null || Pencere.AcikVar || PanSunucular.Acik;
}
