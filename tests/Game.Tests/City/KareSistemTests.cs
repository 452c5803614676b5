using System.Numerics;
using Engine;
using Engine.Physics;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class KareSistemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Sahte duzen;

    public KareSistemTests()
    {
        OyunKurulumu.Bagla(new OyunOrtami { Duzen = Sahte.Olustur<ISehirDuzeni>(out duzen) });
    }

    public void Dispose() => OyunKurulumu.Sifirla();

    /// <summary>A 64x64 grid at the origin with every cell free.</summary>
    private static KareSistem AcikGrid()
    {
        var ks = new GameObject("grid").AddComponent<KareSistem>();
        ks.Tara();
        Rastgele.Sifirla();
        return ks;
    }

    private static Vector3 P(KareSistem ks, int x, int y) => ks.GetPos(new Konum(x, y));

    /// <summary>Corridor along row 0 from column 0 to 10, everything else blocked except the cells given.</summary>
    private static KareSistem Koridor(short orta, params (int X, int Y)[] acik)
    {
        var ks = AcikGrid();
        for (int x = 0; x < 64; x++)
        {
            for (int y = 0; y < 64; y++)
                ks.grid[x, y] = (x == 0 && y <= 10) ? KareSistem.Bos : KareSistem.Dolu;
        }
        ks.grid[0, 5] = orta;
        foreach (var (x, y) in acik)
            ks.grid[x, y] = KareSistem.Bos;
        return ks;
    }

    public static TheoryData<string, bool, string> Durumlar => new()
    {
        { "duz", true, "0,5 0,4 0,3 0,2 0,1" },
        { "capraz", true, "5,5 4,4 3,3 2,2 1,1" },
        { "ayni", true, "" },
        { "sur13_gecer", true, "0,10 0,9 0,8 0,7 0,6 0,5 0,4 0,3 0,2 0,1" },
        { "sur14_dolasir", true, "0,10 0,9 0,8 0,7 0,6 1,5 0,4 0,3 0,2 0,1" },
        { "sur_izinsiz", false, "" },
        { "kapi_surlarsiz", true, "0,10 0,9 0,8 0,7 0,6 0,5 0,4 0,3 0,2 0,1" },
        { "kapi_surlarsiz_kontrol", false, "" },
        { "kapi_kapali", false, "" },
        { "kapi_acik", true, "0,10 0,9 0,8 0,7 0,6 0,5 0,4 0,3 0,2 0,1" },
        { "kapi_acik_kontrol", false, "" },
        { "hedef_dolu_tasinir", true, "0,9 0,8 0,7 0,6 0,5 0,4 0,3 0,2 0,1" },
        { "hedef_kapi_kontrol_tasinir", true, "" },
        { "hedef_disarida", false, "" },
        { "hedef_dusuk_x_kenari_disinda", false, "" },
        { "hedef_yuksek_z_kenari_disinda", false, "" },
        { "kapali_alan", false, "" },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void YoluBul_cases(string durum, bool beklenen, string hucreler)
    {
        KareSistem ks;
        Vector3 a, b;
        bool sur = false, kontrol = false, acikKapi = false;
        switch (durum)
        {
            case "duz":
                ks = AcikGrid();
                (a, b) = (P(ks, 0, 0), P(ks, 0, 5));
                break;
            case "capraz":
                ks = AcikGrid();
                (a, b) = (P(ks, 0, 0), P(ks, 5, 5));
                break;
            case "ayni":
                ks = AcikGrid();
                (a, b) = (P(ks, 7, 7), P(ks, 7, 7));
                break;
            case "sur13_gecer":
            case "sur14_dolasir":
            case "sur_izinsiz":
                // The heuristic counts a diagonal as two straight steps and closed cells never reopen, so the switch to the
                // detour through (1, 5) comes at wall cost 14 (a true shortest path would switch at 9): 13 crosses, 14 goes round.
                ks = Koridor(durum == "sur14_dolasir" ? (short)14 : (short)13, (1, 5));
                if (durum == "sur_izinsiz")
                    ks.grid[1, 5] = KareSistem.Dolu;
                (a, b) = (P(ks, 0, 0), P(ks, 0, 10));
                sur = durum != "sur_izinsiz";
                break;
            case "kapi_surlarsiz":
            case "kapi_surlarsiz_kontrol":
            case "kapi_kapali":
            case "kapi_acik":
            case "kapi_acik_kontrol":
                ks = Koridor(KareSistem.Kapi);
                (a, b) = (P(ks, 0, 0), P(ks, 0, 10));
                sur = durum.StartsWith("kapi_acik", StringComparison.Ordinal) || durum == "kapi_kapali";
                acikKapi = durum.StartsWith("kapi_acik", StringComparison.Ordinal);
                kontrol = durum.EndsWith("kontrol", StringComparison.Ordinal);
                break;
            case "hedef_dolu_tasinir":
                ks = Koridor(KareSistem.Bos);
                ks.grid[0, 10] = KareSistem.Dolu;
                (a, b) = (P(ks, 0, 0), P(ks, 0, 10));
                break;
            case "hedef_kapi_kontrol_tasinir":
                // A check never ends on a gate: the target moves to the ring search's first free cell, (0, 8).
                ks = Koridor(KareSistem.Bos);
                ks.grid[0, 9] = KareSistem.Kapi;
                (a, b) = (P(ks, 0, 0), P(ks, 0, 9));
                kontrol = true;
                break;
            case "hedef_disarida":
                ks = AcikGrid();
                (a, b) = (P(ks, 0, 0), P(ks, 0, 64));
                break;
            case "hedef_dusuk_x_kenari_disinda":
                ks = AcikGrid();
                (a, b) = (P(ks, 0, 0), P(ks, 3, 0) - new Vector3(5f, 0f, 0f));
                break;
            case "hedef_yuksek_z_kenari_disinda":
                ks = AcikGrid();
                (a, b) = (P(ks, 0, 0), P(ks, 0, 3) + new Vector3(0f, 0f, 5f));
                break;
            default:
                ks = Koridor(KareSistem.Dolu);
                (a, b) = (P(ks, 0, 0), P(ks, 0, 10));
                break;
        }
        var yol = new List<CLSyol_bilgi>();
        Assert.Equal(beklenen, ks.YoluBul(a, b, yol, sur, kontrol, acikKapi));
        Assert.Equal(hucreler, Hucreler(yol));
    }

    private static string Hucreler(List<CLSyol_bilgi> yol) => string.Join(" ", yol.Select(w => $"{w.konum.x},{w.konum.y}"));

    [Fact]
    public void Waypoints_carry_one_jitter_per_search_and_the_crossed_walls()
    {
        var ks = Koridor(13, (1, 5));
        var sur = new GameObject("sur").AddComponent<Engel>();
        duzen.Cevaplar[nameof(ISehirDuzeni.SurGetir)] = a => (Vector3)a[0]! == ks.GetPos(new Konum(0, 5)) ? sur : null;
        var yol = new List<CLSyol_bilgi>();
        var surlar = new List<Engel>();
        Assert.True(ks.YoluBul(P(ks, 0, 0), P(ks, 0, 10), yol, surlar, true, false, false));
        Assert.Equal([sur], surlar);
        var j = new Vector3(-0.1f, 0f, 0f);
        Assert.All(yol, w => Assert.Equal(ks.GetPos(w.konum) + j, w.pos));
        Assert.Equal(13, yol.Single(w => w.konum == new Konum(0, 5)).engel_deger);
        // A check draws nothing; the next real search takes the second offset.
        Assert.True(ks.YolKontrol(P(ks, 0, 0), P(ks, 0, 3), true));
        yol.Clear();
        Assert.True(ks.YoluBul(P(ks, 0, 0), P(ks, 0, 2), yol, true, false, false));
        Assert.Equal(ks.GetPos(new Konum(0, 2)) + new Vector3(-0.2f, 0f, 0.1f), yol[0].pos);
    }

    /// <summary>Searches on a maze-like grid, mixed with free-cell searches, to compare one long run against fresh grids.</summary>
    private static (bool, string)[] Calistir(int adet, bool taze, bool ayniGrid = false)
    {
        var sonuc = new (bool, string)[adet];
        KareSistem? ks = null;
        for (int i = 0; i < adet; i++)
        {
            if (taze || ks is null)
            {
                if (ayniGrid && ks is not null)
                {
                    ks.Resetle();
                    ks.Tara();
                }
                else
                {
                    EngineLoop.ResetWorld();
                    ks = AcikGrid();
                }
                for (int x = 4; x < 60; x += 6)
                {
                    for (int y = 0; y < 60; y++)
                        ks.grid[x, (y + x * 7) % 64] = KareSistem.Dolu;
                }
                for (int y = 20; y < 30; y++)
                    ks.grid[30, y] = 120;
            }
            Rastgele.Sifirla();
            var a = P(ks, i % 64, (i * 13) % 64);
            var b = P(ks, (i * 29 + 5) % 64, (i * 7 + 3) % 64);
            ks.AcikKonumBul(b, 3, i % 2 == 0);
            var yol = new List<CLSyol_bilgi>();
            sonuc[i] = (ks.YoluBul(a, b, yol, i % 3 == 0, false, i % 5 == 0), Hucreler(yol));
        }
        return sonuc;
    }

    [Fact]
    public void Three_hundred_searches_after_one_reset_match_fresh_grids()
    {
        var uzun = Calistir(300, taze: false);
        var taze = Calistir(300, taze: true);
        Assert.Equal(taze, uzun);
        Assert.Contains(uzun, s => s.Item1);
        // A city build resets the grid it has: cleared in place, it answers as a new one.
        Assert.Equal(taze, Calistir(300, taze: true, ayniGrid: true));
    }

    /// <summary>Grid size, share of blocked cells (percent) and seed of the random grids below.</summary>
    public static TheoryData<int, int, int> RastgeleGridler => new()
    {
        { 1, 0, 1 },
        { 2, 25, 2 },
        { 8, 30, 3 },
        { 16, 0, 4 },
        { 16, 40, 5 },
        { 32, 20, 6 },
        { 32, 45, 7 },
        { 64, 10, 8 },
        { 64, 35, 9 },
        { 128, 42, 10 },
        { 256, 30, 11 },
    };

    /// <summary>
    /// Random cells, walls of random cost and gates, queried with every mix of flags while a few cells change between
    /// searches: each answer and path must be the one a plain search gives, with the same heap and the same rules, on
    /// fresh arrays every time.
    /// </summary>
    [Theory]
    [MemberData(nameof(RastgeleGridler))]
    public void Searches_on_random_grids_match_a_plain_reference_search(int n, int doluluk, int tohum)
    {
        var ks = new GameObject("grid").AddComponent<KareSistem>();
        ks.kare_sayisi = n;
        ks.Resetle();
        ks.Tara();
        Rastgele.Sifirla();
        var r = new Random(tohum);
        short Hucre()
        {
            int z = r.Next(100);
            return z < doluluk ? KareSistem.Dolu
                : z < doluluk + 8 ? (short)r.Next(2, 80)
                : z < doluluk + 11 ? KareSistem.Kapi
                : KareSistem.Bos;
        }
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
                ks.grid[x, y] = Hucre();
        }
        int bulunan = 0;
        for (int q = 0; q < 60; q++)
        {
            for (int d = 0; d < 3; d++)
                ks.grid[r.Next(n), r.Next(n)] = Hucre();
            var a = new Konum(r.Next(n), r.Next(n));
            var b = new Konum(r.Next(n), r.Next(n));
            bool sur = r.Next(2) == 0, kontrol = r.Next(4) == 0, acikKapi = r.Next(2) == 0;
            var beklenen = Referans(ks, a, b, sur, kontrol, acikKapi);
            var yol = new List<CLSyol_bilgi>();
            bool sonuc = ks.YoluBul(P(ks, a.x, a.y), P(ks, b.x, b.y), yol, sur, kontrol, acikKapi);
            Assert.Equal((beklenen is not null, beklenen ?? ""), (sonuc, Hucreler(yol)));
            bulunan += sonuc ? 1 : 0;
        }
        // The sparser grids must find paths, or the comparison would only ever see failures.
        if (doluluk < 40 && n > 2)
            Assert.NotEqual(0, bulunan);
    }

    /// <summary>
    /// The gates' searches from every building to the corner, answered from the grid's regions when nothing on it costs
    /// a crossing: on random grids with pockets sealed off, gates and blocked starts and targets, from the cells and a
    /// few points off the grid, each answer and the path stream after it must be the search's. A single cell that costs
    /// a crossing leaves it to the searches.
    /// </summary>
    [Theory]
    [MemberData(nameof(RastgeleGridler))]
    public void Regions_answer_the_gate_searches_as_the_searches_do_on_a_grid_nothing_crosses(int n, int doluluk, int tohum)
    {
        var ks = new GameObject("grid").AddComponent<KareSistem>();
        ks.kare_sayisi = n;
        ks.Resetle();
        ks.Tara();
        var r = new Random(tohum);
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
                ks.grid[x, y] = r.Next(100) is var z && z < doluluk ? KareSistem.Dolu : z < doluluk + 3 ? KareSistem.Kapi : KareSistem.Bos;
        }
        // A sealed pocket, so some buildings have no way out.
        if (n >= 16)
        {
            for (int i = 4; i <= 9; i++)
                ks.grid[4, i] = ks.grid[9, i] = ks.grid[i, 4] = ks.grid[i, 9] = KareSistem.Dolu;
        }
        ks.grid[0, 0] = r.Next(2) == 0 ? KareSistem.Dolu : KareSistem.Bos;
        Assert.True(ks.BolgeleriEtiketle());
        var hedef = P(ks, 0, 0);
        // Every cell of a grid the game's size; a sample of the larger ones.
        var noktalar = new List<Vector3>();
        for (int i = 0, adim = Math.Max(1, n * n / 4096 + 1); i < n * n; i += adim)
            noktalar.Add(P(ks, i % n, i / n));
        noktalar.Add(P(ks, 0, 0) + new Vector3(5, 0, -5));
        noktalar.Add(P(ks, n - 1, n - 1) + new Vector3(-0.3f, 0, 0.4f));
        var gecilen = new List<Sur>();
        int bulunan = 0, bulunmayan = 0;
        foreach (var nokta in noktalar)
        {
            Rastgele.r_karesistem_yol.index = 3;
            var arama = ks.YoluBul(nokta, hedef, null, gecilen, true, false, true);
            var aramaSonrasi = Rastgele.r_karesistem_yol.index;
            Rastgele.r_karesistem_yol.index = 3;
            Assert.Equal(arama, ks.BolgeIleYolBul(nokta, hedef));
            Assert.Equal(aramaSonrasi, Rastgele.r_karesistem_yol.index);
            Assert.Empty(gecilen);
            (arama ? ref bulunan : ref bulunmayan)++;
        }
        if (doluluk > 0 && n >= 16)
            Assert.True(bulunan > 0 && bulunmayan > 0, bulunan + " found, " + bulunmayan + " not");

        ks.grid[r.Next(n), r.Next(n)] = 2;
        Assert.False(ks.BolgeleriEtiketle());
    }

    /// <summary>
    /// A target inside a ring behind a long wall, so the search runs long enough to walk the target's region: a sealed
    /// ring fails, a ring opened only at a corner is crossed diagonally, and a ring of wall cells depends on the flag.
    /// </summary>
    [Theory]
    [InlineData(KareSistem.Dolu, false, false, false)]
    [InlineData(KareSistem.Dolu, true, false, true)]
    [InlineData((short)30, false, true, true)]
    [InlineData((short)30, false, false, false)]
    [InlineData(KareSistem.Kapi, false, true, false)]
    public void Target_in_a_ring_behind_a_long_wall(short halka, bool koseAcik, bool sur, bool ulasilir)
    {
        var ks = AcikGrid();
        // A blocked row with its only gap at the far end makes the search flood the start's side first.
        for (int y = 0; y < 63; y++)
            ks.grid[20, y] = KareSistem.Dolu;
        for (int i = 40; i <= 44; i++)
            ks.grid[40, i] = ks.grid[44, i] = ks.grid[i, 40] = ks.grid[i, 44] = halka;
        if (koseAcik)
            ks.grid[40, 40] = KareSistem.Bos;
        var a = new Konum(0, 0);
        var b = new Konum(42, 42);
        var beklenen = Referans(ks, a, b, sur, false, false);
        var yol = new List<CLSyol_bilgi>();
        Assert.Equal(ulasilir, ks.YoluBul(P(ks, a.x, a.y), P(ks, b.x, b.y), yol, sur, false, false));
        Assert.Equal(beklenen ?? "", Hucreler(yol));
        Assert.Equal(ulasilir, beklenen is not null);
        // The same grid answers the same after a failing search: nothing of the early end is left behind.
        Assert.Equal(ulasilir, ks.YoluBul(P(ks, a.x, a.y), P(ks, b.x, b.y), sur));
        Assert.True(ks.YoluBul(P(ks, 0, 0), P(ks, 30, 50), sur));
    }

    private static readonly int[] RefDx = [0, 1, 0, -1, 1, 1, -1, -1];
    private static readonly int[] RefDy = [-1, 0, 1, 0, -1, 1, 1, -1];

    /// <summary>The search written out plainly: the general open list, fresh arrays, and the cells from the target back.</summary>
    private static string? Referans(KareSistem ks, Konum a, Konum b, bool sur, bool kontrol, bool acikKapi)
    {
        int n = ks.kare_sayisi;
        var grid = ks.grid;
        bool Gecer(short v) => v != 0 && !(kontrol && v == -1) && (sur ? v != -1 || acikKapi : v <= 1);
        Konum? IlkBos(Konum k)
        {
            var bir = new Vector3[1];
            return ks.AcikKonumBul(P(ks, k.x, k.y), bir, false) == 1 ? ks.GetKonum(bir[0]) : null;
        }
        // A start off a free cell and a target the query cannot enter move to the ring search's first free cell.
        Konum? s = grid[a.x, a.y] == KareSistem.Bos ? a : IlkBos(a);
        Konum? t = Gecer(grid[b.x, b.y]) ? b : IlkBos(b);
        if (s is null || t is null)
            return null;
        return Ara(grid, n, s.Value, t.Value, Gecer, kontrol);
    }

    private static string? Ara(short[,] grid, int n, Konum s, Konum t, Func<short, bool> Gecer, bool kontrol)
    {

        var f = new int[n * n];
        var g = new int[n * n];
        var durum = new byte[n * n];
        var ebeveyn = new int[n * n];
        var acik = new AcikListe<int>((i, j) => f[i].CompareTo(f[j]));
        int si = s.y * n + s.x, ti = t.y * n + t.x;
        f[si] = 10;
        durum[si] = 1;
        acik.Ekle(si);
        while (acik.Count > 0)
        {
            int c = acik.Getir();
            if (durum[c] == 2)
                continue;
            if (c == ti)
            {
                if (kontrol)
                    return "";
                var hucreler = new List<string>();
                for (int k = ti; k != si; k = ebeveyn[k])
                    hucreler.Add($"{k % n},{k / n}");
                return string.Join(" ", hucreler);
            }
            int x = c % n, y = c / n;
            for (int i = 0; i < 8; i++)
            {
                int nx = x + RefDx[i], ny = y + RefDy[i];
                if (nx < 0 || ny < 0 || nx >= n || ny >= n)
                    continue;
                int ni = ny * n + nx;
                if (durum[ni] == 2 || !Gecer(grid[nx, ny]))
                    continue;
                int yeniG = g[c] + grid[nx, ny] + (i < 4 ? 10 : 14);
                if (durum[ni] == 1 && g[ni] <= yeniG)
                    continue;
                ebeveyn[ni] = c;
                g[ni] = yeniG;
                f[ni] = yeniG + 10 * (Math.Abs(nx - t.x) + Math.Abs(ny - t.y));
                acik.Ekle(ni);
                durum[ni] = 1;
            }
            durum[c] = 2;
        }
        return null;
    }

    [Fact]
    public void Ring_search_visits_in_direction_order_and_keeps_runs_together()
    {
        var ks = AcikGrid();
        var p = P(ks, 10, 10);
        Assert.Equal(
            new[] { P(ks, 10, 9), P(ks, 11, 10), P(ks, 10, 11) },
            ks.AcikKonumBul(p, 3));
        // Row 9 blocked next to the start: consecutive free cells in visiting order restart after each blocked one.
        for (int y = 0; y < 64; y++)
            ks.grid[9, y] = KareSistem.Dolu;
        ks.grid[10, 9] = KareSistem.Dolu;
        // The run (11, 9), (11, 11) breaks at (9, 11); the next ring goes on from (10, 9), where the start cell itself is met.
        var birArada = ks.AcikKonumBul(p, 3, true);
        Assert.Equal(new[] { P(ks, 10, 8), P(ks, 10, 10), P(ks, 11, 8) }, birArada);
    }

    [Fact]
    public void No_free_cell_gives_none()
    {
        var ks = AcikGrid();
        for (int x = 0; x < 64; x++)
        {
            for (int y = 0; y < 64; y++)
                ks.grid[x, y] = KareSistem.Dolu;
        }
        Assert.Null(ks.YakinKonumBul(P(ks, 5, 5)));
        Assert.False(ks.YoluBul(P(ks, 5, 5), P(ks, 9, 9), true));
        Assert.Equal(new Vector3[2], ks.AcikKonumBul(P(ks, 5, 5), 2));
        ks.grid[5, 7] = KareSistem.Bos;
        Assert.Equal(new Konum(5, 7), ks.YakinKonumBul(P(ks, 5, 5)));
    }

    [Theory]
    [InlineData(0f, 0f, 32, 32)]
    [InlineData(0.5f, 0f, 32, 32)]
    [InlineData(1.5f, 0f, 32, 34)]
    [InlineData(-32f, 32f, 0, 0)]
    [InlineData(-32.4f, 32.4f, 0, 0)]
    [InlineData(-33f, 0f, 32, 65535)]
    [InlineData(0f, 33f, 65535, 32)]
    [InlineData(40f, -40f, 72, 72)]
    public void GetKonum_rounds_half_to_even_and_keeps_outside_points_outside(float px, float pz, int x, int y)
    {
        var ks = AcikGrid();
        Assert.Equal(new Konum(x, y), ks.GetKonum(new Vector3(px, 0f, pz)));
    }

    [Fact]
    public void Scan_reads_engel_values_from_the_nearest_collider_below()
    {
        var ks = new GameObject("grid").AddComponent<KareSistem>();
        BoxCollider Kutu(Vector3 merkez, Vector3 boyut, int? engel, int layer = 0)
        {
            var go = new GameObject("kutu") { layer = layer };
            go.transform.position = merkez;
            var c = go.AddComponent<BoxCollider>();
            c.size = boyut;
            if (engel is { } e)
                go.AddComponent<Engel>().deger = e;
            return c;
        }
        // Footprint of 3x3 cells around cell (10, 10): world x −22 .. −20, z 20 .. 22.
        var merkez = ks.GetPos(new Konum(10, 10));
        Kutu(merkez, new Vector3(2.6f, 2f, 2.6f), 0);
        Kutu(ks.GetPos(new Konum(20, 20)), new Vector3(0.5f, 1f, 0.5f), 300);
        Kutu(ks.GetPos(new Konum(30, 30)), new Vector3(0.5f, 1f, 0.5f), 0).enabled = false;
        Kutu(ks.GetPos(new Konum(31, 31)), new Vector3(0.5f, 1f, 0.5f), 0, Engine.Physics.Physics.IgnoreRaycastLayer);
        var ustte = Kutu(ks.GetPos(new Konum(40, 40)) + new Vector3(0, 3f, 0), new Vector3(0.5f, 1f, 0.5f), null);
        Kutu(ks.GetPos(new Konum(40, 40)), new Vector3(0.5f, 1f, 0.5f), 0);
        Assert.Equal(KareSistem.Dolu, ks.grid[0, 0]);

        KareSistem.guncelle = true;
        host.Frame();

        Assert.False(KareSistem.guncelle);
        for (int x = 9; x <= 11; x++)
        {
            for (int y = 9; y <= 11; y++)
                Assert.Equal(KareSistem.Dolu, ks.grid[x, y]);
        }
        Assert.Equal(KareSistem.Bos, ks.grid[8, 10]);
        Assert.Equal(KareSistem.Bos, ks.grid[12, 10]);
        Assert.Equal(44, ks.grid[20, 20]);
        Assert.Equal(KareSistem.Bos, ks.grid[30, 30]);
        Assert.Equal(KareSistem.Bos, ks.grid[31, 31]);
        Assert.Equal(KareSistem.Bos, ks.grid[40, 40]);
        Assert.Equal(ks.GetPos(new Konum(12, 3)), ks.Dugumler[(3 << 6) + 12].pos);
        Assert.NotNull(ustte);
    }
    // The scan as one physics query per cell: the nearest hit, or when that object is going, the nearest that stays.
    private static short[,] TekTekTara(KareSistem ks)
    {
        var sonuc = new short[64, 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                sonuc[x, y] = KareSistem.Bos;
                var p = ks.GetPos(new Konum(x, y));
                var ray = new Ray(new Vector3(p.X, 25f, p.Z), -Vector3.UnitY);
                Collider? c = null;
                foreach (var h in Engine.Physics.Physics.RaycastAll(ray, 50f))
                {
                    if (!Gidiyor(h.collider!.transform))
                    {
                        c = h.collider;
                        break;
                    }
                }
                if (c is not null && c.CompareTag(Engel.Etiket))
                    sonuc[x, y] = (short)(byte)(c.GetComponent<Engel>()?.deger ?? 0);
            }
        }
        return sonuc;

        static bool Gidiyor(Transform? t)
        {
            for (; t != null; t = t.parent)
            {
                if (t.gameObject.DestroyQueued)
                    return true;
            }
            return false;
        }
    }

    [Fact]
    public void Scan_matches_one_ray_per_cell_over_a_crowded_scene()
    {
        var ks = new GameObject("grid").AddComponent<KareSistem>();
        var rnd = new Random(7);
        var zemin = new GameObject("zemin") { layer = 8 };
        zemin.AddComponent<BoxCollider>().size = new Vector3(240, 0.1f, 240);
        // Turned, tilted and scaled parents; boxes of every size, overlapping, some without a value, some going.
        for (int i = 0; i < 120; i++)
        {
            var ata = new GameObject("ata");
            ata.transform.position = ks.GetPos(new Konum(rnd.Next(-2, 66), rnd.Next(-2, 66))) + new Vector3((float)rnd.NextDouble() - 0.5f, 0, 0);
            ata.transform.rotation = Quaternion.CreateFromYawPitchRoll(rnd.Next(4) * MathF.PI / 4, i % 9 == 0 ? 0.3f : 0f, 0f);
            ata.transform.localScale = new Vector3(1 + i % 3 * 0.5f, 1, 1);
            var go = new GameObject("kutu") { layer = i % 17 == 0 ? Engine.Physics.Physics.IgnoreRaycastLayer : 0 };
            go.transform.SetParent(ata.transform, false);
            go.transform.localPosition = new Vector3(0, (float)rnd.NextDouble() * 3, 0);
            var c = go.AddComponent<BoxCollider>();
            c.size = new Vector3(rnd.Next(1, 7) - 0.02f * (i % 2), 0.4f + (float)rnd.NextDouble(), rnd.Next(1, 5));
            if (i % 4 != 0)
                go.AddComponent<Engel>().deger = rnd.Next(0, 400);
            if (i % 11 == 0)
                c.enabled = false;
            if (i % 13 == 0)
                ata.SetActive(false);
        }
        // A box whose faces pass exactly through cell centres, and one above it, tall, on a parent that is going.
        var kenar = new GameObject("kenar");
        kenar.transform.position = ks.GetPos(new Konum(30, 30));
        kenar.AddComponent<BoxCollider>().size = new Vector3(2, 1, 2);
        kenar.AddComponent<Engel>().deger = 5;
        var gidenAta = new GameObject("giden");
        gidenAta.transform.position = ks.GetPos(new Konum(30, 30));
        var giden = new GameObject("ust");
        giden.transform.SetParent(gidenAta.transform, false);
        giden.transform.localPosition = new Vector3(0, 4, 0);
        giden.AddComponent<BoxCollider>().size = new Vector3(6, 1, 6);
        giden.AddComponent<Engel>().deger = 9;
        EngineObject.Destroy(gidenAta);

        ks.Tara();

        var beklenen = TekTekTara(ks);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
                Assert.True(beklenen[x, y] == ks.grid[x, y], $"cell ({x}, {y}): {ks.grid[x, y]}, one ray per cell gives {beklenen[x, y]}");
        }
        // The scene is crowded enough to mean something: many cells taken, many values.
        var degerler = ks.grid.Cast<short>().Where(v => v != KareSistem.Bos).ToList();
        Assert.True(degerler.Count > 500 && degerler.Distinct().Count() > 20, $"{degerler.Count} cells taken");
    }
}
