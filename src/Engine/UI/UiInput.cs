using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>The keys the interface reacts to.</summary>
public enum UiKey
{
    None,
    Escape,
    Return,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Home,
    End,
}

/// <summary>
/// What the pointer and keyboard did this frame, in window pixels (y down). The window backend fills
/// it from the devices; the test driver fills it from a script; the widgets read only this.
/// </summary>
public sealed class UiInputState
{
    private readonly List<UiKey> keysDown = new(8);

    public Vector2 PointerWindow { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>Text typed this frame.</summary>
    public StringBuilder Typed { get; } = new();

    public IReadOnlyList<UiKey> KeysDown => keysDown;

    public void PressKey(UiKey key) => keysDown.Add(key);

    public bool KeyDown(UiKey key) => keysDown.Contains(key);

    public void ConsumeKey(UiKey key) => keysDown.Remove(key);

    /// <summary>Clears the one-frame edges; position and held state stay.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        Typed.Clear();
        keysDown.Clear();
    }
}
