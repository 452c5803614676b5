using System.Security.Cryptography;
using Engine;
using Engine.Platform;
using Game.Data;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>Ads with the scripted network, the notification schedule, the sign-in and the test store's receipts.</summary>
[Collection("Magaza")]
public sealed class HizmetTests : GeciciKlasor
{
    /// <summary>
    /// The wait is 2 to the power of the attempt: 5 gives 32 and 6 gives 64. The cap is 64 seconds,
    /// so attempts 7 and 40 stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 32)]
    [InlineData(6, 64)]
    [InlineData(7, 64)]
    [InlineData(40, 64)]
    public void Failed_loads_wait_twice_as_long_each_time_up_to_a_minute(int deneme, float saniye) =>
        Assert.Equal(saniye, MaxADModule.Bekleme(deneme));

    /// <summary>The ad manager on the scene's scripted network, with a rewarded unit and started.</summary>
    private static MaxADModule Reklamlar(MagazaSahnesi s, string birim = "odullu")
    {
        // Both platforms get the same unit id, so the result does not depend on which one the
        // module picks. The scene must already exist, because ADManager.Instance is used at once.
        var m = new MaxADModule { androidRewardedUnitID = birim, iosRewardedUnitID = birim };
        ADManager.Instance!.currentModule = m;
        ADManager.Init();
        s.Kare();
        return m;
    }

    [Fact]
    public void A_watched_ad_claims_the_watch_row_once_and_one_closed_early_claims_nothing()
    {
        using var s = new MagazaSahnesi(klasor);
        var izlenen = 0;
        var m = Reklamlar(s);
        Assert.True(m.IsRewardedAdReady);
        Game.Services.Reklam.V!.ReklamGoster(() => izlenen++);
        s.Kare();
        Assert.Equal(1, izlenen);

        // Reloaded after the show; this time the player closes it before the reward.
        Assert.True(m.IsRewardedAdReady);
        // A queued false scripts the next show as closed before the reward, so the count must stay
        // at 1.
        s.Reklam.Gosterimler.Enqueue(false);
        Game.Services.Reklam.V!.ReklamGoster(() => izlenen++);
        s.Kare();
        Assert.Equal(1, izlenen);
        Assert.True(m.IsRewardedAdReady);

        // A show that fails to display tells the player and loads again.
        s.Reklam.SiradakiGosterimHatasi = true;
        // This show fails instead of being closed: the callback still must not run, but the player
        // gets the loading notice.
        Game.Services.Reklam.V!.ReklamGoster(() => izlenen++);
        s.Kare();
        Assert.Equal(1, izlenen);
        Assert.Contains(Game.Data.Dil.BasHarfBuyuk(Game.Services.Reklam.YukleniyorUyari), s.Duyurular());
        Assert.True(m.IsRewardedAdReady);
    }

    [Fact]
    public void With_no_ad_loaded_the_button_only_says_the_video_is_loading()
    {
        using var s = new MagazaSahnesi(klasor);
        var izlenen = 0;
        // Queued before the manager starts, so it is the first load that fails.
        s.Reklam.Yuklemeler.Enqueue(false);
        var m = Reklamlar(s);
        Assert.False(m.IsRewardedAdReady);
        Game.Services.Reklam.V!.ReklamGoster(() => izlenen++);
        s.Kare();
        Assert.Equal(0, izlenen);
        Assert.Contains(Game.Data.Dil.BasHarfBuyuk(Game.Services.Reklam.YukleniyorUyari), s.Duyurular());
    }

