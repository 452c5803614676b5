/*
 * Times the record serialiser and the packet reader on data made once by Kur from a fixed seed.
 * The replay and the summary are kept as objects for writing and copying; the replay and the city
 * are also kept as bytes, so the reading benchmarks pay nothing for writing. Each reading or
 * copying call fills a new object, so no call starts from the results of another.
 */
using BenchmarkDotNet.Attributes;
using Game.Data;
using Kivo.Net;
using Zorvik;

namespace Bench;

/// <summary>The record serialiser on a long replay and a battle summary, and the protocol read of a full city.</summary>
[MemoryDiagnoser]
public class KayitBenchmarks
{
    private CLStekrar tekrar = null!;
    private byte[] tekrarBaytlari = null!;
    private byte[] sehirBaytlari = null!;
    private CLSsavasBilgileri ozet = null!;

    [GlobalSetup]
    public void Kur()
    {
        var rnd = new Random(1);
        tekrar = new CLStekrar(Ozet(rnd)) { canli = false };
        for (var i = 0; i < 20_000; i++)
        {
            // The upper bound is exclusive, so payloads are 0 to 17 bytes long and empty ones
            // occur. Types cycle through 0 to 10, and the times reach 399.98 s.
            var data = new byte[rnd.Next(0, 18)];
            rnd.NextBytes(data);
            tekrar.LSTharaketler.Add(new CLSsavasAkimBilgi((ENMsavasAkimTipi)(i % 11), i, i * 0.02f, data));
        }

        for (var i = 0; i < 200; i++)
            tekrar.LSTyapiMinCanlar[i] = i * 3.5f;
        tekrarBaytlari = Serilestir.Seri(tekrar);

        var sehir = new CLSsehir { sehirAdi = "Kale", raporlar = new CLSraporlar() };
        // Positions fill rows of 64, so building 299 is at (43, 4).
        for (var i = 0; i < 300; i++)
            sehir.LSTyapilar[i] = new CLSyapi { yapiId = i, yapiAdi = (ENMyapiAdi)(i % 22), seviye = 3, posx = (byte)(i % 64), posy = (byte)(i / 64) };
        for (var i = 0; i < 12; i++)
            sehir.LSTaskerler.Add(new CLSasker { asker_adi = (ENMbirimler)(i + 3), adet = 10, seviye = 2 });
        for (var i = 0; i < 30; i++)
        {
            // Alternates the two lists, giving each 15 reports.
            var liste = i % 2 == 0 ? sehir.raporlar.LSTraporlarSaldiri : sehir.raporlar.LSTraporlarSavunma;
            liste.Add(new CLSrapor { id = i, saldiran = "a" + i, savunan = "b" + i, kayiplar = new byte[40] });
        }

        var p = new Packet();
        p.writeObject(sehir);
        // Only the first p.index bytes were written; the slice leaves out any spare room in the
        // buffer, and ToArray makes an independent copy.
        sehirBaytlari = p.buffer.AsSpan(0, p.index).ToArray();
        ozet = Ozet(rnd);
    }

    /// <summary>
    /// Draws soldier counts from the caller's generator. Kur calls it twice, so the replay's
    /// summary and the one in ozet get different draws, but the same ones on every run.
    /// </summary>
    private static CLSsavasBilgileri Ozet(Random rnd)
    {
        var ozet = new CLSsavasBilgileri { id = 7 };
        for (var i = 0; i < 12; i++)
            ozet.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = (ENMbirimler)(i + 3), adet = (short)rnd.Next(50) });
        for (var i = 0; i < 300; i++)
            ozet.sehirBilgiSavunan.LSTyapilar[i] = new CLSyapi { yapiId = i, seviye = 2 };
        // The nested braces add a soldier to the list the tower already created; they do not
        // assign a new list.
        for (var i = 0; i < 4; i++)
            ozet.sehirBilgiSavunan.LSTsavunmaKuleleri[i] = new CLSsavunma_kulesi { LSTaskerler = { new CLSasker { adet = 5 } } };
        return ozet;
    }

    [Benchmark]
    public byte[] TekrarSeri() => Serilestir.Seri(tekrar);

    [Benchmark]
    public object TekrarDeSeri() => Serilestir.DeSeri(tekrarBaytlari, new CLStekrar());

    [Benchmark]
    public CLSsehir SehirOku()
    {
        // A new packet per call starts reading at offset 0 of the shared bytes.
        var p = new Packet(sehirBaytlari, 0, sehirBaytlari.Length);
        return p.readObject(new CLSsehir());
    }

    [Benchmark]
    public CLSsavasBilgileri OzetKopyala()
    {
        var kopya = new CLSsavasBilgileri();
        Serilestir.Kopyala(ozet, kopya);
        return kopya;
    }
}
