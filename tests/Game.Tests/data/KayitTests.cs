/*
 * Pins down how the Game.Data records are turned into bytes and back, in two forms: the Packet
 * protocol, reached through Yaz and Oku, and the Serilestir form. Some tests compare exact bytes,
 * some check which city fields are left out when ozelsiz is true, and the last one fills each
 * eligible record type with seeded values and sends it through both forms. Copies are mostly
 * compared by serializing them again, so the records need no equality of their own.
 */
using System.Collections;
using System.Reflection;
using Game.Data;
using Kivo.Net;
using Zorvik;

namespace Game.Tests.Data;

public class KayitTests
{
    /// <summary>
    /// The buffer may be longer than what was written, so the result is cut at p.index.
    /// </summary>
    private static byte[] Yaz(object kayit, bool ozelsiz = false)
    {
        var p = new Packet();
        p.writeObject(kayit, ozelsiz);
        return p.buffer.AsSpan(0, p.index).ToArray();
    }

    private static T Oku<T>(byte[] bytes, T hedef, bool ozelsiz = false)
    {
        var p = new Packet(bytes, 0, bytes.Length);
        var sonuc = p.readObject(hedef, ozelsiz);
        // The reader must consume exactly what was written; a field skipped or read at the wrong
        // width shows up here even if the values checked later look right. Both sides therefore
        // need the same ozelsiz value.
        Assert.Equal(bytes.Length, p.index);
        return sonuc;
    }

    [Fact]
    public void Derived_records_travel_with_their_own_fields_first()
    {
        var sonIslem = new CLSsehirSonIslem
        {
            kullaniciID = 1,
            sehirAdi = "a",
            islemZamani = new DateTime(2),
            islemTipi = ENMsonislemTipi.savas,
            sure = 1.5f,
        };
        // Numbers are little-endian: a string is a four-byte length and then its text, a DateTime
        // is eight bytes of ticks, islemTipi takes one byte, and 1.5f is 0x3FC00000, written
        // 0000C03F.
        Assert.Equal(Convert.FromHexString("01000000" + "0100000061" + "0200000000000000" + "02" + "0000C03F"), Yaz(sonIslem));
        // The same record in the Serilestir form starts with an extra 01 byte and gives islemTipi
        // two bytes, so the two forms cannot be read in place of each other.
        Assert.Equal(
            Convert.FromHexString("01" + "01000000" + "0100000061" + "0200000000000000" + "0200" + "0000C03F"),
            Serilestir.Seri(sonIslem));

        // The numbers run from 3 to 7 in the expected byte order, so two swapped fields would
        // change the result. The four zero bytes in front belong to none of the fields set here.
        var klan = new CLSklanBilgiFull
        {
            bagislananKaynak = 3,
            aciklama = "x",
            uye_sayisi = 4,
            seviye = 5,
            id = 6,
            puan = 7,
            isim = "y",
        };
        Assert.Equal(
            Convert.FromHexString("00000000" + "0300000000000000" + "0100000078" + "04" + "05" + "06000000" + "0700000000000000" + "0100000079"),
            Yaz(klan));
    }

