using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// A recipe for objects made at run time: a factory returning a new object, or a builder that fills a fresh one.
/// The recipe is code; per-template numbers (sizes, points, timings) come from the content data it reads.
/// Objects built through <see cref="EngineObject.Instantiate(Template, Vector3, Quaternion, Transform?)"/>
/// receive Awake only after they are placed.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject>? factory;
    private readonly Action<GameObject>? builder;

    public Template(Func<GameObject> factory)
    {
        this.factory = factory ?? throw new ArgumentNullException(nameof(factory));
        Name = "";
    }

    public Template(string name, Action<GameObject> builder)
    {
        this.builder = builder ?? throw new ArgumentNullException(nameof(builder));
        Name = name ?? "";
    }

    /// <summary>Name given to built objects (builder templates); empty for factories.</summary>
    public string Name { get; }

    /// <summary>At most this many destroyed objects of one template wait to be given out again.</summary>
    public const int MaxKept = 64;

    /// <summary>
    /// Objects of this template are kept when destroyed and given out again by the next Instantiate, as the new object
    /// a build would make: same instance ids, creation order, places in the update lists and lifecycle calls, so
    /// nothing that runs in creation order can tell. Only for objects that nothing holds on to after their end (a
    /// kept object reads as alive again once reused), whose components are transforms, shape renderers the template
    /// leaves as built, rigid bodies, or <see cref="IReusable"/>; a tree with anything else is simply not kept.
    /// </summary>
    public bool Reusable { get; set; }

    internal readonly Stack<GameObject> kept = new();

    /// <summary>Kept objects waiting to be given out again.</summary>
    public int KeptCount => kept.Count;

    /// <summary>How many times a kept object was given out instead of a new build.</summary>
    public int ReusedCount { get; internal set; }

    /// <summary>
    /// Builds objects straight into the keep until it holds <paramref name="count"/> (at most <see cref="MaxKept"/>),
    /// so the first uses of a reusable template build nothing. A prepared object is never in the scene: no lifecycle
    /// call, no place in the update lists, and the instance ids and creation order go on as if it had not been built;
    /// given out, it gets the ids and places the new build would have. A tree that could not be kept is not prepared.
    /// </summary>
    /// <returns>How many were built.</returns>
    public int Prepare(int count)
    {
        if (!Reusable)
            throw new InvalidOperationException("only a reusable template keeps objects: " + Name);
        return World.Prepare(this, Math.Min(count, MaxKept));
    }

    internal GameObject Build()
    {
        if (factory is not null)
            return factory() ?? throw new InvalidOperationException("template factory returned no object");
        var go = new GameObject(Name);
        builder!(go);
        return go;
    }
}

/// <summary>Maps originals to their clones while a tree is being cloned.</summary>
public sealed class CloneContext
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clone of <paramref name="original"/> when it belongs to the cloned tree, else the original itself.</summary>
    public T? Remap<T>(T? original)
        where T : EngineObject
    {
        if (original is not null && map.TryGetValue(original, out var clone))
            return (T)clone;
        return original;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Lists of a component's fields, whose element types come from assemblies a trimmed build keeps whole.")]
    internal object? RemapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return Remap(eo);
            case string:
                return value;
            case Array array:
                {
                    var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                    for (int i = 0; i < array.Length; i++)
                        copy.SetValue(RemapElement(array.GetValue(i)), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                        copy.Add(RemapElement(item));
                    return copy;
                }
            default:
                return value;
        }
    }

    private object? RemapElement(object? item) => item is EngineObject eo ? Remap(eo) : item;
}

internal static class FieldCopier
{
    public static void Copy(Component source, Component target, CloneContext context)
    {
        if (source.GetType() != target.GetType())
            throw new ArgumentException("cannot copy between different component types");
        foreach (var f in TypeCache.CopyFields(source.GetType()))
            f.SetValue(target, context.RemapValue(f.GetValue(source)));
    }
}

internal static class Cloner
{
    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) =>
        Instantiate(original, parent, position, rotation, worldSpace, out _);

    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace, out CloneContext context)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed)
            throw new ArgumentException("cannot clone a destroyed object", nameof(original));
        World.BeginConstruction();
        try
        {
            context = new CloneContext();
            var pairs = new List<(Component Source, Component Target)>();
            var clone = CloneTree(original, context, pairs);
            clone.name = original.name + "(Clone)";
            foreach (var (source, target) in pairs)
            {
                try
                {
                    target.CopyFrom(source, context);
                }
                catch (Exception ex)
                {
                    Log.Error("Engine : Instantiate : copying " + source.GetType().Name + " of " + original.name + " failed", ex);
                }
            }
            Place(clone, parent, position ?? original.transform.position, rotation ?? original.transform.rotation, position.HasValue || worldSpace, original);
            return clone;
        }
        finally
        {
            World.EndConstruction();
        }
    }

    public static GameObject Instantiate(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        World.BeginConstruction();
        try
        {
            GameObject go;
            if (template.Reusable && template.kept.TryPop(out var again))
            {
                go = again;
                go.reuse!.Revive();
                template.ReusedCount++;
            }
            else
            {
                go = template.Build();
                if (template.Reusable)
                    go.reuse = ReuseState.Capture(template, go);
            }
            if (parent is not null)
                go.transform.SetParent(parent, false);
            if (position.HasValue)
                go.transform.position = position.Value;
            if (rotation.HasValue)
                go.transform.rotation = rotation.Value;
            return go;
        }
        finally
        {
            World.EndConstruction();
        }
    }

    private static GameObject CloneTree(GameObject source, CloneContext context, List<(Component, Component)> pairs)
    {
        var go = new GameObject(source.name)
        {
            tag = source.tag,
            layer = source.layer,
        };
        go.activeSelfFlag = source.activeSelfFlag;
        go.transform.SetLocal(source.transform.localPosition, source.transform.localRotation, source.transform.localScale);
        context.map[source] = go;
        context.map[source.transform] = go.transform;
        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed)
                continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            World.AttachComponent(go, copy);
            context.map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in source.transform.children)
        {
            if (child.destroyed)
                continue;
            var cc = CloneTree(child.gameObject, context, pairs);
            cc.transform.SetParent(go.transform, false);
        }
        return go;
    }

    private static void Place(GameObject clone, Transform? parent, Vector3 position, Quaternion rotation, bool worldSpace, GameObject original)
    {
        var t = clone.transform;
        if (parent is not null)
            t.SetParent(parent, false);
        if (worldSpace)
        {
            t.SetPositionAndRotation(position, rotation);
        }
        else if (parent is null)
        {
            // Same world placement as the original when no parent is given.
            t.SetLocal(original.transform.position, original.transform.rotation, original.transform.lossyScale);
        }
    }
}
