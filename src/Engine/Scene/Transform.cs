using System.Numerics;

namespace Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. The local-to-world matrix, world
/// rotation and lossy scale are cached and recomputed only after this transform or a parent changed, so reading
/// world positions every fixed step is cheap and allocation-free. Matrices use the row-vector convention of
/// System.Numerics (point * matrix).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    internal readonly List<Transform> children = [];

    private bool dirty = true;
    private bool inverseDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    /// <summary>What hangs on this transform's place: a renderer, a collider. Set once attached, never cleared.</summary>
    internal Carries carries;

    /// <summary>
    /// Counts clean-to-dirty changes of transforms that carry a renderer or a collider: a camera or an empty pivot
    /// moving leaves the drawer's and the queries' caches valid.
    /// </summary>
    internal static int drawnChanges, collidingChanges;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform of this tree.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null)
                t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="extra"/> more children, so parenting them later grows nothing.</summary>
    public void ReserveChildren(int extra) => children.EnsureCapacity(children.Count + Math.Max(0, extra));

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
            return;
        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    /// <summary>A direct child by name (living ones only); "a/b" walks down one level per segment.</summary>
    public Transform? Find(string childName)
    {
        var t = this;
        int start = 0;
        while (true)
        {
            int slash = childName.IndexOf('/', start);
            var segment = slash < 0 ? childName.AsSpan(start) : childName.AsSpan(start, slash - start);
            Transform? next = null;
            var list = t.children;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.destroyed && segment.SequenceEqual(c.gameObject.name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            if (slash < 0)
                return next;
            t = next;
            start = slash + 1;
        }
    }

    /// <summary>Re-parents (null for the root). With <paramref name="worldPositionStays"/> the world position,
    /// rotation and (as far as a scale can be) world scale are kept; otherwise the local values are.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform))
            return;
        if (newParent is not null && (newParent.destroyed || newParent.IsChildOf(this)))
        {
            Log.Error("Transform : SetParent : " + name + " cannot go under " + newParent.name);
            return;
        }
        var wp = position;
        var wr = rotation;
        var ws = lossyScale;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = wp;
                localRot = wr;
                localScl = ws;
            }
            else
            {
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        ForceDirty();
        if (owner is not null)
            World.RefreshActive(owner);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            if (Same(localPos, value))
                return;
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Same(localRot, q))
                return;
            localRot = q;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (Same(localScl, value))
                return;
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRot);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without rotated, non-uniform parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
                    worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    /// <summary>World +Z of this object; setting it turns the object to face that way (world up kept as up).</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        Vector3 p;
        Quaternion q;
        if (parentTransform is null)
        {
            p = worldPosition;
            q = Quaternion.Normalize(worldRotation);
        }
        else
        {
            p = parentTransform.InverseTransformPoint(worldPosition);
            q = Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * worldRotation);
        }
        if (Same(localPos, p) && Same(localRot, q))
            return;
        localPos = p;
        localRot = q;
        MarkDirty();
    }

    /// <summary>Local point to world (position, rotation and scale applied).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Local direction to world: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(rotation));

    /// <summary>Local vector to world: rotation and scale, no position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    /// <summary>Moves by <paramref name="translation"/>, along this object's own axes by default.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by Euler angles (degrees), about this object's own axes by default.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        if (relativeTo == Space.Self)
            localRotation = localRot * q;
        else
            rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, relativeTo == Space.Self ? TransformDirection(axis) : axis);
        rotation = q * rotation;
    }

    /// <summary>Turns +Z toward the target with world up as up; nothing happens when the target is at this position.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public override void CopyFrom(Component source, CloneContext context)
    {
        // The cloner copies local position, rotation and scale itself.
    }

    internal void SetLocal(Vector3 p, Quaternion r, Vector3 s)
    {
        if (Same(localPos, p) && Same(localRot, r) && Same(localScl, s))
            return;
        localPos = p;
        localRot = r;
        localScl = s;
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        parentTransform?.children.Remove(this);
        parentTransform = null;
        ForceDirty();
    }

    // Setting the values a transform already holds is no change: its matrices would come out the same, and the
    // caches watching the change count (the queries' spatial index, the drawer's standing shapes) stay valid while a
    // rig writes the same place every frame. Bit for bit, so -0 and NaN still count as changes.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void MarkDirty()
    {
        // A clean transform implies a clean parent chain, so a dirty one already has dirty descendants.
        if (dirty)
            return;
        dirty = true;
        inverseDirty = true;
        if ((carries & Carries.Renderer) != 0)
            drawnChanges++;
        if ((carries & Carries.Collider) != 0)
            collidingChanges++;
        var list = children;
        for (int i = 0; i < list.Count; i++)
            list[i].MarkDirty();
    }

    private void ForceDirty()
    {
        dirty = false;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty)
            return;
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot);
        local.Translation = localPos;
        var p = parentTransform;
        if (p is null)
        {
            localToWorld = local;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            p.Refresh();
            localToWorld = local * p.localToWorld;
            worldRot = Quaternion.Normalize(p.worldRot * localRot);
            worldScale = p.worldScale * localScl;
        }
        dirty = false;
        inverseDirty = true;
    }
}

[Flags]
internal enum Carries : byte
{
    None = 0,
    Renderer = 1,
    Collider = 2,
}
