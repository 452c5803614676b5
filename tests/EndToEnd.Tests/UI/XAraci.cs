using System.ComponentModel;
using System.Diagnostics;

namespace EndToEnd.Tests.UI;

/// <summary>
/// The window system's pointer and keyboard (xdotool), which the window tests drive the real window with. A test
/// asks for it before it opens the window, so a machine without it fails at once and says which program is missing
/// rather than timing out at its first click.
/// </summary>
internal static class XAraci
{
    public const string Program = "xdotool";

    /// <summary>Fails the test at once when the program cannot be started here.</summary>
    public static void Gerekli()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(Program, "version") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.WaitForExit(5000);
        }
        catch (Win32Exception e)
        {
            Assert.Fail(Eksik(e));
        }
    }

    /// <summary>Runs one command; a program that cannot be started throws with its name, which ends the window's run.</summary>
    public static void Calistir(string args)
    {
        Process p;
        try
        {
            p = Process.Start(new ProcessStartInfo(Program, args) { UseShellExecute = false })!;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException(Eksik(e), e);
        }
        using (p)
        {
            // One that hangs (a window system that never answers) is ended, so none piles up behind the test.
            if (!p.WaitForExit(5000))
                p.Kill();
        }
    }

    private static string Eksik(Win32Exception e) =>
        "cannot start " + Program + " (" + e.Message + "): the window tests click and type with it; ./test.sh installs it";
}
