using System.Numerics;
using Engine.Physics;

namespace Engine;

/// <summary>
/// What a reusable template's object looked like when it was built (activity, placement, names, enabled flags, bodies)
/// and its objects in the order they were made, so a destroyed one can be given out again as the next new one: the
/// same instance ids, creation order and places at the end of the update lists a fresh build would get.
/// </summary>
internal sealed class ReuseState
{
    public readonly Template Template;
    private readonly GameObject[] objects;
    private readonly int[] parents;
    private readonly bool[] active;
    private readonly (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] placement;
    private readonly (string Name, string Tag, int Layer)[] names;
    private readonly int[] componentCounts;
    private readonly int[] childCounts;

    // Every object and component in instance-id order, and the components in creation order.
    private readonly EngineObject[] byId;
    private readonly Component[] byCreation;
    private readonly bool[] enabled;
    private readonly (Vector3 Velocity, bool Gravity, bool Kinematic)[] bodies;

    private ReuseState(Template template, List<GameObject> tree)
    {
        Template = template;
        objects = [.. tree];
        var n = objects.Length;
        parents = new int[n];
        active = new bool[n];
        placement = new (Vector3, Quaternion, Vector3)[n];
        names = new (string, string, int)[n];
        componentCounts = new int[n];
        childCounts = new int[n];
        var all = new List<EngineObject>();
        var comps = new List<Component>();
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            parents[i] = i == 0 ? -1 : Array.IndexOf(objects, go.transform.parent!.gameObject);
            active[i] = go.activeSelfFlag;
            var t = go.transform;
            placement[i] = (t.localPosition, t.localRotation, t.localScale);
            names[i] = (go.name, go.tag, go.layer);
            componentCounts[i] = go.components.Count;
            childCounts[i] = t.children.Count;
            all.Add(go);
            foreach (var c in go.components)
            {
                all.Add(c);
                comps.Add(c);
            }
        }
        all.Sort(static (a, b) => a.instanceId.CompareTo(b.instanceId));
        comps.Sort(static (a, b) => a.creationOrder.CompareTo(b.creationOrder));
        byId = [.. all];
        byCreation = [.. comps];
        enabled = new bool[byCreation.Length];
        bodies = new (Vector3, bool, bool)[byCreation.Length];
        for (int i = 0; i < byCreation.Length; i++)
        {
            var c = byCreation[i];
            enabled[i] = c is not Behaviour b || b.enabledFlag;
            if (c is Rigidbody r)
                bodies[i] = (r.velocity, r.useGravity, r.isKinematic);
            if (c is IReusable k)
                k.KeepTemplateValues();
        }
    }

    /// <summary>The state of a just-built tree, or null when a part of it could not be put back as new.</summary>
    public static ReuseState? Capture(Template template, GameObject root)
    {
        var tree = new List<GameObject>();
        Collect(root, tree);
        foreach (var go in tree)
        {
            foreach (var c in go.components)
            {
                if (c is not (Transform or ShapeRenderer or Rigidbody or IReusable))
                    return null;
            }
        }
        return new ReuseState(template, tree);
    }

    private static void Collect(GameObject go, List<GameObject> tree)
    {
        tree.Add(go);
        foreach (var child in go.transform.children)
            Collect(child.gameObject, tree);
    }

    /// <summary>The destroyed tree is whole (nothing added, removed or moved out since it was built): it may be kept.</summary>
    public bool Whole()
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go.components.Count != componentCounts[i] || go.transform.children.Count != childCounts[i])
                return false;
            if (i > 0 && go.transform.parent != objects[parents[i]].transform)
                return false;
        }
        return true;
    }

    /// <summary>Brings the tree back inside a construction, as the template's builder would have made it.</summary>
    public void Revive()
    {
        foreach (var o in byId)
            o.instanceId = ++World.nextInstanceId;
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            go.destroyed = false;
            go.destroyQueued = false;
            go.keepOnLoad = false;
            go.activeSelfFlag = active[i];
            go.activeInHierarchyFlag = false;
            go.sceneIndexValue = SceneManager.activeIndex;
            (go.name, go.tag, go.layer) = names[i];
            var (p, r, s) = placement[i];
            go.transform.SetLocal(p, r, s);
            World.RegisterObject(go);
        }
        for (int i = 0; i < byCreation.Length; i++)
        {
            var c = byCreation[i];
            c.destroyed = false;
            c.destroyQueued = false;
            c.awakened = false;
            c.destroyCalled = false;
            if (c is Behaviour b)
            {
                b.enabledFlag = enabled[i];
                b.enableSignalled = false;
                b.started = false;
            }
            if (c is Rigidbody body)
                (body.velocity, body.useGravity, body.isKinematic) = bodies[i];
            if (c is IReusable k)
                k.PutBackTemplateValues();
            World.Reattach(c);
        }
    }
}
