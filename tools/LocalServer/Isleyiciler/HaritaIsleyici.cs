using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The opponent search and scouting, answered by the server's siege side.</summary>
public sealed class HaritaIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.harita;

    public IstekKapsami Kapsam(IstekBaglami b, OkunanMesaj istek) => SavasIsleyici.KusatmaKapsami(b);

    public IEnumerable<GameHost.Player> Hesaplar(IstekBaglami b, OkunanMesaj istek) => SavasIsleyici.Rakip(b, istek);

    public void Isle(IstekBaglami b, OkunanMesaj istek) => SavasIsleyici.Kusatma(b, istek);
}

/// <summary>The siege itself: start, flow and end, settled by the server from the flow it received.</summary>
public sealed class SavasIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.savas;

    // Watching a scripted attack joins the server's own battle, which runs alone.
    public IstekKapsami Kapsam(IstekBaglami b, OkunanMesaj istek) =>
        istek.Tanim.Islem is ENMsavasIslem.savasIzleBaslat ? IstekKapsami.Sunucu : KusatmaKapsami(b);

    public IEnumerable<GameHost.Player> Hesaplar(IstekBaglami b, OkunanMesaj istek) => Rakip(b, istek);

    /// <summary>
    /// A siege touches the sender's account and the defender's (its city, its profile, its connections): it runs beside
    /// other accounts' requests with both locked. A banner-war siege changes the war and runs alone, as does anything
    /// before login.
    /// </summary>
    internal static IstekKapsami KusatmaKapsami(IstekBaglami b) =>
        b.OyuncuVarsa is { } p && !b.Host.Savas.Sancakta(p) ? IstekKapsami.Hesaplar : IstekKapsami.Sunucu;

    internal static IEnumerable<GameHost.Player> Rakip(IstekBaglami b, OkunanMesaj istek) =>
        b.OyuncuVarsa is { } p ? b.Host.Savas.Rakipler(p, istek) : [];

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
        }, b.Host.SavunanaBildir, b.Yalniz ? null : b.Tutar);
}
