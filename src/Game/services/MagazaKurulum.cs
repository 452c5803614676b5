/*
 * Builds the store's object tree once and wires it, leaving amounts and prices blank or as a dash
 * for the components' own refresh methods. Kur makes the service components first, then the rename
 * window, then the store, and last the sign-in panel, because each later step uses an object from
 * an earlier one. MarketKur makes five tabs and five pages that share one index, so tab i shows
 * page i, and fills the pages through one helper per kind of card. The helpers add a component to
 * a node, store its labels in the component's fields and connect the button's click. The finished
 * window and its refresh method are then registered in the window registry.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Services;

/// <summary>
/// Builds the store of the game scene: the store window with its five tabs, the rename window above it, and the
/// scene's service components (purchases, the watch-to-earn offer, notifications, the sign-in diagnostic).
/// </summary>
public static class MagazaKurulum
{
    /// <summary>
    /// The window size. The pages inside are 1500 by 620 and the five tabs span 1480, so a smaller
    /// value here means moving those too.
    /// </summary>
    public static readonly Vector2 Boyut = new(1600, 900);
    /// <summary>
    /// Card size for goods and akçe packages. Yer takes its spacing from it, so a change here moves
    /// the grid as well.
    /// </summary>
    private static readonly Vector2 Kart = new(340, 270);

    /// <summary>
    /// What Kur hands back. The members are required, so an initializer that leaves one out does
    /// not compile.
    /// </summary>
    public sealed class Ekranlar
    {
        public required PenMarket Market { get; init; }
        public required PenIsimDegistirme IsimDegistirme { get; init; }
        public required GooglePlayServices Tani { get; init; }
    }

    /// <summary>
    /// Looks up the text once, while the label is being built; the labels keep that result.
    /// </summary>
    private static string C(string anahtar) => IEkranBaglami.Cevir(anahtar);

    /// <summary>
    /// Call with the base screens already built, since the windows are placed in their window layer
    /// and entered in their registry. Each call builds a new set of objects.
    /// </summary>
    public static Ekranlar Kur(TemelEkranlar e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var servis = new GameObject("Hizmetler");
        servis.AddComponent<InAppManager>();
        servis.AddComponent<Reklam>();
        servis.AddComponent<Bildirimler>();

        // The rename window must exist before the store, because the rename cards keep a reference
        // to its Pencere.
        var isim = IsimKur(e);
        var market = MarketKur(e, isim);
        // Needs the finished store, as the panel is attached to one of its pages.
        var tani = TaniKur(market);
        return new Ekranlar { Market = market, IsimDegistirme = isim, Tani = tani };
    }

    /// <summary>
    /// Builds the store window and returns its PenMarket with tabs, pages and cards filled in. The
    /// fields are set here by hand, so a new field on PenMarket that needs an object has to be
    /// assigned here too.
    /// </summary>
    private static PenMarket MarketKur(TemelEkranlar e, PenIsimDegistirme isim)
    {
        var w = TemelEkranlar.PencereOlustur(e.PencereKatmani, "PENmarket", Boyut, C("market"));
        var p = w.gameObject.AddComponent<PenMarket>();
        p.pencere = w;
        var t = w.transform;

        // The order fixes the tab positions and the page indices used below: 0 campaign, 1
        // resources, 2 akçe, 3 miscellaneous, 4 promotion. Reordering the entries means changing
        // those indices and the toggle assignments as well.
        var sekmeler = new (string anahtar, ENMpencere_durum id)[]
        {
            ("kampanya", ENMpencere_durum.market_kampanya), ("kaynaklar", ENMpencere_durum.market_kaynaklar),
            ("akçeler", ENMpencere_durum.market_akceler), ("çeşitli", ENMpencere_durum.market_cesitli),
            ("promosyon", ENMpencere_durum.market_promosyon),
        };
        var toggles = new Toggle[sekmeler.Length];
        for (var i = 0; i < sekmeler.Length; i++)
        {
            // Tabs are 280 wide and 300 apart, so x runs -600, -300, 0, 300, 600 with gaps of 20.
            var (b, _) = UiBuilder.Button(t, "toggle" + sekmeler[i].anahtar, "buton", C(sekmeler[i].anahtar), new Vector2(280, 72), new Vector2(-600 + (i * 300), 300));
            var tg = b.gameObject.AddComponent<Toggle>();
            // The button helper is used only for its look. Its Button component is removed so that
            // the Toggle alone answers the click.
            Component.Destroy(b);
            // The five tabs carry the same group number, which ties them together as one choice.
            tg.Group = 160;
            var isaret = UiBuilder.Sprite(tg.transform, "isaret", "buton_yesil", new Vector2(280, 10), new Vector2(0, -40));
            tg.Mark = isaret;
            isaret.gameObject.SetActive(false);
            // A copy for each turn of the loop. The handler would otherwise capture the shared
            // loop variable and, after the loop, see 5 for whichever tab was clicked.
            var sekme = i;
            tg.Changed += on =>
            {
                // The tab being switched off also raises Changed; only the one switched on picks a
                // page.
                if (on)
                    p.SayfaGoster(sekme);
            };
            toggles[i] = tg;
            p.sayfalar[i] = UiBuilder.Node(t, "sayfa" + sekmeler[i].anahtar, new Vector2(1500, 620), new Vector2(0, -70));
            // Pages start hidden, so none shows until SayfaGoster is called.
            p.sayfalar[i]!.SetActive(false);
        }
        (p.toggleKampanya, p.toggleKaynaklar, p.toggleAkceler, p.toggleCesitli, p.togglePromosyon) = (toggles[0], toggles[1], toggles[2], toggles[3], toggles[4]);
        p.goPromosyon = toggles[4].gameObject;

        // The campaign page serves as the panel itself: KampanyaKur puts the Kampanya component on
        // this same object.
        p.kampanyaPanel = p.sayfalar[0];
        p.kampanya = KampanyaKur(p.sayfalar[0]!.transform, p);

        // Four gold packs, then four food packs. With four cards a line this puts gold in the
        // upper row and food in the lower.
        var kaynaklar = new[]
        {
            ENMmarketUrunTipi.altin250000, ENMmarketUrunTipi.altin500000, ENMmarketUrunTipi.altin1000000, ENMmarketUrunTipi.altin2500000,
            ENMmarketUrunTipi.erzak250000, ENMmarketUrunTipi.erzak500000, ENMmarketUrunTipi.erzak1000000, ENMmarketUrunTipi.erzak2500000,
        };
        // Yer centres the columns and steps down by rows. For i = 5 with four columns, the column
        // is 1 and the row 1, so x = (1 - 1.5) * 360 = -180 and y = 150 - 290 = -140.
        for (var i = 0; i < kaynaklar.Length; i++)
            p.urunler.Add(UrunKur(p.sayfalar[1]!.transform, p, kaynaklar[i], Yer(i, 4)));

        // The packages are the enum values 1 to 6, hence i + 1. Three a line gives x = -360, 0,
        // 360 in two rows.
        for (var i = 0; i < 6; i++)
            p.paketler.Add(PaketKur(p.sayfalar[2]!.transform, (ENMpaketler)(i + 1), Yer(i, 3)));

        // Four chests fill a single row whose cards end at y = 15, which leaves the lower part of
        // the page to the rename cards at y = -160.
        var sandiklar = new[] { ENMmarketUrunTipi.hanedanSandigi, ENMmarketUrunTipi.sehzadeSandigi, ENMmarketUrunTipi.padisahSandigi, ENMmarketUrunTipi.keldorSandigi };
        for (var i = 0; i < sandiklar.Length; i++)
            p.urunler.Add(UrunKur(p.sayfalar[3]!.transform, p, sandiklar[i], Yer(i, 4)));
        p.isimHaklari.Add(IsimHakkiKur(p.sayfalar[3]!.transform, ENMisimDegistirmeTipi.sehir, new Vector2(-200, -160), isim));
        p.isimHaklari.Add(IsimHakkiKur(p.sayfalar[3]!.transform, ENMisimDegistirmeTipi.beylik, new Vector2(200, -160), isim));

        PromosyonKur(p.sayfalar[4]!.transform, p);

        e.Pencereler.PENmarket = w;
        // The store registers once; the registry hands it the id it was opened with, so it picks the tab.
        e.Pencereler.yenile[ENMpencere_durum.market_kampanya] = p.Guncelle;
        return p;
    }

    /// <summary>Card <paramref name="i"/> of a page with <paramref name="sutun"/> cards a line.</summary>
    private static Vector2 Yer(int i, int sutun) =>
        new((i % sutun - ((sutun - 1) * 0.5f)) * (Kart.X + 20), 150 - ((i / sutun) * (Kart.Y + 20)));

    /// <summary>
    /// Maps a good to its translation key. Pack sizes share one name, as the amount has its own
    /// label. A type that is neither a listed chest nor starts with "altin" gets the food name, so
    /// a new kind of good needs its own case.
    /// </summary>
    private static string UrunAnahtari(ENMmarketUrunTipi tip) => tip switch
    {
        ENMmarketUrunTipi.hanedanSandigi => "hanedan sandığı",
        ENMmarketUrunTipi.sehzadeSandigi => "şehzade sandığı",
        ENMmarketUrunTipi.padisahSandigi => "padişah sandığı",
        ENMmarketUrunTipi.keldorSandigi => "keldor sandığı",
        _ => tip.ToString().StartsWith("altin", StringComparison.Ordinal) ? "altın" : "erzak",
    };

    /// <summary>
    /// Builds one akçe-priced card. Amount and price stay empty until MarketUrun.Guncelle reads
    /// them from the table by urunTipi.
    /// </summary>
    private static MarketUrun UrunKur(Transform sayfa, PenMarket p, ENMmarketUrunTipi tip, Vector2 yer)
    {
        var zemin = UiBuilder.Sprite(sayfa, "MarketUrun" + tip, "satir", Kart, yer);
        var u = zemin.gameObject.AddComponent<MarketUrun>();
        u.urunTipi = tip;
        // The icon comes from the enum member's name: altin250000 gives altin_icon, erzak500000
        // gives erzak_icon, and anything else the chest. Renaming a member can therefore change
        // its picture.
        var ikon = tip.ToString().StartsWith("altin", StringComparison.Ordinal) ? "altin_icon" : tip.ToString().StartsWith("erzak", StringComparison.Ordinal) ? "erzak_icon" : "sandik";
        UiBuilder.Label(zemin.transform, "lblAd", C(UrunAnahtari(tip)), 30, new Vector2(320, 44), new Vector2(0, 100));
        UiBuilder.Sprite(zemin.transform, "ikon", ikon, new Vector2(90, 90), new Vector2(0, 25));
        u.lblAdet = UiBuilder.Label(zemin.transform, "lblAdet", "", 30, new Vector2(320, 40), new Vector2(0, -45));
        var (b, l) = UiBuilder.Button(zemin.transform, "btnSatinAl", "buton_yesil", "", new Vector2(220, 64), new Vector2(0, -100));
        UiBuilder.Sprite(b.transform, "akce_icon", "akce_icon", new Vector2(40, 40), new Vector2(-75, 0));
        u.lblFiyat = l;
        // Kept so that Guncelle can disable buying when the good has no table row.
        u.btn = b;
        // Passes the card itself, so the store window can read its type and loaded price.
        b.Clicked += () => p.SatinAl(u);
        return u;
    }

    /// <summary>
    /// Builds one real-money card. Its price comes from the platform store and not from a table, so
    /// the button shows the FiyatYok dash until that store is ready.
    /// </summary>
    private static MarketUcretliUrun PaketKur(Transform sayfa, ENMpaketler paket, Vector2 yer)
    {
        var zemin = UiBuilder.Sprite(sayfa, "MarketUcretliUrun" + paket, "satir", Kart, yer);
        var u = zemin.gameObject.AddComponent<MarketUcretliUrun>();
        u.paketTipi = paket;
        UiBuilder.Sprite(zemin.transform, "ikon", "akce_icon", new Vector2(90, 90), new Vector2(0, 60));
        u.lblAdet = UiBuilder.Label(zemin.transform, "lblAdet", "", 34, new Vector2(320, 44), new Vector2(0, -5));
        u.lblBonus = UiBuilder.Label(zemin.transform, "lblBonus", "", 26, new Vector2(320, 36), new Vector2(0, -45));
        u.lblBonus.Color = new Color(0.1f, 0.45f, 0.1f);
        var oneri = UiBuilder.Sprite(zemin.transform, "suggested", "buton_kirmizi", new Vector2(60, 60), new Vector2(140, 105));
        UiBuilder.Label(oneri.transform, "lbl", "!", 40, new Vector2(60, 60)).Color = Color.white;
        // The "!" label is a child of this badge, so switching the badge off hides both.
        u.suggested = oneri.gameObject;
        var (b, l) = UiBuilder.Button(zemin.transform, "btnSatinAl", "buton_yesil", MarketUcretliUrun.FiyatYok, new Vector2(240, 64), new Vector2(0, -100));
        u.lblFiyat = l;
        b.Clicked += u.SatinAl;
        return u;
    }

    /// <summary>
    /// Adds Kampanya to the page and hands it the labels that Guncelle, FiyatGuncelle and Update
    /// write to.
    /// </summary>
    private static Kampanya KampanyaKur(Transform sayfa, PenMarket p)
    {
        var k = sayfa.gameObject.AddComponent<Kampanya>();
        var efekt = UiBuilder.Sprite(sayfa, "Efekt", "buton", new Vector2(220, 220), new Vector2(-480, 60));
        efekt.Alpha = 0.35f;
        p.trEfektler.Add(efekt.transform);
        UiBuilder.Sprite(sayfa, "sandik", "sandik", new Vector2(150, 150), new Vector2(-480, 60));
        k.KampanyaTitle = UiBuilder.Label(sayfa, "KampanyaTitle", "", 48, new Vector2(900, 60), new Vector2(100, 250));
        k.Indirim = UiBuilder.Label(sayfa, "Indirim", "", 40, new Vector2(300, 60), new Vector2(-480, -100));
        k.Indirim.Color = new Color(0.75f, 0.1f, 0.1f);
        // Pairs each icon with a setter that stores the new label in the matching field, so one
        // loop can build the four rows. They sit at y = 150, 70, -10 and -90.
        var satirlar = new (string ikon, Func<Label, Label> ata)[]
        {
            ("altin_icon", l => k.AltinMiktar = l), ("erzak_icon", l => k.ErzakMiktar = l),
            ("sandik", l => k.SandikMiktar = l), ("akce_icon", l => k.AkceMiktar = l),
        };
        for (var i = 0; i < satirlar.Length; i++)
        {
            var y = 150 - (i * 80);
            UiBuilder.Sprite(sayfa, "ikon" + i, satirlar[i].ikon, new Vector2(60, 60), new Vector2(-120, y));
            satirlar[i].ata(UiBuilder.Label(sayfa, "miktar" + i, "", 36, new Vector2(300, 50), new Vector2(60, y), TextAlign.Left));
        }
        k.KalanSure = UiBuilder.Label(sayfa, "KalanSure", "", 34, new Vector2(400, 50), new Vector2(100, -180));
        k.EskiFiyat = UiBuilder.Label(sayfa, "EskiFiyat", "", 32, new Vector2(300, 44), new Vector2(450, 30));
        k.EskiFiyat.Color = new Color(0.5f, 0.5f, 0.5f);
        // A child of the old price label, so the line moves with it.
        var ciz = UiBuilder.Sprite(k.EskiFiyat.transform, "ciz", "bar", new Vector2(200, 4));
        ciz.Color = new Color(0.5f, 0.1f, 0.1f);
        // Struck through only once the store has given a price to strike.
        k.EskiFiyatCizgi = ciz.gameObject;
        ciz.gameObject.SetActive(false);
        var (b, l) = UiBuilder.Button(sayfa, "btnSatinAl", "buton_yesil", MarketUcretliUrun.FiyatYok, new Vector2(300, 90), new Vector2(450, -60));
        // The buy button's own caption doubles as the real price.
        k.YeniFiyat = l;
        b.Clicked += k.SatinAl;
        return k;
    }

    /// <summary>
    /// Builds a rename card for the city or the clan; the type chooses the caption here and the
    /// price row later.
    /// </summary>
    private static MarketIsimDegistirmeHakki IsimHakkiKur(Transform sayfa, ENMisimDegistirmeTipi tip, Vector2 yer, PenIsimDegistirme pen)
    {
        var zemin = UiBuilder.Sprite(sayfa, "MarketIsimDegistirmeHakki" + tip, "satir", new Vector2(360, 200), yer);
        var h = zemin.gameObject.AddComponent<MarketIsimDegistirmeHakki>();
        h.tip = tip;
        h.penIsimDegistirmeHakki = pen.pencere;
        UiBuilder.Label(zemin.transform, "lblAd", C(tip == ENMisimDegistirmeTipi.sehir ? "şehir adı değiştir" : "beylik adı değiştir"), 30, new Vector2(340, 44), new Vector2(0, 50));
        var (b, l) = UiBuilder.Button(zemin.transform, "btnDegistir", "buton_yesil", "", new Vector2(220, 64), new Vector2(0, -30));
        UiBuilder.Sprite(b.transform, "akce_icon", "akce_icon", new Vector2(40, 40), new Vector2(-75, 0));
        h.lblFiyat = l;
        b.Clicked += h.BTNdegistir;
        return h;
    }

    /// <summary>
    /// Builds the code entry: a background sprite carrying the InputField, a label that displays
    /// the typed text, and the send button.
    /// </summary>
    private static void PromosyonKur(Transform sayfa, PenMarket p)
    {
        UiBuilder.Label(sayfa, "lbl", C("promosyon kodu gir"), 34, new Vector2(800, 50), new Vector2(0, 120));
        var girdi = UiBuilder.Sprite(sayfa, "inpPromosyonKod", "satir", new Vector2(600, 80), new Vector2(0, 30));
        var inp = girdi.gameObject.AddComponent<InputField>();
        inp.CharacterLimit = 32;
        inp.TextLabel = UiBuilder.Label(girdi.transform, "lbl", "", 34, new Vector2(580, 70));
        p.inpPromosyonKod = inp;
        var (b, _) = UiBuilder.Button(sayfa, "btnGonder", "buton_yesil", C("gönder"), new Vector2(260, 80), new Vector2(0, -80));
        b.Clicked += p.BTNpromosyonKoduGonder;
    }

    private static PenIsimDegistirme IsimKur(TemelEkranlar e)
    {
        // A sub-dialog over the store: it opens by itself and leaves the registry's window as it is.
        var w = TemelEkranlar.PencereOlustur(e.PencereKatmani, "PenIsimDegistirme", new Vector2(900, 520), C("değiştir"), bagimsiz: true);
        // Both windows lie in the same layer, so the extra depth is what draws this one above the
        // store.
        w.gameObject.GetComponent<UiNode>()!.Depth += 1;
        var p = w.gameObject.AddComponent<PenIsimDegistirme>();
        p.pencere = w;
        p.lblAciklama = UiBuilder.Label(w.transform, "lblAciklama", "", 32, new Vector2(800, 90), new Vector2(0, 110));
        p.lblAciklama.Wrap = true;
        var girdi = UiBuilder.Sprite(w.transform, "inp", "satir", new Vector2(600, 80), new Vector2(0, 0));
        var inp = girdi.gameObject.AddComponent<InputField>();
        // Limits a new name to 16 characters while typing.
        inp.CharacterLimit = 16;
        inp.TextLabel = UiBuilder.Label(girdi.transform, "lbl", "", 34, new Vector2(580, 70));
        p.inp = inp;
        var (b, _) = UiBuilder.Button(w.transform, "btnDegistir", "buton_yesil", C("değiştir"), new Vector2(260, 80), new Vector2(0, -140));
        b.Clicked += p.BTNdegistir;
        return p;
    }

    /// <summary>
    /// Attaches the panel to page 3, so it is shown and hidden with that page.
    /// </summary>
    private static GooglePlayServices TaniKur(PenMarket market)
    {
        // The sign-in test panel sits in the corner of the store's miscellaneous page.
        var sayfa = market.sayfalar[3]!.transform;
        var kok = UiBuilder.Node(sayfa, "GooglePlayServices", new Vector2(420, 200), new Vector2(530, -160));
        var g = kok.AddComponent<GooglePlayServices>();
        var (b, _) = UiBuilder.Button(kok.transform, "btnLogin", "buton", C("giriş"), new Vector2(200, 56), new Vector2(0, 60));
        b.Clicked += g.Login;
        g.text = UiBuilder.Label(kok.transform, "text", "", 22, new Vector2(420, 120), new Vector2(0, -30));
        g.text.Wrap = true;
        return g;
    }
}
