using System.Globalization;
using System.Numerics;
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

/// <summary>A sub-tab of the rankings window, offered under the main tabs it lists.</summary>
public sealed class SiralamaAltSekme : Behaviour
{
    public ENMsiralamaAltSekmeTipi tip;
    public ENMsiralamaAnaSekmeTipi[] anaSekmeTipleri = [];
    public Toggle? tg;

    public override void Awake() => tg ??= GetComponent<Toggle>();
}

/// <summary>The rankings window as the handlers reach it: the scene's window, when it exists.</summary>
public sealed class SiralamaEkrani : ISiralamaEkrani
{
    public void GelenSayfa(CLSsiralamaSayfaBilgi sayfa) => PenSiralama.V?.GelenSayfa(sayfa);

    public void SezonGuncelle() => PenSiralama.V?.sezonGosterge?.Guncelle();

    public void KlanGoruntuleSayfasi()
    {
        if (PenSiralama.V is { } p)
            p.sayfaDurum = ENMsiralamaSayfaDurum.klanGoruntule;
    }
}

/// <summary>
/// The rankings window: players (points, army, plunder, level) and clans (points), one server page at a time.
/// Pages fetched stay cached, keyed by the offset the server answered with, until the window closes.
/// </summary>
public sealed class PenSiralama : Behaviour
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
            Uyari.V?.YeniUyari(Dil.Cevir(klan ? "aradığınız beylik bulunamadı uyarı" : "aradığınız oyuncu bulunamadı uyarı"));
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

/// <summary>The rankings window's paging bar: first page, the player's page and the name search.</summary>
public sealed class PenSiralamaKumanda : Behaviour
{
    public PenSiralama? penSiralama;
    public InputField? lblAraIsim;

    /// <summary>The page asked for last has been drawn.</summary>
    public bool yuklendi;

    public override void Start() => penSiralama ??= GetComponentInParent<PenSiralama>();

    private PenSiralama? Pen => penSiralama ??= GetComponentInParent<PenSiralama>();

    /// <summary>Page <paramref name="sayfaNo"/> (an offset; 0 the first page, -1 the page holding the player) of the list in view.</summary>
    public void SayfaCek(int sayfaNo)
    {
        yuklendi = false;
        if (Pen is not { } pen)
            return;
        var kayitli = pen.LSTkayitliSayfalar.Find(s => s.cekilenSayfaNo == sayfaNo && s.anaSekmeTipi == pen.anaSekmeTipi && s.altSekmeTipi == pen.altSekmeTipi);
        if (kayitli != null)
        {
            pen.GelenSayfa(kayitli);
            return;
        }
        Istekler.Gonder(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, pen.anaSekmeTipi, pen.altSekmeTipi, sayfaNo);
    }

    public void BTNsayfaIlk()
    {
        if (yuklendi)
            SayfaCek(0);
    }

    public void BTNsayfaBen()
    {
        if (yuklendi)
            SayfaCek(-1);
    }

    public void BTNara()
    {
        var isim = lblAraIsim?.Value ?? "";
        if (isim.Length == 0)
        {
            Uyari.V?.YeniUyari(Dil.Cevir("aranacak adı giriniz uyarı"));
            return;
        }
        if (Pen is { } pen)
            Istekler.Gonder(TCPpaket.siralama, ENMsiralamaIslem.ara, pen.anaSekmeTipi, pen.altSekmeTipi, isim);
    }

    public void Guncelle() => yuklendi = true;
}

/// <summary>What every ranking row shares: its place, the search hit, the background colour and the top-three mark.</summary>
public abstract class PenSiralamaGosterge : Behaviour
{
    public int sira;
    public bool secili;
    public Sprite? zemin;

    /// <summary>The label the place and its top-three decoration go on.</summary>
    protected abstract Label? SiraLabel { get; }

    public abstract void Doldur(CLSsiralamaTabanBilgi kayit);

    /// <summary>The place (grouped unless <paramref name="duz"/>), the row colour and the top-three mark.</summary>
    protected void Ortak(bool ben, bool duz = false)
    {
        if (SiraLabel is { } l)
        {
            l.Text = duz ? sira.ToString(CultureInfo.InvariantCulture) : Matematik.BasamakliSayi(sira);
            if (sira is >= 1 and <= 3)
                IlkUc.Ekle(l.transform, sira - 1);
        }
        if (zemin != null)
            zemin.Color = Renk(ben, sira, secili);
    }

    public static Color Renk(bool ben, int sira, bool secili)
    {
        var r = Renkler.V;
        if (secili)
            return r?.renk_secili ?? new Color(0.98f, 0.84f, 0.45f, 1f);
        if (ben)
            return r?.renk_ben ?? new Color(0.72f, 0.86f, 0.62f, 1f);
        return sira % 2 == 1 ? r?.renk_tek ?? new Color(0.93f, 0.89f, 0.80f, 1f) : r?.renk_cift ?? new Color(0.86f, 0.81f, 0.70f, 1f);
    }

