/*
 * Checks the health bar shown for a target and the markers that count how often a target has been
 * chosen. Bars come from GUItepe_can_bar.Olustur, which hands out removed bars again, and they
 * change colour, fill and visibility as fixture time passes. Markers are held in the static
 * GUItepe_hedef.LST, keyed by the target's transform, and timed releases take them away.
 * SahteHedef plays the target, and the test switches its validity.
 */
using Engine;
using Engine.UI;
using Game.City;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>A target with its own object; <see cref="Uygun"/> set by the test.</summary>
public sealed class SahteHedef(string ad, bool asker = false) : ISavasHedefi
{
    public GameObject Go { get; } = new(ad);

    /// <summary>
    /// Turns null once the object is destroyed, so the transform of a dead object is not handed
    /// out.
    /// </summary>
    public Transform? tr => Go.IsAlive ? Go.transform : null;

    public bool askerHedefi => asker;

    public bool Uygun { get; set; } = true;
}

[Collection("Sahne")]
public sealed class CanbarTests
{
    private readonly EkranFixture f = new();

    private Canbar Bar(float can, float max, bool dusman = false) =>
        GUItepe_can_bar.Olustur(new GameObject("hedef").transform, can, max, dusman, true);

    /// <summary>
    /// Above half, green is full and red is (100 − percent) / 50, so 75 gives 0.5. At 50 and below,
    /// red is full and green is the percentage itself, so 50 belongs to the lower range with green
    /// at 0.5.
    /// </summary>
    [Theory]
    [InlineData(75, 0.5f, 1f)]
    [InlineData(50, 1f, 0.5f)]
    [InlineData(10, 1f, 0.1f)]
    [InlineData(100, 0f, 1f)]
    public void The_bar_colour_runs_from_green_through_yellow_to_red(float yuzde, float kirmizi, float yesil)
    {
        var b = Bar(yuzde, 100);
        Assert.Equal(kirmizi, b.Renk.r, 3);
        Assert.Equal(yesil, b.Renk.g, 3);
    }

    [Fact]
    public void A_bar_of_nothing_of_nothing_reads_empty_and_goes_once_its_fill_reaches_0()
    {
        // A maximum of 0 must give a target fill of 0 and not the NaN of 0 / 0, or the fill would
        // not reach its end and hide the bar.
        var b = Bar(0, 0);
        Assert.Equal(0f, b.Hedefdeger);
        f.Bekle(0.6f);
        Assert.False(b.Gorunur);
    }

