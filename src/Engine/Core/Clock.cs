using System.Diagnostics;

namespace Engine;

/// <summary>The one source of real time for the loop: seconds on a monotonic clock.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Real time from the high-resolution stopwatch; used by the desktop host.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>Time that moves only when told to; the headless host and tests drive it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "clock can only move forward by a finite amount");
        Now += seconds;
    }
}

/// <summary>The device's calendar time, for what counts against dates (countdowns, stall checks).</summary>
public interface IWallClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

/// <summary>The device's own calendar clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
