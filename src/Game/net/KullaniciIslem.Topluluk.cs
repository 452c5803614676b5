/*
 * Applies the server's chat, ranking, clan, store, admin, season, announcement and banner-war
 * messages to the client. Each packet handler reads the operation from the packet first, since
 * Alanlar decodes only what follows it, and then switches on that operation. Decoded values are
 * fetched by field name, written into the own city SEHIR where the message changes it, and passed
 * to the matching screen of IOturumBaglami.Etkin. City fields are written before the screens are
 * told to refresh. Operations without a case are ignored, with the rest of their packet left
 * unread.
 */
using System.Globalization;
using Engine;
using Game.Data;
using Game.UI;
using Kivo.Net;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Net;

/// <summary>The chat, ranking, clan, store, admin, season, announcement and banner-war handlers.</summary>
public partial class KullaniciIslem
{
    /// <summary>The fixed texts of a chat ban (not language keys).</summary>
    public const string SohbetBanOnMetni = "Sohbet kurallarına uymadığınız için ";
    /// <summary>
    /// The space that opens this text, like the one that closes SohbetBanOnMetni, separates the
    /// words from the duration SohbetIslem puts between them. Trimming either constant would glue
    /// the duration to its neighbour.
    /// </summary>
    public const string SohbetBanSonMetni = " boyunca sohbette engellendiniz.";

    /// <summary>The fields of an incoming message by the catalogue, the packet standing after its operation byte(s).</summary>
    private static OkunanMesaj Alanlar(Packet paket, TCPpaket tur, Enum islem, Enum? altIslem = null, MesajBaglami? baglam = null)
    {
        // The same definition decodes the packet and names the results, so a name passed to Al or
        // Var has to match a field name of this catalogue entry. Only the server-to-client
        // direction is looked up.
        var tanim = MesajKatalogu.Getir(tur, islem, altIslem, ENMmesajYonu.istemciye);
        return new OkunanMesaj(tanim, MesajOkuyucu.AlanlariOku(paket, tanim, baglam));
    }

    /// <summary>
    /// Without values the key is only translated; with values it goes through Bicimle, which fills
    /// them into the text. A key whose text has placeholders therefore needs its values passed
    /// here.
    /// </summary>
    private static void Uyar(string anahtar, params object[] degerler) =>
        UyariGoster(degerler.Length == 0 ? Dil.Cevir(anahtar) : Bicimle(anahtar, degerler));

    /// <summary>
    /// Reads the chat operation and hands the decoded messages to the chat screen; the city is
    /// consulted only to know whether the player belongs to a clan.
    /// </summary>
    public void SohbetIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMsohbet_islem>();
        var sohbet = IOturumBaglami.Etkin.Sohbet;
        switch (islem)
        {
            case ENMsohbet_islem.mesaj:
                sohbet.GelenMesaj(Alanlar(paket, TCPpaket.sohbet, islem).Al<CLSsohbetMesaj>("mesaj"), true);
                break;
            case ENMsohbet_islem.tumu:
                {
                    // The decoder is told whether the player is in a clan, which decides how the
                    // clan part is treated. The flag comes from the client's own klanID: 12 gives
                    // true, while the -1 left by KlanBilgileriniSil, 0 and a null city all give
                    // false. The Var test below then keeps an absent clan list from being read.
                    var m = Alanlar(paket, TCPpaket.sohbet, islem, baglam: new MesajBaglami { KlanUyesi = SEHIR?.klanID > 0 });
                    sohbet.GelenMesajlar(m.Al<List<CLSsohbetMesaj>>("genel"));
                    if (m.Var("klan"))
                        sohbet.GelenMesajlar(m.Al<List<CLSsohbetMesaj>>("klan"));
                    break;
                }
            case ENMsohbet_islem.askerIstegiGuncelle:
                {
                    var m = Alanlar(paket, TCPpaket.sohbet, islem);
                    sohbet.AskerIstegiGuncelle(m.Al<int>("mesajId"), m.Al<byte>("alinanAsker"));
                    break;
                }
            case ENMsohbet_islem.sohbetBan:
                // The ban carries a single int, read straight from the packet instead of through
                // the catalogue; SureYaz turns it into the duration text between the two
                // constants.
                sohbet.SistemMesaji(SohbetBanOnMetni + Matematik.SureYaz(paket.readInt32(), true) + SohbetBanSonMetni);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Accepts the page answer only; any other ranking operation returns before anything more is
    /// read.
    /// </summary>
    public void SiralamaIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMsiralamaIslem>();
        if (islem != ENMsiralamaIslem.sayfaCek)
            return;
        var m = Alanlar(paket, TCPpaket.siralama, islem);
        // The two tab types and the page number are fetched by name, but the rows are taken as the
        // last decoded value, whatever it is called. The list must therefore stay the final field
        // of this catalogue entry: adding a field after it would put that field into LST.
        IOturumBaglami.Etkin.Siralama.GelenSayfa(new CLSsiralamaSayfaBilgi
        {
            anaSekmeTipi = m.Al<ENMsiralamaAnaSekmeTipi>("anaSekme"),
            altSekmeTipi = m.Al<ENMsiralamaAltSekmeTipi>("altSekme"),
            cekilenSayfaNo = m.Al<int>("sayfa"),
            LST = m.Degerler[^1],
        });
    }

