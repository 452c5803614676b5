using Engine;
using Engine.UI;
using Game.Net;

namespace Game.UI;

/// <summary>The blocking panel shown when the game cannot go on; its buttons belong to the HUD.</summary>
public sealed class PanSonUyari : Behaviour, ISonUyariEkrani
{
    public static PanSonUyari? V { get => Tekil<PanSonUyari>.V; private set => Tekil<PanSonUyari>.V = value; }

    public Label? lblAciklama;
    public bool aktif;

    public override void Awake() => V = this;

    public void Ac(string aciklama)
    {
        IEkranBaglami.Etkin.Ortam.KameraAktif(false);
        gameObject.SetActive(true);
        if (lblAciklama != null)
            lblAciklama.Text = aciklama;
        aktif = true;
        // Blocking: only the panel's own buttons take the pointer, and the scene (the battlefield) none.
        UiRoot.V?.Filter.Only(gameObject);
    }

    public void Kapat()
    {
        IEkranBaglami.Etkin.Ortam.KameraAktif(true);
        gameObject.SetActive(false);
        // The press of the button that closed it ends with this frame's release: the battlefield must not take it.
        if (aktif)
            UiRoot.V?.Filter.ClearAfterRelease();
        aktif = false;
    }
}
