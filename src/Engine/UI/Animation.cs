using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Moves a value from <see cref="From"/> to <see cref="To"/> over <see cref="Duration"/> seconds after
/// <see cref="Delay"/>. Interface tweens run on real time, so they finish while the game is paused.
/// <see cref="Arrived"/> is raised once at the end of each play.
/// </summary>
public abstract class Tween<T> : Behaviour
{
    private float elapsed;
    private bool forward = true;

    public T From { get; set; } = default!;

    public T To { get; set; } = default!;

    public float Duration { get; set; } = 0.3f;

    public float Delay { get; set; }

    /// <summary>Game time instead of real time (for effects that must stop with the game).</summary>
    public bool UseGameTime { get; set; }

    public event Action? Arrived;

    /// <summary>0..1 of the way from From to To.</summary>
    public float Factor { get; private set; }

    public void PlayForward()
    {
        forward = true;
        Begin();
    }

    public void PlayReverse()
    {
        forward = false;
        Begin();
    }

    /// <summary>Back to <see cref="From"/> without playing.</summary>
    public void ResetToBeginning()
    {
        Factor = 0;
        Apply(Lerp(From, To, 0));
    }

    private void Begin()
    {
        elapsed = 0;
        enabled = true;
    }

    public override void Update()
    {
        var dt = UseGameTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
        elapsed += dt;
        var t = Duration <= 0 ? 1f : Math.Clamp((elapsed - Delay) / Duration, 0f, 1f);
        if (elapsed < Delay)
            return;
        Factor = forward ? t : 1 - t;
        Apply(Lerp(From, To, Factor));
        if (t >= 1f)
        {
            enabled = false;
            Arrived?.Invoke();
        }
    }

    protected abstract T Lerp(T a, T b, float t);

    protected abstract void Apply(T value);
}

public sealed class TweenAlpha : Tween<float>
{
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected override void Apply(float value)
    {
        if (GetComponent<UiNode>() is { } n)
            n.Alpha = value;
    }
}

public sealed class TweenPosition : Tween<Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    protected override void Apply(Vector2 value)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(value.X, value.Y, p.Z);
    }
}

public sealed class TweenScale : Tween<Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    protected override void Apply(Vector2 value) => transform.localScale = new Vector3(value.X, value.Y, 1f);
}

/// <summary>
/// The pop pulse of windows and buttons: the scale grows from 1 to <see cref="Peak"/> at
/// <see cref="Speed"/> per second and shrinks back to exactly 1. A closing pulse hides the object at
/// its end. Runs on real time.
/// </summary>
public sealed class UiPulse : Behaviour
{
    private bool growing;
    private bool hideAtEnd;

    public float Speed { get; set; } = 1f;

    public float Peak { get; set; } = 1.2f;

    public bool Running => enabled;

    /// <summary>The last pulse before the object hides is running: the pointer goes through it to what lies below.</summary>
    public bool Leaving => enabled && hideAtEnd;

    internal override void OnAttached()
    {
        if (GetComponent<UiNode>() is { } node)
            node.pulse = this;
    }

    public void Play(float speed, float peak)
    {
        Speed = speed;
        Peak = peak;
        hideAtEnd = false;
        Begin();
    }

    /// <summary>One more pulse, then the object is hidden.</summary>
    public void PlayAndHide()
    {
        hideAtEnd = true;
        Begin();
    }

    private void Begin()
    {
        var s = transform.localScale;
        var x = Math.Clamp(s.X, 1f, MathF.Max(1f, Peak));
        transform.localScale = new Vector3(x, x, 1);
        growing = true;
        enabled = true;
    }

    public override void Update()
    {
        var x = transform.localScale.X;
        var step = Speed * Time.UnscaledDeltaTime;
        if (growing)
        {
            x += step;
            if (x > Peak)
                growing = false;
        }
        else
        {
            x -= step;
            if (x <= 1f)
            {
                transform.localScale = Vector3.One;
                enabled = false;
                if (hideAtEnd)
                    gameObject.SetActive(false);
                return;
            }
        }
        transform.localScale = new Vector3(x, x, 1);
    }

    /// <summary>Finds the pulse on an object or adds one (idle).</summary>
    public static UiPulse On(GameObject go)
    {
        var p = go.GetComponent<UiPulse>();
        if (p != null)
            return p;
        p = go.AddComponent<UiPulse>();
        p.enabled = false;
        return p;
    }
}

