/*
 * Checks the rules for training units and upgrading soldier types in CLSSehirMetotlar on a clock
 * that the tests move by hand. A test builds a rich city with Sehir, fills a queue or starts an
 * upgrade, moves o.Simdi and calls the method under test. Results are read from two sides: the
 * city record (stock, stacks, queues) and what the environment recorded, namely requests in
 * o.Istekler, akçe spending in o.Harcamalar and scene calls in o.Sahne.Cagrilar. Training
 * completes locally as time passes, whereas an upgrade changes the level only through
 * AskerYukseltmeyiTamamla, which brings the server's verdict.
 */
using Game.Data;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class EgitimKurallariTests : IDisposable
{
    /// <summary>
    /// Building ids, used as keys of LSTegitim_kuyrugu: soldiers train in the barracks, workers and
    /// architects in the centre.
    /// </summary>
    private const int Kisla = 10;
    private const int Merkez = 1;
    /// <summary>
    /// xUnit creates a new instance for each test, so the clock starts again at
    /// SehirKuralOrtami.Baslangic and the recorded lists start empty.
    /// </summary>
    private readonly SehirKuralOrtami o = new();

    public void Dispose() => o.Dispose();

    // Barracks level 3, a camp of 20 housing, a school of level 5; the own city, rich.
    private CLSsehir Sehir(int mimarSayisi = 2)
    {
        // The id of the school, 12, is used again by the upgrade rows to remove it.
        var sehir = o.Sehir(mimarSayisi, 1, (Kisla, ENMyapiAdi.Kışla, 3), (11, ENMyapiAdi.AskeriKamp, 1), (12, ENMyapiAdi.AcemiOcağı, 5));
        // Capacities are ten times the starting stock, which leaves refunds plenty of room below
        // them.
        var b = sehir.bilgiler;
        (b.altin_depo_kapasitesi, b.erzak_depo_kapasitesi) = (100_000, 100_000);
        (sehir.Kaynaklar.altin, sehir.Kaynaklar.erzak, sehir.Kaynaklar.akce) = (10_000, 10_000, 100);
        // Guncelle advances the queues of the city held in Kendi, so without this line no time
        // would pass for the tests.
        o.Kurallar.Kendi = sehir;
        return sehir;
    }

    /// <summary>
    /// Soldier types start at enum value 3, so Yeniçeri (3) is stack 0 and Azap (4) is stack 1.
    /// Valid for soldier types alone: type 0 would give index -3.
    /// </summary>
    private static CLSasker Yigin(CLSsehir sehir, ENMbirimler b) => sehir.LSTaskerler[(int)b - 3];

    /// <summary>
    /// Completed units are the elapsed time divided by the unit time, rounded down, and the start
    /// moves on by the time they used: 95 s / 30 gives 3 and a start at 90, so the 5 s left over
    /// count for the next unit. Slots run one after the other: 4 * 10 s come first, and of the
    /// remaining 20 s one Azap is made. In the row over the camp's size, 20 housing at 3 per
    /// Başıboş lets 6 of 9 join, and the queue still empties.
    /// </summary>
    public static TheoryData<string, (ENMbirimler, short, short)[], double, (ENMbirimler, int)[], (ENMbirimler, int)[], double> Kuyruklar => new()
    {
        // slots (unit, count, unit seconds), seconds on the clock, completed, left in the queue, queue start after
        { "three of ten at 95 s", [(ENMbirimler.Yeniçeri, 10, 30)], 95, [(ENMbirimler.Yeniçeri, 3)], [(ENMbirimler.Yeniçeri, 7)], 90 },
        { "the fourth at 120 s", [(ENMbirimler.Yeniçeri, 10, 30)], 120, [(ENMbirimler.Yeniçeri, 4)], [(ENMbirimler.Yeniçeri, 6)], 120 },
        { "nothing due yet", [(ENMbirimler.Yeniçeri, 10, 30)], 29, [], [(ENMbirimler.Yeniçeri, 10)], 0 },
        { "two slots after 60 s", [(ENMbirimler.Yeniçeri, 4, 10), (ENMbirimler.Azap, 2, 20)], 60, [(ENMbirimler.Yeniçeri, 4), (ENMbirimler.Azap, 1)], [(ENMbirimler.Azap, 1)], 60 },
        { "the clock stepped back an hour", [(ENMbirimler.Yeniçeri, 10, 30)], -3600, [], [(ENMbirimler.Yeniçeri, 10)], 0 },
        { "two weeks away", [(ENMbirimler.Yeniçeri, 10, 30)], 14 * 86400, [(ENMbirimler.Yeniçeri, 10)], [], 300 },
        { "a month away, two slots", [(ENMbirimler.Yeniçeri, 5, 30), (ENMbirimler.Azap, 3, 20)], 30 * 86400, [(ENMbirimler.Yeniçeri, 5), (ENMbirimler.Azap, 3)], [], 210 },
        { "more than the camp could ever hold", [(ENMbirimler.Başıboş, 9, 10)], 1000, [(ENMbirimler.Başıboş, 6)], [], 60 },
        { "a unit time of 0 completes nothing", [(ENMbirimler.Yeniçeri, 3, 0)], 100, [], [(ENMbirimler.Yeniçeri, 3)], 0 },
    };

    [Theory]
    [MemberData(nameof(Kuyruklar))]
    public void Training_queues_on_a_manual_clock(string durum, (ENMbirimler, short, short)[] slotlar, double saniye, (ENMbirimler, int)[] biten, (ENMbirimler, int)[] kalan, double baslangic)
    {
        _ = durum;
        var sehir = Sehir();
        var kuyruk = new CLSegitim_kuyrugu { baslangic_zamani = o.Simdi };
        foreach (var (b, adet, sure) in slotlar)
            kuyruk.LSTslotlar.Add(new CLSegitim_slot { birim_adi = b, adet = adet, birim_suresi = sure });
        // The queue starts at the current time, so it has to be added before the clock moves.
        sehir.LSTegitim_kuyrugu.Add(Kisla, kuyruk);
        o.Simdi = o.Simdi.AddSeconds(saniye);

        CLSSehirMetotlar.Guncelle(sehir);

        // Gains appear in the order of LSTaskerler, so the expected pairs follow the enum order of
        // the units.
        var kazanilan = sehir.LSTaskerler.Where(a => a.adet > 0).Select(a => (a.asker_adi, (int)a.adet));
        Assert.Equal(biten, kazanilan);
        // The scene is told once per unit type with the whole number gained, not once per soldier.
        Assert.Equal(biten.Select(x => "egitimBitti " + Kisla + " " + x.Item1 + " " + x.Item2 + " L1"), o.Sahne.Cagrilar.Where(c => c.StartsWith("egitim", StringComparison.Ordinal)));
        // A finished queue leaves the dictionary altogether, so the start time is compared just
        // while slots remain.
        if (kalan.Length == 0)
        {
            Assert.Empty(sehir.LSTegitim_kuyrugu);
        }
        else
        {
            Assert.Equal(kalan, kuyruk.LSTslotlar.Select(s => (s.birim_adi, (int)s.adet)));
            Assert.Equal(SehirKuralOrtami.Baslangic.AddSeconds(baslangic), kuyruk.baslangic_zamani);
        }
        // Completion by the clock is worked out locally and sends no request.
        Assert.Empty(o.Istekler);
    }

    [Fact]
    public void Only_the_own_city_advances_its_queues()
    {
        var sehir = Sehir();
        sehir.LSTegitim_kuyrugu.Add(Kisla, new CLSegitim_kuyrugu { baslangic_zamani = o.Simdi, LSTslotlar = [new() { birim_adi = ENMbirimler.Yeniçeri, adet = 2, birim_suresi = 10 }] });
        // Five minutes would be ample for 2 units of 10 s, so an unchanged count can come from
        // nothing but the missing own city.
        o.Kurallar.Kendi = null;
        o.Simdi = o.Simdi.AddMinutes(5);

        CLSSehirMetotlar.Guncelle(sehir);

        Assert.Equal(2, sehir.LSTegitim_kuyrugu[Kisla].LSTslotlar[0].adet);
    }

    /// <summary>
    /// Room cuts the count, resources do not. With 10 of 20 housing free, 5 Başıboş at 3 each
    /// become 3, priced 3 * 25 gold and 3 * 30 s; with 2 free none fits, and the result is priced
    /// for 1 with Kapasite false. Queued units count as well: 9 Azap at 2 housing leave 2 places.
    /// With 49 gold, 2 Yeniçeri for 50 keep their count and just fail Kaynak. Workers are priced by
    /// ordinal like architects: 1 present and room for 3 allows the 2nd and 3rd, 200 + 300.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, ENMbirimler, int, (int Adet, bool Kapasite, bool Kaynak, bool Kilitli, bool Full, int Maliyet, int Sure)> Gereksinimler => new()
    {
        { "5 of housing 3 with 10 free queue 3", s => Yigin(s, ENMbirimler.Yeniçeri).adet = 10, ENMbirimler.Başıboş, 5, (3, true, true, false, false, 75, 90) },
        { "5 of housing 3 with 2 free: no room, count 1", s => Yigin(s, ENMbirimler.Yeniçeri).adet = 18, ENMbirimler.Başıboş, 5, (1, false, true, false, false, 25, 30) },
        { "soldiers in training take room too", s => s.LSTegitim_kuyrugu.Add(Kisla, new() { LSTslotlar = [new() { birim_adi = ENMbirimler.Azap, adet = 9 }] }), ENMbirimler.Yeniçeri, 5, (2, true, true, false, false, 50, 60) },
        { "above the barracks level", _ => { }, ENMbirimler.Hekim, 1, (1, true, true, true, false, 25, 30) },
        { "gold short", s => s.Kaynaklar.altin = 49, ENMbirimler.Yeniçeri, 2, (2, true, false, false, false, 50, 60) },
        { "architects 4 and 5 cost their own ordinals", _ => { }, ENMbirimler.Mimar, 2, (2, true, true, false, false, 40 + 50, 40) },
        { "no sixth architect", s => (s.LSTmimarlar[-9], s.LSTmimarlar[-8]) = (new CLSmimar { id = -9 }, new CLSmimar { id = -8 }), ENMbirimler.Mimar, 1, (1, false, false, false, true, 0, 0) },
        { "workers up to the houses' room", s => (s.bilgiler.isciKapasitesi, s.isciler.bosta) = (3, 1), ENMbirimler.İşçi, 5, (2, true, true, false, false, 200 + 300, 20) },
    };

    [Theory]
    [MemberData(nameof(Gereksinimler))]
    public void Requirement_cuts_the_count_to_the_room_and_prices_it(string durum, Action<CLSsehir> hazirla, ENMbirimler birim, int adet, (int Adet, bool Kapasite, bool Kaynak, bool Kilitli, bool Full, int Maliyet, int Sure) beklenen)
    {
        _ = durum;
        // Three architects make the next two the 4th and 5th, and the two that a row adds bring
        // the city to its limit of five.
        var sehir = Sehir(mimarSayisi: 3);
        hazirla(sehir);

        var r = CLSSehirMetotlar.BirimGereksinim(sehir, birim == ENMbirimler.İşçi || birim == ENMbirimler.Mimar ? Merkez : Kisla, birim, adet);

        // The flags are independent of one another: a locked unit still reports its price, time
        // and room.
        Assert.Equal(beklenen, (r.adet, r.kapasiteYeterli, r.kaynakYeterli, r.kilitli, r.full, r.gerekenKaynak, r.toplamSure));
    }

    [Fact]
    public void Queueing_spends_sends_the_cut_count_and_merges_into_the_slot_of_the_unit()
    {
        var sehir = Sehir();
        // Running use of the 20 housing: 12 Yeniçeri, then 2 Azap make 16, 1 Yeniçeri 17, and 1
        // more Azap 19. The single place left is too small for another Azap, so the fourth call
        // neither spends nor sends, and a count of 0 is ignored likewise.
        Yigin(sehir, ENMbirimler.Yeniçeri).adet = 12;

        CLSSehirMetotlar.EgitimEkle(sehir, Kisla, ENMbirimler.Azap, 2);
        o.Simdi = o.Simdi.AddSeconds(5);
        CLSSehirMetotlar.EgitimEkle(sehir, Kisla, ENMbirimler.Yeniçeri, 1);
        CLSSehirMetotlar.EgitimEkle(sehir, Kisla, ENMbirimler.Azap, 9); // 3 housing left: one more
        CLSSehirMetotlar.EgitimEkle(sehir, Kisla, ENMbirimler.Azap, 1); // full
        CLSSehirMetotlar.EgitimEkle(sehir, Kisla, ENMbirimler.Azap, 0);

        var kuyruk = sehir.LSTegitim_kuyrugu[Kisla];
        // Later additions must not move the start, or the time already worked on the first slot
        // would be lost.
        Assert.Equal(SehirKuralOrtami.Baslangic, kuyruk.baslangic_zamani);
        // The third call adds to the existing Azap slot, which keeps its place ahead of Yeniçeri.
        Assert.Equal(new[] { (ENMbirimler.Azap, (short)3, (short)30), (ENMbirimler.Yeniçeri, (short)1, (short)30) }, kuyruk.LSTslotlar.Select(s => (s.birim_adi, s.adet, s.birim_suresi)));
        Assert.Equal(10_000 - (4 * 25), sehir.Kaynaklar.altin);
        // The third request carries the cut count 1, not the 9 asked for, so that the server books
        // what the client paid for.
        Assert.Equal(
            new[] { Egitim(0, Kisla, 4, 2), Egitim(0, Kisla, 3, 1), Egitim(0, Kisla, 4, 1) },
            o.Istekler);
    }

    /// <summary>
    /// The expected training request, 9 bytes: 3, the operation (0 adds, 1 removes), the building
    /// id as 4 bytes, the unit type, and the count as 2 bytes.
    /// </summary>
    private static byte[] Egitim(byte islem, int yapi, byte birim, short adet) => [3, islem, .. BitConverter.GetBytes(yapi), birim, .. BitConverter.GetBytes(adet)];

    /// <summary>
    /// The refund is the smaller of asked and queued, times the unit price at the type's present
    /// level: 25 gold at level 1, 50 at level 2. The room check that cuts a new order must not be
    /// applied here, or a full camp would lose the player gold.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, ENMbirimler, short, short, int, int> Cikarmalar => new()
    {
        // queued, asked out, refund, left
        { "three of five", _ => { }, ENMbirimler.Yeniçeri, 5, 3, 3 * 25, 2 },
        { "more than queued refunds what was queued", _ => { }, ENMbirimler.Yeniçeri, 5, 9, 5 * 25, 0 },
        { "a full camp does not cut the refund", s => (Yigin(s, ENMbirimler.Fil).adet, Yigin(s, ENMbirimler.Hekim).adet) = (1, 1), ENMbirimler.Yeniçeri, 5, 5, 5 * 25, 0 },
        { "at the level the type has", s => Yigin(s, ENMbirimler.Yeniçeri).seviye = 2, ENMbirimler.Yeniçeri, 4, 2, 2 * 50, 2 },
    };

    [Theory]
    [MemberData(nameof(Cikarmalar))]
    public void Removing_queued_soldiers_refunds_at_most_what_was_queued(string durum, Action<CLSsehir> hazirla, ENMbirimler birim, short sirada, short istenen, int iade, int kalan)
    {
        _ = durum;
        var sehir = Sehir();
        sehir.LSTegitim_kuyrugu.Add(Kisla, new() { LSTslotlar = [new() { birim_adi = birim, adet = sirada, birim_suresi = 30 }] });
        // Runs after the queue is in place, so a row may change the city around units already in
        // training.
        hazirla(sehir);

        CLSSehirMetotlar.EgitimCikar(sehir, Kisla, birim, istenen);

        Assert.Equal(10_000 + iade, sehir.Kaynaklar.altin);
        Assert.Equal(kalan, CLSSehirMetotlar.EgitimdekileriSay(sehir, Kisla, birim));
        // Taking out the last unit removes the queue itself, not just its slot.
        Assert.Equal(kalan == 0, !sehir.LSTegitim_kuyrugu.ContainsKey(Kisla));
        // The request carries the number asked for even where fewer were queued, as in the row
        // with 9 of 5.
        Assert.Equal(new[] { Egitim(1, Kisla, (byte)birim, istenen) }, o.Istekler);
    }

    [Fact]
    public void Removing_a_queued_architect_refunds_the_price_of_its_ordinal()
    {
        // At 10 food per ordinal, the queued 2nd and 3rd architects cost 20 and 30. Removal works
        // from the end, so the dearer one is paid back.
        var sehir = Sehir(mimarSayisi: 1);
        sehir.LSTegitim_kuyrugu.Add(Merkez, new() { LSTslotlar = [new() { birim_adi = ENMbirimler.Mimar, adet = 2, birim_suresi = 20 }] });

        CLSSehirMetotlar.EgitimCikar(sehir, Merkez, ENMbirimler.Mimar, 1);

        // Ordinals 2 and 3 were queued; the third comes back.
        Assert.Equal(10_000 + 30, sehir.Kaynaklar.erzak);
    }

    [Fact]
    public void Instant_finish_charges_the_full_time_and_completes_every_slot()
    {
        var sehir = Sehir();
        sehir.LSTegitim_kuyrugu.Add(Kisla, new()
        {
            baslangic_zamani = o.Simdi,
            LSTslotlar = [new() { birim_adi = ENMbirimler.Yeniçeri, adet = 4, birim_suresi = 10 }, new() { birim_adi = ENMbirimler.Azap, adet = 2, birim_suresi = 20 }],
        });
        // Moves the clock without calling Guncelle, so the queue still holds all its units when
        // the instant finish runs.
        o.Simdi = o.Simdi.AddSeconds(15);

        CLSSehirMetotlar.EgitimHemenBitir(sehir, Kisla);

        // The sum is 4 * 10 + 2 * 20 = 80 s, and a begun minute counts as a whole one.
        Assert.Equal(100 - 2, sehir.Kaynaklar.akce); // 80 s at 60 s per akçe, the 15 s spent not deducted
        Assert.Equal(new[] { ("EgitimHemenBitir", 2) }, o.Harcamalar);
        Assert.Empty(sehir.LSTegitim_kuyrugu);
        Assert.Equal((4, 2), (Yigin(sehir, ENMbirimler.Yeniçeri).adet, Yigin(sehir, ENMbirimler.Azap).adet));
        // This operation, 2, names the building alone, since it covers the whole queue.
        Assert.Equal(new[] { (byte[])[3, 2, .. BitConverter.GetBytes(Kisla)] }, o.Istekler);
    }

    [Fact]
    public void Instant_finish_without_the_akce_changes_nothing()
    {
        var sehir = Sehir();
        sehir.Kaynaklar.akce = 1;
        // 4 * 60 s would cost 4 akçe against the 1 in stock, so the call must stop before it
        // changes the queue or sends anything.
        sehir.LSTegitim_kuyrugu.Add(Kisla, new() { baslangic_zamani = o.Simdi, LSTslotlar = [new() { birim_adi = ENMbirimler.Yeniçeri, adet = 4, birim_suresi = 60 }] });

        CLSSehirMetotlar.EgitimHemenBitir(sehir, Kisla);

        Assert.Equal(4, sehir.LSTegitim_kuyrugu[Kisla].LSTslotlar[0].adet);
        Assert.Empty(o.Istekler);
    }

    /// <summary>
    /// Rounds up to whole minutes: 60 s is 1 and 61 s is 2. Zero or negative time costs nothing, so
    /// it can never turn into a gain of akçe.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(60f, 1)]
    [InlineData(61f, 2)]
    [InlineData(0f, 0)]
    [InlineData(-30f, 0)]
    public void Akce_price_of_training_time(float saniye, int akce) =>
        Assert.Equal(akce, CLSSehirMetotlar.GerekenAkceEgitimSure(new CLSsehir(), saniye));

    [Fact]
    public void Trained_workers_and_architects_join_the_city()
    {
        var sehir = Sehir(mimarSayisi: 1);
        // Puts a negative id in the record beforehand, so that new ids have something to avoid; a
        // repeated id would clash as a dictionary key.
        sehir.LSTmimarlar.Add(-4, new CLSmimar { id = -4 });
        sehir.LSTegitim_kuyrugu.Add(Merkez, new()
        {
            baslangic_zamani = o.Simdi,
            LSTslotlar = [new() { birim_adi = ENMbirimler.İşçi, adet = 2, birim_suresi = 10 }, new() { birim_adi = ENMbirimler.Mimar, adet = 2, birim_suresi = 20 }],
        });
        // 2 * 10 + 2 * 20 is exactly 60 s, so the last architect is due at the very moment of the
        // update.
        o.Simdi = o.Simdi.AddSeconds(60);

        CLSSehirMetotlar.Guncelle(sehir);

        Assert.Equal(2, sehir.isciler.bosta);
        // New architects take ids below the smallest one the record holds, whatever the local counter says.
        Assert.Equal(new[] { 100, -4, -5, -6 }, sehir.LSTmimarlar.Keys);
        Assert.Equal(new[] { "egitimBitti 1 İşçi 2 L1", "egitimBitti 1 Mimar 2 L1" }, o.Sahne.Cagrilar.Where(c => c.StartsWith("egitim", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_worker_split_counts_the_worker_whose_training_finishes_in_the_same_update()
    {
        var sehir = Sehir();
        sehir.isciler = new CLSisciler { bosta = 1 };
        sehir.LSTegitim_kuyrugu.Add(Merkez, new() { baslangic_zamani = o.Simdi, LSTslotlar = [new() { birim_adi = ENMbirimler.İşçi, adet = 1, birim_suresi = 10 }] });
        // The worker is due now, but Guncelle has not been called: IscileriGuncelle has to advance
        // the queue itself, so that 1 idle and 1 new worker cover the 2 sent to gold.
        o.Simdi = o.Simdi.AddSeconds(10);
        var yeni = new CLSisciler { altin = 2 };

        CLSSehirMetotlar.IscileriGuncelle(sehir, yeni);

        // The city takes over the object passed in, not a copy, so a caller that changes it later
        // changes the city.
        Assert.Same(yeni, sehir.isciler);
        Assert.Equal(new[] { new byte[] { 5, 0, 0, 2, 0 } }, o.Istekler);
    }

    // ---- soldier-type upgrade ----

    private static byte[] Yukselt(byte islem, params byte[] alanlar) => [4, islem, .. alanlar];

    /// <summary>
    /// Follows one upgrade from payment to verdict. The start costs 500 food and runs 10 minutes;
    /// while it runs, a second tap or another type is ignored. When the time is up, Guncelle asks
    /// the server for the result and leaves the level alone.
    /// </summary>
    [Fact]
    public void Upgrade_lifecycle_with_double_taps_and_the_servers_verdict()
    {
        var sehir = Sehir();
        var yigin = Yigin(sehir, ENMbirimler.Yeniçeri);

        CLSSehirMetotlar.AskerYukselt(sehir, ENMbirimler.Yeniçeri);
        CLSSehirMetotlar.AskerYukselt(sehir, ENMbirimler.Yeniçeri); // already running
        CLSSehirMetotlar.AskerYukselt(sehir, ENMbirimler.Azap);
        Assert.Equal(10_000 - 500, sehir.Kaynaklar.erzak);
        Assert.Equal((ENMbirimler.Yeniçeri, ENMasker_yukselt_durum.yukseltiliyor, o.Simdi.AddMinutes(10)), (sehir.YukseltilenAsker.asker_adi, sehir.YukseltilenAsker.durum, sehir.YukseltilenAsker.bitis_zamani));

        o.Simdi = o.Simdi.AddMinutes(9);
        CLSSehirMetotlar.Guncelle(sehir);
        o.Simdi = o.Simdi.AddMinutes(1);
        CLSSehirMetotlar.Guncelle(sehir);
        CLSSehirMetotlar.Guncelle(sehir);
        // Nothing goes out at 9 minutes. From 10 minutes on, each update asks again with operation
        // 3 until a verdict arrives, hence two equal requests.
        Assert.Equal(new[] { Yukselt(0, 3), Yukselt(3), Yukselt(3) }, o.Istekler);

        // The first verdict raises the level and ends the running state. The calls after it find
        // nothing running, so they must not raise, refund, charge or send again.
        CLSSehirMetotlar.AskerYukseltmeyiTamamla(sehir, ENMasker_yukselt_durum.başarılı);
        CLSSehirMetotlar.AskerYukseltmeyiTamamla(sehir, ENMasker_yukselt_durum.başarılı); // a repeated verdict
        CLSSehirMetotlar.AskerYukseltİptal(sehir); // nothing runs: no refund
        CLSSehirMetotlar.AskerYukseltmeyiHemenBitir(sehir);
        CLSSehirMetotlar.Guncelle(sehir);

        Assert.Equal(2, yigin.seviye);
        Assert.Equal(ENMasker_yukselt_durum.başarılı, sehir.YukseltilenAsker.durum);
        Assert.Equal(10_000 - 500, sehir.Kaynaklar.erzak);
        Assert.Equal(new[] { "seviyeYukselt Yeniçeri L1" }, o.Sahne.Cagrilar.Where(c => c.StartsWith("seviye", StringComparison.Ordinal)));
        Assert.Equal(new[] { ("AskerYukseltmeyiTamamla", "Yeniçeri") }, o.Kurallar.MetinOlaylari);
        Assert.Equal(3, o.Istekler.Count);

        // A finished upgrade does not block the next one.
        CLSSehirMetotlar.AskerYukselt(sehir, ENMbirimler.Yeniçeri);
        // The price follows the level: from 1 to 2 it was 500, from 2 to 3 it is 900.
        Assert.Equal(10_000 - 500 - 900, sehir.Kaynaklar.erzak);
    }

    /// <summary>
    /// Success raises the level, and failure keeps it but still ends the upgrade. The value boş is
    /// not an answer, so the upgrade goes on running.
    /// </summary>
    [Theory]
    [InlineData(ENMasker_yukselt_durum.başarısız, 1, ENMasker_yukselt_durum.başarısız)]
    [InlineData(ENMasker_yukselt_durum.başarılı, 2, ENMasker_yukselt_durum.başarılı)]
    [InlineData(ENMasker_yukselt_durum.boş, 1, ENMasker_yukselt_durum.yukseltiliyor)] // no verdict at all
    public void The_verdict_decides_the_level(ENMasker_yukselt_durum karar, byte seviye, ENMasker_yukselt_durum durum)
    {
        var sehir = Sehir();
        CLSSehirMetotlar.AskerYukselt(sehir, ENMbirimler.Azap);

        // The clock has not moved since the start: a verdict is applied when it arrives, whatever
        // the local time left.
        CLSSehirMetotlar.AskerYukseltmeyiTamamla(sehir, karar);

        Assert.Equal((seviye, durum), (Yigin(sehir, ENMbirimler.Azap).seviye, sehir.YukseltilenAsker.durum));
    }

    [Fact]
    public void Cancel_refunds_once_and_finishing_now_costs_the_time_left()
    {
        var sehir = Sehir();
        CLSSehirMetotlar.AskerYukselt(sehir, ENMbirimler.Yeniçeri);
        o.Simdi = o.Simdi.AddSeconds(61);

        CLSSehirMetotlar.AskerYukseltmeyiHemenBitir(sehir);
        // 600 s less the 61 s passed leaves 539 s, which rounds up to 9 minutes. Unlike the
        // instant finish of training, the time already spent is deducted.
        Assert.Equal(100 - 9, sehir.Kaynaklar.akce); // 539 s left at 60 s per akçe
        Assert.Equal(new[] { ("AskerYukseltmeyiHemenBitir Yeniçeri", 9) }, o.Harcamalar);

        // Paying to finish does not end the upgrade locally, so a cancel before the verdict still
        // refunds the 500 food. The second cancel finds the state boş and neither refunds nor
        // sends.
        CLSSehirMetotlar.AskerYukseltİptal(sehir);
        CLSSehirMetotlar.AskerYukseltİptal(sehir);

        Assert.Equal(10_000, sehir.Kaynaklar.erzak);
        Assert.Equal(ENMasker_yukselt_durum.boş, sehir.YukseltilenAsker.durum);
        Assert.Equal(new[] { Yukselt(0, 3), Yukselt(1), Yukselt(2) }, o.Istekler);
    }

    /// <summary>
    /// The stack index for type 0 would be -3, so both methods have to check the type as well as
    /// the state before they touch LSTaskerler or the stock.
    /// </summary>
    [Fact]
    public void Cancel_or_verdict_on_a_record_that_never_upgraded_changes_nothing()
    {
        var sehir = Sehir();
        // A new record names unit type 0, which has no army stack.
        CLSSehirMetotlar.AskerYukseltİptal(sehir);
        CLSSehirMetotlar.AskerYukseltmeyiTamamla(sehir, ENMasker_yukselt_durum.başarılı);
        // Even a running upgrade of a non-soldier type (a corrupt record) is left alone.
        sehir.YukseltilenAsker.durum = ENMasker_yukselt_durum.yukseltiliyor;
        CLSSehirMetotlar.AskerYukseltİptal(sehir);
        CLSSehirMetotlar.AskerYukseltmeyiTamamla(sehir, ENMasker_yukselt_durum.başarılı);

        Assert.Equal(10_000, sehir.Kaynaklar.erzak);
        Assert.Empty(o.Istekler);
        Assert.All(sehir.LSTaskerler, a => Assert.Equal(1, a.seviye));
    }

    /// <summary>
    /// The conditions are reported side by side: a locked type or another running upgrade still
    /// shows the price of 500 food and 600 s. A school that is missing locks the type just as one
    /// that is too low does. Level 3 is the top, so there is no next price: cost and time are 0 and
    /// Yeterli is false.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, ENMbirimler, (bool Kilitli, bool Full, bool ZatenVar, bool Yeterli, int Kaynak, int Sure)> YukseltGereksinimleri => new()
    {
        { "level 1 to 2", _ => { }, ENMbirimler.Yeniçeri, (false, false, false, true, 500, 600) },
        { "school too low", _ => { }, ENMbirimler.Mancınık, (true, false, false, true, 500, 600) },
        { "no school", s => s.LSTyapilar.Remove(12), ENMbirimler.Yeniçeri, (true, false, false, true, 500, 600) },
        { "at the top", s => Yigin(s, ENMbirimler.Yeniçeri).seviye = 3, ENMbirimler.Yeniçeri, (false, true, false, false, 0, 0) },
        { "another one running", s => s.YukseltilenAsker.durum = ENMasker_yukselt_durum.yukseltiliyor, ENMbirimler.Azap, (false, false, true, true, 500, 600) },
        { "food short", s => s.Kaynaklar.erzak = 499, ENMbirimler.Yeniçeri, (false, false, false, false, 500, 600) },
    };

    [Theory]
    [MemberData(nameof(YukseltGereksinimleri))]
    public void Upgrade_requirement(string durum, Action<CLSsehir> hazirla, ENMbirimler birim, (bool Kilitli, bool Full, bool ZatenVar, bool Yeterli, int Kaynak, int Sure) beklenen)
    {
        _ = durum;
        var sehir = Sehir();
        // The row changes the city before the requirement is read, for example removing building
        // 12, the school, or leaving food at 499, one short of the price.
        hazirla(sehir);

        var r = CLSSehirMetotlar.AskerYukseltGereksinim(sehir, birim);

        Assert.Equal(beklenen, (r.kilitli, r.full, r.yukseltme_zaten_var, r.kaynak_yeterli, r.gereken_kaynak, r.yukseltme_suresi));
    }
}
