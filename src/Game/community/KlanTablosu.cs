using System.Globalization;
using Game.Data;

namespace Game.Community;

/// <summary>Reads of the "Klan" table that a missing table or cell turns into 0 instead of a failure.</summary>
public static class KlanTablosu
{
    public static long Uzun(string tablo, string sutun, int seviye) =>
        long.TryParse(Tablolar.GetString(tablo, sutun, seviye), NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0;
}
