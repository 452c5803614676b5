using Engine;
using Engine.Platform;

namespace Game.UI;

/// <summary>
/// Which HUD group shows in which state: content/ui/arayuz_gruplari.tsv, one row per group and state (a group
/// without rows never shows).
/// </summary>
public static class ArayuzGruplari
{
    public const string Dosya = "ui/arayuz_gruplari.tsv";

    private static Dictionary<string, List<ENMarayuz_durum>>? tablo;

    public static Dictionary<string, List<ENMarayuz_durum>> Tablo => tablo ??= Oku(File.ReadAllLines(ContentFolder.Find(Dosya)));

    /// <summary>Reads the rows "group TAB state"; comment lines (#), the header and unknown states are skipped and logged.</summary>
    public static Dictionary<string, List<ENMarayuz_durum>> Oku(IEnumerable<string> satirlar)
    {
        var t = new Dictionary<string, List<ENMarayuz_durum>>(StringComparer.Ordinal);
        foreach (var satir in satirlar)
        {
            if (satir.Length == 0 || satir.StartsWith('#') || satir.StartsWith("grup\t", StringComparison.Ordinal))
                continue;
            var p = satir.Split('\t');
            if (p.Length != 2 || !Enum.TryParse<ENMarayuz_durum>(p[1].Trim(), false, out var d) || !Enum.IsDefined(d))
            {
                Log.Error("arayuz gruplari: bad row: " + satir);
                continue;
            }
            var ad = p[0].Trim();
            if (!t.TryGetValue(ad, out var l))
                t[ad] = l = [];
            if (!l.Contains(d))
                l.Add(d);
        }
        return t;
    }

    public static List<ENMarayuz_durum> Durumlar(string grup) => Tablo.TryGetValue(grup, out var l) ? [.. l] : [];
}
