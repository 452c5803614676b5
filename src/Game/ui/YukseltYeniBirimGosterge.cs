/*
 * Shows one building type's icon and added count. Kur builds the row for a template, and
 * YukseltYeniBirimler then sets the type, count, icon and description tag on each copy.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One new-building row: the type's icon and "X" with how many more are allowed.</summary>
public sealed class YukseltYeniBirimGosterge : Behaviour
{
    public ENMyapiAdi yapiAdi;
    public Sprite? sp_icon;
    public Label? lbl_adet;

    public void Guncelle(int adet)
    {
        if (lbl_adet != null)
            lbl_adet.Text = "X" + adet.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static void Kur(GameObject go)
    {
        go.AddComponent<UiNode>().Size = new Vector2(100, 120);
        var g = go.AddComponent<YukseltYeniBirimGosterge>();
        g.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(90, 90), new Vector2(0, 15));
        g.lbl_adet = UiBuilder.Label(go.transform, "lbl_adet", "", 28, new Vector2(100, 36), new Vector2(0, -45));
        // MerkeziGuncelle looks this component up on each row to set its aciklama_tag; without it
        // the tag is skipped.
        go.AddComponent<Aciklama>();
    }
}
