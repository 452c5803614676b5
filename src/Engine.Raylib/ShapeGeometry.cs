using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        MakeRoom();
        var v = Count;
        normals[v / 3] = normal;
        var p = positions.AsSpan(v * 3, 9);
        p[0] = a.X;
        p[1] = a.Y;
        p[2] = -a.Z;
        p[3] = b.X;
        p[4] = b.Y;
        p[5] = -b.Z;
        p[6] = d.X;
        p[7] = d.Y;
        p[8] = -d.Z;
        // The three corners' colours as one word each: the bytes r, g, b, a in that order on a little-endian machine.
        var tint = BitConverter.IsLittleEndian ? (uint)(r | g << 8 | bl << 16 | al << 24) : (uint)(r << 24 | g << 16 | bl << 8 | al);
        var c = MemoryMarshal.Cast<byte, uint>(colors.AsSpan(v * 4, 12));
        c[0] = tint;
        c[1] = tint;
        c[2] = tint;
        Count = v + 3;
    }

    /// <summary>Room for <paramref name="triangles"/> more triangles without growing.</summary>
    internal void Reserve(int triangles)
    {
        var need = Count * 3 + triangles * 9;
        if (need > positions.Length)
        {
            var size = positions.Length;
            while (size < need)
                size *= 2;
            Array.Resize(ref positions, size);
            Array.Resize(ref colors, size / 3 * 4);
        }

        if (Count / 3 + triangles > normals.Length)
        {
            var size = normals.Length;
            while (size < Count / 3 + triangles)
                size *= 2;
            Array.Resize(ref normals, size);
        }
    }

    /// <summary>Holds <paramref name="triangles"/> triangles, their contents to be set by <see cref="PlaceTriangle"/>.</summary>
    internal void SetTriangles(int triangles)
    {
        if (triangles * 9 > positions.Length)
        {
            var size = Math.Max(positions.Length, 9);
            while (size < triangles * 9)
                size *= 2;
            positions = new float[size];
            colors = new byte[size / 3 * 4];
        }

        if (triangles > normals.Length)
            normals = new Vector3[Math.Max(triangles, normals.Length * 2)];
        Count = triangles * 3;
    }

    /// <summary>Sets triangle <paramref name="at"/> to triangle <paramref name="t"/> of <paramref name="from"/>.</summary>
    internal void PlaceTriangle(int at, TriangleBuffer from, int t)
    {
        normals[at] = from.normals[t];
        from.positions.AsSpan(t * 9, 9).CopyTo(positions.AsSpan(at * 9, 9));
        from.colors.AsSpan(t * 12, 12).CopyTo(colors.AsSpan(at * 12, 12));
    }

    // Room for one more triangle.
    private void MakeRoom()
    {
        if (Count * 3 + 9 > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }

        if (Count / 3 >= normals.Length)
            Array.Resize(ref normals, normals.Length * 2);
    }
}

/// <summary>
/// Triangles over shared corners, in GL space and shaded as <see cref="TriangleBuffer"/> holds them: each corner one
/// vertex per face it lies on (a face's light is its own), each triangle three indices into this buffer's corners.
/// </summary>
/// <remarks>
/// Drawn by index, a software renderer shades a box face's four corners instead of its two triangles' six; the
/// triangles, their order and every vertex's bytes are those of the <see cref="TriangleBuffer"/> of the same shapes.
/// </remarks>
public sealed class IndexedTriangles
{
    private float[] positions = new float[3 * 1024];
    private uint[] colors = new uint[1024];
    private uint[] indices = new uint[1024];

    /// <summary>Corners held.</summary>
    public int Vertices { get; private set; }

    /// <summary>Indices held (three per triangle).</summary>
    public int Indices { get; private set; }

    public ReadOnlySpan<float> Positions => positions.AsSpan(0, Vertices * 3);

    /// <summary>Each corner's colour as its bytes r, g, b, a in memory.</summary>
    public ReadOnlySpan<uint> Colors => colors.AsSpan(0, Vertices);

