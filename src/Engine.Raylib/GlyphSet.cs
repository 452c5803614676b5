namespace Engine.Raylib;

/// <summary>
/// The code points baked into the font atlas: every letter the nine game languages need,
/// the Arabic presentation forms the shaper produces, and common punctuation.
/// </summary>
public static class GlyphSet
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1: German and Spanish letters, symbols
        (0x0100, 0x017F), // Latin Extended-A: Turkish and Azerbaijani letters
        (0x018F, 0x018F), // Ə
        (0x0259, 0x0259), // ə
        (0x0400, 0x045F), // Cyrillic
        (0x0490, 0x0491), // Ґ ґ
        (0x0600, 0x06FF), // Arabic, Persian letters and digits
        (0x200C, 0x200F), // joiners and direction marks (zero width)
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A), // per mille, guillemets
        (0x20AC, 0x20AC), // euro
        (0x20BA, 0x20BA), // lira
        (0x2116, 0x2116), // numero
        (0x2190, 0x2193), // arrows
        (0x25A0, 0x25CF), // geometric shapes used by bullets
        (0x2605, 0x2606), // stars
        (0xFB50, 0xFDFF), // Arabic presentation forms A (Persian letters, ligatures)
        (0xFE70, 0xFEFF), // Arabic presentation forms B
    ];

    /// <summary>All code points of the atlas, ascending.</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>(2048);
        foreach (var (first, last) in Ranges)
        {
            for (var cp = first; cp <= last; cp++)
                list.Add(cp);
        }
        return list.ToArray();
    }
}
