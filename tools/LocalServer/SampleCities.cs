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

    /// <summary>Every building type, a permanent stack of every soldier type, architects and workers.</summary>
    public static CLSsehir Full(string name)
    {
        var c = Base(name, 5);
        var id = 1;
        foreach (var tip in Enum.GetValues<ENMyapiAdi>())
            AddBuilding(c, tip, id++, 3);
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
        foreach (var tip in new[] { ENMyapiAdi.Merkez, ENMyapiAdi.AltınMadeni, ENMyapiAdi.Değirmen, ENMyapiAdi.AskeriKamp, ENMyapiAdi.Kışla })
            AddBuilding(c, tip, id++, 1);
        for (var t = FirstSoldierType; t <= LastSoldierType; t++)
            c.LSTaskerler.Add(Stack((ENMbirimler)t, 0));
        c.LSTmimarlar[1] = new CLSmimar { id = 1, yapi_id = 0, is_tipi = ENMmimar_is_tipi.bosta, is_bitis_zamani = DateTime.UtcNow };
        c.isciler = new CLSisciler { bosta = 1 };
        c.Kaynaklar.altin = 2000;
        c.Kaynaklar.erzak = 2000;
        c.Kaynaklar.akce = 250;
        return c;
    }

    private static CLSsehir Base(string name, short level)
    {
        var c = new CLSsehir { sehirAdi = name, Seviye = level, aktif = true };
        c.Kaynaklar.son_guncellenme_zamani = DateTime.UtcNow;
        c.cikisZamani = DateTime.UtcNow;
        return c;
    }

    private static void AddBuilding(CLSsehir c, ENMyapiAdi tip, int id, byte level)
    {
        // Laid out on a 6-wide grid of 8-cell plots around the middle of the 64x64 map.
        var k = id - 1;
        var y = new CLSyapi
        {
            yapiAdi = tip,
            durum = ENMyapi_durum.hazir,
            yapiId = id,
            seviye = level,
            posx = (byte)(8 + (k % 6) * 8),
            posy = (byte)(8 + (k / 6) * 8),
        };
        c.LSTyapilar[id] = y;
        if (tip == ENMyapiAdi.Merkez)
            c.bilgiler.merkez_id = id;
    }

    private static CLSasker Stack(ENMbirimler tip, short count) =>
        new() { asker_adi = tip, seviye = 1, adet = count, kayit_tipi = ENMasker_kayit_tipi.sabit };
}
