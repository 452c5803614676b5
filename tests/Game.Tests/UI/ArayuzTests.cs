/*
 * Checks the HUD root, Arayuz, against a fake game and a fake HUD context. The constructor builds
 * a HUD under the fixture's root and runs one frame. Tests then change the fakes, call Guncelle so
 * the HUD reads them, and look at the state, the active groups, the badges or the recorded calls.
 * Clicks go through the fixture's driver, so a control must really be reachable, while delays and
 * glides are passed with Bekle. Time.TimeScale and Pencereler.durum are static, so tests that
 * depend on them set them first.
 */
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>What the HUD asks of the battle and the search, set by the test.</summary>
public sealed class SahteHud : IArayuzBaglami
{
    public bool SancakSavasi { get; set; }

    public bool Intikam { get; set; }

    public bool TekrarCanli { get; set; }

    public int YildizSay { get; set; }

    public bool AskerVar { get; set; } = true;

    public bool HaritaVar { get; set; }

    /// <summary>
    /// Keeps the calls in the order they arrive, the profile call with its city id, so a test can
    /// also prove that nothing was asked by finding the list empty.
    /// </summary>
    public List<string> Cagrilar { get; } = [];

    public bool SunucuBakimda() => false;

    public void HaritaAra() => Cagrilar.Add("ara");

    public void BulunanSehreDon() => Cagrilar.Add("don");

    public void ProfilGoruntule(int sehirId) => Cagrilar.Add("profil " + sehirId);
}

[Collection("Sahne")]
public sealed class ArayuzTests
{
    private readonly EkranFixture f = new();
    private readonly SahteOyun oyun = new();
    private readonly SahteHud hud = new();
    private readonly Arayuz a;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a test starts with a HUD in state bos and
    /// with untouched fakes. The fake game is passed twice because Olustur takes it in two roles.
    /// </summary>
    public ArayuzTests()
    {
        a = Arayuz.Olustur(f.Root.transform, oyun, oyun, hud);
        f.Driver.Frame();
    }

    /// <summary>
    /// Reads activeSelf, the group's own switch, so a hidden parent does not matter here. The
    /// ordinal sort makes the result independent of the order in Objeler and of the machine's
    /// culture; expected names must be sorted the same way.
    /// </summary>
    private string[] Gorunen() => [.. a.Objeler.Where(o => o.gameObject.activeSelf).Select(o => o.gameObject.name).Order(StringComparer.Ordinal)];

    /// <summary>
    /// The search includes inactive children, so finding a node does not prove it is visible. First
    /// throws when no node has the name and takes the earliest one when several do.
    /// </summary>
    private T Dugum<T>(string ad)
        where T : Component =>
        a.GetComponentsInChildren<T>(true).First(c => c.gameObject.name == ad);

    /// <summary>
    /// The columns are the city mode, whether the replay is live, the expected HUD state and the
    /// groups that show. Tekrar comes twice because the live flag decides it: false gives tekrar
    /// with the replay controls, true gives savasIzle, which swaps those controls for the back
    /// button.
    /// </summary>
    public static TheoryData<ENMsehir_modu, bool, ENMarayuz_durum, string> Modlar => new()
    {
        { ENMsehir_modu.Normal, false, ENMarayuz_durum.normal, "gostergeler kalkan pencere_butonlari sancak_savasi sehir_bilgi sehir_butonlari" },
        { ENMsehir_modu.Insaat, false, ENMarayuz_durum.insaat, "geri gostergeler sehir_bilgi" },
        { ENMsehir_modu.Duzenle, false, ENMarayuz_durum.duzenleme, "duzenleme_paneli geri gostergeler sehir_bilgi" },
        { ENMsehir_modu.Gozetle, false, ENMarayuz_durum.gozetle, "asker_paneli gozetle hasar_cetveli kalkan sehir_bilgi" },
        { ENMsehir_modu.Savas, false, ENMarayuz_durum.savas, "asker_paneli hasar_cetveli savas sehir_bilgi" },
        { ENMsehir_modu.Ziyaret, false, ENMarayuz_durum.ziyaret, "geri kalkan sehir_bilgi" },
        { ENMsehir_modu.Tekrar, false, ENMarayuz_durum.tekrar, "asker_paneli hasar_cetveli kalkan sehir_bilgi tekrar_kumanda" },
        { ENMsehir_modu.Tekrar, true, ENMarayuz_durum.savasIzle, "asker_paneli geri hasar_cetveli kalkan sehir_bilgi" },
        // Bos and harita keep the state the HUD is in (here: bos, where nothing shows).
        { ENMsehir_modu.Bos, false, ENMarayuz_durum.bos, "" },
        { ENMsehir_modu.harita, false, ENMarayuz_durum.bos, "" },
    };

