/*
 * Tests how Tablolar loads a table set: which address it asks, when it trusts the cached file, and
 * what it leaves in the cache and preferences. A fake HTTP layer answers by address prefix and
 * records each request, while files and preferences come from VeriOrtami. Each sealed set carries
 * a Kaynak table naming its source, so one GetString after the load tells which text won. The load
 * asks for the version first, then the versioned file, the unversioned file and the backup root,
 * and uses an old cache last.
 */
using Engine;
using Engine.Platform;
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class TabloIndirmeTests : IDisposable
{
    private const string Kok = "http://127.0.0.1:5080/tablolar/V13/Set1";
    private const string Yedek = "http://127.0.0.1:5080/Dosyalar/mobil/V13/Set1";
    /// <summary>
    /// Preference key of the cached file's version; -1 is stored when the text came from an address
    /// without a version.
    /// </summary>
    private const string Anahtar = "tablo_surum_Set1";

    private readonly VeriOrtami ortam = new();
    private readonly CapturingLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        ortam.Dispose();
    }

    /// <summary>
    /// Makes a complete sealed set whose Kaynak cell holds the given word. Tests compare files with
    /// a second call's result, so the same word must seal to the same text.
    /// </summary>
    private static string Dosya(string kaynak) =>
        TabloMetotlar.Sifrele(TabloOrnek.Set(ekstra: TabloOrnek.Tablo("Kaynak", 1, ("ad", [kaynak]))));

    // Cells: what each address answers (null = failure, "junk" = not a table file, "eksik" = parses but lacks
    // the constants), the cache and stored version before the load, then the expected source, version and
    // number of requests.
    public static TheoryData<string, string?, string?, string?, string?, string?, int?, string?, int?, int> Senaryolar => new()
    {
        { "version hit reads the cache only", "7", "surumlu", null, null, "cache", 7, "cache", 7, 1 },
        { "version mismatch downloads the versioned file", "7", "surumlu", null, null, "cache", 5, "surumlu", 7, 2 },
        { "letters as version go to the unversioned file", "abc", null, "surumsuz", null, null, null, "surumsuz", -1, 2 },
        { "version 0 goes to the unversioned file", "0", null, "surumsuz", null, null, null, "surumsuz", -1, 2 },
        { "junk versioned body falls through", "7", "junk", "surumsuz", null, null, null, "surumsuz", -1, 3 },
        { "incomplete set is not used", "7", "eksik", null, "yedek", null, null, "yedek", -1, 4 },
        { "backup root answers last", null, null, null, "yedek", null, null, "yedek", -1, 3 },
        { "everything failing returns any cache", null, null, null, null, "cache", 3, "cache", 3, 3 },
        { "everything failing without cache gives nothing", null, null, null, null, null, null, null, null, 3 },
        { "corrupt cache is dropped and downloaded again", "7", "surumlu", null, null, "junk", 7, "surumlu", 7, 2 },
        { "corrupt cache with everything failing gives nothing", null, null, null, null, "junk", 4, null, null, 3 },
        { "oversized cache is deleted unread and downloaded again", "7", "surumlu", null, null, "huge", 7, "surumlu", 7, 2 },
        { "oversized cache with everything failing is deleted", null, null, null, null, "huge", 4, null, null, 3 },
    };

    /// <summary>
    /// The request count shows the path taken. A good version answer that matches the cache costs
    /// 1, and a versioned download 2. A junk version 7 file costs 3, with the unversioned file
    /// next. If the version request itself fails, no versioned address is tried, so reaching the
    /// backup root also takes 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Senaryolar))]
    public async Task Download_scenarios(string ad, string? surum, string? surumlu, string? surumsuz, string? yedek,
        string? cache, int? tercih, string? beklenenKaynak, int? beklenenTercih, int istekSayisi)
    {
        _ = ad;
        // Turns a scenario word into a body. "eksik" is properly sealed and parses, so it gets
        // past the decoder and must be refused for the constants it lacks.
        string? Govde(string? k) => k switch
        {
            null => null,
            "junk" => "%%% not base64 %%%",
            "eksik" => TabloMetotlar.Sifrele(TabloOrnek.Tablo("Kaynak", 1, ("ad", ["eksik"]))),
            _ => Dosya(k),
        };
        void Kur(string onek, string? govde)
        {
            if (govde is null)
                ortam.Http.Hata(onek);
            else
                ortam.Http.Cevapla(onek, govde);
        }
        // The version is plain text, so it skips Govde. Answers are matched by prefix, which lets
        // the digits after "?p=" vary.
        Kur(Kok + "_surum.txt?p=", surum);
        Kur(Kok + "_7.txt", Govde(surumlu));
        Kur(Kok + ".txt?p=", Govde(surumsuz));
        Kur(Yedek + ".txt?p=", Govde(yedek));
        var cacheYolu = ortam.DosyaYolu("tablo_Set1.txt");
        if (cache == "huge")
        {
            using var f = File.Create(cacheYolu);
            // One byte past the limit, with no content written: the load has to refuse it by size.
            f.SetLength(Tablolar.OnbellekSiniri + 1L);
        }
        else if (cache is not null)
        {
            File.WriteAllText(cacheYolu, Govde(cache));
        }
        // Both words stand for a cache the load must throw away, as opposed to one it may fall
        // back on.
        var bozuk = cache is "junk" or "huge";
        if (tercih is int t)
            Preferences.SetInt(Anahtar, t);
        var basarisiz = new List<string>();
        void Dinle(string dosya, Action _) => basarisiz.Add(dosya);
        // YuklemeBasarisiz is a static event, so the finally below must detach the handler or it
        // would go on receiving other tests' failures.
        Tablolar.YuklemeBasarisiz += Dinle;
        try
        {
            await new Tablolar().OyunBilgileriniYukle("Set1");
        }
        finally
        {
            Tablolar.YuklemeBasarisiz -= Dinle;
        }

        Assert.Equal(istekSayisi, ortam.Http.Istekler.Count);
        // The versioned file is asked for without a query; the other addresses carry digits after
        // "?p=".
        Assert.All(ortam.Http.Istekler.Where(u => !u.Contains("_7.txt", StringComparison.Ordinal)), u => Assert.Matches(@"\?p=\d+$", u));
        if (beklenenKaynak is null)
        {
            Assert.False(Tablolar.oyunBilgilerihazir);
            Assert.Contains(log.Lines, l => l.Message.StartsWith("tablo dosyasi yuklenemedi: Set1 (", StringComparison.Ordinal) && l.Message.Contains("kullanilabilir onbellek yok", StringComparison.Ordinal));
            Assert.Equal(["Set1"], basarisiz);
            // With a bad cache the stored version must go too, otherwise it would describe a file
            // that no longer exists.
            Assert.False(Preferences.HasKey(Anahtar) && bozuk);
            // The rows that get here had either no cache or a bad one, so the file must be absent
            // in all of them.
            Assert.Equal(!bozuk && cache is not null, File.Exists(cacheYolu));
            return;
        }
        Assert.True(Tablolar.oyunBilgilerihazir);
        Assert.Equal(beklenenKaynak, Tablolar.GetString("Kaynak", "ad", 1));
        Assert.NotNull(Tablolar.sabit_degerler);
        // int.MinValue as the default keeps a missing key apart from a stored -1.
        Assert.Equal(beklenenTercih, Preferences.GetInt(Anahtar, int.MinValue));
        // Whatever source won, the cache must end up holding exactly its text.
        Assert.Equal(Dosya(beklenenKaynak), File.ReadAllText(cacheYolu));
        Assert.Empty(basarisiz);
    }

    // Between two loads that download a text: what happens to the cache the first one wrote, the second load's text,
    // and whether the second writes the cache again.
    public static TheoryData<string, string, bool> IkinciYukleme => new()
    {
        { "untouched", "surumsuz", false },
        { "untouched", "yeni", true },
        { "altered", "surumsuz", true },
        { "deleted", "surumsuz", true },
        { "version forgotten", "surumsuz", true },
    };

    /// <summary>
    /// A load skips the write when the downloaded text matches an intact cache. Write time is the
    /// evidence, as the content would look the same either way.
    /// </summary>
    [Theory]
    [MemberData(nameof(IkinciYukleme))]
    public async Task A_download_the_cache_already_holds_is_not_written_again(string arada, string ikinci, bool yazilir)
    {
        // The first load is answered by the backup root, the second by the main one (answered from then on).
        ortam.Http.Hata(Kok + "_surum.txt?p=");
        ortam.Http.Cevapla(Yedek + ".txt?p=", Dosya("surumsuz"));
        await new Tablolar().OyunBilgileriniYukle("Set1");
        var yol = ortam.DosyaYolu("tablo_Set1.txt");
        Assert.Equal(Dosya("surumsuz"), File.ReadAllText(yol));
        // "untouched" matches no case and leaves the cache as the first load wrote it.
        switch (arada)
        {
            case "altered":
                File.WriteAllText(yol, Dosya("elle"));
                break;
            case "deleted":
                File.Delete(yol);
                break;
            case "version forgotten":
                // The file stays intact, but without its stored version it no longer counts as
                // known, so it is written again.
                Preferences.DeleteKey(Anahtar);
                break;
        }
        // A date far in the past, so any write during the second load shows as a changed time.
        // After "deleted" there is no file to stamp, and the new one gets the current time.
        var once = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        if (File.Exists(yol))
            File.SetLastWriteTimeUtc(yol, once);

        ortam.Http.Cevapla(Kok + ".txt?p=", Dosya(ikinci));
        await new Tablolar().OyunBilgileriniYukle("Set1");

        Assert.Equal(ikinci, Tablolar.GetString("Kaynak", "ad", 1));
        Assert.Equal(Dosya(ikinci), File.ReadAllText(yol));
        Assert.Equal(yazilir, File.GetLastWriteTimeUtc(yol) != once);
        Assert.Equal(-1, Preferences.GetInt(Anahtar, int.MinValue));
        // A digest of the text is stored beside the version, which is how a later load can notice
        // a changed file.
        Assert.Equal(Tablolar.Ozet(Dosya(ikinci)), Preferences.GetString(Tablolar.OzetAnahtari("Set1")));
    }

    [Fact]
    public async Task A_cache_cut_after_it_was_written_is_downloaded_again_though_its_version_matches()
    {
        ortam.Http.Cevapla(Kok + "_surum.txt?p=", "7");
        ortam.Http.Cevapla(Kok + "_7.txt", Dosya("surumlu"));
        await new Tablolar().OyunBilgileriniYukle("Set1");
        var yol = ortam.DosyaYolu("tablo_Set1.txt");
        Assert.Equal(Dosya("surumlu"), File.ReadAllText(yol));

        // Cut at a record boundary: what is left still parses as a table set.
        var duz = TabloMetotlar.Coz(Dosya("surumlu"));
        // The +1 keeps the & that closes the record before and drops the whole Kaynak table, the
        // last one in the set.
        var kesik = duz[..(duz.LastIndexOf("&[tablo]|Kaynak|", StringComparison.Ordinal) + 1)];
        File.WriteAllText(yol, TabloMetotlar.Sifrele(kesik));
        // Remembers the count so far, so that the second load can be measured alone.
        var istekler = ortam.Http.Istekler.Count;
        await new Tablolar().OyunBilgileriniYukle("Set1");

        // Two more requests: the version, which still matches, and then the file itself, because
        // the cache differs from what was written.
        Assert.Equal(istekler + 2, ortam.Http.Istekler.Count);
        Assert.Equal(Kok + "_7.txt", ortam.Http.Istekler[^1]);
        Assert.Equal("surumlu", Tablolar.GetString("Kaynak", "ad", 1));
        Assert.Equal(Dosya("surumlu"), File.ReadAllText(yol));
        Assert.True(log.Contains("yazilandan farkli"));
    }

    [Fact]
    public async Task Of_two_overlapping_loads_only_the_latest_selection_wins()
    {
        var tutucu = new TaskCompletionSource();
        // Requests for Eski wait on the source while the rest go straight through, so the test
        // decides when the older load finishes.
        ortam.Http.Bekle = u => u.Contains("/V13/Eski", StringComparison.Ordinal) ? tutucu.Task : Task.CompletedTask;
        ortam.Http.Cevapla("http://127.0.0.1:5080/tablolar/V13/Eski.txt", TabloMetotlar.Sifrele(TabloOrnek.Set(ekstra: TabloOrnek.Tablo("Kaynak", 1, ("ad", ["eski"])))));
        ortam.Http.Cevapla("http://127.0.0.1:5080/tablolar/V13/Yeni.txt", TabloMetotlar.Sifrele(TabloOrnek.Set(ekstra: TabloOrnek.Tablo("Kaynak", 1, ("ad", ["yeni"])))));
        var yukleyici = new Tablolar();
        // Started but not awaited, on the same loader, so that the next selection overtakes it.
        var eski = yukleyici.OyunBilgileriniYukle("Eski");
        await yukleyici.OyunBilgileriniYukle("Yeni");
        Assert.Equal("yeni", Tablolar.GetString("Kaynak", "ad", 1));
        // Lets the older download finish late; its tables must be dropped and not published over
        // the newer ones.
        tutucu.SetResult();
        await eski;
        Assert.Equal("yeni", Tablolar.GetString("Kaynak", "ad", 1));
        Assert.True(Tablolar.oyunBilgilerihazir);
    }

    [Fact]
    public async Task A_table_set_replaces_the_server_list_and_a_failed_load_keeps_the_live_set()
    {
        ortam.Http.Cevapla("http://127.0.0.1:5080/tablolar/V13/Sunucular.txt", TabloMetotlar.Sifrele(TabloOrnek.Tablo("Sunucular", 1, ("host_name", ["127.0.0.1"]))));
        ortam.Http.Cevapla("http://127.0.0.1:5080/tablolar/V13/Set1.txt", Dosya("ilk"));
        var yukleyici = new Tablolar();
        await yukleyici.Awake();
        Assert.True(Tablolar.sunucuListesihazir);
        Assert.Equal("127.0.0.1", Tablolar.GetString("Sunucular", "host_name", 1));
        await yukleyici.OyunBilgileriniYukle("Set1");
        // Tables are replaced as a whole, not merged, so the server list loaded by Awake is gone
        // once Set1 is in.
        Assert.False(Tablolar.LSTtablolar.ContainsKey("Sunucular"));

        await yukleyici.OyunBilgileriniYukle("Yok");
        Assert.False(Tablolar.oyunBilgilerihazir);
        // The ready flag falls after a failed load, but the tables of the last good one stay
        // readable.
        Assert.Equal("ilk", Tablolar.GetString("Kaynak", "ad", 1));
    }

    [Theory]
    [InlineData("../Set1")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public async Task Set_names_with_path_parts_are_refused_before_any_request(string ad)
    {
        await new Tablolar().OyunBilgileriniYukle(ad);
        // An empty request list shows the name is checked before it becomes part of an address or
        // file path.
        Assert.Empty(ortam.Http.Istekler);
        Assert.False(Tablolar.oyunBilgilerihazir);
        Assert.True(log.Contains("gecersiz tablo adi reddedildi: "));
    }

    /// <summary>
    /// With a list for the platform, the version must be on it: 42 passes "41, 42 ,x" despite the
    /// spaces and the stray x, while 43 does not. Desktop reads the ios list, so an android list
    /// does not help it. Without a list the version is compared with minimum_app_version, 40 here,
    /// and 42 also needs an update, so higher is not enough.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Android, "minimum_app_version_android", " 41, 42 ,x", 42, false)]
    [InlineData(DevicePlatform.Android, "minimum_app_version_android", "41,42,x", 43, true)]
    [InlineData(DevicePlatform.Desktop, "minimum_app_version_ios", "1", 1, false)]
    [InlineData(DevicePlatform.Desktop, "minimum_app_version_android", "1", 1, true)]
    [InlineData(DevicePlatform.Android, null, null, 42, true)]
    [InlineData(DevicePlatform.Android, null, null, 40, false)]
    public void Forced_update_check(DevicePlatform platform, string? sutun, string? liste, int surum, bool gerekli)
    {
        var degisen = new Dictionary<string, string> { ["minimum_app_version"] = "40" };
        if (sutun is not null)
            degisen[sutun] = liste!;
        var t = TabloOrnek.Ayristir(TabloOrnek.Set(degisen));
        // The constants object is built from the same tables, so both must be published together
        // after the overrides are in.
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Device.Platform = platform;
        Device.AppVersionNumber = surum;
        Assert.Equal(gerekli, Tablolar.GuncellemeGerekliMi());
    }
}
