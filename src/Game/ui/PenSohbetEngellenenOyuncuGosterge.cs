using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One blocked player's row.</summary>
public sealed class PenSohbetEngellenenOyuncuGosterge : Behaviour
{
    public Label? playerName;
    public Button? deleteButton;
    public BlockedPlayer? bp;

    /// <summary>The window the row stands in, which lifts the block on yes.</summary>
    public PenSohbetEngelleri? pencere;

    public void Guncelle(BlockedPlayer bp)
    {
        this.bp = bp;
        if (playerName != null)
            playerName.Text = bp.playerName;
    }

    /// <summary>Asks before lifting the block; on yes the row's window lifts it.</summary>
    public void RemoveBlock()
    {
        if (bp is not { } engel || pencere is not { } p || Uyari.V is not { } u)
            return;
        Uyari.ob = engel;
        u.YeniUyari(Dil.Bicim(Dil.Cevir("sohbet engelini kaldır uyarı"), engel.playerName), ENMuyari_islem_tipi.sohbet_engelini_kaldir, ENMuyari_btn_tipi.evet_hayir, () => p.DeleteBlock(engel));
    }
}
