using Game.Net;

namespace LocalServer;

/// <summary>
/// Training, the soldier-type upgrade, the bag, the shield, dismissals and wages, and tower garrisons: each kind
/// is answered by the city rules of the server, which check every request against the sender's own city.
/// </summary>
public abstract class SehirKuraliIsleyici : IMesajIsleyici
{
    public abstract TCPpaket Tur { get; }

    // Operations the rules do not answer are read, checked and ignored.
    public void Isle(IstekBaglami b, OkunanMesaj istek) => b.Host.Kurallar.Isle(b.Oyuncu.City, istek, b.Cevap);
}

public sealed class EgitimIsleyici : SehirKuraliIsleyici
{
    public override TCPpaket Tur => TCPpaket.egitim;
}

public sealed class AskerYukseltIsleyici : SehirKuraliIsleyici
{
    public override TCPpaket Tur => TCPpaket.askerYukselt;
}

public sealed class CantaIsleyici : SehirKuraliIsleyici
{
    public override TCPpaket Tur => TCPpaket.canta;
}

public sealed class KalkanIsleyici : SehirKuraliIsleyici
{
    public override TCPpaket Tur => TCPpaket.kalkan;
}

/// <summary>Dismissals and wages by the city rules; a soldier given to a clanmate's troop request by the clan state.</summary>
public sealed class AskerIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.asker;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        if (istek.Tanim.Islem is ENMaskerIslem.askerGonder)
            b.Host.Topluluk.AskerGonder(b.Oyuncu, istek.Al<int>("mesajId"), istek.Al<Game.Data.ENMbirimler>("birim"), istek.Al<byte>("seviye"));
        else
            b.Host.Kurallar.Isle(b.Oyuncu.City, istek, b.Cevap);
    }
}

public sealed class SavunmaKulesiIsleyici : SehirKuraliIsleyici
{
    public override TCPpaket Tur => TCPpaket.savunmaKulesi;
}
