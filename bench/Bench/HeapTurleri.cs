using System.Globalization;
using Microsoft.Diagnostics.Runtime;

namespace Bench;

/// <summary>
/// <c>Bench heap PID [FILE]</c>: attaches to a running process of ours, counts its live managed objects by type and
/// writes every type's count and bytes, largest first (the soak's marks compare two of these). <c>Bench heap PID
/// FILE TYPE...</c> also writes, for the largest objects of each named type, the chain of objects that hold them.
/// </summary>
public static class HeapTurleri
{
    public static void Run(string[] args)
    {
        var pid = int.Parse(args[1], CultureInfo.InvariantCulture);
        using var hedef = DataTarget.AttachToProcess(pid, suspend: true);
        using var runtime = hedef.ClrVersions[0].CreateRuntime();
        var say = new Dictionary<string, (long Adet, long Bayt)>();
        foreach (var o in runtime.Heap.EnumerateObjects())
        {
            if (!o.IsValid || o.Type is not { } t)
                continue;
            var ad = t.Name ?? "?";
            var (n, b) = say.GetValueOrDefault(ad);
            say[ad] = (n + 1, b + (long)o.Size);
        }
        var yollar = new List<string>();
        if (args.Length > 3)
            yollar = Yollar(runtime.Heap, args[3..]);
        var satirlar = say.OrderByDescending(kv => kv.Value.Bayt).Select(kv => FormattableString.Invariant($"{kv.Value.Adet}\t{kv.Value.Bayt}\t{kv.Key}"));
        if (args.Length > 2)
            File.WriteAllLines(args[2], satirlar.Concat(yollar));
        else
            foreach (var s in satirlar.Take(40))
                Console.WriteLine(s);
    }

    // Who holds what: a walk from the roots, breadth first, keeps the object each one was first reached from; a few
    // objects per type (destroyed game objects by name) are then followed back to their root.
    private static List<string> Yollar(ClrHeap heap, string[] turler)
    {
        var ust = new Dictionary<ulong, ulong>();
        var kokler = new Dictionary<ulong, string>();
        var kuyruk = new Queue<ClrObject>();
        foreach (var k in heap.EnumerateRoots())
        {
            if (k.Object.IsValid && kokler.TryAdd(k.Object.Address, k.RootKind.ToString()))
            {
                ust[k.Object.Address] = 0;
                kuyruk.Enqueue(k.Object);
            }
        }
        var hedefler = new List<ClrObject>();
        while (kuyruk.Count > 0)
        {
            var o = kuyruk.Dequeue();
            if (o.Type is null)
                continue;
            if (turler.Any(t => o.Type.Name == t) || (o.Type.Name == "Engine.GameObject" && turler.Contains("dead") && o.ReadField<bool>("destroyed")))
                hedefler.Add(o);
            foreach (var r in o.EnumerateReferences())
            {
                if (r.IsValid && ust.TryAdd(r.Address, o.Address))
                    kuyruk.Enqueue(r);
            }
        }
        static string Ad(ClrObject o) => o.Type!.Name == "Engine.GameObject" && o.ReadField<bool>("destroyed")
            ? "dead " + (o.ReadStringField("objectName") ?? "?") : o.Type.Name!;
        static bool Yapisal(string t) => t is "Engine.Transform" or "Engine.GameObject" or "Engine.Component[]" or "Engine.Transform[]"
            || t.StartsWith("System.Collections.Generic.List<Engine.", StringComparison.Ordinal);
        var satirlar = new List<string>();
        foreach (var grup in hedefler.GroupBy(Ad))
        {
            var yolSay = new Dictionary<string, int>();
            foreach (var o in grup)
            {
                var zincir = new List<string>();
                var a = o.Address;
                while (ust.TryGetValue(a, out var s) && s != 0 && zincir.Count < 12)
                {
                    a = s;
                    var x = heap.GetObject(a);
                    var ad = x.Type is null ? "?" : Ad(x);
                    if (Yapisal(ad))
                        continue;
                    zincir.Add(ad.Length > 70 ? ad[..70] : ad);
                }
                if (kokler.TryGetValue(a, out var tur))
                    zincir.Add("root " + tur);
                var key = string.Join(" <- ", zincir);
                yolSay[key] = yolSay.GetValueOrDefault(key) + 1;
            }
            foreach (var (k, n) in yolSay.OrderByDescending(x => x.Value).Take(4))
                satirlar.Add(FormattableString.Invariant($"path\t{n}\t{grup.Key} <- {k}"));
        }
        return satirlar;
    }
}
