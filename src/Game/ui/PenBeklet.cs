using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A plain waiting panel with a text; showing it closes the message box.</summary>
public sealed class PenBeklet : Behaviour
{
    public Label? lbl_beklet_mesaj;

    public void Ac(string text)
    {
        Uyari.V?.Puyari?.Kapat();
        gameObject.SetActive(true);
        if (lbl_beklet_mesaj != null)
            lbl_beklet_mesaj.Text = text;
    }

    public void Kapat() => gameObject.SetActive(false);
}
