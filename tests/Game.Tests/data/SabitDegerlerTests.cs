/*
 * Checks that SabitDegerler reads its constants from the parsed tables, narrows them to the field
 * types and fails clearly when a table or column is missing. TabloOrnek.Set produces a complete
 * table text; a test overrides cells or renames a table or column in that text, parses it and
 * builds the constants from it.
 */
using Engine;
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class SabitDegerlerTests
{
    [Fact]
    public void Every_field_reads_its_column_and_narrows_to_its_type()
    {
        // The last key is spelled differently from the field it fills; the lookup follows the
        // spelling in the table.
        var t = TabloOrnek.Ayristir(TabloOrnek.Set(new()
        {
            ["sancak_savas_saldiri_hakki"] = "300",
            ["sancak_toplam_puan"] = "70000",
            ["sancak_kendi_askeri"] = "2",
            ["sancak_savasi_aktif"] = "0",
            ["kalkan_yuzde"] = "4",
            ["akçe_süre_asker_yüksletme"] = "77",
        }));
        var s = new SabitDegerler(t);
        // Values too large for the field wrap: 300 - 256 = 44 in a byte and 70000 - 65536 = 4464
        // in 16 bits. For the flags 2 reads as true and 0 as false.
        Assert.Equal(44, s.sancak_savas_saldiri_hakki);
        Assert.Equal(4464, s.sancak_toplam_puan);
        Assert.True(s.sancak_kendi_askeri);
        Assert.False(s.sancak_savasi_aktif);
        Assert.Equal(4f, s.kalkan_yuzde);
        Assert.Equal(77, s.akce_sure_asker_yukseltme);
        // These were not overridden and come from the sample set.
        Assert.Equal(1, s.isci_uretim);
        Assert.Equal(30, s.minimum_app_version);
        Assert.Equal([10, 12, 14, 16, 18, 20, 22, 24], s.hilal_kazanc);
    }

    [Fact]
    public void League_list_follows_max_seviye_repeating_the_last_cell_with_logs()
    {
        using var log = new CapturingLogSink();
        var kisa = TabloOrnek.Tablo("Ligler", 3, ("hilal_kazanc", ["5"]));
        // The sample league table is renamed, so the appended one with three levels but a single
        // cell is the one found.
        var t = TabloOrnek.Ayristir(TabloOrnek.Set(ligSeviye: 0).Replace("[tablo]|Ligler|", "[tablo]|X|", StringComparison.Ordinal) + kisa);
        Assert.Equal([5, 5, 5], new SabitDegerler(t).hilal_kazanc);
        // Levels 2 and 3 have no cell; each repeats the 5 and writes one log line.
        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("seviye bulunmadi tb: Ligler", StringComparison.Ordinal)));
    }

    [Fact]
    public void Missing_column_or_league_table_fails_after_its_log()
    {
        using var log = new CapturingLogSink();
        // Renaming the column keeps the text well formed, so the failure comes from the lookup and
        // not from the parser.
        var eksik = TabloOrnek.Set().Replace("[sutun]|max_rapor|", "[sutun]|max_raporlar|", StringComparison.Ordinal);
        Assert.Throws<KeyNotFoundException>(() => new SabitDegerler(TabloOrnek.Ayristir(eksik)));
        Assert.True(log.Contains("sutun adi bulunmadi tablo:SabitDeğerler sutun:max_rapor"));
        var ligsiz = TabloOrnek.Set().Replace("[tablo]|Ligler|", "[tablo]|Lig|", StringComparison.Ordinal);
        Assert.Throws<KeyNotFoundException>(() => new SabitDegerler(TabloOrnek.Ayristir(ligsiz)));
    }
}
