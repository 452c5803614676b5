/*
 * Tests the indicators on the main screen: rolling counters, cost buttons, the shield, and the
 * campaign chest with its automatic store. SahteOyun plays the session they read, so a test sets
 * cities, modes and clocks on it and then finds the requested windows in its Acilan list. The
 * indicators are built under the fixture's root; counters and Gostergeler need frames from the
 * driver, while the shield and the cost button change as soon as Guncelle is called.
 * Gostergeler.OyunAcildi and Preferences.Store are static, so the campaign tests set both before
 * building anything.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>A session and scene the indicators read, set by the test.</summary>
public sealed class SahteOyun : IGostergeBaglami, IKalkanBaglami, IIslemMsjBaglami, IOzellikBaglami
{
    public CLSsehir? KendiSehri { get; set; } = new();

    /// <summary>
    /// Null until a test sets it. Tests of the own city assign the same object as KendiSehri, and a
    /// visit assigns a different one.
    /// </summary>
    public CLSsehir? EkrandakiSehir { get; set; }

    public ENMsehir_modu Mod { get; set; } = ENMsehir_modu.Normal;

    public ENMsehir_modu ModAnlik { get; set; } = ENMsehir_modu.Normal;

    /// <summary>
    /// Server and device time are separate because the campaign's end follows the server clock,
    /// while the pause between automatic openings follows the device clock. Both stand still unless
    /// a test moves them.
    /// </summary>
    public DateTime SunucuZamani { get; set; } = new(2026, 1, 1, 12, 0, 0);

    public DateTime CihazZamani { get; set; } = new(2026, 1, 1, 12, 0, 0);

    public bool PencereAcik { get; set; }

    public bool RehberAktif { get; set; }

    /// <summary>
    /// Window requests and unit choices go into one list in call order, so a test can check both
    /// what was asked for and how often.
    /// </summary>
    public List<string> Acilan { get; } = [];

    public float? TekrarSavunanKalkani { get; set; }

    public int Kalkan { get; set; } = 40;

    public int TekrarPaylasFiyat { get; set; } = 30;

    public SabitDegerler? Sabitler { get; set; }

    public bool SagdanSola { get; set; }

    public void PencereAc(ENMpencere_durum pencere) => Acilan.Add(pencere.ToString());

    public void EgitimdeBirimSec(ENMbirimler birim) => Acilan.Add("egitim " + birim);

    public int KalkanYuzde(CLSsehir sehir) => Kalkan;

    /// <summary>
    /// Uses the real KalkanHesap on a fixed 500 and ignores the city, so the shield tests can
    /// expect a price of 500 at both 40 and 100 percent.
    /// </summary>
    public int GerekenAkceKalkan(CLSsehir sehir, float yuzde) => KalkanHesap.GerekenAkce(500, yuzde);
}

[Collection("Sahne")]
public class GostergeTests
{
    /// <summary>
    /// The last column counts frames, not time: 60 frames are 1 s at 60 per second but only 0.25 s
    /// at 240. Small distances must finish in a few frames at high rates too, such as 12 within 5
    /// frames at 1000 per second.
    /// </summary>
    public static TheoryData<int, int, int, bool, int> Sayaclar => new()
    {
        // start, target, frames per second, rolled from 0 (Ekle), most frames allowed to arrive
        { 1000, 1005, 60, false, 1 },
        { 1000, 5000, 60, false, 60 },
        { 1000, 1012, 144, false, 5 },
        { 1000, 1012, 1000, false, 5 },
        { 0, -50, 240, true, 60 },
        { 5000, 0, 30, false, 30 },
    };

    [Theory]
    [MemberData(nameof(Sayaclar))]
    public void A_rolling_counter_arrives_exactly_at_its_target_at_any_frame_rate(int bas, int hedef, int hz, bool ekle, int enCokKare)
    {
        var f = new EkranFixture();
        var d = DegerGosterge.Olustur(f.Root.transform, "sayac", new Vector2(200, 50), default);
        // The label's colour and orRenk are both made white so that the colour check at the end
        // has a known start.
        d.lbl!.Color = Color.white;
        d.orRenk = Color.white;
        d.a = bas;
        if (ekle)
            d.Ekle(hedef);
        else
            d.Guncelle(hedef);
        f.Driver.FrameTime = 1f / hz;
        var goruntulenen = new List<int>();
        // The counter disables itself on arrival, which ends the loop. One that is too slow leaves
        // the loop still enabled and fails the next assertion.
        for (var k = 0; k < enCokKare && d.enabled; k++)
        {
            f.Driver.Frame();
            goruntulenen.Add(d.a);
        }
        Assert.False(d.enabled);
        Assert.Equal(hedef, d.a);
        Assert.Equal(Matematik.BasamakliSayi(hedef), d.lbl.Text);
        // It never overshoots and slows down as it nears the target.
        var adimlar = goruntulenen.Prepend(ekle ? 0 : bas).Zip(goruntulenen, (x, y) => Math.Abs(y - x)).ToList();
        // For a roll from 0 to -50 the allowed range is -50 to 0, so Min and Max are needed to
        // order the ends.
        Assert.All(goruntulenen, v => Assert.InRange(v, Math.Min(ekle ? 0 : bas, hedef), Math.Max(ekle ? 0 : bas, hedef)));
        // The first step is compared with the last but one, because the final step covers only
        // whatever remains. Short rolls are left out, as they can arrive in a single step and have
        // no last but one.
        if (Math.Abs(hedef - (ekle ? 0 : bas)) >= 1000)
            Assert.True(adimlar[0] > adimlar[^2], "the roll should slow down near the end");
        // Only a negative amount rolled in by Ekle ends in red; falling to a lower value through
        // Guncelle, as in 5000 to 0, keeps the label white.
        Assert.Equal(ekle && hedef < 0 ? new Color(1, 0, 0, 1) : Color.white, d.lbl.Color);
    }

    [Fact]
    public void Zero_shows_0_and_a_sign_prefix_goes_before_the_grouped_number()
    {
        var f = new EkranFixture();
        var d = DegerGosterge.Olustur(f.Root.transform, "sayac", new Vector2(200, 50), default);
        Assert.Equal("0", d.lbl!.Text);
        d.isaret = "+";
        d.Guncelle(5);
        f.Driver.Frame();
        Assert.Equal("+5", d.lbl.Text);
        // Reset returns the value to 0 at once, without a frame, but keeps the sign prefix.
        d.Reset();
        Assert.Equal("+0", d.lbl.Text);
        Assert.Equal(0, d.b);
    }

    [Fact]
    public void A_cost_button_swaps_red_and_green_in_its_sprite_name_by_affordability()
    {
        var f = new EkranFixture();
        var b = ButonKaynak.Olustur(f.Root.transform, "maliyet", new Vector2(300, 90), default);
        // Starts red with a suffix, so the first update must swap the colour word and leave
        // "_genis" in place.
        b.btn!.NormalSprite = "buton_kirmizi_genis";
        // The price comes before the amount owned. Owning exactly the price is enough, as with
        // 1500 of 1500, while 19 of 20 is not.
        b.Guncelle(ENMkaynakTipi.altın, 1500, 1500);
        Assert.Equal("buton_yesil_genis", b.btn.NormalSprite);
        Assert.Equal("altin_icon", b.kaynak_icon!.SpriteName);
        Assert.Equal(Matematik.BasamakliSayi(1500), b.lbl_kaynak!.Text);
        b.Guncelle(ENMkaynakTipi.akçe, 20, 19);
        Assert.False(b.yeterli);
        Assert.Equal("buton_kirmizi_genis", b.btn.NormalSprite);
        Assert.Equal("akce_icon", b.kaynak_icon.SpriteName);
    }

    [Theory]
    [InlineData(ENMsehir_modu.Normal, 40, true)]
    [InlineData(ENMsehir_modu.Normal, 100, false)]
    [InlineData(ENMsehir_modu.Ziyaret, 40, false)]
    public void The_HUD_shield_shows_percent_bar_and_the_full_price_only_below_100_in_mode_Normal(ENMsehir_modu mod, int kalkan, bool fiyat)
    {
        var f = new EkranFixture();
        var oyun = new SahteOyun { EkrandakiSehir = new CLSsehir(), Mod = mod, ModAnlik = mod, Kalkan = kalkan };
        var k = Kalkan.Olustur(f.Root.transform, default, oyun);
        k.Guncelle();
        Assert.Equal(Dil.Yuzde(kalkan.ToString(System.Globalization.CultureInfo.InvariantCulture)), k.lbl_yuzde!.Text);
        Assert.Equal(kalkan / 100f, k.bar!.Value, 3);
        // The price is worked out even when it is not shown; the mode and the 100 percent limit
        // only switch its object on or off.
        Assert.Equal(500, k.gereken_akce);
        Assert.Equal(fiyat, k.go_gereken_akce!.activeSelf);
        if (fiyat)
            Assert.Equal(Matematik.BasamakliSayi(500), k.lbl_gereken_akce!.Text);
    }

    [Fact]
    public void In_a_replay_the_shield_shows_the_replayed_defender_truncated()
    {
        var f = new EkranFixture();
        // The ordinary shield stays at its default of 40, so a result of 63 can only come from the
        // replay value, cut down from 63.9 and not rounded to 64.
        var oyun = new SahteOyun { EkrandakiSehir = new CLSsehir(), ModAnlik = ENMsehir_modu.Tekrar, Mod = ENMsehir_modu.Tekrar, TekrarSavunanKalkani = 63.9f };
        var k = Kalkan.Olustur(f.Root.transform, default, oyun);
        k.Guncelle();
        Assert.Equal(63, k.yuzde);
    }

    /// <summary>
    /// The rate is 5 points an hour from 100, so 10 hours leave 50, and 25 hours would give -25 but
    /// stop at 0. Halves go to the even number: 19.5 hours leave 2.5, which becomes 2, and 18.5
    /// hours leave 7.5, which becomes 8.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(10, 50)]
    [InlineData(25, 0)]
    [InlineData(19.5, 2)]
    [InlineData(18.5, 8)]
    public void The_shield_falls_by_its_hourly_rate_from_the_last_defeat(double saat, int beklenen)
    {
        var yenilgi = new DateTime(2026, 1, 1);
        var sehir = new CLSsehir { SonYenilgiZamani = yenilgi };
        Assert.Equal(beklenen, KalkanHesap.Yuzde(sehir, yenilgi.AddHours(saat), 5));
    }

    /// <summary>
    /// The end of the campaign is set relative to the given time, which must be the server time the
    /// indicators read, or the remaining time would be wrong.
    /// </summary>
    private static CLSsehir KampanyaliSehir(int kampanya, TimeSpan kalan, int mimar, DateTime simdi)
    {
        var s = new CLSsehir { MevcutKampanya = kampanya, KampanyaBitisTarihi = simdi + kalan };
        for (var i = 0; i < mimar; i++)
            s.LSTmimarlar.Add(i, new CLSmimar { id = i });
        return s;
    }

    /// <summary>
    /// An open window, an active guide or only two architects hold back the automatic store but
    /// leave the chest visible. The other refusals hide the chest as well.
    /// </summary>
    public static TheoryData<string, bool, bool> Kampanyalar => new()
    {
        // case, chest shown, store opened by itself
        { "normal", true, true },
        { "kampanya 41", false, false },
        { "1 sn kaldi", false, false },
        { "pencere acik", true, false },
        { "rehber", true, false },
        { "2 mimar", true, false },
        { "ziyaret", false, false },
        { "savas modu", false, false },
    };

    [Theory]
    [MemberData(nameof(Kampanyalar))]
    public void The_campaign_chest_and_its_automatic_store_belong_to_the_own_city_in_mode_Normal(string durum, bool sandik, bool acildi)
    {
        var f = new EkranFixture();
        // An empty store holds no earlier opening time that could hold the store window back.
        Preferences.Store = new MemoryPreferenceStore();
        // The flag is static and may still be set by an earlier test, which would stop the
        // automatic opening.
        Gostergeler.OyunAcildi = false;
        var oyun = new SahteOyun();
        var simdi = oyun.SunucuZamani;
        // The base case is campaign 40 with 10 minutes left and 3 architects; each of these three
        // conditions changes one value of it.
        var kendi = KampanyaliSehir(durum == "kampanya 41" ? 41 : 40, durum == "1 sn kaldi" ? TimeSpan.FromSeconds(1) : TimeSpan.FromMinutes(10), durum == "2 mimar" ? 2 : 3, simdi);
        oyun.KendiSehri = kendi;
        // The visited city would meet the conditions by itself, with a running campaign and 5
        // architects, so the refusal comes from the visit.
        oyun.EkrandakiSehir = durum == "ziyaret" ? KampanyaliSehir(40, TimeSpan.FromMinutes(10), 5, simdi) : kendi;
        oyun.Mod = durum switch
        {
            "savas modu" => ENMsehir_modu.Savas,
            "ziyaret" => ENMsehir_modu.Ziyaret,
            _ => ENMsehir_modu.Normal,
        };
        oyun.PencereAcik = durum == "pencere acik";
        oyun.RehberAktif = durum == "rehber";
        var g = Gostergeler.Olustur(f.Root.transform, oyun);
        f.Driver.Frame();
        Assert.Equal(sandik, g.KampanyaSandik!.activeSelf);
        Assert.Equal(acildi ? new[] { "market_kampanya" } : [], oyun.Acilan);
        if (sandik)
            Assert.Equal(Matematik.SureYaz(600, false), g.KampanyaKalanSure!.Text);
        // More frames must not open the store a second time, nor open it late in the refused
        // cases.
        f.Driver.Advance(0.5f);
        Assert.Equal(acildi ? 1 : 0, oyun.Acilan.Count);
    }

    [Fact]
    public void The_campaign_tab_opens_once_a_run_and_not_again_within_4_hours_of_device_time()
    {
        var f = new EkranFixture();
        var tercihler = new MemoryPreferenceStore();
        Preferences.Store = tercihler;
        Gostergeler.OyunAcildi = false;
        var oyun = new SahteOyun();
        oyun.KendiSehri = KampanyaliSehir(1, TimeSpan.FromHours(1), 3, oyun.SunucuZamani);
        oyun.EkrandakiSehir = oyun.KendiSehri;
        var g = Gostergeler.Olustur(f.Root.transform, oyun);
        f.Driver.Frame();
        // The next permitted opening is stored as text holding the ticks of device time plus 4
        // hours, here 16:00 for an opening at 12:00.
        Assert.Equal(oyun.CihazZamani.AddHours(4).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString(Gostergeler.KampanyaTercihi));

        // A new run of the app within the 4 hours: nothing; after them: once more.
        Gostergeler.OyunAcildi = false;
        // 15:00 is still before the stored 16:00, so nothing opens. The later step of 2 hours
        // reaches 17:00 and does open. Server time stays put, so the campaign's one hour does not
        // run out meanwhile.
        oyun.CihazZamani = oyun.CihazZamani.AddHours(3);
        f.Driver.Frame();
        Assert.Single(oyun.Acilan);
        Gostergeler.OyunAcildi = false;
        oyun.CihazZamani = oyun.CihazZamani.AddHours(2);
        f.Driver.Frame();
        Assert.Equal(2, oyun.Acilan.Count);
    }

    [Fact]
    public void Counters_follow_the_own_city_labels_and_storage_warnings()
    {
        var f = new EkranFixture();
        var oyun = new SahteOyun();
        var s = oyun.KendiSehri!;
        // With a capacity of 1000, 960.7 is above 95 percent and turns its label red, while 950 is
        // exactly 95 percent and stays white. The shown number drops the fraction, giving 960.
        s.Kaynaklar.altin = 960.7f;
        s.Kaynaklar.erzak = 950f;
        s.Kaynaklar.akce = 7;
        s.bilgiler.altin_depo_kapasitesi = 1000;
        s.bilgiler.erzak_depo_kapasitesi = 1000;
        s.bilgiler.bos_mimarlar = 1;
        s.LSTmimarlar.Add(1, new CLSmimar());
        s.LSTmimarlar.Add(2, new CLSmimar());
        // The label shows idle workers out of the total: 2 of 2 + 3 + 1, so "2/6".
        s.isciler = new CLSisciler { bosta = 2, altin = 3, erzak = 1 };
        var g = Gostergeler.Olustur(f.Root.transform, oyun);
        // Two seconds let the counters finish rolling; sooner, they could still show values on the
        // way.
        f.Driver.Advance(2f);
        Assert.Equal(960, g.altin!.a);
        Assert.Equal(950, g.erzak!.a);
        Assert.Equal(7, g.akce!.a);
        Assert.Equal("1/2", g.lbl_mimarlar!.Text);
        Assert.Equal("2/6", g.lbl_isciler!.Text);
        Assert.Equal(new Color(1, 0, 0), g.altin.lbl!.Color);
        Assert.Equal(new Color(1, 1, 1), g.erzak.lbl!.Color);

        g.BTNmimar_al();
        g.BTNisci_al();
        g.BTNakceAl();
        g.BTNaltinAl();
        Assert.Equal(["egitim Mimar", "egitim İşçi", "market_akceler", "market_kaynaklar"], oyun.Acilan);
    }
}
