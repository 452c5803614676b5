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

    internal override void OnAttached() => Physics.Register(this);
}

/// <summary>
/// A box in the object's local space: <see cref="center"/> and <see cref="size"/> are local, so the box follows the
/// object's position, rotation and scale (an oriented box in the world).
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public Vector3 size = Vector3.One;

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
        hit = default;
        WorldBox(out var c, out var rot, out var e);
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

    public override float Distance(Vector3 point, out Vector3 closest)
    {
        WorldBox(out var c, out var rot, out var e);
        var local = Vector3.Transform(point - c, Quaternion.Conjugate(rot));
        var clamped = Vector3.Clamp(local, -e, e);
        closest = c + Vector3.Transform(clamped, rot);
        return Vector3.Distance(local, clamped);
    }
}
