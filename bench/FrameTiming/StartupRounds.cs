using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace FrameTiming;

/// <summary>
/// The start-up of the game against the bare window, each in a fresh process and in turn, so both meet the same
/// load of the machine: the ratio of the medians and the spread of the rounds' ratios, time and resident memory.
/// With FRAMETIMING_BASE set to another build of this harness (an older game), each round runs that build's start
/// too, so old and new are measured in the same run.
/// With FRAMETIMING_PROGRAM=PATH the game's rounds of startup-rounds start that program instead (the native build,
/// out/native/GameClient): its time is the one its log line gives when the server list first shows its rows, and its
/// memory and processor time are read from /proc at that line, after which it is ended. With FRAMETIMING_BARE=PATH
/// the bare window's rounds start that program with "startup-minimal" (bench/BareWindow published natively, a
/// baseline without the JIT as the native game has none).
/// </summary>
public static partial class StartupRounds
{
    private static readonly string? GivenBare = Environment.GetEnvironmentVariable("FRAMETIMING_BARE") is { Length: > 0 } b ? Path.GetFullPath(b) : null;

    private static readonly string? GivenProgram = Environment.GetEnvironmentVariable("FRAMETIMING_PROGRAM") is { Length: > 0 } p ? Path.GetFullPath(p) : null;

    public static Stats Compare(int rounds, string ours)
    {
        rounds = Math.Max(1, rounds);
        if (GivenBare != null)
            Console.WriteLine("  the bare window's rounds run " + GivenBare);
        if (GivenProgram != null && ours == "startup")
        {
            Console.WriteLine("  the game's rounds run " + GivenProgram);
            ours = Path.GetFileName(GivenProgram);
        }
        // The city's rounds start from a stored account: a run first makes one where the data folder has none.
        if (ours == "startup-city")
            RunAlone(ours);
        var other = Environment.GetEnvironmentVariable("FRAMETIMING_BASE") is { Length: > 0 } b ? b : null;
        var bare = new List<Run>();
        var game = new List<Run>();
        var based = new List<Run>();
        for (var r = 0; r < rounds; r++)
        {
            // The base build goes first in odd rounds and last in even ones, so neither side always follows the bare window.
            if (other != null && r % 2 == 0)
                based.Add(RunAlone(ours, other));
            bare.Add(RunAlone("startup-minimal"));
            game.Add(GivenProgram != null && ours != "startup-city" ? RunProgram(GivenProgram) : RunAlone(ours));
            if (other != null && r % 2 == 1)
                based.Add(RunAlone(ours, other));
            var baseText = other != null ? FormattableString.Invariant($", base {based[r].Ms:F0} ms (ratio {based[r].Ms / bare[r].Ms:F2})") : "";
            Console.WriteLine(FormattableString.Invariant($"  round {r + 1}: bare {bare[r].Ms:F0} ms {bare[r].MiB:F0} MiB, {ours} {game[r].Ms:F0} ms {game[r].MiB:F0} MiB, ratio {game[r].Ms / bare[r].Ms:F2}{baseText}"));
        }
        if (other != null)
            Summary("base " + ours, bare, based);
        var gameMs = Summary(ours, bare, game);
        return new Stats(gameMs, game.Average(g => g.Ms));
    }

    private readonly record struct Run(double Ms, double MiB, double MainCpu, double Cpu);

    /// <summary>Prints the medians of <paramref name="game"/> against the bare window's; the game's median time.</summary>
    private static double Summary(string ours, List<Run> bare, List<Run> game)
    {
        var ratios = bare.Zip(game, (b, g) => g.Ms / b.Ms).Order().ToList();
        var (bareMs, gameMs) = (Median(bare.Select(b => b.Ms)), Median(game.Select(g => g.Ms)));
        Console.WriteLine(FormattableString.Invariant($"  bare window {bareMs:F0} ms, {ours} {gameMs:F0} ms: {gameMs / bareMs:F2}x (rounds {ratios[0]:F2}-{ratios[^1]:F2}x)"));
        Console.WriteLine(FormattableString.Invariant($"  resident: bare window {Median(bare.Select(b => b.MiB)):F0} MiB, {ours} {Median(game.Select(g => g.MiB)):F0} MiB"));
        if (bare.All(b => b.MainCpu > 0) && game.All(g => g.MainCpu > 0))
        {
            var (bareMain, gameMain) = (Median(bare.Select(b => b.MainCpu)), Median(game.Select(g => g.MainCpu)));
            var (bareAll, gameAll) = (Median(bare.Select(b => b.Cpu)), Median(game.Select(g => g.Cpu)));
            Console.WriteLine(FormattableString.Invariant($"  processor time: main thread bare {bareMain:F0} ms, {ours} {gameMain:F0} ms ({gameMain / bareMain:F2}x); process bare {bareAll:F0} ms, {ours} {gameAll:F0} ms ({gameAll / bareAll:F2}x)"));
        }
        return gameMs;
    }

