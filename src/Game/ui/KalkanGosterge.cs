using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>A shield gauge: a bar and the percentage written with the percent sign first.</summary>
public class KalkanGosterge : Behaviour
{
    public ProgressBar? bar;
    public Label? lbl_yuzde;
    private int _yuzde;

    public int yuzde
    {
        get => _yuzde;
        set
        {
            _yuzde = value;
            if (lbl_yuzde != null)
                lbl_yuzde.Text = Dil.Yuzde(value.ToString(CultureInfo.InvariantCulture));
            if (bar != null)
                bar.Value = value / 100f;
        }
    }

    /// <summary>Builds the gauge's look (bar with its fill and the label) on an object.</summary>
    public static T Olustur<T>(Transform parent, string ad, Vector2 boyut, Vector2 konum)
        where T : KalkanGosterge, new()
    {
        var zemin = UiBuilder.Sprite(parent, ad, "satir", boyut, konum);
        var dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", boyut);
        var bar = zemin.gameObject.AddComponent<ProgressBar>();
        bar.Foreground = dolgu;
        var g = zemin.gameObject.AddComponent<T>();
        g.bar = bar;
        g.lbl_yuzde = UiBuilder.Label(zemin.transform, "lbl_yuzde", "%0", MathF.Min(32, boyut.Y * 0.7f), boyut);
        // Dark on the light bar and on its green fill alike.
        g.lbl_yuzde.Color = UiBuilder.Ink;
        g.yuzde = 0;
        return g;
    }
}
