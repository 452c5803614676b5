using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>Widget helpers: clearing lists, relaying out grids and tables, icons by enum name, translated labels.</summary>
public static class GUImetotlar
{
    /// <summary>Destroys every child row of the table.</summary>
    public static void Temizle(Table tablo) => CocuklariSil(tablo.transform, 0);

    public static void Temizle(Grid grid) => Temizle(grid, 0);

    /// <summary>Destroys the grid's children from position <paramref name="index"/> on.</summary>
    public static void Temizle(Grid grid, int index) => CocuklariSil(grid.transform, index);

    /// <summary>A new row of <paramref name="sablon"/> at the end of <paramref name="grid"/>, shown, and its <typeparamref name="T"/>.</summary>
    public static T Satir<T>(Template sablon, Grid grid)
        where T : Component
    {
        var go = EngineObject.Instantiate(sablon, grid.transform);
        go.SetActive(true);
        return go.GetComponent<T>()!;
    }

    private static void CocuklariSil(Transform tr, int index)
    {
        for (int i = Math.Max(0, index); i < tr.childCount; i++)
            EngineObject.Destroy(tr.GetChild(i).gameObject);
    }

    /// <summary>Every active grid under <paramref name="go"/> lays out on its next update (<paramref name="hemen"/>) or now.</summary>
    public static void GridleriGuncelle(GameObject go, bool hemen)
    {
        foreach (var g in go.GetComponentsInChildren<Grid>())
        {
            if (hemen)
                g.RepositionNextFrame();
            else
                g.Reposition();
        }
    }

    public static void TablolariGuncelle(GameObject go, bool hemen)
    {
        foreach (var t in go.GetComponentsInChildren<Table>())
        {
            if (hemen)
                t.RepositionNextFrame();
            else
                t.Reposition();
        }
    }

    /// <summary>Re-enables every stretch-to-screen component under <paramref name="go"/> so each lays out again.</summary>
    public static void StrechleriGuncelle(GameObject go)
    {
        foreach (var s in go.GetComponentsInChildren<Stretch>())
        {
            s.enabled = false;
            s.enabled = true;
        }
    }

    public static void Ceviri(Label label, string anahtar) => label.Text = Dil.Cevir(anahtar);

    public static void KaynakIcon(Sprite sprite, ENMkaynakTipi kaynak_tipi)
    {
        GameobjectMetotlar.Goster(sprite.gameObject);
        var ad = kaynak_tipi switch
        {
            ENMkaynakTipi.altın => "altin_icon",
            ENMkaynakTipi.erzak => "erzak_icon",
            ENMkaynakTipi.akçe => "akce_icon",
            _ => null,
        };
        if (ad is not null)
            sprite.SpriteName = ad;
    }

    /// <summary>The building's portrait: type name + "_profil" + the building table's "model_no" at that level (1 when 0).</summary>
    public static void YapiIcon(Sprite sprite, ENMyapiAdi yapi_adi, int seviye)
    {
        // A table without the column (or with a bad cell) shows the first model instead of throwing in the window.
        int model = YapiTabloOku.Sayi(CLSSehirMetotlar.TabloAdi(yapi_adi), "model_no", seviye);
        sprite.SpriteName = yapi_adi + "_profil" + (model == 0 ? 1 : model).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static void BirimIcon(Sprite sprite, ENMbirimler birim_adi, bool aktif)
    {
        sprite.SpriteName = birim_adi + (aktif ? "_icon" : "_icon_pasif");
        sprite.Alpha = aktif ? 1f : 0.6f;
    }

    /// <summary>The position of the list's current value among its items; 0 when not found.</summary>
    public static int secilenIndex(PopupList liste) => Math.Max(0, liste.Items.IndexOf(liste.Value));

    /// <summary>The object's fade component, added when it has none.</summary>
    public static Alpha2D GetAlpha2D(GameObject go) => go.GetComponent<Alpha2D>() ?? go.AddComponent<Alpha2D>();
}
