/*
 * Fills one row of the clan reward table: the member's place, then four amounts by clan place, the
 * last shared by places 4 to 10. Labels left unset are skipped.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

public sealed class SiralamaSezonOdulGostergeBeylik : Behaviour
{
    public Label? lblSira, lblAdet1, lblAdet2, lblAdet3, lblAdet4_10;

    public void Guncelle(string siraText, int adet1, int adet2, int adet3, int adet4_10)
    {
        if (lblSira != null)
            lblSira.Text = siraText + ".";
        (Label? l, int v)[] hucreler = [(lblAdet1, adet1), (lblAdet2, adet2), (lblAdet3, adet3), (lblAdet4_10, adet4_10)];
        foreach (var (l, v) in hucreler)
        {
            if (l != null)
                l.Text = Matematik.BasamakliSayi(v);
        }
    }
}
