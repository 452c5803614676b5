using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The shapes of one frame's stream, gathered first and made into triangles after, in shares on several threads: each
/// share is a run of the shapes in order, made into a buffer of its own, so the shares joined in order are exactly the
/// triangles one thread would have made shape after shape. Only the drawing reads them; nothing here touches the scene.
/// </summary>
/// <remarks>
/// Shares are made where they are first wanted or by pool threads begun for them, whichever claims a share first: a
/// loaded host that wakes the helpers late costs no more than making them all on the caller's thread.
/// </remarks>
public sealed class GatheredShapes
{
    /// <summary>A unit shape placed in the world, with the sides a round solid is drawn with.</summary>
    public readonly record struct Item(Shape Shape, Color Color, Matrix4x4 Placement, int Segments);

    private Item[] items = new Item[256];
    private TriangleBuffer[] parts = [new()];
    private IndexedTriangles[] indexedParts = [];
    private bool indexed;
    private readonly Action<int> emitShare;
    private int shares;
    private ShapeGeometry.Facing facing;

    public GatheredShapes()
    {
        emitShare = Await;
        helper = new Helper(this);
    }

    /// <summary>Shapes gathered since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The triangles made by the last <see cref="Emit"/>, share by share, in order.</summary>
    public ReadOnlySpan<TriangleBuffer> Made => parts.AsSpan(0, shares);

    /// <summary>Triangles made by the last <see cref="Emit"/>.</summary>
    public int Triangles { get; private set; }

    public void Clear()
    {
        WaitAll();
        Count = 0;
        shares = 0;
        runLength = 0;
        Triangles = 0;
    }

    public void Add(in Item item)
    {
        // An array grown while helpers read it is a copy: what they read of the old one stays as it was.
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
        if (runLength > 0 && Count % runLength == 0)
            Publish(helped: true);
    }

    /// <summary>
    /// Begins a frame whose shares are runs of <paramref name="run"/> shapes, each begun on a pool thread as soon as it is
    /// added in full, while the caller goes on adding (up to <paramref name="most"/> shapes without growing anything);
    /// <see cref="Seal"/> ends it. Culling and corners as for <see cref="Start"/>.
    /// </summary>
    public void Open(int most, int run, bool cull, Vector3 eye = default, Vector3 forward = default, bool orthographic = false, bool overCorners = false)
    {
        Clear();
        indexed = overCorners;
        facing = cull ? new ShapeGeometry.Facing(eye, forward, orthographic) : default;
        run = Math.Max(1, run);
        if (items.Length < most)
            Array.Resize(ref items, most);
        Room((most + run - 1) / run);
        Triangles = 0;
        streamedRun = run;
        runLength = run;
    }

    /// <summary>Ends a frame begun by <see cref="Open"/>: the last run, full or not, is a share too (made where first wanted when it is the only one).</summary>
    public void Seal()
    {
        if (runLength == 0)
            return;
        if (Count % runLength != 0 || Count == 0)
            Publish(helped: shares > 0);
        runLength = 0;
    }

    // The length of Open's runs while it takes shapes (runLength) and while its shares are made (streamedRun): 0 when
    // the shares split the gathered shapes evenly (Start).
    private int runLength, streamedRun;
    private int sealedCount;

    private void Publish(bool helped)
    {
        var k = shares;
        Room(k + 1);
        slots[k].Done.Reset();
        Volatile.Write(ref slots[k].State, Waiting);
        sealedCount = Count;
        Volatile.Write(ref shares, k + 1);
        if (helped)
            ThreadPool.UnsafeQueueUserWorkItem(helper, preferLocal: false);
    }

    // Buffers and slots for this many shares: grown only while no helper can be at work. A frame made over shared
    // corners uses no separate-triangle buffers, so none are made for it.
    private void Room(int count)
    {
        if (!indexed && parts.Length < count)
        {
            var grown = new TriangleBuffer[count];
            parts.CopyTo(grown, 0);
            for (var i = parts.Length; i < count; i++)
                grown[i] = new TriangleBuffer();
            parts = grown;
        }

        if (indexed && indexedParts.Length < count)
        {
            var grown = new IndexedTriangles[count];
            indexedParts.CopyTo(grown, 0);
            for (var i = indexedParts.Length; i < count; i++)
                grown[i] = new IndexedTriangles();
            indexedParts = grown;
        }

        if (slots.Length < count)
        {
            var grown = new Slot[count];
            slots.CopyTo(grown, 0);
            for (var i = slots.Length; i < count; i++)
                grown[i] = new Slot();
            slots = grown;
        }
    }

    /// <summary>
    /// Makes the gathered shapes' triangles in <paramref name="shareCount"/> shares (at least one), leaving out those
    /// turned away from <paramref name="eye"/> (or, <paramref name="orthographic"/>, from a view along
    /// <paramref name="forward"/>) when <paramref name="cull"/>.
    /// </summary>
    public void Emit(int shareCount, bool cull, Vector3 eye = default, Vector3 forward = default, bool orthographic = false)
    {
        Start(shareCount, cull, eye, forward, orthographic, helpers: 0);
        if (shares == 1)
            Share(0);
        else
            Parallel.For(0, shares, emitShare);
        Finish();
    }

