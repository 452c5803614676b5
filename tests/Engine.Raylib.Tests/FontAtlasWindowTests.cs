/*
 * Draws one line of Latin, Turkish and Cyrillic letters over solid blue in a two-frame window,
 * reads the screen back inside the overlay and scans the measured text box once the host is
 * disposed. Pixels and box leave the callback through captured locals, so the last overlay call
 * supplies the values checked.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>In the real window: the font's atlas draws white glyphs whose edges and padding blend into what lies under them.</summary>
[Collection("engine")]
public sealed class FontAtlasWindowTests : IDisposable
{
    public void Dispose() => EngineLoop.ResetWorld();

    [Fact]
    public void Text_drawn_from_the_atlas_covers_only_its_glyphs()
    {
        const int Width = 320, Height = 120;
        var under = new Raylib_cs.Color(20, 40, 220, 255);
        byte[]? pixels = null;
        var box = Vector2.Zero;
        using (var host = new RaylibHost(new WindowOptions { Width = Width, Height = Height, Frames = 2 }))
        {
            host.AddOverlay(h =>
            {
                RL.ClearBackground(under);
                h.Fonts.Draw("Hg ÇĞ ши", new Vector2(10, 10), 48, Raylib_cs.Color.White);
                box = h.Fonts.Measure("Hg ÇĞ ши", 48);
                // Flushes the batched glyph quads, since a read-back before this could miss the
                // text.
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                pixels = WindowTestKit.ScreenPixels();
            });
            host.Run(new EngineLoop(new WindowTestKit.FixedStepClock()));
        }

        Assert.NotNull(pixels);
        var white = 0;
        var darker = 0;
        for (var y = 10; y < 10 + (int)box.Y && y < Height; y++)
        {
            for (var x = 10; x < 10 + (int)box.X && x < Width; x++)
            {
                // Four bytes a pixel, row after row: the first one scanned, x 10 and y 10, starts
                // at (10 * 320 + 10) * 4 = 12840.
                var i = (y * Width + x) * 4;
                // White over the blue: no channel ever falls below the blue's own.
                if (pixels[i] < under.R - 2 || pixels[i + 1] < under.G - 2 || pixels[i + 2] < under.B - 2)
                    darker++;
                if (pixels[i] > 230 && pixels[i + 1] > 230)
                    white++;
            }
        }

        Assert.Equal(0, darker);
        Assert.True(white > 200, "the text drew too little: " + white + " white pixels");
    }
}
