/*
 * Checks how a battle report answers for each side, how reports and replays are marked as deleted,
 * and when a clan counts as having reached the top level. The side is picked by an id: the
 * attacker's id selects the attacker and every other id tested is treated as the defender.
 * Deleting sets a flag for one side and keeps the record in the list, because the other side may
 * still read it. The clan tests swap the global tables and put the earlier ones back.
 */
using Game.Data;

namespace Game.Tests.Data;

public sealed class RaporTests
{
    private const int Saldiran = 11;
    private const int Savunan = 22;
    private const int Yabanci = 99;
    private const int SaldiranKlan = 5;
    private const int SavunanKlan = 6;

    /// <summary>
    /// City ids and clan ids are all different, so a test can tell which of them a method compared.
    /// </summary>
    private static CLSrapor Rapor(ENMsavasModu mod, byte yildiz, byte kazancSaldiran, byte kazancSavunan) => new()
    {
        id_saldiran = Saldiran,
        id_savunan = Savunan,
        saldiranKlanID = SaldiranKlan,
        savunanKlanID = SavunanKlan,
        savasModu = mod,
        yildiz = yildiz,
        kazancSaldiran = kazancSaldiran,
        kazancSavunan = kazancSavunan,
        altin = 1200,
        erzak = 340,
    };

