using Engine;
using Engine.Platform;

namespace Game.Services;

/// <summary>The two kinds of video ad.</summary>
public enum ReklamTuru : byte
{
    Rewarded,
    Interstitial,
}

/// <summary>What the ad network tells about a shown ad whose revenue was paid.</summary>
public sealed record ReklamGeliri(string AgAdi, string BirimId, double Deger);

/// <summary>The ad network's events; every one arrives on the main thread.</summary>
public interface IReklamAgiDinleyici
{
    void Baslatildi();

    void Yuklendi(ReklamTuru tur);

    void Yuklenemedi(ReklamTuru tur);

    void Gosterildi(ReklamTuru tur);

    void Gizlendi(ReklamTuru tur);

    void Gosterilemedi(ReklamTuru tur);

    void OdulKazanildi();

    void GelirOdendi(ReklamTuru tur, ReklamGeliri gelir);
}

/// <summary>An ad network SDK: loads and shows ads by unit id and reports through one listener.</summary>
public interface IReklamAgi
{
    /// <summary>The network's own name (the "ad_platform" of the revenue event).</summary>
    string Ad { get; }

    /// <summary>Starts the SDK; a later call replaces the listener, so events are never heard twice.</summary>
    void Baslat(IReklamAgiDinleyici dinleyici);

    void Yukle(ReklamTuru tur, string birimId);

    bool Hazir(string birimId);

    void Goster(ReklamTuru tur, string birimId);
}

/// <summary>A product as the store lists it.</summary>
public sealed class MagazaUrunu
{
    public required string Id { get; init; }
    public string Baslik { get; init; } = "";
    public bool Satilabilir { get; init; } = true;

    /// <summary>The localised price text ("4,99 XTS").</summary>
    public string FiyatMetni { get; init; } = "";

    /// <summary>The localised price as a number.</summary>
    public decimal Fiyat { get; init; }

    /// <summary>ISO currency code.</summary>
    public string ParaBirimi { get; init; } = "";
}

/// <summary>One completed purchase: its product, transaction, token and the receipt the server checks.</summary>
public sealed record MagazaSatinAlma(string UrunId, string IslemId, string Jeton, string Makbuz);

/// <summary>The purchase service's events; every one arrives on the main thread.</summary>
public interface IMagazaDinleyici
{
    void Hazir();

    /// <summary>Initialisation failed; <paramref name="neden"/> is the reason's name.</summary>
    void HazirDegil(string neden);

    /// <summary>A purchase completed (also one left unconfirmed by an earlier run, at start).</summary>
    void SatinAlindi(MagazaSatinAlma satinAlma);

    /// <summary>A purchase failed; <paramref name="kodlu"/>: with a reason code, else with a description.</summary>
    void SatinAlinamadi(string urunId, string neden, bool kodlu);
}

/// <summary>An in-app purchase service (consumables only).</summary>
public interface IMagaza
{
    /// <summary>Registers the catalogue and starts; the answer comes to <paramref name="dinleyici"/>.</summary>
    void Baslat(IReadOnlyList<string> urunler, IMagazaDinleyici dinleyici);

    /// <summary>A product of the catalogue, once started; null when the store does not list it.</summary>
    MagazaUrunu? Urun(string id);

    void SatinAl(string urunId);

    /// <summary>The game has its credit: the store may consume the purchase.</summary>
    void Onayla(string islemId);

    /// <summary>The purchases a receipt holds; none for an empty or unreadable one.</summary>
    IReadOnlyList<MagazaSatinAlma> Makbuzdakiler(string makbuz);
}

/// <summary>One scheduled local notification.</summary>
public sealed record YerelBildirim(int Id, string Baslik, string Metin, int Gecikme, int Tekrar);

/// <summary>The device's local notifications.</summary>
public interface IYerelBildirimler
{
    /// <summary>Initialises the service and cancels every pending notification.</summary>
    void Baslat();

    void Planla(YerelBildirim bildirim);
}

/// <summary>The game-services sign-in: the platform's player id and name.</summary>
public interface IOyunHizmetleriGirisi
{
    /// <summary>Signs the local user in; <paramref name="sonuc"/> runs on the main thread with (success, id, name).</summary>
    void GirisYap(Action<bool, string?, string?> sonuc);
}
/// <summary>
/// The platform services' face of the world's game context. The composition root's context implements it; read
/// before that, <see cref="Etkin"/> throws.
/// </summary>
public interface IHizmetBaglami
{
    IReklamAgi Reklam { get; }

    IMagaza Magaza { get; }

    IYerelBildirimler Bildirimler { get; }

    IOyunHizmetleriGirisi Giris { get; }

    IBildirimKaynaklari BildirimKaynaklari { get; }

    static IHizmetBaglami Etkin => Baglam.Yuz<IHizmetBaglami>();
}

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

/// <summary>No ad network: nothing loads and no ad is ever ready.</summary>
public sealed class ReklamAgiYok : IReklamAgi
{
    public string Ad => "none";

    public void Baslat(IReklamAgiDinleyici dinleyici)
    {
        ArgumentNullException.ThrowIfNull(dinleyici);
        Log.Info("ADManager : no ad network on this platform");
        MainThread.Post(dinleyici.Baslatildi);
    }

    public void Yukle(ReklamTuru tur, string birimId)
    {
    }

    public bool Hazir(string birimId) => false;

    public void Goster(ReklamTuru tur, string birimId)
    {
    }
}

/// <summary>No purchase service: initialisation fails as unavailable, so every purchase stops before it starts.</summary>
public sealed class MagazaYok : IMagaza
{
    public const string Neden = "PurchasingUnavailable";

    public void Baslat(IReadOnlyList<string> urunler, IMagazaDinleyici dinleyici)
    {
        ArgumentNullException.ThrowIfNull(dinleyici);
        MainThread.Post(() => dinleyici.HazirDegil(Neden));
    }

    public MagazaUrunu? Urun(string id) => null;

    public void SatinAl(string urunId)
    {
    }

    public void Onayla(string islemId)
    {
    }

    public IReadOnlyList<MagazaSatinAlma> Makbuzdakiler(string makbuz) => [];
}

/// <summary>Local notifications kept in a schedule (and logged), as the desktop has no notification centre.</summary>
public sealed class KayitliBildirimler : IYerelBildirimler
{
    public List<YerelBildirim> Plan { get; } = [];

    public void Baslat()
    {
        if (Plan.Count > 0)
            Log.Info("Bildirimler : " + Plan.Count + " pending notifications cancelled");
        Plan.Clear();
    }

    public void Planla(YerelBildirim bildirim)
    {
        ArgumentNullException.ThrowIfNull(bildirim);
        Plan.Add(bildirim);
        Log.Info("Bildirimler : #" + bildirim.Id + " in " + bildirim.Gecikme + " s" + (bildirim.Tekrar > 0 ? ", every " + bildirim.Tekrar + " s" : "") + ": " + bildirim.Baslik);
    }
}

/// <summary>A sign-in that succeeds only with an id given in the settings; nothing is built in.</summary>
public sealed class AyarliGiris(string id, string ad) : IOyunHizmetleriGirisi
{
    public void GirisYap(Action<bool, string?, string?> sonuc)
    {
        ArgumentNullException.ThrowIfNull(sonuc);
        var basarili = !string.IsNullOrWhiteSpace(id);
        MainThread.Post(() => sonuc(basarili, basarili ? id : null, basarili && ad.Length > 0 ? ad : null));
    }
}
