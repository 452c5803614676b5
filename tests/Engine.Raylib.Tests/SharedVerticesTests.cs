using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class SharedVerticesTests
{
    // The indexed mesh must hand GL exactly the vertex stream it replaces, bit for bit, in the same order.
    private static void AssertSameStream(ReadOnlySpan<float> positions, ReadOnlySpan<byte> colors, SharedVertices s)
    {
        Assert.Equal(colors.Length / 4, s.Indices.Length);
        for (var v = 0; v < s.Indices.Length; v++)
        {
            var u = s.Indices[v];
            for (var k = 0; k < 3; k++)
                Assert.Equal(BitConverter.SingleToInt32Bits(positions[v * 3 + k]), BitConverter.SingleToInt32Bits(s.Positions[u * 3 + k]));
            for (var k = 0; k < 4; k++)
                Assert.Equal(colors[v * 4 + k], s.Colors[u * 4 + k]);
        }
    }

    public static TheoryData<Shape> Solids => [Shape.Box, Shape.Plane, Shape.Cylinder, Shape.Cone, Shape.Sphere];

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_share_the_corners_their_triangles_have_in_common_and_give_back_the_same_stream(Shape shape)
    {
        var to = new TriangleBuffer();
        ShapeGeometry.Emit(to, shape, new Color(0.8f, 0.6f, 0.4f), Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(5, 1, -3), 12);
        var s = new SharedVertices();
        var unique = SharedVertices.Index(to.Positions, to.Colors, s);
        AssertSameStream(to.Positions, to.Colors, s);
        // Quads share their diagonals and fans their centres; a cone's sides, each shaded apart, share nothing.
        Assert.InRange(unique, 1, to.Count - 1);
    }

    // Two triangles over one diagonal: the shared corners merge only when every bit of place and colour agrees.
    [Theory]
    [InlineData(0f, 255, 4)]
    [InlineData(0f, 254, 6)]
    [InlineData(-0f, 255, 5)]
    public void Corners_merge_only_when_equal_bit_for_bit(float secondZero, byte secondRed, int expected)
    {
        float[] positions = [0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 0, secondZero, 1, 1, 0, 0, 1, 0];
        byte[] colors = [255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, secondRed, 0, 0, 255, secondRed, 0, 0, 255, secondRed, 0, 0, 255];
        var s = new SharedVertices();
        Assert.Equal(expected, SharedVertices.Index(positions, colors, s));
        AssertSameStream(positions, colors, s);
    }

    [Fact]
    public void More_distinct_corners_than_16_bit_indices_reach_leave_the_mesh_unindexed()
    {
        var n = ushort.MaxValue + 2;
        var positions = new float[n * 3];
        for (var v = 0; v < n; v++)
            positions[v * 3] = v;
        var s = new SharedVertices();
        Assert.Equal(0, SharedVertices.Index(positions, new byte[n * 4], s));
        Assert.Equal(ushort.MaxValue + 1, SharedVertices.Index(positions.AsSpan(0, (n - 1) * 3), new byte[(n - 1) * 4], s));
    }
}
