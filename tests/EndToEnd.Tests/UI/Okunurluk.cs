using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>
/// Measures, in the real window, how well every shown label stands out from what is drawn behind it. Two frames
/// are read back: one as the player sees it, and the next with every label drawn fully transparent, which leaves
/// exactly the picture behind the text. Behind the lines of a label the background is the pixel of median brightness,
/// and the contrast ratio of its relative luminance and the text's is compared with <see cref="EnAzOran"/>.
/// </summary>
/// <remarks>
/// The line is 3:1, the ratio asked of large text and of the parts of a control that must be seen. Nearly all the
/// game's text is short captions on buttons, bars and badges in the style's white on its saturated green, blue and
/// red buttons (3.3:1 to 4.6:1, the top gloss included): the stricter 4.5:1 for body text would call the style unreadable,
/// which it is not. What 3:1 catches is what a player really cannot read: light text on parchment or on a light bar,
/// dark text on a dark sheet.
/// </remarks>
internal sealed class Okunurluk
{
    public const double EnAzOran = 3.0;

    private readonly List<(Label Etiket, Engine.Color Renk)> gizlenen = [];
    private List<Olcum>? bekleyen;
    private Image gorunen;
    private string ekran = "";

    /// <summary>Where the pictures of each measured screen are kept (as seen, and without its text).</summary>
    public string? Klasor { get; init; }

    /// <summary>Every label below the line: screen, label, text colour, background colour and ratio.</summary>
    public List<string> Sorunlar { get; } = [];

    /// <summary>How many labels were measured on each screen (a screen that showed none was not really open).</summary>
    public Dictionary<string, int> Olculen { get; } = [];

    /// <summary>
    /// Draws <paramref name="root"/> alone in the real window and measures it as <paramref name="ad"/> from its fifth
    /// frame; <paramref name="kare"/> runs before each frame is drawn, given the frames drawn so far.
    /// </summary>
    public static Okunurluk Pencerede(UiRoot root, EngineLoop loop, ManualClock clock, string ad, Action<int>? kare = null)
    {
        var olcer = new Okunurluk();
        var frame = 0;
        var bitti = false;
        using (var host = new RaylibHost(new WindowOptions { Width = 1280, Height = 720, Frames = 30 }))
        {
            var renderer = new UiRenderer(host.Fonts);
            root.Measurer = new FontTextMeasurer(host.Fonts);
            host.AddOverlay(h =>
            {
                kare?.Invoke(frame);
                renderer.Draw(root, h.Width, h.Height);
                if (++frame >= 5 && !bitti)
                    bitti = olcer.Olc(ad);
                clock.Advance(1.0 / 60.0);
            });
            host.Run(loop);
            renderer.Dispose();
        }

        Assert.True(bitti, "the " + ad + " was not measured");
        return olcer;
    }

    /// <summary>
    /// Called from an overlay drawn after the interface. The first call reads the frame and hides the text for the
    /// next one; the second reads the background, puts the text back and measures. True once done.
    /// </summary>
    public bool Olc(string ad)
    {
        Rlgl.DrawRenderBatchActive();
        if (bekleyen is null)
        {
            ekran = ad;
            bekleyen = Etiketler();
            gorunen = RL.LoadImageFromScreen();
            foreach (var o in bekleyen)
            {
                gizlenen.Add((o.Etiket, o.Etiket.Color));
                o.Etiket.Color = o.Etiket.Color.WithAlpha(0);
            }
            return false;
        }
        var zemin = RL.LoadImageFromScreen();
        try
        {
            foreach (var (l, renk) in gizlenen)
                l.Color = renk;
            gizlenen.Clear();
            if (Klasor != null)
            {
                Directory.CreateDirectory(Klasor);
                RL.ExportImage(gorunen, Path.Combine(Klasor, ekran + ".png"));
                RL.ExportImage(zemin, Path.Combine(Klasor, ekran + "-zemin.png"));
            }
            var n = 0;
            foreach (var o in bekleyen)
            {
                if (!o.Soluyor && Degerlendir(o, zemin) is { } oran)
                {
                    n++;
                    if (oran.Oran < EnAzOran)
                    {
                        Sorunlar.Add(string.Create(CultureInfo.InvariantCulture,
                            $"{ekran}: {o.Yol} \"{Kisa(o.Etiket.Text)}\" text {Hex(oran.Yazi)} on {Hex(oran.Zemin)}, {oran.Oran:0.00}:1"));
                    }
                }
            }
            Olculen[ekran] = n;
        }
        finally
        {
            RL.UnloadImage(zemin);
            RL.UnloadImage(gorunen);
            bekleyen = null;
        }
        return true;
    }

    private sealed record Olcum(Label Etiket, int Sira, string Yol, Engine.Color Renk, float Saydamlik, List<Rectangle> Kutular)
    {
        /// <summary>A label fading in or out between the two frames is passing by, not there to be read.</summary>
        public bool Soluyor => MathF.Abs(Etiket.WorldAlpha - Saydamlik) > 0.01f;
    }

