using System.Runtime.InteropServices;

namespace Kivo.ConsoleProcess;

/// <summary>The console control events of the Windows console.</summary>
public enum CtrlTypes
{
    ctrlCevent = 0,
    ctrlBreakEvent = 1,
    ctrlCloseEvent = 2,
    ctrlLogOffEvent = 5,
    ctrlShutDownEvent = 6,
}

/// <summary>
/// Keeps a server's console window from being closed by its close button and reports console control events
/// (Ctrl+C, close, log-off, shut-down). Windows only; elsewhere <see cref="DisableCloseButton"/> does nothing.
/// </summary>
public static class KivoconsoleControl
{
    public const int MF_BYCOMMAND = 0;
    public const int SC_CLOSE = 61536;

    public delegate bool HandlerRoutine(CtrlTypes ctrlType);

    /// <summary>Asked on every console control event; the event counts as handled whatever they answer.</summary>
    public static event Func<CtrlTypes, bool>? ClosedEvent;

    // Kept in a static so the collector never frees the delegate the system calls back.
    private static readonly HandlerRoutine CtrlHandler = ConsoleCtrlCheck;

    public static void DisableCloseButton()
    {
        if (!OperatingSystem.IsWindows())
            return;
        SetConsoleCtrlHandler(CtrlHandler, true);
        var window = GetConsoleWindow();
        if (window == IntPtr.Zero)
            return;
        DeleteMenu(GetSystemMenu(window, false), SC_CLOSE, MF_BYCOMMAND);
    }

    /// <summary>Calls the <see cref="ClosedEvent"/> handlers with the event kind, when there are any; answers true.</summary>
    public static bool ConsoleCtrlCheck(CtrlTypes ctrlType)
    {
        ClosedEvent?.Invoke(ctrlType);
        return true;
    }

    [DllImport("user32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool DeleteMenu(IntPtr hMenu, int uPosition, int uFlags);

    [DllImport("user32.dll")]
    public static extern IntPtr GetSystemMenu(IntPtr hWnd, [MarshalAs(UnmanagedType.Bool)] bool bRevert);

    [DllImport("kernel32.dll")]
    public static extern IntPtr GetConsoleWindow();

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool SetConsoleCtrlHandler(HandlerRoutine handler, [MarshalAs(UnmanagedType.Bool)] bool add);
}
