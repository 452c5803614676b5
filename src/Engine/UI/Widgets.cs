using System.Numerics;

namespace Engine.UI;

/// <summary>Horizontal text alignment inside a label's box.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A node that draws something with a colour.</summary>
public abstract class UiWidget : UiNode
{
    public Color Color { get; set; } = Color.white;
}

/// <summary>
/// Text. Arabic-script text is shaped and reordered by content; wrapping follows the node width when
/// <see cref="Wrap"/> is on. Markup is never interpreted: what is set is what is drawn.
/// </summary>
public sealed class Label : UiWidget
{
    private readonly List<string> lines = [];
    private string text = "";
    private float fontSize = 32;
    private bool wrap;
    private int maxLines;
    private bool dirty = true;
    private float builtWidth = -1;
    private ITextMeasurer? builtWith;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text)
                return;
            text = value;
            dirty = true;
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (value == fontSize)
                return;
            fontSize = value;
            dirty = true;
        }
    }

    public bool Wrap
    {
        get => wrap;
        set
        {
            if (value == wrap)
                return;
            wrap = value;
            dirty = true;
        }
    }

    /// <summary>0: no limit.</summary>
    public int MaxLines
    {
        get => maxLines;
        set
        {
            if (value == maxLines)
                return;
            maxLines = value;
            dirty = true;
        }
    }

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>How many characters of the text show (typewriter); -1 shows all.</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>The display lines (shaped, wrapped, visual order).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Rebuild();
            return lines;
        }
    }

    /// <summary>The size the text takes in design units (widest line, line count times line height).</summary>
    public Vector2 MeasuredSize
    {
        get
        {
            Rebuild();
            var m = Measurer;
            var w = 0f;
            foreach (var l in lines)
                w = MathF.Max(w, m.Width(l, fontSize));
            return new Vector2(w, lines.Count * m.LineHeight(fontSize));
        }
    }

    private static ITextMeasurer Measurer => UiRoot.V?.Measurer ?? FixedTextMeasurer.Instance;

    protected override void OnSizeChanged()
    {
        if (wrap)
            dirty = true;
    }

    private void Rebuild()
    {
        var m = Measurer;
        var width = wrap ? Size.X : 0;
        if (!dirty && width == builtWidth && ReferenceEquals(m, builtWith))
            return;
        TextLayout.Build(text, fontSize, width, maxLines, m, lines);
        builtWidth = width;
        builtWith = m;
        dirty = false;
    }
}

/// <summary>An image by sprite name (drawn by the window backend), tinted.</summary>
public sealed class Sprite : UiWidget
{
    public string SpriteName { get; set; } = "";

    /// <summary>0..1 of the width drawn from the left (bars); 1 draws all.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Rotation in degrees about the screen normal (the spinner).</summary>
    public float Rotation { get; set; }
}

/// <summary>An image made from encoded bytes (a downloaded picture); the backend decodes it once per version.</summary>
public sealed class UiTexture : UiWidget
{
    public byte[]? Data { get; private set; }

    /// <summary>Changes with every new image so the backend knows to reload.</summary>
    public int Version { get; private set; }

    public void SetImage(byte[]? encoded)
    {
        Data = encoded;
        Version++;
    }
}
