using System.Text.RegularExpressions;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// Every literal key the game's code translates has a row in the shipped language table with a text
/// in each offered language, so new code cannot ship a key that shows up raw on screen.
/// Keys chosen at run time (variables, enum names, table cells) are not seen here.
/// </summary>
public sealed partial class DilAnahtarTests
{
    // Dil.Cevir("..."), ArayuzBaglantilari.Cevir("..."), Kullanici.Cevir("...") and a local `cevir("...")`;
    // the word boundary keeps SureCevir and isareti_cevir out.
    [GeneratedRegex("""\b[Cc]evir\(\s*"((?:[^"\\]|\\.)*)"\s*\)""")]
    private static partial Regex CevirCagrisi();

    private static string KokKlasor
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d is not null && !File.Exists(Path.Combine(d.FullName, "GameClient.sln")))
                d = d.Parent;
            return d!.FullName;
        }
    }

    private static SortedDictionary<string, SortedSet<string>> KoddakiAnahtarlar()
    {
        var kaynak = Path.Combine(KokKlasor, "src", "Game");
        var anahtarlar = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var dosya in Directory.EnumerateFiles(kaynak, "*.cs", SearchOption.AllDirectories))
        {
            var yer = Path.GetRelativePath(kaynak, dosya);
            foreach (Match m in CevirCagrisi().Matches(File.ReadAllText(dosya)))
            {
                var anahtar = Regex.Unescape(m.Groups[1].Value);
                if (!anahtarlar.TryGetValue(anahtar, out var yerler))
                    anahtarlar[anahtar] = yerler = new(StringComparer.Ordinal);
                yerler.Add(yer);
            }
        }
        return anahtarlar;
    }

    /// <summary>Key to its row's cells in the offered languages, from every keyed table source.</summary>
    private static Dictionary<string, string[]> TablodakiSatirlar()
    {
        var sutunlar = Dil.mevcutDiller.Select(Dil.SutunAdi).ToArray();
        var satirlar = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var dosya in Directory.GetFiles(Path.Combine(IcerikTests.Kaynak, TabloPaketleyici.DilKlasoru), "*" + TabloPaketleyici.Uzanti))
        {
            var tablo = TabloPaketleyici.TsvOku(Path.GetFileNameWithoutExtension(dosya), File.ReadAllText(dosya), bosHucreKabul: true);
            if (!tablo.LSTsutunlar.TryGetValue("anahtar", out var anahtarSutunu))
                continue;
            for (var i = 0; i < anahtarSutunu.LSTkolonlar.Count; i++)
            {
                satirlar[anahtarSutunu.LSTkolonlar[i]] = sutunlar
                    .Select(s => tablo.LSTsutunlar.TryGetValue(s, out var sutun) && i < sutun.LSTkolonlar.Count ? sutun.LSTkolonlar[i] : "")
                    .ToArray();
            }
        }
        return satirlar;
    }

    [Fact]
    public void Every_literal_key_in_the_code_has_a_text_in_every_language()
    {
        var kod = KoddakiAnahtarlar();
        // The scan itself must see the code: these keys are translated by the message box and the loader.
        Assert.Contains("tamam", kod.Keys);
        Assert.Contains("bağlantı yok uyarı", kod.Keys);

        var tablo = TablodakiSatirlar();
        var sutunlar = Dil.mevcutDiller.Select(Dil.SutunAdi).ToArray();
        var eksikler = new List<string>();
        foreach (var (anahtar, yerler) in kod)
        {
            if (!tablo.TryGetValue(anahtar, out var hucreler))
            {
                eksikler.Add("\"" + anahtar + "\" has no row (" + string.Join(", ", yerler) + ")");
                continue;
            }
            var bos = sutunlar.Where((_, i) => hucreler[i].Trim().Length == 0).ToArray();
            if (bos.Length > 0)
                eksikler.Add("\"" + anahtar + "\" has no text in " + string.Join(", ", bos));
        }
        Assert.True(eksikler.Count == 0, "Untranslated language keys:\n" + string.Join("\n", eksikler));
    }

    [Fact]
    public void The_desktop_sign_in_reminder_names_no_service_the_desktop_lacks()
    {
        Assert.Contains("hesabınızı bağlayın masaüstü uyarı", KoddakiAnahtarlar().Keys);
        var hucreler = TablodakiSatirlar()["hesabınızı bağlayın masaüstü uyarı"];
        foreach (var metin in hucreler)
        {
            Assert.DoesNotContain("Game Center", metin, StringComparison.Ordinal);
            Assert.DoesNotContain("Google", metin, StringComparison.Ordinal);
        }
    }
}
