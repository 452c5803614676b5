using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The shapes of one frame's stream, gathered first and made into triangles after, in shares on several threads: each
/// share is a run of the shapes in order, made into a buffer of its own, so the shares joined in order are exactly the
/// triangles one thread would have made shape after shape. Only the drawing reads them; nothing here touches the scene.
/// </summary>
public sealed class GatheredShapes
{
    /// <summary>A unit shape placed in the world, with the sides a round solid is drawn with.</summary>
    public readonly record struct Item(Shape Shape, Color Color, Matrix4x4 Placement, int Segments);

    private Item[] items = new Item[256];
    private TriangleBuffer[] parts = [new()];
    private readonly Action<int> emitShare;
    private int shares;
    private ShapeGeometry.Facing facing;

    public GatheredShapes() => emitShare = EmitShare;

    /// <summary>Shapes gathered since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The triangles made by the last <see cref="Emit"/>, share by share, in order.</summary>
    public ReadOnlySpan<TriangleBuffer> Made => parts.AsSpan(0, shares);

    /// <summary>Triangles made by the last <see cref="Emit"/>.</summary>
    public int Triangles { get; private set; }

    public void Clear()
    {
        Count = 0;
        shares = 0;
        Triangles = 0;
    }

    public void Add(in Item item)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    /// <summary>
    /// Makes the gathered shapes' triangles in <paramref name="shareCount"/> shares (at least one), leaving out those
    /// turned away from <paramref name="eye"/> (or, <paramref name="orthographic"/>, from a view along
    /// <paramref name="forward"/>) when <paramref name="cull"/>.
    /// </summary>
    public void Emit(int shareCount, bool cull, Vector3 eye = default, Vector3 forward = default, bool orthographic = false)
    {
        facing = cull ? new ShapeGeometry.Facing(eye, forward, orthographic) : default;
        shares = Math.Clamp(shareCount, 1, Math.Max(1, Count));
        if (parts.Length < shares)
        {
            var grown = new TriangleBuffer[shares];
            parts.CopyTo(grown, 0);
            for (var i = parts.Length; i < shares; i++)
                grown[i] = new TriangleBuffer();
            parts = grown;
        }

        if (shares == 1)
            EmitShare(0);
        else
            Parallel.For(0, shares, emitShare);
        var triangles = 0;
        for (var i = 0; i < shares; i++)
            triangles += parts[i].Count / 3;
        Triangles = triangles;
    }

    /// <summary>Shares worth making on other threads for <paramref name="shapes"/> shapes: each at least this many.</summary>
    public const int ShapesPerShare = 256;

    /// <summary>The shares <see cref="StreamedShapes"/> makes <paramref name="shapes"/> shapes in: one per <see cref="ShapesPerShare"/>, at most one a core, and at most four.</summary>
    public static int SharesFor(int shapes) => Math.Clamp(shapes / ShapesPerShare, 1, Math.Min(MostShares, Environment.ProcessorCount));

    // More shares gain little: the threads that wait between frames cost the processor that other work wants.
    private const int MostShares = 4;

    private void EmitShare(int share)
    {
        var to = parts[share];
        to.Clear();
        var from = (int)((long)Count * share / shares);
        var until = (int)((long)Count * (share + 1) / shares);
        for (var i = from; i < until; i++)
        {
            ref readonly var s = ref items[i];
            ShapeGeometry.Emit(to, s.Shape, s.Color, s.Placement, s.Segments, facing);
        }
    }
}
