using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The building info window: icon, name, description, one bar per stat of the level against the type's top
/// level, the plain rows (preferred target, top level), and the hero medal panel for the leader's tent.
/// </summary>
public sealed class PenYapiBilgi : Behaviour
{
    public static PenYapiBilgi? V { get => Tekil<PenYapiBilgi>.V; private set => Tekil<PenYapiBilgi>.V = value; }

    public Pencere? pencere;
    public Sprite? sp_icon;
    public Label? lbl_aciklama;
    public BilgiOzellikler? ozellikler;
    public BilgiBilgiler? bilgiler;
    public KahramanNisanlariGosterge? kahraman_gosterge;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Fills the window for the selected building.</summary>
    public void Guncelle()
    {
        if (baglam.SeciliYapi is not { } b)
            return;
        var kayit = b.bilgiler;
        var t = kayit.yapiAdi;
        var ad = CLSSehirMetotlar.TabloAdi(t);
        if (sp_icon != null)
            GUImetotlar.YapiIcon(sp_icon, t, kayit.seviye);
        if (pencere?.lbl_baslik != null)
            pencere.lbl_baslik.Text = IEkranBaglami.Cevir(IEkranBaglami.KucukHarf(ad));
        ozellikler?.Guncelle(kayit);
        bilgiler?.Guncelle(kayit);
        if (lbl_aciklama != null)
            lbl_aciklama.Text = IEkranBaglami.Cevir(ad + " Açıklama");
        var kahraman = t == ENMyapiAdi.LiderOtagi;
        if (kahraman_gosterge != null)
        {
            kahraman_gosterge.gameObject.SetActive(kahraman);
            if (kahraman)
                kahraman_gosterge.Guncelle();
        }
        if (bilgiler != null)
        {
            var p = bilgiler.transform.localPosition;
            bilgiler.transform.localPosition = p with { Y = kahraman ? -50 : -130 };
        }
    }

    /// <summary>The window in the shared frame, its slot in the registry and its refresh.</summary>
    public static PenYapiBilgi Kur(Transform katman, Pencereler reg)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PENyapi_bilgisi", new Vector2(1500, 880));
        var go = w.gameObject;
        var p = go.AddComponent<PenYapiBilgi>();
        // The window starts hidden, so its Awake waits for the first opening; it is published now.
        V = p;
        p.pencere = w;
        p.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(220, 220), new Vector2(-540, 220));
        p.lbl_aciklama = UiBuilder.Label(go.transform, "lbl_aciklama", "", 30, new Vector2(560, 240), new Vector2(-440, -20), TextAlign.Left);
        p.lbl_aciklama.Wrap = true;
        p.ozellikler = BilgiOzellikler.Olustur(go.transform, new Vector2(300, 260));
        p.bilgiler = BilgiBilgiler.Olustur(go.transform, new Vector2(300, -130));
        p.kahraman_gosterge = KahramanNisanlariGosterge.Olustur(go.transform, "kahraman_gosterge", new Vector2(-440, -250), true);
        reg.PENyapi_bilgisi = w;
        reg.yenile[ENMpencere_durum.yapi_bilgisi] = _ => p.Guncelle();
        return p;
    }
}

/// <summary>
/// A list of a building's stats, one row per stat column of its type: the info window shows each at the building's
/// level, the upgrade window at this level and the next.
/// </summary>
public abstract class YapiOzellikListesi : Behaviour
{
    public Grid? grid;
    public Template? go_ozellik_gosterge;

    /// <summary>The stat columns listed for the type, in display order.</summary>
    public static List<string> YapiOzellikleri(ENMyapiAdi tip) => YapiTabloOku.Liste("Yapı Özellikler", CLSSehirMetotlar.TabloAdi(tip));

