using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>Ranking pages by offset or by the asker's own place, and the name search; both answered as a page.</summary>
public sealed class SiralamaIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.siralama;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        // The seasons first (a season that ran out ends before its list is shown).
        Siralamalar.SezonlariGonder(b);
        var ana = istek.Al<ENMsiralamaAnaSekmeTipi>("anaSekme");
        var alt = istek.Al<ENMsiralamaAltSekmeTipi>("altSekme");
        var (ofset, satirlar) = istek.Tanim.Islem is ENMsiralamaIslem.ara
            ? Siralamalar.Ara(b, ana, alt, istek.Al<string>("isim"))
            : Siralamalar.Sayfa(b, ana, alt, istek.Al<int>("sayfa"));
        b.Cevap(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, ana, alt, ofset, Siralamalar.Yazilacak(ana, alt, satirlar));
    }
}
