using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// Triangles of one frame's or one batch's shapes, already in GL space (Z mirrored) and shaded from a fixed
/// sun, so the same bytes can be streamed through the immediate batch or kept in a mesh.
/// </summary>
/// <remarks>
/// The emitting paths are optimised from their first call: a new city's standing meshes are all emitted in its first
/// frame, hundreds of thousands of triangles, long before quick first-call code would be replaced.
/// </remarks>
public sealed class TriangleBuffer
{
    private float[] positions = new float[3 * 1024];
    private byte[] colors = new byte[4 * 1024];

    /// <summary>Vertices held (three per triangle).</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<float> Positions => positions.AsSpan(0, Count * 3);

    public ReadOnlySpan<byte> Colors => colors.AsSpan(0, Count * 4);

    public void Clear() => Count = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Add(Vector3 p, byte r, byte g, byte b, byte a)
    {
        if (Count * 3 + 3 > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }

        var i = Count * 3;
        positions[i] = p.X;
        positions[i + 1] = p.Y;
        positions[i + 2] = -p.Z;
        var k = Count * 4;
        colors[k] = r;
        colors[k + 1] = g;
        colors[k + 2] = b;
        colors[k + 3] = a;
        Count++;
    }
}

/// <summary>
/// The unit solids as triangles: box 1×1×1; cylinder and cone of diameter 1 and height 1 along +Y, the
/// cone's apex up; sphere of diameter 1; plane 1×1 in XZ; each centred on the origin and placed by a matrix.
/// </summary>
public static class ShapeGeometry
{
    private const int Segments = 20;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.3f));
    private static readonly Vector3[] Ring = MakeRing();

    private static Vector3[] MakeRing()
    {
        var ring = new Vector3[Segments + 1];
        for (var i = 0; i <= Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            ring[i] = new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
        }

        return ring;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Emit(TriangleBuffer to, Shape shape, Color c, in Matrix4x4 m)
    {
        switch (shape)
        {
            case Shape.Box:
                Box(to, m, c);
                break;
            case Shape.Plane:
                Quad(to, m, c, new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
                break;
            case Shape.Cylinder:
                Cylinder(to, m, c, 0.5f);
                break;
            case Shape.Cone:
                Cylinder(to, m, c, 0f);
                break;
            case Shape.Sphere:
                Sphere(to, m, c);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Box(TriangleBuffer to, in Matrix4x4 m, Color c)
    {
        Quad(to, m, c, new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), Vector3.UnitY);
        Quad(to, m, c, new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), -Vector3.UnitY);
        Quad(to, m, c, new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), Vector3.UnitX);
        Quad(to, m, c, new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), -Vector3.UnitX);
        Quad(to, m, c, new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), Vector3.UnitZ);
        Quad(to, m, c, new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), -Vector3.UnitZ);
    }

    /// <summary>A cylinder (top radius 0.5) or a cone (top radius 0) from y −0.5 to 0.5.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Cylinder(TriangleBuffer to, in Matrix4x4 m, Color c, float topRadius)
    {
        var bottom = new Vector3(0, -0.5f, 0);
        var top = new Vector3(0, 0.5f, 0);
        var k = topRadius * 2f;
        for (var i = 0; i < Segments; i++)
        {
            var a = Ring[i];
            var b = Ring[i + 1];
            var a0 = a + bottom;
            var b0 = b + bottom;
            var a1 = a * k + top;
            var b1 = b * k + top;
            var mid = Vector3.Normalize(new Vector3(a.X + b.X, topRadius > 0 ? 0 : 0.5f, a.Z + b.Z));
            Tri(to, m, c, a0, a1, b1, mid);
            Tri(to, m, c, a0, b1, b0, mid);
            if (topRadius > 0)
                Tri(to, m, c, top, b1, a1, Vector3.UnitY);
            Tri(to, m, c, bottom, a0, b0, -Vector3.UnitY);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sphere(TriangleBuffer to, in Matrix4x4 m, Color c)
    {
        const int Rings = 10;
        for (var j = 0; j < Rings; j++)
        {
            var t0 = MathF.PI * j / Rings - MathF.PI / 2;
            var t1 = MathF.PI * (j + 1) / Rings - MathF.PI / 2;
            for (var i = 0; i < Segments; i++)
            {
                var p00 = SpherePoint(t0, i);
                var p01 = SpherePoint(t0, i + 1);
                var p10 = SpherePoint(t1, i);
                var p11 = SpherePoint(t1, i + 1);
                var n = Vector3.Normalize(p00 + p01 + p10 + p11);
                Tri(to, m, c, p00, p10, p11, n);
                Tri(to, m, c, p00, p11, p01, n);
            }
        }
    }

    private static Vector3 SpherePoint(float lat, int i)
    {
        var r = MathF.Cos(lat);
        return new Vector3(Ring[i].X * r, 0.5f * MathF.Sin(lat), Ring[i].Z * r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Quad(TriangleBuffer to, in Matrix4x4 m, Color c, Vector3 a, Vector3 b, Vector3 d, Vector3 e, Vector3 normal)
    {
        Tri(to, m, c, a, b, d, normal);
        Tri(to, m, c, a, d, e, normal);
    }

    // Each triangle is wound counter-clockwise as seen from outside its solid, in GL space, so standing
    // batches can cull back faces (half the fill of a software renderer).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Tri(TriangleBuffer to, in Matrix4x4 m, Color c, Vector3 a, Vector3 b, Vector3 d, Vector3 localNormal)
    {
        var n = Vector3.TransformNormal(localNormal, m);
        var len = n.Length();
        var light = len > 1e-6f ? Vector3.Dot(n / len, Sun) : 0f;
        var shade = 0.55f + 0.45f * MathF.Max(0f, light);
        var r = Channel(c.r * shade);
        var g = Channel(c.g * shade);
        var bl = Channel(c.b * shade);
        var al = Channel(c.a);
        var pa = Vector3.Transform(a, m);
        var pb = Vector3.Transform(b, m);
        var pd = Vector3.Transform(d, m);
        // Counter-clockwise about the outward normal here is clockwise once Z is mirrored to GL space.
        if (Vector3.Dot(Vector3.Cross(pb - pa, pd - pa), n) > 0)
            (pb, pd) = (pd, pb);
        to.Add(pa, r, g, bl, al);
        to.Add(pb, r, g, bl, al);
        to.Add(pd, r, g, bl, al);
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
