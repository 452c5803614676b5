/*
 * Builds, once, the table that describes the layout of each message, and answers lookups in it.
 * The static constructor runs the section methods; their rows go through small helpers (Istek,
 * Cevap, AltIstek, AltCevap, Islenmez) into Ekle, which checks a row and stores it in both Tablo
 * and Sirali. After that the two collections are only read: Bul and Getir look up by key, Tumu
 * lists in order. Field order inside a row is the wire order, and the conditions of optional
 * fields pick earlier values by position, so moving or inserting a field can change both the
 * layout and the meaning of a condition.
 */
using Engine.Platform;
using Game.Data;

namespace Game.Net;

/// <summary>
/// Every message the client and the server exchange: for each kind, operation (and second operation) and
/// direction, the fields in wire order with their types. The single source the request builders, the handlers,
/// the loopback server and the tests read from; <see cref="MesajYazici"/> and <see cref="MesajOkuyucu"/> walk it.
/// </summary>
public static class MesajKatalogu
{
    /// <summary>
    /// Shared owner label for the requests sent from KullaniciIslem. It is descriptive text that
    /// ends up in the entry's sahip and plays no part in lookups.
    /// </summary>
    private const string Senderlar = "KullaniciIslem (request senders)";

    /// <summary>
    /// The direction is part of the key, so one operation can have a request and a reply with
    /// different fields. A missing operation is stored as -1: the shield request sits under
    /// (kalkan, -1, -1, sunucuya).
    /// </summary>
    private static readonly Dictionary<(TCPpaket Tur, int Islem, int AltIslem, ENMmesajYonu Yon), MesajTanimi> Tablo = [];
    /// <summary>
    /// Holds the same entries as Tablo in the order they were added, an order a Dictionary does not
    /// promise to keep.
    /// </summary>
    private static readonly List<MesajTanimi> Sirali = [];

    // The operation of the kinds that carry no operation byte.
    private static readonly Enum? Yok = null;

    /// <summary>
    /// Short names for the plain wire types, to keep the rows readable. Static field initialisers
    /// run before the static constructor's body, so these and the two collections are ready when
    /// the first row is added.
    /// </summary>
    private static readonly AlanTipi Bool = AlanTipi.Bool;
    private static readonly AlanTipi Bayt = AlanTipi.Bayt;
    private static readonly AlanTipi I16 = AlanTipi.Int16;
    private static readonly AlanTipi I32 = AlanTipi.Int32;
    private static readonly AlanTipi I64 = AlanTipi.Int64;
    private static readonly AlanTipi Dbl = AlanTipi.Double;
    private static readonly AlanTipi Metin = AlanTipi.Metin;
    private static readonly AlanTipi Tarih = AlanTipi.Tarih;

    /// <summary>
    /// The order of these calls is the order of Tumu. An exception from a bad row leaves the type
    /// unusable: the first use of the class fails with a TypeInitializationException, and so does
    /// each later use in the process.
    /// </summary>
    static MesajKatalogu()
    {
        Giris();
        SehirVeYapilar();
        Topluluk();
        OyuncuVeMarket();
        Yonetim();
    }

    /// <summary>Every entry, in catalogue order.</summary>
    public static IReadOnlyList<MesajTanimi> Tumu => Sirali;

    /// <summary>The enum of the second operation byte after a kind and operation, or null when there is none.</summary>
    public static Type? AltIslemTipi(TCPpaket tur, byte islem) => (tur, islem) switch
    {
        (TCPpaket.oyuncu, (byte)ENMoyuncuIslem.hesapAktarim) => typeof(ENMhesapAktarimIslem),
        (TCPpaket.admin, (byte)ENMadminIslemTipi.oyuncuIslem) => typeof(ENMadminPanelOyuncuIslemTipi),
        (TCPpaket.admin, (byte)ENMadminIslemTipi.sunucuIslem) => typeof(ENMadminPanelSunucuIslemTipi),
        _ => null,
    };

    /// <summary>The entry for raw header values; -1 stands for an absent operation byte.</summary>
    public static MesajTanimi? Bul(TCPpaket tur, int islem, int altIslem, ENMmesajYonu yon) =>
        Tablo.GetValueOrDefault((tur, islem, altIslem, yon));

    /// <summary>
    /// Translates the enums to the raw numbers of the key, a null becoming -1, and returns null
    /// when the table has no such entry. Getir is the variant that throws instead.
    /// </summary>
    public static MesajTanimi? Bul(TCPpaket tur, Enum? islem, Enum? altIslem, ENMmesajYonu yon) =>
        Bul(tur, Sayi(islem), Sayi(altIslem), yon);

    /// <summary>The entry, or a failure naming the missing one.</summary>
    public static MesajTanimi Getir(TCPpaket tur, Enum? islem, Enum? altIslem, ENMmesajYonu yon) =>
        Bul(tur, islem, altIslem, yon)
        ?? throw new ArgumentException("No message " + tur + (islem is null ? "" : "/" + islem) + (altIslem is null ? "" : "/" + altIslem) + " " + yon + " in the catalogue.");

    /// <summary>
    /// Reads the number behind a boxed enum whatever its underlying type. The -1 for null cannot
    /// clash with a real operation, since an operation byte lies between 0 and 255.
    /// </summary>
    internal static int Sayi(Enum? deger) => deger is null ? -1 : Convert.ToInt32(deger, System.Globalization.CultureInfo.InvariantCulture);

    // ---- the messages ----

