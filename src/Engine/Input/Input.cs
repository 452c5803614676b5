using System.Numerics;

namespace Engine.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Escape, Return, Space, Backspace, Tab, Delete,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Equals, Minus, KeypadPlus, KeypadMinus,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen; positions in screen pixels, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>What the devices report for one frame. A source fills it; <see cref="Input"/> derives the edges.</summary>
public sealed class InputFrame
{
    internal readonly HashSet<Key> keys = [];
    internal readonly List<Touch> touches = new(4);

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 mousePosition;

    /// <summary>Held state of pointer buttons 0 (primary), 1 (secondary), 2 (middle).</summary>
    public readonly bool[] buttons = new bool[3];

    /// <summary>Wheel movement this frame; y positive away from the user.</summary>
    public Vector2 scroll;

    public void SetKey(Key key, bool held)
    {
        if (held)
            keys.Add(key);
        else
            keys.Remove(key);
    }

    public bool IsHeld(Key key) => keys.Contains(key);

    public IList<Touch> Touches => touches;

    internal void CopyTo(InputFrame other)
    {
        other.keys.Clear();
        other.keys.UnionWith(keys);
        other.mousePosition = mousePosition;
        Array.Copy(buttons, other.buttons, buttons.Length);
        other.scroll = scroll;
        other.touches.Clear();
        other.touches.AddRange(touches);
    }
}

/// <summary>Feeds the input state once per frame: the window in the game, a <see cref="ScriptedInput"/> in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state of the devices now (held keys and buttons, pointer, wheel, touches).</summary>
    void Poll(InputFrame frame);
}

/// <summary>
/// The raw input state the game reads, updated once at the start of every frame from the installed source. "Down" and
/// "Up" are true for the one frame in which a key or button changed. Pointer positions are screen pixels with the origin
/// at the bottom left and y growing upward, as the game's screen code expects; the window converts from its own
/// (y down) coordinates before handing them over.
/// </summary>
public static class Input
{
    private static IInputSource? source;
    private static InputFrame current = new();
    private static InputFrame previous = new();
    private static bool hooked;

    /// <summary>Installs the source polled every frame (null: no input).</summary>
    public static void SetSource(IInputSource? inputSource)
    {
        source = inputSource;
        if (!hooked)
        {
            hooked = true;
            EngineLoop.AddResetHandler(Reset);
        }
    }

    public static IInputSource? Source => source;

    /// <summary>Takes this frame's state from the source; the window host (or a test) calls it before the frame runs.</summary>
    public static void Update()
    {
        (previous, current) = (current, previous);
        if (source is not null)
        {
            current.scroll = Vector2.Zero;
            previous.CopyTo(current);
            current.scroll = Vector2.Zero;
            source.Poll(current);
        }
        else
        {
            current.keys.Clear();
            current.touches.Clear();
            Array.Clear(current.buttons);
            current.scroll = Vector2.Zero;
        }
    }

    private static void Reset()
    {
        source = null;
        current = new InputFrame();
        previous = new InputFrame();
    }

    public static bool GetKey(Key key) => current.keys.Contains(key);

    public static bool GetKeyDown(Key key) => current.keys.Contains(key) && !previous.keys.Contains(key);

    public static bool GetKeyUp(Key key) => !current.keys.Contains(key) && previous.keys.Contains(key);

    public static bool anyKey => current.keys.Count > 0 || current.buttons[0] || current.buttons[1] || current.buttons[2];

    public static bool GetMouseButton(int button) => (uint)button < 3 && current.buttons[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && current.buttons[button] && !previous.buttons[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !current.buttons[button] && previous.buttons[button];

    /// <summary>Screen pixels, origin bottom-left, y up; z is 0.</summary>
    public static Vector3 mousePosition => new(current.mousePosition, 0f);

    public static Vector2 mouseScrollDelta => current.scroll;

    public static int touchCount => current.touches.Count;

    public static Touch GetTouch(int index) => current.touches[index];
}

/// <summary>
/// A scripted input source for tests: set what is held, where the pointer is, what the wheel did and which fingers
/// touch; each <see cref="Input.Update"/> reads it like a device. Wheel movement is consumed by one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> keys = [];
    private readonly bool[] buttons = new bool[3];
    private readonly List<Touch> touches = [];
    private Vector2 scroll;

    public Vector2 PointerPosition { get; set; }

    public ScriptedInput Press(Key key)
    {
        keys.Add(key);
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        keys.Remove(key);
        return this;
    }

    public ScriptedInput PressButton(int button, Vector2? at = null)
    {
        if (at is { } p)
            PointerPosition = p;
        buttons[button] = true;
        return this;
    }

    public ScriptedInput ReleaseButton(int button)
    {
        buttons[button] = false;
        return this;
    }

    public ScriptedInput Scroll(float y)
    {
        scroll.Y += y;
        return this;
    }

    /// <summary>Puts a finger down, moves it or lifts it; an ended or cancelled touch is reported once, then removed.</summary>
    public ScriptedInput SetTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].fingerId == fingerId)
            {
                var t = touches[i];
                t.deltaPosition = position - t.position;
                t.position = position;
                t.phase = phase;
                touches[i] = t;
                return this;
            }
        }
        touches.Add(new Touch { fingerId = fingerId, position = position, phase = phase });
        return this;
    }

    public void Poll(InputFrame frame)
    {
        frame.keys.Clear();
        frame.keys.UnionWith(keys);
        Array.Copy(buttons, frame.buttons, 3);
        frame.mousePosition = PointerPosition;
        frame.scroll = scroll;
        scroll = Vector2.Zero;
        frame.touches.Clear();
        frame.touches.AddRange(touches);
        touches.RemoveAll(static t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.phase == TouchPhase.Began || t.phase == TouchPhase.Moved)
            {
                t.phase = TouchPhase.Stationary;
                t.deltaPosition = Vector2.Zero;
                touches[i] = t;
            }
        }
    }
}
