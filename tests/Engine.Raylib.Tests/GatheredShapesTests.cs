using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>A frame's moving shapes made into triangles in shares on several threads come out as one thread makes them.</summary>
public sealed class GatheredShapesTests
{
    private static readonly Shape[] Shapes = Enum.GetValues<Shape>();

    // Shape i of a crowd of every shape, turned, stretched, at several numbers of sides, spread round the origin.
    private static GatheredShapes.Item Item(int i) => new(
        Shapes[i % Shapes.Length],
        new Color(i % 10 / 10f, 0.5f, 0.3f + i % 4 * 0.1f),
        Matrix4x4.CreateScale(0.2f + i % 7 * 0.15f, 0.3f + i % 5 * 0.2f, 0.25f + i % 3 * 0.1f)
            * Matrix4x4.CreateFromYawPitchRoll(i * 0.37f, i % 4 * 0.2f, 0)
            * Matrix4x4.CreateTranslation(MathF.Cos(i * 0.05f) * (10 + i % 9), i % 3 * 0.5f, MathF.Sin(i * 0.05f) * (10 + i % 9)),
        ShapeGeometry.FewestSegments + i % 13);

    private static GatheredShapes Crowd(int count)
    {
        var g = new GatheredShapes();
        for (var i = 0; i < count; i++)
            g.Add(Item(i));
        return g;
    }

    private static (float[] Positions, byte[] Colors) Joined(GatheredShapes g)
    {
        var positions = new List<float>();
        var colors = new List<byte>();
        foreach (var part in g.Made)
        {
            positions.AddRange(part.Positions.ToArray());
            colors.AddRange(part.Colors.ToArray());
        }
        return (positions.ToArray(), colors.ToArray());
    }

    private static readonly Vector3 Eye = new(0, 25, -30);

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(true, 8)]
    [InlineData(true, 5000)]
    public void Shares_joined_in_order_are_the_triangles_one_thread_makes(bool cull, int shares)
    {
        var g = Crowd(1500);
        g.Emit(1, cull, Eye, Vector3.Normalize(-Eye));
        var (positions, colors) = Joined(g);
        var triangles = g.Triangles;
        Assert.Equal(1, g.Made.Length);

        // Made again over the same buffers, in shares, several times: a share left with stale triangles would show.
        for (var round = 0; round < 3; round++)
        {
            g.Emit(shares, cull, Eye, Vector3.Normalize(-Eye));
            var (p, c) = Joined(g);
            Assert.Equal(Math.Min(shares, g.Count), g.Made.Length);
            Assert.Equal(triangles, g.Triangles);
            Assert.Equal(positions, p);
            Assert.Equal(colors, c);
        }

        if (cull)
            return;
        // Without culling, one thread's output is the emitter's own, shape after shape.
        var one = new TriangleBuffer();
        for (var i = 0; i < 1500; i++)
        {
            var s = Item(i);
            ShapeGeometry.Emit(one, s.Shape, s.Color, s.Placement, s.Segments);
        }
        Assert.Equal(one.Positions.ToArray(), positions);
        Assert.Equal(one.Colors.ToArray(), colors);
    }

    [Fact]
    public void A_smaller_crowd_after_a_larger_one_keeps_nothing_of_it()
    {
        var small = Crowd(10);
        small.Emit(1, cull: false);

        var g = Crowd(2000);
        g.Emit(8, cull: false);
        g.Clear();
        for (var i = 0; i < 10; i++)
            g.Add(Item(i));
        g.Emit(8, cull: false);
        Assert.Equal(Joined(small).Positions, Joined(g).Positions);
        Assert.Equal(small.Triangles, g.Triangles);
    }
}
