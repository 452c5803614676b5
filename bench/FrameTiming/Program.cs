using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FrameTiming;

/// <summary>
/// Times frames of the real window side by side with a minimal raylib program in the same run, so the
/// figures are ratios on the same machine. Run under a display (xvfb-run -a dotnet FrameTiming.dll CASE...).
/// Cases: minimal, minimal-msaa, serverlist, serverlist-2d, city:N, city-baseline:N, city-pan:N and
/// city-baseline-pan:N (the camera turning every frame), battle:N, battle-baseline:N and battle-still:N (the local
/// server's full sample city with N soldiers walking round it, or standing), city-build:N, city-build-at-once:N,
/// city-build-headless:N (ten builds without a window, for a profile), startup, startup-city
/// and startup-minimal (each of the last three alone in its process), startup-rounds:N and startup-city-rounds:N
/// (N rounds of the bare window and the game's start, each in its own process, in turn). The pseudo-case load
/// keeps all cores but one busy for the cases after it (a loaded host; e.g. load startup-rounds:6); unindexed and
/// indexed send the moving shapes as separate triangles or over shared corners for the cases after them. profile FILE
/// reads a trace of one case (<see cref="Profile"/>).
/// </summary>
public static class Program
{
    public const int Warmup = 30;
    /// <summary>Frames measured after the warm-up (FRAMETIMING_FRAMES, 300 unless set).</summary>
    public static readonly int Measured = int.TryParse(Environment.GetEnvironmentVariable("FRAMETIMING_FRAMES"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 300;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: FrameTiming CASE... (minimal, minimal-msaa, serverlist, serverlist-2d, city:N, city-baseline:N, city-pan:N, city-baseline-pan:N, battle:N, battle-baseline:N, battle-still:N, city-build:N, city-build-at-once:N, startup, startup-city, startup-minimal, startup-rounds:N, startup-city-rounds:N; load before a case runs it on a loaded host)");
            return 2;
        }
        // FRAMETIMING_WHO=Name: who loads the assembly of that name (the stack at its load), for the memory's sake.
        if (Environment.GetEnvironmentVariable("FRAMETIMING_WHO") is { Length: > 0 } who)
        {
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
            {
                if (e.LoadedAssembly.GetName().Name == who)
                    Console.WriteLine("  " + who + " loaded by:" + Environment.NewLine + Environment.StackTrace);
            };
        }
        if (args is ["profile", var trace])
        {
            Profile.Report(trace);
            return 0;
        }
        foreach (var a in args)
        {
            if (a == "load")
            {
                HostLoad.Start();
                continue;
            }
            // Moving shapes sent as separate triangles, or over shared corners by index, for the cases after it.
            if (a is "unindexed" or "indexed")
            {
                Engine.Raylib.SceneDrawer.MovingByIndex = a == "indexed";
                continue;
            }
            var (name, arg) = a.IndexOf(':') is var i and > 0 ? (a[..i], int.Parse(a[(i + 1)..], CultureInfo.InvariantCulture)) : (a, 0);
            var ms = name switch
            {
                "minimal" => Minimal(false),
                "minimal-msaa" => Minimal(true),
                "minimal-msaa-disabled" => Minimal(true, disable: true),
                "startup-minimal" => StartupMinimal(),
                "startup" => Scenes.StartupToServerList(),
                "startup-city" => Scenes.StartupToCity(),
                "startup-rounds" => StartupRounds.Compare(arg, "startup"),
                "startup-city-rounds" => StartupRounds.Compare(arg, "startup-city"),
                "font" => FontLoad(),
                "open" => Open(false),
                "open-msaa" => Open(true),
                "serverlist" => Scenes.ServerList(scene: true),
                "serverlist-2d" => Scenes.ServerList(scene: false),
                "city" => Scenes.City(arg, baseline: false),
                "city-baseline" => Scenes.City(arg, baseline: true),
                "city-pan" => Scenes.City(arg, baseline: false, pan: true),
                "city-baseline-pan" => Scenes.City(arg, baseline: true, pan: true),
                "battle" => Scenes.Battle(arg, baseline: false),
                "battle-baseline" => Scenes.Battle(arg, baseline: true),
                "battle-still" => Scenes.Battle(arg, baseline: false, moving: false),
                "city-build" => BuildFrames.CityBuild(arg, atOnce: false),
                "city-build-at-once" => BuildFrames.CityBuild(arg, atOnce: true),
                "city-build-headless" => BuildFrames.Headless(arg, 10),
                "soak" or "soak-window" => name == "soak" ? Soak.Headless(arg) : Soak.Window(arg),
                _ => throw new ArgumentException("unknown case " + a),
            };
            Console.WriteLine(FormattableString.Invariant($"{a,-20} {ms.Median,8:F2} ms median  {ms.Mean,8:F2} ms mean"));
        }
        return 0;
    }

