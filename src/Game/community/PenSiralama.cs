using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

public enum ENMsiralamaSayfaDurum : byte
{
    normal = 0,
    klanGoruntule = 1,
}

/// <summary>A main tab of the rankings window.</summary>
public sealed class SiralamaAnaSekme : Behaviour
{
    public ENMsiralamaAnaSekmeTipi tip;
}

/// <summary>
/// The rankings window: players (points, army, plunder, level) and clans (points), one server page at a time.
/// Pages fetched stay cached, keyed by the offset the server answered with, until the window closes.
/// </summary>
public sealed class PenSiralama : Behaviour, ISiralamaEkrani
{
    // Groups of their own: the chat and the clan window use other numbers, and a group spans the whole interface.
    public const int AnaSekmeGrubu = 130;
    public const int AltSekmeGrubu = 131;

    /// <summary>Frames between drawing a page and putting its scroll view back to the start.</summary>
    public const int KaydirmaGecikmesi = 4;

    public static PenSiralama? V { get => Tekil<PenSiralama>.V; private set => Tekil<PenSiralama>.V = value; }

    public Pencere? pencere;
    public SiralamaAnaSekme[] anaSekmeler = [];
    public SiralamaAltSekme[] altSekmeler = [];
    public ENMsiralamaAnaSekmeTipi anaSekmeTipi;
    public ENMsiralamaAltSekmeTipi altSekmeTipi;
    public bool guncelleAnaSekme;
    public bool guncelleAltSekme;
    public readonly List<CLSsiralamaSayfaBilgi> LSTkayitliSayfalar = [];
    public PenSiralamaKumanda? kumanda;
    public SiralamaSezon? sezonGosterge;
    public SiralamaLig? lig;
    public GameObject? sayfaSiralama;
    public GameObject? sayfaKlanGoruntule;
    public Table? tbSiralama;
    public ScrollView? viewSiralama;
    public Func<Transform, PenSiralamaGostergeOyuncu>? goGostergeOyuncuPuan;
    public Func<Transform, PenSiralamaGostergeOyuncu>? goGostergeOyuncuSeviye;
    public Func<Transform, PenSiralamaGostergeOyuncuOrdu>? goGostergeOyuncuOrdu;
    public Func<Transform, PenSiralamaGostergeOyuncuYagma>? goGostergeOyuncuYagma;
    public Func<Transform, PenSiralamaGostergeKlan>? goGostergeBeylikPuan;

    private readonly List<PenSiralamaGosterge> satirlar = [];
    private ENMsiralamaSayfaDurum _sayfaDurum;
    private int kaydirmaSayaci = -1;
    private Pencere? bagli;

    public IReadOnlyList<PenSiralamaGosterge> Satirlar => satirlar;

    public override void Awake() => Bagla();

