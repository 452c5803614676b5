/*
 * Reads the same 300 buildings from protocol bytes, through Packet or by hand, and from
 * MemoryPack's bytes. Kur fills both inputs with equal values, so the results differ only in
 * format, reader and collection. The hand-written readers depend on the packet layout: a four-byte
 * little-endian count, then 13 bytes per building, made of a four-byte key and the nine bytes that
 * Yapi decodes.
 */
using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Game.Data;
using Kivo.Net;
using MemoryPack;

namespace Bench.Serilestirme;

/// <summary>
/// The city's 300 buildings alone, where the protocol read differs from the baseline's list shape: the
/// protocol read into the ordered map, hand-written reads of the same bytes into that map and into a list,
/// and the baseline serialiser's list. The two hand-written reads show what the map itself costs.
/// </summary>
[MemoryDiagnoser]
public class YapiHaritasiBench
{
    private byte[] paketBaytlari = null!;
    private byte[] mpBaytlari = null!;
    private Packet okunan = null!;

    [GlobalSetup]
    public void Kur()
    {
        var yapilar = new OrderedDictionary<int, CLSyapi>();
        var mp = new List<MpYapi>();
        for (var i = 0; i < 300; i++)
        {
            yapilar[i] = new CLSyapi { yapiId = i, yapiAdi = (ENMyapiAdi)(i % 22), seviye = 3, posx = (byte)(i % 64), posy = (byte)(i / 64) };
            mp.Add(new MpYapi { yapiId = i, yapiAdi = (byte)(i % 22), seviye = 3, posx = (byte)(i % 64), posy = (byte)(i / 64) });
        }

        var p = new Packet();
        p.writeObject(yapilar);
        paketBaytlari = p.buffer.AsSpan(0, p.index).ToArray();
        okunan = new Packet(paketBaytlari, 0, paketBaytlari.Length);
        mpBaytlari = MemoryPackSerializer.Serialize(mp);
    }

    [Benchmark(Baseline = true)]
    public List<MpYapi> MemoryPack_Liste() => MemoryPackSerializer.Deserialize<List<MpYapi>>(mpBaytlari)!;

    [Benchmark]
    public OrderedDictionary<int, CLSyapi> Paket_Harita()
    {
        // The packet is shared between calls, so it must be rewound before each read.
        okunan.index = 0;
        return okunan.readObject(new OrderedDictionary<int, CLSyapi>());
    }

    [Benchmark]
    public OrderedDictionary<int, CLSyapi> Elle_Harita()
    {
        var harita = new OrderedDictionary<int, CLSyapi>();
        // Entries start right after the count, so entry i is at 4 + 13 * i. Entry 2 has its key at
        // 30 and its building at 34.
        var at = 4;
        var adet = BinaryPrimitives.ReadInt32LittleEndian(paketBaytlari);
        // Reserving the full count up front keeps the map from growing during the loop.
        harita.EnsureCapacity(adet);
        for (var i = 0; i < adet; i++, at += 13)
        {
            if (!harita.TryAdd(BinaryPrimitives.ReadInt32LittleEndian(paketBaytlari.AsSpan(at)), Yapi(at + 4)))
                throw new InvalidOperationException("Repeated key.");
        }

        return harita;
    }

    [Benchmark]
    public List<CLSyapi> Elle_Liste()
    {
        var adet = BinaryPrimitives.ReadInt32LittleEndian(paketBaytlari);
        var liste = new List<CLSyapi>(adet);
        // Starts at 8 to skip the count and the first key; the keys are not read, since yapiId
        // repeats them. Entry 2 is at 8 + 26 = 34, the same place Elle_Harita reads.
        for (var i = 0; i < adet; i++)
            liste.Add(Yapi(8 + (13 * i)));
        return liste;
    }

    /// <summary>
    /// Takes the offset of the building itself, past its key. The id fills bytes 2 to 5, so the
    /// level follows at 6; a change to the order or width of CLSyapi's written fields moves these
    /// offsets and the step of 13.
    /// </summary>
    private CLSyapi Yapi(int at) => new()
    {
        yapiAdi = (ENMyapiAdi)paketBaytlari[at],
        durum = (ENMyapi_durum)paketBaytlari[at + 1],
        yapiId = BinaryPrimitives.ReadInt32LittleEndian(paketBaytlari.AsSpan(at + 2)),
        seviye = paketBaytlari[at + 6],
        posx = paketBaytlari[at + 7],
        posy = paketBaytlari[at + 8],
    };
}
