/*
 * Checks number and duration texts, league bands, percentages, experience and crescent gains of
 * Matematik. These functions read process-wide state: the current culture, the time unit names and
 * the game tables. The constructor and Dispose set and restore the first two around each test, the
 * crescent test loads and empties the tables itself, and the shared collection keeps these tests
 * from running in parallel with others that touch the same state.
 */
using System.Globalization;
using Engine.Platform;
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class MatematikTests : IDisposable
{
    private readonly CultureInfo onceki = Culture.Current;

    /// <summary>
    /// Fixed unit names make the expected texts independent of any language table; xUnit builds a
    /// new instance, and so runs this, for each test.
    /// </summary>
    public MatematikTests() => Matematik.zamanUzantilar = ["sn", "dk", "sa", "gün"];

    public void Dispose()
    {
        Culture.Current = onceki;
        // Null makes the next use build the unit names again, so these test names do not leak into
        // later tests.
        Matematik.zamanUzantilar = null;
    }

    [Theory]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("de-DE", 1234567, "1.234.567")]
    [InlineData("tr-TR", -1234, "-1.234")]
    [InlineData("en-US", 999, "999")]
    public void Grouped_numbers_follow_the_culture(string kultur, int sayi, string beklenen)
    {
        Culture.Current = CultureInfo.GetCultureInfo(kultur);
        Assert.Equal(beklenen, Matematik.BasamakliSayi(sayi));
        Assert.Equal(beklenen, Matematik.BasamakliSayi((long)sayi));
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1. The long form splits off a day and leaves out zero units
    /// except seconds; the short form has no day and counts 25 hours. A negative duration is empty
    /// in the long form but "00 sn" in the short one.
    /// </summary>
    [Theory]
    [InlineData(3600, true, "1sa 0sn")]
    [InlineData(90061, true, "1gün 1sa 1dk 1sn")]
    [InlineData(59, true, "59sn")]
    [InlineData(0, true, "0sn")]
    [InlineData(-5, true, "")]
    [InlineData(0, false, "00 sn")]
    [InlineData(-5, false, "00 sn")]
    [InlineData(5, false, "05 sn")]
    [InlineData(61, false, "01:01")]
    [InlineData(3661, false, "1:01:01")]
    [InlineData(90061, false, "25:01:01")]
    public void Duration_texts(int saniye, bool uzun, string beklenen) =>
        Assert.Equal(beklenen, Matematik.SureYaz(saniye, uzun));

    [Fact]
    public void Duration_overloads_truncate_and_units_are_translated_once()
    {
        // Fractions are cut, not rounded: 61.9 counts as 61 seconds, and NaN reads as zero.
        Assert.Equal("01:01", Matematik.SureYaz(61.9, false));
        Assert.Equal("00 sn", Matematik.SureYaz(double.NaN, false));
        var a = new DateTime(2024, 1, 1, 10, 0, 0);
        Assert.Equal("1dk 30sn", Matematik.SureYaz(a.AddSeconds(90.7), a, true));
        Matematik.zamanUzantilar = null;
        // Without a language table the keys themselves stand in.
        Assert.Equal("2dk 0sn", Matematik.SureYaz(120, true));
        Assert.NotNull(Matematik.zamanUzantilar);
    }

    /// <summary>
    /// The bands are not equally wide: 1999 is still in band 3 and 2999 in band 4, where steps of
    /// 500 would already give 5. Negative points fall into band 0.
    /// </summary>
    [Theory]
    [InlineData(-10, 0)]
    [InlineData(499, 0)]
    [InlineData(500, 1)]
    [InlineData(1999, 3)]
    [InlineData(2999, 4)]
    [InlineData(4999, 6)]
    [InlineData(5000, 7)]
    public void League_bands(int puan, int beklenen) => Assert.Equal(beklenen, Matematik.LigIndexHesapla(puan));

    [Fact]
    public void Percentages_experience_and_crescents()
    {
        Assert.Equal(0f, Matematik.deger_yuzde(0, 0));
        Assert.Equal(float.PositiveInfinity, Matematik.deger_yuzde(0, 5));
        Assert.Equal(25f, Matematik.deger_yuzde(200, 50));
        Assert.Equal(50f, Matematik.yuzde_deger(200, 25));
        Assert.Equal(-7, Matematik.isareti_cevir(7));
        Assert.Equal(90, Matematik.GerekenExp(3));

        // Only the banner gain is overridden. The league gains keep the sample values 10 to 24, so
        // 100 points (band 0) give 10 and 6000 points (band 7) give 24.
        var t = TabloOrnek.Ayristir(TabloOrnek.Set(new() { ["sancak_savas_hilal_kazanc"] = "9" }));
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        try
        {
            Assert.Equal([10, 24], Matematik.PuanHilalKazanciHesapla(100, 6000, ENMsavasModu.normal));
            // Defender banner points above a byte are capped, not wrapped (300 would read 44).
            Assert.Equal([9, 255], Matematik.PuanHilalKazanciHesapla(100, 300, ENMsavasModu.sancak));
            Assert.Equal([9, 200], Matematik.PuanHilalKazanciHesapla(100, 200, ENMsavasModu.sancak));
            Assert.Equal([0, 0], Matematik.PuanHilalKazanciHesapla(100, 300, (ENMsavasModu)7));
            Assert.Equal(5, Matematik.KazanilanExp(2500));
        }
        finally
        {
            // Runs even when an assertion fails, leaving empty tables behind instead of the sample
            // ones.
            Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        }
    }
}
