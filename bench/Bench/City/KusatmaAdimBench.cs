using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;

namespace Bench.City;

/// <summary>
/// A siege of the shipped "full" sample city (walled, armed towers, cannons and traps, a garrisoned tower, a 40 %
/// shield) by 200 soldiers of every type, headless on the fixed step: the battle itself, and its stored record
/// replayed. Everything a step allocates ends up in a collection in the window, so the figure to watch is the
/// allocation per step once the fight has settled in.
/// </summary>
public static class TamKusatma
{
    public const int Asker = 200;

    // Twelve fighting types, as many of each as make up the army.
    private static readonly ENMbirimler[] Tipler = [.. Enumerable.Range(3, 12).Select(i => (ENMbirimler)i)];

    /// <summary>Tables, scene and the rules' clock; the registries start before any city is built.</summary>
    public static void Sahne(HeadlessHost host)
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(SavasKurulumu.Kok(), "content", "tables", "Oyun1")), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Preferences.Store = new MemoryPreferenceStore();
        SehirKurulum.Kur();
        host.Frame(0);
        var basla = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Game.OyunKurulumu.Bagla(new Game.OyunOrtami { Kurallar = new OyunSaatiKurallar(basla), Gonderici = new BosGonderici() });
        Game.Net.Genel.IDmerkezi = new Zorvik.IDislem();
        Tohumla();
    }

    /// <summary>The shared and cosmetic generators from fixed seeds, so every run fights the same battle.</summary>
    public static void Tohumla()
    {
        Sehir.rnd = new Random(1);
        Game.Net.Genel.rnd = new Random(2);
        YapiCerceve.rnd = new Random(3);
    }

    /// <summary>
    /// Starts the siege and steps it to <paramref name="saniye"/> seconds, the soldiers dropped round the wall in
    /// bursts of twelve, one burst a step from the first.
    /// </summary>
    public static CLSsavas Baslat(HeadlessHost host, double saniye, ISavasIstekleri? istekler = null)
    {
        Sahne(host);
        var savas = SehirSavas.GozetlemeBaslat(Ozet(), istekler ?? SessizSavasIstekleri.V);
        host.Frame(0);
        var birakilan = 0;
        while (Time.GameTime < saniye - 1e-9)
        {
            host.StepFixed(1);
            for (var k = 0; k < Tipler.Length && birakilan < Asker; k++, birakilan++)
            {
                var a = birakilan * 2.399963f;
                var r = 27 + birakilan % 3;
                SehirSavas.OlusturSavasKonum(new Vector3(51 + r * MathF.Cos(a), 0, 51 + r * MathF.Sin(a)), (byte)(birakilan % Tipler.Length), 0.1f, 0.1f);
            }
        }
        return savas;
    }

    private static CLSsavasBilgileri Ozet()
    {
        var o = new CLSsavasBilgileri { id = 9 };
        var d = o.sehirBilgiSavunan;
        d.sehirId = 20;
        d.kalkan = 40;
        d.LSTyapilar = Yapilar();
        d.Altin = 30000;
        d.Erzak = 24000;
        foreach (var y in d.LSTyapilar.Values)
        {
            var k = CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "depo_kapasitesi", y.seviye);
            if (y.yapiAdi == ENMyapiAdi.AltınDeposu)
                d.altinDepoKapasitesi += k;
            else if (y.yapiAdi == ENMyapiAdi.ErzakDeposu)
                d.erzakDepoKapasitesi += k;
            if (y.yapiAdi == ENMyapiAdi.SavunmaKulesi)
                d.LSTsavunmaKuleleri.Add(y.yapiId, new CLSsavunma_kulesi { LSTaskerler = [new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1, adet = 4 }, new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 3 }] });
        }
        o.sehirBilgiSaldiran.sehirId = 10;
        foreach (var tip in Tipler)
            o.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = tip, seviye = 1, adet = (short)((Asker + Tipler.Length - 1) / Tipler.Length) });
        return o;
    }

    /// <summary>The sample city's buildings in id order, then its ring of walls, as the local server builds them.</summary>
    private static OrderedDictionary<int, CLSyapi> Yapilar()
    {
        using var belge = JsonDocument.Parse(File.ReadAllText(Path.Combine(SavasKurulumu.Kok(), "content", "samples", "cities.json")));
        var t = belge.RootElement.GetProperty("cities").GetProperty("full");
        var l = new OrderedDictionary<int, CLSyapi>();
        void Ekle(ENMyapiAdi tip, byte seviye, int x, int z)
        {
            var id = l.Count + 1;
            l.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = seviye, posx = (byte)x, posy = (byte)z, durum = ENMyapi_durum.hazir });
        }
        foreach (var b in t.GetProperty("buildings").EnumerateArray())
            Ekle(Enum.Parse<ENMyapiAdi>(b.GetProperty("type").GetString()!), b.GetProperty("level").GetByte(), b.GetProperty("x").GetInt32(), b.GetProperty("z").GetInt32());
        var w = t.GetProperty("wall");
        int alt = w.GetProperty("low").GetInt32(), ust = w.GetProperty("high").GetInt32();
        for (var x = alt; x <= ust; x++)
        {
            for (var z = alt; z <= ust; z++)
            {
                if (x == alt || x == ust || z == alt || z == ust)
                    Ekle(ENMyapiAdi.Sur, w.GetProperty("level").GetByte(), x, z);
            }
        }
        return l;
    }

    /// <summary>The siege fought to <paramref name="saniye"/> seconds and left by a retreat, as a stored record.</summary>
    public static (byte[] Kayit, int Sure) Kaydet(double saniye)
    {
        var host = new HeadlessHost();
        Baslat(host, saniye);
        SehirSavas.Bitir(1);
        var t = SehirSavas.savas!.Tekrar!;
        t.canli = false;
        var kayit = Zorvik.Serilestir.Seri(t);
        var sure = (int)MathF.Ceiling(SehirSavas.Zaman);
        EngineLoop.ResetWorld();
        return (kayit, sure);
    }

    /// <summary>A fresh scene with <paramref name="kayit"/> loaded and replayed to <paramref name="saniye"/> seconds.</summary>
    public static HeadlessHost Tekrar(byte[] kayit, int sure, double saniye)
    {
        var host = new HeadlessHost();
        Sahne(host);
        var v = SehirTekrar.V!;
        v.raporSuresi = sure;
        v.TekrarYukle(kayit);
        v.Baslat();
        host.RunFor(saniye);
        return host;
    }
}

/// <summary>
/// 250 fixed steps of the 200-soldier siege of the full sample city and of its replay, from 10 s into the fight
/// (every soldier landed, towers and traps firing): the time and allocation of one step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 6, invocationCount: 1)]
public class KusatmaAdimBench
{
    private const int Adim = 250;
    private const double Basla = 10;
    private HeadlessHost host = null!;
    private byte[] kayit = [];
    private int sure;

    [GlobalSetup]
    public void Setup() => (kayit, sure) = TamKusatma.Kaydet(Basla + Adim * 0.02 + 5);

    [IterationSetup(Target = nameof(Savas))]
    public void SavasHazirla()
    {
        EngineLoop.ResetWorld();
        host = new HeadlessHost();
        TamKusatma.Baslat(host, Basla);
    }

    [IterationSetup(Target = nameof(Tekrar))]
    public void TekrarHazirla()
    {
        EngineLoop.ResetWorld();
        host = TamKusatma.Tekrar(kayit, sure, Basla);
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
