/*
 * Handles the answers to an opponent search and to a scouting request. Isle picks the branch by
 * the message's operation, reads the fields it needs and passes the result to the active session's
 * map, battle, camera and windows. The handler keeps no state of its own; the record it changes is
 * the user's city, which pays for a found opponent. A scouting answer has to pass three checks in
 * order before its battle summary is shown.
 */
using Game.Data;

namespace Game.Net;

/// <summary>The opponent search and the scouting of a found city.</summary>
public sealed class GelenHarita : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.harita;

    public void Isle(GelenMesaj m)
    {
        var k = m.Kullanici;
        switch (m.Islemi<ENMharita_islem>())
        {
            case ENMharita_islem.bulunan_sehirler:
                if (m.Al<bool>("bulundu"))
                {
                    // The city is read before the gold is spent, so an absent or mistyped field
                    // throws without charging; a search that finds nothing takes no gold here.
                    var bulunan = m.Al<CLSharitaSehirClient>("sehir");
                    CLSSehirMetotlar.KaynakHarca(k.SEHIR, ENMkaynakTipi.altın, k.SEHIR.harita_gereken_altin);
                    IOturumBaglami.Etkin.Harita.BulunanSehir(bulunan);
                }
                else
                {
                    IOturumBaglami.Etkin.Perde?.Ac();
                    IOturumBaglami.Etkin.Sehir.NormalModaDon();
                    IOturumBaglami.Etkin.Kamera.Reset();
                    GelenOrtak.UyarAnahtar("uygun rakip bulunamadı uyarı");
                    IOturumBaglami.Etkin.Harita.RakipBulunamadi();
                }
                IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                break;
            case ENMharita_islem.gozetle:
                {
                    var cevrimIci = m.Al<bool>("cevrimIci");
                    var sonIslem = m.Al<CLSsehirSonIslem>("sonIslem");
                    if (cevrimIci)
                    {
                        GelenOrtak.UyarAnahtar("şehir çevrimiçi uyarı");
                        IOturumBaglami.Etkin.Perde?.Ac();
                        break;
                    }
                    // Any type but bos stops the scouting: savas picks the under-attack text, the
                    // rest share the being-scouted text, both with the time left.
                    var tip = KullaniciIslem.SonIslemSorgula(sonIslem);
                    if (tip != ENMsonislemTipi.bos)
                    {
                        var anahtar = tip == ENMsonislemTipi.savas ? "şehir şuan saldırı altında uyarı" : "şehir şuan gözetleniyor uyarı";
                        GelenOrtak.UyarAnahtar(anahtar, sonIslem.sehirAdi, Matematik.SureYaz(KullaniciIslem.SonIslemKalanSure(sonIslem), true));
                        IOturumBaglami.Etkin.Perde?.Ac();
                        IOturumBaglami.Etkin.Kamera.MesafeyeGit(5f, 0.5f);
                        break;
                    }
                    // Read only after the two refusals above, because Al throws on an absent field
                    // and a refusal has no use for it.
                    var ozet = m.Al<CLSsavasBilgileri>("savas");
                    // SinirIcinde checks the defending city, then the attacking one, and logs the
                    // reason itself, so this branch only closes the box.
                    if (!GelenOrtak.SinirIcinde(ozet, "scouting"))
                    {
                        IOturumBaglami.Etkin.MesajKutusu.Kapat();
                        IOturumBaglami.Etkin.Perde?.Ac();
                        break;
                    }
                    IOturumBaglami.Etkin.Savas.GozetlemeBaslat(ozet);
                    IOturumBaglami.Etkin.MesajKutusu.Kapat();
                    IOturumBaglami.Etkin.Pencereler.Kapat();
                    break;
                }
            default:
                break;
        }
    }
}
