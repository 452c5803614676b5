/*
 * Shows one numeric property as a translated name, a formatted number and a fill ratio; Sablon
 * builds the row and Guncelle fills it, skipping any widget left null.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One property bar: name, value, and the value against the property at the level below the top.</summary>
public sealed class EgitimOzellikGosterge : Behaviour
{
    public ProgressBar? progress_bar;
    public Label? lbl_isim;
    public Label? lbl_deger;

    public void Guncelle(string ozellik_adi, int deger, int max_deger)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(ozellik_adi);
        if (lbl_deger != null)
            lbl_deger.Text = Matematik.BasamakliSayi(deger);
        // The cast keeps the fraction: 30 of 120 gives 0.25, where integer division would give 0.
        // A maximum of zero yields an empty bar instead of a division by zero.
        if (progress_bar != null)
            progress_bar.Value = max_deger == 0 ? 0 : (float)deger / max_deger;
    }

    /// <summary>
    /// Every width and offset is a share of en, so the row scales with it: at 600 the name gets
    /// 240, the bar 270 and the number 90.
    /// </summary>
    public static Template Sablon(float en) => new("EgitimOzellikGosterge", go =>
    {
        go.AddComponent<UiNode>().Size = new Vector2(en, 50);
        var g = go.AddComponent<EgitimOzellikGosterge>();
        g.lbl_isim = OrduArayuz.Yazi(go.transform, "lbl_isim", 26, new Vector2(en * 0.4f, 44), new Vector2(-en * 0.3f, 0), TextAlign.Left);
        g.progress_bar = OrduArayuz.Cubuk(go.transform, "progress_bar", new Vector2(en * 0.45f, 22), new Vector2(en * 0.12f, 0));
        g.lbl_deger = OrduArayuz.Yazi(go.transform, "lbl_deger", 26, new Vector2(en * 0.15f, 44), new Vector2(en * 0.43f, 0), TextAlign.Right);
    });
}
