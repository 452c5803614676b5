using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Takes the pointer over its node's rectangle. The topmost active hit area under the pointer gets
/// the press, so a full-screen hit area is a wall for everything below, at any alpha. A disabled
/// (not <see cref="Interactable"/>) hit area still covers what lies under it but raises nothing.
/// </summary>
public class HitArea : Behaviour
{
    private bool interactable = true;

    public UiNode Node { get; private set; } = null!;

    /// <summary>Set from code to enable or disable the control; a disabled control ignores clicks.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            OnInteractableChanged();
        }
    }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public event Action? Clicked;

    /// <summary>True on press, false on release.</summary>
    public event Action<bool>? PressChanged;

    public event Action<bool>? HoverChanged;

    /// <summary>Pointer movement of a drag, in design units.</summary>
    public event Action<Vector2>? Dragged;

    public event Action? DragStarted;

    public event Action? DragEnded;

    internal override void OnAttached()
    {
        Node = GetComponent<UiNode>() ?? gameObject.AddComponent<UiNode>();
        Node.hitArea = this;
    }

    protected virtual void OnInteractableChanged()
    {
    }

    protected virtual void OnClick()
    {
    }

    protected virtual void OnPress(bool down)
    {
    }

    protected virtual void OnDrag(Vector2 delta)
    {
    }

    /// <summary>True when this area itself handles drags (otherwise a drag goes to an enclosing scroll view).</summary>
    protected virtual bool HandlesDrag => Dragged != null;

    internal void RaiseHover(bool over)
    {
        IsHovered = over;
        if (interactable)
            HoverChanged?.Invoke(over);
    }

    internal void RaisePress(bool down)
    {
        IsPressed = down && interactable;
        if (!interactable)
            return;
        OnPress(down);
        PressChanged?.Invoke(down);
    }

    internal void RaiseClick()
    {
        if (!interactable)
            return;
        OnClick();
        Clicked?.Invoke();
    }

    internal void RaiseDragStart()
    {
        if (interactable)
            DragStarted?.Invoke();
    }

    internal void RaiseDrag(Vector2 delta)
    {
        if (!interactable)
            return;
        OnDrag(delta);
        Dragged?.Invoke(delta);
    }

    internal void RaiseDragEnd()
    {
        if (interactable)
            DragEnded?.Invoke();
    }

    /// <summary>Where a drag that starts here goes: this area, or the nearest scroll view above it.</summary>
    internal HitArea? DragReceiver()
    {
        if (HandlesDrag)
            return this;
        for (var n = Node.ParentNode; n != null; n = n.ParentNode)
        {
            if (n.hitArea is ScrollView sv && sv.DragToScroll)
                return sv;
        }
        return null;
    }

    internal ScrollView? WheelReceiver()
    {
        for (var n = (UiNode?)Node; n != null; n = n.ParentNode)
        {
            if (n.hitArea is ScrollView sv)
                return sv;
        }
        return null;
    }

    /// <summary>Invokes the click as the pointer would, for code that forwards a press (not a test shortcut).</summary>
    public void PerformClick() => RaiseClick();
}
