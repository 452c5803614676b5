using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Scene queries in plain code (no physics engine): rays and sphere sweeps against the living colliders, filtered by a
/// layer mask. Colliders are tested in creation order, and of equal distances the earlier collider wins, so answers
/// are deterministic. A spatial index (<see cref="BroadPhase"/>) leaves out the colliders far from the path without
/// changing any answer.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except 2 ("Ignore Raycast"), the mask queries use when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    public const int IgnoreRaycastLayer = 2;

    /// <summary>Acceleration of rigid bodies that use gravity, units per second squared.</summary>
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    internal static readonly List<Collider> colliders = [];
    internal static readonly List<Rigidbody> bodies = [];
    private static bool hooked;

    /// <summary>Counts changes of the collider list and of collider shapes; the spatial index rebuilds after one.</summary>
    internal static int shapes;

    internal static void ShapesChanged() => shapes++;

    internal static void Register(Collider c)
    {
        EnsureHooked();
        colliders.Add(c);
        shapes++;
    }

    internal static void Register(Rigidbody b)
    {
        EnsureHooked();
        bodies.Add(b);
    }

    // A body given out again may still wait in the list to be compacted away: it moves to the end, as a new one.
    internal static void Reregister(Rigidbody b)
    {
        bodies.Remove(b);
        Register(b);
    }

    private static void EnsureHooked()
    {
        if (hooked)
            return;
        hooked = true;
        EngineLoop.AddResetHandler(Clear);
        EngineLoop.FixedStepHooks.Add(Step);
        // Destroyed shapes leave the lists once per frame, so queries do not keep skipping them.
        EngineLoop.EndOfFrameHooks.Add(Compact);
    }

    private static void Clear()
    {
        colliders.Clear();
        bodies.Clear();
        shapes++;
        BroadPhase.Reset();
        gravity = new Vector3(0f, -9.81f, 0f);
        // The reset clears the loop's hooks; hook again with the next collider or body.
        hooked = false;
    }

    /// <summary>Every collider, enabled or not, that has not been destroyed, in creation order.</summary>
    public static IReadOnlyList<Collider> AllColliders
    {
        get
        {
            Compact();
            return colliders;
        }
    }

    private static void Compact()
    {
        if (colliders.RemoveAll(static c => c.destroyed) > 0)
            shapes++;
        bodies.RemoveAll(static b => b.destroyed);
    }

    private static bool Passes(Collider c, int layerMask) => c.IsQueryable && ((1 << c.layer) & layerMask) != 0;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>. Allocates nothing.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f))
            return false;
        return Nearest(new RayTest(ray), ray, 0f, maxDistance, layerMask, out hit);
    }

    /// <summary>Every collider the ray meets, nearest first (ties in creation order).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f))
            return [];
        var result = new List<RaycastHit>();
        var list = colliders;
        var all = !BroadPhase.Candidates(ray, maxDistance, 0f, list, out var near);
        var n = all ? list.Count : near.Length;
        for (int k = 0; k < n; k++)
        {
            var c = list[all ? k : near[k]];
            if (Passes(c, layerMask) && c.Raycast(ray, maxDistance, out var h))
                result.Add(h);
        }
        // Stable: equal distances keep creation order.
        return [.. result.OrderBy(static h => h.distance)];
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/> and
    /// reports the first collider it touches. A collider the sphere already overlaps at the start is not reported.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var ray = new Ray(origin, direction);
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f) || !(radius >= 0f))
            return false;
        // A sweep reports a touch within its radius plus the search tolerance; the reach covers both.
        return Nearest(new SweepTest(ray, radius), ray, radius * 1.001f + 1e-3f, maxDistance, layerMask, out hit);
    }

    private interface IHitTest
    {
        bool Test(Collider c, float maxDistance, out RaycastHit hit);
    }

    private readonly struct RayTest(Ray ray) : IHitTest
    {
        public bool Test(Collider c, float maxDistance, out RaycastHit hit) => c.Raycast(ray, maxDistance, out hit);
    }

    private readonly struct SweepTest(Ray ray, float radius) : IHitTest
    {
        public bool Test(Collider c, float maxDistance, out RaycastHit hit) => Sweep(c, ray, radius, maxDistance, out hit);
    }

    /// <summary>
    /// The nearest hit of <paramref name="test"/> over the colliders near the path (all of them when the spatial index
    /// cannot answer), in creation order, so ties go to the earlier collider either way.
    /// </summary>
    private static bool Nearest<T>(T test, in Ray ray, float reach, float maxDistance, int layerMask, out RaycastHit hit)
        where T : struct, IHitTest
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        var list = colliders;
        var all = !BroadPhase.Candidates(ray, maxDistance, reach, list, out var near);
        var n = all ? list.Count : near.Length;
        for (int k = 0; k < n; k++)
        {
            var c = list[all ? k : near[k]];
            if (Passes(c, layerMask) && test.Test(c, best, out var h) && (!found || h.distance < best))
            {
                hit = h;
                best = h.distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The sphere cast straight down (−y), the form the placement tests use.</summary>
    public static bool SphereCastDown(Vector3 origin, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        SphereCast(origin, radius, -Vector3.UnitY, out hit, maxDistance, layerMask);

    /// <summary>A shape's distance from a point, read once per sweep rather than once per point.</summary>
    private interface IShapeDistance
    {
        float Distance(Vector3 point, out Vector3 closest);
    }

    private readonly struct ColliderDistance(Collider c) : IShapeDistance
    {
        public float Distance(Vector3 point, out Vector3 closest) => c.Distance(point, out closest);
    }

    private readonly struct BoxDistance(Vector3 centre, Quaternion rotation, Vector3 halfExtents) : IShapeDistance
    {
        public float Distance(Vector3 point, out Vector3 closest) => BoxCollider.Distance(point, centre, rotation, halfExtents, out closest);
    }

    private static bool Sweep(Collider c, in Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float hi = float.IsPositiveInfinity(maxDistance) ? FarEnough(c, ray, radius) : maxDistance;
        // A shape whose bounding sphere stays beyond the sphere's reach along the whole path is never touched: the
        // same margin the spatial index leaves out colliders by, so the answer is the one the full test gives.
        c.Bounds(out var centre, out var r);
        var along = Math.Clamp(Vector3.Dot(centre - ray.origin, ray.direction), 0f, hi);
        if (Vector3.Distance(centre, ray.GetPoint(along)) > r + radius * 1.001f + 1e-3f)
            return false;
        if (c is BoxCollider box)
        {
            box.WorldBox(out var bc, out var rot, out var e);
            return Sweep(new BoxDistance(bc, rot, e), c, ray, radius, hi, out hit);
        }
        return Sweep(new ColliderDistance(c), c, ray, radius, hi, out hit);
    }

    // The distance from the sphere's centre to a convex shape is convex along the path, so the first touch is found by
    // narrowing to the path's nearest point and then bisecting for where the distance falls to the radius.
    private static bool Sweep<T>(T shape, Collider c, in Ray ray, float radius, float hi, out RaycastHit hit)
        where T : struct, IShapeDistance
    {
        hit = default;
        if (shape.Distance(ray.origin, out _) <= radius)
            return false;
        float lo = 0f, a = 0f, b = hi;
        for (int i = 0; i < 80 && b - a > 1e-5f; i++)
        {
            float m1 = a + (b - a) / 3f, m2 = b - (b - a) / 3f;
            if (shape.Distance(ray.GetPoint(m1), out _) <= shape.Distance(ray.GetPoint(m2), out _))
                b = m2;
            else
                a = m1;
        }
        float tNear = (a + b) * 0.5f;
        if (shape.Distance(ray.GetPoint(tNear), out _) > radius + 1e-5f)
            return false;
        hi = tNear;
        for (int i = 0; i < 60 && hi - lo > 1e-6f; i++)
        {
            float m = (lo + hi) * 0.5f;
            if (shape.Distance(ray.GetPoint(m), out _) <= radius)
                hi = m;
            else
                lo = m;
        }
        var centre = ray.GetPoint(hi);
        shape.Distance(centre, out var closest);
        hit.distance = hi;
        hit.point = closest;
        var n = centre - closest;
        hit.normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -ray.direction;
        hit.collider = c;
        return true;
    }

    private static float FarEnough(Collider c, in Ray ray, float radius)
    {
        c.Bounds(out var centre, out var r);
        return MathF.Max(0f, Vector3.Dot(centre - ray.origin, ray.direction) + r + radius);
    }

    // Rigid bodies move after the components' fixed step, before projectile hooks registered later.
    private static void Step()
    {
        float dt = Time.FixedDeltaTime;
        var list = bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.destroyed && b.owner is not null && b.owner.activeInHierarchyFlag)
                b.Integrate(dt);
        }
    }
}
