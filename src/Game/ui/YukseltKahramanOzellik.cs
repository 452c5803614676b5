/*
 * Builds a hero stat row in one of two shapes and supplies the bar marking that OnceSonraOzellik
 * leaves to its subclasses. Olustur decides the shape: a single bar with one value, or a double
 * bar with a second value label for the next level.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One hero stat: the value now and, when the row has them, the next level's value and the present length marked on its bar.</summary>
public sealed class YukseltKahramanOzellik : OnceSonraOzellik
{
    public Sprite? once_cubuk;

    /// <summary>
    /// Sizes the mark from the present bar's fill rather than from the value passed in: a 240 wide
    /// once_cubuk at 0.5 gives 120, as a whole number. Height is kept, and without the bar or its
    /// sprite the mark stays as it is.
    /// </summary>
    protected override void Isaretle(UiNode orjinal, float once)
    {
        if (once_cubuk != null && progres_bar_once != null)
            orjinal.Size = orjinal.Size with { X = Matematik.TamSayi(once_cubuk.Size.X * progres_bar_once.Value) };
    }

    public static YukseltKahramanOzellik Olustur(Transform parent, string ad, Vector2 konum, bool sonraki)
    {
        var kok = UiBuilder.Node(parent, ad, new Vector2(600, 60), konum);
        var o = kok.AddComponent<YukseltKahramanOzellik>();
        o.lbl_isim = UiBuilder.Label(kok.transform, "lbl_isim", "", 28, new Vector2(180, 56), new Vector2(-210, 0), TextAlign.Left);
        o.progres_bar_once = BilgiOzellikGosterge.Cubuk(kok.transform, "progres_bar_once", new Vector2(240, 30), new Vector2(30, 0), out var once);
        o.once_cubuk = once;
        o.lbl_deger_once = UiBuilder.Label(kok.transform, "lbl_deger_once", "", 28, new Vector2(110, 56), new Vector2(215, 0));
        if (sonraki)
        {
            // The single bar built above gives way to the pair at the same place and size. It must
            // be destroyed before the assignment below, which points progres_bar_once at the new
            // bar.
            EngineObject.Destroy(o.progres_bar_once.gameObject);
            (o.progres_bar_once, o.progres_bar_sonra, o.once_cubuk, o.orjinal_cubuk) = CiftCubukKur.Kur(kok.transform, new Vector2(240, 30), new Vector2(30, 0));
            o.lbl_deger_sonra = UiBuilder.Label(kok.transform, "lbl_deger_sonra", "", 28, new Vector2(110, 56), new Vector2(320, 0));
            o.lbl_deger_sonra.Color = new Color(0.15f, 0.45f, 0.1f, 1f);
        }
        return o;
    }
}
