/*
 * Writes the league name for the own city's ligIndex into a label on each enable, keeping the old
 * text without a city.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>The own league's name on the rankings window.</summary>
public sealed class SiralamaLig : Behaviour
{
    public Label? lblLig;

    public override void OnEnable() => Guncelle();

    public void Guncelle()
    {
        if (lblLig != null && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s)
            lblLig.Text = PanLigler.LigAdi(s.ligIndex);
    }
}
