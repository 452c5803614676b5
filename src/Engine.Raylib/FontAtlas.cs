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

    private readonly HashSet<int> present;

    public RlFont Font { get; }

    public string Path { get; }

    private FontAtlas(RlFont font, string path, HashSet<int> present)
    {
        Font = font;
        Path = path;
        this.present = present;
    }

    /// <summary>Loads the font at <paramref name="path"/>; needs an open window (a GL context).</summary>
    public static FontAtlas Load(string path) => Load(Prepare(path));

    /// <summary>
    /// Rasterises and packs the glyphs of the font at <paramref name="path"/>, the slow part of a load, on any
    /// thread and without a window: the window opens meanwhile, and <see cref="Load(PreparedFont)"/> only
    /// uploads the atlas.
    /// </summary>
    public static unsafe PreparedFont Prepare(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("font file missing", path);
        var codePoints = GlyphSet.CodePoints();
        var data = File.ReadAllBytes(path);
        var font = new RlFont { BaseSize = BaseSize, GlyphCount = codePoints.Length };
        fixed (byte* d = data)
        fixed (int* cps = codePoints)
            font.Glyphs = RL.LoadFontData(d, data.Length, BaseSize, cps, codePoints.Length, Raylib_cs.FontType.Default);
        if (font.Glyphs == null)
            throw new InvalidOperationException("font could not be loaded: " + path);
        var present = new HashSet<int>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            // The loader substitutes glyph 0 (or '?') for code points the file lacks.
            var cp = codePoints[i];
            if (font.Glyphs[i].Value == cp && (font.Glyphs[i].Image.Width > 0 || cp == ' ' || IsZeroWidth(cp)))
                present.Add(cp);
        }
        // Padded glyphs, as the library's own loader makes them.
        font.GlyphPadding = GlyphPadding;
        Raylib_cs.Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, GlyphPadding, 0);
        font.Recs = recs;
        // Text is drawn from the atlas only: the glyphs' own pictures (as large again as the atlas) go.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return new PreparedFont(font, CoverageOnly(atlas, RowsHolding(recs, font.GlyphCount, atlas.Height)), path, present);
    }

    /// <summary>
    /// The rows of the atlas its glyphs lie in, padding below the lowest included, as a power of two no taller than the
    /// atlas: the library sizes its square atlas from the glyphs' area and fills it from the top, often less than half
    /// of it. A power of two keeps every texture coordinate exactly what it was in the whole atlas, so text samples
    /// the same texels with the same weights.
    /// </summary>
    internal static unsafe int RowsHolding(Raylib_cs.Rectangle* recs, int count, int atlasHeight)
    {
        var lowest = 0f;
        for (var i = 0; i < count; i++)
            lowest = Math.Max(lowest, recs[i].Y + recs[i].Height);
        var rows = 1;
        while (rows < lowest + GlyphPadding && rows < atlasHeight)
            rows *= 2;
        return Math.Min(rows, atlasHeight);
    }

    /// <summary>
    /// The library's atlas is white everywhere with the glyphs' coverage as alpha, two bytes a pixel: its coverage
    /// alone is kept, one byte a pixel, in its first <paramref name="rows"/> rows, and the texture's channels are
    /// mapped so it samples as before (white, with that alpha). Any other form is kept as it is.
    /// </summary>
    internal static unsafe Raylib_cs.Image CoverageOnly(Raylib_cs.Image atlas, int rows)
    {
        if (atlas.Format != Raylib_cs.PixelFormat.UncompressedGrayAlpha || atlas.Data == null || atlas.Mipmaps != 1 || rows <= 0 || rows > atlas.Height)
            return atlas;
        atlas.Height = rows;
        var pixels = atlas.Width * atlas.Height;
        var coverage = (byte*)RL.MemAlloc((uint)pixels);
        if (coverage == null)
            return atlas;
        var grayAlpha = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++)
            coverage[i] = grayAlpha[2 * i + 1];
        RL.MemFree(atlas.Data);
        atlas.Data = coverage;
        atlas.Format = Raylib_cs.PixelFormat.UncompressedGrayscale;
        return atlas;
    }

    /// <summary>
    /// Uploads an atlas of coverage as a texture that samples white with the coverage as alpha; where the context
    /// cannot map channels, as the library's own two-channel atlas.
    /// </summary>
    private static unsafe Raylib_cs.Texture2D UploadAtlas(Raylib_cs.Image atlas)
    {
        if (atlas.Format != Raylib_cs.PixelFormat.UncompressedGrayscale)
            return RL.LoadTextureFromImage(atlas);
        var texture = RL.LoadTextureFromImage(atlas);
        if (texture.Id != 0 && GlInfo.SampleAsAlpha(texture.Id))
            return texture;
        RL.UnloadTexture(texture);
        var pixels = atlas.Width * atlas.Height;
        var grayAlpha = new byte[2 * pixels];
        var coverage = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++)
        {
            grayAlpha[2 * i] = 255;
            grayAlpha[2 * i + 1] = coverage[i];
        }
        fixed (byte* d = grayAlpha)
        {
            var wide = atlas;
            wide.Data = d;
            wide.Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha;
            return RL.LoadTextureFromImage(wide);
        }
    }

    /// <summary>Uploads a prepared font's atlas; needs an open window (a GL context).</summary>
    public static FontAtlas Load(PreparedFont prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        var font = prepared.TakeFont(out var atlas);
        font.Texture = UploadAtlas(atlas);
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return new FontAtlas(font, prepared.Path, prepared.Present);
    }

    // The library's padding for fonts it rasterises itself.
    private const int GlyphPadding = 4;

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

    public Vector2 Measure(string text, float size)
    {
        if (!Engine.Text.TextShaping.HasMark(text))
            return RL.MeasureTextEx(Font, text, size, Spacing(size));
        var w = 0f;
        foreach (var rune in text.EnumerateRunes())
            w += Advance(rune.Value, size);
        return new Vector2(w, size);
    }

    /// <summary>
    /// Draws a line in visual order, each combining mark after its letter. A mark takes no room of its own and is
    /// centred over the ink of the letter before it: the font's marks start at the pen, so drawn there they would
    /// stand over the next letter (and the library would step on by the mark's width).
    /// </summary>
    public void Draw(string text, Vector2 position, float size, RlColor color)
    {
        if (!Engine.Text.TextShaping.HasMark(text))
        {
            RL.DrawTextEx(Font, text, position, size, Spacing(size), color);
            return;
        }
        var x = position.X;
        var letterCentre = x;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (Engine.Text.TextShaping.IsMark(cp))
            {
                RL.DrawTextCodepoint(Font, cp, new Vector2(letterCentre - InkCentre(cp, size), position.Y), size, color);
                continue;
            }
            if (cp is not (' ' or '\t'))
                RL.DrawTextCodepoint(Font, cp, new Vector2(x, position.Y), size, color);
            letterCentre = x + InkCentre(cp, size);
            x += Advance(cp, size);
        }
    }

    // From the pen to the middle of the glyph's ink.
    private float InkCentre(int cp, float size)
    {
        var g = RL.GetGlyphInfo(Font, cp);
        var rec = RL.GetGlyphAtlasRec(Font, cp);
        var ink = rec.Width > 0 ? g.OffsetX + rec.Width / 2f : Math.Max(g.AdvanceX, 0) / 2f;
        return ink * (size / Font.BaseSize);
    }

    private float Advance(int cp, float size)
    {
        if (Engine.Text.TextShaping.IsMark(cp))
            return 0;
        var g = RL.GetGlyphInfo(Font, cp);
        var adv = g.AdvanceX != 0 ? g.AdvanceX : RL.GetGlyphAtlasRec(Font, cp).Width;
        return adv * (size / Font.BaseSize) + Spacing(size);
    }

    private static float Spacing(float size) => size / 48f;

    private static bool IsZeroWidth(int cp) => cp is >= 0x200C and <= 0x200F;

    public void Dispose() => RL.UnloadFont(Font);
}

/// <summary>A font's glyphs and atlas image, made off the window's thread; <see cref="FontAtlas.Load(PreparedFont)"/> takes them.</summary>
public sealed class PreparedFont : IDisposable
{
    private RlFont font;
    private Raylib_cs.Image atlas;
    private bool taken;

    internal PreparedFont(RlFont font, Raylib_cs.Image atlas, string path, HashSet<int> present)
    {
        this.font = font;
        this.atlas = atlas;
        Path = path;
        Present = present;
    }

    public string Path { get; }

    /// <summary>The code points the file has a glyph for.</summary>
    internal HashSet<int> Present { get; }

    internal RlFont TakeFont(out Raylib_cs.Image image)
    {
        ObjectDisposedException.ThrowIf(taken, this);
        taken = true;
        image = atlas;
        return font;
    }

    /// <summary>Frees what was never loaded (a window that did not open).</summary>
    public unsafe void Dispose()
    {
        if (taken)
            return;
        taken = true;
        RL.UnloadImage(atlas);
        RL.UnloadFontData(font.Glyphs, font.GlyphCount);
        RL.MemFree(font.Recs);
    }
}
