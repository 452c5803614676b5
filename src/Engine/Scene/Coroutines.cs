using System.Collections;

namespace Engine;

/// <summary>
/// Handle of a running coroutine; yield it from another coroutine to wait until it finishes.
/// <para>When waits resume (all deterministic on a manual clock):</para>
/// <list type="bullet">
/// <item><c>null</c>: in the next coroutine pass after Update: this frame's when yielded before this frame's Update
/// (from Start, FixedUpdate, a fixed-step wait or a posted action), else the next frame's. <see cref="WaitForFrames"/>(n): the n-th such pass.</item>
/// <item><see cref="WaitForSeconds"/>: game time; in the coroutine pass of the first fixed step whose fixed time reaches the deadline
/// (deadline = game time at the yield + seconds). So game-time waits advance with fixed steps only, follow the time scale,
/// are frozen at scale 0, and do not depend on the frame rate.</item>
/// <item><see cref="WaitForSecondsRealtime"/>: real time; in the frame's coroutine pass once real time reaches the deadline.</item>
/// <item><see cref="WaitUntil"/> / <see cref="WaitWhile"/>: checked in every frame's coroutine pass.</item>
/// <item><see cref="WaitForFixedUpdate"/>: after the FixedUpdate calls of the next fixed step (the current one when yielded from FixedUpdate).</item>
/// <item><see cref="WaitForEndOfFrame"/>: after LateUpdate of this frame (the next one when yielded at end of frame).</item>
/// <item>an <see cref="IEnumerator"/>: runs nested at once, inside this coroutine; a <see cref="Coroutine"/>: resumes as soon as it ends.</item>
/// </list>
/// Wait objects are read at the yield, so one instance may be cached and yielded again.
/// </summary>
public sealed class Coroutine
{
    internal readonly Behaviour? owner;
    internal readonly IEnumerator? root;
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind kind;
    internal double until;
    internal long untilCount;
    internal Func<bool>? condition;
    internal bool conditionWhile;
    internal List<Coroutine>? waiters;

    internal Coroutine(Behaviour? owner, IEnumerator? root)
    {
        this.owner = owner;
        this.root = root;
        if (root is not null)
            stack.Add(root);
    }

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    None,
    Frame,
    GameTime,
    RealTime,
    Condition,
    FixedUpdate,
    EndOfFrame,
    Coroutine,
}

/// <summary>Waits this many seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds = seconds;
}

/// <summary>Waits this many frames (at least one).</summary>
public sealed class WaitForFrames(int frames)
{
    public int frames = frames;
}

/// <summary>Waits until the condition is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

/// <summary>Waits while the condition is true (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

public sealed class WaitForFixedUpdate
{
}

public sealed class WaitForEndOfFrame
{
}

internal sealed class InvokeEntry
{
    public Behaviour Owner = null!;
    public Action Action = null!;
    private string? name;
    public double Due;
    public double Period;
    public bool Cancelled;

    /// <summary>The called method's name, looked up only when asked (a cancel or check by name).</summary>
    public string Name
    {
        get => name ??= Action.Method.Name;
        set => name = value;
    }

    public void Set(Behaviour owner, Action action, string? methodName, double due, double period)
    {
        Owner = owner;
        Action = action;
        name = methodName;
        Due = due;
        Period = period;
        Cancelled = false;
    }
}

/// <summary>Coroutines and delayed calls of all behaviours; main thread only.</summary>
internal static class Scheduler
{
    private static readonly List<Coroutine> coroutines = [];
    private static readonly List<InvokeEntry> invokes = [];

    // Spent delayed calls, given out again by the next ones: a siege makes and ends several every step.
    private static readonly Stack<InvokeEntry> spentInvokes = new();
    private static bool inFixedUpdateCalls;
    private static bool inEndOfFrame;
    private static bool updateStarted;
    private static bool coroutinesDirty;
    private static bool invokesDirty;

    private static readonly Predicate<Coroutine> Finished = static c => c.IsDone;
    private static readonly Predicate<InvokeEntry> Spent = static e => e.Cancelled;

    internal static bool InFixedUpdateCalls
    {
        set => inFixedUpdateCalls = value;
    }

    /// <summary>Set by the loop when the frame's Update calls begin; cleared when a frame begins.</summary>
    internal static bool UpdateStarted
    {
        set => updateStarted = value;
    }

