using System.Numerics;
using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Engine.Tests")]

namespace Engine.Physics;

/// <summary>
/// A uniform grid over x and z of the colliders' world boxes, so a query tests only the colliders near its path.
/// It only ever leaves out colliders the exact test would miss, and hands back the rest in creation order, so
/// queries answer exactly as if every collider were tested. It is rebuilt lazily: after any collider transform, shape or
/// collider list change the queries go brute force until a few of them have run on an unchanged scene (a grid
/// rescan, a burst of placement tests), which is when building it pays.
/// </summary>
internal static class BroadPhase
{
    /// <summary>Queries on an unchanged scene before the grid is built.</summary>
    private const int QueriesBeforeBuild = 4;

    /// <summary>A box over this many cells is kept on the list every query tests (ground planes and the like).</summary>
    private const int MaxCellsPerBox = 64;

    private const int MaxCellsPerAxis = 256;

    /// <summary>Off: every query tests every collider (the reference the index is checked against).</summary>
    internal static bool disabled;

    /// <summary>Queries answered through the index since the last reset.</summary>
    internal static int answered;

    private static bool built;
    private static int builtTransforms, builtShapes;
    private static int seenTransforms, seenShapes, queriesSeen;

    private static float minX, minZ, invCell;
    private static int nx, nz;
    private static Vector3 allMin, allMax;
    private static bool anyInCells;

    private static Vector3[] boxMin = [];
    private static Vector3[] boxMax = [];
    private static int[] cellStart = [];
    private static int[] cellItems = [];
    private static int[] always = [];
    private static int alwaysCount;
    private static int[] visited = [];
    private static int visitStamp;
    private static int[] found = [];

    public static void Reset()
    {
        built = false;
        queriesSeen = 0;
        answered = 0;
    }

