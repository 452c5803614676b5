using System.Globalization;
using Microsoft.Diagnostics.Runtime;

namespace Bench;

/// <summary>
/// <c>Bench runtime PID</c>: attaches to a running process of ours and writes where the runtime's own memory goes:
/// its native heaps by kind (type and method data, stubs, compiled code), the collector's segments committed
/// against the live objects in them, the loaded modules, and each managed thread with the frames it waits in.
/// </summary>
public static class RuntimeYerlesimi
{
    public static void Run(string[] args)
    {
        var pid = int.Parse(args[1], CultureInfo.InvariantCulture);
        using var hedef = DataTarget.AttachToProcess(pid, suspend: true);
        using var runtime = hedef.ClrVersions[0].CreateRuntime();
        static string M(double b) => (b / 1048576.0).ToString("F2", CultureInfo.InvariantCulture);

        Console.WriteLine("native heaps by kind (MiB resident / reserved in their ranges):");
        using var sayfalar = Sayfalar(pid);
        // A range can be listed once per loader allocator that shares it: each counts once.
        foreach (var g in runtime.EnumerateClrNativeHeaps().DistinctBy(h => h.MemoryRange.Start).GroupBy(h => h.Kind).OrderByDescending(g => g.Sum(h => Yerlesik(sayfalar, h.MemoryRange.Start, h.MemoryRange.Length))))
            Console.WriteLine("  " + M(g.Sum(h => Yerlesik(sayfalar, h.MemoryRange.Start, h.MemoryRange.Length))).PadLeft(7) + " / " + M(g.Sum(h => (double)h.MemoryRange.Length)).PadLeft(7) + "  " + g.Key + " (" + g.Count() + ")");

        var canli = 0L;
        foreach (var o in runtime.Heap.EnumerateObjects())
            canli += o.IsValid ? (long)o.Size : 0;
        var bagli = runtime.Heap.Segments.Sum(s => (double)s.CommittedMemory.Length);
        Console.WriteLine("collector: " + runtime.Heap.Segments.Length + " segments, " + M(bagli) + " MiB committed, " + M(canli) + " MiB in objects (live and dead not yet collected)");
        foreach (var s in runtime.Heap.Segments.GroupBy(s => s.Kind))
            Console.WriteLine("  " + s.Key + ": " + s.Count() + " segments, " + M(s.Sum(x => (double)x.CommittedMemory.Length)) + " MiB committed, " + M(s.Sum(x => (double)x.ObjectRange.Length)) + " MiB used");

        Console.WriteLine("largest objects, with what holds them:");
        var ust = Ustler(runtime.Heap);
        foreach (var o in runtime.Heap.EnumerateObjects().Where(o => o.IsValid && o.Size >= 32 * 1024).OrderByDescending(o => o.Size).Take(16))
        {
            var zincir = new List<string>();
            for (var a = o.Address; ust.TryGetValue(a, out var s) && zincir.Count < 8; a = s)
                zincir.Add(s == 0 ? "root" : runtime.Heap.GetObject(s).Type?.Name ?? "?");
            Console.WriteLine("  " + (o.Size / 1024).ToString(CultureInfo.InvariantCulture).PadLeft(6) + " KiB  " + o.Type?.Name + " in "
                + runtime.Heap.GetSegmentByAddress(o.Address)?.Kind + " <- " + string.Join(" <- ", zincir));
        }

        Console.WriteLine("modules:");
        foreach (var m in runtime.EnumerateModules().OrderByDescending(m => m.Size))
            Console.WriteLine("  " + M(m.Size).PadLeft(7) + "  " + Path.GetFileName(m.Name ?? "?") + (m.IsDynamic ? " (dynamic)" : ""));

        Console.WriteLine("managed threads:");
        foreach (var t in runtime.Threads.Where(t => t.IsAlive))
        {
            var cerceveler = t.EnumerateStackTrace().Where(f => f.Method is not null).Take(4).Select(f => f.Method!.Type?.Name + "." + f.Method.Name);
            Console.WriteLine("  " + t.OSThreadId + ": " + string.Join(" < ", cerceveler));
        }
    }

    // Each live object's first holder found walking from the roots (0 for a root itself).
    private static Dictionary<ulong, ulong> Ustler(ClrHeap heap)
    {
        var ust = new Dictionary<ulong, ulong>();
        var kuyruk = new Queue<ClrObject>();
        foreach (var k in heap.EnumerateRoots())
        {
            if (k.Object.IsValid && ust.TryAdd(k.Object.Address, 0))
                kuyruk.Enqueue(k.Object);
        }
        while (kuyruk.Count > 0)
        {
            var o = kuyruk.Dequeue();
            foreach (var r in o.EnumerateReferences())
            {
                if (r.IsValid && ust.TryAdd(r.Address, o.Address))
                    kuyruk.Enqueue(r);
            }
        }
        return ust;
    }

    // The process's page map (Linux, as root): a bit per page says whether it is resident.
    private static FileStream? Sayfalar(int pid)
    {
        try
        {
            return new FileStream("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/pagemap", FileMode.Open, FileAccess.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Bytes of the range that are resident (0 without the page map).
    private static double Yerlesik(FileStream? sayfalar, ulong bas, ulong uzunluk)
    {
        if (sayfalar is null || uzunluk == 0)
            return 0;
        const ulong Sayfa = 4096;
        var ilk = bas / Sayfa;
        var son = (bas + uzunluk + Sayfa - 1) / Sayfa;
        var tampon = new byte[(int)(son - ilk) * 8];
        sayfalar.Position = (long)(ilk * 8);
        sayfalar.ReadExactly(tampon);
        var say = 0;
        for (var i = 0; i < tampon.Length; i += 8)
            say += (tampon[i + 7] & 0x80) != 0 ? 1 : 0;
        return say * (double)Sayfa;
    }
}
