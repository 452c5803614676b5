using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;

namespace Bench.Drawing;

/// <summary>
/// Making one frame's moving triangles on one thread, about a 200-soldier siege's worth (3,000 small solids seen from a
/// siege's camera, turned-away faces left out): as separate triangles, and over the corners a face's triangles share,
/// as the stream now sends them.
/// </summary>
[MemoryDiagnoser]
public class MovingTrianglesBench
{
    private static readonly Vector3 Eye = new(51, 40, 10);
    private readonly GatheredShapes separate = new();
    private readonly GatheredShapes overCorners = new();

    [GlobalSetup]
    public void Setup()
    {
        // Mostly boxes, some cylinders and spheres at the fewest sides, as soldiers' parts are.
        var shapes = new[] { Shape.Box, Shape.Box, Shape.Box, Shape.Box, Shape.Cylinder, Shape.Box, Shape.Sphere, Shape.Cone };
        for (var i = 0; i < 3000; i++)
        {
            var angle = i * MathF.Tau / 3000;
            var item = new GatheredShapes.Item(
                shapes[i % shapes.Length],
                new Color(0.2f + i % 5 * 0.15f, 0.4f, 0.3f),
                Matrix4x4.CreateScale(0.2f + i % 3 * 0.1f, 0.3f + i % 4 * 0.1f, 0.2f)
                    * Matrix4x4.CreateRotationY(-angle + i % 7 * 0.3f)
                    * Matrix4x4.CreateTranslation(51 + MathF.Cos(angle) * (24 + i % 4 * 1.5f), 0.3f + i % 5 * 0.2f, 51 + MathF.Sin(angle) * (24 + i % 4 * 1.5f)),
                ShapeGeometry.FewestSegments);
            separate.Add(item);
            overCorners.Add(item);
        }
    }

    [Benchmark(Baseline = true)]
    public int SeparateTriangles()
    {
        separate.Emit(1, cull: true, Eye, Vector3.Normalize(new Vector3(51, 0, 51) - Eye));
        return separate.Triangles;
    }

    [Benchmark]
    public int OverSharedCorners()
    {
        overCorners.Start(1, cull: true, Eye, Vector3.Normalize(new Vector3(51, 0, 51) - Eye), helpers: 0, overCorners: true);
        overCorners.Finish();
        return overCorners.Triangles;
    }
}
