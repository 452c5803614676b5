using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Platform;
using Game.Data;

namespace LocalServer;

/// <summary>
/// The sample players and their cities, and the city of a new account, read from content/samples/cities.json: each
/// city lists its buildings (type by name, level, cell) in id order, an optional ring of walls, the permanent stack
/// size of every soldier type, its idle architects, its workers, its resources and what its bag holds.
/// </summary>
public static partial class SampleCities
{
    // A generated reader: it loads beside the game's first frames, and reflection would cost it tens of ms and
    // several MiB there.
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(Dosya))]
    private sealed partial class Okuyucu : JsonSerializerContext;

    public const byte FirstSoldierType = 3;
    public const byte LastSoldierType = 14;

    public const string DosyaYolu = "samples/cities.json";

    private static Dosya? dosya;

    /// <summary>The key of the sample player whose city has two buildings on one footprint (its device: <see cref="GameHost.SampleDevice"/>).</summary>
    public const string OverlapDevice = "ornek-cihaz-4";

    /// <summary>The sample players, in file order, each with its key in the file and a fresh copy of its city.</summary>
    public static IEnumerable<(string Name, string Device, CLSsehir City)> Players()
    {
        foreach (var p in Oku().Players)
        {
            var c = Kur(p.Name, Sehir(p.City));
            c.oyuncuYetkiTipi = p.Right is { Length: > 0 } r ? Enum.Parse<ENMoyuncuYetkiTipi>(r) : ENMoyuncuYetkiTipi.normal;
            c.Puan = p.Points;
            // The points quest stands on the points just set.
            SehirIstekleri.GorevleriHazirla(c);
            yield return (p.Name, p.Device, c);
        }
    }

    /// <summary>A new account's city.</summary>
    public static CLSsehir Starter(string name) => Kur(name, Sehir(Oku().NewAccount));

    private static SehirTanimi Sehir(string ad) =>
        Oku().Cities.TryGetValue(ad, out var s) ? s : throw new InvalidDataException(DosyaYolu + ": no city " + ad);

    private static Dosya Oku()
    {
        if (dosya != null)
            return dosya;
        var yol = ContentFolder.Find(DosyaYolu);
        dosya = JsonSerializer.Deserialize(File.ReadAllText(yol), Okuyucu.Default.Dosya)
            ?? throw new InvalidDataException(DosyaYolu + " is empty");
        return dosya;
    }

    private static CLSsehir Kur(string name, SehirTanimi t)
    {
        // Every account starts with its one free rename.
        var c = new CLSsehir { sehirAdi = name, Seviye = t.Level, aktif = true, IsimDegistirmeHakki = true };
        c.Kaynaklar.son_guncellenme_zamani = DateTime.UtcNow;
        c.cikisZamani = DateTime.UtcNow;
        var id = 1;
        foreach (var b in t.Buildings)
            AddBuilding(c, Enum.Parse<ENMyapiAdi>(b.Type), id++, b.Level, b.X, b.Z);
        if (t.Wall is { } w)
        {
            for (var x = w.Low; x <= w.High; x++)
            {
                for (var z = w.Low; z <= w.High; z++)
                {
                    if (x == w.Low || x == w.High || z == w.Low || z == w.High)
                        AddBuilding(c, ENMyapiAdi.Sur, id++, w.Level, x, z);
                }
            }
        }
        for (var s = FirstSoldierType; s <= LastSoldierType; s++)
            c.LSTaskerler.Add(new CLSasker { asker_adi = (ENMbirimler)s, seviye = 1, adet = t.Soldiers, kayit_tipi = ENMasker_kayit_tipi.sabit });
        SehirIstekleri.TurleriKilitle(c);
        // Soldiers back from a battle whose wages are still unpaid.
        foreach (var g in t.Survivors)
            c.LSTsagAskerler.Add(new CLSasker { asker_adi = Enum.Parse<ENMbirimler>(g.Type), seviye = g.Level, adet = g.Count, kayit_tipi = ENMasker_kayit_tipi.gecici });
        for (var i = 1; i <= t.Architects; i++)
            c.LSTmimarlar[i] = new CLSmimar { id = i, yapi_id = 0, is_tipi = ENMmimar_is_tipi.bosta, is_bitis_zamani = DateTime.UtcNow };
        c.isciler = new CLSisciler { bosta = t.Workers.Bosta, altin = t.Workers.Altin, erzak = t.Workers.Erzak };
        c.Kaynaklar.altin = t.Resources.Altin;
        c.Kaynaklar.erzak = t.Resources.Erzak;
        c.Kaynaklar.akce = t.Resources.Akce;
        foreach (var b in t.Bag)
        {
            var item = Sandiklar.Item(b);
            item.ID = c.canta.LSTitemler.Count + 1;
            item.tarih = DateTime.UtcNow;
            c.canta.Ekle(item);
        }
        SehirIstekleri.GorevleriHazirla(c);
        return c;
    }

    private static void AddBuilding(CLSsehir c, ENMyapiAdi tip, int id, byte level, int x, int z)
    {
        if (!SehirAlani.Icinde(x, z))
            throw new InvalidDataException(DosyaYolu + ": building " + id + " outside the buildable square");
        c.LSTyapilar[id] = new CLSyapi { yapiAdi = tip, durum = ENMyapi_durum.hazir, yapiId = id, seviye = level, posx = (byte)x, posy = (byte)z };
        if (tip == ENMyapiAdi.Merkez)
            c.bilgiler.merkez_id = id;
    }

    private sealed class Dosya
    {
        public List<OyuncuTanimi> Players { get; set; } = [];
        public string NewAccount { get; set; } = "";
        public Dictionary<string, SehirTanimi> Cities { get; set; } = [];
    }

    private sealed class OyuncuTanimi
    {
        public string Name { get; set; } = "";
        public string Device { get; set; } = "";
        public string City { get; set; } = "";

        /// <summary>The staff right of the sample: empty (normal), "admin" or "moderator".</summary>
        public string Right { get; set; } = "";
        /// <summary>The sample's ranking points, so the rankings show an order from the first run.</summary>
        public int Points { get; set; }
    }

    private sealed class SehirTanimi
    {
        public short Level { get; set; }
        public List<YapiTanimi> Buildings { get; set; } = [];
        public SurTanimi? Wall { get; set; }
        public short Soldiers { get; set; }
        public List<SagTanimi> Survivors { get; set; } = [];
        public int Architects { get; set; }
        public IsciTanimi Workers { get; set; } = new();
        public KaynakTanimi Resources { get; set; } = new();
        public List<Sandiklar.CantaTanimi> Bag { get; set; } = [];
    }

    private sealed class SagTanimi
    {
        public string Type { get; set; } = "";
        public byte Level { get; set; } = 1;
        public short Count { get; set; }
    }

    private sealed class YapiTanimi
    {
        public string Type { get; set; } = "";
        public byte Level { get; set; }
        public int X { get; set; }
        public int Z { get; set; }
    }

    private sealed class SurTanimi
    {
        public int Low { get; set; }
        public int High { get; set; }
        public byte Level { get; set; }
    }

    private sealed class IsciTanimi
    {
        public byte Bosta { get; set; }
        public byte Altin { get; set; }
        public byte Erzak { get; set; }
    }

    private sealed class KaynakTanimi
    {
        public int Altin { get; set; }
        public int Erzak { get; set; }
        public int Akce { get; set; }
    }
}