    public ReadOnlySpan<uint> IndexList => indices.AsSpan(0, Indices);

    public void Clear() => Vertices = Indices = 0;

    /// <summary>A solid's corner while its triangles are made: where it is placed, and its vertex in the face stamped.</summary>
    internal struct CornerWork
    {
        public Vector3 Placed;
        public int Face;
        public uint Vertex;
    }

    private CornerWork[] work = new CornerWork[64];
    private int faceStamp;

    /// <summary>Room for a solid's <paramref name="corners"/> corners, none of them in a face yet of any stamp to come.</summary>
    internal Span<CornerWork> Work(int corners)
    {
        if (work.Length < corners)
            work = new CornerWork[Math.Max(corners, work.Length * 2)];
        return work.AsSpan(0, corners);
    }

    /// <summary>A stamp no corner's face has had since the work room was made, for the next face.</summary>
    internal int NextFace()
    {
        if (++faceStamp == int.MaxValue)
        {
            // Once in a long while: stamps start over on room no corner has marked.
            Array.Clear(work);
            faceStamp = 1;
        }
        return faceStamp;
    }

    /// <summary>Room for <paramref name="vertices"/> more corners and <paramref name="triangles"/> more triangles without growing.</summary>
    internal void Reserve(int vertices, int triangles)
    {
        if (Vertices + vertices > colors.Length)
        {
            var size = colors.Length;
            while (size < Vertices + vertices)
                size *= 2;
            Array.Resize(ref colors, size);
            Array.Resize(ref positions, size * 3);
        }

        if (Indices + triangles * 3 > indices.Length)
        {
            var size = indices.Length;
            while (size < Indices + triangles * 3)
                size *= 2;
            Array.Resize(ref indices, size);
        }
    }

    /// <summary>A new corner at <paramref name="p"/> (scene space, mirrored to GL here) in colour <paramref name="tint"/>; its index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal uint Corner(Vector3 p, uint tint)
    {
        var v = Vertices;
        positions[v * 3] = p.X;
        positions[v * 3 + 1] = p.Y;
        positions[v * 3 + 2] = -p.Z;
        colors[v] = tint;
        Vertices = v + 1;
        return (uint)v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Triangle(uint a, uint b, uint d)
    {
        var i = Indices;
        indices[i] = a;
        indices[i + 1] = b;
        indices[i + 2] = d;
        Indices = i + 3;
    }
}

/// <summary>
/// The unit solids as triangles: box 1×1×1; cylinder and cone of diameter 1 and height 1 along +Y, the
/// cone's apex up; sphere of diameter 1; plane 1×1 in XZ; gable, pyramid and dome on the box's footprint and
/// height; each centred on the origin and placed by a matrix.
/// </summary>
/// <remarks>
/// Light is baked in per face: one sun, a sky that lights faces by how far they turn up, and a dim ground bounce, so
/// the sides of a solid read as sides under any renderer. The sun's side is warm, the shade cool.
/// </remarks>
public static class ShapeGeometry
{
    /// <summary>Sides of a round solid drawn near (and of every streamed one).</summary>
    public const int Segments = 20;

    /// <summary>Fewest sides a round solid is drawn with, however small it shows.</summary>
    public const int FewestSegments = 8;

    /// <summary>
    /// How far, in pixels, a round solid's outline drawn with fewer sides may lie inside the true circle:
    /// under one pixel the two cannot be told apart on the screen.
    /// </summary>
    public const float OutlineTolerance = 0.75f;

