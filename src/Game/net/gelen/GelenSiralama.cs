/*
 * Turns a ranking-page message into a CLSsiralamaSayfaBilgi for the ranking screen and ignores
 * other operations.
 */
using Game.Data;

namespace Game.Net;

/// <summary>A page of the rankings.</summary>
public sealed class GelenSiralama : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.siralama;

    public void Isle(GelenMesaj m)
    {
        if (m.Islemi<ENMsiralamaIslem>() != ENMsiralamaIslem.sayfaCek)
            return;
        // Without a ranking screen the argument is not evaluated, so no field is read; LST is the
        // message's last value, taken by position.
        IOturumBaglami.Etkin.Siralama?.GelenSayfa(new CLSsiralamaSayfaBilgi
        {
            anaSekmeTipi = m.Al<ENMsiralamaAnaSekmeTipi>("anaSekme"),
            altSekmeTipi = m.Al<ENMsiralamaAltSekmeTipi>("altSekme"),
            cekilenSayfaNo = m.Al<int>("sayfa"),
            LST = m.Degerler[^1],
        });
    }
}
