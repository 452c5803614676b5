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
    // A translating call: Dil.Cevir, IEkranBaglami.Cevir, a local `cevir` or a screen's `C` helper;
    // the word boundary keeps SureCevir and isareti_cevir out.
    [GeneratedRegex(@"\b(?:[Cc]evir|C)\(")]
    private static partial Regex CevirCagrisi();

    // A key picked into a variable first: `anahtar = "..."` or `anahtar = kosul ? "..." : "..."`.
    [GeneratedRegex(@"\banahtar\w*\s*=\s*([^;]*);")]
    private static partial Regex AnahtarAtamasi();

    // An argument that is a key by itself: one literal, or a choice between two literals.
    [GeneratedRegex(@"^\s*(?:[^""?]*\?\s*)?""((?:[^""\\]|\\.)*)""\s*(?::\s*""((?:[^""\\]|\\.)*)""\s*)?$")]
    private static partial Regex AnahtarIfadesi();

    // A label's text set to a literal word, which no language change or table can reach.
    [GeneratedRegex(@"\.Text\s*=\s*""([^""]*\p{L}{3}[^""]*)""")]
    private static partial Regex HamYaziAtamasi();

    /// <summary>
    /// Builders that take a shown text, with the place of that text among their arguments; a file's own
    /// helpers are named with the file, since other screens reuse the names with other arguments.
    /// </summary>
    private static readonly (string Ad, int Sira, string? Dosya)[] YaziAlanlar =
    [
        ("UiBuilder.Label", 2, null), ("UiBuilder.Button", 3, null), ("PencereOlustur", 3, null),
        ("Yazi", 2, "AdminKurulum.cs"), ("Dugme", 2, "AdminKurulum.cs"), ("Sekme", 2, "AdminKurulum.cs"),
        ("SayiSatiri", 2, "AdminKurulum.cs"), ("Satir", 1, "AdminKurulum.cs"), ("BanKur", 3, "AdminKurulum.cs"),
    ];

    /// <summary>Fixed texts that read the same in every language, by design.</summary>
    private static readonly string[] SabitYazilar = ["Full", "lvl "];

    /// <summary>The text between the parenthesis at <paramref name="acilis"/> and its match, or null when unmatched.</summary>
    private static string? Arguman(string kod, int acilis)
    {
        var derinlik = 0;
        var tirnak = false;
        for (var i = acilis; i < kod.Length; i++)
        {
            var c = kod[i];
            if (tirnak)
            {
                if (c == '\\')
                    i++;
                else if (c == '"')
                    tirnak = false;
                continue;
            }
            if (c == '"')
                tirnak = true;
            else if (c is '(' or '[' or '{')
                derinlik++;
            else if (c is ')' or ']' or '}' && --derinlik == 0)
                return kod[(acilis + 1)..i];
        }
        return null;
    }

    /// <summary>Splits an argument list at its top-level commas.</summary>
    private static List<string> Bol(string arguman)
    {
        var parcalar = new List<string>();
        var derinlik = 0;
        var tirnak = false;
        var bas = 0;
        for (var i = 0; i < arguman.Length; i++)
        {
            var c = arguman[i];
            if (tirnak)
            {
                if (c == '\\')
                    i++;
                else if (c == '"')
                    tirnak = false;
                continue;
            }
            if (c == '"')
                tirnak = true;
            else if (c is '(' or '[' or '{')
                derinlik++;
            else if (c is ')' or ']' or '}')
                derinlik--;
            else if (c == ',' && derinlik == 0)
            {
                parcalar.Add(arguman[bas..i]);
                bas = i + 1;
            }
        }
        parcalar.Add(arguman[bas..]);
        return parcalar;
    }

    /// <summary>The keys an argument names; an empty literal is a default, not a key.</summary>
    private static IEnumerable<string> Anahtarlar(string ifade)
    {
        var m = AnahtarIfadesi().Match(ifade);
        if (!m.Success)
            yield break;
        foreach (var g in new[] { m.Groups[1], m.Groups[2] })
        {
            if (g.Success && g.Value.Length > 0)
                yield return Regex.Unescape(g.Value);
        }
    }

    private static IEnumerable<(string Yer, string Kod)> Kaynaklar()
    {
        var kaynak = Path.Combine(KokKlasor, "src", "Game");
        foreach (var dosya in Directory.EnumerateFiles(kaynak, "*.cs", SearchOption.AllDirectories))
        {
            var yer = Path.GetRelativePath(kaynak, dosya);
            if (!yer.StartsWith("obj", StringComparison.Ordinal) && !yer.StartsWith("bin", StringComparison.Ordinal))
                yield return (yer, File.ReadAllText(dosya));
        }
    }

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
        var anahtarlar = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        void Ekle(string anahtar, string yer)
        {
            if (!anahtarlar.TryGetValue(anahtar, out var yerler))
                anahtarlar[anahtar] = yerler = new(StringComparer.Ordinal);
            yerler.Add(yer);
        }
        foreach (var (yer, kod) in Kaynaklar())
        {
            foreach (Match m in CevirCagrisi().Matches(kod))
            {
                if (Arguman(kod, m.Index + m.Length - 1) is { } arguman)
                {
                    foreach (var anahtar in Anahtarlar(arguman))
                        Ekle(anahtar, yer);
                }
            }
            foreach (Match m in AnahtarAtamasi().Matches(kod))
            {
                foreach (var anahtar in Anahtarlar(m.Groups[1].Value))
                    Ekle(anahtar, yer);
            }
        }
        return anahtarlar;
    }

    /// <summary>Literal words the code shows without a translation, with where each is.</summary>
    private static List<string> HamYazilar()
    {
        var hamlar = new List<string>();
        foreach (var (yer, kod) in Kaynaklar())
        {
            foreach (Match m in HamYaziAtamasi().Matches(kod))
            {
                if (!SabitYazilar.Contains(m.Groups[1].Value))
                    hamlar.Add("\"" + m.Groups[1].Value + "\" (" + yer + ")");
            }
            foreach (var (ad, sira, dosya) in YaziAlanlar)
            {
                if (dosya is not null && Path.GetFileName(yer) != dosya)
                    continue;
                foreach (Match m in new Regex(@"(?<![\w.])" + Regex.Escape(ad) + @"\(").Matches(kod))
                {
                    if (Arguman(kod, m.Index + m.Length - 1) is not { } arguman)
                        continue;
                    var parcalar = Bol(arguman);
                    if (sira < parcalar.Count && Regex.Match(parcalar[sira], @"^\s*""([^""]*\p{L}{3}[^""]*)""\s*$") is { Success: true } y)
                        hamlar.Add("\"" + y.Groups[1].Value + "\" (" + yer + ", " + ad + ")");
                }
            }
        }
        return hamlar;
    }

    /// <summary>Key to its row's cells in the offered languages, from every keyed table source.</summary>
    internal static Dictionary<string, string[]> TablodakiSatirlar()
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
        // ...keys picked into a variable or by a choice, and a screen helper's keys.
        Assert.Contains("işçi erzak deposu şart uyarı", kod.Keys);
        Assert.Contains("Admin Paneli", kod.Keys);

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
    public void No_label_is_given_a_literal_word()
    {
        var hamlar = HamYazilar();
        Assert.True(hamlar.Count == 0, "Texts shown without the language table:\n" + string.Join("\n", hamlar));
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
