/*
 * Offers a rename for akçe: Guncelle loads the price from the table, and BTNdegistir checks the
 * player's city against it before opening the rename window.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Services;

/// <summary>A rename right sold for akçe: the city's name or the clan's.</summary>
public sealed class MarketIsimDegistirmeHakki : Behaviour
{
    public ENMisimDegistirmeTipi tip;
    public Label? lblFiyat;
    public int fiyat;
    public Pencere? penIsimDegistirmeHakki;

    public void Guncelle()
    {
        try
        {
            // The enum's number is the row key, so its values must match the table.
            fiyat = Tablolar.GetInt("MarketIsimDegistirme", "fiyat", (int)tip);
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            // The earlier price and label stay as they were.
            Log.Error("MarketIsimDegistirmeHakki : " + tip + " has no price", e);
            return;
        }
        if (lblFiyat != null)
            lblFiyat.Text = Matematik.BasamakliSayi(fiyat);
    }

    public void BTNdegistir()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        // Only a clan rename has these conditions: the player must be in a clan and be its
        // founder.
        if (tip == ENMisimDegistirmeTipi.beylik)
        {
            if (sehir.klanID <= 0)
            {
                Uyari.V?.YeniUyari(PenMarket.C("beylik isim degistirme beylik yok uyari"));
                return;
            }
            if (sehir.klanYetki != ENMklanYetki.Kurucu)
            {
                Uyari.V?.YeniUyari(PenMarket.C("beylik isim degistirme yetkin yok uyari"));
                return;
            }
        }
        // Having exactly the price is enough.
        if (sehir.Kaynaklar.akce < fiyat)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, fiyat);
            return;
        }
        penIsimDegistirmeHakki?.Ac();
        // Passes on what is being renamed and the price; no akçe is deducted in this method.
        PenIsimDegistirme.V?.Hazirla(tip, fiyat);
    }
}
