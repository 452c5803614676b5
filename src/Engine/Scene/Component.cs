using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Marks a non-public field to be copied when its object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Construct components only through
/// <see cref="GameObject.AddComponent{T}"/>; the object is not known inside the constructor, so set-up belongs in Awake.
/// </summary>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component : EngineObject
{
    /// <summary>
    /// What the engine finds by reflection on a component's type (its phase methods, named calls, the fields a clone
    /// copies, its constructor); every component type keeps these members in a trimmed build.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    internal GameObject? owner;
    internal long creationOrder;
    internal bool awakened;
    internal bool destroyCalled;

    protected Component()
        : base("")
    {
    }

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached to a game object");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set
        {
            if (owner is not null)
                owner.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tagName) => gameObject.CompareTag(tagName);

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Copies this component's data from <paramref name="source"/> when an object is cloned.
    /// The default copies every public instance field that is not readonly or <see cref="NonSerializedAttribute"/>,
    /// and every field marked <see cref="SerializeFieldAttribute"/>, declared below the engine's base classes.
    /// References to objects and components inside the cloned tree are redirected to their clones; arrays and
    /// <see cref="List{T}"/> get fresh copies (elements redirected likewise); any other reference is shared.
    /// Override to deep-copy more, calling the base first.
    /// </summary>
    public virtual void CopyFrom(Component source, CloneContext context) => FieldCopier.Copy(source, this, context);

    /// <summary>Called once when the component is attached, before Awake; built-in components register themselves here.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when a kept object is given out again, where a new one would be attached.</summary>
    internal virtual void OnRevived() => OnAttached();
}

/// <summary>
/// A component that can be enabled and disabled and receives the lifecycle calls. Scripts derive from it and
/// override what they need; only overridden per-frame methods cost anything per frame.
/// <list type="bullet">
/// <item>Awake: once, when the object is first active in hierarchy (at once inside AddComponent/Instantiate if it already is).</item>
/// <item>OnEnable / OnDisable: each time the behaviour becomes enabled and active, and stops being so (also before OnDestroy).</item>
/// <item>Start: once, just before the behaviour's first fixed step or frame update, in creation order; waits while disabled.</item>
/// <item>FixedUpdate, Update, LateUpdate: in creation order, for enabled behaviours on active objects.</item>
/// <item>OnDestroy: once, when the destruction takes effect, for behaviours that had been awakened.</item>
/// </list>
/// Coroutines stop when the object becomes inactive or is destroyed; disabling the behaviour leaves them running.
/// Delayed calls (Invoke) keep running while inactive or disabled and stop only with destruction or cancellation.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabledFlag = true;
    internal bool enableSignalled;
    internal bool started;
    internal Phases phases;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            if (!destroyed && owner is not null)
                World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && !destroyed && owner is not null && owner.activeInHierarchyFlag;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public override void CopyFrom(Component source, CloneContext context)
    {
        base.CopyFrom(source, context);
        if (source is Behaviour b)
            enabledFlag = b.enabledFlag;
    }

    /// <summary>Runs the routine at once up to its first yield; see <see cref="Coroutine"/> for when each wait resumes.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Scheduler.Stop(routine);

    /// <summary>Stops the coroutine that was started with this very enumerator.</summary>
    public void StopCoroutine(System.Collections.IEnumerator? routine) => Scheduler.Stop(this, routine);

    public void StopAllCoroutines() => Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => Scheduler.Invoke(this, action, null, delay, 0f);

    /// <summary>Calls the parameterless method of this behaviour with that name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.InvokeByName(this, methodName, delay, 0f);

    /// <summary>Calls after <paramref name="delay"/>, then every <paramref name="period"/> seconds of game time.</summary>
    public void InvokeRepeating(Action action, float delay, float period) =>
        Scheduler.Invoke(this, action, null, delay, period);

    public void InvokeRepeating(string methodName, float delay, float period) =>
        Scheduler.InvokeByName(this, methodName, delay, period);

    public void CancelInvoke() => Scheduler.CancelInvokes(this, null);

    public void CancelInvoke(string methodName) => Scheduler.CancelInvokes(this, methodName);

    public bool IsInvoking() => Scheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);
}
