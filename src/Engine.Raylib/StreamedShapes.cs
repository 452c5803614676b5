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
    private readonly GatheredShapes gathered = new();
    private readonly Stream solid = new();
    private readonly Stream seeThrough = new();
    private (bool Cull, Vector3 Eye, Vector3 Forward, bool Orthographic) facing;
    private bool made;

    /// <summary>
    /// Starts a frame's solid shapes, leaving out the faces turned from <paramref name="cullFrom"/>, or its see-through
    /// ones (null), which keep every face: none gathered yet.
    /// </summary>
    public void Begin(Engine.Camera? cullFrom)
    {
        gathered.Clear();
        made = false;
        facing = cullFrom is { } camera ? (true, camera.transform.position, camera.transform.forward, camera.orthographic) : default;
    }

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
        gathered.Add(new GatheredShapes.Item(shape, color, m, segments));
    }

    /// <summary>Makes the triangles of the shapes added since <see cref="Begin"/>, on several threads when they are many.</summary>
    public void Emit()
    {
        if (made)
            return;
        gathered.Emit(GatheredShapes.SharesFor(gathered.Count), facing.Cull, facing.Eye, facing.Forward, facing.Orthographic);
        made = true;
    }

    /// <summary>Triangles made of the shapes added since <see cref="Begin"/>.</summary>
    public int Emitted => made ? gathered.Triangles : 0;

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
    /// Draws the solid shapes gathered since <see cref="Begin"/> under the current camera, with <paramref name="over"/>
    /// only where a kept picture's depth does not hide them; the triangles drawn.
    /// </summary>
    public int DrawSolid(Over over = default)
    {
        Emit();
        if (Emitted == 0)
            return 0;
        Rlgl.EnableBackfaceCulling();
        solid.Draw(gathered.Made, Emitted * 3, over);
        Rlgl.DisableBackfaceCulling();
        return Emitted;
    }

    /// <summary>Draws the see-through shapes gathered since <see cref="Begin"/>, in the order they were added, every face; the triangles drawn.</summary>
    public int DrawSeeThrough(Over over = default)
    {
        Emit();
        if (Emitted > 0)
            seeThrough.Draw(gathered.Made, Emitted * 3, over);
        return Emitted;
    }

    /// <summary>
    /// Draws one triangle each way round over the screen's corner pixel under the window's 2D matrices, against
    /// <paramref name="over"/>, with the depth written and not: a software renderer compiles its code for a shader and
    /// state on first use, which is then paid before the window's first frame (that draws over the pixel).
    /// </summary>
    public void Warm(Over over)
    {
        var corner = new TriangleBuffer();
        corner.Add(Vector3.Zero, new Vector3(0, 2, 0), new Vector3(2, 0, 0), Vector3.UnitZ, 0, 0, 0, 255);
        corner.Add(Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 2, 0), -Vector3.UnitZ, 0, 0, 0, 255);
        // The window library's own state before and after: faces culled, depth written, no depth test.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        foreach (var depthMask in new[] { true, false })
        {
            if (!depthMask)
                Rlgl.DisableDepthMask();
            solid.Draw(new[] { corner }, corner.Count, over);
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// A kept picture's depth to draw against, and the shader that tests it; none by default. <paramref name="TopDownRows"/>:
    /// the picture's rows when it is kept top row first, else 0.
    /// </summary>
    public readonly record struct Over(KeptDepth? Shader, uint DepthTexture, int TopDownRows = 0);

    public void Dispose()
    {
        solid.Dispose();
        seeThrough.Dispose();
    }

    /// <summary>One vertex array with its positions and colours, grown as needed and rewritten each frame.</summary>
    private sealed class Stream : IDisposable
    {
        private uint vao, positionBuffer, colorBuffer;
        private int capacity;

        /// <summary>Sends the <paramref name="count"/> vertices of <paramref name="from"/>, one part after another, to GL as they are and draws them.</summary>
        public unsafe void Draw(ReadOnlySpan<TriangleBuffer> from, int count, Over over)
        {
            if (count > capacity)
                Grow(count);
            var at = 0;
            foreach (var part in from)
            {
                fixed (float* pp = part.Positions)
                    Rlgl.UpdateVertexBuffer(positionBuffer, pp, part.Count * 3 * sizeof(float), at * 3 * sizeof(float));
                fixed (byte* cp = part.Colors)
                    Rlgl.UpdateVertexBuffer(colorBuffer, cp, part.Count * 4, at * 4);
                at += part.Count;
            }
            if (over.Shader is { } kept)
                kept.Begin(over.DepthTexture, over.TopDownRows);
            else
                SceneDrawer.BeginMeshes();
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArray(0, count);
            if (over.Shader is not null)
                KeptDepth.End();
            else
                SceneDrawer.EndMeshes();
        }

        private const int GlFloat = 0x1406;
        private const int GlUnsignedByte = 0x1401;

        // Grown by half again at least: a crowd that grows a little at a time does not make new buffers each frame.
        private unsafe void Grow(int vertices)
        {
            var room = Math.Max(Math.Max(vertices, capacity * 3 / 2), 3 * 4096);
            Dispose();
            capacity = room;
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
