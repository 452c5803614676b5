using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>Chat messages: stamped from the session, kept in the channel's history and sent to the channel.</summary>
public sealed class SohbetIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.sohbet;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        if (istek.Tanim.Islem is not ENMsohbet_islem.mesaj)
            throw new ArgumentException("refused: not a chat request");
        // A chat-banned player hears how long his ban still runs; nobody else hears him.
        if (Yonetim.SohbetBanKalan(b, b.Oyuncu) is var ban and > 0)
        {
            b.Cevap(TCPpaket.sohbet, ENMsohbet_islem.sohbetBan, ban);
            return;
        }
        b.Host.Topluluk.MesajAl(b.Oyuncu, istek.Al<CLSsohbetMesaj>("mesaj"));
    }
}
