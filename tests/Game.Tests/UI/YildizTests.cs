/*
 * Checks the star board and the flying star against simulated time in a test scene. Each test
 * builds its own EkranFixture, hangs the widget under its root and moves time on with Bekle before
 * it reads the timed state, so the waits within a test add up. Cetvel is the receiver a flying
 * star reports to, and it keeps the indexes it gets.
 */
using System.Numerics;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

[Collection("Sahne")]
public class YildizTests
{
    private sealed class Cetvel : IYildizVarisi
    {
        public List<int> Gelen { get; } = [];

        public void YildizVerTamamla(int ind) => Gelen.Add(ind);
    }

    private static int Yanan(YildizTahtasi t) => t.yildizlar.Count(y => y.aktif);

    private static bool HepsiSonuk(YildizTahtasi t) =>
        t.yildizlar.All(y => !y.aktif && y.GetComponent<Sprite>()!.SpriteName == YildizGosterge.Sonuk);

    [Fact]
    public void A_board_lights_its_stars_one_by_one_after_a_second()
    {
        var f = new EkranFixture();
        var t = YildizTahtasi.Olustur(f.Root.transform, "tahta", default);
        Assert.Equal(3, t.yildizlar.Count);
        t.Goster(3);
        // The waits add up to 0.95, 1.05, 1.55, 1.65, 2.15 and 2.25 seconds, so each star is
        // caught just before and just after it lights.
        var zamanlar = new[] { (0.95f, 0), (0.1f, 1), (0.5f, 1), (0.1f, 2), (0.5f, 2), (0.1f, 3) };
        foreach (var (sure, yanan) in zamanlar)
        {
            f.Bekle(sure);
            Assert.Equal(yanan, Yanan(t));
        }
        Assert.All(t.yildizlar, y => Assert.Equal(YildizGosterge.Yanik, y.GetComponent<Sprite>()!.SpriteName));
    }

    [Fact]
    public void A_reset_board_shows_a_0_star_result_after_a_3_star_battle()
    {
        var f = new EkranFixture();
        var t = YildizTahtasi.Olustur(f.Root.transform, "tahta", default);
        t.Goster(3);
        f.Bekle(2.5f);
        Assert.Equal(3, Yanan(t));

        t.Sifirla();
        t.Goster(0);
        f.Bekle(3f);
        Assert.True(HepsiSonuk(t));

        // A reset in the middle of the lighting stops it.
        t.Goster(3);
        // At 1.2 seconds the first star is lit and the second, which lights after 1.55, is not.
        f.Bekle(1.2f);
        Assert.Equal(1, Yanan(t));
        t.Sifirla();
        // Two more seconds would have lit the other two, so a lighting left running would show
        // here.
        f.Bekle(2f);
        Assert.True(HepsiSonuk(t));

        t.say = 2;
        Assert.Equal(2, Yanan(t));
    }

    [Fact]
    public void A_reset_removes_stars_flying_to_the_board_and_they_never_report()
    {
        var f = new EkranFixture();
        var t = YildizTahtasi.Olustur(f.Root.transform, "tahta", new Vector2(600, 400));
        var cetvel = new Cetvel();
        var ucan = YildizHaraket.Olustur(f.Root.transform, t.yildizlar[0].transform, 0, cetvel);
        f.Bekle(0.5f);
        t.Sifirla();
        // In the theory below a star has reported by 3.45 seconds, so an empty list after 4.5
        // means it was removed, not late.
        f.Bekle(4f);
        Assert.False(ucan.gameObject.IsAlive);
        Assert.Empty(cetvel.Gelen);
    }

    [Theory]
    [InlineData(0, "süper")]
    [InlineData(2, "mükemmel")]
    [InlineData(3, "")]
    public void A_flying_star_praises_grows_waits_flies_and_reports_its_index(int ind, string ovgu)
    {
        var f = new EkranFixture();
        var hedef = UiBuilder.Node(f.Root.transform, "slot", new Vector2(50, 50), new Vector2(-700, 450));
        var cetvel = new Cetvel();
        var y = YildizHaraket.Olustur(f.Root.transform, hedef.transform, ind, cetvel);
        Assert.Equal(ovgu, y.lbl_ovgu!.Text);
        Assert.Equal(YildizHaraket.ENMyildiz_durum.buyu, y.durum);
        f.Bekle(0.45f);
        Assert.Equal(YildizHaraket.ENMyildiz_durum.bekle, y.durum);
        Assert.Equal(1f, y.transform.localScale.X, 3);
        // The star has its full size by 0.45 seconds, still waits at 1.45, and has reported once
        // and gone by 3.45.
        f.Bekle(1.0f);
        Assert.Equal(YildizHaraket.ENMyildiz_durum.bekle, y.durum);
        Assert.Empty(cetvel.Gelen);
        f.Bekle(2f);
        Assert.Equal([ind], cetvel.Gelen);
        Assert.False(y.gameObject.IsAlive);
    }
}
