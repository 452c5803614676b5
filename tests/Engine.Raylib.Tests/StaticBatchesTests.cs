using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

[Collection("engine")]
public sealed class StaticBatchesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly StaticBatches batches = new();

    public void Dispose() => EngineLoop.ResetWorld();

    private static ShapeRenderer Shape(Vector3 at, float alpha = 1f)
    {
        var r = new GameObject("s").AddComponent<ShapeRenderer>();
        r.transform.position = at;
        r.color = new Color(0.5f, 0.4f, 0.3f, alpha);
        return r;
    }

    private static Matrix4x4 Placement(ShapeRenderer r) =>
        Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.offset) * r.transform.localToWorldMatrix;

    // One frame of the drawer's walk over the given shapes; true for each that its batch drew.
    private (bool[] Batched, IReadOnlyList<StaticBatches.Batch> Rebuilt) Frame(params ShapeRenderer[] shapes)
    {
        batches.BeginFrame();
        var taken = shapes.Select(r => r.IsDrawn && batches.Take(r, Placement(r))).ToArray();
        return (taken, batches.EndFrame());
    }

    private void Settle(params ShapeRenderer[] shapes)
    {
        for (var i = 0; i < StaticBatches.SettleFrames; i++)
            Frame(shapes);
    }

    [Fact]
    public void A_shape_standing_still_joins_its_area_batch_and_leaves_it_when_it_moves()
    {
        var a = Shape(new Vector3(3, 0, 3));
        var b = Shape(new Vector3(40, 0, 3));
        Frame(a, b);
        Assert.Equal([false, false], Frame(a, b).Batched);

        Settle(a, b);
        var (batched, _) = Frame(a, b);
        Assert.Equal([true, true], batched);
        Assert.Equal(2, batches.All.Count);

        a.transform.position = new Vector3(4, 0, 3);
        var (moved, rebuilt) = Frame(a, b);
        Assert.Equal([false, true], moved);
        var area = Assert.Single(rebuilt);
        Assert.False(area.Holds(a));
        Assert.Equal(0, area.Count);

        // Back after the usual wait the first time; once it has left again it stands far longer before it joins:
        // a unit that stops and goes does not have its area built again at every stop.
        for (var leave = 0; leave < 3; leave++)
        {
            var wait = leave == 0 ? StaticBatches.SettleFrames : StaticBatches.MostSettleFrames;
            for (var f = 0; f < wait - 1; f++)
                Frame(a, b);
            Assert.False(batches.All[0].Holds(a), "joined before " + wait + " still frames after leave " + leave);
            Frame(a, b);
            Frame(a, b);
            Assert.True(batches.All[0].Holds(a), "not joined after " + wait + " still frames after leave " + leave);
            a.transform.position += new Vector3(0.5f, 0, 0);
            Frame(a, b);
        }
    }

    [Fact]
    public void A_hidden_or_destroyed_shape_leaves_its_batch_and_the_batch_is_built_again()
    {
        var a = Shape(new Vector3(3, 0, 3));
        var b = Shape(new Vector3(5, 0, 3));
        var c = Shape(new Vector3(7, 0, 3));
        Settle(a, b, c);
        Frame(a, b, c);
        var batch = Assert.Single(batches.All);
        var version = batch.Version;

        b.visible = false;
        EngineObject.Destroy(c.gameObject);
        host.Frame();
        var (_, rebuilt) = Frame(a, b);
        Assert.Same(batch, Assert.Single(rebuilt));
        Assert.True(batch.Version > version);
        Assert.True(batch.Holds(a));
        Assert.False(batch.Holds(b));
        Assert.False(batch.Holds(c));

        // Shown again, it streams until it has stood still long enough once more.
        b.visible = true;
        Assert.Equal([true, false], Frame(a, b).Batched);
    }

    [Fact]
    public void Translucent_shapes_and_colour_changes_never_stay_batched()
    {
        var glass = Shape(new Vector3(3, 0, 3), alpha: 0.5f);
        var wall = Shape(new Vector3(5, 0, 3));
        Settle(glass, wall);
        Assert.Equal([false, true], Frame(glass, wall).Batched);

        wall.color = new Color(1, 0, 0);
        Assert.Equal([false, false], Frame(glass, wall).Batched);
    }

    public static TheoryData<string, Shape, Matrix4x4> Solids => new()
    {
        { "box", Engine.Shape.Box, Matrix4x4.Identity },
        { "turned flat box", Engine.Shape.Box, Matrix4x4.CreateScale(3, 0.5f, 1) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10, 2, -4) },
        { "cylinder", Engine.Shape.Cylinder, Matrix4x4.CreateScale(2, 5, 2) * Matrix4x4.CreateTranslation(1, 1, 1) },
        { "cone", Engine.Shape.Cone, Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateRotationX(0.3f) },
        { "sphere", Engine.Shape.Sphere, Matrix4x4.CreateScale(0.5f, 1, 2) },
        { "mirrored box", Engine.Shape.Box, Matrix4x4.CreateScale(-1, 1, 1) },
        { "turned gable", Engine.Shape.Wedge, Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(2, 1, 0) },
        { "pyramid", Engine.Shape.Pyramid, Matrix4x4.CreateScale(1, 2, 1) },
        { "dome", Engine.Shape.Dome, Matrix4x4.CreateScale(2, 1, 2) * Matrix4x4.CreateTranslation(0, 3, 1) },
    };

    // The batches cull back faces, so a face wound the wrong way would be a hole in the building.
    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_of_a_solid_is_wound_to_face_outward_in_gl_space(string name, Shape shape, Matrix4x4 m)
    {
        var to = new TriangleBuffer();
        ShapeGeometry.Emit(to, shape, new Color(1, 1, 1), m);
        var p = to.Positions;
        var centre = new Vector3(m.M41, m.M42, -m.M43);
        for (var t = 0; t < to.Count / 3; t++)
        {
            var a = new Vector3(p[t * 9], p[t * 9 + 1], p[t * 9 + 2]);
            var b = new Vector3(p[t * 9 + 3], p[t * 9 + 4], p[t * 9 + 5]);
            var d = new Vector3(p[t * 9 + 6], p[t * 9 + 7], p[t * 9 + 8]);
            var normal = Vector3.Cross(b - a, d - a);
            if (normal.LengthSquared() < 1e-12f)
                continue;
            var outward = (a + b + d) / 3 - centre;
            Assert.True(Vector3.Dot(normal, outward) > -1e-4f, name + " triangle " + t);
        }
    }

    // The walk tells each shape its place; when a shape before it goes, every later one moves up a place
    // and must still be known as itself, not as its neighbour.
    [Fact]
    public void Shapes_keep_their_batches_when_earlier_ones_go_and_the_places_shift()
    {
        var shapes = Enumerable.Range(0, 4).Select(i => Shape(new Vector3(3 + i, 0, 3))).ToList();
        void Walk()
        {
            batches.BeginFrame();
            for (var i = 0; i < shapes.Count; i++)
                batches.Take(shapes[i], Placement(shapes[i]), i);
            batches.EndFrame();
        }

        for (var f = 0; f <= StaticBatches.SettleFrames; f++)
            Walk();
        var batch = Assert.Single(batches.All);
        Assert.Equal(4, batch.Count);

        EngineObject.Destroy(shapes[0].gameObject);
        host.Frame();
        shapes.RemoveAt(0);
        shapes[1].transform.position = new Vector3(9, 0, 3);
        batches.BeginFrame();
        var taken = shapes.Select((r, i) => batches.Take(r, Placement(r), i)).ToArray();
        batches.EndFrame();
        Assert.Equal([true, false, true], taken);
        Assert.True(batch.Holds(shapes[0]) && batch.Holds(shapes[2]));
        Assert.False(batch.Holds(shapes[1]));
        Assert.Equal(2, batch.Count);
    }

    // Far off a batch's round solids take fewer sides; near, or when no distance is given, all of them.
    [Fact]
    public void A_batch_seen_from_afar_gives_its_round_solids_fewer_sides()
    {
        var tower = Shape(new Vector3(3, 0, 3));
        tower.shape = Engine.Shape.Cylinder;
        tower.size = new Vector3(2, 4, 2);
        var box = Shape(new Vector3(5, 0, 3));
        Settle(tower, box);
        Frame(tower, box);
        var batch = Assert.Single(batches.All);

        int Triangles(float pixelsPerUnit)
        {
            var to = new TriangleBuffer();
            batch.Emit(to, pixelsPerUnit);
            return to.Count / 3;
        }

        var all = Triangles(float.PositiveInfinity);
        Assert.Equal(all, Triangles(1000));
        Assert.True(Triangles(4) < all);
        Assert.Equal(12 + 4 * ShapeGeometry.FewestSegments - 4, Triangles(0.5f));
    }

    // An ornament drops out of its batch's far mesh and comes back near; the shapes that make the silhouette stay.
    [Fact]
    public void Ornaments_are_left_out_of_a_batch_seen_from_afar_and_only_there()
    {
        var body = Shape(new Vector3(3, 0, 3));
        var flag = Shape(new Vector3(3, 2, 3));
        flag.detail = 20f;
        Settle(body, flag);
        Frame(body, flag);
        var batch = Assert.Single(batches.All);

        int Triangles(float pixelsPerUnit)
        {
            var to = new TriangleBuffer();
            batch.Emit(to, pixelsPerUnit);
            return to.Count / 3;
        }

        Assert.Equal(12, Triangles(19.9f));
        Assert.Equal(24, Triangles(20f));
        Assert.Equal(24, Triangles(float.PositiveInfinity));
    }

    // The ground is centred in one area and reaches the camera: the buildings batched with it must still take the detail
    // of where they stand, not of the ground's nearest corner, or that area is drawn in full at any distance.
    [Fact]
    public void A_batch_takes_its_detail_from_the_members_no_wider_than_an_area()
    {
        var ground = Shape(new Vector3(8, 0, 8));
        ground.shape = Engine.Shape.Plane;
        ground.size = new Vector3(120, 1, 120);
        var house = Shape(new Vector3(6, 0.5f, 6));
        var tower = Shape(new Vector3(10, 1, 9));
        tower.size = new Vector3(1, 2, 1);
        Settle(ground, house, tower);
        Frame(ground, house, tower);
        var batch = Assert.Single(batches.All);

        Assert.True(batch.Bounds.M11 > 100);
        var d = batch.DetailBounds;
        Assert.InRange(d.M11, 4, 8);
        Assert.InRange(d.Translation.X, 7, 9);

        // A batch of nothing but wide members keeps the whole bounds.
        ground.transform.position = new Vector3(40, 0, 40);
        Settle(ground, house, tower);
        Frame(ground, house, tower);
        var alone = batches.All.Single(b => b.Holds(ground));
        Assert.Equal(alone.Bounds, alone.DetailBounds);
    }
}