/// <summary>Reveals a label's text letter by letter on real time.</summary>
public sealed class Typewriter : Behaviour
{
    private float shown;

    public float CharsPerSecond { get; set; } = 40f;

    public event Action? Finished;

    private Label? Label => GetComponent<Label>();

    public void Restart()
    {
        shown = 0;
        enabled = true;
        if (Label is { } l)
            l.VisibleCharacters = 0;
    }

    /// <summary>Shows the whole text now.</summary>
    public void Finish()
    {
        if (Label is { } l)
            l.VisibleCharacters = -1;
        if (enabled)
        {
            enabled = false;
            Finished?.Invoke();
        }
    }

    /// <summary>Switching the effect off shows the text whole.</summary>
    public void Off()
    {
        enabled = false;
        if (Label is { } l)
            l.VisibleCharacters = -1;
    }

    public override void Update()
    {
        var l = Label;
        if (l == null)
            return;
        shown += CharsPerSecond * Time.UnscaledDeltaTime;
        if (shown >= l.Text.Length)
        {
            Finish();
            return;
        }
        l.VisibleCharacters = (int)shown;
    }
}

/// <summary>
/// A small state machine for interface animations: named triggers start named states of a fixed
/// length whose progress is applied by a callback; <see cref="StateEnded"/> (and any per-state end
/// callback) is raised when a state's time is up. Runs on real time.
/// </summary>
public sealed class UiAnimator : Behaviour
{
    private readonly Dictionary<string, State> states = [];
    private State? current;
    private float elapsed;

    private sealed record State(string Name, float Length, Action<float>? Apply, Action? End);

    public string? CurrentState => current?.Name;

    public float Speed { get; set; } = 1f;

    public event Action<string>? StateEnded;

    public void AddState(string trigger, float length, Action<float>? apply, Action? end = null) =>
        states[trigger] = new State(trigger, length, apply, end);

    /// <summary>Starts the state of the trigger, replacing one that runs. An unknown trigger is ignored.</summary>
    public void SetTrigger(string trigger)
    {
        if (!states.TryGetValue(trigger, out var s))
            return;
        current = s;
        elapsed = 0;
        s.Apply?.Invoke(0);
        enabled = true;
    }

    public override void Update()
    {
        if (current == null)
        {
            enabled = false;
            return;
        }
        elapsed += Time.UnscaledDeltaTime * Speed;
        var s = current;
        var t = s.Length <= 0 ? 1 : Math.Clamp(elapsed / s.Length, 0, 1);
        s.Apply?.Invoke(t);
        if (t < 1)
            return;
        current = null;
        enabled = false;
        s.End?.Invoke();
        StateEnded?.Invoke(s.Name);
    }
}

/// <summary>
/// Keeps its node over a scene object: the target's world position goes through the installed
/// projection to a screen point and then to design units. Hidden when the target is behind the camera.
/// </summary>
public sealed class WorldFollower : Behaviour
{
    /// <summary>World point to game screen point (pixels, y up) and depth (negative: behind the camera).</summary>
    public static Func<Vector3, Vector3>? Projection { get; set; }

    public Transform? Target { get; set; }

    public Vector3 WorldOffset { get; set; }

    public Vector2 ScreenOffset { get; set; }

    public bool OnScreen { get; private set; }

    public override void LateUpdate() => Follow();

    public void Follow()
    {
        var root = UiRoot.V;
        if (Target == null || root == null || Projection == null || !Target.gameObject.IsAlive)
            return;
        var sp = Projection(Target.position + WorldOffset);
        OnScreen = sp.Z > 0;
        var d = root.Canvas.ScreenToDesign(new Vector2(sp.X, sp.Y)) + ScreenOffset;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(d.X, d.Y, p.Z);
    }
}

/// <summary>Keeps its node at the pointer (a cursor image, a dragged icon).</summary>
public sealed class PointerFollower : Behaviour
{
    public Vector2 Offset { get; set; }

    public override void LateUpdate()
    {
        if (UiRoot.V is not { } root)
            return;
        var d = root.PointerDesign + Offset;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(d.X, d.Y, p.Z);
    }
}
