/*
 * Checks the message catalogue from several sides: what the writer produces, what the reader
 * accepts, and which messages exist at all. Sample values for each catalogue entry are written,
 * read back and compared field by field, and cut payloads must fail. Golden hex strings pin the
 * byte layout independently of the reader, since a mistake shared by reader and writer would
 * survive a round trip. A hand-kept table of directions is compared with the catalogue both ways,
 * so adding or removing an operation means changing both.
 */
using System.Collections;
using Engine.Platform;
using Game.Data;
using Game.Net;
using Game.Tests.Data;
using Kivo.Net;

namespace Game.Tests.Net;

public class MesajKataloguTests
{
    /// <summary>
    /// Cases are passed by name, so each catalogue entry is reported as its own test; `Tanim` turns
    /// the name back into the entry.
    /// </summary>
    public static TheoryData<string> Tanimlar()
    {
        var data = new TheoryData<string>();
        foreach (var tanim in MesajKatalogu.Tumu)
            data.Add(tanim.ToString());
        return data;
    }

    /// <summary>
    /// `Single` throws if two entries share the same text, so the round-trip test relies on
    /// `ToString` being unique across the catalogue.
    /// </summary>
    private static MesajTanimi Tanim(string ad) => MesajKatalogu.Tumu.Single(t => t.ToString() == ad);

    /// <summary>
    /// The context passed here must also be the one used for reading, because some fields are
    /// present only for certain reader states.
    /// </summary>
    internal static object?[] Ornek(MesajTanimi tanim, int tohum, MesajBaglami baglam) => MesajOrnekleri.Ornek(tanim, tohum, baglam);

    internal static MesajBaglami Baglam(int tohum) => MesajOrnekleri.Baglam(tohum);

    /// <summary>
    /// Gives the reader exactly the message with no padding after it, so reading one byte too many
    /// fails.
    /// </summary>
    private static Packet Paket(byte[] bytes) => new(bytes, 0, bytes.Length);

    [Theory]
    [MemberData(nameof(Tanimlar))]
    public void Every_message_round_trips_and_every_shorter_payload_fails(string ad)
    {
        var tanim = Tanim(ad);
        // Collects which fields were seen with and without a value over the seeds, for the
        // coverage check at the end.
        var goruldu = new HashSet<(int Alan, bool Var)>();
        for (var tohum = 0; tohum < 12; tohum++)
        {
            var baglam = Baglam(tohum);
            var degerler = Ornek(tanim, tohum, baglam);
            // The values must be in field order, with the operations left out: those come from the
            // entry itself.
            var bytes = MesajYazici.Baytlar(tanim, degerler);

            Assert.Equal((byte)tanim.Tur, bytes[0]);
            Assert.Equal(tanim.Baslik, bytes.Take(tanim.Baslik.Count));
            // Kinds without an operation have only the kind byte in front, so there is no second
            // header byte to compare.
            if (tanim.Islem is not null)
                Assert.Equal(Convert.ToByte(tanim.Islem, null), bytes[1]);

            // The form by kind and operation writes the same bytes.
            var genel = new Packet();
            // In this form the second operation is not a parameter of its own; it goes in as the
            // first value, ahead of the fields.
            object?[] ile = tanim.AltIslem is null ? degerler : [tanim.AltIslem, .. degerler];
            MesajYazici.Yaz(genel, tanim.Yon, tanim.Tur, tanim.Islem, ile);
            Assert.Equal(bytes, genel.buffer.AsSpan(0, genel.index).ToArray());

            var paket = Paket(bytes);
            var okunan = MesajOkuyucu.Oku(paket, tanim.Yon, baglam);
            // The reader has to find the entry from the bytes, the direction and the context; the
            // very same object shows that it picked the right one.
            Assert.Same(tanim, okunan.Tanim);
            // Consuming the payload to its end shows that no field was skipped, which equal values
            // alone would not prove.
            Assert.Equal(bytes.Length, paket.index);
            for (var i = 0; i < degerler.Length; i++)
            {
                // Private members are left out of the comparison if any form of the field is
                // written without them, since the reader cannot restore what was never sent.
                Esit(degerler[i], okunan[i], tanim.Alanlar[i].Secenekler.Any(s => s.OzelAlanlarsiz), tanim.Alanlar[i].Ad);
                goruldu.Add((i, degerler[i] is not null));
            }

            // Cutting is repeated for two seeds only, as each cut costs a full read; the other
            // seeds serve the round trip and the coverage of conditions.
            if (tohum > 1)
                continue;
            // A reader decides from the bytes it has read, so a payload cut anywhere must fail, never half-succeed.
            for (var uzunluk = 0; uzunluk < bytes.Length; uzunluk += uzunluk < 64 ? 1 : 1 + (bytes.Length / 97))
            {
                var kisa = bytes[..uzunluk];
                Assert.Throws<PacketReadException>(() => MesajOkuyucu.Oku(Paket(kisa), tanim.Yon, baglam));
            }
        }

        // The samples took both sides of every condition.
        for (var i = 0; i < tanim.Alanlar.Count; i++)
        {
            // Without this, a conditional field that no seed ever filled, or ever left out, would
            // pass the round trip untested.
            Assert.Contains((i, true), goruldu);
            if (!tanim.Alanlar[i].HerZaman)
                Assert.Contains((i, false), goruldu);
        }
    }

