using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;

namespace Bench.City;

/// <summary>
/// The own city in peace with 500 soldiers round six camps, 40 workers (idle, gold and food) and 5 architects (two
/// of them on jobs, with their builders): one second of the scene (50 fixed steps: the once-a-second rules update,
/// the trainee and arrival timers and every unit's step), and one fixed step alone for its allocation.
/// </summary>
[MemoryDiagnoser]
public class SehirBirimBench
{
    private HeadlessHost host = null!;
    private CLSsehir sehir = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        sehir = SehirSahnesi.Kur(host, Sehir);
        Game.City.Sehir.SehriKur(sehir, ENMsehir_modu.Normal);
        host.Frame(0);
        // Past the placement and the first plans: the units are in their routines.
        host.StepFixed(100);
    }

    private static CLSsehir Sehir(DateTime simdi)
    {
        var s = new CLSsehir { sehirAdi = "Birimler" };
        var id = 1;
        void Ekle(ENMyapiAdi tip, byte seviye, int x, int z, ENMyapi_durum durum = ENMyapi_durum.hazir) =>
            s.LSTyapilar.Add(id, new CLSyapi { yapiId = id++, yapiAdi = tip, seviye = seviye, posx = (byte)x, posy = (byte)z, durum = durum });
        Ekle(ENMyapiAdi.Merkez, 3, 50, 50);
        for (var i = 0; i < 6; i++)
            Ekle(ENMyapiAdi.AskeriKamp, 4, 30 + i * 8, 30);
        for (var i = 0; i < 12; i++)
            Ekle(ENMyapiAdi.Ev, 3, 28 + i * 4, 72);
        Ekle(ENMyapiAdi.AltınMadeni, 2, 60, 50, ENMyapi_durum.yukseltiliyor);
        Ekle(ENMyapiAdi.Değirmen, 2, 40, 50, ENMyapi_durum.yukseltiliyor);
        Ekle(ENMyapiAdi.AltınDeposu, 2, 40, 62);
        Ekle(ENMyapiAdi.ErzakDeposu, 2, 60, 62);
        s.bilgiler.merkez_id = 1;
        s.LSTmimarlar[1] = new CLSmimar { id = 1, yapi_id = 20, is_tipi = ENMmimar_is_tipi.yukselt, is_bitis_zamani = simdi.AddHours(5) };
        s.LSTmimarlar[2] = new CLSmimar { id = 2, yapi_id = 21, is_tipi = ENMmimar_is_tipi.yukselt, is_bitis_zamani = simdi.AddHours(5) };
        for (var i = 3; i <= 5; i++)
            s.LSTmimarlar[i] = new CLSmimar { id = i, is_tipi = ENMmimar_is_tipi.bosta };
        ENMbirimler[] tipler = [ENMbirimler.Yeniçeri, ENMbirimler.Azap, ENMbirimler.Akıncı, ENMbirimler.Sipahi, ENMbirimler.Hekim];
        foreach (var tip in tipler)
            s.LSTaskerler.Add(new CLSasker { asker_adi = tip, seviye = 1, adet = 100 });
        s.isciler = new CLSisciler { bosta = 10, altin = 15, erzak = 15 };
        s.Kaynaklar.son_guncellenme_zamani = simdi;
        return s;
    }

    [Benchmark]
    public int BirSaniye()
    {
        host.StepFixed(50);
        return SehirAsker.LSTtum_askerler.Count + SehirIsci.LSTtum_isciler.Count;
    }

    [Benchmark]
    public int SabitAdim()
    {
        host.StepFixed(1);
        return SehirAsker.LSTtum_askerler.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetWorld();
}
