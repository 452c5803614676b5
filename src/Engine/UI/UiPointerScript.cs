namespace Engine.UI;

/// <summary>
/// Clicks played into a running window's interface as its input source, one pointer step a frame, where
/// <see cref="UiTestDriver"/> cannot run the frames itself: set <see cref="Source"/> as the root's input source.
/// </summary>
public sealed class UiPointerScript
{
    private readonly Queue<Action<UiInputState>> steps = new();

    public UiPointerScript() => Source = s =>
    {
        s.EndFrame();
        if (steps.TryDequeue(out var step))
            step(s);
    };

    /// <summary>The input source to give <see cref="UiRoot.InputSource"/>.</summary>
    public Action<UiInputState> Source { get; }

    /// <summary>Every queued step has been played.</summary>
    public bool Idle => steps.Count == 0;

    /// <summary>Queues a press on the centre of <paramref name="node"/> and, a frame later, the release.</summary>
    public void Click(UiNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var root = UiRoot.V ?? throw new InvalidOperationException("no interface root to click in");
        root.Layout();
        var at = root.Canvas.DesignToWindow(node.WorldRect.Center);
        steps.Enqueue(s =>
        {
            s.PointerWindow = at;
            s.PointerPressed = true;
            s.PointerHeld = true;
        });
        steps.Enqueue(s =>
        {
            s.PointerWindow = at;
            s.PointerReleased = true;
        });
    }
}
