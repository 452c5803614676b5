using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The version handshake: the table version, or the reply a test put in its place.</summary>
public sealed class VersiyonIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.versiyonkontrol;

    public bool GirisOncesi(OkunanMesaj istek) => true;

    public IstekKapsami Kapsam(OkunanMesaj istek) => IstekKapsami.Hesap | IstekKapsami.Okuma;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        if (b.Host.VersionReply is { } cevap)
            b.Gonder(cevap);
        else
            b.Cevap(TCPpaket.versiyonkontrol, null, (byte)0, (int)Tablolar.versiyon);
    }
}
