/*
 * Passes banner war requests to a SancakSunucusu built anew over the host for each one, so the
 * handler holds no state. It keeps the default scope and runs alone.
 */
using Game.Net;

namespace LocalServer;

/// <summary>The banner war: its state for the sender's clan and the sender's attacks on enemy banner cities.</summary>
public sealed class SancakSavasiIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.sancakSavasi;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var sancak = new SancakSunucusu(b.Host);
        switch (istek.Tanim.Islem)
        {
            case ENMsancakSavasiIslem.bilgileriGetir:
                // The leading byte tells whether a war was found: 1 comes with the view for the
                // sender's city, 0 with null.
                if (sancak.Savas(b) is { } s)
                    b.Cevap(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir, (byte)1, SancakSunucusu.Gorunum(s, b.Oyuncu.City.sehirID));
                else
                    b.Cevap(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir, (byte)0, null);
                break;
            case ENMsancakSavasiIslem.saldir:
                sancak.Saldir(b, istek.Al<int>("hedefSehirId"));
                break;
            default:
                // Refuses the request; the connection stays open.
                throw new ArgumentException("not a request");
        }
    }
}
