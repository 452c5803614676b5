/*
 * Draws an interface tree with raylib and supplies it with text sizes and device input. Attach and
 * AttachCurrent hand a root a FontTextMeasurer and PollInput, then register an overlay that calls
 * Draw with the window's size. Draw lays the tree out, walks its draw list in order, sets the clip
 * for a node and passes sprites, labels and textures to their own methods. The scissor field
 * carries the clip from node to node, and the textures dictionary keeps uploaded images between
 * frames until their version changes or Dispose releases them.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.UI;

/// <summary>Measures with the bundled font; design units equal pixels at the font's own size.</summary>
public sealed class FontTextMeasurer(FontAtlas fonts) : ITextMeasurer
{
    public float Width(ReadOnlySpan<char> text, float fontSize) => text.IsEmpty ? 0 : fonts.Measure(text.ToString(), fontSize).X;

    /// <summary>
    /// Uses the same 1.2 as DrawLabel; if one changes alone, measured and drawn line heights part.
    /// </summary>
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>
/// Draws the interface tree over the scene in the one procedural style (no image files), and feeds
/// the devices into the interface's input state each frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly RlColor Ink = new(44, 28, 16, 255);
    private readonly FontAtlas fonts;
    /// <summary>
    /// Owns the GPU textures it holds. An entry whose texture has Id 0 stands for data that could
    /// not be loaded.
    /// </summary>
    private readonly Dictionary<UiTexture, (int Version, Texture2D Texture)> textures = [];
    /// <summary>
    /// The clip now switched on in raylib, or null when drawing is unclipped.
    /// </summary>
    private UiRect? scissor;

    public UiRenderer(FontAtlas fonts) => this.fonts = fonts;

    /// <summary>
    /// Counts the widgets that passed the alpha test in the last Draw, including kinds its switch
    /// has no case for.
    /// </summary>
    public int NodesDrawn { get; private set; }

    /// <summary>Hooks the renderer into a window: input before each interface update, drawing over the scene.</summary>
    public void Attach(RaylibHost host, UiRoot root)
    {
        // Set here rather than in the overlay, so the first Layout, run from Draw, already has the
        // window's font.
        root.Measurer = new FontTextMeasurer(fonts);
        root.InputSource = PollInput;
        host.AddOverlay(h => Draw(root, h.Width, h.Height));
    }

    /// <summary>
    /// Hooks the renderer into a window for whichever interface root is current: each scene makes its own,
    /// and a root met for the first time gets the window's text measurer and input.
    /// </summary>
    public void AttachCurrent(RaylibHost host)
    {
        var measurer = new FontTextMeasurer(fonts);
        // The closure remembers just the last root met. Coming back to an earlier one repeats the
        // setup, which sets the same measurer again and leaves its input source alone.
        UiRoot? known = null;
        host.AddOverlay(h =>
        {
            var root = UiRoot.V;
            if (root is null || !root.IsAlive)
                return;
            if (!ReferenceEquals(root, known))
            {
                known = root;
                root.Measurer = measurer;
                // Keeps an input source the root already has, whereas Attach overwrites it.
                root.InputSource ??= PollInput;
            }
            Draw(root, h.Width, h.Height);
        });
    }

    /// <summary>Reads mouse, wheel, typed characters and the interface keys into the state.</summary>
    public static void PollInput(UiInputState s)
    {
        // Closes the previous frame before new values go in; called later, it would act on fresh
        // input.
        s.EndFrame();
        var m = RL.GetMousePosition();
        s.PointerWindow = new Vector2(m.X, m.Y);
        s.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        s.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        s.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        s.Wheel = RL.GetMouseWheelMove();
        // raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // in one frame arrive in order. A code point above 0xFFFF needs two chars, hence the
        // conversion to a string.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            s.Typed.Append(char.ConvertFromUtf32(c));
        Key(s, KeyboardKey.Escape, UiKey.Escape);
        Key(s, KeyboardKey.Enter, UiKey.Return);
        Key(s, KeyboardKey.KpEnter, UiKey.Return);
        Key(s, KeyboardKey.Backspace, UiKey.Backspace);
        Key(s, KeyboardKey.Delete, UiKey.Delete);
        Key(s, KeyboardKey.Tab, UiKey.Tab);
        Key(s, KeyboardKey.Left, UiKey.Left);
        Key(s, KeyboardKey.Right, UiKey.Right);
        Key(s, KeyboardKey.Home, UiKey.Home);
        Key(s, KeyboardKey.End, UiKey.End);
    }

    private static void Key(UiInputState s, KeyboardKey k, UiKey u)
    {
        // One source is enough, and the key is passed on once per call. Key repeat while held is
        // read for Backspace only.
        if (RL.IsKeyPressed(k) || RaylibInputSource.PressedThisFrame(k) || (u == UiKey.Backspace && RL.IsKeyPressedRepeat(k)))
            s.PressKey(u);
    }

    public void Draw(UiRoot root, int width, int height)
    {
        // The order counts: the canvas learns the window's size, Layout runs, and only then are
        // the draw list and scale read.
        root.Canvas.SetWindowSize(width, height);
        root.Layout();
        var canvas = root.Canvas;
        NodesDrawn = 0;
        scissor = null;
        var list = root.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var node = list[i];
            if (node.WorldAlpha <= 0.001f || node is not UiWidget w)
                continue;
            SetClip(node.ClipRect, canvas);
            switch (w)
            {
                case Sprite s:
                    DrawSprite(s, canvas);
                    break;
                case Label l:
                    DrawLabel(l, canvas, root);
                    break;
                case UiTexture t:
                    DrawTexture(t, canvas);
                    break;
            }
            NodesDrawn++;
        }
        // A clip left on by the last node would also cut whatever is drawn after the interface.
        if (scissor != null)
            RL.EndScissorMode();
        scissor = null;
    }

    /// <summary>
    /// Neighbouring nodes with the same clip share one scissor. raylib holds a single scissor
    /// rectangle, so the old one is ended before the next begins.
    /// </summary>
    private void SetClip(UiRect clip, UiCanvas canvas)
    {
        var full = canvas.Bounds;
        // A clip within half a design unit of the canvas edges counts as none: with the right edge
        // at 1000, an XMax of 999.6 needs no scissor and 999.4 does.
        var needed = clip.X > full.X + 0.5f || clip.Y > full.Y + 0.5f || clip.XMax < full.XMax - 0.5f || clip.YMax < full.YMax - 0.5f;
        UiRect? want = needed ? clip : null;
        if (want == scissor)
            return;
        if (scissor != null)
            RL.EndScissorMode();
        scissor = want;
        if (want is { } r)
        {
            var p = canvas.DesignToWindow(new Vector2(r.X, r.YMax));
            RL.BeginScissorMode((int)p.X, (int)p.Y, (int)MathF.Ceiling(r.Width * canvas.Scale), (int)MathF.Ceiling(r.Height * canvas.Scale));
        }
    }

    /// <summary>
    /// Design y grows upward and window y downward, so the corner (X, YMax) becomes the top left
    /// that raylib measures from.
    /// </summary>
    private static Rectangle ToWindow(UiRect r, UiCanvas canvas)
    {
        var p = canvas.DesignToWindow(new Vector2(r.X, r.YMax));
        return new Rectangle(p.X, p.Y, r.Width * canvas.Scale, r.Height * canvas.Scale);
    }

    /// <summary>
    /// The factor k scales red, green and blue but not alpha. Clamping comes before the cast, so
    /// 1.5 gives 255. The cast truncates: 0.5 gives 127, where Color.R8 rounds to 128.
    /// </summary>
    private static RlColor Col(Color c, float alpha, float k = 1f) =>
        new((byte)Math.Clamp(c.r * k * 255f, 0, 255), (byte)Math.Clamp(c.g * k * 255f, 0, 255), (byte)Math.Clamp(c.b * k * 255f, 0, 255), (byte)Math.Clamp(c.a * alpha * 255f, 0, 255));

    private static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private void DrawSprite(Sprite s, UiCanvas canvas)
    {
        var rect = ToWindow(s.WorldRect, canvas);
        var tint = s.Color;
        if (s.GetComponent<Button>() is { } b)
            tint = Mul(tint, b.StateTint);
        var a = s.WorldAlpha;
        var name = s.SpriteName;
        var fill = ProgressBar.Clamp01(s.FillAmount);
        // The left edge stays put: 200 pixels at a fill of 0.25 become 50. The style is drawn into
        // the narrowed rectangle, not masked by it.
        if (fill < 1f)
            rect.Width *= fill;
        SpriteStyle.Draw(name, rect, tint, a, s.Rotation);
    }

    private void DrawLabel(Label l, UiCanvas canvas, UiRoot root)
    {
        var lines = l.Lines;
        // The text of the field that takes the keys ends in a caret, so the player sees where typing goes.
        var caret = root.Focused is { } f && ReferenceEquals(f.TextLabel, l);
        // An empty label goes on if it has the caret, so an empty focused field still shows one.
        if (lines.Count == 0 && !caret)
            return;
        var scale = canvas.Scale * l.WorldScale.Y;
        var size = l.FontSize * scale;
        var lineH = size * 1.2f;
        var rect = ToWindow(l.WorldRect, canvas);
        // Centres the block of lines, then the text within its line. Two lines of size 20 in a
        // height of 100 start at (100 - 48) / 2 + 2 = 28.
        var y = rect.Y + (rect.Height - lineH * Math.Max(lines.Count, 1)) * 0.5f + (lineH - size) * 0.5f;
        var colour = Col(l.Color, l.WorldAlpha);
        if (caret)
            DrawCaret(l, lines, rect, y, size, lineH, colour);
        var budget = l.VisibleCharacters < 0 ? int.MaxValue : l.VisibleCharacters;
        foreach (var line in lines)
        {
            if (budget <= 0)
                break;
            var text = line.Length > budget ? line[..budget] : line;
            // Takes off the whole line even when it was cut, which ends the loop. With 8 visible
            // characters and lines of 5 and 7, the second shows 3 and the budget falls to -4.
            budget -= line.Length;
            var w = fonts.Measure(text, size).X;
            // Aligning by the full line's width keeps centred and right-aligned text from shifting
            // as more characters appear.
            var fullW = text.Length == line.Length ? w : fonts.Measure(line, size).X;
            var x = l.Align switch
            {
                TextAlign.Center => rect.X + (rect.Width - fullW) * 0.5f,
                TextAlign.Right => rect.X + rect.Width - fullW,
                _ => rect.X,
            };
            fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);
            y += lineH;
        }
    }

    private void DrawCaret(Label l, IReadOnlyList<string> lines, Rectangle rect, float y, float size, float lineH, RlColor colour)
    {
        var last = lines.Count > 0 ? lines[^1] : "";
        var w = last.Length > 0 ? fonts.Measure(last, size).X : 0;
        // Finds the right end of the last line. Centred text 40 wide in a box of 100 ends at (100
        // + 40) / 2 = 70.
        var x = l.Align switch
        {
            TextAlign.Center => rect.X + (rect.Width + w) * 0.5f,
            TextAlign.Right => rect.X + rect.Width,
            _ => rect.X + w,
        };
        var top = y + lineH * Math.Max(lines.Count - 1, 0);
        RL.DrawRectangleRec(new Rectangle(MathF.Round(x + size * 0.08f), MathF.Round(top), MathF.Max(2, MathF.Round(size * 0.08f)), MathF.Round(size)), colour);
    }

    private void DrawTexture(UiTexture t, UiCanvas canvas)
    {
        if (t.Data is not { Length: > 0 } data)
            return;
        // Uploads once per version instead of once per frame.
        if (!textures.TryGetValue(t, out var entry) || entry.Version != t.Version)
        {
            if (textures.TryGetValue(t, out var old))
                RL.UnloadTexture(old.Texture);
            // raylib picks its decoder by extension. The first two bytes of the PNG signature
            // select PNG; anything else is tried as JPEG.
            var ext = data.Length > 3 && data[0] == 0x89 && data[1] == 0x50 ? ".png" : ".jpg";
            var image = RL.LoadImageFromMemory(ext, data);
            var tex = image.Width > 0 ? RL.LoadTextureFromImage(image) : default;
            RL.UnloadImage(image);
            entry = (t.Version, tex);
            // A failed load is stored too, so it is not tried again until Version changes.
            textures[t] = entry;
        }
        if (entry.Texture.Id == 0)
            return;
        var rect = ToWindow(t.WorldRect, canvas);
        RL.DrawTexturePro(entry.Texture, new Rectangle(0, 0, entry.Texture.Width, entry.Texture.Height), rect, Vector2.Zero, 0, Col(t.Color, t.WorldAlpha));
    }

    /// <summary>
    /// Call it while the window is still open, since unloading needs the graphics context. Clearing
    /// the cache makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, (_, tex)) in textures)
        {
            if (tex.Id != 0)
                RL.UnloadTexture(tex);
        }
        textures.Clear();
    }

    /// <summary>The label ink of the shared style (on parchment panels).</summary>
    public static RlColor TextInk => Ink;
}
