using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BareWindow;

/// <summary>
/// A bare raylib window, the floor the game's figures are read against. "startup-minimal" opens it, draws one frame
/// and prints the time since the process's start, its resident memory and processor time in the form the
/// frame-timing harness reads (FRAMETIMING_BARE=PATH there); "window" keeps drawing until it is closed, for
/// bench/Resident.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "window";
        // The window library saves a screenshot into the working folder it finds at the window's opening, whatever
        // folder the path names.
        if (mode == "startup-minimal")
            Environment.CurrentDirectory = Path.GetTempPath();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(1280, 720, "minimal");
        if (mode == "startup-minimal")
        {
            Frame();
            RL.TakeScreenshot("barewindow-minimal.png");
            using var self = Process.GetCurrentProcess();
            var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.WriteLine(FormattableString.Invariant($"  resident {Environment.WorkingSet / 1048576.0:F0} MiB"));
            Console.WriteLine(FormattableString.Invariant($"  processor: main thread {Ticks("/proc/self/task/" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "/stat"):F0} ms, process {Ticks("/proc/self/stat"):F0} ms"));
            Console.WriteLine(FormattableString.Invariant($"startup-minimal {ms,8:F2} ms median  {ms,8:F2} ms mean"));
        }
        else
        {
            while (!RL.WindowShouldClose())
                Frame();
        }
        RL.CloseWindow();
        return 0;
    }

    private static void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Color(20, 24, 32, 255));
        RL.DrawRectangle(270, 70, 740, 580, new Color(238, 224, 194, 255));
        RL.DrawText("minimal", 600, 100, 32, Color.Black);
        RL.EndDrawing();
    }

    /// <summary>Processor time in a /proc stat file (utime and stime, the 12th and 13th fields after the command).</summary>
    private static double Ticks(string stat)
    {
        var text = File.ReadAllText(stat);
        var f = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return (double.Parse(f[11], CultureInfo.InvariantCulture) + double.Parse(f[12], CultureInfo.InvariantCulture)) * 1000.0 / 100.0;
    }
}
