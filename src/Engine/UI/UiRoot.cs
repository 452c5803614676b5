using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of the interface: owns the canvas, the input of the frame, the input filter, the keyboard
/// dispatch and the draw order. Every frame it lays the tree out, then routes the pointer to the
/// topmost active hit area. Subtrees whose object is inactive are skipped whole.
/// </summary>
public sealed class UiRoot : UiNode
{
    /// <summary>The root of the running interface (the last one created).</summary>
    public static UiRoot? V { get; private set; }

    private readonly List<UiNode> drawList = new(1024);
    private readonly List<(int Depth, int Order, Transform T)> scratch = new(256);
    private readonly List<IEscapeHandler> escapeHandlers = [];
    internal readonly List<Toggle> toggles = [];
    private HitArea? hovered;
    private HitArea? pressed;
    private HitArea? dragTarget;
    private Vector2 pressPoint;
    private Vector2 lastPoint;
    private bool dragging;
    private bool pointerOverUi;

    public UiCanvas Canvas { get; } = new();

    public UiInputState Input { get; } = new();

    public InputFilter Filter { get; } = new();

    public ITextMeasurer Measurer { get; set; } = FixedTextMeasurer.Instance;

    /// <summary>Fills <see cref="Input"/> from the devices at the start of each interface update (the window backend).</summary>
    public Action<UiInputState>? InputSource { get; set; }

    /// <summary>Pointer travel (design units) after which a press becomes a drag and no longer clicks.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Nodes in draw order from the last layout (back to front).</summary>
    public IReadOnlyList<UiNode> DrawList => drawList;

    /// <summary>Raised on every press of the primary button, whatever lies under it (null: nothing).</summary>
    public event Action<HitArea?>? PressedAnywhere;

    /// <summary>The input field that receives typed text.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The pointer in design units.</summary>
    public Vector2 PointerDesign => Canvas.WindowToDesign(Input.PointerWindow);

    /// <summary>The hit area the pointer lies on after the last routing, before the filter (null: none).</summary>
    public HitArea? UnderPointer { get; private set; }

    /// <summary>True when the pointer lies on any interface hit area, so the camera and scene picking leave it alone.</summary>
    public bool IsPointerOverUi => pointerOverUi;

    public HitArea? Pressed => pressed;

    internal override void OnAttached()
    {
        base.OnAttached();
        V = this;
        Pivot = new Vector2(0.5f, 0.5f);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void Update()
    {
        InputSource?.Invoke(Input);
        Filter.FrameStarted(Input.PointerHeld || Input.PointerReleased || Input.PointerPressed);
        Layout();
        RoutePointer();
        DispatchKeys();
    }

    // ---- layout ----

    /// <summary>Computes every visible node's rectangle, alpha and clip, and the draw order.</summary>
    public void Layout()
    {
        drawList.Clear();
        Size = new Vector2(Canvas.Width, Canvas.Height);
        var bounds = Canvas.Bounds;
        WorldRect = bounds;
        WorldScale = Vector2.One;
        WorldAlpha = Alpha;
        ClipRect = bounds;
        DrawIndex = drawList.Count;
        drawList.Add(this);
        pointerLive = true;
        LayoutChildren(transform, this, Vector2.Zero, Vector2.One, Alpha, bounds, true);
    }

    private void LayoutChildren(Transform t, UiNode parentNode, Vector2 origin, Vector2 scale, float alpha, UiRect clip, bool live)
    {
        var start = scratch.Count;
        var n = t.childCount;
        for (var i = 0; i < n; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf)
                continue;
            var node = c.gameObject.GetComponent<UiNode>();
            scratch.Add((node?.Depth ?? 0, i, c));
        }
        // Stable insertion sort by depth; sibling order breaks ties.
        for (var i = start + 1; i < scratch.Count; i++)
        {
            var e = scratch[i];
            var j = i - 1;
            while (j >= start && scratch[j].Depth > e.Depth)
            {
                scratch[j + 1] = scratch[j];
                j--;
            }
            scratch[j + 1] = e;
        }
        var end = scratch.Count;
        for (var i = start; i < end; i++)
            LayoutOne(scratch[i].T, parentNode, origin, scale, alpha, clip, live);
        scratch.RemoveRange(start, end - start);
    }