    /// <summary>
    /// Gives the private fields values that differ from those of a new CLSsehir, such as
    /// destekLimit 3 against 255, so that one leaking into a visited city is noticed. A private
    /// field added to the record should be filled here and checked below.
    /// </summary>
    private static CLSsehir OzelAlanlariDolu()
    {
        var sehir = new CLSsehir
        {
            sehirAdi = "Kale",
            Puan = 120,
            IsimDegistirmeHakki = true,
            destekLimit = 3,
            klanYetki = ENMklanYetki.Uzman,
            oyuncuYetkiTipi = ENMoyuncuYetkiTipi.admin,
            gunlukGuncellemeZamani = new DateTime(2020, 1, 1),
            cikisZamani = new DateTime(2021, 1, 1),
            raporlar = new CLSraporlar { LSTraporlarSaldiri = { new CLSrapor { id = 9 } } },
        };
        sehir.gorevHizliGiris.zaman = new DateTime(2022, 1, 1);
        sehir.askerIstelBilgisi.refMsj.mesaj = "yardım";
        sehir.LSTsavunma_kuleleri[4] = new CLSsavunma_kulesi { LSTaskerler = { new CLSasker { adet = 2 } } };
        sehir.LSTegitim_kuyrugu[5] = new CLSegitim_kuyrugu();
        sehir.LSTgorevler.Add(new CLSgorev { deger = 7 });
        sehir.YukseltilenAsker.durum = ENMasker_yukselt_durum.yukseltiliyor;
        sehir.canta.LSTitemler.Add(new CLScantaItem { ID = 3 });
        sehir.LSTsagAskerler.Add(new CLSasker { adet = 1 });
        sehir.LSTyapilar[10] = new CLSyapi { yapiId = 10, seviye = 2 };
        return sehir;
    }

    [Fact]
    public void A_visited_city_read_without_its_private_fields_keeps_their_defaults()
    {
        var kaynak = OzelAlanlariDolu();

        var ziyaret = Oku(Yaz(kaynak, ozelsiz: true), new CLSsehir(), ozelsiz: true);

        Assert.Equal("Kale", ziyaret.sehirAdi);
        Assert.Equal(120, ziyaret.Puan);
        Assert.Equal(2, ziyaret.LSTyapilar[10].seviye);
        // The resources must point back to the city that was read into, not to another instance.
        Assert.Same(ziyaret, ziyaret.Kaynaklar.Sehir);
        Assert.False(ziyaret.IsimDegistirmeHakki);
        Assert.Equal(255, ziyaret.destekLimit);
        Assert.Equal(ENMklanYetki.Kurucu, ziyaret.klanYetki);
        Assert.Equal(ENMoyuncuYetkiTipi.normal, ziyaret.oyuncuYetkiTipi);
        Assert.Equal(default, ziyaret.gunlukGuncellemeZamani);
        Assert.Equal(default, ziyaret.cikisZamani);
        Assert.Equal(default, ziyaret.gorevHizliGiris.zaman);
        Assert.Equal(-1, ziyaret.askerIstelBilgisi.refMsj.id);
        Assert.Empty(ziyaret.LSTsavunma_kuleleri);
        Assert.Empty(ziyaret.LSTegitim_kuyrugu);
        Assert.Empty(ziyaret.LSTgorevler);
        Assert.Equal(ENMasker_yukselt_durum.boş, ziyaret.YukseltilenAsker.durum);
        Assert.Empty(ziyaret.canta.LSTitemler);
        Assert.Null(ziyaret.raporlar);
        Assert.Empty(ziyaret.LSTsagAskerler);
    }

    [Fact]
    public void The_own_city_read_whole_keeps_every_field()
    {
        var kaynak = OzelAlanlariDolu();
        var bytes = Yaz(kaynak);

        var sehir = Oku(bytes, new CLSsehir());

        // Equal bytes cover all the fields that are written without listing them; the two checks
        // after this confirm that actual values arrived.
        Assert.Equal(bytes, Yaz(sehir));
        Assert.Equal(3, sehir.destekLimit);
        Assert.Equal(9, sehir.raporlar!.LSTraporlarSaldiri[0].id);

        // No reports record is sent as an empty one.
        var yeni = Oku(Yaz(new CLSsehir()), new CLSsehir());
        Assert.NotNull(yeni.raporlar);
        Assert.Empty(yeni.raporlar!.LSTraporlarSavunma);
    }

