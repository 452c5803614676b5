using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The city refresh (the clock, and the whole own city for a full refresh) and the visit of another city.</summary>
public sealed class SehirIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.sehir;

    // The refresh brings the sender's own city up to the clock; a visit reads another's and changes nothing.
    public IstekKapsami Kapsam(OkunanMesaj istek) => istek.Tanim.Islem is ENMsehirIslem.ziyaret ? IstekKapsami.Okuma : IstekKapsami.Hesap;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var player = b.Oyuncu;
        if (istek.Tanim.Islem is ENMsehirIslem.ziyaret)
        {
            Ziyaret(b, istek.Al<int>("sehirId"));
            return;
        }
        if (istek.Tanim.Islem is not ENMsehirIslem.yenile)
            return;
        var tip = istek.Al<ENMsehirYenilemeTipi>("yenilemeTipi");
        b.Host.Kurallar.Ilerlet(player.City);
        b.Cevap(TCPpaket.sehir, ENMsehirIslem.yenile, DateTime.UtcNow, tip, tip == ENMsehirYenilemeTipi.full ? player.City : null);
    }

    // A visit shows another player's city as it is stored; an unknown city answers as a closed one (the client then
    // says it cannot be visited and opens its curtain again).
    private static void Ziyaret(IstekBaglami b, int sehirId)
    {
        var hedef = b.Host.PlayerOfId(sehirId);
        b.Cevap(TCPpaket.sehir, ENMsehirIslem.ziyaret, hedef?.City ?? new CLSsehir { sehirID = sehirId, aktif = false });
    }
}
