using System.Diagnostics.Tracing;
using Engine;
using Game.City;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Bench.City;

/// <summary>
/// Where the 200-soldier siege's fixed steps allocate: <c>Bench alloc [steps]</c> steps the battle and then its replay
/// from 10 s in under an allocation trace of this process and prints bytes per step and the sampled allocations by
/// type and by the first frames of their stacks (each sample stands for about 100 KB); <c>alloc STEPS RUNS FROM</c>
/// measures STEPS steps from FROM seconds in, RUNS times. The battle is measured twice: reporting to no one, and
/// through the game's own battle requests, written into packets every two seconds as for the server. A fight that
/// has run 10 s makes nothing a step: when a case from there allocates, the run says so and exits with 1.
/// </summary>
public static class AdimAyirimProfili
{
    public static void Run(string[] args)
    {
        var adim = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        var tur = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1;
        var basla = args.Length > 3 ? double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 10;
        var (kayit, sure) = TamKusatma.Kaydet(basla + adim * 0.02 + 5);
        var olay = ((Game.Data.CLStekrar)Zorvik.Serilestir.DeSeri(kayit, new Game.Data.CLStekrar())).LSTharaketler.Count;
        Console.WriteLine(FormattableString.Invariant($"record: {olay} events in {sure} s, {kayit.Length} bytes"));
        var bayt = Olc("battle", adim, tur, () =>
        {
            EngineLoop.ResetWorld();
            var host = new HeadlessHost();
            TamKusatma.Baslat(host, basla);
            return host;
        });
        bayt += Olc("battle sent", adim, tur, () =>
        {
            EngineLoop.ResetWorld();
            var host = new HeadlessHost();
            TamKusatma.Baslat(host, basla, new Game.Net.SavasIstekleri());
            return host;
        });
        bayt += Olc("replay", adim, tur, () =>
        {
            EngineLoop.ResetWorld();
            return TamKusatma.Tekrar(kayit, sure, basla);
        });
        EngineLoop.ResetWorld();
        if (basla >= 10 && bayt > 0)
        {
            Console.WriteLine(FormattableString.Invariant($"FAIL: {bayt} bytes allocated in the fixed steps of a running fight; it should make nothing"));
            Environment.ExitCode = 1;
        }
        else if (basla >= 10)
        {
            Console.WriteLine("OK: the fixed steps of a running fight made nothing");
        }
    }

    /// <summary>The bytes the measured steps allocated.</summary>
    private static long Olc(string ad, int adim, int tur, Func<HeadlessHost> hazirla)
    {
        var toplam = 0L;
        var yol = Path.Combine(Path.GetTempPath(), "adim-" + ad + "-" + Environment.ProcessId + ".nettrace");
        var istemci = new DiagnosticsClient(Environment.ProcessId);
        var saglayicilar = new[] { new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, 0x1 | 0x8 | 0x10) };
        using (var oturum = istemci.StartEventPipeSession(saglayicilar, requestRundown: true))
        {
            var kopya = Task.Run(() =>
            {
                using var f = File.Create(yol);
                oturum.EventStream.CopyTo(f);
            });
            Thread.Sleep(500);
            var bayt = 0L;
            // A run first that is not counted: what a process makes once (statics, the runtime's own tables) is not the step's.
            for (var i = -1; i < tur; i++)
            {
                var host = hazirla();
                var once = GC.GetAllocatedBytesForCurrentThread();
                host.StepFixed(adim);
                if (i >= 0)
                    bayt += GC.GetAllocatedBytesForCurrentThread() - once;
            }
            Console.WriteLine(FormattableString.Invariant($"{ad}: {bayt / (double)adim / tur:F1} B a step over {adim} steps, {tur} runs ({bayt} B)"));
            toplam = bayt;
            Thread.Sleep(500);
            oturum.Stop();
            kopya.Wait();
        }
        var etlx = TraceLog.CreateFromEventPipeDataFile(yol);
        using var log = new TraceLog(etlx);
        var turler = new Dictionary<string, long>();
        var yigin = new Dictionary<string, long>();
        foreach (var e in log.Events)
        {
            if (e is not GCAllocationTickTraceData t)
                continue;
            var cs = e.CallStack();
            // Only what the measured steps allocate, not the set-up of each run.
            var adimda = false;
            for (var c = cs; c != null; c = c.Caller)
            {
                var m = c.CodeAddress.FullMethodName ?? "";
                if (m.Contains("TamKusatma", StringComparison.Ordinal))
                    break;
                adimda |= m.StartsWith("Bench.City.AdimAyirimProfili.Olc", StringComparison.Ordinal);
            }
            if (!adimda)
                continue;
            turler[t.TypeName] = turler.GetValueOrDefault(t.TypeName) + 1;
            var parca = new List<string>();
            for (var c = cs; c != null && parca.Count < 3; c = c.Caller)
            {
                var m = c.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(m) || m.StartsWith("System.", StringComparison.Ordinal) || m.StartsWith("Engine.", StringComparison.Ordinal))
                    continue;
                parca.Add(m.Length > 90 ? m[..90] : m);
            }
            var k = string.Join(" <- ", parca);
            yigin[k] = yigin.GetValueOrDefault(k) + 1;
        }
        foreach (var (k, n) in turler.OrderByDescending(x => x.Value).Take(15))
            Console.WriteLine(FormattableString.Invariant($"  {n,4} {k}"));
        foreach (var (k, n) in yigin.OrderByDescending(x => x.Value).Take(30))
            Console.WriteLine(FormattableString.Invariant($"  {n,4} {k}"));
        File.Delete(yol);
        File.Delete(etlx);
        return toplam;
    }
}
