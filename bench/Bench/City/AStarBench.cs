using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Game.City;

namespace Bench.City;

/// <summary>
/// Path search on grids of 32 to 256 cells a side: our A* (stamped nodes, reused heap) against a textbook A* on .NET's
/// PriorityQueue with fresh per-search arrays, over the same cells, costs and passability. The shapes scale with the grid.
/// </summary>
[MemoryDiagnoser]
public class AStarBench
{
    [Params(32, 64, 128, 256)]
    public int N { get; set; } = 64;

    private HeadlessHost host = null!;
    private KareSistem acik = null!;
    private KareSistem sehir = null!;
    private KareSistem kapali = null!;
    private KareSistem bolunmus = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        int n = N, q = n / 4, h = n / 2, tq = 3 * n / 4;
        acik = Grid(_ => { });
        // A walled city: a ring of wall cells (cost 60) with a gate, buildings inside, target in the middle.
        sehir = Grid(g =>
        {
            for (int i = q; i <= tq; i++)
            {
                g[q, i] = g[tq, i] = g[i, q] = g[i, tq] = 60;
            }
            g[tq, h] = KareSistem.Kapi;
            for (int x = q + 4; x < tq - 2; x += 5)
            {
                for (int y = q + 4; y < tq - 2; y += 5)
                {
                    g[x, y] = g[x + 1, y] = g[x, y + 1] = g[x + 1, y + 1] = KareSistem.Dolu;
                }
            }
        });
        // An enclosed area: blocked ring around the target, so the search fails (the target's small region tells early).
        kapali = Grid(g =>
        {
            int a = n * 5 / 8, b = a + 4;
            for (int i = a; i <= b; i++)
            {
                g[a, i] = g[b, i] = g[i, a] = g[i, b] = KareSistem.Dolu;
            }
        });
        // Two halves split by a blocked row: the target's region is as large as the start's, so the flood runs to the end.
        bolunmus = Grid(g =>
        {
            for (int i = 0; i < n; i++)
                g[n / 2, i] = KareSistem.Dolu;
        });
    }

    private int Hedef => N * 5 / 8 + 2;

    private KareSistem Grid(Action<short[,]> kur)
    {
        var ks = new GameObject("grid").AddComponent<KareSistem>();
        ks.kare_sayisi = N;
        ks.Resetle();
        ks.Tara();
        kur(ks.grid);
        return ks;
    }

    private static Vector3 P(KareSistem ks, int x, int y) => ks.GetPos(new Konum(x, y));

    [Benchmark]
    public bool Open_corner_to_corner() => acik.YoluBul(P(acik, 0, 0), P(acik, N - 1, N - 1), null, false, false, false);

    [Benchmark]
    public bool Walled_city() => sehir.YoluBul(P(sehir, 0, 0), P(sehir, N / 2, N / 2), null, true, false, false);

    [Benchmark]
    public bool Enclosed_flood_fails() => kapali.YoluBul(P(kapali, 0, 0), P(kapali, Hedef, Hedef), null, false, true, false);

    [Benchmark]
    public bool Split_flood_fails() => bolunmus.YoluBul(P(bolunmus, 0, 0), P(bolunmus, N - 1, N - 1), null, false, true, false);

    [Benchmark]
    public bool Textbook_open_corner_to_corner() => Textbook(acik.grid, 0, 0, N - 1, N - 1, false);

    [Benchmark]
    public bool Textbook_walled_city() => Textbook(sehir.grid, 0, 0, N / 2, N / 2, true);

    [Benchmark]
    public bool Textbook_enclosed_flood_fails() => Textbook(kapali.grid, 0, 0, Hedef, Hedef, false);

    [Benchmark]
    public bool Textbook_split_flood_fails() => Textbook(bolunmus.grid, 0, 0, N - 1, N - 1, false);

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
                // The same query as ours: walls cost their value when allowed, and with walls allowed the gates are shut.
                if (v == 0 || (surlar ? v == -1 : v > 1))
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
