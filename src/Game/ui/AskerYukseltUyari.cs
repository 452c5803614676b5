/*
 * Shows or hides one warning line by switching its whole object, so hiding leaves the last text in
 * place.
 */
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A warning line of the upgrade panel.</summary>
public sealed class AskerYukseltUyari : Behaviour
{
    public Label? lbl_uyari;

    public void Goster(string msj)
    {
        gameObject.SetActive(true);
        if (lbl_uyari != null)
            lbl_uyari.Text = msj;
    }

    public void Gizle() => gameObject.SetActive(false);
}
