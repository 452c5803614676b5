/*
 * Tests the table sources under content/tables, first as files and then as loaded data. The
 * packing tests run TabloPaketleyici and compare the unpacked text with the sources, or expect a
 * FormatException for bad input. The loading test feeds the same sources to Tablolar, server list
 * first and then the game set named in it, and checks rules that tie the tables together. The
 * loaded tables sit in static members of Tablolar, so the later checks, city values included, need
 * both load steps.
 */
using Engine;
using Engine.Platform;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// Loading changes static state such as the Tablolar tables and Device.AppVersionNumber. xUnit does
/// not run tests of one collection in parallel with each other, which keeps them from overwriting
/// it mid-test.
/// </summary>
[Collection(VeriKoleksiyonu.Ad)]
public sealed class IcerikTests : IDisposable
{
    private readonly VeriOrtami ortam = new();
    private readonly CapturingLogSink log = new();

    /// <summary>
    /// Climbs from the test binaries to the folder holding GameClient.sln, so the tables come from
    /// the source tree and not from the build output. Tests must run from somewhere below that
    /// folder, or d ends as null and the last line throws.
    /// </summary>
    public static string Kaynak
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d is not null && !File.Exists(Path.Combine(d.FullName, "GameClient.sln")))
                d = d.Parent;
            return Path.Combine(d!.FullName, "content", "tables");
        }
    }

    public void Dispose()
    {
        log.Dispose();
        ortam.Dispose();
    }

    [Fact]
    public void Pack_then_unpack_gives_back_the_sources()
    {
        var paket = Path.Combine(ortam.Klasor, "paket");
        TabloPaketleyici.PaketleYaz(Kaynak, paket);
        foreach (var set in new[] { "Oyun1", "Dil" })
        {
            var surum = File.ReadAllText(Path.Combine(Kaynak, set, "surum.txt")).Trim();
            var dosya = set == "Dil" ? Path.Combine(paket, "dil", "Tablolar_" + surum + ".txt") : Path.Combine(paket, "tablolar", "V13", set + "_" + surum + ".txt");
            var acik = Path.Combine(ortam.Klasor, "acik", set);
            TabloPaketleyici.Ac(dosya, acik);
            foreach (var kaynak in Directory.GetFiles(Path.Combine(Kaynak, set), "*.tsv"))
                Assert.Equal(File.ReadAllText(kaynak), File.ReadAllText(Path.Combine(acik, Path.GetFileName(kaynak))));
        }
        // Just the source side is trimmed, so the packed version file must hold the bare version
        // with no line break after it.
        Assert.Equal(File.ReadAllText(Path.Combine(Kaynak, "Oyun1", "surum.txt")).Trim(), File.ReadAllText(Path.Combine(paket, "tablolar", "V13", "Oyun1_surum.txt")));
    }

    [Fact]
    public void Unpacking_a_file_of_another_key_fails_instead_of_writing_nothing()
    {
        // What another key or multiplier makes of a packed file: Base64 of bytes that are no table text.
        var dosya = Path.Combine(ortam.Klasor, "yabanci.txt");
        // The cast wraps past 255, so i = 7 gives 270 and is stored as 14. The text is well-formed
        // Base64, so the expected FormatException cannot be put down to malformed Base64.
        File.WriteAllText(dosya, Convert.ToBase64String(Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray()));
        Assert.Throws<FormatException>(() => TabloPaketleyici.Ac(dosya, Path.Combine(ortam.Klasor, "acik-yabanci")));
    }

    /// <summary>
    /// Column b is empty in row 1 but holds 5 in row 2; with bosHucreKabul false, that gap must
    /// throw.
    /// </summary>
    [Fact]
    public void Game_table_sources_with_a_gap_above_a_value_are_refused() =>
        Assert.Throws<FormatException>(() => TabloPaketleyici.TsvOku("T", "a\tb\n1\t\n2\t5\n", bosHucreKabul: false));

    [Fact]
    public async Task Shipped_tables_load_and_carry_what_the_game_reads()
    {
        var yukleyici = new Tablolar
        {
            isLocal = true,
            txt_tablo_sunucular = TabloPaketleyici.DosyaMetni(Path.Combine(Kaynak, "Sunucular")),
            txt_tablo_oyunbilgileri = TabloPaketleyici.DosyaMetni(Path.Combine(Kaynak, "Oyun1")),
        };
        // Awake has to finish first, because the set name passed to OyunBilgileriniYukle is read
        // from the server table it loads.
        await yukleyici.Awake();
        Assert.True(Tablolar.sunucuListesihazir);
        Assert.Equal(["0", "1"], Tablolar.LSTtablolar["Sunucular"].LSTsutunlar["test"].LSTkolonlar);
        var setAdi = Tablolar.GetString("Sunucular", "tablo_adi", 1);

        Device.AppVersionNumber = 1;
        OyunKurulumu.Bagla(new OyunOrtami { Uygulama = Sahte.Olustur<IUygulama>(out var uygulama) });
        await yukleyici.OyunBilgileriniYukle(setAdi);
        Assert.True(Tablolar.oyunBilgilerihazir);
        Assert.Equal(0, uygulama.Say(nameof(IUygulama.Kapat)));
        Assert.Equal(8, Tablolar.sabit_degerler!.hilal_kazanc.Count);

        string[] yapilar = ["Merkez", "Kışla", "Ev", "Değirmen", "ErzakDeposu", "AltınMadeni", "AltınDeposu", "Sur", "AskeriKamp", "AcemiOcağı", "SavunmaKulesi", "OkçuKulesi", "SabitTop", "MancınıkKulesi", "Humbara", "BarutFıçısı", "Kazık", "GizliÇukur", "Kuyu", "Çeşme", "Mescid", "LiderOtagi"];
        string[] birimler = ["İşçi", "Mimar", "İnşaatçı", "Yeniçeri", "Azap", "Başıboş", "Lağımcı", "Akıncı", "Hekim", "Mancınık", "Sipahi", "Tatar", "TüfekliYeniçeri", "Top", "Fil", "Drusvan"];
        Assert.Equal(10, Tablolar.LSTtablolar["Merkez"].max_seviye);
        foreach (var y in yapilar)
        {
            Assert.True(Tablolar.SutunKontrol("Merkez", y), y);
            for (var s = 1; s <= Tablolar.LSTtablolar[y].max_seviye; s++)
            {
                Assert.True(Tablolar.GetInt(y, "süre", s) > 0);
                Assert.True(Tablolar.GetInt(y, "merkez_seviye", s) is >= 1 and <= 10);
                // The town hall is upgraded from the level below, so it can never ask for its own new level.
                if (y == "Merkez" && s > 1)
                    Assert.True(Tablolar.GetInt(y, "merkez_seviye", s) <= s - 1, "Merkez " + s);
            }
        }
        // Skip(3) drops İşçi, Mimar and İnşaatçı, so the order of the array decides which units
        // are checked here.
        foreach (var b in birimler.Skip(3))
        {
            Assert.True(Tablolar.GetInt(b, "barınma", 1) > 0);
            Assert.True(Tablolar.GetInt(b, "yükseltme_süresi", 2) > 0);
        }
        // Every unit and building can be had: each building type is allowed at the top town hall, each soldier type
        // opens at the barracks level its permanent stack answers to and upgrades at a reachable school level, and
        // the worker table has a row for every worker the houses can hold.
        var merkezUst = Tablolar.LSTtablolar["Merkez"].max_seviye;
        foreach (var y in yapilar)
            Assert.True(Tablolar.GetInt("Merkez", y, merkezUst) > 0, y);
        // This loop goes by the numeric values of ENMbirimler: a unit with value 5 must open at
        // barracks level 3. Moving or inserting a member in this range means changing
        // kışla_seviyesi in the tables too.
        for (var b = ENMbirimler.Yeniçeri; b <= ENMbirimler.Fil; b++)
        {
            var kisla = Tablolar.GetInt(b.ToString(), "kışla_seviyesi", 1);
            Assert.Equal((int)b - 2, kisla);
            Assert.True(kisla <= Tablolar.LSTtablolar["Kışla"].max_seviye && kisla <= Tablolar.LSTtablolar["AcemiOcağı"].max_seviye, b.ToString());
        }
        var evUst = Tablolar.LSTtablolar["Ev"].max_seviye;
        // If the top town hall allowed 5 houses of 4 workers each, İşçi would need at least 20
        // rows.
        Assert.True(Tablolar.LSTtablolar["İşçi"].max_seviye >= Tablolar.GetInt("Merkez", "Ev", merkezUst) * Tablolar.GetInt("Ev", "işçi_kapasitesi", evUst));

        // Costs grow level by level, and soldiers differ by role.
        Assert.True(Tablolar.GetInt("Merkez", "altın", 10) > Tablolar.GetInt("Merkez", "altın", 9));
        Assert.NotEqual(Tablolar.GetInt("Yeniçeri", "menzil", 1), Tablolar.GetInt("Azap", "menzil", 1));
        foreach (var g in new[] { "altinYagmala", "erzakYagmala", "puanaUlas", "savasKazan", "merkezBinasiYik", "SeviyeyeUlas", "izleKazan" })
            Assert.True(Tablolar.GetInt("Görev_" + g, "gereken", 1) > 0);
        // Checks the lines captured since this test began, so a load that sets its ready flags but
        // logs an error still fails.
        Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Error);

        // City values read from these tables: league by points, search cost by town-hall level.
        var sehir = new CLSsehir();
        sehir.LSTyapilar.Add(7, new CLSyapi { yapiAdi = ENMyapiAdi.Merkez, yapiId = 7, seviye = 2 });
        sehir.bilgiler.merkez_id = 7;
        // 499 and 500 sit on either side of a threshold. ligIndex rises with points while lig
        // falls: 500 points give index 2 and lig 8 - (2 - 1) = 7, and 9000 give index 8 and lig 1.
        foreach (var (puan, ligIndex) in new[] { (0, 1), (499, 1), (500, 2), (4999, 7), (9000, 8) })
        {
            sehir.Puan = puan;
            Assert.Equal(ligIndex, sehir.ligIndex);
            Assert.Equal(8 - (ligIndex - 1), sehir.lig);
        }
        Assert.Equal(200, sehir.harita_gereken_altin);
    }
}
