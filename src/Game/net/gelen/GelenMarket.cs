
/*
 * Handles the store's answers and passes them to the purchase service, the market window or the
 * rename window. Isle branches on the operation; campaign answers first store the campaign and its
 * end date in the user's city, so that what follows sees the current values. The purchase service,
 * the windows and the city may each be null, and their step is then skipped.
 */
namespace Game.Net;

/// <summary>The store answers: promotion codes, the purchase checks, a credited purchase and a paid rename.</summary>
public sealed class GelenMarket : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.market;

    public void Isle(GelenMesaj m)
    {
        var satinAlma = IOturumBaglami.Etkin.SatinAlma;
        var sehir = m.Kullanici.SEHIR;
        switch (m.Islemi<ENMmarketIslem>())
        {
            case ENMmarketIslem.promosyonSonaErdi:
                // The two flags give three texts: ikinci false means the code was not found; with
                // ikinci true, birinci true means the event has ended and birinci false that it
                // was already used.
                if (!m.Al<bool>("ikinci"))
                    GelenOrtak.UyarAnahtar("promosyon kodu bulunamadı uyarı");
                else if (m.Al<bool>("birinci"))
                    GelenOrtak.UyarAnahtar("etkinlik sona ermiş uyarı");
                else
                    GelenOrtak.UyarAnahtar("etkinlikten faydalandınız uyarı");
                break;
            case ENMmarketIslem.akceKontrol:
                // The wait for the check ends before the purchase itself begins.
                IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                satinAlma?.UrunAl(m.Al<int>("urunNo"));
                break;
            case ENMmarketIslem.kampanyaKontrol:
                {
                    IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                    // Read outside the city test because the purchase below needs it even without
                    // a city.
                    var kampanya = m.Al<int>("kampanya");
                    if (sehir != null)
                    {
                        sehir.MevcutKampanya = kampanya;
                        sehir.KampanyaBitisTarihi = m.Al<DateTime>("kampanyaBitis");
                    }
                    satinAlma?.UrunAl(kampanya);
                    break;
                }
            case ENMmarketIslem.satinAlInApp:
                {
                    // Read before the city changes, so an answer lacking the receipt throws with
                    // the campaign fields untouched.
                    var makbuz = m.Al<string>("makbuz");
                    if (sehir != null)
                    {
                        sehir.MevcutKampanya = m.Al<int>("kampanya");
                        sehir.KampanyaBitisTarihi = m.Al<DateTime>("kampanyaBitis");
                    }
                    satinAlma?.SatinAlmaOnaylandi(makbuz, m.Al<bool>("onayGoster"));
                    // Runs after the campaign fields are written, so the window refreshes with the
                    // new campaign.
                    IOturumBaglami.Etkin.Market?.KampanyaGuncelle();
                    break;
                }
            case ENMmarketIslem.isimDegistir:
                IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                // Zero means the name is taken; any other value counts as success.
                if (m.Al<byte>("sonuc") != 0)
                    IOturumBaglami.Etkin.IsimDegistirme?.DegistirilmeTamamlandi();
                else
                    IOturumBaglami.Etkin.IsimDegistirme?.IsimZatenVar();
                break;
            default:
                break;
        }
    }
}
