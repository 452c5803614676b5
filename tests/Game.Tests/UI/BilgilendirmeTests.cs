/*
 * Exercises the property popup, the description popup and the changing tip label in a test scene.
 * Kur builds the fixture, the popups and a fake game, and Tetik adds a widget that can open the
 * property popup. A test then clicks that widget or passes it to Ac, and reads the rows back
 * through Satirlar. Opening by click and closing are checked after a frame has run.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, and the static Tablolar changed below
/// relies on that.
/// </summary>
[Collection("Sahne")]
public class BilgilendirmeTests
{
    /// <summary>
    /// The expected values fit x = pointer + w/2 held between w and screen − 2w, and y = pointer −
    /// h/2 held between h and screen − 2h. In the first row 1900 + 100 = 2000 is cut to 1920 − 400
    /// = 1520, while 540 − 50 = 490 stands. Where the bounds cross, as with w 300 on a screen of
    /// 500 (upper bound −100), the lower one wins and x is 300.
    /// </summary>
    [Theory]
    // pointer x, pointer y, popup w, h, screen w, h, expected x, y
    [InlineData(1900, 540, 200, 100, 1920, 1080, 1520, 490)]
    [InlineData(0, 540, 200, 100, 1920, 1080, 200, 490)]
    [InlineData(600, 1080, 200, 100, 1920, 1080, 700, 880)]
    [InlineData(600, 0, 200, 100, 1920, 1080, 700, 100)]
    [InlineData(100, 100, 300, 200, 800, 500, 300, 200)]
    [InlineData(450, 300, 300, 200, 500, 300, 300, 200)]
    [InlineData(5, 5, 400, 400, 1, 1, 400, 400)]
    public void A_popup_beside_the_pointer_stays_off_the_edges_and_narrow_windows_take_the_lower_bound(
        float px, float py, float w, float h, float ew, float eh, float x, float y)
    {
        var p = BilgiPenceresi.GetPos(new Vector2(px, py), w, h, ew, eh);
        Assert.Equal(new Vector2(x, y), p);
    }

    /// <summary>
    /// Runs one frame after creating the popups, so a test starts from a scene that has been
    /// updated once. The fake game is returned as well, because tests fill its tables and city
    /// before they open a popup.
    /// </summary>
    private static (EkranFixture F, Bilgilendirmeler B, SahteOyun Oyun) Kur()
    {
        var f = new EkranFixture();
        var oyun = new SahteOyun();
        var b = Bilgilendirmeler.Olustur(f.Root.transform, oyun);
        f.Driver.Frame();
        return (f, b, oyun);
    }

    private static Ozellikler Tetik(EkranFixture f, string tag, Vector2 konum)
    {
        var go = UiBuilder.Node(f.Root.transform, tag, new Vector2(120, 60), konum);
        var oz = go.AddComponent<Ozellikler>();
        oz.ozellik_tag = tag;
        return oz;
    }

    /// <summary>
    /// Labels come in hierarchy order, two cells per row. The IsAlive filter leaves out labels of
    /// destroyed objects that the search may still return.
    /// </summary>
    private static List<string> Satirlar(Bilgilendirmeler b) =>
        b.ozellikler!.Ozellikler!.GetComponentsInChildren<Label>().Where(l => l.gameObject.IsAlive).Select(l => l.Text).ToList();

    [Theory]
    [InlineData("altin_zemin", "altın")]
    [InlineData("erzak_zemin", "erzak")]
    [InlineData("Kalkan", "kalkan")]
    public void The_huds_gold_food_and_shield_open_the_property_popup(string ad, string baslik)
    {
        var (f, b, oyun) = Kur();
        oyun.Sabitler = new SabitDegerler(TabloOrnek.Ayristir(TabloOrnek.Set(new() { ["işçi_üretim"] = "40" })));
        var hud = Arayuz.Olustur(f.Root.transform, oyun, oyun);
        hud.durum = ENMarayuz_durum.normal;
        f.Driver.Advance(0.5f);
        // The search includes inactive nodes, because the display may sit in a group that is
        // switched off at this point.
        var hedef = hud.GetComponentsInChildren<UiNode>(true).First(n => n.gameObject.name == ad);
        // Its HUD group as the city state shows it.
        for (var t = hedef.transform; t != hud.transform; t = t.parent!)
            t.gameObject.SetActive(true);
        f.Driver.Frame();
        Assert.True(f.Driver.Click(hedef), ad + " takes the tap");
        f.Driver.Frame();
        Assert.True(b.ozellikler!.enabled, ad + " opened nothing");
        Assert.Equal(baslik, b.ozellikler.Ozellikler!.lbl_baslik!.Text);
    }

    [Fact]
    public void A_release_on_the_gold_display_lists_capacity_hourly_production_and_workers()
    {
        var (f, b, oyun) = Kur();
        var t = TabloOrnek.Ayristir(TabloOrnek.Set(new() { ["işçi_üretim"] = "40" }));
        oyun.Sabitler = new SabitDegerler(t);
        var s = oyun.KendiSehri!;
        s.bilgiler.altin_depo_kapasitesi = 12000;
        s.bilgiler.altin_uretimi = 500;
        s.isciler = new CLSisciler { altin = 3 };
        var oz = Tetik(f, "Altın", new Vector2(0, 300));
        f.Driver.Frame();
        Assert.True(f.Driver.Click(oz.GetComponent<UiNode>()!));
        f.Driver.Frame();
        Assert.Equal("altın", b.ozellikler!.Ozellikler!.lbl_baslik!.Text);
        // Hourly production is the city's own output plus the workers' share: 500 + 3 workers × 40
        // from işçi_üretim = 620.
        Assert.Equal(["depo_kapasitesi", " : " + Matematik.BasamakliSayi(12000), "saatlik_üretim", " : 620", "çalışan işçiler", " : 3"], Satirlar(b));
        Assert.True(b.ozellikler.enabled);

        // Any press closes it; it fades out.
        f.Driver.Click(new Vector2(-700, -400));
        f.Bekle(0.5f);
        Assert.False(b.ozellikler.enabled);
        Assert.Equal(0f, b.ozellikler.widget!.Alpha);
    }

    /// <summary>
    /// With the shield at 50 percent the table values halve: 50 gives 25, 25 gives 12.5 shown as
    /// 12, and 10 gives 5; the hourly drop of 2 is not scaled. A clan at level 3 adds the third
    /// table entries, 8 to defence (33) and 4 to attack (16.5 shown as 16). The clan level is 3 in
    /// the first row too, so klanID −1 alone keeps the clan share out.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "25", "12", "5", "2")]
    [InlineData(7, false, "33", "16", "5", "2")]
    [InlineData(7, true, "33", "16", "5", "2")]
    public void The_shield_table_scales_the_full_shield_bonuses_and_adds_the_clan_ones_to_defence_and_attack(
        int klan, bool arapca, string savunma, string saldiri, string koruma, string dusus)
    {
        var (f, b, oyun) = Kur();
        var t = TabloOrnek.Ayristir(
            TabloOrnek.Set(new() { ["kalkan_savunma"] = "50", ["kalkan_saldiri"] = "25", ["kalkan_kaynak_koruma"] = "10", ["kalkan_yuzde"] = "2" })
            + TabloOrnek.Tablo("Klan", 3, ("savunma_bonusu", ["1", "4", "8"]), ("saldırı_bonusu", ["2", "4", "4"])));
        var sabit = new SabitDegerler(t);
        Tablolar.TablolariAyarla(t, sabit);
        // Tablolar is static, so empty tables go back in the finally block even when an assertion
        // fails; otherwise later tests would read this clan table.
        try
        {
            oyun.Sabitler = sabit;
            oyun.SagdanSola = arapca;
            oyun.KendiSehri!.klanID = klan;
            oyun.KendiSehri.klanSeviye = 3;
            var oz = Tetik(f, "Kalkan", new Vector2(0, 300));
            var gosterge = oz.gameObject.AddComponent<KalkanGosterge>();
            gosterge.yuzde = 50;
            b.ozellikler!.Ac(oz);
            f.Driver.Frame();
            var adlar = new[] { "savunma bonusu", "saldırı bonusu", "kaynak koruma bonusu", "saatlik düşüş" };
            // The sign's side follows the language (checked where percentages are written).
            var degerler = new[] { savunma, saldiri, koruma, dusus }.Select(Dil.Yuzde).ToArray();
            // Right to left, the value cell comes first with the colon after it; left to right,
            // the name comes first and the colon leads the value.
            var beklenen = arapca
                ? adlar.Zip(degerler, (a, d) => new[] { d + " : ", a }).SelectMany(x => x)
                : adlar.Zip(degerler, (a, d) => new[] { a, " : " + d }).SelectMany(x => x);
            Assert.Equal(beklenen, Satirlar(b));
            Assert.Equal("kalkan", b.ozellikler.Ozellikler!.lbl_baslik!.Text);
            var hucreler = b.ozellikler.Ozellikler.GetComponentsInChildren<Label>().Where(l => l.gameObject.IsAlive).ToList();
            Assert.All(hucreler, l => Assert.Equal(arapca ? TextAlign.Right : TextAlign.Left, l.Align));
            // Every cell keeps the template's look.
            Assert.All(hucreler, l => Assert.Equal(28, l.FontSize));
            Assert.All(hucreler, l => Assert.Equal(44, l.Size.Y));
        }
        finally
        {
            Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void One_popup_at_a_time_and_a_description_closes_with_the_widget_that_opened_it()
    {
        var (f, b, _) = Kur();
        var oz = Tetik(f, "Erzak", new Vector2(-300, 300));
        var satir = UiBuilder.Node(f.Root.transform, "satir", new Vector2(200, 60), new Vector2(300, 0));
        var ac = satir.AddComponent<Aciklama>();
        ac.Guncelle("AltınMadeni", "", 0.1f);

        b.ozellikler!.Ac(oz);
        f.Driver.Frame();
        Assert.True(f.Driver.Click(satir.GetComponent<UiNode>()!));
        f.Driver.Frame();
        Assert.False(b.ozellikler.enabled);
        Assert.True(b.aciklama!.enabled);
        Assert.Equal("altınmadeni", b.aciklama.lbl_baslik!.Text);
        Assert.Equal("AltınMadeni Açıklama", b.aciklama.lbl_aciklama!.Text);
        // The popup lower-cases the title for display, while the widget keeps its own spelling.
        Assert.Equal("AltınMadeni", ac.aciklama_baslik);

        // Spaces are dropped from the shown title as well as capitals.
        ac.aciklama_baslik = "Gizli Çukur";
        b.aciklama.Ac(ac);
        Assert.Equal("gizliçukur", b.aciklama.lbl_baslik.Text);

        // Hiding the widget that opened the description is enough to close it on the next frame,
        // with no press needed.
        satir.SetActive(false);
        f.Driver.Frame();
        Assert.False(b.aciklama.enabled);
    }

    [Fact]
    public void A_popup_opened_in_a_window_narrower_than_three_popups_opens_inside_it()
    {
        var (f, b, _) = Kur();
        // The left bound is one popup width and the right one leaves two, so they cross on a
        // canvas narrower than three widths.
        f.Root.Canvas.SetWindowSize(700, 720);
        var oz = Tetik(f, "Erzak", new Vector2(100, 0));
        // The popup is placed beside the pointer, so the pointer has to be there before Ac is
        // called.
        f.Driver.MoveTo(new Vector2(100, 0));
        b.ozellikler!.Ac(oz);
        f.Driver.Frame();
        f.Driver.Frame();
        var r = b.ozellikler.widget!.WorldRect;
        var canvas = f.Root.Canvas.Bounds;
        // The lower bound: its centre one popup width in from the left edge.
        Assert.Equal(canvas.X + b.ozellikler.widget.Size.X, r.Center.X, 1);
    }

    private sealed class TekIpucu(string ipucu) : IIpucuKaynagi
    {
        public IReadOnlyList<string>? Liste(string tabloAdi) => tabloAdi == "ipuclari" ? [ipucu] : null;
    }

    [Fact]
    public void A_tip_list_of_one_tip_always_shows_it_and_an_unknown_list_leaves_the_label()
    {
        var f = new EkranFixture();
        var lbl = UiBuilder.Label(f.Root.transform, "ipucu", "eski", 30, new Vector2(600, 60));
        var bm = lbl.gameObject.AddComponent<BilgiMatik>();
        bm.kaynak = new TekIpucu("tek ipucu");
        bm.tabloAdi = "ipuclari";
        f.Driver.Frame();
        Assert.Equal("tek ipucu", lbl.Text);
        // Overwriting the text proves that the timed change writes again: within 15.2 seconds the
        // tip is back, although the list has no other tip to move on to.
        lbl.Text = "x";
        f.Bekle(15.2f);
        Assert.Equal("tek ipucu", lbl.Text);
        // Liste returns null for this name, and Degistir must then keep the text.
        bm.tabloAdi = "yok";
        lbl.Text = "kalir";
        bm.Degistir();
        Assert.Equal("kalir", lbl.Text);
    }
}