    /// <summary>The labels drawn this frame with some text, each with the window boxes its lines of glyphs take.</summary>
    private static List<Olcum> Etiketler()
    {
        var root = UiRoot.V!;
        var canvas = root.Canvas;
        var measurer = root.Measurer;
        var sonuc = new List<Olcum>();
        var list = root.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Label l || !l.gameObject.activeInHierarchy || l.WorldAlpha <= 0.05f || l.Color.a <= 0.05f || string.IsNullOrWhiteSpace(l.Text))
                continue;
            var lines = l.Lines;
            var scale = canvas.Scale * l.WorldScale.Y;
            var size = l.FontSize * scale;
            var lineH = size * 1.2f;
            var r = l.WorldRect;
            var p = canvas.DesignToWindow(new Vector2(r.X, r.YMax));
            var rect = new Rectangle(p.X, p.Y, r.Width * canvas.Scale, r.Height * canvas.Scale);
            var clip = Pencerede(l.ClipRect, canvas);
            var y = rect.Y + ((rect.Height - (lineH * lines.Count)) * 0.5f) + ((lineH - size) * 0.5f);
            var kutular = new List<Rectangle>();
            foreach (var line in lines)
            {
                var w = measurer.Width(line, size);
                var x = l.Align switch
                {
                    TextAlign.Center => rect.X + ((rect.Width - w) * 0.5f),
                    TextAlign.Right => rect.X + rect.Width - w,
                    _ => rect.X,
                };
                var kutu = Kes(new Rectangle(x, y, w, size), clip);
                kutu = Kes(kutu, new Rectangle(0, 0, canvas.WindowWidth, canvas.WindowHeight));
                if (kutu.Width >= 2 && kutu.Height >= 2 && !string.IsNullOrWhiteSpace(line))
                    kutular.Add(kutu);
                y += lineH;
            }
            if (kutular.Count > 0)
                sonuc.Add(new Olcum(l, i, Yol(l.transform), l.Color with { a = l.Color.a * l.WorldAlpha }, l.WorldAlpha, kutular));
        }
        return sonuc;
    }

    /// <summary>
    /// The text's contrast against its background, or null when nothing of the label is in sight: every pixel of
    /// its lines lies under something drawn after it (a window over the HUD, the dim wall under a window).
    /// </summary>
    private static (double Oran, Raylib_cs.Color Yazi, Raylib_cs.Color Zemin)? Degerlendir(Olcum o, Image zemin)
    {
        var ustunde = Ustundekiler(o);
        var pikseller = new List<(double L, Raylib_cs.Color C)>();
        foreach (var k in o.Kutular)
        {
            for (var y = (int)k.Y; y < (int)(k.Y + k.Height); y++)
            {
                for (var x = (int)k.X; x < (int)(k.X + k.Width); x++)
                {
                    if (ustunde.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height))
                        continue;
                    var z = RL.GetImageColor(zemin, x, y);
                    pikseller.Add((Parlaklik(z), z));
                }
            }
        }
        if (pikseller.Count == 0)
            return null;
        pikseller.Sort((a, b) => a.L.CompareTo(b.L));
        // The background most of the text stands on: the median brightness behind its lines (a highlight or an
        // edge under a few glyphs does not decide).
        var orta = pikseller[pikseller.Count / 2];
        // The text as blended over the background when it is partly transparent.
        var a = Math.Clamp(o.Renk.a, 0f, 1f);
        byte Karisim(float c, byte arka) => (byte)Math.Clamp(Math.Round((c * 255f * a) + (arka * (1f - a))), 0, 255);
        var yazi = new Raylib_cs.Color(Karisim(o.Renk.r, orta.C.R), Karisim(o.Renk.g, orta.C.G), Karisim(o.Renk.b, orta.C.B), (byte)255);
        return (Oran(yazi, orta.C), yazi, orta.C);
    }

    /// <summary>The window rectangles of the pictures drawn after the label that lie over its lines.</summary>
    private static List<Rectangle> Ustundekiler(Olcum o)
    {
        var root = UiRoot.V!;
        var list = root.DrawList;
        var sonuc = new List<Rectangle>();
        for (var i = o.Sira + 1; i < list.Count; i++)
        {
            if (list[i] is not (Sprite or UiTexture) || list[i] is not UiWidget w || w.WorldAlpha * w.Color.a <= 0.3f || !w.gameObject.activeInHierarchy)
                continue;
            var r = Kes(Pencerede(w.WorldRect, root.Canvas), Pencerede(w.ClipRect, root.Canvas));
            if (o.Kutular.Any(k => Kes(k, r) is { Width: > 0, Height: > 0 }))
                sonuc.Add(r);
        }
        return sonuc;
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static double Parlaklik(Raylib_cs.Color c)
    {
        static double Kanal(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return (0.2126 * Kanal(c.R)) + (0.7152 * Kanal(c.G)) + (0.0722 * Kanal(c.B));
    }

    public static double Oran(Raylib_cs.Color a, Raylib_cs.Color b)
    {
        var la = Parlaklik(a);
        var lb = Parlaklik(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static Rectangle Pencerede(UiRect r, UiCanvas canvas)
    {
        var p = canvas.DesignToWindow(new Vector2(r.X, r.YMax));
        return new Rectangle(p.X, p.Y, r.Width * canvas.Scale, r.Height * canvas.Scale);
    }

    private static Rectangle Kes(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? new Rectangle(x0, y0, 0, 0) : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static string Yol(Engine.Transform t)
    {
        var parcalar = new List<string>();
        for (var p = t; p != null && parcalar.Count < 4; p = p.parent)
            parcalar.Insert(0, p.gameObject.name);
        return string.Join("/", parcalar);
    }

    private static string Kisa(string s) => s.Length > 30 ? s[..30] + "..." : s.Replace('\n', ' ');

    private static string Hex(Raylib_cs.Color c) => string.Create(CultureInfo.InvariantCulture, $"({c.R},{c.G},{c.B})");
}
