namespace Engine.UI;

/// <summary>
/// The one switch that limits what the player may press: interface hit-testing and scene picking both
/// ask it. When it holds a target list, only those targets (and what lies inside them) take input;
/// everything else refuses, without any component's enabled flag being touched.
/// </summary>
public sealed class InputFilter
{
    private readonly List<object> allowed = [];

    /// <summary>True while a target list is in force.</summary>
    public bool Active { get; private set; }

    /// <summary>Whether scene objects may be picked while the list is in force.</summary>
    public bool SceneAllowed { get; private set; } = true;

    /// <summary>Only these widgets (or scene objects) may be pressed; the scene is refused unless listed.</summary>
    public void Only(params object[] targets)
    {
        allowed.Clear();
        allowed.AddRange(targets);
        Active = true;
        SceneAllowed = false;
    }

    /// <summary>Adds scene picking to the current list.</summary>
    public void AllowScene(bool allow) => SceneAllowed = allow;

    public void Clear()
    {
        allowed.Clear();
        Active = false;
        SceneAllowed = true;
    }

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
