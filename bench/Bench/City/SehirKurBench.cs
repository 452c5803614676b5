using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;

namespace Bench.City;

/// <summary>
/// The city scene of a large city (150 buildings and 250 wall tiles) with the shipped tables and assets: the whole
/// build in mode Normal (objects, registries, capacities, the first rules update and the end-of-frame grid rescan),
/// the same build followed by the login's overlap check, and the once-a-second rules update of the same city.
/// </summary>
[MemoryDiagnoser]
public class SehirKurBench
{
    private HeadlessHost host = null!;
    private CLSsehir sehir = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        sehir = SehirSahnesi.Kur(host, BuyukSehir);
    }

    private static CLSsehir BuyukSehir(DateTime simdi)
    {
        var s = new CLSsehir { sehirAdi = "Buyuk" };
        var tipler = Enum.GetValues<ENMyapiAdi>().Where(t => t != ENMyapiAdi.Sur).ToArray();
        var id = 1;
        for (var i = 0; i < 150; i++)
        {
            var tip = i == 0 ? ENMyapiAdi.Merkez : tipler[i % tipler.Length];
            s.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = (byte)Math.Min(1 + i % 3, CLSSehirMetotlar.GetMaxSeviye(tip)), posx = (byte)(4 + (i % 15) * 4), posy = (byte)(6 + (i / 15) * 4) });
            id++;
        }
        for (var i = 0; i < 250; i++)
        {
            s.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = ENMyapiAdi.Sur, seviye = 3, posx = (byte)(1 + i % 62), posy = (byte)(48 + i / 62 * 4) });
            id++;
        }
        s.bilgiler.merkez_id = 1;
        for (var i = 1; i <= 5; i++)
            s.LSTmimarlar[i] = new CLSmimar { id = i, yapi_id = i * 7, is_tipi = i % 2 == 0 ? ENMmimar_is_tipi.yukselt : ENMmimar_is_tipi.bosta, is_bitis_zamani = simdi.AddHours(1) };
        s.Kaynaklar.son_guncellenme_zamani = simdi;
        return s;
    }

    [Benchmark]
    public int SehriKur()
    {
        Sehir.SehriKur(sehir, ENMsehir_modu.Normal);
        host.Frame(0);
        return Sehir.sehirYapi!.LSTtum_yapilar.Count;
    }

    /// <summary>
    /// The build as the login does it, with the overlap check after it: every building whose footprint overlaps
    /// another is put away, each one changing the scene the next check asks.
    /// </summary>
    [Benchmark]
    public int SehriKurVeKontrol()
    {
        Sehir.SehriKur(sehir, ENMsehir_modu.Normal);
        Sehir.sehirYapi!.HataliYapiKontrol();
        host.Frame(0);
        return Sehir.sehirYapi.LSTtum_yapilar.Count + (int)Sehir.sehirModu;
    }

    [Benchmark]
    public int SaniyelikGuncelleme()
    {
        CLSSehirMetotlar.Guncelle(sehir);
        return sehir.bilgiler.bos_mimarlar;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetWorld();
}
