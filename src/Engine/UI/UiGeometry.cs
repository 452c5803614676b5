using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle in design units, y up; (X, Y) is the lower-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public UiRect Intersect(UiRect o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static UiRect Encapsulate(UiRect a, UiRect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new UiRect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }
}

/// <summary>
/// The design canvas: 1920x1080 units scaled to the window height, origin at the window centre, y up.
/// This is the one place that converts between the game's screen coordinates (pixels, origin lower
/// left, y up), the window's (pixels, origin upper left, y down) and design units.
/// </summary>
public sealed class UiCanvas
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;

    public float WindowWidth { get; private set; } = DesignWidth;

    public float WindowHeight { get; private set; } = DesignHeight;

    /// <summary>Window pixels per design unit.</summary>
    public float Scale => WindowHeight / DesignHeight;

    /// <summary>The canvas width in design units; wider windows show more of it.</summary>
    public float Width => WindowWidth / Scale;

    public float Height => DesignHeight;

    /// <summary>The whole canvas in design units.</summary>
    public UiRect Bounds => new(-Width * 0.5f, -DesignHeight * 0.5f, Width, DesignHeight);

    /// <summary>Sizes below one pixel are taken as one, so a minimised window never divides by zero.</summary>
    public void SetWindowSize(float width, float height)
    {
        WindowWidth = MathF.Max(1f, float.IsFinite(width) ? width : 1f);
        WindowHeight = MathF.Max(1f, float.IsFinite(height) ? height : 1f);
    }

    public Vector2 WindowToDesign(Vector2 window) =>
        new((window.X - WindowWidth * 0.5f) / Scale, (WindowHeight * 0.5f - window.Y) / Scale);

    public Vector2 DesignToWindow(Vector2 design) =>
        new(WindowWidth * 0.5f + design.X * Scale, WindowHeight * 0.5f - design.Y * Scale);

    /// <summary>Game screen point (y up) to window pixels (y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, WindowHeight - screen.Y);

    /// <summary>Window pixels (y down) to a game screen point (y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X, WindowHeight - window.Y);

    public Vector2 ScreenToDesign(Vector2 screen) => WindowToDesign(ScreenToWindow(screen));

    public Vector2 DesignToScreen(Vector2 design) => WindowToScreen(DesignToWindow(design));
}
