using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Plays a player's pointer and keyboard into the interface through the same input state and
/// hit-testing the window uses, so a covered, filtered or disabled control refuses a click in a test
/// exactly as it would on screen.
/// </summary>
public sealed class UiTestDriver
{
    private readonly UiRoot root;
    private readonly Action<float> runFrame;

    /// <param name="root">The interface root.</param>
    /// <param name="runFrame">Runs one whole frame of the loop, advancing the clock by the given seconds.</param>
    public UiTestDriver(UiRoot root, Action<float> runFrame)
    {
        this.root = root;
        this.runFrame = runFrame;
    }

    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>The hit area that took the last press (null: nothing, or refused).</summary>
    public HitArea? LastPressed { get; private set; }

    public UiInputState Input => root.Input;

    /// <summary>Runs one frame with what is set on the input state, then clears its one-frame edges.</summary>
    public void Frame()
    {
        runFrame(FrameTime);
        root.Input.EndFrame();
    }

    public void Advance(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
        for (var i = 0; i < frames; i++)
            Frame();
    }

    public void MoveTo(Vector2 design) => root.Input.PointerWindow = root.Canvas.DesignToWindow(design);

    /// <summary>Where a node would be pressed: the centre of its last laid-out rectangle.</summary>
    public Vector2 PointOf(UiNode node)
    {
        root.Layout();
        return node.WorldRect.Center;
    }

    /// <summary>Clicks the centre of the node; true when the node's own hit area took and answered the click.</summary>
    public bool Click(UiNode node) => Click(PointOf(node)) is { } hit && ReferenceEquals(hit.Node, node) && hit.Interactable;

    /// <summary>Clicks a design point and returns the hit area that took the press (null: none or refused).</summary>
    public HitArea? Click(Vector2 design)
    {
        Press(design);
        var hit = LastPressed;
        Release();
        return hit;
    }

    /// <summary>Presses, keeps the button held for <paramref name="seconds"/>, releases.</summary>
    public bool Hold(UiNode node, float seconds)
    {
        Press(PointOf(node));
        var hit = LastPressed;
        Advance(seconds);
        Release();
        return hit != null && ReferenceEquals(hit.Node, node);
    }

    /// <summary>Presses on the node, moves by <paramref name="delta"/> (design units) in steps, releases.</summary>
    public void Drag(UiNode node, Vector2 delta, int steps = 6)
    {
        var start = PointOf(node);
        Press(start);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(start + delta * (i / (float)steps));
            root.Input.PointerHeld = true;
            Frame();
        }
        Release();
    }

    public void Press(Vector2 design)
    {
        MoveTo(design);
        root.Input.PointerPressed = true;
        root.Input.PointerHeld = true;
        Frame();
        LastPressed = root.Pressed;
    }

    public void Release()
    {
        root.Input.PointerHeld = false;
        root.Input.PointerReleased = true;
        Frame();
    }

    public void Type(string text)
    {
        root.Input.Typed.Append(text);
        Frame();
    }

    public void Key(UiKey key)
    {
        root.Input.PressKey(key);
        Frame();
    }

    public void Wheel(Vector2 design, float amount)
    {
        MoveTo(design);
        root.Input.Wheel = amount;
        Frame();
    }
}
