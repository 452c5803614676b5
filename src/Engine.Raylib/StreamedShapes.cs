using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The shapes that do not stand still, sent to GL in bulk each frame: their triangles are made in shares on pool threads
/// while the frame goes on, and each share is copied to a vertex buffer of their own and drawn as it comes, where the
/// immediate batch took a call per vertex and per triangle. Solid ones go over the corners a face's triangles share and
/// are drawn by index (a software renderer shades each vertex it is handed once). Round solids get the sides their size on the screen needs, by the rule standing batches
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
        streaming = false;
        most = 0;
        facing = cullFrom is { } camera ? (true, camera.transform.position, camera.transform.forward, camera.orthographic) : default;
    }

    /// <summary>
    /// As <see cref="Begin"/> for solid shapes, up to <paramref name="upTo"/> of them, each run of
    /// <see cref="GatheredShapes.ShapesPerShare"/> made into triangles on a pool thread as soon as it is added, while the
    /// caller goes on finding the next.
    /// </summary>
    public void BeginStream(Engine.Camera cullFrom, int upTo)
    {
        Begin(cullFrom);
        overCorners = ByCorners && ByIndex.Ready();
        gathered.Open(upTo, GatheredShapes.ShapesPerShare, facing.Cull, facing.Eye, facing.Forward, facing.Orthographic, overCorners);
        streaming = true;
    }

    private bool streaming;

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
        most += ShapeGeometry.MostTriangles(shape, segments);
    }

    // Triangles the shapes added since Begin may make at most: room enough before any share is made.
    private int most;

    /// <summary>
    /// Begins making the triangles of the solid shapes added since <see cref="Begin"/> on pool threads, so the caller
    /// can draw the standing shapes meanwhile; <see cref="DrawSolid"/> sends each share as it is made.
    /// </summary>
    public void Start()
    {
        if (made)
            return;
        if (streaming)
        {
            gathered.Seal();
        }
        else
        {
            overCorners = ByCorners && ByIndex.Ready();
            gathered.Start(GatheredShapes.SharesFor(gathered.Count), facing.Cull, facing.Eye, facing.Forward, facing.Orthographic, overCorners: overCorners);
        }
        made = true;
    }

    // Whether the shares of the last start are over shared corners, to be drawn by index.
    private bool overCorners;

    /// <summary>Off: solid shapes go to GL as separate triangles, as where GL has no indexed draw from a first corner (for comparing the two).</summary>
    public static bool ByCorners { get; set; } = true;

    /// <summary>The last frame's solid shapes were sent over shared corners and drawn by index.</summary>
    public bool DrewByIndex => made && overCorners;

    /// <summary>Milliseconds the last <see cref="DrawSolid"/> waited for shares still being made on other threads, or made them itself.</summary>
    public double LastWaitMilliseconds { get; private set; }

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
        Start();
        LastWaitMilliseconds = 0;
        if (gathered.Count == 0)
            return 0;
        Rlgl.EnableBackfaceCulling();
        LastWaitMilliseconds = overCorners ? solid.DrawIndexedShares(gathered, most * 3, over) : solid.DrawShares(gathered, most * 3, over);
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
        private uint vao, positionBuffer, colorBuffer, indexBuffer;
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
            Begin(over);
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArray(0, count);
            End(over);
        }

        /// <summary>
        /// Sends and draws the shares of <paramref name="from"/> in order, each as soon as it is made, into room for
        /// <paramref name="room"/> vertices; the milliseconds spent waiting for shares (or making them here).
        /// </summary>
        /// <remarks>Drawn share after share in the order made, the triangles meet the depth test in the order one draw gives them.</remarks>
        public unsafe double DrawShares(GatheredShapes from, int room, Over over)
        {
            if (room > capacity)
                Grow(room);
            Begin(over);
            Rlgl.EnableVertexArray(vao);
            var at = 0;
            long waited = 0;
            for (var i = 0; i < from.Shares; i++)
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                var part = from.Share(i);
                waited += System.Diagnostics.Stopwatch.GetTimestamp() - started;
                if (part.Count == 0)
                    continue;
                fixed (float* pp = part.Positions)
                    Rlgl.UpdateVertexBuffer(positionBuffer, pp, part.Count * 3 * sizeof(float), at * 3 * sizeof(float));
                fixed (byte* cp = part.Colors)
                    Rlgl.UpdateVertexBuffer(colorBuffer, cp, part.Count * 4, at * 4);
                Rlgl.DrawVertexArray(at, part.Count);
                at += part.Count;
            }
            from.Finish();
            End(over);
            return waited * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        }

        /// <summary>As <see cref="DrawShares"/>, of shares made over shared corners, each drawn by index.</summary>
        public unsafe double DrawIndexedShares(GatheredShapes from, int room, Over over)
        {
            if (room > capacity)
                Grow(room);
            Begin(over);
            // Bound first: the index buffer's binding belongs to the vertex array.
            Rlgl.EnableVertexArray(vao);
            var at = 0;
            var first = 0;
            long waited = 0;
            for (var i = 0; i < from.Shares; i++)
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                var part = from.IndexedShare(i);
                waited += System.Diagnostics.Stopwatch.GetTimestamp() - started;
                if (part.Indices == 0)
                    continue;
                fixed (float* pp = part.Positions)
                    Rlgl.UpdateVertexBuffer(positionBuffer, pp, part.Vertices * 3 * sizeof(float), at * 3 * sizeof(float));
                fixed (uint* cp = part.Colors)
                    Rlgl.UpdateVertexBuffer(colorBuffer, cp, part.Vertices * 4, at * 4);
                fixed (uint* ip = part.IndexList)
                    Rlgl.UpdateVertexBufferElements(indexBuffer, ip, part.Indices * sizeof(uint), first * sizeof(uint));
                // Each share's indices count from its own first corner.
                ByIndex.Draw(part.Indices, first, at);
                at += part.Vertices;
                first += part.Indices;
            }
            from.Finish();
            End(over);
            return waited * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        }

        // Over the kept picture the depth is the kept one's, tested in its shader; else the meshes' own state.
        private static void Begin(Over over)
        {
            if (over.Shader is { } kept)
                kept.Begin(over.DepthTexture, over.TopDownRows);
            else
                SceneDrawer.BeginMeshes();
        }

        private static void End(Over over)
        {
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
            indexBuffer = Rlgl.LoadVertexBufferElement(null, capacity * sizeof(uint), true);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }

        public void Dispose()
        {
            if (vao == 0)
                return;
            Rlgl.UnloadVertexBuffer(positionBuffer);
            Rlgl.UnloadVertexBuffer(colorBuffer);
            Rlgl.UnloadVertexBuffer(indexBuffer);
            Rlgl.UnloadVertexArray(vao);
            vao = positionBuffer = colorBuffer = indexBuffer = 0;
            capacity = 0;
        }
    }

    /// <summary>GL's indexed draw from a first corner, which the window library does not offer, looked up once.</summary>
    private static unsafe class ByIndex
    {
        private const int Triangles = 0x0004, UnsignedInt = 0x1405;
        private static delegate* unmanaged<int, int, int, void*, int, void> draw;
        private static bool looked;

        public static bool Ready()
        {
            if (!looked)
            {
                looked = true;
                draw = (delegate* unmanaged<int, int, int, void*, int, void>)GlInfo.LaterFunction("glDrawElementsBaseVertex");
            }
            return draw != null;
        }

        /// <summary><paramref name="count"/> indices from index <paramref name="first"/> of the bound array's index buffer, each counted from corner <paramref name="baseVertex"/>.</summary>
        public static void Draw(int count, int first, int baseVertex) =>
            draw(Triangles, count, UnsignedInt, (void*)((nint)first * sizeof(uint)), baseVertex);
    }
}
