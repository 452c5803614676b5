using Engine.Platform;
using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>What the server keeps of an account for its staff: bans, the private announcement, the devices.</summary>
public sealed class YonetimKaydi
{
    public DateTime genelBan;
    public DateTime sohbetBan;
    public int sohbetBanSayisi;
    public CLSgenelDuyuru ozelDuyuru = new();
    public List<CLScihazBilgi> cihazlar = [];
}

/// <summary>The general announcements, oldest first, and the last id given.</summary>
public sealed class DuyuruListesi
{
    public int sonId;
    public List<CLSgenelDuyuru> LST = [];
}

/// <summary>The promotion-code campaign and the accounts that redeemed it.</summary>
public sealed class PromosyonKaydi
{
    public CLSpromosyon promosyon = new() { bitisZamani = DateTime.MinValue };
    public List<int> kullananlar = [];
}

/// <summary>Every admin and moderator action, newest last (the most recent <see cref="Yonetim.GunlukSiniri"/>).</summary>
public sealed class YonetimGunlugu
{
    public List<string> LST = [];
}

/// <summary>
/// The staff rules of the server. The sender's right is the one stored with his account (never a message field);
/// normal players are refused every operation, moderators may look players up, see the server state and ban or
/// unban normal players; everything else (rights, resources, city edits, devices and addresses, announcements,
/// promotion codes) is for admins. Every accepted operation is logged.
/// </summary>
public static class Yonetim
{
    public const string KayitAnahtari = "yonetim";
    public const string DuyuruAnahtari = "yonetim.duyurular";
    public const string PromosyonAnahtari = "yonetim.promosyon";
    public const string GunlukAnahtari = "yonetim.gunluk";
    public const int GunlukSiniri = 1000;

    /// <summary>The most one gift or city value may be.</summary>
    public const int AzamiMiktar = 10_000_000;

    /// <summary>The longest ban and campaign: ten years.</summary>
    public static readonly TimeSpan AzamiSure = TimeSpan.FromDays(3650);

    public const int AzamiSaat = 24 * 365;

    public const int KodSiniri = 24;

    /// <summary>The server's player capacity shown on the analysis page.</summary>
    public const int Kapasite = 1000;

    public static DateTime Simdi(IstekBaglami b) => b.Host.Ayarlar.Zaman.GetUtcNow().UtcDateTime;

    public static ENMoyuncuYetkiTipi Yetki(GameHost.Player p) => p.City.oyuncuYetkiTipi;

    public static bool Personel(GameHost.Player p) => Yetki(p) is ENMoyuncuYetkiTipi.admin or ENMoyuncuYetkiTipi.moderator;

    /// <summary>Refuses a sender who is not staff, or not admin when <paramref name="yalnizAdmin"/>.</summary>
    public static void Yetkili(IstekBaglami b, bool yalnizAdmin, string islem)
    {
        var y = Yetki(b.Oyuncu);
        if (yalnizAdmin ? y != ENMoyuncuYetkiTipi.admin : !Personel(b.Oyuncu))
            throw new ArgumentException("refused: " + islem + " is not for " + y);
    }

    public static void Gunluge(IstekBaglami b, string ne)
    {
        var satir = Simdi(b).ToString("u", System.Globalization.CultureInfo.InvariantCulture) + " " + b.Oyuncu.Name + " (" + Yetki(b.Oyuncu) + ", " + b.Oyuncu.Id + "): " + ne;
        var g = b.GenelKayit<YonetimGunlugu>(GunlukAnahtari);
        g.LST.Add(satir);
        if (g.LST.Count > GunlukSiniri)
            g.LST.RemoveRange(0, g.LST.Count - GunlukSiniri);
        Console.WriteLine("LocalServer : admin : " + satir);
    }

    public static GameHost.Player Hedef(IstekBaglami b, int sehirId) =>
        b.Host.PlayerOfId(sehirId) ?? throw new ArgumentException("refused: no city " + sehirId);

