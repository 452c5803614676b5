/*
 * Times two rule methods on one city held in memory, with no scene or host. Kur loads the tables,
 * binds the rules, fills the city and rebuilds its capacities once. Both benchmarks then work on
 * that same city, so what one call changes is the next call's starting point.
 */
using BenchmarkDotNet.Attributes;
using Game.Data;

namespace Bench.Data;

/// <summary>
/// The once-a-second update of a large city (150 buildings, five architects of which three are on long jobs)
/// on the shipped tables, and the capacity rebuild that runs when the scene is built.
/// </summary>
[MemoryDiagnoser]
public class SehirGuncelleBench
{
    private readonly CLSsehir sehir = new();
    private DateTime saat = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [GlobalSetup]
    public void Kur()
    {
        Engine.Log.ConsoleEnabled = false;
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the output directory to the folder holding the solution file, since the
        // tables lie beneath it. If no parent has the file, d ends as null and the setup fails at
        // d!.FullName.
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "GameClient.sln")))
            d = d.Parent;
        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(tablolar, TabloPaketleyici.DuzMetin(Path.Combine(d!.FullName, "content", "tables", "Oyun1")), false);
        Tablolar.TablolariAyarla(tablolar, new SabitDegerler(tablolar));
        Game.OyunKurulumu.Bagla(new Game.OyunOrtami { Kurallar = new SabitKurallar(saat, sehir) });

        ENMyapiAdi[] tipler =
        [
            ENMyapiAdi.Ev, ENMyapiAdi.Değirmen, ENMyapiAdi.ErzakDeposu, ENMyapiAdi.AltınMadeni, ENMyapiAdi.AltınDeposu,
            ENMyapiAdi.AskeriKamp, ENMyapiAdi.Kışla, ENMyapiAdi.OkçuKulesi, ENMyapiAdi.SabitTop, ENMyapiAdi.Kazık,
        ];
        sehir.LSTyapilar.Add(1, new CLSyapi { yapiId = 1, yapiAdi = ENMyapiAdi.Merkez, seviye = 5 });
        // Starts at 2 because key 1 is the town hall, which makes 150 in all. Kinds repeat every
        // ten ids and levels run from 1 to 4: id 12 is an ErzakDeposu of level 1.
        for (var i = 2; i <= 150; i++)
            sehir.LSTyapilar.Add(i, new CLSyapi { yapiId = i, yapiAdi = tipler[i % tipler.Length], seviye = (byte)(1 + (i % 4)) });
        for (var m = 0; m < 5; m++)
        {
            var mimar = new CLSmimar { id = 1000 + m, yapi_id = -1 };
            // Architects 0 to 2 take buildings 10 to 12, which exist above; the first builds and
            // the others upgrade. The end is a year away, so no job falls due at the bound start
            // time. The other two keep building id -1.
            if (m < 3)
                (mimar.yapi_id, mimar.is_tipi, mimar.is_bitis_zamani) = (10 + m, m == 0 ? ENMmimar_is_tipi.insaa_et : ENMmimar_is_tipi.yukselt, saat.AddYears(1));
            sehir.LSTmimarlar.Add(mimar.id, mimar);
        }
        sehir.isciler = new CLSisciler { bosta = 2, altin = 5, erzak = 5 };
        sehir.Kaynaklar.son_guncellenme_zamani = saat;
        // Fills the capacities before any measurement, so the update has them even when its
        // benchmark runs alone.
        CLSSehirMetotlar.BilgileriGuncelle(sehir);
    }

    [GlobalCleanup]
    public void Bitir() => Game.OyunKurulumu.Sifirla();

    [Benchmark]
    public float SaniyelikGuncelleme()
    {
        saat = saat.AddSeconds(1);
        CLSSehirMetotlar.Guncelle(sehir);
        return sehir.Kaynaklar.altin;
    }

    [Benchmark]
    public int KapasiteleriYenidenKur()
    {
        CLSSehirMetotlar.BilgileriGuncelle(sehir);
        return sehir.bilgiler.altin_depo_kapasitesi;
    }
}
