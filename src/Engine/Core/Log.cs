using System.Diagnostics;

namespace Engine;

public enum LogKind
{
    Normal,
    Error,
}

/// <summary>Receives every log line; the console and the log file are sinks, and tests add a capturing one.</summary>
public interface ILogSink
{
    void Write(LogKind kind, string message, string stackTrace);

    /// <summary>Whether this sink reads the stack-trace text of lines of this kind; without a sink that does, it is not made.</summary>
    bool WantsStackTrace(LogKind kind) => true;
}

/// <summary>
/// The one debug log of the program: normal and error lines, each with a stack-trace text.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogKind.Normal, message, null);

    public static void Error(string message) => Write(LogKind.Error, message, null);

    public static void Error(string message, Exception exception) =>
        Write(LogKind.Error, message + " " + exception.GetType().Name + ": " + exception.Message, exception.StackTrace);

    public static void Write(LogKind kind, string message, string? stackTrace)
    {
        ILogSink[] current;
        lock (Gate)
            current = sinks;
        // A trace is dear to make (its first costs tens of milliseconds): only when a sink will read it. This
        // class's own frames are skipped so the trace starts at the caller.
        stackTrace ??= WantedBy(current, kind) ? new StackTrace(2, false).ToString() : "";
        foreach (var sink in current)
        {
            try
            {
                sink.Write(kind, message, stackTrace);
            }
            catch (Exception)
            {
                // A failing sink must never take the program down with it.
            }
        }
    }

    private static bool WantedBy(ILogSink[] current, LogKind kind)
    {
        foreach (var sink in current)
        {
            if (sink.WantsStackTrace(kind))
                return true;
        }
        return false;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
            sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Console output can be silenced (tests, benchmarks) without touching the other sinks.</summary>
    public static bool ConsoleEnabled
    {
        get => ConsoleLogSink.Enabled;
        set => ConsoleLogSink.Enabled = value;
    }
}

internal sealed class ConsoleLogSink : ILogSink
{
    public static volatile bool Enabled = true;

    public bool WantsStackTrace(LogKind kind) => false;

    public void Write(LogKind kind, string message, string stackTrace)
    {
        if (!Enabled)
            return;
        if (kind == LogKind.Error)
            Console.Error.WriteLine("[error] " + message);
        else
            Console.WriteLine(message);
    }
}

/// <summary>Keeps every line in memory; tests read what was logged.</summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    private readonly List<(LogKind Kind, string Message)> lines = [];

    public CapturingLogSink() => Log.AddSink(this);

    public IReadOnlyList<(LogKind Kind, string Message)> Lines
    {
        get
        {
            lock (lines)
                return lines.ToArray();
        }
    }

    public bool WantsStackTrace(LogKind kind) => false;

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogKind kind, string message, string stackTrace)
    {
        lock (lines)
            lines.Add((kind, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
