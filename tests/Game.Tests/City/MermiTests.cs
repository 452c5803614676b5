/*
 * Flies Mermi projectiles through a headless engine and checks when and how they strike. Firlat
 * builds the scene and launches, the tests advance the host, and Hedef, used for both attacker and
 * target, logs which HasarVer overload was called. xUnit makes a new instance per test, so each
 * gets its own host and Dispose resets the engine world afterwards.
 */
using System.Numerics;
using Engine;
using Game.City;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class MermiTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    private sealed class Hedef : IMermiHedefi
    {
        public GameObject? go;
        public bool yapi;
        public readonly List<string> darbeler = [];

        public Transform? tr => go?.transform;

        public bool yapiHedefi => yapi;

        public float kutuGenisligi => 3.6f;

        public void HasarVer(IMermiHedefi saldiran) => darbeler.Add("tek@" + Time.FixedStepCount);

        public void HasarVer(IMermiHedefi saldiran, Vector3 pos, float alan, float guc) => darbeler.Add($"alan {alan} {guc}");
    }

    private static (Mermi, Hedef, Hedef) Firlat(ENMmermi_tipi tip, bool kavisli, bool yapi, Vector3 hedefPos)
    {
        var hedef = new Hedef { go = new GameObject("hedef"), yapi = yapi };
        hedef.go.transform.position = hedefPos;
        var atan = new Hedef { go = new GameObject("atan") };
        var go = new GameObject("mermi");
        go.transform.position = new Vector3(0, 1, 0);
        var parca = new GameObject("parca");
        parca.transform.SetParent(go.transform, false);
        // Starts inactive, so finding it active a few steps into flight shows that the projectile
        // switched it on.
        parca.SetActive(false);
        var m = go.AddComponent<Mermi>();
        m.tip = tip;
        m.kavisli = kavisli;
        // The builder adds nothing; the name is what the shell test looks up to prove the impact
        // effect appeared.
        m.carpmaEfekti = new Template("iz", _ => { });
        m.Baslat(atan, hedef, 12f);
        return (m, hedef, atan);
    }

    [Fact]
    public void Straight_arrow_at_a_soldier_hits_within_point_eight()
    {
        var (m, hedef, _) = Firlat(ENMmermi_tipi.ok, false, false, new Vector3(0, 1, 10));
        Assert.Equal(10f, m.sabit_mesafe, 4);
        Assert.Equal(0.5f, m.hasar_mesafesi);
        host.StepFixed(5);
        Assert.True(m.transform.GetChild(0).gameObject.activeSelf);
        // Runs to 45 steps, past the expected hit, so a second hit would add another entry and
        // fail the comparison.
        host.StepFixed(40);
        // 0.3 per step: the distance measured before the move first falls below 0.8 at step 31 (10 − 30 × 0.3 = 1.0, then 0.7).
        Assert.Equal(["tek@32"], hedef.darbeler);
        Assert.False(m.IsAlive);
    }

    [Fact]
    public void Arcing_shell_at_a_soldier_hits_only_on_the_ground_with_area_damage_and_impact()
    {
        var (m, hedef, _) = Firlat(ENMmermi_tipi.humbara_top, true, false, new Vector3(0, 0, 12));
        // Maps angles above 180 to their negative form, so 330 reads as -30.
        Assert.Equal(-30f, Quat.ToEuler(m.transform.rotation).X is var x && x > 180 ? x - 360 : x, 2);
        // Single steps let the height be checked after each move; the cap of 400 ends the loop if
        // the shell never lands.
        for (int i = 0; i < 400 && m.IsAlive; i++)
        {
            host.StepFixed(1);
            if (m.IsAlive && m.transform.position.Y > 0f)
                Assert.Empty(hedef.darbeler);
        }
        Assert.False(m.IsAlive);
        Assert.Equal(["alan 1.5 0.2"], hedef.darbeler);
        Assert.NotNull(GameObject.Find("iz"));
    }

    [Fact]
    public void A_target_destroyed_in_flight_takes_no_damage_and_the_projectile_goes()
    {
        var (m, hedef, _) = Firlat(ENMmermi_tipi.top, false, true, new Vector3(0, 1, 20));
        Assert.Equal(2f, m.hasar_mesafesi, 4);
        host.StepFixed(10);
        // Destroy leaves the go field set, unlike the launch test below, whose target never had an
        // object.
        EngineObject.Destroy(hedef.go);
        host.StepFixed(3);
        Assert.False(m.IsAlive);
        Assert.Empty(hedef.darbeler);
    }

    [Fact]
    public void Launch_without_a_target_destroys_at_once()
    {
        var go = new GameObject("mermi");
        var m = go.AddComponent<Mermi>();
        // The attacker is null and the target's go is unset, so its tr is null.
        m.Baslat(null, new Hedef(), 1f);
        host.Frame();
        Assert.False(m.IsAlive);
    }
}
