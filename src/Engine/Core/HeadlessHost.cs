namespace Engine;

/// <summary>
/// Runs the engine loop on a manual clock, so tests (and replays) can move time frame by frame or fixed step
/// by fixed step, far faster than real time. Creating a host resets the whole engine.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost() => Reset();

    public ManualClock Clock { get; private set; } = null!;

    public EngineLoop Loop { get; private set; } = null!;

    /// <summary>Forgets all engine state (objects, time, queues, scenes, hooks) and starts a fresh clock and loop.</summary>
    public void Reset()
    {
        World.Reset();
        Clock = new ManualClock();
        Loop = new EngineLoop(Clock);
    }

    /// <summary>One frame of <paramref name="dt"/> real seconds.</summary>
    public void Frame(double dt = Time.FixedDelta)
    {
        Clock.Advance(dt);
        Loop.Tick();
    }

    public void Frames(int count, double dt = Time.FixedDelta)
    {
        for (int i = 0; i < count; i++)
            Frame(dt);
    }

    /// <summary>
    /// Runs frames until exactly <paramref name="count"/> fixed steps have run (one step per frame, each frame
    /// as long as the time scale needs). At time scale 0 it runs <paramref name="count"/> frames of 0.02 s in which no
    /// game time passes.
    /// </summary>
    public void StepFixed(int count)
    {
        if (Time.timeScale <= 0f)
        {
            Frames(count, Time.FixedDelta);
            return;
        }
        var target = Time.fixedSteps + count;
        while (Time.fixedSteps < target)
        {
            var gameNeeded = (Time.fixedSteps + 1) * Time.FixedDelta - Time.gameTime;
            var real = Math.Clamp(gameNeeded / Time.timeScale, 0, Time.MaximumDeltaTime);
            Frame(real);
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed (the last frame may be shorter).</summary>
    public void RunFor(double seconds, double dt = Time.FixedDelta)
    {
        if (!(dt > 0))
            throw new ArgumentOutOfRangeException(nameof(dt));
        var remaining = seconds;
        while (remaining > Time.Epsilon)
        {
            var step = Math.Min(dt, remaining);
            Frame(step);
            remaining -= step;
        }
    }
}
