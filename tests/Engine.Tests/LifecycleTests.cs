/*
 * Checks the order and timing of the lifecycle calls on behaviours, and what destruction,
 * failures, posted work and a reset do to them. Most tests attach a Probe, which writes
 * object.Call lines to the static Journal, then run frames of a chosen length and compare the
 * lines exactly. Clearing Journal midway separates the calls made during setup from those made by
 * the loop. Frame length matters: 0.02 s holds one fixed step at normal speed, 0.01 s from a fresh
 * start holds none.
 */
using Engine;

namespace Engine.Tests;

[Collection("engine")]
public class LifecycleTests : EngineTest
{
    [Fact]
    public void Awake_at_creation_then_Start_before_first_fixed_step_then_phases_in_creation_order()
    {
        new GameObject("A").AddComponent<Probe>();
        new GameObject("B").AddComponent<Probe>();
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], Journal.Lines);

        Journal.Lines.Clear();
        Host.Frame(0.02);
        Assert.Equal(
            ["A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            Journal.Lines);
    }

    [Fact]
    public void Start_follows_creation_order_not_activation_order_and_waits_for_the_object_to_be_active()
    {
        var first = new GameObject("First");
        first.SetActive(false);
        // Awake waits for the object's first activation, so adding a component to an inactive
        // object writes nothing yet.
        first.AddComponent<Probe>();
        Assert.Empty(Journal.Lines);

        new GameObject("Second").AddComponent<Probe>();
        first.SetActive(true);
        Assert.Equal(["Second.Awake", "Second.OnEnable", "First.Awake", "First.OnEnable"], Journal.Lines);

        Journal.Lines.Clear();
        // Half a fixed step long, so no FixedUpdate lines are expected. First starts before Second
        // although it was activated later, since its component was added earlier.
        Host.Frame(0.01);
        Assert.Equal(["First.Start", "Second.Start", "First.Update", "Second.Update", "First.LateUpdate", "Second.LateUpdate"], Journal.Lines);
    }

    private sealed class Spawner : Behaviour
    {
        public bool done;

        public override void Update()
        {
            // Spawns once only; a second Late would add its own lines to the next frame.
            if (done)
                return;
            done = true;
            new GameObject("Late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void A_component_added_during_a_frame_is_updated_from_the_next_frame_after_its_Start()
    {
        new GameObject("S").AddComponent<Spawner>();
        Host.Frame(0.02);
        Assert.Equal(["Late.Awake", "Late.OnEnable"], Journal.Lines);

        Journal.Lines.Clear();
        Host.Frame(0.02);
        Assert.Equal(["Late.Start", "Late.FixedUpdate", "Late.Update", "Late.LateUpdate"], Journal.Lines);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_Start_or_updates_until_enabled()
    {
        var go = new GameObject("P");
        var p = go.AddComponent<Probe>();
        // OnDisable comes at once, inside the setter. Start has not run yet and stays owed until
        // the first frame in which the behaviour is enabled.
        p.enabled = false;
        Host.Frames(2);
        Assert.Equal(["P.Awake", "P.OnEnable", "P.OnDisable"], Journal.Lines);

        Journal.Lines.Clear();
        p.enabled = true;
        Host.Frame(0.02);
        Assert.Equal(["P.OnEnable", "P.Start", "P.FixedUpdate", "P.Update", "P.LateUpdate"], Journal.Lines);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        Host.Frame(0.02);
        Journal.Lines.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Equal(["Child.OnDisable"], Journal.Lines);
        Host.Frames(3);
        Assert.Equal(["Child.OnDisable"], Journal.Lines);

        // Only OnEnable is repeated. Awake has already run and does not come again.
        parent.SetActive(true);
        Assert.Equal(["Child.OnDisable", "Child.OnEnable"], Journal.Lines);
    }

    private sealed class KendiniYokEden : Behaviour
    {
        public int adim;

        public override void FixedUpdate()
        {
            // Counts the steps taken, so a second step after the Destroy call would show as 2.
            adim++;
            Destroy(gameObject);
        }
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.1)]
    public void An_object_destroyed_in_a_fixed_step_takes_no_more_steps_however_many_the_frame_holds(double kare)
    {
        var y = new GameObject("Mermi").AddComponent<KendiniYokEden>();
        // Gets the object's first frame over without any time passing, so the frame under test is
        // the next one. At 0.1 s that frame is longer than a single fixed step, which is the case
        // where a destroyed object could be stepped again.
        Host.Frame(0);
        Host.Frame(kare);
        Assert.Equal(1, y.adim);
    }

    [Fact]
    public void Destroy_is_deferred_to_end_of_frame_and_then_the_object_reads_as_gone_everywhere()
    {
        var parent = new GameObject("Parent") { tag = "Enemy" };
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        var probe = child.AddComponent<Probe>();
        Host.Frame(0.02);
        Journal.Lines.Clear();

        // Asking twice must have the effect of asking once: a single OnDestroy is expected below.
        // Until the frame ends the object still counts as alive, can be found, and its child gets
        // a full round of updates.
        EngineObject.Destroy(parent);
        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive);
        Assert.Same(parent, GameObject.Find("Parent"));

        Host.Frame(0.02);
        Assert.Equal(["Child.FixedUpdate", "Child.Update", "Child.LateUpdate", "Child.OnDisable", "Child.OnDestroy"], Journal.Lines);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.False(Obj.Alive(probe));
        Assert.False(Obj.Alive(null));
        Assert.Null(GameObject.Find("Parent"));
        Assert.Null(GameObject.Find("Child", includeInactive: true));
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Null(EngineObject.FindObjectOfType<Probe>(includeInactive: true));
        // A reference to a destroyed object can still be asked for components; it answers null and
        // does not throw.
        Assert.Null(child.GetComponent<Probe>());

        Host.Frames(2);
        Assert.Equal(5, Journal.Lines.Count);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var go = new GameObject("G");
        var probe = go.AddComponent<Probe>();
        var camera = go.AddComponent<Camera>();
        EngineObject.Destroy(probe);
        Host.Frame(0.02);
        Assert.False(probe.IsAlive);
        Assert.True(go.IsAlive);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Same(camera, go.GetComponent<Camera>());
        Assert.Equal(1, Journal.Lines.Count(l => l == "G.OnDestroy"));
    }

    /// <summary>
    /// The delay of 0.1 s runs on game time. At scale 1 four frames make 0.08 s and five make 0.1
    /// s; at scale 2 two frames make 0.08 s and three make 0.12 s. At scale 0 the delay never runs
    /// out, however many frames pass.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, true)]
    [InlineData(1f, 5, false)]
    [InlineData(2f, 2, true)]
    [InlineData(2f, 3, false)]
    [InlineData(0f, 50, true)]
    public void Destroy_with_delay_waits_for_that_much_game_time(float scale, int frames, bool aliveAfter)
    {
        var go = new GameObject("Timed");
        Time.TimeScale = scale;
        EngineObject.Destroy(go, 0.1f);
        Host.Frames(frames, 0.02);
        Assert.Equal(aliveAfter, go.IsAlive);
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_script_is_logged_and_the_others_still_run()
    {
        using var log = new CapturingLogSink();
        // Created before Good, so its exception comes first in the Update phase and would keep
        // Good from running if it were not caught per behaviour.
        new GameObject("Bad").AddComponent<Thrower>();
        new GameObject("Good").AddComponent<Probe>();
        Host.Frame(0.02);
        Assert.Contains("Good.Update", Journal.Lines);
        Assert.True(log.Contains("Thrower.Update"));
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void Posted_actions_run_on_the_loop_before_Update()
    {
        new GameObject("P").AddComponent<Probe>();
        Host.Frame(0.02);
        Journal.Lines.Clear();
        var worker = new Thread(() => MainThread.Post(() => Journal.Add("posted")));
        worker.Start();
        // Waits until the action is queued; without this the next frame could run before the post
        // and the test would depend on timing.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain("posted", Journal.Lines);
        Host.Frame(0.02);
        Assert.Equal(["P.FixedUpdate", "posted", "P.Update", "P.LateUpdate"], Journal.Lines);
    }

    [Fact]
    public void Reset_leaves_nothing_behind_and_old_objects_read_as_gone()
    {
        var go = new GameObject("Old");
        go.AddComponent<Probe>();
        EngineLoop.FixedStepHooks.Add(() => Journal.Add("hook"));
        MainThread.Post(() => Journal.Add("posted"));
        Time.TimeScale = 2f;
        Host.Frames(3);

        Host.Reset();
        Journal.Lines.Clear();
        Assert.False(go.IsAlive);
        Assert.Null(GameObject.Find("Old"));
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(1f, Time.TimeScale);
        MainThread.Post(() => Journal.Add("fresh"));
        // Only the action posted after the reset may show up. A hook or Probe that had survived
        // would add lines of its own in this frame.
        Host.Frame(0.02);
        Assert.Equal(["fresh"], Journal.Lines);
    }

    [Fact]
    public void Step_end_hooks_follow_every_step_hook_even_one_added_later()
    {
        // Added before the step hook on purpose: the order comes from the two lists and not from
        // the time of adding.
        EngineLoop.FixedStepEndHooks.Add(() => Journal.Add("end"));
        EngineLoop.FixedStepHooks.Add(() => Journal.Add("hook"));
        // Doubles the game time of a 0.02 s frame to 0.04 s, which holds two fixed steps, so the
        // pair must appear twice and alternate.
        Time.TimeScale = 2f;
        Host.Frame(0.02);
        Assert.Equal(["hook", "end", "hook", "end"], Journal.Lines);
        Host.Reset();
        Journal.Lines.Clear();
        Host.Frame(0.02);
        Assert.Empty(Journal.Lines);
    }
}
