using System.Globalization;
using Engine;

namespace Game.Net;

/// <summary>One row of the server list table as the rows are built from it.</summary>
public sealed record SunucuSatiri(string hostName, string port, string tablo_adi, string sunucu_adi, string tag, DateTime openTime)
{
    public const string TarihBicimi = "yyyy-MM-dd HH:mm:ss";

    public static SunucuSatiri Oku(Func<string, string> hucre) =>
        new(hucre("host_name"), hucre("port"), hucre("tablo_adi"), hucre("sunucu_adi"), hucre("tag"), AcilisZamani(hucre("open_utc_time")));

    /// <summary>
    /// The opening time of a cell: longer than 4 characters it is a UTC time in <see cref="TarihBicimi"/>;
    /// shorter, or a cell that does not parse (logged), counts as open now.
    /// </summary>
    public static DateTime AcilisZamani(string hucre)
    {
        var simdi = DateTime.UtcNow;
        if (hucre.Length <= 4)
            return simdi;
        if (DateTime.TryParseExact(hucre, TarihBicimi, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
            return DateTime.SpecifyKind(t, DateTimeKind.Utc);
        Log.Error("ClientConnection : bad open_utc_time cell, treated as open: " + hucre);
        return simdi;
    }
}
