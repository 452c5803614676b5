using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>
/// Buildings: a construction gets its real id; moved buildings and the requests on one building are checked to
/// concern the sender's own city.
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
                KendiYapisi(player, istek);
                break;
        }
    }

    /// <summary>Not answered by this server yet, but only ever about a building of the sender's own city.</summary>
    internal static void KendiYapisi(GameHost.Player player, OkunanMesaj istek)
    {
        if (istek.Tanim.Alanlar.Count > 0 && istek.Tanim.Alanlar[0].Ad == "yapiId" && !player.City.LSTyapilar.ContainsKey(istek.Al<int>("yapiId")))
            throw new ArgumentException(istek.Tanim + " for a building not in the sender's city");
    }

    private static void Construct(IstekBaglami b, GameHost.Player p, CLSyapi y)
    {
        var city = p.City;
        // A new building travels under a negative temporary id until this answer gives its real one.
        if (y.yapiId >= 0 || city.LSTyapilar.ContainsKey(y.yapiId))
            throw new ArgumentException("construction with a real id");
        if (!Enum.IsDefined(y.yapiAdi) || y.yapiAdi == ENMyapiAdi.Merkez || !SehirAlani.Icinde(y.posx, y.posy))
            throw new ArgumentException("construction outside the rules");
        var real = b.Host.NextBuildingId();
        city.LSTyapilar[real] = new CLSyapi { yapiAdi = y.yapiAdi, durum = ENMyapi_durum.insaa_ediliyor, yapiId = real, seviye = 0, posx = y.posx, posy = y.posy };
        b.Cevap(TCPpaket.yapi, ENMyapi_islem.insaat, y.yapiId, real);
    }
}
