/*
 * Paints the interface tree over the window in one walk of the root's draw list, so later nodes
 * cover earlier ones. Draw hands the canvas the current window size first, because the scale and
 * positions read afterwards depend on it. Each visible node's design rectangle then becomes window
 * pixels: a sprite turns into a plate coloured by Renk, a label into lines of text, and other
 * nodes draw nothing.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.Text;
using Engine.UI;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace App;

/// <summary>
/// Draws the interface tree over the scene: sprites as rounded plates coloured by their sprite name (filled
/// to their fill amount), labels with the bundled font, in the tree's draw order.
/// </summary>
public static class UiOverlay
{
    public static void Draw(RaylibHost host)
    {
        var root = UiRoot.V;
        if (root == null)
            return;
        var canvas = root.Canvas;
        canvas.SetWindowSize(host.Width, host.Height);
        var scale = canvas.Scale;
        foreach (var node in root.DrawList)
        {
            if (!node.gameObject.activeInHierarchy || node.WorldAlpha <= 0.005f)
                continue;
            var r = node.WorldRect;
            // Design Y grows upward and window Y downward, so the rectangle's YMax edge gives the
            // top-left corner.
            var tl = canvas.DesignToWindow(new Vector2(r.X, r.YMax));
            var size = new Vector2(r.Width, r.Height) * scale;
            switch (node)
            {
                case Sprite s:
                    {
                        var c = Renk(s.SpriteName, s.Color, node.WorldAlpha);
                        // The fill cuts the plate from the right: 200 pixels at 0.25 leaves 50.
                        var w = size.X * Math.Clamp(s.FillAmount, 0f, 1f);
                        if (w >= 1f && size.Y >= 1f)
                            RL.DrawRectangleRounded(new Raylib_cs.Rectangle(tl.X, tl.Y, w, size.Y), 0.18f, 6, c);
                        break;
                    }
                case Label l:
                    {
                        var fs = l.FontSize * scale;
                        var lines = l.Lines;
                        // Centres the block of lines vertically: two lines at size 20 take 46
                        // pixels, so in a height of 100 they start 27 down. Text taller than its
                        // box overflows equally above and below.
                        var y = tl.Y + (size.Y - lines.Count * fs * 1.15f) / 2f;
                        foreach (var line in lines)
                        {
                            var text = TextShaping.Display(line);
                            var m = host.Fonts.Measure(text, fs);
                            var x = l.Align switch
                            {
                                TextAlign.Left => tl.X,
                                TextAlign.Right => tl.X + size.X - m.X,
                                _ => tl.X + (size.X - m.X) / 2f,
                            };
                            var lc = l.Color;
                            host.Fonts.Draw(text, new Vector2(x, y), fs, new RlColor(lc.R8, lc.G8, lc.B8, (byte)(lc.A8 * Math.Clamp(node.WorldAlpha, 0f, 1f))));
                            y += fs * 1.15f;
                        }
                        break;
                    }
                default:
                    break;
            }
        }
    }

    private static RlColor Renk(string sprite, Engine.Color tint, float alpha)
    {
        var (r, g, b, a) = sprite switch
        {
            "panel" => (38, 42, 56, 235),
            "baslik" => (92, 64, 38, 255),
            "duvar" => (0, 0, 0, 255),
            "perde" => (12, 12, 16, 255),
            "buton_yesil" => (58, 140, 72, 255),
            "buton_kirmizi" => (168, 52, 44, 255),
            "buton" => (92, 98, 120, 255),
            "spinner" => (230, 190, 80, 255),
            _ => (120, 120, 120, 255),
        };
        var k = Math.Clamp(alpha, 0f, 1f);
        // The tint multiplies the base colour, and the node's opacity scales alpha only: "panel"
        // with a white tint at half opacity gets 117, the fraction being cut.
        return new RlColor((byte)(r * tint.r), (byte)(g * tint.g), (byte)(b * tint.b), (byte)(a * tint.a * k));
    }
}
