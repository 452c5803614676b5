/*
 * Shape walks the text once and, for each joining letter, asks whether the nearest letters before
 * and after connect to it; the two answers pick an offset from the isolated form held in Letters.
 * Neighbours are looked up in the input, not in the output built so far, because the table knows
 * base letters only. For the same reason the text must be in logical order, so shaping comes
 * before Bidi.ReorderLine. Bidi also uses IsArabic to class characters as right-to-left, so a
 * change to its ranges affects line order as well as shaping.
 */
using System.Text;

namespace Engine.Text;

/// <summary>
/// Turns Arabic and Persian letters into their contextual presentation forms (isolated, final,
/// initial, medial) and lam-alef ligatures, so a font without a shaping engine draws joined script.
/// Input and output are in logical order; reordering for display is <see cref="Bidi"/>'s job.
/// </summary>
public static class ArabicShaper
{
    private const char Lam = '\u0644';
    private const char Zwnj = '\u200C';
    private const char Zwj = '\u200D';
    private const char Tatweel = '\u0640';

    /// <summary>
    /// How a character connects to its neighbours in logical order, which also decides how many
    /// presentation forms a letter has.
    /// </summary>
    private enum Joining : byte
    {
        None,
        /// <summary>
        /// Connects only to the letter before it, so it has just the isolated and final forms.
        /// </summary>
        Right,
        /// <summary>
        /// Connects on both sides and has four forms.
        /// </summary>
        Dual,
        /// <summary>
        /// A mark, skipped when looking for a neighbour, so a vowelled word joins like a bare one.
        /// </summary>
        Transparent,
        /// <summary>
        /// Makes the letters beside it join but has no contextual forms of its own.
        /// </summary>
        Causing,
    }

    // Per letter: joining type and first presentation form (isolated, final, initial, medial follow).
    private static readonly Dictionary<char, (Joining Type, char Isolated)> Letters = BuildLetters();

    /// <summary>
    /// Each entry relies on the letter's forms being consecutive code points, since Shape adds 0 to
    /// 3 to the isolated one. A wrong joining type would run past a two-form letter into the next
    /// letter's forms.
    /// </summary>
    private static Dictionary<char, (Joining, char)> BuildLetters()
    {
        var d = new Dictionary<char, (Joining, char)>
        {
            ['\u0621'] = (Joining.None, '\uFE80'),
            ['\u0622'] = (Joining.Right, '\uFE81'),
            ['\u0623'] = (Joining.Right, '\uFE83'),
            ['\u0624'] = (Joining.Right, '\uFE85'),
            ['\u0625'] = (Joining.Right, '\uFE87'),
            ['\u0626'] = (Joining.Dual, '\uFE89'),
            ['\u0627'] = (Joining.Right, '\uFE8D'),
            ['\u0628'] = (Joining.Dual, '\uFE8F'),
            ['\u0629'] = (Joining.Right, '\uFE93'),
            ['\u062A'] = (Joining.Dual, '\uFE95'),
            ['\u062B'] = (Joining.Dual, '\uFE99'),
            ['\u062C'] = (Joining.Dual, '\uFE9D'),
            ['\u062D'] = (Joining.Dual, '\uFEA1'),
            ['\u062E'] = (Joining.Dual, '\uFEA5'),
            ['\u062F'] = (Joining.Right, '\uFEA9'),
            ['\u0630'] = (Joining.Right, '\uFEAB'),
            ['\u0631'] = (Joining.Right, '\uFEAD'),
            ['\u0632'] = (Joining.Right, '\uFEAF'),
            ['\u0633'] = (Joining.Dual, '\uFEB1'),
            ['\u0634'] = (Joining.Dual, '\uFEB5'),
            ['\u0635'] = (Joining.Dual, '\uFEB9'),
            ['\u0636'] = (Joining.Dual, '\uFEBD'),
            ['\u0637'] = (Joining.Dual, '\uFEC1'),
            ['\u0638'] = (Joining.Dual, '\uFEC5'),
            ['\u0639'] = (Joining.Dual, '\uFEC9'),
            ['\u063A'] = (Joining.Dual, '\uFECD'),
            ['\u0641'] = (Joining.Dual, '\uFED1'),
            ['\u0642'] = (Joining.Dual, '\uFED5'),
            ['\u0643'] = (Joining.Dual, '\uFED9'),
            ['\u0644'] = (Joining.Dual, '\uFEDD'),
            ['\u0645'] = (Joining.Dual, '\uFEE1'),
            ['\u0646'] = (Joining.Dual, '\uFEE5'),
            ['\u0647'] = (Joining.Dual, '\uFEE9'),
            ['\u0648'] = (Joining.Right, '\uFEED'),
            ['\u0649'] = (Joining.Right, '\uFEEF'),
            ['\u064A'] = (Joining.Dual, '\uFEF1'),
            // Persian letters.
            ['\u067E'] = (Joining.Dual, '\uFB56'),
            ['\u0686'] = (Joining.Dual, '\uFB7A'),
            ['\u0698'] = (Joining.Right, '\uFB8A'),
            ['\u06A9'] = (Joining.Dual, '\uFB8E'),
            ['\u06AF'] = (Joining.Dual, '\uFB92'),
            ['\u06CC'] = (Joining.Dual, '\uFBFC'),
        };
        return d;
    }