    /// <summary>
    /// As <see cref="Emit"/>, but only begun: up to <paramref name="helpers"/> pool threads take the shares in order
    /// while the caller goes on with other work, and <see cref="Share"/> hands each over once made (the caller makes
    /// those no helper has begun). <see cref="Triangles"/> counts once every share has been handed over.
    /// </summary>
    public void Start(int shareCount, bool cull, Vector3 eye = default, Vector3 forward = default, bool orthographic = false, int helpers = MostShares, bool overCorners = false)
    {
        WaitAll();
        indexed = overCorners;
        facing = cull ? new ShapeGeometry.Facing(eye, forward, orthographic) : default;
        runLength = streamedRun = 0;
        shares = Math.Clamp(shareCount, 1, Math.Max(1, Count));
        Room(shares);

        for (var i = 0; i < shares; i++)
        {
            slots[i].Done.Reset();
            Volatile.Write(ref slots[i].State, Waiting);
        }

        Triangles = 0;
        // A single share is made where it is first wanted: a helper would only add its wake-up.
        var queued = shares > 1 ? Math.Min(helpers, shares) : 0;
        for (var i = 0; i < queued; i++)
            ThreadPool.UnsafeQueueUserWorkItem(helper, preferLocal: false);
    }

    /// <summary>Share <paramref name="index"/> of those <see cref="Start"/> began: made here if no helper has begun it, else waited for.</summary>
    public TriangleBuffer Share(int index)
    {
        Await(index);
        return parts[index];
    }

    /// <summary>As <see cref="Share"/>, of a start over shared corners.</summary>
    public IndexedTriangles IndexedShare(int index)
    {
        Await(index);
        return indexedParts[index];
    }

    private void Await(int index)
    {
        var slot = slots[index];
        if (Interlocked.CompareExchange(ref slot.State, Claimed, Waiting) == Waiting)
            Make(index, slot);
        else
            slot.Done.Wait();
    }

    /// <summary>Shares of the last <see cref="Start"/>.</summary>
    public int Shares => shares;

    /// <summary>Waits for every share of the last <see cref="Start"/> and counts their triangles.</summary>
    public void Finish()
    {
        var triangles = 0;
        for (var i = 0; i < shares; i++)
        {
            Await(i);
            triangles += indexed ? indexedParts[i].Indices / 3 : parts[i].Count / 3;
        }
        Triangles = triangles;
    }

    // Before the shapes or buffers change, no share may be left for a helper to begin, and none still be in the making.
    private void WaitAll()
    {
        for (var i = 0; i < shares; i++)
        {
            var slot = slots[i];
            if (Interlocked.CompareExchange(ref slot.State, Claimed, Waiting) == Waiting)
                slot.Done.Set();
            else
                slot.Done.Wait();
        }
    }

    // A share's state: never begun (0, as a slot is made), waiting for a maker, or claimed by one. Only shares of the
    // current start are ever waiting, so a helper that wakes late finds nothing of an earlier frame to take.
    private const int Waiting = 1, Claimed = 2;

    private sealed class Slot
    {
        public int State;
        public readonly ManualResetEventSlim Done = new(false);
    }

    private Slot[] slots = [];

    private void Make(int index, Slot slot)
    {
        try
        {
            EmitShare(index);
        }
        finally
        {
            slot.Done.Set();
        }
    }

    // Each helper takes the next share no one has begun, in order, until none is left.
    private void Help()
    {
        var from = slots;
        var count = Math.Min(shares, from.Length);
        for (var i = 0; i < count; i++)
        {
            if (Interlocked.CompareExchange(ref from[i].State, Claimed, Waiting) == Waiting)
                Make(i, from[i]);
        }
    }

    private sealed class Helper(GatheredShapes of) : IThreadPoolWorkItem
    {
        public void Execute() => of.Help();
    }

    private readonly Helper helper;

    /// <summary>Shares worth making on other threads for <paramref name="shapes"/> shapes: each at least this many.</summary>
    public const int ShapesPerShare = 256;

    /// <summary>The shares <see cref="StreamedShapes"/> makes <paramref name="shapes"/> shapes in: one per <see cref="ShapesPerShare"/>, at most one a core, and at most four.</summary>
    public static int SharesFor(int shapes) => Math.Clamp(shapes / ShapesPerShare, 1, Math.Min(MostShares, Environment.ProcessorCount));

    // More shares gain little: the threads that wait between frames cost the processor that other work wants.
    public const int MostShares = 4;

    private void EmitShare(int share)
    {
        var run = streamedRun;
        var from = run > 0 ? share * run : (int)((long)Count * share / shares);
        var until = run > 0 ? Math.Min(from + run, Volatile.Read(ref sealedCount)) : (int)((long)Count * (share + 1) / shares);
        if (indexed)
        {
            var into = indexedParts[share];
            into.Clear();
            for (var i = from; i < until; i++)
            {
                ref readonly var s = ref items[i];
                ShapeGeometry.EmitIndexed(into, s.Shape, s.Color, s.Placement, s.Segments, facing);
            }
            return;
        }

        var to = parts[share];
        to.Clear();
        for (var i = from; i < until; i++)
        {
            ref readonly var s = ref items[i];
            ShapeGeometry.Emit(to, s.Shape, s.Color, s.Placement, s.Segments, facing);
        }
    }
}
