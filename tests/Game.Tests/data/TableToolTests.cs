/*
 * Runs the built TableTool in a separate process and judges it by exit code, stderr and the files
 * it leaves. Kaynak writes a source folder for pack, Paket a sealed file for unpack, and Buyuk a
 * file one byte over the size cap; Calistir then starts the tool on them. Bad data must end with
 * exit code 1 and a line starting with "TableTool: ", wrong usage with exit code 2. All files live
 * in a temporary folder that belongs to one test instance.
 */
using System.Diagnostics;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>The table tool as a user runs it: its exit code and what it says, on bad input of every kind.</summary>
public sealed class TableToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps cases from seeing
    /// one another's output.
    /// </summary>
    private readonly string klasor = Path.Combine(Path.GetTempPath(), "gc-tabletool-" + Guid.NewGuid().ToString("N"));

    public TableToolTests() => Directory.CreateDirectory(klasor);

    public void Dispose()
    {
        // Cleanup is best effort: an IOException, such as from a file still in use, must not turn
        // a passed test into a failed one.
        try
        {
            Directory.Delete(klasor, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Finds the tool built with the same configuration and framework as these tests, so that build
    /// must exist before they run.
    /// </summary>
    private static string AracYolu
    {
        get
        {
            // tests/Game.Tests/bin/<configuration>/<framework>/ -> tools/TableTool/bin/<configuration>/<framework>/
            var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // The last folder of the test's output path is the framework and its parent the
            // configuration; the tool's path reuses both.
            var cerceve = bin.Name;
            var yapilandirma = bin.Parent!.Name;
            // The repository root lies two levels above the content folder that IcerikTests points
            // to.
            var kok = Path.GetDirectoryName(Path.GetDirectoryName(IcerikTests.Kaynak))!;
            return Path.Combine(kok, "tools", "TableTool", "bin", yapilandirma, cerceve, "TableTool.dll");
        }
    }

    /// <summary>
    /// Starts the tool, waits for it to end and returns its exit code with everything it wrote to
    /// stderr.
    /// </summary>
    private static (int Kod, string Hata) Calistir(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be off.
        var bilgi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        bilgi.ArgumentList.Add(AracYolu);
        // ArgumentList passes each string as one argument, so paths with spaces need no quoting.
        foreach (var a in args)
            bilgi.ArgumentList.Add(a);
        using var p = Process.Start(bilgi)!;
        // Stderr is read in the background while stdout is drained below. Reading one to its end
        // before the other could hang both processes once the unread pipe fills up.
        var hata = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEnd();
        // ExitCode can be read only after the process has ended.
        Assert.True(p.WaitForExit(60_000), "the tool did not finish");
        return (p.ExitCode, hata.Result);
    }

    /// <summary>A source folder "Set" with one table file, and optionally its version file.</summary>
    private string Kaynak(string tsv, string? surum = null)
    {
        var set = Path.Combine(klasor, "src", "Set");
        Directory.CreateDirectory(set);
        File.WriteAllText(Path.Combine(set, "T" + TabloPaketleyici.Uzanti), tsv);
        if (surum is not null)
            File.WriteAllText(Path.Combine(set, "surum.txt"), surum);
        // Returns "src", the parent of "Set", because pack is given the folder that holds the
        // sets.
        return Path.GetDirectoryName(set)!;
    }

    /// <summary>A packed file holding <paramref name="duz"/> as its plain text.</summary>
    private string Paket(string duz)
    {
        // The name is fixed, so a second call in the same test overwrites the first file.
        var yol = Path.Combine(klasor, "paket.txt");
        File.WriteAllText(yol, TabloMetotlar.Sifrele(duz));
        return yol;
    }

    /// <summary>
    /// Sets the length without writing any content. A relative path with folders is allowed, but
    /// those folders must already exist.
    /// </summary>
    private string Buyuk(string ad)
    {
        var yol = Path.Combine(klasor, ad);
        using var f = File.Create(yol);
        f.SetLength(TabloPaketleyici.EnBuyukDosya + 1);
        return yol;
    }

    /// <summary>
    /// The first string also selects the source in the test's switch, so the two must be changed
    /// together.
    /// </summary>
    public static TheoryData<string, string> PaketlemeHatalari => new()
    {
        { "version too big for its field", "surum" },
        { "level count too big for its field", "seviye sayisi" },
        { "negative level count", "seviye sayisi" },
        { "source file over the cap", "sinir" },
    };

    [Theory]
    [MemberData(nameof(PaketlemeHatalari))]
    public void Packing_bad_sources_fails_with_a_clear_error_and_exit_code_1(string durum, string beklenen)
    {
        // The last arm serves the oversized case: its table T is sound, which leaves the extra
        // file as the only thing wrong.
        var kaynak = durum switch
        {
            "version too big for its field" => Kaynak("a\n1\n", surum: "99999999999"),
            "level count too big for its field" => Kaynak("#max_seviye 99999999999\na\n1\n"),
            "negative level count" => Kaynak("#max_seviye -3\na\n1\n"),
            _ => Kaynak("a\n1\n"),
        };
        // Must follow Kaynak, which creates the Set folder this file goes into.
        if (durum == "source file over the cap")
            Buyuk(Path.Combine("src", "Set", "Iri" + TabloPaketleyici.Uzanti));

        var (kod, hata) = Calistir("pack", kaynak, Path.Combine(klasor, "out"));

        Assert.Equal(1, kod);
        Assert.StartsWith("TableTool: ", hata, StringComparison.Ordinal);
        Assert.Contains(beklenen, hata, StringComparison.Ordinal);
        // The .NET runtime prints "Unhandled" for an exception nobody caught, so this tells a
        // reported error from a crash that happens to mention the right word.
        Assert.DoesNotContain("Unhandled", hata, StringComparison.Ordinal);
    }

    /// <summary>
    /// Packed text is made of records ending in &amp; with fields split by |. Each row is readable
    /// in that form but has no faithful source form: a tab or line break would split a cell, and
    /// "#1" in the first column would start a comment line.
    /// </summary>
    public static TheoryData<string, string, string> AcmaHatalari => new()
    {
        { "tab in a column name", "[tablo]|T|&[max_seviye]|1|&[sutun]|a\tb|1|&", "sekme" },
        { "line break in a cell", "[tablo]|T|&[max_seviye]|1|&[sutun]|a|x\ny|&", "satir sonu" },
        { "cell that would read back as a comment", "[tablo]|T|&[max_seviye]|1|&[sutun]|a|#1|&", "geri okunamaz" },
        { "negative level count", "[tablo]|T|&[max_seviye]|-3|&[sutun]|a|1|&", "seviye sayisi" },
        { "level count too big for its field", "[tablo]|T|&[max_seviye]|99999999999|&[sutun]|a|1|&", "seviye sayisi" },
        { "unknown record kind", "[tablo]|T|&[max_seviye]|1|&[satir]|a|1|&", "bilinmeyen" },
    };

    [Theory]
    [MemberData(nameof(AcmaHatalari))]
    public void Unpacking_what_cannot_round_trip_fails_with_a_clear_error_writes_nothing_and_exits_1(string durum, string duz, string beklenen)
    {
        var hedef = Path.Combine(klasor, "out");

        var (kod, hata) = Calistir("unpack", Paket(duz), hedef);

        Assert.Equal(1, kod);
        Assert.StartsWith("TableTool: ", hata, StringComparison.Ordinal);
        Assert.Contains(beklenen, hata, StringComparison.Ordinal);
        // The test does not create the target, so a folder here would mean the tool wrote before
        // it had checked everything.
        Assert.False(Directory.Exists(hedef), durum);
    }

    [Fact]
    public void Unpacking_a_file_over_the_cap_is_refused_unread_and_a_sound_file_round_trips()
    {
        var (kod, hata) = Calistir("unpack", Buyuk("iri.txt"), Path.Combine(klasor, "out"));
        Assert.Equal(1, kod);
        Assert.Contains("sinir", hata, StringComparison.Ordinal);

        // Covers the awkward but legal shapes: a column with fewer cells than the level count, a
        // space in a column name and an empty last cell.
        var duz = "[tablo]|T|&[max_seviye]|3|&[sutun]|a|1|2|&[sutun]|b c|x||&";
        (kod, hata) = Calistir("unpack", Paket(duz), Path.Combine(klasor, "ok"));
        Assert.True(kod == 0, hata);
        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(tablolar, duz, true);
        // The expected text comes from parsing the same plain text in this process, so the tool's
        // file must match TsvYaz exactly.
        Assert.Equal(TabloPaketleyici.TsvYaz(tablolar["T"]), File.ReadAllText(Path.Combine(klasor, "ok", "T" + TabloPaketleyici.Uzanti)));
    }

    public static TheoryData<string, string, string> DegerHatalari => new()
    {
        // The source of table "T", and what the one line on stderr must name besides the table.
        { "an integer past int64", "a\n1\n99999999999999999999\n", "satir 3 (seviye 2) sutun \"a\"" },
        { "its negative", "a\n-99999999999999999999\n", "satir 2 (seviye 1) sutun \"a\"" },
        { "an integer past int32", "a\n2147483648\n", "sutun \"a\"" },
        { "a decimal past float", "a\n1e309\n", "sutun \"a\"" },
        { "not a number", "a\tb\n1\tNaN\n", "sutun \"b\"" },
        { "a duration of an unknown unit", "süre\n10-xx\n", "sutun \"süre\"" },
        { "a negative duration", "süre\n-5-dk\n", "sutun \"süre\"" },
        { "an overflowing duration", "yükseltme_süresi\n30000-gun\n", "sutun \"yükseltme_süresi\"" },
        { "an empty column name", "a\t\tc\n1\t2\t3\n", "bos sutun adi" },
        { "a header without levels", "a\tb\n", "seviye yok" },
        { "an empty file", "", "seviye yok" },
        { "a cell past the cap", "a\n" + new string('x', TabloPaketleyici.EnUzunHucre + 1) + "\n", "sutun \"a\"" },
    };

    [Theory]
    [MemberData(nameof(DegerHatalari))]
    public void Packing_a_value_the_game_cannot_read_as_its_column_fails_naming_table_row_and_column(string durum, string tsv, string beklenen)
    {
        var (kod, hata) = Calistir("pack", Kaynak(tsv), Path.Combine(klasor, "out"));

        Assert.True(kod == 1, durum + ": exit " + kod + " " + hata);
        Assert.StartsWith("TableTool: T", hata, StringComparison.Ordinal);
        Assert.Contains(beklenen, hata, StringComparison.Ordinal);
        // Packing must leave no output folder behind when a value is refused.
        Assert.False(Directory.Exists(Path.Combine(klasor, "out")), durum);
    }

    [Fact]
    public void Sound_values_of_every_column_kind_pack()
    {
        // Holds both int32 limits, an exponent in hiz, and "10-xx" in ad: that text is refused in
        // a süre column, but ad is not read as a duration.
        var (kod, hata) = Calistir("pack", Kaynak("süre\tyükseltme_süresi\ta\thiz\tad\n30-sn\t2-sa\t-2147483648\t1.5\t10-xx\n7-gun\t1-dk\t2147483647\t2e3\tev 1.2.3\n"), Path.Combine(klasor, "out"));
        Assert.True(kod == 0, hata);
    }

    [Fact]
    public void Invalid_utf8_is_refused_with_the_file_and_offset_of_the_bad_byte()
    {
        var set = Path.Combine(klasor, "src", "Set");
        Directory.CreateDirectory(set);
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it. Counted from zero, the
        // bad byte is at offset 3, after 'a', the line break and '1'.
        File.WriteAllBytes(Path.Combine(set, "T" + TabloPaketleyici.Uzanti), [(byte)'a', (byte)'\n', (byte)'1', 0xC3, 0x28, (byte)'\n']);

        var (kod, hata) = Calistir("pack", Path.Combine(klasor, "src"), Path.Combine(klasor, "out"));

        Assert.Equal(1, kod);
        Assert.Contains("T" + TabloPaketleyici.Uzanti + ": gecersiz UTF-8, bayt 3", hata, StringComparison.Ordinal);
    }

    [Fact]
    public void A_truncated_packed_file_is_named_with_its_length_and_no_raw_bytes()
    {
        var yol = Paket("[tablo]|T|&[max_seviye]|3|&[sutun]|a|1|2|3|&[sutun]|b|x|y|z|&");
        // Keeps the first 20 characters of the sealed text, which the message must report as 20
        // bytes.
        File.WriteAllText(yol, File.ReadAllText(yol)[..20]);

        var (kod, hata) = Calistir("unpack", yol, Path.Combine(klasor, "out"));

        Assert.Equal(1, kod);
        Assert.Contains(yol + " (20 bayt): kayit 1", hata, StringComparison.Ordinal);
        // No double quote in the message means no piece of the unreadable content was quoted back
        // to the user.
        Assert.DoesNotContain("\"", hata, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value has no '=', the second has nothing before it. Both are usage errors, hence
    /// exit code 2 and not the 1 that bad data gives.
    /// </summary>
    [Theory]
    [InlineData("--set", "tableKey")]
    [InlineData("--set", "=x")]
    public void A_setting_without_key_and_value_is_a_usage_error(string secenek, string deger)
    {
        var (kod, hata) = Calistir(secenek, deger, "pack", Kaynak("a\n1\n"), Path.Combine(klasor, "out"));

        Assert.Equal(2, kod);
        Assert.Contains("--set needs key=value", hata, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(klasor, "out")));
    }
}
