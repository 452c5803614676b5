using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>When the account's last chat line went out.</summary>
public sealed class SohbetZamani
{
    public DateTime son;
}

/// <summary>Chat messages: stamped from the session, kept in the channel's history and sent to the channel.</summary>
public sealed class SohbetIsleyici : IMesajIsleyici
{
    /// <summary>A player's lines are at least this far apart, as the client itself spaces them.</summary>
    public static readonly TimeSpan Aralik = TimeSpan.FromSeconds(15);

    // The client times its lines on its own estimate of the server clock: a line it sends just past the interval may
    // reach a server clock that reads a little earlier.
    private static readonly TimeSpan Pay = TimeSpan.FromSeconds(1);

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
        var mesaj = istek.Al<CLSsohbetMesaj>("mesaj");
        var zaman = b.HesapKaydi<SohbetZamani>("sohbet.zaman");
        var simdi = b.Host.Kurallar.Saat();
        var satir = mesaj.mesaj_tipi == ENMmesajTipi.normal;
        if (satir && zaman.son != default && simdi - zaman.son < Aralik - Pay)
            throw new ArgumentException("refused: a chat line " + (simdi - zaman.son).TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s after the last");
        b.Host.Topluluk.MesajAl(b.Oyuncu, mesaj);
        if (satir)
            zaman.son = simdi;
    }
}
