using Game.Data;

namespace Game.UI;

/// <summary>The shield rules the indicators show.</summary>
public static class KalkanHesap
{
    /// <summary>100 right after the last defeat, falling by <paramref name="saatlikDusus"/> points an hour, within 0..100, halves to even.</summary>
    public static int Yuzde(CLSsehir sehir, DateTime simdi, float saatlikDusus)
    {
        var saat = (simdi - sehir.SonYenilgiZamani).TotalHours;
        var v = 100 - saat * saatlikDusus;
        if (double.IsNaN(v))
            return 0;
        return (int)Math.Round(Math.Clamp(v, 0, 100), MidpointRounding.ToEven);
    }

    /// <summary>The akçe price of <paramref name="yuzde"/> percent of shield, truncated, never below 0.</summary>
    public static int GerekenAkce(int tamKalkanFiyati, float yuzde) => Math.Max(0, Matematik.TamSayi(tamKalkanFiyati * (double)yuzde / 100));
}
