using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A scene object: name, tag, layer, activity, a <see cref="Transform"/> and components.
/// A new object is active, at the root, in the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);
    private string objectTag = Untagged;
    private int objectLayer;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal bool constructing;
    internal bool keepOnLoad;
    internal int sceneIndexValue;

    // Set on the root of a reusable template's object: how to give it out again once destroyed.
    internal ReuseState? reuse;

    public GameObject(string name = "GameObject")
        : base(name ?? "GameObject")
    {
        sceneIndexValue = SceneManager.activeIndex;
        transform = new Transform();
        World.AttachComponent(this, transform);
        World.RegisterObject(this);
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    /// <summary>Index of the scene the object was created in.</summary>
    public int sceneIndex => sceneIndexValue;

    public string tag
    {
        get => objectTag;
        set => objectTag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public int layer
    {
        get => objectLayer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            objectLayer = value;
        }
    }

    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and every parent is active.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    public bool CompareTag(string tagName) => string.Equals(objectTag, tagName, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfFlag == value)
            return;
        activeSelfFlag = value;
        World.RefreshActive(this);
    }

    /// <summary>Makes room for <paramref name="count"/> more components, for an object about to be given many at once.</summary>
    public void ReserveComponents(int count) => components.EnsureCapacity(components.Count + Math.Max(0, count));

    /// <summary>Adds a component; when the object is active in hierarchy its Awake and OnEnable run at once, Start is deferred.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        if (typeof(T) == typeof(Transform))
            throw new InvalidOperationException("a game object has exactly one Transform");
        var c = new T();
        World.AddNewComponent(this, c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type) => World.AddComponentOfType(this, type);

    public T? GetComponent<T>()
        where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.destroyed && c is T t)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first unless told otherwise) without allocating.</summary>
    public void GetComponents<T>(List<T> results, bool clear = true)
        where T : class
    {
        if (clear)
            results.Clear();
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].destroyed && list[i] is T t)
                results.Add(t);
        }
    }

    /// <summary>Searches this object, then its children depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchyFlag))
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchyFlag))
            return;
        GetComponents(results, clear: false);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>Searches this object, then its parents upward; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.destroyed || (!includeInactive && !go.activeInHierarchyFlag))
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>The first living, active object with this name (creation order); a "a/b/c" path walks children from a root named "a".</summary>
    public static GameObject? Find(string name) => Find(name, includeInactive: false);

    public static GameObject? Find(string name, bool includeInactive)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        var objects = World.objects;
        if (slash < 0)
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (!go.destroyed && (includeInactive || go.activeInHierarchyFlag) && go.name == name)
                    return go;
            }
            return null;
        }
        var rootName = name[..slash];
        var rest = name[(slash + 1)..];
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.destroyed || go.transform.parent is not null || go.name != rootName)
                continue;
            var t = go.transform.Find(rest);
            if (t is not null && (includeInactive || t.gameObject.activeInHierarchyFlag))
                return t.gameObject;
        }
        return null;
    }

    /// <summary>The first living, active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        var objects = World.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.destroyed && go.activeInHierarchyFlag && go.CompareTag(tag))
                return go;
        }
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every living, active object with this tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        var objects = World.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.destroyed && go.activeInHierarchyFlag && go.CompareTag(tag))
                result.Add(go);
        }
        return result.ToArray();
    }
}
