/*
 * Tests the battle model, its event flow and replay playback against the shipped tables.
 * SavasOrtami installs the tables and a clock the test can move, and Ozet supplies the battle
 * summary most tests start from. In a running battle events are written to savasAkim, Guncelle
 * applies those not yet processed to both sides and, when told to, sends them, and Bitir sends the
 * rest with the end message. A replay goes the other way: a recorded list is sorted by time and
 * SiradakiKayit hands out the events that are due. Tables and game setup are global, so the
 * classes share one test collection and undo the setup in Dispose.
 */
using Engine;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>The shipped tables, a pinned server clock and a recording battle sender.</summary>
public sealed class SavasOrtami : IDisposable
{
    public static readonly DateTime Baslangic = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Assigning this moves the server clock for the running test, because the bound clock reads it
    /// at each call.
    /// </summary>
    public DateTime Simdi { get; set; } = Baslangic;
    public KayitIstekleri Istekler { get; } = new();

    public SavasOrtami()
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(IcerikTests.Kaynak, "Oyun1")), false);
        // The constants are built from the same parsed tables and installed with them, before the
        // game setup is bound.
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        OyunKurulumu.Bagla(new OyunOrtami { Kurallar = new SabitKuralOrtami { Saat = () => Simdi } });
    }

    public void Dispose()
    {
        OyunKurulumu.Sifirla();
        // Leaves empty tables so that a later test cannot lean on the shipped ones by accident.
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
    }

    /// <summary>
    /// Defender: town hall 1 (400), gold depot 2 (600, holds all 1500 gold capacity), food depot 3 (600),
    /// house 4 (400), passive well 5. Attacker: 5 Yeniçeri (index 0), 2 medics (index 1).
    /// </summary>
    public static CLSsavasBilgileri Ozet(int altin = 1000, int erzak = 3000, float kalkan = 0, int klan = 0)
    {
        // The battle id 7 comes back in the recorded messages; city 20 defends and city 10
        // attacks, which are the ids the result tests ask with.
        var o = new CLSsavasBilgileri { id = 7 };
        var d = o.sehirBilgiSavunan;
        d.sehirId = 20;
        d.Altin = altin;
        d.Erzak = erzak;
        d.altinDepoKapasitesi = 1500;
        d.erzakDepoKapasitesi = 1500;
        d.kalkan = kalkan;
        d.klanSeviye = klan;
        // The map key and yapiId must be the same number, since later events name a building by
        // this id.
        void Y(int id, ENMyapiAdi tip) => d.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = 1 });
        Y(1, ENMyapiAdi.Merkez);
        Y(2, ENMyapiAdi.AltınDeposu);
        Y(3, ENMyapiAdi.ErzakDeposu);
        Y(4, ENMyapiAdi.Ev);
        Y(5, ENMyapiAdi.Kuyu);
        o.sehirBilgiSaldiran.sehirId = 10;
        // The position in this list is the stack index that soldier events carry.
        o.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 5 });
        o.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Hekim, seviye = 1, adet = 2 });
        return o;
    }
}

/// <summary>
/// Stands in for the network: each call becomes a short line in Mesajlar, so one comparison shows
/// order, count and repetition.
/// </summary>
public sealed class KayitIstekleri : ISavasIstekleri
{
    public List<string> Mesajlar { get; } = [];
    public List<List<CLSsavasAkimBilgi>> Akimlar { get; } = [];

    public void Baslat() => Mesajlar.Add("baslat");

    public void Akim(byte savasId, List<CLSsavasAkimBilgi> olaylar)
    {
        Mesajlar.Add("akim " + savasId + " " + olaylar.Count);
        // Keeps the list it was handed, not a copy.
        Akimlar.Add(olaylar);
    }

    public void Bitir() => Mesajlar.Add("bitir");
}

[Collection(VeriKoleksiyonu.Ad)]
public sealed class SavasModeliTests : IDisposable
{
    private readonly SavasOrtami o = new();

    public void Dispose() => o.Dispose();

