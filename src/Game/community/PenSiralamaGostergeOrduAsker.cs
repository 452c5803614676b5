/*
 * Draws one unit cell of an army row: the icon takes the unit name and lock state, and the level
 * is hidden for a locked unit.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

public sealed class PenSiralamaGostergeOrduAsker : Behaviour
{
    public Sprite? spIcon;
    public Label? lblSeviye;

    public void Guncelle(CLSsiralamaOyuncuOrduAskerBilgi a)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (spIcon != null)
            GUImetotlar.BirimIcon(spIcon, a.askerAdi, !a.kilitli);
        if (lblSeviye == null)
            return;
        // The parent is switched along with the number; a label without a parent is switched
        // itself.
        lblSeviye.Text = a.seviye.ToString(CultureInfo.InvariantCulture);
        (lblSeviye.transform.parent?.gameObject ?? lblSeviye.gameObject).SetActive(!a.kilitli);
    }
}
