/*
 * Pins down how the static Tablolar getters answer for good cells, bad cells, missing names and
 * levels out of range. The constructor publishes one small table set that all tests share in
 * shape, and a captured log shows what was reported. GetInt is the lenient getter: it logs a
 * failure and returns 0, while the others raise for a bad cell or a level below 1.
 */
using Engine;
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class TabloAramaTests : IDisposable
{
    private readonly CapturingLogSink log = new();

    /// <summary>
    /// Several columns are deliberately uneven: süre has five cells in a three-level table and ad
    /// has two, so level checks can be seen to follow the column and not the table's level count.
    /// </summary>
    public TabloAramaTests() => Tablolar.TablolariAyarla(TabloOrnek.Ayristir(
        TabloOrnek.Tablo("Kışla", 3,
            ("süre", ["5-dk", "2-sa", "1-gun", "45-xx", "7"]),
            ("yükseltme_süresi", ["30-sa"]),
            ("altın", [" 100 ", "-250", "abc"]),
            ("büyük", ["9000000000"]),
            ("oran", ["1.5"]),
            ("aktif", [" TRUE ", "false"]),
            ("ad", ["bir", "iki"]),
            ("gun", ["Monday", "3"])) +
        TabloOrnek.Tablo("İşçi", 1, ("maas", ["3"]))));

    /// <summary>
    /// Leaves an empty table set behind, since the tables are static and outlive this instance.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
    }

    /// <summary>
    /// Durations come back in seconds: 5-dk is 5 × 60 = 300, 2-sa is 2 × 3600 = 7200 and 30-sa is
    /// 108000. An unknown unit leaves the number as it is, so 45-xx reads as 45.
    /// </summary>
    [Theory]
    [InlineData("süre", 1, 300)]
    [InlineData("süre", 2, 7200)]
    [InlineData("süre", 3, 86400)]
    [InlineData("süre", 4, 45)]
    [InlineData("yükseltme_süresi", 1, 108000)]
    [InlineData("altın", 1, 100)]
    [InlineData("altın", 2, -250)]
    public void GetInt_reads_numbers_and_duration_cells(string sutun, int seviye, int beklenen)
    {
        Assert.Equal(beklenen, Tablolar.GetInt("Kışla", sutun, seviye));
        // Asked twice because a repeated lookup must give the same answer as the one that first
        // parsed the column.
        Assert.Equal(beklenen, Tablolar.GetInt("Kışla", sutun, seviye));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Typed_getters_convert_the_cell_and_bad_cells_raise()
    {
        Assert.Equal(9_000_000_000L, Tablolar.GetInt64("Kışla", "büyük", 1));
        Assert.Equal(1.5f, Tablolar.GetFloat("Kışla", "oran", 1));
        Assert.True(Tablolar.GetBool("Kışla", "aktif", 1));
        Assert.False(Tablolar.GetBool("Kışla", "aktif", 2));
        Assert.Equal("iki", Tablolar.GetString("Kışla", "ad", 2));
        // The cell is "abc": GetInt64 raises where GetInt would log and return 0.
        Assert.Throws<FormatException>(() => Tablolar.GetInt64("Kışla", "altın", 3));
        Assert.Equal(DayOfWeek.Monday, Tablolar.GetEnum<DayOfWeek>("Kışla", "gun", 1));
        // The cell is "3", so an enum can be given by number as well as by name; DayOfWeek counts
        // from Sunday as 0.
        Assert.Equal(DayOfWeek.Wednesday, Tablolar.GetEnum<DayOfWeek>("Kışla", "gun", 2));
    }

    [Fact]
    public void A_level_above_the_column_answers_from_its_last_cell_with_two_error_lines()
    {
        // The table has three levels but ad has two cells, so level 3 gets the second one.
        Assert.Equal("iki", Tablolar.GetString("Kışla", "ad", 3));
        SeviyeLoguVar(log, 3, 2);
    }

    public static TheoryData<string, Action<int>> AltSeviyeOkumalari => new()
    {
        { "string", s => Tablolar.GetString("Kışla", "ad", s) },
        { "int", s => Tablolar.GetInt("Kışla", "altın", s) },
        { "duration", s => Tablolar.GetInt("Kışla", "süre", s) },
        { "int64", s => Tablolar.GetInt64("Kışla", "büyük", s) },
        { "bool", s => Tablolar.GetBool("Kışla", "aktif", s) },
        { "float", s => Tablolar.GetFloat("Kışla", "oran", s) },
    };

    // Levels start at 1: a 0 or a negative level must not quietly answer from row 1. The int lookup fails the way
    // it fails for a missing name, with the default after the log; the others raise to the caller.
    [Theory]
    [MemberData(nameof(AltSeviyeOkumalari))]
    public void A_level_below_1_fails_for_every_getter_after_its_log(string tur, Action<int> oku)
    {
        foreach (var seviye in new[] { 0, -4 })
        {
            // A fresh sink for each level keeps the expected count at exactly two lines.
            using var satirlar = new CapturingLogSink();
            if (tur is "int" or "duration")
            {
                Assert.Equal(0, Tablolar.GetInt("Kışla", tur == "int" ? "altın" : "süre", seviye));
                // Row 1 holds 100 or 300, which proves that the 0 above did not come from it.
                Assert.NotEqual(0, Tablolar.GetInt("Kışla", tur == "int" ? "altın" : "süre", 1));
            }
            else
            {
                Assert.Throws<ArgumentOutOfRangeException>(() => oku(seviye));
            }
            SeviyeLoguVar(satirlar, seviye, tur == "string" ? 2 : null);
        }
    }

    /// <summary>
    /// Expects one failed level lookup: a message line and a stack trace line, both errors. A null
    /// count skips the check of the cell count.
    /// </summary>
    private static void SeviyeLoguVar(CapturingLogSink log, int seviye, int? count)
    {
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("seviye bulunmadi tb: Kışla st: ", log.Lines[0].Message, StringComparison.Ordinal);
        Assert.Contains(" sv: " + seviye + " count:", log.Lines[0].Message, StringComparison.Ordinal);
        if (count is { } c)
            Assert.EndsWith(" count:" + c, log.Lines[0].Message, StringComparison.Ordinal);
        Assert.StartsWith("stack trace: ", log.Lines[1].Message, StringComparison.Ordinal);
        Assert.All(log.Lines, l => Assert.Equal(LogKind.Error, l.Kind));
    }

    /// <summary>
    /// The rows differ from the real names by a missing Turkish letter or by case alone, which a
    /// culture-aware or case-blind match could let through.
    /// </summary>
    [Theory]
    [InlineData("Kisla", "ad", "tablo adi bulunmadi:Kisla")]
    [InlineData("KIŞLA", "ad", "tablo adi bulunmadi:KIŞLA")]
    [InlineData("işçi", "maas", "tablo adi bulunmadi:işçi")]
    [InlineData("Kışla", "Ad", "sutun adi bulunmadi tablo:Kışla sutun:Ad")]
    [InlineData("Kışla", "sure", "sutun adi bulunmadi tablo:Kışla sutun:sure")]
    public void Missing_names_are_matched_ordinally_logged_and_read_as_0(string tablo, string sutun, string beklenenLog)
    {
        Assert.Equal(0, Tablolar.GetInt(tablo, sutun, 1));
        Assert.Equal(beklenenLog, log.Lines[0].Message);
        Assert.StartsWith("stack trace: ", log.Lines[1].Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("altın", 3)]
    [InlineData("süre", 5)]
    public void A_cell_that_is_no_int32_is_logged_every_time_and_reads_as_0(string sutun, int seviye)
    {
        // A duration cell without '-' fails on every lookup, not only on the first that parsed the column.
        for (var i = 0; i < 2; i++)
            Assert.Equal(0, Tablolar.GetInt("Kışla", sutun, seviye));
        // Two lookups with two lines each. A failure remembered silently after the first would
        // leave two.
        Assert.Equal(4, log.Lines.Count);
        Assert.StartsWith("hucre okunamadi tb: Kışla st: " + sutun + " sv: " + seviye, log.Lines[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Exact_unicode_names_are_found()
    {
        Assert.Equal(3, Tablolar.GetInt("İşçi", "maas", 1));
        Assert.True(Tablolar.SutunKontrol("Kışla", "yükseltme_süresi"));
        Assert.False(Tablolar.SutunKontrol("Kışla", "yukseltme_suresi"));
        // Unlike GetInt, the column check raises for an unknown table; false is kept for a known
        // table without that column.
        Assert.Throws<KeyNotFoundException>(() => Tablolar.SutunKontrol("Yok", "x"));
    }
}
