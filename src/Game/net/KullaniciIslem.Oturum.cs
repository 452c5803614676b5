/*
 * Applies server messages to the logged-in user's state and to the scene, from login through
 * visits, building and opponent search to scouting and battle. Except for notifications, a handler
 * first reads an operation code, then that operation's fields in the order they stand in the
 * packet, so moving a read changes the meaning of those after it. Login and refresh replace SEHIR
 * and a visit replaces SEHIR2, each only after the limit check has passed, and the scene is then
 * built from the stored record. The server clock, set by login, refresh and server info, is what
 * the remaining time of a city's last action is measured against.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;
using Game.UI;
using Kivo.Net;

namespace Game.Net;

/// <summary>The handlers on the road from login to the city and into battle.</summary>
public partial class KullaniciIslem
{
    /// <summary>The fixed text of a suspended account (not a language key).</summary>
    public const string HesapAskidaMetni = "Hesabiniz güvenlik nedeni ile askıya alındı lütfen {0} sonra tekrar deneyiniz.";

    /// <summary>The fixed text of the idle time-out (not a language key).</summary>
    public const string IslemZamaniDolduMetni =
        "Uzun süre işlem yapmadığınız için Sunucu ile bağlantınız kesildi lütfen tekrar bağlanmak için oyunu yeniden başlatınız.";

    /// <summary>
    /// Without a warning box in the scene the text is dropped silently; the callers carry on either
    /// way.
    /// </summary>
    private static void UyariGoster(string metin) => Uyari.V?.YeniUyari(metin);

    /// <summary>
    /// Formats with the invariant culture, so numbers look the same whatever the device's locale.
    /// The translated text may use only placeholders that the caller fills: a {1} with one value
    /// given throws a FormatException.
    /// </summary>
    private static string Bicimle(string anahtar, params object[] degerler) =>
        string.Format(CultureInfo.InvariantCulture, Dil.Cevir(anahtar), degerler);

    /// <summary>
    /// Nothing is read past the operation code for operations that carry no data here, such as a
    /// full server or a taken name.
    /// </summary>
    public void Giris(Packet paket)
    {
        switch (paket.readEnum<ENMgiris_durum>())
        {
            case ENMgiris_durum.girisYapildi:
                // The clock is taken before the city is checked, so it moves on even when the city
                // is then refused.
                Sunucu.zamanSunucu = paket.readDateTime();
                {
                    var sehir = paket.readObject(new CLSsehir());
                    // This break leaves the whole switch: a refused city keeps the old SEHIR, and
                    // neither the scene, the tutorial, the account details nor the store is
                    // touched.
                    if (!SinirIcinde(sehir, "login"))
                        break;
                    SEHIR = sehir;
                }
                // Needs SEHIR assigned already, as do the architect count and the scene updates
                // below that work on the new city.
                Sehir.SehriKur(SEHIR, ENMsehir_modu.Normal);
                Uyari.V?.Kapat();
                IOturumBaglami.Etkin.Sahne.GostergelerGuncelle();
                PanSunucular.V?.Kapat();
                // A player who finished or skipped the tutorial never meets it again, whatever the city holds.
                if (MimarSayisi(SEHIR) < 3 && !Rehber.Tamamlandi)
                    IOturumBaglami.Etkin.Sahne.RehberGoster();
                else
                    IOturumBaglami.Etkin.Sahne.SavasBildirimGuncelle();
                IOturumBaglami.Etkin.Sahne.HataliYapiKontrol();
                Istekler.Gonder(p => Istekler.OzelBilgiler(p, Hesap.Email, Hesap.UserName, Device.Model, Device.Name, Hesap.AdvertisingID));
                IOturumBaglami.Etkin.Market.GirisYapildi();
                break;
            case ENMgiris_durum.tekrarBaglan:
                // Resuming sends no city, so SEHIR stays as it was and nothing is rebuilt.
                ClientConnection.V?.TekrarGirisKabul();
                Uyari.V?.Kapat();
                // Undoes the zero time scale that the idle time-out sets; without it a resumed
                // game would stay frozen.
                Time.TimeScale = 1f;
                IOturumBaglami.Etkin.Market.GirisYapildi();
                break;
            case ENMgiris_durum.sunucuDolu:
                UyariGoster(Dil.Cevir("sunucu dolu uyarı"));
                break;
            case ENMgiris_durum.yeniKayit:
                Uyari.V?.BeklemeKapat();
                PanSunucular.V?.YeniKayit();
                break;
            case ENMgiris_durum.isimZatenVar:
                UyariGoster(Dil.Cevir("bu isim zaten var uyarı"));
                // The new-account window opens again, so the player can try another name.
                PanSunucular.V?.YeniKayit();
                break;
            case ENMgiris_durum.HesapEngellendi:
                UyariGoster(Bicimle("engellendiniz uyarı", Matematik.SureYaz(paket.readInt32(), true)));
                break;
            case ENMgiris_durum.baskaHesapVar:
                {
                    // The text comes before the byte in the packet, but the message takes them the
                    // other way round: {0} is the byte and {1} the text. Hence the two locals.
                    var metin = paket.readString();
                    var bayt = paket.readByte();
                    UyariGoster(Bicimle("bu sunucuda hesabınız var uyarı", bayt, metin));
                    break;
                }
            case ENMgiris_durum.hesapAskida:
                UyariGoster(string.Format(CultureInfo.InvariantCulture, HesapAskidaMetni, Matematik.SureYaz(paket.readInt32(), true)));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Whether a city from the wire stays within what the tables allow; one past them is refused and logged (its
    /// reason, never its contents), as every building and soldier in it would become a scene object.
    /// </summary>
    private static bool SinirIcinde(CLSsehir sehir, string ne) => SinirIcinde(CLSSehirMetotlar.SinirAsimi(sehir), ne);

    /// <summary>
    /// Checks the defender's city first and the attacker's only if the first is within limits, so
    /// the log names a single reason. A missing city is checked as an empty one.
    /// </summary>
    private static bool SinirIcinde(CLSsavasBilgileri ozet, string ne) =>
        SinirIcinde(CLSSehirMetotlar.SinirAsimi(ozet.sehirBilgiSavunan ?? new()) ?? CLSSehirMetotlar.SinirAsimi(ozet.sehirBilgiSaldiran ?? new()), ne);

    /// <summary>
    /// A null reason means within limits. Otherwise the refusal is logged with the step it came
    /// from, and the caller must leave its state alone.
    /// </summary>
    private static bool SinirIcinde(string? neden, string ne)
    {
        if (neden is null)
            return true;
        Log.Error("KullaniciIslem : " + ne + " city refused: " + neden);
        return false;
    }

    /// <summary>The city's architects plus those being trained in its town hall.</summary>
    public static int MimarSayisi(CLSsehir sehir)
    {
        // Trainees count as well, so a player with two architects and one in the queue has 3 and
        // is not sent to the tutorial at login.
        var say = sehir.LSTmimarlar.Count;
        foreach (var (id, yapi) in sehir.LSTyapilar)
        {
            // Queues are keyed by building id, so a town hall without an entry simply has nothing
            // in training.
            if (yapi.yapiAdi != ENMyapiAdi.Merkez || !sehir.LSTegitim_kuyrugu.TryGetValue(id, out var kuyruk))
                continue;
            foreach (var slot in kuyruk.LSTslotlar)
            {
                // A slot holds a number of units, so its amount is added rather than one per slot.
                if (slot.birim_adi == ENMbirimler.Mimar)
                    say += slot.adet;
            }
        }
        return say;
    }

    public void SehirIslem(Packet paket)
    {
        switch (paket.readEnum<ENMsehirIslem>())
        {
            case ENMsehirIslem.ziyaret:
                {
                    var sehir = paket.readObject(new CLSsehir(), true);
                    if (!SinirIcinde(sehir, "visit"))
                    {
                        // The curtain must open on refusal too, or the player would be left behind
                        // it with no city to show.
                        Uyari.V?.Kapat();
                        IOturumBaglami.Etkin.Sahne.GecisAc();
                        break;
                    }
                    SEHIR2 = sehir;
                }
                // An inactive city is shown to admins only. Others get the warning, which stays
                // open while the curtain lifts; SEHIR2 already holds the refused visit's city by
                // then.
                if (SEHIR2.aktif || SEHIR.oyuncuYetkiTipi == ENMoyuncuYetkiTipi.admin)
                {
                    Sehir.SehriKur(SEHIR2, ENMsehir_modu.Ziyaret);
                    Uyari.V?.Kapat();
                }
                else
                {
                    UyariGoster(Dil.Cevir("şehir engellendi ziyaret edilemez uyarı"));
                    IOturumBaglami.Etkin.Sahne.GecisAc();
                }
                break;
            case ENMsehirIslem.yenile:
                Sunucu.zamanSunucu = paket.readDateTime();
                // Only a full refresh goes on to read a city; for other kinds the message just
                // moves the server clock.
                if (paket.readEnum<ENMsehirYenilemeTipi>() == ENMsehirYenilemeTipi.full)
                {
                    // A refused refresh keeps the city as it is.
                    var sehir = paket.readObject(new CLSsehir());
                    if (!SinirIcinde(sehir, "refresh"))
                        break;
                    SEHIR = sehir;
                    Sehir.SehriKur(SEHIR, ENMsehir_modu.Normal);
                }
                break;
            case ENMsehirIslem.sonIslemGuncelle:
                // The result is not used: the read fills the record SEHIR already holds, which the
                // incoming-attack update then relies on.
                paket.readObject(SEHIR.sonIslem);
                IOturumBaglami.Etkin.Sahne.GelenSaldiriGuncelle();
                break;
            default:
                break;
        }
    }

    public void BildirimIslem(Packet paket)
    {
        var liste = paket.readObject(new List<CLSbildirim>());
        IOturumBaglami.Etkin.Sahne.Bildirimler(liste);
    }

    public void YapiIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMyapi_islem>();
        // The id the client sent is read for every operation, but only a construction carries a
        // second one, the server's real id that replaces the temporary one.
        var gonderilen = paket.readInt32();
        if (islem != ENMyapi_islem.insaat)
            return;
        var gercek = paket.readInt32();
        IOturumBaglami.Etkin.Sahne.InsaatOnayla(gonderilen, gercek);
    }

    public void AskerYukseltIslem(Packet paket)
    {
        if (paket.readEnum<ENMasker_yukselt_islem>() != ENMasker_yukselt_islem.tamamlandi)
            return;
        var sonuc = paket.readEnum<ENMasker_yukselt_durum>();
        // Works on SEHIR alone, with the outcome the server reports; other operations end before
        // it is read.
        CLSSehirMetotlar.AskerYukseltmeyiTamamla(SEHIR, sonuc);
    }

    /// <summary>
    /// The code is read and dropped, so the message changes nothing.
    /// </summary>
    public void AskerIslem(Packet paket) => paket.readEnum<ENMaskerIslem>();

    public void GorevIslem(Packet paket) => paket.readEnum<ENMgorevIslem>();

    public void HaritaIslem(Packet paket)
    {
        switch (paket.readEnum<ENMharita_islem>())
        {
            case ENMharita_islem.bulunan_sehirler:
                if (paket.readBool())
                {
                    var bulunan = paket.readObject(new CLSharitaSehirClient());
                    // The search is paid for only when an opponent came, and after the record was
                    // read, so an unreadable reply costs no gold.
                    CLSSehirMetotlar.KaynakHarca(SEHIR, ENMkaynakTipi.altın, SEHIR.harita_gereken_altin);
                    IOturumBaglami.Etkin.Harita.BulunanSehir(bulunan);
                }
                else
                {
                    IOturumBaglami.Etkin.Sahne.GecisAc();
                    // Only the mode goes back to normal; no city is rebuilt here.
                    Sehir.sehirModu = ENMsehir_modu.Normal;
                    IOturumBaglami.Etkin.Sahne.KameraReset();
                    UyariGoster(Dil.Cevir("uygun rakip bulunamadı uyarı"));
                    IOturumBaglami.Etkin.Harita.RakipBulunamadi();
                }
                // Runs for both outcomes, as the search has ended either way.
                Uyari.V?.BeklemeKapat();
                break;
            case ENMharita_islem.gozetle:
                {
                    var cevrimIci = paket.readBool();
                    // Read before the online test, though only used after it, because both fields
                    // stand ahead of the battle summary. The summary is read only once the city
                    // proves free.
                    var sonIslem = paket.readObject(new CLSsehirSonIslem());
                    if (cevrimIci)
                    {
                        UyariGoster(Dil.Cevir("şehir çevrimiçi uyarı"));
                        IOturumBaglami.Etkin.Sahne.GecisAc();
                        break;
                    }
                    var tip = SonIslemSorgula(sonIslem);
                    // Anything but bos means another player's action is still running, and the
                    // warning tells how long it has left.
                    if (tip != ENMsonislemTipi.bos)
                    {
                        var anahtar = tip == ENMsonislemTipi.savas ? "şehir şuan saldırı altında uyarı" : "şehir şuan gözetleniyor uyarı";
                        UyariGoster(Bicimle(anahtar, sonIslem.sehirAdi, Matematik.SureYaz(SonIslemKalanSure(sonIslem), true)));
                        IOturumBaglami.Etkin.Sahne.GecisAc();
                        IOturumBaglami.Etkin.Sahne.KameraMesafeyeGit(5f, 0.5f);
                        break;
                    }
                    var ozet = paket.readObject(new CLSsavasBilgileri());
                    if (!SinirIcinde(ozet, "scouting"))
                    {
                        Uyari.V?.Kapat();
                        IOturumBaglami.Etkin.Sahne.GecisAc();
                        break;
                    }
                    IOturumBaglami.Etkin.Savas.GozetlemeBaslat(ozet);
                    Uyari.V?.Kapat();
                    IOturumBaglami.Etkin.Sahne.PencereleriKapat();
                    break;
                }
            default:
                break;
        }
    }

    /// <summary>The last action's type while its duration has not run out on the server clock, else bos.</summary>
    public static ENMsonislemTipi SonIslemSorgula(CLSsonIslem islem) =>
        SonIslemKalanSure(islem) > 0 ? islem.islemTipi : ENMsonislemTipi.bos;

    /// <summary>
    /// Seconds left, negative once the time is over. With a duration of 180 and a start 60 seconds
    /// before the server clock it gives 120; at exactly 0 the action already counts as finished.
    /// </summary>
    public static double SonIslemKalanSure(CLSsonIslem islem) =>
        islem.sure - (Sunucu.zamanSunucu - islem.islemZamani).TotalSeconds;

    public void SavasIslem(Packet paket)
    {
        switch (paket.readEnum<ENMsavasIslem>())
        {
            case ENMsavasIslem.bitir:
                IOturumBaglami.Etkin.Savas.SavasBitir();
                break;
            case ENMsavasIslem.savasIzleAkim:
                // Handed straight to the battle controller; nothing is kept here.
                IOturumBaglami.Etkin.Savas.SavasIzleAkim(paket.readObject(new List<CLSsavasAkimBilgi>()));
                break;
            case ENMsavasIslem.savasIzleSavasBitmis:
                UyariGoster(Dil.Cevir("savaş sona erdi uyarı"));
                IOturumBaglami.Etkin.Sahne.GecisAc();
                break;
            default:
                break;
        }
    }

    public void SunucuIslem(Packet paket)
    {
        switch (paket.readEnum<ENMsunucuIslemTipi>())
        {
            case ENMsunucuIslemTipi.sunucuBilgileri:
                // Status, closing time and clock follow each other in this order in the packet.
                Sunucu.sunucuDurumu = paket.readEnum<ENMsunucuDurum>();
                Sunucu.kapanmaZamani = paket.readDateTime();
                Sunucu.zamanSunucu = paket.readDateTime();
                break;
            case ENMsunucuIslemTipi.islemZamaniDoldu:
                Uyari.V?.Kapat();
                PanSonUyari.V?.Ac(IslemZamaniDolduMetni);
                // Freezes scaled game time behind the last warning; an accepted re-login sets it
                // back to 1.
                Time.TimeScale = 0f;
                break;
            default:
                break;
        }
    }

    /// <summary>Callback of a yes/no box: yes opens the new-account window.</summary>
    public static void yeniKayit(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        // Any other button leaves things as they are.
        if (btnTipi == ENMuyari_tiklanan_btn.evet)
            PanSunucular.V?.YeniKayit();
    }
}
