/*
 * Tests the window registry and its windows, followed by page groups, the alpha fade and linked
 * objects. EkranFixture supplies the registry as f.Reg, a window for an id through f.Pencere, and
 * two logs: f.Olaylar for refresh and close events, f.Karartma for the dimming going on and off.
 * The registry keeps the open id and window in statics on Pencereler and shows a backdrop, duvar,
 * behind a tracked window. A test opens windows through f.Reg.Ac, lets the pulses run with
 * f.Bekle, and compares statics, backdrop and logs. Windows made with bagimsiz set to true stay
 * outside that shared state.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// Test classes of one collection do not run in parallel, which the static state in Pencereler
/// needs.
/// </summary>
[Collection("Sahne")]
public class PencereTests
{
    [Fact]
    public void Opening_an_id_closes_the_active_window_first_and_names_the_new_one()
    {
        var f = new EkranFixture();
        var canta = f.Pencere(ENMpencere_durum.canta);
        var ordu = f.Pencere(ENMpencere_durum.ordu);
        Assert.Same(canta.gameObject, f.Reg.Ac(ENMpencere_durum.canta));
        f.Bekle(0.5f);
        Assert.Same(ordu.gameObject, f.Reg.Ac(ENMpencere_durum.ordu));
        f.Bekle(0.5f);
        // The order is the point: the old window's close is heard before the new window's refresh.
        Assert.Equal(["yenile canta", "kapan canta", "yenile ordu"], f.Olaylar);
        Assert.Equal(ENMpencere_durum.ordu, Pencereler.durum);
        Assert.Same(ordu, Pencereler.aktif_pencere);
        Assert.False(canta.gameObject.activeSelf);
        Assert.True(ordu.gameObject.activeSelf && ordu.acik);
        Assert.True(f.Reg.aktif && f.Reg.duvar!.activeSelf);
        // The dimming goes off with the first window and on again with the second, rather than
        // staying on through the change.
        Assert.Equal([true, false, true], f.Karartma);
    }

    /// <summary>
    /// An enum accepts a cast from a number it has no name for, so the registry has to cope with
    /// ids that lead to no window, besides the value that stands for none.
    /// </summary>
    [Theory]
    [InlineData(ENMpencere_durum.bos)]
    [InlineData((ENMpencere_durum)24)]
    [InlineData((ENMpencere_durum)200)]
    public void An_id_outside_the_table_closes_the_active_window_and_opens_nothing(ENMpencere_durum id)
    {
        var f = new EkranFixture();
        var canta = f.Pencere(ENMpencere_durum.canta);
        f.Reg.Ac(ENMpencere_durum.canta);
        // The old window is closed although nothing takes its place, and the null result tells the
        // caller that no window opened.
        Assert.Null(f.Reg.Ac(id));
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
        Assert.Null(Pencereler.aktif_pencere);
        Assert.False(canta.acik);
    }

    [Theory]
    [InlineData(ENMpencere_durum.market_kampanya)]
    [InlineData(ENMpencere_durum.market_kaynaklar)]
    [InlineData(ENMpencere_durum.market_akceler)]
    [InlineData(ENMpencere_durum.market_cesitli)]
    [InlineData(ENMpencere_durum.market_promosyon)]
    public void Every_store_id_opens_the_one_store_window_with_its_tab(ENMpencere_durum id)
    {
        var f = new EkranFixture();
        // Registered under the first store id alone. The other four have to be led to this window,
        // while the id asked for is still the one passed to the refresh and kept in
        // Pencereler.durum, so the right tab can be shown.
        var market = f.Pencere(ENMpencere_durum.market_kampanya);
        Assert.Same(market.gameObject, f.Reg.Ac(id));
        Assert.Equal(["yenile " + id], f.Olaylar);
        Assert.Equal(id, Pencereler.durum);
    }

    [Fact]
    public void Wages_window_ignores_backdrop_and_registry_close_but_escape_and_close_all_work()
    {
        var f = new EkranFixture();
        var maas = f.Pencere(ENMpencere_durum.orduMaas);
        f.Reg.Ac(ENMpencere_durum.orduMaas);
        f.Driver.Frame();
        // The backdrop covers the screen beside the window.
        Assert.NotNull(f.Driver.Click(new Vector2(-900, 0)));
        // Neither the tap nor this call may close the window, and the registry must go on naming
        // it as the active one; a cleared record would leave an open window nobody tracks.
        f.Reg.Kapat();
        Assert.True(maas.acik);
        Assert.Equal(ENMpencere_durum.orduMaas, Pencereler.durum);
        Assert.Same(maas, Pencereler.aktif_pencere);

        f.Driver.Key(UiKey.Escape);
        Assert.False(maas.acik);
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);

        // Escape has closed the window, so it is opened again to try the other way out.
        f.Reg.Ac(ENMpencere_durum.orduMaas);
        f.Reg.KapatHepsi();
        Assert.False(maas.acik);
        Assert.Null(Pencereler.aktif_pencere);
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
        Assert.False(f.Reg.duvar!.activeSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Backdrop_tap_closes_only_a_window_that_allows_it(bool pencereIzin, bool kapanir)
    {
        var f = new EkranFixture();
        var canta = f.Pencere(ENMpencere_durum.canta);
        // The window's own permission decides; the backdrop is there and takes the tap in both
        // cases.
        canta.duvarAktif = pencereIzin;
        f.Reg.Ac(ENMpencere_durum.canta);
        f.Driver.Click(new Vector2(-900, 0));
        Assert.Equal(!kapanir, canta.acik);
        Assert.Equal(kapanir ? ENMpencere_durum.bos : ENMpencere_durum.canta, Pencereler.durum);
        Assert.Equal(!kapanir, f.Reg.duvar!.activeSelf);
    }

    [Fact]
    public void Parking_hides_without_close_event_and_restoring_brings_back_id_backdrop_and_dimming()
    {
        var f = new EkranFixture();
        var egitim = f.Pencere(ENMpencere_durum.egitim);
        f.Reg.Ac(ENMpencere_durum.egitim);
        f.Reg.Gizle();
        Assert.False(egitim.gameObject.activeSelf);
        // Parking is not a close: the window still counts as open and raises no close event, while
        // the registry lets go of it and takes the backdrop away.
        Assert.True(egitim.acik);
        Assert.Null(Pencereler.aktif_pencere);
        Assert.False(f.Reg.duvar!.activeSelf);
        // Parking twice keeps the first parked window; restoring twice does nothing more.
        f.Reg.Gizle();
        f.Reg.Goster();
        f.Reg.Goster();
        Assert.True(egitim.gameObject.activeSelf);
        Assert.Same(egitim, Pencereler.aktif_pencere);
        Assert.Equal(ENMpencere_durum.egitim, Pencereler.durum);
        Assert.True(f.Reg.duvar.activeSelf);
        Assert.DoesNotContain("kapan egitim", f.Olaylar);
        // On at opening, off at parking, on at restoring. The repeated Gizle and Goster add no
        // entry.
        Assert.Equal([true, false, true], f.Karartma);
    }

    [Fact]
    public void Independent_windows_leave_the_registry_alone()
    {
        var f = new EkranFixture();
        var ayarlar = f.Pencere(ENMpencere_durum.ayarlar);
        // The last argument makes the window independent, so opening it over ayarlar does not
        // close ayarlar as a second registry window would.
        var alt = TemelEkranlar.PencereOlustur(f.E.PencereKatmani, "alt", new Vector2(600, 400), "", bagimsiz: true);
        var altKapandi = 0;
        alt.evnt_kapan += () => altKapandi++;
        f.Reg.Ac(ENMpencere_durum.ayarlar);
        alt.Ac("başlık");
        Assert.Equal("başlık", alt.lbl_baslik!.Text);
        alt.Kapat();
        // Staying outside the registry does not silence the window: its own close event is still
        // raised.
        Assert.Equal(1, altKapandi);
        Assert.Same(ayarlar, Pencereler.aktif_pencere);
        Assert.Equal(ENMpencere_durum.ayarlar, Pencereler.durum);
        Assert.True(f.Reg.duvar!.activeSelf);
        // The single entry comes from opening ayarlar; the sub-window has not touched the dimming
        // in either direction.
        Assert.Equal([true], f.Karartma);
    }

    [Fact]
    public void Closing_any_tracked_window_clears_the_registry_and_a_never_opened_one_still_raises_its_close()
    {
        var f = new EkranFixture();
        var ayarlar = f.Pencere(ENMpencere_durum.ayarlar);
        var canta = f.Pencere(ENMpencere_durum.canta);
        f.Reg.Ac(ENMpencere_durum.ayarlar);
        // This window was never opened and is not the active one, yet closing it clears the
        // registry's record of ayarlar, along with backdrop and dimming.
        canta.Kapat();
        Assert.Null(Pencereler.aktif_pencere);
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
        Assert.False(f.Reg.duvar!.activeSelf);
        Assert.Equal([true, false], f.Karartma);
        Assert.Contains("kapan canta", f.Olaylar);
        Assert.False(canta.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_close_during_the_close_pulse_is_the_same_close()
    {
        var f = new EkranFixture();
        var canta = f.Pencere(ENMpencere_durum.canta);
        f.Reg.Ac(ENMpencere_durum.canta);
        f.Bekle(0.5f);
        // No time passes between the two calls, so the second one falls into the close pulse
        // started by the first.
        canta.Kapat();
        canta.Kapat();
        Assert.Single(f.Olaylar, o => o == "kapan canta");
        f.Bekle(0.5f);
        // Once closed for good, a new close is heard again.
        canta.Kapat();
        Assert.Equal(2, f.Olaylar.Count(o => o == "kapan canta"));
    }

    [Fact]
    public void Escape_closes_only_the_topmost_window_once()
    {
        var f = new EkranFixture();
        // The sub-dialog exists before the main window, yet opening it puts it on top.
        var alt = TemelEkranlar.PencereOlustur(f.E.PencereKatmani, "alt", new Vector2(600, 400), "", bagimsiz: true);
        var ayarlar = f.Pencere(ENMpencere_durum.ayarlar);
        f.Reg.Ac(ENMpencere_durum.ayarlar);
        alt.Ac();
        f.Driver.Key(UiKey.Escape);
        Assert.False(alt.acik);
        Assert.True(ayarlar.acik);
        // The wait lets the sub-dialog finish closing, so the second Escape has the main window
        // left to act on.
        f.Bekle(0.5f);
        f.Driver.Key(UiKey.Escape);
        Assert.False(ayarlar.acik);
    }

    [Fact]
    public void Close_button_of_the_shared_frame_closes_through_the_same_hit_testing()
    {
        var f = new EkranFixture();
        var canta = f.Pencere(ENMpencere_durum.canta);
        f.Reg.Ac(ENMpencere_durum.canta);
        f.Bekle(0.3f);
        var kapat = canta.transform.Find("baslik/btnKapat")!.GetComponent<UiNode>()!;
        // The waiting overlay covers the button: the click is refused.
        f.E.Uyari.YeniBekletme();
        // Click reports false when something else lies over the node, so the button is tested as a
        // player would reach it and not by calling its handler.
        Assert.False(f.Driver.Click(kapat));
        Assert.True(canta.acik);
        f.E.Uyari.BeklemeKapat();
        Assert.True(f.Driver.Click(kapat));
        Assert.False(canta.acik);
    }

    [Theory]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { false, true, true })]
    [InlineData(7, new[] { false, false, false })]
    public void Page_groups_show_exactly_the_pages_tagged_with_the_id(int id, bool[] shown)
    {
        var f = new EkranFixture();
        // The pages carry the ids 1, then 2 and 3, then 2. Id 2 therefore shows the last two, and
        // id 7, which no page carries, hides all three.
        var pages = new[] { new[] { 1 }, new[] { 2, 3 }, new[] { 2 } }.Select((ids, i) =>
        {
            var go = UiBuilder.Node(f.Root.transform, "sayfa" + i, Vector2.One);
            var g = go.AddComponent<SayfaGrup>();
            g.gruplar.AddRange(ids);
            return g;
        }).ToArray();
        SayfaGrupMetotlar.Guncelle(pages, id);
        Assert.Equal(shown, pages.Select(p => p.gameObject.activeSelf).ToArray());
    }

    [Fact]
    public void Alpha2D_waits_its_delay_then_moves_at_its_speed_and_stops_at_the_bound_even_when_paused()
    {
        var f = new EkranFixture();
        var go = UiBuilder.Node(f.Root.transform, "isik", Vector2.One);
        var a = go.AddComponent<Alpha2D>();
        Assert.Equal(0, a.widget!.Alpha);
        // Scaled time stands still from here on, so a fade that moves at all must be running on
        // unscaled time.
        Time.TimeScale = 0;
        // Speed 2 after a delay of 0.5 seconds. The first wait of 0.45 ends inside the delay, the
        // next leaves the alpha about half way, and the last is long enough to reach 1, where the
        // component switches itself off.
        a.Ac(2f, 0.5f);
        f.Driver.FrameTime = 0.05f;
        f.Bekle(0.45f);
        Assert.Equal(0, a.widget.Alpha, 3);
        f.Bekle(0.25f);
        Assert.Equal(0.5f, a.widget.Alpha, 1);
        f.Bekle(0.5f);
        Assert.Equal(1, a.widget.Alpha);
        Assert.False(a.enabled);
        // At speed 4 the way from 1 back to 0 takes 0.25 seconds, within the 0.3 waited. The
        // component was disabled at the upper bound, so Kapat also has to set it going again.
        a.Kapat(4f);
        f.Bekle(0.3f);
        Assert.Equal(0, a.widget.Alpha);
    }
}

/// <summary>
/// Covers ObjeGrup, whose two lists set the state of other objects when its own object is switched
/// on or off.
/// </summary>
[Collection("Sahne")]
public class ObjeGrupTests
{
    [Fact]
    public void Linked_objects_follow_the_group_object_in_list_order()
    {
        var f = new EkranFixture();
        var a = UiBuilder.Node(f.Root.transform, "a", Vector2.One);
        var b = UiBuilder.Node(f.Root.transform, "b", Vector2.One);
        var grup = UiBuilder.Node(f.Root.transform, "grup", Vector2.One);
        // Switched off before the component is added, so that both lists are filled by the time
        // the group first becomes active.
        grup.SetActive(false);
        var g = grup.AddComponent<ObjeGrup>();
        g.aktifken.Add(new BagliObje { go = a, aktif = true });
        g.aktifken.Add(new BagliObje { go = b, aktif = false });
        g.pasifken.Add(new BagliObje { go = a, aktif = false });
        g.pasifken.Add(new BagliObje { go = b, aktif = true });
        grup.SetActive(true);
        // Activation applied the aktifken list, and switching off below applies pasifken, which
        // holds the opposite states.
        Assert.Equal((true, false), (a.activeSelf, b.activeSelf));
        grup.SetActive(false);
        Assert.Equal((false, true), (a.activeSelf, b.activeSelf));
    }
}
