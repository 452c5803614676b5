using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything that lives in the scene (game objects and components). Destruction is deferred:
/// <see cref="Destroy"/> queues the object, and at the end of the frame it is torn down; from then on
/// <see cref="IsAlive"/> is false and every lookup skips it. Use <see cref="Obj.Alive"/> for null-or-gone checks.
/// </summary>
public abstract class EngineObject
{
    private string objectName;
    internal long instanceId;
    internal bool destroyed;
    internal bool destroyQueued;

    protected EngineObject(string name)
    {
        objectName = name;
        instanceId = ++World.nextInstanceId;
    }

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>Unique per object since the last engine reset; grows in creation order.</summary>
    public long InstanceId => instanceId;

    /// <summary>False once the object has been destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>True once Destroy has been called without delay and the end of the frame has not yet removed it.</summary>
    public bool DestroyQueued => destroyQueued;

    public override string ToString() => objectName;

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame,
    /// or, with a delay, at the end of the first frame whose game time has passed the delay.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.QueueDestroy(obj, delay);

    /// <summary>Keeps the object's root (and so the whole tree) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.destroyed)
            return;
        go.transform.root.gameObject.keepOnLoad = true;
    }

    /// <summary>Clones a game object and its children; the root is named "(Clone)" after the original.</summary>
    public static GameObject Instantiate(GameObject original) => Cloner.Instantiate(original, null, null, null, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool instantiateInWorldSpace = false) =>
        Cloner.Instantiate(original, parent, null, null, instantiateInWorldSpace);

    /// <summary>Clones at a world position and rotation, optionally under a parent.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, position, rotation, true);

    /// <summary>Clones the component's game object and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        Cloner.Instantiate(original.gameObject, parent, position, rotation, true, out var context);
        return context.Remap(original)!;
    }

    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        Cloner.Instantiate(original.gameObject, parent, null, null, false, out var context);
        return context.Remap(original)!;
    }

    /// <summary>Builds an object from a template; Awake runs after it is placed.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(template, parent, position, rotation);

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        Cloner.Instantiate(template, parent, null, null);

    /// <summary>The first living component of type T (in creation order) on an active object, or on any object when asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var objects = World.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy))
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        var objects = World.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy))
                continue;
            go.GetComponents(result, clear: false);
        }
        return result.ToArray();
    }
}

/// <summary>Null-or-destroyed checks.</summary>
public static class Obj
{
    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.destroyed;
}
