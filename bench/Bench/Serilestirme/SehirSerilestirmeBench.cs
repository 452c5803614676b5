using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game.Data;
using Kivo.Net;
using MemoryPack;
using Zorvik;

namespace Bench.Serilestirme;

/// <summary>
/// The city (300 buildings, 30 reports) through the protocol and the record serialiser, beside a
/// source-generated serialiser on the same shape with lists for maps. Each group's baseline is that serialiser.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SehirSerilestirmeBench
{
    private CLSsehir sehir = null!;
    private MpSehir mp = null!;
    private byte[] paketBaytlari = null!;
    private byte[] zorvikBaytlari = null!;
    private byte[] mpBaytlari = null!;
    private Packet yazilan = null!;
    private Packet okunan = null!;

    [GlobalSetup]
    public void Kur()
    {
        sehir = new CLSsehir { sehirAdi = "Kale", raporlar = new CLSraporlar() };
        for (var i = 0; i < 300; i++)
            sehir.LSTyapilar[i] = new CLSyapi { yapiId = i, yapiAdi = (ENMyapiAdi)(i % 22), seviye = 3, posx = (byte)(i % 64), posy = (byte)(i / 64) };
        for (var i = 0; i < 12; i++)
            sehir.LSTaskerler.Add(new CLSasker { asker_adi = (ENMbirimler)(i + 3), adet = 10, seviye = 2 });
        for (var i = 0; i < 30; i++)
        {
            var liste = i % 2 == 0 ? sehir.raporlar.LSTraporlarSaldiri : sehir.raporlar.LSTraporlarSavunma;
            liste.Add(new CLSrapor { id = i, saldiran = "a" + i, savunan = "b" + i, kayiplar = new byte[40] });
        }

        var p = new Packet();
        p.writeObject(sehir);
        paketBaytlari = p.buffer.AsSpan(0, p.index).ToArray();
        yazilan = new Packet();
        okunan = new Packet(paketBaytlari, 0, paketBaytlari.Length);
        zorvikBaytlari = Serilestir.Seri(sehir);
        mp = MpSehir.Make();
        mpBaytlari = MemoryPackSerializer.Serialize(mp);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Oku")]
    public MpSehir Oku_MemoryPack() => MemoryPackSerializer.Deserialize<MpSehir>(mpBaytlari)!;

    [Benchmark, BenchmarkCategory("Oku")]
    public CLSsehir Oku_Paket() => new Packet(paketBaytlari, 0, paketBaytlari.Length).readObject(new CLSsehir());

    /// <summary>As the receive loop does it: the message's own bytes, not a copy of them.</summary>
    [Benchmark, BenchmarkCategory("Oku")]
    public CLSsehir Oku_PaketKopyasiz()
    {
        okunan.index = 0;
        return okunan.readObject(new CLSsehir());
    }

    /// <summary>The empty city both reads of the city start from: part of their cost, not of the walk.</summary>
    [Benchmark, BenchmarkCategory("Oku")]
    public CLSsehir Oku_BosSehir() => new();

    [Benchmark, BenchmarkCategory("Oku")]
    public object Oku_Serilestir() => Serilestir.DeSeri(zorvikBaytlari, new CLSsehir());

    [Benchmark(Baseline = true), BenchmarkCategory("Yaz")]
    public byte[] Yaz_MemoryPack() => MemoryPackSerializer.Serialize(mp);

    [Benchmark, BenchmarkCategory("Yaz")]
    public int Yaz_Paket()
    {
        yazilan.Clear();
        yazilan.writeObject(sehir);
        return yazilan.index;
    }

    [Benchmark, BenchmarkCategory("Yaz")]
    public byte[] Yaz_Serilestir() => Serilestir.Seri(sehir);
}
