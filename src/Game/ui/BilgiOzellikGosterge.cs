/*
 * Draws one stat as a translated name, a number and a bar. Kur is the template's builder: it
 * creates the row and wires the three parts that Guncelle later fills, each only if present. Cubuk
 * makes the bar and hands its fill sprite out for a caller that needs it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One stat row: name, value, and the value's share of the top level's.</summary>
public sealed class BilgiOzellikGosterge : Behaviour
{
    public Label? lbl_isim;
    public Label? lbl_deger;
    public ProgressBar? progres_bar;

    public void Guncelle(string isim, int deger, int max_deger)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(isim);
        if (lbl_deger != null)
            lbl_deger.Text = IEkranBaglami.BasamakliSayi(deger);
        // The bar takes a fraction, so a share of 25 percent becomes 0.25.
        if (progres_bar != null)
            progres_bar.Value = Matematik.deger_yuzde(max_deger, deger) / 100f;
    }

    internal static void Kur(GameObject go)
    {
        go.AddComponent<UiNode>().Size = new Vector2(760, 68);
        var g = go.AddComponent<BilgiOzellikGosterge>();
        // The parts sit side by side in the 760 wide row: name from -375 to -125, bar from -90 to
        // 210, value from 220 to 380.
        g.lbl_isim = UiBuilder.Label(go.transform, "lbl_isim", "", 30, new Vector2(250, 60), new Vector2(-250, 0), TextAlign.Left);
        g.progres_bar = Cubuk(go.transform, "progres_bar", new Vector2(300, 34), new Vector2(60, 0), out _);
        g.lbl_deger = UiBuilder.Label(go.transform, "lbl_deger", "", 30, new Vector2(160, 60), new Vector2(300, 0), TextAlign.Left);
    }

    /// <summary>A bar on a row background; <paramref name="dolgu"/> is its fill sprite.</summary>
    internal static ProgressBar Cubuk(Transform parent, string ad, Vector2 boyut, Vector2 konum, out Sprite dolgu)
    {
        var zemin = UiBuilder.Sprite(parent, ad, "satir", boyut, konum);
        // The fill has the background's full size, so a full bar covers it.
        dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", boyut);
        var bar = zemin.gameObject.AddComponent<ProgressBar>();
        bar.Foreground = dolgu;
        return bar;
    }
}