    // From behind the home view's right shoulder: the sides a player sees are lit, unevenly, and shadows fall away from the eye.
    public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.55f, 1f, 0.3f));
    private static readonly Vector3[][] Rings = MakeRings();

    private static Vector3[][] MakeRings()
    {
        var rings = new Vector3[Segments + 1][];
        for (var n = FewestSegments; n <= Segments; n++)
        {
            var ring = new Vector3[n + 1];
            for (var i = 0; i <= n; i++)
            {
                var a = i * MathF.Tau / n;
                ring[i] = new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
            }

            rings[n] = ring;
        }

        return rings;
    }

    /// <summary>
    /// Sides enough for a round solid whose radius shows <paramref name="radiusPixels"/> pixels wide: an
    /// n-sided outline lies at most r·(1 − cos(π/n)) inside the circle.
    /// </summary>
    public static int SegmentsFor(float radiusPixels)
    {
        if (!(radiusPixels < float.MaxValue))
            return Segments;
        for (var n = FewestSegments; n < Segments; n++)
        {
            if (radiusPixels * (1 - MathF.Cos(MathF.PI / n)) <= OutlineTolerance)
                return n;
        }

        return Segments;
    }

    /// <summary>The largest radius, in world units, of the round outline of a unit shape under <paramref name="m"/> (0 when not round).</summary>
    public static float RoundRadius(Shape shape, in Matrix4x4 m)
    {
        if (shape is not (Shape.Cylinder or Shape.Cone or Shape.Sphere or Shape.Dome))
            return 0f;
        var sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        var sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        var s = MathF.Max(sx, sz);
        if (shape == Shape.Sphere)
            s = MathF.Max(s, sy);
        return 0.5f * MathF.Sqrt(s);
    }

    /// <summary>
    /// The matrix placing the unit shape of <paramref name="r"/> in the world: scale by its size, move by its
    /// offset, then its place within its object and its object's transform. Written out, as the scale and offset are so simple.
    /// </summary>
    public static Matrix4x4 Placement(ShapeRenderer r)
    {
        var l = r.localToWorldMatrix;
        var s = r.size;
        var o = r.offset;
        var x = new Vector4(l.M11, l.M12, l.M13, l.M14);
        var y = new Vector4(l.M21, l.M22, l.M23, l.M24);
        var z = new Vector4(l.M31, l.M32, l.M33, l.M34);
        var t = x * o.X + y * o.Y + z * o.Z + new Vector4(l.M41, l.M42, l.M43, l.M44);
        x *= s.X;
        y *= s.Y;
        z *= s.Z;
        return new Matrix4x4(x.X, x.Y, x.Z, x.W, y.X, y.Y, y.Z, y.W, z.X, z.Y, z.Z, z.W, t.X, t.Y, t.Z, t.W);
    }

    /// <summary>Triangles the unit shape makes at most with <paramref name="segments"/> sides, before any is left out.</summary>
    internal static int MostTriangles(Shape shape, int segments) =>
        OutlineOf(shape, Math.Clamp(segments, FewestSegments, Segments))?.FaceOf.Length ?? 0;

    /// <remarks>
    /// Each unit solid, at each number of sides, is laid out once as its corners and its triangles over them. A shape is
    /// then its corners placed once each (a box's eight, not its thirty-six triangle corners) and its light worked out
    /// once a face; the arithmetic on each triangle is the one it always was, so the bytes are too.
    /// </remarks>
    public static void Emit(TriangleBuffer to, Shape shape, Color c, in Matrix4x4 m, int segments = Segments) =>
        Emit(to, shape, c, m, segments, default);

    /// <summary>
    /// As <see cref="Emit(TriangleBuffer, Shape, Color, in Matrix4x4, int)"/>, leaving out the triangles
    /// <paramref name="facing"/> finds plainly turned away from the eye.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Emit(TriangleBuffer to, Shape shape, Color c, in Matrix4x4 m, int segments, in Facing facing)
    {
        segments = Math.Clamp(segments, FewestSegments, Segments);
        var o = OutlineOf(shape, segments);
        if (o is null)
            return;
        var corners = o.Corners;
        Span<Vector3> placed = corners.Length <= 256 ? stackalloc Vector3[corners.Length] : new Vector3[corners.Length];
        for (var i = 0; i < corners.Length; i++)
            placed[i] = Vector3.Transform(corners[i], m);
        var triangles = o.Triangles;
        var faceOf = o.FaceOf;
        var faces = o.Faces;
        to.Reserve(faceOf.Length);
        var al = Channel(c.a);
        var face = -1;
        var n = default(Vector3);
        byte r = 0, g = 0, bl = 0;
        var lit = false;
        for (var t = 0; t < faceOf.Length; t++)
        {
            if (faceOf[t] != face)
            {
                face = faceOf[t];
                n = Vector3.TransformNormal(faces[face], m);
                lit = false;
            }

            var pa = placed[triangles[t * 3]];
            var pb = placed[triangles[t * 3 + 1]];
            var pd = placed[triangles[t * 3 + 2]];
            var cross = Vector3.Cross(pb - pa, pd - pa);
            var area = cross.Length();
            // A triangle without area (a cone's tip, a sphere's pole, a flattened shape) would cost the
            // rasteriser its set-up and draw nothing.
            if (!(area > 1e-9f))
                continue;
            cross /= area;
            // Counter-clockwise about the outward normal here is clockwise once Z is mirrored to GL space.
            if (Vector3.Dot(cross, n) > 0)
                (pb, pd) = (pd, pb);
            else
                cross = -cross;
            if (facing.TurnedAway(pa, cross))
                continue;
            // Lit once a face, and only where a triangle of it is kept: a moving shape shows about half its faces.
            if (!lit)
            {
                (r, g, bl) = FaceTint(c, n);
                lit = true;
            }

            to.Add(pa, pb, pd, cross, r, g, bl, al);
        }
    }

    /// <summary>
    /// As <see cref="Emit(TriangleBuffer, Shape, Color, in Matrix4x4, int, in Facing)"/>, into corners shared by the
    /// triangles of a face: the same triangles in the same order, with the same bytes at each of their corners.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void EmitIndexed(IndexedTriangles to, Shape shape, Color c, in Matrix4x4 m, int segments, in Facing facing)
    {
        segments = Math.Clamp(segments, FewestSegments, Segments);
        var o = OutlineOf(shape, segments);
        if (o is null)
            return;
        var corners = o.Corners;
        // Each corner placed, and the vertex it has in the face last met (for this buffer's face stamp).
        var work = to.Work(corners.Length);
        for (var i = 0; i < corners.Length; i++)
            work[i].Placed = Vector3.Transform(corners[i], m);
        var triangles = o.Triangles;
        var faceOf = o.FaceOf;
        var faces = o.Faces;
        // A face's corners are at most its triangles' corners.
        to.Reserve(faceOf.Length * 3, faceOf.Length);
        var al = Channel(c.a);
        var face = -1;
        var stamp = 0;
        var n = default(Vector3);
        uint tint = 0;
        var lit = false;
        for (var t = 0; t < faceOf.Length; t++)
        {
            if (faceOf[t] != face)
            {
                face = faceOf[t];
                n = Vector3.TransformNormal(faces[face], m);
                lit = false;
                stamp = to.NextFace();
            }

            int ia = triangles[t * 3], ib = triangles[t * 3 + 1], id = triangles[t * 3 + 2];
            var pa = work[ia].Placed;
            var pb = work[ib].Placed;
            var pd = work[id].Placed;
            var cross = Vector3.Cross(pb - pa, pd - pa);
            var area = cross.Length();
            // As the separate triangles: without area, wound outward, and left out when turned away.
            if (!(area > 1e-9f))
                continue;
            cross /= area;
            if (Vector3.Dot(cross, n) > 0)
                (ib, id) = (id, ib);
            else
                cross = -cross;
            if (facing.TurnedAway(pa, cross))
                continue;
            if (!lit)
            {
                var (r, g, bl) = FaceTint(c, n);
                tint = BitConverter.IsLittleEndian ? (uint)(r | g << 8 | bl << 16 | al << 24) : (uint)(r << 24 | g << 16 | bl << 8 | al);
                lit = true;
            }

            ref var wa = ref work[ia];
            if (wa.Face != stamp)
            {
                wa.Face = stamp;
                wa.Vertex = to.Corner(wa.Placed, tint);
            }
            ref var wb = ref work[ib];
            if (wb.Face != stamp)
            {
                wb.Face = stamp;
                wb.Vertex = to.Corner(wb.Placed, tint);
            }
            ref var wd = ref work[id];
            if (wd.Face != stamp)
            {
                wd.Face = stamp;
                wd.Vertex = to.Corner(wd.Placed, tint);
            }
            to.Triangle(wa.Vertex, wb.Vertex, wd.Vertex);
        }
    }

    /// <summary>
    /// Which triangles an eye sees the back of: from <paramref name="eye"/>, or looking along <paramref name="forward"/>
    /// when <paramref name="orthographic"/>; the default one sees none.
    /// </summary>
    internal readonly struct Facing(Vector3 eye, Vector3 forward, bool orthographic)
    {
        private readonly bool on = true;

        // The cosine of the angle from edge on below which a face is kept, for GL to decide as it would for a
        // standing shape, so the two never differ by a sliver.
        private const float EdgeOn = 1e-3f;

        /// <summary>Plainly turned away: the triangle with corner <paramref name="corner"/> and unit normal <paramref name="normal"/>, in scene space.</summary>
        public bool TurnedAway(Vector3 corner, Vector3 normal)
        {
            if (!on)
                return false;
            var toCorner = orthographic ? forward : corner - eye;
            var dot = Vector3.Dot(normal, toCorner);
            return dot > 0 && dot * dot > EdgeOn * EdgeOn * toCorner.LengthSquared();
        }
    }

    // By shape, then by sides (the same one for every count where a shape has no round outline); made on first use.
    private static readonly Outline?[][] Outlines = MakeOutlineSlots();

    private static Outline?[][] MakeOutlineSlots()
    {
        var slots = new Outline?[(int)Enum.GetValues<Shape>().Max() + 1][];
        for (var i = 0; i < slots.Length; i++)
            slots[i] = new Outline?[Segments + 1];
        return slots;
    }

    private static Outline? OutlineOf(Shape shape, int segments)
    {
        if ((uint)shape >= (uint)Outlines.Length)
            return null;
        var round = shape is Shape.Cylinder or Shape.Cone or Shape.Sphere or Shape.Dome;
        var slots = Outlines[(int)shape];
        var at = round ? segments : 0;
        // Made from immutable data: two threads making the same one at once make equal ones.
        return slots[at] ??= Outline.Of(shape, segments);
    }

    /// <summary>
    /// A unit solid's triangles over its distinct corners, each with the outward normal its face is lit by, in the
    /// order they are emitted; each wound counter-clockwise seen from outside, in scene space.
    /// </summary>
    private sealed class Outline
    {
        private readonly List<Vector3> corners = [];
        private readonly Dictionary<(int, int, int), int> cornerAt = [];
        private readonly List<int> triangles = [];
        private readonly List<int> faceOf = [];
        private readonly List<Vector3> faces = [];

        public Vector3[] Corners { get; private set; } = [];

        /// <summary>Three corner indices a triangle.</summary>
        public int[] Triangles { get; private set; } = [];

        /// <summary>Each triangle's index into <see cref="Faces"/>.</summary>
        public int[] FaceOf { get; private set; } = [];

        public Vector3[] Faces { get; private set; } = [];

        public static Outline Of(Shape shape, int segments)
        {
            var o = new Outline();
            switch (shape)
            {
                case Shape.Box:
                    Box(o);
                    break;
                case Shape.Plane:
                    o.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
                    break;
                case Shape.Cylinder:
                    Cylinder(o, 0.5f, segments);
                    break;
                case Shape.Cone:
                    Cylinder(o, 0f, segments);
                    break;
                case Shape.Sphere:
                    Sphere(o, segments);
                    break;
                case Shape.Wedge:
                    Wedge(o);
                    break;
                case Shape.Pyramid:
                    Pyramid(o);
                    break;
                case Shape.Dome:
                    Dome(o, segments);
                    break;
            }

            o.Corners = [.. o.corners];
            o.Triangles = [.. o.triangles];
            o.FaceOf = [.. o.faceOf];
            o.Faces = [.. o.faces];
            return o;
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Vector3 normal)
        {
            Tri(a, b, d, normal);
            Tri(a, d, e, normal);
        }

        public void Tri(Vector3 a, Vector3 b, Vector3 d, Vector3 normal)
        {
            int ia = Corner(a), ib = Corner(b), id = Corner(d);
            // Two corners in one place make a triangle without area wherever it is placed: left out here, as
            // placing it would leave it out.
            if (ia == ib || ib == id || ia == id)
                return;
            if (faces.Count == 0 || !Same(faces[^1], normal))
                faces.Add(normal);
            triangles.Add(ia);
            triangles.Add(ib);
            triangles.Add(id);
            faceOf.Add(faces.Count - 1);
        }

        // Bit for bit, so that a corner placed once is the corner each of its triangles would have placed.
        private static (int, int, int) Bits(Vector3 v) =>
            (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

        private static bool Same(Vector3 a, Vector3 b) => Bits(a) == Bits(b);

        private int Corner(Vector3 v)
        {
            if (cornerAt.TryGetValue(Bits(v), out var i))
                return i;
            i = corners.Count;
            corners.Add(v);
            cornerAt.Add(Bits(v), i);
            return i;
        }
    }

    private static void Wedge(Outline to)
    {
        var slope = Vector3.Normalize(new Vector3(0, 0.5f, 1f));
        to.Quad(new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), -Vector3.UnitY);
        to.Quad(new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), slope);
        to.Quad(new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, -0.5f), slope with { Z = -slope.Z });
        to.Tri(new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0.5f), Vector3.UnitX);
        to.Tri(new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0f), -Vector3.UnitX);
    }

    private static void Pyramid(Outline to)
    {
        var apex = new Vector3(0, 0.5f, 0);
        to.Quad(new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), -Vector3.UnitY);
        to.Tri(new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), apex, Vector3.Normalize(new Vector3(0, 0.5f, 1)));
        to.Tri(new(0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f), apex, Vector3.Normalize(new Vector3(0, 0.5f, -1)));
        to.Tri(new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f), apex, Vector3.Normalize(new Vector3(1, 0.5f, 0)));
        to.Tri(new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), apex, Vector3.Normalize(new Vector3(-1, 0.5f, 0)));
    }

    // Bands of latitude from the rim to the top; the top band closes on the pole.
    private static void Dome(Outline to, int segments)
    {
        var ring = Rings[segments];
        var bands = Math.Max(2, segments / 4);
        for (var j = 0; j < bands; j++)
        {
            var t0 = MathF.PI / 2 * j / bands;
            var t1 = MathF.PI / 2 * (j + 1) / bands;
            for (var i = 0; i < segments; i++)
            {
                var p00 = DomePoint(ring, t0, i);
                var p01 = DomePoint(ring, t0, i + 1);
                var p10 = DomePoint(ring, t1, i);
                var p11 = DomePoint(ring, t1, i + 1);
                var mid = (p00 + p01 + p10 + p11) / 4;
                var n = Vector3.Normalize(new Vector3(mid.X, (mid.Y + 0.5f) * 0.5f, mid.Z));
                // The top band meets at the pole: one triangle per side.
                if (j < bands - 1)
                    to.Tri(p00, p10, p11, n);
                to.Tri(p00, p11, p01, n);
            }
        }

        for (var i = 1; i < segments - 1; i++)
            to.Tri(ring[0] + new Vector3(0, -0.5f, 0), ring[i] + new Vector3(0, -0.5f, 0), ring[i + 1] + new Vector3(0, -0.5f, 0), -Vector3.UnitY);
    }

    private static Vector3 DomePoint(Vector3[] ring, float lat, int i)
    {
        var r = MathF.Cos(lat);
        return new Vector3(ring[i].X * r, MathF.Sin(lat) - 0.5f, ring[i].Z * r);
    }

    private static void Box(Outline to)
    {
        to.Quad(new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), Vector3.UnitY);
        to.Quad(new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), -Vector3.UnitY);
        to.Quad(new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), Vector3.UnitX);
        to.Quad(new(-0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), -Vector3.UnitX);
        to.Quad(new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), Vector3.UnitZ);
        to.Quad(new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), -Vector3.UnitZ);
    }

    /// <summary>A cylinder (top radius 0.5) or a cone (top radius 0) from y −0.5 to 0.5.</summary>
    private static void Cylinder(Outline to, float topRadius, int segments)
    {
        var ring = Rings[segments];
        var bottom = new Vector3(0, -0.5f, 0);
        var top = new Vector3(0, 0.5f, 0);
        var k = topRadius * 2f;
        for (var i = 0; i < segments; i++)
        {
            var a = ring[i];
            var b = ring[i + 1];
            var a0 = a + bottom;
            var b0 = b + bottom;
            var mid = Vector3.Normalize(new Vector3(a.X + b.X, topRadius > 0 ? 0 : 0.5f, a.Z + b.Z));
            if (topRadius > 0)
            {
                var a1 = a * k + top;
                var b1 = b * k + top;
                to.Tri(a0, a1, b1, mid);
                to.Tri(a0, b1, b0, mid);
            }
            else
            {
                to.Tri(a0, top, b0, mid);
            }
        }

        // The caps as fans from their first rim point: two triangles fewer than from the centre, same surface.
        for (var i = 1; i < segments - 1; i++)
        {
            if (topRadius > 0)
                to.Tri(ring[0] * k + top, ring[i + 1] * k + top, ring[i] * k + top, Vector3.UnitY);
            to.Tri(ring[0] + bottom, ring[i] + bottom, ring[i + 1] + bottom, -Vector3.UnitY);
        }
    }

    private static void Sphere(Outline to, int segments)
    {
        var ring = Rings[segments];
        var rings = segments / 2;
        for (var j = 0; j < rings; j++)
        {
            var t0 = MathF.PI * j / rings - MathF.PI / 2;
            var t1 = MathF.PI * (j + 1) / rings - MathF.PI / 2;
            for (var i = 0; i < segments; i++)
            {
                var p00 = SpherePoint(ring, t0, i);
                var p01 = SpherePoint(ring, t0, i + 1);
                var p10 = SpherePoint(ring, t1, i);
                var p11 = SpherePoint(ring, t1, i + 1);
                var n = Vector3.Normalize(p00 + p01 + p10 + p11);
                to.Tri(p00, p10, p11, n);
                to.Tri(p00, p11, p01, n);
            }
        }
    }

    private static Vector3 SpherePoint(Vector3[] ring, float lat, int i)
    {
        var r = MathF.Cos(lat);
        return new Vector3(ring[i].X * r, 0.5f * MathF.Sin(lat), ring[i].Z * r);
    }

    /// <summary>The light a face turned along the unit normal <paramref name="n"/> takes, per channel.</summary>
    public static (float R, float G, float B) Light(Vector3 n)
    {
        var sun = MathF.Max(0f, Vector3.Dot(n, Sun));
        // Sky from above, a little bounce from the ground below: a face turned down is the darkest.
        var sky = 0.34f + 0.16f * (n.Y * 0.5f + 0.5f);
        return (sky * 0.95f + sun * 0.56f, sky * 0.98f + sun * 0.52f, sky * 1.06f + sun * 0.44f);
    }

    /// <summary>The colour <paramref name="c"/> lit on a face of outward normal <paramref name="n"/> (of any length).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (byte R, byte G, byte B) FaceTint(Color c, Vector3 n)
    {
        var len = n.Length();
        var unit = len > 1e-6f ? n / len : Vector3.UnitY;
        var (lr, lg, lb) = Light(unit);
        return (Channel(c.r * lr), Channel(c.g * lg), Channel(c.b * lb));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
