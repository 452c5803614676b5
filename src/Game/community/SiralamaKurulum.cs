/*
 * Builds the node trees of the rankings window, the season rewards and leagues dialogs and the
 * player profile, and connects their components. Kur is the entry point: it makes the two dialogs
 * first, passes them to the rankings window whose buttons open them, and then makes the profile.
 * List rows are not built here; the row methods are stored in the components as builders, to be
 * called with the parent a row belongs under. Positions are offsets from the parent's centre with
 * y upwards, so the numbers of neighbouring parts depend on one another.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>
/// Builds the rankings window with its season and league strips, the season rewards and leagues dialogs, and
/// the player profile; the dialogs lie over the window they are opened from.
/// </summary>
public static class SiralamaKurulum
{
    /// <summary>
    /// Toggle group of the profile's two tabs. Keep it different from PenSiralama.AnaSekmeGrubu and
    /// PenSiralama.AltSekmeGrubu, so that choosing a profile tab leaves the rankings tabs alone.
    /// </summary>
    public const int ProfilSekmeGrubu = 132;
    /// <summary>
    /// Shared by the row backgrounds and the list's view. A row reaches from -740 to 740 around its
    /// centre, and the column offsets in the row methods are chosen to stay within that.
    /// </summary>
    public const float SatirGenislik = 1480f;

    public sealed class Ekranlar
    {
        public required PenSiralama Siralama { get; init; }
        public required PenOyuncuProfil Profil { get; init; }
        public required PanLigler Ligler { get; init; }
        public required SiralamaSezonOduller Oduller { get; init; }
    }

    private static string C(string anahtar) => IEkranBaglami.Cevir(anahtar);

    private static Label Yazi(Transform p, string ad, string metin, float boy, Vector2 olcu, Vector2 konum, TextAlign h = TextAlign.Left) =>
        UiBuilder.Label(p, ad, metin, boy, olcu, konum, h);

    /// <summary>
    /// The handler is usually a method of a component, so that component must exist before the
    /// call; fields the method reads may still be set later. The returned button matters just where
    /// it is stored, as in LiglerKur.
    /// </summary>
    private static Button Dugme(Transform p, string ad, string sprite, string anahtar, Vector2 olcu, Vector2 konum, Action tik)
    {
        var (b, _) = UiBuilder.Button(p, ad, sprite, C(anahtar), olcu, konum);
        b.Clicked += tik;
        return b;
    }

    private static Toggle Sekme(Transform p, string ad, string anahtar, int grup, Vector2 olcu, Vector2 konum)
    {
        // UiBuilder.Button serves for the look and the caption; its Button component is then
        // exchanged for a Toggle on the same object.
        var (b, _) = UiBuilder.Button(p, ad, "buton", C(anahtar), olcu, konum);
        var tg = b.gameObject.AddComponent<Toggle>();
        // Removes the component and not the object, so the tab keeps its picture and caption but
        // no longer acts as a push button beside the toggle.
        Component.Destroy(b);
        tg.Group = grup;
        // The mark is a bar along the tab's lower edge. For a tab 64 high its centre is at -32 - 4
        // = -36, so it covers -31 to -41 and touches the tab by one unit.
        var isaret = UiBuilder.Sprite(tg.transform, "isaret", "buton_yesil", new Vector2(olcu.X, 10), new Vector2(0, -olcu.Y * 0.5f - 4));
        tg.Mark = isaret;
        isaret.gameObject.SetActive(false);
        return tg;
    }

    /// <summary>A dialog over the windows, with its own backdrop that closes it.</summary>
    private static Pencere Diyalog(Transform katman, string ad, Vector2 olcu, string baslik)
    {
        var duvar = UiBuilder.Wall(katman, ad + "Duvar", 0.45f);
        var w = TemelEkranlar.PencereOlustur(katman, ad, olcu, baslik, bagimsiz: true);
        // The wall closes the dialog through the window's own Kapat, the same object that receives
        // the wall in goDuvar on the next line, so the two can be shown and hidden together.
        duvar.Clicked += w.Kapat;
        w.goDuvar = duvar.gameObject;
        // Starts hidden; otherwise it would darken the screen and take clicks before the dialog is
        // opened.
        duvar.gameObject.SetActive(false);
        return w;
    }

    /// <summary>
    /// Makes the scroll view and an empty content node, and leaves the layout to the caller, which
    /// adds a Table or a Grid to icerik.
    /// </summary>
    private static ScrollView Liste(Transform p, string ad, Vector2 olcu, Vector2 konum, out UiNode icerik)
    {
        var view = UiBuilder.Node(p, ad, olcu, konum).AddComponent<ScrollView>();
        // The content starts at the view's top left corner: for a view of 1480 by 560 that is
        // (-740, 280). Its height of 10 is a starting value, as there are no rows yet.
        icerik = UiBuilder.Node(view.transform, "icerik", new Vector2(olcu.X, 10), new Vector2(-olcu.X * 0.5f, olcu.Y * 0.5f)).GetComponent<UiNode>()!;
        view.Content = icerik;
        return view;
    }

    public static Ekranlar Kur(TemelEkranlar e, PanKlanBilgi klanBilgi)
    {
        // Both arguments are checked before a node is made, so a null leaves no half-built window
        // in the layer.
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(klanBilgi);
        // The two dialogs come before the rankings window because its season strip keeps a
        // reference to the rewards and its league button is bound to ligler.Ac.
        var oduller = OdullerKur(e.PencereKatmani);
        var ligler = LiglerKur(e.PencereKatmani);
        var siralama = SiralamaPenceresiKur(e, klanBilgi, oduller, ligler);
        var profil = ProfilKur(e.PencereKatmani);
        // Possible only after ProfilKur, which sets pen on the profile it returns.
        e.Pencereler.penOyuncuProfil = profil.pen;
        return new Ekranlar { Siralama = siralama, Profil = profil, Ligler = ligler, Oduller = oduller };
    }

    // ---- the rankings window ----

    private static PenSiralama SiralamaPenceresiKur(TemelEkranlar e, PanKlanBilgi klanBilgi, SiralamaSezonOduller oduller, PanLigler ligler)
    {
        var w = TemelEkranlar.PencereOlustur(e.PencereKatmani, "PENsiralama", new Vector2(1600, 960), C("sıralama"));
        // Registers the window with the shared window set; its refresh callback is registered at
        // the end of this method, when the page is complete.
        e.Pencereler.PENsiralama = w;
        var t = w.transform;
        var pen = w.gameObject.AddComponent<PenSiralama>();
        pen.pencere = w;

        (ENMsiralamaAnaSekmeTipi tip, string anahtar)[] analar = [(ENMsiralamaAnaSekmeTipi.oyuncu, "oyuncular"), (ENMsiralamaAnaSekmeTipi.beylik, "beylikler")];
        for (var i = 0; i < analar.Length; i++)
        {
            // Tabs 230 wide at a step of 245 leave a gap of 15: the centres are -640 and -395.
            var tg = Sekme(t, "TG" + analar[i].tip, analar[i].anahtar, PenSiralama.AnaSekmeGrubu, new Vector2(230, 64), new Vector2(-640 + i * 245, 360));
            tg.gameObject.AddComponent<SiralamaAnaSekme>().tip = analar[i].tip;
            // Reacts to the tab that goes on and ignores the one that goes off, so a switch leads
            // to one refresh and not two.
            tg.Changed += on =>
            {
                if (on)
                    pen.GuncelleAnaSekme();
            };
            // The first tab is chosen silently, because GuncelleAnaSekme must not run while the
            // list, the strips and the row builders of pen are still unset.
            if (i == 0)
                tg.SetSilently(true);
        }
        (ENMsiralamaAltSekmeTipi tip, string anahtar)[] altlar =
            [(ENMsiralamaAltSekmeTipi.puan, "puan"), (ENMsiralamaAltSekmeTipi.ordu, "ordu"), (ENMsiralamaAltSekmeTipi.yagma, "yağma"), (ENMsiralamaAltSekmeTipi.seviye, "seviye")];
        for (var i = 0; i < altlar.Length; i++)
        {
            // Four tabs 200 wide at a step of 215 have their centres at -70, 145, 360 and 575. The
            // first begins at -170, clear of the main tabs, which end at -280.
            var tg = Sekme(t, "TG" + altlar[i].tip, altlar[i].anahtar, PenSiralama.AltSekmeGrubu, new Vector2(200, 64), new Vector2(-70 + i * 215, 360));
            var alt = tg.gameObject.AddComponent<SiralamaAltSekme>();
            alt.tip = altlar[i].tip;
            alt.tg = tg;
            // Points are offered for players and clans, the other three for players alone. This
            // matches the row builders set below, where clans have one for points and none for
            // army, plunder or level. A new clan sub-tab needs a builder too.
            alt.anaSekmeTipleri = altlar[i].tip == ENMsiralamaAltSekmeTipi.puan
                ? [ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAnaSekmeTipi.beylik]
                : [ENMsiralamaAnaSekmeTipi.oyuncu];
            tg.Changed += on =>
            {
                if (on)
                    pen.GuncelleAltSekme();
            };
            // Silent for the same reason as the first main tab: the page is not ready for a
            // refresh.
            if (i == 0)
                tg.SetSilently(true);
        }

        // Season strip (left) and league strip (right).
        var sezon = UiBuilder.Sprite(t, "SiralamaSezon", "satir", new Vector2(860, 64), new Vector2(-330, 280)).gameObject.AddComponent<SiralamaSezon>();
        sezon.lblSezonAdi = Yazi(sezon.transform, "lblSezonAdi", "", 30, new Vector2(340, 56), new Vector2(-240, 0));
        sezon.lblKalanZaman = Yazi(sezon.transform, "lblKalanZaman", "", 28, new Vector2(260, 56), new Vector2(60, 0));
        // The handler is bound to the strip before its oduller field is set on the next line. That
        // works because the button holds the strip itself and a click comes after the building is
        // done.
        Dugme(sezon.transform, "btnOduller", "buton_yesil", "ödüller", new Vector2(200, 56), new Vector2(320, 0), sezon.BTNoduller);
        sezon.oduller = oduller;
        // The season strip is hidden at first, while the league strip beside it stays active.
        sezon.gameObject.SetActive(false);
        pen.sezonGosterge = sezon;
        var lig = UiBuilder.Sprite(t, "SiralamaLig", "satir", new Vector2(560, 64), new Vector2(480, 280)).gameObject.AddComponent<SiralamaLig>();
        lig.lblLig = Yazi(lig.transform, "lblLig", "", 30, new Vector2(300, 56), new Vector2(-110, 0));
        // Opens the leagues dialog directly, without going through the strip's component.
        Dugme(lig.transform, "btnLigler", "buton", "ligler", new Vector2(200, 56), new Vector2(160, 0), ligler.Ac);
        pen.lig = lig;

        // The list page: rows and the paging bar.
        var liste = UiBuilder.Node(t, "sayfaSiralama", new Vector2(1560, 700), new Vector2(0, -80));
        // The view covers y from -240 to 320 on its page and the paging bar below it -340 to -260,
        // which leaves 20 between them. A taller view would run into the bar.
        var view = Liste(liste.transform, "viewSiralama", new Vector2(SatirGenislik, 560), new Vector2(0, 40), out var icerik);
        var tb = icerik.gameObject.AddComponent<Table>();
        tb.Padding = new Vector2(0, 4);
        pen.viewSiralama = view;
        pen.tbSiralama = tb;
        var kumanda = UiBuilder.Node(liste.transform, "PenSiralamaKumanda", new Vector2(1500, 80), new Vector2(0, -300)).AddComponent<PenSiralamaKumanda>();
        // Gives the paging bar its way back to the window whose pages it turns.
        kumanda.penSiralama = pen;
        Dugme(kumanda.transform, "btnSayfaIlk", "buton", "ilk sayfa", new Vector2(230, 70), new Vector2(-620, 0), kumanda.BTNsayfaIlk);
        Dugme(kumanda.transform, "btnSayfaBen", "buton", "sayfam", new Vector2(230, 70), new Vector2(-375, 0), kumanda.BTNsayfaBen);
        var araZemin = UiBuilder.Sprite(kumanda.transform, "lblAraIsim", "satir", new Vector2(560, 70), new Vector2(160, 0));
        // The background sprite is itself the input field, so the text label under it is purely
        // the display of what is typed.
        var ara = araZemin.gameObject.AddComponent<InputField>();
        ara.CharacterLimit = GameHostSiniri;
        ara.TextLabel = Yazi(araZemin.transform, "lbl", "", 30, new Vector2(540, 60), Vector2.Zero);
        // Submitting the field does the same as the search button. The submitted text is dropped
        // here because BTNara takes no argument; the bar has the field in lblAraIsim.
        ara.Submitted += _ => kumanda.BTNara();
        kumanda.lblAraIsim = ara;
        Dugme(kumanda.transform, "btnAra", "buton_yesil", "ara", new Vector2(200, 70), new Vector2(560, 0), kumanda.BTNara);
        pen.kumanda = kumanda;
        pen.sayfaSiralama = liste;

        // The clan page inside the window: the clan panel is placed here while the rankings are open.
        var klanSayfa = UiBuilder.Node(t, "sayfaKlanGoruntule", new Vector2(1560, 860), new Vector2(0, -40));
        // The button lies above its own page, whose half height is 430. With the page at -40 its
        // centre is at 475 - 40 = 435 in the window, between the tab row and the window's top edge
        // at 480, and it hides together with the page.
        Dugme(klanSayfa.transform, "btnGeri", "buton_kirmizi", "geri", new Vector2(180, 70), new Vector2(-690, 475), pen.BtnGeri);
        var yer = UiBuilder.Node(klanSayfa.transform, "klanYeri", new Vector2(1500, 760), new Vector2(0, -20));
        // The clan panel is made elsewhere and passed in; it is told here which node to use as its
        // place in this window.
        klanBilgi.siralamaYeri = yer.transform;
        pen.sayfaKlanGoruntule = klanSayfa;
        // The list page stays active and the clan page starts hidden, as the two cover the same
        // area.
        klanSayfa.SetActive(false);

        // These are builders, not finished rows: a call with a parent makes a new hidden row under
        // it. Points and level share one builder, so a change to OyuncuSatiri affects both lists.
        pen.goGostergeOyuncuPuan = OyuncuSatiri;
        pen.goGostergeOyuncuSeviye = OyuncuSatiri;
        pen.goGostergeOyuncuOrdu = OrduSatiri;
        pen.goGostergeOyuncuYagma = YagmaSatiri;
        pen.goGostergeBeylikPuan = KlanSatiri;
        // Takes no arguments and works on the component itself, so it comes after the fields above
        // are filled.
        pen.Bagla();
        // Entered under the window's state by index, so an earlier entry for that state is
        // replaced and not added to.
        e.Pencereler.yenile[ENMpencere_durum.siralama] = pen.Acildi;
        return pen;
    }

    /// <summary>The search field takes a name as long as the server accepts one.</summary>
    private const int GameHostSiniri = 16;

    /// <summary>
    /// Passes no position, since the rows are arranged by the Table of the list they are put in.
    /// </summary>
    private static Sprite Zemin(Transform p, string ad, float yukseklik) => UiBuilder.Sprite(p, ad, "satir", new Vector2(SatirGenislik, yukseklik));

    /// <summary>
    /// The name with its player menu. The menu is added before the button because the click handler
    /// is bound to it, and both are returned so that the row can fill them. The clickable area is
    /// the 260 by 50 of the name, not the whole row.
    /// </summary>
    private static (OyuncuMenu, Label) Isim(Transform p, float x)
    {
        var isim = UiBuilder.Node(p, "isim", new Vector2(260, 50), new Vector2(x, 0));
        var l = Yazi(isim.transform, "lblIsim", "", 30, new Vector2(260, 50), Vector2.Zero);
        l.Color = new Color(0.45f, 0.2f, 0.05f, 1f);
        var menu = isim.AddComponent<OyuncuMenu>();
        isim.AddComponent<Button>().Clicked += menu.OnClick;
        return (menu, l);
    }

    private static (Label ad, Label seviye) BeylikParcasi(Transform p)
    {
        // The part is 320 wide around -220, so it ends at -60. The army table starts exactly
        // there, and the first plunder icon begins at 40; widening this part moves it into them.
        var klan = UiBuilder.Node(p, "beylik", new Vector2(320, 50), new Vector2(-220, 0));
        return (Yazi(klan.transform, "lblBeylikAdi", "", 26, new Vector2(240, 50), new Vector2(-40, 0)),
            Yazi(klan.transform, "lblBeylikSeviyesi", "", 26, new Vector2(60, 50), new Vector2(120, 0), TextAlign.Center));
    }

    /// <summary>
    /// Centre -680 and width 90 give -725 to -635, just inside the row's left edge at -740.
    /// </summary>
    private static Label SiraEtiketi(Transform p) => Yazi(p, "lblSira", "", 30, new Vector2(90, 50), new Vector2(-680, 0), TextAlign.Center);

    public static PenSiralamaGostergeOyuncu OyuncuSatiri(Transform p)
    {
        var z = Zemin(p, "oyuncu", 80);
        var g = z.gameObject.AddComponent<PenSiralamaGostergeOyuncu>();
        g.zemin = z;
        var t = z.transform;
        g.lbl_sira = SiraEtiketi(t);
        (g.menu, g.lbl_oyuncu_adi) = Isim(t, -500);
        var klan = UiBuilder.Node(t, "klan", new Vector2(420, 50), new Vector2(-170, 0));
        g.lbl_klan_adi = Yazi(klan.transform, "lbl_klan_adi", "", 26, new Vector2(220, 50), new Vector2(-100, 0));
        g.lblKLanYetki = Yazi(klan.transform, "lblKLanYetki", "", 22, new Vector2(130, 50), new Vector2(75, 0));
        g.lbl_klan_seviye = Yazi(klan.transform, "lbl_klan_seviye", "", 26, new Vector2(50, 50), new Vector2(180, 0), TextAlign.Center);
        // Lies over the same stretch as the clan labels: -350 to -50 against -380 to 40. The row
        // therefore has to show either this text or the clan's data, not both.
        g.lbl_klan_yok = Yazi(t, "lbl_klan_yok", C("beyliksiz"), 24, new Vector2(300, 50), new Vector2(-200, 0));
        g.lblprofilAciklama = Yazi(t, "lblprofilAciklama", "", 22, new Vector2(360, 70), new Vector2(290, 0));
        // The description may be longer than the 360 units it has, so it breaks into lines within
        // its height of 70.
        g.lblprofilAciklama.Wrap = true;
        g.lblSeviye = Yazi(t, "lblSeviye", "", 28, new Vector2(80, 50), new Vector2(510, 0), TextAlign.Center);
        g.lbl_puan = Yazi(t, "lbl_puan", "", 30, new Vector2(160, 50), new Vector2(650, 0), TextAlign.Right);
        // Stays hidden until it is filled, so a new row doesn't flash up with empty labels.
        z.gameObject.SetActive(false);
        return g;
    }

    /// <summary>A row with place, name and clan part, hidden until it is filled.</summary>
    private static T BeylikliSatir<T>(Transform p, string ad, float yukseklik)
        where T : PenSiralamaGostergeBeylikli, new()
    {
        // The common part of the army and plunder rows. The callers add their own columns
        // afterwards, when the row is already inactive, so nothing half-built is seen.
        var z = Zemin(p, ad, yukseklik);
        var g = z.gameObject.AddComponent<T>();
        g.zemin = z;
        var t = z.transform;
        g.lblSira = SiraEtiketi(t);
        (g.menu, g.lblOyuncuAdi) = Isim(t, -500);
        (g.lblBeylikAdi, g.lblBeylikSeviyesi) = BeylikParcasi(t);
        z.gameObject.SetActive(false);
        return g;
    }

    public static PenSiralamaGostergeOyuncuOrdu OrduSatiri(Transform p)
    {
        // Higher than the other rows, 96 against 80, because a troop cell alone is 80 high.
        var g = BeylikliSatir<PenSiralamaGostergeOyuncuOrdu>(p, "ordu", 96);
        var t = g.transform;
        var tablo = UiBuilder.Node(t, "tb", new Vector2(820, 80), new Vector2(-60, 36));
        g.tb = tablo.AddComponent<Table>();
        // Twelve cells of 56 take 672 units before padding, which fits the 820 of the table's
        // node. With more troop types than that the table starts a second line, for which the row
        // has no height.
        g.tb.Columns = 12;
        g.tb.Padding = new Vector2(4, 4);
        // Stored as a builder because the number of troop types is known when the row is filled,
        // not now.
        g.goAskerGosterge = tr =>
        {
            var hucre = UiBuilder.Sprite(tr, "asker", "satir", new Vector2(56, 80));
            var a = hucre.gameObject.AddComponent<PenSiralamaGostergeOrduAsker>();
            a.spIcon = UiBuilder.Sprite(hucre.transform, "spIcon", "_icon", new Vector2(50, 50), new Vector2(0, 8));
            // The level badge covers -39 to -13 of a cell that ends at -40, so it overlaps the
            // lower edge of the icon without leaving the cell.
            var rozet = UiBuilder.Sprite(hucre.transform, "rozet", "buton", new Vector2(30, 26), new Vector2(14, -26));
            a.lblSeviye = Yazi(rozet.transform, "lblSeviye", "", 18, new Vector2(30, 26), Vector2.Zero, TextAlign.Center);
            a.lblSeviye.Color = Color.white;
            return a;
        };
        return g;
    }

    public static PenSiralamaGostergeOyuncuYagma YagmaSatiri(Transform p)
    {
        var g = BeylikliSatir<PenSiralamaGostergeOyuncuYagma>(p, "yagma", 80);
        var t = g.transform;
        UiBuilder.Sprite(t, "altin_icon", "altin_icon", new Vector2(40, 40), new Vector2(60, 0));
        g.lblYagmaAltin = Yazi(t, "lblYagmaAltin", "", 28, new Vector2(170, 50), new Vector2(170, 0));
        UiBuilder.Sprite(t, "erzak_icon", "erzak_icon", new Vector2(40, 40), new Vector2(290, 0));
        g.lblYagmaErzak = Yazi(t, "lblYagmaErzak", "", 28, new Vector2(170, 50), new Vector2(400, 0));
        // Aligned right and ending at 640 + 90 = 730, so the totals of the rows line up by their
        // last digit close to the row's edge at 740.
        g.lblYagmaToplam = Yazi(t, "lblYagmaToplam", "", 30, new Vector2(180, 50), new Vector2(640, 0), TextAlign.Right);
        return g;
    }

    public static PenSiralamaGostergeKlan KlanSatiri(Transform p)
    {
        var z = Zemin(p, "klan", 80);
        var g = z.gameObject.AddComponent<PenSiralamaGostergeKlan>();
        g.zemin = z;
        var t = z.transform;
        g.lbl_sira = SiraEtiketi(t);
        g.lbl_klan_adi = Yazi(t, "lbl_klan_adi", "", 30, new Vector2(420, 50), new Vector2(-380, 0));
        g.lbl_klan_adi.Color = new Color(0.45f, 0.2f, 0.05f, 1f);
        g.lbl_puan = Yazi(t, "lbl_puan", "", 30, new Vector2(200, 50), new Vector2(60, 0), TextAlign.Right);
        // A fixed caption, translated when the row is built; the row's filling code gets a
        // reference to the number beside it and not to this label.
        Yazi(t, "uyeler", C("üyeler"), 22, new Vector2(110, 50), new Vector2(250, 0), TextAlign.Right);
        g.lbluyeSayisi = Yazi(t, "lbluyeSayisi", "", 28, new Vector2(80, 50), new Vector2(350, 0), TextAlign.Center);
        Yazi(t, "seviye", C("seviye"), 22, new Vector2(110, 50), new Vector2(480, 0), TextAlign.Right);
        g.lblSeviye = Yazi(t, "lblSeviye", "", 28, new Vector2(80, 50), new Vector2(580, 0), TextAlign.Center);
        // The whole row is the button here, as a clan row has no player menu on its name.
        z.gameObject.AddComponent<Button>().Clicked += g.OnClick;
        z.gameObject.SetActive(false);
        return g;
    }

    // ---- season rewards and leagues ----

    private static SiralamaSezonOduller OdullerKur(Transform katman)
    {
        var w = Diyalog(katman, "SiralamaSezonOduller", new Vector2(1100, 900), "");
        var o = w.gameObject.AddComponent<SiralamaSezonOduller>();
        o.pen = w;
        var t = w.transform;
        o.lblAciklama = Yazi(t, "lblAciklama", "", 26, new Vector2(1000, 110), new Vector2(0, 320), TextAlign.Center);
        o.lblAciklama.Wrap = true;
        var grid = UiBuilder.Node(t, "tb", new Vector2(1000, 60), new Vector2(0, 240)).AddComponent<Grid>();
        // One column: rows 62 high in cells of 68 leave 6 between them.
        grid.CellHeight = 68;
        grid.CellWidth = 1000;
        grid.MaxPerLine = 1;
        o.tb = grid;
        // The clan table's heading: the clan's final place over each reward column.
        var baslik = UiBuilder.Node(grid.transform, "sira", new Vector2(1000, 60));
        Yazi(baslik.transform, "lblSira", C("sıra"), 24, new Vector2(220, 56), new Vector2(-380, 0), TextAlign.Center);
        string[] basliklar = ["1.", "2.", "3.", "4-10."];
        // The headings stand at -160, 30, 220 and 410, the same formula as the cells of
        // goGostergeBeylik below. Change both together, or the amounts no longer stand under their
        // places.
        for (var i = 0; i < basliklar.Length; i++)
            Yazi(baslik.transform, "lbl" + i, C("beylik") + " " + basliklar[i], 24, new Vector2(180, 56), new Vector2(-160 + i * 190, 0), TextAlign.Center);
        // Hidden at first, since it belongs to the clan table and the same grid also serves the
        // players' rewards.
        baslik.SetActive(false);
        o.sira = baslik;
        o.goGosterge = tr =>
        {
            var z = UiBuilder.Sprite(tr, "odul", "satir", new Vector2(980, 62));
            var g = z.gameObject.AddComponent<SiralamaSezonOdulGosterge>();
            g.lblSira = Yazi(z.transform, "lblSira", "", 30, new Vector2(200, 56), new Vector2(-330, 0), TextAlign.Center);
            // Made without a count label, so lblAdet of this medal stays null; the number in this
            // row is the akce amount on the right.
            g.madalya = MadalyaKur(z.transform, new Vector2(-80, 0), 56, adetli: false);
            UiBuilder.Sprite(z.transform, "akce_icon", "akce_icon", new Vector2(40, 40), new Vector2(140, 0));
            g.lblAdet = Yazi(z.transform, "lblAdet", "", 30, new Vector2(220, 56), new Vector2(280, 0));
            z.gameObject.SetActive(false);
            return g;
        };
        o.goGostergeBeylik = tr =>
        {
            var z = UiBuilder.Sprite(tr, "odulBeylik", "satir", new Vector2(980, 62));
            var g = z.gameObject.AddComponent<SiralamaSezonOdulGostergeBeylik>();
            g.lblSira = Yazi(z.transform, "lblSira", "", 28, new Vector2(220, 56), new Vector2(-380, 0), TextAlign.Center);
            // The cells are made in a loop and then handed to four named fields: index 0 to 2 for
            // the first three places and index 3 for places 4 to 10. The order has to match the
            // headings above.
            var hucreler = new Label[4];
            for (var i = 0; i < 4; i++)
                hucreler[i] = Yazi(z.transform, "lblAdet" + i, "", 28, new Vector2(180, 56), new Vector2(-160 + i * 190, 0), TextAlign.Center);
            (g.lblAdet1, g.lblAdet2, g.lblAdet3, g.lblAdet4_10) = (hucreler[0], hucreler[1], hucreler[2], hucreler[3]);
            z.gameObject.SetActive(false);
            return g;
        };
        return o;
    }

    private static PanLigler LiglerKur(Transform katman)
    {
        var w = Diyalog(katman, "PanLigler", new Vector2(1000, 720), C("ligler"));
        var l = w.gameObject.AddComponent<PanLigler>();
        l.pen = w;
        var t = w.transform;
        l.lblLigAdi = Yazi(t, "lblLigAdi", "", 52, new Vector2(600, 80), new Vector2(0, 220), TextAlign.Center);
        // Makes one line of the dialog and returns its value label. The height y is part of the
        // node names, as in ad110 and deger110, which keeps them distinct as long as no two lines
        // share a height. The icon sits between caption and value, and lines without one keep the
        // gap so that the values stay aligned.
        Label Satir(string anahtar, float y, string? ikon = null)
        {
            Yazi(t, "ad" + y, C(anahtar), 30, new Vector2(320, 56), new Vector2(-180, y));
            if (ikon != null)
                UiBuilder.Sprite(t, ikon + y, ikon, new Vector2(44, 44), new Vector2(30, y));
            return Yazi(t, "deger" + y, "", 32, new Vector2(260, 56), new Vector2(200, y));
        }
        l.lblPuanAraligi = Satir("puan aralığı", 110);
        l.lblPuanKazanc = Satir("toplam kazanç", 40);
        l.lblBonusAltin = Satir("bonus altın", -30, "altin_icon");
        l.lblBonusErzak = Satir("bonus erzak", -100, "erzak_icon");
        l.lblDeneyim = Satir("deneyim", -170);
        // Back comes first and forward second; keep this order, as the array gives no other sign
        // of which is which.
        l.butonlar =
        [
            Dugme(t, "btnGeri", "buton", "<", new Vector2(110, 110), new Vector2(-420, 0), l.BTNgeri),
            Dugme(t, "btnIleri", "buton", ">", new Vector2(110, 110), new Vector2(420, 0), l.BTNileri),
        ];
        return l;
    }

    /// <summary>
    /// The parts scale with boyut. At 130 the degree is written at size 52, and the count is
    /// centred at -84.5 with a height of 39, so it begins exactly at the medal's lower edge of -65.
    /// Without adetli, lblAdet is left unset.
    /// </summary>
    private static PenOyuncuProfilMadalyaGosterge MadalyaKur(Transform p, Vector2 konum, float boyut, bool adetli)
    {
        var s = UiBuilder.Sprite(p, "madalya", "madalyaIcon_00", new Vector2(boyut, boyut), konum);
        var m = s.gameObject.AddComponent<PenOyuncuProfilMadalyaGosterge>();
        m.spIcon = s;
        m.lblDerece = Yazi(s.transform, "lblDerece", "", boyut * 0.4f, new Vector2(boyut, boyut * 0.5f), Vector2.Zero, TextAlign.Center);
        m.lblDerece.Color = Color.white;
        if (adetli)
            m.lblAdet = Yazi(s.transform, "lblAdet", "", boyut * 0.28f, new Vector2(boyut, boyut * 0.3f), new Vector2(0, -boyut * 0.65f), TextAlign.Center);
        // The explanation has the same heading and tag for all medals made here, whatever their
        // degree.
        var a = s.gameObject.AddComponent<Aciklama>();
        a.aciklama_baslik = "Madalya";
        a.aciklama_tag = "madalya";
        return m;
    }

    // ---- the profile ----

    private static PenOyuncuProfil ProfilKur(Transform katman)
    {
        var w = Diyalog(katman, "PenOyuncuProfil", new Vector2(1600, 960), C("profil"));
        var p = w.gameObject.AddComponent<PenOyuncuProfil>();
        p.pen = w;
        var t = w.transform;
        // The two pages take the same place in the window, so just one of them may be active at a
        // time.
        var bilgi = UiBuilder.Node(t, "sayfaBilgi", new Vector2(1560, 800), new Vector2(0, -60));
        var madalyaSayfa = UiBuilder.Node(t, "sayfaMadalyalar", new Vector2(1560, 800), new Vector2(0, -60));
        (string anahtar, GameObject sayfa)[] sekmeler = [("profil", bilgi), ("madalyalar", madalyaSayfa)];
        for (var i = 0; i < sekmeler.Length; i++)
        {
            // The copy is needed by the handler below. A for loop has a single i, which is 2 once
            // the loop has ended, so reading sekmeler[i] in the handler would go past the end of
            // the array.
            var sayfa = sekmeler[i].sayfa;
            var tg = Sekme(t, "TG" + sekmeler[i].anahtar, sekmeler[i].anahtar, ProfilSekmeGrubu, new Vector2(260, 64), new Vector2(-620 + i * 275, 360));
            // Follows both directions: the tab going off hides its page and the tab going on shows
            // its own.
            tg.Changed += on => sayfa.SetActive(on);
            // Silent, so the handler does not set the pages here; the information page is active
            // from its creation and the medal page is hidden by hand after the loop.
            if (i == 0)
                tg.SetSilently(true);
        }
        madalyaSayfa.SetActive(false);

        var b = bilgi.transform;
        var seviye = UiBuilder.Sprite(b, "seviye", "buton_yesil", new Vector2(96, 96), new Vector2(-700, 300));
        p.lblSeviye = Yazi(seviye.transform, "lblSeviye", "", 42, new Vector2(96, 90), Vector2.Zero, TextAlign.Center);
        p.lblSeviye.Color = Color.white;
        p.lblOyuncuAdi = Yazi(b, "lblOyuncuAdi", "", 46, new Vector2(520, 64), new Vector2(-370, 320));
        var exp = UiBuilder.Sprite(b, "progressBarExp", "satir", new Vector2(520, 28), new Vector2(-370, 268));
        var dolgu = UiBuilder.Sprite(exp.transform, "dolgu", "bar", new Vector2(520, 28));
        p.progressBarExp = exp.gameObject.AddComponent<ProgressBar>();
        p.progressBarExp.Foreground = dolgu;
        // Made after the fill and covering the same 520 by 28, so the numbers are read on top of
        // the bar.
        p.lblExp = Yazi(exp.transform, "lblExp", "", 22, new Vector2(520, 28), Vector2.Zero, TextAlign.Center);
        Yazi(b, "puan", C("puan"), 28, new Vector2(160, 50), new Vector2(-660, 215));
        p.lblOyuncuPuan = Yazi(b, "lblOyuncuPuan", "", 32, new Vector2(240, 50), new Vector2(-470, 215));

        // Clan: name (only with a clan), rank, level and points.
        p.lblKlanAdi = Yazi(b, "lblKlanAdi", "", 32, new Vector2(300, 50), new Vector2(-600, 155));
        p.lblKLanYetki = Yazi(b, "lblKLanYetki", "", 26, new Vector2(160, 50), new Vector2(-360, 155));
        Yazi(b, "klanSeviye", C("seviye"), 24, new Vector2(100, 50), new Vector2(-220, 155));
        p.lblKLanSeviye = Yazi(b, "lblKLanSeviye", "", 28, new Vector2(60, 50), new Vector2(-140, 155), TextAlign.Center);
        Yazi(b, "klanPuan", C("beylik puanı"), 24, new Vector2(200, 50), new Vector2(-640, 105));
        p.lblKlanPuan = Yazi(b, "lblKlanPuan", "", 28, new Vector2(200, 50), new Vector2(-420, 105));

        (string anahtar, Action<Label> ata)[] istatistikler =
        [
            ("gönderilen askerler", l => p.lblGonderilenAskerler = l),
            ("alınan askerler", l => p.lblAlinanAskerler = l),
            ("toplam savaş", l => p.lblToplamSavas = l),
            ("kazanılan savaşlar", l => p.lblKazanilanSavaslar = l),
            ("kaybedilen savaşlar", l => p.lblKaybedilenSavaslar = l),
            ("başarı", l => p.lblBasariYuzdesi = l),
            ("bağışlanan altın", l => p.lblBagislananAltin = l),
            ("beyliğe bağlılık", l => p.lblBeyligeBaglilik = l),
            ("öldürülen askerler", l => p.lblOldurulenAskerler = l),
            ("yağmalanan altın", l => p.lblYagmalananToplamAltin = l),
            ("yağmalanan erzak", l => p.lblYagmalananToplamErzak = l),
        ];
        // The first six entries go to the left column and the rest to the right, each column
        // starting again at 30. Entry 7 gets x = -330 and y = 30 - 1 * 58 = -28. A thirteenth
        // entry would repeat the place of entry 6, as i % 6 starts over while x stays.
        for (var i = 0; i < istatistikler.Length; i++)
        {
            var x = i < 6 ? -720f : -330f;
            var y = 30 - (i % 6) * 58f;
            // x is the column's left edge, so half of the width of 370 is added to get the centre.
            var zemin = UiBuilder.Sprite(b, "ist" + i, "satir", new Vector2(370, 52), new Vector2(x + 185, y));
            Yazi(zemin.transform, "ad", C(istatistikler[i].anahtar), 22, new Vector2(230, 50), new Vector2(-60, 0));
            // Hands the new value label to the entry's setter, which stores it in its field of the
            // profile. Order in the list thus decides the position alone, and a removed entry
            // leaves its field null.
            istatistikler[i].ata(Yazi(zemin.transform, "deger", "", 26, new Vector2(130, 50), new Vector2(115, 0), TextAlign.Right));
        }

        Yazi(b, "aciklamaBaslik", C("açıklama"), 28, new Vector2(560, 44), new Vector2(400, 330));
        p.aciklamaCercevesi = AciklamaCercevesi.Olustur(b, "aciklamaCercevesi", new Vector2(640, 150), new Vector2(400, 225));
        Yazi(b, "askerlerBaslik", C("askerler"), 28, new Vector2(560, 44), new Vector2(400, 70));
        // The x of 80 is the left edge of the description frame above, 400 - 320, so the troops
        // line up with it.
        var tb = UiBuilder.Node(b, "tbAskerler", new Vector2(640, 320), new Vector2(80, 40));
        p.tbAskerler = tb.AddComponent<Table>();
        p.tbAskerler.Columns = 6;
        p.tbAskerler.Padding = new Vector2(8, 8);
        // Six cells of 96 take 576 units and, with the padding, stay close to the node's width of
        // 640.
        p.askerGosterge = tr => AskerGostergeProfil.Olustur(tr, "asker", 96);

        // Medals.
        var m = madalyaSayfa.AddComponent<PenOyuncuProfilMadalyalar>();
        m.profil = p;
        m.lblAciklama = Yazi(madalyaSayfa.transform, "lblAciklama", C("madalya yok"), 32, new Vector2(900, 60), new Vector2(0, 200), TextAlign.Center);
        var sw = Liste(madalyaSayfa.transform, "sw", new Vector2(1400, 640), new Vector2(0, 0), out var icerik);
        m.sw = sw;
        var grid = icerik.gameObject.AddComponent<Grid>();
        // Seven cells of 180 take 1260 of the view's 1400. The cell height of 190 has room for a
        // medal of 130 and the count below it, 169 together.
        grid.CellWidth = 180;
        grid.CellHeight = 190;
        grid.MaxPerLine = 7;
        m.grid = grid;
        m.goGosterge = tr =>
        {
            var g = MadalyaKur(tr, Vector2.Zero, 130, adetli: true);
            // Hidden here because MadalyaKur leaves its medal active; in the reward rows the medal
            // is hidden with its row instead.
            g.gameObject.SetActive(false);
            return g;
        };
        p.madalyalar = m;
        // Last, once the labels, the troop builder and the medal page are in place.
        p.Bagla();
        return p;
    }
}
