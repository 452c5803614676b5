/*
 * Applies the server's city messages to the user object and the city seams. A visited city goes
 * into SEHIR2 and a full refresh replaces SEHIR, while a last-action message changes one field of
 * the SEHIR already held. Both whole cities must pass GelenOrtak.SinirIcinde before they are
 * stored, so a refused one leaves the held data as it was.
 */
using Game.Data;

namespace Game.Net;

/// <summary>A visited city, a refresh of the own one, and the own city's last action.</summary>
public sealed class GelenSehir : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.sehir;

    public void Isle(GelenMesaj m)
    {
        var k = m.Kullanici;
        switch (m.Islemi<ENMsehirIslem>())
        {
            case ENMsehirIslem.ziyaret:
                {
                    var sehir = m.Al<CLSsehir>("sehir");
                    if (!GelenOrtak.SinirIcinde(sehir, "visit"))
                    {
                        IOturumBaglami.Etkin.MesajKutusu.Kapat();
                        IOturumBaglami.Etkin.Perde?.Ac();
                        break;
                    }
                    k.SEHIR2 = sehir;
                    // SEHIR2 is already replaced here, so a blocked city stays in it though
                    // nothing is built. The admin right is read from the player's own SEHIR, not
                    // from the visited city.
                    if (k.SEHIR2.aktif || k.SEHIR.oyuncuYetkiTipi == ENMoyuncuYetkiTipi.admin)
                    {
                        IOturumBaglami.Etkin.Sehir.ZiyaretSehriniKur(k.SEHIR2);
                        IOturumBaglami.Etkin.MesajKutusu.Kapat();
                    }
                    else
                    {
                        GelenOrtak.UyarAnahtar("şehir engellendi ziyaret edilemez uyarı");
                        IOturumBaglami.Etkin.Perde?.Ac();
                    }
                    break;
                }
            case ENMsehirIslem.yenile:
                // Set before the refresh kind is checked, so the clock moves even when no city is
                // taken over.
                Sunucu.zamanSunucu = m.Al<DateTime>("sunucuZamani");
                if (m.Al<ENMsehirYenilemeTipi>("yenilemeTipi") == ENMsehirYenilemeTipi.full)
                {
                    // A refused refresh keeps the city as it is.
                    var sehir = m.Al<CLSsehir>("sehir");
                    if (!GelenOrtak.SinirIcinde(sehir, "refresh"))
                        break;
                    k.SEHIR = sehir;
                    IOturumBaglami.Etkin.Sehir.KendiSehriniKur(k.SEHIR);
                }
                break;
            case ENMsehirIslem.sonIslemGuncelle:
                k.SEHIR.sonIslem = m.Al<CLSsehirSonIslem>("sonIslem");
                IOturumBaglami.Etkin.GelenSaldiri.Guncelle();
                break;
            default:
                break;
        }
    }
}
