/*
 * Builds and fills a row with a name on the left and a value on the right. Kur puts the
 * background, the component and both labels on an existing object; Guncelle then translates the
 * name but writes the value exactly as given.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A plain name and value row (a text fact of a unit).</summary>
public class IsimDegerGosterge : Behaviour
{
    public Label? lbl_isim;
    public Label? lbl_deger;

    public void Guncelle(string isim, string deger)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(isim);
        if (lbl_deger != null)
            lbl_deger.Text = deger;
    }

    public static T Kur<T>(GameObject go, Vector2 boyut)
        where T : IsimDegerGosterge, new()
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = boyut;
        var g = go.AddComponent<T>();
        // For a width of 100, centred boxes span -47.5 to 7.5 for the name and 8 to 48 for the
        // value, so they do not overlap.
        g.lbl_isim = UiBuilder.Label(go.transform, "lbl_isim", "", boyut.Y * 0.5f, new Vector2(boyut.X * 0.55f, boyut.Y), new Vector2(-boyut.X * 0.2f, 0), TextAlign.Left);
        g.lbl_deger = UiBuilder.Label(go.transform, "lbl_deger", "", boyut.Y * 0.5f, new Vector2(boyut.X * 0.4f, boyut.Y), new Vector2(boyut.X * 0.28f, 0), TextAlign.Right);
        return g;
    }
}
