using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws every visible <see cref="ShapeRenderer"/> through the main camera. Shapes are unit solids
/// centred on the object (box 1×1×1; cylinder and cone of diameter 1 and height 1 along +Y, the cone's
/// apex up; sphere of diameter 1; plane 1×1 in XZ), scaled by <c>size</c> and moved by <c>offset</c>.
/// Faces are shaded from a fixed sun on the CPU, so no shader is needed. Shapes that stand still are drawn
/// from meshes built once per area (<see cref="StaticBatches"/>); the rest are streamed each frame.
/// The scene is left-handed (+Z forward); the GL side is right-handed, so Z is mirrored on the way out.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private readonly List<ShapeRenderer> transparent = [];
    // Moving solid shapes found by the last walk (handed to the stream as they are found).
    private int moving;
    private readonly StillView still = new();
    private readonly StillLayers layers = new();
    private readonly StreamedShapes streamed = new();
    private readonly StreamedShapes seeThrough = new();
    private readonly TriangleBuffer batchTriangles = new();
    private readonly TriangleBuffer sortedTriangles = new();
    private readonly StaticBatches batches = new();
    private readonly Dictionary<StaticBatches.Batch, BatchMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<InView> inView = [];
    private readonly MeshBudget budget = new();

    public int ShapesDrawn { get; private set; }

    /// <summary>Triangles handed to GL in the last frame, streamed and batched.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Shapes left out of the last frame because they lie wholly outside the view.</summary>
    public int ShapesCulled { get; private set; }

    /// <summary>Standing batches built since the drawer was made, again or for the first time (for the frame harness).</summary>
    public int BatchesBuilt { get; private set; }

    /// <summary>The last frame's moving solid shapes went to GL over shared corners, drawn by index.</summary>
    public bool MovingDrawnByIndex => streamed.DrewByIndex;

    /// <summary>Off: moving solid shapes go to GL as separate triangles instead of over shared corners (for comparing the two).</summary>
    public static bool MovingByIndex
    {
        get => StreamedShapes.ByCorners;
        set => StreamedShapes.ByCorners = value;
    }

    /// <summary>Shapes of the last frame drawn from their standing batch rather than streamed.</summary>
    public int ShapesBatched => batches.Batched;

    /// <summary>The last frame walked the renderers; false when it could prove they all stood as at the last walk.</summary>
    public bool Walked { get; private set; }

    /// <summary>
    /// The interface hides the view (a loading curtain): standing areas without a mesh yet are made over the next
    /// frames instead of all in this one, and left out until made.
    /// </summary>
    public bool ViewHidden { get; set; }

    /// <summary><see cref="System.Diagnostics.Stopwatch"/> timestamp of the frame's start, for the time it may still spend making meshes; 0 when not known.</summary>
    public long FrameStarted { get; set; }

    /// <summary>Off: the frame shows only the cleared background and the 2D layers.</summary>
    public bool Enabled { get; set; } = true;

    public static Camera3D ToRaylib(Engine.Camera camera, float aspect)
    {
        var t = camera.transform;
        var pos = t.position;
        return new Camera3D
        {
            Position = Flip(pos),
            Target = Flip(pos + t.forward),
            Up = Flip(t.up),
            FovY = camera.orthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// Milliseconds the last frame's scene took to hand to GL: the walk over the shapes and, with a software
    /// renderer, the shading of every vertex (the pixels come later, when the frame is shown).
    /// </summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>The scene seen by <paramref name="camera"/>, over the whole screen: the screen need not be cleared first.</summary>
    public void Draw(Engine.Camera camera, int width, int height)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawScene(camera, width, height);
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void DrawScene(Engine.Camera camera, int width, int height)
    {
        ShapesDrawn = 0;
        ShapesCulled = 0;
        TrianglesDrawn = 0;
        var aspect = width / (float)Math.Max(1, height);
        var cam3 = ToRaylib(camera, aspect);
        var view = new ViewVolume(camera, aspect);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        RL.BeginMode3D(cam3);
        Rlgl.DisableBackfaceCulling();
        transparent.Clear();
        var key = StillView.Key.Of(camera, width, height);
        // When the last walk left every drawn shape to its batch and nothing that places, shows or hides a shape has
        // changed since, this walk would come out the same: nothing to stream, every batch as it is.
        var version = ShapeRenderer.SceneVersion;
        var walk = version != walkedVersion || !walkAllBatched;
        Walked = walk;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        cover = Empty;
        coverAll = false;
        moving = 0;
        if (walk)
        {
            // The moving shapes found are made into triangles on pool threads a run at a time while the walk goes on.
            streamed.BeginStream(camera, ShapeRenderer.All.Count);
            Walk(view, height);
        }
        walkedVersion = version;
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        var changed = walk || !prepared || !key.Equals(preparedKey) ? PrepareBatches(view, camera, height, key, walk) : RepeatBatches();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();

        // The see-through shapes' triangles are made before anything is drawn, and the moving ones begun: a software
        // renderer's first drawing to the screen in a frame waits for the last frame to be shown, and that wait then falls
        // on this work.
        // Where on the screen the moving and see-through shapes may fall: over a kept picture, only there is the
        // screen's depth read.
        if (moving > 0)
        {
            // The last run is begun too; the rest is made while the standing shapes or their kept picture go to the
            // screen, and sent share by share.
            streamed.Start();
        }
        if (transparent.Count > 0)
        {
            // Far to near so overlapping translucent shapes blend sensibly.
            var eye = camera.transform.position;
            transparent.Sort((a, b) =>
                Vector3.DistanceSquared(b.transform.position, eye).CompareTo(Vector3.DistanceSquared(a.transform.position, eye)));
            seeThrough.Begin(null);
            foreach (var r in transparent)
            {
                var m = ShapeGeometry.Placement(r);
                seeThrough.Add(r.shape, r.color, m, view, height);
                coverAll = coverAll || !view.Cover(m, ref cover);
            }
            seeThrough.Emit();
        }
        var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        var use = KeepStillViews ? still.Next(key, changed) : StillView.Use.Direct;
        var drawnOver = moving > 0 || transparent.Count > 0;
        // A picture whose depth was given back is taken anew before anything is drawn over it.
        if (use == StillView.Use.Reuse && drawnOver && !layers.HoldsDepth)
            use = StillView.Use.Retake;
        if (use != StillView.Use.Direct && !layers.Fit(width, height, withDepth: use == StillView.Use.Retake || drawnOver))
        {
            still.Forget();
            use = StillView.Use.Direct;
        }

        if (use == StillView.Use.Retake)
        {
            // The standing shapes alone, on the cleared background, kept with their depth.
            layers.BeginTaking();
            Rlgl.ClearColor(camera.backgroundColor.R8, camera.backgroundColor.G8, camera.backgroundColor.B8, camera.backgroundColor.A8);
            Clears.All();
            DrawBatches(camera);
            layers.EndTaking();
        }

        // A kept picture alone is put on the screen after the 3D mode; with shapes over it, its colour is copied to the
        // screen first (a software renderer copies far faster than it draws a texture over the screen) and they are
        // drawn against its depth.
        var showPicture = false;
        var over = default(StreamedShapes.Over);
        DrewOverPictureOnScreen = false;
        DepthCleared = default;
        if (use != StillView.Use.Direct)
        {
            if (!drawnOver)
                showPicture = true;
            else if (layers.CanDrawOver)
            {
                DrewOverPictureOnScreen = true;
                over = new StreamedShapes.Over(layers.OverShader, layers.DepthTexture, layers.TopDownRows);
                // The picture's colour covers the whole screen; the screen's depth only sorts the shapes drawn over it
                // among themselves. Copied first: a copy waits for what the renderer still has to do on its surfaces.
                layers.CopyColour();
                ClearDepthUnder();
            }
            else
            {
                still.Forget();
                use = StillView.Use.Direct;
            }
        }

        NoteKeptPictureUse(use != StillView.Use.Direct);
        NoteKeptDepthUse(use == StillView.Use.Direct || drawnOver);
        ShowedKeptPicture = use == StillView.Use.Reuse;
        if (use == StillView.Use.Direct)
        {
            // Only a frame drawn straight clears the screen: a kept picture is copied over all of it.
            Rlgl.ClearColor(camera.backgroundColor.R8, camera.backgroundColor.G8, camera.backgroundColor.B8, camera.backgroundColor.A8);
            Clears.All();
            DrawBatches(camera);
        }

        // Whatever the immediate batch holds goes out first, under the state it was queued with.
        Rlgl.DrawRenderBatchActive();
        var t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (moving > 0)
        {
            ShapesDrawn += moving;
            TrianglesDrawn += streamed.DrawSolid(over);
        }
        var t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        var waited = moving > 0 ? streamed.LastWaitMilliseconds : 0;
        Phases = new DrawPhases(Ms(t0, t1), Ms(t1, t2), Ms(t3, t4), Ms(t2, t3) + waited, Ms(t4, t5) - waited, moving > 0 ? streamed.Emitted : 0);
        if (transparent.Count > 0)
        {
            ShapesDrawn += transparent.Count;
            Rlgl.DisableDepthMask();
            TrianglesDrawn += seeThrough.DrawSeeThrough(over);
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        if (showPicture)
            layers.Show();
    }

    private static readonly Vector4 Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    private Vector4 cover;
    private bool coverAll;

    /// <summary>The last frame's rectangle of the screen's depth cleared under the shapes drawn over a kept picture (x, y from the bottom, width, height): empty when none was.</summary>
    public (int X, int Y, int Width, int Height) DepthCleared { get; private set; }

    // Over a kept picture the screen's depth is read only where the moving and see-through shapes fall: when they all
    // fall off the screen it is not cleared at all. Otherwise it is cleared whole: a software renderer clears a whole
    // surface as it starts each tile, where a clear of a part of it (the shapes' rectangle) is drawn as a quad, which
    // measured slower than the fill it saves.
    private void ClearDepthUnder()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var rect = coverAll ? (0, 0, w, h) : PixelsOf(cover, w, h);
        if (rect.Item3 <= 0 || rect.Item4 <= 0)
            return;
        DepthCleared = (0, 0, w, h);
        Clears.DepthOnly();
    }

    /// <summary>
    /// The pixels of a surface <paramref name="w"/> by <paramref name="h"/> that the box (left, bottom, right, top, from
    /// -1 to 1 across it) touches, one more all round and within the surface: x, y from the bottom, width and height.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) PixelsOf(Vector4 box, int w, int h)
    {
        if (!(box.X <= box.Z && box.Y <= box.W))
            return (0, 0, 0, 0);
        var x0 = (int)Math.Clamp(MathF.Floor((box.X + 1) * 0.5f * w) - 1, 0, w);
        var x1 = (int)Math.Clamp(MathF.Ceiling((box.Z + 1) * 0.5f * w) + 1, 0, w);
        var y0 = (int)Math.Clamp(MathF.Floor((box.Y + 1) * 0.5f * h) - 1, 0, h);
        var y1 = (int)Math.Clamp(MathF.Ceiling((box.W + 1) * 0.5f * h) + 1, 0, h);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : (0, 0, 0, 0);
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Where the last frame's hand-over went, for the frame harness.</summary>
    public DrawPhases Phases { get; private set; }

    /// <summary>
    /// Milliseconds of a frame's hand-over: the walk over the renderers, readying the standing batches, drawing them (or
    /// putting their kept picture on the screen), making the moving and see-through shapes' triangles (the see-through
    /// ones before the standing shapes are drawn; for the moving ones, begun on pool threads during the walk, the time the
    /// drawing waited for them) and sending the moving ones to GL; and the triangles made for moving shapes.
    /// </summary>
    public readonly record struct DrawPhases(double Walk, double Prepare, double Standing, double Emit, double Submit, int MovingTriangles);

    private void Walk(in ViewVolume view, int height)
    {
        batches.BeginFrame(ShapeRenderer.All.Count);
        var all = ShapeRenderer.All;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsDrawn)
                continue;
            var m = ShapeGeometry.Placement(r);
            if (batches.Take(r, m, i))
                continue;
            if (!view.MayShow(m))
            {
                ShapesCulled++;
                continue;
            }
            if (r.color.a < 0.999f)
            {
                transparent.Add(r);
                continue;
            }
            moving++;
            streamed.Add(r.shape, r.color, m, view, height);
            coverAll = coverAll || !view.Cover(m, ref cover);
        }

        // Shapes still settling (and culled ones among them) must be walked again: their count of still frames grows.
        walkAllBatched = ShapesCulled == 0 && moving == 0 && transparent.Count == 0;
    }

    // The last walk's outcome and the view and batch state it led to, for frames that can prove they would repeat it.
    private long walkedVersion = -1;
    private bool walkAllBatched;
    private bool prepared;
    private StillView.Key preparedKey;
    private int preparedCulled, preparedDrawn;

    // The batches as the last frame prepared them: every mesh made at its level, the same view, no batch changed.
    private bool RepeatBatches()
    {
        ShapesCulled = preparedCulled;
        ShapesDrawn = preparedDrawn;
        return false;
    }

    /// <summary>
    /// Keep a picture of the standing shapes while the view stands still and show it instead of drawing
    /// them again. Only where the screen is not multisampled: the picture would lose the samples.
    /// </summary>
    public bool KeepStillViews { get; set; }

    /// <summary>
    /// Readies the kept picture for a screen of this size and pays the first copy of it now (in a frame whose view
    /// has stood still, or before the window's first frame), instead of in the frame that first copies it: nothing
    /// when still views are not kept.
    /// </summary>
    public void WarmCopies(int width, int height)
    {
        if (KeepStillViews && layers.Warm(width, height) && layers.CanDrawOver)
            streamed.Warm(new StreamedShapes.Over(layers.OverShader, layers.DepthTexture, layers.TopDownRows));
    }

    /// <summary>Frames a kept picture may go unused (the view moving, or no scene drawn) before its surfaces are given back.</summary>
    public const int KeptPictureIdleFrames = 120;

    private int keptPictureIdle;

    /// <summary>Whether the surfaces of a kept picture are held now.</summary>
    public bool HoldsKeptPicture => layers.Holds;

    /// <summary>A frame that draws no scene (no camera, or the drawer off): a kept picture goes unused in it.</summary>
    public void FrameWithoutScene() => NoteKeptPictureUse(false);

    // The picture's surfaces are the size of the screen, several MiB each: a view that keeps moving, or a screen
    // without a scene, gives them back after a while, and the next still view makes them again.
    private void NoteKeptPictureUse(bool used)
    {
        if (used)
        {
            keptPictureIdle = 0;
            return;
        }

        if (++keptPictureIdle != KeptPictureIdleFrames || !layers.Holds)
            return;
        still.Forget();
        layers.Release();
    }

    private int keptDepthIdle;

    /// <summary>Whether the kept picture's depth is held now.</summary>
    public bool HoldsKeptDepth => layers.HoldsDepth;

    // A still view with nothing moving over it (the server list's) shows only the picture's colour: its depth, as large,
    // is given back after a while and made again when a shape comes to be drawn over the picture.
    private void NoteKeptDepthUse(bool used)
    {
        if (used)
        {
            keptDepthIdle = 0;
            return;
        }

        if (++keptDepthIdle == KeptPictureIdleFrames)
            layers.ReleaseDepth();
    }

    /// <summary>The last frame drew its moving shapes on the screen over the kept picture, against its depth.</summary>
    public bool DrewOverPictureOnScreen { get; private set; }

    /// <summary>The last frame showed the kept picture of its standing shapes without drawing them.</summary>
    public bool ShowedKeptPicture { get; private set; }

    public void Dispose()
    {
        ReleaseMeshes();
        streamed.Dispose();
        seeThrough.Dispose();
        layers.Dispose();
    }

    // Standing shapes: those in view are drawn whole, nearest first so the depth test turns away the hidden
    // pixels of those behind, each leaving out the groups of faces that are all turned away from the eye.
    // A batch is built again when its contents change, or when it comes so much nearer or farther that its
    // round solids want other numbers of sides; the work that can wait is spread over frames (MeshBudget).
    // Returns whether a batch's geometry changed. Without a walk this frame the batches' contents stand as they were.
    private bool PrepareBatches(in ViewVolume view, Engine.Camera camera, int height, in StillView.Key key, bool walked)
    {
        var complete = true;
        var changed = false;
        if (walked)
        {
            foreach (var b in batches.EndFrame())
            {
                changed = true;
                if (meshes.Remove(b, out var old))
                    Release(old);
            }
        }

        var eye = camera.transform.position;
        inView.Clear();
        var all = batches.All;
        for (var i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.Count == 0)
                continue;
            if (!view.MayShow(b.Bounds))
            {
                ShapesCulled += b.Count;
                continue;
            }

            inView.Add(new InView(Vector3.DistanceSquared(b.Bounds.Translation, eye), i, b, DetailLevel(view.PixelsPerUnit(b.DetailBounds, height)), null));
        }

        inView.Sort((x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Order.CompareTo(y.Order));
        budget.Begin(FrameStarted != 0 ? FrameStarted : System.Diagnostics.Stopwatch.GetTimestamp());
        for (var k = 0; k < inView.Count; k++)
        {
            var v = inView[k];
            meshes.TryGetValue(v.Batch, out var bm);
            if ((bm == null || bm.Level != v.Level) && budget.Make(bm != null, ViewHidden, System.Diagnostics.Stopwatch.GetTimestamp()))
            {
                if (bm != null)
                    Release(bm);
                changed = true;
                bm = Build(v.Batch, v.Level);
                meshes[v.Batch] = bm;
            }

            complete &= bm != null && bm.Level == v.Level;
            // Only while the view is hidden: the area is drawn once its mesh is made.
            if (bm == null)
                continue;
            inView[k] = v with { Mesh = bm };
            ShapesDrawn += bm.Shapes;
        }

        // Meshes left to make over later frames keep the next frames preparing.
        prepared = complete;
        preparedKey = key;
        preparedCulled = ShapesCulled;
        preparedDrawn = ShapesDrawn;
        return changed;
    }

    /// <summary>
    /// Runs the drawer's processor-side work once on throwaway data. Its code is generic over the drawer's own value
    /// types, which no ahead-of-time image holds, so the first frame of a scene compiled some eighty methods (10–15 ms on
    /// the way to the first screen); run on a worker while the window opens, it is compiled by then. Touches no shared state.
    /// </summary>
    public static void WarmUp()
    {
        var emitted = new TriangleBuffer();
        var overCorners = new IndexedTriangles();
        foreach (var shape in Enum.GetValues<Shape>())
        {
            ShapeGeometry.Emit(emitted, shape, Color.white, Matrix4x4.CreateTranslation(1, 0, 1), ShapeGeometry.SegmentsFor(4f));
            ShapeGeometry.EmitIndexed(overCorners, shape, Color.white, Matrix4x4.CreateTranslation(1, 0, 1), ShapeGeometry.SegmentsFor(4f), new ShapeGeometry.Facing(Vector3.Zero, Vector3.UnitZ, false));
        }
        var sorted = new TriangleBuffer();
        var groups = FacingGroups.Sort(emitted, sorted);
        foreach (ref readonly var g in groups.AsSpan())
            _ = g.MayFace(Vector3.One) | g.MayFaceAlong(-Vector3.UnitY);
        SharedVertices.Index(sorted.Positions, sorted.Colors, new SharedVertices());
        var batch = new StaticBatches.Batch();
        var areas = new Dictionary<(int X, int Z), StaticBatches.Batch> { [(0, 0)] = batch };
        _ = areas.TryGetValue((1, 1), out _);
        var batches = new StaticBatches();
        batches.BeginFrame();
        _ = batches.EndFrame();
        var list = new List<InView>();
        for (var i = 0; i < 20; i++)
            list.Add(new InView(i % 7, i, batch, 0, null));
        list.Sort((x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Order.CompareTo(y.Order));
        list[0] = list[0] with { Level = 1 };
        foreach (var v in list)
            _ = v.Mesh;
        list.Clear();
    }

    private readonly record struct InView(float Distance, int Order, StaticBatches.Batch Batch, int Level, BatchMesh? Mesh);

    private unsafe void DrawBatches(Engine.Camera camera)
    {
        if (inView.Count == 0)
            return;
        var eye = camera.transform.position;

        // Whatever the immediate batch holds goes out first, under the state it was queued with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        BeginMeshes();
        var drawn = 0;
        foreach (var v in inView)
        {
            if (v.Mesh is not { Mesh: { } mesh } bm)
                continue;
            Rlgl.EnableVertexArray(mesh.VaoId);
            // Runs of neighbouring groups that may face the eye go out as one draw.
            var runFirst = 0;
            var runCount = 0;
            foreach (ref readonly var g in bm.Groups.AsSpan())
            {
                if (camera.orthographic ? g.MayFaceAlong(camera.transform.forward) : g.MayFace(eye))
                {
                    if (runCount == 0)
                        runFirst = g.First;
                    runCount += g.Count;
                    continue;
                }
                Draw(bm, runFirst, runCount, ref drawn);
                runCount = 0;
            }
            Draw(bm, runFirst, runCount, ref drawn);
        }

        TrianglesDrawn += drawn;
        EndMeshes();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Sets up the mesh draw of the window library for vertex arrays drawn as they are: default shader, white texture,
    /// vertex colours, placed by the current camera.
    /// </summary>
    internal static unsafe void BeginMeshes()
    {
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
    }

    internal static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Detail is chosen in steps of 1.5× on the screen, rounded up: a batch is drawn as if seen from the
    /// near end of its step, never coarser than it shows.
    /// </summary>
    public static int DetailLevel(float pixelsPerUnit) =>
        float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0 ? Math.Clamp((int)MathF.Ceiling(MathF.Log(pixelsPerUnit) / MathF.Log(DetailStep)), -40, 40) : int.MaxValue;

    private const float DetailStep = 1.5f;

    /// <summary>The pixels a world unit is taken to span at detail <paramref name="level"/>: the near end of its step.</summary>
    public static float PixelsPerUnitAt(int level) => level == int.MaxValue ? float.PositiveInfinity : MathF.Pow(DetailStep, level);

    private BatchMesh Build(StaticBatches.Batch b, int level)
    {
        BatchesBuilt++;
        batchTriangles.Clear();
        b.Emit(batchTriangles, PixelsPerUnitAt(level));
        var groups = FacingGroups.Sort(batchTriangles, sortedTriangles);
        // Shapes flattened to nothing leave a batch with no triangles: kept as such, not built every frame.
        if (sortedTriangles.Count == 0)
            return new BatchMesh(null, [], b.Count, level);
        var count = sortedTriangles.Count;
        var unique = SharedVertices.Index(sortedTriangles.Positions, sortedTriangles.Colors, shared);
        var mesh = new Mesh(unique > 0 ? unique : count, count / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        if (unique > 0)
        {
            mesh.AllocIndices();
            shared.Positions.CopyTo(mesh.VerticesAs<float>());
            shared.Colors.CopyTo(mesh.ColorsAs<byte>());
            shared.Indices.CopyTo(mesh.IndicesAs<ushort>());
        }
        else
        {
            sortedTriangles.Positions.CopyTo(mesh.VerticesAs<float>());
            sortedTriangles.Colors.CopyTo(mesh.ColorsAs<byte>());
        }
        RL.UploadMesh(ref mesh, false);
        ReleaseCopies(ref mesh);
        return new BatchMesh(mesh, groups, b.Count, level, unique > 0);
    }

    // Once uploaded, the renderer draws the mesh from buffers of its own: the arrays it was uploaded from are never
    // read again, and a city's worth of them is megabytes of native heap.
    private static unsafe void ReleaseCopies(ref Mesh mesh)
    {
        RL.MemFree(mesh.Vertices);
        mesh.Vertices = null;
        RL.MemFree(mesh.Colors);
        mesh.Colors = null;
        RL.MemFree(mesh.Indices);
        mesh.Indices = null;
    }

    private readonly SharedVertices shared = new();

    private static unsafe void Draw(BatchMesh bm, int firstTriangle, int triangles, ref int drawn)
    {
        if (triangles == 0)
            return;
        drawn += triangles;
        // Indexed meshes keep their element buffer in the vertex array: the pointer is an offset into it.
        if (bm.Indexed)
            Rlgl.DrawVertexArrayElements(firstTriangle * 3, triangles * 3, null);
        else
            Rlgl.DrawVertexArray(firstTriangle * 3, triangles * 3);
    }

    private void ReleaseMeshes()
    {
        foreach (var bm in meshes.Values)
            Release(bm);
        meshes.Clear();
    }

    private static void Release(BatchMesh bm)
    {
        if (bm.Mesh is { } mesh)
            RL.UnloadMesh(mesh);
    }

    private sealed record BatchMesh(Mesh? Mesh, FacingGroup[] Groups, int Shapes, int Level, bool Indexed = false);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The camera's view as a volume in scene space, for leaving out shapes that cannot show: each unit shape
    /// lies inside the sphere round its centre that holds the unit cube, so a sphere wholly outside one side
    /// of the volume means nothing of the shape is on the screen.
    /// </summary>
    public readonly struct ViewVolume
    {
        private readonly Vector3 eye, right, up, forward;
        private readonly float near, far, tanX, tanY, secX, secY, halfW, halfH;
        private readonly bool orthographic;

        public ViewVolume(Engine.Camera camera, float aspect)
        {
            var t = camera.transform;
            eye = t.position;
            right = t.right;
            up = t.up;
            forward = t.forward;
            near = camera.nearClipPlane;
            far = camera.farClipPlane;
            orthographic = camera.orthographic;
            halfH = camera.orthographicSize;
            halfW = halfH * aspect;
            tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
            tanX = tanY * aspect;
            secX = MathF.Sqrt(1 + tanX * tanX);
            secY = MathF.Sqrt(1 + tanY * tanY);
        }

        /// <summary>
        /// The most pixels a world unit may span anywhere inside the unit cube under <paramref name="bounds"/>
        /// on a screen <paramref name="height"/> pixels high: at its nearest depth, stretched as at the
        /// screen's corner.
        /// </summary>
        public float PixelsPerUnit(in Matrix4x4 bounds, int height)
        {
            if (orthographic)
                return halfH > 0 ? height / 2f / halfH : float.PositiveInfinity;
            var nearest = float.MaxValue;
            for (var i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), bounds);
                nearest = MathF.Min(nearest, Vector3.Dot(corner - eye, forward));
            }

            var depth = MathF.Max(nearest, near);
            return height / 2f / (tanY * depth) * MathF.Sqrt(1 + tanX * tanX + tanY * tanY);
        }

        /// <summary>
        /// Widens <paramref name="box"/> (left, bottom, right, top, from -1 to 1 across the screen) to hold the unit shape
        /// under <paramref name="m"/> as the screen shows it, rounded out: the box round the sphere that holds its unit
        /// cube, seen from its nearest and farthest depth. False, the box untouched, when that sphere may reach the
        /// plane of the eye's near side (its picture may then lie anywhere on the screen) or is not finite.
        /// </summary>
        public bool Cover(in Matrix4x4 m, ref Vector4 box)
        {
            var c = new Vector3(m.M41, m.M42, m.M43) - eye;
            var sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
            var sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
            var sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
            var radius = 0.8660254f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
            var x = Vector3.Dot(c, right);
            var y = Vector3.Dot(c, up);
            var z = Vector3.Dot(c, forward);
            float left, bottom, rightEdge, top;
            if (orthographic)
            {
                if (!(halfW > 0 && halfH > 0))
                    return false;
                left = (x - radius) / halfW;
                rightEdge = (x + radius) / halfW;
                bottom = (y - radius) / halfH;
                top = (y + radius) / halfH;
            }
            else
            {
                var nearest = z - radius;
                if (!(nearest > near && nearest > 0))
                    return false;
                var farthest = z + radius;
                // Over the box round the sphere, a side's least and most screen place lie at its nearest or farthest depth.
                left = (x - radius) / ((x - radius >= 0 ? farthest : nearest) * tanX);
                rightEdge = (x + radius) / ((x + radius >= 0 ? nearest : farthest) * tanX);
                bottom = (y - radius) / ((y - radius >= 0 ? farthest : nearest) * tanY);
                top = (y + radius) / ((y + radius >= 0 ? nearest : farthest) * tanY);
            }

            if (!float.IsFinite(left + rightEdge + bottom + top))
                return false;
            box = new Vector4(MathF.Min(box.X, left), MathF.Min(box.Y, bottom), MathF.Max(box.Z, rightEdge), MathF.Max(box.W, top));
            return true;
        }

        /// <summary>False only when the unit shape under <paramref name="m"/> lies wholly outside the view.</summary>
        public bool MayShow(in Matrix4x4 m)
        {
            var c = new Vector3(m.M41, m.M42, m.M43) - eye;
            var sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
            var sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
            var sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
            // Half the diagonal of the unit cube under the largest axis scale bounds every unit shape.
            var radius = 0.8660254f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
            if (!float.IsFinite(radius) || !float.IsFinite(c.X + c.Y + c.Z))
                return true;
            var z = Vector3.Dot(c, forward);
            if (z + radius < near || z - radius > far)
                return false;
            var x = MathF.Abs(Vector3.Dot(c, right));
            var y = MathF.Abs(Vector3.Dot(c, up));
            if (orthographic)
                return x - radius <= halfW && y - radius <= halfH;
            return x - z * tanX <= radius * secX && y - z * tanY <= radius * secY;
        }
    }
}
