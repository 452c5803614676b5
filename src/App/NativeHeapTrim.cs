using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// Gives memory the game holds but no longer uses back to the system now and then. The start's bursts (the JIT's
/// work, the font, the first meshes, the city's build) leave megabytes free inside the C library's heap, and the
/// collector keeps a young generation sized for a busy program committed; a window that then idles needs neither.
/// Every few seconds the native heap's free pages are returned (Linux with the GNU C library; elsewhere nothing
/// happens), and while the game allocates little a collection that returns the collector's free space follows,
/// at most twice a minute, so a siege or a build, which allocate, never pay for it.
/// </summary>
internal static class NativeHeapTrim
{
    // Often enough to follow the start and each new scene, rarely enough to cost nothing.
    private const long EveryMs = 5000;

    private const long CollectEveryMs = 30_000;

    // Less than this allocated between two looks is an idle game: its collector's spare room is given back.
    private const long IdleBytes = 2L << 20;

    // Committed beyond the live heap worth a collection to give back: the collection also returns its bookkeeping
    // for the freed space, several times this.
    private const long SpareBytes = 2L << 20;

    private static long next = Environment.TickCount64 + 2000;
    private static long nextCollect = Environment.TickCount64 + 2000;
    private static long allocated = GC.GetTotalAllocatedBytes();
    private static int running;
    private static bool noTrim = !OperatingSystem.IsLinux();

    // The start's large buffers (files read whole, the first downloads) lie dead in the oldest generations, where the
    // collector's figures count them as heap, not as spare room: the first idle look collects whatever they say.
    private static bool collectedOnce;

    /// <summary>Pause of the last collection made here (for measurements).</summary>
    public static TimeSpan LastCollectPause { get; private set; }

    /// <summary>Called once a frame; the work runs on a worker, off the frame.</summary>
    public static void Tick()
    {
        var now = Environment.TickCount64;
        if (now < next || Interlocked.Exchange(ref running, 1) == 1)
            return;
        next = now + EveryMs;
        var sinceLast = GC.GetTotalAllocatedBytes() - allocated;
        allocated += sinceLast;
        var collect = now >= nextCollect && sinceLast < IdleBytes;

        ThreadPool.UnsafeQueueUserWorkItem(static collect =>
        {
            try
            {
                if (collect && (!collectedOnce || GC.GetGCMemoryInfo() is var info && info.TotalCommittedBytes - info.HeapSizeBytes > SpareBytes))
                {
                    collectedOnce = true;
                    nextCollect = Environment.TickCount64 + CollectEveryMs;
                    var before = GC.GetTotalPauseDuration();
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    LastCollectPause = GC.GetTotalPauseDuration() - before;
                }

                if (!noTrim)
                    MallocTrim(0);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // Another C library (musl): it has no such call.
                noTrim = true;
                Debug.WriteLine("no malloc_trim: " + ex.Message);
            }
            finally
            {
                Volatile.Write(ref running, 0);
            }
        }, collect, preferLocal: false);
    }

    /// <summary>
    /// Sets up the C library's heap for a game whose native allocations are few, made mostly at start, and large
    /// (textures, meshes, the font): one heap for all threads beyond those the runtime made before this call, and
    /// blocks of 128 KiB and more mapped on their own, so each goes back to the system when freed. Otherwise each
    /// allocating thread (the rasteriser's, the local server's, the pool's) gets a heap of its own holding pages
    /// another could reuse, and after the first large free, blocks up to its size land inside the heap and stay
    /// there. Linux with the GNU C library; elsewhere nothing happens. Called first thing, before the window and
    /// the server make their threads.
    /// </summary>
    public static void Configure()
    {
        if (noTrim)
            return;
        try
        {
            _ = MallOpt(ArenaMax, 1);
            _ = MallOpt(MmapThreshold, 128 * 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.WriteLine("no mallopt: " + ex.Message);
        }
    }

    // The GNU C library's M_ARENA_MAX and M_MMAP_THRESHOLD.
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);
}
