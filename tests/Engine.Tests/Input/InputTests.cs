/*
 * Checks how scripted key, mouse, wheel and touch events turn into the state that game code polls.
 * Each test queues events on the script, calls Frame to have them taken in, and reads the static
 * input class, reached as InputState because the bare name Input means the namespace here. The
 * source is set before each test, and Dispose resets the world after it.
 */
using System.Numerics;
using Engine.Input;
using InputState = Engine.Input.Input;

namespace Engine.Tests.Input;

[Collection("engine")]
public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedInput script = new();

    public InputTests() => InputState.SetSource(script);

    public void Dispose() => EngineLoop.ResetWorld();

    /// <summary>
    /// Input is updated first, so events scripted since the last call are visible to scripts that
    /// run in this frame.
    /// </summary>
    private void Frame()
    {
        InputState.Update();
        host.Frame();
    }

    [Fact]
    public void Down_and_up_edges_last_one_frame_and_the_wheel_is_consumed()
    {
        script.Press(Key.Space).PressButton(0, new Vector2(100, 50)).Scroll(1f);
        Frame();
        Assert.True(InputState.GetKeyDown(Key.Space) && InputState.GetKey(Key.Space));
        Assert.True(InputState.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(100, 50, 0), InputState.mousePosition);
        Assert.Equal(1f, InputState.mouseScrollDelta.Y);
        Frame();
        Assert.False(InputState.GetKeyDown(Key.Space));
        Assert.True(InputState.GetKey(Key.Space));
        Assert.True(InputState.GetMouseButton(0) && !InputState.GetMouseButtonDown(0));
        Assert.Equal(Vector2.Zero, InputState.mouseScrollDelta);
        script.Release(Key.Space).ReleaseButton(0);
        Frame();
        Assert.True(InputState.GetKeyUp(Key.Space) && InputState.GetMouseButtonUp(0));
        Frame();
        Assert.False(InputState.GetKeyUp(Key.Space) || InputState.GetMouseButtonUp(0));
        Assert.False(InputState.GetMouseButton(7));
    }

    [Fact]
    public void Touches_begin_move_and_end_once()
    {
        script.SetTouch(3, new Vector2(10, 10), TouchPhase.Began);
        Frame();
        Assert.Equal(1, InputState.touchCount);
        Assert.Equal(TouchPhase.Began, InputState.GetTouch(0).phase);
        // With no new event the touch stays down and its phase turns from Began to Stationary by
        // itself.
        Frame();
        Assert.Equal(TouchPhase.Stationary, InputState.GetTouch(0).phase);
        script.SetTouch(3, new Vector2(15, 12), TouchPhase.Moved);
        Frame();
        // The delta is measured from the last frame's position: (15, 12) - (10, 10) = (5, 2).
        Assert.Equal(new Vector2(5, 2), InputState.GetTouch(0).deltaPosition);
        script.SetTouch(3, new Vector2(15, 12), TouchPhase.Ended);
        Frame();
        Assert.Equal(TouchPhase.Ended, InputState.GetTouch(0).phase);
        Frame();
        Assert.Equal(0, InputState.touchCount);
    }
}