    /// <summary>The process's resident memory, when asked for (FRAMETIMING_MARKS).</summary>
    public static void PrintMemory()
    {
        GC.Collect();
        var p = Process.GetCurrentProcess();
        Console.WriteLine(FormattableString.Invariant($"  resident {p.WorkingSet64 / 1048576.0:F0} MiB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F0} MiB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MiB committed)"));
        if (ProcessorTime() is var (mainMs, allMs) && mainMs >= 0)
            Console.WriteLine(FormattableString.Invariant($"  processor: main thread {mainMs:F0} ms, process {allMs:F0} ms"));
        Console.WriteLine(FormattableString.Invariant($"  jit: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods ({System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} on this thread, {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F0} ms), {System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0:F0} KiB of IL, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms; {AppDomain.CurrentDomain.GetAssemblies().Length} assemblies, {p.Threads.Count} threads"));
        if (Environment.GetEnvironmentVariable("FRAMETIMING_SMAPS") != null)
        {
            PrintMappings();
            Console.WriteLine("    assemblies: " + string.Join(' ', AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).Order()));
        }
    }

    /// <summary>
    /// Processor time so far of the main thread and of the whole process (Linux; -1 elsewhere): what a start costs
    /// on a loaded host, where the wall-clock figure mostly says how long the threads waited for a core.
    /// </summary>
    public static (double MainMs, double ProcessMs) ProcessorTime()
    {
        static double Ticks(string stat)
        {
            // Fields after the command's closing parenthesis: utime and stime are the 12th and 13th.
            var text = File.ReadAllText(stat);
            var f = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return (double.Parse(f[11], CultureInfo.InvariantCulture) + double.Parse(f[12], CultureInfo.InvariantCulture)) * 1000.0 / 100.0;
        }
        if (!OperatingSystem.IsLinux())
            return (-1, -1);
        var pid = Environment.ProcessId;
        return (Ticks("/proc/self/task/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat"), Ticks("/proc/self/stat"));
    }

    /// <summary>Resident memory by mapping (file, or anonymous), largest first: where the memory went.</summary>
    private static void PrintMappings()
    {
        var byName = new Dictionary<string, long>();
        var name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length > 5 ? Path.GetFileName(parts[5].Trim()) : "[anon]";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                byName[name] = byName.GetValueOrDefault(name) + kb;
            }
        }

        foreach (var (n, kb) in byName.OrderByDescending(e => e.Value).Take(18))
            Console.WriteLine(FormattableString.Invariant($"    {kb / 1024.0,7:F1} MiB  {n}"));
    }

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>A bare window from the process's start: open, one frame, a screenshot (run alone in its process).</summary>
    private static Stats StartupMinimal()
    {
        // The window library saves a screenshot into the working folder it finds at the window's opening, whatever
        // folder the path names: the temp folder, not the repository the harness is started from.
        Environment.CurrentDirectory = Path.GetTempPath();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(1280, 720, "minimal");
        RL.BeginDrawing();
        RL.ClearBackground(new Color(20, 24, 32, 255));
        RL.DrawText("minimal", 600, 100, 32, Color.Black);
        RL.EndDrawing();
        RL.TakeScreenshot("frametiming-minimal.png");
        var ms = SinceStart();
        PrintMemory();
        RL.CloseWindow();
        return new Stats(ms, ms);
    }

    /// <summary>The bundled font's atlas, five loads in one window.</summary>
    private static Stats FontLoad()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitWindow(1280, 720, "font");
        var t = new FrameTimer();
        t.Mark(false);
        for (var i = 0; i < 5; i++)
        {
            Engine.Raylib.FontAtlas.Load(Engine.Raylib.FontAtlas.LocateDefault()).Dispose();
            t.Mark(true);
        }
        RL.CloseWindow();
        return t.Stats();
    }

    /// <summary>Opening and closing a window, five times.</summary>
    private static Stats Open(bool msaa)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var t = new FrameTimer();
        t.Mark(false);
        for (var i = 0; i < 5; i++)
        {
            RL.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
            RL.InitWindow(1280, 720, "open");
            RL.BeginDrawing();
            RL.EndDrawing();
            RL.CloseWindow();
            t.Mark(true);
        }
        return t.Stats();
    }

    /// <summary>A bare window: clear, one panel, one line of text.</summary>
    private static unsafe Stats Minimal(bool msaa, bool disable = false)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        RL.InitWindow(1280, 720, "minimal");
        Console.WriteLine("renderer: " + Engine.Raylib.GlInfo.Renderer());
        if (disable)
        {
            var lib = System.Runtime.InteropServices.NativeLibrary.Load("libGL.so.1");
            var fn = (delegate* unmanaged<uint, void>)System.Runtime.InteropServices.NativeLibrary.GetExport(lib, "glDisable");
            fn(0x809D);
        }
        var t = new FrameTimer();
        for (var f = 0; f < Warmup + Measured; f++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(20, 24, 32, 255));
            RL.DrawRectangle(270, 70, 740, 580, new Color(238, 224, 194, 255));
            RL.DrawText("minimal", 600, 100, 32, Color.Black);
            RL.EndDrawing();
            t.Mark(f >= Warmup);
        }
        // The floor the game's own figures are read against (FRAMETIMING_MEMORY).
        if (Environment.GetEnvironmentVariable("FRAMETIMING_MEMORY") != null)
            PrintMemory();
        RL.CloseWindow();
        return t.Stats();
    }
}

