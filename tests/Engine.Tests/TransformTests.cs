/*
 * Checks the rotation conventions of Quat and how Transform composes, caches and converts local
 * and world values. Most tests build a small hierarchy, write one side (local or world) and
 * compare the other with values worked out by hand, through the tolerant helpers Near and
 * SameRotation. The convention tests come first, and the later numbers rest on them: positive yaw
 * takes +Z to +X, and therefore +X to -Z. World values are cached, so several tests read, change a
 * parent and read again.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("engine")]
public class TransformTests : EngineTest
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the rotations, in degrees, and not their components: q and -q are
    /// the same turn, so equal rotations can have different numbers.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Quat.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Quarter turns carry one axis exactly onto another, so a wrong sign or a swapped axis shows
    /// up as a clearly different vector.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> AxisCases => new()
    {
        // euler, local axis, world result
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX }, // positive yaw turns +Z toward +X
        { new Vector3(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY }, // positive pitch looks down
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Euler_follows_the_left_handed_y_up_conventions(Vector3 euler, Vector3 local, Vector3 world) =>
        Near(world, Vector3.Transform(local, Quat.Euler(euler)));

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = Quat.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this reads from right to
        // left: Z by 50, then X by 30, then Y by 40.
        var composed = Quat.AngleAxis(40, Vector3.UnitY) * Quat.AngleAxis(30, Vector3.UnitX) * Quat.AngleAxis(50, Vector3.UnitZ);
        SameRotation(composed, q);
    }

    /// <summary>
    /// At a pitch of 90 or 270 degrees yaw and roll turn about the same line, so many angle triples
    /// describe one rotation. That is why the test rebuilds the rotation and compares it, and does
    /// not compare angles.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 45, 10)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 120, 0)]
    [InlineData(0, 359, 181)]
    public void ToEuler_round_trips(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        SameRotation(q, Quat.Euler(e));
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void Child_world_values_compose_with_the_parent_and_round_trip()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        child.localRotation = Quat.Euler(0, 45, 0);
        child.localScale = new Vector3(1, 3, 1);

        // Scale, turn, then move: (1, 0, 0) doubles to (2, 0, 0), the yaw of 90 takes it to (0, 0,
        // -2), and adding (1, 2, 3) gives (1, 2, 1).
        Near(new Vector3(1, 2, 1), child.position);
        SameRotation(Quat.Euler(0, 135, 0), child.rotation);
        Near(new Vector3(2, 6, 2), child.lossyScale);
        Assert.Equal(135f, child.eulerAngles.Y, 2);

        child.position = new Vector3(5, 2, 3);
        // The same steps undone: (5, 2, 3) less the parent's position is (4, 0, 0), turned back it
        // is (0, 0, 4), and halved it is (0, 0, 2).
        Near(new Vector3(0, 0, 2), child.localPosition);
        Near(new Vector3(5, 2, 3), child.position);
        child.rotation = Quat.Euler(0, 10, 0);
        // The local turn is what remains after the parent's: 10 - 90 = -80.
        SameRotation(Quat.Euler(0, -80, 0), child.localRotation);
    }

    [Fact]
    public void Moving_a_parent_moves_the_cached_world_position_of_grandchildren()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        var c = new GameObject("C").transform;
        b.SetParent(a);
        c.SetParent(b);
        c.localPosition = new Vector3(0, 0, 1);
        // This read fills the cache before anything above it moves. Without it the checks below
        // could pass even if a parent's change did not reach the grandchild.
        Near(new Vector3(0, 0, 1), c.position);

        a.position = new Vector3(10, 0, 0);
        Near(new Vector3(10, 0, 1), c.position);
        b.localRotation = Quat.Euler(0, 90, 0);
        // The offset (0, 0, 1) turns to (1, 0, 0) under the yaw of b, and is added to a at x = 10.
        Near(new Vector3(11, 0, 0), c.position);
        a.localScale = new Vector3(3, 3, 3);
        // Scaling a stretches the offset to 3 but not a's own position, hence 10 + 3.
        Near(new Vector3(13, 0, 0), c.position);
        Near(new Vector3(13, 0, 0), c.TransformPoint(Vector3.Zero));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_values(bool worldPositionStays)
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var t = new GameObject("T").transform;
        t.position = new Vector3(1, 1, 1);
        t.rotation = Quat.Euler(0, 30, 0);

        t.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 1, 1), t.position);
            SameRotation(Quat.Euler(0, 30, 0), t.rotation);
            // World scale stays at one under a parent of scale 2, so the local scale has to become
            // a half.
            Near(Vector3.One, t.lossyScale);
        }
        else
        {
            // The old numbers are kept but now read as local, so the object moves in the world and
            // its yaw becomes 90 + 30 = 120.
            Near(new Vector3(1, 1, 1), t.localPosition);
            SameRotation(Quat.Euler(0, 120, 0), t.rotation);
        }
        Assert.Same(t, parent.GetChild(0));
        Assert.Equal(1, parent.childCount);

        t.SetParent(null);
        Assert.Equal(0, parent.childCount);
        Assert.Null(t.parent);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var log = new CapturingLogSink();
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        b.SetParent(a);
        // This would close a loop in the hierarchy. It is refused with a log message that names
        // SetParent, not with an exception, and the parent stays as it was.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.True(log.Contains("SetParent"));
    }

    /// <summary>
    /// Position, a turn on three axes and uneven scale are all set, so an inverse that drops a part
    /// or undoes them in the wrong order misses the starting point.
    /// </summary>
    [Fact]
    public void Point_direction_and_vector_conversions_invert_each_other()
    {
        var t = new GameObject("T").transform;
        t.position = new Vector3(3, -1, 2);
        t.rotation = Quat.Euler(20, 70, -15);
        t.localScale = new Vector3(2, 0.5f, 3);
        var p = new Vector3(0.3f, -4, 7);

        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.TransformPoint(t.InverseTransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        Near(p, t.InverseTransformVector(t.TransformVector(p)));
        // A direction is turned only. Keeping its length shows that neither scale nor position
        // gets in, unlike the vector and point conversions.
        Assert.Equal(p.Length(), t.TransformDirection(p).Length(), 3);
        // A point is scaled first: the unit X becomes 2 long, is then turned, and the position is
        // added last.
        Near(t.position + t.rotation.Rotate(new Vector3(2, 0, 0)), t.TransformPoint(Vector3.UnitX));
    }

    [Fact]
    public void LookAt_and_forward()
    {
        var t = new GameObject("T").transform;
        t.position = new Vector3(1, 0, 1);
        // The argument is a point, not a direction: from (1, 0, 1) to (2, 0, 2) is the diagonal
        // (1, 0, 1), a yaw of 45.
        t.LookAt(new Vector3(2, 0, 2));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.forward);
        Assert.Equal(45f, t.eulerAngles.Y, 2);
        Near(Vector3.UnitY, t.up);
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), t.right);

        // Looking along the up axis leaves no sideways direction to derive from it, and
        // normalizing a zero vector gives NaN.
        t.LookAt(new Vector3(1, 10, 1)); // straight up: still a valid rotation
        Near(Vector3.UnitY, t.forward);
        Assert.False(float.IsNaN(t.rotation.W));

        t.forward = -Vector3.UnitX;
        // The yaw for -X reads as 270 and not -90, as angles are reported from 0 to 360.
        Assert.Equal(270f, t.eulerAngles.Y, 2);
    }

    [Fact]
    public void Translate_and_Rotate_default_to_own_axes()
    {
        var t = new GameObject("T").transform;
        t.rotation = Quat.Euler(0, 90, 0);
        t.Translate(new Vector3(0, 0, 2));
        // The object's own Z points along world X after the yaw of 90, so the default move goes to
        // X; the next, in world space, goes to Z.
        Near(new Vector3(2, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), t.position);

        t.Rotate(new Vector3(0, 90, 0));
        Assert.Equal(180f, t.eulerAngles.Y, 2);
        // Both turns are about the vertical here, so they simply add up: 180 - 45 = 135.
        t.Rotate(Vector3.UnitY, -45f, Space.World);
        Assert.Equal(135f, t.eulerAngles.Y, 2);
    }

    [Fact]
    public void RotateTowards_and_MoveTowards_never_overshoot()
    {
        var from = Quaternion.Identity;
        var to = Quat.Euler(0, 90, 0);
        Assert.Equal(30f, Quat.Angle(from, Quat.RotateTowards(from, to, 30f)), 2);
        // A step larger than the 90 degrees left must stop at the target, and the same holds for
        // the 100 unit move over a distance of 10 below.
        SameRotation(to, Quat.RotateTowards(from, to, 500f));
        Assert.Equal(90f, Quat.Angle(from, to), 2);

        Near(new Vector3(1, 0, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 1f));
        Near(new Vector3(10, 0, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 100f));
        Assert.Equal(90f, Vec3.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
    }

    // Each write is made twice on a child under a turned, scaled parent: the first is a change, the second writes the
    // values the transform already holds; the last cases differ only in the sign of a zero, which must still count.
    public static TheoryData<string, Action<Transform>, Action<Transform>> Writes => new()
    {
        { "local position", t => t.localPosition = new Vector3(1, 2, 3), t => t.localPosition = new Vector3(1, 2, 3) },
        { "local rotation", t => t.localRotation = Quat.Euler(10, 20, 30), t => t.localRotation = Quat.Euler(10, 20, 30) },
        { "local scale", t => t.localScale = new Vector3(2, 1, 2), t => t.localScale = new Vector3(2, 1, 2) },
        { "world position", t => t.position = new Vector3(4, 5, 6), t => t.position = new Vector3(4, 5, 6) },
        { "world rotation", t => t.rotation = Quat.Euler(0, 45, 0), t => t.rotation = Quat.Euler(0, 45, 0) },
        { "both", t => t.SetPositionAndRotation(new Vector3(1, 1, 1), Quat.Euler(0, 90, 0)), t => t.SetPositionAndRotation(new Vector3(1, 1, 1), Quat.Euler(0, 90, 0)) },
        { "zero to minus zero", t => t.localPosition = Vector3.Zero, t => t.localPosition = new Vector3(-0f, 0, 0) },
        { "identity to its negative zero", t => t.localRotation = Quaternion.Identity, t => t.localRotation = new Quaternion(-0f, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writing_the_values_a_transform_holds_is_no_change_bit_for_bit(string what, Action<Transform> first, Action<Transform> again)
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(3, 0, -2);
        parent.rotation = Quat.Euler(0, 30, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var t = new GameObject("C").AddComponent<ShapeRenderer>().transform;
        t.SetParent(parent);
        first(t);
        var matrix = t.localToWorldMatrix;
        // Read after the first write and the matrix, so the difference shows only what the
        // repeated write did.
        var before = Transform.drawnChanges;
        again(t);
        // The expectation is taken from the case's name: a name containing "zero" must count as a
        // change, and other names must not. Keep this in mind when naming a new case.
        var signOfZero = what.Contains("zero", StringComparison.Ordinal);
        Assert.True(signOfZero == (Transform.drawnChanges != before), what + ": changes " + before + " -> " + Transform.drawnChanges);
        // Holds for the zero cases too, since -0 and 0 compare as equal here.
        Assert.Equal(matrix, t.localToWorldMatrix);
        // A real change after the repeated write still reaches the cached world matrix.
        t.localPosition += Vector3.UnitX;
        Assert.NotEqual(matrix.Translation, t.localToWorldMatrix.Translation);
    }

    [Fact]
    public void Transform_Find_walks_child_paths_and_sibling_order_is_kept()
    {
        var root = new GameObject("Root").transform;
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        var deep = new GameObject("Deep").transform;
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);
        Assert.Same(deep, root.Find("B/Deep"));
        // A bare name matches direct children only; a deeper object needs its path from the
        // transform searched.
        Assert.Null(root.Find("Deep"));
        Assert.Null(root.Find("B/Nope"));

        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        // Moving b to the front pushes a from index 0 to 1.
        Assert.Equal(1, a.GetSiblingIndex());
        // The global search takes a path as well, starting with the name of the root object.
        Assert.Same(deep.gameObject, GameObject.Find("Root/B/Deep"));
    }
}

internal static class QuaternionTestExtensions
{
    /// <summary>
    /// Lets a rotation be written before the vector it turns, as in the point conversion check.
    /// </summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
