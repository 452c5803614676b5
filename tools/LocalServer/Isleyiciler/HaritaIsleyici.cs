using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The opponent search: the first other player is the opponent; a server with nobody else has none.</summary>
public sealed class HaritaIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.harita;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var player = b.Oyuncu;
        if (istek.Tanim.Islem is not ENMharita_islem.ara)
            return;
        if (b.Host.OtherPlayer(player) is not { } rakip)
            b.Cevap(TCPpaket.harita, ENMharita_islem.bulunan_sehirler, false);
        else
            b.Cevap(TCPpaket.harita, ENMharita_islem.bulunan_sehirler, true, new CLSharitaSehirClient { sehirID = rakip.City.sehirID, sehirAdi = rakip.Name });
    }
}