    [Fact]
    public void A_failed_load_retries_on_real_time_even_while_the_game_is_paused()
    {
        using var s = new MagazaSahnesi(klasor);
        s.Reklam.Yuklemeler.Enqueue(false);
        var m = Reklamlar(s);
        Assert.Equal(1, m.rewardedAdRetryAttempt);
        Time.TimeScale = 0;
        // The first retry waits 2 seconds. 90 frames of 0.02 make 1.8 seconds, so there is still
        // one request; 20 more reach 2.2 and the second goes out. With TimeScale at 0, a wait on
        // game time would not end. The successful load sets the attempt count back to 0.
        s.Host.Frames(90, 0.02);
        Assert.Single(s.Reklam.Istenenler);
        s.Host.Frames(20, 0.02);
        Assert.Equal(2, s.Reklam.Istenenler.Count);
        Assert.True(m.IsRewardedAdReady);
        Assert.Equal(0, m.rewardedAdRetryAttempt);
    }

    [Fact]
    public void An_empty_unit_id_loads_nothing_and_is_never_ready()
    {
        using var s = new MagazaSahnesi(klasor);
        var m = Reklamlar(s, "");
        Assert.Empty(s.Reklam.Istenenler);
        Assert.False(m.IsRewardedAdReady);
        // The callback throws, so the test fails if the reward is paid although nothing was shown.
        Assert.False(ADManager.ShowRewardedAd(() => throw new InvalidOperationException("no ad was shown")));
    }

    /// <summary>
    /// A city with three running jobs, two of which should give a notification.
    /// </summary>
    private static CLSsehir Sehir()
    {
        var t0 = MagazaSahnesi.Baslangic;
        var s = new CLSsehir { sehirID = 7, KullaniciID = 7 };
        s.LSTyapilar[1] = new CLSyapi { yapiId = 1, yapiAdi = ENMyapiAdi.Ev };
        s.LSTyapilar[2] = new CLSyapi { yapiId = 2, yapiAdi = ENMyapiAdi.Kuyu };
        // The 90.7 seconds are deliberate: the expected delay is 90, with the fraction dropped.
        s.LSTmimarlar[1] = new CLSmimar { id = 1, yapi_id = 1, is_tipi = ENMmimar_is_tipi.insaa_et, is_bitis_zamani = t0.AddSeconds(90.7) };
        s.LSTmimarlar[2] = new CLSmimar { id = 2, yapi_id = 2, is_tipi = ENMmimar_is_tipi.yukselt, is_bitis_zamani = t0.AddSeconds(30) };
        // Building 99 is not in the city, so this job must add no notification.
        s.LSTmimarlar[3] = new CLSmimar { id = 3, yapi_id = 99, is_tipi = ENMmimar_is_tipi.yukselt, is_bitis_zamani = t0.AddSeconds(30) };
        return s;
    }

    [Fact]
    public void Leaving_the_game_schedules_one_set_and_coming_back_cancels_it()
    {
        using var s = new MagazaSahnesi(klasor, Sehir());
        AppShell.SetFocus(false);
        AppShell.SetFocus(true);
        AppShell.SetFocus(false);
        // A second loss without a return in between schedules nothing more.
        EngineObject.FindObjectOfType<Bildirimler>()!.OdakDegisti(false);
        // One set is expected after three losses of focus: the return cancelled the first, and the
        // repeated loss added nothing. The two jobs come first, then a reminder after BirGun and
        // another after BesGun that repeats at the same interval; a repeat of 0 marks the others.
        Assert.Equal(
            [
                ("inşaat tamamlandı", 90, 0), ("yükseltme tamamlandı", 30, 0),
                ("durumlar kötü", Bildirimler.BirGun, 0), ("durumlar kötü", Bildirimler.BesGun, Bildirimler.BesGun),
            ],
            s.Bildirim.Plan.Select(b => (b.Baslik, b.Gecikme, b.Tekrar)));
        AppShell.SetFocus(true);
        Assert.Empty(s.Bildirim.Plan);
    }

