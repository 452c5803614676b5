/*
 * Compares ray, sphere and all-hits queries answered with the spatial index on against the same
 * queries with it off. The main test builds a scene from a seeded Random, changes it between
 * rounds, and has Compare pick a query and put it to Ask twice, once per mode. A second test
 * counts index answers while objects without colliders move. The index switch and counter are
 * static, so the switch must be back on after each use. Draws come from one sequence: adding or
 * reordering a draw changes every scene after it.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsQ = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The spatial index must never change an answer: a random scene of turned, scaled, parented, stacked and
/// duplicated boxes is queried through the index and by testing every collider, and the hits must be identical
/// while boxes move, resize, switch off, die and appear between rounds.
/// </summary>
[Collection("engine")]
public sealed class BroadPhaseTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        BroadPhase.disabled = false;
        EngineLoop.ResetWorld();
    }

    public static TheoryData<int> Seeds => [1, 7, 2024];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Queries_through_the_index_equal_testing_every_collider(int seed)
    {
        var rnd = new Random(seed);
        var parents = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var p = new GameObject("parent");
            p.transform.position = new Vector3(R(rnd, -20, 20), R(rnd, 0, 2), R(rnd, -20, 20));
            p.transform.rotation = Quat.Euler(0f, R(rnd, 0, 360), 0f);
            parents.Add(p);
        }
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 160; i++)
            boxes.Add(NewBox(rnd, parents));
        // Exact twins: equal distances, so the earlier one must win both ways.
        for (int i = 0; i < 10; i++)
        {
            // Made without a parent, so its local scale is its world scale and the original's
            // lossyScale can be copied straight in. The layer stays its own random one, so a mask
            // may let through only one of the two.
            var twin = NewBox(rnd, []);
            twin.transform.position = boxes[i].transform.position;
            twin.transform.rotation = boxes[i].transform.rotation;
            twin.transform.localScale = boxes[i].transform.lossyScale;
            twin.size = boxes[i].size;
            twin.center = boxes[i].center;
            boxes.Add(twin);
        }
        // A ground far larger than the rest, kept off the cells.
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(2000f, 0.2f, 2000f);
        boxes.Add(ground);

        int compared = 0;
        for (int round = 0; round < 6; round++)
        {
            // Round 0 queries the scene as built; the later ones query it after changes.
            if (round > 0)
                Mutate(rnd, boxes, parents);
            for (int q = 0; q < 120; q++)
            {
                // Half way, only transforms move: no shape or list change tells the index.
                if (q == 60)
                    MoveOnly(rnd, boxes, parents);
                Compare(rnd, boxes);
                compared++;
            }
        }
        Assert.Equal(6 * 120, compared);
        // Most queries must really have gone through the index, or the comparison proves nothing.
        Assert.True(BroadPhase.answered > compared, "index answered " + BroadPhase.answered);
    }

    [Fact]
    public void Objects_without_colliders_moving_leave_the_index_in_use_and_a_carried_collider_is_followed()
    {
        var rnd = new Random(5);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 60; i++)
            boxes.Add(NewBox(rnd, []));
        // A camera on a rig, as the city's: both move every frame and carry nothing the queries see.
        var rig = new GameObject("rig");
        var camera = new GameObject("camera");
        camera.transform.SetParent(rig.transform, false);
        // Gives the lazily built index enough queries to be in place before the counter is read.
        for (int q = 0; q < 8; q++)
            Compare(rnd, boxes);
        var before = BroadPhase.answered;
        for (int q = 0; q < 20; q++)
        {
            rig.transform.Rotate(0f, 3f, 0f);
            camera.transform.localPosition += new Vector3(0f, 0f, 0.1f);
            // Read, as the view is each frame: the next move is a change again.
            _ = camera.transform.localToWorldMatrix;
            _ = PhysicsQ.Raycast(new Ray(new Vector3(R(rnd, -30, 30), 25f, R(rnd, -30, 30)), -Vector3.UnitY), out _);
        }
        // Exactly one answer per cast: had moving the rig or camera put the index out of use even
        // once, the sum would fall short.
        Assert.Equal(before + 20, BroadPhase.answered);

        // A collider hung under the rig moves with it: the index must see it where it is now.
        var carried = new GameObject("carried").AddComponent<BoxCollider>();
        carried.transform.SetParent(camera.transform, false);
        carried.size = new Vector3(0.5f, 0.5f, 0.5f);
        for (int q = 0; q < 8; q++)
            Compare(rnd, boxes);
        // Far outside the area of about 30 units each way where the boxes lie, so a ray straight
        // down at the new place can meet only the carried box. An index still holding the old
        // place would miss it.
        rig.transform.position = new Vector3(100f, 0f, 100f);
        var at = carried.transform.position;
        for (int q = 0; q < 8; q++)
        {
            Assert.True(PhysicsQ.Raycast(new Ray(at + new Vector3(0f, 25f, 0f), -Vector3.UnitY), out var hit));
            Assert.Same(carried, hit.collider);
        }
    }

    /// <summary>
    /// Maps one draw from 0 to 1 onto lo to hi: with -20 and 20, a draw of 0.75 gives 10.
    /// </summary>
    private static float R(Random rnd, float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);

    /// <summary>
    /// Mixes the cases by chance: one box in five is on layer 8, which Compare sometimes masks out,
    /// one in four hangs under a parent, if there are any, and one in four is scaled. A third each
    /// are unturned, turned about Y only, or turned freely. The position is set after parenting, so
    /// it is relative to the parent.
    /// </summary>
    private static BoxCollider NewBox(Random rnd, List<GameObject> parents)
    {
        var go = new GameObject("box") { layer = rnd.Next(5) == 0 ? 8 : 0 };
        if (parents.Count > 0 && rnd.Next(4) == 0)
            go.transform.SetParent(parents[rnd.Next(parents.Count)].transform, false);
        go.transform.localPosition = new Vector3(R(rnd, -30, 30), R(rnd, 0, 6), R(rnd, -30, 30));
        go.transform.localRotation = rnd.Next(3) switch
        {
            0 => Quaternion.Identity,
            1 => Quat.Euler(0f, R(rnd, 0, 360), 0f),
            _ => Quat.Euler(R(rnd, 0, 360), R(rnd, 0, 360), R(rnd, 0, 360)),
        };
        if (rnd.Next(4) == 0)
            go.transform.localScale = new Vector3(R(rnd, 0.5f, 2), R(rnd, 0.5f, 2), R(rnd, 0.5f, 2));
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(R(rnd, 0.2f, 6), R(rnd, 0.2f, 4), R(rnd, 0.2f, 6));
        if (rnd.Next(5) == 0)
            c.center = new Vector3(R(rnd, -1, 1), R(rnd, -1, 1), R(rnd, -1, 1));
        return c;
    }

    private static void MoveOnly(Random rnd, List<BoxCollider> boxes, List<GameObject> parents)
    {
        for (int i = 0; i < 20; i++)
        {
            var c = boxes[rnd.Next(boxes.Count)];
            if (c.IsAlive)
                c.transform.localPosition += new Vector3(R(rnd, -4, 4), 0f, R(rnd, -4, 4));
        }
        parents[rnd.Next(parents.Count)].transform.Rotate(0f, 30f, 0f);
    }

    private void Mutate(Random rnd, List<BoxCollider> boxes, List<GameObject> parents)
    {
        for (int i = 0; i < 25; i++)
        {
            // Destroyed boxes stay in the list, so each pick has to be checked before it is
            // touched.
            var c = boxes[rnd.Next(boxes.Count)];
            if (!c.IsAlive)
                continue;
            switch (rnd.Next(7))
            {
                case 0:
                    c.transform.position += new Vector3(R(rnd, -5, 5), R(rnd, -1, 1), R(rnd, -5, 5));
                    break;
                case 1:
                    c.transform.Rotate(0f, R(rnd, 0, 90), 0f);
                    break;
                case 2:
                    c.size = new Vector3(R(rnd, 0.2f, 6), R(rnd, 0.2f, 4), R(rnd, 0.2f, 6));
                    break;
                case 3:
                    c.enabled = !c.enabled;
                    break;
                case 4:
                    c.gameObject.SetActive(!c.gameObject.activeSelf);
                    break;
                case 5:
                    // Takes effect only at the end of a frame. As a frame follows in about half
                    // the rounds, queries also meet boxes whose destruction is still pending.
                    EngineObject.Destroy(c.gameObject);
                    break;
                default:
                    c.center = new Vector3(R(rnd, -1, 1), R(rnd, -1, 1), R(rnd, -1, 1));
                    break;
            }
        }
        // A parent that moves carries its children without touching them.
        parents[rnd.Next(parents.Count)].transform.position += new Vector3(R(rnd, -3, 3), 0f, R(rnd, -3, 3));
        for (int i = 0; i < 5; i++)
            boxes.Add(NewBox(rnd, parents));
        if (rnd.Next(2) == 0)
            host.Frame();
    }

    private static void Compare(Random rnd, List<BoxCollider> boxes)
    {
        // Reaches a little past the area where boxes are placed, so some queries find nothing and
        // misses are compared too.
        var target = new Vector3(R(rnd, -35, 35), R(rnd, -1, 7), R(rnd, -35, 35));
        int mask = rnd.Next(4) == 0 ? ~(1 << 8) : PhysicsQ.DefaultRaycastLayers;
        // Two in three queries have a limited reach. A ray from height 25 with a reach of 10 stops
        // at 15, above a box whose top is at 6, and both ways must then agree on no hit.
        float max = rnd.Next(3) == 0 ? float.PositiveInfinity : R(rnd, 0, 60);
        Ray ray;
        switch (rnd.Next(4))
        {
            case 0:
            case 1:
                ray = new Ray(new Vector3(target.X, 25f, target.Z), -Vector3.UnitY);
                break;
            case 2:
                {
                    // From inside a box: the box itself must not be reported.
                    var c = boxes[rnd.Next(boxes.Count)];
                    var from = c.IsAlive ? c.transform.TransformPoint(c.center) : target;
                    ray = new Ray(from, new Vector3(R(rnd, -1, 1), R(rnd, -1, 1), R(rnd, -1, 1)));
                    break;
                }
            default:
                ray = new Ray(target + new Vector3(0f, 10f, 0f), new Vector3(R(rnd, -0.3f, 0.3f), -1f, R(rnd, -0.3f, 0.3f)));
                break;
        }
        if (ray.direction == Vector3.Zero)
            return;
        float radius = rnd.Next(3) == 0 ? 0f : R(rnd, 0f, 1.5f);

        var viaIndex = Ask(ray, max, mask, radius, indexed: true);
        var everyone = Ask(ray, max, mask, radius, indexed: false);
        // Hits are compared field by field with no tolerance, so the index may narrow down the
        // candidates but must not change the arithmetic. The full list must match in order as
        // well.
        Assert.Equal(everyone.Ray, viaIndex.Ray);
        Assert.Equal(everyone.Sweep, viaIndex.Sweep);
        Assert.Equal(everyone.All, viaIndex.All);
    }

    /// <summary>
    /// Puts one query to the physics in three forms, with the index on or off. A miss is null for
    /// the ray and the sweep and an empty array for all hits. Only the last repetition's ray and
    /// sweep are returned.
    /// </summary>
    private static (Hit? Ray, Hit? Sweep, Hit[] All) Ask(Ray ray, float max, int mask, float radius, bool indexed)
    {
        BroadPhase.disabled = !indexed;
        try
        {
            // Repeated so the lazily built index is in place for every question asked through it.
            Hit? r = null, s = null;
            for (int i = 0; i < (indexed ? 4 : 1); i++)
            {
                r = PhysicsQ.Raycast(ray, out var h, max, mask) ? new Hit(h) : null;
                s = PhysicsQ.SphereCast(ray.origin, radius, ray.direction, out var sh, max, mask) ? new Hit(sh) : null;
            }
            var all = PhysicsQ.RaycastAll(ray, max, mask).Select(static h => new Hit(h)).ToArray();
            return (r, s, all);
        }
        finally
        {
            // Runs even if a query throws, so a failure cannot leave the index off for later
            // queries.
            BroadPhase.disabled = false;
        }
    }

    /// <summary>
    /// Holds what a hit reports as a value, so two results are equal when collider, distance, point
    /// and normal all are.
    /// </summary>
    private readonly record struct Hit(Collider? Collider, float Distance, Vector3 Point, Vector3 Normal)
    {
        public Hit(RaycastHit h)
            : this(h.collider, h.distance, h.point, h.normal)
        {
        }
    }
}
