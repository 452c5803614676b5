/*
 * Loads one good's amount, price and points from the MarketUrunler table into bilgiler, shows the
 * first two, and allows buying only when the row could be read.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Services;

/// <summary>The amount, price and points needed of one good priced in akçe.</summary>
public sealed class CLSmarketUrun
{
    public int adet;
    public int fiyat;
    public int puan;
}

/// <summary>One good priced in akçe (a chest or a resource pack).</summary>
public sealed class MarketUrun : Behaviour
{
    public ENMmarketUrunTipi urunTipi;
    /// <summary>
    /// Starts with zeros and not null, so it can be read before the first Guncelle.
    /// </summary>
    public CLSmarketUrun bilgiler = new();
    public Label? lblAdet;
    public Label? lblFiyat;
    public Button? btn;

    public void Guncelle()
    {
        var s = (int)urunTipi;
        try
        {
            // Assigned only after the three reads succeed, so a failure leaves the previous values
            // whole.
            bilgiler = new CLSmarketUrun
            {
                adet = Tablolar.GetInt("MarketUrunler", "adet", s),
                fiyat = Tablolar.GetInt("MarketUrunler", "fiyat", s),
                puan = Tablolar.GetInt("MarketUrunler", "puan", s),
            };
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            Log.Error("MarketUrun : " + urunTipi + " has no row in MarketUrunler", e);
            if (btn != null)
                btn.Interactable = false;
            return;
        }
        // Undoes the disabling from an earlier failed load.
        if (btn != null)
            btn.Interactable = true;
        if (lblAdet != null)
            lblAdet.Text = "x" + Matematik.BasamakliSayi(bilgiler.adet);
        if (lblFiyat != null)
            lblFiyat.Text = Matematik.BasamakliSayi(bilgiler.fiyat);
    }
}
