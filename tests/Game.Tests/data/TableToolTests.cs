using System.Diagnostics;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>The table tool as a user runs it: its exit code and what it says, on bad input of every kind.</summary>
public sealed class TableToolTests : IDisposable
{
    private readonly string klasor = Path.Combine(Path.GetTempPath(), "gc-tabletool-" + Guid.NewGuid().ToString("N"));

    public TableToolTests() => Directory.CreateDirectory(klasor);

    public void Dispose()
    {
        try
        {
            Directory.Delete(klasor, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string AracYolu
    {
        get
        {
            // tests/Game.Tests/bin/<configuration>/<framework>/ -> tools/TableTool/bin/<configuration>/<framework>/
            var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var cerceve = bin.Name;
            var yapilandirma = bin.Parent!.Name;
            var kok = Path.GetDirectoryName(Path.GetDirectoryName(IcerikTests.Kaynak))!;
            return Path.Combine(kok, "tools", "TableTool", "bin", yapilandirma, cerceve, "TableTool.dll");
        }
    }

    private static (int Kod, string Hata) Calistir(params string[] args)
    {
        var bilgi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        bilgi.ArgumentList.Add(AracYolu);
        foreach (var a in args)
            bilgi.ArgumentList.Add(a);
        using var p = Process.Start(bilgi)!;
        var hata = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEnd();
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
        return Path.GetDirectoryName(set)!;
    }

    /// <summary>A packed file holding <paramref name="duz"/> as its plain text.</summary>
    private string Paket(string duz)
    {
        var yol = Path.Combine(klasor, "paket.txt");
        File.WriteAllText(yol, TabloMetotlar.Sifrele(duz));
        return yol;
    }

    private string Buyuk(string ad)
    {
        var yol = Path.Combine(klasor, ad);
        using var f = File.Create(yol);
        f.SetLength(TabloPaketleyici.EnBuyukDosya + 1);
        return yol;
    }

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
        var kaynak = durum switch
        {
            "version too big for its field" => Kaynak("a\n1\n", surum: "99999999999"),
            "level count too big for its field" => Kaynak("#max_seviye 99999999999\na\n1\n"),
            "negative level count" => Kaynak("#max_seviye -3\na\n1\n"),
            _ => Kaynak("a\n1\n"),
        };
        if (durum == "source file over the cap")
            Buyuk(Path.Combine("src", "Set", "Iri" + TabloPaketleyici.Uzanti));

        var (kod, hata) = Calistir("pack", kaynak, Path.Combine(klasor, "out"));

        Assert.Equal(1, kod);
        Assert.StartsWith("TableTool: ", hata, StringComparison.Ordinal);
        Assert.Contains(beklenen, hata, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", hata, StringComparison.Ordinal);
    }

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
        Assert.False(Directory.Exists(hedef), durum);
    }

    [Fact]
    public void Unpacking_a_file_over_the_cap_is_refused_unread_and_a_sound_file_round_trips()
    {
        var (kod, hata) = Calistir("unpack", Buyuk("iri.txt"), Path.Combine(klasor, "out"));
        Assert.Equal(1, kod);
        Assert.Contains("sinir", hata, StringComparison.Ordinal);

        var duz = "[tablo]|T|&[max_seviye]|3|&[sutun]|a|1|2|&[sutun]|b c|x||&";
        (kod, hata) = Calistir("unpack", Paket(duz), Path.Combine(klasor, "ok"));
        Assert.True(kod == 0, hata);
        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(tablolar, duz, true);
        Assert.Equal(TabloPaketleyici.TsvYaz(tablolar["T"]), File.ReadAllText(Path.Combine(klasor, "ok", "T" + TabloPaketleyici.Uzanti)));
    }
}
