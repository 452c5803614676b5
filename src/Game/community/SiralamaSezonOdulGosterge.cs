/*
 * Fills one reward row with a place, followed by a dot, and its formatted amount; the caller sets
 * up the optional madalya.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

public sealed class SiralamaSezonOdulGosterge : Behaviour
{
    public Label? lblSira;
    public Label? lblAdet;
    public PenOyuncuProfilMadalyaGosterge? madalya;

    public void Guncelle(string sira, int adet)
    {
        if (lblSira != null)
            lblSira.Text = sira + ".";
        if (lblAdet != null)
            lblAdet.Text = Matematik.BasamakliSayi(adet);
    }
}