    private static double Median(IEnumerable<double> values)
    {
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>One case alone in a fresh process of this harness, or of the harness at <paramref name="program"/>.</summary>
    private static Run RunAlone(string name, string? program = null)
    {
        var bare = GivenBare != null && name == "startup-minimal";
        var start = new ProcessStartInfo(bare ? GivenBare! : program ?? Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the program is its first argument.
        if (!bare && program == null && Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(StartupRounds).Assembly.Location);
        start.ArgumentList.Add(name);
        start.Environment.Remove("FRAMETIMING_MARKS");
        start.Environment.Remove("FRAMETIMING_SMAPS");
        start.Environment.Remove("FRAMETIMING_BASE");
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var ms = Result().Match(output);
        var mib = Resident().Match(output);
        if (p.ExitCode != 0 || !ms.Success || !mib.Success)
            throw new InvalidOperationException(name + " failed (exit " + p.ExitCode + "): " + output);
        var cpu = Processor().Match(output);
        return new Run(double.Parse(ms.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(mib.Groups[1].Value, CultureInfo.InvariantCulture),
            cpu.Success ? double.Parse(cpu.Groups[1].Value, CultureInfo.InvariantCulture) : -1, cpu.Success ? double.Parse(cpu.Groups[2].Value, CultureInfo.InvariantCulture) : -1);
    }

    /// <summary>A built game program, from its start until its log says the server list shows its rows.</summary>
    private static Run RunProgram(string path)
    {
        var start = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var shown = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                shown.TrySetResult("");
                return;
            }
            lock (output)
                output.AppendLine(e.Data);
            if (e.Data.Contains(App.Program.ListShownLog, StringComparison.Ordinal))
                shown.TrySetResult(e.Data);
        };
        p.BeginOutputReadLine();
        var line = shown.Task.Wait(TimeSpan.FromMinutes(2)) ? shown.Task.Result : "";
        try
        {
            var at = ListShown().Match(line);
            if (!at.Success)
            {
                lock (output)
                    throw new InvalidOperationException(path + " never showed the server list: " + output);
            }
            var id = p.Id.ToString(CultureInfo.InvariantCulture);
            var rss = VmRss().Match(File.ReadAllText("/proc/" + id + "/status"));
            return new Run(double.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture) * 1000, double.Parse(rss.Groups[1].Value, CultureInfo.InvariantCulture) / 1024,
                Ticks("/proc/" + id + "/task/" + id + "/stat"), Ticks("/proc/" + id + "/stat"));
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    /// <summary>Processor time in a /proc stat file (utime and stime, the 12th and 13th fields after the command).</summary>
    private static double Ticks(string stat)
    {
        var text = File.ReadAllText(stat);
        var f = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return (double.Parse(f[11], CultureInfo.InvariantCulture) + double.Parse(f[12], CultureInfo.InvariantCulture)) * 1000.0 / 100.0;
    }

    [GeneratedRegex(@"server list shown after ([0-9.]+) s")]
    private static partial Regex ListShown();

    [GeneratedRegex(@"VmRSS:\s+([0-9]+) kB")]
    private static partial Regex VmRss();

    [GeneratedRegex(@"processor: main thread ([0-9.]+) ms, process ([0-9.]+) ms")]
    private static partial Regex Processor();

    [GeneratedRegex(@"^\S+\s+([0-9.]+) ms median", RegexOptions.Multiline)]
    private static partial Regex Result();

    [GeneratedRegex(@"resident ([0-9.]+) MiB")]
    private static partial Regex Resident();
}
