using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// A list of a building's stats, one row per stat column of its type: the info window shows each at the building's
/// level, the upgrade window at this level and the next.
/// </summary>
public abstract class YapiOzellikListesi : Behaviour
{
    public Grid? grid;
    public Template? go_ozellik_gosterge;

    /// <summary>The stat columns listed for the type, in display order.</summary>
    public static List<string> YapiOzellikleri(ENMyapiAdi tip) => YapiTabloOku.Liste("Yapı Özellikler", CLSSehirMetotlar.TabloAdi(tip));

    /// <summary>
    /// Empties the grid, then one row per stat column with the column, the top level's value and the values at the
    /// building's level and the <paramref name="ileri"/> levels after it. A column whose cells cannot be read as whole
    /// numbers has no row (logged). False when the list has no grid or row template.
    /// </summary>
    protected bool Satirlar<T>(CLSyapi yapi, int ileri, Action<T, string, int, int[]> doldur)
        where T : Component
    {
        if (grid == null || go_ozellik_gosterge == null)
            return false;
        GUImetotlar.Temizle(grid);
        var tablo = CLSSehirMetotlar.TabloAdi(yapi.yapiAdi);
        foreach (var kolon in YapiOzellikleri(yapi.yapiAdi))
        {
            var degerler = new int[ileri + 1];
            var okundu = true;
            for (var i = 0; i <= ileri && okundu; i++)
                okundu = YapiTabloOku.Sayi(tablo, kolon, yapi.seviye + i, out degerler[i]);
            if (okundu)
                doldur(GUImetotlar.Satir<T>(go_ozellik_gosterge, grid), kolon, YapiTabloOku.Sayi(tablo, kolon, YapiTabloOku.MaxSeviye(tablo)), degerler);
        }
        return true;
    }

    /// <summary>A list at <paramref name="konum"/> with one-column rows of <paramref name="satirYuksekligi"/>.</summary>
    protected static T Olustur<T>(Transform parent, Vector2 konum, float satirYuksekligi, Template sablon)
        where T : YapiOzellikListesi, new()
    {
        var kok = UiBuilder.Create("ozellikler", parent);
        kok.transform.localPosition = new Vector3(konum, 0);
        var o = kok.AddComponent<T>();
        o.grid = UiBuilder.Create("grid", kok.transform).AddComponent<Grid>();
        o.grid.MaxPerLine = 1;
        o.grid.CellHeight = satirYuksekligi;
        o.go_ozellik_gosterge = sablon;
        return o;
    }
}
