using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The community requests of the logged-in player, each written by the catalogue.</summary>
public static class ToplulukIstekleri
{
    /// <summary>A clan's page: redrawn when the panel already holds it, else asked for.</summary>
    public static void KlaniGoruntule(int klanId)
    {
        if (PanKlanBilgi.V is { klanBilgi: { } k } pan && k.id == klanId)
        {
            pan.Guncelle();
            return;
        }
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.bilgiler, klanId);
    }

    public static void KlanaDavetEt(int sehirId) => Istekler.Gonder(TCPpaket.klan, ENMklanIslem.davetEt, sehirId);

    /// <summary>Reporting only hides the message here; nothing is sent.</summary>
    public static void OyuncuRaporla(RaporlamaBilgileri rb)
    {
        ArgumentNullException.ThrowIfNull(rb);
        Sohbet.V?.DeleteReportedMessage(rb.mesaj);
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Bicim(Dil.Cevir("yetkililere raporlandı uyarı"), rb.mesaj.isim));
    }

    public static void OyuncuEngelle(RaporlamaBilgileri rb)
    {
        ArgumentNullException.ThrowIfNull(rb);
        Sohbet.V?.Engelle(rb.mesaj);
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Bicim(Dil.Cevir("oyuncu mesajları engellendi uyarı"), rb.mesaj.isim));
    }

    /// <summary>
    /// Gives one soldier to a troop request. Stops at the room the request has left, counting gifts the server
    /// has not confirmed yet, so a quick series never overshoots; sends only when a soldier was there to give.
    /// </summary>
    public static bool AskerGonder(SohbetMesajAskerIstek istek, ENMbirimler birim, byte seviye)
    {
        ArgumentNullException.ThrowIfNull(istek);
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null || istek.KalanYer <= 0)
            return false;
        var yigin = sehir.LSTaskerler.Find(a => a.asker_adi == birim && a.seviye == seviye && a.kayit_tipi == ENMasker_kayit_tipi.sabit && a.adet > 0);
        if (yigin == null)
            return false;
        yigin.adet--;
        istek.onaysizHediye++;
        Istekler.Gonder(TCPpaket.asker, ENMaskerIslem.askerGonder, istek.msj.id, birim, seviye);
        return true;
    }
}
