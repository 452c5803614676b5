namespace Engine.Input;

/// <summary>
/// Size of the game's screen in pixels. The window sets it every frame; headless runs keep the 1920x1080 default.
/// Screen coordinates used by <see cref="Input.mousePosition"/> and the camera have their origin at the bottom left,
/// y growing upward.
/// </summary>
public static class Screen
{
    public static int width { get; private set; } = 1920;

    public static int height { get; private set; } = 1080;

    public static void SetSize(int width, int height)
    {
        Screen.width = Math.Max(1, width);
        Screen.height = Math.Max(1, height);
    }
}