    /// <summary>
    /// Empties the grid, then one row per stat column with the column, the top level's value and the values at the
    /// building's level and the <paramref name="ileri"/> levels after it. A column whose cells cannot be read as whole
    /// numbers has no row (logged). False when the list has no grid or row template.
    /// </summary>
    protected bool Satirlar<T>(CLSyapi yapi, int ileri, Action<T, string, int, int[]> doldur)
        where T : Component
    {
        if (grid == null || go_ozellik_gosterge == null)
            return false;
        GUImetotlar.Temizle(grid);
        var tablo = CLSSehirMetotlar.TabloAdi(yapi.yapiAdi);
        foreach (var kolon in YapiOzellikleri(yapi.yapiAdi))
        {
            var degerler = new int[ileri + 1];
            var okundu = true;
            for (var i = 0; i <= ileri && okundu; i++)
                okundu = YapiTabloOku.Sayi(tablo, kolon, yapi.seviye + i, out degerler[i]);
            if (okundu)
                doldur(GUImetotlar.Satir<T>(go_ozellik_gosterge, grid), kolon, YapiTabloOku.Sayi(tablo, kolon, YapiTabloOku.MaxSeviye(tablo)), degerler);
        }
        return true;
    }

    /// <summary>A list at <paramref name="konum"/> with one-column rows of <paramref name="satirYuksekligi"/>.</summary>
    protected static T Olustur<T>(Transform parent, Vector2 konum, float satirYuksekligi, Template sablon)
        where T : YapiOzellikListesi, new()
    {
        var kok = UiBuilder.Create("ozellikler", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var o = kok.AddComponent<T>();
        o.grid = UiBuilder.Create("grid", kok.transform).AddComponent<Grid>();
        o.grid.MaxPerLine = 1;
        o.grid.CellHeight = satirYuksekligi;
        o.go_ozellik_gosterge = sablon;
        return o;
    }
}

/// <summary>The stat rows of the info window.</summary>
public sealed class BilgiOzellikler : YapiOzellikListesi
{
    public void Guncelle(CLSyapi yapi_bilgileri)
    {
        if (Satirlar<BilgiOzellikGosterge>(yapi_bilgileri, 0, static (g, kolon, max, d) => g.Guncelle(kolon, d[0], max)))
            GUImetotlar.GridleriGuncelle(gameObject, true);
    }

    public static BilgiOzellikler Olustur(Transform parent, Vector2 konum) =>
        Olustur<BilgiOzellikler>(parent, konum, 76, new Template("BilgiOzellikGosterge", BilgiOzellikGosterge.Kur));
}

/// <summary>One stat row: name, value, and the value's share of the top level's.</summary>
public sealed class BilgiOzellikGosterge : Behaviour
{
    public Label? lbl_isim;
    public Label? lbl_deger;
    public ProgressBar? progres_bar;

    public void Guncelle(string isim, int deger, int max_deger)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(isim);
        if (lbl_deger != null)
            lbl_deger.Text = IEkranBaglami.BasamakliSayi(deger);
        if (progres_bar != null)
            progres_bar.Value = Matematik.deger_yuzde(max_deger, deger) / 100f;
    }

    internal static void Kur(GameObject go)
    {
        go.AddComponent<UiNode>().Size = new Vector2(760, 68);
        var g = go.AddComponent<BilgiOzellikGosterge>();
        g.lbl_isim = UiBuilder.Label(go.transform, "lbl_isim", "", 30, new Vector2(250, 60), new Vector2(-250, 0), TextAlign.Left);
        g.progres_bar = Cubuk(go.transform, "progres_bar", new Vector2(300, 34), new Vector2(60, 0), out _);
        g.lbl_deger = UiBuilder.Label(go.transform, "lbl_deger", "", 30, new Vector2(160, 60), new Vector2(300, 0), TextAlign.Left);
    }

    /// <summary>A bar on a row background; <paramref name="dolgu"/> is its fill sprite.</summary>
    internal static ProgressBar Cubuk(Transform parent, string ad, Vector2 boyut, Vector2 konum, out Sprite dolgu)
    {
        var zemin = UiBuilder.Sprite(parent, ad, "satir", boyut, konum);
        dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", boyut);
        var bar = zemin.gameObject.AddComponent<ProgressBar>();
        bar.Foreground = dolgu;
        return bar;
    }
}

/// <summary>The plain rows of the info window: the preferred target and the top level.</summary>
public sealed class BilgiBilgiler : Behaviour
{
    public Template? go_bilgi_gosterge;
    public Grid? grid;
    private CLSyapi? yapiBilgileri;

