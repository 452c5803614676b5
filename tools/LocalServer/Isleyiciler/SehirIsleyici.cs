using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The city refresh: the clock, and the whole own city for a full refresh.</summary>
public sealed class SehirIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.sehir;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var player = b.Oyuncu;
        if (istek.Tanim.Islem is not ENMsehirIslem.yenile)
            return;
        var tip = istek.Al<ENMsehirYenilemeTipi>("yenilemeTipi");
        b.Host.Kurallar.Ilerlet(player.City);
        b.Cevap(TCPpaket.sehir, ENMsehirIslem.yenile, DateTime.UtcNow, tip, tip == ENMsehirYenilemeTipi.full ? player.City : null);
    }
}
