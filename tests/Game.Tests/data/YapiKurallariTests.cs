/*
 * Checks the building, architect and worker rules of CLSSehirMetotlar on a small city. A test
 * takes a city from ZenginSehir, spoils or prepares one condition, makes the call, then compares
 * the stocks, buildings and architects with worked figures. The SehirKuralOrtami object also
 * records scene calls in Sahne.Cagrilar and server requests in Istekler; both add up over a test,
 * so they are cleared before the step being judged. Time stands still at o.Simdi unless a test
 * moves it. xUnit makes a new instance for each case, so no city or record carries over.
 */
using Engine;
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class YapiKurallariTests : IDisposable
{
    private readonly SehirKuralOrtami o = new();

    public void Dispose() => o.Dispose();

    private CLSsehir ZenginSehir(int mimarSayisi = 2, byte merkezSeviye = 1, params (int Id, ENMyapiAdi Tip, byte Seviye)[] yapilar)
    {
        var sehir = o.Sehir(mimarSayisi, merkezSeviye, yapilar);
        // Capacity is set far above the stock because an update cuts stock down to capacity;
        // otherwise figures such as 10,000 - 1001 would not hold.
        var b = sehir.bilgiler;
        (b.altin_depo_kapasitesi, b.erzak_depo_kapasitesi) = (100_000, 100_000);
        (sehir.Kaynaklar.altin, sehir.Kaynaklar.erzak, sehir.Kaynaklar.akce) = (10_000, 10_000, 100);
        return sehir;
    }

    /// <summary>
    /// The stock is enough only while the count is below it: 1 of 2 passes, 2 of 2 fails, and 0 of
    /// 0 fails as well.
    /// </summary>
    [Theory]
    // type, town hall level, buildings of the type already there, expected count, stock, enough
    [InlineData(ENMyapiAdi.Ev, 1, 1, 1, 2, true)]
    [InlineData(ENMyapiAdi.Ev, 1, 2, 2, 2, false)]
    [InlineData(ENMyapiAdi.Ev, 3, 3, 3, 4, true)]
    [InlineData(ENMyapiAdi.Sur, 1, 0, 0, 0, false)]
    [InlineData(ENMyapiAdi.Sur, 2, 4, 4, 5, true)]
    [InlineData(ENMyapiAdi.Kuyu, 3, 0, 0, 0, false)] // no column in the town-hall table
    public void Stock_limit_comes_from_the_town_hall_level(ENMyapiAdi tip, byte merkez, int mevcut, int sayi, int stok, bool yeterli)
    {
        // Ids run from 10, so building 10 exists whenever mevcut is above zero.
        var sehir = ZenginSehir(1, merkez, [.. Enumerable.Range(0, mevcut).Select(i => (10 + i, tip, (byte)1))]);
        // A building in any state counts.
        if (mevcut > 0)
            sehir.LSTyapilar[10].durum = ENMyapi_durum.insaa_ediliyor;

        var s = CLSSehirMetotlar.StokBilgisi(sehir, tip);

        Assert.Equal((sayi, stok, yeterli), (s.yapi_sayisi, s.stok_sayisi, s.yeterli));
    }

    /// <summary>
    /// Each action changes one thing in the rich city, so a differing flag has one cause. The cost
    /// itself is enough: with a price of 1001, a stock of 1000 fails and 1001 passes. A needed town
    /// hall level of 0 goes with a type that has no such column, and that check then passes.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, ENMyapiAdi, int, (ENMkaynakTipi, int, int, int, bool, bool, bool, bool, bool)> Gereksinimler => new()
    {
        // kind, cost, time, town hall needed, top level, resources, town hall, architect, medals
        { "house level 1 in a rich city", _ => { }, ENMyapiAdi.Ev, 1, (ENMkaynakTipi.erzak, 1001, 10, 1, false, true, true, true, true) },
        { "house level 3 is the top and needs town hall 3", _ => { }, ENMyapiAdi.Ev, 3, (ENMkaynakTipi.erzak, 3000, 300, 3, true, true, false, true, true) },
        { "food short by one", s => s.Kaynaklar.erzak = 1000, ENMyapiAdi.Ev, 1, (ENMkaynakTipi.erzak, 1001, 10, 1, false, false, true, true, true) },
        { "food exactly the cost", s => s.Kaynaklar.erzak = 1001, ENMyapiAdi.Ev, 1, (ENMkaynakTipi.erzak, 1001, 10, 1, false, true, true, true, true) },
        { "no idle architect", s => s.bilgiler.bos_mimarlar = 0, ENMyapiAdi.Ev, 1, (ENMkaynakTipi.erzak, 1001, 10, 1, false, true, true, false, true) },
        { "no town-hall column: always enough", _ => { }, ENMyapiAdi.Sur, 2, (ENMkaynakTipi.altın, 20, 5, 0, true, true, true, true, true) },
        { "tent without medals", _ => { }, ENMyapiAdi.LiderOtagi, 2, (ENMkaynakTipi.altın, 900, 20, 0, true, true, true, true, false) },
        { "tent with medals", s => s.Nisanlar.drusvanNisanlari = 2, ENMyapiAdi.LiderOtagi, 2, (ENMkaynakTipi.altın, 900, 20, 0, true, true, true, true, true) },
        { "two cost columns: judged on the later one", s => s.Kaynaklar.erzak = 49, ENMyapiAdi.Mescid, 1, (ENMkaynakTipi.erzak, 50, 10, 0, true, false, true, true, true) },
        { "town hall from level 1 to 2", _ => { }, ENMyapiAdi.Merkez, 2, (ENMkaynakTipi.altın, 2000, 120, 1, false, true, true, true, true) },
    };

    [Theory]
    [MemberData(nameof(Gereksinimler))]
    public void Requirement_reports_cost_time_and_what_is_missing(string durum, Action<CLSsehir> hazirla, ENMyapiAdi tip, int seviye, (ENMkaynakTipi Tip, int Kaynak, int Sure, int Merkez, bool Full, bool KaynakYeterli, bool MerkezYeterli, bool Mimar, bool Nisan) beklenen)
    {
        // The text only names the case in the test output; the discard marks it as deliberately
        // unused.
        _ = durum;
        var sehir = ZenginSehir();
        hazirla(sehir);

        var r = CLSSehirMetotlar.YapiGereksinim(sehir, tip, seviye);

        Assert.Equal(beklenen, (r.kaynak_tipi, r.gereken_kaynak, r.gereken_sure, r.gereken_merkez_seviyesi, r.seviye_full, r.kaynak_yeterli, r.merkez_yeterli, r.mimar_yeterli, r.nisan_yeterli));
    }

    [Fact]
    public void Starting_a_construction_adds_spends_and_employs_an_architect()
    {
        // Town hall level 1 allows two houses, so the new one takes the last free place.
        var sehir = ZenginSehir(2, 1, (2, ENMyapiAdi.Ev, 1));
        var yeni = new CLSyapi { yapiId = 7, yapiAdi = ENMyapiAdi.Ev, seviye = 1, durum = ENMyapi_durum.insaa_ediliyor };

        CLSSehirMetotlar.InsaatBaslat(sehir, yeni);

        Assert.Same(yeni, sehir.LSTyapilar[7]);
        Assert.Equal(10_000 - 1001, sehir.Kaynaklar.erzak);
        Assert.Equal(ENMyapi_durum.insaa_ediliyor, yeni.durum);
        var mimar = sehir.LSTmimarlar[100];
        // The first architect, id 100, gets the job, and it ends 10 s after the start, the
        // building time of a level 1 house.
        Assert.Equal((7, ENMmimar_is_tipi.insaa_et, o.Simdi.AddSeconds(10)), (mimar.yapi_id, mimar.is_tipi, mimar.is_bitis_zamani));
        Assert.Equal(1, sehir.bilgiler.bos_mimarlar);
        Assert.Equal(new[] { "mimar 7", "panel 7", "normal" }, o.Sahne.Cagrilar);
        Assert.Equal(2, sehir.bilgiler.isciKapasitesi); // not before it completes
        Assert.Empty(o.Istekler); // the construction request came before, from the scene
    }

    [Theory]
    [InlineData("resources short")]
    [InlineData("no architect")]
    [InlineData("stock full")]
    [InlineData("town hall too low")]
    public void A_construction_whose_conditions_fail_changes_nothing(string eksik)
    {
        // With one architect, full stocks and one house out of two, each condition holds until the
        // switch breaks one of them.
        var sehir = ZenginSehir(1, 1, (2, ENMyapiAdi.Ev, 1));
        var tip = ENMyapiAdi.Ev;
        switch (eksik)
        {
            case "resources short":
                sehir.Kaynaklar.erzak = 10;
                break;
            case "no architect":
                // The only architect is busy for an hour, so none is idle.
                CLSSehirMetotlar.MimaraIsVer(sehir, 2, ENMmimar_is_tipi.yukselt, o.Simdi.AddHours(1));
                break;
            case "stock full":
                // This second house uses up the stock of two.
                sehir.LSTyapilar.Add(3, new CLSyapi { yapiId = 3, yapiAdi = ENMyapiAdi.Ev, seviye = 1 });
                break;
            case "town hall too low":
                tip = ENMyapiAdi.Kışla; // needs town hall 2, and the stock allows one
                break;
        }
        // The figures are read after the case is set up, since that step changes them. The scene
        // record is cleared for the same reason: giving an architect a job calls the scene.
        var erzak = sehir.Kaynaklar.erzak;
        var sayi = sehir.LSTyapilar.Count;
        o.Sahne.Cagrilar.Clear();

        // A refusal gives no result and no exception, so it shows only in the unchanged city.
        CLSSehirMetotlar.InsaatBaslat(sehir, new CLSyapi { yapiId = 9, yapiAdi = tip, seviye = 1 });

        Assert.False(sehir.LSTyapilar.ContainsKey(9));
        Assert.Equal(sayi, sehir.LSTyapilar.Count);
        Assert.Equal(erzak, sehir.Kaynaklar.erzak);
        Assert.Empty(o.Sahne.Cagrilar);
    }

    [Fact]
    public void A_construction_that_can_no_longer_be_paid_when_spent_is_not_added()
    {
        var sehir = ZenginSehir(1, 1);
        // The stock reads enough, but the update inside the spend cuts it to the storage capacity first.
        sehir.bilgiler.erzak_depo_kapasitesi = 1000;
        sehir.Kaynaklar.erzak = 1500;

        CLSSehirMetotlar.InsaatBaslat(sehir, new CLSyapi { yapiId = 9, yapiAdi = ENMyapiAdi.Ev, seviye = 1 });

        // The 1500 passes the first check against 1001, then the update cuts it to 1000 and the
        // payment falls short by one. The building may therefore join the city, and the architect
        // start, only once the payment has succeeded.
        Assert.False(sehir.LSTyapilar.ContainsKey(9));
        Assert.Equal(1, sehir.bilgiler.bos_mimarlar);
        Assert.Equal(1000, sehir.Kaynaklar.erzak);
    }

    [Fact]
    public void Zero_time_construction_completes_at_once_and_walls_chain_the_next_placement()
    {
        // Town hall level 2 is needed for the wall further down, as level 1 has a wall stock of 0.
        var sehir = ZenginSehir(1, 2);
        var degirmen = new CLSyapi { yapiId = 5, yapiAdi = ENMyapiAdi.Değirmen, seviye = 1, durum = ENMyapi_durum.insaa_ediliyor };

        CLSSehirMetotlar.InsaatBaslat(sehir, degirmen);

        Assert.Equal(ENMyapi_durum.hazir, degirmen.durum);
        Assert.Equal(350, sehir.bilgiler.erzak_uretimi);
        // The only architect is idle again within the same call, which is what lets the wall start
        // next.
        Assert.Equal(1, sehir.bilgiler.bos_mimarlar);
        // Completion falls between employing the architect and the return to normal, so the scene
        // sees the start of a job before its end.
        Assert.Equal(new[] { "mimar 5", "panel 5", "insaatTamamla 5", "normal" }, o.Sahne.Cagrilar);

        o.Sahne.Cagrilar.Clear();
        var sur = new CLSyapi { yapiId = 6, yapiAdi = ENMyapiAdi.Sur, seviye = 1, durum = ENMyapi_durum.insaa_ediliyor };
        CLSSehirMetotlar.InsaatBaslat(sehir, sur);
        Assert.Equal(ENMyapi_durum.hazir, sur.durum);
        // A finished wall asks the scene to place another wall as the last step, in place of the
        // return to normal.
        Assert.Equal("insaatOlustur Sur", o.Sahne.Cagrilar[^1]);
        Assert.DoesNotContain("normal", o.Sahne.Cagrilar);
    }

    /// <summary>
    /// A city from ZenginSehir already holds building 1, and ids must be unique because they are
    /// the keys of LSTyapilar.
    /// </summary>
    [Fact]
    public void Adding_a_building_id_twice_is_an_error() =>
        Assert.Throws<ArgumentException>(() => CLSSehirMetotlar.YapiEkle(ZenginSehir(), new CLSyapi { yapiId = 1 }));

    [Fact]
    public void Cancelling_a_construction_gives_back_half_the_odd_price_removes_it_and_tells_the_server()
    {
        var sehir = ZenginSehir(2, 1);
        CLSSehirMetotlar.InsaatBaslat(sehir, new CLSyapi { yapiId = 300, yapiAdi = ENMyapiAdi.Ev, seviye = 1 });
        Assert.Equal(10_000 - 1001, sehir.Kaynaklar.erzak);
        o.Sahne.Cagrilar.Clear();

        CLSSehirMetotlar.InsaatIptal(sehir, 300);

        // Half of 1001 is cut to the whole number 500, so the food ends at 9499.
        Assert.Equal(10_000 - 1001 + 500, sehir.Kaynaklar.erzak);
        Assert.False(sehir.LSTyapilar.ContainsKey(300));
        Assert.Equal(new[] { "insaatIptal 300" }, o.Sahne.Cagrilar);
        Assert.Equal(new[] { SehirKuralOrtami.YapiIstegi(3, 300) }, o.Istekler);
        // The id takes the last four bytes, lowest byte first: 300 is 0x012C, sent as 2C 01 00 00.
        // The 3 before it is the first argument given to YapiIstegi above.
        Assert.Equal(new byte[] { 2, 3, 0x2C, 0x01, 0, 0 }, o.Istekler[0]);
        Assert.Equal(2, sehir.bilgiler.bos_mimarlar);

        // No construction job on it any more: nothing happens, nothing is sent.
        CLSSehirMetotlar.InsaatIptal(sehir, 300);
        // Building 1 exists but has no construction running, while 300 is already gone; both calls
        // must be silent.
        CLSSehirMetotlar.InsaatIptal(sehir, 1);
        Assert.Single(o.Istekler);
    }

    [Fact]
    public void A_construction_with_two_architects_on_it_is_refunded_and_reported_once()
    {
        var sehir = ZenginSehir(2, 1, (8, ENMyapiAdi.Ev, 1));
        foreach (var m in sehir.LSTmimarlar.Values)
            (m.yapi_id, m.is_tipi, m.is_bitis_zamani) = (8, ENMmimar_is_tipi.insaa_et, o.Simdi.AddHours(1));
        // The count of idle architects is kept apart from the architects themselves, so a test
        // that hands out jobs directly must set it too.
        sehir.bilgiler.bos_mimarlar = 0;

        CLSSehirMetotlar.InsaatIptal(sehir, 8);

        // Nothing was paid in this test, so one refund of 500 shows as 10,500; a refund for each
        // architect would give 11,000.
        Assert.Equal(10_000 + 500, sehir.Kaynaklar.erzak);
        Assert.Single(o.Istekler);
        Assert.All(sehir.LSTmimarlar.Values, m => Assert.Equal(ENMmimar_is_tipi.bosta, m.is_tipi));
        Assert.Equal(2, sehir.bilgiler.bos_mimarlar);
    }

    [Fact]
    public void Upgrading_spends_employs_and_sends_and_a_second_upgrade_sends_nothing()
    {
        // A level 2 house needs town hall level 2. The negative id checks that the sign survives
        // in the request.
        var sehir = ZenginSehir(2, 2, (-5, ENMyapiAdi.Ev, 1));
        o.Sahne.Cagrilar.Clear();

        var r = CLSSehirMetotlar.YapiYukselt(sehir, -5);

        Assert.Equal((ENMkaynakTipi.erzak, 2000, 120), (r.kaynak_tipi, r.gereken_kaynak, r.gereken_sure));
        Assert.Equal(ENMyapi_durum.yukseltiliyor, sehir.LSTyapilar[-5].durum);
        Assert.Equal(8000, sehir.Kaynaklar.erzak);
        Assert.Equal(o.Simdi.AddSeconds(120), sehir.LSTmimarlar[100].is_bitis_zamani);
        Assert.Equal(new[] { "mimar -5", "panel -5", "tepe -5" }, o.Sahne.Cagrilar);
        // -5 as a 32-bit number is 0xFFFFFFFB, sent lowest byte first. The second byte is 0 for
        // starting an upgrade, while cancelling one sends 1.
        Assert.Equal(new[] { new byte[] { 2, 0, 0xFB, 0xFF, 0xFF, 0xFF } }, o.Istekler);

        var ikinci = CLSSehirMetotlar.YapiYukselt(sehir, -5);
        // Food, the town hall and the second architect would all allow another upgrade, so only
        // the one already running can be the reason for the refusal.
        Assert.True(ikinci.kaynak_yeterli && ikinci.mimar_yeterli && ikinci.merkez_yeterli);
        Assert.Single(o.Istekler);
        Assert.Equal(8000, sehir.Kaynaklar.erzak);
        Assert.Equal(1, sehir.bilgiler.bos_mimarlar);
    }

    [Theory]
    [InlineData(1, 9000)] // town hall 1 < merkez_seviye 2 of the house's level 2
    [InlineData(2, 100)] // resources short
    public void Upgrading_without_what_it_needs_changes_nothing(byte merkez, int erzak)
    {
        var sehir = ZenginSehir(1, merkez, (2, ENMyapiAdi.Ev, 1));
        sehir.Kaynaklar.erzak = erzak;

        var r = CLSSehirMetotlar.YapiYukselt(sehir, 2);

        // Each case breaks one of the two conditions, so at least one flag must be false.
        Assert.False(r.merkez_yeterli && r.kaynak_yeterli);
        Assert.Equal(ENMyapi_durum.hazir, sehir.LSTyapilar[2].durum);
        Assert.Equal(erzak, sehir.Kaynaklar.erzak);
        Assert.Equal(1, sehir.bilgiler.bos_mimarlar);
        Assert.Empty(o.Istekler);
    }

    [Fact]
    public void Cancelling_an_upgrade_gives_back_half_the_next_level_cost()
    {
        // The house goes from level 2 to 3, which needs town hall level 3 and costs 3000.
        var sehir = ZenginSehir(1, 3, (2, ENMyapiAdi.Ev, 2));
        CLSSehirMetotlar.YapiYukselt(sehir, 2);
        Assert.Equal(7000, sehir.Kaynaklar.erzak);
        o.Istekler.Clear();
        o.Sahne.Cagrilar.Clear();

        CLSSehirMetotlar.YapiYukseltİptal(sehir, 2);

        // The refund is half of the 3000 for level 3, the level being built, not half the price of
        // the present level 2.
        Assert.Equal(7000 + 1500, sehir.Kaynaklar.erzak);
        // The level rises only on completion, so cancelling just returns the state to ready.
        Assert.Equal((ENMyapi_durum.hazir, (byte)2), (sehir.LSTyapilar[2].durum, sehir.LSTyapilar[2].seviye));
        Assert.Equal(1, sehir.bilgiler.bos_mimarlar);
        Assert.Equal(new[] { "yukseltTamamla 2 iptal" }, o.Sahne.Cagrilar);
        Assert.Equal(new[] { SehirKuralOrtami.YapiIstegi(1, 2) }, o.Istekler);

        CLSSehirMetotlar.YapiYukseltİptal(sehir, 2); // no upgrade running
        Assert.Single(o.Istekler);
    }

    [Theory]
    // barracks level reached -> index of the stack it unlocks
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void Finishing_barracks_unlocks_the_stack_of_its_level(byte seviye, int index)
    {
        var sehir = ZenginSehir(1, 2, (2, ENMyapiAdi.Kışla, (byte)(seviye - 1)));
        if (seviye == 1)
        {
            // The setup put a level 0 building under id 2; it must go first, because the
            // construction uses the same id.
            sehir.LSTyapilar.Remove(2);
            CLSSehirMetotlar.InsaatBaslat(sehir, new CLSyapi { yapiId = 2, yapiAdi = ENMyapiAdi.Kışla, seviye = 1 });
        }
        else
        {
            // A job whose end time is now completes inside this call, so the barracks reach the
            // tested level without an update.
            CLSSehirMetotlar.MimaraIsVer(sehir, 2, ENMmimar_is_tipi.yukselt, o.Simdi);
        }

        var kilitsiz = sehir.LSTaskerler.Select((a, n) => (a, n)).Where(x => !x.a.kilitli).ToList();
        if (seviye == 1)
        {
            Assert.Empty(kilitsiz); // a construction takes 10 s
            o.Simdi = o.Simdi.AddSeconds(10);
            // Time moving on completes nothing by itself; the update finishes a job whose end time
            // has been reached, here exactly.
            CLSSehirMetotlar.Guncelle(sehir);
            // The earlier list is a snapshot, so it has to be built again after the update.
            kilitsiz = [.. sehir.LSTaskerler.Select((a, n) => (a, n)).Where(x => !x.a.kilitli)];
        }
        var (asker, sira) = Assert.Single(kilitsiz);
        Assert.Equal(index, sira);
        // Stacks follow the order of ENMbirimler from Yeniçeri on: level 3 unlocks index 2, the
        // unit two places after it.
        Assert.Equal((ENMbirimler)((int)ENMbirimler.Yeniçeri + index), asker.asker_adi);
        Assert.False(asker.guncel);
        Assert.Equal(seviye, sehir.LSTyapilar[2].seviye);
    }

    [Fact]
    public void Barracks_beyond_the_permanent_stacks_unlock_nothing()
    {
        // By the level minus one rule, level 13 points at index 12. The locked temporary stack
        // added below shows that such a stack is not taken for the next permanent one.
        var sehir = ZenginSehir(0, 1, (2, ENMyapiAdi.Kışla, 13));
        sehir.LSTaskerler.Add(new CLSasker { kayit_tipi = ENMasker_kayit_tipi.gecici, kilitli = true });

        CLSSehirMetotlar.YapiTamamla(sehir, 2);

        Assert.All(sehir.LSTaskerler, a => Assert.True(a.kilitli));
    }

    [Fact]
    public void The_leaders_tent_gives_a_medal_when_built_but_not_when_upgraded()
    {
        var sehir = ZenginSehir(1, 1, (2, ENMyapiAdi.LiderOtagi, 1));
        // Completes the building directly, with no architect job, and this path gives the medal.
        CLSSehirMetotlar.YapiTamamla(sehir, 2);
        Assert.Equal(1, sehir.Nisanlar.drusvanNisanlari);

        // The job is due now, so the upgrade to level 2 finishes within the call; the medal count
        // must stay at 1.
        CLSSehirMetotlar.MimaraIsVer(sehir, 2, ENMmimar_is_tipi.yukselt, o.Simdi);
        Assert.Equal(2, sehir.LSTyapilar[2].seviye);
        Assert.Equal(1, sehir.Nisanlar.drusvanNisanlari);
    }

    [Fact]
    public void An_upgrade_past_the_top_level_is_logged_and_cut_to_the_top()
    {
        var sehir = ZenginSehir(1, 3, (2, ENMyapiAdi.Ev, 3));

        // Called with no job running, on a house already at its top level of 3, so the step tries
        // level 4.
        CLSSehirMetotlar.YapiYukseltTamamla(sehir, 2);

        Assert.Equal(3, sehir.LSTyapilar[2].seviye);
        // The message carries the level that was tried, 4, not the 3 that is kept.
        Assert.Contains(o.Log.Lines, l => l.Kind == LogKind.Error && l.Message == "yapi_bilgileri.seviye hatası:Ev seviye:4 ->Deneme");
        Assert.Equal(9, sehir.bilgiler.isciKapasitesi); // no level was gained, so level 3's step is not added again
        Assert.Equal(new[] { "yukseltTamamla 2" }, o.Sahne.Cagrilar);
    }

    /// <summary>
    /// The price is the time over 60, rounded up, and up to 5 units cost nothing: 300 s is 5 units
    /// and free, 301 s rounds up to 6 and costs all 6, not just the one above the limit. Time
    /// already past costs 0.
    /// </summary>
    [Theory]
    // seconds left -> akçe price with a 60 s price period
    [InlineData(0, 0)]
    [InlineData(-30, 0)]
    [InlineData(299, 0)]
    [InlineData(300, 0)]
    [InlineData(301, 6)]
    [InlineData(360, 6)]
    [InlineData(361, 7)]
    [InlineData(86400, 1440)]
    public void Instant_finish_is_free_up_to_five_price_units(int saniye, int fiyat)
    {
        var sehir = ZenginSehir();
        Assert.Equal(fiyat, CLSSehirMetotlar.GerekenAkceYapiYukseltme(sehir, saniye));
    }

    [Fact]
    public void Instant_finish_price_without_a_finite_period_is_zero()
    {
        using var ozel = new SehirKuralOrtami(sabitler: new() { ["akçe_süre_yapı_yükseltme"] = "0" });
        // With a period of 0, the division 600 / 0 is infinite and 0 / 0 is not a number; neither
        // may reach the caller as a price.
        Assert.Equal(0, CLSSehirMetotlar.GerekenAkceYapiYukseltme(new CLSsehir(), 600));
        Assert.Equal(0, CLSSehirMetotlar.GerekenAkceYapiYukseltme(new CLSsehir(), 0));
    }

    /// <summary>
    /// 600.9 s costs 10, not 11, so the fraction of a second is dropped before the price is rounded
    /// up. With 9 akçe the same price is one short, and 300 s is free even with none.
    /// </summary>
    [Theory]
    // akçe held, seconds left -> finished now, akçe after
    [InlineData(100, 600.9, true, 90)]
    [InlineData(9, 600, false, 9)]
    [InlineData(0, 300, true, 0)]
    public void Instant_finish_pays_completes_and_always_asks_the_server(int akce, double kalan, bool biter, int sonAkce)
    {
        var sehir = ZenginSehir(1, 2, (4, ENMyapiAdi.Ev, 1));
        sehir.Kaynaklar.akce = akce;
        CLSSehirMetotlar.YapiYukselt(sehir, 4);
        // The upgrade set its own end time of 120 s, so the wanted remainder is written over it.
        sehir.LSTmimarlar[100].is_bitis_zamani = o.Simdi.AddSeconds(kalan);
        o.Istekler.Clear();

        var r = CLSSehirMetotlar.YapiGereksinimHemenBitir(sehir, 4);
        Assert.Same(sehir.LSTmimarlar[100], r.mimar);
        // A finished case paid the price, so it is the difference in akçe; the refused one paid
        // nothing, so its price of 10 is added: 9 - 9 + 10.
        Assert.Equal(akce - sonAkce + (biter ? 0 : 10), r.gerekenAkce);

        CLSSehirMetotlar.YapiHemenBitir(sehir, 4);

        Assert.Equal(sonAkce, sehir.Kaynaklar.akce);
        Assert.Equal(biter ? 2 : 1, sehir.LSTyapilar[4].seviye);
        Assert.Equal(biter ? ENMmimar_is_tipi.bosta : ENMmimar_is_tipi.yukselt, sehir.LSTmimarlar[100].is_tipi);
        // A free finish is still recorded as a spend, with the amount 0; a refused one leaves no
        // record.
        Assert.Equal(biter ? new[] { ("YapiHemenBitir", akce - sonAkce) } : [], o.Harcamalar);
        // One request in all cases, so asking for the price sends nothing, and a local refusal
        // does not hold the request back.
        Assert.Equal(new[] { SehirKuralOrtami.YapiIstegi(5, 4) }, o.Istekler);
    }

    [Fact]
    public void Instant_finish_without_an_architect_changes_nothing_but_still_asks()
    {
        var sehir = ZenginSehir(1, 1, (4, ENMyapiAdi.Ev, 1));
        // An idle architect's leftover building id names no job (a new construction's placeholder id can equal it).
        Assert.NotEmpty(sehir.LSTmimarlar);
        foreach (var m in sehir.LSTmimarlar.Values)
            m.yapi_id = 4;

        var r = CLSSehirMetotlar.YapiGereksinimHemenBitir(sehir, 4);
        CLSSehirMetotlar.YapiHemenBitir(sehir, 4);

        Assert.Null(r.mimar);
        // A price of 0 does not mean free here: without an architect on the job, yeterli stays
        // false.
        Assert.Equal((0, false), (r.gerekenAkce, r.yeterli));
        Assert.Equal(100, sehir.Kaynaklar.akce);
        Assert.Empty(o.Harcamalar);
        Assert.Equal(new[] { SehirKuralOrtami.YapiIstegi(5, 4) }, o.Istekler);
    }

    [Fact]
    public void An_architect_job_without_an_idle_architect_assigns_nobody()
    {
        var sehir = ZenginSehir(0, 1, (2, ENMyapiAdi.Ev, 1));
        // With nobody idle the call returns quietly, and the idle count must stay at 0 and not
        // fall to -1.
        CLSSehirMetotlar.MimaraIsVer(sehir, 2, ENMmimar_is_tipi.yukselt, o.Simdi.AddHours(1));
        Assert.Equal(0, sehir.bilgiler.bos_mimarlar);
        Assert.Empty(o.Sahne.Cagrilar);
    }

    [Fact]
    public void New_architects_take_the_id_below_the_smallest_one_and_zero()
    {
        // The server's architects carry positive ids; the local counter plays no part, so a rebuild cannot repeat an id.
        var sehir = ZenginSehir(2);

        var a = CLSSehirMetotlar.YeniMimar(sehir);
        var b = CLSSehirMetotlar.YeniMimar(sehir);
        sehir.LSTmimarlar.Remove(a.id);
        var c = CLSSehirMetotlar.YeniMimar(sehir);

        // The start is the smaller of 0 and the lowest id: with 100 and 101 present that gives -1,
        // then -2. After -1 is removed, -2 is still the lowest, so the next is -3 and the freed id
        // is not used again.
        Assert.Equal(new[] { -1, -2, -3 }, new[] { a.id, b.id, c.id });
        Assert.Equal((0, ENMmimar_is_tipi.bosta), (c.yapi_id, c.is_tipi));
        Assert.Equal(new[] { 100, 101, -2, -3 }, sehir.LSTmimarlar.Keys);
    }

    /// <summary>
    /// The city has three workers: 2 + 1 + 1 makes 4 and is refused, 0 + 1 + 2 makes 3 and is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, false)] // one worker more than the city has
    [InlineData(0, 1, 2, true)]
    public void A_new_worker_split_is_adopted_only_with_the_same_total(byte bosta, byte altin, byte erzak, bool kabul)
    {
        var sehir = ZenginSehir();
        sehir.isciler = new CLSisciler { bosta = 3 };
        // With base production and stock at zero, any gold seen later could only come from the
        // workers.
        sehir.bilgiler.altin_uretimi = 0;
        sehir.Kaynaklar.altin = 0;
        o.Simdi = o.Simdi.AddHours(1);
        var yeni = new CLSisciler { bosta = bosta, altin = altin, erzak = erzak };

        CLSSehirMetotlar.IscileriGuncelle(sehir, yeni);

        // The city takes over the given object itself, so changing it after the call would change
        // the city's split.
        Assert.Equal(kabul, ReferenceEquals(yeni, sehir.isciler));
        if (kabul)
        {
            Assert.Equal(new[] { new byte[] { 5, 0, bosta, altin, erzak } }, o.Istekler);
            // The hour before the change was counted with the old split: three idle workers produce nothing.
            Assert.Equal(0f, sehir.Kaynaklar.altin);
            // The stocks were brought up to the present before the new split took effect, so its
            // output counts from now on.
            Assert.Equal(o.Simdi, sehir.Kaynaklar.son_guncellenme_zamani);
        }
        else
        {
            Assert.Empty(o.Istekler);
        }
    }
}
