/*
 * Fills a scrolling list with the buildings of one category. Ac shows the object and calls
 * Guncelle, which empties the list and the grid, reads the category's column from the table and
 * lets InsaatEkle add a row for each recognised name, then lays out the grid and resets the
 * scroll. Rows come from a template that Olustur prepares with the same pen, whose binding also
 * supplies the player's city for costs and stock. The gostergeler list mirrors the rows so that
 * one can be found by building type.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The scrolling catalogue of one category: one row per building type of its column, in order.</summary>
public sealed class MerkezInsaatlar : Behaviour
{
    public List<YapiInsaatGosterge> gostergeler = [];
    public Template? go_yapi_insaat_gosterge;
    public Grid? grid;
    public ScrollView? sc_view;
    public PenMerkez? pen;

    /// <summary>
    /// Activates the object before filling it, so the rows are created and laid out under an active
    /// parent.
    /// </summary>
    public void Ac(ENMmerkez_kategori menu_tipi)
    {
        gameObject.SetActive(true);
        Guncelle(menu_tipi);
    }

    public void Kapat() => gameObject.SetActive(false);

    public void Guncelle(ENMmerkez_kategori menu_tipi)
    {
        // The list is emptied together with the grid, so a search by type does not return a row of
        // the previous category.
        gostergeler.Clear();
        if (grid != null)
            GUImetotlar.Temizle(grid);
        // The enum member's name is the column key, so renaming a member without renaming the
        // column breaks the lookup.
        foreach (var ad in YapiTabloOku.Liste("Merkez Kategoriler", menu_tipi.ToString()))
        {
            // A cell that names no building type is logged and skipped; the rest of the catalogue still shows.
            if (YapiTabloOku.YapiAdi(ad, "Merkez Kategoriler " + menu_tipi) is { } y)
                InsaatEkle(y);
        }
        GUImetotlar.GridleriGuncelle(gameObject, true);
        grid?.Reposition();
        // The scroll is reset last, after the grid has placed the new rows.
        sc_view?.ResetPosition();
    }

    public void InsaatEkle(ENMyapiAdi yapi_adi)
    {
        // Without a grid, a template or the player's own city there is nothing to price, so no row
        // is added.
        if (grid == null || go_yapi_insaat_gosterge == null || pen?.baglam.KendiSehri is not { } sehir)
            return;
        var go = Instantiate(go_yapi_insaat_gosterge, grid.transform);
        go.SetActive(true);
        var g = go.GetComponent<YapiInsaatGosterge>()!;
        gostergeler.Add(g);
        g.yapiAdi = yapi_adi;
        // The requirements are those of level 1, since the row offers a new building and not an
        // upgrade.
        var req = CLSSehirMetotlar.YapiGereksinim(sehir, yapi_adi, 1);
        var stok = CLSSehirMetotlar.StokBilgisi(sehir, yapi_adi);
        var ad = CLSSehirMetotlar.TabloAdi(yapi_adi);
        if (g.sp_icon != null)
            GUImetotlar.YapiIcon(g.sp_icon, yapi_adi, 1);
        if (g.lbl_baslik != null)
            g.lbl_baslik.Text = IEkranBaglami.Cevir(IEkranBaglami.KucukHarf(ad));
        if (g.btn_insaa_et != null)
        {
            // The button gets the cost twice: as grouped text to display and, below, as the plain
            // number.
            g.btn_insaa_et.kaynak = IEkranBaglami.BasamakliSayi(req.gereken_kaynak);
            g.btn_insaa_et.gameObject.name = ad;
            g.btn_insaa_et.yeterli = req.kaynak_yeterli;
            g.btn_insaa_et.kaynak_tipi = req.kaynak_tipi;
            g.btn_insaa_et.gerekenKaynak = req.gereken_kaynak;
        }
        // A duration of zero is written as a translated phrase instead of a formatted time.
        if (g.lbl_sure != null)
            g.lbl_sure.Text = req.gereken_sure == 0 ? IEkranBaglami.Cevir("süre yok") : Matematik.SureYaz(req.gereken_sure, true);
        if (g.lbl_aciklama != null)
            g.lbl_aciklama.Text = IEkranBaglami.Cevir(ad + " Açıklama");
        // Reads as the building count over the stock figure, for example "2/5".
        if (g.lbl_stok != null)
            g.lbl_stok.Text = stok.yapi_sayisi.ToString(CultureInfo.InvariantCulture) + "/" + stok.stok_sayisi.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first shown row of that type (the tutorial points at its button).</summary>
    public YapiInsaatGosterge? GetGosterge(ENMyapiAdi yapiAdi) => gostergeler.Find(g => g.yapiAdi == yapiAdi && g.IsAlive);

    public static MerkezInsaatlar Olustur(Transform parent, PenMerkez pen)
    {
        var kok = UiBuilder.Create("Insaatlar", parent);
        var m = kok.AddComponent<MerkezInsaatlar>();
        m.pen = pen;
        var gorunum = UiBuilder.Node(kok.transform, "sc_view", new Vector2(1420, 760), new Vector2(0, -45));
        m.sc_view = gorunum.AddComponent<ScrollView>();
        var icerik = UiBuilder.Node(gorunum.transform, "icerik", new Vector2(1400, 10));
        m.sc_view.Content = icerik.GetComponent<UiNode>();
        m.grid = icerik.AddComponent<Grid>();
        m.grid.MaxPerLine = 1;
        m.grid.CellHeight = 190;
        m.go_yapi_insaat_gosterge = new Template("YapiInsaatGosterge", go => YapiInsaatGosterge.Kur(go, pen));
        // Stays hidden until Ac is called with a category.
        kok.SetActive(false);
        return m;
    }
}
