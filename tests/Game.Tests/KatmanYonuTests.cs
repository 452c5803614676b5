using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// The folders of the game stand in one order, each reaching only those under it: data, net, city, ui, services,
/// community. A lower folder reaches a higher one only through a port it declares and the higher one implements.
/// The folders also never name the composition root: it names them.
/// </summary>
public sealed partial class KatmanYonuTests
{
    private static readonly string[] Sira = ["data", "net", "city", "ui", "services", "community"];

    private static readonly Dictionary<string, string> Klasor = new()
    {
        ["Data"] = "data",
        ["Net"] = "net",
        ["City"] = "city",
        ["UI"] = "ui",
        ["Services"] = "services",
        ["Community"] = "community",
    };

    /// <summary>
    /// The files that still reach up, each with the folder it reaches. The list only shrinks: a new entry is a fault,
    /// and an entry whose file no longer reaches up must leave it.
    /// </summary>
    private static readonly HashSet<string> KalanGeriKenarlar =
    [
        "net/ClientConnection.cs -> city",
        "net/ClientConnection.cs -> ui",
        "net/Genel.cs -> services",
        "net/Giris.cs -> ui",
        "net/KullaniciIslem.Istekler.cs -> ui",
        "net/OyunDagitici.cs -> ui",
        "net/Reload.cs -> city",
        "net/Reload.cs -> ui",
        "net/Sahneler.cs -> ui",
        "net/Sunucu.cs -> city",
        "net/Sunucu.cs -> ui",
        "city/Asker.Savas.cs -> ui",
        "city/DelayedReveal.cs -> ui",
        "city/KameraMobil.cs -> ui",
        "city/KeyEvent.cs -> ui",
        "city/SavasArayuzu.cs -> ui",
        "city/Sehir.cs -> ui",
        "city/SehirDuzen.cs -> ui",
        "city/SehirDuzenBaglantisi.cs -> ui",
        "city/SehirIsci.cs -> ui",
        "city/SehirIsinma.cs -> ui",
        "city/SehirKurulum.cs -> ui",
        "city/SehirSahnesi.cs -> ui",
        "city/SehirSavasBaglantisi.cs -> ui",
        "city/Yapi.cs -> ui",
        "city/YapiMetotlar.cs -> ui",
        "ui/OyunHudBaglami.cs -> community",
        "ui/PenSohbetEngelleri.cs -> community",
    ];

    [GeneratedRegex(@"\bGame\.(City|Community|Data|Net|Services|UI)\b")]
    private static partial Regex KatmanAdi();

    [GeneratedRegex(@"\b(OyunKurulumu|OyunBaglami|OyunOrtami)\b")]
    private static partial Regex KokAdi();

    private static string OyunKlasoru()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Game");
            if (Directory.Exists(Path.Combine(p, "data")))
                return p;
        }
        throw new DirectoryNotFoundException("src/Game");
    }

    /// <summary>Every (file -> higher folder) a folder's code names, and every line naming the root.</summary>
    private static (SortedSet<string> Yukari, List<string> Kok) Tara()
    {
        var yukari = new SortedSet<string>(StringComparer.Ordinal);
        var kok = new List<string>();
        var oyun = OyunKlasoru();
        foreach (var a in Sira)
        {
            foreach (var f in Directory.EnumerateFiles(Path.Combine(oyun, a), "*.cs", SearchOption.AllDirectories))
            {
                var satirlar = File.ReadAllLines(f);
                for (var i = 0; i < satirlar.Length; i++)
                {
                    var satir = satirlar[i].TrimStart();
                    if (satir.StartsWith("//", StringComparison.Ordinal))
                        continue;
                    foreach (Match m in KatmanAdi().Matches(satir))
                    {
                        var b = Klasor[m.Groups[1].Value];
                        if (Array.IndexOf(Sira, b) > Array.IndexOf(Sira, a))
                            yukari.Add(a + "/" + Path.GetFileName(f) + " -> " + b);
                    }
                    if (KokAdi().Match(satir) is { Success: true } k)
                        kok.Add(a + "/" + Path.GetFileName(f) + ":" + (i + 1) + " " + k.Value);
                }
            }
        }
        return (yukari, kok);
    }

    [Fact]
    public void No_folder_reaches_a_higher_one_beyond_the_shrinking_list()
    {
        var (yukari, _) = Tara();
        var yeni = yukari.Except(KalanGeriKenarlar).ToList();
        var kalkan = KalanGeriKenarlar.Except(yukari).Order(StringComparer.Ordinal).ToList();
        Assert.True(yeni.Count == 0, "reaches up (go through a port the lower folder declares): " + string.Join("; ", yeni));
        Assert.True(kalkan.Count == 0, "no longer reaches up, strike from the list: " + string.Join("; ", kalkan));
    }

    [Fact]
    public void No_folder_names_the_composition_root()
    {
        Assert.Empty(Tara().Kok);
    }
}
