namespace Engine.Platform;

public interface IClipboard
{
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard inside the program only; the default until the window replaces it with the system's.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private volatile string text = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? "";
}

public static class Clipboard
{
    private static volatile IClipboard current = new MemoryClipboard();

    public static IClipboard Current
    {
        get => current;
        set => current = value ?? new MemoryClipboard();
    }

    public static string GetText() => current.GetText();

    public static void SetText(string text) => current.SetText(text);

    public static void Reset() => current = new MemoryClipboard();
}
