/*
 * Keeps the scene's objects and behaviours in static lists and delivers their lifecycle callbacks.
 * RegisterObject and AttachComponent put things into the lists; RefreshActive and Activate walk
 * down a tree to Wake, which calls Awake and OnEnable and queues Start for RunPendingStarts, and
 * RunPhase then calls the update methods of what has started. Destruction first runs callbacks and
 * sets flags, and Compact later takes the dead out of the lists, so indices hold while callbacks
 * run. TypeCache finds by reflection which phases a type overrides, and that decides the lists a
 * behaviour joins. The state is shared without locks, so the calls must come from one thread.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Bits, so one type can combine them: a behaviour that overrides Start and Update has 1 | 4 = 5,
/// waits in pendingStart and stands in updateList, but not in the other two lists.
/// </summary>
[Flags]
internal enum Phases
{
    None = 0,
    Start = 1,
    FixedUpdate = 2,
    Update = 4,
    LateUpdate = 8,
}

/// <summary>
/// Split between two dispatchers: RunPhase handles FixedUpdate and Update and treats anything else
/// as LateUpdate, while Call handles the other five and does nothing for an update phase. The names
/// also appear in the error log.
/// </summary>
internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}

/// <summary>Reflection facts per type, computed once; cleared with the engine.</summary>
internal static class TypeCache
{
    private static readonly Dictionary<Type, Phases> phases = [];
    /// <summary>
    /// A stored null is a remembered miss, so a name the type lacks is not searched for up the base
    /// chain again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methods = [];
    private static readonly Dictionary<Type, FieldInfo[]> fields = [];

    public static Phases PhasesOf([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (phases.TryGetValue(type, out var p))
            return p;
        p = Phases.None;
        if (Overrides(type, nameof(Behaviour.Start)))
            p |= Phases.Start;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
            p |= Phases.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update)))
            p |= Phases.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate)))
            p |= Phases.LateUpdate;
        phases[type] = p;
        return p;
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        // Both tests are needed. The base definition must be Behaviour's own virtual, which rules
        // out a method that merely hides it with "new" and that RunPhase's virtual call would not
        // reach; the declaring type must differ from Behaviour, which rules out an inherited,
        // empty-handed match.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A parameterless instance method by name on the type or its bases (any visibility).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Its bases up to Component are components too, which keep their methods.")]
    public static MethodInfo? Method([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var m))
            return m;
        // Searches level by level with DeclaredOnly because reflection on a derived type does not
        // return the private methods of its bases. The most derived declaration wins, as the loop
        // stops at the first match.
        for (var t = type; t is not null && m is null; t = t.BaseType)
        {
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }
        methods[(type, name)] = m;
        return m;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Its bases up to Component are components too, which keep their fields.")]
    public static FieldInfo[] CopyFields([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (fields.TryGetValue(type, out var f))
            return f;
        var list = new List<FieldInfo>();
        // Climbs from the type to just below the engine's own base classes, so their internal
        // fields are not listed. Going level by level also finds private fields of base classes,
        // which a single query on the derived type would miss.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields and those marked NonSerialized are left out first, even if
                // public; of the rest, a non-public field needs SerializeField to get in.
                if (fi.IsInitOnly || fi.IsDefined(typeof(NonSerializedAttribute), false))
                    continue;
                if (fi.IsPublic || fi.IsDefined(typeof(SerializeFieldAttribute), false))
                    list.Add(fi);
            }
        }
        f = [.. list];
        // Callers receive the cached array itself, so writing to it would change later answers for
        // the same type.
        fields[type] = f;
        return f;
    }

    public static void Clear()
    {
        phases.Clear();
        methods.Clear();
        fields.Clear();
    }
}

/// <summary>All engine state of the scene: objects, per-phase lists, pending starts and destroys. Main thread only.</summary>
internal static class World
{
    internal static long nextInstanceId;
    /// <summary>
    /// Raised before use, so the first component gets 1. It orders pendingStart, and Prepare winds
    /// it back after building a tree ahead of time.
    /// </summary>
    internal static long nextCreationOrder;

    /// <summary>Every object, in creation order; destroyed ones are compacted away at the end of the frame.</summary>
    internal static readonly List<GameObject> objects = [];
    /// <summary>
    /// Disabled and inactive behaviours stay in the phase lists and are skipped by RunPhase, so
    /// toggling them costs no list work and keeps their place in the order.
    /// </summary>
    internal static readonly List<Behaviour> fixedList = [];
    internal static readonly List<Behaviour> updateList = [];
    internal static readonly List<Behaviour> lateList = [];
    /// <summary>
    /// Sorted by ascending creationOrder; InsertPendingStart keeps it so.
    /// </summary>
    internal static readonly List<Behaviour> pendingStart = [];
    internal static readonly List<Camera> cameras = [];
    internal static bool viewHidden;
    internal static readonly List<ShapeRenderer> renderers = [];

    /// <summary>Counts objects made active or inactive, components attached and anything destroyed (never goes back).</summary>
    internal static int activityChanges;

    /// <summary>
    /// Two lists, because OnDestroy may queue more: new requests go to destroyQueue while
    /// destroyWork is being walked.
    /// </summary>
    private static readonly List<EngineObject> destroyQueue = [];
    private static readonly List<EngineObject> destroyWork = [];
    private static readonly List<(EngineObject Target, double Due)> delayedDestroys = [];

    private static int constructionDepth;
    private static List<GameObject> constructed = [];
    private static List<GameObject> constructedWork = [];

    internal static bool inFrame;
    private static bool needsCompact;

    private static readonly List<Action> resetHandlers = [];

    // Destroyed objects of reusable templates, kept once they have left the lists; the templates that keep some.
    private static readonly List<GameObject> toKeep = [];
    private static readonly List<Template> keeping = [];

    /// <summary>The application's context of this world; see <see cref="EngineLoop.Context"/>.</summary>
    internal static object? context;

    private static readonly Predicate<GameObject> DeadObject = static g => g.destroyed;
    private static readonly Predicate<Behaviour> DeadBehaviour = static b => b.destroyed;
    private static readonly Predicate<Camera> DeadCamera = static c => c.destroyed;
    private static readonly Predicate<ShapeRenderer> DeadRenderer = static r => r.destroyed;

    private static readonly List<Action> afterResetHandlers = [];

    internal static void AddResetHandler(Action handler, bool after = false)
    {
        var list = after ? afterResetHandlers : resetHandlers;
        // Registering the same handler twice has no effect. Reset does not clear these lists, so a
        // handler registered once runs at later resets too.
        if (!list.Contains(handler))
            list.Add(handler);
    }

    internal static void RegisterObject(GameObject go)
    {
        objects.Add(go);
        // Inside a construction the object stays inactive and is noted for EndConstruction.
        // Otherwise the active flag is set directly, without Activate; components added afterwards
        // are woken one by one in AddNewComponent.
        if (constructionDepth > 0)
        {
            go.constructing = true;
            constructed.Add(go);
        }
        else
        {
            go.activeInHierarchyFlag = true;
            activityChanges++;
        }
    }

    internal static void AttachComponent(GameObject go, Component c)
    {
        c.owner = go;
        activityChanges++;
        c.creationOrder = ++nextCreationOrder;
        go.components.Add(c);
        if (c is Behaviour b)
        {
            // The phases must be known before AddToPhaseLists reads them, and owner and
            // creationOrder are set before OnAttached so that it can use them. Nothing is woken
            // here; that is left to AddNewComponent or to a later activation.
            b.phases = TypeCache.PhasesOf(b.GetType());
            AddToPhaseLists(b);
        }
        c.OnAttached();
    }

    /// <summary>A component of a kept object given out again: attached anew at the end of the creation order.</summary>
    internal static void Reattach(Component c)
    {
        activityChanges++;
        c.creationOrder = ++nextCreationOrder;
        // The phases found at the first attachment still hold, so the type is not looked up again.
        if (c is Behaviour b)
            AddToPhaseLists(b);
        c.OnRevived();
    }

    /// <summary>Appends a behaviour to the update lists of the phases it has.</summary>
    private static void AddToPhaseLists(Behaviour b)
    {
        if ((b.phases & Phases.FixedUpdate) != 0)
            fixedList.Add(b);
        if ((b.phases & Phases.Update) != 0)
            updateList.Add(b);
        if ((b.phases & Phases.LateUpdate) != 0)
            lateList.Add(b);
    }

    internal static void AddNewComponent(GameObject go, Component c)
    {
        if (go.destroyed)
            throw new InvalidOperationException("cannot add a component to the destroyed object " + go.name);
        AttachComponent(go, c);
        // On an inactive object the component gets no Awake yet; Activate wakes it when the object
        // becomes active.
        if (go.activeInHierarchyFlag)
            Wake(c);
    }

    internal static Component AddComponentOfType(GameObject go, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException("not a component type that can be added: " + type.FullName, nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AddNewComponent(go, c);
        return c;
    }

    /// <summary>Awake (once) and OnEnable for a component whose object is active in hierarchy.</summary>
    private static void Wake(Component c)
    {
        if (c.destroyed)
            return;
        if (!c.awakened)
        {
            // Set before Awake runs, so an activation triggered from inside Awake cannot call it a
            // second time.
            c.awakened = true;
            if (c is Behaviour nb)
            {
                if ((nb.phases & Phases.Start) != 0)
                    InsertPendingStart(nb);
                else
                    nb.started = true;
                Call(nb, Callback.Awake);
            }
        }
        // Everything is checked again because Awake may have disabled or destroyed the behaviour
        // or deactivated its object. enableSignalled pairs the callbacks: OnDisable is sent when
        // it is set, and OnEnable when it is not.
        if (c is Behaviour b && b.enabledFlag && !b.enableSignalled && !b.destroyed && b.owner!.activeInHierarchyFlag)
        {
            b.enableSignalled = true;
            Call(b, Callback.OnEnable);
        }
    }

    private static void InsertPendingStart(Behaviour b)
    {
        // Scans from the end, since new behaviours mostly belong there. With orders 3, 7, 9
        // waiting and 8 arriving, the scan passes 9, stops at 7 and inserts at index 2, giving 3,
        // 7, 8, 9.
        int i = pendingStart.Count;
        while (i > 0 && pendingStart[i - 1].creationOrder > b.creationOrder)
            i--;
        pendingStart.Insert(i, b);
    }

    internal static void RefreshEnabled(Behaviour b)
    {
        // Before Awake there is nothing to signal: Wake reads enabledFlag itself once the object
        // becomes active.
        if (!b.awakened)
            return;
        bool want = b.enabledFlag && b.owner!.activeInHierarchyFlag;
        if (want && !b.enableSignalled)
        {
            b.enableSignalled = true;
            Call(b, Callback.OnEnable);
        }
        else if (!want && b.enableSignalled)
        {
            b.enableSignalled = false;
            Call(b, Callback.OnDisable);
        }
    }

    internal static void RefreshActive(GameObject go)
    {
        if (go.destroyed)
            return;
        var parent = go.transform.parent;
        // A root counts as having an active parent. Just the parent's flag is read, not the whole
        // chain, so parents must be up to date before their children; Activate and Deactivate keep
        // this by setting a child's flag before going down into it.
        bool want = go.activeSelfFlag && !go.constructing && (parent is null || parent.gameObject.activeInHierarchyFlag);
        if (want == go.activeInHierarchyFlag)
            return;
        go.activeInHierarchyFlag = want;
        activityChanges++;
        if (want)
            Activate(go);
        else
            Deactivate(go);
    }

    private static void Activate(GameObject go)
    {
        var comps = go.components;
        // The flag is read again at each step because a callback may deactivate the object, which
        // ends the walk. A component added by an Awake has been woken by AddNewComponent already,
        // and reaching it here changes nothing.
        for (int i = 0; i < comps.Count && go.activeInHierarchyFlag; i++)
            Wake(comps[i]);
        var children = go.transform.children;
        for (int i = 0; i < children.Count && go.activeInHierarchyFlag; i++)
        {
            var child = children[i].gameObject;
            // A child that a callback has already activated is passed over, and one still under
            // construction waits for its own EndConstruction.
            if (!child.destroyed && child.activeSelfFlag && !child.constructing && !child.activeInHierarchyFlag)
            {
                child.activeInHierarchyFlag = true;
                activityChanges++;
                Activate(child);
            }
        }
    }

    private static void Deactivate(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                // Runs for each behaviour of the object, enabled or not, and before OnDisable.
                // RefreshEnabled makes no such call, so disabling a single behaviour does not go
                // through StopAll.
                Scheduler.StopAll(b);
                if (b.enableSignalled)
                {
                    b.enableSignalled = false;
                    Call(b, Callback.OnDisable);
                }
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeInHierarchyFlag)
            {
                child.activeInHierarchyFlag = false;
                activityChanges++;
                Deactivate(child);
            }
        }
    }

    // ----- construction (Instantiate): Awake waits until the new tree is placed -----

    internal static void BeginConstruction() => constructionDepth++;

    internal static void EndConstruction()
    {
        // Inner constructions just lower the count; the outermost one releases the objects.
        if (--constructionDepth > 0)
            return;
        (constructed, constructedWork) = (constructedWork, constructed);
        // The marks are cleared in a loop of their own first, because activating a root walks down
        // to its children and Activate would pass over those still marked as constructing.
        for (int i = 0; i < constructedWork.Count; i++)
            constructedWork[i].constructing = false;
        for (int i = 0; i < constructedWork.Count; i++)
            RefreshActive(constructedWork[i]);
        constructedWork.Clear();
    }

    // ----- lifecycle phases -----

    internal static void RunPendingStarts()
    {
        var list = pendingStart;
        int i = 0;
        // After a removal the next entry slides into index i, so i moves on just for behaviours
        // that must keep waiting, disabled or inactive. The count is read anew each time: a
        // behaviour created and woken during a Start has a higher order, lands at the end and is
        // started in this same call.
        while (i < list.Count)
        {
            var b = list[i];
            if (b.destroyed)
            {
                list.RemoveAt(i);
            }
            else if (b.enabledFlag && b.owner!.activeInHierarchyFlag)
            {
                list.RemoveAt(i);
                b.started = true;
                Call(b, Callback.Start);
            }
            else
            {
                i++;
            }
        }
    }

    internal static void RunPhase(List<Behaviour> list, Callback callback)
    {
        // The count is fixed here, so behaviours appended by a callback first run in the next
        // pass. This relies on the list not getting shorter meanwhile: nothing that ends in
        // Compact may be called from within a callback.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.destroyed || !b.started || !b.enabledFlag || !b.owner!.activeInHierarchyFlag)
                continue;
            // An object destroyed in a fixed step takes no further steps, whether the frame ends after this step or
            // after several more: a projectile that has hit must not fly on at a low frame rate.
            if (callback == Callback.FixedUpdate && (b.destroyQueued || b.owner.destroyQueued))
                continue;
            // Caught per behaviour, so one that throws is logged and the rest of the list still
            // runs.
            try
            {
                switch (callback)
                {
                    case Callback.FixedUpdate:
                        b.FixedUpdate();
                        break;
                    case Callback.Update:
                        b.Update();
                        break;
                    default:
                        b.LateUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Error("Engine : " + b.GetType().Name + "." + callback + " : " + b.name, ex);
            }
        }
    }

    /// <summary>
    /// Exceptions are logged and swallowed, so callers set their flags (awakened, started,
    /// enableSignalled, destroyCalled) before calling; a callback that throws is not repeated.
    /// </summary>
    internal static void Call(Behaviour b, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake:
                    b.Awake();
                    break;
                case Callback.OnEnable:
                    b.OnEnable();
                    break;
                case Callback.Start:
                    b.Start();
                    break;
                case Callback.OnDisable:
                    b.OnDisable();
                    break;
                case Callback.OnDestroy:
                    b.OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error("Engine : " + b.GetType().Name + "." + callback + " : " + b.name, ex);
        }
    }

    // ----- destruction -----

    internal static void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed || obj.destroyQueued)
            return;
        if (delay > 0f)
        {
            // A delayed request does not set destroyQueued, so the object can still be destroyed
            // sooner, and it may have several entries. The earliest due one wins and the others
            // are dropped once the target is dead. A delay of 2.5 asked for at time 10 falls due
            // at 12.5; zero or less queues at once.
            delayedDestroys.Add((obj, Time.GameTimeExact + delay));
            return;
        }
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal static void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.gameTime + Time.Epsilon;
            // Walks backwards so that RemoveAt does not skip an entry. Requests falling due
            // together are therefore queued with the latest added first.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedDestroys[i];
                if (target.destroyed)
                {
                    delayedDestroys.RemoveAt(i);
                }
                else if (now >= due)
                {
                    delayedDestroys.RemoveAt(i);
                    QueueDestroy(target, 0f);
                }
            }
        }
        // OnDestroy may destroy more; those go in the same frame, within reason.
        for (int round = 0; round < 64 && destroyQueue.Count > 0; round++)
        {
            // Each round takes what the one before it queued. Whatever is left after the last
            // round stays in destroyQueue for the next call.
            destroyWork.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyWork.Count; i++)
                DestroyNow(destroyWork[i]);
            destroyWork.Clear();
        }
        Compact();
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj is GameObject go)
            DestroyTree(go);
        else if (obj is Component c)
            DestroyComponent(c);
    }

    private static void DestroyTree(GameObject go)
    {
        if (go.destroyed)
            return;
        // Set first, so a callback that asks for this object's destruction again is turned away by
        // QueueDestroy.
        go.destroyQueued = true;
        // The order matters: OnDisable goes to the whole tree, then OnDestroy to the whole tree,
        // and just then are the objects marked dead, so callbacks still find their relatives
        // alive. Detaching comes last and takes the root out of its parent's list; the descendants
        // stay linked to the root.
        DisableTree(go);
        DestroyCallbacks(go);
        MarkDead(go);
        go.transform.DetachFromParent();
        needsCompact = true;
        if (go.reuse is not null)
            toKeep.Add(go);
    }

    private static void DisableTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.enableSignalled && !b.destroyed)
            {
                b.enableSignalled = false;
                Call(b, Callback.OnDisable);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            DisableTree(children[i].gameObject);
    }

    private static void DestroyCallbacks(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A behaviour that was never awakened gets no OnDestroy. destroyCalled is set before
            // the call, so a nested destruction from the callback does not repeat it.
            if (comps[i] is Behaviour b && b.awakened && !b.destroyed && !b.destroyCalled)
            {
                b.destroyCalled = true;
                Call(b, Callback.OnDestroy);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            DestroyCallbacks(children[i].gameObject);
    }

    private static void MarkDead(GameObject go)
    {
        go.destroyed = true;
        go.activeInHierarchyFlag = false;
        activityChanges++;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.destroyed = true;
            if (c is Behaviour b)
                Scheduler.Forget(b);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            MarkDead(children[i].gameObject);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.destroyed)
            return;
        if (c is Transform)
        {
            // Takes back the mark set by QueueDestroy, since the transform lives on with its
            // object.
            c.destroyQueued = false;
            Log.Error("Engine : Destroy : a Transform cannot be destroyed alone; destroy its game object (" + c.name + ")");
            return;
        }
        if (c is Behaviour b)
        {
            if (b.enableSignalled)
            {
                b.enableSignalled = false;
                Call(b, Callback.OnDisable);
            }
            if (b.awakened && !b.destroyCalled)
            {
                b.destroyCalled = true;
                Call(b, Callback.OnDestroy);
            }
            Scheduler.Forget(b);
        }
        c.destroyed = true;
        activityChanges++;
        // The owner's list is left at once, while the phase, camera and renderer lists hold the
        // component until Compact. Tree destruction, by contrast, leaves components in their
        // object's list.
        c.owner?.components.Remove(c);
        needsCompact = true;
    }

    /// <summary>Scene change: every root not kept across loads is destroyed now, callbacks included.</summary>
    internal static void DestroySceneObjects()
    {
        // Objects that callbacks create during the sweep lie beyond n and survive it. Children go
        // with their root, so keepOnLoad on a child does not save it.
        int n = objects.Count;
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            if (!go.destroyed && !go.keepOnLoad && go.transform.parent is null)
                DestroyTree(go);
        }
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Target.destroyed)
                delayedDestroys.RemoveAt(i);
        }
        // Compact must come first: it may move objects just destroyed into their templates'
        // stacks, which DropKept then empties.
        Compact();
        DropKept();
    }

    private static void Compact()
    {
        if (!needsCompact)
            return;
        needsCompact = false;
        objects.RemoveAll(DeadObject);
        fixedList.RemoveAll(DeadBehaviour);
        updateList.RemoveAll(DeadBehaviour);
        lateList.RemoveAll(DeadBehaviour);
        pendingStart.RemoveAll(DeadBehaviour);
        cameras.RemoveAll(DeadCamera);
        renderers.RemoveAll(DeadRenderer);
        // Runs after the removals above, so an object is out of the lists before it can be given
        // out again. One that fails a test below is simply let go.
        for (int i = 0; i < toKeep.Count; i++)
        {
            var go = toKeep[i];
            var st = go.reuse!;
            var t = st.Template;
            if (!t.Reusable || t.kept.Count >= Template.MaxKept || !st.Whole())
                continue;
            // The search of keeping is needed just when the stack is empty; the first push has
            // already listed the template.
            if (t.kept.Count == 0 && !keeping.Contains(t))
                keeping.Add(t);
            t.kept.Push(go);
        }
        toKeep.Clear();
    }

    /// <summary>
    /// Builds trees ahead of need until the template holds count of them, and returns how many were
    /// built now, not the total: with 2 kept and count 5 it builds 3. It notes the list lengths,
    /// lets Build append and cuts the lists back, so Build must add to them at the end and remove
    /// nothing that was there.
    /// </summary>
    internal static int Prepare(Template t, int count)
    {
        var built = 0;
        while (t.kept.Count < count)
        {
            var ids = nextInstanceId;
            var order = nextCreationOrder;
            int nObjects = objects.Count, nFixed = fixedList.Count, nUpdate = updateList.Count, nLate = lateList.Count;
            int nRenderers = renderers.Count, nCameras = cameras.Count, nConstructed = constructed.Count;
            int nBodies = Physics.Physics.bodies.Count, nColliders = Physics.Physics.colliders.Count;
            GameObject go;
            ReuseState? state;
            // The depth is changed by hand, because EndConstruction would activate the new tree
            // and run its Awake.
            constructionDepth++;
            try
            {
                go = t.Build();
                state = ReuseState.Capture(t, go);
            }
            finally
            {
                // Everything the build appended is its own tree: taken out again before anything could run.
                objects.RemoveRange(nObjects, objects.Count - nObjects);
                fixedList.RemoveRange(nFixed, fixedList.Count - nFixed);
                updateList.RemoveRange(nUpdate, updateList.Count - nUpdate);
                lateList.RemoveRange(nLate, lateList.Count - nLate);
                renderers.RemoveRange(nRenderers, renderers.Count - nRenderers);
                cameras.RemoveRange(nCameras, cameras.Count - nCameras);
                Physics.Physics.bodies.RemoveRange(nBodies, Physics.Physics.bodies.Count - nBodies);
                Physics.Physics.colliders.RemoveRange(nColliders, Physics.Physics.colliders.Count - nColliders);
                // The tree reads as destroyed while it is kept. No callbacks are due, as nothing
                // in it was activated.
                for (int i = nConstructed; i < constructed.Count; i++)
                {
                    var c = constructed[i];
                    c.constructing = false;
                    c.destroyed = true;
                    c.activeInHierarchyFlag = false;
                    foreach (var comp in c.components)
                        comp.destroyed = true;
                }
                constructed.RemoveRange(nConstructed, constructed.Count - nConstructed);
                constructionDepth--;
                // Winding the counters back hides the build from the numbering: if the order stood
                // at 40 and the tree took 41 to 45, the next component still gets 41. Being in the
                // finally block, this also holds when Build throws.
                nextInstanceId = ids;
                nextCreationOrder = order;
            }
            // Without a state the tree is not kept, so the stack would not grow and the loop could
            // not reach count.
            if (state is null)
                return built;
            go.reuse = state;
            if (t.kept.Count == 0 && !keeping.Contains(t))
                keeping.Add(t);
            t.kept.Push(go);
            built++;
        }
        return built;
    }

    // A scene change or a reset lets go of every kept object: templates built again for the next scene would
    // otherwise hold the old ones for good.
    private static void DropKept()
    {
        foreach (var t in keeping)
            t.kept.Clear();
        keeping.Clear();
        toKeep.Clear();
    }

    /// <summary>Forgets every object (old references read as destroyed) and all pending work; no callbacks run.</summary>
    internal static void Reset()
    {
        // Walks a copy, so a handler may register another one. These handlers still see the old
        // objects alive; the later group runs when everything has been cleared.
        foreach (var handler in resetHandlers.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Error("Engine : Reset handler", ex);
            }
        }
        // The objects must be marked before the lists are cleared, since references held elsewhere
        // learn of the reset through these flags. activityChanges keeps counting up rather than
        // returning to zero, so a cache comparing it notices the change.
        foreach (var go in objects)
        {
            go.destroyed = true;
            go.activeInHierarchyFlag = false;
            activityChanges++;
            foreach (var c in go.components)
                c.destroyed = true;
        }
        objects.Clear();
        fixedList.Clear();
        updateList.Clear();
        lateList.Clear();
        pendingStart.Clear();
        cameras.Clear();
        viewHidden = false;
        renderers.Clear();
        destroyQueue.Clear();
        destroyWork.Clear();
        delayedDestroys.Clear();
        DropKept();
        // Drops a construction that was still open; a leftover count would keep new objects
        // inactive.
        constructionDepth = 0;
        constructed.Clear();
        constructedWork.Clear();
        inFrame = false;
        needsCompact = false;
        nextInstanceId = 0;
        nextCreationOrder = 0;
        Time.Reset();
        Scheduler.Reset();
        MainThread.Reset();
        SceneManager.Reset();
        EngineLoop.ResetStatics();
        TypeCache.Clear();
        context = null;
        foreach (var handler in afterResetHandlers.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Error("Engine : after-reset handler", ex);
            }
        }
    }
}