    private void LayoutOne(Transform t, UiNode parentNode, Vector2 origin, Vector2 scale, float alpha, UiRect clip, bool live)
    {
        var node = t.gameObject.GetComponent<UiNode>();
        if (node == null)
        {
            // A plain object groups its children under its own transform.
            var lp = t.localPosition;
            var ls = t.localScale;
            LayoutChildren(t, parentNode, origin + scale * new Vector2(lp.X, lp.Y), scale * new Vector2(ls.X, ls.Y), alpha, clip, live);
            return;
        }
        node.ParentNode = parentNode;
        if (node.layoutHook is { } hook && hook.enabled)
            hook.Apply(parentNode.WorldRect, origin, scale, Canvas);
        var p = t.localPosition;
        var s = t.localScale;
        if (node.FitToCanvas)
            scale *= FitFactor(node.Size * scale);
        var worldScale = scale * new Vector2(s.X, s.Y);
        var pos = origin + scale * new Vector2(p.X, p.Y);
        var w = node.Size.X * worldScale.X;
        var h = node.Size.Y * worldScale.Y;
        node.WorldScale = worldScale;
        node.WorldRect = new UiRect(pos.X - w * node.Pivot.X, pos.Y - h * node.Pivot.Y, w, h);
        node.WorldAlpha = alpha * Math.Clamp(node.Alpha, 0f, 1f);
        node.ClipRect = clip;
        // A window playing its closing pop is still drawn, but it no longer takes the pointer.
        live &= node.pulse is not { Leaving: true };
        node.pointerLive = live;
        node.DrawIndex = drawList.Count;
        drawList.Add(node);
        var childClip = node.ClipChildren ? clip.Intersect(node.WorldRect) : clip;
        LayoutChildren(t, node, pos, worldScale, node.WorldAlpha, childClip, live);
    }

    /// <summary>The factor (at most 1) that brings a box of this design size inside the canvas, margins kept.</summary>
    private float FitFactor(Vector2 size)
    {
        var w = Canvas.Width - 2 * FitMargin;
        var h = Canvas.Height - 2 * FitMargin;
        var f = 1f;
        if (size.X > 0 && size.X > w)
            f = MathF.Max(0f, w) / size.X;
        if (size.Y > 0 && size.Y > h)
            f = MathF.Min(f, MathF.Max(0f, h) / size.Y);
        return f;
    }

    // ---- hit-testing ----

    /// <summary>
    /// The hit area that takes the pointer at a design point, ignoring the filter: the topmost drawn
    /// node under it decides. A hit area takes it itself; a surface that blocks the pointer (a panel)
    /// hands it to its nearest enclosing hit area, or to none, so nothing drawn under it is reached.
    /// </summary>
    public HitArea? HitTest(Vector2 design) => Pick(design, out _);

    /// <summary>True when something of the interface that takes the pointer lies at the design point.</summary>
    public bool Covers(Vector2 design)
    {
        Pick(design, out var covered);
        return covered;
    }

