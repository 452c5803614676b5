/*
 * Assembles three windows from code: the bag, the item window and the quest list. Kur runs the
 * three builders, publishes each controller in its static V and connects the bag and the quests to
 * the window registry. Liste, Gosterge and Satir are the shared parts: a scrolling grid, one item
 * or soldier display, and one quest row. Repeated entries are handed over as templates that build
 * their content on a given object, while single displays are built in place.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// Builds the bag window, the item window over it (independent, with its own backdrop, so the bag stays the
/// active window and refreshes while an item is used) and the quests window, puts them in their registry slots
/// and registers the refreshes the registry runs when it opens them by id.
/// </summary>
public sealed class CantaPencereleri
{
    /// <summary>
    /// Shared by the bag and the quest window; their lists are 1420 by 760 after the margins are
    /// taken off.
    /// </summary>
    public static readonly Vector2 Boyut = new(1500, 900);
    public const float GostergeBoyut = 170;

    public required PenCanta Canta { get; init; }

    public required PenItemIslem ItemIslem { get; init; }

    public required PenGorevler Gorevler { get; init; }

    /// <summary>
    /// Builds everything before it publishes anything, so each V and registry entry points at a
    /// finished window.
    /// </summary>
    public static CantaPencereleri Kur(TemelEkranlar e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var k = e.PencereKatmani;
        var canta = CantaKur(k);
        var item = ItemIslemKur(k);
        var gorevler = GorevlerKur(k);
        // The windows start hidden, so their Awake waits for the first opening; the handlers need them before.
        PenCanta.V = canta;
        PenItemIslem.V = item;
        PenGorevler.V = gorevler;
        e.Pencereler.PENcanta = canta.pencere;
        e.Pencereler.PENgorevler = gorevler.pencere;
        // Only windows opened by id get a refresh here. The item window has no registry entry, so
        // whoever opens it goes through PenItemIslem instead.
        e.Pencereler.yenile[ENMpencere_durum.canta] = _ => canta.Guncelle();
        e.Pencereler.yenile[ENMpencere_durum.gorevler] = _ => gorevler.Guncelle();
        // Closing the bag closes an item window left over it.
        canta.pencere!.evnt_kapan += () =>
        {
            // The pattern covers both a missing window and one that is already closed, so Kapat is
            // called only on an open one.
            if (item.pencere is { acik: true } p)
                p.Kapat();
        };
        return new CantaPencereleri { Canta = canta, ItemIslem = item, Gorevler = gorevler };
    }

    private static Label Yazi(Transform p, string ad, string metin, float boy, Vector2 boyut, Vector2 konum, TextAlign hiza = TextAlign.Center) =>
        UiBuilder.Label(p, ad, metin, boy, boyut, konum, hiza);

    /// <summary>
    /// Takes a language key and translates it here, unlike Yazi, which shows the text it is given.
    /// </summary>
    private static Button Dugme(Transform p, string ad, string sprite, string anahtar, Vector2 boyut, Vector2 konum)
    {
        var (b, l) = UiBuilder.Button(p, ad, sprite, IEkranBaglami.Cevir(anahtar), boyut, konum);
        l.Color = Color.white;
        l.FontSize = 32;
        return b;
    }

    /// <summary>A vertical scroll view whose content is a grid (cells of that size, that many per line).</summary>
    private static (ScrollView, Grid) Liste(Transform p, Vector2 olcu, Vector2 konum, Vector2 hucre, int satirBasina)
    {
        // For the bag, 7 cells of 190 in a view of 1420 by 760 put the first cell's centre at x =
        // -(6 * 190) / 2 = -570 and y = 380 - 95 = 285. With one cell per line the x shift is 0.
        var gorunum = UiBuilder.Node(p, "scView", olcu, konum);
        var sc = gorunum.AddComponent<ScrollView>();
        // The grid fills from its first cell rightwards: that cell sits at the top left of the view.
        var icerik = UiBuilder.Node(gorunum.transform, "icerik", new Vector2(olcu.X, 10), new Vector2(-(satirBasina - 1) * hucre.X * 0.5f, olcu.Y * 0.5f - hucre.Y * 0.5f));
        sc.Content = icerik.GetComponent<UiNode>();
        var grid = icerik.AddComponent<Grid>();
        grid.CellWidth = hucre.X;
        grid.CellHeight = hucre.Y;
        grid.MaxPerLine = satirBasina;
        return (sc, grid);
    }

    // ---- the entry display (bag, rewards, item pages) ----

    public static Template GostergeSablonu(float boyut = GostergeBoyut) => new("PenCantaGostergeItem", go => Gosterge(go, boyut));

    /// <summary>
    /// Builds the display on an object that already exists, so templates and GostergeOlustur can
    /// share it. Sizes and offsets are shares of boyut, which lets one layout serve 140, 170, 180
    /// and 260.
    /// </summary>
    private static PenCantaGostergeItem Gosterge(GameObject go, float boyut)
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(boyut, boyut);
        var g = go.AddComponent<PenCantaGostergeItem>();
        // The hit area is on the root, so the click reaches OnClick of this display whichever part
        // is showing.
        go.AddComponent<HitArea>().Clicked += g.OnClick;
        var t = go.transform;
        // At 170 the icon is 93.5 high and centred at 17, so it ends at -29.75; the count, 37.4
        // high around -59.5, starts below it at -40.8 and stays inside the frame.
        var ikon = boyut * 0.55f;
        var item = UiBuilder.Create("item", t);
        g.spIconItem = UiBuilder.Sprite(item.transform, "spIconItem", "altin_icon", new Vector2(ikon, ikon), new Vector2(0, boyut * 0.1f));
        g.lblAdetItem = Yazi(item.transform, "lblAdetItem", "", boyut * 0.18f, new Vector2(boyut, boyut * 0.22f), new Vector2(0, -boyut * 0.35f));
        var asker = UiBuilder.Create("asker", t);
        g.spIconAsker = UiBuilder.Sprite(asker.transform, "spIconAsker", "_icon", new Vector2(ikon, ikon), new Vector2(0, boyut * 0.1f));
        g.lblAdetAsker = Yazi(asker.transform, "lblAdetAsker", "", boyut * 0.18f, new Vector2(boyut, boyut * 0.22f), new Vector2(0, -boyut * 0.35f));
        var rozet = UiBuilder.Sprite(asker.transform, "rozet", "buton", new Vector2(boyut * 0.26f, boyut * 0.26f), new Vector2(boyut * 0.34f, boyut * 0.34f));
        g.lblSeviyeAsker = Yazi(rozet.transform, "lblSeviyeAsker", "", boyut * 0.15f, new Vector2(boyut * 0.26f, boyut * 0.26f), default);
        g.lblSeviyeAsker.Color = Color.white;
        // Item and soldier parts occupy the same place, so only one may be active; the item part
        // is the one that starts out shown.
        asker.SetActive(false);
        // The order is fixed as item first, soldier second; code that picks a part by index
        // depends on it.
        g.goTip = [item, asker];
        var yeni = UiBuilder.Sprite(t, "goYeni", "buton_yesil", new Vector2(boyut * 0.42f, boyut * 0.17f), new Vector2(-boyut * 0.27f, boyut * 0.38f));
        var yeniYazi = Yazi(yeni.transform, "lbl", IEkranBaglami.Cevir("yeni"), boyut * 0.11f, new Vector2(boyut * 0.42f, boyut * 0.17f), default);
        yeniYazi.Color = Color.white;
        yeni.gameObject.SetActive(false);
        g.goYeni = yeni.gameObject;
        var bilgi = UiBuilder.Sprite(t, "bilgi", "buton", new Vector2(boyut * 0.2f, boyut * 0.2f), new Vector2(boyut * 0.36f, -boyut * 0.1f));
        Yazi(bilgi.transform, "i", "i", boyut * 0.13f, new Vector2(boyut * 0.2f, boyut * 0.2f), default).Color = Color.white;
        // The description component goes on the small "i" badge and not on the root, which already
        // has the click handler.
        g.aciklama = bilgi.gameObject.AddComponent<Aciklama>();
        return g;
    }

    /// <summary>
    /// For displays that exist once in a page or row; lists use GostergeSablonu, which leaves the
    /// placing to the grid.
    /// </summary>
    private static PenCantaGostergeItem GostergeOlustur(Transform p, string ad, Vector2 konum, float boyut)
    {
        var go = UiBuilder.Create(ad, p);
        go.transform.localPosition = new Vector3(konum, 0);
        return Gosterge(go, boyut);
    }

    // ---- bag ----

    private static PenCanta CantaKur(Transform k)
    {
        var w = TemelEkranlar.PencereOlustur(k, "PenCanta", Boyut, IEkranBaglami.Cevir("çanta"));
        var pen = w.gameObject.AddComponent<PenCanta>();
        pen.pencere = w;
        // The 20 is the gap between displays: 7 columns of 190 take 1330 of the 1420 available.
        var hucre = GostergeBoyut + 20;
        (pen.scView, pen.tb) = Liste(w.transform, new Vector2(Boyut.X - 80, Boyut.Y - 140), new Vector2(0, -45), new Vector2(hucre, hucre), 7);
        pen.gostergeItem = GostergeSablonu();
        return pen;
    }

    // ---- item window ----

    private static PenItemIslem ItemIslemKur(Transform k)
    {
        // Made before the window, so it comes earlier among the layer's children. The window holds
        // it as goDuvar, and a tap on it closes the window.
        var duvar = UiBuilder.Wall(k, "PenItemIslem_duvar", 0.4f);
        var w = TemelEkranlar.PencereOlustur(k, "PenItemIslem", new Vector2(1000, 720), IEkranBaglami.Cevir("eşya"), bagimsiz: true);
        w.goDuvar = duvar.gameObject;
        duvar.gameObject.SetActive(false);
        duvar.Clicked += w.Kapat;
        var pen = w.gameObject.AddComponent<PenItemIslem>();
        pen.pencere = w;
        var t = w.transform;

        var cikarGo = UiBuilder.Create("itemCikar", t);
        var cikar = cikarGo.AddComponent<PenItemIslemItemCikar>();
        cikar.pen = pen;
        var c = cikarGo.transform;
        cikar.gosterge = GostergeOlustur(c, "gosterge", new Vector2(0, 150), 170);
        cikar.gosterge.pasif = true;
        cikar.lblAciklama = Yazi(c, "lblAciklama", "", 30, new Vector2(900, 80), new Vector2(0, 10));
        cikar.lblAciklama.Wrap = true;
        // The track spans -380 to 260 and the amount label starts at 270, so a wider track would
        // run into the number. The fill has the track's full size.
        var iz = UiBuilder.Sprite(c, "scBar", "satir", new Vector2(640, 44), new Vector2(-60, -80));
        cikar.scBar = iz.gameObject.AddComponent<Slider>();
        cikar.scBar.Foreground = UiBuilder.Sprite(iz.transform, "dolgu", "bar", new Vector2(640, 44));
        // Each move of the slider goes to GuncelleScBar. The lambda runs only on a change, so the
        // label and warning assigned below are in place by then.
        cikar.scBar.Changed += _ => cikar.GuncelleScBar();
        cikar.lblAdet = Yazi(c, "lblAdet", "", 36, new Vector2(200, 50), new Vector2(370, -80));
        var uyari = UiBuilder.Sprite(c, "goUyari", "satir", new Vector2(900, 60), new Vector2(0, -160));
        cikar.lblUyariAciklama = Yazi(uyari.transform, "lblUyariAciklama", "", 28, new Vector2(880, 56), default);
        cikar.lblUyariAciklama.Color = new Color(0.7f, 0.1f, 0.05f, 1f);
        uyari.gameObject.SetActive(false);
        cikar.goUyari = uyari.gameObject;
        Dugme(c, "BTNtamam", "buton_yesil", "çıkar", new Vector2(320, 96), new Vector2(0, -265)).Clicked += cikar.BTNtamam;
        pen.ItemCikar = cikar;

        var acGo = UiBuilder.Create("itemAc", t);
        var ac = acGo.AddComponent<PenItemIslemItemAc>();
        ac.pen = pen;
        ac.gosterge = GostergeOlustur(acGo.transform, "gosterge", new Vector2(0, 80), 260);
        ac.gosterge.pasif = true;
        Dugme(acGo.transform, "BTNtamam", "buton_yesil", "aç", new Vector2(320, 96), new Vector2(0, -250)).Clicked += ac.BTNtamam;
        // The three pages share one window; this one and the next start inactive, leaving
        // itemCikar as the page shown at first.
        acGo.SetActive(false);
        pen.ItemAc = ac;

        var icerikGo = UiBuilder.Create("cikanItemler", t);
        var icerik = icerikGo.AddComponent<PenItemIslemCikanItemler>();
        Yazi(icerikGo.transform, "lblBaslik", IEkranBaglami.Cevir("çıkan eşyalar"), 34, new Vector2(900, 50), new Vector2(0, 220));
        // Four cells of 200 starting at -300 end at 300, which centres the row; displays of 180
        // leave a gap of 20.
        var grid = OrduArayuz.Izgara(icerikGo.transform, "grid", new Vector2(-300, 80), new Vector2(200, 200), 4);
        icerik.grid = grid;
        icerik.goGosterge = GostergeSablonu(180);
        // This button only closes the window; the other two pages' buttons call their own page's
        // handler.
        Dugme(icerikGo.transform, "BTNtamam", "buton_yesil", "tamam", new Vector2(320, 96), new Vector2(0, -265)).Clicked += pen.Kapat;
        icerikGo.SetActive(false);
        pen.cikanItemler = icerik;

        // Page order is take out, open, contents. An index into this array changes meaning if the
        // order does.
        pen.sayfalar = [cikarGo, acGo, icerikGo];
        return pen;
    }

    // ---- quests ----

    private const float SatirGenislik = 1360;
    /// <summary>
    /// The list adds 10 to this as the gap between rows, so they repeat every 180.
    /// </summary>
    private const float SatirYukseklik = 170;

    private static PenGorevler GorevlerKur(Transform k)
    {
        var w = TemelEkranlar.PencereOlustur(k, "PenGorevler", Boyut, IEkranBaglami.Cevir("görevler"));
        var pen = w.gameObject.AddComponent<PenGorevler>();
        pen.pencere = w;
        (pen.scWiev, pen.grid) = Liste(w.transform, new Vector2(Boyut.X - 80, Boyut.Y - 140), new Vector2(0, -45), new Vector2(SatirGenislik, SatirYukseklik + 10), 1);
        // This row is built once as the grid's first child, ahead of the quest rows that come from
        // the template. It has three rewards and its own handler, but otherwise the same layout.
        var izle = UiBuilder.Create("izleKazan", pen.grid.transform);
        var bonus = izle.AddComponent<PenGorevGostergeHizliGirisBonus>();
        Satir(izle, bonus, 3, "izle", bonus.BTNizle);
        if (bonus.lblBaslik != null)
            bonus.lblBaslik.Text = IEkranBaglami.Cevir("görev_izleKazan_başlık");
        pen.izleKazan = bonus;
        // The body runs for the object it is given, so each quest row gets its own widgets and its
        // button is bound to its own PenGorevGosterge.
        pen.gorevGosterge = new Template("PenGorevGosterge", go =>
        {
            var g = go.AddComponent<PenGorevGosterge>();
            Satir(go, g, 1, "ödülü al", g.BTNoduluAl);
            // Centred at -620 and 80 wide, the badge ends at -580, just before the title's left
            // edge at -560.
            var rozet = UiBuilder.Sprite(go.transform, "rozet", "buton", new Vector2(80, 80), new Vector2(-SatirGenislik * 0.5f + 60, 0));
            g.lblSeviye = Yazi(rozet.transform, "lblSeviye", "", 36, new Vector2(80, 80), default);
            g.lblSeviye.Color = Color.white;
        });
        return pen;
    }

    // A row: title, values and progress bar on the left, the reward displays, and the claim part on the right.
    private static void Satir(GameObject go, PenGorevGostergeTaban g, int odulSayisi, string dugme, Action tikla)
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(SatirGenislik, SatirYukseklik);
        var t = go.transform;
        // Left edge of the row, -680. Title and values are centred 400 from it and the bar 340;
        // with widths of 560 and 440 all three begin at -560.
        var sol = -SatirGenislik * 0.5f;
        g.lblBaslik = Yazi(t, "lblBaslik", "", 34, new Vector2(560, 50), new Vector2(sol + 400, 40), TextAlign.Left);
        g.lblDegerler = Yazi(t, "lblDegerler", "", 30, new Vector2(560, 44), new Vector2(sol + 400, -10), TextAlign.Left);
        g.pr = OrduArayuz.Cubuk(t, "pr", new Vector2(440, 30), new Vector2(sol + 340, -55));
        var oduller = new PenCantaGostergeItem?[odulSayisi];
        // Rewards are 140 wide and 150 apart, at -20, 130 and 280. Three end at 350, before the
        // button's left edge at 390; a fourth would reach 500 and overlap it.
        for (var i = 0; i < odulSayisi; i++)
            oduller[i] = GostergeOlustur(t, "odul" + i, new Vector2(-20 + i * 150, 0), 140);
        g.gostergeler = oduller;
        // The claim button sits in a holder of its own that starts hidden, so the row can switch
        // it as a whole through goGorevTamamlandi.
        var tamam = UiBuilder.Create("goGorevTamamlandi", t);
        Dugme(tamam.transform, "btn", "buton_yesil", dugme, new Vector2(260, 96), new Vector2(SatirGenislik * 0.5f - 160, 0)).Clicked += tikla;
        tamam.SetActive(false);
        g.goGorevTamamlandi = tamam;
    }
}
