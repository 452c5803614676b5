using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The town hall catalogue's categories, named as the columns of "Merkez Kategoriler".</summary>
public enum ENMmerkez_kategori : byte
{
    Ordu = 0,
    Savunma = 1,
    Üretim = 2,
    İşçiler = 3,
    Dekorasyon = 4,
}

/// <summary>
/// The town hall window: a menu of categories, then a catalogue of the building types of one category with
/// their cost, time and stock; a row's button hands a new building to the scene's placement.
/// </summary>
public sealed class PenMerkez : Behaviour
{
    public static PenMerkez? V { get => Tekil<PenMerkez>.V; private set => Tekil<PenMerkez>.V = value; }

    public Pencere? pencere;
    public GameObject? btn_geri;
    public MerkezMenu? menu;
    public MerkezInsaatlar? Insaatlar;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Opening always shows the menu.</summary>
    public void Ac()
    {
        menu?.Goster();
        btn_geri?.SetActive(false);
        Insaatlar?.Kapat();
    }

    public void Ac(ENMmerkez_kategori kategori) => KategoriSec(kategori);

    public void KategoriSec(ENMmerkez_kategori kategori)
    {
        menu?.gameObject.SetActive(false);
        btn_geri?.SetActive(true);
        GameobjectMetotlar.SecimAnimasyonuOynat(gameObject, 1.4f, 1.1f);
        Insaatlar?.Ac(kategori);
    }

    public void BTN_geri()
    {
        menu?.Goster();
        btn_geri?.SetActive(false);
        Insaatlar?.Kapat();
        GameobjectMetotlar.SecimAnimasyonuOynat(gameObject, 1.4f, 1.1f);
    }

    /// <summary>A row's build button: stock, town-hall level, resources and an idle architect, then placement.</summary>
    public void BTN_insa_et(GameObject btn)
    {
        if (pencere is not { acik: true } || baglam.KendiSehri is not { } sehir)
            return;
        if (YapiTabloOku.YapiAdi(btn.name, "insa butonu") is not { } y)
            return;
        var stok = CLSSehirMetotlar.StokBilgisi(sehir, y);
        var req = CLSSehirMetotlar.YapiGereksinim(sehir, y, 1);
        if (!stok.yeterli)
        {
            StokUyarisi(sehir, y, stok);
            return;
        }
        // The placement refuses a town hall that is too low without a word; say why and keep the window.
        if (!req.merkez_yeterli)
        {
            Uyari.V?.YeniUyari(UyariMetotlari.Bicim(IEkranBaglami.Cevir("yapı yükselt merkez şart"), req.gereken_merkez_seviyesi));
            return;
        }
        if (!req.kaynak_yeterli)
        {
            UyariMetotlari.YetersizKaynak(req.kaynak_tipi, req.gereken_kaynak);
            return;
        }
        if (!req.mimar_yeterli)
        {
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("boşta mimar yok uyarı"));
            return;
        }
        baglam.InsaatOlustur(y);
        pencere.Kapat();
    }

    /// <summary>The stock is full: the first town-hall level (the top one included) that allows one more, or the limit.</summary>
    private static void StokUyarisi(CLSsehir sehir, ENMyapiAdi y, CLSstok_bilgisi stok)
    {
        var ad = CLSSehirMetotlar.TabloAdi(y);
        var max = YapiTabloOku.MaxSeviye("Merkez");
        for (int L = sehir.merkez_yapi.seviye; L <= max; L++)
        {
            if (YapiTabloOku.Sayi("Merkez", ad, L) > stok.stok_sayisi)
            {
                Uyari.V?.YeniUyari(UyariMetotlari.Bicim(IEkranBaglami.Cevir("yapı stok merkez şart uyarı"), L));
                return;
            }
        }
        Uyari.V?.YeniUyari(IEkranBaglami.Cevir("yapı stok limit uyarı"));
    }

    public static PenMerkez Kur(Transform katman, Pencereler reg)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PENmerkez", new Vector2(1500, 900));
        var go = w.gameObject;
        var p = go.AddComponent<PenMerkez>();
        // The window starts hidden, so its Awake waits for the first opening; it is published now.
        V = p;
        p.pencere = w;
        p.lbl_baslikAyarla();
        var geri = UiBuilder.Button(w.lbl_baslik!.transform.parent!, "btn_geri", "buton", "<", new Vector2(80, 80), new Vector2(-1500 * 0.5f + 55, 0)).Button;
        geri.Clicked += p.BTN_geri;
        p.btn_geri = geri.gameObject;
        p.menu = MerkezMenu.Olustur(go.transform, p);
        p.Insaatlar = MerkezInsaatlar.Olustur(go.transform, p);
        reg.PENmerkez = w;
        reg.yenile[ENMpencere_durum.merkez] = _ => p.Ac();
        return p;
    }

    private void lbl_baslikAyarla()
    {
        if (pencere?.lbl_baslik != null)
            pencere.lbl_baslik.Text = IEkranBaglami.Cevir("merkez");
    }
}