    private static void Giris()
    {
        // Yok is used in place of a bare null because Istek and Cevap each have an overload for
        // one operation and one for an array; an untyped null would fit both and not compile.
        Istek(TCPpaket.versiyonkontrol, Yok, "ClientConnection (version handshake)");
        // The owner text records that the handler leaves these two fields unused; the row still
        // gives the layout of the reply.
        Cevap(TCPpaket.versiyonkontrol, Yok, "GelenVersiyon (not used: any reply longer than its kind goes on)", A("bayt", Bayt), A("sayi", I32));

        const string giris = "GelenGiris";
        // Seven fields, each always present. The date-free header values are all text except
        // platform, a plain byte, and dil, which is written as an enum.
        Istek(
            TCPpaket.giris,
            ENMgiris_durum.giris,
            "ClientConnection (login)",
            A("girisId", Metin),
            // ENMplatform: android 0, ios 1; the encoding is a plain byte.
            A("platform", Bayt),
            A("dil", E<SystemLanguage>()),
            A("cihazId", Metin),
            A("tabloVersiyonu", Metin),
            A("uygulamaVersiyonu", Metin),
            A("son", Metin));
        // Reconnecting sends only the numeric id, unlike the full login above, which identifies
        // itself with text fields.
        Istek(TCPpaket.giris, ENMgiris_durum.tekrarBaglan, "ClientConnection (re-login)", A("KullaniciID", I32));
        Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, "new-account window", A("oyuncuAdi", Metin), A("cihazId", Metin));
        Istek(
            TCPpaket.giris,
            ENMgiris_durum.guncelleOzelBilgiler,
            giris + " (after the login)",
            A("email", Metin),
            A("kullaniciAdi", Metin),
            A("cihazModeli", Metin),
            A("cihazAdi", Metin),
            A("reklamId", Metin));
        // The server's time comes before the city, so a reader walking the fields has the clock
        // value in hand by the time it reaches the city record.
        Cevap(TCPpaket.giris, ENMgiris_durum.girisYapildi, giris, A("sunucuZamani", Tarih), A("sehir", K<CLSsehir>()));
        // The array form adds one separate entry per operation. These four replies have no fields:
        // the operation itself is the whole answer.
        Cevap(TCPpaket.giris, [ENMgiris_durum.tekrarBaglan, ENMgiris_durum.sunucuDolu, ENMgiris_durum.yeniKayit, ENMgiris_durum.isimZatenVar], giris);
        // Both replies share one layout, a single Int32 named saniye, so the handler has to tell
        // them apart by operation.
        Cevap(TCPpaket.giris, [ENMgiris_durum.HesapEngellendi, ENMgiris_durum.hesapAskida], giris, A("saniye", I32));
        Cevap(TCPpaket.giris, ENMgiris_durum.baskaHesapVar, giris, A("metin", Metin), A("bayt", Bayt));
        // Listing ignored replies lets a lookup find them instead of returning null. They are
        // entered without fields even where the request of the same operation has some:
        // giris/giris has seven fields towards the server and none towards the client.
        Islenmez(TCPpaket.giris, giris, ENMgiris_durum.giris, ENMgiris_durum.giris_yapiliyor, ENMgiris_durum.guncelleOzelBilgiler);

