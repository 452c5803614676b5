/*
 * Checks the city rules around the bag, the shield, experience, the last action, quests, troop
 * requests and the watch bonus. A test sets up a city or a single data object, calls the rule,
 * then reads the changed state. The SehirKuralOrtami holds what the rules touch outside the city:
 * Simdi is the clock they count by, Istekler collects the requests sent and Sahne.Cagrilar the
 * calls to the scene. Tests move Simdi by hand, so no test waits in real time.
 */
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class CantaKurallariTests : IDisposable
{
    /// <summary>
    /// The quest table has two levels: 5 needed for 1 of item 7, then 10 needed for 2 of item 8.
    /// xUnit makes a new instance for each test case, so clock, requests and scene calls start
    /// fresh.
    /// </summary>
    private readonly SehirKuralOrtami o = new(TabloOrnek.Tablo("Görev_savasKazan", 2, ("gereken", ["5", "10"]), ("adet", ["1", "2"]), ("ödül", ["7", "8"])));

    public void Dispose()
    {
        o.Dispose();
    }

    // A camp of 20 housing, gold storage 1,000.
    private CLSsehir Sehir()
    {
        var sehir = o.Sehir(1, 1, (11, ENMyapiAdi.AskeriKamp, 1));
        (sehir.bilgiler.altin_depo_kapasitesi, sehir.bilgiler.erzak_depo_kapasitesi) = (1_000, 1_000);
        return sehir;
    }

    /// <summary>
    /// The meaning of the two data bytes depends on the type: soldiers hold type and level,
    /// resources hold their kind in the first (0 gold, 2 akçe), and other items hold their code
    /// there.
    /// </summary>
    private static CLScantaItem Item(ENMcantaItemTipi tip, int adet, byte d0, byte d1 = 0, long id = -1) =>
        new() { ID = id, itemTipi = tip, adet = adet, data = [d0, d1] };

    /// <summary>
    /// A cap cuts the merged count and the excess is lost, not put in a second item: 300 + 700
    /// soldiers give one item of 800. The cap works only on a merge, so a first item of 5,000 stays
    /// whole.
    /// </summary>
    public static TheoryData<string, CLScantaItem[], (ENMcantaItemTipi, int)[]> Eklemeler => new()
    {
        { "soldiers of one type and level merge up to 800", [Item(ENMcantaItemTipi.asker, 300, 3, 1), Item(ENMcantaItemTipi.asker, 700, 3, 1)], [(ENMcantaItemTipi.asker, 800)] },
        { "another level is another item", [Item(ENMcantaItemTipi.asker, 300, 3, 1), Item(ENMcantaItemTipi.asker, 5, 3, 2)], [(ENMcantaItemTipi.asker, 300), (ENMcantaItemTipi.asker, 5)] },
        { "resources merge by kind", [Item(ENMcantaItemTipi.kaynak, 99_999_999, 0), Item(ENMcantaItemTipi.kaynak, 5, 0), Item(ENMcantaItemTipi.kaynak, 5, 1)], [(ENMcantaItemTipi.kaynak, 100_000_000), (ENMcantaItemTipi.kaynak, 5)] },
        { "items merge by code up to 2,000", [Item(ENMcantaItemTipi.esya, 1_500, 7), Item(ENMcantaItemTipi.esya, 1_500, 7)], [(ENMcantaItemTipi.esya, 2_000)] },
        { "a first item keeps its count above the cap", [Item(ENMcantaItemTipi.esya, 5_000, 7)], [(ENMcantaItemTipi.esya, 5_000)] },
    };

    [Theory]
    [MemberData(nameof(Eklemeler))]
    public void Bag_items_merge_and_cap(string durum, CLScantaItem[] itemler, (ENMcantaItemTipi, int)[] beklenen)
    {
        _ = durum;
        var sehir = Sehir();

        CLSSehirMetotlar.CantayaItemEkle(sehir, false, itemler);

        Assert.Equal(beklenen, sehir.canta.LSTitemler.Select(i => (i.itemTipi, i.adet)));
        // One call for several items tells the scene once, and adding to the bag sends no request.
        Assert.Equal(new[] { "cantaYeni" }, o.Sahne.Cagrilar);
        Assert.Empty(o.Istekler);
    }

    [Fact]
    public void Taking_out_the_whole_count_removes_the_item_and_one_more_does_nothing()
    {
        var canta = new CLScanta();
        canta.Ekle(Item(ENMcantaItemTipi.esya, 3, 7, id: 9));

        // Too many, an unknown ID and a negative count all give null and leave the 3 in place.
        Assert.Null(canta.Cikar(9, 4));
        Assert.Null(canta.Cikar(8, 1));
        Assert.Null(canta.Cikar(9, -1));
        Assert.Equal(3, canta.LSTitemler[0].adet);
        Assert.Equal(0, canta.Cikar(9, 3)!.adet);
        Assert.Empty(canta.LSTitemler);
    }

    /// <summary>
    /// With 14 of 20 camp places taken, the 6 left hold 3 Azap at 2 places each. Gold at 900 of
    /// 1,000 takes 100 of the 500. Missing room cuts the count, but asking for more than the item
    /// holds refuses the whole take-out.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, CLScantaItem, int, int, int> Cikarmalar => new()
    {
        // asked, handed out (and sent), left in the bag
        { "soldiers cut to the free camp room", s => s.LSTaskerler[0].adet = 14, Item(ENMcantaItemTipi.asker, 10, 4, 1, 9), 10, 3, 7 },
        { "a full camp takes none", s => s.LSTaskerler[0].adet = 20, Item(ENMcantaItemTipi.asker, 10, 4, 1, 9), 5, 0, 10 },
        { "gold cut to the free storage", s => s.Kaynaklar.altin = 900, Item(ENMcantaItemTipi.kaynak, 500, 0, 0, 9), 500, 100, 400 },
        { "a full gold depot takes none", s => s.Kaynaklar.altin = 1_000, Item(ENMcantaItemTipi.kaynak, 500, 0, 0, 9), 500, 0, 500 },
        { "akçe has no storage", _ => { }, Item(ENMcantaItemTipi.kaynak, 500, 2, 0, 9), 200, 200, 300 },
        { "an item is opened by the server", _ => { }, Item(ENMcantaItemTipi.esya, 2, 7, 0, 9), 1, 1, 1 },
        { "more than the item holds", _ => { }, Item(ENMcantaItemTipi.esya, 2, 7, 0, 9), 3, 0, 2 },
        { "no count", _ => { }, Item(ENMcantaItemTipi.esya, 2, 7, 0, 9), 0, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Cikarmalar))]
    public void Bag_take_out_hands_out_only_what_fits_and_the_bag_loses_just_that(string durum, Action<CLSsehir> hazirla, CLScantaItem item, int istenen, int verilen, int kalan)
    {
        _ = durum;
        var sehir = Sehir();
        hazirla(sehir);
        sehir.canta.LSTitemler.Add(item);
        // The stocks are noted after hazirla has changed them, so the gain measured below is that
        // of the take-out alone.
        var (altin, akce, azap) = (sehir.Kaynaklar.altin, sehir.Kaynaklar.akce, sehir.LSTaskerler[1].adet);

        CLSSehirMetotlar.CantadanItemCikar(sehir, 9, istenen);

        Assert.Equal(kalan, sehir.canta.LSTitemler.FirstOrDefault()?.adet ?? 0);
        var gelen = item.itemTipi switch
        {
            ENMcantaItemTipi.asker => sehir.LSTaskerler[1].adet - azap,
            ENMcantaItemTipi.kaynak when item.data[0] == 2 => sehir.Kaynaklar.akce - akce,
            ENMcantaItemTipi.kaynak => (int)(sehir.Kaynaklar.altin - altin),
            _ => 0,
        };
        // An opened item adds nothing to the city here, though the bag loses it and the request
        // goes out.
        Assert.Equal(item.itemTipi == ENMcantaItemTipi.esya ? 0 : verilen, gelen);
        if (verilen == 0)
        {
            Assert.Empty(o.Istekler);
            return;
        }
        // The request is 14 bytes: two fixed ones, the item ID as a long and the count as an int.
        // The count is the one handed out, so asking for 10 soldiers with room for 3 sends 3.
        Assert.Equal(new[] { (byte[])[18, 1, .. BitConverter.GetBytes(9L), .. BitConverter.GetBytes(verilen)] }, o.Istekler);
        Assert.Equal(item.itemTipi == ENMcantaItemTipi.asker ? ["geliyor Azap L1 " + verilen, "canta"] : new[] { "canta" }, o.Sahne.Cagrilar);
    }

    /// <summary>
    /// The shield loses 5 points an hour from 100: 10 hours leave 50, and from 20 hours on it stays
    /// at 0. At 19.5 hours 97.5 points are gone.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(10 * 60, 50)]
    [InlineData(20 * 60, 0)]
    [InlineData(30 * 60, 0)]
    [InlineData((19 * 60) + 30, 2)] // 2.5 rounds to even
    [InlineData((19 * 60) + 18, 4)] // 3.5 rounds to even
    [InlineData(-60, 100)] // a defeat "in the future" is still a full shield
    public void Shield_falls_by_its_points_per_hour(int dakika, int kalkan)
    {
        var sehir = Sehir();
        sehir.SonYenilgiZamani = o.Simdi.AddMinutes(-dakika);
        Assert.Equal(kalkan, sehir.kalkan);
    }

    [Fact]
    public void Raising_the_shield_charges_akce_and_lowering_takes_no_more_than_it_has()
    {
        var sehir = Sehir();
        sehir.Kaynaklar.akce = 250;
        sehir.SonYenilgiZamani = o.Simdi.AddHours(-12); // 40

        // A point costs 2 akçe and the price follows the points asked: 100 points take 200 of the
        // 250, and the shield goes from 40 to its limit of 100.
        CLSSehirMetotlar.KalkaniYukselt(sehir, true, 100);
        Assert.Equal((100, 50), (sehir.kalkan, sehir.Kaynaklar.akce));
        Assert.Equal(new[] { new byte[] { 9 } }, o.Istekler);

        CLSSehirMetotlar.KalkaniYukselt(sehir, true, 100); // 200 akçe needed, 50 left
        Assert.Single(o.Istekler);

        CLSSehirMetotlar.KalkaniAzalt(sehir, 30);
        Assert.Equal(70, sehir.kalkan);
        CLSSehirMetotlar.KalkaniAzalt(sehir, 500);
        Assert.Equal(0, sehir.kalkan);
        // Still the one request from the first raise: neither the refused raise nor the two
        // lowerings sent anything.
        Assert.Single(o.Istekler);
        Assert.Equal(40, CLSSehirMetotlar.GerekenAkceKalkan(sehir, 20));
        Assert.Equal(0, CLSSehirMetotlar.GerekenAkceKalkan(sehir, -20));
    }

    /// <summary>
    /// A level needs 10 times its square: 90 at level 3, so 80 + 15 leaves 5 at level 4. Reaching
    /// the number exactly is enough, and a negative gain changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 80, 15, 4, 5)]
    [InlineData(1, 0, 9, 1, 9)]
    [InlineData(1, 0, 10, 2, 0)]
    [InlineData(1, 0, 60, 3, 10)] // 10 for level 1, 40 for level 2, 90 not reached
    [InlineData(2, 5, -10, 2, 5)]
    public void Experience_raises_the_level_while_the_remainder_reaches_a_requirement(short seviye, int exp, int kazanc, short yeniSeviye, int kalan)
    {
        var sehir = Sehir();
        (sehir.Seviye, sehir.SeviyeExp) = (seviye, exp);

        CLSSehirMetotlar.ExpEkle(sehir, kazanc);

        Assert.Equal((yeniSeviye, kalan), (sehir.Seviye, sehir.SeviyeExp));
    }

    [Fact]
    public void Last_action_lasts_its_duration_on_the_server_clock_and_a_replay_uses_game_time()
    {
        var sehir = Sehir();
        CLSSehirMetotlar.SonIslemGuncelle(sehir, ENMsonislemTipi.savas, 60, 7, "Karşı");
        var s = sehir.sonIslem;

        o.Simdi = o.Simdi.AddSeconds(59.5);
        // The half second left reads as 0 while the action still runs, so a kalanSure of 0 does
        // not mean it is over. It holds at exactly 60 seconds too and ends after that.
        Assert.Equal((ENMsonislemTipi.savas, 0), (s.Sorgula, s.kalanSure));
        o.Simdi = o.Simdi.AddSeconds(0.5);
        Assert.Equal(ENMsonislemTipi.savas, s.Sorgula);
        o.Simdi = o.Simdi.AddSeconds(1);
        Assert.Equal((ENMsonislemTipi.bos, 0), (s.Sorgula, s.kalanSure));

        // A replay counts on its own game-time clock.
        o.Kurallar.IslemSaat = () => SehirKuralOrtami.Baslangic.AddSeconds(20);
        // The replay clock stands 20 seconds after the start, so the action that ended on the
        // server clock runs again with 60 - 20 = 40 left.
        Assert.Equal((ENMsonislemTipi.savas, 40), (s.Sorgula, s.kalanSure));

        s.Reset();
        Assert.Equal((0f, "", -1), (s.sure, s.sehirAdi, s.kullaniciID));
    }

    [Fact]
    public void Quests_move_level_by_level_and_a_lasting_one_keeps_its_progress()
    {
        var surekli = new CLSgorev { gorevTipi = ENMgorevTipi.savasKazan, seviye = 1, surekli = true };
        var tek = new CLSgorev { gorevTipi = ENMgorevTipi.savasKazan, seviye = 1 };
        foreach (var g in new[] { surekli, tek })
        {
            g.DegerEkle(4);
            // DegerGuncelle only raises the value: 3 after 4 leaves 4, which is 80 percent of the
            // 5 needed.
            g.DegerGuncelle(3);
            Assert.Equal((4, false, 80f), (g.deger, g.tamamlandi, g.yuzde));
            g.DegerGuncelle(6);
            Assert.True(g.tamamlandi);
            Assert.Equal((ENMcantaItemTipi.esya, 1, (byte)7), (g.odul.itemTipi, g.odul.adet, g.odul.data[0]));
            g.yeniSeviye();
        }
        // The lasting quest takes its 6 along towards the 10 of level 2, while the other starts
        // again from 0.
        Assert.Equal((6, 10, false), (surekli.deger, surekli.gereken, surekli.tamamlandi));
        Assert.Equal(0, tek.deger);
        // The table ends at level 2, so one more step marks the quest full instead of completed.
        tek.yeniSeviye();
        Assert.True(tek.full);
        Assert.False(tek.tamamlandi);
    }

    /// <summary>
    /// The bytes are count, capacity and minutes in that order, and a missing one reads as 0. The
    /// time left is in seconds: 2 minutes less the one since tarih gives 60.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], 0, 0, 0)]
    [InlineData(new byte[] { 3 }, 3, 0, 0)]
    [InlineData(new byte[] { 3, 8 }, 3, 8, 0)]
    [InlineData(new byte[] { 3, 8, 2 }, 3, 8, 60)] // 2 minutes, one gone
    public void Troop_request_reads_only_the_bytes_its_message_has(byte[] data, int adet, int kapasite, int kalan)
    {
        var istek = new CLSaskerIstekBilgileri { refMsj = new CLSsohbetMesaj { data = data, tarih = o.Simdi.AddMinutes(-1) } };
        Assert.Equal((adet, kapasite, kalan), (istek.adet, istek.kapasite, istek.kalanZaman));
    }

    [Fact]
    public void Watch_and_earn_bonus_waits_its_minutes_and_rewards_by_the_town_hall_level()
    {
        var bonus = new CLSgorevHizliGirisBonus();
        bonus.Tamamlandi();
        o.Simdi = o.Simdi.AddSeconds(30);
        var sabit = Game.Data.Tablolar.sabit_degerler!;

        Assert.Equal((sabit.izle_kazan_sure * 60) - 30, bonus.kalanZaman);
        var oduller = bonus.Oduller(3);
        // Kinds 0 and 1 grow with the level passed in, here 3 times izle_kazan_altin, while akçe
        // (kind 2) is the same at this level as its table value.
        Assert.Equal(
            new[] { (0, 3 * sabit.izle_kazan_altin), (1, 3 * sabit.izle_kazan_altin), (2, sabit.izle_kazan_akce) },
            oduller.Select(i => ((int)i.data[0], i.adet)));
    }
}
