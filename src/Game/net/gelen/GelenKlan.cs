/*
 * Applies the server's clan answers to the user's own city and to the clan windows. Isle ends the
 * wait, then branches on the operation: founding, joining and leaving rewrite the city's clan
 * fields and finish in KlanDegisti, while the others update a window, a single field or only show
 * a text. The city may be null, in which case its fields are skipped and the texts still appear.
 * Field writes come before KlanDegisti, so its refreshes run with the new values in place.
 */
using Game.Data;

namespace Game.Net;

/// <summary>The clan answers: founding, pages, invitations, joining and leaving, ranks and removals.</summary>
public sealed class GelenKlan : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.klan;

    public void Isle(GelenMesaj m)
    {
        var sehir = m.Kullanici.SEHIR;
        // Every clan answer ends whatever wait the request started, refused or not.
        IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
        switch (m.Islemi<ENMklanIslem>())
        {
            case ENMklanIslem.olustur:
                if (!m.Al<bool>("olusturuldu"))
                {
                    GelenOrtak.UyarAnahtar("beylik oluşturma başarısız uyarı");
                    break;
                }
                GelenOrtak.UyarAnahtar("beylik oluşturuldu uyarı");
                if (sehir == null)
                    break;
                // From here the local city takes over what the server decided; without a city
                // there is nothing to write or charge, so the branch has already ended.
                sehir.klanID = m.Al<int>("klanId");
                sehir.klanYetki = m.Al<ENMklanYetki>("yetki");
                sehir.klanAdi = m.Al<string>("isim");
                // A new clan starts at level 1; its daily request limit is that level's.
                sehir.klanSeviye = 1;
                KurmaBedeliniOde(sehir);
                // Must follow the level assignment, because DestekLimiti works from klanSeviye and
                // would otherwise use the level of the city's earlier state.
                sehir.destekLimit = DestekLimiti(sehir);
                KlanDegisti();
                break;
            case ENMklanIslem.isimZatenVar:
                GelenOrtak.UyarAnahtar("bu isimde beylik var uyarı");
                break;
            case ENMklanIslem.bilgiler:
                // When the window is null, the conditional call skips its argument too, so the
                // fields are not even read; the message box closes either way.
                IOturumBaglami.Etkin.KlanBilgi?.Guncelle(m.Al<CLSklanBilgiFull>("bilgi"));
                IOturumBaglami.Etkin.MesajKutusu.Kapat();
                break;
            case ENMklanIslem.davetEt:
                // A status outside these three shows no text.
                switch (m.Al<ENMklanDavetDurum>("durum"))
                {
                    case ENMklanDavetDurum.davetEdildi:
                        GelenOrtak.UyarAnahtar("oyuncu beyliğe davet edildi uyarı");
                        break;
                    case ENMklanDavetDurum.dahaOnceDavetEdilmis:
                        GelenOrtak.UyarAnahtar("oyuncu daha önce davet edilmiş uyarı");
                        break;
                    case ENMklanDavetDurum.oyuncuBaskaBirKlanda:
                        GelenOrtak.UyarAnahtar("oyuncu başka bir beylikte uyarı");
                        break;
                }
                break;
            case ENMklanIslem.davetler:
                IOturumBaglami.Etkin.Klan?.Davetler(m.Al<List<CLSklanDavet>>("davetler"));
                break;
            case ENMklanIslem.katil:
                Katil(m, sehir);
                break;
            case ENMklanIslem.klancanCik:
                // The reason only selects the text: 3 for a deleted clan, 2 for being removed, 1
                // for leaving. Another value shows nothing, yet the clean-up below still runs.
                switch (m.Al<byte>("neden"))
                {
                    case 3:
                        GelenOrtak.UyarAnahtar("beylik silindi uyarı");
                        break;
                    case 2:
                        GelenOrtak.UyarAnahtar("beylikten atıldınız uyarı");
                        break;
                    case 1:
                        GelenOrtak.UyarAnahtar("beylikten çıktınız uyarı");
                        break;
                }
                // The old clan's chat goes first, then the city's clan fields, and the refresh
                // comes last so that it no longer finds the membership.
                IOturumBaglami.Etkin.Sohbet.SohbetModuTemizle(ENMsohbetKanal.beylik);
                if (sehir != null)
                    KlanBilgileriniSil(sehir);
                KlanDegisti();
                break;
            case ENMklanIslem.duyurular:
                IOturumBaglami.Etkin.Klan?.Duyurular(m.Al<List<CLSklanDuyuru>>("duyurular"));
                break;
            case ENMklanIslem.yetkiDegistir:
                {
                    // A rank change touches this one field; membership stays the same, so
                    // KlanDegisti is not called and open windows stay open.
                    var yetki = m.Al<ENMklanYetki>("yetki");
                    if (sehir != null)
                        sehir.klanYetki = yetki;
                    break;
                }
            case ENMklanIslem.klandanCikar:
                {
                    var ad = m.Al<string>("uyeAdi");
                    var sonuc = m.Al<byte>("sonuc");
                    switch (sonuc)
                    {
                        case 2:
                            GelenOrtak.UyarAnahtar("beylik kurucusunu çıkaramazsınız uyarı");
                            break;
                        case 1:
                            GelenOrtak.UyarAnahtar("beylikten çıkardınız uyarı", ad);
                            break;
                        case 0:
                            GelenOrtak.UyarAnahtar("işlemde hata oluştu uyarı");
                            break;
                    }
                    // Only result 1 takes the member off the page; 0 and 2 leave the list as it
                    // was. The clan window is told on the next step whatever the result.
                    if (sonuc == 1)
                        IOturumBaglami.Etkin.KlanBilgi?.UyeCikar(ad);
                    IOturumBaglami.Etkin.Klan?.UyeCikarildi();
                    break;
                }
            case ENMklanIslem.kuruculuguDevret:
                GelenOrtak.UyarAnahtar("kurucu devredildi uyari");
                IOturumBaglami.Etkin.Klan?.KlanPenceresiKapat();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Finishes a join request. A full or deleted clan only shows its text and leaves the city
    /// untouched; success fills the clan fields, replaces the clan chat and refreshes the windows.
    /// </summary>
    private static void Katil(GelenMesaj m, CLSsehir? sehir)
    {
        switch (m.Al<ENMklanKatilDurum>("durum"))
        {
            case ENMklanKatilDurum.klanDolu:
                GelenOrtak.UyarAnahtar("beylikte yer yok uyarı");
                break;
            case ENMklanKatilDurum.klanSilinmis:
                GelenOrtak.UyarAnahtar("beylik silinmiş uyarı");
                break;
            case ENMklanKatilDurum.basarili:
                if (sehir != null)
                {
                    sehir.klanYetki = ENMklanYetki.Acemi;
                    // Id, name and level come from the message, while the rank is set locally to
                    // Acemi. The level has to be in place before DestekLimiti reads it.
                    sehir.klanID = m.Al<int>("klanId");
                    sehir.klanAdi = m.Al<string>("isim");
                    sehir.klanSeviye = m.Al<int>("seviye");
                    sehir.destekLimit = DestekLimiti(sehir);
                }
                GelenOrtak.UyarAnahtar("beyliğe katıldınız uyarı", m.Al<string>("isim"));
                // Clearing must come before the clan's history is added; the other way round it
                // would wipe the messages just received.
                IOturumBaglami.Etkin.Sohbet.SohbetModuTemizle(ENMsohbetKanal.beylik);
                IOturumBaglami.Etkin.Sohbet.GelenMesajlar(m.Al<List<CLSsohbetMesaj>>("sohbet"));
                KlanDegisti();
                break;
        }
    }

    /// <summary>The founding price: akçe when that constant is set, gold otherwise.</summary>
    private static void KurmaBedeliniOde(CLSsehir sehir)
    {
        // Without the constants no price is known and nothing is charged. Only one resource pays:
        // with klan_kurma_akce at 50 the city loses 50 akçe and no gold, with 0 it loses
        // klan_kurma_altin gold.
        var s = Tablolar.sabit_degerler;
        if (s == null)
            return;
        if (s.klan_kurma_akce > 0)
            CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.akçe, s.klan_kurma_akce);
        else
            CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.altın, s.klan_kurma_altin);
    }

    /// <summary>
    /// The daily troop request limit for the city's clan level, looked up with a level of at least
    /// 1, so level 0 asks as 1. The clamp keeps the cast from wrapping: a table value of 300 gives
    /// 255 instead of 44, and a negative one gives 0.
    /// </summary>
    private static byte DestekLimiti(CLSsehir sehir) =>
        (byte)Math.Clamp(Tablolar.GetInt("Klan", "destek_limiti", Math.Max(1, sehir.klanSeviye)), 0, byte.MaxValue);

    /// <summary>Out of the clan: no id, name, level or rank, and no running troop request.</summary>
    public static void KlanBilgileriniSil(CLSsehir sehir)
    {
        // Null throws here, so callers test the city first, as the leaving branch does.
        ArgumentNullException.ThrowIfNull(sehir);
        // Membership is tested elsewhere as klanID > 0, so -1 reads as no clan.
        sehir.klanID = -1;
        sehir.klanAdi = "";
        sehir.klanSeviye = 0;
        sehir.klanYetki = ENMklanYetki.Acemi;
        // A fresh object replaces the request, so no field of the old one is carried over.
        sehir.askerIstelBilgisi = new CLSaskerIstekBilgileri();
    }

    /// <summary>The common tail of a membership change: windows close, the city strip and the clan strip refresh.</summary>
    private static void KlanDegisti()
    {
        // SehirBilgi may be null and is then skipped; the window manager and the chat are expected
        // to exist.
        IOturumBaglami.Etkin.Pencereler.KapatHepsi();
        IOturumBaglami.Etkin.SehirBilgi?.Guncelle();
        IOturumBaglami.Etkin.Sohbet.KlanDegisti();
    }
}
