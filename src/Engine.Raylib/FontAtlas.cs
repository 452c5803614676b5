using System.Numerics;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Engine.Raylib;

/// <summary>
/// The bundled font, rasterised once for every code point the game needs. Text is drawn and
/// measured by code point, so shaped Arabic (presentation forms) needs no further conversion.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    public const int BaseSize = 48;

    private readonly HashSet<int> present = [];

    public RlFont Font { get; }

    public string Path { get; }

    private FontAtlas(RlFont font, string path, int[] codePoints)
    {
        Font = font;
        Path = path;
        foreach (var cp in codePoints)
        {
            // The loader substitutes glyph 0 (or '?') for code points the file lacks.
            var glyph = RL.GetGlyphInfo(font, cp);
            if (glyph.Value == cp && (glyph.Image.Width > 0 || cp == ' ' || IsZeroWidth(cp)))
                present.Add(cp);
        }
    }

    /// <summary>Loads the font at <paramref name="path"/>; needs an open window (a GL context).</summary>
    public static FontAtlas Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("font file missing", path);
        var codePoints = GlyphSet.CodePoints();
        var font = RL.LoadFontEx(path, BaseSize, codePoints, codePoints.Length);
        if (font.GlyphCount == 0)
            throw new InvalidOperationException("font could not be loaded: " + path);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return new FontAtlas(font, path, codePoints);
    }

    /// <summary>The bundled font of the content folder.</summary>
    public static string LocateDefault()
    {
        var path = Engine.Platform.ContentFolder.Find(System.IO.Path.Combine("fonts", "DejaVuSans.ttf"));
        if (!File.Exists(path))
            throw new FileNotFoundException("bundled font not found (content/fonts/DejaVuSans.ttf)", path);
        return path;
    }

    /// <summary>True when the atlas holds a real glyph for the code point.</summary>
    public bool HasGlyph(int codePoint) => present.Contains(codePoint);

    /// <summary>The code points of <paramref name="text"/> that would draw as a fallback box.</summary>
    public List<int> MissingGlyphs(string text)
    {
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r' or '\t')
                continue;
            if (!HasGlyph(rune.Value))
                missing.Add(rune.Value);
        }
        return missing;
    }

    public Vector2 Measure(string text, float size) => RL.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, RlColor color) =>
        RL.DrawTextEx(Font, text, position, size, Spacing(size), color);

    private static float Spacing(float size) => size / 48f;

    private static bool IsZeroWidth(int cp) => cp is >= 0x200C and <= 0x200F;

    public void Dispose() => RL.UnloadFont(Font);
}
