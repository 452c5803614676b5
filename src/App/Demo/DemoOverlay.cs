/*
 * Lays out and draws the overlay afresh on each call from the host's current size, keeping nothing
 * between calls. Text lines stack down from the top, each centred by its measured width; the bar
 * sits near the bottom and takes its fill from the live DemoProgress.
 */
using System.Numerics;
using Engine.Raylib;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace App.Demo;

/// <summary>Draws the demo's progress bar and its three lines of text over the scene.</summary>
public static class DemoOverlay
{
    public static readonly string[] Lines = [DemoScene.Turkish, DemoScene.Russian, DemoScene.Arabic];

    public static void Draw(RaylibHost host)
    {
        var w = host.Width;
        var h = host.Height;
        // Sizes are for a 720-pixel height: at 1080 the scale is 1.5 and text is 45.
        var scale = h / 720f;
        var size = 30f * scale;
        var y = 40f * scale;
        foreach (var line in Lines)
        {
            var text = Engine.Text.TextShaping.Display(line);
            var m = host.Fonts.Measure(text, size);
            var x = (w - m.X) / 2f;
            // Drawn before its text to lie behind it. The 22 step less 12 of padding leaves 10
            // between boxes.
            RL.DrawRectangleRounded(new Raylib_cs.Rectangle(x - 14 * scale, y - 6 * scale, m.X + 28 * scale, m.Y + 12 * scale), 0.3f, 6, new RlColor(20, 24, 32, 170));
            host.Fonts.Draw(text, new Vector2(x, y), size, new RlColor(250, 244, 226, 255));
            y += m.Y + 22 * scale;
        }

        var progress = DemoProgress.V?.progress ?? 0f;
        var barW = w * 0.6f;
        var barH = 26f * scale;
        var bx = (w - barW) / 2f;
        var by = h - 70f * scale;
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(bx - 4, by - 4, barW + 8, barH + 8), 0.5f, 8, new RlColor(30, 26, 20, 220));
        // Never narrower than it is high, so the rounded ends keep their shape near zero.
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(bx, by, Math.Max(barH, barW * progress), barH), 0.5f, 8, new RlColor(214, 170, 64, 255));
        var label = ((int)(progress * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        var lm = host.Fonts.Measure(label, 20 * scale);
        host.Fonts.Draw(label, new Vector2((w - lm.X) / 2f, by + (barH - lm.Y) / 2f), 20 * scale, new RlColor(255, 255, 255, 255));
    }
}
