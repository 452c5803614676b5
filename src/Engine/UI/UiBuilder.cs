using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Builds the common pieces of the one interface style. Looks are sprite names the window backend
/// draws procedurally: "panel", "baslik" (title bar), "duvar" (dim wall), "buton_yesil",
/// "buton_kirmizi", "buton" and resource icons such as "altin_icon".
/// </summary>
public static class UiBuilder
{
    /// <summary>A new object under <paramref name="parent"/> keeping its local placement.</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent, false);
        return go;
    }

    public static GameObject Node(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var go = UiBuilder.Create(name, parent);
        var n = go.AddComponent<UiNode>();
        n.Size = size;
        n.LocalPosition = position;
        return go;
    }

    public static Sprite Sprite(Transform parent, string name, string spriteName, Vector2 size, Vector2 position = default)
    {
        var go = UiBuilder.Create(name, parent);
        var s = go.AddComponent<Sprite>();
        s.SpriteName = spriteName;
        s.Size = size;
        s.LocalPosition = position;
        // Panels and title bars are the surfaces of windows and boxes: what lies under them is out of reach.
        s.BlocksPointer = spriteName is "panel" or "baslik";
        return s;
    }

    /// <summary>Label ink on the parchment panels of the style.</summary>
    public static readonly Color Ink = new(0.17f, 0.11f, 0.06f);

    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 size, Vector2 position = default, TextAlign align = TextAlign.Center)
    {
        var go = UiBuilder.Create(name, parent);
        var l = go.AddComponent<Label>();
        l.Size = size;
        l.LocalPosition = position;
        l.FontSize = fontSize;
        l.Align = align;
        l.Text = text;
        l.Color = Ink;
        return l;
    }

    /// <summary>A sprite button with a centred caption; the caption label is the button object's child.</summary>
    public static (Button Button, Label Caption) Button(Transform parent, string name, string spriteName, string caption, Vector2 size, Vector2 position = default)
    {
        var s = Sprite(parent, name, spriteName, size, position);
        var b = s.gameObject.AddComponent<Button>();
        var l = Label(s.transform, "lbl", caption, MathF.Min(36, size.Y * 0.5f), size);
        l.Color = Color.white;
        return (b, l);
    }

    /// <summary>A full-window input wall stretched to its parent (normally the root), drawn as a dim sheet.</summary>
    public static HitArea Wall(Transform parent, string name, float alpha, string spriteName = "duvar")
    {
        var s = Sprite(parent, name, spriteName, new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight));
        s.Alpha = alpha;
        s.gameObject.AddComponent<Stretch>();
        return s.gameObject.AddComponent<HitArea>();
    }
}
