using System.Globalization;
using Engine.Platform;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>Reading the admin pages' inputs and the own right.</summary>
public static class AdminGirdi
{
    /// <summary>The longest ban or campaign the pages send: ten years.</summary>
    public const long AzamiSaniye = 3650L * 24 * 3600;

    public static ENMoyuncuYetkiTipi Yetki => IKuralBaglami.Etkin.Ortam.KendiSehri()?.oyuncuYetkiTipi ?? ENMoyuncuYetkiTipi.normal;

    public static bool Yonetici => Yetki == ENMoyuncuYetkiTipi.admin;

    /// <summary>A whole number, with the thousands grouping the page writes accepted; false when empty or other text.</summary>
    public static bool Sayi(string? metin, out int deger)
    {
        deger = 0;
        var t = (metin ?? "").Trim();
        return t.Length > 0 && int.TryParse(t, NumberStyles.AllowThousands | NumberStyles.AllowLeadingSign, Culture.Current, out deger);
    }

    public static bool Sayi(InputField? inp, out int deger) => Sayi(inp?.Value, out deger);

    public static string Grup(int sayi) => Matematik.BasamakliSayi(sayi);

    public static DateTime Simdi => IKuralBaglami.Etkin.Ortam.SunucuZamani();

    /// <summary><paramref name="t"/> plus seconds, clamped to the calendar's ends (never throws).</summary>
    public static DateTime Ekle(DateTime t, long saniye)
    {
        var tik = Math.Clamp(saniye, -AzamiSaniye * 100, AzamiSaniye * 100) * TimeSpan.TicksPerSecond;
        if (tik > 0 && DateTime.MaxValue.Ticks - t.Ticks < tik)
            return DateTime.MaxValue;
        if (tik < 0 && t.Ticks + tik < 0)
            return DateTime.MinValue;
        return new DateTime(t.Ticks + tik, t.Kind);
    }
}
