using Engine;
using Game.Data;

namespace Game.UI;

/// <summary>Table reads of the building windows that never throw: a bad cell is logged and counts as missing.</summary>
public static class YapiTabloOku
{
    /// <summary>An integer cell (durations in seconds) of a table; false, after a log line, when the table, column or number is missing.</summary>
    public static bool Sayi(string tablo, string sutun, int seviye, out int deger)
    {
        deger = 0;
        if (!Tablolar.LSTtablolar.TryGetValue(tablo, out var t))
        {
            Log.Error("tablo adi bulunmadi:" + tablo);
            return false;
        }
        if (!t.LSTsutunlar.ContainsKey(sutun))
        {
            Log.Error("sutun adi bulunmadi tablo:" + tablo + " sutun:" + sutun);
            return false;
        }
        try
        {
            deger = Tablolar.GetInt(tablo, sutun, seviye);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            Log.Error("sayi okunamadi tablo:" + tablo + " sutun:" + sutun + " seviye:" + seviye);
            return false;
        }
    }

    /// <summary>An integer cell, 0 when it cannot be read.</summary>
    public static int Sayi(string tablo, string sutun, int seviye) => Sayi(tablo, sutun, seviye, out var d) ? d : 0;

    /// <summary>The non-empty entries of a column, top to bottom; none when the table or column is missing.</summary>
    public static List<string> Liste(string tablo, string sutun)
    {
        var liste = new List<string>();
        if (!Tablolar.LSTtablolar.TryGetValue(tablo, out var t) || !t.LSTsutunlar.TryGetValue(sutun, out var s))
        {
            Log.Error("sutun adi bulunmadi tablo:" + tablo + " sutun:" + sutun);
            return liste;
        }
        foreach (var hucre in s.LSTkolonlar)
        {
            var h = hucre.Trim();
            if (h.Length > 0)
                liste.Add(h);
        }
        return liste;
    }

    /// <summary>A building type from its member name (any case); null, after a log line, for a name that is none.</summary>
    public static ENMyapiAdi? YapiAdi(string ad, string nereden)
    {
        if (ad.Length > 0 && !char.IsAsciiDigit(ad[0]) && ad[0] != '-' && Enum.TryParse<ENMyapiAdi>(ad, true, out var y) && Enum.IsDefined(y))
            return y;
        Log.Error("bilinmeyen yapi adi " + nereden + ": " + ad);
        return null;
    }

    /// <summary>The top level of a table; 0 when it is missing.</summary>
    public static int MaxSeviye(string tablo) => Tablolar.LSTtablolar.TryGetValue(tablo, out var t) ? t.max_seviye : 0;
}
