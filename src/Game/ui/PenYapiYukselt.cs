using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The building upgrade window: what the next level costs, takes and brings, the town-hall level it needs, and
/// for the town hall the buildings its next level allows in addition. The button checks the requirements in a
/// fixed order and starts the upgrade; for a wall it offers to go on with all walls.
/// </summary>
public sealed class PenYapiYukselt : Behaviour
{
    public static PenYapiYukselt? V { get => Tekil<PenYapiYukselt>.V; private set => Tekil<PenYapiYukselt>.V = value; }

    public Pencere? pencere;
    public Sprite? sp_icon;
    public Label? lbl_altin;
    public ButonKaynak? btn_yukselt;
    private Yapi? yapi;
    public YukseltOzellikler? ozellikler;
    public YukseltGereksinimler? gereksinimler;
    public YukseltYeniBirimler? yeni_birimler;
    public KahramanNisanlariGosterge? kahraman_gosterge;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The building the window was filled for.</summary>
    public Yapi? Yapi => yapi;

    public void Guncelle()
    {
        yeni_birimler?.gameObject.SetActive(false);
        yapi = baglam.SeciliYapi;
        if (yapi is null || baglam.KendiSehri is not { } sehir)
            return;
        var t = yapi.bilgiler.yapiAdi;
        int L = yapi.bilgiler.seviye;
        var req = CLSSehirMetotlar.YukseltGereksinimi(sehir, yapi.bilgiler);
        if (pencere?.lbl_baslik != null)
            pencere.lbl_baslik.Text = IEkranBaglami.Cevir(IEkranBaglami.KucukHarf(CLSSehirMetotlar.TabloAdi(t)));
        if (lbl_altin != null)
            lbl_altin.Text = IEkranBaglami.BasamakliSayi(req.gereken_kaynak);
        if (btn_yukselt != null)
        {
            btn_yukselt.kaynak_tipi = req.kaynak_tipi;
            btn_yukselt.gerekenKaynak = req.gereken_kaynak;
            btn_yukselt.yeterli = req.kaynak_yeterli && req.merkez_yeterli && req.nisan_yeterli;
        }
        var kahraman = t == ENMyapiAdi.LiderOtagi;
        if (kahraman_gosterge != null)
        {
            kahraman_gosterge.gameObject.SetActive(kahraman);
            if (kahraman)
                kahraman_gosterge.Guncelle();
        }
        if (sp_icon != null)
            GUImetotlar.YapiIcon(sp_icon, t, L + 1);
        ozellikler?.OzellikleriGuncelle(yapi.bilgiler);
        gereksinimler?.Guncelle(req);
        yeni_birimler?.Guncelle(yapi.bilgiler, sehir);
    }

    public void BTN_yukselt()
    {
        if (yapi is not { IsAlive: true } b || baglam.KendiSehri is not { } sehir)
            return;
        // The rules' verdict, the same the upgrade itself obeys.
        var req = CLSSehirMetotlar.YukseltGereksinimi(sehir, b.bilgiler);
        switch (req.engel)
        {
            case ENMyukseltEngeli.kaynak:
                UyariMetotlari.YetersizKaynak(req.kaynak_tipi, req.gereken_kaynak);
                return;
            case ENMyukseltEngeli.merkez:
                Uyari.V?.YeniUyari(UyariMetotlari.Bicim(IEkranBaglami.Cevir("yapı yükselt merkez şart"), req.gereken_merkez_seviyesi));
                return;
            case ENMyukseltEngeli.mimar:
                Uyari.V?.YeniUyari(IEkranBaglami.Cevir("boşta mimar yok uyarı"));
                return;
            case ENMyukseltEngeli.nisan:
                Uyari.V?.YeniUyari(IEkranBaglami.Cevir("yeterli nisan yok uyarı"));
                return;
            case ENMyukseltEngeli.mesgul:
                // A building at work has nothing to start: the window only closes.
                pencere?.Kapat();
                return;
        }
        if (b.bilgiler.yapiAdi == ENMyapiAdi.Sur)
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("otomatik sur yükseltilecek uyarı"), ENMuyari_btn_tipi.evet_hayir, SurYukseltOnay);
        else
            baglam.Yukselt(b);
        pencere?.Kapat();
    }

    /// <summary>The all-walls answer: this wall goes up either way; yes starts the others after it.</summary>
    public void SurYukseltOnay(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        if (yapi is not { IsAlive: true } sur)
            return;
        baglam.Yukselt(sur);
        if (btnTipi == ENMuyari_tiklanan_btn.evet)
            baglam.SurlariSiraylaYukselt(sur);
    }

    public static PenYapiYukselt Kur(Transform katman, Pencereler reg)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PENyapi_yukselt", new Vector2(1500, 880));
        var go = w.gameObject;
        var p = go.AddComponent<PenYapiYukselt>();
        // The window starts hidden, so its Awake waits for the first opening; it is published now.
        V = p;
        p.pencere = w;
        p.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(220, 220), new Vector2(-540, 220));
        p.btn_yukselt = ButonKaynak.Olustur(go.transform, "btn_yukselt", new Vector2(320, 100), new Vector2(-540, -340));
        p.lbl_altin = p.btn_yukselt.lbl_kaynak;
        p.btn_yukselt.btn!.Clicked += p.BTN_yukselt;
        p.ozellikler = YukseltOzellikler.Olustur(go.transform, new Vector2(280, 270));
        p.gereksinimler = YukseltGereksinimler.Olustur(go.transform, new Vector2(-540, 40));
        p.yeni_birimler = YukseltYeniBirimler.Olustur(go.transform, new Vector2(180, -200));
        p.kahraman_gosterge = KahramanNisanlariGosterge.Olustur(go.transform, "kahraman_gosterge", new Vector2(300, -220), true);
        reg.PENyapi_yukselt = w;
        reg.yenile[ENMpencere_durum.yapi_yukselt] = _ => p.Guncelle();
        return p;
    }
}

