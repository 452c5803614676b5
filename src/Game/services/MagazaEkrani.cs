using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Services;

/// <summary>The market answers as the handlers hand them to the store, the purchase manager and the rename window.</summary>
public sealed class MagazaEkrani : IMarketEkrani
{
    public void UrunAl(int urunNo)
    {
        if (InAppManager.V is not { } m)
            return;
        var paket = InAppManager.mevcutPaket;
        // A campaign bought from the panel: the server may have moved the player to another campaign meanwhile.
        // The bundle on screen is not what the server would sell, so nothing is bought; the panel shows the new one.
        if (paket >= ENMpaketler.kampanya_4 && InAppManager.istenenKampanya > 0 && InAppManager.istenenKampanya != urunNo)
        {
            InAppManager.istenenKampanya = 0;
            PenMarket.V?.GuncelleKampanya();
            Uyari.V?.YeniUyari(PenMarket.C("kampanya değişti uyarı"));
            return;
        }
        InAppManager.istenenKampanya = 0;
        m.UrunAl(paket, urunNo);
    }

    public void KampanyaGuncelle() => PenMarket.V?.GuncelleKampanya();

    public void IsimDegistirmeSonucu(bool basarili)
    {
        if (basarili)
            PenIsimDegistirme.V?.DegistirilmeTamamlandi();
        else
            PenIsimDegistirme.V?.IsimZatenVar();
    }

    public void SatinAlmaOnaylandi(string makbuz, bool onayGoster) => InAppManager.V?.SatinAlmaOnaylandi(makbuz, onayGoster);

    public void GirisYapildi() => InAppManager.V?.CheckPreviousPurchases();
}
