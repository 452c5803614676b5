using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Triangles of one frame's or one batch's shapes, already in GL space (Z mirrored) and shaded from a fixed
/// sun, so the same bytes can be streamed through the immediate batch or kept in a mesh.
/// </summary>
public sealed class TriangleBuffer
{
    private float[] positions = new float[3 * 1024];
    private byte[] colors = new byte[4 * 1024];
    private Vector3[] normals = new Vector3[1024 / 3];

    /// <summary>Vertices held (three per triangle).</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<float> Positions => positions.AsSpan(0, Count * 3);

    public ReadOnlySpan<byte> Colors => colors.AsSpan(0, Count * 4);

    /// <summary>Each triangle's unit face normal in scene space, pointing out of its solid (the side it shows).</summary>
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, Count / 3);

    public void Clear() => Count = 0;

    /// <summary>A triangle already wound for GL, with its colour and scene-space face normal.</summary>
    internal void Add(Vector3 a, Vector3 b, Vector3 d, Vector3 normal, byte r, byte g, byte bl, byte al)
    {
        if (Count * 3 + 9 > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }

        if (Count / 3 >= normals.Length)
            Array.Resize(ref normals, normals.Length * 2);
        normals[Count / 3] = normal;
        Vertex(a, r, g, bl, al);
        Vertex(b, r, g, bl, al);
        Vertex(d, r, g, bl, al);
    }

    /// <summary>Appends triangle <paramref name="t"/> of <paramref name="from"/> unchanged.</summary>
    internal void CopyTriangle(TriangleBuffer from, int t)
    {
        if (Count * 3 + 9 > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }

        if (Count / 3 >= normals.Length)
            Array.Resize(ref normals, normals.Length * 2);
        normals[Count / 3] = from.normals[t];
        Array.Copy(from.positions, t * 9, positions, Count * 3, 9);
        Array.Copy(from.colors, t * 12, colors, Count * 4, 12);
        Count += 3;
    }

    private void Vertex(Vector3 p, byte r, byte g, byte b, byte a)
    {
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
            var mid = Vector3.Normalize(new Vector3(a.X + b.X, topRadius > 0 ? 0 : 0.5f, a.Z + b.Z));
            if (topRadius > 0)
            {
                var a1 = a * k + top;
                var b1 = b * k + top;
                Tri(to, m, c, a0, a1, b1, mid);
                Tri(to, m, c, a0, b1, b0, mid);
            }
            else
            {
                Tri(to, m, c, a0, top, b0, mid);
            }
        }

        // The caps as fans from their first rim point: two triangles fewer than from the centre, same surface.
        for (var i = 1; i < Segments - 1; i++)
        {
            if (topRadius > 0)
                Tri(to, m, c, Ring[0] * k + top, Ring[i + 1] * k + top, Ring[i] * k + top, Vector3.UnitY);
            Tri(to, m, c, Ring[0] + bottom, Ring[i] + bottom, Ring[i + 1] + bottom, -Vector3.UnitY);
        }
    }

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

    private static void Quad(TriangleBuffer to, in Matrix4x4 m, Color c, Vector3 a, Vector3 b, Vector3 d, Vector3 e, Vector3 normal)
    {
        Tri(to, m, c, a, b, d, normal);
        Tri(to, m, c, a, d, e, normal);
    }

    // Each triangle is wound counter-clockwise as seen from outside its solid, in GL space, so standing
    // batches can cull back faces (half the fill of a software renderer).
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
        var face = Vector3.Cross(pb - pa, pd - pa);
        var area = face.Length();
        // A triangle without area (a cone's tip, a sphere's pole, a flattened shape) would cost the
        // rasteriser its set-up and draw nothing.
        if (!(area > 1e-9f))
            return;
        face /= area;
        // Counter-clockwise about the outward normal here is clockwise once Z is mirrored to GL space.
        if (Vector3.Dot(face, n) > 0)
            (pb, pd) = (pd, pb);
        else
            face = -face;
        to.Add(pa, pb, pd, face, r, g, bl, al);
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