/// <summary>The category menu; the workers button leads to worker training instead of a category.</summary>
public sealed class MerkezMenu : Behaviour
{
    public PenMerkez? pen;

    public void BTNordu() => pen?.KategoriSec(ENMmerkez_kategori.Ordu);

    public void BTNsavunma() => pen?.KategoriSec(ENMmerkez_kategori.Savunma);

    public void BTNuretim() => pen?.KategoriSec(ENMmerkez_kategori.Üretim);

    public void BTNdekorasyon() => pen?.KategoriSec(ENMmerkez_kategori.Dekorasyon);

    /// <summary>Workers: the training window on the town hall with the worker picked; closing it comes back here.</summary>
    public void BTNcalisanlar()
    {
        pen?.baglam.EgitimdeBirimSec(ENMbirimler.İşçi);
        if (PenEgitim.V is { } egitim && Pencereler.durum == ENMpencere_durum.egitim)
            egitim.merkezeDon = true;
    }

    public void Goster() => gameObject.SetActive(true);

    public static MerkezMenu Olustur(Transform parent, PenMerkez pen)
    {
        var kok = UiBuilder.Create("menu", parent);
        var m = kok.AddComponent<MerkezMenu>();
        m.pen = pen;
        (string Ad, string Anahtar, Action Tik)[] dugmeler =
        [
            ("BTNordu", "ordu", m.BTNordu),
            ("BTNsavunma", "savunma", m.BTNsavunma),
            ("BTNuretim", "üretim", m.BTNuretim),
            ("BTNdekorasyon", "dekorasyon", m.BTNdekorasyon),
            ("BTNcalisanlar", "işçiler", m.BTNcalisanlar),
        ];
        for (var i = 0; i < dugmeler.Length; i++)
        {
            var (ad, anahtar, tik) = dugmeler[i];
            var b = UiBuilder.Button(kok.transform, ad, "buton", "", new Vector2(250, 300), new Vector2(-560 + (i * 280), 20)).Button;
            UiBuilder.Sprite(b.transform, "sp_icon", anahtar + "_icon", new Vector2(150, 150), new Vector2(0, 40));
            var lbl = UiBuilder.Label(b.transform, "lbl", IEkranBaglami.Cevir(anahtar), 32, new Vector2(240, 60), new Vector2(0, -100));
            lbl.Color = Color.white;
            b.Clicked += tik;
        }
        return m;
    }
}

/// <summary>The scrolling catalogue of one category: one row per building type of its column, in order.</summary>
public sealed class MerkezInsaatlar : Behaviour
{
    public List<YapiInsaatGosterge> gostergeler = [];
    public Template? go_yapi_insaat_gosterge;
    public Grid? grid;
    public ScrollView? sc_view;
    public PenMerkez? pen;

    public void Ac(ENMmerkez_kategori menu_tipi)
    {
        gameObject.SetActive(true);
        Guncelle(menu_tipi);
    }

    public void Kapat() => gameObject.SetActive(false);

    public void Guncelle(ENMmerkez_kategori menu_tipi)
    {
        gostergeler.Clear();
        if (grid != null)
            GUImetotlar.Temizle(grid);
        foreach (var ad in YapiTabloOku.Liste("Merkez Kategoriler", menu_tipi.ToString()))
        {
            // A cell that names no building type is logged and skipped; the rest of the catalogue still shows.
            if (YapiTabloOku.YapiAdi(ad, "Merkez Kategoriler " + menu_tipi) is { } y)
                InsaatEkle(y);
        }
        GUImetotlar.GridleriGuncelle(gameObject, true);
        grid?.Reposition();
        sc_view?.ResetPosition();
    }

