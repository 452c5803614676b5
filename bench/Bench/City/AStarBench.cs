using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Game.City;

namespace Bench.City;

/// <summary>
/// Path search on the 64x64 grid: our A* (stamped nodes, reused heap) against a textbook A* on .NET's PriorityQueue
/// with fresh per-search arrays, over the same cells and costs.
/// </summary>
[MemoryDiagnoser]
public class AStarBench
{
    private HeadlessHost host = null!;
    private KareSistem acik = null!;
    private KareSistem sehir = null!;
    private KareSistem kapali = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        acik = Grid(_ => { });
        // A walled city: a ring of wall cells (cost 60) with a gate, buildings inside, target in the middle.
        sehir = Grid(g =>
        {
            for (int i = 16; i <= 48; i++)
            {
                g[16, i] = g[48, i] = g[i, 16] = g[i, 48] = 60;
            }
            g[48, 32] = KareSistem.Kapi;
            for (int x = 20; x < 46; x += 5)
            {
                for (int y = 20; y < 46; y += 5)
                {
                    g[x, y] = g[x + 1, y] = g[x, y + 1] = g[x + 1, y + 1] = KareSistem.Dolu;
                }
            }
        });
        // An enclosed area: blocked ring around the target, so the search floods every reachable cell and fails.
        kapali = Grid(g =>
        {
            for (int i = 40; i <= 44; i++)
            {
                g[40, i] = g[44, i] = g[i, 40] = g[i, 44] = KareSistem.Dolu;
            }
        });
    }

    private static KareSistem Grid(Action<short[,]> kur)
    {
        var ks = new GameObject("grid").AddComponent<KareSistem>();
        ks.Tara();
        kur(ks.grid);
        return ks;
    }

    private static Vector3 P(KareSistem ks, int x, int y) => ks.GetPos(new Konum(x, y));

    [Benchmark]
    public bool Open_corner_to_corner() => acik.YoluBul(P(acik, 0, 0), P(acik, 63, 63), null, false, false, false);

    [Benchmark]
    public bool Walled_city() => sehir.YoluBul(P(sehir, 0, 0), P(sehir, 32, 32), null, true, false, false);

    [Benchmark]
    public bool Enclosed_flood_fails() => kapali.YoluBul(P(kapali, 0, 0), P(kapali, 42, 42), null, false, true, false);

    [Benchmark]
    public bool Textbook_open_corner_to_corner() => Textbook(acik.grid, 0, 0, 63, 63, false);

    [Benchmark]
    public bool Textbook_walled_city() => Textbook(sehir.grid, 0, 0, 32, 32, true);

    [Benchmark]
    public bool Textbook_enclosed_flood_fails() => Textbook(kapali.grid, 0, 0, 42, 42, false);

    private static readonly int[] Dx = [0, 1, 0, -1, 1, 1, -1, -1];
    private static readonly int[] Dy = [-1, 0, 1, 0, -1, 1, 1, -1];

    /// <summary>The usual way: arrays per search, a priority queue, the same costs and heuristic.</summary>
    private static bool Textbook(short[,] grid, int sx, int sy, int tx, int ty, bool surlar)
    {
        int n = grid.GetLength(0);
        var g = new int[n * n];
        Array.Fill(g, int.MaxValue);
        var closed = new bool[n * n];
        var parent = new int[n * n];
        var open = new PriorityQueue<int, int>();
        int s = sy * n + sx, t = ty * n + tx;
        g[s] = 0;
        open.Enqueue(s, 0);
        while (open.Count > 0)
        {
            int c = open.Dequeue();
            if (closed[c])
                continue;
            if (c == t)
                return true;
            closed[c] = true;
            int x = c % n, y = c / n;
            for (int i = 0; i < 8; i++)
            {
                int nx = x + Dx[i], ny = y + Dy[i];
                if ((uint)nx >= n || (uint)ny >= n)
                    continue;
                int ni = ny * n + nx;
                if (closed[ni])
                    continue;
                short v = grid[nx, ny];
                if (v == 0 || (!surlar && v > 1))
                    continue;
                int ng = g[c] + v + (i < 4 ? 10 : 14);
                if (ng >= g[ni])
                    continue;
                g[ni] = ng;
                parent[ni] = c;
                open.Enqueue(ni, ng + 10 * (Math.Abs(nx - tx) + Math.Abs(ny - ty)));
            }
        }
        return false;
    }
}

/// <summary>The grid rescan: a ray down over each of the 4,096 cells against 300 building colliders.</summary>
[MemoryDiagnoser]
public class GridScanBench
{
    private KareSistem ks = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        ks = new GameObject("grid").AddComponent<KareSistem>();
        ks.Tara();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("yapi");
            go.transform.position = ks.GetPos(new Konum(2 + (i % 20) * 3, 2 + (i / 20) * 4));
            var c = go.AddComponent<BoxCollider>();
            c.size = new Vector3(2f, 2f, 2f);
            go.AddComponent<Engel>();
        }
    }

    [Benchmark]
    public void Tara_300_colliders() => ks.Tara();
}
