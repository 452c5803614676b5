/*
 * Defines the sample city used to compare a generic serialiser with hand-written code. BenchSehir
 * holds buildings, soldiers, texts and numbers, and Make fills it with the same values on every
 * call. HandWrittenCity lays the fields out in the order they are declared here, so a field added,
 * moved or retyped must be changed there too.
 */
namespace Bench.Kivo;

/// <summary>
/// The byte base makes each value one byte in the record.
/// </summary>
public enum BenchYapiAdi : byte
{
    kale,
    kisla,
    ambar,
    kule,
}

public enum BenchYapiDurum : byte
{
    hazir,
    insaat,
    yukseltme,
}

public sealed class BenchYapi
{
    public BenchYapiAdi tip;
    public BenchYapiDurum durum;
    public int id;
    public byte seviye;
    public byte x;
    public byte z;
}

public sealed class BenchAsker
{
    public byte tip;
    public int sayi;
    public float can;
}

public sealed class BenchSehir
{
    public int KullaniciID;
    public string sehirAdi = "";
    public float altin;
    public float erzak;
    public int akce;
    public long sonGiris;
    public OrderedDictionary<int, BenchYapi> LSTyapilar = [];
    public List<BenchAsker> LSTaskerler = [];
    public List<string> notlar = [];
    public List<int> gorevler = [];

    /// <summary>A city-sized tree: 300 buildings in a map, soldier stacks, texts and ids.</summary>
    public static BenchSehir Make()
    {
        // The name has 18 characters but takes 19 bytes in UTF-8, because ş needs two.
        var sehir = new BenchSehir { KullaniciID = 123456, sehirAdi = "Kuzey Kalesi şehri", altin = 15000.5f, erzak = 9200.25f, akce = 340, sonGiris = 638_000_000_000_000_000 };
        // Key and id agree, from 1000 to 1299.
        for (var i = 0; i < 300; i++)
            sehir.LSTyapilar[1000 + i] = new BenchYapi { tip = (BenchYapiAdi)(i % 4), durum = (BenchYapiDurum)(i % 3), id = 1000 + i, seviye = (byte)(i % 10), x = (byte)(i % 64), z = (byte)(i / 64) };
        for (var i = 0; i < 12; i++)
            sehir.LSTaskerler.Add(new BenchAsker { tip = (byte)(i + 3), sayi = i * 5, can = 100f });
        for (var i = 0; i < 20; i++)
            sehir.notlar.Add("not " + i + " çalışma");
        for (var i = 0; i < 50; i++)
            sehir.gorevler.Add(i * 7);
        return sehir;
    }
}
