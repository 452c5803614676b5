using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>Quest and watch-and-earn claims, checked and paid by the city rules of the server.</summary>
public sealed class GorevIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.gorev;

    public void Isle(IstekBaglami b, OkunanMesaj istek) =>
        b.Host.Kurallar.GorevOdulu(b.Oyuncu.City, istek.Al<ENMgorevTipi>("gorevTipi"), b.Cevap);
}
