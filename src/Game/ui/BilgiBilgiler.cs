/*
 * Fills a one-column grid with name and value rows for a building. Guncelle clears the grid, adds
 * the rows through BilgiEkle and lays the grids out once at the end. MaxSeviye reads the building
 * that Guncelle stored, so before the first Guncelle it adds nothing. Olustur builds the object
 * and the row template that BilgiEkle instantiates.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The plain rows of the info window: the preferred target and the top level.</summary>
public sealed class BilgiBilgiler : Behaviour
{
    public Template? go_bilgi_gosterge;
    public Grid? grid;
    private CLSyapi? yapiBilgileri;

    public void Guncelle(CLSyapi yapi_bilgileri)
    {
        yapiBilgileri = yapi_bilgileri;
        if (grid != null)
            GUImetotlar.Temizle(grid);
        var t = yapi_bilgileri.yapiAdi;
        // The table is looked up first, so the column check runs only for a type that has a table;
        // without the column there is no target row.
        if (Tablolar.LSTtablolar.ContainsKey(CLSSehirMetotlar.TabloAdi(t)) && CLSSehirMetotlar.BilgiKontrol(t, "öncelikli_hedef"))
        {
            var hedef = CLSSehirMetotlar.GetBilgiString(t, "öncelikli_hedef", 1);
            BilgiEkle("öncelikli_hedef", IEkranBaglami.KucukHarf(hedef));
        }
        MaxSeviye();
        GUImetotlar.GridleriGuncelle(gameObject, true);
    }

    public void MaxSeviye()
    {
        if (yapiBilgileri == null)
            return;
        var max = YapiTabloOku.MaxSeviye(CLSSehirMetotlar.TabloAdi(yapiBilgileri.yapiAdi));
        BilgiEkle("max seviye", max.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Both arguments may be language keys, since the row translates each; without a template or a
    /// grid no row is added.
    /// </summary>
    public void BilgiEkle(string isim, string deger)
    {
        if (go_bilgi_gosterge == null || grid == null)
            return;
        var go = Instantiate(go_bilgi_gosterge, grid.transform);
        go.SetActive(true);
        go.GetComponent<BilgiOzellikLblGotserge>()?.Guncelle(isim, deger);
    }

    public static BilgiBilgiler Olustur(Transform parent, Vector2 konum)
    {
        var kok = UiBuilder.Create("bilgiler", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var b = kok.AddComponent<BilgiBilgiler>();
        b.grid = UiBuilder.Create("grid", kok.transform).AddComponent<Grid>();
        b.grid.MaxPerLine = 1;
        // Rows are 56 high, so a cell of 60 leaves a gap of 4.
        b.grid.CellHeight = 60;
        b.go_bilgi_gosterge = new Template("BilgiOzellikLblGotserge", go => BilgiOzellikLblGotserge.Kur(go, new Vector2(760, 56)));
        return b;
    }
}