    /// <summary>
    /// Only destroyed buildings count as damage: a house of 400 out of 2000 is 20 %, even with a
    /// depot at half a point. One star each comes from reaching 50 %, from the fallen town hall and
    /// from 100 %. Plunder instead follows the lost share of a depot's hit points: 1000 × (1 - 0.5
    /// / 600) is 999.17, cut to 999, and food at 200 of 600 loses two thirds of 3000.
    /// </summary>
    public static TheoryData<string, float[], bool, int, byte, int, int> Durumlar => new()
    {
        // name, remaining hit points of buildings 1..4 (−1 = destroyed), town hall down, damage, stars, gold, food taken
        { "untouched", [400, 600, 600, 400], false, 0, 0, 0, 0 },
        { "half the defence destroyed", [400, -1, 600, -1], false, 50, 1, 1000, 0 },
        { "a fifth destroyed, a depot nearly", [400, 0.5f, 600, -1], false, 20, 0, 999, 0 },
        { "town hall down, 20 %", [-1, 600, 600, 400], true, 20, 1, 0, 0 },
        { "everything down", [-1, -1, -1, -1], true, 100, 3, 1000, 3000 },
        { "depots at half", [400, 300, 300, 400], false, 0, 0, 500, 1500 },
        { "depot at a third", [400, 400, 200, 400], false, 0, 0, 333, 2000 },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void Damage_stars_and_plunder_follow_the_buildings_hit_points(string ad, float[] canlar, bool merkezYikik, int hasar, byte yildiz, int altin, int erzak)
    {
        _ = ad;
        // False marks a live battle; true would make it a replay.
        var s = new CLSsavas(SavasOrtami.Ozet(), false);
        var taraf = s.sehirSavasSavunan;
        // 400 + 600 + 600 + 400; the passive well adds nothing.
        Assert.Equal(2000, taraf.toplamSavunma);
        // Building ids start at 1, hence i + 1. The -1 of the table becomes 0 hit points, which is
        // what turns a building into rubble.
        for (var i = 0; i < canlar.Length; i++)
            taraf.YapiCanGuncelle(i + 1, canlar[i] < 0 ? 0 : canlar[i]);
        // The plunder fields are read only after this call has worked them out from the current
        // hit points.
        taraf.YagmayiHesapla();
        Assert.Equal(hasar, taraf.hasar);
        Assert.Equal(yildiz, taraf.yildiz);
        Assert.Equal(merkezYikik, taraf.merkez!.durum == ENMyapi_durum.enkaz);
        Assert.Equal(altin, taraf.yagmalananAltin);
        Assert.Equal(erzak, taraf.yagmalananErzak);
        // What is taken and what remains must add up to the starting 1000 gold.
        Assert.Equal(1000 - altin, taraf.altin);
        // The defender holds out only with zero stars. The id is a city id, and one that belongs
        // to neither side gets the spectator's result.
        Assert.Equal(yildiz == 0 ? ENMsavasSonucu.kazandi : ENMsavasSonucu.kaybetti, s.SavasSonucu(20));
        Assert.Equal(yildiz == 0 ? ENMsavasSonucu.kaybetti : ENMsavasSonucu.kazandi, s.SavasSonucu(10));
        Assert.Equal(ENMsavasSonucu.izleyici, s.SavasSonucu(99));
    }

    [Fact]
    public void A_side_without_defence_is_fully_damaged_and_passive_or_destroyed_buildings_ignore_blows()
    {
        var ozet = SavasOrtami.Ozet();
        ozet.sehirBilgiSavunan.LSTyapilar.Clear();
        // The well is passive, so the total defence is zero and the percentage has nothing to
        // divide by. The side then counts as fully damaged and gets 2 stars, the third being tied
        // to a town hall that is not there.
        ozet.sehirBilgiSavunan.LSTyapilar.Add(5, new CLSyapi { yapiId = 5, yapiAdi = ENMyapiAdi.Kuyu, seviye = 1 });
        var bos = new CLSsavas(ozet, false).sehirSavasSavunan;
        Assert.Equal(100, bos.hasar);
        Assert.Equal(2, bos.yildiz);

        var taraf = new CLSsavas(SavasOrtami.Ozet(), false).sehirSavasSavunan;
        // The blow to the well changes nothing, and the second blow to the destroyed house is not
        // subtracted again: 2000 - 400 = 1600.
        taraf.YapiCanGuncelle(5, 0);
        taraf.YapiCanGuncelle(4, 0);
        taraf.YapiCanGuncelle(4, 0);
        Assert.Equal(1600, taraf.kalanSavunma);
        Assert.Equal(ENMyapi_durum.hazir, taraf.LSTyapilar[5].durum);
    }

    /// <summary>
    /// The depot has 600 hit points, so 900 would give a negative share and -100 more than the
    /// stock; infinity and NaN have no usable share at all.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-100f)]
    [InlineData(900f)]
    [InlineData(float.NaN)]
    public void A_depot_share_stays_within_zero_and_its_stock(float can)
    {
        var d = new CLSsavas(SavasOrtami.Ozet(), false).sehirSavasSavunan.LSTdepolar[2];
        // Set directly on the building, past YapiCanGuncelle, so the depot's own limits are what
        // is tested.
        d.yapi.kalanCan = can;
        Assert.InRange(d.yagmalananKaynak, 0, d.toplamKaynak);
        Assert.InRange(d.kalanKaynak, 0, d.toplamKaynak);
    }

    [Fact]
    public void Shield_and_clan_raise_the_defenders_hit_points_and_bonuses()
    {
        // Shield 50 %: defence bonus 20 × 50 / 100 = 10 %; clan 2 adds 4 % defence and 4 % attack.
        var taraf = new CLSsavas(SavasOrtami.Ozet(kalkan: 50, klan: 2), false).sehirSavasSavunan;
        // 10 from the shield and 4 from the clan. The town hall's 400 hit points grow by those 14
        // % to 456.
        Assert.Equal(14f, taraf.savunmaBonusu);
        Assert.Equal(9f, taraf.saldiriBonusu);
        Assert.Equal(456f, taraf.LSTyapilar[1].toplamCan);
    }

    [Fact]
    public void A_defenders_shield_goes_into_its_summary_and_shelters_part_of_its_stock()
    {
        // Buildings are level 3 and the resource stamp equals the clock, so no production is added
        // to the given gold before the summary is made.
        CLSsehir Sehir(int id, float altin)
        {
            var s = new CLSsehir { sehirID = id };
            s.LSTyapilar.Add(1, new CLSyapi { yapiId = 1, yapiAdi = ENMyapiAdi.Merkez, seviye = 3 });
            s.LSTyapilar.Add(2, new CLSyapi { yapiId = 2, yapiAdi = ENMyapiAdi.AltınDeposu, seviye = 3 });
            s.bilgiler.merkez_id = 1;
            s.Kaynaklar.altin = altin;
            s.Kaynaklar.son_guncellenme_zamani = o.Simdi;
            return s;
        }
        var savunan = Sehir(20, 1000);
        var saldiran = Sehir(10, 0);
        // Defeated 20 hours ago: the shield has lost 20 × kalkan_yuzde points.
        savunan.SonYenilgiZamani = o.Simdi.AddHours(-20);
        var kalkan = savunan.kalkan;
        // The shield must be partly worn: at 0 or 100 the formulas below would not show whether
        // its strength is used as a share.
        Assert.InRange(kalkan, 1, 99);
        var ozet = CLSSehirMetotlar.SavasBilgileri(saldiran, savunan, ENMsavasModu.normal, false, new Random(1));
        Assert.Equal(kalkan, ozet.sehirBilgiSavunan.kalkan);
        // The share falls by kalkan_kaynak_koruma × shield / 100 points; the league bonus comes on top.
        float p = Tablolar.GetInt("Merkez", "yağma_yüzdesi", 3);
        var q = p - Tablolar.sabit_degerler!.kalkan_kaynak_koruma * kalkan / 100f;
        // Neither city was given points, so the league index is 0; table levels start at 1, hence
        // the + 1.
        var lig = Tablolar.GetInt(Tablolar.LigTabloAdi, "bonus_altin", Matematik.LigIndexHesapla(0) + 1);
        Assert.Equal(Donusum.KesSinirli(1000 * q / 100) + lig, ozet.sehirBilgiSavunan.Altin);
        var taraf = new CLSsavas(ozet, false).sehirSavasSavunan;
        // The summary's shield has to reach the battle side as a defence bonus; the comparison
        // allows for float rounding after three decimals.
        Assert.Equal(Tablolar.sabit_degerler.kalkan_savunma * kalkan / 100f, taraf.savunmaBonusu, 3);
    }

    [Fact]
    public void Flow_events_change_the_counts_and_go_out_every_send_and_with_the_end_once()
    {
        var s = new CLSsavas(SavasOrtami.Ozet(), false, o.Istekler);
        s.Baslat(180);
        var a = s.savasAkim;
        // Writing an event changes no count yet; that happens in Guncelle.
        a.AskerOlustur(1, 0.1f, ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, 0, 1, 20, 30, 90);
        a.AskerOlustur(2, 0.2f, ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, 0, 1, 21, 30, 90);
        a.AskerOlustur(3, 0.3f, ENMtaraf.savunan, ENMbirimler.Azap, ENMaskerOlusmaTipi.kule, 0, 1, 40, 40, 0);
        // False processes the events without sending them. Two of the five Yeniçeri are now
        // placed, leaving 3; the Azap belongs to the defender and leaves the attacker's stacks
        // alone.
        s.Guncelle(false);
        Assert.Equal(3, s.sehirSavasSaldiran.LSTaskerler[0].adet);
        Assert.Equal(2, s.sehirSavasSaldiran.LSTyerlestirilenAskerler[0].adet);
        Assert.Equal(2, s.LSTpanelYerlestirilen.Single().adet);
        Assert.Empty(o.Istekler.Akimlar);

        a.AskerOl(1, 5, ENMtaraf.saldiran, 0, ENMaskerOlusmaTipi.normal);
        a.YapiCan(2, 6, 300);
        a.YapiCan(4, 7, 0);
        a.KuleTetik(9, 8);
        // True sends everything since the last parcel, so the three events processed earlier go
        // out together with these four.
        s.Guncelle(true);
        Assert.Equal(1, s.sehirSavasSaldiran.LSTolenAskerler[0].adet);
        Assert.Equal(300, s.sehirSavasSavunan.LSTyapilar[2].kalanCan);
        Assert.Equal([9], s.sehirSavasSavunan.LSTtetiklenenKuleler);
        // The replay keeps the lowest hit points of buildings still standing; building 4 was
        // destroyed and has no entry.
        Assert.Equal(300f, s.Tekrar!.LSTyapiMinCanlar[2]);
        Assert.False(s.Tekrar.LSTyapiMinCanlar.ContainsKey(4));
        // Nothing new was written, so no empty parcel goes out.
        s.Guncelle(true);

        a.HedefeGit(2, 9, 25, 25);
        // Bitir first sends the one event still waiting and then the end. The second call does
        // nothing.
        s.Bitir();
        s.Bitir();
        // In the flow lines the first number is the battle id and the second the count of events:
        // 3 + 4, then 1.
        Assert.Equal(["baslat", "akim 7 7", "akim 7 1", "bitir"], o.Istekler.Mesajlar);
        // Two were placed and one died; the three never placed are not in this count.
        Assert.Equal(1, s.sehirSavasSaldiran.LSTsagKalanAskerler[0].adet);
        Assert.Equal(8, s.Tekrar.LSTharaketler.Count);
    }

    [Fact]
    public void A_replay_record_counts_but_sends_nothing_and_makes_no_replay()
    {
        // A sender is passed in although this is a replay, so the empty message list proves that
        // it is left unused.
        var s = new CLSsavas(SavasOrtami.Ozet(), true, o.Istekler);
        s.Baslat(180);
        s.savasAkim.YapiCan(1, 1, 0);
        s.Guncelle(true);
        s.Bitir();
        Assert.Empty(o.Istekler.Mesajlar);
        Assert.Null(s.Tekrar);
        // Events still change the buildings, which is what a replay shows.
        Assert.Equal(ENMyapi_durum.enkaz, s.sehirSavasSavunan.merkez!.durum);
    }

    [Fact]
    public void The_timer_counts_scouting_then_battle_on_the_server_clock()
    {
        var s = new CLSsavas(SavasOrtami.Ozet(), false);
        s.Gozetleniyor();
        Assert.Equal(ENMsonislemTipi.gozetle, s.islemZamani.islemTipi);
        Assert.Equal(30, s.KalanSaniye());
        // One second past the 30 of scouting, the rest stops at 0 and does not turn negative.
        o.Simdi = o.Simdi.AddSeconds(31);
        Assert.Equal(0, s.KalanSaniye());
        // Starting the battle replaces the scouting timer, so the 31 seconds already spent do not
        // shorten the 180.
        s.Baslat(180);
        Assert.Equal(ENMsonislemTipi.savas, s.islemZamani.islemTipi);
        Assert.Equal(180, s.KalanSaniye());
    }

    [Fact]
    public void A_scouted_city_is_stamped_with_the_server_clock_so_its_stock_is_not_refilled()
    {
        var ozet = SavasOrtami.Ozet();
        ozet.sehirBilgiSavunan.puan = 420;
        ozet.sehirBilgiSavunan.klanAdi = "Kayı Boyu";
        var sehir = ozet.sehirBilgiSavunan.sehir;
        Assert.Equal(o.Simdi, sehir.Kaynaklar.son_guncellenme_zamani);
        // The city bar over the scouted city reads these.
        Assert.Equal((420, "Kayı Boyu"), (sehir.Puan, sehir.klanAdi));
        // The city shares the summary's building map, so a change in one is seen in the other.
        Assert.Same(ozet.sehirBilgiSavunan.LSTyapilar, sehir.LSTyapilar);
        // With the stamp equal to the clock no time has passed, and so the update adds no
        // production to the 1000 gold.
        CLSSehirMetotlar.Guncelle(sehir);
        Assert.Equal(1000f, sehir.Kaynaklar.altin);
    }
}

[Collection(VeriKoleksiyonu.Ad)]
public sealed class SavasAkimTests : IDisposable
{
    private readonly SavasOrtami o = new();
    private readonly CapturingLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        o.Dispose();
    }