/// <summary>The stat rows of the upgrade window: each stat now and at the next level, against the top level.</summary>
public sealed class YukseltOzellikler : YapiOzellikListesi
{
    private CLSyapi? yapi;

    public void Guncelle()
    {
        if (yapi != null)
            OzellikleriGuncelle(yapi);
    }

    public void OzellikleriGuncelle(CLSyapi yapi_bilgiler)
    {
        yapi = yapi_bilgiler;
        if (Satirlar<YukseltOzellikGosterge>(yapi_bilgiler, 1, static (g, kolon, max, d) => g.Guncelle(kolon, max, d[0], d[1])))
            grid!.RepositionNextFrame();
    }

    public static YukseltOzellikler Olustur(Transform parent, Vector2 konum) =>
        Olustur<YukseltOzellikler>(parent, konum, 80, new Template("YukseltOzellikGosterge", YukseltOzellikGosterge.Kur));
}

/// <summary>One stat row of the upgrade window.</summary>
public sealed class YukseltOzellikGosterge : OnceSonraOzellik
{
    protected override void Isaretle(UiNode orjinal, float once) =>
        orjinal.Size = orjinal.Size with { X = Matematik.TamSayi(Matematik.yuzde_deger(orjinal.Size.X, (progres_bar_once?.Value ?? once) * 100f)) };

    internal static void Kur(GameObject go)
    {
        go.AddComponent<UiNode>().Size = new Vector2(840, 70);
        var g = go.AddComponent<YukseltOzellikGosterge>();
        g.lbl_isim = UiBuilder.Label(go.transform, "lbl_isim", "", 30, new Vector2(240, 60), new Vector2(-290, 0), TextAlign.Left);
        (g.progres_bar_once, g.progres_bar_sonra, _, g.orjinal_cubuk) = CiftCubukKur.Kur(go.transform, new Vector2(300, 34), new Vector2(20, 0));
        g.lbl_deger_once = UiBuilder.Label(go.transform, "lbl_deger_once", "", 30, new Vector2(120, 60), new Vector2(250, 0));
        g.lbl_deger_sonra = UiBuilder.Label(go.transform, "lbl_deger_sonra", "", 30, new Vector2(120, 60), new Vector2(370, 0));
        g.lbl_deger_sonra.Color = new Color(0.15f, 0.45f, 0.1f, 1f);
    }
}

/// <summary>The build time and, when the town hall is too low, the level it needs.</summary>
public sealed class YukseltGereksinimler : Behaviour
{
    public Label? lbl_sure;
    public Label? lbl_gerekli_merkez;

    public void Guncelle(CLSyapi_gereksinim gereksinim)
    {
        if (lbl_sure != null)
            lbl_sure.Text = gereksinim.gereken_sure == 0 ? "Yok" : Matematik.SureYaz(gereksinim.gereken_sure, true);
        if (lbl_gerekli_merkez == null)
            return;
        lbl_gerekli_merkez.gameObject.SetActive(!gereksinim.merkez_yeterli);
        if (!gereksinim.merkez_yeterli)
            lbl_gerekli_merkez.Text = UyariMetotlari.Bicim(IEkranBaglami.Cevir("yapı yükselt merkez şart"), gereksinim.gereken_merkez_seviyesi);
    }

