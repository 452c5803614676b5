/*
 * Shows a building's stats by giving the inherited Satirlar a filler that passes each row its
 * name, first value and maximum, and lays the grids out again only when Satirlar returns true.
 */
using System.Numerics;
using Engine;
using Game.Data;

namespace Game.UI;

/// <summary>The stat rows of the info window.</summary>
public sealed class BilgiOzellikler : YapiOzellikListesi
{
    public void Guncelle(CLSyapi yapi_bilgileri)
    {
        if (Satirlar<BilgiOzellikGosterge>(yapi_bilgileri, 0, static (g, kolon, max, d) => g.Guncelle(kolon, d[0], max)))
            GUImetotlar.GridleriGuncelle(gameObject, true);
    }

    public static BilgiOzellikler Olustur(Transform parent, Vector2 konum) =>
        Olustur<BilgiOzellikler>(parent, konum, 76, new Template("BilgiOzellikGosterge", BilgiOzellikGosterge.Kur));
}