    [Fact]
    public void Army_stack_copy_drops_the_lock_and_comparisons_use_type_and_level()
    {
        var asker = new CLSasker { AskerID = 5, asker_adi = ENMbirimler.Fil, seviye = 3, adet = 4, kilitli = true, guncel = true };
        var kopya = new CLSasker(asker);
        Assert.False(kopya.kilitli);
        Assert.Equal((5L, ENMbirimler.Fil, (byte)3, (short)4, true), (kopya.AskerID, kopya.asker_adi, kopya.seviye, kopya.adet, kopya.guncel));
        // The two stacks differ in AskerID and adet and still match.
        Assert.True(asker.Karsilastir(new CLSasker { asker_adi = ENMbirimler.Fil, seviye = 3 }));
        Assert.False(asker.Karsilastir(new CLSasker { asker_adi = ENMbirimler.Fil, seviye = 2 }));

        var liste = new List<CLSasker> { asker, new() { asker_adi = ENMbirimler.Top } };
        var derin = new List<CLSasker>();
        // Kopyala fills the list it is given with new elements, so changing a copied stack leaves
        // the source alone. The contents are then compared through their bytes, as the instances
        // differ.
        Serilestir.Kopyala(liste, derin);
        Assert.Equal(2, derin.Count);
        Assert.NotSame(liste[0], derin[0]);
        Assert.Equal(Serilestir.Seri(liste), Serilestir.Seri(derin));
    }

    [Theory]
    [InlineData(ENMklanYetki.Kurucu, 1)]
    [InlineData(ENMklanYetki.Yonetici, 2)]
    [InlineData(ENMklanYetki.Uzman, 3)]
    [InlineData(ENMklanYetki.Amatör, 3)]
    [InlineData(ENMklanYetki.Acemi, 3)]
    public void Clan_rank_degree(ENMklanYetki yetki, int derece) =>
        Assert.Equal(derece, new CLSsehir { klanYetki = yetki }.klanYetkiDerecesi);

    /// <summary>
    /// New public record classes in Game.Data join the round-trip test by themselves if they have a
    /// public parameterless constructor; a type that is never sent must be excluded here. IsPublic
    /// is false for nested types, so the test can find each type again as "Game.Data." plus its
    /// name.
    /// </summary>
    public static IEnumerable<object[]> KayitTipleri() =>
        typeof(CLSsehir).Assembly.GetTypes()
            .Where(t => t.Namespace == "Game.Data" && t.IsClass && t.IsPublic && !t.IsAbstract && !t.IsGenericType)
            .Where(t => t.GetConstructor(Type.EmptyTypes) is not null && t != typeof(CLSsiralamaSayfaBilgi)
                && t != typeof(SabitDegerler) // built from the tables, never sent
                && t != typeof(CLSsezonOdul) && t != typeof(CLSsezonBeylikler) && t != typeof(CLSbitenSezon) && t != typeof(CLSsezonKazanan) // read from the season table, never sent
                && !typeof(Engine.Component).IsAssignableFrom(t)) // scene components, not records
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .Select(t => new object[] { t.Name });

    [Theory]
    [MemberData(nameof(KayitTipleri))]
    public void Every_record_round_trips_through_both_forms(string ad)
    {
        var tip = typeof(CLSsehir).Assembly.GetType("Game.Data." + ad)!;
        for (var tohum = 0; tohum < 5; tohum++)
        {
            // The seed is the loop counter, so a failing record is filled from the same five seeds
            // on the next run.
            var doldurucu = new RastgeleDoldurucu(tohum);
            var kaynak = Activator.CreateInstance(tip)!;
            doldurucu.Doldur(kaynak, 0);
            var protokol = Yaz(kaynak);

            var protokolKopya = Oku(protokol, Activator.CreateInstance(tip)!);
            Assert.Equal(protokol, Yaz(protokolKopya));

            var seri = Serilestir.Seri(kaynak);
            var seriKopya = Serilestir.DeSeri(seri, Activator.CreateInstance(tip)!);
            Assert.Equal(seri, Serilestir.Seri(seriKopya));
            // Ties the two forms together: a copy that went through Serilestir must still give the
            // original protocol bytes, so a field that only the protocol carries would be caught
            // here.
            Assert.Equal(protokol, Yaz(seriKopya));
        }
    }
}
