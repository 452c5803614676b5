/*
 * Assembles the game scene's shared overlay tree in code. Kur makes the window and notice layers
 * itself, leaves the other layers to a private builder each, and returns the finished components
 * in one object. The builders join controls to their handlers as they go, so order matters: a
 * component has to exist before its fields and click events can be set. The waiting overlay is not
 * returned separately; it is reached through the message box. PencereOlustur stands apart from
 * that path, as a factory screens call for their own windows.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Builds the shared overlays of the game scene under the interface root, back to front: the window
/// layer with the registry's backdrop, the notices, the message box, the last-warning panel, the
/// curtain and the waiting overlay. Other screens put their windows under <see cref="PencereKatmani"/>.
/// </summary>
public sealed class TemelEkranlar
{
    /// <summary>Full-screen panels (the server panel): under the windows they open.</summary>
    public const int DerinlikPanel = 8;
    /// <summary>
    /// Depths rise from back to front, so a new layer needs a number between its intended
    /// neighbours. The message box at 40 covers windows at 10, and the waiting overlay at 60 stays
    /// above even the curtain at 50.
    /// </summary>
    public const int DerinlikPencere = 10;
    public const int DerinlikDuyuru = 30;
    public const int DerinlikUyari = 40;
    public const int DerinlikSonUyari = 45;
    public const int DerinlikGecis = 50;
    public const int DerinlikBeklet = 60;

    public required Transform PencereKatmani { get; init; }

    public required Pencereler Pencereler { get; init; }

    /// <summary>
    /// Also carries the waiting overlay, which Kur stores in its bekletIcon.
    /// </summary>
    public required Uyari Uyari { get; init; }

    public required PanDuyuru Duyurular { get; init; }

    public required Gecis Gecis { get; init; }

    public required PanSonUyari SonUyari { get; init; }

    /// <summary>The retry, reload and quit buttons of the last-warning panel, for the HUD to handle.</summary>
    public required Button[] SonUyariButonlari { get; init; }

    public static TemelEkranlar Kur(UiRoot root)
    {
        var r = root.transform;

        var katman = Katman(r, "pencereler", DerinlikPencere);
        var regGo = UiBuilder.Create("Pencereler", katman);
        var reg = regGo.AddComponent<Pencereler>();
        regGo.AddComponent<Renkler>();
        var duvar = UiBuilder.Wall(katman, "duvar", 0.5f);
        // The registry is tied to the backdrop both ways: it hears the clicks through BTN_duvar
        // and holds the object in duvar. The backdrop starts hidden because no window is open yet.
        duvar.Clicked += reg.BTN_duvar;
        reg.duvar = duvar.gameObject;
        duvar.gameObject.SetActive(false);

        var duyuruKatman = Katman(r, "duyurular", DerinlikDuyuru);
        var duyuru = duyuruKatman.gameObject.AddComponent<PanDuyuru>();
        var grid = UiBuilder.Node(duyuruKatman, "gr", new Vector2(900, 64), new Vector2(0, 380)).AddComponent<Grid>();
        // One notice per line, with a step of 72 against a node height of 64, which leaves 8
        // between rows.
        grid.CellHeight = 72;
        grid.MaxPerLine = 1;
        duyuru.gr = grid;

        var uyari = UyariKur(r);
        var sonUyari = SonUyariKur(r, out var butonlar);
        var gecis = GecisKur(r);
        // Uyari calls bekletIcon through a null check, so without this assignment a request to
        // wait would show nothing and raise no error.
        uyari.bekletIcon = BekletKur(r);

        return new TemelEkranlar
        {
            PencereKatmani = katman,
            Pencereler = reg,
            Uyari = uyari,
            Duyurular = duyuru,
            Gecis = gecis,
            SonUyari = sonUyari,
            SonUyariButonlari = butonlar,
        };
    }

    private static Transform Katman(Transform parent, string ad, int derinlik)
    {
        var go = UiBuilder.Create(ad, parent);
        var n = go.AddComponent<UiNode>();
        n.Depth = derinlik;
        // Layers cover the window so their walls and anchors can stretch to it.
        go.AddComponent<Stretch>();
        return go.transform;
    }

    private static Uyari UyariKur(Transform r)
    {
        var kat = Katman(r, "Uyari", DerinlikUyari);
        var uyari = kat.gameObject.AddComponent<Uyari>();
        var kutuDuvar = UiBuilder.Wall(kat, "kutuDuvar", 0.35f);
        var kutu = UiBuilder.Sprite(kat, "Puyari", "panel", new Vector2(960, 520));
        kutu.FitToCanvas = true;
        var pencere = kutu.gameObject.AddComponent<Pencere>();
        pencere.bagimsiz = true;
        // The box brings its own wall, kept apart from the registry's backdrop in the window
        // layer.
        pencere.goDuvar = kutuDuvar.gameObject;
        var p = kutu.gameObject.AddComponent<Penuyari>();
        p.pencere = pencere;
        // Runs once pencere is set, but before the message label and the buttons are assigned.
        p.Bagla();
        kutuDuvar.Clicked += p.BTN_duvar;
        var mesaj = UiBuilder.Label(kutu.transform, "Lbl_uyari_mesaj", "", 38, new Vector2(860, 300), new Vector2(0, 60));
        mesaj.Wrap = true;
        p.Lbl_uyari_mesaj = mesaj;
        (p.Btn_tamam, p.lbl_tamam) = UiBuilder.Button(kutu.transform, "Btn_tamam", "buton_yesil", "", new Vector2(300, 96), new Vector2(0, -170));
        (p.Btn_evet, p.lbl_evet) = UiBuilder.Button(kutu.transform, "Btn_evet", "buton_yesil", "", new Vector2(300, 96), new Vector2(-200, -170));
        (p.Btn_hayir, p.lbl_hayir) = UiBuilder.Button(kutu.transform, "Btn_hayir", "buton_kirmizi", "", new Vector2(300, 96), new Vector2(200, -170));
        // All three buttons are 300 wide on one row. Evet spans -350 to -50 and hayir 50 to 350,
        // while tamam spans -150 to 150 and overlaps both, so it cannot share the row with the
        // pair.
        p.Btn_tamam.Clicked += p.BTN_tamam;
        p.Btn_evet.Clicked += p.BTN_evet;
        p.Btn_hayir.Clicked += p.BTN_hayir;
        // Uyari drops each message while Puyari is null, so the box can answer only from here on.
        uyari.Puyari = p;
        kutu.gameObject.SetActive(false);
        kutuDuvar.gameObject.SetActive(false);
        return uyari;
    }

    private static BekletIcon BekletKur(Transform r)
    {
        var kat = Katman(r, "BekletIcon", DerinlikBeklet);
        var b = kat.gameObject.AddComponent<BekletIcon>();
        var duvar = UiBuilder.Wall(kat, "spDuvar", 0.01f);
        b.spDuvar = duvar.GetComponent<Sprite>();
        b.spIcon = UiBuilder.Sprite(kat, "spIcon", "spinner", new Vector2(140, 140));
        b.tr = b.spIcon.transform;
        b.lblACiklama = UiBuilder.Label(kat, "lblACiklama", "", 36, new Vector2(1200, 80), new Vector2(0, -130));
        b.lblACiklama.Color = Color.white;
        // The icon and the text are hidden on their own as well as with the layer, so activating
        // the layer alone brings up only the wall.
        b.spIcon.gameObject.SetActive(false);
        b.lblACiklama.gameObject.SetActive(false);
        kat.gameObject.SetActive(false);
        return b;
    }

    private static PanSonUyari SonUyariKur(Transform r, out Button[] butonlar)
    {
        var kat = Katman(r, "PanSonUyari", DerinlikSonUyari);
        var pan = kat.gameObject.AddComponent<PanSonUyari>();
        UiBuilder.Wall(kat, "duvar", 0.8f);
        var kutu = UiBuilder.Sprite(kat, "kutu", "panel", new Vector2(1100, 560));
        kutu.FitToCanvas = true;
        pan.lblAciklama = UiBuilder.Label(kutu.transform, "lblAciklama", "", 36, new Vector2(1000, 300), new Vector2(0, 70));
        pan.lblAciklama.Wrap = true;
        // Captions are translated once, while the panel is built; nothing here refreshes them if
        // the language changes later.
        var tekrar = UiBuilder.Button(kutu.transform, "btnTekrar", "buton_yesil", IEkranBaglami.Cevir("tekrar dene"), new Vector2(300, 96), new Vector2(-340, -180)).Button;
        var yenile = UiBuilder.Button(kutu.transform, "btnYenile", "buton", IEkranBaglami.Cevir("yeniden yükle"), new Vector2(300, 96), new Vector2(0, -180)).Button;
        var cik = UiBuilder.Button(kutu.transform, "btnCik", "buton_kirmizi", IEkranBaglami.Cevir("çıkış"), new Vector2(300, 96), new Vector2(340, -180)).Button;
        // The caller knows the buttons only by position: 0 retries, 1 reloads, 2 quits. No click
        // handler is attached here, so keep this order in step with the code that adds them.
        butonlar = [tekrar, yenile, cik];
        kat.gameObject.SetActive(false);
        return pan;
    }

    private static Gecis GecisKur(Transform r)
    {
        var kat = Katman(r, "Gecis", DerinlikGecis);
        // Starts at 0, where the other walls here take 0.01 to 0.8. The layer itself stays active,
        // unlike the waiting and last-warning layers.
        var art = UiBuilder.Wall(kat, "perde", 0f, "perde");
        // A tip to read while the curtain is shut; it fades with the curtain.
        var ipucu = UiBuilder.Label(art.transform, "ipucu", "", 34, new Vector2(1400, 60), new Vector2(0, -440));
        ipucu.Color = Color.white;
        ipucu.Wrap = true;
        ipucu.gameObject.AddComponent<BilgiMatik>().lbl = ipucu;
        var g = kat.gameObject.AddComponent<Gecis>();
        g.perde = art.Node;
        return g;
    }

    /// <summary>
    /// A window in the shared style: panel, title bar with its label, a close button; the window
    /// starts hidden. Screens add their content under the returned window's object.
    /// </summary>
    public static Pencere PencereOlustur(Transform parent, string ad, Vector2 boyut, string baslik = "", bool bagimsiz = false)
    {
        var panel = UiBuilder.Sprite(parent, ad, "panel", boyut);
        panel.FitToCanvas = true;
        var w = panel.gameObject.AddComponent<Pencere>();
        w.bagimsiz = bagimsiz;
        // Keeps the bar flush with the panel's top edge: for a height of 600 its centre is at 300
        // - 45 = 255, so the 90-high bar spans 210 to 300.
        var bar = UiBuilder.Sprite(panel.transform, "baslik", "baslik", new Vector2(boyut.X, 90), new Vector2(0, boyut.Y * 0.5f - 45));
        // Being 200 narrower than the panel leaves 100 free at each end. The close button, 80 wide
        // and centred 55 from the right edge, takes 15 to 95 of that, so the title box does not
        // reach it.
        w.lbl_baslik = UiBuilder.Label(bar.transform, "lbl_baslik", baslik, 42, new Vector2(boyut.X - 200, 90));
        w.lbl_baslik.Color = Color.white;
        var kapat = UiBuilder.Button(bar.transform, "btnKapat", "buton_kirmizi", "X", new Vector2(80, 80), new Vector2(boyut.X * 0.5f - 55, 0)).Button;
        kapat.Clicked += w.Kapat;
        panel.gameObject.SetActive(false);
        return w;
    }
}
