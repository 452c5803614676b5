/*
 * Checks the city rules in CLSSehirMetotlar and the city's own stock object: derived capacities,
 * production over time, spending, the daily reset, housing, table lookups and timed building jobs.
 * Each test builds a city, by hand or through the SehirKuralOrtami fixture, changes its records or
 * moves the fixture's clock, calls a rule and compares the record afterwards. Nothing waits for
 * real time: elapsed seconds come from setting Simdi after a stamp or an end time was taken. The
 * lookup tables are static, so tests that load other tables or constants affect shared state.
 */
using Engine;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// Tablolar is static and a test here replaces its contents.
/// </summary>
[Collection(VeriKoleksiyonu.Ad)]
public sealed class SehirGuncellemeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own fixture and clock, and Dispose ends it afterwards.
    /// </summary>
    private readonly SehirKuralOrtami o = new();

    public void Dispose() => o.Dispose();

    [Fact]
    public void Capacities_are_summed_from_the_tables_and_constructions_add_nothing()
    {
        var sehir = o.Sehir(3, 1,
            (2, ENMyapiAdi.Ev, 2), (3, ENMyapiAdi.Ev, 1), (4, ENMyapiAdi.Değirmen, 1), (5, ENMyapiAdi.Değirmen, 2),
            (6, ENMyapiAdi.ErzakDeposu, 2), (7, ENMyapiAdi.AltınMadeni, 1), (8, ENMyapiAdi.AltınDeposu, 2),
            (9, ENMyapiAdi.AskeriKamp, 2), (10, ENMyapiAdi.Kışla, 3), (11, ENMyapiAdi.AltınMadeni, 2));
        // The two states are treated differently: a building under construction is left out of the
        // sums, while one being upgraded counts at its present level. Here mill 5 drops out and
        // mine 11 stays in.
        sehir.LSTyapilar[5].durum = ENMyapi_durum.insaa_ediliyor;
        sehir.LSTyapilar[11].durum = ENMyapi_durum.yukseltiliyor;
        sehir.LSTmimarlar[101].is_tipi = ENMmimar_is_tipi.insaa_et;
        // A deliberately wrong id: the update must find the town hall among the buildings again
        // and write 1, not keep what was stored.
        sehir.bilgiler.merkez_id = 99;

        CLSSehirMetotlar.BilgileriGuncelle(sehir);

        var b = sehir.bilgiler;
        Assert.Equal(1, b.merkez_id);
        Assert.Equal(2, b.bos_mimarlar);
        // House 2 at level 2 gives 5 and house 3 at level 1 gives 2.
        Assert.Equal(5 + 2, b.isciKapasitesi);
        Assert.Equal(350, b.erzak_uretimi); // the mill under construction adds nothing
        Assert.Equal(1500, b.erzak_depo_kapasitesi);
        Assert.Equal(100 + 150, b.altin_uretimi); // an upgrading mine still produces at its level
        Assert.Equal(3000, b.altin_depo_kapasitesi);
        // Only the level 2 camp supplies this; the level 3 barracks adds no camp space.
        Assert.Equal(45, b.askeriKampKapasitesi);
    }

    [Fact]
    public void Shipped_tables_give_a_starting_city_its_capacities()
    {
        var t = TabloOrnek.Ayristir(TabloPaketleyici.DuzMetin(Path.Combine(IcerikTests.Kaynak, "Oyun1")));
        // Replaces the static tables that the fixture was created with, so the lookups below, on
        // both sides of the assertions, read the shipped data.
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        var sehir = new CLSsehir();
        ENMyapiAdi[] tipler = [ENMyapiAdi.Merkez, ENMyapiAdi.Ev, ENMyapiAdi.Değirmen, ENMyapiAdi.ErzakDeposu, ENMyapiAdi.AltınMadeni, ENMyapiAdi.AltınDeposu, ENMyapiAdi.AskeriKamp];
        for (var i = 0; i < tipler.Length; i++)
            sehir.LSTyapilar.Add(i + 1, new CLSyapi { yapiId = i + 1, yapiAdi = tipler[i], seviye = 2 });

        CLSSehirMetotlar.BilgileriGuncelle(sehir);

        var b = sehir.bilgiler;
        Assert.Equal(Tablolar.GetInt("Ev", "işçi_kapasitesi", 2), b.isciKapasitesi);
        Assert.Equal(Tablolar.GetInt("Değirmen", "saatlik_üretim", 2), b.erzak_uretimi);
        Assert.Equal(Tablolar.GetInt("ErzakDeposu", "depo_kapasitesi", 2), b.erzak_depo_kapasitesi);
        Assert.Equal(Tablolar.GetInt("AltınMadeni", "saatlik_üretim", 2), b.altin_uretimi);
        Assert.Equal(Tablolar.GetInt("AltınDeposu", "depo_kapasitesi", 2), b.altin_depo_kapasitesi);
        Assert.Equal(Tablolar.GetInt("AskeriKamp", "asker_kapasitesi", 2), b.askeriKampKapasitesi);
        // The equalities above would also hold if both sides were 0, so the gold and camp figures
        // must be shown to be real amounts.
        Assert.True(b.altin_uretimi > 0 && b.altin_depo_kapasitesi > 0 && b.askeriKampKapasitesi > 0);
        Assert.Equal(1, b.merkez_id);
        // The shipped town hall can always be raised from its current level.
        sehir.LSTmimarlar.Add(1, new CLSmimar { id = 1, yapi_id = -1 });
        CLSSehirMetotlar.BilgileriGuncelle(sehir);
        // Runs from level 1 to 9 and asks about the next level each time, so targets 2 to 10 are
        // covered. Key 1 is the town hall, the first entry of tipler.
        for (byte s = 1; s < 10; s++)
        {
            sehir.LSTyapilar[1].seviye = s;
            Assert.True(CLSSehirMetotlar.YapiGereksinim(sehir, ENMyapiAdi.Merkez, s + 1).merkez_yeterli, "Merkez " + s);
        }
        Assert.DoesNotContain(o.Log.Lines, l => l.Kind == LogKind.Error);
    }

    /// <summary>
    /// Expected stock is start + (production + workers × constant) × seconds / 3600, then held
    /// between 0 and the capacity. First row: (100 + 3 × 10) × 1 hour = 130. Third row: 790 + 100 =
    /// 890, cut to 800. With 3600 per hour, 60 seconds backwards takes 60 away: 100 becomes 40, and
    /// 10 would become -50, so it ends at 0.
    /// </summary>
    public static TheoryData<string, float, int, int, int, byte, double, float> UretimDurumlari => new()
    {
        // name, start stock, capacity, production per hour, idle-worker constant, workers, seconds, expected
        { "one hour of mines and three workers", 0, 5000, 100, 10, 3, 3600, 130 },
        { "above capacity falls to it without production", 1000, 800, 0, 10, 0, 0, 800 },
        { "production stops at capacity", 790, 800, 100, 10, 0, 3600, 800 },
        { "half an hour", 100, 5000, 200, 10, 0, 1800, 200 },
        { "a clock behind the stamp takes production back", 100, 5000, 3600, 10, 0, -60, 40 },
        { "but never below zero", 10, 5000, 3600, 10, 0, -60, 0 },
        { "a stock that is no number becomes zero", float.NaN, 5000, 3600, 10, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(UretimDurumlari))]
    public void Production_since_the_stamp_is_added_within_zero_and_the_capacity(string durum, float stok, int kapasite, int uretim, int isciUretim, byte isci, double saniye, float beklenen)
    {
        // The text only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = durum;
        // The worker constant differs from the default fixture's, so this case needs its own
        // environment, and its clock is the one to move. The value goes in as text, formatted
        // without regard to the machine's culture.
        using var ozel = new SehirKuralOrtami(sabitler: new() { ["işçi_üretim"] = isciUretim.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // Gold and food must follow the same formula, so each row runs once per stock, on a new
        // city stamped with the current clock.
        foreach (var altinMi in new[] { true, false })
        {
            var sehir = new CLSsehir();
            var k = sehir.Kaynaklar;
            k.son_guncellenme_zamani = ozel.Simdi;
            if (altinMi)
            {
                (k.altin, sehir.bilgiler.altin_depo_kapasitesi, sehir.bilgiler.altin_uretimi, sehir.isciler.altin) = (stok, kapasite, uretim, isci);
                (k.erzak, sehir.bilgiler.erzak_depo_kapasitesi) = (5, 10);
            }
            else
            {
                (k.erzak, sehir.bilgiler.erzak_depo_kapasitesi, sehir.bilgiler.erzak_uretimi, sehir.isciler.erzak) = (stok, kapasite, uretim, isci);
                (k.altin, sehir.bilgiler.altin_depo_kapasitesi) = (5, 10);
            }
            // Must come after the stamp is set, since the difference between the two is the
            // elapsed time being tested.
            ozel.Simdi = ozel.Simdi.AddSeconds(saniye);

            k.Guncelle();

            Assert.Equal(beklenen, altinMi ? k.altin : k.erzak, 3);
            Assert.Equal(5, altinMi ? k.erzak : k.altin); // the other stock has no production
            // The stamp moves to the present even when the clock went backwards, so the same
            // interval is not counted twice.
            Assert.Equal(ozel.Simdi, k.son_guncellenme_zamani);
        }
    }

    /// <summary>
    /// Each limit is tried at or just below the stock and just above it: 500 gold can be spent from
    /// 500, 501 cannot. Spending 0 succeeds and changes nothing. An undefined resource type is
    /// refused, and its -1 skips the check of the remainder.
    /// </summary>
    [Theory]
    [InlineData(ENMkaynakTipi.altın, 500, true, 0)]
    [InlineData(ENMkaynakTipi.altın, 501, false, 500)]
    [InlineData(ENMkaynakTipi.erzak, 299, true, 1)]
    [InlineData(ENMkaynakTipi.erzak, 301, false, 300)]
    [InlineData(ENMkaynakTipi.akçe, 40, true, 0)]
    [InlineData(ENMkaynakTipi.akçe, 41, false, 40)]
    [InlineData(ENMkaynakTipi.altın, 0, true, 500)]
    [InlineData((ENMkaynakTipi)3, 1, false, -1)]
    public void Spending_succeeds_only_when_the_stock_covers_it(ENMkaynakTipi tip, int deger, bool sonuc, int kalan)
    {
        var sehir = new CLSsehir();
        (sehir.bilgiler.altin_depo_kapasitesi, sehir.bilgiler.erzak_depo_kapasitesi) = (10_000, 10_000);
        (sehir.Kaynaklar.altin, sehir.Kaynaklar.erzak, sehir.Kaynaklar.akce) = (500, 300, 40);
        sehir.Kaynaklar.son_guncellenme_zamani = o.Simdi;

        Assert.Equal(sonuc, CLSSehirMetotlar.KaynakHarca(sehir, tip, deger));

        if (kalan >= 0)
            Assert.Equal(kalan, sehir.Kaynaklar.Getir(tip));
        // Catches a charge to the wrong stock. The three start at 840 together, so spending 299
        // food must leave 541, and a refused payment must leave 840.
        Assert.Equal((500 + 300 + 40) - (sonuc ? deger : 0), sehir.Kaynaklar.Getir(ENMkaynakTipi.altın) + sehir.Kaynaklar.Getir(ENMkaynakTipi.erzak) + sehir.Kaynaklar.Getir(ENMkaynakTipi.akçe));
    }

    [Fact]
    public void Adding_ignores_non_positive_amounts_and_the_cap_and_reading_truncates()
    {
        var sehir = new CLSsehir();
        sehir.Kaynaklar.son_guncellenme_zamani = o.Simdi;
        (sehir.bilgiler.altin_depo_kapasitesi, sehir.bilgiler.erzak_depo_kapasitesi) = (100, 100);
        // Shows truncation: 99.9 reads as 99, where rounding would give 100.
        sehir.Kaynaklar.altin = 99.9f;

        CLSSehirMetotlar.KaynakEkle(sehir, ENMkaynakTipi.altın, 0);
        CLSSehirMetotlar.KaynakEkle(sehir, ENMkaynakTipi.erzak, -5);
        Assert.Equal(99, sehir.Kaynaklar.Getir(ENMkaynakTipi.altın));
        Assert.Equal(0, sehir.Kaynaklar.Getir(ENMkaynakTipi.erzak));

        CLSSehirMetotlar.KaynakEkle(sehir, ENMkaynakTipi.erzak, 250);
        CLSSehirMetotlar.KaynakEkle(sehir, ENMkaynakTipi.akçe, 7);
        Assert.Equal(250, sehir.Kaynaklar.erzak); // no cap until the next update
        Assert.Equal(7, sehir.Kaynaklar.akce);
        // The field still held 250 two lines earlier, so reading through Getir brings the stock up
        // to date first and cuts it to the capacity of 100.
        Assert.Equal(100, sehir.Kaynaklar.Getir(ENMkaynakTipi.erzak));
        Assert.Equal(0, sehir.Kaynaklar.Getir((ENMkaynakTipi)9));
    }

    [Fact]
    public void Daily_reset_is_due_after_a_day_and_resets_the_clan_request_limit()
    {
        var sehir = new CLSsehir { klanSeviye = 2, destekLimit = 0, gunlukGuncellemeZamani = o.Simdi };

        o.Simdi = SehirKuralOrtami.Baslangic.AddSeconds(100.5);
        // 86400 - 100.5 leaves 86299.5, and the fraction is dropped. Time remains, so the limit
        // stays at 0.
        Assert.Equal(86299, CLSSehirMetotlar.GunlukGuncellemeKalanZaman(sehir));
        Assert.Equal(0, sehir.destekLimit);

        o.Simdi = SehirKuralOrtami.Baslangic.AddSeconds(86401);
        // Asking for the remaining time also performs the reset when it is overdue. This call
        // still returns the old count, 86400 - 86401 = -1; the next one starts from the new stamp
        // and returns 86400.
        Assert.Equal(-1, CLSSehirMetotlar.GunlukGuncellemeKalanZaman(sehir));
        // The new limit depends on the clan level: 5 at level 2 here, 4 at level 1 below.
        Assert.Equal(5, sehir.destekLimit);
        Assert.Equal(o.Simdi, sehir.gunlukGuncellemeZamani);
        Assert.Equal(86400, CLSSehirMetotlar.GunlukGuncellemeKalanZaman(sehir));

        // A record that was never reset (0 ticks) is decades overdue: the count must stay negative, not wrap.
        var yeni = new CLSsehir { klanSeviye = 1 };
        Assert.True(CLSSehirMetotlar.GunlukGuncellemeKalanZaman(yeni) < 0);
        Assert.Equal(4, yeni.destekLimit);
    }

    [Fact]
    public void Housing_counts_the_army_and_barracks_trainees_and_free_camp_space_never_goes_negative()
    {
        var sehir = o.Sehir(1, 1, (2, ENMyapiAdi.AskeriKamp, 1), (3, ENMyapiAdi.Kışla, 1), (4, ENMyapiAdi.Ev, 1));
        sehir.LSTaskerler[0].adet = 4; // Yeniçeri, housing 1
        sehir.LSTaskerler[11].adet = 1; // Fil, housing 12
        sehir.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Azap, kayit_tipi = ENMasker_kayit_tipi.gecici, adet = 2 }); // housing 2
        // Queues are keyed by building id, and the building decides whether its trainees count: 3
        // is the barracks, 4 a house, and 77 matches no building.
        sehir.LSTegitim_kuyrugu.Add(3, new CLSegitim_kuyrugu { LSTslotlar = [new CLSegitim_slot { birim_adi = ENMbirimler.Yeniçeri, adet = 3 }] });
        sehir.LSTegitim_kuyrugu.Add(4, new CLSegitim_kuyrugu { LSTslotlar = [new CLSegitim_slot { birim_adi = ENMbirimler.İşçi, adet = 5 }] });
        sehir.LSTegitim_kuyrugu.Add(77, new CLSegitim_kuyrugu { LSTslotlar = [new CLSegitim_slot { birim_adi = ENMbirimler.Fil, adet = 5 }] });

        Assert.Equal(7, CLSSehirMetotlar.Say(sehir.LSTaskerler, false));
        // With the flag set, each unit counts by its housing: 4 × 1 + 1 × 12 + 2 × 2 = 20, against
        // 7 heads without it. Naming Fil in the next call leaves its 12 out.
        Assert.Equal(4 + 12 + 4, CLSSehirMetotlar.Say(sehir.LSTaskerler, true));
        Assert.Equal(4 + 4, CLSSehirMetotlar.Say(sehir.LSTaskerler, true, ENMbirimler.Fil));
        Assert.Equal(4, CLSSehirMetotlar.Say(sehir.LSTaskerler, true, ENMbirimler.Fil, true));
        Assert.Equal(3, CLSSehirMetotlar.EgitimdekileriAskerleriSay(sehir)); // the house's queue and the lost building's do not count
        // The army's 20 plus the 3 in barracks training.
        Assert.Equal(23, sehir.toplamAskerler);
        Assert.Equal(0, sehir.kalanAskeriKampKapasitesi); // capacity 20 < 23
        sehir.bilgiler.askeriKampKapasitesi = 30;
        Assert.Equal(7, sehir.kalanAskeriKampKapasitesi);
    }

    [Fact]
    public void Lookups_give_zero_or_empty_for_a_missing_column_and_fail_for_a_missing_table()
    {
        Assert.Equal(0, CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Ev, "yok", 1));
        Assert.Equal(0, CLSSehirMetotlar.GetBilgiInt(ENMbirimler.Fil, "yok", 1));
        Assert.Equal(0f, CLSSehirMetotlar.GetBilgiFloat(ENMbirimler.Fil, "yok", 1));
        Assert.Equal("", CLSSehirMetotlar.GetBilgiString(ENMyapiAdi.Ev, "yok", 1));
        Assert.Equal(1.25f, CLSSehirMetotlar.GetBilgiFloat(ENMbirimler.Fil, "hiz", 1));
        Assert.Equal("5", CLSSehirMetotlar.GetBilgiString(ENMyapiAdi.Ev, "işçi_kapasitesi", 2));
        // Numeric lookups past the end repeat the last level's value, whereas the string lookup
        // below throws for level 4 of the same three-level column.
        Assert.Equal(9, CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Ev, "işçi_kapasitesi", 7)); // beyond the column: the last cell
        Assert.Equal(3, CLSSehirMetotlar.GetMaxSeviye(ENMyapiAdi.Ev));
        Assert.True(CLSSehirMetotlar.BilgiKontrol(ENMbirimler.Fil, "barınma"));
        // Checked after the missing-column lookups above, which must therefore pass without a log
        // line about the column.
        Assert.DoesNotContain(o.Log.Lines, l => l.Message.Contains("sutun adi", StringComparison.Ordinal));

        Assert.Throws<ArgumentOutOfRangeException>(() => CLSSehirMetotlar.GetBilgiString(ENMyapiAdi.Ev, "işçi_kapasitesi", 4));
        Assert.Throws<KeyNotFoundException>(() => CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Kuyu, "altın", 1));
        Assert.Throws<KeyNotFoundException>(() => CLSSehirMetotlar.BilgiKontrol(ENMbirimler.Drusvan, "barınma"));
        Assert.Contains(o.Log.Lines, l => l.Message == "tablo adi bulunmadi:Kuyu");

        var sehir = o.Sehir(0, 1, (2, ENMyapiAdi.Ev, 1), (3, ENMyapiAdi.Sur, 1), (4, ENMyapiAdi.Ev, 2));
        Assert.Equal(new[] { 2, 4 }, CLSSehirMetotlar.YapilariGetir(sehir, ENMyapiAdi.Ev).Select(y => y.yapiId));
    }

    [Fact]
    public void Periodic_update_completes_due_jobs_derives_states_and_produces()
    {
        var sehir = o.Sehir(3, 1, (2, ENMyapiAdi.Ev, 1), (3, ENMyapiAdi.AltınMadeni, 1), (4, ENMyapiAdi.Değirmen, 1));
        // Set by hand because this city has no gold store and the last gold check needs room for
        // about 150.
        sehir.bilgiler.altin_depo_kapasitesi = 10_000;

        // A new house under construction ends in 10 s, the mine's upgrade in 20 s.
        sehir.LSTyapilar.Add(5, new CLSyapi { yapiId = 5, yapiAdi = ENMyapiAdi.Ev, seviye = 1 });
        CLSSehirMetotlar.MimaraIsVer(sehir, 5, ENMmimar_is_tipi.insaa_et, o.Simdi.AddSeconds(10));
        CLSSehirMetotlar.MimaraIsVer(sehir, 3, ENMmimar_is_tipi.yukselt, o.Simdi.AddSeconds(20));
        sehir.LSTyapilar[4].durum = ENMyapi_durum.enkaz;
        Assert.Equal(1, sehir.bilgiler.bos_mimarlar);
        // Drops whatever the setup recorded, so the next comparison sees only the calls made by
        // Guncelle.
        o.Sahne.Cagrilar.Clear();

        o.Simdi = o.Simdi.AddSeconds(1);
        CLSSehirMetotlar.Guncelle(sehir);
        Assert.Equal(ENMyapi_durum.insaa_ediliyor, sehir.LSTyapilar[5].durum);
        Assert.Equal(ENMyapi_durum.yukseltiliyor, sehir.LSTyapilar[3].durum);
        Assert.Equal(ENMyapi_durum.hazir, sehir.LSTyapilar[4].durum); // scene-only states do not survive
        Assert.Equal(new[] { "panel 5", "panel 3" }, o.Sahne.Cagrilar);

        o.Kurallar.Kendi = sehir;
        // Exactly the end time of the house's job, which shows that a job is due at its end and
        // not only after it.
        o.Simdi = SehirKuralOrtami.Baslangic.AddSeconds(10);
        o.Sahne.Cagrilar.Clear();
        CLSSehirMetotlar.Guncelle(sehir);
        Assert.Equal(new[] { "panel 5", "panel 3", "insaatTamamla 5" }, o.Sahne.Cagrilar);
        Assert.Equal(ENMyapi_durum.hazir, sehir.LSTyapilar[5].durum);
        Assert.Equal(2 + 2, sehir.bilgiler.isciKapasitesi); // the new house's level-1 capacity
        // The architect is free again in the same update that finished the job, and the capacities
        // are already recalculated.
        Assert.Equal(2, sehir.bilgiler.bos_mimarlar);
        Assert.Equal(-1, sehir.LSTmimarlar[100].yapi_id);

        // One late update has to cover the mine's whole upgrade, which ended at 20 s, and the
        // production on both sides of that moment.
        o.Simdi = SehirKuralOrtami.Baslangic.AddSeconds(3600);
        CLSSehirMetotlar.Guncelle(sehir);
        Assert.Equal(2, sehir.LSTyapilar[3].seviye);
        Assert.Equal(150, sehir.bilgiler.altin_uretimi); // 100 + the step to level 2
        Assert.Equal(ENMyapi_durum.hazir, sehir.LSTyapilar[3].durum);
        Assert.Equal(3, sehir.bilgiler.bos_mimarlar);
        Assert.Contains("yukseltTamamla 3", o.Sahne.Cagrilar);
        // The upgrade's gain counts from its end, not from the last update: as if updated every second.
        Assert.Equal((100f * 20 / 3600) + (150f * 3580 / 3600), sehir.Kaynaklar.altin, 3);
        Assert.Empty(o.Istekler);
    }

    [Fact]
    public void A_job_on_a_building_the_record_lost_is_ended_instead_of_failing_every_second()
    {
        var sehir = o.Sehir(1);
        // The job is accepted although the city has no building 42, which puts the record in the
        // state under test.
        CLSSehirMetotlar.MimaraIsVer(sehir, 42, ENMmimar_is_tipi.yukselt, o.Simdi.AddSeconds(5));
        o.Simdi = o.Simdi.AddSeconds(6);

        CLSSehirMetotlar.Guncelle(sehir);

        // Freeing the architect is what stops the repetition: with no job left, later updates have
        // nothing to complete. The loss is still reported once as an error naming the building.
        Assert.Equal(ENMmimar_is_tipi.bosta, sehir.LSTmimarlar[100].is_tipi);
        Assert.Equal(1, sehir.bilgiler.bos_mimarlar);
        Assert.Contains(o.Log.Lines, l => l.Kind == LogKind.Error && l.Message.Contains("yapi 42", StringComparison.Ordinal));
    }
}
