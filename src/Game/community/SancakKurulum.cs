/*
 * Assembles the banner war's interface in code, with Kur as the entry point. Kur makes a lasting
 * layer with a panel below it, lets private builders fill the pages, header and menu, then adds
 * the SancakSavasi controller and stores the built parts in its fields. The header is built before
 * the controller exists, so its buttons come back through out parameters and are wired afterwards.
 * Things created repeatedly, such as city markers, report rows and point-gain effects, are
 * described by Template delegates, and just the templates are stored. Kur leaves the panel
 * inactive until the controller's Ac switches it on.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Community;

/// <summary>
/// Builds the banner war in the game scene: the controller on an object that stays active, the full-screen panel
/// under it (header, map page, stage-end page, the point-gain layer, the city menu) and the three dialogs (attack
/// confirmation, reports, help) on the window layer.
/// </summary>
public static class SancakKurulum
{
    /// <summary>Over the HUD and the chat, under the windows and dialogs it opens.</summary>
    public const int Derinlik = TemelEkranlar.DerinlikPanel;

    /// <summary>
    /// Count of map regions laid side by side. HaritaKur derives the content width and its starting
    /// offset from it: 4 regions of 1800 make a strip 7200 wide.
    /// </summary>
    public const int BolgeSayisi = 4;
    /// <summary>
    /// Serves both as the width of the scroll view and as the step from one region to the next, so
    /// one region fills the visible map.
    /// </summary>
    public const float BolgeGenislik = 1800f;

    /// <summary>
    /// The text is looked up once, while the interface is being built; nothing in this class
    /// translates a caption again later.
    /// </summary>
    private static string C(string anahtar) => IEkranBaglami.Cevir(anahtar);

    /// <summary>
    /// Without a colour the label keeps the one UiBuilder.Label gave it, as lblDurum and lblUyari
    /// do.
    /// </summary>
    private static Label Yazi(Transform p, string ad, string metin, float boy, Vector2 olcu, Vector2 konum, Color? renk = null)
    {
        var l = UiBuilder.Label(p, ad, metin, boy, olcu, konum);
        if (renk is { } r)
            l.Color = r;
        return l;
    }

    /// <summary>
    /// The handler is added to Clicked rather than replacing it, so a caller may add more later;
    /// the header buttons depend on this.
    /// </summary>
    private static Button Dugme(Transform p, string ad, string sprite, string metin, Vector2 olcu, Vector2 konum, Action tik)
    {
        var (b, l) = UiBuilder.Button(p, ad, sprite, metin, olcu, konum);
        l.FontSize = 28;
        l.Wrap = true;
        b.Clicked += tik;
        return b;
    }

    /// <summary>
    /// Call it once per scene: SancakSavasi.m holds a single controller, and a second one would
    /// take its place when it awakes.
    /// </summary>
    public static SancakSavasi Kur(UiRoot root, TemelEkranlar e)
    {
        // Both arguments are checked before the first object is created, so a null leaves no
        // half-built layer in the scene.
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(e);
        var kat = UiBuilder.Create("sancakSavasi", root.transform);
        kat.AddComponent<UiNode>().Depth = Derinlik;
        kat.AddComponent<Stretch>();

        var panel = UiBuilder.Wall(kat.transform, "panel", 1f, "panel").gameObject;
        var ust = UiBuilder.Node(panel.transform, "ust", new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight));
        ust.AddComponent<Stretch>();

        // The group numbers are a contract with SancakSavasi.SayfaGoster: 0 is the map, 1 the
        // stage-end page. Changing one here without the other shows the wrong page.
        var haritaSayfa = Sayfa(panel.transform, "haritaSayfasi", 0);
        var etapSayfa = Sayfa(panel.transform, "etapSonuSayfasi", 1);
        var harita = HaritaKur(haritaSayfa);
        var etapSonu = EtapSonuKur(etapSayfa);
        // The header hangs on the panel itself and not on a page, so it belongs to no page group
        // and switching between map and stage end leaves it alone.
        var gostergeler = BaslikKur(panel.transform, out var btnGeri, out var btnYardim, out var btnRaporlar);

        // Parent for the point-gain effects that SavasBitir creates. It lies outside both pages,
        // so an effect is not a child of the map it flies over.
        var panelUst = UiBuilder.Node(panel.transform, "panelUst", new Vector2(10, 10)).transform;
        var menu = MenuKur(panel.transform);

        // The controller lives on the layer, which stays active while the panel comes and goes.
        var c = kat.AddComponent<SancakSavasi>();
        c.panel = panel;
        c.panelUst = panelUst;
        c.harita = harita;
        c.gostergeler = gostergeler;
        c.etapSonu = etapSonu;
        c.acilirMenu = menu;
        c.goKazancEfekt = EfektSablonu();
        // The dialogs are children of the window layer, so deactivating the panel does not hide
        // them. That is why SayfaGoster closes the attack confirmation itself when it leaves the
        // map.
        c.saldiriOnay = OnayKur(e.PencereKatmani);
        c.raporlar = RaporlarKur(e.PencereKatmani);
        c.penYardim = YardimKur(e.PencereKatmani);
        // Gathered after both pages exist, with inactive objects included. Awake makes the same
        // search when the array is empty; this assignment makes the result independent of when
        // Awake runs.
        c.sayfalar = [.. kat.GetComponentsInChildren<SayfaGrup>(true)];
        // The handlers can be attached only now, because the controller did not exist when
        // BaslikKur made the buttons.
        btnGeri.Clicked += c.BTNgeri;
        btnYardim.Clicked += c.YardimAc;
        // The field is read at the time of the click, so a report window assigned later would be
        // the one that opens.
        btnRaporlar.Clicked += () => c.raporlar?.Ac();
        // The map page is chosen before the panel is hidden, so the panel already has one definite
        // page when it is first shown.
        SayfaGrupMetotlar.Guncelle(c.sayfalar, 0);
        // Matches the controller's initial panelDurum, whose default value 0 is kapali. Only the
        // panel is switched off: the layer must stay active for the controller's Update to run the
        // stage clock.
        panel.SetActive(false);
        return c;
    }

    /// <summary>
    /// A page is a node of full design size whose SayfaGrup carries one group number;
    /// SayfaGrupMetotlar.Guncelle is later given the number to show.
    /// </summary>
    private static Transform Sayfa(Transform p, string ad, int grup)
    {
        var go = UiBuilder.Node(p, ad, new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight));
        go.AddComponent<SayfaGrup>().gruplar = [grup];
        return go.transform;
    }

    // ---- header ----

    private static SancakGostergeler BaslikKur(Transform p, out Button geri, out Button yardim, out Button raporlar)
    {
        // Clan A, the player's side, is placed on the left at x -520 and clan B mirrors it at 520.
        // The shared figures, timer, banner points and remaining attacks, stand between them.
        var bas = UiBuilder.Sprite(p, "SancakGostergeler", "baslik", new Vector2(1860, 210), new Vector2(0, 420));
        var g = bas.gameObject.AddComponent<SancakGostergeler>();
        var beyaz = Color.white;
        var altin = new Color(1f, 0.85f, 0.35f);
        g.lblIsimKlanA = Yazi(bas.transform, "lblIsimKlanA", "", 38, new Vector2(520, 50), new Vector2(-520, 60), beyaz);
        // Besides showing the score, this label and lblSkorKlanB are the targets the point-gain
        // effects fly to, so moving them also moves the end of the flight.
        g.lblSkorKlanA = Yazi(bas.transform, "lblSkorKlanA", "0", 46, new Vector2(300, 54), new Vector2(-520, 5), altin);
        g.lblSaldirihakkiKlanA = Yazi(bas.transform, "lblSaldirihakkiKlanA", "", 28, new Vector2(300, 40), new Vector2(-520, -52), beyaz);
        g.lblIsimKlanB = Yazi(bas.transform, "lblIsimKlanB", "", 38, new Vector2(520, 50), new Vector2(520, 60), beyaz);
        g.lblSkorKlanB = Yazi(bas.transform, "lblSkorKlanB", "0", 46, new Vector2(300, 54), new Vector2(520, 5), altin);
        g.lblSaldiriHakkiKlanB = Yazi(bas.transform, "lblSaldiriHakkiKlanB", "", 28, new Vector2(300, 40), new Vector2(520, -52), beyaz);
        Yazi(bas.transform, "vs", "VS", 40, new Vector2(80, 50), new Vector2(0, 60), beyaz);
        g.lblKalanZaman = Yazi(bas.transform, "lblKalanZaman", "", 32, new Vector2(360, 44), new Vector2(0, 10), beyaz);
        Yazi(bas.transform, "sancakPuani", C("sancak puanın"), 24, new Vector2(200, 34), new Vector2(-110, -40), beyaz);
        g.lblSancakPuani = Yazi(bas.transform, "lblSancakPuani", "", 30, new Vector2(200, 40), new Vector2(-110, -74), altin);
        Yazi(bas.transform, "saldiriHakki", C("saldırı hakkın"), 24, new Vector2(200, 34), new Vector2(110, -40), beyaz);
        g.lblSAncakSavasHakki = Yazi(bas.transform, "lblSAncakSavasHakki", "", 30, new Vector2(200, 40), new Vector2(110, -74), altin);

        // The three buttons get empty handlers here because there is no controller yet to call;
        // Kur adds the real ones to Clicked.
        geri = Dugme(bas.transform, "BTNgeri", "buton_kirmizi", C("geri"), new Vector2(150, 90), new Vector2(-845, 40), () => { });
        yardim = Dugme(bas.transform, "BTNyardim", "buton", "?", new Vector2(90, 90), new Vector2(875, 40), () => { });
        raporlar = Dugme(bas.transform, "BTNraporlar", "buton", C("raporlar"), new Vector2(190, 80), new Vector2(810, -55), () => { });
        // The badge is a child of the reports button and moves with it. SavasBitir shows it when a
        // report arrives, and SancakRaporlar.Ac closes it.
        g.bildirimRaporlar = ArayuzBildirim.Olustur(raporlar.transform, new Vector2(-85, 30));
        return g;
    }

    // ---- map ----

    private static SancakHarita HaritaKur(Transform sayfa)
    {
        // The view is one region wide, and with vertical movement off the map scrolls only
        // sideways.
        var view = UiBuilder.Node(sayfa, "harita", new Vector2(BolgeGenislik, 780), new Vector2(0, -110)).AddComponent<ScrollView>();
        view.Vertical = false;
        // The offset lines up the left edges of strip and view. With 4 regions it is 1800 * 3 *
        // 0.5 = 2700, so the 7200 wide strip starts at 2700 - 3600 = -900, which is the view's
        // left edge, and region 0 is seen first.
        var icerik = UiBuilder.Node(view.transform, "icerik", new Vector2(BolgeGenislik * BolgeSayisi, 780), new Vector2(BolgeGenislik * (BolgeSayisi - 1) * 0.5f, 0));
        view.Content = icerik.GetComponent<UiNode>();
        var h = view.gameObject.AddComponent<SancakHarita>();
        h.scroll = view;
        for (var i = 0; i < BolgeSayisi; i++)
        {
            // Regions are centred around the middle of the strip: for i from 0 to 3, x is -2700,
            // -900, 900 and 2700. Taking 20 off the width leaves a narrow gap between neighbours.
            var bolge = UiBuilder.Node(icerik.transform, "bolge" + i, new Vector2(BolgeGenislik - 20, 760), new Vector2((i - ((BolgeSayisi - 1) * 0.5f)) * BolgeGenislik, 0));
            // No reference to the regions or city positions is handed to SancakHarita; they are
            // marked by tag alone, so the strings bolge, konumA and konumB must match whatever
            // searches for them.
            bolge.tag = "bolge";
            UiBuilder.Sprite(bolge.transform, "zemin", "satir", new Vector2(BolgeGenislik - 20, 760)).Alpha = 0.55f;
            var orta = UiBuilder.Sprite(bolge.transform, "sinir", "bar", new Vector2(BolgeGenislik - 60, 6));
            orta.Color = new Color(0.55f, 0.2f, 0.15f);
            for (var k = 0; k < SancakHarita.BolgeBasinaSehir; k++)
            {
                // A step of 300 leaves 30 between markers 270 wide. Slots 0 to 5 run from -750 to
                // 750, and the last marker ends at 885, just inside the region's edge at 890; a
                // seventh slot would fall outside.
                var x = -750 + (k * 300);
                // The A side sits below the dividing line and the B side above it. A marker 340
                // high centred at 190 spans 20 to 360, which keeps it clear of the line and inside
                // the region's half height of 380.
                UiBuilder.Node(bolge.transform, "konumA" + k, new Vector2(10, 10), new Vector2(x, -190)).tag = "konumA";
                UiBuilder.Node(bolge.transform, "konumB" + k, new Vector2(10, 10), new Vector2(x, 190)).tag = "konumB";
            }
        }
        h.goGosterge = GostergeSablonu();
        h.goSaldiriGosterge = SavasGostergeSablonu();
        return h;
    }

    /// <summary>
    /// The delegate builds a marker on the object it is handed. Labels start empty and the city
    /// picture is a placeholder until SancakSehirGosterge.Guncelle runs.
    /// </summary>
    private static Template GostergeSablonu() => new("SancakSehirGosterge", go =>
    {
        var n = go.AddComponent<UiNode>();
        n.Size = new Vector2(270, 340);
        var g = go.AddComponent<SancakSehirGosterge>();
        // The component has to be added first, because the click is bound to this marker's own
        // Tiklandi and so reaches the right city.
        go.AddComponent<HitArea>().Clicked += g.Tiklandi;
        UiBuilder.Sprite(go.transform, "zemin", "duyuru", new Vector2(260, 330)).Alpha = 0.9f;
        g.spSehir = UiBuilder.Sprite(go.transform, "spSehir", "Sehir01", new Vector2(190, 160), new Vector2(0, 50));
        g.lblSehirAdi = Yazi(go.transform, "lblSehirAdi", "", 28, new Vector2(260, 40), new Vector2(0, -55), Color.white);
        var puan = UiBuilder.Sprite(go.transform, "puan", "kupa512_icon", new Vector2(36, 36), new Vector2(-95, -105));
        g.lblSancakPuan = Yazi(go.transform, "lblSancakPuan", "", 30, new Vector2(90, 40), new Vector2(-30, -105), new Color(1f, 0.85f, 0.35f));
        _ = puan;
        UiBuilder.Sprite(go.transform, "hak", "kilic_icon", new Vector2(36, 36), new Vector2(45, -105));
        g.lblSaldiriHak = Yazi(go.transform, "lblSaldiriHak", "", 30, new Vector2(60, 40), new Vector2(95, -105), Color.white);
        // The number is a child of its small plate, so its default position is the plate's centre
        // and the two move together.
        var sira = UiBuilder.Sprite(go.transform, "sira", "buton", new Vector2(50, 50), new Vector2(-110, 145));
        g.lblSira = Yazi(sira.transform, "lblSira", "", 26, new Vector2(50, 46), default, Color.white);
    });

    private static Template SavasGostergeSablonu() => new("SancakSavasGosterge", go =>
    {
        var n = go.AddComponent<UiNode>();
        n.Size = new Vector2(250, 76);
        // Offset from the marker it is attached to. The badge is 76 high, so at 175 it spans 137
        // to 213 and straddles the marker's upper edge at 170.
        go.transform.localPosition = new Vector3(0, 175, 0);
        var g = go.AddComponent<SancakSavasGosterge>();
        UiBuilder.Sprite(go.transform, "zemin", "buton_kirmizi", new Vector2(250, 76));
        g.lblSaldiranAdi = Yazi(go.transform, "lblSaldiranAdi", "", 24, new Vector2(240, 32), new Vector2(0, 16), Color.white);
        g.lblGecenSure = Yazi(go.transform, "lblGecenSure", "", 22, new Vector2(240, 30), new Vector2(0, -18), Color.white);
    });

    /// <summary>
    /// SavasBitir takes SancakSavasiKazancEfekt from the created object itself and does not check
    /// for null, so the component must stay on the root.
    /// </summary>
    private static Template EfektSablonu() => new("SancakSavasiKazancEfekt", go =>
    {
        go.AddComponent<UiNode>().Size = new Vector2(10, 10);
        var e = go.AddComponent<SancakSavasiKazancEfekt>();
        // The root draws nothing; the star exists only in this nested template, from which the
        // effect can make its flying pieces.
        e.go = new Template("parca", p =>
        {
            p.AddComponent<UiNode>().Size = new Vector2(56, 56);
            UiBuilder.Sprite(p.transform, "yildiz", "yildiz", new Vector2(56, 56));
        });
    });

    // ---- stage-end page ----

    private static SancakSavasiEtapSonu EtapSonuKur(Transform sayfa)
    {
        var kutu = UiBuilder.Sprite(sayfa, "SancakSavasiEtapSonu", "duyuru", new Vector2(1200, 620), new Vector2(0, -110));
        var e = kutu.gameObject.AddComponent<SancakSavasiEtapSonu>();
        // The result labels share this node, so they can be shown or hidden together, while the
        // next-stage caption and its timer hang on the box and are not affected.
        var sonuc = UiBuilder.Node(kutu.transform, "goSonuc", new Vector2(1200, 400), new Vector2(0, 80));
        e.goSonuc = sonuc;
        Yazi(sonuc.transform, "baslik", C("etap bitti"), 34, new Vector2(800, 50), new Vector2(0, 170), Color.white);
        e.lblDurum = Yazi(sonuc.transform, "lblDurum", "", 64, new Vector2(800, 80), new Vector2(0, 90));
        e.lblBeylikAdiA = Yazi(sonuc.transform, "lblBeylikAdiA", "", 36, new Vector2(500, 50), new Vector2(-300, -10), Color.white);
        e.lblBeylikAdiB = Yazi(sonuc.transform, "lblBeylikAdiB", "", 36, new Vector2(500, 50), new Vector2(300, -10), Color.white);
        e.lblBeylikSkorA = Yazi(sonuc.transform, "lblBeylikSkorA", "", 48, new Vector2(400, 60), new Vector2(-300, -80), new Color(1f, 0.85f, 0.35f));
        e.lblBeylikSkorB = Yazi(sonuc.transform, "lblBeylikSkorB", "", 48, new Vector2(400, 60), new Vector2(300, -80), new Color(1f, 0.85f, 0.35f));
        Yazi(kutu.transform, "sonrakiEtap", C("sonraki etap"), 30, new Vector2(800, 44), new Vector2(0, -190), Color.white);
        e.lblKalanSure = Yazi(kutu.transform, "lblKalanSure", "", 40, new Vector2(800, 54), new Vector2(0, -245), Color.white);
        return e;
    }

    // ---- city menu ----

    private static SancakAcilirMenu MenuKur(Transform p)
    {
        var kutu = UiBuilder.Sprite(p, "SancakAcilirMenu", "panel", new Vector2(260, 350));
        var m = kutu.gameObject.AddComponent<SancakAcilirMenu>();
        m.wid = kutu;
        // The start at y 120 centres four rows of 80 in the box: button centres fall at 120, 40,
        // -40 and -120. A fifth button needs a taller box and a new offset.
        var gridGo = UiBuilder.Node(kutu.transform, "grid", new Vector2(240, 330), new Vector2(0, 120));
        var grid = gridGo.AddComponent<Grid>();
        grid.CellHeight = 80;
        grid.CellWidth = 240;
        grid.MaxPerLine = 1;
        m.grid = grid;
        // The menu receives this button and BTNbeyligiIncele as objects, so it can switch them
        // individually; the other two are reachable only as children of the grid.
        m.goBtnSaldir = Dugme(gridGo.transform, "BTNsaldir", "buton_kirmizi", C("saldır"), new Vector2(220, 70), default, m.BTNsaldir).gameObject;
        Dugme(gridGo.transform, "BTNgozetle", "buton", C("ziyaret et"), new Vector2(220, 70), default, m.BTNgozetle);
        Dugme(gridGo.transform, "BTNprofil", "buton", C("profil"), new Vector2(220, 70), default, m.BTNprofil);
        m.goBtnBeyligiIncele = Dugme(gridGo.transform, "BTNbeyligiIncele", "buton", C("beyliği incele"), new Vector2(220, 70), default, m.BTNbeyligiIncele).gameObject;
        // Index 0 is the left mark and 1 the right. At 142 a mark 24 wide touches the box's side
        // edge at 130. The array must already have room for both, since it is only filled here.
        m.isaretler[0] = UiBuilder.Sprite(kutu.transform, "isaretSol", "buton", new Vector2(24, 60), new Vector2(-142, 0)).gameObject;
        m.isaretler[1] = UiBuilder.Sprite(kutu.transform, "isaretSag", "buton", new Vector2(24, 60), new Vector2(142, 0)).gameObject;
        kutu.gameObject.SetActive(false);
        return m;
    }

    // ---- dialogs ----

    private static Pencere Pencere(Transform katman, string ad, Vector2 olcu, string baslik)
    {
        // The window comes first because the wall's click handler and sibling position both need
        // it.
        var w = TemelEkranlar.PencereOlustur(katman, ad, olcu, baslik, bagimsiz: true);
        var duvar = UiBuilder.Wall(katman, ad + "Duvar", 0.5f);
        duvar.Clicked += w.Kapat;
        // The wall starts hidden and is handed to the window through goDuvar; left active, it
        // would lie over the screen with no dialog open.
        duvar.gameObject.SetActive(false);
        w.goDuvar = duvar.gameObject;
        // The wall was created after the window and would follow it in child order. Taking over
        // the window's index pushes the window one place on: window 5 and wall 6 become wall 5 and
        // window 6.
        duvar.transform.SetSiblingIndex(w.transform.GetSiblingIndex());
        return w;
    }

    private static SancakSaldiriOnay OnayKur(Transform katman)
    {
        var w = Pencere(katman, "SancakSaldiriOnay", new Vector2(1100, 720), C("saldır"));
        var o = w.gameObject.AddComponent<SancakSaldiriOnay>();
        o.pencere = w;
        o.lblUyari = Yazi(w.transform, "lblUyari", "", 34, new Vector2(1000, 100), new Vector2(0, 220));
        o.lblUyari.Wrap = true;
        // The text never changes; SancakSaldiriOnay.Ac only decides from the game constants
        // whether the line is visible.
        o.lblUyari2 = Yazi(w.transform, "lblUyari2", C("sadece kendi askerin saldırır"), 26, new Vector2(1000, 40), new Vector2(0, 150), new Color(0.7f, 0.2f, 0.1f));
        // The x of -450 puts the table's origin near the left side of the 1100 wide window, from
        // where seven columns run to the right.
        var t = UiBuilder.Node(w.transform, "tablo", new Vector2(1000, 300), new Vector2(-450, 80));
        var tablo = t.AddComponent<Table>();
        tablo.Columns = 7;
        tablo.Padding = new Vector2(10, 10);
        o.tablo = tablo;
        o.askerGosterge = PenOrduAskerGosterge.Sablon(120);
        Dugme(w.transform, "BTNsaldir", "buton_kirmizi", C("saldır"), new Vector2(300, 96), new Vector2(0, -280), o.BTNsaldir);
        return o;
    }

    private static SancakRaporlar RaporlarKur(Transform katman)
    {
        var w = Pencere(katman, "SancakRaporlar", new Vector2(1500, 900), C("raporlar"));
        var r = w.gameObject.AddComponent<SancakRaporlar>();
        r.pencere = w;
        // Both lists share one scroll view, and the headings are children of its content, so
        // battles, stages and headings scroll together.
        var view = UiBuilder.Node(w.transform, "scWiev", new Vector2(1440, 780), new Vector2(0, -45)).AddComponent<ScrollView>();
        var icerik = UiBuilder.Node(view.transform, "icerik", new Vector2(1440, 780));
        view.Content = icerik.GetComponent<UiNode>();
        r.scWiev = view;
        Yazi(icerik.transform, "raporBaslik", C("savaşlar"), 30, new Vector2(700, 40), new Vector2(-360, 360));
        Yazi(icerik.transform, "gunlukBaslik", C("etaplar"), 30, new Vector2(700, 40), new Vector2(360, 360));
        // The different start heights align the lists: a battle row 100 high at 270 and a stage
        // row 90 high at 275 both have their upper edge at 320. At x -360 and 360 the 700 wide
        // columns leave 20 between them.
        r.gridRaporlar = Izgara(icerik.transform, "gridRaporlar", new Vector2(-360, 270), 110);
        r.gridGunlukler = Izgara(icerik.transform, "gridGunlukler", new Vector2(360, 275), 100);
        r.goGostergeRapor = RaporSablonu();
        r.goGostergeGunluk = GunlukSablonu();
        return r;
    }

    /// <summary>
    /// One column of rows. The height passed in is the step from row to row, so it must exceed the
    /// row's own height: 110 for rows of 100 and 100 for rows of 90 leave gaps of 10.
    /// </summary>
    private static Grid Izgara(Transform p, string ad, Vector2 konum, float yukseklik)
    {
        var g = UiBuilder.Node(p, ad, new Vector2(700, 10), konum).AddComponent<Grid>();
        g.MaxPerLine = 1;
        g.CellWidth = 700;
        g.CellHeight = yukseklik;
        return g;
    }

    private static Template RaporSablonu() => new("SancakRaporSatiri", go =>
    {
        UiBuilder.Sprite(go.transform, "zemin", "satir", new Vector2(690, 100));
        go.AddComponent<UiNode>().Size = new Vector2(690, 100);
        var r = go.AddComponent<SancakRaporSatiri>();
        r.lblSaldiran = UiBuilder.Label(go.transform, "lblSaldiran", "", 24, new Vector2(440, 34), new Vector2(-110, 26), TextAlign.Left);
        r.lblSavunan = UiBuilder.Label(go.transform, "lblSavunan", "", 24, new Vector2(440, 34), new Vector2(-110, -18), TextAlign.Left);
        r.lbl_durum = UiBuilder.Label(go.transform, "lbl_durum", "", 26, new Vector2(200, 34), new Vector2(240, 26));
        r.lblPuan = UiBuilder.Label(go.transform, "lblPuan", "", 26, new Vector2(100, 34), new Vector2(290, -22));
        // The count must match the length of SancakRaporSatiri.yildizlar, which is 3. The stars
        // start unlit at x 170, 208 and 246, and the row's Guncelle picks the final sprite.
        for (var i = 0; i < 3; i++)
            r.yildizlar[i] = UiBuilder.Sprite(go.transform, "yildiz" + i, "yildiz_pasif", new Vector2(34, 34), new Vector2(170 + (i * 38), -22));
    });

    private static Template GunlukSablonu() => new("SancakGunlukGosterge", go =>
    {
        go.AddComponent<UiNode>().Size = new Vector2(690, 90);
        var g = go.AddComponent<SancakGunlukGosterge>();
        // Unlike the battle row, this row keeps its background in a field, so the component can
        // change it.
        g.arkaPlan = UiBuilder.Sprite(go.transform, "arkaPlan", "satir", new Vector2(690, 90));
        g.lblBeylikAdi = UiBuilder.Label(go.transform, "lblBeylikAdi", "", 26, new Vector2(260, 36), new Vector2(-200, 18));
        g.lblDusmanBeylikAdi = UiBuilder.Label(go.transform, "lblDusmanBeylikAdi", "", 26, new Vector2(260, 36), new Vector2(200, 18));
        g.lblBeylikSkor = UiBuilder.Label(go.transform, "lblBeylikSkor", "", 30, new Vector2(200, 36), new Vector2(-200, -20));
        g.lblDusmanBeylikSkor = UiBuilder.Label(go.transform, "lblDusmanBeylikSkor", "", 30, new Vector2(200, 36), new Vector2(200, -20));
        UiBuilder.Label(go.transform, "ayrac", "-", 30, new Vector2(40, 36));
    });

    private static Pencere YardimKur(Transform katman)
    {
        var w = Pencere(katman, "SancakYardim", new Vector2(1300, 860), C("sancak savaşı"));
        var y = w.gameObject.AddComponent<SancakYardim>();
        // The origin is half the label width to the left, so labels 1200 wide are centred in the
        // window.
        var t = UiBuilder.Node(w.transform, "tb", new Vector2(1200, 10), new Vector2(-600, 310));
        var tb = t.AddComponent<Table>();
        tb.Columns = 1;
        tb.Padding = new Vector2(0, 14);
        y.tb = tb;
        // Adds an empty, wrapping, left-aligned line to the table; the height is fixed by the
        // caller and does not follow the text.
        Label Satir(string ad, float boy)
        {
            var l = UiBuilder.Label(t.transform, ad, "", 30, new Vector2(1200, boy), default, TextAlign.Left);
            l.Wrap = true;
            return l;
        }
        // The lines are created in reading order. Their heights add up to 540 before padding, and
        // from y 310 to the window's lower edge at -430 there are 740, which limits what can be
        // added.
        y.lblAciklama1 = Satir("lblAciklama1", 130);
        y.lblAciklama2 = Satir("lblAciklama2", 130);
        y.lblAciklama3 = Satir("lblAciklama3", 90);
        y.lblAciklama5 = Satir("lblAciklama5", 90);
        // This line has a fixed text and is filled at once; the others stay empty here and are
        // handed to SancakYardim through its fields.
        y.lblAciklama5.Text = C("sancak savaşı açıklama 5");
        y.lblEtapSavasSuresi = Satir("lblEtapSavasSuresi", 50);
        y.lblEtapHazirlikSuresi = Satir("lblEtapHazirlikSuresi", 50);
        return w;
    }
}
