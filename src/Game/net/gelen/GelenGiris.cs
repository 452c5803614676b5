/*
 * Turns the server's login answers into session state and screens. A full login sets the server
 * clock, checks and installs the city, then builds the first screens and sends the device details;
 * a re-login only resumes the running game. Refusals show a warning, and a new registration or a
 * taken name leads to the registration screen. Cases leave the switch with break, not return, so
 * that control reaches the account check at the end.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Data;

namespace Game.Net;

/// <summary>The login answers: the own city and the first screens, a re-login, the refusals; each ends with the account check.</summary>
public sealed class GelenGiris : IGelenIsleyici
{
    /// <summary>The fixed text of a suspended account (not a language key).</summary>
    public const string HesapAskidaMetni = "Hesabiniz güvenlik nedeni ile askıya alındı lütfen {0} sonra tekrar deneyiniz.";

    public TCPpaket Tur => TCPpaket.giris;

    public void Isle(GelenMesaj m)
    {
        var k = m.Kullanici;
        // May be null, hence the conditional calls; the running game's dispatcher forwards them to
        // ClientConnection.
        var ekran = IOturumBaglami.Etkin.Dagitici;
        switch (m.Islemi<ENMgiris_durum>())
        {
            case ENMgiris_durum.girisYapildi:
                {
                    // Set before the city is built, because countdowns run on this clock.
                    Sunucu.zamanSunucu = m.Al<DateTime>("sunucuZamani");
                    var sehir = m.Al<CLSsehir>("sehir");
                    // A city that fails the bounds check is never stored or built; the break still
                    // leads to the account check.
                    if (!GelenOrtak.SinirIcinde(sehir, "login"))
                        break;
                    k.SEHIR = sehir;
                    var oturum = IOturumBaglami.Etkin;
                    oturum.Sehir.KendiSehriniKur(k.SEHIR);
                    oturum.MesajKutusu.Kapat();
                    oturum.Gostergeler.Guncelle();
                    oturum.Sunucular.Kapat();
                    // A player who finished or skipped the tutorial never meets it again, whatever the city holds.
                    if (MimarSayisi(k.SEHIR) < 3 && !oturum.Rehber.Tamamlandi)
                        oturum.Rehber.Goster();
                    else
                        oturum.SavasBildirim.Guncelle();
                    oturum.Yapilar.HataliYapiKontrol();
                    Istekler.Gonder(p => Istekler.OzelBilgiler(p, Hesap.Email, Hesap.UserName, Device.Model, Device.Name, Hesap.AdvertisingID));
                    IOturumBaglami.Etkin.SatinAlma?.CheckPreviousPurchases();
                    break;
                }
            // No city is read or rebuilt here: the one on screen stays, the message box closes and
            // game time runs at normal speed again.
            case ENMgiris_durum.tekrarBaglan:
                ekran?.TekrarGirisKabul();
                IOturumBaglami.Etkin.MesajKutusu.Kapat();
                Time.TimeScale = 1f;
                IOturumBaglami.Etkin.SatinAlma?.CheckPreviousPurchases();
                break;
            case ENMgiris_durum.sunucuDolu:
                GelenOrtak.UyarAnahtar("sunucu dolu uyarı");
                break;
            case ENMgiris_durum.yeniKayit:
                // Ends the waiting sign so that it does not stay over the registration screen.
                IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                IOturumBaglami.Etkin.Sunucular.YeniKayit();
                break;
            case ENMgiris_durum.isimZatenVar:
                GelenOrtak.UyarAnahtar("bu isim zaten var uyarı");
                IOturumBaglami.Etkin.Sunucular.YeniKayit();
                break;
            case ENMgiris_durum.HesapEngellendi:
                GelenOrtak.UyarAnahtar("engellendiniz uyarı", Matematik.SureYaz(m.Al<int>("saniye"), true));
                break;
            case ENMgiris_durum.baskaHesapVar:
                GelenOrtak.UyarAnahtar("bu sunucuda hesabınız var uyarı", m.Al<byte>("bayt"), m.Al<string>("metin"));
                break;
            case ENMgiris_durum.hesapAskida:
                // This text is formatted directly with the remaining time and shown through Uyar,
                // since it is not a language key for UyarAnahtar.
                GelenOrtak.Uyar(string.Format(CultureInfo.InvariantCulture, HesapAskidaMetni, Matematik.SureYaz(m.Al<int>("saniye"), true)));
                break;
            default:
                break;
        }
        // Every login message, whatever its operation, runs the account check.
        ekran?.HesapKontrol();
    }

    /// <summary>The city's architects plus those being trained in its town hall.</summary>
    public static int MimarSayisi(CLSsehir sehir)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        // With 2 architects in the city and a town-hall slot training 1 more, the result is 3,
        // which is enough for the login to skip the tutorial.
        var say = sehir.LSTmimarlar.Count;
        foreach (var (id, yapi) in sehir.LSTyapilar)
        {
            // A town hall without a training queue is skipped, so a missing entry counts as nobody
            // in training.
            if (yapi.yapiAdi != ENMyapiAdi.Merkez || !sehir.LSTegitim_kuyrugu.TryGetValue(id, out var kuyruk))
                continue;
            foreach (var slot in kuyruk.LSTslotlar)
            {
                // A slot holds a number of units, so its adet is added, not 1.
                if (slot.birim_adi == ENMbirimler.Mimar)
                    say += slot.adet;
            }
        }
        return say;
    }
}
