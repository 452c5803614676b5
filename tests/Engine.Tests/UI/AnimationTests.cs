/*
 * Runs the time-driven interface parts (tweens, pulses, typewriter, animator) along with Escape
 * routing, the world follower and label text, and checks what a user would see. Each test makes a
 * fresh UiFixture and hangs its objects under f.T. Time passes when the fixture's driver runs
 * frames, so a component is first set up and started, then advanced, then read. Two tests change
 * static state, Time.TimeScale and WorldFollower.Projection, and restore it in a finally block,
 * since a failed assertion would otherwise carry the changed value into later tests.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class AnimationTests
{
    /// <summary>
    /// At 0.45 s the delay has used 0.2 s, so 0.25 s of the 0.5 s tween has run and alpha is
    /// halfway, at 0.5. Scales 0 and 2 give the same figure, which scaled time could not.
    /// </summary>
    [Theory]
    // Time scale, seconds run, expected alpha (tween 1 -> 0 over 0.5 s after 0.2 s).
    [InlineData(1f, 0.1f, 1f)]
    [InlineData(1f, 0.45f, 0.5f)]
    [InlineData(0f, 0.45f, 0.5f)]
    [InlineData(2f, 0.45f, 0.5f)]
    [InlineData(0f, 0.8f, 0f)]
    public void Interface_tweens_run_on_real_time(float scale, float seconds, float alpha)
    {
        var f = new UiFixture();
        Time.TimeScale = scale;
        try
        {
            var go = UiBuilder.Node(f.T, "n", Vector2.One);
            var tw = go.AddComponent<TweenAlpha>();
            tw.From = 1;
            tw.To = 0;
            tw.Duration = 0.5f;
            tw.Delay = 0.2f;
            var arrived = 0;
            tw.Arrived += () => arrived++;
            tw.PlayForward();
            f.Driver.FrameTime = 0.05f;
            f.Driver.Advance(seconds);
            Assert.Equal(alpha, go.GetComponent<UiNode>()!.Alpha, 3);
            // Arrival is due only once delay and duration, 0.7 s together, have passed; of the
            // rows, just the 0.8 s one is there by now.
            Assert.Equal(alpha == 0 ? 1 : 0, arrived);
            // One more second takes the shortest row to 1.1 s, past the end. The row that had
            // already arrived must not raise the event again.
            f.Driver.Advance(1);
            Assert.Equal(1, arrived);
        }
        finally
        {
            Time.TimeScale = 1;
        }
    }

    [Fact]
    public void Pulse_grows_to_its_peak_and_returns_to_exactly_one_then_hides_when_closing()
    {
        var f = new UiFixture();
        var go = UiBuilder.Node(f.T, "pencere", Vector2.One);
        var p = UiPulse.On(go);
        p.Play(1.7f, 1.1f);
        var peak = 0f;
        // Growing by 0.1 at 1.7 per second takes about 0.06 s, so thirty frames leave ample room
        // for the way up and back.
        for (var i = 0; i < 30; i++)
        {
            f.Driver.Frame();
            peak = MathF.Max(peak, go.transform.localScale.X);
        }
        // The scale moves in whole frames and may pass the peak by one step: 1.7 / 60 is about
        // 0.028, with a little more for rounding.
        Assert.InRange(peak, 1.1f, 1.1f + 1.7f / 60f + 1e-4f);
        // Compared without tolerance: the pulse has to end by setting one, as a sum of steps would
        // stop slightly off it.
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.False(p.Running);
        p.PlayAndHide();
        f.Driver.Advance(0.5f);
        Assert.False(go.activeSelf);
        // The scale must be back at one although the object is now inactive, or the window would
        // reappear at the wrong size.
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    [Fact]
    public void Typewriter_reveals_letters_and_off_shows_all()
    {
        var f = new UiFixture();
        var l = UiBuilder.Label(f.T, "l", "abcdefghij", 30, new Vector2(400, 50));
        var tw = l.gameObject.AddComponent<Typewriter>();
        tw.CharsPerSecond = 10;
        var done = 0;
        tw.Finished += () => done++;
        tw.Restart();
        f.Driver.FrameTime = 0.1f;
        f.Driver.Advance(0.5f);
        // Ten letters a second for 0.5 s makes five; four is accepted because five added steps of
        // 0.1 may fall just short.
        Assert.InRange(l.VisibleCharacters, 4, 5);
        f.Driver.Advance(0.6f);
        // By 1.1 s all ten letters are out, and -1 is the value that means no limit on the visible
        // characters.
        Assert.Equal(-1, l.VisibleCharacters);
        Assert.Equal(1, done);
        tw.Restart();
        // No frame runs between Restart and Off, so Off itself has to lift the limit.
        tw.Off();
        Assert.Equal(-1, l.VisibleCharacters);
    }

    [Fact]
    public void Animator_runs_the_triggered_state_and_calls_its_end_once()
    {
        var f = new UiFixture();
        var go = UiBuilder.Node(f.T, "perde", Vector2.One);
        var anim = go.AddComponent<UiAnimator>();
        var ends = new List<string>();
        var last = -1f;
        anim.AddState("kapan", 0.5f, t => last = t, () => ends.Add("kapan-cb"));
        anim.StateEnded += ends.Add;
        // A trigger that names no added state is ignored: nothing starts and nothing is thrown.
        anim.SetTrigger("yok");
        Assert.Null(anim.CurrentState);
        anim.SetTrigger("kapan");
        f.Driver.FrameTime = 0.1f;
        f.Driver.Advance(0.3f);
        // The state's callback receives progress from 0 to 1, not seconds: 0.3 s of 0.5 s is 0.6.
        Assert.Equal(0.6f, last, 3);
        Assert.Empty(ends);
        f.Driver.Advance(1f);
        // The state's own end callback comes before the StateEnded event, and each comes once,
        // though the second advance runs well past the remaining 0.2 s.
        Assert.Equal(["kapan-cb", "kapan"], ends);
        Assert.Equal(1f, last);
    }

    /// <summary>
    /// Counts the Escape presses that reach it. Wants can be changed between presses to withdraw
    /// the handler, and a null node makes it one with no place in the tree.
    /// </summary>
    private sealed class EscapeCounter(UiNode? node) : IEscapeHandler
    {
        public int Count;
        public bool Wants = true;

        public bool WantsEscape => Wants;

        public UiNode? EscapeNode => node;

        public void OnEscape() => Count++;
    }

    [Fact]
    public void Escape_goes_to_the_topmost_handler_only_and_falls_back_to_the_one_without_a_node()
    {
        var f = new UiFixture();
        var low = UiBuilder.Node(f.T, "pencere", Vector2.One).GetComponent<UiNode>()!;
        var high = UiBuilder.Node(f.T, "kutu", Vector2.One).GetComponent<UiNode>()!;
        high.Depth = 5;
        var hidden = UiBuilder.Node(f.T, "gizli", Vector2.One).GetComponent<UiNode>()!;
        hidden.Depth = 9;
        hidden.gameObject.SetActive(false);
        var hLow = new EscapeCounter(low);
        var hHigh = new EscapeCounter(high);
        var hHidden = new EscapeCounter(hidden);
        var hCity = new EscapeCounter(null);
        // The order of adding differs from the depth order: a router that took the first handler
        // added, or the last, would pick hCity or hHidden and fail.
        foreach (var h in new[] { hCity, hHigh, hLow, hHidden })
            f.Root.AddEscapeHandler(h);

        f.Driver.Key(UiKey.Escape);
        // The hidden node has the greatest depth, 9, but is inactive, so the press goes to depth
        // 5.
        Assert.Equal((0, 1, 0, 0), (hLow.Count, hHigh.Count, hHidden.Count, hCity.Count));
        hHigh.Wants = false;
        f.Driver.Key(UiKey.Escape);
        hLow.Wants = false;
        f.Driver.Key(UiKey.Escape);
        // The second press found hHigh unwilling and went to hLow; the third found both unwilling
        // and went to the handler without a node.
        Assert.Equal((1, 1, 0, 1), (hLow.Count, hHigh.Count, hHidden.Count, hCity.Count));
    }

    [Fact]
    public void World_follower_places_its_node_over_the_projected_point()
    {
        var f = new UiFixture();
        f.Root.Canvas.SetWindowSize(1280, 720);
        var target = new GameObject("yapi");
        target.transform.localPosition = new Vector3(10, 0, 5);
        // A stand-in projection: x, z to screen pixels (y up), always in front.
        WorldFollower.Projection = p => new Vector3(p.X * 10, p.Z * 10, 1);
        try
        {
            var bar = UiBuilder.Node(f.T, "bar", new Vector2(100, 10));
            var follower = bar.AddComponent<WorldFollower>();
            follower.Target = target.transform;
            f.Driver.Frame();
            // Screen (100, 50) in a 1280x720 window is window (100, 670): design ((100-640)/(2/3), (360-670)/(2/3)).
            var pos = bar.GetComponent<UiNode>()!.LocalPosition;
            // Dividing by 2/3 is multiplying by 1.5, so -540 becomes -810 and -310 becomes -465.
            Assert.Equal(-810, pos.X, 2);
            Assert.Equal(-465, pos.Y, 2);
            Assert.True(follower.OnScreen);
        }
        finally
        {
            WorldFollower.Projection = null;
        }
    }

    [Fact]
    public void Label_wraps_measures_and_shows_markup_as_plain_text()
    {
        var f = new UiFixture();
        var l = UiBuilder.Label(f.T, "l", "[ff0000]kırmızı[-] <b>kalın</b>", 20, new Vector2(200, 100));
        Assert.Equal(["[ff0000]kırmızı[-] <b>kalın</b>"], l.Lines);
        l.Wrap = true;
        // 10 units per character: at most 20 characters a line, broken at spaces.
        l.Text = "bir iki üç dört beş altı yedi sekiz";
        // The first line has 19 characters; adding " altı" would make 24, over the limit of 20.
        Assert.Equal(["bir iki üç dört beş", "altı yedi sekiz"], l.Lines);
        // The width is that of the longer line, 19 characters of 10 units; the height is two lines
        // of 24.
        Assert.Equal(new Vector2(190, 48), l.MeasuredSize);
        l.Text = "\u0633\u0644\u0627\u0645 5";
        // Arabic is stored in reading order but drawn from the right, so the digit comes first in
        // the result. The letters take their joined shapes and lam with alef merges into one,
        // which turns four letters into three characters.
        Assert.Equal("5 \uFEE1\uFEFC\uFEB3", l.Lines[0]);
    }
}
