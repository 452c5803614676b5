/*
 * Brackets stretches of a running case with begin and end marks in the runtime's event stream, and
 * afterwards reads a saved trace back and prints what happened inside them. Begin and End write
 * through the nested event source. Report walks the events twice: first to pair the marks into
 * windows, then to tally the events that fall in a window, with Waiting setting blocked samples
 * apart and Frames turning stacks into dictionary keys. The two halves meet only in text, so the
 * provider name and the prefixes "begin" and "end" must agree on both sides.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace FrameTiming;

/// <summary>
/// Where a stretch of a case goes. Run the case under the runtime's own trace from the process's first instruction
/// (DOTNET_EnableEventPipe=1, DOTNET_EventPipeOutputPath=FILE.nettrace, DOTNET_EventPipeConfig=
/// Microsoft-DotNETCore-SampleProfiler:0:5,Microsoft-Windows-DotNETRuntime:0x19:5,FrameTiming-Marks:0:5), then
/// <c>FrameTiming profile FILE.nettrace</c> prints what lay between the case's first <see cref="Begin"/> and its
/// last <see cref="End"/>: per thread the running samples by method (inclusive), the allocations by type and
/// stack, and the methods compiled in the stretch. Without a listener the marks cost one flag test.
/// </summary>
public static class Profile
{
    /// <summary>
    /// The label only helps someone reading the trace: Report looks at the prefix alone, so an end
    /// with another label still closes this stretch.
    /// </summary>
    public static void Begin(string what)
    {
        // The text is joined inside the test, so a run without a listener builds no string.
        if (Marks.Log.IsEnabled())
            Marks.Log.Mark("begin " + what);
    }

    public static void End(string what)
    {
        if (Marks.Log.IsEnabled())
            Marks.Log.Mark("end " + what);
    }

    /// <summary>Prints what the trace in <paramref name="path"/> holds between the first begin and the last end.</summary>
    public static Stats Report(string path)
    {
        // Converts the trace into an indexed file on disk and returns that file's path; TraceLog
        // opens this copy, not the .nettrace itself.
        var etlx = TraceLog.CreateFromEventPipeDataFile(path);
        using var log = new TraceLog(etlx);
        // Every stretch between a begin and the end after it; the samples of all of them are summed.
        var windows = new List<(double From, double To)>();
        // NaN means no begin is pending. A second begin replaces the first, so begins at 10 and 15
        // with an end at 30 give the window 15 to 30; after that end the value is NaN again and a
        // further end is ignored.
        var open = double.NaN;
        foreach (var e in log.Events)
        {
            if (e.ProviderName != Marks.SourceName)
                continue;
            // Payload 0 is the argument of Marks.Mark; a payload that is not text matches neither
            // prefix.
            var text = e.PayloadValue(0) as string ?? "";
            if (text.StartsWith("begin", StringComparison.Ordinal))
                open = e.TimeStampRelativeMSec;
            else if (text.StartsWith("end", StringComparison.Ordinal) && !double.IsNaN(open))
            {
                windows.Add((open, e.TimeStampRelativeMSec));
                open = double.NaN;
            }
        }
        // Taking the first and last window below needs at least one entry; NaN tells the caller
        // that nothing was measured.
        if (windows.Count == 0)
        {
            Console.WriteLine("  profile: no marked stretch in the trace");
            return new Stats(double.NaN, double.NaN);
        }
        // The outer bounds include the gaps between windows, the marked total does not: windows 10
        // to 30 and 50 to 60 give from 10, to 60 and 30 ms marked.
        var (from, to) = (windows[0].From, windows[^1].To);
        var marked = windows.Sum(w => w.To - w.From);
        Console.WriteLine(FormattableString.Invariant($"  profile: {marked:F1} ms in {windows.Count} marked stretches"));
        var byThread = new Dictionary<int, (int Samples, Dictionary<string, int> Methods, string Name)>();
        var allocTypes = new Dictionary<string, long>();
        var allocStacks = new Dictionary<string, long>();
        var jitted = new List<string>();
        var waits = new Dictionary<string, int>();
        var jitThreads = new Dictionary<int, int>();
        var gcs = new List<string>();
        var mainJitted = new List<string>();
        // The thread that set the first mark: the case's main thread.
        var mainId = log.Events.FirstOrDefault(e => e.ProviderName == Marks.SourceName)?.ThreadID ?? -1;
        var callersOf = Environment.GetEnvironmentVariable("FRAMETIMING_PROFILE_CALLERS");
        var callers = new Dictionary<string, int>();
        var self = new Dictionary<string, int>();
        var timeline = new SortedDictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
        foreach (var e in log.Events)
        {
            var at = e.TimeStampRelativeMSec;
            // The outer bounds reject most outside events cheaply before the list of windows is
            // searched; both ends of a window count as inside.
            if (at < from || at > to || !windows.Exists(w => at >= w.From && at <= w.To))
                continue;
            if (e is GCStartTraceData gc)
            {
                gcs.Add(FormattableString.Invariant($"gen{gc.Depth} {gc.Reason} at {at - from:F0} ms"));
            }
            else if (e is GCAllocationTickTraceData t)
            {
                // A tick stands for all that was allocated since the one before, and the whole
                // amount goes to the type that set it off, so the figures are estimates.
                allocTypes[t.TypeName] = allocTypes.GetValueOrDefault(t.TypeName) + t.AllocationAmount64;
                var k = Frames(e.CallStack(), 4, allFrames: false);
                allocStacks[k] = allocStacks.GetValueOrDefault(k) + t.AllocationAmount64;
            }
            else if (e is MethodLoadUnloadVerboseTraceData m && e.EventName.Contains("LoadVerbose", StringComparison.Ordinal))
            {
                // The event class also carries unloads, which the name test above keeps out. A
                // method loaded again, as tiered compilation does, adds another entry.
                jitted.Add(m.MethodNamespace + "." + m.MethodName);
                jitThreads[e.ThreadID] = jitThreads.GetValueOrDefault(e.ThreadID) + 1;
                if (e.ThreadID == mainId)
                    mainJitted.Add(m.MethodNamespace + "." + m.MethodName);
            }
            else if (e.ProviderName == "Microsoft-DotNETCore-SampleProfiler" && e.CallStack() is { } cs)
            {
                // Samples of threads waiting in native code carry the wait's stack: keep only running ones.
                if (Waiting(cs))
                {
                    // A waiting sample ends here, so it reaches neither the timeline nor the
                    // thread's running count; a thread that only waited is missing from the thread
                    // list.
                    var w = "thread " + e.ThreadID.ToString(CultureInfo.InvariantCulture) + " waits in " + Frames(cs, 3, allFrames: false);
                    waits[w] = waits.GetValueOrDefault(w) + 1;
                    continue;
                }
                // The cast drops the fraction: 45 ms after the first begin is bucket 2, key "002"
                // plus the thread id. The zero padding lets the ordinal sort follow time, and the
                // timeline print reads the first three characters back as 40 ms.
                var bucket = ((int)((at - from) / 20)).ToString("D3", CultureInfo.InvariantCulture) + " " + e.ThreadID.ToString(CultureInfo.InvariantCulture);
                var leaf = Frames(cs, 2, allFrames: false);
                timeline.TryAdd(bucket, []);
                timeline[bucket][leaf] = timeline[bucket].GetValueOrDefault(leaf) + 1;
                if (callersOf != null)
                {
                    // Walks from the innermost frame outward and stops at the first match, so a
                    // recursive method counts once per sample. The key starts with the matched
                    // method and goes on with its callers, library frames included.
                    for (var c = cs; c != null; c = c.Caller)
                    {
                        if ((c.CodeAddress.FullMethodName ?? "").Contains(callersOf, StringComparison.Ordinal))
                        {
                            var k = Frames(c, 6, allFrames: true);
                            callers[k] = callers.GetValueOrDefault(k) + 1;
                            break;
                        }
                    }
                }
                // The tuple is a copy, so the raised count is lost unless the entry is stored back
                // after the walks.
                var entry = byThread.TryGetValue(e.ThreadID, out var had) ? had : (Samples: 0, Methods: new Dictionary<string, int>(), Name: e.Thread()?.ThreadInfo ?? "");
                entry.Samples++;
                // The first managed method of the stack (what ran, or called into the runtime), once per sample.
                for (var c = cs; c != null; c = c.Caller)
                {
                    if (c.CodeAddress.FullMethodName is { Length: > 0 } own)
                    {
                        var key = e.ThreadID.ToString(CultureInfo.InvariantCulture) + " " + own;
                        self[key] = self.GetValueOrDefault(key) + 1;
                        break;
                    }
                }
                // Keeps recursion from counting twice: in a stack A, B, A the method A gets one,
                // so no method can exceed its thread's sample count.
                var seen = new HashSet<string>();
                for (var c = cs; c != null; c = c.Caller)
                {
                    var name = c.CodeAddress.FullMethodName;
                    if (string.IsNullOrEmpty(name) || !seen.Add(name))
                        continue;
                    entry.Methods[name] = entry.Methods.GetValueOrDefault(name) + 1;
                }
                byThread[e.ThreadID] = entry;
            }
        }
        // Text that is no number falls back to 40; zero or a negative number is accepted and
        // empties the lists cut by it.
        var top = Environment.GetEnvironmentVariable("FRAMETIMING_PROFILE_TOP") is { } s && int.TryParse(s, CultureInfo.InvariantCulture, out var n) ? n : 40;
        foreach (var (id, entry) in byThread.OrderByDescending(x => x.Value.Samples))
        {
            Console.WriteLine(FormattableString.Invariant($"  thread {id} {entry.Name}: {entry.Samples} running samples"));
            foreach (var (m, c) in entry.Methods.OrderByDescending(x => x.Value).Take(top))
                Console.WriteLine(FormattableString.Invariant($"    {c,5} {(m.Length > 150 ? m[..150] : m)}"));
        }
        // FRAMETIMING_PROFILE_SELF: the methods the samples ran in themselves (thread, method), most first.
        if (Environment.GetEnvironmentVariable("FRAMETIMING_PROFILE_SELF") != null)
        {
            Console.WriteLine("  own samples by thread and method:");
            foreach (var (m, c) in self.OrderByDescending(x => x.Value).Take(top))
                Console.WriteLine(FormattableString.Invariant($"    {c,5} {(m.Length > 160 ? m[..160] : m)}"));
        }
        // The value is compared with the end of the key, so 34 picks thread 34 but also 1234; a
        // leading space makes the match exact.
        if (Environment.GetEnvironmentVariable("FRAMETIMING_PROFILE_TIMELINE") is { } who)
        {
            // Per 20 ms and thread, what ran most (the innermost frames outside the runtime's libraries).
            foreach (var (k, m) in timeline.Where(x => x.Key.EndsWith(who, StringComparison.Ordinal)))
                Console.WriteLine(FormattableString.Invariant($"    {int.Parse(k[..3], CultureInfo.InvariantCulture) * 20,5} ms {m.Values.Sum(),3}: ") + string.Join(" | ", m.OrderByDescending(x => x.Value).Take(3).Select(x => x.Value + " " + (x.Key.Length > 120 ? x.Key[..120] : x.Key))));
        }
        // Stays empty, and prints nothing, unless the callers variable was set.
        foreach (var (k, c) in callers.OrderByDescending(x => x.Value).Take(top))
            Console.WriteLine(FormattableString.Invariant($"    {c,5} {k}"));
        Console.WriteLine("  collections: " + string.Join(", ", gcs));
        Console.WriteLine("  waiting samples:");
        // Stacks seen only once or twice are dropped as noise.
        foreach (var (k, c) in waits.Where(x => x.Value > 2).OrderByDescending(x => x.Value).Take(top))
            Console.WriteLine(FormattableString.Invariant($"    {c,5} {(k.Length > 250 ? k[..250] : k)}"));
        Console.WriteLine(FormattableString.Invariant($"  allocated (sampled) {allocTypes.Values.Sum() / 1048576.0:F1} MiB by type:"));
        foreach (var (k, b) in allocTypes.OrderByDescending(x => x.Value).Take(20))
            Console.WriteLine(FormattableString.Invariant($"    {b / 1024.0,8:F0} KiB {k}"));
        Console.WriteLine("  by stack:");
        foreach (var (k, b) in allocStacks.OrderByDescending(x => x.Value).Take(top))
            Console.WriteLine(FormattableString.Invariant($"    {b / 1024.0,8:F0} KiB {k}"));
        Console.WriteLine(FormattableString.Invariant($"  {jitted.Count} methods compiled in the stretch:"));
        // Groups by the text before the first dot: FrameTiming.Program.Main counts under
        // FrameTiming.
        foreach (var g in jitted.GroupBy(j => j.Split('.')[0]).OrderByDescending(g => g.Count()))
            Console.WriteLine(FormattableString.Invariant($"    {g.Count(),5} {g.Key}"));
        Console.WriteLine("    by thread: " + string.Join(", ", jitThreads.OrderByDescending(x => x.Value).Select(x => x.Key.ToString(CultureInfo.InvariantCulture) + (x.Key == mainId ? " (main)" : "") + " " + x.Value.ToString(CultureInfo.InvariantCulture))));
        if (Environment.GetEnvironmentVariable("FRAMETIMING_PROFILE_JIT") != null)
        {
            foreach (var j in mainJitted)
                Console.WriteLine("      main: " + j);
        }
        File.Delete(etlx);
        // There is one figure, the marked total, so it fills both median and mean.
        return new Stats(marked, marked);
    }

    /// <summary>
    /// Looks at every frame, not just the innermost, because the wait usually lies under wrappers.
    /// Matching is by part of the name, so a method of the program whose name contains one of these
    /// words also turns its samples into waiting ones; adding a word moves samples out of the
    /// running tables.
    /// </summary>
    private static bool Waiting(TraceCallStack cs)
    {
        for (var c = cs; c != null; c = c.Caller)
        {
            var name = c.CodeAddress.FullMethodName ?? "";
            if (name.Contains("WaitOne", StringComparison.Ordinal) || name.Contains("Monitor.Wait", StringComparison.Ordinal)
                || name.Contains("LowLevelLifoSemaphore", StringComparison.Ordinal) || name.Contains("Thread.Sleep", StringComparison.Ordinal)
                || name.Contains("WaitHandle", StringComparison.Ordinal) || name.Contains("SocketAsyncEngine.EventLoop", StringComparison.Ordinal)
                || name.Contains("Interop+Sys.WaitForSocketEvents", StringComparison.Ordinal) || name.Contains("ReadBlock", StringComparison.Ordinal)
                || name.Contains("PollGcFinalizer", StringComparison.Ordinal) || name.Contains("FinalizerThread", StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Joins frames from the innermost outward, so each name was called by the one to its right.
    /// Skipped frames do not use up the count: with a count of 2 and libraries left out, System.X,
    /// A.F, System.Y, B.G gives "A.F &lt;- B.G". A null stack gives an empty key.
    /// </summary>
    private static string Frames(TraceCallStack? cs, int count, bool allFrames)
    {
        var parts = new List<string>();
        for (var c = cs; c != null && parts.Count < count; c = c.Caller)
        {
            var m = c.CodeAddress.FullMethodName;
            if (string.IsNullOrEmpty(m) || (!allFrames && (m.StartsWith("System.", StringComparison.Ordinal) || m.StartsWith("Microsoft.", StringComparison.Ordinal))))
                continue;
            // Names that agree in their first 90 characters become the same key part, and their
            // figures are added together.
            parts.Add(m.Length > 90 ? m[..90] : m);
        }
        return string.Join(" <- ", parts);
    }

    [EventSource(Name = SourceName)]
    private sealed class Marks : EventSource
    {
        /// <summary>
        /// A constant because the attribute above needs one; the provider name in
        /// DOTNET_EventPipeConfig must match it too.
        /// </summary>
        public const string SourceName = "FrameTiming-Marks";
        public static readonly Marks Log = new();

        /// <summary>
        /// The number here must equal the first argument of WriteEvent.
        /// </summary>
        [Event(1)]
        public void Mark(string what) => WriteEvent(1, what);
    }
}