    public void Guncelle(CLSyapi yapi_bilgileri)
    {
        yapiBilgileri = yapi_bilgileri;
        if (grid != null)
            GUImetotlar.Temizle(grid);
        var t = yapi_bilgileri.yapiAdi;
        if (Tablolar.LSTtablolar.ContainsKey(CLSSehirMetotlar.TabloAdi(t)) && CLSSehirMetotlar.BilgiKontrol(t, "öncelikli_hedef"))
        {
            var hedef = CLSSehirMetotlar.GetBilgiString(t, "öncelikli_hedef", 1);
            BilgiEkle("öncelikli_hedef", IEkranBaglami.KucukHarf(hedef));
        }
        MaxSeviye();
        GUImetotlar.GridleriGuncelle(gameObject, true);
    }

    public void MaxSeviye()
    {
        if (yapiBilgileri == null)
            return;
        var max = YapiTabloOku.MaxSeviye(CLSSehirMetotlar.TabloAdi(yapiBilgileri.yapiAdi));
        BilgiEkle("max seviye", max.ToString(CultureInfo.InvariantCulture));
    }

    public void BilgiEkle(string isim, string deger)
    {
        if (go_bilgi_gosterge == null || grid == null)
            return;
        var go = Instantiate(go_bilgi_gosterge, grid.transform);
        go.SetActive(true);
        go.GetComponent<BilgiOzellikLblGotserge>()?.Guncelle(isim, deger);
    }

    public static BilgiBilgiler Olustur(Transform parent, Vector2 konum)
    {
        var kok = UiBuilder.Create("bilgiler", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var b = kok.AddComponent<BilgiBilgiler>();
        b.grid = UiBuilder.Create("grid", kok.transform).AddComponent<Grid>();
        b.grid.MaxPerLine = 1;
        b.grid.CellHeight = 60;
        b.go_bilgi_gosterge = new Template("BilgiOzellikLblGotserge", go => BilgiOzellikLblGotserge.Kur(go, new Vector2(760, 56)));
        return b;
    }
}

/// <summary>A row of two labels, name and value; the sides swap for a right-to-left language, the colours follow the content.</summary>
public sealed class BilgiOzellikLblGotserge : Behaviour
{
    public Label? lblSol;
    public Label? lblSag;
    public Color[] renkler = [new(0.35f, 0.22f, 0.08f, 1f), UiBuilder.Ink];
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public void Guncelle(string isim, string bilgi)
    {
        if (lblSol == null || lblSag == null)
            return;
        var ad = IEkranBaglami.Cevir(isim) + " : ";
        var deger = IEkranBaglami.KucukHarf(IEkranBaglami.Cevir(bilgi));
        var (adEtiketi, degerEtiketi) = baglam.SagdanSola ? (lblSag, lblSol) : (lblSol, lblSag);
        adEtiketi.Text = ad;
        degerEtiketi.Text = deger;
        adEtiketi.Color = renkler[0];
        degerEtiketi.Color = renkler[1];
    }

    internal static void Kur(GameObject go, Vector2 boyut)
    {
        go.AddComponent<UiNode>().Size = boyut;
        var g = go.AddComponent<BilgiOzellikLblGotserge>();
        var yarim = new Vector2(boyut.X * 0.5f, boyut.Y);
        g.lblSol = UiBuilder.Label(go.transform, "lblSol", "", 30, yarim, new Vector2(-boyut.X * 0.25f, 0), TextAlign.Right);
        g.lblSag = UiBuilder.Label(go.transform, "lblSag", "", 30, yarim, new Vector2(boyut.X * 0.25f, 0), TextAlign.Left);
    }
}

/// <summary>The hero medal panel: medals held against those the leader's tent needs next, and the hero's stats now and next.</summary>
public sealed class KahramanNisanlariGosterge : Behaviour
{
    public static readonly Color Tamam = new(0f, 1f, 0f, 1f);
    public static readonly Color Eksik = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Label? drusvan_gereken_nisan;
    public ProgressBar? drusvan_progress_bar;
    public Sprite? drusvan_progress_bar_cubuk;
    public YukseltKahramanOzellik? saldiri_ozellik;
    public YukseltKahramanOzellik? savunma_ozellik;
    public YukseltKahramanOzellik? haraket_hizi_ozellik;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Start() => Guncelle();

