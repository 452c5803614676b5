/*
 * Creates the report UI entirely in code: control positions, sizes and texts are set here, and the
 * references the window components need are stored in their fields. Kur is the entry point and
 * runs RaporlarKur and BildirimKur, which share the small helpers Yazi, Dugme and Liste. Neither
 * window gets rows here; each receives a factory (Satir or a lambda) that builds an empty row
 * under a given parent, and the values are filled in elsewhere. The HUD should exist before Kur
 * runs, because its two report counters are moved onto the tabs during the build.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// Builds the battle reports window (its two tabs, the list and the row template) and the defence notice shown
/// after a login, puts them in the registry and registers the reports window's refresh.
/// </summary>
public static class RaporPencereleri
{
    public static readonly Vector2 Boyut = new(1720, 940);
    /// <summary>
    /// The list derives its measures from this size: width 1600 + 20 = 1620 and cell height 220 +
    /// 10 = 230. The offsets inside Satir are fixed numbers, so a new size means adjusting those by
    /// hand.
    /// </summary>
    public static readonly Vector2 SatirBoyutu = new(1600, 220);

    /// <summary>
    /// Looks the text up while the control is being built; nothing in this class looks it up again
    /// later.
    /// </summary>
    private static string C(string anahtar) => IEkranBaglami.Cevir(anahtar);

    /// <summary>
    /// Builds both windows under the window layer of e and returns them. Another call would build a
    /// second pair and point the registry and both static V references at it.
    /// </summary>
    public static (PenRaporlar Raporlar, PenSavasBildirim Bildirim) Kur(TemelEkranlar e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var raporlar = RaporlarKur(e.PencereKatmani);
        e.Pencereler.PENraporlar = raporlar.pencere;
        // The refresh only raises a flag on the window and ignores its argument, so no rows are
        // rebuilt inside the registry's call.
        e.Pencereler.yenile[ENMpencere_durum.raporlar] = _ => raporlar.guncelle = true;
        var bildirim = BildirimKur(e.PencereKatmani);
        e.Pencereler.penSavasBildirim = bildirim.pencere;
        return (raporlar, bildirim);
    }

    private static Label Yazi(Transform p, string ad, string metin, float boy, Vector2 olcu, Vector2 konum, TextAlign h = TextAlign.Center) =>
        UiBuilder.Label(p, ad, metin, boy, olcu, konum, h);

    /// <summary>
    /// The caption is a text key, not a finished text, and tik is added to whatever handlers
    /// Clicked already has.
    /// </summary>
    private static Button Dugme(Transform p, string ad, string sprite, string anahtar, Vector2 olcu, Vector2 konum, Action tik)
    {
        var (b, l) = UiBuilder.Button(p, ad, sprite, C(anahtar), olcu, konum);
        l.Color = Color.white;
        l.FontSize = 28;
        b.Clicked += tik;
        return b;
    }

    /// <summary>
    /// Makes a scroll view whose content node carries a one-column grid. Callers pass the row
    /// height plus the gap as satir, and store both the grid and the view, since the window needs
    /// each of them.
    /// </summary>
    private static Grid Liste(Transform p, string ad, Vector2 olcu, Vector2 konum, float satir, out ScrollView view)
    {
        view = UiBuilder.Node(p, ad, olcu, konum).AddComponent<ScrollView>();
        var icerik = UiBuilder.Node(view.transform, "icerik", new Vector2(olcu.X, 10)).GetComponent<UiNode>()!;
        view.Content = icerik;
        var grid = icerik.gameObject.AddComponent<Grid>();
        grid.CellHeight = satir;
        grid.MaxPerLine = 1;
        return grid;
    }

    private static PenRaporlar RaporlarKur(Transform k)
    {
        var w = TemelEkranlar.PencereOlustur(k, "PenRaporlar", Boyut, C("raporlar"));
        var t = w.transform;
        var pen = w.gameObject.AddComponent<PenRaporlar>();
        // Set during the build, so code that goes through V can find the window once this method
        // has run.
        PenRaporlar.V = pen;
        pen.pencere = w;
        (string Ad, string Anahtar, float X)[] sekmeler = [("TGsaldiri", "saldırı", -210), (PenRaporlar.SavunmaSekmesi, "savunma", 210)];
        // The object name decides the tab's role: "TGsaldiri" is attack and anything else in this
        // loop is treated as defence. The defence name comes from a PenRaporlar constant, so it
        // has to be changed there.
        foreach (var (ad, anahtar, x) in sekmeler)
        {
            var (b, l) = UiBuilder.Button(t, ad, "buton", C(anahtar), new Vector2(380, 74), new Vector2(x, 345));
            l.Color = Color.white;
            l.FontSize = 30;
            var tg = b.gameObject.AddComponent<Toggle>();
            // Only the Button component goes; its object, sprite and caption stay and now serve
            // the toggle. The object is read from b before this point, and later code uses tg
            // instead.
            Component.Destroy(b);
            // Both tabs join the same group, which ties them together as alternatives.
            tg.Group = PenRaporlar.SekmeGrubu;
            var isaret = UiBuilder.Sprite(tg.transform, "isaret", "buton_yesil", new Vector2(380, 10), new Vector2(0, -40));
            tg.Mark = isaret;
            isaret.gameObject.SetActive(false);
            // Turning off is ignored, so a switch between tabs changes the page for the tab that
            // was turned on and not for the one left behind.
            tg.Changed += on =>
            {
                if (on)
                    pen.SayfaDegistir();
            };
            // Attack is the starting tab. It is set silently because the handler above is already
            // attached while pen still lacks its grid, view and row factory.
            if (ad == "TGsaldiri")
                tg.SetSilently(true);
            // The HUD keeps the tab's count; it shows on the tab's corner.
            (ad == "TGsaldiri" ? Arayuz.V?.bildirimRaporSaldiri : Arayuz.V?.bildirimRaporSavunma)?.Tasi(tg.transform, new Vector2(172, 26));
        }
        pen.goHicRaporYok = Yazi(t, "goHicRaporYok", C("hiç savaş raporu yok"), 36, new Vector2(900, 60), new Vector2(0, 0)).gameObject;
        pen.grid = Liste(t, "liste", new Vector2(SatirBoyutu.X + 20, 700), new Vector2(0, -60), SatirBoyutu.Y + 10, out var view);
        pen.view = view;
        // Hands over the method itself; the window calls it with a parent whenever it needs
        // another row.
        pen.go_rapor_gosterge = Satir;
        return pen;
    }

    /// <summary>One report row.</summary>
    public static PenRaporGosterge Satir(Transform p)
    {
        // Builds the row's controls with empty value texts and returns the component that holds
        // them, so whoever asks for a row must fill it.
        var z = UiBuilder.Sprite(p, "PenRaporGosterge", "satir", SatirBoyutu);
        var t = z.transform;
        var g = z.gameObject.AddComponent<PenRaporGosterge>();

        var durum = Yazi(t, "lbl_durum", "", 34, new Vector2(240, 44), new Vector2(-660, 70));
        g.lbl_durum = durum.gameObject.AddComponent<PanSavasSonucuDurum>();
        g.lbl_durum.lbl = durum;
        // The result screen's light green and red are for its dark panel: on the light row, the style's dark ones.
        g.lbl_durum.renkler = [new Color(0.1f, 0.45f, 0.1f, 1f), new Color(0.7f, 0.1f, 0.05f, 1f)];
        g.spBeylikSavasi = UiBuilder.Sprite(t, "spBeylikSavasi", "bayrak", new Vector2(40, 40), new Vector2(-775, 80));
        // The unlit stars lie under the lit ones.
        for (var i = 0; i < 3; i++)
            UiBuilder.Sprite(t, "yildiz_pasif" + i, "yildiz_pasif", new Vector2(52, 52), new Vector2(-720 + i * 58, 15));
        // Lit stars use the same positions as the unlit ones, x = -720, -662 and -604, so hiding a
        // lit star uncovers its unlit twin. Only the lit ones are kept, with index 0 leftmost.
        g.yildizlar = [.. Enumerable.Range(0, 3).Select(i => UiBuilder.Sprite(t, "yildiz" + i, "yildiz", new Vector2(52, 52), new Vector2(-720 + i * 58, 15)))];
        g.lbl_tarih = Yazi(t, "lbl_tarih", "", 22, new Vector2(280, 34), new Vector2(-660, -45));
        g.lbl_sure = Yazi(t, "lbl_sure", "", 22, new Vector2(280, 34), new Vector2(-660, -80));

        // Both sides; the other side's name opens the player menu.
        var taraflar = UiBuilder.Node(t, "goRakip", new Vector2(460, 200), new Vector2(-290, 0));
        g.goRakip = taraflar;
        // Positions below are relative to this group at x = -290: the attacker's column lands at
        // -405 on the row and the defender's at -175.
        var tt = taraflar.transform;
        Yazi(tt, "baslikSaldiran", C("rapor saldıran"), 22, new Vector2(220, 30), new Vector2(-115, 75));
        g.lbl_saldiran = Yazi(tt, "lbl_saldiran", "", 28, new Vector2(220, 40), new Vector2(-115, 35));
        g.lblSaldiranBeylik = Yazi(tt, "lblSaldiranBeylik", "", 22, new Vector2(220, 32), new Vector2(-115, 0));
        Yazi(tt, "baslikSavunan", C("rapor savunan"), 22, new Vector2(220, 30), new Vector2(115, 75));
        g.lbl_savunan = Yazi(tt, "lbl_savunan", "", 28, new Vector2(220, 40), new Vector2(115, 35));
        g.lblSavunanBeylik = Yazi(tt, "lblSavunanBeylik", "", 22, new Vector2(220, 32), new Vector2(115, 0));

        g.spPuan = UiBuilder.Sprite(t, "spPuan", "bayrak", new Vector2(40, 40), new Vector2(-20, 60));
        g.lbl_puan = Yazi(t, "lbl_puan", "", 30, new Vector2(120, 40), new Vector2(60, 60), TextAlign.Left);
        Yazi(t, "baslikHasar", C("rapor hasar"), 22, new Vector2(120, 30), new Vector2(-5, 10));
        g.lbl_hasar = Yazi(t, "lbl_hasar", "", 28, new Vector2(120, 36), new Vector2(100, 10), TextAlign.Left);
        g.kalkan = KalkanGosterge.Olustur<KalkanGosterge>(t, "kalkan", new Vector2(200, 30), new Vector2(50, -50));

        UiBuilder.Sprite(t, "altinIkon", "altin_icon", new Vector2(36, 36), new Vector2(200, 40));
        g.lbl_altin = Yazi(t, "lbl_altin", "", 26, new Vector2(140, 36), new Vector2(290, 40), TextAlign.Left);
        UiBuilder.Sprite(t, "erzakIkon", "erzak_icon", new Vector2(36, 36), new Vector2(200, -10));
        g.lbl_erzak = Yazi(t, "lbl_erzak", "", 26, new Vector2(140, 36), new Vector2(290, -10), TextAlign.Left);

        // The losses table fills from its left edge, so its heading and its empty text start there too.
        g.kayiplar = PanAskerTablosu.Olustur(t, "kayiplar", new Vector2(510, 25), 5, 76);
        // The width is read from the finished table. Heading and empty text share its x of 510, so
        // their left edges match the table's only while the widths are equal too.
        var kayipGenislik = g.kayiplar.GetComponent<UiNode>()!.Size.X;
        Yazi(t, "baslikKayiplar", C("rapor kayıplar"), 22, new Vector2(kayipGenislik, 30), new Vector2(510, 85), TextAlign.Left);
        g.goKayipYok = Yazi(t, "goKayipYok", C("rapor kayıp yok"), 24, new Vector2(kayipGenislik, 36), new Vector2(510, 10), TextAlign.Left).gameObject;

        // Watch and share sit under one object and can be shown or hidden together. Their offsets
        // add to the group's y of 40, giving 75 and 7 on the row.
        var butonlar = UiBuilder.Node(t, "go_butonlar", new Vector2(170, 140), new Vector2(710, 40));
        g.go_butonlar = butonlar;
        Dugme(butonlar.transform, "BTNizle", "buton_yesil", "izle", new Vector2(160, 60), new Vector2(0, 35), g.BTNizle);
        Dugme(butonlar.transform, "BTNpaylas", "buton", "rapor paylaş", new Vector2(160, 60), new Vector2(0, -33), g.BTNpaylas);
        // Placed on the row itself, not in the group above, so revenge can be shown or hidden
        // independently of watch and share.
        g.goBtnIntikam = Dugme(t, "BTNintikam", "buton_kirmizi", "rapor intikam", new Vector2(160, 60), new Vector2(710, -75), g.BTNintikam).gameObject;
        return g;
    }

    private static PenSavasBildirim BildirimKur(Transform k)
    {
        var w = TemelEkranlar.PencereOlustur(k, "PenSavasBildirim", new Vector2(960, 760), C("savaş bildirimi başlık"));
        var t = w.transform;
        var pen = w.gameObject.AddComponent<PenSavasBildirim>();
        PenSavasBildirim.V = pen;
        pen.pencere = w;
        var aciklama = Yazi(t, "lblAciklama", C("savaş bildirimi açıklama"), 30, new Vector2(860, 80), new Vector2(0, 240));
        aciklama.Wrap = true;
        // A cell of 66 is the 60-high row plus a gap of 6, and the height of 330 shows exactly
        // five rows before scrolling is needed.
        pen.grid = Liste(t, "liste", new Vector2(860, 330), new Vector2(0, 20), 66, out var view);
        pen.view = view;
        // Row factory for the notice: it builds one line with empty name, damage and points labels
        // for the window to fill.
        pen.gostergeSavasBildirim = p =>
        {
            var z = UiBuilder.Sprite(p, "GostergeSavasBildirim", "satir", new Vector2(840, 60));
            var g = z.gameObject.AddComponent<GostergeSavasBildirim>();
            g.zemin = z;
            g.lblIsim = Yazi(z.transform, "lblIsim", "", 28, new Vector2(420, 44), new Vector2(-180, 0), TextAlign.Left);
            g.lblHasar = Yazi(z.transform, "lblHasar", "", 28, new Vector2(140, 44), new Vector2(130, 0));
            g.lblPuan = Yazi(z.transform, "lblPuan", "", 28, new Vector2(140, 44), new Vector2(320, 0));
            return g;
        };
        // Right-aligned heading and left-aligned number meet in the middle, so the total reads as
        // one line whatever its length.
        Yazi(t, "baslikToplam", C("savaş bildirimi toplam"), 30, new Vector2(360, 44), new Vector2(-120, -200), TextAlign.Right);
        pen.lblPuan = Yazi(t, "lblPuan", "", 34, new Vector2(200, 44), new Vector2(170, -200), TextAlign.Left);
        // Bound straight to the window's own Kapat, so OK does nothing beyond closing the notice.
        Dugme(t, "BTNtamam", "buton_yesil", "tamam", new Vector2(240, 80), new Vector2(0, -300), w.Kapat);
        return pen;
    }
}
