using System.Globalization;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// Appends log lines to a file; an error line is followed by its stack-trace text, indented.
/// When the file grows past the size limit it is renamed to "&lt;name&gt;.1" (replacing the
/// previous one) and a new file is started. Thread-safe; a write failure never reaches the caller.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "GameClient.log";
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private static readonly object EnableGate = new();
    private static FileLogSink? enabled;

    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly Func<DateTime> clock;
    private FileStream? stream;
    private bool disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, Func<DateTime>? clock = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        this.clock = clock ?? (() => DateTime.Now);
    }

    public string FilePath { get; }

    /// <summary>
    /// Adds the program's log file ("GameClient.log" in the user's state folder, or the given path)
    /// to the log sinks. Calling it again replaces the earlier file sink.
    /// </summary>
    public static FileLogSink Enable(string? path = null)
    {
        lock (EnableGate)
        {
            Disable();
            var sink = new FileLogSink(path ?? Path.Combine(Paths.StateDirectory, DefaultFileName));
            Log.AddSink(sink);
            enabled = sink;
            return sink;
        }
    }

    public static void Disable()
    {
        lock (EnableGate)
        {
            if (enabled is null)
                return;
            Log.RemoveSink(enabled);
            enabled.Dispose();
            enabled = null;
        }
    }

    /// <summary>Only errors carry their trace into the file.</summary>
    public bool WantsStackTrace(LogKind kind) => kind == LogKind.Error;

    public void Write(LogKind kind, string message, string stackTrace)
    {
        var text = new StringBuilder(message.Length + 64);
        text.Append(clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        text.Append(kind == LogKind.Error ? " [error] " : " [info] ");
        text.Append(message).Append('\n');
        if (kind == LogKind.Error && !string.IsNullOrWhiteSpace(stackTrace))
        {
            foreach (var line in stackTrace.Split('\n'))
            {
                var trimmed = line.TrimEnd('\r');
                if (trimmed.Length > 0)
                    text.Append("    ").Append(trimmed.TrimStart()).Append('\n');
            }
        }
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        lock (gate)
        {
            if (disposed)
                return;
            try
            {
                stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
                {
                    Rotate();
                    stream = Open();
                }
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nowhere to report it: the log itself is what failed. Try again next line.
                stream?.Dispose();
                stream = null;
            }
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        stream?.Dispose();
        stream = null;
        File.Move(FilePath, FilePath + ".1", overwrite: true);
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            stream?.Dispose();
            stream = null;
        }
    }
}