    /// <summary>The frame whose coroutine pass comes next: this one when yielded before its Update, else the next.</summary>
    private static long NextFramePass => World.inFrame && !updateStarted ? Time.frameCount : Time.frameCount + 1;

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.destroyed || owner.owner is null || !owner.owner.activeInHierarchyFlag)
        {
            Log.Error("Engine : StartCoroutine : " + owner.name + " is inactive or destroyed; the coroutine does not start");
            return new Coroutine(owner, null) { IsDone = true };
        }
        var co = new Coroutine(owner, routine);
        coroutines.Add(co);
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone)
            return;
        Finish(co);
    }

    public static void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null)
            return;
        for (int i = 0; i < coroutines.Count; i++)
        {
            var co = coroutines[i];
            if (!co.IsDone && ReferenceEquals(co.owner, owner) && ReferenceEquals(co.root, routine))
                Finish(co);
        }
    }

    public static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < coroutines.Count; i++)
        {
            var co = coroutines[i];
            if (!co.IsDone && ReferenceEquals(co.owner, owner))
                Finish(co);
        }
    }

    /// <summary>Everything of a destroyed behaviour ends.</summary>
    public static void Forget(Behaviour owner)
    {
        StopAll(owner);
        CancelInvokes(owner, null);
    }

    private static void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.stack.Clear();
        co.kind = WaitKind.None;
        co.condition = null;
        coroutinesDirty = true;
        var waiters = co.waiters;
        if (waiters is null)
            return;
        co.waiters = null;
        for (int i = 0; i < waiters.Count; i++)
        {
            var w = waiters[i];
            if (!w.IsDone && w.kind == WaitKind.Coroutine)
            {
                w.kind = WaitKind.None;
                Advance(w);
            }
        }
    }

    private static void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var stack = co.stack;
            if (stack.Count == 0)
            {
                Finish(co);
                return;
            }
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error("Engine : Coroutine : " + (co.owner?.GetType().Name ?? "?"), ex);
                Finish(co);
                return;
            }
            if (co.IsDone)
                return;
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                continue;
            }
            if (Park(co, top.Current))
                return;
        }
    }

    /// <summary>Records what the coroutine waits for; false when it should go on at once.</summary>
    private static bool Park(Coroutine co, object? yielded)
    {
        switch (yielded)
        {
            case null:
                co.kind = WaitKind.Frame;
                co.untilCount = NextFramePass;
                return true;
            case WaitForSeconds w:
                co.kind = WaitKind.GameTime;
                co.until = Time.GameTimeExact + w.seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.kind = WaitKind.RealTime;
                co.until = Time.realTime + r.seconds;
                return true;
            case WaitForFrames f:
                co.kind = WaitKind.Frame;
                co.untilCount = NextFramePass + Math.Max(1, f.frames) - 1;
                return true;
            case WaitUntil u:
                co.kind = WaitKind.Condition;
                co.condition = u.condition;
                co.conditionWhile = false;
                return true;
            case WaitWhile ww:
                co.kind = WaitKind.Condition;
                co.condition = ww.condition;
                co.conditionWhile = true;
                return true;
            case WaitForFixedUpdate:
                co.kind = WaitKind.FixedUpdate;
                co.untilCount = Time.fixedSteps + (inFixedUpdateCalls ? 0 : 1);
                return true;
            case WaitForEndOfFrame:
                co.kind = WaitKind.EndOfFrame;
                co.untilCount = Time.frameCount + (inEndOfFrame ? 1 : 0);
                return true;
            case IEnumerator nested:
                co.stack.Add(nested);
                return false;
            case Coroutine other:
                if (other.IsDone || ReferenceEquals(other, co))
                    return false;
                co.kind = WaitKind.Coroutine;
                (other.waiters ??= []).Add(co);
                return true;
            default:
                co.kind = WaitKind.Frame;
                co.untilCount = NextFramePass;
                return true;
        }
    }

    /// <summary>After a fixed step's FixedUpdate calls: game-time and fixed-update waits, then delayed calls.</summary>
    public static void RunFixedPass()
    {
        var now = Time.fixedTime + Time.Epsilon;
        var step = Time.fixedSteps;
        int n = coroutines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = coroutines[i];
            if (co.IsDone)
                continue;
            if ((co.kind == WaitKind.GameTime && now >= co.until) || (co.kind == WaitKind.FixedUpdate && step >= co.untilCount))
            {
                co.kind = WaitKind.None;
                Advance(co);
            }
        }
        RunInvokes(now);
        CompactIfNeeded();
    }

    /// <summary>After Update: frame, real-time and condition waits.</summary>
    public static void RunFramePass()
    {
        var now = Time.realTime + Time.Epsilon;
        var frame = Time.frameCount;
        int n = coroutines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = coroutines[i];
            if (co.IsDone)
                continue;
            bool due;
            switch (co.kind)
            {
                case WaitKind.Frame:
                    due = frame >= co.untilCount;
                    break;
                case WaitKind.RealTime:
                    due = now >= co.until;
                    break;
                case WaitKind.Condition:
                    try
                    {
                        due = co.condition!() != co.conditionWhile;
                    }
                    catch (Exception ex)
                    {
                        Log.Error("Engine : Coroutine condition : " + (co.owner?.GetType().Name ?? "?"), ex);
                        Finish(co);
                        continue;
                    }
                    break;
                default:
                    due = false;
                    break;
            }
            if (due)
            {
                co.kind = WaitKind.None;
                co.condition = null;
                Advance(co);
            }
        }
        CompactIfNeeded();
    }

    /// <summary>After LateUpdate: end-of-frame waits.</summary>
    public static void RunEndOfFramePass()
    {
        inEndOfFrame = true;
        var frame = Time.frameCount;
        int n = coroutines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = coroutines[i];
            if (!co.IsDone && co.kind == WaitKind.EndOfFrame && frame >= co.untilCount)
            {
                co.kind = WaitKind.None;
                Advance(co);
            }
        }
        inEndOfFrame = false;
        CompactIfNeeded();
    }

    private static void CompactIfNeeded()
    {
        if (coroutinesDirty)
        {
            coroutinesDirty = false;
            coroutines.RemoveAll(Finished);
        }
        if (invokesDirty)
        {
            invokesDirty = false;
            for (int i = 0; i < invokes.Count; i++)
            {
                var e = invokes[i];
                if (e.Cancelled && spentInvokes.Count < MaxSpentInvokes)
                {
                    e.Owner = null!;
                    e.Action = null!;
                    spentInvokes.Push(e);
                }
            }
            invokes.RemoveAll(Spent);
        }
    }

    // ----- delayed calls -----

    private const int MaxSpentInvokes = 256;

    public static void Invoke(Behaviour owner, Action action, string? name, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (owner.destroyed)
            return;
        if (period < 0f || (period > 0f && period < 1e-5f) || float.IsNaN(period))
        {
            Log.Error("Engine : InvokeRepeating : period must be positive (" + name + ")");
            return;
        }
        var e = spentInvokes.Count > 0 ? spentInvokes.Pop() : new InvokeEntry();
        e.Set(owner, action, name, Time.GameTimeExact + Math.Max(0f, delay), period);
        invokes.Add(e);
    }

    public static void InvokeByName(Behaviour owner, string methodName, float delay, float period)
    {
        var method = TypeCache.Method(owner.GetType(), methodName);
        if (method is null || method.ReturnType != typeof(void))
        {
            Log.Error("Engine : Invoke : no method " + methodName + "() on " + owner.GetType().Name);
            return;
        }
        Invoke(owner, method.CreateDelegate<Action>(owner), methodName, delay, period);
    }

    public static void CancelInvokes(Behaviour owner, string? name)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var e = invokes[i];
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                e.Cancelled = true;
                invokesDirty = true;
            }
        }
    }

    public static bool IsInvoking(Behaviour owner, string? name)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var e = invokes[i];
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
                return true;
        }
        return false;
    }

    private static void RunInvokes(double now)
    {
        int n = invokes.Count;
        for (int i = 0; i < n; i++)
        {
            var e = invokes[i];
            // A repeating call catches up if its period is shorter than a step.
            while (!e.Cancelled && now >= e.Due)
            {
                if (e.Owner.destroyed)
                {
                    e.Cancelled = true;
                    invokesDirty = true;
                    break;
                }
                if (e.Period > 0)
                {
                    e.Due += e.Period;
                }
                else
                {
                    e.Cancelled = true;
                    invokesDirty = true;
                }
                try
                {
                    e.Action();
                }
                catch (Exception ex)
                {
                    Log.Error("Engine : Invoke : " + e.Owner.GetType().Name + "." + e.Name, ex);
                }
            }
        }
    }

    public static void Reset()
    {
        foreach (var co in coroutines)
        {
            co.IsDone = true;
            co.stack.Clear();
        }
        coroutines.Clear();
        invokes.Clear();
        spentInvokes.Clear();
        inFixedUpdateCalls = false;
        inEndOfFrame = false;
        updateStarted = false;
        coroutinesDirty = false;
        invokesDirty = false;
    }
}
