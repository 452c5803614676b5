/*
 * Runs the clan window as a small state machine. Opening it or switching tabs only sets guncelle;
 * the next Update clears the flag and runs Guncelle, which picks klanYok or normal from the own
 * city's klanID and then loads the active tab. Assigning durum shows the matching pages.
 * Invitations and announcements come in through Davetler and Duyurular, and Kapan resets the state
 * and drops the announcement list, so the next opening requests it again.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

public enum ENMpenKlanDurum : byte
{
    bos = 0,
    klanYok = 1,
    klanOlustur = 2,
    klanaKatil = 3,
    normal = 4,
}

/// <summary>A page of the clan window, shown in the states it lists.</summary>
public sealed class PenKlanSayfa : Behaviour
{
    /// <summary>
    /// Left empty, the page is hidden in every state, because the durum setter looks the new state
    /// up here.
    /// </summary>
    public ENMpenKlanDurum[] durumlar = [];
}

/// <summary>
/// The clan window: without a clan, the invitations and founding; with one, the own clan's page and its
/// announcements, switched by two tabs.
/// </summary>
public sealed class PenKlan : Behaviour, IKlanEkrani
{
    public const int SekmeGrubu = 102;
    public const string SekmeKlanim = "TGklanim";
    public const string SekmeDuyurular = "TGDuyurular";

    public static PenKlan? V { get => Tekil<PenKlan>.V; private set => Tekil<PenKlan>.V = value; }

    public PenKlanSayfa[] sayfalar = [];
    public PenKlanSayfaGelenDavetler? panGelenDavetler;
    public PanKlanDuyurular? panDuyurular;
    public GameObject? goPanDuyurular;
    public PenKlanSayfaKlanOlustur? panKlanOlustur;
    private ENMpenKlanDurum _durum;
    public bool guncelle;
    public Pencere? pencere;

    /// <summary>
    /// The window whose closing event Kapan already follows; comparing with it keeps a repeated
    /// Bagla from subscribing twice.
    /// </summary>
    private Pencere? bagli;

    public override void Awake() => Bagla();

    /// <summary>Publishes the window and follows its closing; safe to call more than once (the window starts hidden).</summary>
    public void Bagla()
    {
        V = this;
        pencere ??= GetComponent<Pencere>();
        if (pencere == null || ReferenceEquals(bagli, pencere))
            return;
        bagli = pencere;
        pencere.evnt_kapan += Kapan;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The window opened by id: refresh on the next frame.</summary>
    public void Acildi(ENMpencere_durum _) => guncelle = true;

    public ENMpenKlanDurum durum
    {
        get => _durum;
        set
        {
            _durum = value;
            if (sayfalar.Length == 0)
                sayfalar = GetComponentsInChildren<PenKlanSayfa>(true);
            foreach (var s in sayfalar)
                s.gameObject.SetActive(Array.IndexOf(s.durumlar, value) >= 0);
            if (value == ENMpenKlanDurum.klanOlustur)
                panKlanOlustur?.Guncelle();
            // The setter does not compare with the old value, so each refresh without a clan asks
            // for the invitations anew.
            if (value == ENMpenKlanDurum.klanYok)
                Istekler.Gonder(TCPpaket.klan, ENMklanIslem.davetler);
        }
    }

    public void SayfaDegistir(bool acik)
    {
        if (acik)
            guncelle = true;
    }

    public void Davetler(List<CLSklanDavet> liste) => panGelenDavetler?.Guncelle(liste);

    public void Duyurular(List<CLSklanDuyuru> liste) => panDuyurular?.Guncelle(liste);

    /// <summary>
    /// Does nothing while another window is open, since the next opening reads klanID again anyway.
    /// </summary>
    public void UyeCikarildi()
    {
        if (Pencereler.durum == ENMpencere_durum.klan)
            Guncelle();
    }

    public void KlanPenceresiKapat()
    {
        if (pencere is { acik: true } p)
            p.Kapat();
    }

    public void Guncelle()
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        // A missing city counts as no clan. The founding form is no exception: a refresh while it
        // is shown goes back to klanYok.
        if (sehir == null || sehir.klanID <= 0)
        {
            durum = ENMpenKlanDurum.klanYok;
            return;
        }
        if (durum != ENMpenKlanDurum.normal)
            durum = ENMpenKlanDurum.normal;
        var sekme = Toggle.ActiveOf(SekmeGrubu)?.gameObject.name ?? SekmeKlanim;
        if (sekme == SekmeDuyurular)
        {
            // A null list, as Kapan leaves it, means the announcements must be requested; a list
            // already held is redrawn without a new request from here.
            if (panDuyurular?.LSTduyurular != null)
            {
                goPanDuyurular?.SetActive(true);
                panDuyurular.Guncelle();
            }
            else
                Istekler.Gonder(TCPpaket.klan, ENMklanIslem.duyurular);
            PanKlanBilgi.V?.Kapat(false);
            goPanDuyurular?.SetActive(true);
        }
        else
        {
            goPanDuyurular?.SetActive(false);
            ToplulukIstekleri.KlaniGoruntule(sehir.klanID);
        }
    }

    public void Kapan()
    {
        durum = ENMpenKlanDurum.bos;
        panGelenDavetler?.Temizle();
        PanKlanBilgi.V?.Kapat(true);
        if (panDuyurular != null)
            panDuyurular.LSTduyurular = null;
    }

    public override void Update()
    {
        if (!guncelle)
            return;
        guncelle = false;
        Guncelle();
    }
}
