using Game.Net;

namespace LocalServer;

/// <summary>Clans: founding, invitations, joining and leaving, ranks, announcements, description and donations.</summary>
public sealed class KlanIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.klan;

    public void Isle(IstekBaglami b, OkunanMesaj istek) => b.Host.Topluluk.Isle(b, istek);
}
