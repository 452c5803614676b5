/*
 * Creates the objects of the announcements window and the admin panel in code and hands their
 * controls to the page components that run them. Kur builds both; each window builder makes a
 * window, adds its page component, fills that component's fields, hooks clicks and changes to its
 * methods, and calls Bagla once the fields are set. Small helpers make the labels, inputs,
 * drop-downs, tabs and buttons. Announcement and device rows depend on data, so the pages receive
 * factory functions for them instead of finished rows. Sections carry group numbers in a
 * SayfaGrup, collected in each page's sayfalar.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>
/// Builds the general announcements window and the admin and moderator panel of the game scene. The admin pages
/// carry fixed Turkish texts; the announcements window is translated.
/// </summary>
public static class AdminKurulum
{
    /// <summary>Toggle groups of the panel's tabs and of the two ban tabs.</summary>
    public const int SekmeGrubu = 300;
    /// <summary>
    /// Differs from SekmeGrubu because the ban tabs sit inside a page of the panel; one shared
    /// number would put both tab rows into a single toggle group.
    /// </summary>
    public const int BanSekmeGrubu = 301;

    /// <summary>
    /// Runs when a control is built, so a label starts with the language of that moment; the
    /// announcement row factory calls it again for each new row.
    /// </summary>
    private static string C(string anahtar) => IEkranBaglami.Cevir(anahtar);

    /// <summary>
    /// Builds the announcements window first, then the panel. Each call makes a new pair and
    /// replaces the window references held in e.Pencereler.
    /// </summary>
    public static (PenGenelDuyurular Duyurular, PenAdminPanel Panel) Kur(TemelEkranlar e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return (DuyurularKur(e), PanelKur(e));
    }

    private static Label Yazi(Transform p, string ad, string metin, float boy, Vector2 olcu, Vector2 konum, TextAlign h = TextAlign.Left) =>
        UiBuilder.Label(p, ad, metin, boy, olcu, konum, h);

    /// <summary>
    /// The background sprite carries the input and a child label shows its text. The label is 16
    /// narrower and 8 lower than the box, so a 300 by 56 input gets a 284 by 48 label.
    /// </summary>
    private static InputField Girdi(Transform p, string ad, Vector2 olcu, Vector2 konum, InputValidation dogrulama = InputValidation.None, int sinir = 0)
    {
        var zemin = UiBuilder.Sprite(p, ad, "satir", olcu, konum);
        var inp = zemin.gameObject.AddComponent<InputField>();
        inp.Validation = dogrulama;
        inp.CharacterLimit = sinir;
        var lbl = Yazi(zemin.transform, "lbl", "", 26, olcu - new Vector2(16, 8), Vector2.Zero);
        // Only tall boxes wrap: the 260 high announcement text and the 150 high private message
        // do, while the rows of 50 to 64 stay on one line.
        lbl.Wrap = olcu.Y > 80;
        inp.TextLabel = lbl;
        return inp;
    }

    /// <summary>A caption on the left and a number input on the right of one row.</summary>
    private static InputField SayiSatiri(Transform p, string ad, string baslik, float x, float y, float genislik = 220)
    {
        // The caption is 180 wide and ends 10 before the input. With x = 50 and a width of 300 its
        // centre is 50 - 150 - 100 = -200, so it ends at -110 and the input begins at -100.
        Yazi(p, ad + "_baslik", baslik, 26, new Vector2(180, 50), new Vector2(x - genislik * 0.5f - 100, y));
        // Fourteen characters are just enough for the longest int with grouping and sign, such as
        // -2.147.483.648. The input takes other text too, which AdminGirdi.Sayi answers with
        // false.
        var inp = Girdi(p, ad, new Vector2(genislik, 56), new Vector2(x, y), sinir: 14);
        // AdminGirdi.Sayi returns false for empty text, so starting at 0 lets an untouched row
        // still read as a number.
        inp.Value = "0";
        return inp;
    }

    private static PopupList Secim(Transform p, string ad, Vector2 olcu, Vector2 konum, IEnumerable<string> ogeler)
    {
        var zemin = UiBuilder.Sprite(p, ad, "buton", olcu, konum);
        var pl = zemin.gameObject.AddComponent<PopupList>();
        pl.ValueLabel = Yazi(zemin.transform, "lbl", "", 24, olcu, Vector2.Zero, TextAlign.Center);
        pl.Items.AddRange(ogeler);
        pl.RowHeight = 48;
        // The first item is preselected, and an empty list, as for popUrunTipi, leaves the value
        // untouched. Callers hook Changed only after this method returns, so the preselection does
        // not reach their handlers.
        if (pl.Items.Count > 0)
            pl.Value = pl.Items[0];
        return pl;
    }

    /// <summary>Puts every pop-up list under <paramref name="kok"/> last among its siblings, so its open list lies over the rows below it.</summary>
    private static void SecimlerUstte(Transform kok)
    {
        // Moves each list within its own parent only, and a sibling added later would lie over it
        // again. That is why the builders call this after all sections are made.
        foreach (var pl in kok.GetComponentsInChildren<PopupList>(true))
            pl.transform.SetAsLastSibling();
    }

    /// <summary>A tab: a toggle of the group with a green bar under it while it is on.</summary>
    private static Toggle Sekme(Transform p, string ad, string metin, Vector2 olcu, Vector2 konum, int grup)
    {
        var (b, _) = UiBuilder.Button(p, ad, "buton", metin, olcu, konum);
        var tg = b.gameObject.AddComponent<Toggle>();
        // The button is made only for its sprite and caption. Its Button component is removed so
        // that the toggle alone answers clicks on the object.
        Component.Destroy(b);
        tg.Group = grup;
        // For a 64 high tab the bar's centre is at -32 - 4 = -36; being 10 high it spans -31 to
        // -41 and just touches the tab's lower edge. It starts hidden, as a new tab is not yet on.
        var isaret = UiBuilder.Sprite(tg.transform, "isaret", "buton_yesil", new Vector2(olcu.X, 10), new Vector2(0, -olcu.Y * 0.5f - 4));
        tg.Mark = isaret;
        isaret.gameObject.SetActive(false);
        return tg;
    }

    /// <summary>
    /// The callback is a method of a component that already exists, so callers add the page or row
    /// component before they make its buttons.
    /// </summary>
    private static Button Dugme(Transform p, string ad, string metin, Vector2 olcu, Vector2 konum, Action tik, string sprite = "buton_yesil")
    {
        var (b, _) = UiBuilder.Button(p, ad, sprite, metin, olcu, konum);
        b.Clicked += tik;
        return b;
    }

    /// <summary>
    /// The meaning of the numbers belongs to the page that owns the section: in the announcements
    /// window they tell list from form, on the player page they follow the chosen target.
    /// </summary>
    private static SayfaGrup Grup(GameObject go, params int[] gruplar)
    {
        var g = go.AddComponent<SayfaGrup>();
        g.gruplar = [.. gruplar];
        return g;
    }

    private static GameObject Bolum(Transform p, string ad, Vector2 olcu, Vector2 konum) => UiBuilder.Node(p, ad, olcu, konum);

    // ---- the announcements window ----

    private static PenGenelDuyurular DuyurularKur(TemelEkranlar e)
    {
        var w = TemelEkranlar.PencereOlustur(e.PencereKatmani, "PENgenelDuyurular", new Vector2(1500, 940), C("duyurular"));
        e.Pencereler.PENgenelDuyurular = w;
        var p = w.gameObject.AddComponent<PenGenelDuyurular>();
        p.pencere = w;
        var t = w.transform;

        var liste = Bolum(t, "sayfaListe", new Vector2(1440, 820), new Vector2(0, -40));
        var lg = Grup(liste, 0);
        var view = UiBuilder.Node(liste.transform, "scView", new Vector2(1400, 680), new Vector2(0, -50)).AddComponent<ScrollView>();
        // The content starts at the view's top left: 340 is half of its height of 680, and -690
        // leaves 10 of the half width of 700. Rows 1380 wide then have the same margin on both
        // sides.
        var tablo = UiBuilder.Node(view.transform, "tablo", new Vector2(1380, 10), new Vector2(-690, 340));
        p.tablo = tablo.AddComponent<Table>();
        p.tablo.Padding = new Vector2(0, 6);
        view.Content = tablo.GetComponent<UiNode>();
        p.scView = view;

        var admin = Bolum(liste.transform, "adminPanel", new Vector2(1400, 80), new Vector2(0, 345));
        Yazi(admin.transform, "dil", C("duyuru dili"), 28, new Vector2(200, 60), new Vector2(-560, 0));
        p.popDil = Secim(admin.transform, "popDil", new Vector2(260, 60), new Vector2(-330, 0), Dil.mevcutDiller.Select(d => d.ToString()));
        // Set before Changed is hooked, so building the window does not run DilGuncelle. Both the
        // items and this value come from ToString, which is what makes them match.
        p.popDil.Value = Dil.etkinDil.ToString();
        p.popDil.Changed += _ => p.DilGuncelle();
        Dugme(admin.transform, "btnYeniDuyuru", C("yeni duyuru"), new Vector2(300, 64), new Vector2(520, 0), p.YeniDuyuru);
        p.adminPanel = admin;

        var form = Bolum(t, "sayfaYeni", new Vector2(1440, 820), new Vector2(0, -40));
        var fg = Grup(form, 1);
        // The action list is long: it opens from the top row so every entry stays on screen.
        Yazi(form.transform, "aksiyon", C("duyuru aksiyonu"), 28, new Vector2(260, 60), new Vector2(-560, 340));
        // The items are the enum's own names, untranslated and ordered by value, so the entry with
        // the lowest value is preselected.
        p.aksiyonTipi = Secim(form.transform, "aksiyonTipi", new Vector2(360, 56), new Vector2(-150, 340), Enum.GetNames<ENMaksiyonlar>());
        // Replaces the 48 set by Secim; twenty entries, for example, then take 600 in height
        // instead of 960.
        p.aksiyonTipi.RowHeight = 30;
        Yazi(form.transform, "aksiyonBilgi", C("duyuru aksiyon bilgisi"), 28, new Vector2(260, 60), new Vector2(-560, 260));
        p.aksiyonBilgi = Girdi(form.transform, "aksiyonBilgi", new Vector2(1000, 64), new Vector2(150, 260), sinir: 200);
        Yazi(form.transform, "baslik", C("duyuru başlığı"), 28, new Vector2(260, 60), new Vector2(-560, 180));
        // The title limit of 80 and the text limit of 250 are the same as for the private
        // announcement in OyuncuKur.
        p.inpYeniDuyuruBaslik = Girdi(form.transform, "inpYeniDuyuruBaslik", new Vector2(1000, 64), new Vector2(150, 180), sinir: 80);
        Yazi(form.transform, "metin", C("duyuru metni"), 28, new Vector2(260, 60), new Vector2(-560, 100));
        p.inpYeniDuyuru = Girdi(form.transform, "inpYeniDuyuru", new Vector2(1000, 260), new Vector2(150, 0), sinir: 250);
        Dugme(form.transform, "btnIptal", C("iptal"), new Vector2(260, 80), new Vector2(-160, -300), p.YeniDuyuruIptal, "buton_kirmizi");
        Dugme(form.transform, "btnYayinla", C("duyuru yayınla"), new Vector2(260, 80), new Vector2(160, -300), p.YeniDuyuruTamamla);
        // The list carries group 0 and the form group 1. Both cover the same area of the window,
        // so they are meant to be shown in turn.
        p.sayfalar = [lg, fg];
        SecimlerUstte(t);

        // Nothing is made here: the function runs later, once for each row wanted, and puts the
        // row under the transform it is given.
        p.goGosterge = tr =>
        {
            var z = UiBuilder.Sprite(tr, "duyuru", "satir", new Vector2(1380, 170));
            var g = z.gameObject.AddComponent<PenGenelDuyurularGosterge>();
            g.lblBaslik = Yazi(z.transform, "lblBaslik", "", 32, new Vector2(900, 44), new Vector2(-220, 55));
            g.lblSure = Yazi(z.transform, "lblSure", "", 22, new Vector2(360, 40), new Vector2(480, 55), TextAlign.Right);
            g.lblAciklama = Yazi(z.transform, "lblAciklama", "", 26, new Vector2(1060, 100), new Vector2(-140, -25));
            g.lblAciklama.Wrap = true;
            g.GoButon = Dugme(z.transform, "GoButon", C("duyuru git"), new Vector2(180, 60), new Vector2(560, -30), g.GoButtonClick).gameObject;
            var sil = Bolum(z.transform, "adminButonlar", new Vector2(140, 60), new Vector2(360, -30));
            Dugme(sil.transform, "btnSil", C("duyuru sil"), new Vector2(140, 56), Vector2.Zero, g.Sil, "buton_kirmizi");
            g.adminButonlar = sil;
            // The row is handed back inactive, so it stays out of sight until it has been filled
            // and switched on.
            z.gameObject.SetActive(false);
            return g;
        };
        // Comes after the fields, the page groups and the row factory are set, so Bagla finds the
        // page complete.
        p.Bagla();
        // Replaces the refresh entry of this window state, so a refresh for it runs Acildi; the
        // argument passed along is ignored.
        e.Pencereler.yenile[ENMpencere_durum.genelDuyurular] = _ => p.Acildi();
        return p;
    }

    // ---- the admin panel ----

    private static PenAdminPanel PanelKur(TemelEkranlar e)
    {
        var w = TemelEkranlar.PencereOlustur(e.PencereKatmani, "PENadminPanel", new Vector2(1700, 980), C("Admin Paneli"));
        e.Pencereler.PENadminPanel = w;
        var p = w.gameObject.AddComponent<PenAdminPanel>();
        p.pen = w;
        var t = w.transform;
        string[] sekmeler = [C("Sunucu Analiz"), C("Oyuncu İşlemleri"), C("Sunucu İşlemleri")];
        // Holds the group numbers of each tab, read with the same index as sekmeler, so a new tab
        // needs an entry in both arrays and a page in sayfalar. The third tab is left out of group
        // 2.
        int[][] kimler = [[1, 2], [1, 2], [1]];
        var tglar = new List<Toggle>();
        var gruplar = new List<SayfaGrup>();
        var sayfalar = new GameObject?[sekmeler.Length];
        for (var i = 0; i < sekmeler.Length; i++)
        {
            // The centres are -360, 0 and 360; with tabs 340 wide this leaves gaps of 20.
            var tg = Sekme(t, "tgSekme" + i, sekmeler[i], new Vector2(340, 64), new Vector2(-360 + i * 360, 360), SekmeGrubu);
            // The handlers run after the loop has ended and would all share i, which is then 3.
            // The copy gives each tab its own index.
            var k = i;
            tg.Changed += on =>
            {
                // Changed also reports the tab that goes off; without this test, leaving a tab
                // would open its page again.
                if (on)
                    p.SekmeGoster(k);
            };
            tglar.Add(tg);
            gruplar.Add(Grup(tg.gameObject, kimler[i]));
        }
        p.tgSekmeler = [.. tglar];
        p.grSekmeler = [.. gruplar];

        var analiz = Bolum(t, "sayfaAnaliz", new Vector2(1640, 800), new Vector2(0, -70));
        p.sayfaAnaliz = AnalizKur(analiz);
        sayfalar[0] = analiz;
        var oyuncu = Bolum(t, "sayfaOyuncuIslem", new Vector2(1640, 800), new Vector2(0, -70));
        p.sayfaOyuncuIslem = OyuncuKur(oyuncu);
        sayfalar[1] = oyuncu;
        var sunucu = Bolum(t, "sayfaSunucuIslem", new Vector2(1640, 800), new Vector2(0, -70));
        p.sayfaSunucuIslem = sunucu.AddComponent<PenAdminPanelSayfaSunucuIslem>();
        p.sayfaSunucuIslem.promosyon = PromosyonKur(sunucu.transform);
        sayfalar[2] = sunucu;
        // The index is the tab's index, the same number that SekmeGoster receives: 0 analysis, 1
        // player, 2 server.
        p.sayfalar = sayfalar;
        SecimlerUstte(t);
        // The pages lie on top of each other, so all start hidden and none shows until a tab is
        // chosen.
        foreach (var s in sayfalar)
            s?.SetActive(false);
        p.Bagla();
        return p;
    }

    private static PenAdminPanelSayfaSunucuAnaliz AnalizKur(GameObject sayfa)
    {
        var a = sayfa.AddComponent<PenAdminPanelSayfaSunucuAnaliz>();
        var grid = UiBuilder.Node(sayfa.transform, "grid", new Vector2(900, 600), new Vector2(0, 300)).AddComponent<Grid>();
        // One column of cells 80 high holds rows 70 high, which leaves 10 between them; the five
        // rows take 400 of the 600.
        grid.CellHeight = 80;
        grid.CellWidth = 900;
        grid.MaxPerLine = 1;
        a.grid = grid;
        var satirlar = new List<SayfaGrup>();
        // Adds a row to the grid, records its group in satirlar and returns the value label on the
        // right. The order of the calls is therefore the order of the rows.
        Label Satir(string ad, string baslik, params int[] kimler)
        {
            var s = UiBuilder.Sprite(grid.transform, ad, "satir", new Vector2(880, 70));
            Yazi(s.transform, "baslik", baslik, 28, new Vector2(420, 60), new Vector2(-210, 0));
            satirlar.Add(Grup(s.gameObject, kimler));
            return Yazi(s.transform, ad, "", 30, new Vector2(400, 60), new Vector2(220, 0), TextAlign.Right);
        }
        a.lblSunucuDurumu = Satir("lblSunucuDurumu", C("Sunucu durumu"), 1, 2);
        a.lblOnlineOyuncuSayisi = Satir("lblOnlineOyuncuSayisi", C("Çevrimiçi oyuncu"), 1, 2);
        a.lblKayitliOyuncuSayisi = Satir("lblKayitliOyuncuSayisi", C("Kayıtlı oyuncu"), 1);
        a.lblMaxOyuncuKapasitesi = Satir("lblMaxOyuncuKapasitesi", C("Oyuncu kapasitesi"), 1);
        // Built by hand because it gets no group: it is missing from sayfalar, and the page shows
        // or hides it through goBakimaKalanZaman.
        var bakim = UiBuilder.Sprite(grid.transform, "goBakimaKalanZaman", "satir", new Vector2(880, 70));
        Yazi(bakim.transform, "baslik", C("Bakıma kalan süre"), 28, new Vector2(420, 60), new Vector2(-210, 0));
        a.lblBakimaKalanZaman = Yazi(bakim.transform, "lblBakimaKalanZaman", "", 30, new Vector2(400, 60), new Vector2(220, 0), TextAlign.Right);
        a.goBakimaKalanZaman = bakim.gameObject;
        bakim.gameObject.SetActive(false);
        // Copies the list as it is now, so it has to follow the last call of Satir.
        a.sayfalar = [.. satirlar];
        return a;
    }

    private static PenAdminPanelSayfaOyuncuIslem OyuncuKur(GameObject sayfa)
    {
        var o = sayfa.AddComponent<PenAdminPanelSayfaOyuncuIslem>();
        var t = sayfa.transform;
        var tb = UiBuilder.Node(t, "tb", new Vector2(1640, 800));
        o.tb = tb.AddComponent<Table>();
        o.tb.enabled = false;
        var gruplar = new List<SayfaGrup>();

        // Whom a gift reaches, always shown.
        Yazi(t, "etki", C("Hedef"), 26, new Vector2(160, 50), new Vector2(-730, 340));
        // The positions 0, 1 and 2 line up with the group numbers of the sections below: those for
        // a single player carry only 0, the gifts carry all three. Reordering the entries would
        // break that match.
        o.popEtkiTipi = Secim(t, "popEtkiTipi", new Vector2(340, 56), new Vector2(-470, 340), [C("Belirtilen oyuncu"), C("Çevrimiçi oyuncular"), C("Tüm kayıtlı oyuncular")]);
        o.popEtkiTipi.Changed += _ => o.EtkiTipiDegisti();

        // The player looked up, his right and city.
        var oyuncu = Bolum(t, "oyuncu", new Vector2(560, 660), new Vector2(-520, -60));
        gruplar.Add(Grup(oyuncu, 0));
        var ot = oyuncu.transform;
        Yazi(ot, "ad", C("Oyuncu adı"), 26, new Vector2(180, 50), new Vector2(-210, 330));
        o.inpOyuncuAdi = Girdi(ot, "inpOyuncuAdi", new Vector2(300, 56), new Vector2(50, 330), InputValidation.Name, 16);
        o.inpOyuncuAdi.Changed += _ => o.OyuncuAdiDegisti();
        o.spOyuncuOnay = UiBuilder.Sprite(ot, "spOyuncuOnay", "buton_yesil", new Vector2(40, 40), new Vector2(230, 330)).gameObject;
        o.spOyuncuOnay.SetActive(false);
        Yazi(ot, "yetki", C("Yetki"), 26, new Vector2(180, 50), new Vector2(-210, 260));
        o.popOyuncuYetkisi = Secim(ot, "popOyuncuYetkisi", new Vector2(300, 56), new Vector2(50, 260), Enum.GetNames<ENMoyuncuYetkiTipi>());
        // Locked from the start, so no right can be picked until the page enables the list.
        o.popOyuncuYetkisi.Interactable = false;
        o.popOyuncuYetkisi.Changed += _ => o.YetkiTipiDegisti();
        o.inpSehirPuan = SayiSatiri(ot, "inpSehirPuan", C("Puan"), 50, 180, 300);
        o.inpSehirAkce = SayiSatiri(ot, "inpSehirAkce", C("Akçe"), 50, 110, 300);
        o.inpSehirAltin = SayiSatiri(ot, "inpSehirAltin", C("Altın"), 50, 40, 300);
        o.inpSehirErzak = SayiSatiri(ot, "inpSehirErzak", C("Erzak"), 50, -30, 300);
        // Turned from a button into a toggle as in Sekme, but without a group, so it works as a
        // check box of its own.
        var (isimB, _) = UiBuilder.Button(ot, "toggleIsimDegistirmeHakki", "satir", "", new Vector2(56, 56), new Vector2(-90, -100));
        var isim = isimB.gameObject.AddComponent<Toggle>();
        Component.Destroy(isimB);
        var isaret = UiBuilder.Sprite(isim.transform, "isaret", "buton_yesil", new Vector2(40, 40));
        isim.Mark = isaret;
        isaret.gameObject.SetActive(false);
        o.toggleIsimDegistirmeHakki = isim;
        Yazi(ot, "isimHakki", C("İsim değiştirme hakkı"), 26, new Vector2(300, 50), new Vector2(110, -100));
        Dugme(ot, "btnSehirYenile", C("Şehri yenile"), new Vector2(250, 64), new Vector2(-130, -180), o.BTNsehirYenile, "buton");
        Dugme(ot, "btnSehirDegistir", C("Şehri değiştir"), new Vector2(250, 64), new Vector2(140, -180), o.BTNsehirDegistir);
        Dugme(ot, "btnProfil", C("Profil"), new Vector2(250, 64), new Vector2(-130, -260), o.BTNprofil, "buton");
        Dugme(ot, "btnSehreGir", C("Şehre gir"), new Vector2(250, 64), new Vector2(140, -260), o.BTNsehreGir, "buton");

        // Gifts, for every target.
        var hediye = Bolum(t, "kaynakGonder", new Vector2(520, 300), new Vector2(40, 200));
        gruplar.Add(Grup(hediye, 0, 1, 2));
        var ht = hediye.transform;
        Yazi(ht, "baslik", C("Kaynak gönder"), 30, new Vector2(500, 50), new Vector2(0, 130), TextAlign.Center);
        o.inplKaynakGonderAkce = SayiSatiri(ht, "inplKaynakGonderAkce", C("Akçe"), 80, 70);
        o.inpKaynakGonderAltin = SayiSatiri(ht, "inpKaynakGonderAltin", C("Altın"), 80, 0);
        o.inpKaynakGonderErzak = SayiSatiri(ht, "inpKaynakGonderErzak", C("Erzak"), 80, -70);
        Dugme(ht, "btnKaynakGonder", C("Gönder"), new Vector2(240, 64), new Vector2(80, -140), o.BTNkaynakGonder);

        // The player's private announcement.
        var duyuru = Bolum(t, "ozelDuyuru", new Vector2(520, 360), new Vector2(40, -230));
        gruplar.Add(Grup(duyuru, 0));
        var dt = duyuru.transform;
        Yazi(dt, "baslik", C("Özel duyuru"), 30, new Vector2(500, 50), new Vector2(0, 150), TextAlign.Center);
        o.inpDuyuruBaslik = Girdi(dt, "inpDuyuruBaslik", new Vector2(500, 56), new Vector2(0, 90), sinir: 80);
        o.inpDuyuruMesaj = Girdi(dt, "inpDuyuruMesaj", new Vector2(500, 150), new Vector2(0, -25), sinir: 250);
        Dugme(dt, "btnDuyuruGuncelle", C("Duyuruyu güncelle"), new Vector2(300, 64), new Vector2(0, -145), o.BTNduyuruGuncelle);

        // Bans and devices.
        var ban = Bolum(t, "banlar", new Vector2(560, 760), new Vector2(560, -20));
        gruplar.Add(Grup(ban, 0));
        o.genelBan = BanKur(ban.transform, o, ENMbanTipi.Genel, C("Genel ban"), -140);
        o.sohbetBan = BanKur(ban.transform, o, ENMbanTipi.Sohbet, C("Sohbet ban"), 140);
        // BanKur switches the general tab on silently, which runs no Changed handler, so the chat
        // section has to be hidden here to match.
        o.sohbetBan.gameObject.SetActive(false);
        Dugme(ban.transform, "btnCihazlariGetir", C("Cihazlar"), new Vector2(240, 60), new Vector2(0, -30), o.BTNcihazlariGetir, "buton");
        var cihaz = Bolum(ban.transform, "cihazListesi", new Vector2(540, 300), new Vector2(0, -220));
        var liste = cihaz.AddComponent<CihazListesi>();
        var grid = UiBuilder.Node(cihaz.transform, "grid", new Vector2(540, 300), new Vector2(-270, 150)).AddComponent<Grid>();
        grid.CellHeight = 64;
        grid.CellWidth = 540;
        grid.MaxPerLine = 1;
        liste.grid = grid;
        // CihazListesi.Guncelle calls this for each device. The row comes back inactive, and
        // CihazGosterge.Guncelle switches it on while filling it.
        liste.goCihazGosterge = tr =>
        {
            var z = UiBuilder.Sprite(tr, "cihaz", "satir", new Vector2(530, 58));
            var g = z.gameObject.AddComponent<CihazGosterge>();
            g.inpBilgiler = Girdi(z.transform, "inpBilgiler", new Vector2(340, 50), new Vector2(-90, 0));
            g.lblZaman = Yazi(z.transform, "lblZaman", "", 20, new Vector2(170, 50), new Vector2(175, 0), TextAlign.Right);
            z.gameObject.SetActive(false);
            return g;
        };
        o.cihazListesi = liste;
        o.sayfalar = [.. gruplar];
        return o;
    }

    /// <summary>
    /// x moves only the tab; both ban sections lie in the same place, and their tabs decide which
    /// one is seen.
    /// </summary>
    private static PenAdminPaneliBanSekmesi BanKur(Transform p, PenAdminPanelSayfaOyuncuIslem o, ENMbanTipi tip, string baslik, float x)
    {
        var tg = Sekme(p, "tg" + tip, baslik, new Vector2(260, 60), new Vector2(x, 340), BanSekmeGrubu);

        var go = Bolum(p, "ban" + tip, new Vector2(540, 260), new Vector2(0, 170));
        var s = go.AddComponent<PenAdminPaneliBanSekmesi>();
        s.banTipi = tip;
        s.sayfa = o;
        var form = Bolum(go.transform, "form", new Vector2(540, 260), Vector2.Zero);
        s.inpDk = SayiSatiri(form.transform, "inpDk", C("Dakika"), 80, 90);
        s.inpSa = SayiSatiri(form.transform, "inpSa", C("Saat"), 80, 25);
        s.inpGun = SayiSatiri(form.transform, "inpGun", C("Gün"), 80, -40);
        Dugme(form.transform, "btnBanla", C("Banla"), new Vector2(220, 60), new Vector2(80, -110), s.BTNbanla, "buton_kirmizi");
        var sayac = Bolum(go.transform, "sayac", new Vector2(540, 260), Vector2.Zero);
        Yazi(sayac.transform, "baslik", C("Kalan süre"), 28, new Vector2(500, 50), new Vector2(0, 70), TextAlign.Center);
        s.lblkalanZaman = Yazi(sayac.transform, "lblkalanZaman", "", 32, new Vector2(500, 60), new Vector2(0, 10), TextAlign.Center);
        Dugme(sayac.transform, "btnBanKaldir", C("Banı kaldır"), new Vector2(240, 60), new Vector2(0, -80), s.BTNbanKaldir);
        // The form for a new ban is group 0 and the countdown with its lift button is group 1;
        // they share one area.
        s.sayfalar = [Grup(form, 0), Grup(sayac, 1)];
        // Needs the labels, inputs and groups above, so it runs only after they are set.
        s.Resetle();
        // Set before the handler below is hooked and without raising Changed, so building switches
        // no section on or off.
        tg.SetSilently(tip == ENMbanTipi.Genel);
        tg.Changed += on => go.SetActive(on);
        return s;
    }

    private static Promosyon PromosyonKur(Transform p)
    {
        var go = Bolum(p, "promosyon", new Vector2(900, 700), new Vector2(-300, 0));
        var pr = go.AddComponent<Promosyon>();
        var t = go.transform;
        Yazi(t, "baslik", C("Promosyon kodu"), 34, new Vector2(800, 60), new Vector2(0, 320), TextAlign.Center);
        pr.inpSure = SayiSatiri(t, "inpSure", C("Süre (saat)"), 120, 230, 300);
        Yazi(t, "isim_baslik", C("Kod"), 26, new Vector2(180, 50), new Vector2(-130, 160));
        pr.inpIsim = Girdi(t, "inpIsim", new Vector2(300, 56), new Vector2(120, 160), InputValidation.Alphanumeric, 24);
        pr.inpPromosyonAdet = SayiSatiri(t, "inpPromosyonAdet", C("Adet"), 120, 90, 300);
        pr.inpUrunAdet = SayiSatiri(t, "inpUrunAdet", C("Ürün adeti"), 120, 20, 300);
        Yazi(t, "urun_baslik", C("Ürün"), 26, new Vector2(180, 50), new Vector2(-130, -50));
        // Left empty here, so nothing is preselected; the product names have to be added later.
        pr.popUrunTipi = Secim(t, "popUrunTipi", new Vector2(300, 56), new Vector2(120, -50), []);
        Yazi(t, "kalan", C("Kalan süre"), 26, new Vector2(180, 50), new Vector2(-130, -130));
        pr.lblKalanSure = Yazi(t, "lblKalanSure", "", 28, new Vector2(300, 50), new Vector2(120, -130));
        pr.lblKalanSure.gameObject.SetActive(false);
        // Calls the builder directly instead of Dugme because the page also needs the caption
        // label, which Dugme does not return.
        var (btn, lbl) = UiBuilder.Button(t, "btnIslem", "buton_yesil", C("Başlat"), new Vector2(260, 70), new Vector2(120, -230));
        btn.Clicked += pr.BTNislem;
        pr.btnIslem = btn;
        pr.lblIslem = lbl;
        return pr;
    }
}
