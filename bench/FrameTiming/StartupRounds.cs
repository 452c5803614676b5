using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace FrameTiming;

/// <summary>
/// The start-up of the game against the bare window, each in a fresh process and in turn, so both meet the same
/// load of the machine: the ratio of the medians and the spread of the rounds' ratios, time and resident memory.
/// With FRAMETIMING_BASE set to another build of this harness (an older game), each round runs that build's start
/// too, so old and new are measured in the same run.
/// </summary>
public static partial class StartupRounds
{
    public static Stats Compare(int rounds, string ours)
    {
        rounds = Math.Max(1, rounds);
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
            game.Add(RunAlone(ours));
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
        var start = new ProcessStartInfo(program ?? Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the program is its first argument.
        if (program == null && Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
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

    [GeneratedRegex(@"processor: main thread ([0-9.]+) ms, process ([0-9.]+) ms")]
    private static partial Regex Processor();

    [GeneratedRegex(@"^\S+\s+([0-9.]+) ms median", RegexOptions.Multiline)]
    private static partial Regex Result();

    [GeneratedRegex(@"resident ([0-9.]+) MiB")]
    private static partial Regex Resident();
}
