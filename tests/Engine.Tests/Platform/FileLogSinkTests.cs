/*
 * Checks the line format, rollover, thread safety and log hookup of FileLogSink. Tests either
 * write to a sink directly, with a fixed clock so that whole lines can be compared, or go through
 * the static Log. Each reads the file back only after the sink has been disposed or disabled. Log
 * is shared with other tests, so every sink added to it is taken off again in a finally block.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("engine")]
public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTime Noon = new(2024, 5, 1, 12, 0, 0);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Error_lines_carry_their_stack_trace_and_normal_lines_do_not()
    {
        var path = folder.File("GameClient.log");
        using (var sink = new FileLogSink(path, clock: () => Noon))
        {
            sink.Write(LogKind.Normal, "Signin Status : True", "   at A.B()\n   at C.D()");
            // This trace mixes line endings and ends with a break. The file must still show one
            // line for each frame, indented by four spaces instead of three, with no blank line
            // after them.
            sink.Write(LogKind.Error, "Client Hata : kopma", "   at A.B()\r\n   at C.D()\n");
        }
        // The sink is disposed by now, so all its lines are written and the file is free to be
        // read.
        var lines = File.ReadAllLines(path);
        Assert.Equal(
            [
                "2024-05-01 12:00:00.000 [info] Signin Status : True",
                "2024-05-01 12:00:00.000 [error] Client Hata : kopma",
                "    at A.B()",
                "    at C.D()",
            ],
            lines);
    }

    // The log makes a trace only where a sink reads it; through the log, the file still gets the caller's trace for
    // an error, and a sink that wants every trace gets one for a normal line too.
    [Fact]
    public void Through_the_log_an_error_carries_the_callers_trace()
    {
        var path = folder.File("GameClient.log");
        var every = new TraceSink();
        using (var sink = new FileLogSink(path, clock: () => Noon))
        {
            Log.AddSink(sink);
            Log.AddSink(every);
            try
            {
                Log.Info("normal line");
                Log.Error("error line");
            }
            finally
            {
                // Both sinks come off the static Log before the file sink is disposed, even if
                // logging throws; otherwise later log calls would still reach a closed sink.
                Log.RemoveSink(sink);
                Log.RemoveSink(every);
            }
        }
        var lines = File.ReadAllLines(path).ToList();
        var error = lines.FindIndex(l => l.EndsWith("[error] error line", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[info] normal line", StringComparison.Ordinal));
        // The frame is searched for below the error line and must name this test method, which
        // shows that the trace starts from the caller and not just from inside the log.
        Assert.Contains(lines.Skip(error + 1), l => l.StartsWith("    at ", StringComparison.Ordinal) && l.Contains(nameof(Through_the_log_an_error_carries_the_callers_trace), StringComparison.Ordinal));
        // Other tests may log meanwhile: only this test's two lines count.
        var mine = every.Lines.Where(l => l.Message is "normal line" or "error line").ToList();
        Assert.Equal(2, mine.Count);
        Assert.All(mine, l => Assert.Contains(nameof(Through_the_log_an_error_carries_the_callers_trace), l.Trace, StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps each message with its trace. Log calls may come from several threads, so writes take a
    /// lock on the list, and Lines hands out a copy that can be walked while others still write.
    /// </summary>
    private sealed class TraceSink : ILogSink
    {
        private readonly List<(string Message, string Trace)> lines = [];

        public List<(string Message, string Trace)> Lines
        {
            get
            {
                lock (lines)
                    return [.. lines];
            }
        }

        public void Write(LogKind kind, string message, string stackTrace)
        {
            lock (lines)
                lines.Add((message, stackTrace));
        }
    }

    [Fact]
    public void A_full_file_rolls_over_to_the_numbered_one()
    {
        var path = folder.File("GameClient.log");
        using (var sink = new FileLogSink(path, maxBytes: 200, clock: () => Noon))
        {
            // Each line has 38 characters plus its line break, so at most five fit into 200 bytes
            // and twelve lines need at least three files. Only two may remain, so a second
            // rollover has to replace the first numbered file.
            for (var i = 0; i < 12; i++)
                sink.Write(LogKind.Normal, "line " + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), "");
        }
        Assert.Equal(["GameClient.log", "GameClient.log.1"], folder.Names());
        Assert.True(new FileInfo(path).Length <= 200);
        Assert.True(new FileInfo(path + ".1").Length <= 200);
        // The newest line must be in the unnumbered file: that is the one being written, and the
        // numbered one holds older lines.
        Assert.EndsWith("line 11", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_from_many_threads_are_not_interleaved()
    {
        var path = folder.File("GameClient.log");
        using (var sink = new FileLogSink(path, clock: () => Noon))
            Parallel.For(0, 400, i => sink.Write(LogKind.Normal, "satır " + i, ""));
        var lines = File.ReadAllLines(path);
        Assert.Equal(400, lines.Length);
        // The pattern is anchored at both ends, so two writes mixed into one line would fail it.
        // The order of the lines is left open, as the threads may finish in any order.
        Assert.All(lines, l => Assert.Matches(@"^2024-05-01 12:00:00\.000 \[info\] satır \d+$", l));
    }

    [Fact]
    public void Enable_routes_the_log_to_the_file()
    {
        var path = folder.File("state.log");
        FileLogSink.Enable(path);
        try
        {
            Log.Error("Preferences: test line", new InvalidOperationException("boom"));
        }
        finally
        {
            // Disabling comes before the file is read and before the next log call, which must no
            // longer reach the file.
            FileLogSink.Disable();
        }
        Log.Info("after disable");
        var text = File.ReadAllText(path);
        // The exception is added to the message on the same line, as its short type name, a colon
        // and its text.
        Assert.Contains("[error] Preferences: test line InvalidOperationException: boom", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after disable", text, StringComparison.Ordinal);
    }
}