    /// <summary>
    /// Compares two values by content, going down into maps, lists and records, as these have no
    /// useful equality of their own. `yol` grows on the way down, so a failure names the exact
    /// member, such as a field, then an index, then a field of that record.
    /// </summary>
    private static void Esit(object? beklenen, object? gercek, bool ozelsiz, string yol)
    {
        // Two nulls are equal and one alone is a failure; past this point both sides can be used
        // freely.
        if (beklenen is null || gercek is null)
        {
            Assert.True(beklenen is null && gercek is null, yol + ": one side is absent");
            return;
        }

        var tip = beklenen.GetType();
        // The exact type must match, so an int read where a long was written fails here even if
        // the numbers agree. It also makes the casts below valid.
        Assert.Equal(tip, gercek.GetType());
        switch (beklenen)
        {
            // Scalars stop the descent. A simple type missing from this list would fall through to
            // the record walk at the bottom, so a new field type belongs here.
            case string or DateTime or Enum or bool or byte or short or int or long or float or double:
                Assert.True(beklenen.Equals(gercek), yol + ": " + beklenen + " != " + gercek);
                return;
            // Must stay above the `IList` case, which a byte array also matches; there it would be
            // boxed and compared element by element.
            case byte[] b:
                Assert.Equal(b, (byte[])gercek);
                return;
            case IDictionary harita:
                // Both maps are walked side by side, so entries must agree in order as well as
                // content: the order is part of the written bytes.
                var g = ((IDictionary)gercek).GetEnumerator();
                var sayi = 0;
                foreach (DictionaryEntry giris in harita)
                {
                    Assert.True(g.MoveNext(), yol + ": map is short");
                    Esit(giris.Key, g.Key, ozelsiz, yol + ".key");
                    Esit(giris.Value, g.Value, ozelsiz, yol + "[" + giris.Key + "]");
                    sayi++;
                }

                // The loop notices a map with too few entries; this catches one with extra entries
                // after the matching part.
                Assert.Equal(sayi, ((IDictionary)gercek).Count);
                return;
            case IList liste:
                var gl = (IList)gercek;
                Assert.Equal(liste.Count, gl.Count);
                for (var i = 0; i < liste.Count; i++)
                    Esit(liste[i], gl[i], ozelsiz, yol + "[" + i + "]");
                return;
        }

        // The field list comes from the codec's own plan, so the comparison covers the members the
        // serialiser knows about. The flag is handed down unchanged, which skips private members
        // in nested records too.
        foreach (var alan in RecordPlan.For(tip).Fields)
        {
            if (!(ozelsiz && alan.IsPrivate))
                Esit(alan.GetValue(beklenen), alan.GetValue(gercek), ozelsiz, yol + "." + alan.Name);
        }
    }

