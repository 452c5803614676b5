using System.Numerics;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse buttons, wheel and pointer into the engine's input frame. The window counts y
/// downward from the top; the game's screen points count it upward from the bottom, so the pointer is flipped here.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    // Keys whose press the window library queued since the last frame. A press and release that both fall between
    // two frames never shows as held, so the queue is what keeps a short tap of Escape or Backspace.
    private static readonly HashSet<KeyboardKey> Queued = [];

    /// <summary>True when the key was pressed since the previous frame, however briefly (the interface reads it too).</summary>
    public static bool PressedThisFrame(KeyboardKey key) => Queued.Contains(key);

    public void Poll(InputFrame frame)
    {
        Queued.Clear();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            Queued.Add((KeyboardKey)k);
        foreach (var (key, rl) in Keys)
            frame.SetKey(key, RL.IsKeyDown(rl) || Queued.Contains(rl));
        // The keypad's Enter counts as Return.
        if (RL.IsKeyDown(KeyboardKey.KpEnter))
            frame.SetKey(Key.Return, true);
        var m = RL.GetMousePosition();
        frame.mousePosition = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        frame.buttons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        frame.buttons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        frame.buttons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        var w = RL.GetMouseWheelMoveV();
        frame.scroll = new Vector2(w.X, w.Y);
        frame.Touches.Clear();
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
            list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Return, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Equals, KeyboardKey.Equal), (Key.Minus, KeyboardKey.Minus),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return [.. list];
    }
}