    /// <summary>
    /// Columns are the kind, the values written and the values expected after decoding. Kinds that
    /// carry no data drop what they are given, such as the 1 and 2 of lagimciPatla, and decode to a
    /// single null. Building targets cover 39 and 255, two accepted values of that byte.
    /// </summary>
    public static TheoryData<ENMsavasAkimTipi, object[], object[]> Olaylar => new()
    {
        { ENMsavasAkimTipi.askerOlustur, [ENMtaraf.saldiran, ENMbirimler.Top, ENMaskerOlusmaTipi.kule, (byte)3, (byte)7, 20.5f, 30.25f, -45f], [ENMtaraf.saldiran, ENMbirimler.Top, ENMaskerOlusmaTipi.kule, (byte)3, (byte)7, 20.5f, 30.25f, -45f] },
        { ENMsavasAkimTipi.askerHedefeGit, [1.5f, 2.5f], [1.5f, 2.5f] },
        { ENMsavasAkimTipi.askerSaldirYapi, [123456, (byte)255], [123456, (byte)255] },
        { ENMsavasAkimTipi.askerSaldirYapi, [9, (byte)39], [9, (byte)39] },
        { ENMsavasAkimTipi.askerSaldirAsker, [(short)300], [(short)300] },
        { ENMsavasAkimTipi.yapiSaldir, [(short)32767], [(short)32767] },
        { ENMsavasAkimTipi.askerOl, [ENMtaraf.savunan, (byte)1, ENMaskerOlusmaTipi.normal], [ENMtaraf.savunan, (byte)1, ENMaskerOlusmaTipi.normal] },
        { ENMsavasAkimTipi.yapiCanGuncelle, [12.75f], [12.75f] },
        { ENMsavasAkimTipi.kuleTetik, [ENMtaraf.savunan], [ENMtaraf.savunan] },
        { ENMsavasAkimTipi.lagimciPatla, [1, 2], [null!] },
        { ENMsavasAkimTipi.savasiBitir, [], [null!] },
        { ENMsavasAkimTipi.liderOtagiTetik, [], [null!] },
    };

