/*
 * Checks on which frame, and at which point of it, coroutines and delayed calls run. Most tests
 * put a Host_ on a new object, start routines or invokes on it, step the inherited headless host
 * and compare its log with exact text@frame entries; the test of places within a frame writes to
 * Journal instead. The default frame is 0.02 s, so a wait of 0.1 s ends on frame 5 at normal
 * speed. Time scale, hooks and Journal are static, so each test relies on EngineTest to start
 * clean.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

[Collection("engine")]
public class CoroutineTests : EngineTest
{
    /// <summary>A behaviour to hang coroutines and delayed calls on; records when they run.</summary>
    public sealed class Host_ : Behaviour
    {
        public readonly List<string> log = [];

        public void Note(string what) => log.Add(what + "@" + Time.FrameCount);

        public void Ping() => Note("ping");

        public void Tick() => Note("tick");
    }

    private static Host_ Make(string name = "H") => new GameObject(name).AddComponent<Host_>();

    /// <summary>
    /// Runs up to the yield inside StartCoroutine, so the frame logged with what is the one in
    /// which the engine resumed it. A null wait lasts until the next frame.
    /// </summary>
    private static IEnumerator After(object wait, Host_ h, string what)
    {
        yield return wait;
        h.Note(what);
    }

    /// <summary>
    /// Each frame adds 0.02 s times the scale, and the wait ends on the first frame that reaches
    /// 0.1 s. At scale 2 the sums are 0.04, 0.08 and 0.12, so frame 3; at 1.5 they are 0.03, 0.06,
    /// 0.09 and 0.12, so frame 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(2f, 3)]
    [InlineData(1.5f, 4)]
    public void WaitForSeconds_resumes_on_game_time(float scale, int expectedFrame)
    {
        var h = Make();
        Time.TimeScale = scale;
        h.StartCoroutine(After(new WaitForSeconds(0.1f), h, "done"));
        Host.Frames(10);
        Assert.Equal(["done@" + expectedFrame], h.log);
    }

    [Fact]
    public void Game_time_waits_and_invokes_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var h = Make();
        Time.TimeScale = 0f;
        h.StartCoroutine(After(new WaitForSeconds(0.1f), h, "game"));
        h.StartCoroutine(After(new WaitForSecondsRealtime(0.1f), h, "real"));
        h.Invoke(nameof(Host_.Ping), 0.1f);
        Host.Frames(100);
        Assert.Equal(["real@5"], h.log);

        // The 100 frozen frames used up none of the game-time delays, so both still need their
        // full five frames and end on 100 + 5 = 105.
        Time.TimeScale = 1f;
        Host.Frames(5);
        Assert.Equal(["real@5", "game@105", "ping@105"], h.log);
    }

    [Fact]
    public void Real_time_wait_ignores_the_time_scale()
    {
        var h = Make();
        Time.TimeScale = 2f;
        h.StartCoroutine(After(new WaitForSecondsRealtime(0.1f), h, "real"));
        h.StartCoroutine(After(new WaitForSeconds(0.1f), h, "game"));
        Host.Frames(6);
        Assert.Equal(["game@3", "real@5"], h.log);
    }

    [Fact]
    public void Frame_condition_and_end_of_frame_waits()
    {
        var h = Make();
        bool flag = false;
        h.StartCoroutine(After(null!, h, "null"));
        h.StartCoroutine(After(new WaitForFrames(3), h, "frames"));
        h.StartCoroutine(After(new WaitUntil(() => flag), h, "until"));
        h.StartCoroutine(After(new WaitWhile(() => !flag), h, "while"));
        // The flag changes after frame 4 and is not looked at again until a frame runs, so both
        // condition waits resume on frame 5.
        Host.Frames(4);
        flag = true;
        Host.Frame();
        Assert.Equal(["null@1", "frames@3", "until@5", "while@5"], h.log);
    }

    private sealed class Order : Behaviour
    {
        public override void FixedUpdate() => Journal.Add("FixedUpdate");

        public override void Update() => Journal.Add("Update");

        public override void LateUpdate() => Journal.Add("LateUpdate");
    }

    /// <summary>
    /// Each yield moves the routine to another point of the frame. The null is yielded in the fixed
    /// phase of the second frame, so the routine resumes after Update of that same frame, not one
    /// frame later.
    /// </summary>
    private static IEnumerator Waits()
    {
        yield return new WaitForEndOfFrame();
        Journal.Add("end of frame");
        yield return new WaitForFixedUpdate();
        Journal.Add("after fixed");
        yield return null;
        Journal.Add("after update");
    }

    [Fact]
    public void Waits_resume_at_their_place_in_the_frame()
    {
        var o = new GameObject("O").AddComponent<Order>();
        EngineLoop.FixedStepHooks.Add(() => Journal.Add("hook"));
        EngineLoop.EndOfFrameHooks.Add(() => Journal.Add("eof hook"));
        o.StartCoroutine(Waits());
        Host.Frame();
        Host.Frame();
        Assert.Equal(
            ["FixedUpdate", "hook", "Update", "LateUpdate", "end of frame", "eof hook",
             "FixedUpdate", "after fixed", "hook", "Update", "after update", "LateUpdate", "eof hook"],
            Journal.Lines);
    }

    private static IEnumerator Inner(Host_ h)
    {
        h.Note("inner start");
        yield return new WaitForSeconds(0.04f);
        h.Note("inner end");
    }

    private static IEnumerator OuterNested(Host_ h)
    {
        h.Note("outer start");
        yield return Inner(h);
        h.Note("outer after enumerator");
        yield return h.StartCoroutine(Inner(h));
        h.Note("outer after handle");
    }

    [Fact]
    public void Nested_enumerators_and_handles_are_waited_for()
    {
        var h = Make();
        var outer = h.StartCoroutine(OuterNested(h));
        Assert.Equal(["outer start@0", "inner start@0"], h.log);
        // Waiting on a nested routine costs no extra frame. The first Inner ends on frame 2 (0.04
        // s), the outer goes on at once and starts the second, and that one ends on 2 + 2 = 4.
        Host.Frames(6);
        Assert.Equal(
            ["outer start@0", "inner start@0", "inner end@2", "outer after enumerator@2", "inner start@2", "inner end@4", "outer after handle@4"],
            h.log);
        Assert.True(outer.IsDone);
    }

    /// <summary>
    /// Yields before it notes, so starting it logs nothing and each resume adds one line.
    /// </summary>
    private static IEnumerator Forever(Host_ h)
    {
        while (true)
        {
            yield return null;
            h.Note("loop");
        }
    }

    [Fact]
    public void Coroutines_and_invokes_stop_when_their_object_is_destroyed()
    {
        var h = Make();
        var co = h.StartCoroutine(Forever(h));
        h.InvokeRepeating(nameof(Host_.Tick), 0f, 0.02f);
        Host.Frame();
        EngineObject.Destroy(h.gameObject);
        // Destroy takes effect at the end of a frame, so the count is taken only once this frame
        // is over.
        Host.Frame();
        var count = h.log.Count;
        Host.Frames(5);
        Assert.Equal(count, h.log.Count);
        Assert.True(co.IsDone);
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void Deactivation_stops_coroutines_but_not_invokes_and_disabling_stops_neither()
    {
        var h = Make();
        h.StartCoroutine(Forever(h));
        h.enabled = false;
        Host.Frame();
        Assert.Equal(["loop@1"], h.log);

        h.log.Clear();
        h.enabled = true;
        h.Invoke(nameof(Host_.Ping), 0.04f);
        // Ends the loop for good, as the later reactivation shows, while the invoke still falls
        // due on frame 1 + 2 = 3.
        h.gameObject.SetActive(false);
        Host.Frames(3);
        Assert.Equal(["ping@3"], h.log);

        h.log.Clear();
        h.gameObject.SetActive(true);
        Host.Frames(2);
        Assert.Empty(h.log);
    }

    [Fact]
    public void Starting_a_coroutine_on_an_inactive_object_is_refused()
    {
        using var log = new CapturingLogSink();
        var h = Make();
        h.gameObject.SetActive(false);
        // A refused start still returns a handle, one that is already done, so callers can read
        // IsDone without a null check.
        var co = h.StartCoroutine(Forever(h));
        Assert.True(co.IsDone);
        Assert.True(log.Contains("StartCoroutine"));
    }

    [Fact]
    public void StopCoroutine_and_StopAllCoroutines()
    {
        var h = Make();
        var a = h.StartCoroutine(Forever(h));
        var routine = Forever(h);
        h.StartCoroutine(routine);
        Host.Frame();
        h.StopCoroutine(a);
        Host.Frame();
        Assert.Equal(["loop@1", "loop@1", "loop@2"], h.log);
        h.StopCoroutine(routine);
        Host.Frame();
        Assert.Equal(3, h.log.Count);

        h.StartCoroutine(Forever(h));
        h.StartCoroutine(Forever(h));
        h.StopAllCoroutines();
        Host.Frames(2);
        Assert.Equal(3, h.log.Count);
    }

    [Fact]
    public void Invoke_by_name_and_by_action_run_once_after_the_delay()
    {
        var h = Make();
        h.Invoke(nameof(Host_.Ping), 0.06f);
        h.Invoke(() => h.Note("lambda"), 0.02f);
        Assert.True(h.IsInvoking(nameof(Host_.Ping)));
        Host.Frames(5);
        Assert.Equal(["lambda@1", "ping@3"], h.log);
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_made_after_spent_ones_keep_their_owner_order_and_method_names()
    {
        var first = Make("A");
        for (int i = 0; i < 5; i++)
            first.Invoke(first.Ping, 0.02f);
        Host.Frames(2);
        Assert.Equal(5, first.log.Count);

        // The next calls take the spent ones' places: each runs once, for its own owner, in the order it was set.
        var h = Make("B");
        h.Invoke(h.Tick, 0.1f);
        h.Invoke(h.Ping, 0.1f);
        h.Invoke(() => h.Note("lambda"), 0.1f);
        h.InvokeRepeating(h.Ping, 0.1f, 0.1f);
        // The name comes from the method behind the delegate, so this cancels both the single and
        // the repeating Ping and leaves Tick and the lambda.
        h.CancelInvoke(nameof(Host_.Ping));
        Assert.True(h.IsInvoking(nameof(Host_.Tick)));
        Host.RunFor(0.5);
        Assert.Equal(["tick@7", "lambda@7"], h.log);
        Assert.Equal(5, first.log.Count);
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_counts_exact_periods_and_can_be_cancelled_by_name()
    {
        var h = Make();
        h.InvokeRepeating(nameof(Host_.Tick), 0.1f, 0.2f);
        h.InvokeRepeating(nameof(Host_.Ping), 0f, 0.5f);
        // One second is 50 frames. Tick falls due at 0.1, 0.3, 0.5, 0.7 and 0.9 s, five times.
        // Ping with no delay waits for frame 1 but keeps its 0.5 s grid, hence frames 25 and 50
        // and not 26 and 51.
        Host.RunFor(1.0);
        Assert.Equal(5, h.log.Count(l => l.StartsWith("tick", StringComparison.Ordinal)));
        Assert.Equal(["ping@1", "ping@25", "ping@50"], h.log.Where(l => l.StartsWith("ping", StringComparison.Ordinal)));

        h.CancelInvoke(nameof(Host_.Tick));
        Assert.False(h.IsInvoking(nameof(Host_.Tick)));
        Assert.True(h.IsInvoking(nameof(Host_.Ping)));
        h.log.Clear();
        Host.RunFor(1.0);
        Assert.DoesNotContain(h.log, l => l.StartsWith("tick", StringComparison.Ordinal));
        h.CancelInvoke();
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void Invoke_of_a_missing_method_is_logged_and_nothing_is_scheduled()
    {
        using var log = new CapturingLogSink();
        var h = Make();
        // The name is looked up during this call: the error is in the log before any frame has
        // run.
        h.Invoke("NoSuchMethod", 0f);
        Assert.False(h.IsInvoking());
        Assert.True(log.Contains("NoSuchMethod"));
    }

    private static IEnumerator Failing(Host_ h)
    {
        yield return null;
        throw new InvalidOperationException("bad routine");
    }

    [Fact]
    public void A_failing_coroutine_ends_and_is_logged()
    {
        using var log = new CapturingLogSink();
        var h = Make();
        var co = h.StartCoroutine(Failing(h));
        Host.Frames(2);
        Assert.True(co.IsDone);
        Assert.True(log.Contains("bad routine"));
    }
}
