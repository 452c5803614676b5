using BenchmarkDotNet.Attributes;
using Engine;
using Game.City;
using Game.Data;

namespace Bench.City;

/// <summary>
/// One fixed step of a recorded siege and one of its replay, from the same point of the battle: 60 buildings, ten
/// soldiers of every type, 10 s into the fight. The record is the battle's own (20 s, then a retreat), serialised and
/// read back as a stored replay. Each invocation runs 250 steps from that point.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class KayitliKusatmaBench
{
    private const int Adim = 250;
    private HeadlessHost host = null!;
    private byte[] kayit = [];
    private int sure;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        SavasKurulumu.Kur(host, 60, 10, false);
        host.RunFor(20);
        SehirSavas.Bitir(1);
        var t = SehirSavas.savas!.Tekrar!;
        t.canli = false;
        kayit = Zorvik.Serilestir.Seri(t);
        sure = (int)MathF.Ceiling(SehirSavas.Zaman);
    }

    [IterationSetup(Target = nameof(Savas))]
    public void SavasHazirla()
    {
        host = new HeadlessHost();
        SavasKurulumu.Kur(host, 60, 10, false);
        host.RunFor(10);
    }

    [IterationSetup(Target = nameof(Tekrar))]
    public void TekrarHazirla()
    {
        var v = SehirTekrar.V!;
        v.raporSuresi = sure;
        v.TekrarYukle(kayit);
        v.Baslat();
        host.RunFor(10);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Adim)]
    public int Savas()
    {
        host.StepFixed(Adim);
        return SehirSavas.LSTaskerlerim.Count;
    }

    [Benchmark(OperationsPerInvoke = Adim)]
    public int Tekrar()
    {
        host.StepFixed(Adim);
        return SehirTekrar.V!.index;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetWorld();
}