        const string sunucu = "GelenSunucu";
        Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri, "Sunucu (server clock)");
        Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.islemZamaniGuncelle, "layout editing in the scene (every fifth building moved)");
        // Both dates follow whatever sunucuDurumu says; kapanmaZamani is not conditional, so a
        // reader must consume it in every state.
        Cevap(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri, sunucu, A("sunucuDurumu", E<ENMsunucuDurum>()), A("kapanmaZamani", Tarih), A("sunucuZamani", Tarih));
        Cevap(TCPpaket.sunucu, ENMsunucuIslemTipi.islemZamaniDoldu, sunucu);
    }

    private static void SehirVeYapilar()
    {
        const string yapi = "GelenYapi";
        // Four operations with the same single field. KuralIstekleri sends each of them with just
        // the building id.
        Istek(TCPpaket.yapi, [ENMyapi_islem.yukselt, ENMyapi_islem.yukselt_iptal, ENMyapi_islem.insaat_iptal, ENMyapi_islem.hemenBitir], "CLSSehirMetotlar (building rules)", A("yapiId", I32));
        Istek(TCPpaket.yapi, ENMyapi_islem.insaat, "SehirYapi (construction in the scene)", A("yapi", K<CLSyapi>()));
        // A map from an Int32 key to a list of bytes, so one request can carry several moved
        // buildings.
        Istek(TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, "layout editing in the scene", A("yapilar", AlanTipi.Harita<int, byte[]>(I32, AlanTipi.BaytListesi)));
        // The reply for tasinan_yapilar carries one Int32, although its request carries a map:
        // request and reply of an operation are independent rows and need not mirror each other.
        Cevap(TCPpaket.yapi, [ENMyapi_islem.yukselt, ENMyapi_islem.yukselt_iptal, ENMyapi_islem.insaat_iptal, ENMyapi_islem.tasinan_yapilar, ENMyapi_islem.hemenBitir], yapi, A("yapiId", I32));
        // The request sends a whole building record, while the reply brings back two ids, yapiId
        // first and gercekId second. Both are Int32, so swapping them would raise no type error.
        Cevap(TCPpaket.yapi, ENMyapi_islem.insaat, yapi, A("yapiId", I32), A("gercekId", I32));

        const string egitim = "CLSSehirMetotlar (training queues)";
        // Adding and removing differ only in the operation. The count is Int16, which limits one
        // request to 32767 soldiers. The catalogue has no reply of this kind, so looking one up
        // gives null.
        Istek(TCPpaket.egitim, [ENMegitim_islem.egitim_ekle, ENMegitim_islem.egitim_cikar], egitim, A("yapiId", I32), A("birim", E<ENMbirimler>()), A("adet", I16));
        Istek(TCPpaket.egitim, ENMegitim_islem.egitim_hemen_bitir, egitim, A("yapiId", I32));

        const string yukselt = "CLSSehirMetotlar (soldier-type upgrade)";
        Istek(TCPpaket.askerYukselt, ENMasker_yukselt_islem.yukselt, yukselt, A("birim", E<ENMbirimler>()));
        Istek(TCPpaket.askerYukselt, [ENMasker_yukselt_islem.hemen_bitir, ENMasker_yukselt_islem.iptal, ENMasker_yukselt_islem.guncelle], yukselt);
        // The result arrives under tamamlandi, an operation that none of the upgrade requests
        // uses, so a reply cannot be matched to its request by operation.
        Cevap(TCPpaket.askerYukselt, ENMasker_yukselt_islem.tamamlandi, "GelenAskerYukselt", A("sonuc", E<ENMasker_yukselt_durum>()));

        Istek(TCPpaket.isci, ENMisci_islem.iscileri_guncelle, "CLSSehirMetotlar (worker split)", A("isciler", K<CLSisciler>()));
        // This kind and kalkan have no operation byte, hence Yok. Ekle would reject an operation
        // here, just as it would reject Yok for a kind that has operations.
        Istek(TCPpaket.savunmaKulesi, Yok, "army lists and tower garrisons", A("kuleId", I32), A("islemler", L<CLSsavunma_kulesi_islem>()));
        Istek(TCPpaket.kalkan, Yok, "shield rule");

        const string asker = "GelenAsker";
        Istek(TCPpaket.asker, ENMaskerIslem.kamptanCikar, "army lists and tower garrisons", A("askerler", L<CLSasker>()));
        // The level is a single byte, so it can only be 0 to 255; the message id and the soldier
        // type come before it.
        Istek(TCPpaket.asker, ENMaskerIslem.askerGonder, Senderlar, A("mesajId", I32), A("birim", E<ENMbirimler>()), A("seviye", Bayt));
        Istek(TCPpaket.asker, ENMaskerIslem.maasOde, "army pay window", A("yiginSirasi", Bayt));
        Istek(TCPpaket.asker, ENMaskerIslem.maasIptal, "army pay window");
        // The four replies are empty, so the handler learns from them only which operation was
        // answered.
        Cevap(TCPpaket.asker, [ENMaskerIslem.kamptanCikar, ENMaskerIslem.askerGonder, ENMaskerIslem.maasOde, ENMaskerIslem.maasIptal], asker);

        Istek(TCPpaket.gorev, ENMgorevIslem.oduluAl, "quests window", A("gorevTipi", E<ENMgorevTipi>()));
        Cevap(TCPpaket.gorev, ENMgorevIslem.oduluAl, "GelenGorev");

        const string sehir = "GelenSehir";
        Istek(TCPpaket.sehir, ENMsehirIslem.ziyaret, Senderlar + ", Sehir", A("sehirId", I32));
        Istek(TCPpaket.sehir, ENMsehirIslem.yenile, Senderlar, A("yenilemeTipi", E<ENMsehirYenilemeTipi>()));
        // The visited city is read with ozelAlanlarla false, while the login and the full refresh
        // keep the default true. The flag belongs to the record's layout, so writer and reader
        // must take it from this same row.
        Cevap(TCPpaket.sehir, ENMsehirIslem.ziyaret, sehir, A("sehir", K<CLSsehir>(ozelAlanlarla: false)));
        // The condition looks at d[1], the second value, because sunucuZamani takes index 0. With
        // yenilemeTipi full the city follows; with any other value the message ends after two
        // fields.
        Cevap(
            TCPpaket.sehir,
            ENMsehirIslem.yenile,
            sehir,
            A("sunucuZamani", Tarih),
            A("yenilemeTipi", E<ENMsehirYenilemeTipi>()),
            Eger("sehir", K<CLSsehir>(), "yenilemeTipi is full", d => d[1] is ENMsehirYenilemeTipi.full));
        // Carries only the last-action record, so that part of a city can be updated without
        // sending the city again.
        Cevap(TCPpaket.sehir, ENMsehirIslem.sonIslemGuncelle, sehir, A("sonIslem", K<CLSsehirSonIslem>()));

        Cevap(TCPpaket.bildirim, Yok, "GelenBildirim", A("bildirimler", L<CLSbildirim>()));

        const string harita = "GelenHarita";
        const string arama = "opponent search window (PenHarita)";
        Istek(TCPpaket.harita, ENMharita_islem.ara, arama);
        // A second sender adds a byte to this request but nothing calls it; readers ignore what follows the header.
        Istek(TCPpaket.harita, ENMharita_islem.gozetle, arama);
        Istek(TCPpaket.harita, ENMharita_islem.gozetleme_iptal, arama + " (back button)");
        // When bulundu is false the message ends there, and the reader must not expect a city
        // record.
        Cevap(
            TCPpaket.harita,
            ENMharita_islem.bulunan_sehirler,
            harita,
            A("bulundu", Bool),
            Eger("sehir", K<CLSharitaSehirClient>(), "bulundu", d => d[0] is true));
        // Whether savas follows depends on the reader's clock as well as the message. If the
        // target is online, d[0] is true and the rule is not asked. If offline with an action of
        // 60 seconds begun 20 seconds ago, 40 remain, the rule gives that action's type, and
        // unless that type is itself bos no battle data follows. After 60 seconds it gives bos and
        // savas follows. A MesajBaglami must be supplied in either case, since Baglam checks for
        // it before the condition runs.
        Cevap(
            TCPpaket.harita,
            ENMharita_islem.gozetle,
            harita,
            A("cevrimIci", Bool),
            A("sonIslem", K<CLSsehirSonIslem>()),
            Baglam(
                "savas",
                K<CLSsavasBilgileri>(),
                "the target is not online and its last action has run out or is none",
                (d, b) => d[0] is false && Sorgula(b, (CLSsehirSonIslem)d[1]!) == ENMsonislemTipi.bos));
        // These two are requests of the search window. Their replies are listed as ignored, so
        // receiving one is a known message without fields.
        Islenmez(TCPpaket.harita, harita, ENMharita_islem.ara, ENMharita_islem.gozetleme_iptal);

        const string savas = "GelenSavas";
        const string kontrol = "battle controller (SehirSavas)";
        Istek(TCPpaket.savas, [ENMsavasIslem.baslat, ENMsavasIslem.bitir], kontrol);
        // The battle id is one byte here, and the flow entries go as a list, so several can travel
        // in one request.
        Istek(TCPpaket.savas, ENMsavasIslem.akim, kontrol + ", battle flow", A("savasId", Bayt), A("akim", L<CLSsavasAkimBilgi>()));
        Istek(TCPpaket.savas, ENMsavasIslem.savasIzleBaslat, Senderlar, A("saldiranId", I32));
        Cevap(TCPpaket.savas, ENMsavasIslem.bitir, savas);
        // Watching uses its own operation for the flow. Unlike the akim request, it has no savasId
        // before the list.
        Cevap(TCPpaket.savas, ENMsavasIslem.savasIzleAkim, savas, A("akim", L<CLSsavasAkimBilgi>()));
        Cevap(TCPpaket.savas, ENMsavasIslem.savasIzleSavasBitmis, savas);
        Islenmez(TCPpaket.savas, savas, ENMsavasIslem.baslat, ENMsavasIslem.akim, ENMsavasIslem.gelenSaldiri, ENMsavasIslem.savasIzleBaslat);

        const string rapor = "GelenRapor";
        // The report id is Int64, unlike the Int32 ids of cities and buildings, and it comes after
        // the enum that says where the replay was asked for.
        Istek(TCPpaket.rapor, ENMrapor_islem.tekrar_getir, Senderlar, A("nerede", E<ENMtekrarGetirmeTipi>()), A("raporId", I64));
        Istek(TCPpaket.rapor, ENMrapor_islem.intikam, Senderlar, A("raporId", I64));
        Cevap(TCPpaket.rapor, ENMrapor_islem.tekrar_getir, rapor, A("parca", K<CLStekrarPaket>()));
        Cevap(TCPpaket.rapor, ENMrapor_islem.reporEkle, rapor, A("rapor", K<CLSrapor>()));
        Islenmez(TCPpaket.rapor, rapor, ENMrapor_islem.getir, ENMrapor_islem.intikam);

        const string canta = "GelenCanta";
        Istek(TCPpaket.canta, ENMcantaIslem.cikar, "bag rules", A("itemId", I64), A("adet", I32));
        // The flag comes before the list, so the reader knows goster before it reads the first
        // item. The opposite direction uses cikar with an item id and a count instead of records.
        Cevap(TCPpaket.canta, ENMcantaIslem.ekle, canta, A("goster", Bool), A("itemler", L<CLScantaItem>()));
        Islenmez(TCPpaket.canta, canta, ENMcantaIslem.cikar);
    }

    private static void Topluluk()
    {
        const string sohbet = "GelenSohbet";
        // Sending, reporting and receiving a chat message use the same record type, so a change to
        // its layout touches all three rows and the lists in the history as well.
        Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, "chat (Sohbet)", A("mesaj", K<CLSsohbetMesaj>()));
        Istek(TCPpaket.sohbet, ENMsohbet_islem.raporla, Senderlar, A("mesaj", K<CLSsohbetMesaj>()));
        Cevap(TCPpaket.sohbet, ENMsohbet_islem.mesaj, sohbet, A("mesaj", K<CLSsohbetMesaj>()));
        // Nothing in the message says whether the clan list is there; the reader decides from
        // KlanUyesi. A reader whose state is out of step with the sender would stop early or read
        // a list that was not sent. A writer includes the list exactly when it is given a value.
        Cevap(
            TCPpaket.sohbet,
            ENMsohbet_islem.tumu,
            sohbet,
            A("genel", L<CLSsohbetMesaj>()),
            Baglam("klan", L<CLSsohbetMesaj>(), "the own city is in a clan", (_, b) => b.KlanUyesi));
        // Identifies the chat message by id and gives the soldier count as one byte, so an update
        // does not resend the message.
        Cevap(TCPpaket.sohbet, ENMsohbet_islem.askerIstegiGuncelle, sohbet, A("mesajId", I32), A("alinanAsker", Bayt));
        Cevap(TCPpaket.sohbet, ENMsohbet_islem.sohbetBan, sohbet, A("saniye", I32));
        Islenmez(TCPpaket.sohbet, sohbet, ENMsohbet_islem.raporla);

        const string siralama = "rankings window (PenSiralama)";
        // The two tab types are created once and shared by both requests and the reply, which
        // keeps the three rows in agreement.
        var ana = E<ENMsiralamaAnaSekmeTipi>();
        var alt = E<ENMsiralamaAltSekmeTipi>();
        Istek(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, siralama, A("anaSekme", ana), A("altSekme", alt), A("sayfa", I32));
        Istek(TCPpaket.siralama, ENMsiralamaIslem.ara, siralama, A("anaSekme", ana), A("altSekme", alt), A("isim", Metin));
        // Each list type is held in a variable because it is needed twice: in the field's set of
        // options and as the result of the choice. The type chosen is therefore one of those
        // listed.
        AlanTipi beylik = L<CLSsiralamaBeylikBilgi>(), puan = L<CLSsiralamaOyuncuPuanBilgi>(), ordu = L<CLSsiralamaOyuncuOrduBilgi>(), yagma = L<CLSsiralamaOyuncuYagmaBilgi>();
        // The two tabs decide how the rows are read; sayfa at index 2 plays no part. For example
        // oyuncu with seviye gives the points list, the same as oyuncu with puan, while beylik
        // with ordu matches no case and the message ends after the page number. A new tab pair
        // needs a case here, and a new list type must be added to the options too.
        Cevap(
            TCPpaket.siralama,
            ENMsiralamaIslem.sayfaCek,
            "GelenSiralama",
            A("anaSekme", ana),
            A("altSekme", alt),
            A("sayfa", I32),
            Secim(
                "liste",
                [beylik, puan, ordu, yagma],
                "by the tabs: beylik/puan clans; oyuncu/puan or seviye points; oyuncu/ordu army; oyuncu/yagma plunder; others none",
                d => (d[0], d[1]) switch
                {
                    (ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan) => beylik,
                    (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan or ENMsiralamaAltSekmeTipi.seviye) => puan,
                    (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu) => ordu,
                    (ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.yagma) => yagma,
                    _ => null,
                }));
        // A search is answered by no row of its own with fields; the ara reply is entered as
        // ignored.
        Islenmez(TCPpaket.siralama, "GelenSiralama", ENMsiralamaIslem.ara);

        // Called here rather than from the constructor, which places the clan entries between
        // rankings and seasons in catalogue order.
        KlanMesajlari();

        const string sezon = "GelenSezon";
        Cevap(TCPpaket.sezon, ENMsezonIslem.sezonBilgileri, sezon, A("sezonlar", L<CLSSezonBilgi>()));
        // Only sezonBilgileri brings data; bitenSezon is accepted and dropped. The catalogue has
        // no request for this kind.
        Islenmez(TCPpaket.sezon, sezon, ENMsezonIslem.bitenSezon);

        const string duyuru = "GelenGenelDuyuru";
        const string pencere = "announcements window";
        Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni, pencere, A("duyuru", K<CLSgenelDuyuru>()));
        Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, pencere, A("dil", E<SystemLanguage>()));
        Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.sil, pencere, A("duyuruId", I32));
        // The request names a language and the reply is a list, whereas bildir below has no fields
        // and so only signals.
        Cevap(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, duyuru, A("duyurular", L<CLSgenelDuyuru>()));
        Cevap(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.bildir, duyuru);

        const string sancak = "GelenSancakSavasi";
        const string panel = "banner-war panel (SancakSavasi)";
        Istek(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir, panel);
        Istek(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.saldir, panel, A("hedefSehirId", I32));
        // The cast matters: d[0] holds a boxed byte, and the pattern 1 without it would test for
        // an int and never match. With durum 1 the banner record follows; with 0, 2 or any other
        // value nothing does.
        Cevap(
            TCPpaket.sancakSavasi,
            ENMsancakSavasiIslem.bilgileriGetir,
            sancak,
            A("durum", Bayt),
            Eger("bilgiler", K<CLSsancakBilgileri>(), "durum is 1", d => d[0] is (byte)1));
        // The attack is requested with saldir, but the battle data comes back under savasBaslat;
        // the saldir reply itself is one of the ignored ones.
        Cevap(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBaslat, sancak, A("savas", K<CLSsancakSavasBilgisi>()));
        Cevap(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBitir, sancak, A("rapor", K<CLSrapor>()));
        // The handler reads the id only while the banner-war screen exists; the message always carries it.
        Cevap(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.yenidenDiril, sancak, A("sehirId", I32));
        Islenmez(TCPpaket.sancakSavasi, sancak, ENMsancakSavasiIslem.saldir);
    }

    /// <summary>
    /// Adds the clan rows. Several operations appear in both directions with different fields, such
    /// as olustur, which sends a name and gets back a flag with up to three more values.
    /// </summary>
    private static void KlanMesajlari()
    {
        const string klan = "GelenKlan";
        const string ekran = "clan screens";
        Istek(TCPpaket.klan, ENMklanIslem.olustur, ekran, A("isim", Metin));
        Istek(TCPpaket.klan, ENMklanIslem.bilgiler, Senderlar, A("klanId", I32));
        Istek(TCPpaket.klan, ENMklanIslem.davetEt, Senderlar, A("oyuncuId", I32));
        // The three requests need no clan id or other field; the operation is all that is sent.
        Istek(TCPpaket.klan, [ENMklanIslem.davetler, ENMklanIslem.duyurular, ENMklanIslem.bagislariSifirla], ekran);
        Istek(TCPpaket.klan, ENMklanIslem.katil, ekran, A("klanId", I32));
        Istek(TCPpaket.klan, ENMklanIslem.klancanCik, Senderlar);
        // The two texts share one layout, so only the operation tells an announcement from a
        // description.
        Istek(TCPpaket.klan, [ENMklanIslem.yeniDuyuru, ENMklanIslem.aciklamaGuncelle], ekran, A("metin", Metin));
        Istek(TCPpaket.klan, ENMklanIslem.yetkiDegistir, ekran, A("uyeId", I32), A("yetki", E<ENMklanYetki>()));
        // The field here is uyeSehirId, while the role change and the handover of the founder's
        // role use uyeId. All are Int32, so the compiler will not catch the wrong id.
        Istek(TCPpaket.klan, ENMklanIslem.klandanCikar, Senderlar, A("uyeSehirId", I32));
        Istek(TCPpaket.klan, ENMklanIslem.bagisYap, ekran, A("altin", I32), A("erzak", I32));
        Istek(TCPpaket.klan, ENMklanIslem.kuruculuguDevret, ekran, A("uyeId", I32));

        // The last three fields stand or fall together, since each tests the same first value. A
        // true reply has four fields, a false one only the flag.
        Cevap(
            TCPpaket.klan,
            ENMklanIslem.olustur,
            klan,
            A("olusturuldu", Bool),
            Eger("klanId", I32, "olusturuldu", d => d[0] is true),
            Eger("yetki", E<ENMklanYetki>(), "olusturuldu", d => d[0] is true),
            Eger("isim", Metin, "olusturuldu", d => d[0] is true));
        Cevap(TCPpaket.klan, [ENMklanIslem.isimZatenVar, ENMklanIslem.kuruculuguDevret], klan);
        Cevap(TCPpaket.klan, ENMklanIslem.bilgiler, klan, A("bilgi", K<CLSklanBilgiFull>()));
        Cevap(TCPpaket.klan, ENMklanIslem.davetEt, klan, A("durum", E<ENMklanDavetDurum>()));
        Cevap(TCPpaket.klan, ENMklanIslem.davetler, klan, A("davetler", L<CLSklanDavet>()));
        // Shared by the four optional fields below, so they appear together or not at all. It can
        // test index 0 for each of them because the values passed in start from the first field of
        // the message, not from the one just before.
        static bool Basarili(object?[] d) => d[0] is ENMklanKatilDurum.basarili;
        Cevap(
            TCPpaket.klan,
            ENMklanIslem.katil,
            klan,
            A("durum", E<ENMklanKatilDurum>()),
            Eger("klanId", I32, "durum is basarili", Basarili),
            Eger("isim", Metin, "durum is basarili", Basarili),
            Eger("seviye", I32, "durum is basarili", Basarili),
            Eger("sohbet", L<CLSsohbetMesaj>(), "durum is basarili", Basarili));
        // The reply has a reason byte although the request has no fields. Its values are
        // interpreted by the handler; the catalogue fixes only the type.
        Cevap(TCPpaket.klan, ENMklanIslem.klancanCik, klan, A("neden", Bayt));
        Cevap(TCPpaket.klan, ENMklanIslem.duyurular, klan, A("duyurular", L<CLSklanDuyuru>()));
        Cevap(TCPpaket.klan, ENMklanIslem.yetkiDegistir, klan, A("yetki", E<ENMklanYetki>()));
        // The member's name comes before the result byte, so the name is present whatever the
        // result is.
        Cevap(TCPpaket.klan, ENMklanIslem.klandanCikar, klan, A("uyeAdi", Metin), A("sonuc", Bayt));
        // Replies to these four are ignored, although the first three have requests with fields.
        // They still need rows, or a lookup for them would find nothing.
        Islenmez(TCPpaket.klan, klan, ENMklanIslem.yeniDuyuru, ENMklanIslem.aciklamaGuncelle, ENMklanIslem.bagisYap, ENMklanIslem.bagislariSifirla);
    }

    private static void OyuncuVeMarket()
    {
        const string oyuncu = "GelenOyuncu";
        const string aktarim = "account transfer window";
        Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, Senderlar, A("sehirId", I32));
        Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilAciklamaGuncelle, "profile window", A("aciklama", Metin));
        Istek(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, "settings window", A("yeniIsim", Metin));
        Istek(TCPpaket.oyuncu, ENMoyuncuIslem.dilDegistir, "Dil (language change)", A("dil", E<SystemLanguage>()));
        // hesapAktarim carries a second operation byte, so it needs AltIstek; a row added with
        // Istek would be refused by Ekle. kontrol and kodAl have identical fields and differ only
        // in that byte.
        AltIstek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kontrol, aktarim, A("sehirAdi", Metin));
        AltIstek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, aktarim, A("sehirAdi", Metin));
        AltIstek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodYukle, aktarim, A("kod", Metin));
        AltIstek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla, aktarim, A("kod", Metin));
        Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, oyuncu, A("profil", K<CLSoyuncuProfil>()));
        Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.gelenKaynak, oyuncu, A("akce", I32), A("altin", I32), A("erzak", I32));
        // The name comes first and is sent with every result, so the reader must read it before it
        // can look at sonuc.
        Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, oyuncu, A("isim", Metin), A("sonuc", Bayt));
        AltCevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kontrol, oyuncu, A("tamam", Bool), Eger("sehirId", I32, "tamam", d => d[0] is true));
        // The first value is a double that doubles as the condition: at exactly 12 nothing
        // follows, at 12.5 the transfer record does. The type test keeps a value that is not a
        // double from counting as success.
        AltCevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, oyuncu, A("sayi", Dbl), Eger("aktarim", K<CLSaktarimBilgi>(), "sayi above 12", d => d[0] is double x && x > 12));
        // One condition for the three optional fields of kodYukle, so the reply has either one
        // field or four.
        static bool Tamam(object?[] d) => d[0] is true;
        AltCevap(
            TCPpaket.oyuncu,
            ENMoyuncuIslem.hesapAktarim,
            ENMhesapAktarimIslem.kodYukle,
            oyuncu,
            A("tamam", Bool),
            Eger("sehirId", I32, "tamam", Tamam),
            Eger("sehirAdi", Metin, "tamam", Tamam),
            Eger("merkezSeviye", Bayt, "tamam", Tamam));
        // The confirmation has no fields, not even a success flag, unlike the three other transfer
        // replies.
        AltCevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla, oyuncu);
        Islenmez(TCPpaket.oyuncu, oyuncu, ENMoyuncuIslem.profilAciklamaGuncelle, ENMoyuncuIslem.dilDegistir);

        const string market = "GelenMarket";
        const string magaza = "store (PenMarket, InAppManager)";
        Istek(TCPpaket.market, ENMmarketIslem.urunuAl, magaza, A("urun", E<ENMmarketUrunTipi>()));
        Istek(TCPpaket.market, ENMmarketIslem.promosyonKoduGonder, magaza, A("kod", Metin));
        // The field is an ordinary Int32; its name suggests a fixed value, but the catalogue does
        // not enforce one.
        Istek(TCPpaket.market, ENMmarketIslem.akceKontrol, magaza, A("sifir", I32));
        Istek(TCPpaket.market, ENMmarketIslem.kampanyaKontrol, magaza, A("kampanya", I32));
        // Four of the six fields are text and stand next to each other, so a swap among them would
        // pass the type checks. Keep callers in exactly this order.
        Istek(
            TCPpaket.market,
            ENMmarketIslem.satinAlInApp,
            magaza,
            A("paket", E<ENMpaketler>()),
            A("makbuz", Metin),
            A("urunId", Metin),
            A("islemId", Metin),
            A("satinAlmaJetonu", Metin),
            A("urunNo", I32));
        Istek(TCPpaket.market, ENMmarketIslem.isimDegistir, magaza, A("tip", E<ENMisimDegistirmeTipi>()), A("yeniIsim", Metin));
        Cevap(TCPpaket.market, ENMmarketIslem.promosyonSonaErdi, market, A("birinci", Bool), A("ikinci", Bool));
        Cevap(TCPpaket.market, ENMmarketIslem.akceKontrol, market, A("urunNo", I32));
        // The campaign number and its end date appear as the same closing pair in the purchase
        // reply below; both are always present, so a reader consumes the date whatever the number
        // is.
        Cevap(TCPpaket.market, ENMmarketIslem.kampanyaKontrol, market, A("kampanya", I32), A("kampanyaBitis", Tarih));
        Cevap(TCPpaket.market, ENMmarketIslem.satinAlInApp, market, A("makbuz", Metin), A("onayGoster", Bool), A("kampanya", I32), A("kampanyaBitis", Tarih));
        Cevap(TCPpaket.market, ENMmarketIslem.isimDegistir, market, A("sonuc", Bayt));
        // The last operation is given by number. Ekle compares only the enum's type, so the cast
        // value passes and is stored under 6 like any other operation.
        Islenmez(TCPpaket.market, market, ENMmarketIslem.urunuAl, ENMmarketIslem.promosyonKoduGonder, (ENMmarketIslem)6);
    }

    /// <summary>
    /// Adds the admin rows. Most of them have two operation bytes, so the first is kept in the
    /// local constants oyuncu and sunucu, and the rows differ in the second.
    /// </summary>
    private static void Yonetim()
    {
        const string admin = "GelenAdmin";
        const string panel = "admin panel";
        const ENMadminIslemTipi oyuncu = ENMadminIslemTipi.oyuncuIslem;
        const ENMadminIslemTipi sunucu = ENMadminIslemTipi.sunucuIslem;
        Istek(TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz, panel);
        AltIstek(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.isimKontrol, panel, A("oyuncuAdi", Metin));
        AltIstek(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.yetkiDegistir, panel, A("yetki", E<ENMoyuncuYetkiTipi>()), A("sehirId", I32));
        // A ban has an end date as its third field; lifting one, in the next row, has the same
        // first two fields and no date.
        AltIstek(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.banla, panel, A("banTipi", E<ENMbanTipi>()), A("sehirId", I32), A("banBitis", Tarih));
        AltIstek(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.banKaldir, panel, A("banTipi", E<ENMbanTipi>()), A("sehirId", I32));
        // The city id comes last because it is optional: it follows only when etki, at index 0, is
        // belirtilenOyuncu. For any other target the request ends after erzak.
        AltIstek(
            TCPpaket.admin,
            oyuncu,
            ENMadminPanelOyuncuIslemTipi.kaynakGonder,
            panel,
            A("etki", E<ENMadminPanelOyuncuıslemEtkiTipi>()),
            A("akce", I32),
            A("altin", I32),
            A("erzak", I32),
            Eger("sehirId", I32, "etki is belirtilenOyuncu", d => d[0] is ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu));
        AltIstek(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.sehirYenile, panel, A("sehirId", I32));
        AltIstek(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.cihazlariGetir, panel, A("sehirId", I32));
        // The city id says whose data to change and the record holds the values. The same record
        // type comes back in the sehirYenile reply, so its layout serves both directions.
        AltIstek(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.sehirDegistir, panel, A("sehirId", I32), A("bilgiler", K<CLSadminPanelOyuncuSehirBilgileri>()));
        // The panel sends action none and the text "none".
        AltIstek(
            TCPpaket.admin,
            oyuncu,
            ENMadminPanelOyuncuIslemTipi.duyuruGuncelle,
            panel,
            A("sehirId", I32),
            A("baslik", Metin),
            A("mesaj", Metin),
            A("aksiyon", E<ENMaksiyonlar>()),
            A("aksiyonBilgisi", Metin));
        AltIstek(TCPpaket.admin, sunucu, ENMadminPanelSunucuIslemTipi.promosyonGetir, panel);
        AltIstek(TCPpaket.admin, sunucu, ENMadminPanelSunucuIslemTipi.promosyonBitir, panel);
        // The promotion record is followed by a separate Int32 named saat; the promosyonGetir
        // reply carries the same record without it.
        AltIstek(TCPpaket.admin, sunucu, ENMadminPanelSunucuIslemTipi.promosyonBaslat, panel, A("promosyon", K<CLSpromosyon>()), A("saat", I32));

        Cevap(TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz, admin, A("analiz", K<CLSsunucuAnalizBilgileri>()));
        // When no player is found, the reply is the false flag alone.
        AltCevap(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.isimKontrol, admin, A("bulundu", Bool), Eger("oyuncu", K<CLSadminPanelOyuncuBilgileri>(), "bulundu", d => d[0] is true));
        AltCevap(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.banla, admin, A("saniye", I32));
        AltCevap(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.sehirYenile, admin, A("bilgiler", K<CLSadminPanelOyuncuSehirBilgileri>()));
        AltCevap(TCPpaket.admin, oyuncu, ENMadminPanelOyuncuIslemTipi.cihazlariGetir, admin, A("cihazlar", L<CLScihazBilgi>()));
        AltCevap(TCPpaket.admin, sunucu, ENMadminPanelSunucuIslemTipi.promosyonGetir, admin, A("promosyon", K<CLSpromosyon>()));
        // Islenmez has no parameter for a second operation, so these ignored replies call Ekle
        // directly with the flag set to true and no fields. An operation that gains a real reply
        // must leave this list, or its key would be added twice and start-up would fail.
        foreach (var alt in new[] { ENMadminPanelOyuncuIslemTipi.yetkiDegistir, ENMadminPanelOyuncuIslemTipi.banKaldir, ENMadminPanelOyuncuIslemTipi.kaynakGonder, ENMadminPanelOyuncuIslemTipi.sehirDegistir, ENMadminPanelOyuncuIslemTipi.duyuruGuncelle })
            Ekle(ENMmesajYonu.istemciye, TCPpaket.admin, oyuncu, alt, admin + " (read and ignored)", true, []);
        // promosyonGetir is left out because its reply has a row with a field above.
        foreach (var alt in new[] { ENMadminPanelSunucuIslemTipi.promosyonBaslat, ENMadminPanelSunucuIslemTipi.promosyonBitir })
            Ekle(ENMmesajYonu.istemciye, TCPpaket.admin, sunucu, alt, admin + " (read and ignored)", true, []);
    }

    // ---- building the table ----

    private static ENMsonislemTipi Sorgula(MesajBaglami baglam, CLSsehirSonIslem sonIslem) =>
        (baglam.SonIslemSorgula ?? throw new InvalidOperationException("Reading the scouting answer needs the last-action rule of the reader's state."))(sonIslem);

    private static AlanTipi E<T>()
        where T : struct, Enum => AlanTipi.Enum<T>();

    /// <summary>
    /// The flag defaults to true, so a row that wants the shorter layout has to say so; the visited
    /// city is the one that does.
    /// </summary>
    private static AlanTipi K<T>(bool ozelAlanlarla = true)
        where T : class, new() => AlanTipi.Kayit<T>(ozelAlanlarla);

    private static AlanTipi L<T>()
        where T : class, new() => AlanTipi.Liste<T>();

    /// <summary>
    /// Makes a field without a condition: it has a single type, and HerZaman is true for it.
    /// </summary>
    private static MesajAlani A(string ad, AlanTipi tip) => new(ad, tip);

    /// <summary>A field that follows only when the earlier fields say so.</summary>
    private static MesajAlani Eger(string ad, AlanTipi tip, string kosul, Func<object?[], bool> sart) =>
        new(ad, [tip], "when " + kosul, false, (d, _) => sart(d) ? tip : null);

    /// <summary>A field whose type the earlier fields choose; null means none follows.</summary>
    private static MesajAlani Secim(string ad, AlanTipi[] secenekler, string kosul, Func<object?[], AlanTipi?> sec) =>
        new(ad, secenekler, kosul, false, (d, _) => sec(d));

    /// <summary>A field that follows only when the reader's own state says so.</summary>
    private static MesajAlani Baglam(string ad, AlanTipi tip, string kosul, Func<object?[], MesajBaglami, bool> sart) =>
        new(ad, [tip], "only when " + kosul, true, (d, b) =>
            sart(d, b ?? throw new InvalidOperationException("Field " + ad + " follows only by the reader's state; give a MesajBaglami.")) ? tip : null);

    /// <summary>
    /// Adds one request that has no second operation. The text in sahip names the sender for people
    /// reading the catalogue.
    /// </summary>
    private static void Istek(TCPpaket tur, Enum? islem, string sahip, params MesajAlani[] alanlar) =>
        Ekle(ENMmesajYonu.sunucuya, tur, islem, null, sahip, false, alanlar);

    /// <summary>
    /// Adds an entry per operation, all given the same field array; use it only when the layouts
    /// are really identical. An empty array of operations adds nothing.
    /// </summary>
    private static void Istek(TCPpaket tur, Enum[] islemler, string sahip, params MesajAlani[] alanlar)
    {
        foreach (var islem in islemler)
            Ekle(ENMmesajYonu.sunucuya, tur, islem, null, sahip, false, alanlar);
    }

    /// <summary>
    /// The counterpart of Istek for the other direction; only the direction passed to Ekle differs.
    /// </summary>
    private static void Cevap(TCPpaket tur, Enum? islem, string sahip, params MesajAlani[] alanlar) =>
        Ekle(ENMmesajYonu.istemciye, tur, islem, null, sahip, false, alanlar);

    private static void Cevap(TCPpaket tur, Enum[] islemler, string sahip, params MesajAlani[] alanlar)
    {
        foreach (var islem in islemler)
            Ekle(ENMmesajYonu.istemciye, tur, islem, null, sahip, false, alanlar);
    }

    private static void AltIstek(TCPpaket tur, Enum islem, Enum altIslem, string sahip, params MesajAlani[] alanlar) =>
        Ekle(ENMmesajYonu.sunucuya, tur, islem, altIslem, sahip, false, alanlar);

    /// <summary>
    /// Both operations are required here, and Ekle checks that the second has the enum type which
    /// AltIslemTipi gives for the first.
    /// </summary>
    private static void AltCevap(TCPpaket tur, Enum islem, Enum altIslem, string sahip, params MesajAlani[] alanlar) =>
        Ekle(ENMmesajYonu.istemciye, tur, islem, altIslem, sahip, false, alanlar);

    /// <summary>Replies the handler reads the operation of and then ignores.</summary>
    private static void Islenmez(TCPpaket tur, string isleyen, params Enum[] islemler)
    {
        foreach (var islem in islemler)
            Ekle(ENMmesajYonu.istemciye, tur, islem, null, isleyen + " (read and ignored)", true, []);
    }

    /// <summary>
    /// The one place that writes to Tablo and Sirali. It checks the operation, then the second
    /// operation, then uniqueness, and throws before storing anything if a check fails. The flag
    /// islenmez marks replies that are read and dropped.
    /// </summary>
    private static void Ekle(ENMmesajYonu yon, TCPpaket tur, Enum? islem, Enum? altIslem, string sahip, bool islenmez, MesajAlani[] alanlar)
    {
        // A wrong enum or a repeated row is a fault of this table; fail at start-up, not on the wire.
        var islemTipi = TCPpaketKatalog.OperasyonTipi(tur);
        // Works both ways: a null operation has a null type, so it passes only for a kind without
        // operations, and leaving out a needed operation fails just like a wrong enum, for example
        // an ENMklanIslem given for TCPpaket.yapi.
        if (islem?.GetType() != islemTipi)
            throw new InvalidOperationException("Operation " + islem + " does not belong to kind " + tur + ".");
        // The null case is handled first because Sayi would return -1, and casting that to a byte
        // would turn it into 255, a possible operation.
        var altTipi = islem is null ? null : AltIslemTipi(tur, (byte)Sayi(islem));
        // Also two-sided: it refuses a second operation where none belongs, and a missing one
        // where the first operation requires it.
        if (altIslem?.GetType() != altTipi)
            throw new InvalidOperationException("Second operation " + altIslem + " does not belong to " + tur + "/" + islem + ".");
        // Created before it is stored so that the duplicate error below can name it.
        var tanim = new MesajTanimi(tur, islem, altIslem, yon, sahip, islenmez, alanlar);
        // TryAdd leaves an existing entry untouched and returns false, where the indexer would
        // silently replace it. The same operation in the other direction has a different key and
        // is not a duplicate.
        if (!Tablo.TryAdd((tur, Sayi(islem), Sayi(altIslem), yon), tanim))
            throw new InvalidOperationException("Message " + tanim + " is listed twice.");
        // Reached only once the table has accepted the entry, so both collections hold the same
        // entries.
        Sirali.Add(tanim);
    }
}
