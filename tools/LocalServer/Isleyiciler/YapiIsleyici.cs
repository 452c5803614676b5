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

    // Only the sender's city changes, and a building's real id is drawn from a counter of its own.
    public IstekKapsami Kapsam(OkunanMesaj istek) => IstekKapsami.Hesap;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var player = b.Oyuncu;
        switch (istek.Tanim.Islem)
        {
            case ENMyapi_islem.insaat:
                Construct(b, player, istek.Al<CLSyapi>("yapi"));
                break;
            case ENMyapi_islem.tasinan_yapilar:
                Move(player.City, istek.Al<OrderedDictionary<int, byte[]>>("yapilar"));
                break;
            default:
                b.Host.Kurallar.Isle(player.City, istek, b.Cevap);
                break;
        }
    }

    /// <summary>
    /// A layout edit: every moved building of the sender's city goes to its new cell, all or none. Refused when one is
    /// not the sender's, lies outside the buildable square or would stand on another building's ground.
    /// </summary>
    private static void Move(CLSsehir city, OrderedDictionary<int, byte[]> yapilar)
    {
        foreach (var (id, xy) in yapilar)
        {
            if (!city.LSTyapilar.ContainsKey(id) || xy.Length != 2 || !SehirAlani.Icinde(xy[0], xy[1]))
                throw new ArgumentException("a moved building not in the sender's city or outside the buildable square");
        }
        var tasinan = yapilar.Keys.ToHashSet();
        foreach (var (id, xy) in yapilar)
        {
            var y = city.LSTyapilar[id];
            // Against the buildings that stay, and against the other moved ones at their new cells.
            if (YapiKapsami.Cakisan(city, y.yapiAdi, xy[0], xy[1], tasinan) is { } engel)
                throw new ArgumentException("building " + id + " moved onto the ground of building " + engel.yapiId);
            foreach (var (oid, oxy) in yapilar)
            {
                if (oid != id && YapiKapsami.Cakisir(y.yapiAdi, xy[0], xy[1], city.LSTyapilar[oid].yapiAdi, oxy[0], oxy[1]))
                    throw new ArgumentException("buildings " + id + " and " + oid + " moved onto one ground");
            }
        }
        foreach (var (id, xy) in yapilar)
            (city.LSTyapilar[id].posx, city.LSTyapilar[id].posy) = (xy[0], xy[1]);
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
        if (YapiKapsami.Cakisan(city, y.yapiAdi, y.posx, y.posy) is { } engel)
            throw new ArgumentException("construction on the ground of building " + engel.yapiId);
        b.Host.Kurallar.Ilerlet(city);
        var real = b.Host.NextBuildingId();
        b.Host.Kurallar.Insaat(city, y, real);
        b.Cevap(TCPpaket.yapi, ENMyapi_islem.insaat, y.yapiId, real);
    }
}
