/*
 * Shows one akçe package, with amounts from the MarketAkceler table and the price from the
 * platform store, and starts its purchase by asking the game server first.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Services;

/// <summary>One akçe package sold for real money.</summary>
public sealed class MarketUcretliUrun : Behaviour
{
    /// <summary>Shown while the store cannot say the price.</summary>
    public const string FiyatYok = "-";

    public ENMpaketler paketTipi;
    public Label? lblAdet;
    public Label? lblBonus;
    public Label? lblFiyat;
    public GameObject? suggested;

    public void Guncelle()
    {
        var s = (int)paketTipi;
        try
        {
            var adet = Tablolar.GetInt("MarketAkceler", "Adet", s);
            var bonus = Tablolar.GetInt("MarketAkceler", "bonus", s);
            if (lblAdet != null)
                lblAdet.Text = "x" + Matematik.BasamakliSayi(adet);
            if (lblBonus != null)
            {
                // A bonus of 0 hides the label, so "+0 Bonus" is not seen.
                lblBonus.gameObject.SetActive(bonus > 0);
                lblBonus.Text = "+" + Matematik.BasamakliSayi(bonus) + " Bonus";
            }
            suggested?.SetActive(Tablolar.GetInt("MarketAkceler", "suggested", s) > 0);
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            Log.Error("MarketUcretliUrun : " + paketTipi + " has no row in MarketAkceler", e);
        }
        // Outside the try, so a missing table row does not hold back the price. While the store is
        // not ready the label keeps its text.
        if (lblFiyat != null && InAppManager.V is { IsInitialized: true } && IHizmetBaglami.Etkin.Magaza.Urun(paketTipi.ToString()) is { } u)
            lblFiyat.Text = u.FiyatMetni;
    }

    public void SatinAl()
    {
        // Set before the request, because MagazaEkrani.UrunAl reads both fields later. Clearing
        // the campaign keeps an earlier campaign choice from affecting this purchase.
        InAppManager.mevcutPaket = paketTipi;
        InAppManager.istenenKampanya = 0;
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.market, ENMmarketIslem.akceKontrol, 0);
    }
}
