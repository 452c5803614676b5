/*
 * Creates the node trees of the community screens in code, adds their behaviours, fills their
 * fields and connects their events. Kur is the entry point: it runs the private builders in a
 * fixed order and returns the main screens in Ekranlar. The clan, donation and rules windows are
 * also registered in e.Pencereler, the first two with a refresh callback in yenile. Rows that
 * depend on data are not built here; the screens receive factory delegates such as satirSablonu,
 * goGosterge and goButon and create rows when they need them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Community;

/// <summary>
/// Builds the community screens of the game scene: the chat panel (sliding in from the left edge, its handle
/// always reachable), the player menu, the clan window, the clan page and the donation window.
/// </summary>
public static class ToplulukKurulum
{
    /// <summary>The chat lies over the city and the overhead panels, under full-screen panels and windows.</summary>
    public const int DerinlikSohbet = 7;

    /// <summary>The player menu lies over windows and notices, under the message box.</summary>
    public const int DerinlikMenu = 35;

    /// <summary>
    /// The handle, the scroll bar and the jump button are placed from this width, but the tabs, the
    /// input field and the send button use literal offsets. Changing it moves the first group only,
    /// so the second must be adjusted by hand.
    /// </summary>
    public const float PanelGenislik = 640f;
    public const float PanelYukseklik = 1000f;
    /// <summary>
    /// Width of a chat row. The list view and the clan strip are 20 wider, and each channel's table
    /// starts half of this width left of the view's centre.
    /// </summary>
    public const float SatirGenislik = 580f;

    /// <summary>
    /// Captions are looked up when a node is built. Nothing here renews them afterwards, so a fixed
    /// caption keeps the text it got at that moment.
    /// </summary>
    private static string C(string anahtar) => IEkranBaglami.Cevir(anahtar);

    /// <summary>
    /// What Kur hands back. The required members make the compiler reject an initialiser that
    /// forgets a screen; Siralama is nullable and may be left out.
    /// </summary>
    public sealed class Ekranlar
    {
        public required Sohbet Sohbet { get; init; }
        public required Button SohbetButonu { get; init; }
        public required PanAcilirMenu Menu { get; init; }
        public required PenKlan Klan { get; init; }
        public required PanKlanBilgi KlanBilgi { get; init; }
        public required PenAskerGonder AskerGonder { get; init; }
        public SiralamaKurulum.Ekranlar? Siralama { get; init; }
    }

    /// <summary>
    /// Needs both arguments and throws on null before anything is built. The chat and the player
    /// menu hang directly under root, each in a layer with its own depth, while the windows go
    /// under e.PencereKatmani.
    /// </summary>
    public static Ekranlar Kur(UiRoot root, TemelEkranlar e)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(e);
        var menu = MenuKur(root.transform);
        var (sohbet, buton) = SohbetKur(root.transform);
        // The clan page comes before the clan window and the ranking screens because both take it
        // as an argument; KlanKur also writes the page's klanPenceresiYeri.
        var bilgi = KlanBilgiKur(e.PencereKatmani);
        var klan = KlanKur(e, bilgi);
        var asker = AskerGonderKur(e);
        AdminKurulum.Kur(e);
        KurallarKur(e);
        var siralama = SiralamaKurulum.Kur(e, bilgi);
        // The troop request asks for its text in the shared text dialog.
        if (PanIslemMsj.V == null)
            PanIslemMsj.Olustur(e.PencereKatmani);
        SancakKurulum.Kur(root, e);
        return new Ekranlar { Sohbet = sohbet, SohbetButonu = buton, Menu = menu, Klan = klan, KlanBilgi = bilgi, AskerGonder = asker, Siralama = siralama };
    }

    /// <summary>
    /// Makes a stretched layer with its own Depth and returns its transform as the parent for a
    /// whole screen. The chat and the player menu each get one, so their place in the drawing order
    /// is set here once and not on each child.
    /// </summary>
    private static Transform Katman(Transform parent, string ad, int derinlik)
    {
        var go = UiBuilder.Create(ad, parent);
        go.AddComponent<UiNode>().Depth = derinlik;
        go.AddComponent<Stretch>();
        return go.transform;
    }

    /// <summary>
    /// Defaults to left alignment, so a centred or right-aligned text must say so in its call.
    /// </summary>
    private static Label Yazi(Transform p, string ad, string metin, float boy, Vector2 olcu, Vector2 konum, TextAlign h = TextAlign.Left)
    {
        var l = UiBuilder.Label(p, ad, metin, boy, olcu, konum, h);
        return l;
    }

    /// <summary>
    /// The background sprite carries the ProgressBar, and the fill is its child, built at the same
    /// size and set as Foreground. Callers get the bar component and reach the background through
    /// its game object.
    /// </summary>
    private static ProgressBar Cubuk(Transform p, string ad, Vector2 olcu, Vector2 konum)
    {
        var zemin = UiBuilder.Sprite(p, ad, "satir", olcu, konum);
        var dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", olcu);
        var bar = zemin.gameObject.AddComponent<ProgressBar>();
        bar.Foreground = dolgu;
        return bar;
    }

    /// <summary>
    /// Returns a scroll view whose content node has the view's width and a token height of 10. The
    /// content comes back through icerik so that the caller can put a Grid or Table on it to lay
    /// out the rows.
    /// </summary>
    private static ScrollView Liste(Transform p, string ad, Vector2 olcu, Vector2 konum, out UiNode icerik)
    {
        var view = UiBuilder.Node(p, ad, olcu, konum).AddComponent<ScrollView>();
        icerik = UiBuilder.Node(view.transform, "icerik", new Vector2(olcu.X, 10)).GetComponent<UiNode>()!;
        view.Content = icerik;
        return view;
    }

    // ---- the chat ----

    private static (Sohbet, Button) SohbetKur(Transform root)
    {
        var kat = Katman(root, "sohbet", DerinlikSohbet);
        var kenar = UiBuilder.Node(kat, "kenar", Vector2.Zero);
        // Pins a zero-sized node to the middle of the screen's left edge. Everything below it is
        // placed from that point, so x = 0 is the screen edge.
        kenar.AddComponent<Anchor>().Point = new Vector2(0, 0.5f);
        // A little wider than the panel, so the panel's border is out of sight too while it is closed.
        var kaydirici = UiBuilder.Node(kenar.transform, "kaydirici", new Vector2(PanelGenislik + 12, PanelYukseklik), new Vector2(-PanelGenislik - 12, 0));
        var kayNode = kaydirici.GetComponent<UiNode>()!;
        // With the pivot at the left edge, the node's x is the position of that edge, as
        // SohbetAnimasyon expects: it slides between -652 (640 + 12) and 0. Closed, the panel
        // covers -652 to -12 and is out of sight; open, it covers 0 to 640.
        kayNode.Pivot = new Vector2(0, 0.5f);
        var panel = UiBuilder.Sprite(kaydirici.transform, "panel", "panel", new Vector2(PanelGenislik, PanelYukseklik), new Vector2(PanelGenislik * 0.5f, 0));
        panel.FitToCanvas = true;
        // Sohbet sits on the layer, not on the sliding node, so the slide does not move the object
        // that owns the chat's state.
        var s = kat.gameObject.AddComponent<Sohbet>();
        s.kenar = kenar;

        // The handle sticks out at the edge while the panel is in, and travels with it.
        // Below the middle of the left edge, clear of the HUD's city bar and its akçe button.
        var (btnAc, _) = UiBuilder.Button(panel.transform, "BTNsohbet_ac", "buton", C("sohbet"), new Vector2(150, 90), new Vector2(PanelGenislik * 0.5f + 92, -160));
        // The handle's centre is 412 right of the panel's centre. With the panel closed that
        // centre is at -332, so the 150 wide handle covers 5 to 155 on screen and stays clickable;
        // open, it covers 657 to 807.
        btnAc.Clicked += s.BTNsohbet_ac;
        var rozet = Rozet(btnAc.transform, new Vector2(60, 35));
        // The counter object already exists in Sohbet; only its visuals are attached here.
        // SohbetRozet shows go while its count is above zero and writes the count into lbl.
        s.bildirimSohbet.go = rozet.go;
        s.bildirimSohbet.lbl = rozet.lbl;

        // k serves as the channel's enum value and as the index into tgList, and the table loop
        // below uses the same numbering. The caption is chosen by the enum but the badge by k ==
        // 0, so the two agree only while genel has the value 0.
        for (var k = 0; k < 2; k++)
        {
            var kanal = (ENMsohbetKanal)k;
            var (b, _) = UiBuilder.Button(panel.transform, "tg" + kanal, "buton", C(kanal == ENMsohbetKanal.genel ? "genel" : "beylik"), new Vector2(290, 70), new Vector2(k == 0 ? -150 : 150, 450));
            var tg = b.gameObject.AddComponent<Toggle>();
            // Removes just the Button component and keeps the object with its sprite and caption,
            // so clicks are handled by the Toggle alone.
            Component.Destroy(b);
            tg.Group = 101;
            var isaret = UiBuilder.Sprite(tg.transform, "isaret", "buton_yesil", new Vector2(290, 10), new Vector2(0, -38));
            tg.Mark = isaret;
            isaret.gameObject.SetActive(false);
            // Only the tab turning on sets the channel; the event of the tab turning off must not,
            // or it could select its own channel again. The handler captures kanal, which is new
            // in each pass. Capturing k would share one variable, and both handlers would see 2
            // after the loop.
            tg.Changed += on =>
            {
                if (on)
                    s.sohbet_modu = kanal;
            };
            s.tgList[k] = tg;
            var r = Rozet(tg.transform, new Vector2(125, 25));
            var hedef = k == 0 ? s.bildirimSohbetGenel : s.bildirimSohbetKlan;
            hedef.go = r.go;
            hedef.lbl = r.lbl;
        }

        s.goSohbetGenelBilgilendirme = GenelSeritKur(panel.transform).gameObject;
        s.panSohbetKlan = KlanSeritKur(panel.transform);
        // The clan strip starts hidden to match the general channel, which is selected at the end
        // of this method.
        s.panSohbetKlan.gameObject.SetActive(false);

        var view = Liste(panel.transform, "scViev", new Vector2(SatirGenislik + 20, 600), new Vector2(0, -75), out var icerik);
        s.scViev = view;
        s.pan_mesajlar = view.Node;
        // Here the whole content node goes, not just a component, because each channel has its own
        // table instead. view.Content still refers to the removed node until it is set again after
        // the loop, so that assignment must stay.
        Component.Destroy(icerik.gameObject);
        for (var k = 0; k < 2; k++)
        {
            // Rows are laid out from the table's origin: its left edge is the view's.
            var t = UiBuilder.Node(view.transform, "tablo" + k, new Vector2(SatirGenislik, 10), new Vector2(-SatirGenislik * 0.5f, 0));
            var tablo = t.AddComponent<Table>();
            tablo.Padding = new Vector2(0, 4);
            s.tablolar[k] = tablo;
            // Only the first table starts active. Both lie at the same place in the view, so
            // showing both would draw the two channels over each other.
            t.SetActive(k == 0);
        }
        // The content must be the table that is active, otherwise the view would scroll the hidden
        // channel. At the start that is table 0.
        view.Content = s.tablolar[0]!.GetComponent<UiNode>();
        var bar = UiBuilder.Node(panel.transform, "slKaydirmaCubugu", new Vector2(10, 600), new Vector2(PanelGenislik * 0.5f - 8, -75));
        // The bar starts fully transparent but is a working Slider, shared by the view as
        // VerticalBar and by Sohbet through slKaydirmaCubugu.
        bar.GetComponent<UiNode>()!.Alpha = 0;
        s.slKaydirmaCubugu = bar.AddComponent<Slider>();
        view.VerticalBar = s.slKaydirmaCubugu;
        var (sonMsj, _) = UiBuilder.Button(panel.transform, "goBtnSonMsj", "buton", "v", new Vector2(70, 70), new Vector2(PanelGenislik * 0.5f - 60, -340));
        sonMsj.Clicked += s.PanelGuncelle;
        s.goBtnSonMsj = sonMsj.gameObject;
        // The jump button starts hidden; when it is shown, a click runs the chat's PanelGuncelle.
        sonMsj.gameObject.SetActive(false);

        var girdi = UiBuilder.Sprite(panel.transform, "inp_msj", "satir", new Vector2(450, 80), new Vector2(-85, -440));
        var inp = girdi.gameObject.AddComponent<InputField>();
        inp.CharacterLimit = 150;
        inp.TextLabel = Yazi(girdi.transform, "lbl", "", 30, new Vector2(430, 70), Vector2.Zero);
        // Submitting from the field and pressing the send button enter Sohbet by different
        // methods, GirdiGonderildi and Gonder, so a change to sending has to consider both paths.
        inp.Submitted += s.GirdiGonderildi;
        s.inp_msj = inp;
        var (gonder, _) = UiBuilder.Button(panel.transform, "btnGonder", "buton_yesil", C("gönder"), new Vector2(150, 80), new Vector2(225, -440));
        gonder.Clicked += s.Gonder;

        s.anim = kaydirici.AddComponent<SohbetAnimasyon>();
        // The node that slides is the parent of the panel and, through it, of the handle, so one
        // movement carries both. The animation's own panel field gets only the message list, so
        // closing hides the rows at once while the frame and the handle stay visible during the
        // slide.
        s.anim.wid = kayNode;
        s.anim.panel = view.Node;
        s.satirSablonu = SatirKur;
        // Assigned last, when the tabs, strips, tables, animation and row factory are in place, so
        // whatever reacts to the channel finds them filled.
        s.sohbet_modu = ENMsohbetKanal.genel;
        return (s, btnAc);
    }

    /// <summary>
    /// The badge starts hidden with the text 0, the same state SohbetRozet gives a count of zero.
    /// The caller must store both returned parts, as the counter drives them.
    /// </summary>
    private static (GameObject go, Label lbl) Rozet(Transform p, Vector2 konum)
    {
        var r = UiBuilder.Sprite(p, "rozet", "buton_kirmizi", new Vector2(44, 44), konum);
        var l = UiBuilder.Label(r.transform, "lbl", "0", 24, new Vector2(44, 44));
        l.Color = Color.white;
        r.gameObject.SetActive(false);
        return (r.gameObject, l);
    }

    /// <summary>The chat rules: a window of plain text, opened by the general channel's button.</summary>
    private static Pencere KurallarKur(TemelEkranlar e)
    {
        var w = TemelEkranlar.PencereOlustur(e.PencereKatmani, "PENsohbetKurallari", new Vector2(1200, 540), C("sohbet kuralları"));
        var metin = UiBuilder.Label(w.transform, "lblKurallar", C("sohbet kuralları metni"), 34, new Vector2(1080, 360), new Vector2(0, -40), TextAlign.Left);
        metin.Wrap = true;
        // Kur ignores the returned window, so this registration is what makes it reachable later.
        e.Pencereler.PENsohbetKurallari = w;
        return w;
    }

    private static PanSohbetGenel GenelSeritKur(Transform panel)
    {
        var serit = UiBuilder.Node(panel, "PanSohbetGenel", new Vector2(SatirGenislik, 140), new Vector2(0, 330));
        // The strip is inactive while its component and buttons are added and is activated as the
        // last step. Whatever PanSohbetGenel does on activation then finds goButonAdminPanel
        // already set.
        serit.SetActive(false);
        var g = serit.AddComponent<PanSohbetGenel>();
        var (kurallar, _) = UiBuilder.Button(serit.transform, "btnKurallar", "buton", C("sohbet kuralları"), new Vector2(280, 70), new Vector2(-140, 0));
        kurallar.Clicked += g.BTNsohbetKurallari;
        var (admin, _) = UiBuilder.Button(serit.transform, "btnAdmin", "buton_kirmizi", C("admin panel"), new Vector2(240, 70), new Vector2(160, 0));
        admin.Clicked += g.BTNadminPanel;
        g.goButonAdminPanel = admin.gameObject;
        serit.SetActive(true);
        return g;
    }

    /// <summary>
    /// Builds the clan strip: the clan's figures on top and two pages below that share the same
    /// space. One page has the plain request button; the other has the received troops, the
    /// remaining time and the button with a price.
    /// </summary>
    private static PanSohbetKlan KlanSeritKur(Transform panel)
    {
        var serit = UiBuilder.Sprite(panel, "PanSohbetKlan", "satir", new Vector2(SatirGenislik + 20, 170), new Vector2(0, 320));
        var k = serit.gameObject.AddComponent<PanSohbetKlan>();
        k.lblKlanAdi = Yazi(serit.transform, "lblKlanAdi", "", 32, new Vector2(560, 40), new Vector2(0, 60));
        k.lblKapasite = Yazi(serit.transform, "lblKapasite", "", 26, new Vector2(180, 36), new Vector2(-190, 20));
        k.lblSeviyeArtisi = Yazi(serit.transform, "lblSeviyeArtisi", "", 26, new Vector2(180, 36), new Vector2(0, 20));
        k.lblDestekLimiti = Yazi(serit.transform, "lblDestekLimiti", "", 26, new Vector2(180, 36), new Vector2(190, 20));
        var sayfa0 = UiBuilder.Create("sayfa0", serit.transform);
        var (iste, _) = UiBuilder.Button(sayfa0.transform, "btnDestekIste", "buton_yesil", C("destek iste"), new Vector2(300, 70), new Vector2(0, -45));
        iste.Clicked += k.BTNdestekIste;
        var sayfa1 = UiBuilder.Create("sayfa1", serit.transform);
        k.lblAlinanBirlikler = Yazi(sayfa1.transform, "lblAlinanBirlikler", "", 28, new Vector2(160, 40), new Vector2(-200, -45));
        k.lblKalanSure = Yazi(sayfa1.transform, "lblKalanSure", "", 26, new Vector2(200, 40), new Vector2(-20, -45));
        var (ucretli, _) = UiBuilder.Button(sayfa1.transform, "btnDestekIsteUcretli", "buton_yesil", "", new Vector2(200, 70), new Vector2(180, -45));
        // The paid button calls the same method as the plain one, so the choice between a free and
        // a paid request is not made by the button.
        ucretli.Clicked += k.BTNdestekIste;
        var bk = ucretli.gameObject.AddComponent<ButonKaynak>();
        bk.btn = ucretli;
        // The button was built with an empty caption; its label is handed to ButonKaynak to be
        // filled there. The icon is added to the left of it, at -70.
        bk.lbl_kaynak = ucretli.GetComponentInChildren<Label>();
        bk.kaynak_icon = UiBuilder.Sprite(ucretli.transform, "icon", "akce_icon", new Vector2(40, 40), new Vector2(-70, 0));
        k.btnDestekIsteUcretli = bk;
        // The position in this array is the page number, so the order matters. Page 0 starts
        // visible and page 1 hidden.
        k.goSayfalar = [sayfa0, sayfa1];
        sayfa1.SetActive(false);
        return k;
    }

    /// <summary>A chat row of a message type: name (the menu), clan, time and text, and the type's extras.</summary>
    public static SohbetMesaj SatirKur(ENMmesajTipi tip, Transform parent)
    {
        // Requests and replays need taller rows for their extra line or lines; other types get
        // 110.
        var yukseklik = tip switch { ENMmesajTipi.askerIstek => 160f, ENMmesajTipi.savasTekrar => 190f, _ => 110f };
        var zemin = UiBuilder.Sprite(parent, "msj" + tip, "satir", new Vector2(SatirGenislik, yukseklik));
        var go = zemin.gameObject;
        // The component type chosen here decides which extras the second switch adds, so a new row
        // type needs a case in both, and usually a height above.
        SohbetMesaj r = tip switch
        {
            ENMmesajTipi.askerIstek => go.AddComponent<SohbetMesajAskerIstek>(),
            ENMmesajTipi.savasTekrar => go.AddComponent<SohbetMesajTekrar>(),
            _ => go.AddComponent<SohbetMesaj>(),
        };
        // Offsets count from the row's centre, so the top line lies 22 below the upper edge: 33
        // for a height of 110, 58 for 160 and 73 for 190. The message text follows 50 lower. The
        // extras use fixed offsets instead, so changing a height means placing them again.
        var ust = yukseklik * 0.5f - 22;
        var isim = UiBuilder.Node(go.transform, "isim", new Vector2(230, 40), new Vector2(-165, ust));
        r.lbl_isim = Yazi(isim.transform, "lbl_isim", "", 28, new Vector2(230, 40), Vector2.Zero);
        r.lbl_isim.Color = new Color(0.45f, 0.2f, 0.05f, 1f);
        r.lblKlanAdi = Yazi(go.transform, "lblKlanAdi", "", 22, new Vector2(170, 36), new Vector2(35, ust));
        r.lblZaman = Yazi(go.transform, "lblZaman", "", 20, new Vector2(150, 36), new Vector2(205, ust), TextAlign.Right);
        r.lbl_msj = Yazi(go.transform, "lbl_msj", "", 26, new Vector2(SatirGenislik - 20, 60), new Vector2(0, ust - 50));
        r.lbl_msj.Wrap = true;
        // System rows have no player behind them and get no menu; SohbetMesaj.Guncelle skips the
        // menu for the same type. In other rows it finds this component by searching the children.
        // The Button sits on the name node, so a click on the message text does not open the menu.
        if (tip != ENMmesajTipi.sistem)
        {
            var menu = isim.gameObject.AddComponent<OyuncuMenu>();
            isim.gameObject.AddComponent<Button>().Clicked += menu.OnClick;
        }
        switch (r)
        {
            // SohbetMesajAskerIstek writes received/capacity into the bar and label, and hides the
            // button on the player's own request.
            case SohbetMesajAskerIstek a:
                a.prBar = Cubuk(go.transform, "prBar", new Vector2(300, 26), new Vector2(-120, -55));
                a.lblKapasite = Yazi(go.transform, "lblKapasite", "", 26, new Vector2(100, 36), new Vector2(80, -55), TextAlign.Center);
                var (b, _) = UiBuilder.Button(go.transform, "btnGonder", "buton_yesil", C("gönder"), new Vector2(140, 60), new Vector2(205, -55));
                b.Clicked += a.BTNgonder;
                a.btnGonder = b.gameObject;
                break;
            // SohbetMesajTekrar fills these from the shared report. The watch button does nothing
            // while the report's id is 0, which is what a report that cannot be read gives.
            case SohbetMesajTekrar t:
                t.lblTaraf = Yazi(go.transform, "lblTaraf", "", 24, new Vector2(140, 36), new Vector2(-215, -40));
                t.lblDusmanIsim = Yazi(go.transform, "lblDusmanIsim", "", 24, new Vector2(200, 36), new Vector2(-45, -40));
                t.kalkan = KalkanGosterge.Olustur<KalkanGosterge>(go.transform, "kalkan", new Vector2(120, 30), new Vector2(-210, -75));
                t.lblHasar = Yazi(go.transform, "lblHasar", "", 24, new Vector2(100, 36), new Vector2(-70, -75));
                t.lblPuan = Yazi(go.transform, "lblPuan", "", 24, new Vector2(100, 36), new Vector2(30, -75));
                var (izle, _) = UiBuilder.Button(go.transform, "btnIzle", "buton_yesil", C("izle"), new Vector2(140, 60), new Vector2(205, -60));
                izle.Clicked += t.BTNizle;
                break;
        }
        // The row is returned hidden and empty; Guncelle shows it once the texts are in, so a
        // blank row does not flash up.
        go.SetActive(false);
        return r;
    }

    // ---- the player menu ----

    private static PanAcilirMenu MenuKur(Transform root)
    {
        var kat = Katman(root, "PanAcilirMenu", DerinlikMenu);
        var m = kat.gameObject.AddComponent<PanAcilirMenu>();
        var duvar = UiBuilder.Wall(kat, "Duvar", 0.01f);
        // A click on the wall, outside the menu's buttons, closes the menu.
        duvar.Clicked += m.Kapat;
        m.Duvar = duvar.gameObject;
        var menu = UiBuilder.Sprite(kat, "goMenu", "panel", new Vector2(340, 80));
        var gr = UiBuilder.Node(menu.transform, "gr", new Vector2(320, 70)).AddComponent<Grid>();
        // Cells are 70 high for buttons of 64, which leaves a gap of 6 between entries.
        gr.CellHeight = 70;
        gr.MaxPerLine = 1;
        m.goMenu = menu.gameObject;
        m.gr = gr;
        // Creates one menu entry on demand with an empty caption. The click handler captures this
        // entry's own component, so BTN learns which entry was pressed without searching for it.
        m.goButon = p =>
        {
            var (b, l) = UiBuilder.Button(p, "buton", "buton", "", new Vector2(320, 64));
            var ab = b.gameObject.AddComponent<AcilirMenuButon>();
            ab.lbl = l;
            b.Clicked += () => m.BTN(ab);
            return ab;
        };
        // Called once goMenu, Duvar and the grid are set, so the menu starts closed and its wall
        // does not cover the scene.
        m.Kapat();
        return m;
    }

    // ---- the clan window ----

    private static PenKlan KlanKur(TemelEkranlar e, PanKlanBilgi bilgi)
    {
        var w = TemelEkranlar.PencereOlustur(e.PencereKatmani, "PENklan", new Vector2(1600, 960), C("beylik"));
        e.Pencereler.PENklan = w;
        var t = w.transform;
        var k = w.gameObject.AddComponent<PenKlan>();
        k.pencere = w;
        // Runs after pencere is set, so the binding can use the window; the donation window
        // follows the same order.
        k.Bagla();
        // Registers Acildi under the clan window's state, so the window system can refresh the
        // screen without knowing PenKlan.
        e.Pencereler.yenile[ENMpencere_durum.klan] = k.Acildi;

        // No clan: invitations and the found button.
        var yok = Sayfa(t, "klanYok", ENMpenKlanDurum.klanYok);
        Yazi(yok.transform, "baslik", C("gelen davetler"), 34, new Vector2(900, 50), new Vector2(-250, 330));
        var davetView = Liste(yok.transform, "view", new Vector2(1000, 620), new Vector2(-250, -20), out var davetIcerik);
        var davetler = yok.AddComponent<PenKlanSayfaGelenDavetler>();
        var grid = davetIcerik.gameObject.AddComponent<Grid>();
        // Rows are 84 high in cells of 90, so 6 remain between invitations.
        grid.CellHeight = 90;
        grid.MaxPerLine = 1;
        davetler.grid = grid;
        davetler.view = davetView;
        // The notice for an empty list stands outside the scroll view, so it can be switched
        // without touching the rows.
        davetler.goHicDavetYok = Yazi(yok.transform, "goHicDavetYok", C("davet yok"), 30, new Vector2(900, 50), new Vector2(-250, 200), TextAlign.Center).gameObject;
        // Builds one invitation row per call. The join button is bound to that row's own
        // component, so BTNkatil acts on the clan shown in its row.
        davetler.goGosterge = p =>
        {
            var z = UiBuilder.Sprite(p, "davet", "satir", new Vector2(980, 84));
            var g = z.gameObject.AddComponent<GostergeKlanaKatil>();
            g.zemin = z;
            g.lbl_klan_adi = Yazi(z.transform, "lbl_klan_adi", "", 30, new Vector2(400, 50), new Vector2(-260, 0));
            g.lbl_puan = Yazi(z.transform, "lbl_puan", "", 28, new Vector2(180, 50), new Vector2(40, 0));
            g.lbluyeSayisi = Yazi(z.transform, "lbluyeSayisi", "", 28, new Vector2(120, 50), new Vector2(200, 0));
            var (katil, _) = UiBuilder.Button(z.transform, "btnKatil", "buton_yesil", C("katıl"), new Vector2(180, 64), new Vector2(390, 0));
            katil.Clicked += g.BTNkatil;
            return g;
        };
        // This is the field through which KlanEkrani.Davetler delivers the invitations.
        k.panGelenDavetler = davetler;
        var klanYok = yok.AddComponent<PenKlanSayfaKlanYok>();
        var (olustur, _) = UiBuilder.Button(yok.transform, "btnOlustur", "buton_yesil", C("beylik kur"), new Vector2(360, 100), new Vector2(520, 0));
        olustur.Clicked += klanYok.BTNolustur;

        // The founding form.
        var form = Sayfa(t, "klanOlustur", ENMpenKlanDurum.klanOlustur);
        Yazi(form.transform, "lblAd", C("beylik adı"), 34, new Vector2(600, 50), new Vector2(0, 160), TextAlign.Center);
        var isimZemin = UiBuilder.Sprite(form.transform, "lblIsim", "satir", new Vector2(600, 80), new Vector2(0, 80));
        var isim = isimZemin.gameObject.AddComponent<InputField>();
        isim.CharacterLimit = 16;
        isim.Validation = InputValidation.Name;
        isim.TextLabel = Yazi(isimZemin.transform, "lbl", "", 32, new Vector2(580, 70), Vector2.Zero);
        var ko = form.AddComponent<PenKlanSayfaKlanOlustur>();
        ko.lblIsim = isim;
        // The caption stays empty because ButonKaynak receives the label, together with the gold
        // icon, to show the amount.
        var (tamam, tamamLbl) = UiBuilder.Button(form.transform, "btnTamam", "buton_yesil", "", new Vector2(300, 90), new Vector2(170, -60));
        tamam.Clicked += ko.BTNtamam;
        var bk = tamam.gameObject.AddComponent<ButonKaynak>();
        bk.btn = tamam;
        bk.lbl_kaynak = tamamLbl;
        bk.kaynak_icon = UiBuilder.Sprite(tamam.transform, "icon", "altin_icon", new Vector2(50, 50), new Vector2(-110, 0));
        ko.butonKaynak = bk;
        var (geri, _) = UiBuilder.Button(form.transform, "btnGeri", "buton_kirmizi", C("geri"), new Vector2(240, 90), new Vector2(-170, -60));
        geri.Clicked += ko.BTNgeri;
        k.panKlanOlustur = ko;

        // Member view: tabs, the clan page's place, the announcements.
        var normal = Sayfa(t, "normal", ENMpenKlanDurum.normal);
        for (var i = 0; i < 2; i++)
        {
            var ad = i == 0 ? PenKlan.SekmeKlanim : PenKlan.SekmeDuyurular;
            // The tabs stand at x = -160 and 160; at a width of 300 that leaves 20 between them.
            var (b, _) = UiBuilder.Button(normal.transform, ad, "buton", C(i == 0 ? "beyliğim" : "duyurular"), new Vector2(300, 64), new Vector2(-160 + i * 320, 365));
            var tg = b.gameObject.AddComponent<Toggle>();
            Component.Destroy(b);
            tg.Group = PenKlan.SekmeGrubu;
            var isaret = UiBuilder.Sprite(tg.transform, "isaret", "buton_yesil", new Vector2(300, 10), new Vector2(0, -36));
            tg.Mark = isaret;
            isaret.gameObject.SetActive(false);
            tg.Changed += k.SayfaDegistir;
            // The first tab is preselected through SetSilently, not by a click: panDuyurular is
            // not yet assigned here, so the page-change handler has nothing to switch. The other
            // tab takes over the existing announcements badge, if the main interface has one.
            if (i == 0)
                tg.SetSilently(true);
            else
                Arayuz.V?.bildirimDuyurular?.Tasi(tg.transform, new Vector2(132, 22));
        }
        var yer = UiBuilder.Node(normal.transform, "klanPenceresiYeri", new Vector2(1500, 760), new Vector2(0, -40));
        // The clan page gets a place of 1500 by 760 inside this window, the same size as the page
        // itself, so it can be shown here as well as in its own window.
        bilgi.klanPenceresiYeri = yer.transform;
        var duyuru = DuyurularKur(normal.transform);
        duyuru.penKlan = k;
        k.panDuyurular = duyuru;
        // Component and object are stored separately but belong to the same node. It starts hidden
        // because the clan tab is the one selected.
        k.goPanDuyurular = duyuru.gameObject;
        duyuru.gameObject.SetActive(false);
        return k;
    }

    /// <summary>
    /// Makes a page of the clan window. Pages overlap at the same position, so each starts hidden
    /// and carries in durumlar the window state it belongs to; a page shown in several states would
    /// list them there.
    /// </summary>
    private static GameObject Sayfa(Transform w, string ad, ENMpenKlanDurum durum)
    {
        var go = UiBuilder.Node(w, ad, new Vector2(1560, 860), new Vector2(0, -40));
        go.AddComponent<PenKlanSayfa>().durumlar = [durum];
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds the announcements page from two parts that take turns, the list and the form for a
    /// new text. The empty notice and the new button are children of the page, not of the list, so
    /// hiding the list does not hide them; they need switching of their own.
    /// </summary>
    private static PanKlanDuyurular DuyurularKur(Transform p)
    {
        var go = UiBuilder.Node(p, "PanKlanDuyurular", new Vector2(1500, 760), new Vector2(0, -40));
        var d = go.AddComponent<PanKlanDuyurular>();
        var liste = UiBuilder.Create("panDuyurular", go.transform);
        var view = Liste(liste.transform, "view", new Vector2(1300, 600), new Vector2(0, 0), out var icerik);
        d.view = view;
        d.tablo = icerik.gameObject.AddComponent<Table>();
        d.tablo.Padding = new Vector2(0, 4);
        d.panDuyurular = liste;
        d.goHicDuyuruYok = Yazi(go.transform, "goHicDuyuruYok", C("duyuru yok"), 32, new Vector2(900, 50), new Vector2(0, 200), TextAlign.Center).gameObject;
        var (yeni, _) = UiBuilder.Button(go.transform, "goBtnYeniDuyuru", "buton_yesil", C("yeni duyuru"), new Vector2(300, 80), new Vector2(0, -340));
        yeni.Clicked += d.BTNyeniDuyuru;
        d.goBtnYeniDuyuru = yeni.gameObject;
        var form = UiBuilder.Create("panYeniDuyuru", go.transform);
        var zemin = UiBuilder.Sprite(form.transform, "msj", "satir", new Vector2(1100, 260), new Vector2(0, 60));
        var inp = zemin.gameObject.AddComponent<InputField>();
        // Announcements may have 200 characters against 150 in the chat, and the label wraps
        // because the field is several lines high.
        inp.CharacterLimit = 200;
        var lbl = Yazi(zemin.transform, "lbl", "", 30, new Vector2(1080, 240), Vector2.Zero);
        lbl.Wrap = true;
        inp.TextLabel = lbl;
        d.msj = inp;
        var (gonder, _) = UiBuilder.Button(form.transform, "btnGonder", "buton_yesil", C("gönder"), new Vector2(260, 80), new Vector2(150, -160));
        gonder.Clicked += d.BTNgonder;
        var (iptal, _) = UiBuilder.Button(form.transform, "btnIptal", "buton_kirmizi", C("iptal"), new Vector2(260, 80), new Vector2(-150, -160));
        iptal.Clicked += d.BTNiptal;
        d.panYeniDuyuru = form;
        // The form starts hidden, so the page opens on the list.
        form.SetActive(false);
        // Builds one announcement row per call; the texts stay empty until the row is filled by
        // its user.
        d.goGostergeDuyuru = tr =>
        {
            var z = UiBuilder.Sprite(tr, "duyuru", "satir", new Vector2(1280, 130));
            var g = z.gameObject.AddComponent<GostergeKlanDuyuru>();
            g.lblIsim = Yazi(z.transform, "lblIsim", "", 28, new Vector2(500, 40), new Vector2(-380, 40));
            g.lblTarih = Yazi(z.transform, "lblTarih", "", 22, new Vector2(400, 40), new Vector2(420, 40), TextAlign.Right);
            g.lblMsj = Yazi(z.transform, "lblMsj", "", 26, new Vector2(1240, 70), new Vector2(0, -20));
            g.lblMsj.Wrap = true;
            return g;
        };
        return d;
    }

    // ---- the clan page ----

    private static PanKlanBilgi KlanBilgiKur(Transform katman)
    {
        // The page gets its own window, but its content sits in a separate node below it, so that
        // node can be moved into the clan window without the frame.
        var w = TemelEkranlar.PencereOlustur(katman, "PENklanBilgi", new Vector2(1600, 960), C("beylik"));
        var go = UiBuilder.Node(w.transform, "PanKlanBilgi", new Vector2(1500, 760));
        var pan = go.AddComponent<PanKlanBilgi>();
        pan.pencere = w;
        // Takes the object that holds the title label, whatever it is. The null-conditional chain
        // leaves the field null if the window has no title or the title has no parent.
        pan.goPenCerceve = w.lbl_baslik?.transform.parent?.gameObject;
        var t = go.transform;
        pan.lblKlanAdi = Yazi(t, "lblKlanAdi", "", 44, new Vector2(600, 60), new Vector2(-420, 340));
        Yazi(t, "seviye", C("seviye"), 28, new Vector2(140, 40), new Vector2(-60, 345));
        pan.lblSeviye = Yazi(t, "lblSeviye", "", 32, new Vector2(80, 40), new Vector2(40, 345));
        Yazi(t, "puan", C("puan"), 28, new Vector2(120, 40), new Vector2(120, 345));
        pan.lblPuan = Yazi(t, "lblPuan", "", 32, new Vector2(200, 40), new Vector2(260, 345));
        var (cik, cikLbl) = UiBuilder.Button(t, "goBtnKlandanCik", "buton_kirmizi", "", new Vector2(260, 70), new Vector2(600, 345));
        cik.Clicked += pan.BTNklandanCik;
        pan.goBtnKlandanCik = cik.gameObject;
        pan.lblBtnKlandanCik = cikLbl;
        var (sifirla, _) = UiBuilder.Button(t, "goBtnBagislariSifirla", "buton", C("bağışları sıfırla"), new Vector2(300, 70), new Vector2(560, 270));
        sifirla.Clicked += pan.BTNbagislariSifirla;
        pan.goBtnBagislariSifirla = sifirla.gameObject;
        pan.aciklamaCercevesi = AciklamaCercevesi.Olustur(t, "aciklama", new Vector2(700, 120), new Vector2(-380, 250));
        pan.aciklamaCercevesi.eventTamam.AddListener(pan.AciklamaDuzenTamam);
        // At this point the window, the head of the page and the description box are set, but the
        // donation, property and member parts are not, so Bagla cannot rely on those.
        pan.Bagla();

        pan.bagisIslem = BagisKur(t, pan);
        pan.lblOzellikTipi = Yazi(t, "lblOzellikTipi", C("beylik özellikleri"), 30, new Vector2(700, 40), new Vector2(-380, 0), TextAlign.Center);
        var oz = UiBuilder.Create("ozellikler", t).AddComponent<PanKlanOzellikler>();
        oz.pan = pan;
        var satirlar = new List<PanKlanOzellik>();
        // One row is built per entry of Satirlar, in the same order, so a new entry gets its row
        // without a change here.
        for (var i = 0; i < PanKlanOzellikler.Satirlar.Length; i++)
        {
            // Rows go down in steps of 48: -45, -93, -141 and so on. At a height of 44 that leaves
            // 4 between them.
            var y = -45 - i * 48;
            var satir = UiBuilder.Node(oz.transform, "ozellik" + i, new Vector2(700, 44), new Vector2(-380, y));
            var o = satir.AddComponent<PanKlanOzellik>();
            o.lblOzellikAdi = Yazi(satir.transform, "ad", "", 24, new Vector2(300, 40), new Vector2(-200, 0));
            var bar0 = Cubuk(satir.transform, "bar0", new Vector2(150, 18), new Vector2(30, 0));
            o.lblMevcutDeger = Yazi(satir.transform, "mevcut", "", 24, new Vector2(90, 40), new Vector2(150, 0), TextAlign.Center);
            var sonraki = UiBuilder.Create("goSonrakiOzellik", satir.transform);
            var bar2 = Cubuk(sonraki.transform, "bar2", new Vector2(60, 18), new Vector2(230, 0));
            o.lblSonrakiDeger = Yazi(sonraki.transform, "sonraki", "", 24, new Vector2(80, 40), new Vector2(310, 0), TextAlign.Center);
            o.goSonrakiOzellik = sonraki;
            // Slots 0 and 1 hold the same bar, so a value written to one shows in the other and
            // the later write wins. Slot 2 is the bar beside the next value; it lies under
            // goSonrakiOzellik and disappears with it.
            o.prList = [bar0, bar0, bar2];
            o.pan = pan;
            satirlar.Add(o);
        }
        oz.ozellikler = [.. satirlar];
        pan.ozellikler = oz;

        pan.panUyeler = UyelerKur(t, pan);
        // The finished page starts hidden, with its parts already attached.
        go.SetActive(false);
        return pan;
    }

    private static PanKlanBagisIslem BagisKur(Transform t, PanKlanBilgi pan)
    {
        var go = UiBuilder.Node(t, "PanKlanBagisIslem", new Vector2(700, 200), new Vector2(-380, 110));
        var b = go.AddComponent<PanKlanBagisIslem>();
        b.pan = pan;
        b.prBarGerekenKaynak = Cubuk(go.transform, "prBarGerekenKaynak", new Vector2(420, 30), new Vector2(-130, 55));
        // The text has the bar's position and size on purpose, so the donated amount is read on
        // the bar itself.
        b.lblBagislananKaynakBilgi = Yazi(go.transform, "lblBagislananKaynakBilgi", "", 26, new Vector2(420, 30), new Vector2(-130, 55), TextAlign.Center);
        b.lblGerekenMerkez = Yazi(go.transform, "lblGerekenMerkez", "", 26, new Vector2(120, 40), new Vector2(150, 55));
        var (bagis, _) = UiBuilder.Button(go.transform, "goBagisButon", "buton_yesil", C("bağış yap"), new Vector2(200, 64), new Vector2(260, 55));
        bagis.Clicked += b.BTNBagisYap;
        b.goBagisButon = bagis.gameObject;
        // The form is 700 by 200 like its parent but 60 lower, and starts hidden until a donation
        // is begun.
        var form = UiBuilder.Sprite(go.transform, "goBagisPen", "panel", new Vector2(700, 200), new Vector2(0, -60));
        b.goBagisPen = form.gameObject;
        (b.scBarAltin, b.lblAltin) = Kaydirac(form.transform, "altin", 50, b.ScbarAltinGuncelle);
        (b.scBarErzak, b.lblErzak) = Kaydirac(form.transform, "erzak", -10, b.ScbarErzakGuncelle);
        var (tamam, _) = UiBuilder.Button(form.transform, "btnTamamla", "buton_yesil", C("bağışla"), new Vector2(200, 60), new Vector2(120, -65));
        tamam.Clicked += b.BTNtamamla;
        var (iptal, _) = UiBuilder.Button(form.transform, "btnIptal", "buton_kirmizi", C("iptal"), new Vector2(200, 60), new Vector2(-120, -65));
        iptal.Clicked += b.BTNiptal;
        form.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Builds one resource line: icon, slider and amount. kaynak is also part of the sprite name,
    /// so "altin" needs a sprite "altin_icon". The slider's new value is not passed on to degisti,
    /// which has to read it from the slider; the caller's field for that slider is only set after
    /// this method returns.
    /// </summary>
    private static (Slider, Label) Kaydirac(Transform p, string kaynak, float y, Action degisti)
    {
        UiBuilder.Sprite(p, kaynak + "_icon", kaynak + "_icon", new Vector2(44, 44), new Vector2(-310, y));
        var zemin = UiBuilder.Sprite(p, "sc" + kaynak, "satir", new Vector2(420, 30), new Vector2(-60, y));
        var dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", new Vector2(420, 30));
        var sc = zemin.gameObject.AddComponent<Slider>();
        sc.Foreground = dolgu;
        sc.Changed += _ => degisti();
        var lbl = Yazi(p, "lbl" + kaynak, "0", 28, new Vector2(160, 40), new Vector2(250, y));
        return (sc, lbl);
    }

    private static PanKlanUyeler UyelerKur(Transform t, PanKlanBilgi pan)
    {
        var go = UiBuilder.Sprite(t, "PanKlanUyeler", "satir", new Vector2(760, 560), new Vector2(360, -90));
        var u = go.gameObject.AddComponent<PanKlanUyeler>();
        u.pan = pan;
        var view = Liste(go.transform, "view", new Vector2(740, 540), Vector2.Zero, out var icerik);
        u.view = view;
        var grid = icerik.gameObject.AddComponent<Grid>();
        // Cells of 64 hold rows of 60, leaving 4 between members.
        grid.CellHeight = 64;
        grid.MaxPerLine = 1;
        u.grid = grid;
        // Builds one member row per call, with the columns placed by fixed offsets from the row's
        // centre. Changing the width of one column means shifting its neighbours.
        u.goGostergeKlanUye = p =>
        {
            var z = UiBuilder.Sprite(p, "uye", "satir", new Vector2(730, 60));
            var g = z.gameObject.AddComponent<GostergeKlanUye>();
            g.zemin = z;
            g.lblSira = Yazi(z.transform, "lblSira", "", 24, new Vector2(40, 40), new Vector2(-340, 0), TextAlign.Center);
            var isim = UiBuilder.Node(z.transform, "isim", new Vector2(200, 44), new Vector2(-210, 0));
            g.lblIsim = Yazi(isim.transform, "lblIsim", "", 24, new Vector2(200, 40), Vector2.Zero);
            // Stored in the row so that it can set whose menu opens. The button is on the name
            // node only, so clicks on the other columns do not open the menu.
            g.menu = isim.gameObject.AddComponent<OyuncuMenu>();
            isim.gameObject.AddComponent<Button>().Clicked += g.menu.OnClick;
            var yetki = UiBuilder.Sprite(z.transform, "pListYetki", "buton", new Vector2(140, 48), new Vector2(-30, 0));
            var pl = yetki.gameObject.AddComponent<PopupList>();
            pl.ValueLabel = Yazi(yetki.transform, "lbl", "", 22, new Vector2(140, 44), Vector2.Zero, TextAlign.Center);
            // The chosen value is dropped here, so BTNyetkiDegis has to read it from pListYetki,
            // which is assigned right after.
            pl.Changed += _ => g.BTNyetkiDegis();
            g.pListYetki = pl;
            g.lblAlinanAskerler = Yazi(z.transform, "alinan", "", 22, new Vector2(70, 40), new Vector2(70, 0), TextAlign.Center);
            g.lblGonderilenAskerler = Yazi(z.transform, "gonderilen", "", 22, new Vector2(70, 40), new Vector2(140, 0), TextAlign.Center);
            g.lblBagislananAltin = Yazi(z.transform, "altin", "", 22, new Vector2(100, 40), new Vector2(225, 0), TextAlign.Center);
            g.lblPuan = Yazi(z.transform, "puan", "", 22, new Vector2(80, 40), new Vector2(315, 0), TextAlign.Center);
            g.spCevrimIci = UiBuilder.Sprite(z.transform, "spCevrimIci", "bar", new Vector2(16, 16), new Vector2(-360, 18));
            return g;
        };
        return u;
    }

    // ---- the donation window ----

    private static PenAskerGonder AskerGonderKur(TemelEkranlar e)
    {
        var w = TemelEkranlar.PencereOlustur(e.PencereKatmani, "PENaskerGonder", new Vector2(1100, 640), C("asker gönder"));
        e.Pencereler.PENaskerGonder = w;
        var p = w.gameObject.AddComponent<PenAskerGonder>();
        p.pencere = w;
        p.Bagla();
        p.lblKapasite = Yazi(w.transform, "lblKapasite", "", 34, new Vector2(300, 50), new Vector2(0, 200), TextAlign.Center);
        // A table lays out from its origin, not its centre, so it is placed at -480: 70 in from
        // the left edge of the 1100 wide window.
        var tb = UiBuilder.Node(w.transform, "tb", new Vector2(1000, 360), new Vector2(-480, 150));
        p.tb = tb.AddComponent<Table>();
        p.tb.Columns = 7;
        p.tb.Padding = new Vector2(6, 6);
        // Builds one cell per troop stack. Click and press are connected separately, so OnClick
        // and OnPress both take part in a single tap, and a change to one must allow for the
        // other.
        p.gostergeAsker = tr =>
        {
            var g = AskerGosterge.Olustur<PenAskerGonderGostergeAsker>(tr, "asker", 120);
            var b = g.gameObject.AddComponent<Button>();
            b.Clicked += g.OnClick;
            b.PressChanged += g.OnPress;
            return g;
        };
        // The refresh argument is not needed, so it is discarded and the window is simply redrawn.
        e.Pencereler.yenile[ENMpencere_durum.askerGonder] = _ => p.Guncelle();
        return p;
    }
}
