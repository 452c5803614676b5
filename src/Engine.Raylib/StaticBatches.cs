using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Keeps shapes that have stood still for a while in per-area batches built once, so a large city costs a
/// few mesh draws a frame instead of streaming every triangle again. A shape that moves, changes colour or
/// shape, hides or goes away leaves its batch, which is rebuilt; the drawer streams it as before until it
/// settles again. Bookkeeping only: the drawer turns the batches it is handed into meshes.
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Frames a shape must stay unchanged before it joins a batch: moving units never do.</summary>
    public const int SettleFrames = 30;

    /// <summary>How long a shape that keeps stopping and going stands before it joins a batch again.</summary>
    public const int MostSettleFrames = 30 * 60;

    /// <summary>Side of the square area of one batch, in world units.</summary>
    public const float AreaSize = 16f;

    private readonly Dictionary<ShapeRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int X, int Z), Batch> batches = [];
    private readonly List<Batch> order = [];
    private readonly List<Batch> rebuilt = [];
    private readonly List<ShapeRenderer> gone = [];
    private readonly List<Entry?> slots = [];
    private int frame;

    /// <summary>The batches in the order they were first made.</summary>
    public IReadOnlyList<Batch> All => order;

    /// <summary>Shapes drawn by their batch this frame.</summary>
    public int Batched { get; private set; }

    /// <summary>
    /// Starts a frame; <paramref name="shapes"/>, the shapes there are, makes room for them at once, so a city built in
    /// one frame does not grow the look-up a dozen times over while its first frame is drawn.
    /// </summary>
    public void BeginFrame(int shapes = 0)
    {
        if (shapes > entries.Count)
        {
            entries.EnsureCapacity(shapes);
            slots.EnsureCapacity(shapes);
        }
        frame++;
        Batched = 0;
        foreach (var b in order)
            b.Seen = 0;
    }

    /// <summary>
    /// Notes a drawn shape and its placement this frame; true when its batch draws it (the caller leaves it out).
    /// Translucent shapes never join: they are sorted and blended each frame.
    /// </summary>
    /// <remarks>
    /// <paramref name="slot"/> is the shape's place in the walk, when the walk is over the renderers in
    /// their order: the entry met there last frame is nearly always the same shape's, so most shapes are
    /// found without a look-up.
    /// </remarks>
    public bool Take(ShapeRenderer r, in Matrix4x4 m, int slot = -1)
    {
        Entry? e = null;
        if ((uint)slot < (uint)slots.Count && slots[slot] is { } hint && ReferenceEquals(hint.Renderer, r))
            e = hint;
        else if (!entries.TryGetValue(r, out e))
        {
            e = new Entry(r);
            entries.Add(r, e);
            // A shape placed to stand joins on its first frame: a city's worth of new buildings would otherwise
            // be streamed for the whole settling time.
            if (r.isStatic)
            {
                e.LastSeen = frame - 1;
                e.Matrix = m;
                e.Color = r.color;
                e.Shape = r.shape;
                e.Still = SettleFrames - 1;
            }
        }

        if (slot >= 0)
        {
            while (slots.Count <= slot)
                slots.Add(null);
            slots[slot] = e;
        }

        var unchanged = e.LastSeen == frame - 1 && e.Matrix == m && e.Color == r.color && e.Shape == r.shape;
        e.LastSeen = frame;
        if (!unchanged)
        {
            e.Matrix = m;
            e.Color = r.color;
            e.Shape = r.shape;
            e.Still = 0;
            Leave(e);
            return false;
        }

        if (e.Batch is { } batch)
        {
            batch.Seen++;
            Batched++;
            return true;
        }

        if (++e.Still < e.Settle || r.color.a < 0.999f || !float.IsFinite(m.M41 + m.M42 + m.M43))
            return false;
        var key = ((int)MathF.Floor(m.M41 / AreaSize), (int)MathF.Floor(m.M43 / AreaSize));
        if (!batches.TryGetValue(key, out batch))
        {
            batch = new Batch();
            batches.Add(key, batch);
            order.Add(batch);
        }

        e.Batch = batch;
        batch.Members.Add(e);
        batch.Dirty = true;
        batch.Seen++;
        Batched++;
        return true;
    }

    /// <summary>
    /// After the walk: drops from their batches the shapes not drawn this frame (hidden or gone) and returns
    /// the batches whose contents changed, for the drawer to build again.
    /// </summary>
    public IReadOnlyList<Batch> EndFrame()
    {
        rebuilt.Clear();
        foreach (var b in order)
        {
            if (b.Seen != b.Members.Count)
            {
                foreach (var e in b.Members)
                {
                    if (e.LastSeen != frame)
                        e.Batch = null;
                }

                b.Members.RemoveAll(e => e.Batch != b);
                b.Dirty = true;
            }

            if (!b.Dirty)
                continue;
            b.Dirty = false;
            b.Version++;
            b.Bounds = BoundsOf(b.Members, float.PositiveInfinity);
            b.DetailBounds = BoundsOf(b.Members, AreaSize);
            if (b.DetailBounds.M11 == 0f)
                b.DetailBounds = b.Bounds;
            rebuilt.Add(b);
        }

        // Now and then forget shapes that are gone, so a long session does not keep them alive.
        if (frame % 600 == 0)
        {
            gone.Clear();
            foreach (var (r, e) in entries)
            {
                if (e.LastSeen < frame - 1)
                    gone.Add(r);
            }

            foreach (var r in gone)
                entries.Remove(r);
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i] is { } e && e.LastSeen < frame - 1)
                    slots[i] = null;
            }
        }

        return rebuilt;
    }

    private static void Leave(Entry e)
    {
        if (e.Batch is null)
            return;
        // A shape that stops and goes (an idle unit, a worker between jobs) would have its whole area built again
        // at every stop and start: once it has left a second time, it waits much longer before it joins again.
        if (e.Left++ > 0)
            e.Settle = MostSettleFrames;
        e.Batch.Dirty = true;
        e.Batch.Members.Remove(e);
        e.Batch = null;
    }

    // A box holding the bounding sphere of every member whose sphere is no wider than the given size, as a matrix placing the unit
    // cube: all of them for the view test; for the detail, not the ground or a field that reaches past the area (a
    // plane has no sides to choose), or the whole batch would take the detail of its nearest corner of the ground.
    private static Matrix4x4 BoundsOf(List<Entry> members, float widest)
    {
        if (members.Count == 0)
            return Matrix4x4.CreateScale(0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var e in members)
        {
            var m = e.Matrix;
            var c = new Vector3(m.M41, m.M42, m.M43);
            var s = MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
            var radius = new Vector3(0.8660254f * MathF.Sqrt(s));
            if (!(radius.X <= widest / 2))
                continue;
            min = Vector3.Min(min, c - radius);
            max = Vector3.Max(max, c + radius);
        }

        if (min.X > max.X)
            return Matrix4x4.CreateScale(0f);
        return Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) / 2);
    }

    public sealed class Batch
    {
        internal readonly List<Entry> Members = [];

        internal bool Dirty;

        internal int Seen;

        /// <summary>Grows each time the contents change.</summary>
        public int Version { get; internal set; }

        /// <summary>The unit cube under this matrix holds every member.</summary>
        public Matrix4x4 Bounds { get; internal set; }

        /// <summary>
        /// The unit cube under this matrix holds the members that set how much detail the batch needs: all but those
        /// wider than an area, like the ground (all of them when every member is).
        /// </summary>
        public Matrix4x4 DetailBounds { get; internal set; }

        public int Count => Members.Count;

        /// <summary>
        /// The members' triangles, in the order they joined; round solids get the sides they need to look
        /// round where a world unit shows <paramref name="pixelsPerUnit"/> pixels wide (all of them unless given), and
        /// ornaments too small to tell there (<see cref="ShapeRenderer.detail"/>) are left out.
        /// </summary>
        public void Emit(TriangleBuffer to, float pixelsPerUnit = float.PositiveInfinity)
        {
            foreach (var e in Members)
            {
                if (e.Renderer.detail > pixelsPerUnit)
                    continue;
                ShapeGeometry.Emit(to, e.Shape, e.Color, e.Matrix, ShapeGeometry.SegmentsFor(ShapeGeometry.RoundRadius(e.Shape, e.Matrix) * pixelsPerUnit));
            }
        }

        public bool Holds(ShapeRenderer r) => Members.Exists(e => ReferenceEquals(e.Renderer, r));
    }

    internal sealed class Entry(ShapeRenderer renderer)
    {
        public readonly ShapeRenderer Renderer = renderer;
        public Matrix4x4 Matrix;
        public Color Color;
        public Shape Shape;
        public int Still;

        /// <summary>Frames it must stand before it joins: longer once it has left a batch twice.</summary>
        public int Settle = SettleFrames;
        public int Left;
        public int LastSeen = int.MinValue;
        public Batch? Batch;
    }
}
