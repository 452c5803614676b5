/*
 * Holds one menu entry's data and copies its name into a label; a null entry throws before
 * anything is changed.
 */
using Engine;
using Engine.UI;

namespace Game.Community;

/// <summary>A button of the player menu.</summary>
public sealed class AcilirMenuButon : Behaviour
{
    public Label? lbl;
    public AcilirMenuButonBilgi bilgi = new();

    public void Guncelle(AcilirMenuButonBilgi b)
    {
        bilgi = b ?? throw new ArgumentNullException(nameof(b));
        if (lbl != null)
            lbl.Text = b.isim;
    }
}
