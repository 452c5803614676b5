namespace Engine.Text;

/// <summary>
/// The one entry the widget toolkit uses to turn a logical string into display text: Arabic-script
/// letters are shaped and each line is reordered right to left when it holds such letters.
/// Shaping follows the text's content, never the active language.
/// </summary>
public static class TextShaping
{
    public static bool NeedsShaping(string text) => ArabicShaper.ContainsArabic(text) || Bidi.HasRightToLeft(text);

    /// <summary>Shapes the letters of a whole text (still logical order, so it can be wrapped).</summary>
    public static string ShapeLogical(string text) => ArabicShaper.Shape(text);

    /// <summary>Display form of one already shaped line.</summary>
    public static string VisualLine(string shapedLine) => Bidi.ReorderLine(shapedLine);

    /// <summary>A combining mark (an Arabic vowel sign, a shadda, an accent): drawn over its letter, taking no room.</summary>
    public static bool IsMark(int codePoint) =>
        codePoint is >= 0 and <= 0xFFFF
        && System.Globalization.CharUnicodeInfo.GetUnicodeCategory((char)codePoint) == System.Globalization.UnicodeCategory.NonSpacingMark;

    /// <summary>True when the text holds a combining mark.</summary>
    public static bool HasMark(string text)
    {
        foreach (var c in text)
        {
            if (c >= '\u0300' && IsMark(c))
                return true;
        }
        return false;
    }

    /// <summary>Display form of a single-line text.</summary>
    public static string Display(string text) => Bidi.ReorderLine(ArabicShaper.Shape(text));
}
