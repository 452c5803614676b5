using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Raylib;
using Game.City;
using Game.Data;

namespace FrameTiming;

/// <summary>
/// The load of a city in the window, cold: the city of <see cref="Scenes.City"/> is built as the login reply does, and
/// every frame from the one that builds it until the scene has settled is timed. Prints the build frame, the worst
/// frame of the load and the memory allocated over it. The reply comes a second after the scene is set up (the
/// earliest a real one can: the server list shows, then the curtain closes for half a second before the request
/// leaves), or with <c>atOnce</c> in the third frame, the curtain still closing.
/// </summary>
public static class BuildFrames
{
    /// <summary>Frames timed from the build on: past the drawer's settling time, so that work is counted too.</summary>
    public const int Load = 90;

    /// <summary>When the reply comes, after the scene is set up, unless it comes at once.</summary>
    public const double ReplyAfterMs = 1000;

    /// <summary>
    /// Milliseconds the calling thread has spent on a core (Linux, from its schedstat; -1 elsewhere): on a loaded host
    /// the wall clock mostly says how long the thread waited for one.
    /// </summary>
    public static double ThreadOnCoreMs()
    {
        try
        {
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            return long.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture) / 1e6;
        }
        catch (IOException)
        {
            return -1;
        }
        catch (UnauthorizedAccessException)
        {
            return -1;
        }
    }

    public static Stats CityBuild(int buildings, bool atOnce)
    {
        Log.ConsoleEnabled = false;
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(ContentFolder.Find(Path.Combine("tables", "Oyun1"))), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Preferences.Store = new MemoryPreferenceStore();
        var loop = new EngineLoop(new SystemClock());
        SehirKurulum.Kur();
        var simdi = DateTime.UtcNow;
        var sehir = Scenes.Buyuk(buildings, simdi);
        Game.OyunKurulumu.Bagla(new Game.OyunOrtami { Kurallar = new Bench.SabitKurallar(simdi, sehir) });
        // The basic screens, for the curtain: it closes before the request leaves, and the build opens it.
        Game.UI.TemelEkranlar.Kur(new GameObject("UI").AddComponent<Engine.UI.UiRoot>());
        var buildAt = int.MaxValue;
        var frame = 0;
        var times = new List<double>();
        long allocated = 0;
        double built = 0, drawn = 0;
        var batchesBuilt = 0;
        long builtBytes = 0;
        int[] collections = [0, 0, 0];
        var paused = TimeSpan.Zero;
        double builtPaused = 0, framePaused = 0, onCore = 0, builtOnCore = 0, frameOnCore = 0;
        var sw = Stopwatch.StartNew();
        var last = 0.0;
        bool Until()
        {
            if (frame == 1)
                Game.UI.Gecis.V?.Kapat();
            if (buildAt == int.MaxValue && (atOnce ? frame == 3 : sw.Elapsed.TotalMilliseconds >= ReplyAfterMs))
                buildAt = frame;
            // Before the frame: the first frames time the scene's start, then the reply builds the city.
            if (frame == buildAt)
            {
                allocated = GC.GetTotalAllocatedBytes(true);
                paused = GC.GetTotalPauseDuration();
                for (var g = 0; g < 3; g++)
                    collections[g] = GC.CollectionCount(g);
                last = sw.Elapsed.TotalMilliseconds;
                onCore = ThreadOnCoreMs();
                Profile.Begin("build frame");
                Sehir.SehriKur(sehir, ENMsehir_modu.Normal);
                built = sw.Elapsed.TotalMilliseconds - last;
                builtBytes = GC.GetTotalAllocatedBytes(true) - allocated;
                builtPaused = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                builtOnCore = ThreadOnCoreMs() - onCore;
            }
            return false;
        }
        using var host = new RaylibHost(new WindowOptions { Until = () => Until() || (buildAt != int.MaxValue && frame >= buildAt + Load) });
        // The game has paid the first copy of a kept picture in the server list before any city.
        host.WarmCopies();
        host.AddOverlay(h =>
        {
            AppShell.TargetFrameRate = 100_000;
            if (frame == buildAt)
            {
                drawn = h.SceneDrawer.LastDrawMilliseconds;
                batchesBuilt = h.SceneDrawer.BatchesBuilt;
                Profile.End("build frame");
                // The frame after it too, in a stretch of its own.
                Profile.Begin("frame after the build");
                for (var g = 0; g < 3; g++)
                    collections[g] = GC.CollectionCount(g) - collections[g];
                framePaused = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                frameOnCore = ThreadOnCoreMs() - onCore;
            }
            if (frame == buildAt + 1)
                Profile.End("frame after the build");
            if (frame >= buildAt)
            {
                // Up to the end of this frame's drawing, then its presentation is the next frame's start.
                var now = sw.Elapsed.TotalMilliseconds;
                times.Add(now - last);
                last = now;
            }
            frame++;
        });
        host.Run(loop);
        allocated = GC.GetTotalAllocatedBytes(true) - allocated;
        EngineLoop.ResetWorld();
        var worst = 0;
        for (var i = 1; i < times.Count; i++)
        {
            if (times[i] > times[worst])
                worst = i;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"  build frame {times[0]:F1} ms; worst frame of the load {times[worst]:F1} ms (frame {worst} after the build); {times.Count(x => x > 50)} of {times.Count} over 50 ms; {allocated / 1048576.0:F1} MiB allocated; collections in the build frame by generation {collections[0]}/{collections[1]}/{collections[2]}, {framePaused:F1} ms paused; the main thread on a core {frameOnCore:F1} ms of it"));
        Console.WriteLine(FormattableString.Invariant($"  of the build frame: the city's build {built:F1} ms ({builtPaused:F1} ms of it paused for collections, {builtOnCore:F1} ms on a core), {builtBytes / 1048576.0:F1} MiB allocated; the scene's drawing {drawn:F1} ms, {batchesBuilt} standing batches built so far"));
        Console.WriteLine("  frames: " + string.Join(' ', times.Take(12).Select(x => x.ToString("F0", CultureInfo.InvariantCulture))) + " ...");
        var sorted = times.Order().ToArray();
        return new Stats(sorted[sorted.Length / 2], times.Average());
    }

    /// <summary>
    /// The same city built <paramref name="times"/> times without a window (the build and the frame after it), for a
    /// profile with enough samples of the build's own work (the marks hold the builds alone): each build's time and
    /// allocation, then the median. From the second build on, the frame also destroys the last city.
    /// </summary>
    public static Stats Headless(int buildings, int times)
    {
        Log.ConsoleEnabled = false;
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(ContentFolder.Find(Path.Combine("tables", "Oyun1"))), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Preferences.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost();
        SehirKurulum.Kur();
        var simdi = DateTime.UtcNow;
        var sehir = Scenes.Buyuk(buildings, simdi);
        Game.OyunKurulumu.Bagla(new Game.OyunOrtami { Kurallar = new Bench.SabitKurallar(simdi, sehir) });
        host.Frame(0);
        var ms = new List<double>();
        for (var i = 0; i < Math.Max(1, times); i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var paused = GC.GetTotalPauseDuration();
            var sw = Stopwatch.StartNew();
            Profile.Begin("build");
            Sehir.SehriKur(sehir, ENMsehir_modu.Normal);
            Profile.End("build");
            host.Frame(0);
            ms.Add(sw.Elapsed.TotalMilliseconds);
            Console.WriteLine(FormattableString.Invariant($"  build {i + 1}: {ms[^1]:F1} ms ({(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms of it paused for collections), {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 1048576.0:F1} MiB allocated"));
        }
        EngineLoop.ResetWorld();
        var sorted = ms.Order().ToArray();
        return new Stats(sorted[sorted.Length / 2], ms.Average());
    }
}
