using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Quitting and opening web addresses. Addresses can come from the server (news posts), so only
/// absolute http and https addresses with a host are opened; everything else (file:, javascript:,
/// mailto:, app schemes, relative paths) is refused and logged.
/// </summary>
public static class AppShell
{
    private static readonly object Gate = new();
    private static Func<Uri, bool> opener = OpenWithSystem;
    private static volatile bool quitRequested;

    /// <summary>Raised once per <see cref="Quit"/> call; the host closes the window and ends the loop.</summary>
    public static event Action? QuitRequested;

    public static bool IsQuitRequested => quitRequested;

    /// <summary>Frames per second the game asks of the window host; 0 leaves the host's own rate.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>Keep running while the window is unfocused or minimised (the host's default).</summary>
    public static bool RunInBackground { get; set; } = true;

    private static bool hasFocus = true;

    /// <summary>Raised on the main thread when the window gains (true) or loses (false) the focus; only on a change.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Whether the window has the focus (true until the host says otherwise).</summary>
    public static bool HasFocus => hasFocus;

    /// <summary>The host reports the window's focus every frame; listeners hear only the changes.</summary>
    public static void SetFocus(bool focused)
    {
        if (focused == hasFocus)
            return;
        hasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Hands a checked address to the system; replaceable for tests. Returns whether it was handed over.</summary>
    public static Func<Uri, bool> UrlOpener
    {
        get
        {
            lock (Gate)
                return opener;
        }
        set
        {
            lock (Gate)
                opener = value ?? OpenWithSystem;
        }
    }

    /// <summary>Saves changed preferences, then asks the host to quit.</summary>
    public static void Quit()
    {
        quitRequested = true;
        Preferences.SaveIfDirty();
        QuitRequested?.Invoke();
    }

    public static bool OpenUrl(string? url)
    {
        if (!IsOpenableUrl(url, out var uri))
        {
            Log.Error("OpenUrl refused: " + Describe(url));
            return false;
        }
        try
        {
            return UrlOpener(uri);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Log.Error("OpenUrl failed: " + uri.AbsoluteUri, e);
            return false;
        }
    }

    /// <summary>Absolute http or https with a host, and no white space or control characters in the text.</summary>
    public static bool IsOpenableUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Length > 8192)
            return false;
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        return Http.IsHttpUrl(url, out uri);
    }

    public static void Reset()
    {
        quitRequested = false;
        TargetFrameRate = 0;
        RunInBackground = true;
        QuitRequested = null;
        hasFocus = true;
        FocusChanged = null;
        UrlOpener = OpenWithSystem;
    }

    private static string Describe(string? url)
    {
        if (url is null)
            return "(none)";
        // Keep the log line short and on one line.
        var shown = url.Length > 200 ? url[..200] + "..." : url;
        return "\"" + new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray()) + "\"";
    }

    private static bool OpenWithSystem(Uri uri)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The checked absolute address is the whole file name; no command line is built.
            start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        using var process = Process.Start(start);
        return process is not null;
    }
}
