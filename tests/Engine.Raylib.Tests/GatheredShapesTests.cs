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

    // The triangles of shares made over shared corners, spelled out corner by corner as the unindexed buffers hold them.
    private static (float[] Positions, byte[] Colors, int Corners) Expanded(GatheredShapes g)
    {
        var positions = new List<float>();
        var colors = new List<byte>();
        var corners = 0;
        for (var s = 0; s < g.Shares; s++)
        {
            var part = g.IndexedShare(s);
            corners += part.Vertices;
            foreach (var i in part.IndexList)
            {
                Assert.InRange(i, 0u, (uint)part.Vertices - 1);
                positions.AddRange(part.Positions.Slice((int)i * 3, 3).ToArray());
                colors.AddRange(BitConverter.GetBytes(part.Colors[(int)i]));
            }
        }
        return (positions.ToArray(), colors.ToArray(), corners);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 0)]
    [InlineData(true, 4, 4)]
    [InlineData(false, 7, 3)]
    [InlineData(true, 16, 2)]
    public void Shares_over_shared_corners_drawn_by_index_are_the_triangles_one_thread_makes(bool cull, int shares, int helpers)
    {
        var g = Crowd(1500);
        g.Emit(1, cull, Eye, Vector3.Normalize(-Eye));
        var (positions, colors) = Joined(g);
        var triangles = g.Triangles;

        for (var round = 0; round < 3; round++)
        {
            g.Start(shares, cull, Eye, Vector3.Normalize(-Eye), helpers: helpers, overCorners: true);
            var (p, c, corners) = Expanded(g);
            g.Finish();
            Assert.Equal(triangles, g.Triangles);
            Assert.Equal(positions, p);
            Assert.Equal(colors, c);
            // A face's triangles share its corners: a box face is four of them, not six, a cap's fan one a rim point.
            Assert.True(corners < triangles * 3 * 4 / 5, $"{corners} corners for {triangles} triangles");
        }
    }

    [Fact]
    public void A_frame_left_before_its_shares_are_taken_leaves_nothing_to_the_next()
    {
        var reference = Crowd(600);
        reference.Emit(1, cull: true, Eye, Vector3.Normalize(-Eye));
        var (positions, colors) = Joined(reference);

        var g = new GatheredShapes();
        for (var round = 0; round < 40; round++)
        {
            // Helpers begun on a crowd of another size, then the frame dropped while they may still be at work.
            g.Clear();
            for (var i = 0; i < 300 + round * 37 % 900; i++)
                g.Add(Item(i * 7 % 1000));
            g.Start(8, cull: true, Eye, Vector3.Normalize(-Eye), helpers: 4, overCorners: round % 2 == 0);
            g.Clear();
            for (var i = 0; i < 600; i++)
                g.Add(Item(i));
            g.Start(5, cull: true, Eye, Vector3.Normalize(-Eye), helpers: 4);
            var (p, c) = Joined(Finished(g));
            Assert.Equal(positions, p);
            Assert.Equal(colors, c);
        }
    }

    private static GatheredShapes Finished(GatheredShapes g)
    {
        g.Finish();
        return g;
    }

    // Runs begun on pool threads while shapes are still being added: with room made for them all, for fewer (the
    // arrays grow under the helpers), a last run short or full, over separate triangles or shared corners.
    [Theory]
    [InlineData(1500, 256, false)]
    [InlineData(1500, 256, true)]
    [InlineData(200, 100, true)]
    [InlineData(10, 300, false)]
    [InlineData(1500, 500, true)]
    public void Runs_begun_while_shapes_are_added_join_as_the_triangles_one_thread_makes(int room, int run, bool overCorners)
    {
        foreach (var count in new[] { 1500, 1024, 7 })
        {
            var reference = Crowd(count);
            reference.Emit(1, cull: true, Eye, Vector3.Normalize(-Eye));
            var (positions, colors) = Joined(reference);

            var g = new GatheredShapes();
            for (var round = 0; round < 3; round++)
            {
                g.Open(room, run, cull: true, Eye, Vector3.Normalize(-Eye), overCorners: overCorners);
                for (var i = 0; i < count; i++)
                    g.Add(Item(i));
                g.Seal();
                Assert.Equal((count + run - 1) / run, g.Shares);
                var (p, c) = overCorners ? Trimmed(Expanded(g)) : Joined(Finished(g));
                g.Finish();
                Assert.Equal(reference.Triangles, g.Triangles);
                Assert.Equal(positions, p);
                Assert.Equal(colors, c);
            }
        }
    }

    private static (float[] Positions, byte[] Colors) Trimmed((float[] Positions, byte[] Colors, int Corners) e) => (e.Positions, e.Colors);
}
