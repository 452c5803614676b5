/*
 * Checks the table text format in both directions: plain text goes through TabloOrnek.Ayristir or
 * TabloMetotlar.Ayristir into an ordered set of tables, and Sifrele output is read back with
 * Doldur. In that text '&' ends a record and '|' ends a field, and a [sutun] or [max_seviye]
 * record belongs to the [tablo] before it. The class sits in the shared collection because the key
 * setting it changes is process-wide.
 */
using Engine;
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class TabloMetinTests
{
    /// <summary>
    /// "10|20" gives only "10", because no '|' closes the 20. The empty text leaves a column with
    /// no cells, not one empty cell.
    /// </summary>
    [Theory]
    // Game tables drop empty cells; language tables keep them; the field after the last '|' is never a cell.
    [InlineData("10||30|", false, new[] { "10", "30" })]
    [InlineData("10||30|", true, new[] { "10", "", "30" })]
    [InlineData("10|20", false, new[] { "10" })]
    [InlineData("", false, new string[0])]
    public void Column_cells_follow_the_empty_cell_rule(string hucreler, bool boslar, string[] beklenen)
    {
        var t = TabloOrnek.Ayristir("[tablo]|T|&[sutun]|c|" + hucreler + "&", boslar);
        Assert.Equal(beklenen, t["T"].LSTsutunlar["c"].LSTkolonlar);
        // No [max_seviye] record was read, so the level stays 0.
        Assert.Equal(0, t["T"].max_seviye);
    }

    /// <summary>
    /// In order: a table name used twice, a column name used twice in one table, a column before
    /// any table, a top level before any table, and a top level that is no number.
    /// </summary>
    [Theory]
    [InlineData("[tablo]|A|&[tablo]|A|&")]
    [InlineData("[tablo]|A|&[sutun]|c|1|&[sutun]|c|2|&")]
    [InlineData("[sutun]|c|1|&")]
    [InlineData("[max_seviye]|3|&")]
    [InlineData("[tablo]|A|&[max_seviye]|uc|&")]
    public void Malformed_texts_are_parse_errors(string duz) =>
        Assert.ThrowsAny<FormatException>(() => TabloOrnek.Ayristir(duz));

    [Fact]
    public void Parse_keeps_file_order_ignores_unknown_records_and_empties_the_target_first()
    {
        var hedef = TabloOrnek.Ayristir("[tablo]|Eski|&");
        // B before A and y before x show that nothing is sorted. The doubled '&' at the end makes
        // an empty record, which must be skipped too.
        TabloMetotlar.Ayristir(hedef, "[tablo]|B|&[max_seviye]|2|&bilinmeyen|x|&[tablo]|A|&[sutun]|y|1|&[sutun]|x|2|&&", false);
        Assert.Equal(["B", "A"], hedef.Keys);
        Assert.Equal(["y", "x"], hedef["A"].LSTsutunlar.Keys);
        Assert.Equal(2, hedef["B"].max_seviye);
    }

    [Fact]
    public void Scrambled_text_round_trips_with_the_key_and_fails_on_junk()
    {
        var duz = TabloOrnek.Tablo("Kışla", 2, ("süre", ["5-dk", "1-sa"]), ("altın", ["100", "250"]));
        var dosya = TabloMetotlar.Sifrele(duz);
        Assert.DoesNotContain("Kışla", dosya, StringComparison.Ordinal);
        var t = new OrderedDictionary<string, CLStablo>();
        TabloMetotlar.Doldur(t, dosya, false);
        Assert.Equal(["5-dk", "1-sa"], t["Kışla"].LSTsutunlar["süre"].LSTkolonlar);
        Assert.ThrowsAny<FormatException>(() => TabloMetotlar.Doldur(t, "bu base64 degil!", false));
    }

    [Fact]
    public void Key_is_128_printable_ascii_bytes_and_the_setting_overrides_it()
    {
        var anahtar = TabloMetotlar.GenerateKey();
        Assert.Equal(128, anahtar.Length);
        // The range '!' to '~' leaves out the space and control characters.
        Assert.All(anahtar, c => Assert.InRange(c, '!', '~'));
        Assert.Equal(anahtar, TabloMetotlar.Anahtar());
        var duz = "[tablo]|A|&";
        var varsayilanla = TabloMetotlar.Sifrele(duz);
        Settings.Set(TabloMetotlar.AnahtarAyari, "baska anahtar");
        try
        {
            Assert.NotEqual(varsayilanla, TabloMetotlar.Sifrele(duz));
        }
        finally
        {
            // The setting outlives the test, so the test key is overwritten even when the
            // assertion fails; left in place it would change the scrambling in later tests.
            Settings.Set(TabloMetotlar.AnahtarAyari, "");
        }
    }

    [Fact]
    public void Writer_refuses_separator_characters_in_cells()
    {
        var tablo = new CLStablo("A");
        // Written as it stands, "a|b" would read back as two cells, so the writer must throw
        // instead.
        tablo.LSTsutunlar.Add("c", new CLSsutun("c") { LSTkolonlar = ["a|b"] });
        Assert.Throws<FormatException>(() => TabloMetotlar.Yaz([tablo]));
    }
}
