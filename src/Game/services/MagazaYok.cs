using Engine;

namespace Game.Services;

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
