using System.Reflection;

namespace Engine.Animation;

/// <summary>A named event time of a clip: at <see cref="time"/> seconds the method of that name is called on the object's components.</summary>
public readonly record struct AnimationEvent(float time, string methodName);

/// <summary>A clip as the animator sees it: a length, looping or not, and event times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false, params AnimationEvent[] events)
    {
        this.name = name ?? "";
        this.length = Math.Max(0f, length);
        this.loop = loop;
        this.events = [.. events.OrderBy(static e => e.time)];
    }

    public readonly string name;
    public readonly float length;
    public readonly bool loop;
    public readonly AnimationEvent[] events;
}

/// <summary>A state of the controller and the state it moves on to when its clip ends (none: it stays).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, string? next = null)
    {
        this.name = name;
        this.clip = clip;
        this.next = next;
    }

    public readonly string name;
    public readonly AnimationClip clip;
    public readonly string? next;
}

/// <summary>
/// A move to <see cref="to"/> from <see cref="from"/> (null: from any state) when the integer parameter equals a value or,
/// for a trigger, when the trigger is set (it is then consumed).
/// </summary>
public sealed class AnimatorTransition
{
    public string? from;
    public required string to;
    public string? integer;
    public int equals;
    public string? trigger;
}

/// <summary>The per-template table of states and transitions; built from content data, shared by every animator of the template.</summary>
public sealed class AnimatorController
{
    public readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    public readonly List<AnimatorTransition> transitions = [];
    public string defaultState = "";

    public AnimatorController State(string name, AnimationClip clip, string? next = null)
    {
        states[name] = new AnimatorState(name, clip, next);
        if (defaultState.Length == 0)
            defaultState = name;
        return this;
    }

    public AnimatorController WhenInteger(string parameter, int value, string to, string? from = null)
    {
        transitions.Add(new AnimatorTransition { integer = parameter, equals = value, to = to, from = from });
        return this;
    }

    public AnimatorController WhenTrigger(string trigger, string to, string? from = null)
    {
        transitions.Add(new AnimatorTransition { trigger = trigger, to = to, from = from });
        return this;
    }
}