    public void Guncelle()
    {
        if (baglam.SeciliYapi is not { } y || y.bilgiler.yapiAdi != ENMyapiAdi.LiderOtagi)
            return;
        int T = y.bilgiler.seviye;
        var gereken = YapiTabloOku.Sayi("LiderOtagi", "yukseltme_nişan", T + 1);
        var eldeki = baglam.EkrandakiSehir?.Nisanlar.Getir(ENMnisanTipi.drusvan) ?? 0;
        // A need of nothing is met, so no 0 / 0 reaches the bar.
        var oran = gereken <= 0 ? 1f : eldeki / (float)gereken;
        var tamam = oran >= 1f;
        if (drusvan_progress_bar_cubuk != null)
            drusvan_progress_bar_cubuk.Color = tamam ? Tamam : Eksik;
        if (drusvan_progress_bar != null)
            drusvan_progress_bar.Value = tamam ? 1f : oran;
        if (drusvan_gereken_nisan != null)
            drusvan_gereken_nisan.Text = eldeki.ToString(CultureInfo.InvariantCulture) + "/" + gereken.ToString(CultureInfo.InvariantCulture);
        Satir(saldiri_ozellik, "saldırı", T);
        Satir(savunma_ozellik, "savunma", T);
        Satir(haraket_hizi_ozellik, "haraket_hızı", T);
    }

    private static void Satir(YukseltKahramanOzellik? satir, string kolon, int T)
    {
        if (satir == null)
            return;
        const string Tablo = "Drusvan";
        satir.Guncelle(kolon, YapiTabloOku.Sayi(Tablo, kolon, YapiTabloOku.MaxSeviye(Tablo)), YapiTabloOku.Sayi(Tablo, kolon, T), YapiTabloOku.Sayi(Tablo, kolon, T + 1));
    }

    public static KahramanNisanlariGosterge Olustur(Transform parent, string ad, Vector2 konum, bool sonraki)
    {
        var kok = UiBuilder.Node(parent, ad, new Vector2(620, 300), konum);
        var k = kok.AddComponent<KahramanNisanlariGosterge>();
        k.drusvan_progress_bar = BilgiOzellikGosterge.Cubuk(kok.transform, "drusvan_progress_bar", new Vector2(380, 36), new Vector2(-60, 110), out var dolgu);
        k.drusvan_progress_bar_cubuk = dolgu;
        k.drusvan_gereken_nisan = UiBuilder.Label(kok.transform, "drusvan_gereken_nisan", "", 30, new Vector2(180, 50), new Vector2(220, 110));
        k.saldiri_ozellik = YukseltKahramanOzellik.Olustur(kok.transform, "saldiri_ozellik", new Vector2(0, 40), sonraki);
        k.savunma_ozellik = YukseltKahramanOzellik.Olustur(kok.transform, "savunma_ozellik", new Vector2(0, -30), sonraki);
        k.haraket_hizi_ozellik = YukseltKahramanOzellik.Olustur(kok.transform, "haraket_hizi_ozellik", new Vector2(0, -100), sonraki);
        return k;
    }
}

/// <summary>A stat row now and next: the name, both values, both shares of the top value, and the present length marked.</summary>
public abstract class OnceSonraOzellik : Behaviour
{
    public Label? lbl_isim;
    public Label? lbl_deger_once;
    public Label? lbl_deger_sonra;
    public ProgressBar? progres_bar_once;
    public ProgressBar? progres_bar_sonra;
    public UiNode? orjinal_cubuk;

