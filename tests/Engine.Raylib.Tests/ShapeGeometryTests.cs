using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

[Collection("engine")]
public sealed class ShapeGeometryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    private static Vector3 Vertex(TriangleBuffer b, int v) =>
        new(b.Positions[v * 3], b.Positions[v * 3 + 1], -b.Positions[v * 3 + 2]);

    public static TheoryData<string, Shape, Matrix4x4, int> Solids => new()
    {
        { "cone", Shape.Cone, Matrix4x4.CreateScale(1, 2, 1), ShapeGeometry.Segments },
        { "cone, fewest sides", Shape.Cone, Matrix4x4.CreateScale(3), ShapeGeometry.FewestSegments },
        { "sphere", Shape.Sphere, Matrix4x4.Identity, ShapeGeometry.Segments },
        { "sphere, odd sides", Shape.Sphere, Matrix4x4.CreateScale(2), 11 },
        { "cylinder, turned", Shape.Cylinder, Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(3, 1, 2), 9 },
        { "flattened cylinder", Shape.Cylinder, Matrix4x4.CreateScale(2, 0, 2), 12 },
        { "mirrored box", Shape.Box, Matrix4x4.CreateScale(-1, 1, 1), ShapeGeometry.Segments },
        { "gable", Shape.Wedge, Matrix4x4.CreateScale(3, 1, 2), ShapeGeometry.Segments },
        { "pyramid, tipped", Shape.Pyramid, Matrix4x4.CreateRotationX(1.2f) * Matrix4x4.CreateTranslation(0, 1, 0), ShapeGeometry.Segments },
        { "dome", Shape.Dome, Matrix4x4.CreateScale(2, 1, 2), ShapeGeometry.Segments },
        { "dome, fewest sides", Shape.Dome, Matrix4x4.Identity, ShapeGeometry.FewestSegments },
    };

    // Faces the home view sees must not come out alike, or a box reads as a flat patch: the top brightest, the two
    // sides apart from each other, and a face turned down (under an eave) the darkest of all.
    [Fact]
    public void Baked_light_tells_the_faces_of_a_solid_apart()
    {
        float Grey(Vector3 n)
        {
            var (r, g, b) = ShapeGeometry.Light(Vector3.Normalize(n));
            return (r + g + b) / 3;
        }

        var top = Grey(Vector3.UnitY);
        var right = Grey(Vector3.UnitX);
        var front = Grey(Vector3.UnitZ);
        var back = Grey(-Vector3.UnitX);
        var under = Grey(-Vector3.UnitY);
        Assert.True(top > right && right > front && front > back, $"top {top}, +x {right}, +z {front}, -x {back}");
        Assert.True(right - front > 0.05f && front - back > 0.05f);
        Assert.True(under < back);
        Assert.InRange(top, 0.9f, 1.0f);
    }

    // A cone's tip and a sphere's poles used to come out as triangles without area: work for the rasteriser
    // and nothing on the screen. Every triangle kept must also face the way its normal says.
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_emit_only_triangles_with_area_wound_outward_with_their_face_normal(string name, Shape shape, Matrix4x4 m, int segments)
    {
        var to = new TriangleBuffer();
        ShapeGeometry.Emit(to, shape, new Color(1, 1, 1), m, segments);
        var centre = m.Translation;
        for (var t = 0; t < to.Count / 3; t++)
        {
            var a = Vertex(to, t * 3);
            var b = Vertex(to, t * 3 + 1);
            var d = Vertex(to, t * 3 + 2);
            var cross = Vector3.Cross(b - a, d - a);
            Assert.True(cross.Length() > 1e-9f, name + " triangle " + t + " has no area");
            var n = to.Normals[t];
            Assert.True(MathF.Abs(n.Length() - 1) < 1e-4f, name + " normal " + t);
            // Scene space, mirrored to GL on the way out: clockwise here about the outward normal.
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), n) < -0.999f, name + " triangle " + t + " wound against its normal");
            Assert.True(Vector3.Dot((a + b + d) / 3 - centre, n) > -1e-4f, name + " triangle " + t + " faces inward");
        }
    }

    // The caps are fans from a rim point: together they must cover the n-sided disc exactly, no gap, no overlap.
    [Theory]
    [InlineData(Shape.Cylinder, 8)]
    [InlineData(Shape.Cylinder, 20)]
    [InlineData(Shape.Cone, 13)]
    public void The_caps_cover_the_whole_disc(Shape shape, int segments)
    {
        var to = new TriangleBuffer();
        ShapeGeometry.Emit(to, shape, new Color(1, 1, 1), Matrix4x4.CreateScale(2), segments);
        float top = 0, bottom = 0;
        for (var t = 0; t < to.Count / 3; t++)
        {
            var area = Vector3.Cross(Vertex(to, t * 3 + 1) - Vertex(to, t * 3), Vertex(to, t * 3 + 2) - Vertex(to, t * 3)).Length() / 2;
            if (to.Normals[t].Y > 0.999f)
                top += area;
            else if (to.Normals[t].Y < -0.999f)
                bottom += area;
        }

        var disc = 0.5f * segments * MathF.Sin(MathF.Tau / segments);
        Assert.Equal(disc, bottom, 3);
        Assert.Equal(shape == Shape.Cylinder ? disc : 0, top, 3);
    }

    public static TheoryData<float> Radii => new() { 0, 0.5f, 3, 10, 25, 60, 200, 5000 };

    // Fewer sides only while the outline stays within the tolerance of the true circle, and never more sides
    // than that needs (within the bounds).
    [Theory]
    [MemberData(nameof(Radii))]
    public void Round_solids_take_the_fewest_sides_that_keep_the_outline_within_tolerance(float radiusPixels)
    {
        var n = ShapeGeometry.SegmentsFor(radiusPixels);
        Assert.InRange(n, ShapeGeometry.FewestSegments, ShapeGeometry.Segments);
        static float Error(float r, int sides) => r * (1 - MathF.Cos(MathF.PI / sides));
        if (n < ShapeGeometry.Segments)
            Assert.True(Error(radiusPixels, n) <= ShapeGeometry.OutlineTolerance);
        if (n > ShapeGeometry.FewestSegments)
            Assert.True(Error(radiusPixels, n - 1) > ShapeGeometry.OutlineTolerance);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Sizes_that_are_not_numbers_get_every_side(float radiusPixels) =>
        Assert.Equal(ShapeGeometry.Segments, ShapeGeometry.SegmentsFor(radiusPixels));

    [Fact]
    public void Round_radius_is_the_widest_round_axis()
    {
        var m = Matrix4x4.CreateScale(2, 9, 3) * Matrix4x4.CreateRotationY(0.5f);
        Assert.Equal(1.5f, ShapeGeometry.RoundRadius(Shape.Cylinder, m), 4);
        Assert.Equal(4.5f, ShapeGeometry.RoundRadius(Shape.Sphere, m), 4);
        Assert.Equal(0f, ShapeGeometry.RoundRadius(Shape.Box, m));
    }

    // The written-out placement must be the product it stands for, under a parent, turned, scaled unevenly.
    [Fact]
    public void Placement_is_size_then_offset_then_the_objects_transform()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(5, 1, -3);
        parent.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.1f);
        parent.transform.localScale = new Vector3(2, 1, 0.5f);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        child.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var r = child.AddComponent<ShapeRenderer>();
        r.size = new Vector3(3, 0.25f, 2);
        r.offset = new Vector3(0, 0.5f, -1);

        var expected = Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.offset) * r.transform.localToWorldMatrix;
        var actual = ShapeGeometry.Placement(r);
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
                Assert.Equal(expected[i, j], actual[i, j], 4);
        }
    }

    // Placements a shape meets: plain, turned and stretched, mirrored, flattened to nothing on one axis, tiny, far away.
    private static readonly Matrix4x4[] Placements =
    [
        Matrix4x4.Identity,
        Matrix4x4.CreateScale(0.3f, 1.7f, 0.6f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 0.2f) * Matrix4x4.CreateTranslation(12.5f, 3.25f, -40f),
        Matrix4x4.CreateScale(-1.5f, 1, 2) * Matrix4x4.CreateRotationY(2.1f),
        Matrix4x4.CreateScale(2, 0, 2) * Matrix4x4.CreateTranslation(1, 0.01f, 1),
        Matrix4x4.CreateScale(0.004f) * Matrix4x4.CreateTranslation(60, 0, 60),
        Matrix4x4.CreateScale(0.11f, 0.405f, 0.13f) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(51.2f, 0.6f, 27.9f),
    ];

    // The bytes a shape comes out as, held against those of the emitter that drew the pictures players know: any
    // change to a vertex, a colour, a normal or the order of triangles shows here, before it shows on a screen.
    [Theory]
    [InlineData(Shape.Box, 0x57BBAE6CF036F795UL)]
    [InlineData(Shape.Cylinder, 0xB952A41245172C2CUL)]
    [InlineData(Shape.Cone, 0xF5E946E97AC10525UL)]
    [InlineData(Shape.Sphere, 0xF794086119A7283FUL)]
    [InlineData(Shape.Plane, 0x55DB61F6609C9301UL)]
    [InlineData(Shape.Wedge, 0x8B1772D41816E5E5UL)]
    [InlineData(Shape.Pyramid, 0xED5468196300B479UL)]
    [InlineData(Shape.Dome, 0x58CF5980B34F35AEUL)]
    public void Emitted_triangles_stay_bit_for_bit_what_they_were(Shape shape, ulong expected)
    {
        var to = new TriangleBuffer();
        var colors = new[] { new Color(1, 1, 1), new Color(0.78f, 0.63f, 0.4f), new Color(0.2f, 0.9f, 0.1f, 0.5f) };
        var k = 0;
        foreach (var segments in new[] { 0, ShapeGeometry.FewestSegments, 11, 14, ShapeGeometry.Segments, 99 })
        {
            foreach (var m in Placements)
                ShapeGeometry.Emit(to, shape, colors[k++ % colors.Length], m, segments);
        }

        var hash = 14695981039346656037UL;
        void Mix(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
                hash = (hash ^ b) * 1099511628211UL;
        }

        Mix(System.Runtime.InteropServices.MemoryMarshal.AsBytes(to.Positions));
        Mix(to.Colors);
        Mix(System.Runtime.InteropServices.MemoryMarshal.AsBytes(to.Normals));
        Assert.True(expected == hash, $"{shape}: 0x{hash:X16}UL, {to.Count / 3} triangles");
    }
}
