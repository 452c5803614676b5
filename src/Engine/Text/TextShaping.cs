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

    /// <summary>Display form of a single-line text.</summary>
    public static string Display(string text) => Bidi.ReorderLine(ArabicShaper.Shape(text));
}