    [Fact]
    public void A_known_season_adds_its_notification_and_none_without_one()
    {
        using var s = new MagazaSahnesi(klasor, Sehir());
        AppShell.SetFocus(false);
        Assert.DoesNotContain(s.Bildirim.Plan, b => b.Baslik == "yeni sezon");
        AppShell.SetFocus(true);

        Sezon.Yenile([new CLSSezonBilgi { siralamaTipi = ENMsiralamaListeTipi.oyuncuPuan, guncellenmeZamani = MagazaSahnesi.Baslangic.AddHours(-1), aktif = true }]);
        // The expected delay is read from the season itself, and it must be above zero so that the
        // final check does not match a season already over.
        var kalan = Sezon.LSTsezonlar[0].kalanZaman;
        Assert.True(kalan > 0);
        AppShell.SetFocus(false);
        Assert.Contains(s.Bildirim.Plan, b => b.Baslik == "yeni sezon" && b.Gecikme == kalan);
    }

    [Fact]
    public void Training_and_a_soldier_upgrade_add_their_notifications()
    {
        var sehir = new CLSsehir { sehirID = 7 };
        // The slots of a queue add up: 3 × 20 + 2 × 5 = 70 seconds. The empty queue below must add
        // nothing.
        sehir.LSTegitim_kuyrugu[5] = new CLSegitim_kuyrugu { LSTslotlar = [new CLSegitim_slot { adet = 3, birim_suresi = 20 }, new CLSegitim_slot { adet = 2, birim_suresi = 5 }] };
        sehir.LSTegitim_kuyrugu[6] = new CLSegitim_kuyrugu();
        sehir.YukseltilenAsker = new CLSyukseltilen_asker { asker_adi = ENMbirimler.Sipahi, durum = ENMasker_yukselt_durum.yukseltiliyor, bitis_zamani = MagazaSahnesi.Baslangic.AddMinutes(2) };
        using var s = new MagazaSahnesi(klasor, sehir);
        AppShell.SetFocus(false);
        // Only the first two entries are compared, 70 seconds for the training and 2 minutes, or
        // 120, for the upgrade.
        Assert.Equal([("askerler hazır", 70), ("yükseltme tamamlandı", 120)], s.Bildirim.Plan.Take(2).Select(b => (b.Baslik, b.Gecikme)));
    }

    [Fact]
    public void The_sign_in_succeeds_only_with_an_id_from_the_settings_and_the_diagnostic_keeps_every_line()
    {
        using var s = new MagazaSahnesi(klasor);
        var sonuclar = new List<(bool, string?)>();
        new AyarliGiris("", "").GirisYap((b, id, _) => sonuclar.Add((b, id)));
        new AyarliGiris("G-123", "Ada").GirisYap((b, id, _) => sonuclar.Add((b, id)));
        // The results are read after a frame, which gives the callbacks time to arrive.
        s.Kare();
        Assert.Equal([(false, null), (true, "G-123")], sonuclar);

        // Two sign-ins must leave two lines, which shows that the text is appended to and not
        // replaced.
        s.M.Tani.Login();
        s.M.Tani.Login();
        s.Kare();
        Assert.Equal("Giriş Durumu : False \nGiriş Durumu : False \n", s.M.Tani.text!.Text);
    }

    [Fact]
    public void A_test_receipt_checks_only_with_its_own_ledger_s_key()
    {
        var anahtar = RandomNumberGenerator.GetBytes(32);
        var makbuz = TestMakbuzu.Yaz("akce500", "XTS.1", "jeton", anahtar);
        Assert.True(TestMakbuzu.Dogrula(makbuz, anahtar));
        // Each refusal changes one thing: the key, then the product under an unchanged signature,
        // then the signature itself, left empty.
        Assert.False(TestMakbuzu.Dogrula(makbuz, RandomNumberGenerator.GetBytes(32)));
        Assert.False(TestMakbuzu.Dogrula(makbuz.Replace("akce500", "akce25000", StringComparison.Ordinal), anahtar));
        Assert.False(TestMakbuzu.Dogrula("XTS1|akce500|XTS.1|jeton|", anahtar));
        // Reading takes no key. It splits out the fields and keeps the whole receipt as the last
        // value, so checking it is a separate call to Dogrula.
        Assert.Equal(new MagazaSatinAlma("akce500", "XTS.1", "jeton", makbuz), TestMakbuzu.Oku(makbuz));
    }
}
