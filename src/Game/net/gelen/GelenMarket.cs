
namespace Game.Net;

/// <summary>The store answers: promotion codes, the purchase checks, a credited purchase and a paid rename.</summary>
public sealed class GelenMarket : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.market;

    public void Isle(GelenMesaj m)
    {
        var market = IOturumBaglami.Etkin.Market;
        var sehir = m.Kullanici.SEHIR;
        switch (m.Islemi<ENMmarketIslem>())
        {
            case ENMmarketIslem.promosyonSonaErdi:
                if (!m.Al<bool>("ikinci"))
                    GelenOrtak.UyarAnahtar("promosyon kodu bulunamadı uyarı");
                else if (m.Al<bool>("birinci"))
                    GelenOrtak.UyarAnahtar("etkinlik sona ermiş uyarı");
                else
                    GelenOrtak.UyarAnahtar("etkinlikten faydalandınız uyarı");
                break;
            case ENMmarketIslem.akceKontrol:
                IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                market.UrunAl(m.Al<int>("urunNo"));
                break;
            case ENMmarketIslem.kampanyaKontrol:
                {
                    IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                    var kampanya = m.Al<int>("kampanya");
                    if (sehir != null)
                    {
                        sehir.MevcutKampanya = kampanya;
                        sehir.KampanyaBitisTarihi = m.Al<DateTime>("kampanyaBitis");
                    }
                    market.UrunAl(kampanya);
                    break;
                }
            case ENMmarketIslem.satinAlInApp:
                {
                    var makbuz = m.Al<string>("makbuz");
                    if (sehir != null)
                    {
                        sehir.MevcutKampanya = m.Al<int>("kampanya");
                        sehir.KampanyaBitisTarihi = m.Al<DateTime>("kampanyaBitis");
                    }
                    market.SatinAlmaOnaylandi(makbuz, m.Al<bool>("onayGoster"));
                    market.KampanyaGuncelle();
                    break;
                }
            case ENMmarketIslem.isimDegistir:
                IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                market.IsimDegistirmeSonucu(m.Al<byte>("sonuc") != 0);
                break;
            default:
                break;
        }
    }
}