    /// <summary>
    /// The indices (into the collider list, ascending) of every collider that a ray or sweep from
    /// <paramref name="ray"/> over [0, <paramref name="maxDistance"/>] could touch within <paramref name="reach"/>.
    /// False when the grid is not worth using for this query; the caller then tests every collider.
    /// </summary>
    public static bool Candidates(in Ray ray, float maxDistance, float reach, List<Collider> list, out ReadOnlySpan<int> result)
    {
        result = default;
        if (disabled || !Ready(list))
            return false;
        var o = ray.origin;
        var d = ray.direction;
        if (!float.IsFinite(o.X) || !float.IsFinite(o.Y) || !float.IsFinite(o.Z) || !float.IsFinite(reach) || float.IsNaN(maxDistance))
            return false;
        int count = 0;
        var outBuf = found;
        if (outBuf.Length < list.Count)
            found = outBuf = new int[list.Count];
        int stamp = NextStamp();
        bool multiCell = false;

        // Clip the path to the boxes the cells hold; the rest of the path meets nothing there.
        float t0 = 0f, t1 = maxDistance;
        bool inCells = anyInCells && Clip(o, d, allMin - new Vector3(reach), allMax + new Vector3(reach), ref t0, ref t1);
        if (inCells)
        {
            var p0 = o + d * t0;
            var p1 = o + d * t1;
            if (!float.IsFinite(p1.X) || !float.IsFinite(p1.Z))
                return false;
            float pad = reach + Slack(p0, p1);
            int x0 = CellX(MathF.Min(p0.X, p1.X) - pad), x1 = CellX(MathF.Max(p0.X, p1.X) + pad);
            int z0 = CellZ(MathF.Min(p0.Z, p1.Z) - pad), z1 = CellZ(MathF.Max(p0.Z, p1.Z) + pad);
            // A long slanted path crosses most cells: testing everything is as cheap.
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > Math.Max(16, nx * nz / 8))
                return false;
            var r = new Vector3(reach);
            // One cell's list is already in creation order; several lists overlap and need sorting.
            multiCell = x1 > x0 || z1 > z0;
            for (int cz = z0; cz <= z1; cz++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    int cell = cz * nx + cx;
                    for (int k = cellStart[cell], end = cellStart[cell + 1]; k < end; k++)
                    {
                        int i = cellItems[k];
                        if (visited[i] == stamp)
                            continue;
                        visited[i] = stamp;
                        float a = 0f, b = maxDistance;
                        if (Clip(o, d, boxMin[i] - r, boxMax[i] + r, ref a, ref b))
                            outBuf[count++] = i;
                    }
                }
            }
        }
        bool sort = (multiCell && count > 1) || (alwaysCount > 0 && count > 0);
        for (int k = 0; k < alwaysCount; k++)
            outBuf[count++] = always[k];
        var span = outBuf.AsSpan(0, count);
        if (sort)
            span.Sort();
        result = span;
        answered++;
        return true;
    }

    private static bool Ready(List<Collider> list)
    {
        // Only the colliders' own transforms place their boxes: a camera or an empty pivot moving leaves them.
        int t = Transform.collidingChanges, s = Physics.shapes;
        if (built && t == builtTransforms && s == builtShapes)
            return true;
        if (t != seenTransforms || s != seenShapes)
        {
            seenTransforms = t;
            seenShapes = s;
            queriesSeen = 0;
        }
        if (++queriesSeen < QueriesBeforeBuild)
            return false;
        Build(list);
        // Reading the world boxes refreshes transforms but changes none of them.
        builtTransforms = Transform.collidingChanges;
        builtShapes = Physics.shapes;
        built = true;
        return true;
    }

    private static int NextStamp()
    {
        if (++visitStamp == int.MaxValue)
        {
            Array.Clear(visited);
            visitStamp = 1;
        }
        return visitStamp;
    }

    private static void Build(List<Collider> list)
    {
        int n = list.Count;
        if (boxMin.Length < n)
        {
            int cap = Math.Max(n, boxMin.Length * 2);
            boxMin = new Vector3[cap];
            boxMax = new Vector3[cap];
            visited = new int[cap];
            always = new int[cap];
            visitStamp = 0;
        }
        alwaysCount = 0;
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        float spanSum = 0f;
        int inGrid = 0;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            Vector3 mn, mx;
            if (c.destroyed || c.owner is null)
            {
                // Never queryable again; it only waits to be compacted away.
                mn = new Vector3(float.PositiveInfinity);
                mx = new Vector3(float.NegativeInfinity);
            }
            else
            {
                c.WorldBounds(out mn, out mx);
                var pad = new Vector3(Slack(mn, mx));
                mn -= pad;
                mx += pad;
            }
            boxMin[i] = mn;
            boxMax[i] = mx;
            if (!Finite(mn) || !Finite(mx))
            {
                // Empty (destroyed) boxes are dropped; non-finite ones are always tested.
                if (!(mn.X > mx.X))
                    always[alwaysCount++] = i;
                continue;
            }
            lo = Vector3.Min(lo, mn);
            hi = Vector3.Max(hi, mx);
            spanSum += (mx.X - mn.X) + (mx.Z - mn.Z);
            inGrid++;
        }
        anyInCells = inGrid > 0;
        if (!anyInCells)
        {
            nx = nz = 1;
            EnsureCells(1, 0);
            cellStart[0] = cellStart[1] = 0;
            return;
        }
        // Cells about the size of an average box, within bounds on the cell count.
        float cell = MathF.Max(spanSum / (2f * inGrid), 1e-3f);
        float sx = hi.X - lo.X, sz = hi.Z - lo.Z;
        cell = MathF.Max(cell, MathF.Max(sx, sz) / (MaxCellsPerAxis - 1));
        minX = lo.X;
        minZ = lo.Z;
        invCell = 1f / cell;
        nx = Math.Clamp((int)(sx * invCell) + 1, 1, MaxCellsPerAxis);
        nz = Math.Clamp((int)(sz * invCell) + 1, 1, MaxCellsPerAxis);
        int cells = nx * nz;
        EnsureCells(cells, 0);
        Array.Clear(cellStart, 0, cells + 1);
        allMin = new Vector3(float.PositiveInfinity);
        allMax = new Vector3(float.NegativeInfinity);
        int items = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                var mn = boxMin[i];
                var mx = boxMax[i];
                if (!Finite(mn) || !Finite(mx))
                    continue;
                int x0 = CellX(mn.X), x1 = CellX(mx.X), z0 = CellZ(mn.Z), z1 = CellZ(mx.Z);
                if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerBox)
                {
                    if (pass == 0)
                        always[alwaysCount++] = i;
                    continue;
                }
                if (pass == 0)
                {
                    allMin = Vector3.Min(allMin, mn);
                    allMax = Vector3.Max(allMax, mx);
                }
                for (int cz = z0; cz <= z1; cz++)
                {
                    for (int cx = x0; cx <= x1; cx++)
                    {
                        int cellIndex = cz * nx + cx;
                        if (pass == 0)
                        {
                            cellStart[cellIndex + 1]++;
                            items++;
                        }
                        else
                        {
                            cellItems[cellStart[cellIndex]++] = i;
                        }
                    }
                }
            }
            if (pass == 0)
            {
                for (int k = 0; k < cells; k++)
                    cellStart[k + 1] += cellStart[k];
                EnsureCells(cells, items);
            }
            else
            {
                // Filling moved every start to the next cell's start; shift them back.
                for (int k = cells; k > 0; k--)
                    cellStart[k] = cellStart[k - 1];
                cellStart[0] = 0;
            }
        }
        anyInCells = allMin.X <= allMax.X;
        // The always-tested list must stay in creation order.
        always.AsSpan(0, alwaysCount).Sort();
    }

    private static void EnsureCells(int cells, int items)
    {
        if (cellStart.Length < cells + 1)
            cellStart = new int[cells + 1];
        if (cellItems.Length < items)
            cellItems = new int[Math.Max(items, cellItems.Length * 2)];
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Room for rounding: the exact tests work in each box's own frame, so a grazing hit may land a hair outside the
    // world box. A thousandth of the coordinates' size is far above float error and costs only a few extra tests.
    private static float Slack(Vector3 a, Vector3 b)
    {
        float m = MathF.Max(MathF.Max(MathF.Abs(a.X), MathF.Abs(a.Y)), MathF.Max(MathF.Abs(a.Z), MathF.Abs(b.X)));
        m = MathF.Max(m, MathF.Max(MathF.Abs(b.Y), MathF.Abs(b.Z)));
        return 1e-3f * (1f + m);
    }

    private static int CellX(float x) => (int)Math.Clamp(MathF.Floor((x - minX) * invCell), 0f, nx - 1);

    private static int CellZ(float z) => (int)Math.Clamp(MathF.Floor((z - minZ) * invCell), 0f, nz - 1);

    /// <summary>Narrows [t0, t1] to where the ray is inside the box (slabs); false when it never is.</summary>
    private static bool Clip(Vector3 o, Vector3 d, Vector3 mn, Vector3 mx, ref float t0, ref float t1) =>
        Slab(o.X, d.X, mn.X, mx.X, ref t0, ref t1)
        && Slab(o.Y, d.Y, mn.Y, mx.Y, ref t0, ref t1)
        && Slab(o.Z, d.Z, mn.Z, mx.Z, ref t0, ref t1);

    private static bool Slab(float o, float d, float mn, float mx, ref float t0, ref float t1)
    {
        if (d == 0f)
            return o >= mn && o <= mx;
        float inv = 1f / d;
        float a = (mn - o) * inv, b = (mx - o) * inv;
        if (a > b)
            (a, b) = (b, a);
        if (a > t0)
            t0 = a;
        if (b < t1)
            t1 = b;
        return t0 <= t1;
    }
}