    public static YukseltGereksinimler Olustur(Transform parent, Vector2 konum)
    {
        var kok = UiBuilder.Create("gereksinimler", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var g = kok.AddComponent<YukseltGereksinimler>();
        UiBuilder.Sprite(kok.transform, "sp_sure", "sure_icon", new Vector2(48, 48), new Vector2(-150, 0));
        g.lbl_sure = UiBuilder.Label(kok.transform, "lbl_sure", "", 32, new Vector2(280, 56), new Vector2(30, 0), TextAlign.Left);
        g.lbl_gerekli_merkez = UiBuilder.Label(kok.transform, "lbl_gerekli_merkez", "", 28, new Vector2(380, 120), new Vector2(0, -110));
        g.lbl_gerekli_merkez.Wrap = true;
        g.lbl_gerekli_merkez.Color = new Color(0.75f, 0.1f, 0.05f, 1f);
        return g;
    }
}

/// <summary>For the town hall: the building types whose allowed count grows at its next level, by how many.</summary>
public sealed class YukseltYeniBirimler : Behaviour
{
    public Table? tb;
    public Template? go_gosterge_birim;
    public Label? lbl_baslik;

    public void Guncelle(CLSyapi yapi, CLSsehir sehir)
    {
        if (yapi.yapiAdi != ENMyapiAdi.Merkez)
            return;
        MerkeziGuncelle(sehir);
        if (lbl_baslik != null)
            lbl_baslik.Text = IEkranBaglami.Cevir("Yeni Yapılar");
    }

    public void MerkeziGuncelle(CLSsehir sehir)
    {
        gameObject.SetActive(true);
        if (tb == null || go_gosterge_birim == null)
            return;
        GUImetotlar.Temizle(tb);
        int H = sehir.merkez_yapi.seviye;
        foreach (var y in Enum.GetValues<ENMyapiAdi>())
        {
            var ad = CLSSehirMetotlar.TabloAdi(y);
            if (!CLSSehirMetotlar.BilgiKontrol(ENMyapiAdi.Merkez, ad))
                continue;
            var simdi = YapiTabloOku.Sayi("Merkez", ad, H);
            var sonra = YapiTabloOku.Sayi("Merkez", ad, H + 1);
            if (sonra <= simdi)
                continue;
            var go = Instantiate(go_gosterge_birim, tb.transform);
            go.SetActive(true);
            var g = go.GetComponent<YukseltYeniBirimGosterge>()!;
            g.yapiAdi = y;
            g.Guncelle(sonra - simdi);
            if (g.sp_icon != null)
                GUImetotlar.YapiIcon(g.sp_icon, y, 1);
            if (go.GetComponent<Aciklama>() is { } a)
                a.aciklama_tag = ad;
        }
        tb.RepositionNextFrame();
    }

    public static YukseltYeniBirimler Olustur(Transform parent, Vector2 konum)
    {
        var kok = UiBuilder.Create("yeni_birimler", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var y = kok.AddComponent<YukseltYeniBirimler>();
        y.lbl_baslik = UiBuilder.Label(kok.transform, "lbl_baslik", "", 32, new Vector2(600, 50), new Vector2(0, 60));
        var t = UiBuilder.Create("tb", kok.transform);
        t.transform.localPosition = new Vector3(-300, 20, 0);
        y.tb = t.AddComponent<Table>();
        y.tb.Columns = 6;
        y.tb.Padding = new Vector2(6, 6);
        y.go_gosterge_birim = new Template("YukseltYeniBirimGosterge", YukseltYeniBirimGosterge.Kur);
        kok.SetActive(false);
        return y;
    }
}

/// <summary>One new-building row: the type's icon and "X" with how many more are allowed.</summary>
public sealed class YukseltYeniBirimGosterge : Behaviour
{
    public ENMyapiAdi yapiAdi;
    public Sprite? sp_icon;
    public Label? lbl_adet;

    public void Guncelle(int adet)
    {
        if (lbl_adet != null)
            lbl_adet.Text = "X" + adet.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static void Kur(GameObject go)
    {
        go.AddComponent<UiNode>().Size = new Vector2(100, 120);
        var g = go.AddComponent<YukseltYeniBirimGosterge>();
        g.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(90, 90), new Vector2(0, 15));
        g.lbl_adet = UiBuilder.Label(go.transform, "lbl_adet", "", 28, new Vector2(100, 36), new Vector2(0, -45));
        go.AddComponent<Aciklama>();
    }
}