    /// <summary>
    /// In normal mode stars multiply the attacker's gain, 2 × 15 = 30, and without a star the
    /// attacker loses three defender units, 3 × 12 = 36; the other side gets the opposite sign. 3 ×
    /// 255 = 765 shows that the product is not held in a byte. In banner mode the result ignores
    /// the id: three stars pay the second gain, one star the first, none nothing.
    /// </summary>
    public static TheoryData<ENMsavasModu, byte, byte, byte, int, int, int> Puanlar => new()
    {
        // mode, stars, attacker's gain, defender's unit: attacker's, defender's and a stranger's points
        { ENMsavasModu.normal, 2, 15, 12, 30, -30, -30 },
        { ENMsavasModu.normal, 0, 15, 12, -36, 36, 36 },
        { ENMsavasModu.normal, 3, 255, 0, 765, -765, -765 },
        { ENMsavasModu.sancak, 3, 10, 20, 20, 20, 20 },
        { ENMsavasModu.sancak, 1, 10, 20, 10, 10, 10 },
        { ENMsavasModu.sancak, 0, 10, 20, 0, 0, 0 },
        { (ENMsavasModu)7, 3, 10, 20, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Puanlar))]
    public void Points_for_each_side(ENMsavasModu mod, byte yildiz, byte ks, byte kv, int saldiran, int savunan, int yabanci)
    {
        var r = Rapor(mod, yildiz, ks, kv);
        Assert.Equal((saldiran, savunan, yabanci), (r.Puan(Saldiran), r.Puan(Savunan), r.Puan(Yabanci)));
    }

    /// <summary>
    /// A single star is enough for the attacker to win, and none means the defender wins. An
    /// unknown mode makes even the attacker a spectator.
    /// </summary>
    public static TheoryData<ENMsavasModu, byte, int, ENMsavasSonucu> Sonuclar => new()
    {
        { ENMsavasModu.normal, 1, Saldiran, ENMsavasSonucu.kazandi },
        { ENMsavasModu.normal, 1, Savunan, ENMsavasSonucu.kaybetti },
        { ENMsavasModu.normal, 0, Saldiran, ENMsavasSonucu.kaybetti },
        { ENMsavasModu.normal, 0, Savunan, ENMsavasSonucu.kazandi },
        { ENMsavasModu.normal, 1, Yabanci, ENMsavasSonucu.kaybetti },
        // A banner war is decided by the clan id; a city id reads as the defender.
        { ENMsavasModu.sancak, 2, SaldiranKlan, ENMsavasSonucu.kazandi },
        { ENMsavasModu.sancak, 2, SavunanKlan, ENMsavasSonucu.kaybetti },
        { ENMsavasModu.sancak, 2, Saldiran, ENMsavasSonucu.kaybetti },
        { ENMsavasModu.sancak, 0, SavunanKlan, ENMsavasSonucu.kazandi },
        { (ENMsavasModu)7, 2, Saldiran, ENMsavasSonucu.izleyici },
    };

    [Theory]
    [MemberData(nameof(Sonuclar))]
    public void Result_for_the_side_the_id_names(ENMsavasModu mod, byte yildiz, int id, ENMsavasSonucu beklenen) =>
        Assert.Equal(beklenen, Rapor(mod, yildiz, 10, 10).SavasSonucu(id));

    [Fact]
    public void Marks_and_tests_are_per_side_and_a_stranger_is_the_defender()
    {
        var r = Rapor(ENMsavasModu.normal, 1, 1, 1);
        Assert.Equal((ENMraporTipi.saldiran, ENMraporTipi.savunan, ENMraporTipi.savunan), (r.RaporTipi(Saldiran), r.RaporTipi(Savunan), r.RaporTipi(Yabanci)));
        Assert.Equal([1200, 340], r.Yagmalar(Savunan));

        // Report and replay have separate flags for each side, four in all, so marking one must
        // leave the other three alone.
        r.SilRapor(Saldiran);
        Assert.True(r.SilindiRapor(Saldiran));
        Assert.False(r.SilindiRapor(Savunan));
        Assert.False(r.SilindiTekrar(Saldiran));

        // The stranger's id lands on the defender's replay flag, which is why asking with the
        // defender's id then gives true.
        r.SilTekrar(Yabanci);
        Assert.True(r.tekrar_silindi_savunan);
        Assert.True(r.SilindiTekrar(Savunan));
        Assert.False(r.SilindiTekrar(Saldiran));
        Assert.False(r.silindi_savunan);
    }

    [Fact]
    public void Lists_by_type_and_emptied_together()
    {
        var rr = new CLSraporlar();
        rr.LSTraporlarSaldiri.Add(new CLSrapor());
        rr.LSTraporlarSavunma.AddRange([new CLSrapor(), new CLSrapor()]);
        // The same list instance is expected, not a copy, so a caller can add to what GetList
        // returns.
        Assert.Same(rr.LSTraporlarSaldiri, rr.GetList(ENMraporTipi.saldiran));
        Assert.Same(rr.LSTraporlarSavunma, rr.GetList(ENMraporTipi.savunan));
        var r = rr.LSTraporlarSavunma[0];
        rr.SilRapor(r, Savunan);
        rr.SilTekrar(r, Savunan);
        Assert.True(r.silindi_savunan && r.tekrar_silindi_savunan);
        rr.Temizle();
        Assert.Empty(rr.LSTraporlarSaldiri);
        Assert.Empty(rr.LSTraporlarSavunma);
    }

    [Fact]
    public void Trimming_marks_the_old_reports_and_replays_of_one_side_and_removes_nothing()
    {
        var rr = new CLSraporlar();
        var lst = Enumerable.Range(0, 5).Select(_ => Rapor(ENMsavasModu.normal, 1, 1, 1)).ToList();
        // An old report that is already marked must not shift the limits for the rest.
        lst[0].silindi_savunan = true;
        // The list runs from oldest to newest. Keeping 2 of 5 reports marks the first 3, and
        // keeping 1 replay marks the first 4; only the flags of the side named by the id change.
        rr.RaporKapasiteKontrol(lst, Savunan, maxRapor: 2, maxTekrar: 1);

        Assert.Equal(5, lst.Count);
        Assert.Equal([true, true, true, false, false], lst.Select(r => r.silindi_savunan));
        Assert.Equal([true, true, true, true, false], lst.Select(r => r.tekrar_silindi_savunan));
        Assert.All(lst, r => Assert.False(r.silindi_saldiran || r.tekrar_silindi_saldiran));
        // An empty list with zero limits must pass without an index error.
        rr.RaporKapasiteKontrol([], Savunan, 0, 0);
    }
}

[Collection(VeriKoleksiyonu.Ad)]
public sealed class KlanSeviyeTests : IDisposable
{
    private readonly OrderedDictionary<string, CLStablo> onceki = Tablolar.LSTtablolar;
    private readonly SabitDegerler? oncekiSabit = Tablolar.sabit_degerler;

    /// <summary>
    /// Tables and constants go back as a pair, since the constants were read from those tables.
    /// </summary>
    public void Dispose() => Tablolar.TablolariAyarla(onceki, oncekiSabit);

    /// <summary>
    /// Null stands for a table set without a "Klan" table. No level is the top one then, and the
    /// lookup must not throw.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, null, false)]
    public void Top_level_follows_the_clan_table(byte seviye, int? enUst, bool full)
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        if (enUst is { } m)
            t["Klan"] = new CLStablo("Klan") { max_seviye = m };
        Tablolar.TablolariAyarla(t);
        Assert.Equal(full, new CLSklanBilgiFull { seviye = seviye }.SeviyeFull);
    }
}
