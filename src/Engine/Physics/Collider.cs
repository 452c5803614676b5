using System.Numerics;

namespace Engine.Physics;

/// <summary>A shape the physics queries can meet. It uses its object's layer and tag.</summary>
public abstract class Collider : Component
{
    /// <summary>A disabled collider is invisible to every query.</summary>
    public bool enabled = true;

    public int layer => gameObject.layer;

    /// <summary>Counts for queries: enabled, living, on an active object.</summary>
    public bool IsQueryable => enabled && !destroyed && owner is not null && owner.activeInHierarchyFlag;

    /// <summary>Ray test; <paramref name="distance"/> along the (unit) ray direction.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>Distance from a world point to the shape (0 inside); <paramref name="closest"/> is the nearest point of the shape.</summary>
    public abstract float Distance(Vector3 point, out Vector3 closest);

    /// <summary>A sphere that holds the whole shape.</summary>
    internal abstract void Bounds(out Vector3 centre, out float radius);

    /// <summary>An axis-aligned box in the world that holds the whole shape (the spatial index files it by this).</summary>
    internal abstract void WorldBounds(out Vector3 min, out Vector3 max);

    internal override void OnAttached()
    {
        transform.carries |= Carries.Collider;
        Physics.Register(this);
    }
}

/// <summary>
/// A box in the object's local space: <see cref="center"/> and <see cref="size"/> are local, so the box follows the
/// object's position, rotation and scale (an oriented box in the world).
/// </summary>
public sealed class BoxCollider : Collider
{
    // Properties, so a change of shape reaches the queries' spatial index; the fields are what clones copy.
    [SerializeField]
    private Vector3 centre = Vector3.Zero;

    [SerializeField]
    private Vector3 extent = Vector3.One;

    public Vector3 center
    {
        get => centre;
        set
        {
            centre = value;
            Physics.ShapesChanged();
        }
    }

    public Vector3 size
    {
        get => extent;
        set
        {
            extent = value;
            Physics.ShapesChanged();
        }
    }

    public override void CopyFrom(Component source, CloneContext context)
    {
        base.CopyFrom(source, context);
        Physics.ShapesChanged();
    }

    /// <summary>The box in world terms: centre, rotation and half extents (scale applied, shear ignored).</summary>
    public void WorldBox(out Vector3 worldCenter, out Quaternion rotation, out Vector3 halfExtents)
    {
        var t = transform;
        worldCenter = t.TransformPoint(center);
        rotation = t.rotation;
        halfExtents = Vector3.Abs(size * t.lossyScale) * 0.5f;
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        WorldBox(out var c, out var rot, out var e);
        return Raycast(ray, maxDistance, c, rot, e, out hit);
    }

    /// <summary>
    /// The same ray test against the box as <see cref="WorldBox"/> gave it, for many rays against one box without
    /// reading the transform for each.
    /// </summary>
    public bool Raycast(in Ray ray, float maxDistance, Vector3 c, Quaternion rot, Vector3 e, out RaycastHit hit)
    {
        hit = default;
        var inv = Quaternion.Conjugate(rot);
        var o = Vector3.Transform(ray.origin - c, inv);
        var d = Vector3.Transform(ray.direction, inv);
        float tMin = 0f, tMax = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float ei = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei)
                    return false;
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tMax)
                tMax = t2;
            if (tMin > tMax)
                return false;
        }
        // A ray that starts inside the box does not report it, as the common engines do.
        if (axis < 0)
            return false;
        var n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        hit.distance = tMin;
        hit.point = ray.GetPoint(tMin);
        hit.normal = Vector3.Transform(n, rot);
        hit.collider = this;
        return true;
    }

    internal override void Bounds(out Vector3 centre, out float radius)
    {
        WorldBox(out centre, out _, out var e);
        radius = e.Length();
    }

    internal override void WorldBounds(out Vector3 min, out Vector3 max)
    {
        WorldBox(out var c, out var rot, out var e);
        var m = Matrix4x4.CreateFromQuaternion(rot);
        // Half extents of the turned box along the world axes: |R| times the local half extents.
        var h = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        min = c - h;
        max = c + h;
    }

    public override float Distance(Vector3 point, out Vector3 closest)
    {
        WorldBox(out var c, out var rot, out var e);
        return Distance(point, c, rot, e, out closest);
    }

    /// <summary>The same distance against the box as <see cref="WorldBox"/> gave it, for many points without reading the transform for each.</summary>
    internal static float Distance(Vector3 point, Vector3 c, Quaternion rot, Vector3 e, out Vector3 closest)
    {
        var local = Vector3.Transform(point - c, Quaternion.Conjugate(rot));
        var clamped = Vector3.Clamp(local, -e, e);
        closest = c + Vector3.Transform(clamped, rot);
        return Vector3.Distance(local, clamped);
    }
}
