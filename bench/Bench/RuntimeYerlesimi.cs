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

        Console.WriteLine("native heaps by kind (MiB reserved in their ranges):");
        foreach (var g in runtime.EnumerateClrNativeHeaps().GroupBy(h => h.Kind).OrderByDescending(g => g.Sum(h => (double)h.MemoryRange.Length)))
            Console.WriteLine("  " + M(g.Sum(h => (double)h.MemoryRange.Length)).PadLeft(7) + "  " + g.Key + " (" + g.Count() + ")");

        var canli = 0L;
        foreach (var o in runtime.Heap.EnumerateObjects())
            canli += o.IsValid ? (long)o.Size : 0;
        var bagli = runtime.Heap.Segments.Sum(s => (double)s.CommittedMemory.Length);
        Console.WriteLine("collector: " + runtime.Heap.Segments.Length + " segments, " + M(bagli) + " MiB committed, " + M(canli) + " MiB in objects (live and dead not yet collected)");
        foreach (var s in runtime.Heap.Segments.GroupBy(s => s.Kind))
            Console.WriteLine("  " + s.Key + ": " + s.Count() + " segments, " + M(s.Sum(x => (double)x.CommittedMemory.Length)) + " MiB committed, " + M(s.Sum(x => (double)x.ObjectRange.Length)) + " MiB used");

        Console.WriteLine("modules:");
        foreach (var m in runtime.EnumerateModules().OrderByDescending(m => m.Size))
            Console.WriteLine("  " + M(m.Size).PadLeft(7) + "  " + Path.GetFileName(m.Name ?? "?") + (m.IsDynamic ? " (dynamic)" : ""));

        Console.WriteLine("managed threads:");
        foreach (var t in runtime.Threads.Where(t => t.IsAlive))
        {
            var ust = t.EnumerateStackTrace().Where(f => f.Method is not null).Take(4).Select(f => f.Method!.Type?.Name + "." + f.Method.Name);
            Console.WriteLine("  " + t.OSThreadId + ": " + string.Join(" < ", ust));
        }
    }
}