    private HitArea? Pick(Vector2 design, out bool covered)
    {
        covered = false;
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var node = drawList[i];
            if (!node.pointerLive || !node.WorldRect.Contains(design) || !node.ClipRect.Contains(design) || !node.gameObject.activeInHierarchy)
                continue;
            var hit = node.hitArea;
            if (hit != null && hit.enabled)
            {
                covered = true;
                return hit;
            }
            if (!node.BlocksPointer || node.WorldAlpha <= 0.001f)
                continue;
            covered = true;
            for (var p = node.ParentNode; p != null; p = p.ParentNode)
            {
                if (p.hitArea is { enabled: true } h)
                    return h;
            }
            return null;
        }
        return null;
    }

    private void RoutePointer()
    {
        var point = PointerDesign;
        var under = Pick(point, out var covered);
        UnderPointer = under;
        pointerOverUi = covered;
        var target = under != null && Filter.Allows(under) ? under : null;

        if (!ReferenceEquals(target, hovered))
        {
            var old = hovered;
            hovered = target;
            old?.RaiseHover(false);
            target?.RaiseHover(true);
        }

        if (Input.PointerPressed)
        {
            if (Focused != null && !ReferenceEquals(target, Focused))
                SetFocus(null);
            pressed = target;
            pressPoint = point;
            lastPoint = point;
            dragging = false;
            dragTarget = null;
            PressedAnywhere?.Invoke(target);
            if (target != null)
            {
                target.RaisePress(true);
                if (target is InputField field && field.Interactable)
                    SetFocus(field);
            }
        }
        else if (Input.PointerHeld && pressed != null)
        {
            if (!dragging && Vector2.Distance(point, pressPoint) > DragThreshold)
            {
                dragging = true;
                dragTarget = pressed.DragReceiver();
                dragTarget?.RaiseDragStart();
            }
            if (dragging && point != lastPoint)
                dragTarget?.RaiseDrag(point - lastPoint);
            lastPoint = point;
        }

        if (Input.PointerReleased && pressed != null)
        {
            var p = pressed;
            pressed = null;
            p.RaisePress(false);
            if (dragging)
                dragTarget?.RaiseDragEnd();
            else if (ReferenceEquals(target, p))
                p.RaiseClick();
            dragging = false;
            dragTarget = null;
        }

        if (Input.Wheel != 0 && under != null && target != null)
            target.WheelReceiver()?.Scroll(Input.Wheel);
    }

    // ---- keyboard ----

    public void SetFocus(InputField? field)
    {
        if (ReferenceEquals(Focused, field))
            return;
        var old = Focused;
        Focused = field;
        old?.FocusChanged(false);
        field?.FocusChanged(true);
    }

    /// <summary>Registers a receiver of Escape; the topmost visible one gets each press.</summary>
    public void AddEscapeHandler(IEscapeHandler handler)
    {
        if (!escapeHandlers.Contains(handler))
            escapeHandlers.Add(handler);
    }

    public void RemoveEscapeHandler(IEscapeHandler handler) => escapeHandlers.Remove(handler);

    private void DispatchKeys()
    {
        if (Focused != null && (!Focused.isActiveAndEnabled || !Focused.Node.Visible))
            SetFocus(null);
        if (Focused != null)
        {
            if (Input.Typed.Length > 0)
                Focused.Insert(Input.Typed.ToString());
            var keys = Input.KeysDown;
            for (var i = 0; i < keys.Count; i++)
                Focused.Key(keys[i]);
            if (Input.KeyDown(UiKey.Return))
            {
                Input.ConsumeKey(UiKey.Return);
                Focused.Submit();
            }
        }
        if (Input.KeyDown(UiKey.Escape))
        {
            Input.ConsumeKey(UiKey.Escape);
            DispatchEscape();
        }
    }

    /// <summary>Gives one Escape press to the topmost handler that wants it; true when one took it.</summary>
    public bool DispatchEscape()
    {
        IEscapeHandler? best = null;
        var bestIndex = int.MinValue;
        foreach (var h in escapeHandlers)
        {
            if (!h.WantsEscape)
                continue;
            var node = h.EscapeNode;
            var index = node == null ? -1 : node.Visible ? node.DrawIndex : int.MinValue;
            if (index == int.MinValue)
                continue;
            if (index >= bestIndex)
            {
                best = h;
                bestIndex = index;
            }
        }
        // A receiver the filter holds back swallows the press: Escape must not leave a path the player is kept on.
        if (best != null && !Filter.Denies(best))
            best.OnEscape();
        return best != null;
    }

    /// <summary>Every enabled hit area on an active object of the interface now (so a click could reach it).</summary>
    public List<HitArea> ActiveHitAreas()
    {
        var result = new List<HitArea>();
        Collect(transform, result);
        return result;
    }

    private static void Collect(Transform t, List<HitArea> result)
    {
        if (!t.gameObject.activeInHierarchy)
            return;
        foreach (var h in t.gameObject.GetComponents<HitArea>())
        {
            if (h.enabled)
                result.Add(h);
        }
        for (var i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i), result);
    }

    /// <summary>The Escape receivers that would take a press now.</summary>
    public List<IEscapeHandler> ActiveEscapeHandlers() => escapeHandlers.Where(static h => h.WantsEscape).ToList();
}

/// <summary>Something Escape can close or answer. The node decides who is on top; null means "below everything".</summary>
public interface IEscapeHandler
{
    bool WantsEscape { get; }

    UiNode? EscapeNode { get; }

    void OnEscape();
}
