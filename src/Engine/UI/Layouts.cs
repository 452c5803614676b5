using System.Numerics;

namespace Engine.UI;

/// <summary>Stretches its node to the parent's rectangle (the window, under the root) minus insets.</summary>
public sealed class Stretch : UiLayoutHook
{
    public float Left { get; set; }

    public float Right { get; set; }

    public float Bottom { get; set; }

    public float Top { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    protected internal override void Apply(UiRect parentRect, Vector2 origin, Vector2 parentScale, UiCanvas canvas)
    {
        var node = Node!;
        var sx = parentScale.X == 0 ? 1 : parentScale.X;
        var sy = parentScale.Y == 0 ? 1 : parentScale.Y;
        var size = node.Size;
        var pos = node.LocalPosition;
        if (Horizontal)
        {
            size.X = MathF.Max(0, parentRect.Width / sx - Left - Right);
            pos.X = (parentRect.X + (Left + size.X * node.Pivot.X) * sx - origin.X) / sx;
        }
        if (Vertical)
        {
            size.Y = MathF.Max(0, parentRect.Height / sy - Bottom - Top);
            pos.Y = (parentRect.Y + (Bottom + size.Y * node.Pivot.Y) * sy - origin.Y) / sy;
        }
        node.Size = size;
        node.LocalPosition = pos;
    }
}

/// <summary>Pins its node to a point of the parent's rectangle (0..1 on each axis) with an offset.</summary>
public sealed class Anchor : UiLayoutHook
{
    /// <summary>(0,0) lower left, (1,1) upper right of the parent.</summary>
    public Vector2 Point { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    protected internal override void Apply(UiRect parentRect, Vector2 origin, Vector2 parentScale, UiCanvas canvas)
    {
        var node = Node!;
        var sx = parentScale.X == 0 ? 1 : parentScale.X;
        var sy = parentScale.Y == 0 ? 1 : parentScale.Y;
        var target = new Vector2(parentRect.X + parentRect.Width * Point.X, parentRect.Y + parentRect.Height * Point.Y);
        node.LocalPosition = new Vector2((target.X - origin.X) / sx + Offset.X, (target.Y - origin.Y) / sy + Offset.Y);
    }
}

/// <summary>
/// Lays its active children out in equal cells, in child order; hidden children take no cell.
/// <see cref="Reposition"/> lays out now, <see cref="RepositionNextFrame"/> on the next frame.
/// </summary>
public sealed class Grid : Behaviour
{
    private bool pending = true;

    public float CellWidth { get; set; } = 200f;

    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per line before wrapping; 0: one line.</summary>
    public int MaxPerLine { get; set; }

    /// <summary>True: lines run left to right, then downwards; false: top to bottom, then rightwards.</summary>
    public bool Horizontal { get; set; } = true;

    public void RepositionNextFrame() => pending = true;

    public override void Update()
    {
        if (pending)
            Reposition();
    }

    public void Reposition()
    {
        pending = false;
        var t = transform;
        var k = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf || !c.gameObject.IsAlive || c.gameObject.DestroyQueued)
                continue;
            var line = MaxPerLine > 0 ? k / MaxPerLine : 0;
            var cell = MaxPerLine > 0 ? k % MaxPerLine : k;
            var p = Horizontal ? new Vector2(cell * CellWidth, -line * CellHeight) : new Vector2(line * CellWidth, -cell * CellHeight);
            var lp = c.localPosition;
            c.localPosition = new Vector3(p.X, p.Y, lp.Z);
            k++;
        }
    }
}

/// <summary>
/// Lays its active children out in columns, each row as tall as its tallest cell, in child order from
/// the top; hidden children take no cell.
/// </summary>
public sealed class Table : Behaviour
{
    private bool pending = true;

    /// <summary>Cells per row; 0: one column.</summary>
    public int Columns { get; set; }

    public Vector2 Padding { get; set; }

    public void RepositionNextFrame() => pending = true;

    public override void Update()
    {
        if (pending)
            Reposition();
    }

    public void Reposition()
    {
        pending = false;
        var t = transform;
        var cols = Math.Max(1, Columns);
        var x = 0f;
        var y = 0f;
        var rowHeight = 0f;
        var col = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf || !c.gameObject.IsAlive || c.gameObject.DestroyQueued)
                continue;
            var node = c.gameObject.GetComponent<UiNode>();
            var size = node?.Size ?? Vector2.Zero;
            var pivot = node?.Pivot ?? new Vector2(0.5f, 0.5f);
            var lp = c.localPosition;
            c.localPosition = new Vector3(x + Padding.X + size.X * pivot.X, y - Padding.Y - size.Y * (1 - pivot.Y), lp.Z);
            rowHeight = MathF.Max(rowHeight, size.Y + Padding.Y * 2);
            x += size.X + Padding.X * 2;
            if (++col >= cols)
            {
                col = 0;
                x = 0;
                y -= rowHeight;
                rowHeight = 0;
            }
        }
    }
}

/// <summary>
/// A clipped view over a content node that the player drags or wheels. The content's children set
/// its extent; <see cref="ResetPosition"/> returns to the start. Scroll bars follow the position.
/// </summary>
public sealed class ScrollView : HitArea
{
    private Vector2 offset;