public readonly record struct Stats(double Median, double Mean);

/// <summary>
/// A loaded host made in the harness: busy threads on all cores but one, as a build or a second program beside the
/// game would keep them, for the rest of the run (the child processes of the startup rounds included).
/// </summary>
public static class HostLoad
{
    public static void Start()
    {
        var n = Math.Max(1, Environment.ProcessorCount - 1);
        for (var i = 0; i < n; i++)
        {
            new Thread(static () =>
            {
                var x = 1UL;
                while (true)
                {
                    for (var k = 0; k < 100_000; k++)
                        x = x * 6364136223846793005UL + 1442695040888963407UL;
                    if (x == 0)
                        Console.Write("");
                }
            })
            { IsBackground = true, Name = "load " + i }.Start();
        }
        Console.WriteLine("loaded host: " + n + " busy threads of " + Environment.ProcessorCount + " cores");
    }
}

/// <summary>Time between consecutive marks; only the marks asked to count are kept.</summary>
public sealed class FrameTimer
{
    private readonly Stopwatch sw = Stopwatch.StartNew();
    private readonly List<double> samples = [];
    private double last = -1;

    public int Count => samples.Count;

    public void Mark(bool keep)
    {
        var now = sw.Elapsed.TotalMilliseconds;
        if (keep && last >= 0)
            samples.Add(now - last);
        last = now;
    }

    public Stats Stats()
    {
        if (samples.Count == 0)
            return new Stats(double.NaN, double.NaN);
        var s = samples.Order().ToArray();
        return new Stats(s[s.Length / 2], s.Average());
    }
}
