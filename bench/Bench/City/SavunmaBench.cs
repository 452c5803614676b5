/*
 * Times tower fire by stepping a battle that Setup has already brought to full swing. Setup loads
 * the tables, binds the game's environment, describes both sides in one summary and starts the
 * battle from it. Only then can it raise health and drop soldiers, because those steps work on the
 * live objects behind the static Sehir and SehirSavas. AltmisSaniye steps that same world on every
 * call, so turrets, targets and positions carry over between iterations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;

namespace Bench.City;

/// <summary>
/// 40 defence towers (the four kinds in turn) round the town hall firing at 150 attackers for 60 s of battle (3,000
/// fixed steps). Buildings and soldiers cannot fall and the clock never runs out, so the towers keep picking, turning
/// and firing for as long as the benchmark steps them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class SavunmaAtesBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(SavasKurulumu.Kok(), "content", "tables", "Oyun1")), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Preferences.Store = new MemoryPreferenceStore();
        SehirKurulum.Kur();
        host.Frame(0);
        var basla = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Game.OyunKurulumu.Bagla(new Game.OyunOrtami { Kurallar = new OyunSaatiKurallar(basla), Gonderici = new BosGonderici() });
        var ozet = new CLSsavasBilgileri { id = 1 };
        var id = 1;
        // Arguments are evaluated left to right, so the key is read before id++ and equals yapiId:
        // the first call stores key 1 with yapiId 1 and leaves id at 2.
        void Y(ENMyapiAdi tip, int x, int z) => ozet.sehirBilgiSavunan.LSTyapilar.Add(id, new CLSyapi { yapiId = id++, yapiAdi = tip, seviye = 1, posx = (byte)x, posy = (byte)z, durum = ENMyapi_durum.hazir });
        Y(ENMyapiAdi.Merkez, 50, 50);
        var kuleler = new[] { ENMyapiAdi.OkçuKulesi, ENMyapiAdi.SabitTop, ENMyapiAdi.MancınıkKulesi, ENMyapiAdi.Humbara };
        for (var i = 0; i < 40; i++)
        {
            var a = i * MathF.Tau / 40;
            // Even towers stand at radius 12 and odd ones at 19, so the first and third kinds are
            // on the inner ring and the other two on the outer. For i = 1 the angle is 9 degrees
            // and the tile is (69, 53).
            var r = i % 2 == 0 ? 12 : 19;
            Y(kuleler[i % 4], (int)MathF.Round(50 + r * MathF.Cos(a)), (int)MathF.Round(50 + r * MathF.Sin(a)));
        }
        ozet.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 150 });
        ozet.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1, adet = 150 });
        var savas = SehirSavas.GozetlemeBaslat(ozet, SessizSavasIstekleri.V);
        host.Frame(0);
        foreach (var y in Sehir.sehirYapi!.LSTtum_yapilar.Values)
        {
            y.toplam_can = 1e9f;
            y.can = 1e9f;
        }
        for (var i = 0; i < 150; i++)
        {
            var a = i * MathF.Tau / 150;
            // Radius 16 puts the soldiers between the two tower rings, 2.4 degrees apart.
            var p = new Vector3(50 + 16 * MathF.Cos(a), 0, 50 + 16 * MathF.Sin(a));
            SehirSavas.OlusturSavasKonum(p, (byte)(i % 2), 0.1f, 0.1f);
        }
        host.Frame(0);
        foreach (var a in SehirSavas.LSTaskerlerim.Values)
        {
            a.maxCan = 1e9f;
            a.can = 1e9f;
        }
        savas.islemZamani.sure = 1e7f;
        // Five seconds of battle run here, outside the measurement, so the opening moments are not
        // timed.
        host.RunFor(5);
    }

    /// <summary>
    /// One call makes 3,000 steps, and the attribute divides its time and allocation by that
    /// number, so results read per step.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 3000)]
    public int AltmisSaniye()
    {
        host.StepFixed(3000);
        return SehirSavas.LSTaskerlerim.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A sanity line in the log: the towers did fire.
        var atis = Sehir.sehirYapi?.LSTtum_yapilar.Values.Sum(y => y.GetComponent<Savunma>()?.atisSayisi ?? 0) ?? 0;
        // BenchmarkDotNet treats output lines that begin with two slashes as remarks, not as
        // measurements.
        Console.WriteLine("// shots fired: " + atis + ", soldiers on the field: " + SehirSavas.LSTaskerlerim.Count);
        EngineLoop.ResetWorld();
    }
}