    /// <summary>The node that moves; its children are the rows.</summary>
    public UiNode? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool DragToScroll { get; set; } = true;

    public float WheelStep { get; set; } = 80f;

    private ProgressBar? verticalBar;
    private ProgressBar? horizontalBar;

    /// <summary>Follows the position; when it is a slider, dragging it scrolls the view.</summary>
    public ProgressBar? VerticalBar
    {
        get => verticalBar;
        set => verticalBar = Bind(verticalBar, value);
    }

    public ProgressBar? HorizontalBar
    {
        get => horizontalBar;
        set => horizontalBar = Bind(horizontalBar, value);
    }

    private ProgressBar? Bind(ProgressBar? old, ProgressBar? bar)
    {
        if (old != null)
            old.Changed -= FromBar;
        if (bar != null)
            bar.Changed += FromBar;
        return bar;
    }

    private void FromBar(float v) => SetPosition(v * Overflow);

    /// <summary>Scrolled distance from the start in design units (down or right is positive).</summary>
    public float Position => Vertical ? offset.Y : -offset.X;

    protected override bool HandlesDrag => true;

    internal override void OnAttached()
    {
        base.OnAttached();
        Node.ClipChildren = true;
    }

    /// <summary>How far the content reaches beyond the view (0 when it fits).</summary>
    public float Overflow
    {
        get
        {
            if (Content == null)
                return 0;
            var (extent, _, _) = ContentExtent();
            var view = Vertical ? Node.Size.Y : Node.Size.X;
            return MathF.Max(0, extent - view);
        }
    }

    private (float Extent, float Min, float Max) ContentExtent()
    {
        var t = Content!.transform;
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            // A row destroyed this frame is gone for the layout already, though it leaves only at the frame's end.
            if (!c.gameObject.activeSelf || c.gameObject.DestroyQueued)
                continue;
            var n = c.gameObject.GetComponent<UiNode>();
            var p = c.localPosition;
            var size = n?.Size ?? Vector2.Zero;
            var pivot = n?.Pivot ?? new Vector2(0.5f, 0.5f);
            var lo = Vertical ? p.Y - size.Y * pivot.Y : p.X - size.X * pivot.X;
            var hi = Vertical ? p.Y + size.Y * (1 - pivot.Y) : p.X + size.X * (1 - pivot.X);
            min = MathF.Min(min, lo);
            max = MathF.Max(max, hi);
        }
        return max > min ? (max - min, min, max) : (0, 0, 0);
    }

    protected override void OnDrag(Vector2 delta)
    {
        var s = Node.WorldScale;
        ScrollBy(Vertical ? delta.Y / (s.Y == 0 ? 1 : s.Y) : -delta.X / (s.X == 0 ? 1 : s.X));
    }

    internal void Scroll(float wheel) => ScrollBy(-wheel * WheelStep);

    /// <summary>Moves the content by a distance (positive: further from the start), kept within its extent.</summary>
    public void ScrollBy(float amount) => SetPosition(Position + amount);

    public void SetPosition(float position)
    {
        var p = Math.Clamp(float.IsFinite(position) ? position : 0, 0, Overflow);
        offset = Vertical ? new Vector2(0, p) : new Vector2(-p, 0);
        Apply();
    }

    /// <summary>
    /// True when the node (a row inside the content) lies wholly in the view as last laid out; otherwise scrolls the
    /// shortest way that brings it in and returns false (the new place shows after the next layout).
    /// </summary>
    public bool Reveal(UiNode node)
    {
        var view = Node.WorldRect;
        var r = node.WorldRect;
        var s = Node.WorldScale;
        float amount;
        if (Vertical)
        {
            var k = s.Y == 0 ? 1 : s.Y;
            amount = r.Y < view.Y ? (view.Y - r.Y) / k : r.YMax > view.YMax ? -(r.YMax - view.YMax) / k : 0;
        }
        else
        {
            var k = s.X == 0 ? 1 : s.X;
            amount = r.X < view.X ? -(view.X - r.X) / k : r.XMax > view.XMax ? (r.XMax - view.XMax) / k : 0;
        }
        if (amount == 0)
            return true;
        var before = Position;
        ScrollBy(amount);
        // Nothing left to scroll: the row is as visible as it gets.
        return Position == before;
    }

    /// <summary>Back to the start: the first row at the top (or left).</summary>
    public void ResetPosition()
    {
        offset = Vector2.Zero;
        Apply();
    }

    private void Apply()
    {
        if (Content == null)
            return;
        // The content's first row (its top, or left, edge) starts at the view's top (or left) edge.
        var view = Node.Size;
        var (_, min, max) = ContentExtent();
        Content.LocalPosition = Vertical
            ? new Vector2(Content.LocalPosition.X, view.Y * (1 - Node.Pivot.Y) - max + offset.Y)
            : new Vector2(-view.X * Node.Pivot.X - min + offset.X, Content.LocalPosition.Y);
        var over = Overflow;
        var v = over > 0 ? Position / over : 0;
        if (Vertical)
            VerticalBar?.SetSilently(v);
        else
            HorizontalBar?.SetSilently(v);
    }
}
