/*
 * Checks the banner war between two clans as the client plays it: opening the panel, choosing a
 * target, sending attacks, and counting battles and points. Tests build a state with Durum,
 * deliver it through DurumGelsin and read the result from the controller C; battle reports come
 * from Rapor. Kare plays frames for animations, waits and timeouts, while s.Saat is moved by hand
 * to reach the end of a stage. The player has both a clan id and a banner id, and some rules
 * depend on which one is used.
 */
using Engine.UI;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Tests.Community;

[Collection("Sahne")]
public sealed class SancakSavasiTests : IDisposable
{
    private const int Biz = 5;
    private const int Rakip = 9;
    private readonly ToplulukSahnesi s = new(Sehir());

    public void Dispose() => s.Dispose();

    private static CLSsehir Sehir()
    {
        var c = new CLSsehir { sehirID = 10, sehirAdi = "Ben", klanID = Biz, SancakID = Biz, klanAdi = "Boy", klanSeviye = 1, cikisZamani = ToplulukSahnesi.Baslangic.AddHours(-1) };
        c.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 5 });
        return c;
    }

    private static SancakSavasi C => SancakSavasi.m!;

    private static SabitDegerler Sabit => Tablolar.sabit_degerler!;

    /// <summary>Our side: our city (10) and a clanmate (11); the rival: two cities (20, 21).</summary>
    private CLSsancakBilgileri Durum(ENMsancakDurum durum = ENMsancakDurum.hazir, short rakipPuan = 300) => new()
    {
        sancakDurum = durum,
        sonGuncellenmeZamani = s.Saat,
        sancakPuani = 300,
        saldiriHakki = 3,
        klanA = new CLSsancakBeylik
        {
            beylikAdi = "Boy",
            beylikID = Biz,
            LSTsancaklar = [new CLSsancakSehir { sehirAdi = "Ben", sehirId = 10, merkezSeviye = 3, savasHakki = 3, sancakPuani = 300 }, new CLSsancakSehir { sehirAdi = "Dost", sehirId = 11, merkezSeviye = 5, savasHakki = 3, sancakPuani = 300 }],
        },
        klanB = new CLSsancakBeylik
        {
            beylikAdi = "Germiyan",
            beylikID = Rakip,
            LSTsancaklar = [new CLSsancakSehir { sehirAdi = "Kula", sehirId = 20, merkezSeviye = 4, savasHakki = 3, sancakPuani = rakipPuan }, new CLSsancakSehir { sehirAdi = "Emet", sehirId = 21, merkezSeviye = 10, savasHakki = 3, sancakPuani = rakipPuan }],
        },
    };

    /// <summary>
    /// The byte 1 announces that a state follows; a refusal is sent as 0 with null.
    /// </summary>
    private void DurumGelsin(CLSsancakBilgileri d) => s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir, (byte)1, d);

    /// <summary>
    /// kazancSaldiran is read from the table at the moment of the call, so a test that changes
    /// sancak_savas_hilal_kazanc must do so before building the report. savunanPuan is a byte, so
    /// 255 is the most it can carry.
    /// </summary>
    private static CLSrapor Rapor(int savunan, byte yildiz, int saldiranKlan = Biz, byte savunanPuan = 255) => new()
    {
        id_saldiran = 10,
        id_savunan = savunan,
        yildiz = yildiz,
        savasModu = ENMsavasModu.sancak,
        kazancSaldiran = Sabit.sancak_savas_hilal_kazanc,
        kazancSavunan = savunanPuan,
        saldiranKlanID = saldiranKlan,
    };

    /// <summary>
    /// Counts from the start of the test, so compare with an earlier count to see what one step
    /// added.
    /// </summary>
    private int Gonderilen(ENMsancakSavasiIslem islem) => s.Istekler(TCPpaket.sancakSavasi, islem).Count;

    /// <summary>
    /// Plays time in steps of 0.1 s and not in one jump, so timers, transitions and effects get
    /// their frames in between. Rounding in the sum can add a step, so checks need some slack.
    /// </summary>
    private void Kare(float saniye)
    {
        for (var t = 0f; t < saniye; t += 0.1f)
            s.Driver.Advance(0.1f);
    }

    /// <summary>
    /// Each row holds the feature switch, clan id, banner id, expected warning and whether the
    /// state is asked for. With the feature off, valid ids do not help. A banner without a clan
    /// brings a warning, yet the request still goes out.
    /// </summary>
    public static TheoryData<bool, int, int, string?, bool> Butonlar => new()
    {
        { false, Biz, Biz, "sancak savaşı hazırlanıyor uyarı", false },
        { true, -1, -1, "klan yok sancak yok uyarı", false },
        { true, Biz, -1, "klan var sancak yok uyarı", false },
        { true, -1, Biz, "sancak var klan yok uyarı", true },
        { true, Biz, Biz, null, true },
    };

    [Theory]
    [MemberData(nameof(Butonlar))]
    public void The_button_checks_the_feature_then_clan_and_banner_ids_and_asks_for_the_state(bool aktif, int klan, int sancak, string? uyari, bool ister)
    {
        Sabit.sancak_savasi_aktif = aktif;
        s.Sehir.klanID = klan;
        s.Sehir.SancakID = sancak;
        C.BTNsancakSavasi();
        // Text counts only while the warning panel is shown, as a hidden panel may still hold
        // some.
        Assert.Equal(uyari == null ? null : Dil.Cevir(uyari), Uyari.V!.Puyari!.gameObject.activeSelf ? Uyari.V.Puyari.Lbl_uyari_mesaj!.Text : null);
        Assert.Equal(ister ? 1 : 0, Gonderilen(ENMsancakSavasiIslem.bilgileriGetir));
        Assert.Equal(ister, C.acAktif);
    }

    [Fact]
    public void The_panel_opens_only_on_a_state_and_shows_help_once()
    {
        C.BTNsancakSavasi();
        // A refusal leaves the panel closed but keeps the wish to open it in acAktif, so the next
        // state opens it without a second press.
        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir, (byte)0, null);
        Kare(1.5f);
        Assert.Equal(SancakSavasi.ENMdurum.kapali, C.panelDurum);
        Assert.True(C.acAktif);

        DurumGelsin(Durum());
        Kare(1.5f);
        Assert.Equal(SancakSavasi.ENMdurum.acik, C.panelDurum);
        Assert.True(C.panel!.activeSelf);
        Assert.True(C.penYardim!.acik);
        // The stored preference is what makes help appear once: the second opening finds it set
        // and leaves penYardim closed.
        Assert.Equal(1, Engine.Platform.Preferences.GetInt(SancakSavasi.YardimTercihi));
        Assert.Equal(["Ben", "Dost"], C.harita!.lstGostergelerA.Select(g => g.bilgiler.sehirAdi));
        // Attacks used over attacks available: 2 cities with 3 each make 6.
        Assert.Equal("0/6", C.gostergeler!.lblSaldirihakkiKlanA!.Text);

        C.penYardim.Kapat();
        C.Kapat(false);
        Kare(1.5f);
        // No state is delivered after this press; the one received earlier is enough to open the
        // panel.
        C.BTNsancakSavasi();
        Kare(1.5f);
        Assert.Equal(SancakSavasi.ENMdurum.acik, C.panelDurum);
        Assert.False(C.penYardim.acik);
    }

    /// <summary>The attack button stands only over the enemy side, even where a marker's clan and the banner id disagree.</summary>
    public static TheoryData<int, int, bool, bool> Gostergeler => new()
    {
        { 0, 10, false, false }, // own city
        { 0, 11, false, false }, // clanmate
        { 1, 20, true, true }, // enemy
        { 2, 11, false, true }, // an own-side marker while the player's clan id differs from the banner id
    };

    /// <summary>
    /// In the last row the marker's clan 5 is foreign to a player now in clan 7, so viewing it is
    /// offered. Attack is not, because the marker stands on the player's own banner side; comparing
    /// clan ids alone would make allies targets.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gostergeler))]
    public void The_menu_offers_attack_only_on_the_enemy_side(int durum, int sehirId, bool saldir, bool incele)
    {
        if (durum == 2)
        {
            // The player fights for clan 5 but now belongs to clan 7: side A's markers are not "own clan" any more.
            s.Sehir.klanID = 7;
        }
        DurumGelsin(Durum());
        var g = C.harita!.GetGosterge(sehirId)!;
        C.acilirMenu!.Ac(g);
        Assert.Equal(saldir, C.acilirMenu.goBtnSaldir!.activeSelf);
        Assert.Equal(incele, C.acilirMenu.goBtnBeyligiIncele!.activeSelf);
    }

    [Fact]
    public void The_menu_follows_its_marker_and_hides_on_a_press_outside_it()
    {
        DurumGelsin(Durum());
        C.Ac(true);
        s.Driver.Frame();
        var g = C.harita!.GetGosterge(20)!;
        Assert.True(s.Driver.Click(g.GetComponent<UiNode>()!), "the marker");
        var menu = C.acilirMenu!;
        Assert.True(menu.gameObject.activeSelf);
        Assert.Same(g, menu.gosterge);
        // A marker on the left half puts the menu to its right.
        Assert.True(menu.GetComponent<UiNode>()!.WorldPosition.X > g.GetComponent<UiNode>()!.WorldPosition.X);
        Assert.True(s.Driver.Click(menu.goBtnBeyligiIncele!.GetComponent<UiNode>()!), "a menu button");
        Assert.True(menu.gameObject.activeSelf, "the menu stays after an action");
        s.Driver.Click(new System.Numerics.Vector2(600, -400));
        Assert.False(menu.gameObject.activeSelf);
    }

    /// <summary>
    /// Each row holds the seconds left, the target's points, the attacks left, the expected warning
    /// and whether the confirmation opens. 301 passes and 300 is refused, so the limit itself is
    /// already closed. In the last row points and attacks are both 0 and the points warning wins,
    /// which fixes the order of the two checks.
    /// </summary>
    public static TheoryData<int, short, byte, string?, bool> Saldirilar => new()
    {
        { 301, 300, 3, null, true },
        { 300, 300, 3, "etap son 5dk uyarı", false },
        { 3600, 300, 0, "etap saldırı hakkı bitti uyarı", false },
        { 3600, 0, 0, "etap şehirde puan kalmadı uyarı", false },
    };

    [Theory]
    [MemberData(nameof(Saldirilar))]
    public void Attack_checks_time_left_then_points_then_attacks(int kalan, short puan, byte hak, string? uyari, bool onay)
    {
        var d = Durum(rakipPuan: puan);
        d.saldiriHakki = hak;
        // Shifts the stage start so that exactly kalan seconds remain: start plus stage length
        // equals now plus kalan.
        d.sonGuncellenmeZamani = s.Saat.AddSeconds(kalan - (Sabit.sancak_savasi_yenileme_suresi * 60));
        DurumGelsin(d);
        C.acilirMenu!.Ac(C.harita!.GetGosterge(20)!);
        C.acilirMenu.BTNsaldir();
        Assert.Equal(onay, C.saldiriOnay!.pencere!.acik);
        Assert.Equal(uyari == null ? null : Dil.Cevir(uyari), Uyari.V!.Puyari!.gameObject.activeSelf ? Uyari.V.Puyari.Lbl_uyari_mesaj!.Text : null);
    }

    [Fact]
    public void A_confirmed_attack_is_sent_behind_the_curtain_and_a_refusal_reopens_it()
    {
        DurumGelsin(Durum());
        C.saldiriOnay!.Ac(C.harita!.GetGosterge(21)!);
        C.saldiriOnay.BTNsaldir();
        Kare(1f);
        var istek = Assert.Single(s.Istekler(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.saldir));
        Assert.Equal(21, istek.Al<int>("hedefSehirId"));
        Assert.False(Gecis.V!.acik);

        // The server refused: nothing answers, so after the timeout the curtain lifts over the panel again.
        Kare(SancakSavasi.CevapZamanAsimi + 1);
        Assert.True(Gecis.V.acik);
        Assert.False(C.CevapBekliyor);
    }

    [Fact]
    public void A_refused_visit_brings_the_hidden_panel_back()
    {
        DurumGelsin(Durum());
        C.Ac(true);
        C.acilirMenu!.Ac(C.harita!.GetGosterge(20)!);
        C.acilirMenu.BTNgozetle();
        Kare(1f);
        // The panel is hidden, not closed, while the visit is pending, and returns by itself when
        // no answer comes within CevapZamanAsimi.
        Assert.Equal(SancakSavasi.ENMdurum.gizli, C.panelDurum);
        Assert.Single(s.Istekler(TCPpaket.sehir, ENMsehirIslem.ziyaret));
        Kare(SancakSavasi.CevapZamanAsimi + 1);
        Assert.Equal(SancakSavasi.ENMdurum.acik, C.panelDurum);
        Assert.True(C.panel!.activeSelf);
    }

    [Fact]
    public void Battle_start_and_end_count_attacks_badges_and_points_and_ignore_unknown_cities()
    {
        DurumGelsin(Durum());
        var b = C.bilgiler!;
        // City 99 is on neither side, so neither the start nor the end may touch the counts, or a
        // stray message would use up an attack.
        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBaslat, new CLSsancakSavasBilgisi { saldiranID = 10, savunanID = 99, saldiranSancakID = Biz });
        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBitir, Rapor(99, 3));
        Assert.Equal((0, (byte)3, 0, 0), (b.klanA.kullanilanSaldirihakki, b.saldiriHakki, b.LSTsavaslar.Count, b.LSTsancakRaporlari.Count));

        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBaslat, new CLSsancakSavasBilgisi { saldiranID = 10, savunanID = 20, saldiranAdi = "Ben", saldiranSancakID = Biz });
        // One start changes three figures: the clan's used attacks go from 0 to 1, and the
        // player's and the attacking city's remaining ones from 3 to 2.
        Assert.Equal((1, (byte)2, (byte)2), (b.klanA.kullanilanSaldirihakki, b.saldiriHakki, b.klanA.LSTsancaklar[0].savasHakki));
        var hedef = C.harita!.GetGosterge(20)!;
        Assert.NotNull(hedef.savasGosterge);
        Assert.Equal("1/6", C.gostergeler!.lblSaldirihakkiKlanA!.Text);

        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBitir, Rapor(20, 1));
        Assert.Null(hedef.savasGosterge);
        Assert.Empty(b.LSTsavaslar);
        Assert.Single(b.LSTsancakRaporlari);
        Assert.Equal(1, C.gostergeler.bildirimRaporlar!.bildirimSayisi);
    }

    /// <summary>The effect alone: 300 pieces raise 300 makes and 300 landings then one end; 0 raise nothing and never end.</summary>
    [Theory]
    [InlineData(300)]
    [InlineData(0)]
    public void The_effect_raises_one_make_and_one_landing_per_point_then_ends_once(int adet)
    {
        DurumGelsin(Durum());
        C.Ac(true);
        var go = Engine.EngineObject.Instantiate(C.goKazancEfekt!, C.panelUst!);
        var e = go.GetComponent<SancakSavasiKazancEfekt>()!;
        var (olustu, ulasti, bitti) = (0, 0, 0);
        // Listeners are added before Baslat, so no early piece goes uncounted.
        e.evntOlustuEkle(_ => olustu++);
        e.evntHedefeUlastiEkle(_ => ulasti++);
        e.evntEfektBittiEkle(_ => bitti++);
        e.Baslat(adet, C.harita!.GetGosterge(20)!.transform, C.gostergeler!.lblSkorKlanA!.transform);
        Kare(1f);
        // While the wages window is open the pieces wait where they are.
        var once = (olustu, ulasti);
        Pencereler.durum = ENMpencere_durum.orduMaas;
        Kare(2f);
        Assert.Equal(once, (olustu, ulasti));
        Pencereler.durum = ENMpencere_durum.bos;
        // Long enough for all 300 pieces. The end is raised once and the effect object is then
        // gone. With 0 pieces the end is not raised and the object stays alive, so nothing may
        // wait for an empty effect to finish.
        Kare(60f);
        Assert.Equal((adet, adet, adet == 0 ? 0 : 1), (olustu, ulasti, bitti));
        Assert.Equal(adet == 0, e.IsAlive);
    }

    /// <summary>0 points make no effect and run the revival check at once; points fly piece by piece.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_point_gain_moves_the_points_and_then_the_queued_revival_runs(byte yildiz)
    {
        var d = Durum();
        // City 21 starts at 0, so the rival's revival depends on city 20 alone.
        d.klanB.LSTsancaklar[1].sancakPuani = 0;
        Sabit.sancak_savas_hilal_kazanc = 100;
        DurumGelsin(d);
        C.Ac(true);
        var b = C.bilgiler!;
        // Hold the queue: an id of neither side is dropped, the rival waits until all its cities are at 0.
        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.yenidenDiril, 1234);
        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.yenidenDiril, Rakip);
        if (yildiz == 0)
            b.klanB.LSTsancaklar[0].sancakPuani = 0;

        // With 0 stars no points move although the report carries 255, and the revival check runs
        // within this call. With 3 stars it has to wait for the effect.
        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBitir, Rapor(20, yildiz, savunanPuan: 255));
        if (yildiz == 0)
        {
            // Nothing flies: the rival already stood at 0 everywhere, so it is revived at once.
            Assert.Empty(C.efektler);
            Assert.Empty(C.yenidenDirilID);
            Assert.All(b.klanB.LSTsancaklar, c => Assert.Equal(Sabit.sancak_toplam_puan, c.sancakPuani));
        }
        else
        {
            Assert.Single(C.efektler);
            Kare(2f);
            // Pieces are being made and landing: the city drains and the score rises, one point at a time.
            Assert.InRange(b.klanB.LSTsancaklar[0].sancakPuani, 45, 299);
            Assert.InRange(b.klanA.sancakSavasPuani, 0, 254);
            Kare(40f);
            Assert.Empty(C.efektler);
            // 300 - 255 leaves the city 45, and the same 255 arrive on our score, so no point is
            // lost on the way.
            Assert.Equal((45, 255, 0), (b.klanB.LSTsancaklar[0].sancakPuani, b.klanA.sancakSavasPuani, b.klanB.LSTsancaklar[1].sancakPuani));
            // The rival still holds points: its revival waits for a later effect; the stray id is gone.
            Assert.Equal([Rakip], C.yenidenDirilID);
        }

        // A fresh state also drops the revival left waiting in the three-star case.
        DurumGelsin(Durum());
        Assert.Empty(C.yenidenDirilID);
    }

    /// <summary>
    /// The menu, the confirmation and the effects all refer to markers of the map being replaced,
    /// so they must let go of them when a new state arrives.
    /// </summary>
    [Fact]
    public void A_new_map_hides_the_menu_and_confirmation_and_ends_running_effects_first()
    {
        DurumGelsin(Durum());
        C.acilirMenu!.Ac(C.harita!.GetGosterge(20)!);
        C.saldiriOnay!.Ac(C.harita.GetGosterge(21)!);
        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBitir, Rapor(20, 2));
        var efekt = Assert.Single(C.efektler);
        DurumGelsin(Durum());
        Kare(0.5f);
        Assert.False(C.acilirMenu.gameObject.activeSelf);
        Assert.Null(C.acilirMenu.gosterge);
        Assert.False(C.saldiriOnay.pencere!.acik);
        Assert.False(efekt.IsAlive);
        Assert.Empty(C.efektler);
    }

    [Fact]
    public void The_stage_closes_on_the_client_and_an_overdue_preparation_polls_quietly_until_refused()
    {
        DurumGelsin(Durum());
        var b = C.bilgiler!;
        b.klanA.sancakSavasPuani = 40;
        b.klanB.sancakSavasPuani = 40;
        // Only the clock moves and no packet arrives, so the client itself must notice the end,
        // switch to preparation and log the 40 to 40 result.
        s.Saat = s.Saat.AddMinutes(Sabit.sancak_savasi_yenileme_suresi);
        Kare(2.5f);
        Assert.Equal(ENMsancakDurum.hazirlaniyor, b.sancakDurum);
        var g = Assert.Single(b.LSTsavasGunlugu);
        Assert.Equal((Biz, 40, Rakip, 40), (g.IDBeylikA, g.SkorBeylikA, g.IDBeylikB, g.SkorBeylikB));
        Assert.True(C.etapSonu!.gameObject.activeInHierarchy || !C.panel!.activeSelf);
        Assert.Equal(Dil.Cevir("berabere"), C.etapSonu.lblDurum!.Text);

        // Nothing is asked while the preparation still has time left. Once the clock has passed
        // its end, two to four requests go out in 16 s, without the wait indicator.
        Kare(20f);
        Assert.Equal(0, Gonderilen(ENMsancakSavasiIslem.bilgileriGetir));
        s.Saat = s.Saat.AddMinutes(Sabit.sancak_savasi_hazirlik_suresi);
        Kare(16f);
        var sorgu = Gonderilen(ENMsancakSavasiIslem.bilgileriGetir);
        Assert.InRange(sorgu, 2, 4);
        Assert.False(Uyari.V!.bekletIcon!.gameObject.activeSelf);

        // The refusal ends the polling: another 16 s, which brought several requests before, now
        // add none.
        s.Gelen(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir, (byte)0, null);
        Kare(16f);
        Assert.Equal(sorgu, Gonderilen(ENMsancakSavasiIslem.bilgileriGetir));
    }

    /// <summary>
    /// The numbers fit half the town hall level, rounded down and at least 1: levels 1 and 3 give
    /// 1, 4 gives 2, 10 gives 5. Level 20 gives 10 after the prefix "Sehir0", hence "Sehir010". At
    /// 0 points the same band takes the "_yikik" picture.
    /// </summary>
    public static TheoryData<byte, short, string> Resimler => new()
    {
        { 1, 5, "Sehir01" },
        { 3, 5, "Sehir01" },
        { 4, 5, "Sehir02" },
        { 10, 5, "Sehir05" },
        { 20, 5, "Sehir010" },
        { 5, 0, "Sehir02_yikik" },
    };

    [Theory]
    [MemberData(nameof(Resimler))]
    public void City_pictures_follow_the_town_hall_band_and_ruin_at_0(byte merkez, short puan, string resim) =>
        Assert.Equal(resim, SancakHarita.SehirResmi(new CLSsancakSehir { merkezSeviye = merkez, sancakPuani = puan }));

    /// <summary>
    /// The larger side decides: 5 cities fit into region 0, 6 open region 1 although the other side
    /// has only 2, and 12 reach region 2. Regions after the last one needed stay hidden.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 0)]
    [InlineData(6, 2, 1)]
    [InlineData(12, 12, 2)]
    public void Regions_show_for_the_larger_side(int a, int bSay, int sonBolge)
    {
        var d = Durum();
        d.klanA.LSTsancaklar = [.. Enumerable.Range(0, a).Select(i => new CLSsancakSehir { sehirId = 100 + i, sancakPuani = 1 })];
        d.klanB.LSTsancaklar = [.. Enumerable.Range(0, bSay).Select(i => new CLSsancakSehir { sehirId = 200 + i, sancakPuani = 1 })];
        DurumGelsin(d);
        Assert.Equal(Enumerable.Range(0, SancakKurulum.BolgeSayisi).Select(i => i <= sonBolge), C.harita!.lstBolgeler.Select(r => r.activeSelf));
    }

    /// <summary>
    /// The viewer's side comes first. Id 3 is neither A nor B and is treated like B: it sees B
    /// first and shares B's defeat at 10 to 4. With equal scores it gets a draw.
    /// </summary>
    [Fact]
    public void Stage_results_are_seen_from_the_players_banner_clan()
    {
        var g = new CLSsancakGunlukRapor { IDBeylikA = 1, IDBeylikB = 2, IsimBeylikA = "A", IsimBeylilB = "B", SkorBeylikA = 10, SkorBeylikB = 4 };
        Assert.Equal(["A", "B"], g.GetIsimler(1));
        Assert.Equal(["B", "A"], g.GetIsimler(2));
        Assert.Equal(["B", "A"], g.GetIsimler(3));
        Assert.Equal([10, 4], g.GetSkorlar(1));
        Assert.Equal((CLSsavasSonucu.kazandin, CLSsavasSonucu.kaybettin, CLSsavasSonucu.kaybettin), (g.GetSonuc(1), g.GetSonuc(2), g.GetSonuc(3)));
        g.SkorBeylikB = 10;
        Assert.Equal(CLSsavasSonucu.berabere, g.GetSonuc(3));
    }

    /// <summary>
    /// 90 minutes round up to 2 hours and 30 to 1, so a short stage does not show as 0. For the
    /// label, 4 cities with 3 attacks each make 12, of which 2 are used.
    /// </summary>
    [Fact]
    public void Help_rounds_stage_lengths_up_to_hours_and_attack_labels_count_cities()
    {
        Assert.Equal((2, 1), (SancakYardim.Saat(90), SancakYardim.Saat(30)));
        var k = new CLSsancakBeylik { kullanilanSaldirihakki = 2, LSTsancaklar = [new(), new(), new(), new()] };
        Assert.Equal("2/12", SancakGostergeler.Hak(k, 3));
    }
}
