using Game.Net;

namespace LocalServer;

/// <summary>The server information (state, maintenance time, clock); the edit-period keep-alive is taken as it is.</summary>
public sealed class SunucuIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.sunucu;

    // The client's clock asks every 10 s from its first connection, also while a new player picks a name; the
    // answer holds nothing of any account.
    public bool GirisOncesi(OkunanMesaj istek) => istek.Tanim.Islem is ENMsunucuIslemTipi.sunucuBilgileri;

    public IstekKapsami Kapsam(OkunanMesaj istek) => IstekKapsami.Hesap | IstekKapsami.Okuma;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        if (istek.Tanim.Islem is ENMsunucuIslemTipi.sunucuBilgileri)
            b.Cevap(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri, b.Host.State, b.Host.MaintenanceTime, DateTime.UtcNow);
    }
}
