using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>What both row kinds share: title, values, progress bar, reward displays and the claim part.</summary>
public abstract class PenGorevGostergeTaban : Behaviour
{
    public Label? lblBaslik;
    public Label? lblDegerler;
    public ProgressBar? pr;
    public PenCantaGostergeItem?[] gostergeler = [];
    public GameObject? goGorevTamamlandi;

    /// <summary>The claim part once the target is reached, the progress bar before.</summary>
    public void Mod(bool gorevTamam)
    {
        goGorevTamamlandi?.SetActive(gorevTamam);
        pr?.gameObject.SetActive(!gorevTamam);
    }

    public static void GorevTamamlandi(ENMgorevTipi gorevTipi) => Istekler.Gonder(TCPpaket.gorev, ENMgorevIslem.oduluAl, gorevTipi);

    protected void OdulGoster(int i, CLScantaItem item)
    {
        if (i >= gostergeler.Length || gostergeler[i] is not { } g)
            return;
        g.pasif = true;
        g.ofset = 0;
        g.Guncelle(item);
    }
}