    [Theory]
    [MemberData(nameof(Modlar))]
    public void Each_city_mode_shows_its_groups(ENMsehir_modu mod, bool canli, ENMarayuz_durum durum, string gruplar)
    {
        // Both inputs must be set before Guncelle, which reads them to choose the state.
        oyun.Mod = mod;
        hud.TekrarCanli = canli;
        a.Guncelle();

        Assert.Equal(durum, a.durum);
        // RemoveEmptyEntries turns the empty text of the bos rows into no names at all; a plain
        // split would give one empty name and never match an empty HUD.
        Assert.Equal(gruplar.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal), Gorunen());
    }

    [Fact]
    public void The_replay_controls_step_the_speed_pause_and_leave_through_the_back_action()
    {
        oyun.Mod = ENMsehir_modu.Tekrar;
        // The time scale is static, so the known start value is set here before the first step is
        // measured.
        Time.TimeScale = 1f;
        a.Guncelle();
        // One click steps the speed from 1 to 1.5, and the label must end with the same number.
        Assert.True(f.Driver.Click(Dugum<Sprite>("BTN_hiz")));
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.EndsWith(" x1.5", a.lblTekrarHiz!.Text);
        Assert.True(f.Driver.Click(Dugum<Sprite>("BTN_durdur")));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(">", a.lblTekrarDurdur!.Text);
        // The second click on pause returns to 1.5, the speed chosen before the pause, and not to
        // 1. The HUD therefore has to remember the speed while the scale is 0.
        Assert.True(f.Driver.Click(Dugum<Sprite>("BTN_durdur")));
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.True(f.Driver.Click(Dugum<Sprite>("BTN_bitir")));
        // Puts the static scale back to normal speed, because it outlives this test.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// These states do not come from a city mode. The test assigns durum and reads the groups at
    /// once, without Guncelle or a frame, so the assignment itself has to switch the groups.
    /// </summary>
    [Theory]
    [InlineData(ENMarayuz_durum.savas_sonu, "savas_sonucu")]
    [InlineData(ENMarayuz_durum.siraliYukselt, "gostergeler sehir_bilgi sirali_yukselt")]
    // The opponent preview has its way home.
    [InlineData(ENMarayuz_durum.harita, "geri harita")]
    public void States_set_by_screens_show_their_groups(ENMarayuz_durum durum, string gruplar)
    {
        a.durum = durum;
        Assert.Equal(gruplar.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal), Gorunen());
    }

    [Fact]
    public void The_scouting_back_button_hides_in_a_banner_war_scouting()
    {
        // The mode stays on scouting through both halves; only the banner-war flag changes, so it
        // alone explains why the button disappears. The flag takes effect at the next Guncelle.
        oyun.Mod = ENMsehir_modu.Gozetle;
        a.Guncelle();
        Assert.True(a.goButtonGeri!.activeSelf);

        hud.SancakSavasi = true;
        a.Guncelle();
        Assert.False(a.goButtonGeri.activeSelf);
    }

    [Fact]
    public void A_delayed_switch_fires_after_its_delay_unless_a_direct_switch_comes_first()
    {
        oyun.Mod = ENMsehir_modu.Savas;
        a.Guncelle();
        // The switch is due after 2 seconds: at 1 second the battle state must still hold, and at
        // 2.2 seconds the end state must be in place.
        a.Ertele(ENMarayuz_durum.savas_sonu, 2);
        f.Bekle(1);
        Assert.Equal(ENMarayuz_durum.savas, a.durum);
        f.Bekle(1.2f);
        Assert.Equal(ENMarayuz_durum.savas_sonu, a.durum);

        // Queues a second switch, then changes state directly through Guncelle. The 3 second wait
        // runs past the 2 second delay, so a pending switch that had survived would replace
        // normal.
        a.Ertele(ENMarayuz_durum.savas_sonu, 2);
        oyun.Mod = ENMsehir_modu.Normal;
        a.Guncelle();
        f.Bekle(3);
        Assert.Equal(ENMarayuz_durum.normal, a.durum);
    }

    [Fact]
    public void The_city_bar_waits_for_the_first_city_then_shows_the_city_on_screen()
    {
        // No city has arrived yet, so the update must cope with null and leave the name empty.
        oyun.EkrandakiSehir = null;
        oyun.Mod = ENMsehir_modu.Normal;
        a.Guncelle();
        Assert.Equal("", a.sehirBilgi!.lblSehirAdi!.Text);

        // At level 2 the bar needs 40 experience, so 20 reads "20/40" and fills it to 0.5. Clan id
        // 0 means no clan, which hides the clan block.
        oyun.EkrandakiSehir = new CLSsehir { sehirAdi = "Kalekent", Puan = 1234, Seviye = 2, SeviyeExp = 20, klanID = 0 };
        a.Guncelle();
        var b = a.sehirBilgi;
        Assert.Equal("Kalekent", b.lblSehirAdi.Text);
        Assert.Equal("2", b.lblSeviye!.Text);
        Assert.Equal("20/40", b.lblExp!.Text);
        Assert.Equal(0.5f, b.progressExp!.Value, 3);
        Assert.False(b.goKlanBilgileri!.activeSelf);

        // A scouted city is built from the battle summary, which carries name, clan and points but no level.
        oyun.EkrandakiSehir = new CLSsavasSehirBilgi { sehirAdi = "Rakip", puan = 900, klanAdi = "Boy", klanSeviye = 3, sehirId = 7 }.sehir;
        a.Guncelle();
        Assert.Equal(("Rakip", "900"), (b.lblSehirAdi.Text, b.lblPuan!.Text));
        // activeInHierarchy accepts hiding either the widget itself or a parent of it. The text in
        // the message shows which stale value would have been seen.
        Assert.False(b.lblSeviye.gameObject.activeInHierarchy, "a level the summary does not carry: " + b.lblSeviye.Text);
        Assert.False(b.progressExp.gameObject.activeInHierarchy, "experience the summary does not carry: " + b.lblExp.Text);

        // The same widgets serve the own and the scouted city, so what was hidden for the rival
        // has to be switched on again and refilled here.
        oyun.EkrandakiSehir = new CLSsehir { sehirAdi = "Kalekent", Puan = 1234, Seviye = 2, SeviyeExp = 20, klanID = 0 };
        a.Guncelle();
        Assert.True(b.lblSeviye.gameObject.activeInHierarchy && b.progressExp.gameObject.activeInHierarchy, "the own level stays hidden");
        Assert.Equal(("2", "20/40"), (b.lblSeviye.Text, b.lblExp.Text));
    }

    [Fact]
    public void Badges_count_up_to_99_and_the_server_notifications_raise_their_pairs()
    {
        var rozet = a.bildirimRaporlar!;
        // Guncelle sets the count while Goster with a number adds to it: 97 + 5 would be 102 and
        // is held at 99.
        rozet.Guncelle(97);
        rozet.Goster(5);
        Assert.Equal(99, rozet.bildirimSayisi);
        Assert.Equal("99", rozet.lblSay!.Text);
        // Goster without a number does not add. It replaces the 99 with a count of 1 and shows "!"
        // instead of a figure.
        rozet.Goster();
        Assert.Equal((1, "!"), (rozet.bildirimSayisi, rozet.lblSay.Text));
        rozet.Guncelle(0);
        Assert.False(rozet.gameObject.activeSelf);

        // One clan announcement of 3 raises two badges, the clan's and the announcements'. The bag
        // badge ignores its 7 and shows "!", since it only says that something is new.
        a.Bildirimler([new CLSbildirim { bildirimTipi = ENMbildirimTipi.klan_duyuru, say = 3 }, new CLSbildirim { bildirimTipi = ENMbildirimTipi.canta, say = 7 }]);
        Assert.Equal((3, 3), (a.bildirimKlan!.bildirimSayisi, a.bildirimDuyurular!.bildirimSayisi));
        Assert.Equal("!", a.bildirimCanta!.lblSay!.Text);
    }

    [Theory]
    [InlineData(ENMpencere_durum.bos, true, true)]
    [InlineData(ENMpencere_durum.bos, false, false)] // items taken out: nothing new to point at
    [InlineData(ENMpencere_durum.canta, true, false)] // the open bag refreshes instead
    public void New_bag_items_mark_the_bag_badge_while_the_bag_is_shut(ENMpencere_durum acik, bool yeniItem, bool isaretli)
    {
        // Shuts the badge first, so that finding it active later can only come from the bag
        // update.
        a.bildirimCanta!.Kapat();
        Pencereler.durum = acik;

        // The update enters through the active rule context and not through the HUD object, so
        // this also covers the link between the two.
        IKuralBaglami.Etkin.Canta!.CantaGuncelle(yeniItem);

        Assert.Equal(isaretli, a.bildirimCanta.gameObject.activeSelf);
        if (isaretli)
            Assert.Equal("!", a.bildirimCanta.lblSay!.Text);
    }

    [Fact]
    public void The_quests_badge_counts_complete_quests_but_not_while_the_quests_window_is_open()
    {
        // A time close to the end of the calendar keeps this quest from counting as complete, so
        // the recount gives zero and the badge hides.
        oyun.KendiSehri!.gorevHizliGiris.zaman = DateTime.MaxValue.AddYears(-1);
        a.BildirimleriGuncelle();
        Assert.False(a.bildirimGorevler!.gameObject.activeSelf);

        // A count of 4 is planted by hand. The recount above gave zero for the same city, so a 4
        // that survives shows that the open quests window stopped the recount.
        a.bildirimGorevler.Guncelle(4);
        Pencereler.durum = ENMpencere_durum.gorevler;
        a.BildirimleriGuncelle();
        Assert.Equal(4, a.bildirimGorevler.bildirimSayisi);
    }

    /// <summary>
    /// Pairs a button's node name with the id of the window it opens. The two need not resemble
    /// each other: BTNmarket opens market_akceler.
    /// </summary>
    public static TheoryData<string, string> Butonlar => new()
    {
        { "BTNayarlar", "ayarlar" },
        { "BTNraporlar", "raporlar" },
        { "BNTklan", "klan" },
        { "BTNcanta", "canta" },
        { "BTNgorevler", "gorevler" },
        { "BTNmarket", "market_akceler" },
        { "BTN_merkez", "merkez" },
        { "BTN_ordu", "ordu" },
    };

    [Theory]
    [MemberData(nameof(Butonlar))]
    public void Window_buttons_are_reachable_and_open_their_window_by_id(string buton, string pencere)
    {
        oyun.Mod = ENMsehir_modu.Normal;
        a.Guncelle();
        f.Driver.Frame();
        Assert.True(f.Driver.Click(Dugum<Sprite>(buton)), buton + " cannot be clicked");
        // Compares the whole list, so one click must open this window once and nothing besides it.
        Assert.Equal([pencere], oyun.Acilan);
    }

    [Fact]
    public void The_attack_button_changes_nothing_while_no_search_screen_exists()
    {
        // Plenty of gold rules out a lack of money as the reason why nothing happens.
        oyun.KendiSehri!.Kaynaklar.altin = 1_000_000;
        a.BTN_harita();
        f.Driver.Frame();
        // Three traces are checked: the curtain does not run, the state stays at the initial bos,
        // and no search reaches the HUD context.
        Assert.False(Gecis.calisiyor);
        Assert.Equal(ENMarayuz_durum.bos, a.durum);
        Assert.Empty(hud.Cagrilar);
    }

    private YardimTuru Tur => a.yardimTuru!;

    /// <summary>
    /// Looks only below the tour panel, so a button of the same name elsewhere in the HUD cannot be
    /// picked by mistake.
    /// </summary>
    private void Tikla(string ad)
    {
        // The panel glides to its step first.
        f.Bekle(1);
        Assert.True(f.Driver.Click(Tur.GetComponentsInChildren<Sprite>(true).First(s => s.gameObject.name == ad)), ad + " cannot be clicked");
    }

    [Fact]
    public void The_help_tour_walks_its_steps_and_its_last_next_ends_it()
    {
        oyun.Mod = ENMsehir_modu.Normal;
        a.Guncelle();
        f.Driver.Frame();
        Assert.True(f.Driver.Click(Dugum<Sprite>("BTNyardim")));
        Assert.True(YardimTuru.aktif);
        Assert.True(Tur.goYardimDuvar!.activeSelf);
        Assert.Equal(0, Tur.Index);
        Assert.Equal("kaynaklar", Tur.lblBaslik!.Text);
        // The tour dims the HUD backdrop while it runs; this flag must be true now and false once
        // the tour has ended.
        Assert.True(GUImetotlar.GetAlpha2D(a.goArayuzArkaPlan!).durum);

        // Three clicks lead from step 0 to step 3, which is the last one: the tour still runs
        // there, and only the fourth click ends it.
        Tikla("btnIleri");
        Tikla("btnIleri");
        Tikla("btnIleri");
        Assert.Equal(3, Tur.Index);
        Assert.Equal("şehir butonları yardım", Tur.lblAciklama!.Text);
        Assert.True(YardimTuru.aktif);

        Tikla("btnIleri");
        Assert.False(YardimTuru.aktif);
        Assert.False(Tur.gameObject.activeSelf);
        Assert.False(GUImetotlar.GetAlpha2D(a.goArayuzArkaPlan!).durum);
    }

    [Fact]
    public void Closing_the_help_tour_ends_it_and_the_next_start_begins_at_the_first_step()
    {
        a.BTNyardim();
        f.Driver.Frame();
        // Moves to step 1 before closing, so that the 0 after the restart proves a reset and not
        // just an index that never moved.
        Tikla("btnIleri");
        Tikla("btnKapat");

        Assert.False(YardimTuru.aktif);
        Assert.False(Tur.goYardimDuvar!.activeInHierarchy);
        Assert.False(GUImetotlar.GetAlpha2D(a.goArayuzArkaPlan!).durum);

        a.BTNyardim();
        Assert.True(YardimTuru.aktif);
        Assert.Equal(0, Tur.Index);
    }

    [Fact]
    public void The_report_tab_badges_show_on_the_reports_window_tabs_and_the_curtain_reads_a_tip()
    {
        // The reports window has to be built first, because its tabs are where the badges end up.
        // They are raised before it opens and must keep their counts when they sit on the tabs.
        RaporPencereleri.Kur(f.E);
        a.bildirimRaporSavunma!.Goster(2);
        a.bildirimRaporSaldiri!.Goster(1);
        // Raised and shut again, so this badge must still be hidden after it has reached its tab.
        a.bildirimRaporSaldiri.Kapat();
        f.E.Pencereler.Ac(ENMpencere_durum.raporlar);
        f.Driver.Advance(0.5f);
        var savunma = a.bildirimRaporSavunma;
        Assert.Equal(PenRaporlar.SavunmaSekmesi, savunma.transform.parent!.gameObject.name);
        Assert.True(savunma.gameObject.activeInHierarchy, "the defence tab shows its count");
        Assert.Equal("2", savunma.lblSay!.Text);
        Assert.Equal("TGsaldiri", a.bildirimRaporSaldiri.transform.parent!.gameObject.name);
        Assert.False(a.bildirimRaporSaldiri.gameObject.activeInHierarchy);

        var ipucu = f.E.Gecis.GetComponentInChildren<BilgiMatik>(true)!;
        // A source with a single tip makes the text certain, whichever entry the curtain picks.
        ipucu.kaynak = new Ipuclari();
        ipucu.Degistir();
        Assert.Equal("ipucu", ipucu.lbl!.Text);
        Assert.True(ipucu.lbl.transform.IsChildOf(f.E.Gecis.transform));
    }

    private sealed class Ipuclari : IIpucuKaynagi
    {
        public IReadOnlyList<string>? Liste(string tabloAdi) => ["ipucu"];
    }
    // The HUD controls the tutorial points at with the HUD dimmed.
    public static TheoryData<string> RehberHedefleri => new() { "mimarlar", "isciler", "BTN_merkez", "BTN_isci_yonetimi", "BTN_harita" };

    [Theory]
    [MemberData(nameof(RehberHedefleri))]
    public void The_HUD_control_the_tutorial_points_at_stays_out_of_the_dim(string ad)
    {
        oyun.Mod = ENMsehir_modu.Normal;
        a.Guncelle();
        // Removes the fixture's prepared answer for OneCikar and puts the HUD behind the fake, so
        // the arrow's request dims the real HUD that is measured below.
        f.KarartmaSahte.Cevaplar.Remove(nameof(IArayuzKarartmasi.OneCikar));
        f.KarartmaSahte.Asil = a;
        var hedef = Dugum<UiNode>(ad);
        var ok = UiBuilder.Create("ok", f.Root.transform).AddComponent<RehberOk>();
        ok.Goster(new RehberButon { buton = hedef.gameObject }, true);
        f.Bekle(1);

        // Empty means that no "duvar" sprite of the backdrop with a visible alpha above 0.05 is
        // drawn later than the control and overlaps it by more than 1 unit both ways.
        Assert.Empty(KaranlikUstunde(hedef.WorldRect, hedef.DrawIndex));
        // The rest of the HUD is dimmed: the other HUD buttons lie under the dim.
        var baska = Dugum<UiNode>(ad == "BTN_harita" ? "BTN_merkez" : "BTN_harita");
        // Measures a control other than the target: BTN_merkez when the target is BTN_harita,
        // otherwise BTN_harita. Without this half, a dim that never appeared would pass as well.
        Assert.NotEmpty(KaranlikUstunde(baska.WorldRect, baska.DrawIndex));

        // A window opened from the control dims the whole HUD behind it.
        a.OneCikar(true);
        f.Driver.Frame();
        f.Driver.Frame();
        Assert.NotEmpty(KaranlikUstunde(hedef.WorldRect, hedef.DrawIndex));
        ok.Gizle();
    }

    // The dim's visible surfaces drawn after a node and over its rectangle.
    private string[] KaranlikUstunde(UiRect r, int sira) =>
    [
        .. f.Root.DrawList
            .Where(n => n.DrawIndex > sira && n is Sprite { SpriteName: "duvar" } s && s.WorldAlpha * s.Color.a > 0.05f
                && n.transform.IsChildOf(a.goArayuzArkaPlan!.transform) && n.WorldRect.Intersect(r) is { Width: > 1, Height: > 1 })
            .Select(n => n.gameObject.name),
    ];
}