    protected static bool BenimSehrim(int id) => IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s && s.sehirID == id;

    /// <summary>The name binds the player menu; the clan part shows only for a clan above 0.</summary>
    protected static void Oyuncu(OyuncuMenu? menu, Label? lblAd, CLSsiralamaTabanBilgi k, int klanId)
    {
        if (lblAd != null)
            lblAd.Text = k.isim;
        menu?.Guncelle(k.isim, k.id, klanId, null);
    }

    protected static void Beylik(Label? lblBeylikAdi, Label? lblBeylikSeviyesi, int beylikId, string beylikAdi, byte beylikSeviye)
    {
        if (lblBeylikAdi == null)
            return;
        (lblBeylikAdi.transform.parent?.gameObject ?? lblBeylikAdi.gameObject).SetActive(beylikId > 0);
        lblBeylikAdi.Text = beylikAdi;
        if (lblBeylikSeviyesi != null)
            lblBeylikSeviyesi.Text = beylikSeviye.ToString(CultureInfo.InvariantCulture);
    }

    public static string YetkiMetni(ENMklanYetki yetki) => Dil.Cevir(IEkranBaglami.KucukHarf(yetki.ToString()));
}

/// <summary>A row of the points and level lists.</summary>
public sealed class PenSiralamaGostergeOyuncu : PenSiralamaGosterge
{
    public Label? lbl_sira, lbl_oyuncu_adi, lbl_klan_adi, lblKLanYetki, lbl_klan_seviye, lbl_puan, lblprofilAciklama, lblSeviye, lbl_klan_yok;
    public OyuncuMenu? menu;
    public CLSsiralamaOyuncuPuanBilgi oyuncu = new();

    protected override Label? SiraLabel => lbl_sira;

    public override void Doldur(CLSsiralamaTabanBilgi kayit) => Guncelle((CLSsiralamaOyuncuPuanBilgi)kayit);

    public void Guncelle(CLSsiralamaOyuncuPuanBilgi k)
    {
        oyuncu = k ?? throw new ArgumentNullException(nameof(k));
        Ortak(BenimSehrim(k.id));
        Oyuncu(menu, lbl_oyuncu_adi, k, k.klan_id);
        if (lblprofilAciklama != null)
            lblprofilAciklama.Text = k.profilAciklama;
        if (lblSeviye != null)
            lblSeviye.Text = k.seviye.ToString(CultureInfo.InvariantCulture);
        var klanYok = k.klan_adi.Length == 0;
        lbl_klan_yok?.gameObject.SetActive(klanYok);
        if (lbl_klan_adi != null)
        {
            (lbl_klan_adi.transform.parent?.gameObject ?? lbl_klan_adi.gameObject).SetActive(!klanYok);
            lbl_klan_adi.Text = k.klan_adi;
        }
        if (!klanYok)
        {
            if (lblKLanYetki != null)
                lblKLanYetki.Text = YetkiMetni(k.klanYetki);
            if (lbl_klan_seviye != null)
                lbl_klan_seviye.Text = k.klanSeviye.ToString(CultureInfo.InvariantCulture);
        }
        if (lbl_puan != null)
            lbl_puan.Text = Matematik.BasamakliSayi(k.puan);
    }
}

/// <summary>The player rows that carry a clan part: place, name with its menu, clan name and level.</summary>
public abstract class PenSiralamaGostergeBeylikli : PenSiralamaGosterge
{
    public Label? lblSira, lblOyuncuAdi, lblBeylikAdi, lblBeylikSeviyesi;
    public OyuncuMenu? menu;

    protected override Label? SiraLabel => lblSira;

    protected void Ust(CLSsiralamaTabanBilgi k, int beylikId, string beylikAdi, byte beylikSeviye)
    {
        ArgumentNullException.ThrowIfNull(k);
        Ortak(BenimSehrim(k.id));
        Oyuncu(menu, lblOyuncuAdi, k, beylikId);
        Beylik(lblBeylikAdi, lblBeylikSeviyesi, beylikId, beylikAdi, beylikSeviye);
    }
}

/// <summary>A row of the army list: one cell per unit type, locked ones passive and without a level.</summary>
public sealed class PenSiralamaGostergeOyuncuOrdu : PenSiralamaGostergeBeylikli
{
    public Func<Transform, PenSiralamaGostergeOrduAsker>? goAskerGosterge;
    public Table? tb;
    public readonly List<PenSiralamaGostergeOrduAsker> hucreler = [];

    public override void Doldur(CLSsiralamaTabanBilgi kayit) => Guncelle((CLSsiralamaOyuncuOrduBilgi)kayit);