    /// <summary>Publishes the window, collects its tabs and follows its closing; safe to call more than once.</summary>
    public void Bagla()
    {
        V = this;
        pencere ??= GetComponent<Pencere>();
        if (anaSekmeler.Length == 0)
            anaSekmeler = GetComponentsInChildren<SiralamaAnaSekme>(true);
        if (altSekmeler.Length == 0)
            altSekmeler = GetComponentsInChildren<SiralamaAltSekme>(true);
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

    /// <summary>The window opened: back to the list, and the main tab is read again on the next frame.</summary>
    public void Guncelle()
    {
        sayfaDurum = ENMsiralamaSayfaDurum.normal;
        guncelleAnaSekme = true;
    }

    public void Acildi(ENMpencere_durum _) => Guncelle();

    public void GuncelleAnaSekme() => guncelleAnaSekme = true;

    public void GuncelleAltSekme() => guncelleAltSekme = true;

    public ENMsiralamaSayfaDurum sayfaDurum
    {
        get => _sayfaDurum;
        set
        {
            _sayfaDurum = value;
            var normal = value == ENMsiralamaSayfaDurum.normal;
            sezonGosterge?.gameObject.SetActive(normal);
            lig?.gameObject.SetActive(normal);
            if (normal)
                PanKlanBilgi.V?.Kapat(false);
            sayfaSiralama?.SetActive(normal);
            sayfaKlanGoruntule?.SetActive(!normal);
        }
    }

    public override void Update()
    {
        if (guncelleAnaSekme)
            AnaSekmeOku();
        if (guncelleAltSekme)
            AltSekmeOku();
        if (kaydirmaSayaci == 0)
            viewSiralama?.ResetPosition();
        if (kaydirmaSayaci >= 0)
            kaydirmaSayaci--;
    }

    private void AnaSekmeOku()
    {
        var sekme = Toggle.ActiveOf(AnaSekmeGrubu)?.GetComponent<SiralamaAnaSekme>();
        anaSekmeTipi = sekme?.tip ?? ENMsiralamaAnaSekmeTipi.oyuncu;
        foreach (var alt in altSekmeler)
        {
            var goster = Array.IndexOf(alt.anaSekmeTipleri, anaSekmeTipi) >= 0;
            alt.gameObject.SetActive(goster);
            if (goster)
                alt.tg?.SetSilently(alt.tip == ENMsiralamaAltSekmeTipi.puan);
        }
        guncelleAnaSekme = false;
        guncelleAltSekme = true;
        sayfaDurum = ENMsiralamaSayfaDurum.normal;
    }

    private void AltSekmeOku()
    {
        var sekme = Toggle.ActiveOf(AltSekmeGrubu)?.GetComponent<SiralamaAltSekme>();
        altSekmeTipi = sekme?.tip ?? ENMsiralamaAltSekmeTipi.puan;
        guncelleAltSekme = false;
        sezonGosterge?.Guncelle();
        kumanda?.SayfaCek(-1);
    }

    /// <summary>The season display redraws (a new season arrived).</summary>
    public void SezonGuncelle() => sezonGosterge?.Guncelle();

    /// <summary>Switches to the clan-view page (a clan picked from a ranking row).</summary>
    public void KlanGoruntuleSayfasi() => sayfaDurum = ENMsiralamaSayfaDurum.klanGoruntule;

    /// <summary>Shows a page by its own tabs (an answer that arrives after a tab switch is still drawn and cached).</summary>
    public void GelenSayfa(CLSsiralamaSayfaBilgi sayfa)
    {
        ArgumentNullException.ThrowIfNull(sayfa);
        sezonGosterge?.Guncelle();
        // An empty answer (a search nobody matched) is not kept: it would stand in for the real page at its offset.
        if (sayfa.LST is System.Collections.ICollection { Count: > 0 } && !LSTkayitliSayfalar.Exists(s => s.cekilenSayfaNo == sayfa.cekilenSayfaNo && s.anaSekmeTipi == sayfa.anaSekmeTipi && s.altSekmeTipi == sayfa.altSekmeTipi))
            LSTkayitliSayfalar.Add(sayfa);
        Temizle();
        var klan = sayfa.anaSekmeTipi == ENMsiralamaAnaSekmeTipi.beylik;
        switch ((sayfa.anaSekmeTipi, sayfa.altSekmeTipi, sayfa.LST))
        {
            case (ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan, List<CLSsiralamaBeylikBilgi> l):
                Ciz(l, goGostergeBeylikPuan, sayfa.cekilenSayfaNo, klan);
                break;
            case (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, List<CLSsiralamaOyuncuPuanBilgi> l):
                Ciz(l, goGostergeOyuncuPuan, sayfa.cekilenSayfaNo, klan);
                break;
            case (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.seviye, List<CLSsiralamaOyuncuPuanBilgi> l):
                Ciz(l, goGostergeOyuncuSeviye, sayfa.cekilenSayfaNo, klan);
                break;
            case (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu, List<CLSsiralamaOyuncuOrduBilgi> l):
                Ciz(l, goGostergeOyuncuOrdu, sayfa.cekilenSayfaNo, klan);
                break;
            case (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.yagma, List<CLSsiralamaOyuncuYagmaBilgi> l):
                Ciz(l, goGostergeOyuncuYagma, sayfa.cekilenSayfaNo, klan);
                break;
        }
        tbSiralama?.Reposition();
        kaydirmaSayaci = KaydirmaGecikmesi;
        if (kumanda != null)
            kumanda.yuklendi = true;
    }

    private void Ciz<T, G>(List<T> lst, Func<Transform, G>? sablon, int ofset, bool klan)
        where T : CLSsiralamaTabanBilgi
        where G : PenSiralamaGosterge
    {
        new HizliSiralama<T>().Sirala(lst, new Karsilastir<T>(lst));
        var ara = kumanda?.lblAraIsim;
        if (ara != null && ara.Value.Length > 0 && lst.Count == 0)
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir(klan ? "aradığınız beylik bulunamadı uyarı" : "aradığınız oyuncu bulunamadı uyarı"));
        if (sablon == null || tbSiralama == null)
            return;
        for (var i = 0; i < lst.Count; i++)
        {
            var satir = sablon(tbSiralama.transform);
            satir.secili = false;
            if (ara != null && ara.Value.Length > 0 && lst[i].isim == ara.Value)
            {
                ara.Value = "";
                satir.secili = true;
            }
            satir.gameObject.SetActive(true);
            satir.sira = i + ofset + 1;
            satir.Doldur(lst[i]);
            satirlar.Add(satir);
        }
    }

    private void Temizle()
    {
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }
        satirlar.Clear();
    }

    public void BTNklan(PenSiralamaGostergeKlan satir)
    {
        ArgumentNullException.ThrowIfNull(satir);
        sayfaDurum = ENMsiralamaSayfaDurum.klanGoruntule;
        ToplulukIstekleri.KlaniGoruntule(satir.klan.id);
    }

    public void BtnGeri()
    {
        if (sayfaDurum != ENMsiralamaSayfaDurum.klanGoruntule)
            return;
        sayfaDurum = ENMsiralamaSayfaDurum.normal;
        PanKlanBilgi.V?.Kapat(false);
    }

    public void Kapan()
    {
        PanKlanBilgi.V?.Kapat(true);
        LSTkayitliSayfalar.Clear();
    }
}