    [Theory]
    [MemberData(nameof(Olaylar))]
    public void Every_event_kind_survives_the_wire_and_decodes_to_its_values(ENMsavasAkimTipi tip, object[] degerler, object[] beklenen)
    {
        var akim = new CLSsavasAkim();
        akim.Ekle(tip, 42, 3.5f, degerler);
        var p = new Kivo.Net.Packet();
        p.writeObject(akim.LST);
        // Reads only the p.index bytes written, since the buffer itself may be longer.
        var okunan = new Kivo.Net.Packet(p.buffer, 0, p.index).readObject(new List<CLSsavasAkimBilgi>());
        var olay = Assert.Single(okunan);
        // The length of the data is fixed by the kind, which lets a reader reject a record of the
        // wrong size before decoding it.
        Assert.Equal((tip, 42, 3.5f, CLSsavasAkimBilgi.VeriUzunlugu(tip)), (olay.tip, olay.id, olay.zaman, olay.data.Length));
        Assert.True(olay.Dogrula());
        // Decodes the raw bytes into bilgiler, so it must run before the values are compared.
        olay.Guncelle();
        Assert.Equal(beklenen, olay.bilgiler);
    }

    [Fact]
    public void Typed_writers_match_the_generic_one()
    {
        var a = new CLSsavasAkim();
        a.AskerOlustur(1, 0, ENMtaraf.saldiran, ENMbirimler.Fil, ENMaskerOlusmaTipi.normal, 2, 3, 1, 2, 3);
        // The stack index and level are passed as plain integers here, and the generic writer has
        // to narrow them to the same bytes as the typed one.
        a.Ekle(ENMsavasAkimTipi.askerOlustur, 1, 0, [ENMtaraf.saldiran, ENMbirimler.Fil, ENMaskerOlusmaTipi.normal, 2, 3, 1f, 2f, 3f]);
        // 70000 does not fit the 16 bits of this kind, so both writers must treat the overflow in
        // the same way.
        a.SaldirAsker(ENMsavasAkimTipi.askerSaldirAsker, 1, 0, 70000);
        a.Ekle(ENMsavasAkimTipi.askerSaldirAsker, 1, 0, [70000]);
        Assert.Equal(a.LST[0].data, a.LST[1].data);
        Assert.Equal(a.LST[2].data, a.LST[3].data);
    }

