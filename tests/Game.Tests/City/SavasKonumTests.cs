/*
 * Checks the ring of standing places a building offers to attacking soldiers. Some tests put a
 * ring on a bare box collider through Halka, others use the buildings of the fixture city.
 * Together they cover the ring's geometry, the choice of a slot, its removal when unused and its
 * holder counts. The scene in s is made anew for each test and disposed after it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class SavasKonumTests : IDisposable
{
    private readonly SavasSahnesi s = new();

    public void Dispose() => s.Dispose();

    private static SavasKonumYardimcisi Halka(Vector3 pos, Vector3 boyut)
    {
        var go = new GameObject("hedef");
        go.transform.position = pos;
        var bc = go.AddComponent<BoxCollider>();
        bc.size = boyut;
        return go.AddComponent<SavasKonumYardimcisi>();
    }

    [Fact]
    public void A_building_gets_36_slots_starting_on_the_plus_x_minus_z_corner()
    {
        // A unit box at (10, 10) puts slot 0 at (10.6, 9.25), which is 0.6 out on x and 0.75 back
        // on z.
        var h = Halka(new Vector3(10, 0, 10), Vector3.One);
        Assert.Equal(36, h.LSTkonumlar.Count);
        Assert.Equal(0.15f, h.bosluk_x, 5);
        Assert.Equal(new Vector3(10.6f, 0, 9.25f), h.LSTkonumlar[0].pos, new Yakin());
        Assert.Equal([0, 1, 2, 3], h.LSTkonumlar.Select(k => k.yon_index).Distinct());
    }

    [Fact]
    public void Soldiers_take_the_nearest_slot_counting_holders_and_the_ring_goes_when_unused()
    {
        var h = Halka(new Vector3(10, 0, 10), new Vector3(2, 1, 2));
        var p = h.KonumAl(new Vector3(10, 0, 5), out var k1);
        // The test books the slot itself. The second KonumAl must then hand out another one for
        // the same position.
        k1.say++;
        Assert.Equal(p, k1.pos);
        Assert.True(Vector3.Distance(k1.pos, new Vector3(10, 0, 5)) <= h.LSTkonumlar.Min(k => Vector3.Distance(k.pos, new Vector3(10, 0, 5))) + 1e-4f);
        h.KonumAl(new Vector3(10, 0, 5), out var k2);
        Assert.NotSame(k1, k2);
        Assert.Equal(h.LSTkonumlar.IndexOf(k2), k2.index);

        // Slot k1 still has a holder, so the ring has to outlast these 5.1 seconds.
        s.O.Host.RunFor(5.1);
        Assert.True(h.IsAlive);
        SavasKonumYardimcisi.Birak(k1);
        // A second release of the same slot must leave the count at 0, not at -1.
        SavasKonumYardimcisi.Birak(k1);
        Assert.Equal(0f, k1.say);
        s.O.Host.RunFor(5.1);
        Assert.False(h.IsAlive);
    }

    [Fact]
    public void A_wall_tile_offers_only_the_open_side_nearest_to_the_soldier()
    {
        s.O.KendiKur();
        s.O.Host.Frame(0);
        var sur = SehirSahneOrtami.Yapi(5);
        var h = sur.SavasYardimcisi();
        Assert.Equal(40, h.LSTkonumlar.Count);
        // A lone tile: every side is open, corners are closed; a soldier to its −x side stands on side 1.
        h.KonumAl(sur.transform.position + new Vector3(-5, 0, 0.2f), out var k);
        Assert.Equal(1, k.yon_index);
    }

    [Fact]
    public void Slot_counts_never_go_negative_over_a_long_random_run_of_takes_retargets_and_deaths()
    {
        s.Gozetle((ENMbirimler.Yeniçeri, 8));
        var askerler = Enumerable.Range(0, 8).Select(i => s.Yerlestir(0, 58 + i, 76)).ToList();
        s.O.Host.Frame(0);
        // Walls are left out, so the run uses the rings of the other buildings.
        var yapilar = SehirSahneOrtami.Kayit.LSTtum_yapilar.Values.Where(y => y.bilgiler.yapiAdi != ENMyapiAdi.Sur).ToList();
        var rnd = new Random(11);
        var index = 0;
        for (var n = 0; n < 3000; n++)
        {
            var a = askerler[rnd.Next(askerler.Count)];
            switch (rnd.Next(3))
            {
                case 0:
                    // The old slot is given back before a new target is added, otherwise its count
                    // would stay raised.
                    a.aktifHedef.KonumdanCik();
                    a.aktifHedef.Ekle(yapilar[rnd.Next(yapilar.Count)]);
                    a.aktifHedef.konum_al(a, true, ref index);
                    a.aktifHedef.hedef_durumu = ENMasker_hedef_durum.yakin_konum_alindi;
                    break;
                case 1:
                    a.aktifHedef.KonumdanCik();
                    break;
                default:
                    // Two releases in a row stand for a soldier that dies after it has already
                    // left its slot.
                    a.aktifHedef.KonumdanCik();
                    a.aktifHedef.KonumdanCik();
                    break;
            }
            foreach (var y in yapilar)
                Assert.All(y.SavasYardimcisi().LSTkonumlar, k => Assert.True(k.say >= 0));
        }
        // Once everyone has let go, each count must be exactly 0. This catches a leaked booking,
        // which the check for negative counts would miss.
        foreach (var a in askerler)
            a.aktifHedef.KonumdanCik();
        Assert.All(yapilar.SelectMany(y => y.SavasYardimcisi().LSTkonumlar), k => Assert.Equal(0f, k.say));
    }

    private sealed class Yakin : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates, so all
        /// vectors share one hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
