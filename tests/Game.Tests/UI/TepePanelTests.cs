/*
 * Checks the panels that appear over city buildings: which option slots show for a building's
 * state and the current mode, what a click on a slot asks for or sends, and when a panel closes or
 * leaves the registry. The constructor opens the base screens on the fixture's host, adds the
 * panel root and hands a freshly built own city to the fake game. Tests then call Dokun, which
 * sets the mode, opens a building's options, runs a frame and returns the panel found in
 * GUItepe.LST. Results are read from that panel, from the requests in o.Istekler and from the
 * windows named in oyun.Acilan.
 */
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.Tests.City;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The overhead panels over the fixture city (town hall 1, tower 2, gold mine 3 upgrading, mill 4 under
/// construction, wall 5 at its top level, houses 6 and 7) with the base screens and the panel root.
/// </summary>
[Collection(SahneKoleksiyonu.Ad)]
public sealed class TepePanelTests : IDisposable
{
    private readonly SehirSahneOrtami o = new();
    private readonly SahteOyun oyun = new();
    private readonly UiTestDriver driver;
    private readonly TemelEkranlar e;
    private readonly GUItepe kok;

    public TepePanelTests()
    {
        (_, var root, e, driver) = EkranAcilisi.Ac(o.Host);
        kok = GUItepe.Olustur(root.transform, oyun);
        var kendi = o.KendiKur();
        kendi.Kaynaklar.akce = 100_000;
        // The same object serves as own city and as city on screen. Dokun makes a visit by
        // swapping the second reference for another city.
        oyun.KendiSehri = kendi;
        oyun.EkrandakiSehir = kendi;
        // The build opens the curtain; it takes the pointer until it is gone.
        driver.Advance(2);
        // Drops whatever the setup recorded, so that Assert.Single and Assert.Empty speak about
        // the test's own requests.
        o.Istekler.Clear();
    }

    public void Dispose() => o.Dispose();

    /// <summary>
    /// Mode and city are set before the options open, because the slots depend on both. A foreign
    /// city is an empty CLSsehir: the buildings stay the fixture's, and just the reference differs
    /// from KendiSehri. The LST indexer throws when no panel was registered, which fails the test
    /// at this point.
    /// </summary>
    private BirimTepe Dokun(int id, ENMsehir_modu mod, bool kendiSehir = true)
    {
        oyun.Mod = mod;
        oyun.EkrandakiSehir = kendiSehir ? oyun.KendiSehri : new CLSsehir();
        var y = SehirSahneOrtami.Yapi(id);
        y.SecenekleriGoster();
        driver.Frame();
        return GUItepe.LST[y];
    }

    /// <summary>
    /// Slot numbers index secenekler.secenekler: 0 is the upgrade slot, 2 the info slot and 3 the
    /// finish-now slot. A null state keeps what the fixture gave the building. A null last value
    /// goes with rows that hide slot 0, so its state is not compared.
    /// </summary>
    public static TheoryData<string, int, ENMyapi_durum?, ENMsehir_modu, bool, int[], SeceneklerYukselt.ENMyukselt_durum?> Durumlar => new()
    {
        // case, building, state forced, mode, own city on screen, slots shown, slot 0's state
        { "idle town hall", 1, null, ENMsehir_modu.Normal, true, [0, 1, 2], SeceneklerYukselt.ENMyukselt_durum.yukselt },
        { "idle house", 6, null, ENMsehir_modu.Normal, true, [0, 2], SeceneklerYukselt.ENMyukselt_durum.yukselt },
        { "house at its top level", 7, null, ENMsehir_modu.Normal, true, [0, 2], SeceneklerYukselt.ENMyukselt_durum.full },
        { "mill under construction", 4, null, ENMsehir_modu.Normal, true, [0, 2, 3], SeceneklerYukselt.ENMyukselt_durum.insaat_iptal },
        { "gold mine upgrading", 3, null, ENMsehir_modu.Normal, true, [0, 2, 3], SeceneklerYukselt.ENMyukselt_durum.yukselt_iptal },
        { "new house being placed", 7, ENMyapi_durum.insaa_hazirlaniyor, ENMsehir_modu.Insaat, true, [4], null },
        { "house in layout editing", 6, null, ENMsehir_modu.Duzenle, true, [5], null },
        { "town hall of a visited city", 1, null, ENMsehir_modu.Ziyaret, false, [2], null },
        { "upgrading mine of a visited city", 3, null, ENMsehir_modu.Ziyaret, false, [2], null },
        { "town hall while scouting", 1, null, ENMsehir_modu.Gozetle, false, [2], null },
        { "town hall in a replay", 1, null, ENMsehir_modu.Tekrar, false, [2], null },
        // Normal mode with another city on screen (a stale mode during a switch) acts on nothing.
        { "town hall, Normal, other city", 1, null, ENMsehir_modu.Normal, false, [2], null },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void A_tapped_building_offers_the_slots_of_its_state_and_mode(string durum, int id, ENMyapi_durum? zorla, ENMsehir_modu mod, bool kendi, int[] slotlar, SeceneklerYukselt.ENMyukselt_durum? yukselt)
    {
        if (zorla is { } z)
            SehirSahneOrtami.Yapi(id).bilgiler.durum = z;
        // The row's name switches this step on, so renaming the "house at its top level" row would
        // silently drop it. The level comes from the house table and therefore suits house rows
        // alone.
        if (durum.Contains("top level", StringComparison.Ordinal))
            SehirSahneOrtami.Yapi(id).bilgiler.seviye = (byte)CLSSehirMetotlar.GetMaxSeviye(ENMyapiAdi.Ev);
        var t = Dokun(id, mod, kendi);

        Assert.True(t.secenekler.aktif, durum);
        // Sequence equality also fixes the order of the visible slots.
        Assert.Equal(slotlar, t.secenekler.Gorunen);
        if (yukselt is { } y)
            Assert.Equal(y, t.secenekler.yukselt.durum);
        // The blocker opens except while placing or editing the layout.
        Assert.Equal(mod is not (ENMsehir_modu.Insaat or ENMsehir_modu.Duzenle), kok.duvar!.activeSelf);
    }

    [Fact]
    public void A_damaged_building_while_scouting_shows_its_health_bar_and_only_the_info_slot()
    {
        var y = SehirSahneOrtami.Yapi(6);
        // The bar's target is the share of full health, so half of toplam_can gives 0.5 whatever
        // the house's total is.
        y.can = y.toplam_can * 0.5f;
        var t = Dokun(6, ENMsehir_modu.Gozetle, false);

        Assert.Equal([2], t.secenekler.Gorunen);
        Assert.NotNull(y.can_bar);
        Assert.Equal(0.5f, Assert.IsType<Canbar>(y.can_bar).Hedefdeger, 3);
    }

    [Fact]
    public void Finish_now_acts_on_the_panel_building_even_when_the_selection_moved_on()
    {
        var t = Dokun(3, ENMsehir_modu.Normal);
        Assert.True(driver.Click(t.secenekler.secenekler[3].GetComponent<Sprite>()!));
        Assert.True(e.Uyari.Puyari!.pencere!.acik);

        // Before the answer the player selects another building.
        Sehir.aktifYapi = SehirSahneOrtami.Yapi(4);
        Assert.True(driver.Click(e.Uyari.Puyari.Btn_evet!.GetComponent<Sprite>()!));

        var istek = Assert.Single(o.Istekler);
        // The request is the packet type, the operation and the building id as four bytes. The id
        // must be 3, the panel's building, although 4 is selected when the answer comes.
        Assert.Equal([(byte)TCPpaket.yapi, (byte)ENMyapi_islem.hemenBitir, .. BitConverter.GetBytes(3)], istek);
    }

    /// <summary>
    /// The handlers are called directly because these slots are hidden and cannot be clicked. The
    /// last row shows that Normal mode alone does not permit an action: the city on screen must be
    /// the own one too.
    /// </summary>
    [Theory]
    [InlineData(ENMsehir_modu.Ziyaret, false)]
    [InlineData(ENMsehir_modu.Gozetle, false)]
    [InlineData(ENMsehir_modu.Normal, false)]
    public void Acting_slots_reached_outside_the_own_city_do_nothing(ENMsehir_modu mod, bool kendi)
    {
        var t = Dokun(3, mod, kendi);
        var s = t.secenekler;
        s.BTNhemenBitir();
        s.yukselt.BTN();
        s.BTN_birim();
        s.InsaatOnay();
        // A "yes" for building 3 without any box before it: the answer handler has to check mode
        // and city itself, not rely on the slot that asks.
        s.HemenBitirOnay(ENMuyari_tiklanan_btn.evet, [3]);
        driver.Frame();

        Assert.Empty(o.Istekler);
        Assert.Empty(oyun.Acilan);
        Assert.False(e.Uyari.Puyari!.pencere!.acik);
    }

    [Fact]
    public void The_upgrade_slot_opens_the_upgrade_window_for_the_panel_building()
    {
        var t = Dokun(6, ENMsehir_modu.Normal);
        // Selecting the town hall first makes the last assertion meaningful: the click has to move
        // the selection back to house 6, the panel's building.
        Sehir.aktifYapi = SehirSahneOrtami.Yapi(1);
        Assert.True(driver.Click(t.secenekler.secenekler[0].GetComponent<Sprite>()!));

        Assert.Equal(["yapi_yukselt"], oyun.Acilan);
        Assert.Same(SehirSahneOrtami.Yapi(6), Sehir.aktifYapi);
    }

    [Fact]
    public void Leaving_the_layout_editor_closes_the_panel_opened_there_and_deselects()
    {
        // The mode is held in two places, the static Sehir.sehirModu and oyun.Mod, so the test
        // changes both on entering and on leaving.
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        var t = Dokun(6, ENMsehir_modu.Duzenle);
        var ev = SehirSahneOrtami.Yapi(6);
        Assert.True(t.secenekler.aktif);
        // As the tap that opened it did.
        Sehir.aktifYapi = ev;
        ev.secili = true;

        oyun.Mod = ENMsehir_modu.Normal;
        Sehir.sehirModu = ENMsehir_modu.Normal;
        // No close call is made; the panel has to notice the mode change during this frame.
        driver.Frame();
        // Two outcomes pass: the panel is gone, or it lives on with its options closed.
        Assert.False(t.IsAlive && t.secenekler.aktif, "the panel stays over the house");
        Assert.False(ev.secili);
        Assert.False(kok.duvar!.activeSelf);
    }

    [Fact]
    public void A_blocker_tap_keeps_a_running_architect_bar_and_closes_the_rest()
    {
        var t = Dokun(3, ENMsehir_modu.Normal);
        var mimar = oyun.KendiSehri!.LSTmimarlar[1];
        // Puts the server clock half an hour before the job's end, so the bar has time left to
        // show.
        oyun.SunucuZamani = mimar.is_bitis_zamani.AddMinutes(-30);
        GUItepe.GetTepe(SehirSahneOrtami.Yapi(3))!.aktif_mimar.Guncelle(mimar);
        Assert.True(driver.Click(kok.duvar!.GetComponent<Sprite>()!));

        Assert.True(t.IsAlive);
        Assert.False(t.secenekler.aktif);
        Assert.False(t.bilgilendirme.aktif);
        Assert.True(t.aktif_mimar.aktif);
        Assert.False(kok.duvar.activeSelf);
        Assert.InRange(t.aktif_mimar.progress_bar!.Value, 0f, 1f);

        // Without the bar, the blocker tap removes the panel.
        var ev = Dokun(6, ENMsehir_modu.Normal);
        Assert.True(driver.Click(kok.duvar.GetComponent<Sprite>()!));
        driver.Frame();
        Assert.False(ev.IsAlive);
        Assert.False(GUItepe.LST.ContainsKey(SehirSahneOrtami.Yapi(6)));
    }

    /// <summary>
    /// The expected values follow 1 - kalan / toplam, held within 0 and 1: 1800 of 3600 gives 0.5,
    /// -30 of 100 would give 1.3 and stops at 1, 500 of 100 would give -4 and stops at 0. With a
    /// total of 0 nothing is divided: the bar is full when no time is left and empty otherwise.
    /// </summary>
    [Theory]
    [InlineData(1800, 3600, 0.5f)]
    [InlineData(0, 0, 1f)]
    [InlineData(30, 0, 0f)]
    [InlineData(-30, 100, 1f)]
    [InlineData(500, 100, 0f)]
    public void The_architect_bar_stays_on_the_bar(int kalan, int toplam, float oran) =>
        Assert.Equal(oran, BirimTepeAktifMimar.Oran(kalan, toplam), 3);

    [Fact]
    public void Removing_a_panel_twice_is_harmless()
    {
        var y = SehirSahneOrtami.Yapi(6);
        var t = Dokun(6, ENMsehir_modu.Normal);
        // Removal is repeated through the panel and through the city binding, before and after the
        // frame, so both a panel already removed and a building without any panel are covered.
        t.Sil();
        t.Sil();
        ISehirBaglami.Etkin.Tepe!.Sil(y);
        driver.Frame();
        ISehirBaglami.Etkin.Tepe!.Sil(y);
        ISehirBaglami.Etkin.Tepe!.Kapat(y);

        Assert.False(GUItepe.LST.ContainsKey(y));
        Assert.Null(GUItepe.aktif_birim_tepe);
        // A later tap makes a fresh panel.
        Assert.True(Dokun(6, ENMsehir_modu.Normal).IsAlive);
    }

    [Fact]
    public void A_panel_whose_building_goes_with_a_rebuild_leaves_the_registry()
    {
        // Kept before the rebuild, because Yapi(1) afterwards finds the new town hall.
        var eski = SehirSahneOrtami.Yapi(1);
        var t = Dokun(1, ENMsehir_modu.Normal);
        oyun.KendiSehri = o.KendiKur();
        driver.Advance(1);
        Assert.False(eski.IsAlive);
        Assert.False(t.IsAlive);
        // The registry held the gone building, its panel and through them the whole old city.
        Assert.False(GUItepe.LST.ContainsKey(eski));
        Assert.All(GUItepe.LST.Keys, k => Assert.True(k.IsAlive));
        Assert.True(Dokun(1, ENMsehir_modu.Normal).IsAlive);
    }
}
