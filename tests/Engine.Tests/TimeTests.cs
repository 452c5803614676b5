/*
 * Checks how real frame time becomes scaled game time and fixed steps of 0.02 s. Each test adds a
 * StepCounter, sets Time.TimeScale, drives frames through Host and compares the steps counted with
 * the values in Time. Scale and clock are static, so the class joins the "engine" collection to
 * keep other engine tests from running beside it.
 */
using Engine;

namespace Engine.Tests;

[Collection("engine")]
public class TimeTests : EngineTest
{
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        /// <summary>
        /// Holds what Time reported inside each step, since the same properties give frame values
        /// once the step is over.
        /// </summary>
        public readonly List<(float GameTime, float Fixed, float Delta)> seen = [];

        public override void FixedUpdate()
        {
            steps++;
            seen.Add((Time.GameTime, Time.FixedTime, Time.DeltaTime));
        }
    }

    /// <summary>
    /// Expected steps are the scaled time divided by 0.02: 1.5 x 10 x 0.02 = 0.3 s gives 15. The
    /// clamp comes before the scale: a 1 s stall gives 0.25 s and 12 whole steps, or 0.5 s and 25
    /// at scale 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 0.02, 0)]
    [InlineData(1f, 10, 0.02, 10)]
    [InlineData(1.5f, 10, 0.02, 15)]
    [InlineData(2f, 10, 0.02, 20)]
    [InlineData(1f, 10, 0.01, 5)]
    [InlineData(1f, 60, 1 / 60.0, 50)]
    [InlineData(1.5f, 60, 1 / 60.0, 75)]
    [InlineData(1f, 10, 0.0199999996, 10)] // a float 0.02 passed as the frame time still gives one step per frame
    [InlineData(1f, 1, 1.0, 12)] // a 1 s stall is clamped to 0.25 s of game time
    [InlineData(2f, 1, 1.0, 25)]
    public void Fixed_steps_follow_scaled_time(float scale, int frames, double dt, int expectedSteps)
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        Host.Frames(frames, dt);

        Assert.Equal(expectedSteps, counter.steps);
        Assert.Equal(expectedSteps, Time.FixedStepCount);
        // Real time takes the full frame length, without scale or clamp.
        Assert.Equal(frames * dt, Time.RealTime, 4);
        Assert.True(Time.FixedTime <= Time.GameTime + 1e-5f);
        // Less than one step may be left over after a frame.
        Assert.True(Time.GameTime - Time.FixedTime < Time.FixedDeltaTime + 1e-5f);
        // Every step has the same length whatever the scale.
        Assert.All(counter.seen, s => Assert.Equal(Time.FixedDeltaTime, s.Delta));
        // Inside a step, game time reads as the fixed time.
        Assert.All(counter.seen, s => Assert.Equal(s.Fixed, s.GameTime));
    }

    [Fact]
    public void Time_scale_one_and_a_half_alternates_one_and_two_steps_per_frame()
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        Time.TimeScale = 1.5f;
        var perFrame = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            var before = counter.steps;
            Host.Frame(0.02);
            perFrame.Add(counter.steps - before);
        }
        // Each frame adds 0.03 s: the first runs one step and leaves 0.01, the second has 0.04 and
        // runs two.
        Assert.Equal([1, 2, 1, 2, 1, 2], perFrame);
        Assert.Equal(0.18f, Time.GameTime, 5);
        Assert.Equal(0.03f, Time.DeltaTime, 5);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(0.1f)]
    public void StepFixed_runs_exactly_that_many_steps(float scale)
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        Host.Frame(0.013); // leave a fraction of a step behind
        var before = counter.steps;
        Host.StepFixed(7);
        Assert.Equal(before + 7, counter.steps);
        Assert.Equal(Time.FixedStepCount * 0.02f, Time.FixedTime, 5);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_but_not_real_time()
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        Host.Frames(5);
        Time.TimeScale = 0f;
        Host.StepFixed(10);
        // At scale zero StepFixed(10) cannot reach its steps, yet ten frames still pass: 15 frames
        // of 0.02 s make 0.3 s of real time.
        Assert.Equal(5, counter.steps);
        Assert.Equal(0.1f, Time.GameTime, 5);
        Assert.Equal(0.3f, Time.RealTime, 5);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(15, Time.FrameCount);
    }

    [Fact]
    public void Time_since_scene_load_counts_game_time_from_the_load()
    {
        SceneManager.Register(0, () => { });
        Host.Frames(10);
        SceneManager.LoadScene(0);
        Host.Frames(5);
        Assert.Equal(0.1f, Time.TimeSinceSceneLoad, 5);
        // 0.2 s before the load and 0.1 s after; loading does not reset game time.
        Assert.Equal(0.3f, Time.GameTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_time_scale_is_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        // A refused value must leave the old scale in place. NaN needs its own case because it
        // fails every comparison, including a plain check for below zero.
        Assert.Equal(1f, Time.TimeScale);
    }
}
