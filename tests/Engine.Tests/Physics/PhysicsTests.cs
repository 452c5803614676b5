/*
 * Checks the physics queries, the rigid body step and the camera projection against numbers worked
 * out by hand or by a second calculation. The query tests build boxes with Kutu, cast a ray or a
 * sphere down at them and check whether, and in places where, it hits. The body and camera tests
 * make their own objects. The world, the time scale and the screen size are shared static state,
 * so the class sits in the "engine" collection, whose tests xUnit does not run in parallel with
 * one another, and Dispose resets the world after each test.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using PhysicsQ = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

[Collection("engine")]
public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    /// <summary>
    /// Size is the full edge length, not the half extent, and yaw is in degrees about y. The box is
    /// centred on pos, so a unit box at y = 5 has its top face at 5.5.
    /// </summary>
    private static BoxCollider Kutu(Vector3 pos, Vector3 size, int layer = 0, float yaw = 0f)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = pos;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    [Fact]
    public void Raycast_finds_the_nearest_box_on_the_mask_and_skips_disabled_inactive_and_destroyed_ones()
    {
        var alt = Kutu(new Vector3(0, 0, 0), Vector3.One);
        var ust = Kutu(new Vector3(0, 5, 0), Vector3.One, layer: 8);
        var down = new Ray(new Vector3(0.2f, 20, 0.2f), -Vector3.UnitY);

        Assert.True(PhysicsQ.Raycast(down, out var hit, 50f));
        Assert.Same(ust, hit.collider);
        // The ray starts at y = 20 and the top face of the upper box is at 5.5, so the distance is
        // 14.5.
        Assert.Equal(14.5f, hit.distance, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.Equal(new Vector3(0.2f, 5.5f, 0.2f), hit.point);

        // Clearing bit 8 hides the upper box, so the ray goes on to the lower one. The next check
        // limits the ray to 10, short of the 14.5 to the nearest box.
        Assert.True(PhysicsQ.Raycast(down, out hit, 50f, ~(1 << 8)));
        Assert.Same(alt, hit.collider);
        Assert.False(PhysicsQ.Raycast(down, out _, 10f));

        // The upper box stays disabled from here on, so the later steps depend on the lower box
        // alone.
        ust.enabled = false;
        Assert.Same(alt, PhysicsQ.Raycast(down, out hit, 50f) ? hit.collider : null);
        alt.gameObject.SetActive(false);
        Assert.False(PhysicsQ.Raycast(down, out _, 50f));
        alt.gameObject.SetActive(true);
        EngineObject.Destroy(alt.gameObject);
        // A frame is run before the check, so the test asks for the box to be gone after a frame,
        // not at once after Destroy.
        host.Frame();
        Assert.False(PhysicsQ.Raycast(down, out _, 50f));
        // Without a mask argument the query passes over this layer; only the explicit AllLayers
        // finds the box.
        Kutu(Vector3.Zero, Vector3.One, PhysicsQ.IgnoreRaycastLayer);
        Assert.False(PhysicsQ.Raycast(down, out _, 50f));
        Assert.True(PhysicsQ.Raycast(down, out _, 50f, PhysicsQ.AllLayers));
    }

    [Fact]
    public void Rotated_and_scaled_boxes_and_local_centres_are_honoured()
    {
        var c = Kutu(new Vector3(10, 0, 0), new Vector3(4, 1, 0.5f), yaw: 90f);
        c.transform.localScale = new Vector3(1, 2, 1);
        c.center = new Vector3(0, 1, 0);
        // Turned 90 degrees the long side runs along z; the centre is local, so it is raised by the y scale.
        Assert.True(PhysicsQ.Raycast(new Vector3(10, 10, 1.9f), -Vector3.UnitY, out var hit, 50f));
        // The centre is at 1 · 2 = 2 and the half height is 0.5 · 2 = 1, so the top face is at 3.
        Assert.Equal(3f, hit.point.Y, 4);
        // After the turn the box reaches only 0.25 from x = 10 but 2 along z. So x = 10.4 misses,
        // while z = 1.9 above hits.
        Assert.False(PhysicsQ.Raycast(new Vector3(10.4f, 10, 0), -Vector3.UnitY, 50f));
        // A ray starting inside a box does not report it.
        Assert.False(PhysicsQ.Raycast(new Vector3(10, 2, 0), -Vector3.UnitY, 50f));
    }

    /// <summary>
    /// A distance of -1 marks a row whose expected value is computed in the test, as the sphere
    /// meets an edge or a corner there. The rows with false return before the distance is used.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, true, 9f)]
    [InlineData(1.4f, 0f, 0.5f, true, -1f)]
    [InlineData(1.6f, 0f, 0.5f, false, 0f)]
    [InlineData(1.3f, 1.3f, 0.5f, true, -1f)]
    [InlineData(1.5f, 1.5f, 0.6f, false, 0f)]
    public void Downward_sphere_cast_touches_faces_edges_and_corners(float x, float z, float r, bool hits, float distance)
    {
        Kutu(Vector3.Zero, new Vector3(2, 1, 2));
        var origin = new Vector3(x, 10, z);
        bool got = PhysicsQ.SphereCastDown(origin, r, out var hit, 50f);
        Assert.Equal(hits, got);
        if (!hits)
            return;
        // Past the edge at distance d from it, the sphere touches when its centre is sqrt(r² − d²) above the top face.
        float dx = MathF.Max(0, MathF.Abs(x) - 1), dz = MathF.Max(0, MathF.Abs(z) - 1);
        // Over the face the sphere stops at 10 - 0.5 - 0.5 = 9. At x = 1.4, dx is 0.4 and the root
        // is 0.3, giving 9.2. At x = z = 1.5 the corner is about 0.707 away, more than r = 0.6, so
        // that row is a miss.
        float expected = distance >= 0 && dx == 0 ? distance : 9.5f - MathF.Sqrt(r * r - dx * dx - dz * dz);
        Assert.Equal(expected, hit.distance, 3);
        Assert.Equal(0.5f, hit.point.Y, 3);
    }

    // A flat box's corner lies on the sphere that bounds it: the tightest place for leaving a shape out by its bounds.
    // Within the sweep's tolerance beside the corner it is still touched; a little farther it is not.
    [Theory]
    [InlineData(-0.01f, true)]
    [InlineData(0.000005f, true)]
    [InlineData(0.0002f, false)]
    [InlineData(0.01f, false)]
    public void Downward_sphere_cast_grazing_a_corner_on_the_bounding_sphere(float gap, bool hits)
    {
        Kutu(Vector3.Zero, new Vector3(2, 0.0001f, 2));
        const float r = 0.5f;
        // Moving x and z by (r + gap) / √2 each puts the sphere's axis exactly r + gap from the
        // corner, measured along the diagonal. A negative gap therefore overlaps the corner and a
        // positive one passes beside it.
        var off = 1f + (r + gap) / MathF.Sqrt(2f);
        Assert.Equal(hits, PhysicsQ.SphereCastDown(new Vector3(off, 10, off), r, out _, 20f));
    }

    [Fact]
    public void Sphere_cast_respects_the_mask_and_ignores_overlap_at_the_start()
    {
        Kutu(Vector3.Zero, Vector3.One, layer: 3);
        Assert.False(PhysicsQ.SphereCastDown(new Vector3(0, 5, 0), 0.5f, out _, 10f, 1 << 4));
        Assert.True(PhysicsQ.SphereCastDown(new Vector3(0, 5, 0), 0.5f, out _, 10f, 1 << 3));
        // The sphere's lowest point is at 0.8 - 0.5 = 0.3, already below the top face at 0.5, so
        // the cast starts in overlap and must report nothing.
        Assert.False(PhysicsQ.SphereCastDown(new Vector3(0, 0.8f, 0), 0.5f, out _, 10f));
    }

    [Fact]
    public void Rigid_body_falls_under_gravity_once_per_fixed_step_whatever_the_time_scale()
    {
        var go = new GameObject("ball");
        var rb = go.AddComponent<Rigidbody>();
        rb.velocity = new Vector3(1, 5, 0);
        // A scale of 2 must not change the result: StepFixed(50) has to give 50 steps of
        // FixedDeltaTime, neither more nor longer ones.
        Time.TimeScale = 2f;
        host.StepFixed(50);
        // Semi-implicit Euler: v_n = v0 + n g dt, x_n = sum v_k dt.
        float dt = Time.FixedDeltaTime, g = -9.81f;
        float vy = 5f, y = 0f;
        for (int i = 0; i < 50; i++)
        {
            // The velocity is updated before the position. The other order would leave y higher by
            // 50 · 9.81 · dt², which the three decimals checked below would show.
            vy += g * dt;
            y += vy * dt;
        }
        Assert.Equal(vy, rb.velocity.Y, 3);
        Assert.Equal(y, go.transform.position.Y, 3);
        // Nothing acts along x, so 50 steps at speed 1 cover 50 · dt. The expected 1 thus also
        // pins the fixed step at 0.02.
        Assert.Equal(1f, go.transform.position.X, 3);
        // A kinematic body must stay where it is, although it still had a falling velocity when
        // the flag was set.
        rb.isKinematic = true;
        host.StepFixed(5);
        Assert.Equal(y, go.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Camera_screen_ray_and_world_to_screen_are_inverse(bool ortho)
    {
        Screen.SetSize(1280, 720);
        try
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.orthographic = ortho;
            cam.transform.position = new Vector3(0, 10, -10);
            cam.transform.rotation = Quat.Euler(45f, 30f, 0f);
            var world = new Vector3(3, 0, 4);
            // The z of the screen point is carried along as depth: ScreenToWorldPoint below needs
            // it to get back to the same world point.
            var s = cam.WorldToScreenPoint(world);
            Assert.True(s.Z > 0);
            var ray = cam.ScreenPointToRay(s);
            // The ray through the projected point passes through the world point.
            var along = Vector3.Dot(world - ray.origin, ray.direction);
            Assert.Equal(0f, Vector3.Distance(ray.GetPoint(along), world), 3);
            Assert.Equal(world, cam.ScreenToWorldPoint(s), new Vec3Close());
            // The screen centre looks straight ahead; y grows upward.
            var centre = cam.ScreenPointToRay(new Vector3(640, 360, 0));
            Assert.Equal(0f, Vector3.Distance(centre.direction, cam.transform.forward), 4);
            var above = cam.WorldToScreenPoint(world + cam.transform.up);
            Assert.True(above.Y > s.Y);
        }
        finally
        {
            // The screen size is static, so it is put back even when a check fails; otherwise
            // later tests would run with 1280 by 720.
            Screen.SetSize(1920, 1080);
        }
    }

    private sealed class Vec3Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and closeness cannot be hashed, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
