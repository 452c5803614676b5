using Game.Net;

namespace LocalServer;

/// <summary>Clans: founding, invitations, joining and leaving, ranks, announcements, description and donations.</summary>
public sealed class KlanIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.klan;

    /// <summary>
    /// A clan request changes the community (a server-wide record) and its members' cities: beside other accounts'
    /// requests with the server-wide lock and every account it touches. Founding a clan takes a name: run alone.
    /// </summary>
    public IstekKapsami Kapsam(IstekBaglami b, OkunanMesaj istek) =>
        b.OyuncuVarsa is null || istek.Tanim.Islem is ENMklanIslem.olustur ? IstekKapsami.Sunucu : IstekKapsami.Hesaplar | IstekKapsami.Genel;

    public IEnumerable<GameHost.Player> Hesaplar(IstekBaglami b, OkunanMesaj istek) => b.Host.Topluluk.Hesaplar(b, istek);

    public void Isle(IstekBaglami b, OkunanMesaj istek) => b.Host.Topluluk.Isle(b, istek);
}
