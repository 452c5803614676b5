/*
 * Drives the bag, item and quest windows by clicks and checks the city, the displays and the
 * recorded request bytes. The constructor opens the screens, builds the windows and makes a
 * prepared city the player's own; each test then changes that city before opening a window, since
 * the windows are filled from it. CikarAc follows the path from a bag item to its take-out page,
 * and Satir finds the row of a quest. Server answers do not arrive by themselves, so a test that
 * needs one carries out its steps by hand.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The bag window, the item window's pages and the quests window as the game scene builds them, over the rules'
/// small table set (soldier type t houses t − 2), a pinned clock and recorded requests. The city has a town hall
/// at level 2 and a camp of 20 housing; depot room is set per case.
/// </summary>
[Collection("Sahne")]
public sealed class CantaGorevTests : IDisposable
{
    // The host's fresh world comes first: the context the rules build lives in it.
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The first two quests have two levels and altinYagmala has one, so a claim at level 1
    /// finishes only the latter. The izle_kazan values feed the watch-and-earn row.
    /// </summary>
    private readonly SehirKuralOrtami o = new(
        TabloOrnek.Tablo("Görev_savasKazan", 2, ("gereken", ["5", "10"]), ("adet", ["1", "2"]), ("ödül", ["0", "1"]))
        + TabloOrnek.Tablo("Görev_puanaUlas", 2, ("gereken", ["200", "400"]), ("adet", ["1", "2"]), ("ödül", ["2", "3"]))
        + TabloOrnek.Tablo("Görev_altinYagmala", 1, ("gereken", ["1000"]), ("adet", ["3"]), ("ödül", ["1"])),
        new() { ["izle_kazan_sure"] = "10", ["izle_kazan_altin"] = "500", ["izle_kazan_akce"] = "5" });

    private readonly UiTestDriver driver;
    private readonly CantaPencereleri p;
    private readonly TemelEkranlar e;
    private readonly CLSsehir sehir;

    /// <summary>
    /// xUnit creates a new instance for each test case, so changes to the city do not carry over.
    /// Both depots hold 4,000 with 1,000 in stock, which leaves room for 3,000 of each.
    /// </summary>
    public CantaGorevTests()
    {
        (_, _, e, driver) = EkranAcilisi.Ac(host, 0.02f);
        p = CantaPencereleri.Kur(e);
        sehir = o.Sehir(1, 2, (11, ENMyapiAdi.AskeriKamp, 1));
        (sehir.bilgiler.altin_depo_kapasitesi, sehir.bilgiler.erzak_depo_kapasitesi) = (4_000, 4_000);
        (sehir.Kaynaklar.altin, sehir.Kaynaklar.erzak) = (1_000, 1_000);
        o.Kurallar.Kendi = sehir;
        driver.Frame();
    }

    public void Dispose() => o.Dispose();

    /// <summary>
    /// Clicks through the pointer and not through the handler, so a widget that is covered or
    /// hidden fails the test.
    /// </summary>
    private void Tikla(Component c) => Assert.True(driver.Click(c.GetComponent<UiNode>()!), c.gameObject.name + " was not under the pointer");

    private void Tamam(Component sayfa) => Tikla(sayfa.transform.Find("BTNtamam")!.GetComponent<Button>()!);

    /// <summary>
    /// The search starts one level above the window layer and includes inactive objects, so the
    /// waiting icon is found while it is hidden too.
    /// </summary>
    private bool Bekliyor => e.PencereKatmani.parent!.GetComponentInChildren<BekletIcon>(true)!.Gorunur;

    /// <summary>
    /// The first data byte picks the resource (0 gold, 1 food, 2 akçe), the chest or the soldier
    /// type, depending on the item kind.
    /// </summary>
    private static CLScantaItem Item(ENMcantaItemTipi tip, int adet, byte d0, byte d1 = 0, long id = 9) =>
        new() { ID = id, itemTipi = tip, adet = adet, data = [d0, d1] };

    /// <summary>
    /// The room is worked out when the page opens, so stocks and soldiers have to be set before
    /// this call. The frame lets the bag build its displays before one of them is clicked.
    /// </summary>
    private PenItemIslemItemCikar CikarAc(CLScantaItem item)
    {
        sehir.canta.Ekle(item);
        e.Pencereler.Ac(ENMpencere_durum.canta);
        driver.Frame();
        var g = p.Canta.Gostergeler.Single(x => x.item == item);
        Tikla(g);
        return p.ItemIslem.ItemCikar!;
    }

    // ---- take-out page ----

    public static TheoryData<string, Action<CLSsehir>, CLScantaItem, int, int, int, string> Odalar => new()
    {
        // room, slider step, slider steps, warning
        { "gold cut to the depot room", _ => { }, Item(ENMcantaItemTipi.kaynak, 5_000, 0), 3_000, 100, 31, "" },
        { "food over a full depot", s => s.Kaynaklar.erzak = 4_500, Item(ENMcantaItemTipi.kaynak, 500, 1), 0, 1, 1, "depolarda yer yok uyarı" },
        { "akçe needs no room", s => s.Kaynaklar.akce = int.MaxValue - 1, Item(ENMcantaItemTipi.kaynak, 500, 2), 500, 10, 51, "" },
        { "soldiers cut to the camp room by housing", s => s.LSTaskerler[0].adet = 10, Item(ENMcantaItemTipi.asker, 250, 7, 1), 2, 1, 3, "" },
        { "a full camp", s => s.LSTaskerler[0].adet = 20, Item(ENMcantaItemTipi.asker, 250, 3, 1), 0, 1, 2, "askeri kamplarda yer yok uyarı" },
        { "one soldier still gets two slider steps", s => s.LSTaskerler[0].adet = 19, Item(ENMcantaItemTipi.asker, 250, 3, 1), 1, 1, 2, "" },
    };

    /// <summary>
    /// Gold has 4,000 − 1,000 = 3,000 of room and 3,000 / 100 + 1 = 31 slider positions. Food at
    /// 4,500 is over its depot, and the negative room counts as 0. Ten soldiers leave 10 of the
    /// camp's 20 places, and type 7 takes 5 each, so 2 fit. Soldiers get at least two slider
    /// positions even with no room, whereas food with no room gets one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Odalar))]
    public void The_take_out_page_is_limited_by_the_room_and_warns_when_there_is_none(string durum, Action<CLSsehir> hazirla, CLScantaItem item, int kapasite, int snap, int adimlar, string uyari)
    {
        // The text just names the case in the test output; the discard marks the parameter as
        // used.
        _ = durum;
        hazirla(sehir);
        var c = CikarAc(item);

        Assert.True(p.ItemIslem.pencere!.acik);
        Assert.Equal((kapasite, snap, adimlar), (c.Kapasite, c.Snap, c.scBar!.NumberOfSteps));
        // The page opens with the largest possible amount already chosen, and the display's offset
        // follows it.
        Assert.Equal((kapasite, kapasite), (c.Adet, c.gosterge!.ofset));
        Assert.Equal(uyari != "", c.goUyari!.activeSelf);
        if (uyari != "")
            Assert.Equal(uyari, c.lblUyariAciklama!.Text);
        // The bag window stays the active one under the item window.
        Assert.Equal(ENMpencere_durum.canta, Pencereler.durum);
    }

    [Fact]
    public void The_slider_picks_a_multiple_of_the_step_and_the_display_shows_what_stays()
    {
        var c = CikarAc(Item(ENMcantaItemTipi.kaynak, 5_000, 0));

        // Half of 3,000 is 1,500, a multiple of the step 100, and 5,000 − 1,500 = 3,500 stays in
        // the bag.
        c.scBar!.Value = 0.5f;
        Assert.Equal(1_500, c.Adet);
        Assert.Equal(IEkranBaglami.BasamakliSayi(3_500), c.gosterge!.lblAdetItem!.Text);
        c.scBar.Value = 1f;
        Assert.Equal(3_000, c.Adet);

        Tamam(c);
        Assert.Equal(4_000, sehir.Kaynaklar.altin);
        Assert.Equal(2_000, sehir.canta.LSTitemler.Single().adet);
        Assert.False(p.ItemIslem.pencere!.acik);
        Assert.Equal(ENMpencere_durum.canta, Pencereler.durum);
    }

    [Fact]
    public void Confirming_counts_the_camp_room_again_so_soldiers_that_no_longer_fit_stay_in_the_bag()
    {
        // Type 3 houses 1, so 15 soldiers fit into the empty camp of 20.
        var c = CikarAc(Item(ENMcantaItemTipi.asker, 15, 3, 1));
        Assert.Equal(15, c.Adet);

        // Trainees walk out of the barracks while the page is open: 11 places are left.
        sehir.LSTaskerler[0].adet = 9;
        Tamam(c);

        Assert.Equal(20, sehir.LSTaskerler[0].adet);
        Assert.Equal(4, sehir.canta.LSTitemler.Single().adet);
        // After the two leading bytes come the item's ID 9 in eight bytes and the count in four,
        // low byte first. The count is the recalculated 11, not the 15 shown on the page.
        Assert.Equal([18, 1, 9, 0, 0, 0, 0, 0, 0, 0, 11, 0, 0, 0], o.Istekler.Single());
    }

    [Fact]
    public void Nothing_is_taken_out_or_sent_when_nothing_fits()
    {
        // The gold depot is exactly full, so the chosen amount is 0; confirming must still close
        // the window.
        sehir.Kaynaklar.altin = 4_000;
        var c = CikarAc(Item(ENMcantaItemTipi.kaynak, 500, 0));

        Tamam(c);

        Assert.Empty(o.Istekler);
        Assert.Equal(500, sehir.canta.LSTitemler.Single().adet);
        Assert.False(p.ItemIslem.pencere!.acik);
    }

    // ---- bag list and chests ----

    [Fact]
    public void The_bag_lists_resources_chests_then_soldiers_and_reuses_its_displays()
    {
        sehir.canta.LSTitemler.AddRange(
        [
            Item(ENMcantaItemTipi.asker, 4, 5, 1, 1), Item(ENMcantaItemTipi.kaynak, 7, 2, 0, 2), Item(ENMcantaItemTipi.esya, 1, 3, 0, 3),
            Item(ENMcantaItemTipi.kaynak, 0, 1, 0, 4), Item(ENMcantaItemTipi.kaynak, 9, 0, 0, 5), Item(ENMcantaItemTipi.esya, 2, 0, 0, 6),
        ]);
        e.Pencereler.Ac(ENMpencere_durum.canta);

        // Items are sorted by kind and then by the first data byte, whatever their order in the
        // bag. Item 4 is missing because its count is 0.
        Assert.Equal([5L, 2, 6, 3, 1], p.Canta.Gostergeler.Select(g => g.item.ID));
        var ilk = p.Canta.Gostergeler[0];
        Assert.Equal(["9", "7", "2", "1", "4x"], p.Canta.Gostergeler.Select(g => g.item.itemTipi == ENMcantaItemTipi.asker ? g.lblAdetAsker!.Text : g.lblAdetItem!.Text));
        Assert.Equal((false, true), (ilk.goTip[1]!.activeSelf, p.Canta.Gostergeler[4].goTip[1]!.activeSelf));

        // The chest with ID 6 was third and is now alone, so it must move into the first display
        // object, which showed gold before.
        sehir.canta.LSTitemler.RemoveAll(i => i.ID != 6);
        p.Canta.Guncelle();
        Assert.Same(ilk, Assert.Single(p.Canta.Gostergeler));
        Assert.Equal("hanedanSandığı_icon", ilk.spIconItem!.SpriteName);
    }

    [Fact]
    public void Opening_a_chest_sends_one_waits_for_the_contents_and_shows_them()
    {
        sehir.canta.Ekle(Item(ENMcantaItemTipi.esya, 2, 1, 0, 6));
        e.Pencereler.Ac(ENMpencere_durum.canta);
        Tikla(p.Canta.Gostergeler[0]);
        var ac = p.ItemIslem.ItemAc!;
        Assert.True(ac.gameObject.activeInHierarchy);

        Tamam(ac);
        // One chest is sent, although two are in the bag: ID 6, count 1. The bag is reduced at
        // once, before an answer comes.
        Assert.Equal([18, 1, 6, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0], o.Istekler.Single());
        Assert.Equal(1, sehir.canta.LSTitemler.Single().adet);
        Assert.True(Bekliyor);

        // The answer (its handler): the contents go into the bag and onto the contents page.
        CLScantaItem[] icerik = [Item(ENMcantaItemTipi.kaynak, 900, 0, 0, 20), Item(ENMcantaItemTipi.asker, 3, 4, 2, 21)];
        // The item window is reached through the session context, as a network handler would reach
        // it, and not through the test's own reference.
        CLSSehirMetotlar.CantayaItemEkle(sehir, false, icerik);
        e.Uyari.Kapat();
        Game.Net.IOturumBaglami.Etkin.ItemPenceresi!.CikanItemler(icerik);
        driver.Frame();

        var sayfa = p.ItemIslem.cikanItemler!;
        Assert.True(sayfa.gameObject.activeInHierarchy);
        Assert.False(ac.gameObject.activeInHierarchy);
        // Inactive displays in the grid are left out, as they do not belong to the contents.
        var gostergeler = sayfa.grid!.GetComponentsInChildren<PenCantaGostergeItem>().Where(g => g.gameObject.activeSelf).ToList();
        Assert.Equal([20L, 21], gostergeler.Select(g => g.item.ID));
        Assert.All(gostergeler, g => Assert.True(g.pasif));
        Assert.False(Bekliyor);
    }

    // ---- quests ----

    private PenGorevGosterge Satir(ENMgorevTipi tip) => p.Gorevler.Gostergeler.Single(g => g.gorev.gorevTipi == tip);

    [Fact]
    public void Quests_are_listed_by_progress_with_the_claim_part_from_the_target_on()
    {
        // Added with the smaller progress first, so the expected order proves the sort: 5/5 comes
        // before 999/1000. The puanaUlas quest stands at level 3 of a table with two levels and
        // counts as finished.
        sehir.LSTgorevler.AddRange(
        [
            new CLSgorev { gorevTipi = ENMgorevTipi.altinYagmala, seviye = 1, deger = 999 },
            new CLSgorev { gorevTipi = ENMgorevTipi.savasKazan, seviye = 1, deger = 5 },
            new CLSgorev { gorevTipi = ENMgorevTipi.puanaUlas, seviye = 3, deger = 900 },
        ]);
        e.Pencereler.Ac(ENMpencere_durum.gorevler);

        // The finished quest is not listed; the watch-and-earn row stays first.
        Assert.Equal([ENMgorevTipi.savasKazan, ENMgorevTipi.altinYagmala], p.Gorevler.Gostergeler.Select(g => g.gorev.gorevTipi));
        Assert.Same(p.Gorevler.izleKazan!.transform, p.Gorevler.grid!.transform.GetChild(0));
        var tam = Satir(ENMgorevTipi.savasKazan);
        var eksik = Satir(ENMgorevTipi.altinYagmala);
        Assert.Equal((true, false), (tam.goGorevTamamlandi!.activeSelf, tam.pr!.gameObject.activeSelf));
        Assert.Equal((false, true), (eksik.goGorevTamamlandi!.activeSelf, eksik.pr!.gameObject.activeSelf));
        Assert.Equal(("5/5", "görev_savasKazan_başlık", "1"), (tam.lblDegerler!.Text, tam.lblBaslik!.Text, tam.lblSeviye!.Text));
        // The reward comes from the quest's table row for level 1: adet 1 and ödül 0 give one
        // chest of type 0.
        Assert.Equal((ENMcantaItemTipi.esya, 1, (byte)0), (tam.gostergeler[0]!.item.itemTipi, tam.gostergeler[0]!.item.adet, tam.gostergeler[0]!.item.data[0]));

        // The claim button is hidden on this row, so the handler is called directly; at 999 of
        // 1,000 it must refuse by itself.
        eksik.BTNoduluAl();
        Assert.Empty(o.Istekler);
    }

    /// <summary>
    /// Progress beyond the target is not carried over: 6 of 5 becomes 0, not 1. The quest marked
    /// surekli keeps 300 and goes on towards 400. The last one moves to level 2, for which its
    /// table has no row.
    /// </summary>
    public static TheoryData<string, CLSgorev, bool, int> Talepler => new()
    {
        // row still shown, progress after the claim
        { "a counting quest starts again from 0", new CLSgorev { gorevTipi = ENMgorevTipi.savasKazan, seviye = 1, deger = 6 }, true, 0 },
        { "a standing quest keeps its progress", new CLSgorev { gorevTipi = ENMgorevTipi.puanaUlas, seviye = 1, deger = 300, surekli = true }, true, 300 },
        { "the last level removes the row", new CLSgorev { gorevTipi = ENMgorevTipi.altinYagmala, seviye = 1, deger = 1000 }, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Talepler))]
    public void Claiming_sends_the_quest_type_and_moves_the_quest_on(string durum, CLSgorev gorev, bool kalir, int deger)
    {
        _ = durum;
        sehir.LSTgorevler.Add(gorev);
        e.Pencereler.Ac(ENMpencere_durum.gorevler);
        // Fetched before the claim, because the row may leave the list and could not be looked up
        // afterwards.
        var satir = Satir(gorev.gorevTipi);

        Tikla(satir.goGorevTamamlandi!.GetComponentInChildren<Button>()!);
        driver.Frame();

        Assert.Equal([19, 0, (byte)gorev.gorevTipi], o.Istekler.Single());
        // The level rises in all three cases, even where the row disappears.
        Assert.Equal((2, deger), (gorev.seviye, gorev.deger));
        Assert.Equal(kalir, p.Gorevler.Gostergeler.Contains(satir));
        // The reward arrives from the server; nothing is put into the bag here.
        Assert.Empty(sehir.canta.LSTitemler);
    }

    [Fact]
    public void The_watch_and_earn_row_is_ready_at_once_and_a_watched_video_restarts_its_countdown()
    {
        // Eleven minutes have passed of a wait of ten (izle_kazan_sure), so the reward is due.
        sehir.gorevHizliGiris.zaman = SehirKuralOrtami.Baslangic.AddMinutes(-11);
        e.Pencereler.Ac(ENMpencere_durum.gorevler);
        var izle = p.Gorevler.izleKazan!;

        Assert.True(izle.tamamlandi);
        Assert.True(izle.goGorevTamamlandi!.activeSelf);
        // Gold and food by the town hall's level (2), and akçe.
        Assert.Equal([1_000, 1_000, 5], izle.gostergeler.Select(g => g!.item.adet));

        izle.OduluAl();
        Assert.Equal([19, 0, 6], o.Istekler.Single());
        Assert.True(o.Log.Contains("RewardedAds Watched=izleKazan"));
        // The countdown is back to the full ten minutes, in seconds.
        Assert.Equal(600, sehir.gorevHizliGiris.kalanZaman);
        Assert.False(izle.goGorevTamamlandi.activeSelf);
        // Gives the row time to rewrite its label. The rules' clock is pinned, so 600 seconds are
        // still left after the wait.
        driver.Advance(1.1f);
        Assert.Equal(Matematik.SureYaz(600, true), izle.lblDegerler!.Text);
        Assert.Equal(0f, izle.pr!.Value);
    }

    [Fact]
    public void Watching_without_a_ready_video_only_tells_the_player()
    {
        // The countdown is not set back here, unlike in the test above, so no video is ready; the
        // refusal must show as a notice and send no request.
        e.Pencereler.Ac(ENMpencere_durum.gorevler);
        p.Gorevler.izleKazan!.BTNizle();

        Assert.Empty(o.Istekler);
        Assert.Equal("Video yükleniyor uyarı", e.Duyurular.gr!.GetComponentsInChildren<PanDuyuruGosterge>().Last().lbl_msj!.Text);
    }
}
