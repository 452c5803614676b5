using System.Numerics;
using Engine.Input;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// A window that only says why the game cannot go on, for a failure a player in the window would otherwise never
/// see (it went to standard error); it stays until the player presses its button, Enter, Space or Escape, or
/// closes it.
/// </summary>
public static class MessageWindow
{
    public const string Button = "OK";

    private const float TextSize = 26f;
    private const float TitleSize = 34f;

    /// <summary>Shows <paramref name="message"/> under <paramref name="title"/> until dismissed (or for the frames the options set).</summary>
    public static void Show(string title, string message, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        var dismissed = false;
        var o = options ?? new WindowOptions();
        using var host = new RaylibHost(new WindowOptions
        {
            Width = o.Width,
            Height = o.Height,
            Title = o.Title,
            TargetFps = 30,
            Frames = o.Frames,
            ScreenshotPath = o.ScreenshotPath,
            Multisampling = false,
            Until = () => dismissed || o.Until?.Invoke() == true,
        });
        host.AddOverlay(h =>
        {
            var (box, button) = Layout(h.Width, h.Height);
            RL.ClearBackground(new RlColor(28, 24, 20, 255));
            RL.DrawRectangleRounded(box.ToRl(), 0.05f, 8, new RlColor(236, 222, 190, 255));
            RL.DrawRectangleRoundedLines(box.ToRl(), 0.05f, 8, new RlColor(92, 64, 40, 255));
            var y = box.Y + 30;
            var titleWidth = h.Fonts.Measure(title, TitleSize).X;
            h.Fonts.Draw(title, new Vector2(box.X + (box.W - titleWidth) / 2, y), TitleSize, new RlColor(70, 40, 20, 255));
            y += TitleSize + 24;
            foreach (var line in Wrap(h.Fonts, message, box.W - 60))
            {
                h.Fonts.Draw(line, new Vector2(box.X + 30, y), TextSize, new RlColor(40, 30, 20, 255));
                y += TextSize + 8;
            }
            var mouse = new Vector2(RL.GetMouseX(), RL.GetMouseY());
            var over = button.Contains(mouse);
            RL.DrawRectangleRounded(button.ToRl(), 0.3f, 8, over ? new RlColor(86, 170, 80, 255) : new RlColor(70, 150, 64, 255));
            var bw = h.Fonts.Measure(Button, TextSize).X;
            h.Fonts.Draw(Button, new Vector2(button.X + (button.W - bw) / 2, button.Y + (button.H - TextSize) / 2), TextSize, RlColor.White);
            // A press and its release can fall inside one frame: the release over the button is what counts.
            if ((over && RL.IsMouseButtonReleased(Raylib_cs.MouseButton.Left))
                || Engine.Input.Input.GetKeyDown(Key.Return) || Engine.Input.Input.GetKeyDown(Key.Space) || Engine.Input.Input.GetKeyDown(Key.Escape))
                dismissed = true;
        });
        host.Run(new EngineLoop(new SystemClock()));
    }

    /// <summary>The message box and its button, in window pixels (y down), centred.</summary>
    public static (Box Box, Box Button) Layout(int width, int height)
    {
        var w = Math.Min(900f, width - 40f);
        var h = Math.Min(440f, height - 40f);
        var box = new Box((width - w) / 2, (height - h) / 2, w, h);
        var button = new Box(box.X + (w - 200) / 2, box.Y + h - 90, 200, 64);
        return (box, button);
    }

    private static List<string> Wrap(FontAtlas fonts, string text, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(next, TextSize).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = next;
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>A rectangle in window pixels, y down.</summary>
    public readonly record struct Box(float X, float Y, float W, float H)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

        internal Raylib_cs.Rectangle ToRl() => new(X, Y, W, H);
    }
}
