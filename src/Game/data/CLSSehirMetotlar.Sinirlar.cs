using System.Globalization;

namespace Game.Data;

/// <summary>
/// The most a city record from the wire may hold, by the game tables: every building and soldier of a type the
/// tables know, at a level they have, no more buildings of a type than the town hall's table allows at its top level,
/// and no more soldiers than the most camps at their top level have room for, a soldier taking at least one place
/// (records carry soldiers beyond their own camps' room, the temporary ones, so the bound is the tables' and counts
/// heads). The scene makes one object per building and per soldier, so a record past these bounds is refused rather
/// than built.
/// </summary>
public static partial class CLSSehirMetotlar
{
    /// <summary>Buildings of one type when the town hall's table names no limit for it: the cells of the grid.</summary>
    public const int SinirsizYapiAdedi = 64 * 64;

    /// <summary>Why the record holds more than the tables allow, or null when it does not (or no tables are loaded to judge by).</summary>
    public static string? SinirAsimi(CLSsehir sehir)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        return SinirAsimi(sehir.LSTyapilar, sehir.LSTaskerler, sehir.LSTsavunma_kuleleri);
    }

    /// <inheritdoc cref="SinirAsimi(CLSsehir)"/>
    public static string? SinirAsimi(CLSsavasSehirBilgi bilgi)
    {
        ArgumentNullException.ThrowIfNull(bilgi);
        return SinirAsimi(bilgi.LSTyapilar, bilgi.LSTaskerler, bilgi.LSTsavunmaKuleleri);
    }

    private static string? SinirAsimi(OrderedDictionary<int, CLSyapi>? yapilar, List<CLSasker>? askerler, OrderedDictionary<int, CLSsavunma_kulesi>? kuleler)
    {
        if (!Tablolar.LSTtablolar.TryGetValue(TabloAdi(ENMyapiAdi.Merkez), out var merkez))
            return null;
        var adetler = new Dictionary<ENMyapiAdi, int>();
        foreach (var y in yapilar?.Values ?? Enumerable.Empty<CLSyapi>())
        {
            if (y is null)
                continue;
            if (!Tablolar.LSTtablolar.TryGetValue(TabloAdi(y.yapiAdi), out var tablo))
                return "building type " + (int)y.yapiAdi + " has no table";
            if (y.seviye > EnYuksekSeviye(tablo))
                return "building " + y.yapiId + " at level " + y.seviye + " of " + EnYuksekSeviye(tablo);
            var adet = adetler.GetValueOrDefault(y.yapiAdi) + 1;
            adetler[y.yapiAdi] = adet;
            if (adet > EnFazlaYapi(merkez, y.yapiAdi))
                return "more than " + EnFazlaYapi(merkez, y.yapiAdi) + " buildings of type " + y.yapiAdi;
        }
        var sinir = EnFazlaBarinma(merkez);
        long barinma = 0;
        foreach (var a in askerler ?? [])
        {
            if (AskerSinirAsimi(a, ref barinma) is { } neden)
                return neden;
        }
        if (barinma > sinir)
            return barinma + " soldiers, the camps hold at most " + sinir;
        barinma = 0;
        foreach (var k in kuleler?.Values ?? Enumerable.Empty<CLSsavunma_kulesi>())
        {
            foreach (var a in k?.LSTaskerler ?? [])
            {
                if (AskerSinirAsimi(a, ref barinma) is { } neden)
                    return neden;
            }
        }
        return barinma > sinir ? barinma + " soldiers in garrisons, at most " + sinir : null;
    }

    private static string? AskerSinirAsimi(CLSasker? a, ref long barinma)
    {
        if (a is null)
            return null;
        if (!Tablolar.LSTtablolar.TryGetValue(TabloAdi(a.asker_adi), out var tablo))
            return "soldier type " + (int)a.asker_adi + " has no table";
        if (a.adet < 0)
            return "a negative soldier count";
        if (a.seviye > EnYuksekSeviye(tablo))
            return "soldiers of type " + a.asker_adi + " at level " + a.seviye + " of " + EnYuksekSeviye(tablo);
        barinma += a.adet;
        return null;
    }

    /// <summary>The table's top level: its level count, or its longest column when the count is missing.</summary>
    private static int EnYuksekSeviye(CLStablo tablo)
    {
        var n = tablo.max_seviye;
        foreach (var s in tablo.LSTsutunlar.Values)
            n = Math.Max(n, s.LSTkolonlar.Count);
        return n;
    }

    /// <summary>The largest count of the type in the town hall's table, over all its levels.</summary>
    private static int EnFazlaYapi(CLStablo merkez, ENMyapiAdi tip)
    {
        if (!merkez.LSTsutunlar.TryGetValue(TabloAdi(tip), out var sutun))
            return SinirsizYapiAdedi;
        var enFazla = 0;
        foreach (var hucre in sutun.LSTkolonlar)
        {
            if (int.TryParse(hucre, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                enFazla = Math.Max(enFazla, n);
        }
        return enFazla;
    }

    /// <summary>The most housing the most camps at their top level give.</summary>
    private static long EnFazlaBarinma(CLStablo merkez)
    {
        if (!Tablolar.LSTtablolar.TryGetValue(TabloAdi(ENMyapiAdi.AskeriKamp), out var kamp) || !kamp.LSTsutunlar.TryGetValue("asker_kapasitesi", out var kapasite))
            return long.MaxValue;
        var enFazla = 0L;
        foreach (var hucre in kapasite.LSTkolonlar)
        {
            if (long.TryParse(hucre, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                enFazla = Math.Max(enFazla, n);
        }
        return enFazla * EnFazlaYapi(merkez, ENMyapiAdi.AskeriKamp);
    }
}
