using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Which standing meshes the drawer makes in a frame. A new city brings every area at once, and making them all
/// in one frame made that frame several times longer than the rest. Streaming an area instead costs more than
/// making its mesh, so an area the screen shows is made at once; only work that can wait is spread over frames:
/// an area with no mesh yet while the view is hidden under the interface (it is not drawn meanwhile), and an area
/// wanting other detail (its old mesh is drawn meanwhile). Waiting work is made nearest first until the time spent
/// in the frame reaches <see cref="Milliseconds"/>. A frame already past that time before its first (the one that
/// built the city) leaves it all to the next, which then makes at least one, so the work ends however slow the machine.
/// </summary>
public sealed class MeshBudget
{
    /// <summary>How long a frame may have taken before it leaves the meshes that can wait to the next.</summary>
    public double Milliseconds { get; set; } = 16;

    private long started;
    private int made;
    private bool leftAll, mustMake;

    /// <summary>Starts a frame that began at the given <see cref="Stopwatch"/> timestamp.</summary>
    public void Begin(long now)
    {
        started = now;
        made = 0;
        mustMake = leftAll;
        leftAll = false;
    }

    /// <summary>
    /// Whether to make an area's mesh now, at the given timestamp, for an area that <paramref name="hasMesh"/> (of
    /// other detail) or has none, in a frame whose view is <paramref name="hidden"/> or shown.
    /// </summary>
    public bool Make(bool hasMesh, bool hidden, long now)
    {
        if (!hasMesh && !hidden)
        {
            made++;
            return true;
        }

        if ((made > 0 || !mustMake) && (now - started) * 1000.0 / Stopwatch.Frequency >= Milliseconds)
        {
            leftAll |= made == 0;
            return false;
        }

        made++;
        return true;
    }
}