    /// <summary>
    /// Turns each clan answer into notices, changes to the own city's clan fields and a screen
    /// refresh. The city may be null: every case that writes to it checks first, while notices and
    /// most screen calls still run without it.
    /// </summary>
    public void KlanIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMklanIslem>();
        var klan = IOturumBaglami.Etkin.Klan;
        var sehir = SEHIR;
        // Every clan answer ends whatever wait the request started, refused or not.
        Uyari.V?.BeklemeKapat();
        switch (islem)
        {
            case ENMklanIslem.olustur:
                {
                    var m = Alanlar(paket, TCPpaket.klan, islem);
                    if (!m.Al<bool>("olusturuldu"))
                    {
                        Uyar("beylik oluşturma başarısız uyarı");
                        break;
                    }
                    // The notice is shown even when no city is loaded; the founding price and the
                    // clan fields are then skipped.
                    Uyar("beylik oluşturuldu uyarı");
                    if (sehir == null)
                        break;
                    sehir.klanID = m.Al<int>("klanId");
                    sehir.klanYetki = m.Al<ENMklanYetki>("yetki");
                    sehir.klanAdi = m.Al<string>("isim");
                    // A new clan starts at level 1; its daily request limit is that level's.
                    sehir.klanSeviye = 1;
                    // The price is taken from the local city only here, after the server has
                    // confirmed the founding, so a refused request costs nothing on screen.
                    KurmaBedeliniOde(sehir);
                    // Has to come after klanSeviye is set, because DestekLimiti looks the limit up
                    // by that level; called earlier it would use the level from before the
                    // founding.
                    sehir.destekLimit = DestekLimiti(sehir);
                    KlanDegisti(klan);
                    break;
                }
            case ENMklanIslem.isimZatenVar:
                Uyar("bu isimde beylik var uyarı");
                break;
            case ENMklanIslem.bilgiler:
                klan.KlanBilgi(Alanlar(paket, TCPpaket.klan, islem).Al<CLSklanBilgiFull>("bilgi"));
                Uyari.V?.Kapat();
                break;
            case ENMklanIslem.davetEt:
                // Only the notice depends on the status; nothing in the city changes, and a status
                // not listed shows nothing.
                switch (Alanlar(paket, TCPpaket.klan, islem).Al<ENMklanDavetDurum>("durum"))
                {
                    case ENMklanDavetDurum.davetEdildi:
                        Uyar("oyuncu beyliğe davet edildi uyarı");
                        break;
                    case ENMklanDavetDurum.dahaOnceDavetEdilmis:
                        Uyar("oyuncu daha önce davet edilmiş uyarı");
                        break;
                    case ENMklanDavetDurum.oyuncuBaskaBirKlanda:
                        Uyar("oyuncu başka bir beylikte uyarı");
                        break;
                }
                break;
            case ENMklanIslem.davetler:
                klan.Davetler(Alanlar(paket, TCPpaket.klan, islem).Al<List<CLSklanDavet>>("davetler"));
                break;
            case ENMklanIslem.katil:
                {
                    var m = Alanlar(paket, TCPpaket.klan, islem);
                    // A full or deleted clan gives only a notice and leaves the city and the chat
                    // untouched; the membership is written on basarili alone.
                    switch (m.Al<ENMklanKatilDurum>("durum"))
                    {
                        case ENMklanKatilDurum.klanDolu:
                            Uyar("beylikte yer yok uyarı");
                            break;
                        case ENMklanKatilDurum.klanSilinmis:
                            Uyar("beylik silinmiş uyarı");
                            break;
                        case ENMklanKatilDurum.basarili:
                            if (sehir != null)
                            {
                                // The message's rank is not consulted: a new member is set to
                                // Acemi here, and a later yetkiDegistir message can change it.
                                sehir.klanYetki = ENMklanYetki.Acemi;
                                sehir.klanID = m.Al<int>("klanId");
                                sehir.klanAdi = m.Al<string>("isim");
                                sehir.klanSeviye = m.Al<int>("seviye");
                                // Reads the klanSeviye assigned just above, so the level has to be
                                // stored first.
                                sehir.destekLimit = DestekLimiti(sehir);
                            }
                            Uyar("beyliğe katıldınız uyarı", m.Al<string>("isim"));
                            // Clears the clan channel before the new clan's history is loaded. In
                            // the reverse order the clearing would wipe the messages just
                            // received.
                            IOturumBaglami.Etkin.Sohbet.SohbetModuTemizle(ENMsohbetKanal.beylik);
                            IOturumBaglami.Etkin.Sohbet.GelenMesajlar(m.Al<List<CLSsohbetMesaj>>("sohbet"));
                            KlanDegisti(klan);
                            break;
                    }
                    break;
                }
            case ENMklanIslem.klancanCik:
                {
                    // The reason selects only the text: 3 for a deleted clan, 2 for being
                    // expelled, 1 for leaving. With any other value no notice appears, yet the
                    // chat clearing and the city reset below still run.
                    switch (Alanlar(paket, TCPpaket.klan, islem).Al<byte>("neden"))
                    {
                        case 3:
                            Uyar("beylik silindi uyarı");
                            break;
                        case 2:
                            Uyar("beylikten atıldınız uyarı");
                            break;
                        case 1:
                            Uyar("beylikten çıktınız uyarı");
                            break;
                    }
                    IOturumBaglami.Etkin.Sohbet.SohbetModuTemizle(ENMsohbetKanal.beylik);
                    if (sehir != null)
                        KlanBilgileriniSil(sehir);
                    // Comes after the city's clan fields are reset, so the refresh works from a
                    // city already out of the clan.
                    KlanDegisti(klan);
                    break;
                }
            case ENMklanIslem.duyurular:
                klan.Duyurular(Alanlar(paket, TCPpaket.klan, islem).Al<List<CLSklanDuyuru>>("duyurular"));
                break;
            case ENMklanIslem.yetkiDegistir:
                {
                    // Only the rank changes here. KlanDegisti is not called, so open windows stay
                    // open and the strips are not refreshed by this case.
                    var yetki = Alanlar(paket, TCPpaket.klan, islem).Al<ENMklanYetki>("yetki");
                    if (sehir != null)
                        sehir.klanYetki = yetki;
                    break;
                }
            case ENMklanIslem.klandanCikar:
                {
                    var m = Alanlar(paket, TCPpaket.klan, islem);
                    var ad = m.Al<string>("uyeAdi");
                    var sonuc = m.Al<byte>("sonuc");
                    switch (sonuc)
                    {
                        case 2:
                            Uyar("beylik kurucusunu çıkaramazsınız uyarı");
                            break;
                        case 1:
                            Uyar("beylikten çıkardınız uyarı", ad);
                            break;
                        case 0:
                            Uyar("işlemde hata oluştu uyarı");
                            break;
                    }
                    // The clan screen hears of every outcome, not just a success: the flag is true
                    // for result 1 alone, so 0 and 2 report that the member stayed.
                    klan.UyeCikarildi(ad, sonuc == 1);
                    break;
                }
            case ENMklanIslem.kuruculuguDevret:
                // Nothing is decoded for this answer and the own klanYetki is not touched; the
                // case only shows the notice and closes the clan window.
                Uyar("kurucu devredildi uyari");
                klan.KlanPenceresiKapat();
                break;
            default:
                break;
        }
    }

    /// <summary>The founding price: akçe when that constant is set, gold otherwise.</summary>
    private static void KurmaBedeliniOde(CLSsehir sehir)
    {
        // Exactly one resource is charged. With klan_kurma_akce at 500, 500 akçe are spent and the
        // gold price is ignored; with it at 0, klan_kurma_altin is spent in gold. If the constants
        // table is not loaded, nothing is charged.
        var s = Tablolar.sabit_degerler;
        if (s == null)
            return;
        if (s.klan_kurma_akce > 0)
            CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.akçe, s.klan_kurma_akce);
        else
            CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.altın, s.klan_kurma_altin);
    }

    /// <summary>
    /// Daily troop request limit from the Klan table for the city's clan level. A level below 1 is
    /// looked up as level 1. The value is clamped before the cast because a plain byte cast would
    /// wrap: 300 becomes 255 here instead of 44.
    /// </summary>
    private static byte DestekLimiti(CLSsehir sehir) =>
        (byte)Math.Clamp(Tablolar.GetInt("Klan", "destek_limiti", Math.Max(1, sehir.klanSeviye)), 0, byte.MaxValue);

    /// <summary>Out of the clan: no id, name, level or rank, and no running troop request.</summary>
    public static void KlanBilgileriniSil(CLSsehir sehir)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        // -1 marks a city without a clan; SohbetIslem counts only ids above 0 as membership.
        sehir.klanID = -1;
        sehir.klanAdi = "";
        sehir.klanSeviye = 0;
        sehir.klanYetki = ENMklanYetki.Acemi;
        // Replaced by an empty object, not null, so code reading the request details still has an
        // instance to work with.
        sehir.askerIstelBilgisi = new CLSaskerIstekBilgileri();
    }

    /// <summary>The common tail of a membership change: windows close, the city strip and the clan strip refresh.</summary>
    private static void KlanDegisti(IKlanEkrani klan)
    {
        // Callers must finish writing the city's clan fields before calling KlanDegisti, since
        // both refreshes follow at once. Without a window manager the closing is skipped and the
        // refreshes still run.
        Pencereler.V?.KapatHepsi();
        klan.SehirBilgiGuncelle();
        IOturumBaglami.Etkin.Sohbet.KlanDegisti();
    }

    /// <summary>
    /// Handles the store's answers: promotion codes, the checks before a purchase, confirmed in-app
    /// purchases and the rename result.
    /// </summary>
    public void MarketIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMmarketIslem>();
        var market = IOturumBaglami.Etkin.Market;
        switch (islem)
        {
            case ENMmarketIslem.promosyonSonaErdi:
                {
                    // The field named ikinci is tested first and decides whether the code was
                    // found at all; birinci matters only once it is true. So ikinci false means
                    // not found, both true means the event has ended, and ikinci true with birinci
                    // false means the benefit was granted.
                    var m = Alanlar(paket, TCPpaket.market, islem);
                    if (!m.Al<bool>("ikinci"))
                        Uyar("promosyon kodu bulunamadı uyarı");
                    else if (m.Al<bool>("birinci"))
                        Uyar("etkinlik sona ermiş uyarı");
                    else
                        Uyar("etkinlikten faydalandınız uyarı");
                    break;
                }
            case ENMmarketIslem.akceKontrol:
                Uyari.V?.BeklemeKapat();
                // The purchase continues from the product number in the server's answer, not from
                // one remembered on the client.
                market.UrunAl(Alanlar(paket, TCPpaket.market, islem).Al<int>("urunNo"));
                break;
            case ENMmarketIslem.kampanyaKontrol:
                {
                    Uyari.V?.BeklemeKapat();
                    var m = Alanlar(paket, TCPpaket.market, islem);
                    // The same number is stored as the city's current campaign and then passed to
                    // UrunAl as the product to buy. It is stored first, so the city already holds
                    // the campaign and its end date when the purchase starts.
                    var kampanya = m.Al<int>("kampanya");
                    if (SEHIR != null)
                    {
                        SEHIR.MevcutKampanya = kampanya;
                        SEHIR.KampanyaBitisTarihi = m.Al<DateTime>("kampanyaBitis");
                    }
                    market.UrunAl(kampanya);
                    break;
                }
            case ENMmarketIslem.satinAlInApp:
                {
                    var m = Alanlar(paket, TCPpaket.market, islem);
                    // The receipt is confirmed to the store screen even when no city is loaded;
                    // only the campaign fields depend on the city. They are written before
                    // KampanyaGuncelle so the refresh follows the new values.
                    var makbuz = m.Al<string>("makbuz");
                    if (SEHIR != null)
                    {
                        SEHIR.MevcutKampanya = m.Al<int>("kampanya");
                        SEHIR.KampanyaBitisTarihi = m.Al<DateTime>("kampanyaBitis");
                    }
                    market.SatinAlmaOnaylandi(makbuz, m.Al<bool>("onayGoster"));
                    market.KampanyaGuncelle();
                    break;
                }
            case ENMmarketIslem.isimDegistir:
                Uyari.V?.BeklemeKapat();
                // Any non-zero result byte is passed on as success.
                market.IsimDegistirmeSonucu(Alanlar(paket, TCPpaket.market, islem).Al<byte>("sonuc") != 0);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Player and server operations carry a second operation that must be read before Alanlar is
    /// called, and that same value must be passed as its sub-operation, or the fields would be
    /// decoded by the wrong definition.
    /// </summary>
    public void AdminIslem(Packet paket)
    {
        var admin = IOturumBaglami.Etkin.Admin;
        switch (paket.readEnum<ENMadminIslemTipi>())
        {
            case ENMadminIslemTipi.sunucuAnaliz:
                admin.SunucuAnaliz(Alanlar(paket, TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz).Al<CLSsunucuAnalizBilgileri>("analiz"));
                break;
            case ENMadminIslemTipi.oyuncuIslem:
                {
                    const ENMadminIslemTipi oyuncu = ENMadminIslemTipi.oyuncuIslem;
                    switch (paket.readEnum<ENMadminPanelOyuncuIslemTipi>())
                    {
                        case ENMadminPanelOyuncuIslemTipi.isimKontrol:
                            {
                                var m = Alanlar(paket, TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.isimKontrol);
                                // A null player tells the admin screen that the name was not
                                // found; the player field is asked for only when the found flag is
                                // true.
                                admin.Oyuncu(m.Al<bool>("bulundu") ? m.Al<CLSadminPanelOyuncuBilgileri>("oyuncu") : null);
                                break;
                            }
                        case ENMadminPanelOyuncuIslemTipi.banla:
                            // Reconnecting would only meet the ban again.
                            ClientConnection.tekrarBaglan = false;
                            // The duration is the only value read after the two operations, taken
                            // directly as an int and formatted by SureYaz.
                            Uyar("genel ban uyarı", Matematik.SureYaz(paket.readInt32(), true));
                            break;
                        case ENMadminPanelOyuncuIslemTipi.sehirYenile:
                            admin.OyuncuSehir(Alanlar(paket, TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.sehirYenile).Al<CLSadminPanelOyuncuSehirBilgileri>("bilgiler"));
                            break;
                        case ENMadminPanelOyuncuIslemTipi.cihazlariGetir:
                            admin.Cihazlar(Alanlar(paket, TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.cihazlariGetir).Al<List<CLScihazBilgi>>("cihazlar"));
                            break;
                        default:
                            break;
                    }
                    break;
                }
            case ENMadminIslemTipi.sunucuIslem:
                // Only the promotion answer is handled; the sub-operation is consumed by this
                // test, and other server operations end here.
                if (paket.readEnum<ENMadminPanelSunucuIslemTipi>() == ENMadminPanelSunucuIslemTipi.promosyonGetir)
                    admin.Promosyon(Alanlar(paket, TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonGetir).Al<CLSpromosyon>("promosyon"));
                break;
            default:
                break;
        }
    }

    public void SezonIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMsezonIslem>();
        if (islem != ENMsezonIslem.sezonBilgileri)
            return;
        var sezonlar = Alanlar(paket, TCPpaket.sezon, islem).Al<List<CLSSezonBilgi>>("sezonlar");
        // The shared season data is renewed before either screen is told, so the ranking refresh,
        // which is given no list, comes after the update.
        Sezon.Yenile(sezonlar);
        IOturumBaglami.Etkin.Duyuru.Sezonlar(sezonlar);
        IOturumBaglami.Etkin.Siralama.SezonGuncelle();
    }

    public void GenelDuyuruIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMgenelDuyuruIslem>();
        switch (islem)
        {
            case ENMgenelDuyuruIslem.getir:
                IOturumBaglami.Etkin.Duyuru.GenelDuyurular(Alanlar(paket, TCPpaket.genelDuyuru, islem).Al<List<CLSgenelDuyuru>>("duyurular"));
                break;
            case ENMgenelDuyuruIslem.bildir:
                // Carries no decoded fields: it only signals the announcement screen, whereas
                // getir delivers the list itself.
                IOturumBaglami.Etkin.Duyuru.GenelDuyuruBildir();
                break;
            default:
                break;
        }
    }

    public void SancakSavasiIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMsancakSavasiIslem>();
        var sancak = IOturumBaglami.Etkin.Sancak;
        switch (islem)
        {
            case ENMsancakSavasiIslem.bilgileriGetir:
                // The wait ends before decoding starts, so a message that fails to decode cannot
                // leave the player behind the waiting notice.
                Uyari.V?.BeklemeKapat();
                // The block covers the screen calls as well as the decoding, so these three
                // exception kinds are logged whichever of them throws. Other kinds, and failures
                // in the other cases, go on to the caller.
                try
                {
                    var m = Alanlar(paket, TCPpaket.sancakSavasi, islem);
                    if (m.Var("bilgiler"))
                        sancak.BilgileriGuncelle(m.Al<CLSsancakBilgileri>("bilgiler"));
                    else
                        sancak.BilgiYok();
                }
                catch (Exception e) when (e is PacketReadException or InvalidOperationException or ArgumentException)
                {
                    Log.Error("KullaniciIslem : SancakSavasiIslem : ", e);
                }
                break;
            case ENMsancakSavasiIslem.savasBaslat:
                sancak.SavasBaslat(Alanlar(paket, TCPpaket.sancakSavasi, islem).Al<CLSsancakSavasBilgisi>("savas"));
                break;
            case ENMsancakSavasiIslem.savasBitir:
                sancak.SavasBitir(Alanlar(paket, TCPpaket.sancakSavasi, islem).Al<CLSrapor>("rapor"));
                break;
            case ENMsancakSavasiIslem.yenidenDiril:
                // The revival value is read and passed on only while the banner screen reports
                // Var; otherwise the int stays unread in the packet.
                if (sancak.Var)
                    sancak.YenidenDiril(paket.readInt32());
                break;
            default:
                break;
        }
    }

    /// <summary>The banner-war attack menu's warnings by code; other codes show nothing.</summary>
    public static void SancakSavasiUyari(int uyariKodu, object[] bilgiler)
    {
        // Code 3, for example, picks the text for having a banner but no clan, and 4 the reverse.
        // A code such as 0 or 6 maps to null, which the check below turns into no notice.
        var anahtar = uyariKodu switch
        {
            1 => "etap saldırı hakkı bitti uyarı",
            2 => "etap şehirde puan kalmadı uyarı",
            3 => "sancak var klan yok uyarı",
            4 => "klan var sancak yok uyarı",
            5 => "klan yok sancak yok uyarı",
            _ => null,
        };
        if (anahtar != null)
            UyariGoster(Dil.Cevir(anahtar));
    }

    /// <summary>
    /// Formats with the invariant culture, so the text does not vary with the device's language:
    /// -1250 gives "-1250", without group separators.
    /// </summary>
    internal static string Sayi(long n) => n.ToString(CultureInfo.InvariantCulture);
}
