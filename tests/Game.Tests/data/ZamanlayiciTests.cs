/*
 * Checks when Tetikleyici and KivoTrigger answer true, against a clock the test moves by hand. A
 * test arms a trigger, calls Saat to run host frames up to a chosen second, then asks for an
 * answer, often just before and exactly at the deadline. Time is static state, so Dispose resets
 * the host after each test.
 */
using Engine;
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class ZamanlayiciTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Reset();

    /// <summary>Runs frames on the manual clock until real time reaches <paramref name="t"/>.</summary>
    private void Saat(float t)
    {
        // The 1e-4 margin keeps rounding from adding one more tiny frame, and a target already
        // reached runs none. Steps are at most 0.25, so Saat(10) from zero takes about 40 frames.
        while (Time.RealTime < t - 1e-4f)
            host.Frame(Math.Min(0.25, t - Time.RealTime));
    }

    [Fact]
    public void Tetikleyici_one_shot_and_spent_deadline()
    {
        var t = new Tetikleyici();
        Assert.True(t.Erteleyici());
        Saat(10);
        t.Kur(5);
        Saat(14.9f);
        Assert.False(t.Erteleyici());
        Saat(15);
        Assert.True(t.Erteleyici());
        // Passing true spends the deadline: this call still answers true, but later ones stay
        // false, even at 100, until Kur arms it again.
        Assert.True(t.Erteleyici(true));
        Saat(100);
        Assert.False(t.Erteleyici(true));
        Assert.False(t.Erteleyici());
        t.Kur(1);
        Saat(101);
        Assert.True(t.Erteleyici());
    }

    [Fact]
    public void Tetikleyici_repeat_counts_from_zero_and_from_each_true_answer()
    {
        var t = new Tetikleyici();
        var dogrular = new List<double>();
        for (var kare = 0; kare <= 100; kare++)
        {
            Saat(kare * 0.25f);
            if (t.Tekrarlayici(3))
                dogrular.Add(t.zaman);
        }
        Assert.Equal([3d, 6d, 9d, 12d, 15d, 18d, 21d, 24d], dogrular);
    }

    [Fact]
    public void Tetikleyici_real_time_ignores_game_time()
    {
        Time.TimeScale = 2;
        var gercek = new Tetikleyici(true);
        var oyun = new Tetikleyici();
        gercek.Kur(2);
        oyun.Kur(2);
        // At scale 2, 1.5 real seconds are 3 game seconds: past the game deadline of 2, short of
        // the real one.
        Saat(1.5f);
        Assert.True(oyun.Erteleyici());
        Assert.False(gercek.Erteleyici());
        Saat(2);
        Assert.True(gercek.Erteleyici());
    }

    [Fact]
    public void KivoTrigger_first_calls()
    {
        var k = new KivoTrigger();
        Assert.True(k.Trigger());
        Saat(7);
        // The first Repeat only starts the interval at 7, so the answer comes at 9. After Reset
        // the next Repeat answers at once.
        Assert.False(k.Repeat(2));
        Saat(8.9f);
        Assert.False(k.Repeat(2));
        Saat(9);
        Assert.True(k.Repeat(2));
        Saat(10);
        Assert.False(k.Repeat(2));
        k.Reset();
        Assert.True(k.Repeat(2));
        Assert.True(k.Trigger());
    }

    [Fact]
    public void KivoTrigger_pause_shifts_deadlines_and_blocks_answers()
    {
        var k = new KivoTrigger();
        k.SetTrigger(10);
        Saat(4);
        k.Pause();
        Saat(5);
        // A second Pause must not restart the pause: 4 to 6 moves the deadline from 10 to 12.
        // Counting from 5 would give 11 and break the check at 11.9.
        k.Pause();
        Saat(6);
        k.Play();
        Saat(11.9f);
        Assert.False(k.Trigger());
        Saat(12);
        Assert.True(k.Trigger());

        k.Repeat(1);
        k.Pause();
        Saat(20);
        Assert.False(k.Trigger());
        Assert.False(k.Repeat(1));
        // Arming again lets Trigger answer although Play was not called.
        k.SetTrigger(0);
        Assert.True(k.Trigger());
    }

    [Fact]
    public void KivoTrigger_once_answers_a_single_time_until_rearmed()
    {
        var k = new KivoTrigger();
        k.SetTrigger(1);
        Saat(1);
        Assert.True(k.Trigger(true));
        Assert.False(k.Trigger(true));
        Assert.False(k.Trigger());
        k.SetTrigger(0);
        Assert.True(k.Trigger());
    }
}
