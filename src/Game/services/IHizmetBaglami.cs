
namespace Game.Services;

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

/// <summary>The device's local notifications.</summary>
public interface IYerelBildirimler
{
    /// <summary>Initialises the service and cancels every pending notification.</summary>
    void Baslat();

    void Planla(YerelBildirim bildirim);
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

    IBildirimKaynaklari BildirimKaynaklari { get; }

    static IHizmetBaglami Etkin => Baglam.Yuz<IHizmetBaglami>();
}