    /// <summary>
    /// Writes the data as hex, for comparing two flows byte for byte; Kisa gives just the length,
    /// which keeps a literal expectation readable.
    /// </summary>
    private static string Yaz(IEnumerable<CLSsavasAkimBilgi> l) =>
        string.Join(";", l.Select(x => x.tip + ":" + x.id + ":" + x.zaman + ":" + (x.data is null ? "null" : Convert.ToHexString(x.data))));

    private static string Kisa(IEnumerable<CLSsavasAkimBilgi> l) =>
        string.Join(";", l.Select(x => x.tip + ":" + x.id + ":" + x.zaman + ":" + (x.data is null ? "null" : x.data.Length)));

    [Fact]
    public void The_flow_store_takes_what_is_added_to_its_list_in_order_and_refuses_what_the_record_refused()
    {
        var s = new CLSsavas(SavasOrtami.Ozet(), false);
        s.Baslat(1);
        var a = s.savasAkim;
        a.AskerOlustur(1, 0.1f, ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, 0, 1, 20, 30, 90);
        // This list is a live view of the flow: adding, cutting and clearing it act on the store,
        // and later writes by the battle show up in it.
        var l = a.LST;
        Assert.Single(l);
        // Written by the battle, then added to the list, then written again: the flow keeps that order.
        a.YapiCan(2, 0.2f, 300);
        l.Add(new CLSsavasAkimBilgi(ENMsavasAkimTipi.yapiCanGuncelle, 4, 0.3f, null!));
        // A null record is dropped and not counted.
        l.Add(null!);
        l.Add(new CLSsavasAkimBilgi(ENMsavasAkimTipi.lagimciPatla, 5, 0.35f, null!));
        l.Add(new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerOl, 1, 0.4f, [(byte)ENMtaraf.saldiran, 0, 0]));
        a.HedefeGit(1, 0.5f, 25, 26);
        // Past the room made at the start: the store grows and keeps every byte.
        for (var i = 0; i < 40; i++)
            a.AskerOlustur(100 + i, 1 + i, ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, 0, 1, i, -i, 0.5f);
        // Six events from above, without the null one, plus 40 from the loop. Asking for LST again
        // must return the same list.
        Assert.Equal(46, a.Count);
        Assert.Same(l, a.LST);
        Assert.Equal(
            "askerOlustur:1:0.1:17;yapiCanGuncelle:2:0.2:4;yapiCanGuncelle:4:0.3:null;lagimciPatla:5:0.35:null;askerOl:1:0.4:3;askerHedefeGit:1:0.5:8",
            Kisa(l.Take(6)));
        Assert.Equal(BitConverter.GetBytes(300f), l[1].data);
        Assert.Equal([.. BitConverter.GetBytes(25f), .. BitConverter.GetBytes(26f)], l[5].data);
        // A second flow holds the same 40 events through the generic writer, as a reference for
        // the bytes kept while the store grew.
        var olustur = new CLSsavasAkim();
        for (var i = 0; i < 40; i++)
            olustur.Ekle(ENMsavasAkimTipi.askerOlustur, 100 + i, 1 + i, [ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, (byte)0, (byte)1, (float)i, (float)-i, 0.5f]);
        Assert.Equal(Yaz(olustur.LST), Yaz(l.Skip(6)));