    public void InsaatEkle(ENMyapiAdi yapi_adi)
    {
        if (grid == null || go_yapi_insaat_gosterge == null || pen?.baglam.KendiSehri is not { } sehir)
            return;
        var go = Instantiate(go_yapi_insaat_gosterge, grid.transform);
        go.SetActive(true);
        var g = go.GetComponent<YapiInsaatGosterge>()!;
        gostergeler.Add(g);
        g.yapiAdi = yapi_adi;
        var req = CLSSehirMetotlar.YapiGereksinim(sehir, yapi_adi, 1);
        var stok = CLSSehirMetotlar.StokBilgisi(sehir, yapi_adi);
        var ad = CLSSehirMetotlar.TabloAdi(yapi_adi);
        if (g.sp_icon != null)
            GUImetotlar.YapiIcon(g.sp_icon, yapi_adi, 1);
        if (g.lbl_baslik != null)
            g.lbl_baslik.Text = IEkranBaglami.Cevir(IEkranBaglami.KucukHarf(ad));
        if (g.btn_insaa_et != null)
        {
            g.btn_insaa_et.kaynak = IEkranBaglami.BasamakliSayi(req.gereken_kaynak);
            g.btn_insaa_et.gameObject.name = ad;
            g.btn_insaa_et.yeterli = req.kaynak_yeterli;
            g.btn_insaa_et.kaynak_tipi = req.kaynak_tipi;
            g.btn_insaa_et.gerekenKaynak = req.gereken_kaynak;
        }
        if (g.lbl_sure != null)
            g.lbl_sure.Text = req.gereken_sure == 0 ? IEkranBaglami.Cevir("süre yok") : Matematik.SureYaz(req.gereken_sure, true);
        if (g.lbl_aciklama != null)
            g.lbl_aciklama.Text = IEkranBaglami.Cevir(ad + " Açıklama");
        if (g.lbl_stok != null)
            g.lbl_stok.Text = stok.yapi_sayisi.ToString(CultureInfo.InvariantCulture) + "/" + stok.stok_sayisi.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first shown row of that type (the tutorial points at its button).</summary>
    public YapiInsaatGosterge? GetGosterge(ENMyapiAdi yapiAdi) => gostergeler.Find(g => g.yapiAdi == yapiAdi && g.IsAlive);

    public static MerkezInsaatlar Olustur(Transform parent, PenMerkez pen)
    {
        var kok = UiBuilder.Create("Insaatlar", parent);
        var m = kok.AddComponent<MerkezInsaatlar>();
        m.pen = pen;
        var gorunum = UiBuilder.Node(kok.transform, "sc_view", new Vector2(1420, 760), new Vector2(0, -45));
        m.sc_view = gorunum.AddComponent<ScrollView>();
        var icerik = UiBuilder.Node(gorunum.transform, "icerik", new Vector2(1400, 10));
        m.sc_view.Content = icerik.GetComponent<UiNode>();
        m.grid = icerik.AddComponent<Grid>();
        m.grid.MaxPerLine = 1;
        m.grid.CellHeight = 190;
        m.go_yapi_insaat_gosterge = new Template("YapiInsaatGosterge", go => YapiInsaatGosterge.Kur(go, pen));
        kok.SetActive(false);
        return m;
    }
}

/// <summary>One catalogue row.</summary>
public sealed class YapiInsaatGosterge : Behaviour
{
    public ENMyapiAdi yapiAdi;
    public Label? lbl_baslik;
    public Label? lbl_aciklama;
    public Label? lbl_stok;
    public Label? lbl_sure;
    public Sprite? sp_icon;
    public ButonKaynak? btn_insaa_et;

    internal static void Kur(GameObject go, PenMerkez pen)
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(1380, 176);
        var g = go.AddComponent<YapiInsaatGosterge>();
        g.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(150, 150), new Vector2(-600, 0));
        g.lbl_baslik = UiBuilder.Label(go.transform, "lbl_baslik", "", 36, new Vector2(520, 50), new Vector2(-240, 55), TextAlign.Left);
        g.lbl_aciklama = UiBuilder.Label(go.transform, "lbl_aciklama", "", 26, new Vector2(620, 100), new Vector2(-190, -25), TextAlign.Left);
        g.lbl_aciklama.Wrap = true;
        g.lbl_aciklama.MaxLines = 3;
        UiBuilder.Sprite(go.transform, "sp_sure", "sure_icon", new Vector2(40, 40), new Vector2(170, 40));
        g.lbl_sure = UiBuilder.Label(go.transform, "lbl_sure", "", 28, new Vector2(230, 44), new Vector2(310, 40), TextAlign.Left);
        g.lbl_stok = UiBuilder.Label(go.transform, "lbl_stok", "", 30, new Vector2(200, 44), new Vector2(270, -30), TextAlign.Left);
        g.btn_insaa_et = ButonKaynak.Olustur(go.transform, "btn_insaa_et", new Vector2(250, 96), new Vector2(540, 0));
        var b = g.btn_insaa_et;
        b.btn!.Clicked += () => pen.BTN_insa_et(b.gameObject);
    }
}