    public void Guncelle(string isim, int max_deger, int deger_once, int deger_sonra)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(isim);
        if (lbl_deger_once != null)
            lbl_deger_once.Text = IEkranBaglami.BasamakliSayi(deger_once);
        if (lbl_deger_sonra != null)
            lbl_deger_sonra.Text = IEkranBaglami.BasamakliSayi(deger_sonra);
        var once = Matematik.deger_yuzde(max_deger, deger_once) / 100f;
        if (progres_bar_once != null)
            progres_bar_once.Value = once;
        if (progres_bar_sonra != null)
            progres_bar_sonra.Value = Matematik.deger_yuzde(max_deger, deger_sonra) / 100f;
        if (orjinal_cubuk != null)
            Isaretle(orjinal_cubuk, once);
    }

    /// <summary>Sets the marker of the present length for the share <paramref name="once"/>.</summary>
    protected abstract void Isaretle(UiNode orjinal, float once);
}

/// <summary>One hero stat: the value now and, when the row has them, the next level's value and the present length marked on its bar.</summary>
public sealed class YukseltKahramanOzellik : OnceSonraOzellik
{
    public Sprite? once_cubuk;

    protected override void Isaretle(UiNode orjinal, float once)
    {
        if (once_cubuk != null && progres_bar_once != null)
            orjinal.Size = orjinal.Size with { X = Matematik.TamSayi(once_cubuk.Size.X * progres_bar_once.Value) };
    }

    public static YukseltKahramanOzellik Olustur(Transform parent, string ad, Vector2 konum, bool sonraki)
    {
        var kok = UiBuilder.Node(parent, ad, new Vector2(600, 60), konum);
        var o = kok.AddComponent<YukseltKahramanOzellik>();
        o.lbl_isim = UiBuilder.Label(kok.transform, "lbl_isim", "", 28, new Vector2(180, 56), new Vector2(-210, 0), TextAlign.Left);
        o.progres_bar_once = BilgiOzellikGosterge.Cubuk(kok.transform, "progres_bar_once", new Vector2(240, 30), new Vector2(30, 0), out var once);
        o.once_cubuk = once;
        o.lbl_deger_once = UiBuilder.Label(kok.transform, "lbl_deger_once", "", 28, new Vector2(110, 56), new Vector2(215, 0));
        if (sonraki)
        {
            EngineObject.Destroy(o.progres_bar_once.gameObject);
            (o.progres_bar_once, o.progres_bar_sonra, o.once_cubuk, o.orjinal_cubuk) = CiftCubukKur.Kur(kok.transform, new Vector2(240, 30), new Vector2(30, 0));
            o.lbl_deger_sonra = UiBuilder.Label(kok.transform, "lbl_deger_sonra", "", 28, new Vector2(110, 56), new Vector2(320, 0));
            o.lbl_deger_sonra.Color = new Color(0.15f, 0.45f, 0.1f, 1f);
        }
        return o;
    }
}

/// <summary>Bars for a value before and after: the after bar under the before bar, and a marker of the before length.</summary>
internal static class CiftCubukKur
{
    public static (ProgressBar once, ProgressBar sonra, Sprite onceCubuk, UiNode orjinal) Kur(Transform parent, Vector2 boyut, Vector2 konum)
    {
        var zemin = UiBuilder.Sprite(parent, "cubuk", "satir", boyut, konum);
        var sonra = UiBuilder.Node(zemin.transform, "sonra", boyut).AddComponent<ProgressBar>();
        var sonraDolgu = UiBuilder.Sprite(sonra.transform, "dolgu", "bar", boyut);
        sonraDolgu.Color = new Color(0.55f, 0.85f, 0.35f, 1f);
        sonra.Foreground = sonraDolgu;
        var once = UiBuilder.Node(zemin.transform, "once", boyut).AddComponent<ProgressBar>();
        var onceDolgu = UiBuilder.Sprite(once.transform, "dolgu", "bar", boyut);
        once.Foreground = onceDolgu;
        var orjinal = UiBuilder.Sprite(zemin.transform, "orjinal_cubuk", "bar", new Vector2(boyut.X, 6), new Vector2(-boyut.X * 0.5f, -boyut.Y * 0.5f - 4));
        orjinal.Pivot = new Vector2(0f, 0.5f);
        orjinal.Color = new Color(0.2f, 0.12f, 0.05f, 1f);
        return (once, sonra, onceDolgu, orjinal);
    }
}