/// <summary>
/// Animator stand-in: integer parameters (such as "durum"), triggers, a speed, and states whose clips call named methods
/// at their event times. It advances once per fixed step on game time, after the components' fixed updates, so
/// event calls are part of the deterministic simulation. <see cref="AnimasyonBitti"/> reports the end of a non-looping
/// clip.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly List<Animator> all = [];
    private static bool hooked;

    public AnimatorController? controller;
    public float speed = 1f;

    // Room made with the animator, so its first trigger in a fight makes none.
    private readonly Dictionary<string, int> integers = new(4, StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(4, StringComparer.Ordinal);
    private AnimatorState? state;
    private float stateTime;
    private bool endReported;

    /// <summary>Raised with the state's name when its non-looping clip has played to its end.</summary>
    public event Action<string>? AnimasyonBitti;

    public string currentState => state?.name ?? "";

    /// <summary>Seconds into the current state's clip (looping clips wrap).</summary>
    public float stateTimeSeconds => stateTime;

    public override void Awake()
    {
        if (!hooked)
        {
            hooked = true;
            EngineLoop.AddResetHandler(static () =>
            {
                all.Clear();
                hooked = false;
            });
            EngineLoop.FixedStepHooks.Add(StepAll);
        }
        all.Add(this);
        if (state is null && controller is not null && controller.states.TryGetValue(controller.defaultState, out var s))
            Enter(s);
    }

    // Every event of the controller's clips is bound once the object has its components, before its first step, so
    // the first blow of a fight binds nothing.
    public override void Start()
    {
        if (controller is null)
            return;
        foreach (var s in controller.states.Values)
        {
            foreach (var e in s.clip.events)
                Handlers(e.methodName, false);
        }
    }

    public override void OnDestroy() => all.Remove(this);

    public void SetInteger(string name, int value) => integers[name] = value;

    public int GetInteger(string name) => integers.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string stateName)
    {
        if (controller is not null && controller.states.TryGetValue(stateName, out var s))
            Enter(s);
    }

    private void Enter(AnimatorState s)
    {
        state = s;
        stateTime = 0f;
        endReported = false;
    }

    private static void StepAll()
    {
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a.isActiveAndEnabled)
                a.Step(Time.FixedDeltaTime);
        }
    }

    /// <summary>Applies transitions, then advances the clip by dt × speed, calling the events it passes.</summary>
    internal void Step(float dt)
    {
        if (controller is null)
            return;
        ApplyTransitions();
        if (state is null)
            return;
        var clip = state.clip;
        float from = stateTime, to = stateTime + dt * speed;
        if (to <= from)
            return;
        if (clip.loop && clip.length > 0f)
        {
            // A long step may pass several loops; each passed event fires once per pass.
            while (to > clip.length + Tolerance)
            {
                FireEvents(clip, from, clip.length);
                from = 0f;
                to -= clip.length;
                if (state?.clip != clip)
                    return;
            }
            FireEvents(clip, from, to);
            if (state?.clip == clip)
                stateTime = to;
            return;
        }
        float end = Math.Min(to, clip.length);
        FireEvents(clip, from, end);
        if (state?.clip != clip)
            return;
        stateTime = end;
        if (to >= clip.length - Tolerance && !endReported)
        {
            endReported = true;
            var ended = state!;
            AnimasyonBitti?.Invoke(ended.name);
            if (state == ended && ended.next is not null && controller.states.TryGetValue(ended.next, out var next))
                Enter(next);
        }
    }

    private void ApplyTransitions()
    {
        foreach (var t in controller!.transitions)
        {
            if (t.from is not null && t.from != state?.name)
                continue;
            if (t.trigger is not null)
            {
                if (!triggers.Remove(t.trigger))
                    continue;
            }
            else if (t.integer is not null)
            {
                if (GetInteger(t.integer) != t.equals || state?.name == t.to)
                    continue;
            }
            if (controller.states.TryGetValue(t.to, out var s))
                Enter(s);
            return;
        }
    }

    // Steps add up in floats, so times within a microsecond count as reached.
    private const float Tolerance = 1e-5f;

    // Events at time e fire when from < e ≤ to; an event at 0 fires on the first step of the state.
    private void FireEvents(AnimationClip clip, float from, float to)
    {
        foreach (var e in clip.events)
        {
            bool due = e.time > from + Tolerance && e.time <= to + Tolerance || (e.time <= 0f && from == 0f && to > 0f);
            if (due)
            {
                Call(e.methodName);
                if (state?.clip != clip || destroyed)
                    return;
            }
        }
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> methods = [];
    private readonly Dictionary<string, Action[]> handlers = new(StringComparer.Ordinal);
    private int handlersFor = -1;

    // Event handlers are bound once per method name (and again when the object's components change), so event calls
    // in the fixed step allocate nothing.
    private Action[] Handlers(string methodName, bool called = true)
    {
        var comps = gameObject.components;
        if (handlersFor != comps.Count)
        {
            handlers.Clear();
            handlersFor = comps.Count;
        }
        if (handlers.TryGetValue(methodName, out var list))
            return list;
        var found = new List<Action>();
        foreach (var c in comps)
        {
            if (c is not Behaviour || c.destroyed)
                continue;
            var type = c.GetType();
            if (!methods.TryGetValue((type, methodName), out var m))
            {
                m = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                methods[(type, methodName)] = m;
            }
            if (m is not null)
                found.Add((Action)Delegate.CreateDelegate(typeof(Action), c, m));
        }
        list = [.. found];
        // A name bound ahead with no method is left to its first call, which reports it.
        if (list.Length == 0 && !called)
            return list;
        handlers[methodName] = list;
        if (list.Length == 0)
            Log.Error("Animator : no method " + methodName + " on " + name);
        return list;
    }

    private void Call(string methodName)
    {
        foreach (var h in Handlers(methodName))
        {
            if (h.Target is EngineObject { IsAlive: false })
                continue;
            try
            {
                h();
            }
            catch (Exception ex)
            {
                Log.Error("Animator : event " + methodName + " on " + name, ex);
            }
        }
    }
}