    [Fact]
    public void An_idle_bar_goes_after_its_time_out_and_a_change_keeps_it()
    {
        // The change at 4 seconds restarts the time-out: the bar is still there at 8 seconds and
        // gone at 12, so the limit lies between 4 and 8 seconds after the last change.
        var b = Bar(60, 100);
        f.Bekle(4f);
        b.Guncelle(55, 100);
        f.Bekle(4f);
        Assert.True(b.Gorunur);
        f.Bekle(4f);
        Assert.False(b.Gorunur);
        Assert.False(b.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_removed_bar_serves_the_next_target_as_a_new_bar_would()
    {
        var b = Bar(30, 100, dusman: true);
        // An enemy bar in the middle of a heal flash carries colour, fill and effect state that
        // reuse has to reset.
        b.Iyilestir();
        f.Bekle(0.3f);
        b.Sil();
        Assert.False(b.gameObject.activeInHierarchy);
        var hedef = new GameObject("sonraki");
        var c = GUItepe_can_bar.Olustur(hedef.transform, 90, 100, false, true);
        Assert.Same(b, c);
        // Created after c has taken the removed bar, so this one is really new and can serve as
        // the standard; created earlier, it would have been given the old bar itself.
        var taze = Bar(90, 100);
        Assert.NotSame(c, taze);
        Assert.Same(hedef.transform, c.Hedef);
        Assert.Equal((taze.Renk, taze.progress, taze.Hedefdeger, taze.Efekt, taze.dusman, true), (c.Renk, c.progress, c.Hedefdeger, c.Efekt, c.dusman, c.Gorunur));
        // With reuse off, Sil destroys the bar instead of keeping it. The flag is static, hence
        // the reset in the finally block.
        GUItepe_can_bar.yenidenKullan = false;
        try
        {
            c.Sil();
            f.Bekle(0.1f);
            Assert.False(c.IsAlive);
        }
        finally
        {
            GUItepe_can_bar.yenidenKullan = true;
        }
    }

    [Fact]
    public void A_hidden_bar_comes_back_as_a_new_one_with_the_next_change_and_goes_with_its_target()
    {
        var hedef = new GameObject("hedef");
        var b = GUItepe_can_bar.Olustur(hedef.transform, 20, 100, false, true);
        f.Bekle(2f);
        // The fill starts at 1 and runs down towards Hedefdeger; finding it at 1 again after the
        // bar's return shows a fresh start.
        Assert.True(b.progress < 0.5f);
        b.Iyilestir();
        f.Bekle(8f);
        Assert.False(b.Gorunur);
        // A heal flash for a hidden bar is dropped, as for a bar that is gone.
        b.Iyilestir();
        Assert.Equal(Canbar.ENMefektDurum.bos, b.Efekt);
        b.Guncelle(80, 100);
        Assert.True(b.Gorunur);
        Assert.True(b.gameObject.activeInHierarchy);
        Assert.Equal(1f, b.progress);
        Assert.Equal(0.8f, b.Hedefdeger, 3);
        Assert.Equal(Canbar.ENMefektDurum.bos, b.Efekt);
        Assert.Equal(Bar(80, 100).Renk, b.Renk);
        // A bar is destroyed along with its target even while reuse is on.
        EngineObject.Destroy(hedef);
        f.Bekle(0.1f);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void A_heal_flash_turns_white_and_back_to_the_enemy_colour_and_is_not_restarted_meanwhile()
    {
        var b = Bar(50, 100, dusman: true);
        b.Iyilestir();
        f.Bekle(0.3f);
        var ara = b.Renk;
        // A restart would set the colour back at once, so an unchanged colour shows that the
        // second call was ignored.
        b.Iyilestir();
        Assert.Equal(ara, b.Renk);
        f.Bekle(0.5f);
        Assert.Equal(Canbar.ENMefektDurum.bekle, b.Efekt);
        f.Bekle(1.5f);
        Assert.Equal(Canbar.ENMefektDurum.bos, b.Efekt);
        Assert.True(Canbar.RenkKarsilastir(b.Renk, Canbar.Dusman));
    }

    [Fact]
    public void Colours_match_only_when_red_green_and_blue_all_do()
    {
        Assert.False(Canbar.RenkKarsilastir(new Color(1, 0, 1), new Color(1, 1, 1)));
        Assert.True(Canbar.RenkKarsilastir(new Color(1, 1, 1, 0.2f), new Color(1, 1, 1, 1)));
        // Each channel moves by at most 0.1 and stops at its goal: 0.95 becomes 1, not 1.05, and
        // alpha keeps its 0.3. The blue value is written as a subtraction to match the float
        // result exactly.
        Assert.Equal(new Color(0.5f, 1f, 0.2f - 0.1f, 0.3f), Canbar.RenkEsitle(new Color(0.4f, 0.95f, 0.2f, 0.3f), new Color(0.5f, 1f, 0f), 0.1f));
    }

    private GUItepe_hedef Isaretler() => UiBuilder.Create("hedefler", f.Root.transform).AddComponent<GUItepe_hedef>();

    [Fact]
    public void Three_choices_of_one_target_count_3x_and_the_marker_goes_two_seconds_after_the_last()
    {
        // The first choice ends at 2 seconds and the two made at 0.5 end at 2.5. The count is
        // therefore 2 at 2.2 seconds, and the marker is gone at 2.8.
        var h = Isaretler();
        var kule = new SahteHedef("kule");
        h.HedefeAl(kule, 2);
        f.Bekle(0.5f);
        h.HedefeAl(kule, 2);
        h.HedefeAl(kule, 2);
        var m = GUItepe_hedef.LST[kule.tr!];
        Assert.Equal("3x", m.lbl_say!.Text);

        f.Bekle(1.7f);
        Assert.Equal(2, m.say);
        f.Bekle(0.6f);
        Assert.False(GUItepe_hedef.LST.ContainsKey(kule.tr!));
        f.Driver.Frame();
        Assert.False(m.IsAlive);
    }

    [Fact]
    public void Every_due_release_goes_in_the_same_frame_under_many_targets()
    {
        var h = Isaretler();
        var hedefler = Enumerable.Range(0, 300).Select(i => new SahteHedef("yapi" + i)).ToList();
        foreach (var t in hedefler)
        {
            h.HedefeAl(t, 0.5f);
            h.HedefeAl(t, 0.5f);
        }
        // One entry per choice, not per target. Releasing a single entry per frame would leave
        // hundreds behind after 0.55 seconds.
        Assert.Equal(600, h.LSTsureli_hedefler.Count);

        f.Bekle(0.55f);
        Assert.Empty(h.LSTsureli_hedefler);
        Assert.Empty(GUItepe_hedef.LST);
    }

    [Fact]
    public void A_soldier_target_flashes_a_bare_marker_and_an_invalid_target_loses_it_at_once()
    {
        var h = Isaretler();
        var asker = new SahteHedef("asker", asker: true);
        var yikik = new SahteHedef("yikik");
        h.HedefeAl(asker, 2);
        h.HedefeAl(yikik, 2);
        var ma = GUItepe_hedef.LST[asker.tr!];
        var my = GUItepe_hedef.LST[yikik.tr!];
        Assert.False(ma.lbl_say!.gameObject.activeSelf);

        yikik.Uygun = false;
        f.Driver.Frame();
        Assert.False(my.IsAlive);
        Assert.False(GUItepe_hedef.LST.ContainsKey(yikik.tr!));
        // The soldier's marker ends after its short flash, well before the 2 seconds it was given.
        f.Bekle(0.3f);
        Assert.False(ma.IsAlive);

        // A later choice makes a new marker; a release of a gone one finds nothing.
        h.HedefeAl(yikik);
        Assert.NotSame(my, GUItepe_hedef.LST[yikik.tr!]);
        // The soldier still has a transform but no entry in LST; the test passes here if nothing
        // is thrown.
        GUItepe_hedef.HedeftenCikar(asker);
    }
}
