using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// Gives the native heap's free pages back to the system now and then. The start's bursts (the JIT's work, the
/// font, the first meshes) leave megabytes free inside the C library's heap that it keeps for reuse; a window that
/// then idles has no use for them. Linux with the GNU C library only; elsewhere, or without it, nothing happens.
/// </summary>
internal static class NativeHeapTrim
{
    // Often enough to follow the start and each new scene, rarely enough to cost nothing.
    private const long EveryMs = 5000;

    private static long next = Environment.TickCount64 + 2000;
    private static int running;
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Called once a frame; the trim runs on a worker, off the frame.</summary>
    public static void Tick()
    {
        if (unavailable || Environment.TickCount64 < next || Interlocked.Exchange(ref running, 1) == 1)
            return;
        next = Environment.TickCount64 + EveryMs;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                MallocTrim(0);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // Another C library (musl): it has no such call.
                unavailable = true;
                Debug.WriteLine("no malloc_trim: " + ex.Message);
            }
            finally
            {
                Volatile.Write(ref running, 0);
            }
        }, null);
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
