using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The opponent search and scouting, answered by the server's siege side.</summary>
public sealed class HaritaIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.harita;

    public void Isle(IstekBaglami b, OkunanMesaj istek) => SavasIsleyici.Kusatma(b, istek);
}

/// <summary>The siege itself: start, flow and end, settled by the server from the flow it received.</summary>
public sealed class SavasIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.savas;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        if (istek.Tanim.Islem is ENMsavasIslem.savasIzleBaslat)
            b.Host.Sahneli.Izle(b, istek.Al<int>("saldiranId"));
        else
            Kusatma(b, istek);
    }

    internal static void Kusatma(IstekBaglami b, OkunanMesaj istek) =>
        b.Host.Savas.Isle(b.Oyuncu, istek, (tur, islem, d) =>
        {
            // The attacker's report of a settled siege: both profiles count the battle.
            if (tur == TCPpaket.rapor && islem is ENMrapor_islem.reporEkle && d is [CLSrapor r])
                Siralamalar.SavasBitti(b, r);
            b.Cevap(tur, islem, d);
        }, b.Host.SavunanaBildir);
}
