using Engine.Text;

namespace Engine.UI;

/// <summary>Measures text in design units for a font size; the window backend installs the real font.</summary>
public interface ITextMeasurer
{
    float Width(ReadOnlySpan<char> text, float fontSize);

    float LineHeight(float fontSize);
}

/// <summary>Headless measure: a fixed advance per character, so tests and benchmarks need no font.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public static readonly FixedTextMeasurer Instance = new();

    public float Advance { get; init; } = 0.5f;

    public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * Advance;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>
/// Display lines of a label: shaped, wrapped to a width in logical order, then each line put in
/// visual order. Built only when the text or its box changes.
/// </summary>
public static class TextLayout
{
    public static void Build(string text, float fontSize, float wrapWidth, int maxLines, ITextMeasurer m, List<string> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text))
            return;
        var shaped = TextShaping.ShapeLogical(text);
        var rtl = Bidi.HasRightToLeft(shaped);
        var start = 0;
        while (start <= shaped.Length)
        {
            var nl = shaped.IndexOf('\n', start);
            var end = nl < 0 ? shaped.Length : nl;
            WrapParagraph(shaped.AsSpan(start, end - start), fontSize, wrapWidth, m, lines, rtl);
            if (nl < 0)
                break;
            start = nl + 1;
        }
        if (maxLines > 0 && lines.Count > maxLines)
            lines.RemoveRange(maxLines, lines.Count - maxLines);
    }

    private static void WrapParagraph(ReadOnlySpan<char> p, float size, float width, ITextMeasurer m, List<string> lines, bool rtl)
    {
        if (width <= 0 || m.Width(p, size) <= width)
        {
            Add(p, lines, rtl);
            return;
        }
        var lineStart = 0;
        var lastBreak = -1;
        for (var i = 0; i < p.Length; i++)
        {
            if (p[i] == ' ')
                lastBreak = i;
            if (m.Width(p[lineStart..(i + 1)], size) <= width)
                continue;
            if (lastBreak > lineStart)
            {
                Add(p[lineStart..lastBreak], lines, rtl);
                lineStart = lastBreak + 1;
            }
            else if (i > lineStart)
            {
                // A word longer than the line is cut where it overflows.
                Add(p[lineStart..i], lines, rtl);
                lineStart = i;
            }
            lastBreak = -1;
        }
        if (lineStart < p.Length)
            Add(p[lineStart..], lines, rtl);
    }

    private static void Add(ReadOnlySpan<char> line, List<string> lines, bool rtl)
    {
        var s = line.ToString();
        lines.Add(rtl ? Bidi.ReorderLine(s) : s);
    }
}
