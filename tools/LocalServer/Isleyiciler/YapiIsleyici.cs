using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>
/// Buildings: a construction within the city rules gets its real id; moved buildings are checked to concern the
/// sender's own city; upgrades, cancels and instant finishes are applied by the city rules.
/// </summary>
public sealed class YapiIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.yapi;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var player = b.Oyuncu;
        switch (istek.Tanim.Islem)
        {
            case ENMyapi_islem.insaat:
                Construct(b, player, istek.Al<CLSyapi>("yapi"));
                break;
            case ENMyapi_islem.tasinan_yapilar:
                foreach (var (id, xy) in istek.Al<OrderedDictionary<int, byte[]>>("yapilar"))
                {
                    if (!player.City.LSTyapilar.ContainsKey(id) || xy.Length != 2 || !SehirAlani.Icinde(xy[0], xy[1]))
                        throw new ArgumentException("a moved building not in the sender's city or outside the buildable square");
                }
                break;
            default:
                b.Host.Kurallar.Isle(player.City, istek, b.Cevap);
                break;
        }
    }

    private static void Construct(IstekBaglami b, GameHost.Player p, CLSyapi y)
    {
        var city = p.City;
        // A new building travels under a temporary id (0 for the first one after a build, then negative) until this
        // answer gives its real one.
        if (y.yapiId > 0 || city.LSTyapilar.ContainsKey(y.yapiId))
            throw new ArgumentException("construction with a real id");
        if (!Enum.IsDefined(y.yapiAdi) || y.yapiAdi == ENMyapiAdi.Merkez || !SehirAlani.Icinde(y.posx, y.posy))
            throw new ArgumentException("construction outside the rules");
        b.Host.Kurallar.Ilerlet(city);
        var real = b.Host.NextBuildingId();
        b.Host.Kurallar.Insaat(city, y, real);
        b.Cevap(TCPpaket.yapi, ENMyapi_islem.insaat, y.yapiId, real);
    }
}
