using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The cell of one soldier stack: the unit's icon, the count with an "x" and the level in a badge.</summary>
public class AskerGosterge : Behaviour
{
    public Sprite? sp_icon;
    public Label? lbl_adet;
    public Label? lbl_lvl;
    public CLSasker asker = new();
    public byte askerIndex;

    public void Guncelle(CLSasker _asker)
    {
        asker = _asker;
        Guncelle();
    }

    public void Guncelle()
    {
        if (sp_icon != null)
            GUImetotlar.BirimIcon(sp_icon, asker.asker_adi, asker.adet > 0);
        if (lbl_adet != null)
            lbl_adet.Text = asker.adet.ToString(CultureInfo.InvariantCulture) + "x";
        if (lbl_lvl == null)
            return;
        var rozet = lbl_lvl.transform.parent?.gameObject ?? lbl_lvl.gameObject;
        rozet.SetActive(asker.seviye != 0);
        lbl_lvl.Text = asker.seviye.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the cell's look (icon, count, level badge) on a new object and adds a <typeparamref name="T"/>.</summary>
    public static T Olustur<T>(Transform parent, string ad, float boyut = 120)
        where T : AskerGosterge, new() => Kur<T>(UiBuilder.Create(ad, parent), boyut);

    /// <summary>Builds the cell's look on <paramref name="go"/> (a template's fresh object) and adds a <typeparamref name="T"/>.</summary>
    public static T Kur<T>(GameObject go, float boyut = 120)
        where T : AskerGosterge, new()
    {
        var (ikon, adet, seviye) = Hucre(go, boyut);
        var g = go.AddComponent<T>();
        (g.sp_icon, g.lbl_adet, g.lbl_lvl) = (ikon, adet, seviye);
        return g;
    }

    /// <summary>The look of a soldier cell on <paramref name="go"/>: the square, the icon, the count and the level badge.</summary>
    public static (Sprite Ikon, Label Adet, Label Seviye) Hucre(GameObject go, float boyut)
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(boyut, boyut);
        var ikon = UiBuilder.Sprite(go.transform, "sp_icon", "_icon", new Vector2(boyut * 0.62f, boyut * 0.62f), new Vector2(0, boyut * 0.1f));
        var adet = UiBuilder.Label(go.transform, "lbl_adet", "", boyut * 0.25f, new Vector2(boyut, boyut * 0.3f), new Vector2(0, -boyut * 0.36f));
        var rozet = UiBuilder.Sprite(go.transform, "rozet", "buton", new Vector2(boyut * 0.34f, boyut * 0.34f), new Vector2(boyut * 0.33f, boyut * 0.33f));
        var seviye = UiBuilder.Label(rozet.transform, "lbl_lvl", "", boyut * 0.22f, new Vector2(boyut * 0.34f, boyut * 0.34f));
        seviye.Color = Color.white;
        return (ikon, adet, seviye);
    }
}
