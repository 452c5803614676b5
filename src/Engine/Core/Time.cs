namespace Engine;

/// <summary>
/// Time as the scripts see it. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Inside a fixed step <see cref="GameTime"/> reads the step's <see cref="FixedTime"/> and
/// <see cref="DeltaTime"/> reads <see cref="FixedDeltaTime"/>, so simulation code sees the same values
/// whatever the frame rate. Values are set by the loop only.
/// </summary>
public static class Time
{
    /// <summary>Length of every fixed step in game seconds; the time scale changes how many run, never their length.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>
    /// A frame advances game time by at most this much real time (times the scale), so a stall
    /// (debugger, window drag, slow load) does not run hundreds of fixed steps to catch up.
    /// Real time and <see cref="UnscaledDeltaTime"/> are never clamped, so stalls remain visible.
    /// </summary>
    public const float MaximumDeltaTime = 0.25f;

    /// <summary>Tolerance when comparing time against step ends and wait deadlines (1 µs).</summary>
    internal const double Epsilon = 1e-6;

    internal const double FixedDelta = 0.02;

    internal static double gameTime;
    internal static double realTime;
    internal static double frameDelta;
    internal static double unscaledDelta;
    internal static long fixedSteps;
    internal static int frameCount;
    internal static float timeScale = 1f;
    internal static double sceneLoadTime;
    internal static bool inFixedStep;

    internal static double fixedTime => fixedSteps * FixedDelta;

    /// <summary>Game time (scaled) as a double, the value waits and deadlines are computed from.</summary>
    internal static double GameTimeExact => inFixedStep ? fixedTime : gameTime;

    /// <summary>Scaled seconds since start; the step's time inside a fixed step.</summary>
    public static float GameTime => (float)GameTimeExact;

    /// <summary>Unscaled seconds since start, read from the clock at the start of the frame.</summary>
    public static float RealTime => (float)realTime;

    /// <summary><see cref="GameTime"/> as a double: deadlines kept in it round the same way whenever they start.</summary>
    public static double GameTimeDouble => GameTimeExact;

    /// <summary><see cref="RealTime"/> as a double.</summary>
    public static double RealTimeDouble => realTime;

    /// <summary>Scaled length of this frame (clamped); <see cref="FixedDeltaTime"/> inside a fixed step.</summary>
    public static float DeltaTime => inFixedStep ? FixedDeltaTime : (float)frameDelta;

    /// <summary>Real length of this frame, not clamped.</summary>
    public static float UnscaledDeltaTime => (float)unscaledDelta;

    /// <summary>Game time of the latest fixed step (the end of its interval); never ahead of <see cref="GameTime"/>.</summary>
    public static float FixedTime => (float)fixedTime;

    /// <summary><see cref="FixedTime"/> as a double: battle clocks stamp with it so long uptimes keep their precision.</summary>
    public static double FixedTimeDouble => fixedTime;

    /// <summary>Fixed steps run since start.</summary>
    public static long FixedStepCount => fixedSteps;

    public static int FrameCount => frameCount;

    public static bool InFixedStep => inFixedStep;

    /// <summary>Game-time seconds since the active scene was loaded.</summary>
    public static float TimeSinceSceneLoad => (float)(GameTimeExact - sceneLoadTime);

    /// <summary>0 freezes game time (and with it fixed steps and game-time waits); 1 is normal; the game uses 1.5 and 2 as well.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
            timeScale = value;
        }
    }

    internal static void Reset()
    {
        gameTime = 0;
        realTime = 0;
        frameDelta = 0;
        unscaledDelta = 0;
        fixedSteps = 0;
        frameCount = 0;
        timeScale = 1f;
        sceneLoadTime = 0;
        inFixedStep = false;
    }
}
