/*
 * Times the playback of a stored replay. Setup builds the events once, puts them in a CLStekrar
 * and keeps only its serialised bytes in kayit. Baslat loads those bytes into SehirTekrar.V before
 * each iteration, and SabitAdim then steps the world through them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.City;
using Game.Data;

namespace Bench.City;

/// <summary>
/// A stored replay of 20,000 events over 60 s (200 soldiers dropped in the first 10 s, then walking orders) played at
/// the fastest speed: the time of one fixed step, averaged over the whole replay (3,000 steps).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class TekrarBench
{
    private const int Olay = 20_000;
    private const int Asker = 200;
    private HeadlessHost host = null!;
    private byte[] kayit = [];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var savas = SavasKurulumu.Kur(host, 60, 0, false);
        var t = new CLStekrar(savas.Tekrar!.bilgiler) { canli = false };
        var akim = new CLSsavasAkim();
        // The fixed seed gives every run the same walking orders.
        var rnd = new Random(7);
        var tipler = savas.sehirSavasSaldiran.LSTaskerler;
        for (var i = 0; i < Asker; i++)
        {
            var a = i * MathF.Tau / Asker;
            var index = (byte)(i % tipler.Count);
            // Soldier i drops at i * 0.05 s, the last (199) at 9.95 s, so all are down before the
            // first walking order at 10 s.
            akim.AskerOlustur(i, i * 0.05f, ENMtaraf.saldiran, tipler[index].asker_adi, ENMaskerOlusmaTipi.normal, index, 1, 50 + 30 * MathF.Cos(a), 50 + 30 * MathF.Sin(a), 0);
        }
        for (var i = Asker; i < Olay; i++)
            akim.HedefeGit(rnd.Next(Asker), 10 + (float)rnd.NextDouble() * 50, 20 + rnd.Next(60), 20 + rnd.Next(60));
        t.LSTharaketler.AddRange(akim.LST);
        kayit = Zorvik.Serilestir.Seri(t);
    }

    /// <summary>
    /// Runs untimed before each iteration. It relies on invocationCount being 1: a second call in
    /// the same iteration would step a replay that has already been played.
    /// </summary>
    [IterationSetup]
    public void Baslat()
    {
        var v = SehirTekrar.V!;
        v.raporSuresi = 60;
        v.TekrarYukle(kayit);
        v.Baslat();
        Time.TimeScale = 2f;
    }

    [Benchmark(OperationsPerInvoke = 3000)]
    public int SabitAdim()
    {
        host.StepFixed(3000);
        return SehirTekrar.V!.index;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetWorld();
}
