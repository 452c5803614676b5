/*
 * Fills one plunder row: Ust draws the shared player and clan part, then the three amounts are
 * written with digit grouping.
 */
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>A row of the plunder list: gold, food and their total.</summary>
public sealed class PenSiralamaGostergeOyuncuYagma : PenSiralamaGostergeBeylikli
{
    public Label? lblYagmaAltin, lblYagmaErzak, lblYagmaToplam;

    public override void Doldur(CLSsiralamaTabanBilgi kayit) => Guncelle((CLSsiralamaOyuncuYagmaBilgi)kayit);

    public void Guncelle(CLSsiralamaOyuncuYagmaBilgi k)
    {
        ArgumentNullException.ThrowIfNull(k);
        Ust(k, k.beylikId, k.beylikAdi, k.beylikSeviye);
        if (lblYagmaAltin != null)
            lblYagmaAltin.Text = Matematik.BasamakliSayi(k.yagmaAltin);
        if (lblYagmaErzak != null)
            lblYagmaErzak.Text = Matematik.BasamakliSayi(k.yagmaErzak);
        // The total is the record's own puan, the score field of the list; it is not added up here
        // from gold and food.
        if (lblYagmaToplam != null)
            lblYagmaToplam.Text = Matematik.BasamakliSayi(k.puan);
    }
}
