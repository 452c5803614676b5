using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The shapes that do not stand still, sent to GL in bulk each frame: their triangles are gathered into one buffer,
/// copied to a vertex buffer of their own in one call and drawn in one call, where the immediate batch took a call per
/// vertex and per triangle. Round solids get the sides their size on the screen needs, by the rule standing batches
/// use, so a shape looks the same moving as standing. Solid shapes leave out the triangles turned away from the eye
/// before GL sees them (a software renderer shades every vertex it is handed, culled or not); see-through ones keep
/// their far sides, which show through.
/// </summary>
internal sealed class StreamedShapes : IDisposable
{
    private readonly TriangleBuffer emitted = new();
    private readonly Stream solid = new();
    private readonly Stream seeThrough = new();

    /// <summary>Starts a frame's solid (or see-through) shapes: none gathered yet.</summary>
    public void Begin() => emitted.Clear();

    /// <summary>
    /// Adds the unit shape <paramref name="shape"/> placed by <paramref name="m"/>, with the sides a round solid
    /// needs where it shows as the view <paramref name="view"/> on a screen <paramref name="height"/> pixels high sees it.
    /// </summary>
    public void Add(Shape shape, Color color, in Matrix4x4 m, in SceneDrawer.ViewVolume view, int height)
    {
        var segments = ShapeGeometry.Segments;
        var radius = ShapeGeometry.RoundRadius(shape, m);
        if (radius > 0)
            segments = ShapeGeometry.SegmentsFor(radius * SceneDrawer.PixelsPerUnitAt(SceneDrawer.DetailLevel(view.PixelsPerUnit(StandingBounds(m), height))));
        ShapeGeometry.Emit(emitted, shape, color, m, segments);
    }

    /// <summary>
    /// The box a batch of this one shape would have: the one holding the sphere round its unit cube. Measuring the
    /// shape's size on the screen over it gives the level its batch would choose, so it does not change as it settles.
    /// </summary>
    private static Matrix4x4 StandingBounds(in Matrix4x4 m)
    {
        var s = MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        var side = 2 * 0.8660254f * MathF.Sqrt(s);
        return Matrix4x4.CreateScale(side) * Matrix4x4.CreateTranslation(m.M41, m.M42, m.M43);
    }

    /// <summary>
    /// Draws the solid shapes gathered since <see cref="Begin"/> under the current camera, leaving out the faces
    /// turned from <paramref name="camera"/>; the triangles drawn.
    /// </summary>
    public int DrawSolid(Engine.Camera camera)
    {
        var t = camera.transform;
        var n = solid.Fill(emitted, t.position, t.forward, camera.orthographic);
        if (n == 0)
            return 0;
        Rlgl.EnableBackfaceCulling();
        solid.Draw();
        Rlgl.DisableBackfaceCulling();
        return n;
    }

    /// <summary>Draws the see-through shapes gathered since <see cref="Begin"/>, in the order they were added, every face; the triangles drawn.</summary>
    public int DrawSeeThrough()
    {
        var n = seeThrough.Fill(emitted, default, default, null);
        if (n > 0)
            seeThrough.Draw();
        return n;
    }

    /// <summary>Triangles gathered since <see cref="Begin"/>.</summary>
    public int Emitted => emitted.Count / 3;

    public void Dispose()
    {
        solid.Dispose();
        seeThrough.Dispose();
    }

    /// <summary>One vertex array with its positions and colours, grown as needed and rewritten each frame.</summary>
    private sealed class Stream : IDisposable
    {
        private float[] positions = new float[3 * 3 * 1024];
        private byte[] colors = new byte[4 * 3 * 1024];
        private uint vao, positionBuffer, colorBuffer;
        private int capacity, count;

        /// <summary>
        /// Takes the triangles of <paramref name="from"/>, without those turned from the eye at <paramref name="eye"/>
        /// (or, <paramref name="orthographic"/>, looking along <paramref name="forward"/>); every one when that is null.
        /// The triangles kept.
        /// </summary>
        public int Fill(TriangleBuffer from, Vector3 eye, Vector3 forward, bool? orthographic)
        {
            var vertices = from.Count;
            if (positions.Length < vertices * 3)
            {
                // Grown by half again at least: a buffer this size lives on the large-object heap, and growing it
                // to each new high of a moving crowd cost a full collection every time.
                var room = Math.Max(vertices, positions.Length / 3 * 3 / 2);
                positions = new float[room * 3];
                colors = new byte[room * 4];
            }

            var p = from.Positions;
            var c = from.Colors;
            var normals = from.Normals;
            var kept = 0;
            for (var tri = 0; tri < normals.Length; tri++)
            {
                if (orthographic is { } ortho)
                {
                    // Scene space has Z the other way from the positions held for GL.
                    var toCorner = ortho ? forward : new Vector3(p[tri * 9], p[tri * 9 + 1], -p[tri * 9 + 2]) - eye;
                    // Plainly turned away: one within a hair of edge on is left for GL to decide, as it would for a
                    // standing shape, so the two never differ by a sliver.
                    var facing = Vector3.Dot(normals[tri], toCorner);
                    if (facing > 0 && facing * facing > EdgeOn * EdgeOn * toCorner.LengthSquared())
                        continue;
                }

                p.Slice(tri * 9, 9).CopyTo(positions.AsSpan(kept * 9, 9));
                c.Slice(tri * 12, 12).CopyTo(colors.AsSpan(kept * 12, 12));
                kept++;
            }

            count = kept * 3;
            return kept;
        }

        public unsafe void Draw()
        {
            if (count > capacity)
                Grow(count);
            fixed (float* pp = positions)
                Rlgl.UpdateVertexBuffer(positionBuffer, pp, count * 3 * sizeof(float), 0);
            fixed (byte* cp = colors)
                Rlgl.UpdateVertexBuffer(colorBuffer, cp, count * 4, 0);
            SceneDrawer.BeginMeshes();
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArray(0, count);
            SceneDrawer.EndMeshes();
        }

        // The cosine of the angle from edge on below which a face is left to GL.
        private const float EdgeOn = 1e-3f;

        private const int GlFloat = 0x1406;
        private const int GlUnsignedByte = 0x1401;

        private unsafe void Grow(int vertices)
        {
            Dispose();
            capacity = Math.Max(vertices, 3 * 4096);
            var locs = Rlgl.GetShaderLocsDefault();
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            positionBuffer = Rlgl.LoadVertexBuffer(null, capacity * 3 * sizeof(float), true);
            var at = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
            Rlgl.SetVertexAttribute(at, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(at);
            colorBuffer = Rlgl.LoadVertexBuffer(null, capacity * 4, true);
            var tint = (uint)locs[(int)ShaderLocationIndex.VertexColor];
            Rlgl.SetVertexAttribute(tint, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(tint);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }

        public void Dispose()
        {
            if (vao == 0)
                return;
            Rlgl.UnloadVertexBuffer(positionBuffer);
            Rlgl.UnloadVertexBuffer(colorBuffer);
            Rlgl.UnloadVertexArray(vao);
            vao = positionBuffer = colorBuffer = 0;
            capacity = 0;
        }
    }
}
