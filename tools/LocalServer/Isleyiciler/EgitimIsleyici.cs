using Game.Net;

namespace LocalServer;

/// <summary>Training: not answered by this server yet, but only ever about a building of the sender's own city.</summary>
public sealed class EgitimIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.egitim;

    public void Isle(IstekBaglami b, OkunanMesaj istek) => YapiIsleyici.KendiYapisi(b.Oyuncu, istek);
}
