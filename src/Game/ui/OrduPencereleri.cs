/*
 * Assembles the army windows in code: Kur calls one builder per window, adds the two switch
 * strips, fills the registry's window slots and installs the refresh callbacks. Each builder makes
 * the window shell through Pencere, hangs its parts under it and stores them on the window's
 * component; where a part has a component of its own, that component also gets a reference back to
 * the window. Button events are wired to methods of those components during the build, so nothing
 * has to be connected later. The changing figures are left to the refresh callbacks, which look up
 * the building concerned at the time they run.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// Builds the army windows (training, soldier upgrade, army camp, wages, defence tower) in the window layer, puts
/// each in its slot of the registry and registers the refresh the registry runs when it opens the window by id.
/// </summary>
public sealed class OrduPencereleri
{
    /// <summary>
    /// Positions in this class are offsets from the window's centre, so the edges lie at 860 to
    /// either side and 470 above and below. GecisKonumu is derived from this size and follows a
    /// change; the section positions are fixed numbers and do not.
    /// </summary>
    public static readonly Vector2 Boyut = new(1720, 940);

    /// <summary>
    /// Required, so Kur does not compile if it leaves a window out, and init-only, so the reference
    /// stays the same once the set is built.
    /// </summary>
    public required PenEgitim Egitim { get; init; }

    public required PenAskerYukselt AskerYukselt { get; init; }

    public required PenOrdu Ordu { get; init; }

    public required PenOrduMaas OrduMaas { get; init; }

    public required PenSavunmaKulesi SavunmaKulesi { get; init; }

    /// <summary>The switch strips of the training and the defence tower windows.</summary>
    public required PanPencereGecis EgitimGecis { get; init; }

    public required PanPencereGecis KuleGecis { get; init; }

    // On the left of the title bar, clear of the centred title and the close button.
    private static readonly Vector2 GecisKonumu = new(-Boyut.X * 0.5f + 60, Boyut.Y * 0.5f - 45);

    /// <summary>
    /// Builds the windows and strips before it touches the registry, so an exception in a builder
    /// leaves the registry's slots and callbacks as they were. A null argument throws at once.
    /// </summary>
    public static OrduPencereleri Kur(TemelEkranlar e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var k = e.PencereKatmani;
        var reg = e.Pencereler;
        var egitim = EgitimKur(k);
        var yukselt = AskerYukseltKur(k);
        var ordu = OrduKur(k);
        var maas = OrduMaasKur(k);
        var kule = SavunmaKulesiKur(k);
        // The ! holds because EgitimKur and SavunmaKulesiKur both set pencere on the component
        // they return. GecisKonumu works out to (-800, 425): 860 less 60 to the left, 470 less 45
        // upwards.
        var egitimGecis = PanPencereGecis.Olustur(egitim.pencere!.transform, GecisKonumu, 61);
        var kuleGecis = PanPencereGecis.Olustur(kule.pencere!.transform, GecisKonumu, 62);
        reg.PENegitim = egitim.pencere;
        // AskerYukseltKur stores no window reference on its component, so the window is fetched
        // here. That works because the helper Pencere adds the component to the window's own
        // object.
        reg.PENasker_yukselt = yukselt.GetComponent<Pencere>();
        reg.PENordu = ordu.pencere;
        reg.PENorduMaas = maas.pencere;
        // The tower window sits in the slot PENasker_ekle, while its refresh below is keyed by
        // savunma_kulesi. Both belong to the same window, so change them together.
        reg.PENasker_ekle = kule.pencere;
        // The callback ignores its argument and reads Sehir.aktifYapi when it runs, so the window
        // shows the building that is active at opening, not one captured while building.
        reg.yenile[ENMpencere_durum.egitim] = _ =>
        {
            // With no active building, or one already destroyed, neither the window nor its strip
            // is refreshed. The IsAlive test is needed besides the pattern, because a reference
            // can outlive the object it points to.
            if (Sehir.aktifYapi is { } y && y.IsAlive)
            {
                egitim.Ac(y);
                egitimGecis.Guncelle(y.bilgiler);
            }
        };
        // Hands the active building over untested, null included, so what to show without one is
        // decided in PenAskerYukselt.Guncelle and not here.
        reg.yenile[ENMpencere_durum.asker_yukselt] = _ => yukselt.Guncelle(Sehir.aktifYapi);
        reg.yenile[ENMpencere_durum.ordu] = _ => ordu.Ac();
        reg.yenile[ENMpencere_durum.orduMaas] = _ =>
        {
            maas.Resetle();
            maas.Guncelle();
        };
        reg.yenile[ENMpencere_durum.savunma_kulesi] = _ =>
        {
            kule.Guncelle();
            // Read after kule.Guncelle has run, so the strip follows the tower the window holds
            // once it is refreshed. Without a tower the strip is left as it was.
            if (PenSavunmaKulesi.yapi is { } y)
                kuleGecis.Guncelle(y);
        };
        return new OrduPencereleri
        {
            Egitim = egitim,
            AskerYukselt = yukselt,
            Ordu = ordu,
            OrduMaas = maas,
            SavunmaKulesi = kule,
            EgitimGecis = egitimGecis,
            KuleGecis = kuleGecis,
        };
    }

    /// <summary>A window of the army size with its title, and its component <typeparamref name="T"/>.</summary>
    private static (Pencere W, Transform T, T Pen) Pencere<T>(Transform k, string ad, string baslik)
        where T : Behaviour, new()
    {
        // The title is translated here, at build time; the refresh callbacks in Kur do not pass
        // through this line again.
        var w = TemelEkranlar.PencereOlustur(k, ad, Boyut, IEkranBaglami.Cevir(baslik));
        // The component goes on the window's own object, not on a child, so the window and its
        // component can each be found from the other with GetComponent. The returned transform is
        // the parent for the sections.
        return (w, w.transform, w.gameObject.AddComponent<T>());
    }

    /// <summary>
    /// A caption whose text is the translation of the key, named after the key: "ordu" gives an
    /// object called lbl_ordu. Callers drop the returned label, as the text is not meant to change
    /// with the data.
    /// </summary>
    private static Label Baslik(Transform p, string anahtar, Vector2 konum, float boy = 30) =>
        UiBuilder.Label(p, "lbl_" + anahtar, IEkranBaglami.Cevir(anahtar), boy, new Vector2(600, 44), konum);

    /// <summary>
    /// Makes the button, then overrides its caption's colour and size, and returns only the button
    /// so that the caller can attach Clicked in the same statement.
    /// </summary>
    private static Button Dugme(Transform p, string ad, string sprite, string anahtar, Vector2 boyut, Vector2 konum)
    {
        var (b, l) = UiBuilder.Button(p, ad, sprite, IEkranBaglami.Cevir(anahtar), boyut, konum);
        l.Color = Color.white;
        l.FontSize = 30;
        return b;
    }

    // ---- training ----

    private static PenEgitim EgitimKur(Transform k)
    {
        // Three sections share this window, each a child object with its own component: the grid
        // of units on the left, the detail of one unit on the right and the queue below the grid.
        // Each is given pen, and pen holds each of them, so one section can reach another through
        // the window.
        var (w, t, pen) = Pencere<PenEgitim>(k, "PenEgitim", "eğitim");
        pen.pencere = w;
        pen.lblBaslik = w.lbl_baslik;

        var birimlerGo = UiBuilder.Create("birimler", t);
        var birimler = birimlerGo.AddComponent<EgitimBirimler>();
        birimler.pan_egitim = pen;
        // Only the recipe for a cell is stored here; the table below starts without cells.
        birimler.go_birim = EgitimBirimler.Sablon();
        birimler.tablo = OrduArayuz.Izgara(birimlerGo.transform, "tablo", new Vector2(-750, 290), new Vector2(185, 205), 4);
        pen.birimler = birimler;

        var detay = UiBuilder.Create("egitim", t);
        var eg = detay.AddComponent<Egitim>();
        eg.pan_egitim = pen;
        var d = detay.transform;
        eg.sp_birim_profil = UiBuilder.Sprite(d, "sp_birim_profil", "_profil", new Vector2(170, 170), new Vector2(80, 270));
        eg.lbl_baslik = OrduArayuz.Yazi(d, "lbl_baslik", 40, new Vector2(560, 56), new Vector2(470, 320));
        eg.lbl_aciklama = OrduArayuz.Yazi(d, "lbl_aciklama", 28, new Vector2(760, 260), new Vector2(390, 90), TextAlign.Left);
        // Lets a long description break into lines inside its 760 by 260 box instead of running
        // out of it in a single line.
        eg.lbl_aciklama.Wrap = true;
        var oz = UiBuilder.Create("ozellikler", d);
        var ozellikler = oz.AddComponent<EgitimOzellikler>();
        ozellikler.go_ozellik_gosterge = EgitimOzellikGosterge.Sablon(540);
        ozellikler.go_bilgi_gosterge = EgitimBilgiGosterge.Sablon(540);
        ozellikler.Ozellikler = OrduArayuz.Liste(oz.transform, "Ozellikler", new Vector2(470, 250), 54);
        ozellikler.Bilgiler = OrduArayuz.Liste(oz.transform, "Bilgiler", new Vector2(470, 80), 44);
        eg.ozellikler = ozellikler;
        eg.lbl_adet = OrduArayuz.Yazi(d, "lbl_adet", 36, new Vector2(120, 50), new Vector2(740, -100));
        var kaydirac = UiBuilder.Sprite(d, "scroll_adet", "satir", new Vector2(560, 40), new Vector2(390, -100));
        var slider = kaydirac.gameObject.AddComponent<Slider>();
        // The fill has the same 560 by 40 as the track, so a full slider covers the track exactly.
        // Resize the two together.
        slider.Foreground = UiBuilder.Sprite(kaydirac.transform, "dolgu", "bar", new Vector2(560, 40));
        slider.Changed += eg.ScrollDegisti;
        eg.scroll_adet = slider;
        UiBuilder.Sprite(d, "sure_icon", "buton", new Vector2(40, 40), new Vector2(130, -170));
        eg.lbl_sure = OrduArayuz.Yazi(d, "lbl_sure", 32, new Vector2(240, 44), new Vector2(270, -170), TextAlign.Left);
        UiBuilder.Sprite(d, "kapasite_icon", "AskeriKamp_profil1", new Vector2(40, 40), new Vector2(470, -170));
        eg.lbl_kapasite = OrduArayuz.Yazi(d, "lbl_kapasite", 32, new Vector2(240, 44), new Vector2(610, -170), TextAlign.Left);
        eg.btn_egit = ButonKaynak.Olustur(d, "btn_egit", new Vector2(340, 96), new Vector2(390, -270));
        // Olustur must have filled btn by the time it returns: the ! only quiets the compiler, and
        // a null here would end the build with an exception.
        eg.btn_egit.btn!.Clicked += eg.BTNegit;
        var uyariGo = UiBuilder.Sprite(d, "uyari", "satir", new Vector2(780, 72), new Vector2(390, -370));
        var uyari = uyariGo.gameObject.AddComponent<EgitimUyari>();
        // Two lines: the longer warnings (a full camp, what to do about it) do not fit one in every language.
        uyari.lbl_uyari = OrduArayuz.Yazi(uyariGo.transform, "lbl_uyari", 24, new Vector2(760, 68), Vector2.Zero);
        uyari.lbl_uyari.Wrap = true;
        uyari.lbl_uyari.Color = new Color(0.7f, 0.1f, 0.05f, 1f);
        // The strip starts hidden together with its background. Its EgitimUyari component sits on
        // this same object, so showing a warning means activating the object, not just setting the
        // label's text.
        uyariGo.gameObject.SetActive(false);
        eg.uyari = uyari;
        pen.egitim = eg;

        var kuyrukGo = UiBuilder.Create("egitim_kuyrugu", t);
        var kuyruk = kuyrukGo.AddComponent<EgitimKuyrugu>();
        kuyruk.pan_egitim = pen;
        var gridGo = UiBuilder.Create("grid", kuyrukGo.transform);
        gridGo.transform.localPosition = new Vector3(-330, -370, 0);
        var grid = gridGo.AddComponent<EgitimKuyrukGrid>();
        grid.pan_egitim = pen;
        // The same 120 goes to the cell template on the next line; keep the two numbers in step.
        grid.boyut = 120;
        grid.go_kuyruk_gosterge = EgitimKuyruguGosterge.Sablon(120);
        kuyruk.grid = grid;
        var sureGo = UiBuilder.Create("birim_sure", kuyrukGo.transform);
        var sure = sureGo.AddComponent<EgitimBirimSure>();
        // The queue's time column is centred on x -150, from top to bottom: unit time at -300,
        // this bar at -330, total time at -365 and the finish button at -420. The rows lie close
        // together, so making one taller means moving the ones below it, and the window ends at
        // -470.
        sure.progress_bar = OrduArayuz.Cubuk(sureGo.transform, "progress_bar", new Vector2(200, 26), new Vector2(-150, -330));
        sure.lbl_sure = OrduArayuz.Yazi(sureGo.transform, "lbl_sure", 28, new Vector2(200, 36), new Vector2(-150, -300));
        kuyruk.birim_sure = sure;
        kuyruk.lbl_toplam_sure = OrduArayuz.Yazi(kuyrukGo.transform, "lbl_toplam_sure", 28, new Vector2(200, 36), new Vector2(-150, -365));
        kuyruk.btn_hemen_bitir = ButonKaynak.Olustur(kuyrukGo.transform, "btn_hemen_bitir", new Vector2(200, 70), new Vector2(-150, -420));
        kuyruk.btn_hemen_bitir.btn!.Clicked += kuyruk.BTNhemen_bitir;
        // OrduUyariIslemleri.EgitimHemenBitir reaches the queue through this property with a
        // null-conditional call, so leaving it unset would make the confirmed instant finish do
        // nothing, without an error.
        pen.egitim_kuyrugu = kuyruk;
        return pen;
    }

    // ---- soldier upgrade ----

    private static PenAskerYukselt AskerYukseltKur(Transform k)
    {
        // Again three sections: the units on the left, the upgrade of one unit on the right and,
        // at the bottom left, a strip for the upgrade in progress. Each section's component gets
        // pen as its way back to the window.
        var (w, t, pen) = Pencere<PenAskerYukselt>(k, "PenAskerYukselt", "asker yükselt");

        var bGo = UiBuilder.Create("birimler", t);
        var birimler = bGo.AddComponent<AskerYukseltBirimler>();
        birimler.pen_asker_yukselt = pen;
        birimler.go_birim_gosterge = AskerYukseltGosterge.Sablon();
        birimler.tb_birimler = OrduArayuz.Izgara(bGo.transform, "tb_birimler", new Vector2(-760, 300), new Vector2(160, 160), 4);
        pen.birimler = birimler;

        var iGo = UiBuilder.Create("yukselt_islem", t);
        var islem = iGo.AddComponent<AskerYukseltIslem>();
        islem.pen_asker_yukselt = pen;
        var d = iGo.transform;
        islem.sp_profil_icon = UiBuilder.Sprite(d, "sp_profil_icon", "_profil", new Vector2(170, 170), new Vector2(80, 270));
        Baslik(d, "başarı şansı", new Vector2(440, 330));
        // The caption 45 units above is fixed text; this label is the one the section keeps, for
        // the figure that changes.
        islem.lbl_basari_sansi = OrduArayuz.Yazi(d, "lbl_basari_sansi", 36, new Vector2(200, 50), new Vector2(440, 285));
        Baslik(d, "yükseltme süresi", new Vector2(700, 330));
        islem.lbl_sure = OrduArayuz.Yazi(d, "lbl_sure", 32, new Vector2(300, 50), new Vector2(700, 285));
        var oz = UiBuilder.Create("ozellikler", d);
        var ozellikler = oz.AddComponent<AskerYukseltOzellikler>();
        ozellikler.go_ozellik_gosterge = AskerYukseltOzellikGosterge.Sablon(760);
        ozellikler.go_bilgi_gosterge = AskerYukseltBilgiGosterge.Sablon(760);
        ozellikler.lbl_mevcut_seviye = OrduArayuz.Yazi(oz.transform, "lbl_mevcut_seviye", 26, new Vector2(300, 40), new Vector2(700, 175));
        // Filled at build time with two translated words joined by an arrow, so it reads as a
        // heading for the two lists below it.
        ozellikler.lbl_mevcut_seviye.Text = IEkranBaglami.Cevir("şimdi") + "  →  " + IEkranBaglami.Cevir("sonra");
        ozellikler.gr_ozellikler = OrduArayuz.Liste(oz.transform, "gr_ozellikler", new Vector2(390, 130), 58);
        ozellikler.gr_bilgiler = OrduArayuz.Liste(oz.transform, "gr_bilgiler", new Vector2(390, -60), 44);
        islem.ozellikler = ozellikler;
        islem.btn_kaynak = ButonKaynak.Olustur(d, "btn_kaynak", new Vector2(340, 96), new Vector2(390, -280));
        islem.btn_kaynak.btn!.Clicked += islem.BTNyukselt;
        var uyariGo = UiBuilder.Sprite(d, "uyari", "satir", new Vector2(780, 60), new Vector2(390, -380));
        var uyari = uyariGo.gameObject.AddComponent<AskerYukseltUyari>();
        uyari.lbl_uyari = OrduArayuz.Yazi(uyariGo.transform, "lbl_uyari", 28, new Vector2(760, 56), Vector2.Zero);
        uyari.lbl_uyari.Color = new Color(0.7f, 0.1f, 0.05f, 1f);
        uyariGo.gameObject.SetActive(false);
        islem.uyari = uyari;
        pen.yukselt_islem = islem;

        var sGo = UiBuilder.Create("yukseltilen_birim", t);
        var serit = sGo.AddComponent<AskerYukseltYukseltilenBirim>();
        serit.pen_asker_yukselt = pen;
        var grup = UiBuilder.Sprite(sGo.transform, "go_gostergeler", "satir", new Vector2(760, 150), new Vector2(-440, -360));
        // What gets switched on and off is this child, not sGo, where the section's component
        // sits. Hiding the strip therefore leaves that component on an active object, able to show
        // the strip again.
        serit.go_gostergeler = grup.gameObject;
        var ikon = UiBuilder.Sprite(grup.transform, "yukseltilen", "satir", new Vector2(120, 120), new Vector2(-300, 0));
        // One hit area on the icon serves both hover and press; the indicator keeps the same
        // instance in alan, so its own reads and the events below concern the same area.
        var ikonAlan = ikon.gameObject.AddComponent<HitArea>();
        serit.sp_birim_icon = OrduArayuz.Ikon(ikon.transform, "sp_birim_icon", 96, Vector2.Zero);
        var gosterge = ikon.gameObject.AddComponent<AskerYukseltYukseltilenBirimGosterge>();
        gosterge.alan = ikonAlan;
        gosterge.pen_asker_yukselt = pen;
        // A 40 unit badge on the icon's upper right corner: centred at 44 it reaches 64, four
        // units past the edge of the 120 unit icon. Its X is a child, so hiding the badge hides
        // the letter too.
        gosterge.sp_iptal = UiBuilder.Sprite(ikon.transform, "sp_iptal", "buton_kirmizi", new Vector2(40, 40), new Vector2(44, 44));
        UiBuilder.Label(gosterge.sp_iptal.transform, "x", "X", 26, new Vector2(40, 40)).Color = Color.white;
        gosterge.sp_iptal.gameObject.SetActive(false);
        ikonAlan.HoverChanged += gosterge.OnHover;
        ikonAlan.PressChanged += gosterge.OnPress;
        serit.yukseltilen_birim_gosterge = gosterge;
        Baslik(grup.transform, "yükseltiliyor", new Vector2(-20, 40), 28);
        serit.lbl_sure = OrduArayuz.Yazi(grup.transform, "lbl_sure", 30, new Vector2(300, 44), new Vector2(-20, -10));
        serit.btn_hemen_bitir = ButonKaynak.Olustur(grup.transform, "btn_hemen_bitir", new Vector2(220, 80), new Vector2(240, 0));
        serit.btn_hemen_bitir.btn!.Clicked += serit.BTNhemen_bitir;
        // The whole strip stays out of sight until the section activates it, so a window that has
        // not been refreshed yet shows no upgrade in progress.
        grup.gameObject.SetActive(false);
        pen.yukseltilen_birim = serit;
        return pen;
    }

    // ---- army camp ----

    private static PenOrdu OrduKur(Transform k)
    {
        // The upper area lists the soldiers in the camp, the panel below it those picked for
        // removal, and the bottom row holds the buttons that lead to training and wages.
        var (w, t, pen) = Pencere<PenOrdu>(k, "PenOrdu", "ordu");
        pen.pencere = w;
        UiBuilder.Sprite(t, "kamp_icon", "AskeriKamp_profil1", new Vector2(60, 60), new Vector2(-780, 350));
        pen.lblKapasite = OrduArayuz.Yazi(t, "lblKapasite", 36, new Vector2(300, 50), new Vector2(-580, 350), TextAlign.Left);

        var mGo = UiBuilder.Create("panMevcutAskerler", t);
        var mevcut = mGo.AddComponent<PenOrduMevcutAskerler>();
        mevcut.pen_ordu = pen;
        mevcut.gostergeAsker = PenOrduAskerGosterge.Sablon(130);
        mevcut.tablo = OrduArayuz.Izgara(mGo.transform, "tablo", new Vector2(-760, 240), new Vector2(140, 145), 11);
        pen.panMevcutAskerler = mevcut;

        var cGo = UiBuilder.Sprite(t, "panCikarilanAskerler", "satir", new Vector2(1640, 330), new Vector2(0, -160));
        var cikan = cGo.gameObject.AddComponent<PenOrduCikarilanAskerler>();
        cikan.pen_ordu = pen;
        Baslik(cGo.transform, "çıkarılacak askerler", new Vector2(-500, 140), 28);
        cikan.gostergAsker = PenOrduAskerGosterge.Sablon(120);
        cikan.grid = OrduArayuz.Izgara(cGo.transform, "grid", new Vector2(-740, 40), new Vector2(130, 130), 11);
        // The confirm and cancel buttons share this parent so that one SetActive call shows or
        // hides both. They start hidden, and the section gets the parent in goButonlar to switch
        // them.
        var butonlar = UiBuilder.Create("goButonlar", cGo.transform);
        Dugme(butonlar.transform, "btnCikar", "buton_kirmizi", "askerleri çıkar", new Vector2(280, 80), new Vector2(560, -110)).Clicked += cikan.BTNcikar;
        Dugme(butonlar.transform, "btnIptal", "buton", "iptal", new Vector2(200, 80), new Vector2(300, -110)).Clicked += cikan.BTNiptal;
        butonlar.SetActive(false);
        cikan.goButonlar = butonlar;
        // OrduUyariIslemleri.KamptanAskerCikar finds this section through PenOrdu.V and calls
        // CikarmayiTamamla on it, so the property has to be set for a confirmed removal to happen.
        pen.panCikarilanAskerler = cikan;

        Dugme(t, "btnEgit", "buton_yesil", "asker eğit", new Vector2(300, 90), new Vector2(-200, -395)).Clicked += pen.AskerEgit;
        Dugme(t, "btnMaas", "buton", "ordu maaşı", new Vector2(300, 90), new Vector2(200, -395)).Clicked += pen.OrduMaasiOde;
        return pen;
    }

    // ---- wages ----

    private static PenOrduMaas OrduMaasKur(Transform k)
    {
        // This window has no section components: PenOrduMaas itself holds the label, the cell
        // template and the grid, and both buttons call it directly.
        var (w, t, pen) = Pencere<PenOrduMaas>(k, "PenOrduMaas", "ordu maaşı");
        pen.pencere = w;
        Baslik(t, "ordu bağlılığı", new Vector2(-560, 340));
        pen.lblOrduBagliligi = OrduArayuz.Yazi(t, "lblOrduBagliligi", 38, new Vector2(200, 50), new Vector2(-300, 340));
        pen.goAskerGosterge = GostergeAsker.Sablon();
        pen.grid = OrduArayuz.Izgara(t, "grid", new Vector2(-720, 150), new Vector2(215, 280), 7);
        Dugme(t, "btnDahaSonra", "buton", "daha sonra öde", new Vector2(320, 90), new Vector2(-200, -395)).Clicked += pen.DahaSonraOde;
        // Iptal is the handler of the red release button here, not of the window's close button,
        // which stays as PencereOlustur made it.
        Dugme(t, "btnBirak", "buton_kirmizi", "askerleri bırak", new Vector2(320, 90), new Vector2(200, -395)).Clicked += pen.Iptal;
        return pen;
    }

    // ---- defence tower ----

    private static PenSavunmaKulesi SavunmaKulesiKur(Transform k)
    {
        var (w, t, pen) = Pencere<PenSavunmaKulesi>(k, "PenSavunmaKulesi", "savunma kulesi");
        pen.pencere = w;
        // The close button refuses a plan that leaves a medic or a sapper in the tower.
        foreach (var b in w.gameObject.GetComponentsInChildren<Button>())
        {
            // The button is recognised by its object name alone, so this must match the name
            // PencereOlustur gives it. If the two drift apart, the loop changes nothing and the
            // close button goes on calling w.Kapat.
            if (b.gameObject.name == "btnKapat")
            {
                // The default handler has to go before the new one is of any use: with both
                // attached, w.Kapat would close the window even when pen.Kapat refuses.
                b.Clicked -= w.Kapat;
                b.Clicked += pen.Kapat;
            }
        }

        var ekliZemin = UiBuilder.Sprite(t, "ekli_birimler", "satir", new Vector2(1640, 330), new Vector2(0, 210));
        var ekli = ekliZemin.gameObject.AddComponent<PenSavunmaKulesiEkliBirimler>();
        ekli.pen = pen;
        Baslik(ekliZemin.transform, "kuledeki askerler", new Vector2(-500, 140), 28);
        ekli.lbl_kapasite = OrduArayuz.Yazi(ekliZemin.transform, "lbl_kapasite", 34, new Vector2(200, 44), new Vector2(700, 140));
        ekli.go_gosterge = PenSavunmaKulesiAskerGosterge.Sablon(130);
        ekli.gr = OrduArayuz.Izgara(ekliZemin.transform, "gr", new Vector2(-740, 30), new Vector2(140, 140), 11);
        pen.ekli_birimler = ekli;

        // The panels are stacked with a narrow gap: the upper one, 330 high around y 210, ends at
        // 45, and this one, 420 high around -200, begins at 10 and ends at -410.
        var mevcutZemin = UiBuilder.Sprite(t, "mevcut_birimler", "satir", new Vector2(1640, 420), new Vector2(0, -200));
        var mevcut = mevcutZemin.gameObject.AddComponent<PenSavunmaKulesiMevcutBirimler>();
        mevcut.pen = pen;
        Baslik(mevcutZemin.transform, "ordu", new Vector2(-500, 185), 28);
        UiBuilder.Sprite(mevcutZemin.transform, "kamp_icon", "AskeriKamp_profil1", new Vector2(44, 44), new Vector2(560, 185));
        mevcut.lbl_kamp_kapasitesi = OrduArayuz.Yazi(mevcutZemin.transform, "lbl_kamp_kapasitesi", 34, new Vector2(200, 44), new Vector2(700, 185));
        mevcut.go_gosterge = PenSavunmaKulesiAskerGosterge.Sablon(130);
        mevcut.tb = OrduArayuz.Izgara(mevcutZemin.transform, "tb", new Vector2(-740, 80), new Vector2(140, 145), 11);
        pen.mevcut_birimler = mevcut;
        return pen;
    }
}