    public static void Miktar(int deger, string ne)
    {
        if (deger is < 0 or > AzamiMiktar)
            throw new ArgumentException("refused: " + ne + " out of range");
    }

    /// <summary>Seconds of the general ban still to run at login; 0 when the account may log in.</summary>
    public static int GenelBanKalan(IstekBaglami b, GameHost.Player p) => Kalan(b, b.HesapKaydi<YonetimKaydi>(p, KayitAnahtari).genelBan);

    public static int SohbetBanKalan(IstekBaglami b, GameHost.Player p) => Kalan(b, b.HesapKaydi<YonetimKaydi>(p, KayitAnahtari).sohbetBan);

    private static int Kalan(IstekBaglami b, DateTime bitis) =>
        (int)Math.Clamp(Math.Ceiling((bitis - Simdi(b)).TotalSeconds), 0, int.MaxValue);

    /// <summary>A login: its device and address join the account's device list (the newest first, at most 20).</summary>
    public static void GirisKaydet(IstekBaglami b, GameHost.Player p)
    {
        var k = b.HesapKaydi<YonetimKaydi>(p, KayitAnahtari);
        var cihaz = b.Cihaz ?? p.Device;
        k.cihazlar.RemoveAll(c => c.cihazID == cihaz);
        k.cihazlar.Insert(0, new CLScihazBilgi { cihazID = cihaz, ip = b.Baglanti.Address?.ToString() ?? "", sonGirisZamani = Simdi(b) });
        if (k.cihazlar.Count > 20)
            k.cihazlar.RemoveRange(20, k.cihazlar.Count - 20);
    }

    /// <summary>The rights a sample or a play-testing setting gives: applied at login, never from a message.</summary>
    public static void AyarYetkisi(GameHost host, GameHost.Player p)
    {
        if (host.Ayarlar.YoneticiHesap is { Length: > 0 } ad && string.Equals(ad, p.Name, StringComparison.OrdinalIgnoreCase))
            p.City.oyuncuYetkiTipi = ENMoyuncuYetkiTipi.admin;
    }

    /// <summary>
    /// A code redeemed in the store by account <paramref name="oyuncuId"/>: compared in the one invariant lower-case form
    /// the campaign was set in, and given once per account into <paramref name="kaynaklar"/>. Returns whether the
    /// campaign had ended and whether the code was found (the store's two answers).
    /// </summary>
    public static (bool Bitti, bool Bulundu) PromosyonKullan(PromosyonKaydi k, int oyuncuId, CLSkaynaklar kaynaklar, DateTime simdi, string kod)
    {
        ArgumentNullException.ThrowIfNull(k);
        ArgumentNullException.ThrowIfNull(kaynaklar);
        var p = k.promosyon;
        if (p.isim.Length == 0 || PromosyonKodu.Normal(kod) != p.isim)
            return (false, false);
        if (p.bitisZamani <= simdi || p.promosyonAdeti <= 0 || k.kullananlar.Contains(oyuncuId))
            return (true, true);
        p.promosyonAdeti--;
        k.kullananlar.Add(oyuncuId);
        switch (p.urunTipi)
        {
            case ENMpromosyonTipi.Akce:
                kaynaklar.akce = (int)Math.Min((long)kaynaklar.akce + p.urunAdeti, int.MaxValue);
                break;
            case ENMpromosyonTipi.Altın:
                kaynaklar.altin += p.urunAdeti;
                break;
            case ENMpromosyonTipi.Erzak:
                kaynaklar.erzak += p.urunAdeti;
                break;
            default:
                // Chests are not part of this server's store.
                break;
        }
        return (false, true);
    }

    /// <summary>Announcements of one language, in the order they were posted.</summary>
    public static List<CLSgenelDuyuru> Duyurular(IstekBaglami b, SystemLanguage dil) =>
        [.. b.GenelKayit<DuyuruListesi>(DuyuruAnahtari).LST.Where(d => d.dil == dil)];
}
