/*
 * Shows one soldier type of a profile as a square cell with an icon and a level badge. Olustur
 * builds the cell under a parent and returns its component; Guncelle then fills it from a
 * CLSaskerProfil and can be repeated with new data.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The profile window's cell of a soldier type: the icon, and the level unless the type is locked.</summary>
public sealed class AskerGostergeProfil : Behaviour
{
    public Sprite? spIcon;
    public Label? lblLvl;

    public void Guncelle(CLSaskerProfil asker)
    {
        if (spIcon != null)
            GUImetotlar.BirimIcon(spIcon, asker.askerAdi, !asker.kilitli);
        if (lblLvl == null)
            return;
        // The badge is the label's parent, so hiding it hides the number too; a label without a
        // parent is switched itself.
        var rozet = lblLvl.transform.parent?.gameObject ?? lblLvl.gameObject;
        rozet.SetActive(!asker.kilitli);
        // A locked type keeps its old label text, which stays out of sight with the badge.
        if (!asker.kilitli)
            lblLvl.Text = asker.seviye.ToString(CultureInfo.InvariantCulture);
    }

    public static AskerGostergeProfil Olustur(Transform parent, string ad, float boyut = 120)
    {
        var zemin = UiBuilder.Sprite(parent, ad, "satir", new Vector2(boyut, boyut));
        var g = zemin.gameObject.AddComponent<AskerGostergeProfil>();
        g.spIcon = UiBuilder.Sprite(zemin.transform, "spIcon", "_icon", new Vector2(boyut * 0.8f, boyut * 0.8f));
        var rozet = UiBuilder.Sprite(zemin.transform, "rozet", "buton", new Vector2(boyut * 0.34f, boyut * 0.34f), new Vector2(boyut * 0.33f, boyut * 0.33f));
        g.lblLvl = UiBuilder.Label(rozet.transform, "lblLvl", "", boyut * 0.22f, new Vector2(boyut * 0.34f, boyut * 0.34f));
        g.lblLvl.Color = Color.white;
        return g;
    }
}
