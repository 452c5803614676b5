/*
 * Checks small scene behaviours on bare objects with no city built: the host runs for a set time,
 * and the test looks at the outcome, often on either side of the expected change. Preferences are
 * kept in memory, so the tests neither read nor alter stored ones, and Dispose calls the game's
 * own reset.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Platform;
using Game.City;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class DavranisTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public DavranisTests() => Preferences.Store = new MemoryPreferenceStore();

    public void Dispose()
    {
        OyunKurulumu.Sifirla();
    }

    [Fact]
    public void State_helper_shows_one_state_and_an_index_past_the_end_hides_every_open_object()
    {
        var nesneler = Enumerable.Range(0, 6).Select(i => new GameObject("n" + i)).ToArray();
        var h = new GameObject("durum").AddComponent<EnableDisableStateHelper>();
        h.stateObjects = [.. Enumerable.Range(0, 3).Select(i => new StateObjects { open = [nesneler[i]], close = [nesneler[3 + i]] })];
        host.Frame();
        Assert.Equal([true, false, false, false, true, true], nesneler.Select(n => n.activeSelf));
        // Leaving a state does not reopen what it closed: object 3, closed by state 0, stays off
        // after the change to state 2, which shows object 2 and closes object 5.
        h.SetState2();
        Assert.Equal([false, false, true, false, true, false], nesneler.Select(n => n.activeSelf));
        h.SetState(3);
        Assert.Equal([false, false, false, false, true, false], nesneler.Select(n => n.activeSelf));
    }

    [Fact]
    public void Timer_switch_alternates_two_and_four_seconds_with_its_offset()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        var ts = new GameObject("ts").AddComponent<TimerSwitch>();
        ts.first = first;
        ts.second = second;
        // The first change falls between 1.88 and 1.96 seconds, a little short of two because of
        // the offset; four seconds later, at 5.96, the first object is back.
        host.RunFor(1.88);
        Assert.True(first.activeSelf && !second.activeSelf);
        host.RunFor(0.08);
        Assert.True(!first.activeSelf && second.activeSelf);
        host.RunFor(4.0);
        Assert.True(first.activeSelf && !second.activeSelf);
    }

    [Fact]
    public void Blood_splat_fades_from_full_alpha_in_about_three_seconds_and_goes()
    {
        var go = new GameObject("kan");
        go.AddComponent<ShapeRenderer>().color = new Color(0.5f, 0, 0, 1f);
        var f = go.AddComponent<FadeOut>();
        f.enabled = false;
        f.Baslat(0.3f, true);
        // At 0.3 a second, full alpha lasts 3.33 seconds: about 0.04 is left at 3.2, and by 3.4
        // the object is gone.
        host.RunFor(3.2);
        Assert.True(go.IsAlive);
        Assert.InRange(go.GetComponent<ShapeRenderer>()!.color.a, 0.01f, 0.1f);
        host.RunFor(0.2);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Keep_one_guard_leaves_a_single_object_of_its_tag()
    {
        var a = new GameObject("a") { tag = "muzik" };
        a.AddComponent<DontDestroy>();
        var b = new GameObject("b") { tag = "muzik" };
        b.AddComponent<DontDestroy>();
        // Either object may be the survivor; only the count is checked.
        host.Frames(2);
        Assert.Equal(1, new[] { a, b }.Count(g => g.IsAlive));
    }

    [Fact]
    public void Volumes_come_from_preferences_with_one_when_missing()
    {
        var sehir = new GameObject("sehir").AddComponent<AudioSource>();
        SehirSes.sehirArkaPlanSes = sehir;
        try
        {
            Preferences.SetFloat(Ayarlar.SesGenelAnahtari, 0.4f);
            // Starting from 0.2 shows that a missing preference really sets the volume to 1
            // instead of leaving it alone.
            sehir.volume = 0.2f;
            new GameObject("ayarlar").AddComponent<Ayarlar>();
            host.Frame();
            Assert.Equal(0.4f, AudioListener.volume);
            Assert.Equal(1f, sehir.volume);
            Preferences.SetFloat(Ayarlar.SesSavasAnahtari, 0.7f);
            Ayarlar.GuncelleSavasSes();
            Assert.Equal(0.7f, Ayarlar.sesSavas);
        }
        finally
        {
            // The static source is cleared even when an assertion fails, so later tests do not
            // meet it.
            SehirSes.sehirArkaPlanSes = null;
        }
    }

    [Fact]
    public void A_ram_near_its_marker_rests_on_its_first_moving_step()
    {
        var hayvanlar = new GameObject("hayvanlar").AddComponent<Hayvanlar>();
        var isaret = new GameObject("isaret");
        isaret.transform.position = new Vector3(0.5f, 0, 0);
        hayvanlar.konumlarKoc = [isaret.transform];
        var koc = new GameObject("koc").AddComponent<Koc>();
        host.StepFixed(1);
        Assert.Equal(ENMkocDurum.bekle, koc._durum);
    }

    [Fact]
    public void Effect_removes_itself_after_its_particles_and_four_seconds()
    {
        var go = new GameObject("efekt");
        go.AddComponent<Engine.Effects.ParticleSystem>().duration = 1f;
        go.AddComponent<Psilin>();
        // One second of particles plus four makes 5: alive at 4.9, gone by 5.1.
        host.RunFor(4.9);
        Assert.True(go.IsAlive);
        host.RunFor(0.2);
        Assert.False(go.IsAlive);
    }
}
