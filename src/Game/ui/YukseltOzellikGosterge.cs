/*
 * Builds one stat row and sets the width of its orjinal bar. Kur creates the labels and the double
 * bar and stores them in fields inherited from OnceSonraOzellik, so YukseltOzellikler can use it
 * as a row template and fill the empty texts later through Guncelle.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One stat row of the upgrade window.</summary>
public sealed class YukseltOzellikGosterge : OnceSonraOzellik
{
    /// <summary>
    /// The width follows the first bar's Value, or once when that bar is null; a fraction of 0.4 is
    /// passed on as 40.
    /// </summary>
    protected override void Isaretle(UiNode orjinal, float once) =>
        orjinal.Size = orjinal.Size with { X = Matematik.TamSayi(Matematik.yuzde_deger(orjinal.Size.X, (progres_bar_once?.Value ?? once) * 100f)) };

    internal static void Kur(GameObject go)
    {
        go.AddComponent<UiNode>().Size = new Vector2(840, 70);
        var g = go.AddComponent<YukseltOzellikGosterge>();
        g.lbl_isim = UiBuilder.Label(go.transform, "lbl_isim", "", 30, new Vector2(240, 60), new Vector2(-290, 0), TextAlign.Left);
        (g.progres_bar_once, g.progres_bar_sonra, _, g.orjinal_cubuk) = CiftCubukKur.Kur(go.transform, new Vector2(300, 34), new Vector2(20, 0));
        g.lbl_deger_once = UiBuilder.Label(go.transform, "lbl_deger_once", "", 30, new Vector2(120, 60), new Vector2(250, 0));
        g.lbl_deger_sonra = UiBuilder.Label(go.transform, "lbl_deger_sonra", "", 30, new Vector2(120, 60), new Vector2(370, 0));
        g.lbl_deger_sonra.Color = new Color(0.15f, 0.45f, 0.1f, 1f);
    }
}
