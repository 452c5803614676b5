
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
