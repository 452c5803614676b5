namespace Engine.UI;

/// <summary>
/// The one switch that limits what the player may press: interface hit-testing, scene picking and the Escape
/// dispatch all ask it. When it holds a target list, only those targets (and what lies inside them) take input;
/// everything else refuses. A deny set refuses exactly its members (hit areas, scene colliders or objects, Escape
/// receivers) and leaves whatever appears later alone. Neither touches any component's enabled flag, so whoever
/// else switches those (an editor, a view) keeps its own state.
/// </summary>
public sealed class InputFilter
{
    private readonly List<object> allowed = [];
    private readonly HashSet<object> denied = new(ReferenceEqualityComparer.Instance);
    private bool clearAfterRelease;

    /// <summary>True while a deny set is in force.</summary>
    public bool Denying => denied.Count > 0;

    /// <summary>True while a target list is in force.</summary>
    public bool Active { get; private set; }

    /// <summary>Whether scene objects may be picked while the list is in force.</summary>
    public bool SceneAllowed { get; private set; } = true;

    /// <summary>Only these widgets (or scene objects) may be pressed; the scene is refused unless listed.</summary>
    public void Only(params object[] targets)
    {
        clearAfterRelease = false;
        allowed.Clear();
        allowed.AddRange(targets);
        Active = true;
        SceneAllowed = false;
    }

    /// <summary>Adds scene picking to the current list.</summary>
    public void AllowScene(bool allow) => SceneAllowed = allow;

    /// <summary>
    /// Lifts the target list once the pointer is up and the frame of its release is over, so the release that
    /// closed a blocking panel never reaches what lay under it. A new <see cref="Only"/> call cancels it.
    /// </summary>
    public void ClearAfterRelease()
    {
        if (Active)
            clearAfterRelease = true;
    }

    /// <summary>The interface root, at the start of each frame's input: lifts a list whose release has passed.</summary>
    public void FrameStarted(bool pointerDownOrReleased)
    {
        if (clearAfterRelease && !pointerDownOrReleased)
            Clear();
    }

    public void Clear()
    {
        clearAfterRelease = false;
        allowed.Clear();
        Active = false;
        SceneAllowed = true;
    }

    /// <summary>Refuses exactly these (replacing any earlier deny set); destroyed members are dropped.</summary>
    public void Deny(IEnumerable<object> members)
    {
        denied.Clear();
        foreach (var m in members)
        {
            if (m is not EngineObject { IsAlive: false })
                denied.Add(m);
        }
    }

    /// <summary>Lifts the deny set; the list of allowed targets stays.</summary>
    public void ClearDeny() => denied.Clear();

    /// <summary>True when the member is in the deny set; a destroyed member is dropped from it on the way.</summary>
    public bool Denies(object? member)
    {
        if (member is null || !denied.Contains(member))
            return false;
        if (member is EngineObject { IsAlive: false })
        {
            denied.Remove(member);
            return false;
        }
        return true;
    }

    /// <summary>The interface asks for the hit area the pointer lies on: not denied, and allowed by the target list.</summary>
    public bool Allows(HitArea hit) => !Denies(hit) && Allows(hit.Node);

    /// <summary>The interface asks for a hit node: listed itself or lying under a listed node.</summary>
    public bool Allows(UiNode node)
    {
        if (!Active)
            return true;
        for (var n = node; n != null; n = n.ParentNode)
        {
            if (allowed.Contains(n) || allowed.Contains(n.gameObject))
                return true;
        }
        return false;
    }

    /// <summary>Scene picking asks for the object it would pick.</summary>
    public bool AllowsScene(object sceneObject) => !Active || SceneAllowed || allowed.Contains(sceneObject);
}
