namespace Engine;

/// <summary>
/// The frame loop. Each <see cref="Tick"/> reads the clock and runs one frame:
/// <list type="number">
/// <item>pending Starts (creation order);</item>
/// <item>as many fixed steps as the scaled, clamped frame time allows (accumulated; each step: pending Starts,
/// FixedUpdate in creation order, due game-time and fixed-update coroutines and delayed calls, then <see cref="FixedStepHooks"/>,
/// then <see cref="FixedStepEndHooks"/>);</item>
/// <item>the <see cref="MainThread"/> queue, then pending Starts and Update;</item>
/// <item>frame, real-time and condition coroutines;</item>
/// <item>LateUpdate;</item>
/// <item>end of frame: end-of-frame coroutines, <see cref="EndOfFrameHooks"/>, deferred destroys, scene loads;</item>
/// <item><see cref="OnDraw"/> (the host draws).</item>
/// </list>
/// A fixed step runs when accumulated game time reaches its end (within 1 µs), so at scale 1 and 0.02 s frames
/// exactly one step runs per frame, at scale 2 two, at 1.5 alternately one and two, at 0 none.
/// </summary>
public sealed class EngineLoop
{
    private readonly double startTime;
    private double lastTime;

    public EngineLoop(IClock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        startTime = clock.Now;
        lastTime = startTime;
        Current = this;
    }

    /// <summary>The loop that drives the world (the last one created).</summary>
    public static EngineLoop? Current { get; private set; }

    public IClock Clock { get; }

    /// <summary>Run at the end of every fixed step (animator events, projectile physics).</summary>
    public static HookList FixedStepHooks { get; } = new();

    /// <summary>
    /// Run after every <see cref="FixedStepHooks"/> of the step, whatever order those were registered in: work that
    /// must see everything the step did (the animators' events included), such as a rescan of the cells the step
    /// freed or the end of a replay.
    /// </summary>
    public static HookList FixedStepEndHooks { get; } = new();

    /// <summary>Run at the end of every frame, before deferred destroys (grid rescans).</summary>
    public static HookList EndOfFrameHooks { get; } = new();

    /// <summary>Raised after each frame's work; the window host draws here.</summary>
    public static event Action? OnDraw;

    /// <summary>
    /// Registers code to run on every engine reset (subsystems with their own static registries clear them there).
    /// Registration is wiring, not state, so it survives the reset; adding the same handler twice has no effect.
    /// </summary>
    public static void AddResetHandler(Action handler) => World.AddResetHandler(handler);

    /// <summary>
    /// Registers code to run at the end of every engine reset, once the world is fresh (no objects, clocks at zero, no
    /// context): state that must start the next run as new, set up against the new clocks. Like
    /// <see cref="AddResetHandler"/> it survives the reset and a second registration has no effect.
    /// </summary>
    public static void AddAfterResetHandler(Action handler) => World.AddResetHandler(handler, after: true);

    /// <summary>
    /// The application's own context for this world (its services, its singletons). It lives as long as the world
    /// and is dropped by <see cref="ResetWorld"/> after the reset handlers ran, so a reset never leaves one behind.
    /// </summary>
    public static object? Context
    {
        get => Volatile.Read(ref World.context);
        set => Volatile.Write(ref World.context, value);
    }

    /// <summary>Runs one frame for the time that passed on the clock since the last one.</summary>
    public void Tick()
    {
        var now = Clock.Now;
        var dt = Math.Max(0, now - lastTime);
        lastTime = now;
        RunFrame(dt, now - startTime);
    }

    private static void RunFrame(double realDelta, double realNow)
    {
        if (World.inFrame)
            throw new InvalidOperationException("a frame is already running");
        World.inFrame = true;
        try
        {
            Time.frameCount++;
            Scheduler.UpdateStarted = false;
            Time.realTime = realNow;
            Time.unscaledDelta = realDelta;
            var scaled = Math.Min(realDelta, Time.MaximumDeltaTime) * Time.timeScale;
            Time.frameDelta = scaled;
            Time.gameTime += scaled;

            World.RunPendingStarts();
            while ((Time.fixedSteps + 1) * Time.FixedDelta <= Time.gameTime + Time.Epsilon)
            {
                Time.fixedSteps++;
                Time.inFixedStep = true;
                try
                {
                    World.RunPendingStarts();
                    Scheduler.InFixedUpdateCalls = true;
                    World.RunPhase(World.fixedList, Callback.FixedUpdate);
                    Scheduler.InFixedUpdateCalls = false;
                    Scheduler.RunFixedPass();
                    FixedStepHooks.Run("fixed step");
                    FixedStepEndHooks.Run("end of fixed step");
                }
                finally
                {
                    Scheduler.InFixedUpdateCalls = false;
                    Time.inFixedStep = false;
                }
            }

            MainThread.Drain();
            World.RunPendingStarts();
            Scheduler.UpdateStarted = true;
            World.RunPhase(World.updateList, Callback.Update);
            Scheduler.RunFramePass();
            World.RunPhase(World.lateList, Callback.LateUpdate);

            Scheduler.RunEndOfFramePass();
            EndOfFrameHooks.Run("end of frame");
            World.ProcessDestroys();
            SceneManager.EndOfFrame();
        }
        finally
        {
            World.inFrame = false;
        }
        var draw = OnDraw;
        if (draw is not null)
        {
            try
            {
                draw();
            }
            catch (Exception ex)
            {
                Log.Error("Engine : draw failed", ex);
            }
        }
    }

    /// <summary>Clears every piece of engine state: objects, time, queues, scenes, hooks. Tests call this between cases.</summary>
    public static void ResetWorld() => World.Reset();

    internal static void ResetStatics()
    {
        FixedStepHooks.Clear();
        FixedStepEndHooks.Clear();
        EndOfFrameHooks.Clear();
        OnDraw = null;
        Current = null;
    }
}
