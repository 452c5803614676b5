/*
 * Tests the curtain that closes and opens over the screen, the last-warning screen, and the list
 * of short notices. Each test builds its own EkranFixture, which resets the game and installs
 * recording seams, then acts on the screens under f.E and moves time on with Bekle before it
 * asserts. Gecis holds calisiyor and bilgiler in static members, and the screens share one engine
 * world, so both classes sit in the "Sahne" collection and do not run side by side.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

[Collection("Sahne")]
public class GecisTests
{
    [Fact]
    public void Round_trip_runs_each_callback_once_and_shows_the_overlay_while_closed()
    {
        var f = new EkranFixture();
        var g = f.E.Gecis;
        var log = new List<string>();
        // A scale other than 1 is set first so the assertion after Kapat can show that closing
        // puts it back to 1 at once, before a frame has run.
        Time.TimeScale = 2;
        // The data has to be loaded before the close callback runs, because the callback reads
        // bilgiler[0]; the logged "gönder 17" proves it arrived.
        Gecis.BilgiYukle([17]);
        g.Kapat(() => log.Add("gönder " + Gecis.bilgiler[0]));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Gecis.calisiyor);
        Assert.False(g.acik);
        Assert.True(f.E.Uyari.bekletIcon!.Gorunur);
        // The extra 0.1 s, about six frames at 60 per second, keeps the end of the animation from
        // falling on the edge of the wait.
        f.Bekle(Gecis.AnimasyonSuresi + 0.1f);
        Assert.Equal(["gönder 17"], log);
        Assert.False(Gecis.calisiyor);
        Assert.True(g.gameObject.activeSelf);
        // A callback that was kept and run again on a later frame would add a second entry during
        // this second.
        f.Bekle(1f);
        Assert.Single(log);

        g.Ac(() => log.Add("açıldı"));
        Assert.False(f.E.Uyari.bekletIcon.Gorunur);
        Assert.True(Gecis.calisiyor);
        // A second reply cannot replay the opening.
        g.Ac(() => log.Add("ikinci"));
        f.Bekle(Gecis.AnimasyonSuresi + 0.1f);
        // The curtain is already open here, so this call must neither run a callback nor make the
        // object active again.
        g.Ac();
        f.Bekle(1f);
        Assert.Equal(["gönder 17", "açıldı"], log);
        Assert.False(g.gameObject.activeSelf);
        Assert.False(Gecis.calisiyor);
    }

    [Fact]
    public void The_curtain_blocks_input_while_it_is_over_the_screen()
    {
        var f = new EkranFixture();
        var (btn, _) = UiBuilder.Button(f.Root.transform, "hud", "buton", "x", new Vector2(200, 100));
        // Kapat also shows the waiting overlay. The callback removes it, so the refused click
        // below is about the curtain itself.
        f.E.Gecis.Kapat(() => f.E.Uyari.BeklemeKapat());
        f.Bekle(1f);
        Assert.False(f.Driver.Click(btn.Node));
        f.E.Gecis.Ac();
        f.Bekle(1f);
        Assert.True(f.Driver.Click(btn.Node));
    }

    [Fact]
    public void A_second_close_replaces_the_pending_callback_and_a_callback_may_close_again()
    {
        var f = new EkranFixture();
        var g = f.E.Gecis;
        var log = new List<string>();
        g.Kapat(() => log.Add("ilk"));
        // This wait must stay shorter than AnimasyonSuresi, otherwise "ilk" would run before the
        // second Kapat could replace it.
        f.Bekle(0.2f);
        g.Kapat(() =>
        {
            log.Add("son");
            // The callback already got cleared, so closing again from inside keeps the new one.
            g.Kapat(() => log.Add("yeni"));
        });
        // The first wait runs "son", whose inner Kapat starts another close; the second wait gives
        // "yeni" its own time to run.
        f.Bekle(Gecis.AnimasyonSuresi + 0.1f);
        f.Bekle(Gecis.AnimasyonSuresi + 0.1f);
        Assert.Equal(["son", "yeni"], log);
    }

    /// <summary>
    /// The callback's result decides what follows: true leaves the curtain closed, false makes it
    /// open again by itself.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_callback_that_sends_nothing_opens_the_curtain_again(bool gonderdi, bool acilir)
    {
        var f = new EkranFixture();
        var g = f.E.Gecis;
        g.Kapat(() => gonderdi);
        // Three durations cover the closing and a possible opening, with one to spare.
        f.Bekle(3 * Gecis.AnimasyonSuresi);
        Assert.Equal(acilir, g.acik);
        Assert.Equal(!acilir, g.gameObject.activeSelf);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_curtain_opens_again()
    {
        var f = new EkranFixture();
        // The sink must exist before the callback throws, since the exception is seen only through
        // the log and does not come out of Bekle.
        using var logs = new CapturingLogSink();
        f.E.Gecis.Kapat(() => throw new InvalidOperationException("yok"));
        f.Bekle(3 * Gecis.AnimasyonSuresi);
        Assert.True(logs.Contains("Gecis"));
        Assert.False(f.E.Gecis.gameObject.activeSelf);
    }

    [Fact]
    public void Last_warning_keeps_the_camera_off_until_closed()
    {
        var f = new EkranFixture();
        var kamera = new List<bool>();
        // Replaces the fixture's silent answer before Ac is called, so the first camera call is
        // recorded too.
        f.Arayuz.Cevaplar[nameof(IArayuzOrtami.KameraAktif)] = a =>
        {
            kamera.Add((bool)a[0]!);
            return null;
        };
        f.E.SonUyari.Ac("yeniden bağlantı başarısız oldu uyarı");
        Assert.True(f.E.SonUyari.aktif);
        Assert.Equal("yeniden bağlantı başarısız oldu uyarı", f.E.SonUyari.lblAciklama!.Text);
        f.Bekle(1f);
        // One entry after a whole second shows the camera is switched off once, not on each frame.
        Assert.Equal([false], kamera);
        Assert.True(f.Driver.Click(f.E.SonUyariButonlari[0].Node));
        f.E.SonUyari.Kapat();
        Assert.Equal([false, true], kamera);
        Assert.False(f.E.SonUyari.gameObject.activeSelf);
    }
}

[Collection("Sahne")]
public class DuyuruTests
{
    private static float[] Alfalar(PanDuyuru p) => p.Satirlar().Select(s => s.GetComponent<UiNode>()!.Alpha).ToArray();

    [Fact]
    public void Five_quick_notices_leave_at_most_three_readable()
    {
        var f = new EkranFixture();
        var p = f.E.Duyurular;
        for (var i = 1; i <= 5; i++)
        {
            p.YeniDuyuru("duyuru " + i, 4);
            f.Driver.Frame();
        }
        var satirlar = p.Satirlar().ToArray();
        // With three rows kept, the fourth notice marks the first and the fifth marks the second.
        // Marked rows stay in Satirlar until they have faded, so five are still listed.
        Assert.Equal([true, true, false, false, false], satirlar.Select(s => s.sil).ToArray());
        // Long enough for the two marked rows to fade and go, yet far below the 4 s of the other
        // three.
        f.Bekle(0.6f);
        Assert.Equal(["Duyuru 3", "Duyuru 4", "Duyuru 5"], p.Satirlar().Select(s => s.lbl_msj!.Text).ToArray());
        Assert.All(Alfalar(p), a => Assert.Equal(1f, a));
        // Grid order follows child order with no gaps left by the removed rows.
        Assert.Equal([0f, -72f, -144f], p.Satirlar().Select(s => s.transform.localPosition.Y).ToArray());
    }

    /// <summary>
    /// Leading spaces and quotation marks are skipped to find the letter, but a digit ends the
    /// search, so "12 asker geldi" keeps its small a. Empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("altın madeni: construction complete.", "Altın madeni: construction complete.")]
    [InlineData("  asker hazır", "  Asker hazır")]
    [InlineData("«kışla» hazır", "«Kışla» hazır")]
    [InlineData("12 asker geldi", "12 asker geldi")]
    [InlineData("Zaten büyük", "Zaten büyük")]
    [InlineData("", "")]
    public void A_notice_begins_with_a_capital(string msj, string gorunen)
    {
        var f = new EkranFixture();
        f.E.Duyurular.YeniDuyuru(msj, 4);
        f.Driver.Frame();
        Assert.Equal(gorunen, f.E.Duyurular.Satirlar().Single().lbl_msj!.Text);
    }

    [Fact]
    public void A_four_second_notice_stays_four_seconds_and_is_gone_half_a_second_later_even_when_paused()
    {
        var f = new EkranFixture();
        // Steps of 0.05 s make the times below whole frames: 79 frames reach 3.95 s, 5 more reach
        // 4.2 s, and 7 more reach 4.55 s. At 4.2 s the half-second fade is 0.2 s in, so alpha is
        // near 0.6; at 4.55 s the row is gone.
        f.Driver.FrameTime = 0.05f;
        // A stopped time scale shows that notices count unscaled time.
        Time.TimeScale = 0;
        f.E.Duyurular.YeniDuyuru("inşaat tamamlandı duyuru", 4);
        f.Bekle(3.95f);
        Assert.Equal([1f], Alfalar(f.E.Duyurular));
        f.Bekle(0.25f);
        Assert.InRange(Alfalar(f.E.Duyurular)[0], 0.4f, 0.7f);
        f.Bekle(0.35f);
        Assert.Empty(f.E.Duyurular.Satirlar());
    }

    [Fact]
    public void Notices_take_no_input()
    {
        var f = new EkranFixture();
        f.E.Duyurular.YeniDuyuru("uyarı", 4);
        f.Driver.Frame();
        var row = f.E.Duyurular.Satirlar().Single().GetComponent<UiNode>()!;
        Assert.Null(f.Driver.Click(row.WorldRect.Center));
    }

    [Fact]
    public void Queued_mode_shows_entries_one_after_another_including_late_ones()
    {
        var f = new EkranFixture();
        var p = f.E.Duyurular;
        // Ekle only queues an entry; nothing is shown until Baslat. With 1 s each, "üç" has its
        // turn after about 2 s, although it joined while "bir" was already showing.
        p.Ekle("bir", 1);
        p.Ekle("iki", 1);
        p.Baslat();
        f.Driver.Frame();
        p.Ekle("üç", 1);
        f.Bekle(0.5f);
        Assert.Equal(["Bir"], p.Satirlar().Select(s => s.lbl_msj!.Text).ToArray());
        f.Bekle(1f);
        f.Bekle(1f);
        // Contains is used because the row before it may still be fading out at this moment.
        Assert.Contains("Üç", p.Satirlar().Select(s => s.lbl_msj!.Text));
        f.Bekle(1.1f);
        Assert.Empty(p.LST);
    }
}
