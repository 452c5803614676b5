using System.Text;
using Engine.Text;

namespace Game.Data;

/// <summary>Letter substitutions that make Persian text come out right from the Arabic shaper.</summary>
public static class PersianFixerExtension
{
    public static string FixPersian(this string? str)
    {
        if (string.IsNullOrEmpty(str))
            return str ?? "";
        var girdi = new StringBuilder(str.Length);
        foreach (var c in str)
        {
            // The shaper knows the Arabic letters; vowel marks are dropped and digits become Eastern Arabic ones.
            if (c is >= '\u064B' and <= '\u065F' or '\u0670')
                continue;
            girdi.Append(c switch
            {
                '\u06CC' => '\u064A',
                '\u06A9' => '\u0643',
                >= '0' and <= '9' => (char)('\u0660' + (c - '0')),
                _ => c,
            });
        }
        var sekilli = ArabicShaper.Shape(girdi.ToString());
        var cikti = new StringBuilder(sekilli.Length);
        foreach (var c in sekilli)
        {
            cikti.Append(c switch
            {
                '\uFE83' => '\u0622',
                '\u0643' => '\u06A9',
                '\uFEDA' => '\uFB8F',
                '\uFEF2' => '\uFBFD',
                '\u064A' => '\u06CC',
                _ => c,
            });
        }
        return cikti.ToString();
    }
}