    /// <summary>True for letters this shaper knows, their presentation forms and the Arabic marks.</summary>
    public static bool IsArabic(char c) =>
        (c >= '\u0600' && c <= '\u06FF') || (c >= '\uFB50' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF');

    public static bool ContainsArabic(string? text)
    {
        if (text is null)
            return false;
        foreach (var c in text)
        {
            if (IsArabic(c))
                return true;
        }
        return false;
    }

    /// <summary>Every code point the shaper can emit; the font must carry them.</summary>
    public static IEnumerable<int> OutputCodePoints()
    {
        foreach (var (type, iso) in Letters.Values)
        {
            var forms = type switch
            {
                Joining.Dual => 4,
                Joining.Right => 2,
                _ => 1,
            };
            for (var i = 0; i < forms; i++)
                yield return iso + i;
        }
        // The four lam-alef ligatures, each an isolated form followed by its final form.
        for (var c = '\uFEF5'; c <= '\uFEFC'; c++)
            yield return c;
        yield return Tatweel;
        // Marks, digits and punctuation are copied through by Shape unchanged, so the font needs
        // them as they are.
        for (var c = '\u064B'; c <= '\u065F'; c++)
            yield return c;
        for (var c = '\u0660'; c <= '\u0669'; c++)
            yield return c;
        for (var c = '\u06F0'; c <= '\u06F9'; c++)
            yield return c;
        yield return '\u060C';
        yield return '\u061B';
        yield return '\u061F';
    }

    /// <summary>
    /// The table is asked first; whatever is neither there, a joiner nor a mark gives None and
    /// breaks the join, including digits, Latin letters and presentation forms already in the text.
    /// </summary>
    private static Joining TypeOf(char c)
    {
        if (Letters.TryGetValue(c, out var e))
            return e.Type;
        if (c == Tatweel || c == Zwj)
            return Joining.Causing;
        if ((c >= '\u064B' && c <= '\u065F') || c == '\u0670')
            return Joining.Transparent;
        return Joining.None;
    }

    private static bool JoinsForward(Joining t) => t is Joining.Dual or Joining.Causing;

    private static bool JoinsBackward(Joining t) => t is Joining.Dual or Joining.Right or Joining.Causing;

    /// <summary>
    /// The isolated ligature of lam with this alef, or null when the character forms none.
    /// </summary>
    private static char? LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => null,
    };

    /// <summary>
    /// The shaped text. Text without Arabic script comes back as the same instance.
    /// Zero-width joiner and non-joiner steer joining and are then dropped (the font has no glyph for them).
    /// </summary>
    public static string Shape(string text)
    {
        if (!ContainsArabic(text))
            return text;
        // Each input character adds at most one output character, so this capacity is enough.
        // Ligatures and dropped joiners shorten the result, so its indices need not match the
        // input's.
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == Zwnj || c == Zwj)
                continue;
            var type = TypeOf(c);
            if (type is not (Joining.Dual or Joining.Right))
            {
                // Among the table's letters only hamza (U+0621) has type None, and it becomes
                // U+FE80; everything else here is copied.
                sb.Append(type == Joining.None && Letters.TryGetValue(c, out var n) ? n.Isolated : c);
                continue;
            }
            var prevJoins = JoinsForward(Neighbour(text, i, -1));
            var next = NeighbourIndex(text, i, +1);
            // Only an alef directly after the lam forms a ligature; with a mark between them, both
            // are shaped singly and the mark is kept.
            if (c == Lam && next == i + 1 && LamAlef(text[next]) is { } lig)
            {
                sb.Append(prevJoins ? (char)(lig + 1) : lig);
                // The ligature stands for both letters, so the alef is skipped.
                i = next;
                continue;
            }
            var nextJoins = type == Joining.Dual && next >= 0 && JoinsBackward(TypeOf(text[next]));
            var iso = Letters[c].Isolated;
            // Offsets follow the table order: isolated, final, initial, medial. For U+0628 U+0627
            // U+0628 the first letter gets 2 (U+FE91), the alef 1 (U+FE8E), and the last 0
            // (U+FE8F), because alef does not join forward.
            var form = (prevJoins, nextJoins) switch
            {
                (true, true) => 3,
                (true, false) => 1,
                (false, true) => 2,
                _ => 0,
            };
            sb.Append((char)(iso + form));
        }
        return sb.ToString();
    }

    // The joining type of the nearest non-transparent neighbour; a non-joiner or the text's end gives None.
    private static Joining Neighbour(string text, int i, int step)
    {
        var j = NeighbourIndex(text, i, step);
        return j < 0 ? Joining.None : TypeOf(text[j]);
    }

    /// <summary>
    /// Steps over marks to the nearest other character; -1 means the text ended or a non-joiner cut
    /// the connection. A zero-width joiner is returned as a neighbour, so it forces a joined form
    /// even beside a space.
    /// </summary>
    private static int NeighbourIndex(string text, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < text.Length; j += step)
        {
            var c = text[j];
            if (c == Zwnj)
                return -1;
            if (TypeOf(c) != Joining.Transparent)
                return j;
        }
        return -1;
    }
}