        // Events without data are refused as their records were; the rest count.
        s.Guncelle(true);
        // Refused events move the processed count on as well, otherwise they would be tried again
        // at each update.
        Assert.Equal(46, s.islenen);
        Assert.Equal(300, s.sehirSavasSavunan.LSTyapilar[2].kalanCan);
        // The event for building 4 had no data, so its hit points stay at the full 400.
        Assert.Equal(400, s.sehirSavasSavunan.LSTyapilar[4].kalanCan);
        Assert.True(log.Contains("bad flow event skipped: yapiCanGuncelle 4"));
        // This kind has a data length of zero, yet null data is still refused; an empty array is
        // what it needs.
        Assert.True(log.Contains("bad flow event skipped: lagimciPatla 5"));
        Assert.Equal(1, s.sehirSavasSaldiran.LSTolenAskerler[0].adet);
        // The replay receives the events exactly as written, refused ones included.
        Assert.Equal(Yaz(a.LST), Yaz(s.Tekrar!.LSTharaketler));

        // A list cut short cuts the flow.
        l.RemoveRange(2, l.Count - 2);
        Assert.Equal(2, a.Count);
        // The next write continues right after the two events kept, not at the old end.
        a.Bos(ENMsavasAkimTipi.savasiBitir, 0, 2);
        Assert.Equal("askerOlustur:1:0.1:17;yapiCanGuncelle:2:0.2:4;savasiBitir:0:2:0", Kisa(a.LST));
        l.Clear();
        Assert.Equal(0, a.Count);
    }

    [Fact]
    public void Parcels_sent_from_the_store_are_the_bytes_of_their_events_sent_as_records()
    {
        var g = new KayitliGonderici();
        // Rebinds the game setup with a sender that keeps the outgoing bytes, replacing the one
        // from SavasOrtami for this test.
        OyunKurulumu.Bagla(new OyunOrtami { Kurallar = new SabitKuralOrtami(), Gonderici = g });
        var istekler = new Game.Net.SavasIstekleri();
        var a = new CLSsavasAkim();
        a.HedefeGit(1, 0.5f, 25, 26);
        a.YapiCan(2, 0.6f, 300);
        a.HedefeGit(3, 0.7f, 1, 2);
        // The second parcel holds more of a kind than the first, other values, and a record of a wrong length.
        a.HedefeGit(4, 1.5f, 7, 8);
        a.HedefeGit(5, 1.6f, 9, 10);
        a.HedefeGit(6, 1.7f, 11, 12);
        // Two bytes where the kind has four: the parcel must carry the record's own length and not
        // the one fixed by the kind.
        a.Ekle(new CLSsavasAkimBilgi(ENMsavasAkimTipi.yapiCanGuncelle, 7, 1.8f, [1, 2]));
        a.Bos(ENMsavasAkimTipi.savasiBitir, 0, 1.9f);
        // The arguments after the flow are the start and the count, so these two calls cover all
        // eight events. Parcels 0 and 1 come from the store, 2 and 3 from records. Sending the
        // store's parcels back to back would reveal anything the first leaves behind in the
        // second.
        istekler.Akim(7, a, 0, 3);
        istekler.Akim(7, a, 3, 5);
        istekler.Akim(7, a.Liste(0, 3));
        istekler.Akim(7, a.Liste(3, 5));
        Assert.Equal(4, g.Giden.Count);
        Assert.Equal(Convert.ToHexString(g.Giden[2]), Convert.ToHexString(g.Giden[0]));
        Assert.Equal(Convert.ToHexString(g.Giden[3]), Convert.ToHexString(g.Giden[1]));
    }

    /// <summary>
    /// The id serves as the recorded position, which makes a swap of equal times visible.
    /// </summary>
    private static CLSsavasAkimBilgi O(float zaman, int id) => new(ENMsavasAkimTipi.lagimciPatla, id, zaman, []);

    [Fact]
    public void Sorting_is_by_time_and_keeps_the_recorded_order_of_equal_times()
    {
        var rnd = new Random(5);
        var liste = new List<CLSsavasAkimBilgi>();
        for (var i = 0; i < 5000; i++)
            liste.Add(O(rnd.Next(0, 200) / 4f, i));
        CLStekrar_metotlar.Sirala(liste);
        for (var i = 1; i < liste.Count; i++)
        {
            Assert.True(liste[i - 1].zaman <= liste[i].zaman);
            // Ids were given in rising order, so they must still rise within one time.
            if (liste[i - 1].zaman == liste[i].zaman)
                Assert.True(liste[i - 1].id < liste[i].id);
        }

        var bos = new List<CLSsavasAkimBilgi>();
        CLStekrar_metotlar.Sirala(bos);
        Assert.Empty(bos);
        // A sapper's blast written after its death at the same time stays after it.
        var ikili = new List<CLSsavasAkimBilgi> { O(2, 1), new(ENMsavasAkimTipi.askerOl, 5, 1, [1, 0, 0]), new(ENMsavasAkimTipi.lagimciPatla, 5, 1, []) };
        CLStekrar_metotlar.Sirala(ikili);
        Assert.Equal([ENMsavasAkimTipi.askerOl, ENMsavasAkimTipi.lagimciPatla, ENMsavasAkimTipi.lagimciPatla], ikili.Select(e => e.tip));
    }

    [Fact]
    public void Due_events_come_out_one_a_call_and_bad_ones_are_skipped_without_blocking()
    {
        // The battle is needed because events are checked against it: the fourth one names stack
        // 9, while the attacker has only stacks 0 and 1.
        var savas = new CLSsavas(SavasOrtami.Ozet(), true);
        var liste = new List<CLSsavasAkimBilgi>
        {
            new(ENMsavasAkimTipi.yapiCanGuncelle, 1, 1, BitConverter.GetBytes(5f)),
            new(ENMsavasAkimTipi.yapiCanGuncelle, 1, 1, [1, 2]),
            new(ENMsavasAkimTipi.yapiCanGuncelle, 1, 1, BitConverter.GetBytes(float.NaN)),
            new(ENMsavasAkimTipi.askerOl, 1, 1, [(byte)ENMtaraf.saldiran, 9, 0]),
            new(ENMsavasAkimTipi.askerOlustur, 1, float.NaN, new byte[17]),
            new((ENMsavasAkimTipi)200, 1, 1, []),
            new(ENMsavasAkimTipi.askerSaldirYapi, 1, 1, [1, 0, 0, 0, 40]),
            new(ENMsavasAkimTipi.kuleTetik, 1, 1, [0]),
            new(ENMsavasAkimTipi.askerOl, 2, 2, [(byte)ENMtaraf.saldiran, 1, 0]),
        };
        var index = 0;
        Assert.NotNull(CLStekrar_metotlar.SiradakiKayit(liste, 1.5f, ref index, savas));
        // One good event per call, with the index left just behind it.
        Assert.Equal(1, index);
        // Events 1 to 7 are due or have an unusable time, and each is bad, so a single call skips
        // them all and stops at index 8, whose time of 2 has not come.
        Assert.Null(CLStekrar_metotlar.SiradakiKayit(liste, 1.5f, ref index, savas));
        Assert.Equal(8, index);
        Assert.Null(CLStekrar_metotlar.SiradakiKayit(liste, 1.9f, ref index, savas));
        Assert.Equal(8, index);
        // An event is due when its time is reached exactly, not only once it has passed.
        var son = CLStekrar_metotlar.SiradakiKayit(liste, 2f, ref index, savas);
        Assert.Equal(ENMsavasAkimTipi.askerOl, son!.tip);
        Assert.Null(CLStekrar_metotlar.SiradakiKayit(liste, 99f, ref index, savas));
        Assert.Equal(9, index);
        Assert.True(log.Contains("bad replay event"));

        // The same events in a running battle's flow: the bad ones are skipped, the good ones still count.
        var canli = new CLSsavas(SavasOrtami.Ozet(), false);
        canli.Baslat(180);
        canli.savasAkim.LST.AddRange(liste);
        canli.Guncelle(false);
        // All nine are processed in one update, since a live battle does not wait for an event's
        // time. The town hall stands at 5 from the first event, and the last one kills a medic in
        // stack 1.
        Assert.Equal(9, canli.islenen);
        Assert.Equal(5f, canli.sehirSavasSavunan.merkez!.kalanCan);
        Assert.Equal(1, canli.sehirSavasSaldiran.LSTolenAskerler[1].adet);
        Assert.Equal(0, canli.sehirSavasSaldiran.LSTolenAskerler[0].adet);
    }

    [Fact]
    public void The_lowest_hit_points_keep_standing_buildings_only()
    {
        var t = new CLStekrar();
        // Zero means destroyed and adds no entry. Of 50 and then 20 the lower stays, and the later
        // -1 removes the entry again, because the building no longer stands.
        t.YapiMinCanGuncelle(1, 0);
        Assert.Empty(t.LSTyapiMinCanlar);
        t.YapiMinCanGuncelle(1, 50);
        t.YapiMinCanGuncelle(1, 20);
        Assert.Equal(20f, t.LSTyapiMinCanlar[1]);
        t.YapiMinCanGuncelle(1, -1);
        Assert.Empty(t.LSTyapiMinCanlar);
    }
}
