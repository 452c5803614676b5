using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Triangles of one mesh that face roughly the same way, with bounds for telling from the eye that every one
/// of them is turned away. A software renderer shades every vertex before it culls back faces, so leaving
/// out a group that can only show its back (the bottoms of a city seen from above, the walls facing away)
/// saves that work and draws the same picture.
/// </summary>
public readonly struct FacingGroup
{
    /// <summary>First triangle of the group in its mesh, and how many there are.</summary>
    public readonly int First, Count;

    /// <summary>The normals lie within <see cref="Spread"/> radians of this unit axis.</summary>
    public readonly Vector3 Axis;

    public readonly float Spread;

    /// <summary>A sphere holding every vertex of the group.</summary>
    public readonly Vector3 Centre;

    public readonly float Radius;

    public FacingGroup(int first, int count, Vector3 axis, float spread, Vector3 centre, float radius)
    {
        First = first;
        Count = count;
        Axis = axis;
        Spread = spread;
        Centre = centre;
        Radius = radius;
    }

    /// <summary>
    /// False only when every triangle shows its back to an eye at <paramref name="eye"/> (perspective):
    /// for each point p and normal n of the group, (p − eye)·n ≥ 0.
    /// </summary>
    public bool MayFace(Vector3 eye)
    {
        var v = Centre - eye;
        var d = v.Length();
        if (!(d > Radius))
            return true;
        // (p − eye)·n ≥ d·cos(angle(v, axis) + spread) − radius over the whole group.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(v, Axis) / d, -1f, 1f)) + Spread;
        return !(turned < MathF.PI / 2 && d * MathF.Cos(turned) > Radius + 1e-4f * d);
    }

    /// <summary>False only when every triangle shows its back to a view along <paramref name="forward"/> (orthographic).</summary>
    public bool MayFaceAlong(Vector3 forward)
    {
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Axis) / forward.Length(), -1f, 1f)) + Spread;
        return !(turned < MathF.PI / 2 - 1e-4f);
    }
}

public static class FacingGroups
{
    /// <summary>Compass sectors of the faces that are neither flat up nor flat down.</summary>
    public const int Sectors = 16;

    /// <summary>Straight up; then sectors of steep upward, of near-upright, of steep downward faces; straight down.</summary>
    public const int Kinds = 2 + 3 * Sectors;

    /// <summary>
    /// The kind of group a unit face normal belongs to. Kinds run round the compass within each band, so
    /// the groups turned away from an eye lie next to each other and the rest go out in few draws.
    /// </summary>
    public static int KindOf(Vector3 n)
    {
        if (n.Y > 0.999f)
            return 0;
        if (n.Y < -0.999f)
            return Kinds - 1;
        var sector = Math.Clamp((int)MathF.Floor((MathF.Atan2(n.Z, n.X) + MathF.PI) / MathF.Tau * Sectors), 0, Sectors - 1);
        var band = n.Y > 0.2f ? 0 : n.Y >= -0.2f ? 1 : 2;
        return 1 + band * Sectors + sector;
    }

    /// <summary>
    /// Copies the triangles of <paramref name="from"/> into <paramref name="to"/> ordered by kind (stable
    /// within a kind) and returns the groups that are not empty, in that order.
    /// </summary>
    public static FacingGroup[] Sort(TriangleBuffer from, TriangleBuffer to)
    {
        var normals = from.Normals;
        var triangles = normals.Length;
        Span<int> counts = stackalloc int[Kinds];
        counts.Clear();
        if (kindScratch is null || kindScratch.Length < triangles)
            kindScratch = new byte[Math.Max(triangles, Math.Max(1024, (kindScratch?.Length ?? 0) * 3 / 2))];
        var kinds = kindScratch.AsSpan(0, triangles);
        var used = 0;
        for (var t = 0; t < triangles; t++)
        {
            var kind = KindOf(normals[t]);
            kinds[t] = (byte)kind;
            if (counts[kind]++ == 0)
                used++;
        }

        // One pass places every triangle at its kind's next free slot, which keeps their order within a kind.
        Span<int> next = stackalloc int[Kinds];
        var at = 0;
        for (var kind = 0; kind < Kinds; kind++)
        {
            next[kind] = at;
            at += counts[kind];
        }

        to.SetTriangles(triangles);
        for (var t = 0; t < triangles; t++)
            to.PlaceTriangle(next[kinds[t]]++, from, t);

        var groups = new FacingGroup[used];
        var g = 0;
        var sorted = to.Normals;
        var placed = to.Positions;
        var first = 0;
        for (var kind = 0; kind < Kinds; kind++)
        {
            var count = counts[kind];
            if (count == 0)
                continue;
            var end = first + count;
            var sum = Vector3.Zero;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var t = first; t < end; t++)
            {
                sum += sorted[t];
                for (var v = 0; v < 3; v++)
                {
                    var p = Scene(placed, t * 3 + v);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }

            var axis = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
            var centre = (min + max) / 2;
            // The widest angle is the arc cosine of the least cosine, the farthest point the root of the largest
            // square: both functions keep the order, so one call each gives the same figures.
            var leastCos = 1f;
            var farthest = 0f;
            for (var t = first; t < end; t++)
            {
                leastCos = MathF.Min(leastCos, Math.Clamp(Vector3.Dot(sorted[t], axis), -1f, 1f));
                for (var v = 0; v < 3; v++)
                    farthest = MathF.Max(farthest, Vector3.DistanceSquared(Scene(placed, t * 3 + v), centre));
            }

            var spread = sum.LengthSquared() <= 1e-12f ? MathF.PI : MathF.Acos(leastCos);
            var radius = MathF.Sqrt(farthest);
            // A hair more, so rounding never leaves out a triangle that shows edge-on.
            groups[g++] = new FacingGroup(first, count, axis, spread + 1e-4f, centre, radius * 1.0001f + 1e-4f);
            first = end;
        }

        return groups;
    }

    // Each thread that sorts keeps its own scratch: the drawer sorts on the main thread, tests on several.
    [ThreadStatic]
    private static byte[]? kindScratch;

    // The buffers hold GL space (Z mirrored); the groups are in scene space like the camera.
    private static Vector3 Scene(ReadOnlySpan<float> p, int vertex) => new(p[vertex * 3], p[vertex * 3 + 1], -p[vertex * 3 + 2]);
}
