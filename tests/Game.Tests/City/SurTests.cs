/*
 * Checks how wall tiles pick their shape, share connectors, set the crossing cost of their grid
 * cell and turn into gates. xUnit builds a new instance for each case, so the constructor sets up
 * the tables, templates, city registry and grid afresh, and Dispose clears the static state again.
 * A typical test lays tiles from a text pattern, calls a refresh such as
 * SehirDuzen.SurlariGuncelle, then looks tiles up by cell and inspects their type, connectors or
 * grid value. Laying tiles only registers them, so shapes and costs are read after a refresh or a
 * direct type change.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.City;
using Game.Data;
using Game.Tests.Data;

namespace Game.Tests.City;

/// <summary>Wall tiles on a small grid with plain templates: shapes, joints, costs and gates.</summary>
[Collection("Sahne")]
public sealed class SurTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SehirYapi sy;
    private readonly KareSistem ks;
    private static readonly Vector3 M = SehirKurulum.Merkez;
    /// <summary>
    /// Incremented before use, so the first wall gets id 101 and stays clear of the low id the ring
    /// test gives its house.
    /// </summary>
    private int sonId = 100;

    public SurTests()
    {
        // Six wall levels share three models: levels 1 and 2 use model 1, 3 and 4 use model 2, 5
        // and 6 use model 3. Raising a tile from level 1 to 3 therefore changes its model, which
        // the refresh test depends on.
        Tablolar.TablolariAyarla(TabloOrnek.Ayristir(TabloOrnek.Tablo("Sur", 6, ("model_no", ["1", "1", "2", "2", "3", "3"]))));
        var data = new GameObject("Data").AddComponent<YapilarData>();
        data.GOlist = [.. Enum.GetValues<ENMyapiAdi>().Select(t => new GOyapi { Name = t.ToString(), kare_sayisi = 1, modeller = [Kutu("m1"), Kutu("m2"), Kutu("m3")] })];
        // One wall piece and one gate piece for each model number the table can give; a higher
        // model_no there would need a further entry here.
        data.Go_sur_parcalari = [.. Enumerable.Range(1, 3).Select(m => new GOsur_parca { duvar = Kutu("duvar" + m), kapi = Kutu("kapi" + m) })];
        sy = new GameObject("Sehir").AddComponent<SehirYapi>();
        var grid = new GameObject("KareSistem");
        grid.transform.position = M;
        ks = grid.AddComponent<KareSistem>();
        OyunKurulumu.Bagla(new OyunOrtami());
        host.Frame();
    }

    /// <summary>
    /// The tables and the bound game environment are static and would outlive this instance, so
    /// both are emptied for whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        OyunKurulumu.Sifirla();
    }

    private static Template Kutu(string ad) => new(ad, go =>
    {
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = Shape.Box;
    });

    /// <summary>
    /// Builds a wall by hand in the state a finished one has. The position must be set before the
    /// tile is registered, because the map finds tiles by their cell. The body is the model's first
    /// child, which the shape test reads back with GetChild(0). No refresh is called here, so
    /// callers do that once their layout is complete.
    /// </summary>
    private Sur Duvar(int x, int z, byte seviye = 1)
    {
        var go = new GameObject("Sur");
        go.transform.position = M + new Vector3(x, 0, z);
        go.AddComponent<BoxCollider>();
        var yapi = go.AddComponent<Yapi>();
        yapi.bilgiler = new CLSyapi { yapiId = ++sonId, yapiAdi = ENMyapiAdi.Sur, seviye = seviye, durum = ENMyapi_durum.hazir };
        var model = new GameObject("model");
        model.transform.SetParent(go.transform, false);
        model.AddComponent<ShapeRenderer>();
        var govde = new GameObject("govde");
        govde.transform.SetParent(model.transform, false);
        govde.AddComponent<ShapeRenderer>();
        yapi.model = model;
        var sur = go.AddComponent<Sur>();
        SehirYapiMetotlar.ekle(sy.LSTsurlar, sur);
        SehirYapiMetotlar.ekle(sy.LSTtum_yapilar, yapi);
        return sur;
    }

    /// <summary>
    /// Lays tiles in pattern order. Naming a cell twice would return two walls while the map keeps
    /// only the first.
    /// </summary>
    private Sur[] Duvarlar(string desen) => [.. Hucreler(desen).Select(h => Duvar(h.X, h.Z))];

    // "x,z;x,z;..." cells around the centre.
    private static IEnumerable<(int X, int Z)> Hucreler(string desen) =>
        desen.Split(';').Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1])));

    /// <summary>
    /// The null check is waived, so ask only for cells the test has laid and not removed.
    /// </summary>
    private Sur Tas(int x, int z) => SehirYapiMetotlar.getir(sy.LSTsurlar, M + new Vector3(x, 0, z))!;

    /// <summary>
    /// A destroyed object is still a non-null reference held in its slot, so both conditions are
    /// needed.
    /// </summary>
    private static bool Var(GameObject? g) => g is not null && g.IsAlive;

    /// <summary>Joints between neighbouring tiles: for each, how many living connectors either side owns towards the other.</summary>
    private List<int> Eklemler()
    {
        var sonuc = new List<int>();
        foreach (var s in sy.LSTsurlar.Values)
        {
            // Directions 0 and 1 lead to the neighbours at lower z and lower x, as the map test
            // shows. Walking only the opposite two visits each pair once, from one side.
            for (int i = 2; i < 4; i++)
            {
                // No neighbour means no entry, so a row of three tiles yields two numbers. Each is
                // 1 when a single side owns the connector, 0 for a gap and 2 for a doubled piece.
                var k = SehirYapiMetotlar.getir(sy.LSTsurlar, s.transform.position, i);
                if (k is not null)
                    sonuc.Add((Var(s.go_baglantilar[i]) ? 1 : 0) + (Var(k.go_baglantilar[Sur.Ters(i)]) ? 1 : 0));
            }
        }
        return sonuc;
    }

    /// <summary>
    /// The number of neighbours alone doesn't decide the shape: two opposite ones give duvar, while
    /// two at a corner give bas, as do zero, one, three or four.
    /// </summary>
    [Theory]
    [InlineData("0,0", ENMsur_tipi.bas, 0)]
    [InlineData("0,0;1,0", ENMsur_tipi.bas, 1)]
    [InlineData("-1,0;0,0;1,0", ENMsur_tipi.duvar, 2)]
    [InlineData("0,-1;0,0;0,1", ENMsur_tipi.duvar, 2)]
    [InlineData("0,0;1,0;0,1", ENMsur_tipi.bas, 2)]
    [InlineData("-1,0;0,0;1,0;0,1", ENMsur_tipi.bas, 3)]
    [InlineData("-1,0;0,0;1,0;0,1;0,-1", ENMsur_tipi.bas, 4)]
    public void The_centre_tiles_shape_follows_its_neighbours(string desen, ENMsur_tipi tip, int komsu)
    {
        Duvarlar(desen);
        SehirDuzen.SurlariGuncelle(false);
        var s = Tas(0, 0);
        Assert.Equal(tip, s.sur_tipi);
        Assert.Equal(komsu, s.baglanti_say);
        // A plain piece hides its post and shows only its connectors.
        Assert.Equal(tip == ENMsur_tipi.bas, s.yapi!.model!.transform.GetChild(0).gameObject.GetComponent<ShapeRenderer>()!.visible);
    }

    /// <summary>
    /// The second string is the order in which tiles are rebuilt, one at a time, with the joints
    /// checked after each. It covers forward, backward and repeated rebuilds, since which side owns
    /// a connector may depend on who was rebuilt last.
    /// </summary>
    [Theory]
    [InlineData("0,0;1,0;2,0;2,1;2,2", "0,0;1,0;2,0;2,1;2,2")]
    [InlineData("0,0;1,0;2,0;2,1;2,2", "2,2;2,1;2,0;1,0;0,0")]
    [InlineData("0,0;1,0;2,0;2,1;2,2", "1,0;1,0;2,1;0,0;2,1;1,0")]
    [InlineData("-1,0;0,0;1,0;0,1;0,-1", "0,0;1,0;0,0;0,-1;0,0")]
    public void Two_neighbouring_tiles_share_exactly_one_connector_after_any_rebuilds(string desen, string sira)
    {
        Duvarlar(desen);
        SehirDuzen.SurlariGuncelle(false);
        foreach (var (x, z) in Hucreler(sira))
        {
            Tas(x, z).Guncelle();
            Assert.All(Eklemler(), n => Assert.Equal(1, n));
        }
        Tas(1, 0).KomsulariGuncelle();
        Assert.All(Eklemler(), n => Assert.Equal(1, n));
    }

    /// <summary>
    /// Reads only tiles still in the map, in map order and then slot order, so two lists can be
    /// compared piece by piece.
    /// </summary>
    private List<GameObject> Baglantilar() =>
        [.. sy.LSTsurlar.Values.SelectMany(s => s.go_baglantilar).Where(Var).Select(g => g!)];

    [Fact]
    public void A_refresh_keeps_the_connectors_it_would_only_build_again_and_replaces_those_that_changed()
    {
        Duvarlar("-1,0;0,0;1,0;1,1;1,2");
        SehirDuzen.SurlariGuncelle(false);
        // Five tiles in one bent chain have four joints, hence four connectors.
        var once = Baglantilar();
        Assert.Equal(4, once.Count);

        // Every rescan refreshes every wall: nothing changed, so the very same pieces stay.
        SehirDuzen.SurlariGuncelle(false);
        host.Frame();
        Assert.Equal(once, Baglantilar());
        Assert.All(Eklemler(), n => Assert.Equal(1, n));

        // A raised tile takes the next model: its own connectors are built from that model's template.
        var yukselen = Tas(1, 1);
        // Level 3 moves the tile from model 1 to model 2, so pieces made from the old template no
        // longer fit.
        yukselen.yapi!.bilgiler.seviye = 3;
        var eski = yukselen.go_baglantilar.Where(Var).ToList();
        Assert.NotEmpty(eski);
        SehirDuzen.SurlariGuncelle(false);
        host.Frame();
        Assert.All(eski, g => Assert.False(g!.IsAlive));
        Assert.All(yukselen.go_baglantilar.Where(Var), g => Assert.DoesNotContain(g!, once));
        Assert.All(Eklemler(), n => Assert.Equal(1, n));

        // A tile taken out leaves no connector pointing at it.
        var kalan = Tas(1, 0);
        // Only the map entry goes; the tile's object is not destroyed here. The chain drops to
        // four tiles and three joints, while the corner at 1,0 keeps both of its neighbours.
        SehirYapiMetotlar.sil(sy.LSTsurlar, Tas(1, 2).transform.position);
        SehirDuzen.SurlariGuncelle(false);
        host.Frame();
        Assert.All(Eklemler(), n => Assert.Equal(1, n));
        Assert.Equal(3, Baglantilar().Count);
        Assert.Equal(2, kalan.baglanti_say);
    }

    [Fact]
    public void A_gate_has_no_connector_and_its_neighbours_rejoin_when_it_is_a_wall_again()
    {
        Duvarlar("-1,0;0,0;1,0");
        SehirDuzen.SurlariGuncelle(false);
        var kapi = Tas(0, 0);
        // Assigning the type does the whole change at once: the gate object appears, the
        // connectors on both sides go, the neighbours are reshaped and the cell's cost becomes -1,
        // all without a rescan.
        kapi.sur_tipi = ENMsur_tipi.kapi;
        Assert.NotNull(kapi.kapi);
        Assert.All(Eklemler(), n => Assert.Equal(0, n));
        Assert.Equal(ENMsur_tipi.bas, Tas(-1, 0).sur_tipi);
        Assert.True(Tas(-1, 0).kose);
        Assert.Equal(-1, ks.grid[ks.GetKonum(kapi.transform.position).x, ks.GetKonum(kapi.transform.position).y]);
        // This refresh derives the shape from the neighbours again, so a type set by hand is lost.
        // Code that needs a gate has to set it after the refresh.
        SehirDuzen.SurlariGuncelle(false);
        Assert.Equal(ENMsur_tipi.duvar, kapi.sur_tipi);
        Assert.All(Eklemler(), n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_finished_construction_joins_the_tile_and_reshapes_and_recosts_its_neighbours()
    {
        // The gap at 0,0 leaves -1,0 with a single neighbour, so it starts as bas and has to
        // change once the gap is filled.
        Duvarlar("-2,0;-1,0;1,0;2,0");
        SehirDuzen.SurlariGuncelle(false);
        var sol = Tas(-1, 0);
        Assert.Equal(ENMsur_tipi.bas, sol.sur_tipi);
        var orta = Duvar(0, 0);
        orta.yapi!.bilgiler.durum = ENMyapi_durum.insaa_ediliyor;
        // Completion alone must refresh the new tile and both neighbours, as nothing else is
        // called before the checks. Five tiles in a row then have four joints.
        YapiMetotlar.InsaatTamamla(orta.yapi);

        // No rescan: the line's ends are plain pieces now, and their cells carry the plain piece's cost.
        foreach (var x in new[] { -1, 0, 1 })
        {
            var t = Tas(x, 0);
            Assert.Equal(ENMsur_tipi.duvar, t.sur_tipi);
            var k = ks.GetKonum(t.transform.position);
            Assert.Equal(Sur.NormalDeger(ENMsur_tipi.duvar, 1, false), ks.grid[k.x, k.y]);
        }
        Assert.All(Eklemler(), n => Assert.Equal(1, n));
        Assert.Equal(4, Eklemler().Count);
    }

    /// <summary>
    /// The rows fit 100 + 50 × level for duvar and 50 more for bas, halved when damaged: bas at
    /// level 3 is 300, or 150 damaged. A gate stands apart, with -1 whole and 0 damaged.
    /// </summary>
    [Theory]
    [InlineData(ENMsur_tipi.duvar, 3, false, 250)]
    [InlineData(ENMsur_tipi.bas, 3, false, 300)]
    [InlineData(ENMsur_tipi.duvar, 3, true, 125)]
    [InlineData(ENMsur_tipi.bas, 3, true, 150)]
    [InlineData(ENMsur_tipi.kapi, 3, false, -1)]
    [InlineData(ENMsur_tipi.kapi, 3, true, 0)]
    [InlineData(ENMsur_tipi.bas, 6, false, 450)]
    [InlineData(ENMsur_tipi.duvar, 1, true, 75)]
    public void Crossing_cost_by_shape_level_and_damage_reaches_the_grid(ENMsur_tipi tip, byte seviye, bool hasarli, short beklenen)
    {
        Assert.Equal(beklenen, Sur.NormalDeger(tip, seviye, hasarli));
        var hat = new[] { Duvar(-1, 0, seviye), Duvar(0, 0, seviye), Duvar(1, 0, seviye) };
        var orta = hat[1];
        // Only the maximum is raised and the current hit points are left alone, which makes the
        // tile count as damaged. With a maximum of 0 it counts as whole.
        orta.yapi!.toplam_can = hasarli ? 100 : 0;
        SehirDuzen.SurlariGuncelle(false);
        if (tip == ENMsur_tipi.bas)
            Duvar(0, 1, seviye).Guncelle();
        // In the bas case the centre has just gained a third neighbour at 0,1 and must be
        // refreshed to see it. The gate type is set after this call, since a refresh would turn it
        // back into a wall.
        orta.Guncelle();
        if (tip == ENMsur_tipi.kapi)
            orta.sur_tipi = ENMsur_tipi.kapi;
        Assert.Equal(tip, orta.sur_tipi);
        var k = ks.GetKonum(orta.transform.position);
        Assert.Equal(beklenen, ks.grid[k.x, k.y]);
        Assert.Equal(beklenen, orta.engel!.deger);
    }

    /// <summary>
    /// The runs through the centre are compared by length, and a tie gives 0. In the fourth row
    /// both run from -1 to 2, four tiles each, so 0; the last row drops 2,0, leaving three along x
    /// against four along z, so 90.
    /// </summary>
    [Theory]
    [InlineData("0,-2;0,-1;0,0;0,1;0,2", 90f)]
    [InlineData("-2,0;-1,0;0,0;1,0;2,0", 0f)]
    [InlineData("-1,0;0,0;1,0;0,1;0,-1", 0f)]
    [InlineData("0,-1;0,0;0,1;0,2;-1,0;1,0;2,0", 0f)]
    [InlineData("0,-1;0,0;0,1;0,2;-1,0;1,0", 90f)]
    public void A_gate_turns_along_the_longer_wall_run(string desen, float donus)
    {
        Duvarlar(desen);
        var s = Tas(0, 0);
        Assert.Equal(donus, s.kapi_rot);
        s.sur_tipi = ENMsur_tipi.kapi;
        // The angle is wrapped because the same turn can be reported outside 0 to 360.
        Assert.Equal(donus, Quat.Wrap360(s.yapi!.model!.transform.eulerAngles.Y), 2);
    }

    [Fact]
    public void A_closed_ring_gets_a_gate_on_every_way_out_and_none_in_layout_editing()
    {
        // The border of a 7 by 7 square, 24 tiles, encloses the house placed at the centre.
        var ring = new List<Sur>();
        for (int x = -3; x <= 3; x++)
        {
            for (int z = -3; z <= 3; z++)
            {
                if (Math.Abs(x) == 3 || Math.Abs(z) == 3)
                    ring.Add(Duvar(x, z));
            }
        }
        var ev = new GameObject("Ev");
        ev.transform.position = M;
        ev.AddComponent<BoxCollider>();
        var yapi = ev.AddComponent<Yapi>();
        yapi.bilgiler = new CLSyapi { yapiId = 1, yapiAdi = ENMyapiAdi.Ev, seviye = 1 };
        SehirYapiMetotlar.ekle(sy.LSTtum_yapilar, yapi);

        // The flag only asks for a rescan; the next frame carries it out and places the gates.
        KareSistem.guncelle = true;
        host.Frame();
        var kapilar = ring.Where(s => s.sur_tipi == ENMsur_tipi.kapi).ToList();
        Assert.NotEmpty(kapilar);
        // The way out now runs through a gate and crosses no other wall tile.
        var gecilen = new List<Sur>();
        // Searches from the centre to the grid's corner cell, outside the ring, and collects the
        // wall tiles crossed on the way.
        Assert.True(ks.YoluBul(M, ks.GetPos(new Konum(0, 0)), null, gecilen, true, false, true));
        Assert.All(gecilen, s => Assert.Equal(ENMsur_tipi.kapi, s.sur_tipi));

        // The mode is static and is read when the grid is rescanned, so each change needs the flag
        // and a frame before its effect shows.
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        KareSistem.guncelle = true;
        host.Frame();
        Assert.DoesNotContain(ring, s => s.sur_tipi == ENMsur_tipi.kapi);
        Sehir.sehirModu = ENMsehir_modu.Normal;
        KareSistem.guncelle = true;
        host.Frame();
        Assert.Contains(ring, s => s.sur_tipi == ENMsur_tipi.kapi);
    }

    [Fact]
    public void A_fallen_tile_takes_the_connectors_reaching_it_and_frees_its_cell()
    {
        Duvarlar("-1,0;0,0;1,0");
        SehirDuzen.SurlariGuncelle(false);
        var orta = Tas(0, 0);
        var bildirilen = new List<Sur>();
        var savas = Sahte.Olustur<ISehirSavasi>(out var sahte, new SehirSavasiYok());
        // Records each tile reported as fallen, so the check below also catches a second report of
        // the same one.
        sahte.Cevaplar[nameof(ISehirSavasi.YikilanSur)] = a =>
        {
            bildirilen.Add((Sur)a[0]!);
            return null;
        };
        // Replaces the environment bound in the constructor, and must come before the fall so that
        // the report reaches this fake.
        OyunKurulumu.Bagla(new OyunOrtami { Savas = savas });
        orta.Yikil();
        Assert.Equal([orta], bildirilen);
        Assert.Null(SehirYapiMetotlar.getir(sy.LSTsurlar, orta.transform.position));
        var k = ks.GetKonum(orta.transform.position);
        // 1 is the value of a cell with nothing on it.
        Assert.Equal(1, ks.grid[k.x, k.y]);
        // Both neighbours touched only the fallen tile, so a living piece left in their slots
        // would point at an empty cell. One parented to the fallen tile's own model is allowed, as
        // it belongs to that tile.
        foreach (var s in new[] { Tas(-1, 0), Tas(1, 0) })
            Assert.All(s.go_baglantilar, g => Assert.False(g is not null && g.IsAlive && g.transform.parent != orta.yapi!.model!.transform));
    }

    [Fact]
    public void The_wall_map_keeps_the_first_tile_of_a_cell_and_rounds_positions_to_cells()
    {
        var a = Duvar(0, 0);
        var b = Duvar(0, 0);
        // Offsets of 0.4 round back to the same cell and height is ignored. The first tile is
        // found, so adding the second neither replaced it nor changed the entry.
        Assert.Same(a, SehirYapiMetotlar.getir(sy.LSTsurlar, M + new Vector3(0.4f, 3, -0.4f)));
        Assert.Same(a, SehirYapiMetotlar.getir(sy.LSTsurlar, M + new Vector3(0, 0, 1), 0));
        Assert.NotSame(b, SehirYapiMetotlar.getir(sy.LSTsurlar, M));
        Assert.True(SehirYapiMetotlar.kontrol(sy.LSTsurlar, M + new Vector3(1, 0, 0), 1));
        Assert.False(SehirYapiMetotlar.kontrol(sy.LSTsurlar, M + new Vector3(1, 0, 0)));
    }

    [Fact]
    public void A_gate_raises_its_bars_holds_them_five_seconds_and_lowers_them()
    {
        var kapi = SurKapi.Ekle(new GameObject("kapi"));
        var demir = kapi.go_demirler!.transform;
        // Setting the state starts the movement. From here the bars are up within 1 s; the second
        // opening comes at 4 s, and at 8.5 s the gate is still open although the first hold would
        // have ended by 6 s. By 9.5 s it counts as closed, and by 10.5 s the bars are down and the
        // component has switched itself off.
        kapi.durum = ENMsur_kapi_durum.ac;
        Assert.True(kapi.acik);
        host.RunFor(1);
        Assert.Equal(kapi.ofset, demir.localPosition.Y, 4);
        Assert.Equal(ENMsur_kapi_durum.bekle, kapi.durum);
        host.RunFor(3);
        // A unit passing again restarts the hold.
        kapi.durum = ENMsur_kapi_durum.ac;
        host.RunFor(4.5);
        Assert.True(kapi.acik);
        host.RunFor(1);
        Assert.False(kapi.acik);
        host.RunFor(1);
        Assert.Equal(0f, demir.localPosition.Y);
        Assert.False(kapi.enabled);
    }
}
