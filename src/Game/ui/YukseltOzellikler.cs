using System.Numerics;
using Engine;
using Game.Data;

namespace Game.UI;

/// <summary>The stat rows of the upgrade window: each stat now and at the next level, against the top level.</summary>
public sealed class YukseltOzellikler : YapiOzellikListesi
{
    private CLSyapi? yapi;

    public void Guncelle()
    {
        if (yapi != null)
            OzellikleriGuncelle(yapi);
    }

    public void OzellikleriGuncelle(CLSyapi yapi_bilgiler)
    {
        yapi = yapi_bilgiler;
        if (Satirlar<YukseltOzellikGosterge>(yapi_bilgiler, 1, static (g, kolon, max, d) => g.Guncelle(kolon, max, d[0], d[1])))
            grid!.RepositionNextFrame();
    }

    public static YukseltOzellikler Olustur(Transform parent, Vector2 konum) =>
        Olustur<YukseltOzellikler>(parent, konum, 80, new Template("YukseltOzellikGosterge", YukseltOzellikGosterge.Kur));
}
