/*
 * Checks that an Animator changes state and fires clip events in the fixed step, at times that
 * follow its speed, its enabled flag and the time scale. Kur puts an Animator and a Kayit on one
 * object; the clip events name Kayit's methods, which log the step they were called in. The tests
 * set a trigger or an integer, advance the host with StepFixed and read that log.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

[Collection("engine")]
public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    private sealed class Kayit : Behaviour
    {
        public readonly List<string> olaylar = [];

        /// <summary>
        /// Reached through the method name in the clip's AnimationEvent, so renaming it here alone
        /// would break the link. The step number in the entry lets a test pin the exact moment.
        /// </summary>
        public void Vur() => olaylar.Add("vur@" + Time.FixedStepCount);

        public void Adim() => olaylar.Add("adim@" + Time.FixedStepCount);
    }

    private static (Animator, Kayit) Kur()
    {
        var controller = new AnimatorController()
            .State("bekle", new AnimationClip("bekle", 1f, loop: true))
            .State("yuru", new AnimationClip("yuru", 0.4f, loop: true, new AnimationEvent(0.2f, "Adim")))
            .State("atak", new AnimationClip("atak", 0.5f, false, new AnimationEvent(0.3f, "Vur")), next: "bekle")
            .WhenInteger("durum", 1, "yuru")
            .WhenInteger("durum", 0, "bekle", from: "yuru")
            .WhenTrigger("atak", "atak");
        var go = new GameObject("asker");
        var kayit = go.AddComponent<Kayit>();
        var anim = go.AddComponent<Animator>();
        anim.controller = controller;
        anim.Play("bekle");
        return (anim, kayit);
    }

    [Fact]
    public void Events_fire_at_their_times_in_the_fixed_step_and_scale_with_speed()
    {
        var (anim, kayit) = Kur();
        var bitenler = new List<string>();
        anim.AnimasyonBitti += bitenler.Add;
        anim.SetTrigger("atak");
        // At 0.02 s a step this is 0.6 s, enough to run past the end of the 0.5 s clip.
        host.StepFixed(30);
        // The trigger is taken in step 1; 0.3 s in the clip is step 15; the end after 25 steps returns to "bekle".
        Assert.Equal(["vur@15"], kayit.olaylar);
        Assert.Equal(["atak"], bitenler);
        Assert.Equal("bekle", anim.currentState);
        Assert.False(anim.IsTriggerSet("atak"));

        kayit.olaylar.Clear();
        anim.SetInteger("durum", 1);
        anim.speed = 2f;
        // The step count carries on from 30, so steps 5 and 15 of this run are logged as 35 and
        // 45.
        host.StepFixed(20);
        // At double speed the 0.4 s loop runs 0.8 s in 20 steps; its event at 0.2 s fires at steps 5 and 15 of the run.
        Assert.Equal(["adim@35", "adim@45"], kayit.olaylar);
        Assert.Equal("yuru", anim.currentState);
    }

    [Fact]
    public void A_disabled_animator_or_time_scale_zero_stops_the_clip()
    {
        var (anim, kayit) = Kur();
        anim.SetTrigger("atak");
        anim.enabled = false;
        host.StepFixed(30);
        Assert.Empty(kayit.olaylar);
        anim.enabled = true;
        Time.TimeScale = 0f;
        host.StepFixed(30);
        Assert.Empty(kayit.olaylar);
        Time.TimeScale = 1f;
        // The trigger set before the animator was disabled has outlasted both halts, so the clip
        // now plays through; it does not loop, hence one event.
        host.StepFixed(30);
        Assert.Single(kayit.olaylar);
    }
}
