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

    public void Guncelle(BlockedPlayer bp)
    {
        this.bp = bp;
        if (playerName != null)
            playerName.Text = bp.playerName;
    }

    /// <summary>Asks before lifting the block; the box's fixed action lifts it on yes.</summary>
    public void RemoveBlock()
    {
        if (bp is null || Uyari.V is not { } u)
            return;
        Uyari.ob = bp;
        u.YeniUyari(Dil.Bicim(Dil.Cevir("sohbet engelini kaldır uyarı"), bp.playerName), ENMuyari_islem_tipi.sohbet_engelini_kaldir, ENMuyari_btn_tipi.evet_hayir);
    }
}
