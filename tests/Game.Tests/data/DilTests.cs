/*
 * Checks how Dil chooses a language, translates keys and renews its texts, against the language
 * tables the game ships. A test first sets the static inputs (Device, Preferences, the cache file,
 * the replies of ortam.Http), then runs Awake, and after that reads results through static calls
 * such as Dil.Cevir and Matematik.SureYaz. Because that state outlives a Dil object, Dispose
 * clears it between tests. In the refresh tests one word tells the sources apart: "Tamam" comes
 * from the built-in or cached text, "Peki" from the downloaded one.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because Device,
/// Preferences and the loaded language are static.
/// </summary>
[Collection(VeriKoleksiyonu.Ad)]
public sealed class DilTests : IDisposable
{
    private readonly VeriOrtami ortam = new();
    private readonly CapturingLogSink log = new();
    /// <summary>
    /// Packs the shipped Dil folder into one text in the form Dil takes as txt_tablo, so a change
    /// to the shipped tables reaches these tests directly.
    /// </summary>
    private readonly string dahili = TabloPaketleyici.DosyaMetni(Path.Combine(IcerikTests.Kaynak, "Dil"));

    public void Dispose()
    {
        // The sender bound by a test and the time suffixes of its language are static, so they are
        // cleared before the environment goes away.
        OyunKurulumu.Sifirla();
        Matematik.zamanUzantilar = null;
        log.Dispose();
        ortam.Dispose();
    }

    /// <summary>
    /// A stored choice beats the device, but it has to be the exact enum name: "turkish" and "37"
    /// are passed over and the device decides. A stored "French" is a valid name that is not
    /// offered, so it gives English and does not fall through to the Turkish device. The culture
    /// settles the Unknown device rows: az-Latn-AZ gives Basque, while fa-IR stays Unknown.
    /// </summary>
    [Theory]
    [InlineData("Turkish", SystemLanguage.English, "", SystemLanguage.Turkish)]
    [InlineData(null, SystemLanguage.German, "", SystemLanguage.German)]
    [InlineData(null, SystemLanguage.French, "", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.Unknown, "az-Latn-AZ", SystemLanguage.Basque)]
    [InlineData(null, SystemLanguage.Unknown, "fa-IR", SystemLanguage.Unknown)]
    [InlineData("turkish", SystemLanguage.Russian, "", SystemLanguage.Russian)]
    [InlineData("37", SystemLanguage.Spanish, "", SystemLanguage.Spanish)]
    [InlineData("French", SystemLanguage.Turkish, "", SystemLanguage.English)]
    public void Language_choice(string? tercih, SystemLanguage cihaz, string kultur, SystemLanguage beklenen)
    {
        if (tercih is not null)
            Preferences.SetString(Dil.DIL_KEY, tercih);
        Device.SystemLanguage = cihaz;
        Device.UiCultureReader = () => CultureInfo.GetCultureInfo(kultur);
        Assert.Equal(beklenen, Dil.DilSec());
    }

    /// <summary>
    /// Starts a Dil in Turkish unless the test has stored another choice; a cache file or version
    /// set beforehand is what Awake will meet.
    /// </summary>
    private async Task<Dil> Yeni()
    {
        Device.SystemLanguage = SystemLanguage.Turkish;
        var dil = new Dil { txt_tablo = dahili };
        await dil.Awake();
        return dil;
    }

    [Fact]
    public async Task Shipped_texts_translate_and_missing_keys_come_back_unchanged()
    {
        var dil = await Yeni();
        Assert.Equal("Tamam", Dil.Cevir("tamam"));
        Assert.Equal("olmayan anahtar", Dil.Cevir("olmayan anahtar"));
        // Tips are grouped under their own keys, so a row lost or filed under the wrong group
        // shows up as a wrong count.
        Assert.Equal(2, dil.LSTbilgiMatik[Dil.Ipuclari].Count);
        Assert.Single(dil.LSTbilgiMatik[Dil.KeldorBilgileri]);
        // 65 s splits into 1 minute and 5 seconds, with suffixes from the Turkish table.
        Assert.Equal("1dk 5sn", Matematik.SureYaz(65, true));
    }

    [Fact]
    public void Every_offered_language_has_a_text_for_every_key_and_none_copies_english()
    {
        var tablolar = new OrderedDictionary<string, CLStablo>();
        TabloMetotlar.Doldur(tablolar, dahili, true);
        var ingilizce = Dil.Harita(tablolar, SystemLanguage.English, true).Item1;
        foreach (var dil in Dil.mevcutDiller.Where(d => d != SystemLanguage.English))
        {
            var metinler = Dil.Harita(tablolar, dil, true).Item1;
            // Sorting both key sets makes the comparison independent of row order, so a key
            // missing on either side fails.
            Assert.Equal(ingilizce.Keys.Order(), metinler.Keys.Order());
            // Some texts may rightly equal the English ones, so more than two thirds must differ:
            // with 10 texts, 10 * 2 / 3 is 6 and at least 7 must differ.
            Assert.True(metinler.Count(kv => kv.Value != ingilizce[kv.Key]) > metinler.Count * 2 / 3, dil.ToString());
        }
        Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public async Task Changing_language_stores_it_retranslates_labels_and_sends_the_request()
    {
        var dil = await Yeni();
        var etiket = new Ceviri { anahtar = "evet" };
        var olu = new Ceviri { anahtar = "hayır" };
        etiket.Start();
        olu.Start();
        // A destroyed label has to leave LSTcevrilenler, or a language change would go on writing
        // to it.
        olu.OnDestroy();
        // Skips the padded number and its space ("05 ") to compare the suffix alone.
        Assert.Equal("sn", Matematik.SureYaz(5, false)[3..]);
        var gonderici = new KayitliGonderici();
        // The sender must be bound before Degistir, which sends the request during the call.
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = gonderici });

        dil.Degistir(SystemLanguage.German);

        Assert.Equal("Ja", etiket.metin);
        Assert.DoesNotContain(olu, dil.LSTcevrilenler);
        Assert.Equal("German", Preferences.GetString(Dil.DIL_KEY));
        Assert.Equal([[17, 4, 15]], gonderici.Giden);
        Assert.Equal("05 s", Matematik.SureYaz(5, false));
    }

    [Theory]
    [InlineData(SystemLanguage.Turkish, "%64")]
    [InlineData(SystemLanguage.Basque, "%64")]
    [InlineData(SystemLanguage.English, "64%")]
    [InlineData(SystemLanguage.German, "64%")]
    [InlineData(SystemLanguage.Arabic, "64%")]
    public async Task A_percentage_puts_its_sign_where_the_language_writes_it(SystemLanguage dilAdi, string beklenen)
    {
        var dil = await Yeni();
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = new KayitliGonderici() });
        dil.Degistir(dilAdi);
        // Yuzde depends on the static current language, so its result is taken first and English
        // restored before the assert, which may throw.
        var metin = Dil.Yuzde("64");
        dil.Degistir(SystemLanguage.English);
        Assert.Equal(beklenen, metin);
    }

    [Theory]
    [InlineData("2", true, true)]
    [InlineData("2", false, false)]
    [InlineData("1", true, false)]
    [InlineData("x", true, false)]
    public async Task Refresh_caches_only_complete_files(string surum, bool tam, bool beklenenGuncelleme)
    {
        // The cache starts as version 1 with the built-in text. An update needs a readable version
        // other than the stored one and a complete file; otherwise both the text and the stored
        // version stay as they were.
        Preferences.SetInt(Dil.SURUM_KEY, 1);
        File.WriteAllText(ortam.DosyaYolu(Dil.CacheAdi), dahili);
        var yeniDuz = TabloMetotlar.Coz(dahili).Replace("|Tamam|", "|Peki|", StringComparison.Ordinal);
        // Renaming one table header leaves a file that still decodes but lacks the Uyarilar table,
        // which must be enough to refuse it.
        if (!tam)
            yeniDuz = yeniDuz.Replace("[tablo]|Uyarilar|", "[tablo]|Uyari|", StringComparison.Ordinal);
        ortam.Http.Cevapla("http://127.0.0.1:5080/dil/surum.txt", surum);
        ortam.Http.Cevapla("http://127.0.0.1:5080/dil/Tablolar_2.txt", TabloMetotlar.Sifrele(yeniDuz));
        Device.SystemLanguage = SystemLanguage.Turkish;
        var dil = new Dil { txt_tablo = dahili };
        await dil.Awake();
        Assert.Equal(beklenenGuncelleme ? "Peki" : "Tamam", Dil.Cevir("tamam"));
        Assert.Equal(beklenenGuncelleme ? 2 : 1, Preferences.GetInt(Dil.SURUM_KEY));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_corrupt_or_oversized_cache_falls_back_to_the_built_in_text_and_is_dropped(bool asiriBuyuk)
    {
        Preferences.SetInt(Dil.SURUM_KEY, 4);
        var yol = ortam.DosyaYolu(Dil.CacheAdi);
        if (asiriBuyuk)
        {
            // One byte over the limit is the smallest size to refuse; the using closes the file at
            // the end of this block, before Awake opens it.
            using var f = File.Create(yol);
            f.SetLength(Tablolar.OnbellekSiniri + 1L);
        }
        else
        {
            File.WriteAllText(yol, "bozuk!!");
        }
        await Yeni();
        Assert.Equal("Tamam", Dil.Cevir("tamam"));
        Assert.False(File.Exists(yol));
        // The version goes along with the file; if it stayed, the next start would take version 4
        // as already present.
        Assert.False(Preferences.HasKey(Dil.SURUM_KEY));
    }

    [Fact]
    public async Task A_cache_cut_after_it_was_written_is_dropped_and_downloaded_again()
    {
        var yeni = TabloMetotlar.Sifrele(TabloMetotlar.Coz(dahili).Replace("|Tamam|", "|Peki|", StringComparison.Ordinal));
        ortam.Http.Cevapla("http://127.0.0.1:5080/dil/surum.txt", "2");
        ortam.Http.Cevapla("http://127.0.0.1:5080/dil/Tablolar_2.txt", yeni);
        Device.SystemLanguage = SystemLanguage.Turkish;
        await new Dil { txt_tablo = dahili }.Awake();
        var yol = ortam.DosyaYolu(Dil.CacheAdi);
        Assert.Equal(yeni, File.ReadAllText(yol));

        // Cut at a record boundary, so what is left still reads as language tables, with the version unchanged.
        var duz = TabloMetotlar.Coz(yeni);
        // Searching from the second-last character passes over a closing '&', so the last whole
        // record goes: "a&b&" becomes "a&".
        File.WriteAllText(yol, TabloMetotlar.Sifrele(duz[..(duz.LastIndexOf('&', duz.Length - 2) + 1)]));
        // Remembers how many requests the first start made, so the download found below must
        // belong to the second one.
        var istekler = ortam.Http.Istekler.Count;
        await new Dil { txt_tablo = dahili }.Awake();

        Assert.Equal("Peki", Dil.Cevir("tamam"));
        Assert.Equal(yeni, File.ReadAllText(yol));
        Assert.Contains("http://127.0.0.1:5080/dil/Tablolar_2.txt", ortam.Http.Istekler.Skip(istekler));
        Assert.Equal(2, Preferences.GetInt(Dil.SURUM_KEY));
    }
}
