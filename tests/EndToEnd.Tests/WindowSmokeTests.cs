/*
 * Checks the real window in two ways. The first test runs the whole program for 30 frames against
 * addresses where nothing answers, collects the labels on screen through an overlay, then inspects
 * the saved screenshot for size, colours, title glyphs and the bar. The second opens a host
 * without running its loop and compares the host's font with one loaded by raylib itself: first
 * metrics and atlas, then text drawn by the Drawn helper. Both need an X display, and the first
 * changes process-wide settings that it resets at the end.
 */
using App;
using Engine;
using Engine.Platform;
using Engine.Text;
using Engine.UI;
using Game;
using Game.Data;
using Game.Net;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests;

/// <summary>Opens the real window (under Xvfb in the test command), draws the loader scene and looks at the picture.</summary>
[Collection("Oturum")]
public sealed class WindowSmokeTests
{
    [Fact]
    public void LoaderScreenshotShowsTheBarAndRealGlyphs()
    {
        // Checked first, so a machine without a display fails with this hint and not inside the
        // window library.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display: run the tests through ./test.sh, which starts Xvfb");
        var path = Path.Combine(Path.GetTempPath(), "gameclient-smoke-" + Environment.ProcessId + ".png");
        // A picture left from before would satisfy the File.Exists check below even if this run
        // saved nothing.
        File.Delete(path);
        Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
        OyunKurulumu.Sifirla();
        // A folder of its own, so no cache of an earlier run lets the loader get further.
        var home = Path.Combine(Path.GetTempPath(), "gc-smoke-" + Guid.NewGuid().ToString("N"));
        Paths.Root = home;
        Preferences.Store = new MemoryPreferenceStore();
        // The expected label texts further down are Turkish, so the device language is pinned.
        Device.SystemLanguage = SystemLanguage.Turkish;
        // Nothing answers here: the loader stays on its bar.
        Settings.Set("TABLO_KOK", "http://127.0.0.1:9/tablolar");
        Settings.Set("TABLO_KOK_YEDEK", "http://127.0.0.1:9/Dosyalar/mobil");
        Settings.Set("CDN_KOK", "http://127.0.0.1:9/dil");
        OyunKurulumu.Kaydet();
        // The translations come from the content folder, because the language address set above
        // does not answer. Without them the labels could not be checked as translated.
        Giris.DahiliDilMetni = TabloPaketleyici.DosyaMetni(Oturum.IcerikYolu("tables/Dil"));

        var missing = new Dictionary<string, List<int>>();
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var options = AppOptions.Parse(["--screenshot", path, "--frames", "30"]);
        // RunWindow returns only when the 30 frames are over, so the overlay gathers its findings
        // while the loop runs and the asserts come afterwards.
        var code = Program.RunWindow(options, host => host.AddOverlay(h =>
        {
            // While no UI root exists the fallback is an empty list, so such frames add nothing.
            foreach (var l in UiRoot.V?.DrawList.OfType<Label>() ?? [])
            {
                // The glyphs are looked up for the shaped text, since shaping can replace
                // characters by other forms that the font must hold. The unshaped text is the key,
                // so a label seen in several frames keeps one entry.
                missing[l.Text] = h.Fonts.MissingGlyphs(TextShaping.Display(l.Text));
                shown.Add(l.Text);
            }
        }));

        Assert.Equal(0, code);
        // With no labels collected, the glyph loop below would pass without having checked
        // anything.
        Assert.NotEmpty(missing);
        // Translated, and saying what the loader waits for.
        Assert.Contains("Yükleniyor...", shown);
        Assert.Contains("Sunucu listesi bekleniyor...", shown);
        foreach (var (line, cps) in missing)
            Assert.True(cps.Count == 0, "no glyph for " + string.Join(' ', cps.Select(c => "U+" + c.ToString("X4"))) + " in: " + line);
        Assert.True(File.Exists(path), "no screenshot written");

        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<int>();
            // Every fifth pixel both ways gives 256 * 144 = 36,864 samples, enough to tell a blank
            // picture without reading all of it.
            for (var y = 0; y < image.Height; y += 5)
            {
                for (var x = 0; x < image.Width; x += 5)
                {
                    var c = RL.GetImageColor(image, x, y);
                    // Keeps the top five bits of each channel, so slight shading does not count as
                    // a new colour: 200 and 207 both become 25, while 208 becomes 26.
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                }
            }
            Assert.True(colours.Count > 4, "the picture looks blank: " + colours.Count + " colours");

            // The title's band (design y 70..170 above the middle) holds glyph pixels that stand out from it.
            var glyphPixels = Resim.Contrast(image, 0, 245, image.Width, 315);
            // The band's rows follow from the two-thirds scale: 360 - 170 * 2/3 is about 247 and
            // 360 - 70 * 2/3 about 313, widened to 245 and 315.
            Assert.True(glyphPixels > 300, "the title band has only " + glyphPixels + " glyph pixels");

            // The bar's plate sits under the middle.
            var bar = RL.GetImageColor(image, 640, 400);
            var corner = RL.GetImageColor(image, 8, 8);
            // The margin is over the sum of three channels, so the plate must be on average more
            // than 60 levels per channel brighter than the corner.
            Assert.True(bar.R + bar.G + bar.B > corner.R + corner.G + corner.B + 180, "no bar plate under the middle");
        }
        finally
        {
            RL.UnloadImage(image);
            File.Delete(path);
            OyunKurulumu.Sifirla();
            // The folder is only a path until something is written to it, so it may not exist.
            if (Directory.Exists(home))
                Directory.Delete(home, true);
        }
    }

    [Fact]
    public void The_font_rasterised_beside_the_window_draws_as_the_librarys_own_loader_makes_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display: run the tests through ./test.sh, which starts Xvfb");
        Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
        // The loop is never run; the host is here for its graphics context and its fonts. It is
        // disposed after the finally block, so the unloading there still has a context.
        using var host = new Engine.Raylib.RaylibHost(new Engine.Raylib.WindowOptions { Frames = 1 });
        var cps = Engine.Raylib.GlyphSet.CodePoints();
        // Same font file, size and code points as the reference, so a difference can only come
        // from how the atlas is built.
        var own = RL.LoadFontEx(host.Fonts.Path, Engine.Raylib.FontAtlas.BaseSize, cps, cps.Length);
        var ours = host.Fonts.Font;
        var ownPixels = RL.LoadImageFromTexture(own.Texture);
        var ourPixels = RL.LoadImageFromTexture(ours.Texture);
        try
        {
            Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            // The same atlas, its coverage kept in one byte a pixel instead of white plus coverage in two, and only
            // the rows down to its lowest glyph, as a power of two.
            Assert.Equal((own.Texture.Width, Raylib_cs.PixelFormat.UncompressedGrayAlpha), (ours.Texture.Width, own.Texture.Format));
            // The pattern always matches; it only names the rectangle so that its bottom edge can
            // be computed in one expression.
            var lowest = cps.Max(cp => RL.GetGlyphAtlasRec(own, cp) is var r ? r.Y + r.Height : 0);
            // The height may be cut, but it must still cover the lowest glyph and its padding,
            // must not exceed the library's, and must be a power of two. A lowest row of 300 with
            // padding 4 would need 512.
            Assert.True(ours.Texture.Height >= lowest + own.GlyphPadding && ours.Texture.Height <= own.Texture.Height && int.IsPow2(ours.Texture.Height),
                "atlas of " + ours.Texture.Height + " rows for glyphs down to row " + lowest + " of " + own.Texture.Height);
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, ours.Texture.Format);
            var differing = new List<string>();
            foreach (var cp in cps)
            {
                var (a, b) = (RL.GetGlyphInfo(own, cp), RL.GetGlyphInfo(ours, cp));
                var (ra, rb) = (RL.GetGlyphAtlasRec(own, cp), RL.GetGlyphAtlasRec(ours, cp));
                // raylib can answer with a fallback glyph for a code point it lacks, hence the
                // value check. An empty image also means missing, except for the space and U+200C
                // to U+200F, which have nothing to draw.
                var present = a.Value == cp && (a.Image.Width > 0 || cp == ' ' || cp is >= 0x200C and <= 0x200F);
                var centre = (X: (int)(ra.X + ra.Width / 2), Y: (int)(ra.Y + ra.Height / 2));
                // One texel at the glyph's centre is compared across the two formats: coverage 128
                // reads as (255, 255, 255, 128) in the library's atlas and as R = 128 in the
                // host's. The whole outline is left to the drawn comparison below.
                if ((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX) != (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX) || !ra.Equals(rb)
                    || present != host.Fonts.HasGlyph(cp)
                    || RL.GetImageColor(ownPixels, centre.X, centre.Y) is var c && (c.R, c.G, c.B, c.A) != (255, 255, 255, RL.GetImageColor(ourPixels, centre.X, centre.Y).R))
                    differing.Add("U+" + cp.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            Assert.True(differing.Count == 0, "glyphs unlike the library's: " + string.Join(' ', differing.Take(20)));

            // What the player sees: lines drawn with either font, filtered alike, at the atlas's size, scaled and
            // in colour, over a background, come out pixel for pixel the same.
            RL.SetTextureFilter(own.Texture, Raylib_cs.TextureFilter.Bilinear);
            Assert.Equal(Drawn(own), Drawn(ours));
        }
        finally
        {
            RL.UnloadImage(ownPixels);
            RL.UnloadImage(ourPixels);
            // Only the reference font is unloaded here; the other one belongs to the host.
            RL.UnloadFont(own);
        }
    }

    /// <summary>
    /// Draws three fixed lines with the given font off screen and returns every pixel, so two fonts
    /// can be compared by array equality. The fractional positions and sizes make the filter blend
    /// neighbouring texels, which would expose differences at glyph edges.
    /// </summary>
    private static int[] Drawn(Raylib_cs.Font font)
    {
        var target = RL.LoadRenderTexture(640, 240);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Raylib_cs.Color(30, 60, 90, 255));
            RL.DrawTextEx(font, "Şehir ğüç İı Äß Жж 12:05", new System.Numerics.Vector2(4.5f, 6.25f), 48, 1, Raylib_cs.Color.White);
            RL.DrawTextEx(font, "ماء پ کتاب — «x» €", new System.Numerics.Vector2(10, 70), 23.5f, 0.5f, new Raylib_cs.Color(250, 200, 40, 255));
            RL.DrawTextEx(font, "Tamam ✓ ★ → ±", new System.Numerics.Vector2(3, 120), 71, 1.5f, new Raylib_cs.Color(20, 20, 20, 180));
            // Ending the mode flushes the queued text into the target; the texture must not be
            // read back before that.
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                var pixels = new int[image.Width * image.Height];
                for (var y = 0; y < image.Height; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                    {
                        var c = RL.GetImageColor(image, x, y);
                        // Red goes in the lowest byte and alpha in the highest, so the background
                        // (30, 60, 90, 255) becomes 0xFF5A3C1E. Rows may come out upside down,
                        // which does not matter as both fonts take the same path.
                        pixels[y * image.Width + x] = c.R | c.G << 8 | c.B << 16 | c.A << 24;
                    }
                }
                return pixels;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
