/*
 * Checks that a triangle buffer can be sorted into groups which a renderer may skip when their
 * faces point away. Block builds a small scene, FacingGroups.Sort writes its triangles into a
 * second buffer and returns ranges over it, and the tests hold MayFace and MayFaceAlong against a
 * dot product for each triangle. The rule is one-sided: a group may be kept needlessly, but must
 * not be skipped while one of its faces looks at the eye. Other tests check that enough is
 * skipped, that sorting loses nothing and how directions are numbered.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class FacingGroupsTests
{
    // A small block of buildings: boxes, turned boxes, cylinders, cones and a sphere, as a batch holds them.
    private static TriangleBuffer Block()
    {
        var b = new TriangleBuffer();
        var c = new Color(0.6f, 0.5f, 0.4f);
        ShapeGeometry.Emit(b, Shape.Box, c, Matrix4x4.CreateScale(3, 2, 3) * Matrix4x4.CreateTranslation(2, 1, 2));
        // The matrices apply from left to right: scale, turn, then move. The turn of 0.6 radians
        // gives walls whose normals lie off the axes.
        ShapeGeometry.Emit(b, Shape.Box, c, Matrix4x4.CreateScale(2, 1, 4) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(9, 0.5f, 4));
        ShapeGeometry.Emit(b, Shape.Cylinder, c, Matrix4x4.CreateScale(1.5f, 4, 1.5f) * Matrix4x4.CreateTranslation(5, 2, 10), 12);
        ShapeGeometry.Emit(b, Shape.Cone, c, Matrix4x4.CreateScale(2, 1.5f, 2) * Matrix4x4.CreateTranslation(12, 3, 12), 10);
        ShapeGeometry.Emit(b, Shape.Sphere, c, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(14, 1, 3), 10);
        ShapeGeometry.Emit(b, Shape.Plane, c, Matrix4x4.CreateScale(16, 1, 16) * Matrix4x4.CreateTranslation(8, 0, 8));
        return b;
    }

    /// <summary>
    /// Reads vertex v, three floats each, so triangle t owns vertices 3t to 3t + 2. Z is stored
    /// with the opposite sign to the space of the eye and the normals; without the minus the dot
    /// products would mix the two.
    /// </summary>
    private static Vector3 Vertex(TriangleBuffer b, int v) =>
        new(b.Positions[v * 3], b.Positions[v * 3 + 1], -b.Positions[v * 3 + 2]);

    public static TheoryData<string, Vector3> Eyes => new()
    {
        { "city camera above and aside", new Vector3(60, 38, 70) },
        { "straight above", new Vector3(8, 50, 8) },
        { "low on the ground", new Vector3(-20, 0.2f, 8) },
        { "below the ground", new Vector3(8, -10, 8) },
        { "among the buildings", new Vector3(7, 1.5f, 7) },
        { "far off", new Vector3(-400, 120, -300) },
    };

    // Leaving out a group that has a face towards the eye would be a hole in a building.
    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_group_is_left_out_only_when_every_face_in_it_is_turned_away(string name, Vector3 eye)
    {
        var sorted = new TriangleBuffer();
        var groups = FacingGroups.Sort(Block(), sorted);
        foreach (var g in groups)
        {
            // A kept group needs no check, since drawing faces that are turned away leaves no
            // hole.
            if (g.MayFace(eye))
                continue;
            for (var t = g.First; t < g.First + g.Count; t++)
            {
                // The vector runs from the eye to the vertex, so a negative product means the face
                // looks at the eye. For the ground seen from (8, 50, 8) it is −50, and its group
                // must stay. The small tolerance absorbs rounding.
                for (var v = 0; v < 3; v++)
                    Assert.True(Vector3.Dot(Vertex(sorted, t * 3 + v) - eye, sorted.Normals[t]) >= -1e-4f, name + ": triangle " + t + " faces the eye");
            }
        }
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.3f, -0.8f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-0.2f, 0.9f, 0.1f)]
    public void Along_a_view_direction_a_group_is_left_out_only_when_every_face_is_turned_away(float x, float y, float z)
    {
        var forward = Vector3.Normalize(new Vector3(x, y, z));
        var sorted = new TriangleBuffer();
        foreach (var g in FacingGroups.Sort(Block(), sorted))
        {
            if (g.MayFaceAlong(forward))
                continue;
            // Along a direction there is no eye position, so the normal alone decides: looking
            // down (0, −1, 0), a roof gives −1 and faces the viewer, an underside gives 1.
            for (var t = g.First; t < g.First + g.Count; t++)
                Assert.True(Vector3.Dot(forward, sorted.Normals[t]) >= -1e-4f, "triangle " + t);
        }
    }

    // The point of the groups: from the city camera the bottoms and the walls turned away drop out.
    [Fact]
    public void From_the_city_camera_the_bottoms_and_far_walls_are_left_out()
    {
        var block = Block();
        var sorted = new TriangleBuffer();
        var groups = FacingGroups.Sort(block, sorted);
        var eye = new Vector3(60, 38, 70);
        // Single also demands that exactly one group points straight down.
        Assert.False(groups.Single(g => g.Axis.Y < -0.999f).MayFace(eye));
        Assert.True(groups.Single(g => g.Axis.Y > 0.999f).MayFace(eye));
        var left = groups.Where(g => !g.MayFace(eye)).Sum(g => g.Count);
        // Count is in vertices, hence the division by 3. One vertex is enough here, because every
        // point of a flat triangle gives the same product.
        var backFacing = Enumerable.Range(0, sorted.Count / 3).Count(t => Vector3.Dot(Vertex(sorted, t * 3) - eye, sorted.Normals[t]) > 0);
        // Some turned-away triangles share a group with faces that may be seen and stay in; more
        // than half must still drop out.
        Assert.True(left > backFacing / 2, left + " of " + backFacing + " turned-away triangles left out");
    }

    [Fact]
    public void Sorting_keeps_every_triangle_once_in_groups_that_follow_each_other()
    {
        var block = Block();
        var sorted = new TriangleBuffer();
        var groups = FacingGroups.Sort(block, sorted);
        Assert.Equal(block.Count, sorted.Count);
        var next = 0;
        foreach (var g in groups)
        {
            // Each range must begin where the last one ended, so there are no gaps or overlaps,
            // and the final sum covers the whole buffer.
            Assert.Equal(next, g.First);
            Assert.True(g.Count > 0);
            next += g.Count;
        }
        Assert.Equal(sorted.Count / 3, next);

        // Identifies a triangle by its content: 3 vertices × 3 coordinates and 3 × 4 colour
        // values.
        static string Key(TriangleBuffer b, int t) =>
            string.Join(",", b.Positions.Slice(t * 9, 9).ToArray()) + "|" + string.Join(",", b.Colors.Slice(t * 12, 12).ToArray());
        // Ordering the keys makes the comparison independent of the sorting, while a lost or
        // doubled triangle still shows.
        var before = Enumerable.Range(0, block.Count / 3).Select(t => Key(block, t)).Order();
        var after = Enumerable.Range(0, sorted.Count / 3).Select(t => Key(sorted, t)).Order();
        Assert.Equal(before, after);
    }

    [Fact]
    public void Kinds_run_round_the_compass_within_a_band()
    {
        Assert.Equal(0, FacingGroups.KindOf(Vector3.UnitY));
        Assert.Equal(FacingGroups.Kinds - 1, FacingGroups.KindOf(-Vector3.UnitY));
        // Takes the middle of each sector, half a step past its border, so that rounding cannot
        // tip a direction into its neighbour.
        var around = Enumerable.Range(0, FacingGroups.Sectors)
            .Select(i => FacingGroups.KindOf(new Vector3(MathF.Cos(-MathF.PI + (i + 0.5f) * MathF.Tau / FacingGroups.Sectors), 0, MathF.Sin(-MathF.PI + (i + 0.5f) * MathF.Tau / FacingGroups.Sectors))))
            .ToArray();
        // The numbers must rise by one from sector to sector; which number the band starts at is
        // left open.
        Assert.Equal(Enumerable.Range(around[0], FacingGroups.Sectors), around);
    }
}
