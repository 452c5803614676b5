using Game.Data;

namespace LocalServer;

/// <summary>The cities of the sample players and of a new account.</summary>
public static class SampleCities
{
    /// <summary>Sample players: name and the device id they are known by (no real device has these).</summary>
    public static readonly (string Name, string Device)[] Players =
    [
        ("Osman Bey", "ornek-cihaz-1"),
        ("Orhan Gazi", "ornek-cihaz-2"),
        ("Nilüfer Hatun", "ornek-cihaz-3"),
    ];

    public const byte FirstSoldierType = 3;
    public const byte LastSoldierType = 14;

    /// <summary>Centres of the plots, 6 cells apart, so every footprint up to 5 keeps a lane round it.</summary>
    private static readonly byte[] Plots = [21, 27, 33, 39, 45];

    /// <summary>The walled city of a sample player, back row (high z) first: type and level by plot.</summary>
    private static readonly (ENMyapiAdi Type, byte Level)[,] Layout =
    {
        { (ENMyapiAdi.AskeriKamp, 3), (ENMyapiAdi.Kışla, 3), (ENMyapiAdi.Mescid, 2), (ENMyapiAdi.LiderOtagi, 2), (ENMyapiAdi.AcemiOcağı, 3) },
        { (ENMyapiAdi.MancınıkKulesi, 2), (ENMyapiAdi.AltınMadeni, 3), (ENMyapiAdi.AltınDeposu, 3), (ENMyapiAdi.ErzakDeposu, 3), (ENMyapiAdi.Humbara, 2) },
        { (ENMyapiAdi.OkçuKulesi, 3), (ENMyapiAdi.Ev, 2), (ENMyapiAdi.Merkez, 3), (ENMyapiAdi.Ev, 3), (ENMyapiAdi.SavunmaKulesi, 3) },
        { (ENMyapiAdi.SabitTop, 2), (ENMyapiAdi.Değirmen, 3), (ENMyapiAdi.Kuyu, 1), (ENMyapiAdi.Çeşme, 2), (ENMyapiAdi.OkçuKulesi, 1) },
        { (ENMyapiAdi.Kazık, 1), (ENMyapiAdi.BarutFıçısı, 2), (ENMyapiAdi.GizliÇukur, 1), (ENMyapiAdi.Ev, 1), (ENMyapiAdi.SabitTop, 3) },
    };

    /// <summary>The wall ring: the square of cells from <see cref="WallLow"/> to <see cref="WallHigh"/> in x and z.</summary>
    public const byte WallLow = 16;
    public const byte WallHigh = 50;

    /// <summary>
    /// Every building type laid out on plots inside a ring of walls (footprints as in content/assets/yapilar.json fit
    /// their plots), a permanent stack of every soldier type, architects and workers.
    /// </summary>
    public static CLSsehir Full(string name)
    {
        var c = Base(name, 5);
        var id = 1;
        for (var row = 0; row < Plots.Length; row++)
        {
            for (var col = 0; col < Plots.Length; col++)
            {
                var (tip, level) = Layout[row, col];
                AddBuilding(c, tip, id++, level, Plots[col], Plots[Plots.Length - 1 - row]);
            }
        }
        for (var x = WallLow; x <= WallHigh; x++)
        {
            for (var z = WallLow; z <= WallHigh; z++)
            {
                if (x == WallLow || x == WallHigh || z == WallLow || z == WallHigh)
                    AddBuilding(c, ENMyapiAdi.Sur, id++, 3, x, z);
            }
        }
        for (var t = FirstSoldierType; t <= LastSoldierType; t++)
            c.LSTaskerler.Add(Stack((ENMbirimler)t, 12));
        for (var i = 1; i <= 4; i++)
            c.LSTmimarlar[i] = new CLSmimar { id = i, yapi_id = 0, is_tipi = ENMmimar_is_tipi.bosta, is_bitis_zamani = DateTime.UtcNow };
        c.isciler = new CLSisciler { bosta = 2, altin = 3, erzak = 3 };
        c.Kaynaklar.altin = 80000;
        c.Kaynaklar.erzak = 80000;
        c.Kaynaklar.akce = 1500;
        return c;
    }

    /// <summary>A new account: town hall, a mine, a mill, the camp and one architect; empty army stacks.</summary>
    public static CLSsehir Starter(string name)
    {
        var c = Base(name, 1);
        var id = 1;
        foreach (var (tip, x, z) in new[]
        {
            (ENMyapiAdi.Merkez, 32, 32), (ENMyapiAdi.AltınMadeni, 26, 32), (ENMyapiAdi.Değirmen, 38, 32),
            (ENMyapiAdi.AskeriKamp, 32, 25), (ENMyapiAdi.Kışla, 32, 39),
        })
        {
            AddBuilding(c, tip, id++, 1, x, z);
        }
        for (var t = FirstSoldierType; t <= LastSoldierType; t++)
            c.LSTaskerler.Add(Stack((ENMbirimler)t, 0));
        c.LSTmimarlar[1] = new CLSmimar { id = 1, yapi_id = 0, is_tipi = ENMmimar_is_tipi.bosta, is_bitis_zamani = DateTime.UtcNow };
        c.isciler = new CLSisciler { bosta = 1 };
        c.Kaynaklar.altin = 2000;
        c.Kaynaklar.erzak = 2000;
        c.Kaynaklar.akce = 250;
        return c;
    }

    /// <summary>The player whose city has two buildings on one footprint (a layout to mend after login).</summary>
    public static readonly (string Name, string Device) OverlapPlayer = ("Kayi Obasi", "ornek-cihaz-4");

    /// <summary>A starter city with a house on the mine's footprint.</summary>
    public static CLSsehir Overlapping(string name)
    {
        var c = Starter(name);
        c.LSTmimarlar[2] = new CLSmimar { id = 2, yapi_id = 0, is_tipi = ENMmimar_is_tipi.bosta, is_bitis_zamani = DateTime.UtcNow };
        c.LSTmimarlar[3] = new CLSmimar { id = 3, yapi_id = 0, is_tipi = ENMmimar_is_tipi.bosta, is_bitis_zamani = DateTime.UtcNow };
        AddBuilding(c, ENMyapiAdi.Ev, c.LSTyapilar.Count + 1, 1, 26, 32);
        return c;
    }

    private static CLSsehir Base(string name, short level)
    {
        var c = new CLSsehir { sehirAdi = name, Seviye = level, aktif = true };
        c.Kaynaklar.son_guncellenme_zamani = DateTime.UtcNow;
        c.cikisZamani = DateTime.UtcNow;
        return c;
    }

    private static void AddBuilding(CLSsehir c, ENMyapiAdi tip, int id, byte level, int x, int z)
    {
        var y = new CLSyapi
        {
            yapiAdi = tip,
            durum = ENMyapi_durum.hazir,
            yapiId = id,
            seviye = level,
            posx = (byte)x,
            posy = (byte)z,
        };
        c.LSTyapilar[id] = y;
        if (tip == ENMyapiAdi.Merkez)
            c.bilgiler.merkez_id = id;
    }

    private static CLSasker Stack(ENMbirimler tip, short count) =>
        new() { asker_adi = tip, seviye = 1, adet = count, kayit_tipi = ENMasker_kayit_tipi.sabit };
}
