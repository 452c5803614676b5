using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One node of the interface tree, a component on a scene object: the tree follows the transform
/// hierarchy. Position (transform local x, y) and size are design units, y up; the pivot places the
/// rectangle around the position. Alpha multiplies down the tree; among siblings a higher depth
/// draws later and so lies on top.
/// </summary>
public class UiNode : Behaviour
{
    private Vector2 size = new(100, 100);

    /// <summary>Size in design units before scale.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            var v = new Vector2(Sane(value.X), Sane(value.Y));
            if (v == size)
                return;
            size = v;
            OnSizeChanged();
        }
    }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Own alpha, 0..1; what is drawn is this times every ancestor's alpha.</summary>
    public float Alpha { get; set; } = 1f;

    public int Depth { get; set; }

    /// <summary>
    /// A drawn surface (a panel) that takes the pointer even without a hit area of its own: a press
    /// on it goes to its nearest enclosing hit area or nowhere, never to what is drawn under it.
    /// </summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// Shrinks the node with its children, never grows it, so the whole of it stays on the canvas in a
    /// narrow or low window (a box, a panel); any scale of its own (a pop) applies on top.
    /// </summary>
    public bool FitToCanvas { get; set; }

    /// <summary>Design units kept free at each side of a node that fits to the canvas.</summary>
    public const float FitMargin = 16f;

    /// <summary>Children outside this node's rectangle are cut off and cannot be hit.</summary>
    public bool ClipChildren { get; set; }

    // Results of the last layout pass.
    public UiRect WorldRect { get; internal set; }

    public float WorldAlpha { get; internal set; }

    public Vector2 WorldScale { get; internal set; } = Vector2.One;

    /// <summary>The visible area this node is cut to (the whole canvas when nothing clips it).</summary>
    public UiRect ClipRect { get; internal set; }

    /// <summary>Position in the last draw order; -1 when the node was not laid out (hidden).</summary>
    public int DrawIndex { get; internal set; } = -1;

    public UiNode? ParentNode { get; internal set; }

    internal HitArea? hitArea;
    internal UiPulse? pulse;

    /// <summary>From the last layout: no ancestor (nor the node) is on its way out, so the pointer may stop here.</summary>
    internal bool pointerLive = true;
    internal UiLayoutHook? layoutHook;

    public Vector2 LocalPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(Sane(value.X), Sane(value.Y), p.Z);
        }
    }

    /// <summary>The world position of the pivot, from the last layout.</summary>
    public Vector2 WorldPosition => new(WorldRect.X + WorldRect.Width * Pivot.X, WorldRect.Y + WorldRect.Height * Pivot.Y);

    /// <summary>Drawn this frame: active in the hierarchy and laid out.</summary>
    public bool Visible => DrawIndex >= 0 && gameObject.activeInHierarchy;

    protected virtual void OnSizeChanged()
    {
    }

    protected static float Sane(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>Finds the node on an object or adds one.</summary>
    public static T Of<T>(GameObject go) where T : UiNode, new() => go.GetComponent<T>() ?? go.AddComponent<T>();
}

/// <summary>A component that places or sizes its node before the node's rectangle is computed.</summary>
public abstract class UiLayoutHook : Behaviour
{
    protected internal UiNode? Node { get; private set; }

    internal override void OnAttached()
    {
        Node = GetComponent<UiNode>();
        if (Node != null)
            Node.layoutHook = this;
    }

    /// <summary>
    /// Called during layout with the parent's world rectangle, the world point the node's local
    /// position is measured from, the scale of that space and the canvas.
    /// </summary>
    protected internal abstract void Apply(UiRect parentRect, Vector2 origin, Vector2 parentScale, UiCanvas canvas);
}
