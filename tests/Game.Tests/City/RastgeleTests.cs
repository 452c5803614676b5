/*
 * Checks the value streams held by the static Rastgele class, the f_aralik range builder and the
 * Kronometre stopwatch. Streams keep their draw position between calls, so Sifirla runs before and
 * after each test to stop one test's draws from shifting another's. The shared collection also
 * keeps xUnit from running these tests in parallel with others that use the same global state.
 */
using Engine;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class RastgeleTests : IDisposable
{
    public RastgeleTests() => Rastgele.Sifirla();

    public void Dispose()
    {
        Rastgele.Sifirla();
        EngineLoop.ResetWorld();
    }

    private static float[] Hepsi(CLSrastgele<float> s) => [.. s.LST];

    public static TheoryData<string, float[]> Akislar => new()
    {
        { "savunma_aci", [45f, 180f, 320f, 10f, 230f, 195f] },
        { "savunma_aci_beklet", [4f, 4.5f, 5f, 5.5f, 6f, 6.5f, 7f, 7.5f] },
        { "asker_menzil", [0f, 0.1f, 0.2f, 0.3f, 0.4f] },
        { "okcu", [0.6f, 0.7f, 0.8f] },
        { "humbara", [6f, 6.3f, 6.6f] },
        { "mancinik_kulesi", [6f, 6.3f, 6.6f] },
        { "sabit_top", [1.5f, 1.6f, 1.7f, 1.8f, 1.9f] },
        { "yeniceri", [1f, 1.1f, 1.2f, 1.3f, 1.4f] },
        { "azap", [1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 2f, 2.1f, 2.2f, 2.3f, 2.4f] },
        { "sipahi", [3f, 3.1f, 3.2f, 3.3f, 3.4f, 3.5f, 3.6f, 3.7f, 3.8f, 3.9f] },
        { "fil", [3f, 3.1f, 3.2f, 3.3f, 3.4f] },
    };

    [Theory]
    [MemberData(nameof(Akislar))]
    public void Streams_hold_the_tabled_values(string ad, float[] beklenen)
    {
        // Soldier streams are indexed by distance from Yeniçeri, which is index 0. A new row in
        // Akislar needs its own arm here, because an unlisted name falls through to the Fil
        // stream.
        var s = ad switch
        {
            "savunma_aci" => Rastgele.r_savunma_aci,
            "savunma_aci_beklet" => Rastgele.r_savunma_aci_beklet,
            "asker_menzil" => Rastgele.r_asker_menzil,
            "okcu" => Rastgele.r_savunma_ataklar[(int)ENMsavunma_tipi.OkçuKulesi],
            "humbara" => Rastgele.r_savunma_ataklar[(int)ENMsavunma_tipi.Humbara],
            "mancinik_kulesi" => Rastgele.r_savunma_ataklar[(int)ENMsavunma_tipi.MancınıkKulesi],
            "sabit_top" => Rastgele.r_savunma_ataklar[(int)ENMsavunma_tipi.SabitTop],
            "yeniceri" => Rastgele.r_asker_ataklar[ENMbirimler.Yeniçeri - ENMbirimler.Yeniçeri],
            "azap" => Rastgele.r_asker_ataklar[ENMbirimler.Azap - ENMbirimler.Yeniçeri],
            "sipahi" => Rastgele.r_asker_ataklar[ENMbirimler.Sipahi - ENMbirimler.Yeniçeri],
            _ => Rastgele.r_asker_ataklar[ENMbirimler.Fil - ENMbirimler.Yeniçeri],
        };
        // Within one single-precision step of the decimal: the values are built as (i * step) + min in floats.
        Assert.Equal(beklenen.Length, s.LST.Count);
        for (int i = 0; i < beklenen.Length; i++)
            Assert.Equal(beklenen[i], Hepsi(s)[i], 1e-5f);
    }

    [Fact]
    public void Counts_of_every_soldier_stream_and_the_speed_stream()
    {
        Assert.Equal([5, 10, 5, 5, 5, 5, 10, 10, 10, 5, 10, 5, 5], Rastgele.r_asker_ataklar.Select(s => s.LST.Count));
        var hiz = Rastgele.r_asker_haraket_hizi;
        Assert.Equal(40, hiz.LST.Count);
        Assert.Equal(-2f, hiz.LST[0]);
        // The last of 40 values in steps of 0.1: -2 + 39 × 0.1 = 1.9, so the upper bound 2 is left
        // out.
        Assert.Equal(1.9f, hiz.LST[39], 1e-5f);
        Assert.Equal(16, Rastgele.r_karesistem_yol.LST.Count);
        Assert.Equal(-0.4f, Rastgele.r_karesistem_yol.LST[15].X);
    }

    [Fact]
    public void Draws_cycle_and_reset_returns_every_stream_to_its_first_value()
    {
        var okcu = Rastgele.r_savunma_ataklar[0];
        // Three values are held, so the fourth draw wraps to the first. Rounding hides the float
        // error left by building the values.
        Assert.Equal([0.6f, 0.7f, 0.8f, 0.6f], new[] { okcu.Get(), okcu.Get(), okcu.Get(), okcu.Get() }.Select(v => MathF.Round(v, 4)));
        var hiz = Rastgele.r_asker_haraket_hizi;
        // Uses up one full cycle of 40, so the next draw must be the first value again.
        for (int i = 0; i < 40; i++)
            hiz.Get();
        Assert.Equal(-2f, hiz.Get());
        // Moves these streams off their first value; otherwise the checks after the reset would
        // pass even if it did nothing. Without a reset, r_savunma_aci would give 180 next, not 45.
        Rastgele.r_asker_ataklar[12].Get();
        Rastgele.r_karesistem_yol.Get();
        Rastgele.r_savunma_aci.Get();
        Rastgele.Sifirla();
        // hiz and okcu were fetched before the reset, so Sifirla must rewind the existing stream
        // objects; putting new ones in their place would fail here.
        Assert.Equal(-2f, hiz.Get());
        Assert.Equal(0.6f, okcu.Get(), 1e-6f);
        Assert.Equal(2f, Rastgele.r_asker_ataklar[12].Get(), 1e-6f);
        Assert.Equal(45f, Rastgele.r_savunma_aci.Get());
        Assert.Equal(-0.1f, Rastgele.r_karesistem_yol.Get().X);
    }

    /// <summary>
    /// In floats (1 - 0.6) / 0.1 is just under 4 and truncates to 3, giving 0.6, 0.7 and 0.8. Equal
    /// bounds give an empty array, and so does a zero step, where the quotient would be infinite.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1f, 0.1f, 3)]
    [InlineData(4f, 8f, 0.5f, 8)]
    [InlineData(1f, 1f, 0.1f, 0)]
    [InlineData(1f, 2f, 0f, 0)]
    public void f_aralik_truncates_the_single_precision_quotient(float min, float max, float aralik, int adet) =>
        Assert.Equal(adet, Rastgele.f_aralik(min, max, aralik).Length);

    [Fact]
    public void Stopwatch_reads_game_time_since_its_reset()
    {
        var host = new HeadlessHost();
        var k = new Kronometre();
        host.StepFixed(50);
        // Drops the 50 steps already run, so only the next 100 count: 2.0 seconds, or 0.02 per
        // step.
        k.Resetle();
        Time.TimeScale = 2f;
        host.StepFixed(100);
        Assert.Equal(2.0, k.gecenZaman, 4);
    }
}