    public void Guncelle(CLSsiralamaOyuncuOrduBilgi k)
    {
        ArgumentNullException.ThrowIfNull(k);
        Ust(k, k.beylikId, k.beylikAdi, k.beylikSeviye);
        foreach (var h in hucreler)
            Destroy(h.gameObject);
        hucreler.Clear();
        if (goAskerGosterge == null || tb == null)
            return;
        foreach (var a in k.LSTaskerler)
        {
            var h = goAskerGosterge(tb.transform);
            h.gameObject.SetActive(true);
            h.Guncelle(a);
            hucreler.Add(h);
        }
        tb.Reposition();
    }
}

public sealed class PenSiralamaGostergeOrduAsker : Behaviour
{
    public Sprite? spIcon;
    public Label? lblSeviye;

    public void Guncelle(CLSsiralamaOyuncuOrduAskerBilgi a)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (spIcon != null)
            GUImetotlar.BirimIcon(spIcon, a.askerAdi, !a.kilitli);
        if (lblSeviye == null)
            return;
        lblSeviye.Text = a.seviye.ToString(CultureInfo.InvariantCulture);
        (lblSeviye.transform.parent?.gameObject ?? lblSeviye.gameObject).SetActive(!a.kilitli);
    }
}

/// <summary>A row of the plunder list: gold, food and their total.</summary>
public sealed class PenSiralamaGostergeOyuncuYagma : PenSiralamaGostergeBeylikli
{
    public Label? lblYagmaAltin, lblYagmaErzak, lblYagmaToplam;

    public override void Doldur(CLSsiralamaTabanBilgi kayit) => Guncelle((CLSsiralamaOyuncuYagmaBilgi)kayit);

    public void Guncelle(CLSsiralamaOyuncuYagmaBilgi k)
    {
        ArgumentNullException.ThrowIfNull(k);
        Ust(k, k.beylikId, k.beylikAdi, k.beylikSeviye);
        if (lblYagmaAltin != null)
            lblYagmaAltin.Text = Matematik.BasamakliSayi(k.yagmaAltin);
        if (lblYagmaErzak != null)
            lblYagmaErzak.Text = Matematik.BasamakliSayi(k.yagmaErzak);
        if (lblYagmaToplam != null)
            lblYagmaToplam.Text = Matematik.BasamakliSayi(k.puan);
    }
}

/// <summary>A clan row: the place as a plain number; a tap opens the clan's page inside the window.</summary>
public sealed class PenSiralamaGostergeKlan : PenSiralamaGosterge
{
    public Label? lbl_sira, lbl_klan_adi, lbl_puan, lbluyeSayisi, lblSeviye;
    public CLSsiralamaBeylikBilgi klan = new();

    protected override Label? SiraLabel => lbl_sira;

    public override void Doldur(CLSsiralamaTabanBilgi kayit) => Guncelle((CLSsiralamaBeylikBilgi)kayit);

    public void Guncelle(CLSsiralamaBeylikBilgi k)
    {
        klan = k ?? throw new ArgumentNullException(nameof(k));
        Ortak(IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s && s.klanID == k.id, duz: true);
        if (lbl_klan_adi != null)
            lbl_klan_adi.Text = k.isim;
        if (lbl_puan != null)
            lbl_puan.Text = Matematik.BasamakliSayi(k.puan);
        if (lbluyeSayisi != null)
            lbluyeSayisi.Text = k.uye_sayisi.ToString(CultureInfo.InvariantCulture);
        if (lblSeviye != null)
            lblSeviye.Text = k.seviye.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick() => GetComponentInParent<PenSiralama>()?.BTNklan(this);
}

/// <summary>The turning mark of places 1 to 3 in ranking and member lists.</summary>
public sealed class IlkUc : Behaviour
{
    public static readonly Color[] Renkler = [new(1f, 0.84f, 0.2f, 1f), new(0.8f, 0.82f, 0.86f, 1f), new(0.8f, 0.5f, 0.25f, 1f)];

    public Transform? tr;
    public int derece;
    private float aci;

    public override void Update()
    {
        if (tr == null)
            return;
        aci = (aci + 10f * Time.DeltaTime) % 360f;
        tr.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, aci * MathF.PI / 180f);
    }

    /// <summary>Decoration <paramref name="no"/> (0 to 2) under a place label, once.</summary>
    public static IlkUc? Ekle(Transform yer, int no)
    {
        if (no is < 0 or > 2)
            return null;
        // Beside the label, drawn under its text.
        var ust = yer.parent ?? yer;
        var o = ust.GetComponentInChildren<IlkUc>(true);
        if (o != null)
            return o;
        var s = UiBuilder.Sprite(ust, "IlkUc" + no, "yildiz", new Vector2(56, 56), new Vector2(yer.localPosition.X, yer.localPosition.Y));
        s.Color = Renkler[no];
        yer.SetAsLastSibling();
        o = s.gameObject.AddComponent<IlkUc>();
        o.tr = s.transform;
        o.derece = no;
        return o;
    }
}