    /// <summary>
    /// A fixed tick count, because the golden row below spells out its eight bytes, low byte first.
    /// </summary>
    private static readonly DateTime Zaman = new(638000000000000000);

    /// <summary>
    /// The hex is split where fields meet. Integers are low byte first, so 258 is 02010000 and -2
    /// is FEFFFFFF; texts, lists and maps start with a four-byte count. The map row uses an ordered
    /// dictionary, as its bytes depend on entry order. In the last row 12d stands alone, since the
    /// record after it is not sent for that value. The rows hold delegates, so the writing happens
    /// inside the test and a failure belongs to its row.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Altin => new()
    {
        { "handshake", () => Yazilan(Istekler.VersiyonKontrol), "00" },
        {
            "login",
            () => Yazilan(p => Istekler.Giris(p, "ab", 1, SystemLanguage.Turkish, "c", "t7", "1.2", "")),
            "0100" + "020000006162" + "01" + "25" + "0100000063" + "020000007437" + "03000000312E32" + "00000000"
        },
        { "building upgrade", () => Yazilan(p => Istekler.Yapi(p, ENMyapi_islem.yukselt, 42)), "0200" + "2A000000" },
        { "re-login", () => Yazilan(p => Istekler.TekrarBaglan(p, 258)), "0103" + "02010000" },
        {
            "new building record",
            () => Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = (ENMyapiAdi)5, durum = (ENMyapi_durum)1, yapiId = -1, seviye = 1, posx = 10, posy = 20 }),
            "0202" + "05" + "01" + "FFFFFFFF" + "01" + "0A" + "14"
        },
        {
            "notification list, no operation byte",
            () => Cevap(TCPpaket.bildirim, null, new List<CLSbildirim> { new() { bildirimTipi = ENMbildirimTipi.klan_duyuru, say = 3 }, new() { bildirimTipi = ENMbildirimTipi.canta, say = 1 } }),
            "0F" + "02000000" + "0103000000" + "0401000000"
        },
        {
            "moved buildings map",
            () => Istek(TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, new OrderedDictionary<int, byte[]> { [5] = [3, 4], [-2] = [0, 63] }),
            "0204" + "02000000" + "05000000" + "020000000304" + "FEFFFFFF" + "02000000003F"
        },
        {
            "second operation byte",
            () => Istek(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, ENMadminPanelOyuncuIslemTipi.banla, ENMbanTipi.Sohbet, 9, Zaman),
            "150102" + "01" + "09000000" + "0000B3A69EA1DA08"
        },
        {
            "conditional record left out",
            () => Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, 12d),
            "110501" + "0000000000002840"
        },
    };

    /// <summary>
    /// For the ready-made request methods, which write into a packet they are given; `Istek` and
    /// `Cevap` go through the catalogue writer instead.
    /// </summary>
    private static byte[] Yazilan(Action<Packet> yaz)
    {
        var p = new Packet();
        yaz(p);
        return p.buffer.AsSpan(0, p.index).ToArray();
    }

    /// <summary>
    /// A second operation, where the kind has one, is passed as the first of the values; `islem` is
    /// null for kinds without an operation byte.
    /// </summary>
    private static byte[] Istek(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        return p.buffer.AsSpan(0, p.index).ToArray();
    }

    private static byte[] Cevap(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        var p = new Packet();
        MesajYazici.Cevap(p, tur, islem, degerler);
        return p.buffer.AsSpan(0, p.index).ToArray();
    }

    [Theory]
    [MemberData(nameof(Altin))]
    public void Golden_bytes(string ad, Func<byte[]> yaz, string hex)
    {
        // The failure text is built even when the check passes, so the writer runs twice and a row
        // must give the same bytes each time.
        Assert.True(Convert.ToHexString(yaz()) == hex, ad + ": " + Convert.ToHexString(yaz()));
    }

    /// <summary>
    /// The payload is result 0, clan id 7, the one-letter name "A", level 3 and an empty list. The
    /// kind and operation named in the call are what the caller expects to find.
    /// </summary>
    [Fact]
    public void Reading_by_name_gives_the_typed_values()
    {
        var bytes = Convert.FromHexString("0D05" + "00" + "07000000" + "0100000041" + "03000000" + "00000000");
        var mesaj = MesajOkuyucu.Oku(Paket(bytes), ENMmesajYonu.istemciye, TCPpaket.klan, ENMklanIslem.katil);
        Assert.Equal(ENMklanKatilDurum.basarili, mesaj.Al<ENMklanKatilDurum>("durum"));
        Assert.Equal((7, "A", 3), (mesaj.Al<int>("klanId"), mesaj.Al<string>("isim"), mesaj.Al<int>("seviye")));
        Assert.Empty(mesaj.Al<List<CLSsohbetMesaj>>("sohbet"));

        // A full clan answers with the result alone.
        var dolu = MesajOkuyucu.Oku(Paket([13, 5, 2]), ENMmesajYonu.istemciye);
        Assert.False(dolu.Var("klanId"));
        // The bytes say `katil` while the caller asks for `davetEt`; the mismatch must surface as
        // a failed read and not as fields of the wrong message.
        Assert.Throws<PacketReadException>(() => MesajOkuyucu.Oku(Paket([13, 5, 2]), ENMmesajYonu.istemciye, TCPpaket.klan, ENMklanIslem.davetEt));
    }

    [Fact]
    public void Reader_state_decides_the_fields_the_bytes_do_not()
    {
        // Two header bytes and two empty lists of four bytes each, ten in all.
        var iki = MesajYazici.Baytlar(MesajKatalogu.Getir(TCPpaket.sohbet, ENMsohbet_islem.tumu, null, ENMmesajYonu.istemciye), new List<CLSsohbetMesaj>(), new List<CLSsohbetMesaj>());

        // Without a clan the second list is left unread.
        var klansiz = Paket(iki);
        Assert.False(MesajOkuyucu.Oku(klansiz, ENMmesajYonu.istemciye, new MesajBaglami()).Var("klan"));
        // Two header bytes and one list count have been read, and the other four bytes remain. The
        // reader reports success all the same, so leftover bytes are not an error in themselves.
        Assert.Equal(6, klansiz.index);
        Assert.True(MesajOkuyucu.Oku(Paket(iki), ENMmesajYonu.istemciye, new MesajBaglami { KlanUyesi = true }).Var("klan"));
        // Without a context the reader cannot decide on the clan list. That is a mistake of the
        // caller and not of the payload, hence a different exception from the one for bad bytes.
        Assert.Throws<InvalidOperationException>(() => MesajOkuyucu.Oku(Paket(iki), ENMmesajYonu.istemciye));
    }

    /// <summary>
    /// Each row breaks one rule and keeps the rest valid. The count rows promise far more than
    /// follows, for example 2,147,483,647 entries with two bytes left, so the count has to be
    /// checked against the remaining payload. The direction matters as well: the same bytes can be
    /// a message one way and unknown the other.
    /// </summary>
    public static TheoryData<string, string, ENMmesajYonu> Bozuk => new()
    {
        { "empty payload", "", ENMmesajYonu.istemciye },
        { "kind beyond the catalogue", "1A00", ENMmesajYonu.istemciye },
        { "operation beyond its enum", "0209", ENMmesajYonu.istemciye },
        { "kind the client never receives", "0300010000000100", ENMmesajYonu.istemciye },
        { "request the client never sends", "0F00000000", ENMmesajYonu.sunucuya },
        { "operation byte missing", "02", ENMmesajYonu.istemciye },
        { "second operation byte missing", "1501", ENMmesajYonu.istemciye },
        { "int32 cut short", "0200010000", ENMmesajYonu.istemciye },
        { "text longer than the payload", "0105" + "05000000" + "6162", ENMmesajYonu.sunucuya },
        { "list count beyond the payload", "0F" + "FFFFFF7F" + "0000", ENMmesajYonu.istemciye },
        { "negative list count", "0F" + "FFFFFFFF", ENMmesajYonu.istemciye },
        { "map count beyond the payload", "0204" + "10000000" + "05000000" + "00000000", ENMmesajYonu.sunucuya },
        { "byte list count beyond the payload", "0204" + "01000000" + "05000000" + "FFFFFF00", ENMmesajYonu.sunucuya },
        { "repeated map key", "0204" + "02000000" + "05000000" + "00000000" + "05000000" + "00000000", ENMmesajYonu.sunucuya },
        { "promised record missing", "0801" + "01", ENMmesajYonu.istemciye },
        { "date-time out of range", "1600" + "01" + "FFFFFFFFFFFFFF7F" + "0000000000000000", ENMmesajYonu.istemciye },
    };

    [Theory]
    [MemberData(nameof(Bozuk))]
    public void Malformed_messages_fail_the_read(string ad, string hex, ENMmesajYonu yon)
    {
        // The context is supplied so that a missing one cannot cause the failure. Any other
        // exception, or none, fails the row and is named in the text.
        var hata = Record.Exception(() => MesajOkuyucu.Oku(Paket(Convert.FromHexString(hex)), yon, new MesajBaglami()));
        Assert.True(hata is PacketReadException, ad + ": " + (hata?.GetType().Name ?? "no failure"));
    }

    /// <summary>
    /// The catalogue is strict about types: 42L is refused where the golden row above writes 42,
    /// and a number is refused in place of an enum. The absent-field row passes a record after
    /// false, which says that none follows.
    /// </summary>
    public static TheoryData<string, Action> YanlisYazim => new()
    {
        { "value of another type", () => Istek(TCPpaket.yapi, ENMyapi_islem.yukselt, 42L) },
        { "enum given as a number", () => Istek(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, 1, 3, (short)2) },
        { "required value missing", () => Istek(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, 1) },
        { "too many values", () => Istek(TCPpaket.yapi, ENMyapi_islem.yukselt, 1, 2) },
        { "value for an absent field", () => Cevap(TCPpaket.harita, ENMharita_islem.bulunan_sehirler, false, new CLSharitaSehirClient()) },
        { "second operation missing", () => Istek(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, "isim") },
        { "no such message", () => Cevap(TCPpaket.egitim, ENMegitim_islem.egitim_ekle) },
        { "operation of another kind", () => Istek(TCPpaket.yapi, ENMklanIslem.olustur, 1) },
    };

    [Theory]
    [MemberData(nameof(YanlisYazim))]
    public void A_wrongly_built_message_fails_before_a_byte_is_written(string ad, Action yaz)
    {
        // Any subclass of `ArgumentException` passes as well, so the row does not depend on which
        // one the writer picks.
        Assert.True(Record.Exception(yaz) is ArgumentException, ad);
    }

    // The directions each operation travels in: S a request, C a reply or push (including the ones the
    // handler reads and ignores). "-" is a kind without an operation byte.
    private static readonly Dictionary<TCPpaket, string> Yonler = new()
    {
        [TCPpaket.versiyonkontrol] = "-:SC",
        [TCPpaket.giris] = "giris:SC giris_yapiliyor:C girisYapildi:C tekrarBaglan:SC sunucuDolu:C yeniKayit:SC isimZatenVar:C HesapEngellendi:C baskaHesapVar:C hesapAskida:C guncelleOzelBilgiler:SC",
        [TCPpaket.yapi] = "yukselt:SC yukselt_iptal:SC insaat:SC insaat_iptal:SC tasinan_yapilar:SC hemenBitir:SC",
        [TCPpaket.egitim] = "egitim_ekle:S egitim_cikar:S egitim_hemen_bitir:S",
        [TCPpaket.askerYukselt] = "yukselt:S hemen_bitir:S iptal:S guncelle:S tamamlandi:C",
        [TCPpaket.isci] = "iscileri_guncelle:S",
        [TCPpaket.savunmaKulesi] = "-:S",
        [TCPpaket.sohbet] = "mesaj:SC tumu:C askerIstegiGuncelle:C sohbetBan:C raporla:SC",
        [TCPpaket.harita] = "ara:SC bulunan_sehirler:C gozetle:SC gozetleme_iptal:SC",
        [TCPpaket.kalkan] = "-:S",
        [TCPpaket.savas] = "baslat:SC akim:SC bitir:SC gelenSaldiri:C savasIzleBaslat:SC savasIzleAkim:C savasIzleSavasBitmis:C",
        [TCPpaket.rapor] = "getir:C tekrar_getir:SC reporEkle:C intikam:SC",
        [TCPpaket.siralama] = "sayfaCek:SC ara:SC",
        [TCPpaket.klan] = "olustur:SC isimZatenVar:C bilgiler:SC davetEt:SC davetler:SC katil:SC klancanCik:SC yeniDuyuru:SC duyurular:SC yetkiDegistir:SC klandanCikar:SC aciklamaGuncelle:SC bagisYap:SC bagislariSifirla:SC kuruculuguDevret:SC",
        [TCPpaket.sehir] = "ziyaret:SC yenile:SC sonIslemGuncelle:C",
        [TCPpaket.bildirim] = "-:C",
        [TCPpaket.asker] = "kamptanCikar:SC askerGonder:SC maasOde:SC maasIptal:SC",
        [TCPpaket.oyuncu] = "profilGetir:SC profilAciklamaGuncelle:SC gelenKaynak:C isimDegistir:SC dilDegistir:SC hesapAktarim/kontrol:SC hesapAktarim/kodAl:SC hesapAktarim/kodYukle:SC hesapAktarim/aktarimiOnayla:SC",
        [TCPpaket.canta] = "ekle:C cikar:SC",
        [TCPpaket.gorev] = "oduluAl:SC",
        [TCPpaket.market] = "urunuAl:SC promosyonKoduGonder:SC promosyonSonaErdi:C akceKontrol:SC kampanyaKontrol:SC satinAlInApp:SC 6:C isimDegistir:SC",
        [TCPpaket.admin] = "sunucuAnaliz:SC"
            + " oyuncuIslem/isimKontrol:SC oyuncuIslem/yetkiDegistir:SC oyuncuIslem/banla:SC oyuncuIslem/banKaldir:SC oyuncuIslem/kaynakGonder:SC"
            + " oyuncuIslem/sehirYenile:SC oyuncuIslem/sehirDegistir:SC oyuncuIslem/cihazlariGetir:SC oyuncuIslem/duyuruGuncelle:SC"
            + " sunucuIslem/promosyonGetir:SC sunucuIslem/promosyonBaslat:SC sunucuIslem/promosyonBitir:SC",
        [TCPpaket.sunucu] = "sunucuBilgileri:SC islemZamaniDoldu:C islemZamaniGuncelle:S",
        [TCPpaket.sezon] = "sezonBilgileri:C bitenSezon:C",
        [TCPpaket.genelDuyuru] = "yeni:S getir:SC bildir:C sil:S",
        [TCPpaket.sancakSavasi] = "bilgileriGetir:SC saldir:SC savasBaslat:C savasBitir:C yenidenDiril:C",
    };

    [Fact]
    public void Every_kind_and_operation_has_its_entries_in_the_directions_it_travels()
    {
        // Expected entries are plain texts such as "giris/giris to server", the same form the
        // catalogue is turned into below, so the two sets can be subtracted.
        var beklenen = new HashSet<string>();
        foreach (var tur in Enum.GetValues<TCPpaket>())
        {
            // Null marks a kind without an operation byte, listed in the table as "-".
            var islemTipi = TCPpaketKatalog.OperasyonTipi(tur);
            // "giris:SC" becomes the key "giris" with the directions "SC". A kind missing from the
            // table, or a name listed twice under one kind, throws here and fails the test.
            var satirlar = Yonler[tur].Split(' ').Select(s => s.Split(':')).ToDictionary(s => s[0], s => s[1]);

            // Every value of the enums appears in the table above, so a new operation cannot slip by.
            var adlar = new List<string>();
            if (islemTipi is null)
            {
                adlar.Add("-");
            }
            else
            {
                foreach (Enum islem in Enum.GetValues(islemTipi))
                {
                    // An operation with a second operation under it is replaced by one name per
                    // pair, such as "hesapAktarim/kodAl"; it does not appear alone.
                    var alt = MesajKatalogu.AltIslemTipi(tur, Convert.ToByte(islem, null));
                    if (alt is null)
                        adlar.Add(islem.ToString());
                    else
                        adlar.AddRange(Enum.GetNames(alt).Select(a => islem + "/" + a));
                }
            }

            // Checks one way only, from the enums to the table. The table may therefore hold an
            // entry such as "6", which is what `ToString` gives for an enum value without a name.
            Assert.All(adlar, ad => Assert.True(satirlar.ContainsKey(ad), tur + ": " + ad + " is not in the table"));
            foreach (var (ad, yon) in satirlar)
            {
                // Each letter adds an entry of its own, so "SC" asks the catalogue for both a
                // request and a reply.
                foreach (var harf in yon)
                    beklenen.Add(tur + "/" + ad + " " + (harf == 'S' ? "to server" : "to client"));
            }
        }

        var katalog = MesajKatalogu.Tumu
            .Select(t => t.Tur + "/" + (t.Islem?.ToString() ?? "-") + (t.AltIslem is null ? "" : "/" + t.AltIslem) + (t.Yon == ENMmesajYonu.sunucuya ? " to server" : " to client"))
            .ToHashSet();
        // The two differences are separate so that a failure tells its kind: here an entry the
        // table wants and the catalogue lacks, next one the catalogue has and the table does not
        // allow.
        Assert.Empty(beklenen.Except(katalog));
        Assert.Empty(katalog.Except(beklenen));
    }

    [Fact]
    public void Field_types_name_the_real_records_and_enums()
    {
        var giris = MesajKatalogu.Getir(TCPpaket.giris, ENMgiris_durum.girisYapildi, null, ENMmesajYonu.istemciye);
        Assert.Equal([typeof(DateTime), typeof(CLSsehir)], giris.Alanlar.Select(a => a.Tip.Tip));
        // The player's own city at login travels with its private members, while a visited city,
        // checked next, is sent without them.
        Assert.False(giris.Alanlar[1].Tip.OzelAlanlarsiz);
        Assert.True(MesajKatalogu.Getir(TCPpaket.sehir, ENMsehirIslem.ziyaret, null, ENMmesajYonu.istemciye).Alanlar[0].Tip.OzelAlanlarsiz);
        // The fourth field has four possible list types, and the values read before it decide
        // which applies.
        var siralama = MesajKatalogu.Getir(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, null, ENMmesajYonu.istemciye).Alanlar[3];
        Assert.Equal(
            [typeof(List<CLSsiralamaBeylikBilgi>), typeof(List<CLSsiralamaOyuncuPuanBilgi>), typeof(List<CLSsiralamaOyuncuOrduBilgi>), typeof(List<CLSsiralamaOyuncuYagmaBilgi>)],
            siralama.Secenekler.Select(s => s.Tip));
        // The players' level tab reads a points list; a clan tab other than points carries none.
        Assert.Equal(typeof(List<CLSsiralamaOyuncuPuanBilgi>), siralama.Sec([ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.seviye, 1, null], null)!.Tip);
        // Null means the field is absent for these values, so nothing would be read for it. The
        // array holds the message's values in field order, the last being the undecided field
        // itself.
        Assert.Null(siralama.Sec([ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.ordu, 1, null], null));
    }
}
