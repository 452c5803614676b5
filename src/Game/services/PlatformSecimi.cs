using Engine;
using Engine.Platform;
using Game.Net;

namespace Game.Services;

/// <summary>
/// Picks each platform service from the settings at start-up. The desktop has no ad network, no store and no game
/// services: the defaults say so honestly. The test services are chosen by name.
/// </summary>
public static class PlatformSecimi
{
    public const string ReklamAyari = "adNetwork";
    public const string MagazaAyari = "purchaseStore";
    public const string DefterAyari = "testStoreLedger";
    public const string GirisIdAyari = "signInId";
    public const string GirisAdAyari = "signInName";
    public const string Betikli = "scripted";
    public const string Test = "test";

    /// <summary>The test store's ledger: the setting, else a file in the per-user data folder.</summary>
    public static string DefterYolu()
    {
        var yol = Settings.GetString(DefterAyari);
        return yol.Length > 0 ? yol : DataFolder.PathOf(SahteMagaza.DosyaAdi);
    }

    public static IReklamAgi Reklam() =>
        Settings.GetString(ReklamAyari) == Betikli ? new BetikliReklamAgi() : new ReklamAgiYok();

    public static IMagaza Magaza() => Settings.GetString(MagazaAyari) == Test ? new SahteMagaza(DefterYolu()) : new MagazaYok();

    public static IYerelBildirimler Bildirimler() => new KayitliBildirimler();

    public static IOyunHizmetleriGirisi Giris() => new AyarliGiris(Settings.GetString(GirisIdAyari), Settings.GetString(GirisAdAyari));
}
