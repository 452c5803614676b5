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
        var rozet = lblLvl.transform.parent?.gameObject ?? lblLvl.gameObject;
        rozet.SetActive(!asker.kilitli);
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

/// <summary>
/// A table of soldier cells made from stacks. A losses list read from report bytes comes from another
/// player's device: bytes that do not read, or that hold more than a report ever can, show no cells.
/// </summary>
public sealed class PanAskerTablosu : Behaviour
{
    /// <summary>The most bytes a losses list is read from.</summary>
    public const int MaxBayt = 16 * 1024;

    /// <summary>The most cells one table shows (every soldier type at every level is far fewer).</summary>
    public const int MaxHucre = 64;

    /// <summary>Builds one cell (an object carrying an <see cref="AskerGosterge"/>).</summary>
    public Template? go_asker_gosterge;
    public Table? tablo;

    public void Ekle(CLSasker asker)
    {
        if (go_asker_gosterge == null || tablo == null)
            return;
        var go = Instantiate(go_asker_gosterge, tablo.transform);
        go.GetComponent<AskerGosterge>()?.Guncelle(asker);
        tablo.RepositionNextFrame();
    }

    public void Ekle(List<CLSasker> askerler)
    {
        foreach (var a in askerler)
            Ekle(a);
    }

    public void Ekle(CLSasker[] askerler)
    {
        foreach (var a in askerler)
            Ekle(a);
    }

    public void Ekle(byte[] data)
    {
        var liste = KayiplariOku(data);
        if (liste != null)
            Ekle(liste);
    }

    /// <summary>The stacks of a losses list in the serialiser's byte form; null when the bytes do not read or exceed the bounds.</summary>
    public static List<CLSasker>? KayiplariOku(byte[]? data)
    {
        if (data == null || data.Length == 0 || data.Length > MaxBayt)
            return null;
        List<CLSasker> liste;
        try
        {
            liste = (List<CLSasker>)Zorvik.Serilestir.DeSeri(data, new List<CLSasker>());
        }
        catch (Exception e)
        {
            Log.Error("PanAskerTablosu : kayiplar okunamadi : " + e.GetType().Name);
            return null;
        }
        if (liste.Count > MaxHucre)
        {
            Log.Error("PanAskerTablosu : kayiplar cok uzun : " + liste.Count.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        foreach (var a in liste)
        {
            if (!Enum.IsDefined(a.asker_adi))
                return null;
        }
        return liste;
    }

    public void Guncelle() => tablo?.RepositionNextFrame();

    public void Temizle()
    {
        if (tablo == null)
            return;
        GUImetotlar.Temizle(tablo);
        tablo.RepositionNextFrame();
    }

    /// <summary>A table of <paramref name="sutun"/> columns whose cells are <paramref name="hucre"/> units square.</summary>
    public static PanAskerTablosu Olustur(Transform parent, string ad, Vector2 konum, int sutun = 6, float hucre = 110)
    {
        var kok = UiBuilder.Node(parent, ad, new Vector2(sutun * (hucre + 8), hucre), konum);
        var p = kok.AddComponent<PanAskerTablosu>();
        p.go_asker_gosterge = new Template("AskerGosterge", go => AskerGosterge.Kur<AskerGosterge>(go, hucre));
        var t = UiBuilder.Create("tablo", kok.transform);
        t.transform.localPosition = new Vector3(-sutun * (hucre + 8) * 0.5f, hucre * 0.5f, 0);
        p.tablo = t.AddComponent<Table>();
        p.tablo.Columns = sutun;
        p.tablo.Padding = new Vector2(4, 4);
        return p;
    }
}
