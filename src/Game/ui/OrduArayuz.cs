using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>Widget pieces the army windows share.</summary>
public static class OrduArayuz
{
    public static CultureInfo Kultur => CultureInfo.InvariantCulture;

    public static string Metin(long n) => n.ToString(Kultur);

    /// <summary>A bar: a track with a fill sprite that follows the value.</summary>
    public static ProgressBar Cubuk(Transform parent, string ad, Vector2 boyut, Vector2 konum, string dolgu = "bar")
    {
        var iz = UiBuilder.Sprite(parent, ad, "satir", boyut, konum);
        var bar = iz.gameObject.AddComponent<ProgressBar>();
        var on = UiBuilder.Sprite(iz.transform, "dolgu", dolgu, boyut);
        bar.Foreground = on;
        return bar;
    }

    /// <summary>
    /// Empties a grid now: the rows are hidden at once as well as destroyed (which happens at the end of the frame),
    /// so a layout in the same frame does not give the old rows the first cells.
    /// </summary>
    public static void Temizle(Grid grid)
    {
        var t = grid.transform;
        for (var i = 0; i < t.childCount; i++)
            Sil(t.GetChild(i).gameObject);
    }

    /// <summary>Removes a row now for layout (hidden) and for good at the end of the frame (destroyed).</summary>
    public static void Sil(GameObject go)
    {
        go.SetActive(false);
        EngineObject.Destroy(go);
    }

    /// <summary>
    /// One row per filled cell of the unit's column in <paramref name="tablo"/> ("Birim Özellikler", "Birim Bilgiler"),
    /// each filled by <paramref name="doldur"/> with its cell, then laid out.
    /// </summary>
    public static void SutunSatirlari<T>(string tablo, ENMbirimler birim, Template sablon, Grid grid, Action<T, string> doldur)
        where T : Component
    {
        foreach (var hucre in Sutun(tablo, birim.ToString()) ?? [])
        {
            if (hucre.Length > 0)
                doldur(GUImetotlar.Satir<T>(sablon, grid), hucre);
        }
        grid.Reposition();
    }

    /// <summary>A node with a grid of cells laid out left to right, top to bottom.</summary>
    public static Grid Izgara(Transform parent, string ad, Vector2 konum, Vector2 hucre, int satirBasina)
    {
        var go = UiBuilder.Create(ad, parent);
        go.transform.localPosition = new Vector3(konum, 0);
        var g = go.AddComponent<Grid>();
        g.CellWidth = hucre.X;
        g.CellHeight = hucre.Y;
        g.MaxPerLine = satirBasina;
        return g;
    }

    /// <summary>A grid of name-and-value rows or property rows, one per line.</summary>
    public static Grid Liste(Transform parent, string ad, Vector2 konum, float satirYuksekligi) =>
        Izgara(parent, ad, konum, new Vector2(10, satirYuksekligi), 1);

    /// <summary>The table's named column, or null when the table or the column is missing (logged).</summary>
    public static List<string>? Sutun(string tablo, string sutun)
    {
        if (!Tablolar.LSTtablolar.TryGetValue(tablo, out var t))
        {
            Log.Error("tablo adi bulunmadi:" + tablo);
            return null;
        }
        if (!t.LSTsutunlar.TryGetValue(sutun, out var s))
        {
            Log.Error("sutun adi bulunmadi tablo:" + tablo + " " + sutun);
            return null;
        }
        return s.LSTkolonlar;
    }

    /// <summary>
    /// A unit's number at a level, for display: whole cells as they are, decimal ones ("2.0", a speed) truncated,
    /// anything else 0, so one odd cell cannot stop a window's refresh.
    /// </summary>
    public static int Deger(ENMbirimler birim, string sutun, int seviye) =>
        double.TryParse(CLSSehirMetotlar.GetBilgiString(birim, sutun, seviye), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            ? Matematik.TamSayi(d)
            : 0;

    /// <summary>The top level of a unit's table (1 when it has none).</summary>
    public static int MaxSeviye(ENMbirimler birim) =>
        Tablolar.LSTtablolar.TryGetValue(birim.ToString(), out var t) ? Math.Max(1, t.max_seviye) : 1;

    /// <summary>The unit's title key: its member name in lower case ("işçi" for the worker).</summary>
    public static string BaslikAnahtari(ENMbirimler birim) =>
        birim == ENMbirimler.İşçi ? "işçi" : IEkranBaglami.KucukHarf(birim.ToString());

    public static Sprite Ikon(Transform parent, string ad, float boyut, Vector2 konum) =>
        UiBuilder.Sprite(parent, ad, "_icon", new Vector2(boyut, boyut), konum);

    /// <summary>A label with ink on the panels; white when <paramref name="acik"/>.</summary>
    public static Label Yazi(Transform parent, string ad, float boy, Vector2 boyut, Vector2 konum, TextAlign hiza = TextAlign.Center, bool acik = false)
    {
        var l = UiBuilder.Label(parent, ad, "", boy, boyut, konum, hiza);
        if (acik)
            l.Color = Color.white;
        return l;
    }

    /// <summary>A cost button that shows nothing: no amount, not affordable (nothing can be bought with it now).</summary>
    public static void Bosalt(ButonKaynak btn)
    {
        btn.gerekenKaynak = 0;
        btn.kaynak = "";
        btn.yeterli = false;
    }
}
