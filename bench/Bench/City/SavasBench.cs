using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;

namespace Bench.City;

/// <summary>
/// Sorting a nearly sorted battle flow (events appended roughly in time order, a few out of place): the stable
/// sort the game uses against a quicksort on the last element, the textbook form a flow was once sorted with. The
/// quicksort runs on a thread with a large stack because its recursion is as deep as the flow is long here.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class AkimSiralamaBench
{
    private CLSsavasAkimBilgi[] kaynak = [];
    private List<CLSsavasAkimBilgi> liste = [];

    [Params(10_000, 50_000)]
    public int N;

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(3);
        kaynak = new CLSsavasAkimBilgi[N];
        for (var i = 0; i < N; i++)
            kaynak[i] = new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerHedefeGit, i, i * 0.02f, new byte[8]);
        // One event in fifty was stamped a little late or early.
        for (var i = 0; i < N / 50; i++)
        {
            var a = rnd.Next(N);
            kaynak[a].zaman += (float)(rnd.NextDouble() - 0.5);
        }
        liste = new List<CLSsavasAkimBilgi>(N);
    }

    [IterationSetup]
    public void Hazirla()
    {
        liste.Clear();
        liste.AddRange(kaynak);
    }

    [Benchmark(Baseline = true)]
    public int Kararli()
    {
        CLStekrar_metotlar.Sirala(liste);
        return liste.Count;
    }

    [Benchmark]
    public int HizliSiralamaSonEleman()
    {
        var t = new Thread(() => QuickSort(liste, 0, liste.Count - 1), 1 << 30);
        t.Start();
        t.Join();
        return liste.Count;
    }

    private static void QuickSort(List<CLSsavasAkimBilgi> l, int baslangic, int bitis)
    {
        while (baslangic < bitis)
        {
            var p = Bolumle(l, baslangic, bitis);
            QuickSort(l, baslangic, p - 1);
            baslangic = p + 1;
        }
    }

    private static int Bolumle(List<CLSsavasAkimBilgi> l, int baslangic, int bitis)
    {
        var pivot = l[bitis].zaman;
        var i = baslangic - 1;
        for (var j = baslangic; j < bitis; j++)
        {
            if (l[j].zaman < pivot)
            {
                i++;
                (l[i], l[j]) = (l[j], l[i]);
            }
        }
        (l[i + 1], l[bitis]) = (l[bitis], l[i + 1]);
        return i + 1;
    }
}

/// <summary>A headless battle on the shipped tables: a generated city and an army placed outside it.</summary>
public static class SavasKurulumu
{
    public static string Kok()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "GameClient.sln")))
            d = d.Parent;
        return d!.FullName;
    }

    /// <summary>
    /// Builds the scene, scouts a city of <paramref name="yapiSayisi"/> buildings in a walled block and places
    /// <paramref name="askerSayisi"/> soldiers of every type round it. With <paramref name="surekli"/> the buildings
    /// cannot fall and the clock never runs out, so the battle stays in its steady state for as long as it is stepped.
    /// </summary>
    public static CLSsavas Kur(HeadlessHost host, int yapiSayisi, int askerSayisi, bool surekli)
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(Kok(), "content", "tables", "Oyun1")), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Preferences.Store = new MemoryPreferenceStore();
        SehirKurulum.Kur();
        // The registries reset themselves when they start: let them start before the city is built.
        host.Frame(0);
        var basla = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Game.OyunKurulumu.Bagla(new Game.OyunOrtami { Kurallar = new OyunSaatiKurallar(basla), Gonderici = new BosGonderici() });
        var ozet = new CLSsavasBilgileri { id = 1 };
        var tipler = new[] { ENMyapiAdi.Ev, ENMyapiAdi.AltınDeposu, ENMyapiAdi.ErzakDeposu, ENMyapiAdi.Değirmen, ENMyapiAdi.AltınMadeni, ENMyapiAdi.Kışla, ENMyapiAdi.OkçuKulesi, ENMyapiAdi.AskeriKamp };
        var id = 1;
        void Y(ENMyapiAdi tip, int x, int z) => ozet.sehirBilgiSavunan.LSTyapilar.Add(id, new CLSyapi { yapiId = id++, yapiAdi = tip, seviye = 1, posx = (byte)x, posy = (byte)z });
        const int m = SehirAlani.Merkez;
        Y(ENMyapiAdi.Merkez, m, m);
        for (var i = 1; i < yapiSayisi; i++)
            Y(tipler[i % tipler.Length], m - 14 + i % 8 * 4, m - 14 + i / 8 * 4);
        ozet.sehirBilgiSavunan.Altin = 10000;
        ozet.sehirBilgiSavunan.Erzak = 10000;
        ozet.sehirBilgiSavunan.altinDepoKapasitesi = 10000;
        ozet.sehirBilgiSavunan.erzakDepoKapasitesi = 10000;
        var askerTipleri = Enum.GetValues<ENMbirimler>().Where(b => b is >= ENMbirimler.Yeniçeri and <= ENMbirimler.Fil).ToArray();
        foreach (var b in askerTipleri)
            ozet.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = b, seviye = 1, adet = (short)askerSayisi });
        var savas = SehirSavas.GozetlemeBaslat(ozet, SessizSavasIstekleri.V);
        host.Frame(0);
        if (surekli)
        {
            foreach (var y in Sehir.sehirYapi!.LSTtum_yapilar.Values)
            {
                y.toplam_can = 1e9f;
                y.can = 1e9f;
            }
        }
        for (var i = 0; i < askerSayisi; i++)
        {
            var a = i * MathF.Tau / askerSayisi;
            var p = new Vector3(m + 26 * MathF.Cos(a), 0, m + 26 * MathF.Sin(a));
            SehirSavas.OlusturSavasKonum(p, (byte)(i % askerTipleri.Length), 0.1f, 0.1f);
        }
        if (surekli)
            savas.islemZamani.sure = 1e7f;
        return savas;
    }
}

/// <summary>One fixed step of a running battle with 150 soldiers and 60 buildings, after 10 s of fighting.</summary>
[MemoryDiagnoser]
public class SavasAdimBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        SavasKurulumu.Kur(host, 60, 150, true);
        host.RunFor(10);
    }

    [Benchmark]
    public int SabitAdim()
    {
        host.StepFixed(1);
        return SehirSavas.LSTaskerlerim.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetWorld();
}

/// <summary>
/// 200 soldiers moving, choosing targets and fighting through 60 s of battle on the fixed step (3,000 steps), and one
/// step of the same battle in its steady state. Buildings here cannot fall and the clock never runs out, so the
/// soldiers keep fighting for as long as the benchmark steps them.
/// </summary>
[MemoryDiagnoser]
public class SavasAltmisSaniyeBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        SavasKurulumu.Kur(host, 60, 200, true);
        host.RunFor(20);
    }

    [Benchmark(OperationsPerInvoke = 3000)]
    public int AltmisSaniye()
    {
        host.StepFixed(3000);
        return SehirSavas.LSTaskerlerim.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetWorld();
}
