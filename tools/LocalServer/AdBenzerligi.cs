using System.Globalization;
using System.Text;

namespace LocalServer;

/// <summary>
/// The form in which two names count as the same: compatibility-normalised (fullwidth and other variant letters become
/// the plain ones), letters of other scripts that look like Latin ones folded onto them, glyphs that are hard to tell
/// apart folded together, case ignored. "Оsman Bey" with a Cyrillic О and "ＡＤＭＩＮ" meet "Osman Bey" and "Admin" here.
/// </summary>
public static class AdBenzerligi
{
    // Cyrillic and Greek letters drawn like Latin ones, and the digits and letters one misreads for each other (the
    // capital I folds to i with the case, so the letters drawn like it go there too).
    private static readonly Dictionary<char, char> Benzerler = Kur(
        "АaВbЕeКkМmНhОoРpСcТtХxУyаaеeоoрpсcуyхxѕsіiјjԁdӏlЅsІiЈj" +
        "ΑaΒbΕeΖzΗhΙiΚkΜmΝnΟoΡpΤtΥyΧxοoνvρpιiκkαa" +
        "0o1l|lıiİi");

    private static Dictionary<char, char> Kur(string ciftler)
    {
        var d = new Dictionary<char, char>();
        for (var i = 0; i + 1 < ciftler.Length; i += 2)
            d[ciftler[i]] = ciftler[i + 1];
        return d;
    }

    /// <summary>The key two look-alike names share.</summary>
    public static string Anahtar(string ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var n = ad.Trim().Normalize(NormalizationForm.FormKC);
        var sb = new StringBuilder(n.Length);
        foreach (var ch in n)
        {
            if (char.IsWhiteSpace(ch))
            {
                // Runs of blanks read as one.
                if (sb.Length > 0 && sb[^1] != ' ')
                    sb.Append(' ');
                continue;
            }
            sb.Append(Benzerler.TryGetValue(ch, out var b) ? b : char.ToLowerInvariant(ch));
        }
        return sb.ToString().TrimEnd().ToLower(CultureInfo.InvariantCulture);
    }
}
