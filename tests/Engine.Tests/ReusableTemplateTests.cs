using System.Numerics;
using Engine.Physics;

namespace Engine.Tests;

public class ReusableTemplateTests : EngineTest
{
    /// <summary>A shot: flies a few steps, changes what the template gave it, then destroys itself.</summary>
    private sealed class Shot : Behaviour, IReusable
    {
        public int speed;
        public int hits;
        private int keptSpeed;

        void IReusable.KeepTemplateValues() => keptSpeed = speed;

        void IReusable.PutBackTemplateValues()
        {
            speed = keptSpeed;
            hits = 0;
        }

        public override void Awake() => Journal.Add(Time.FixedStepCount + " awake " + Describe());

        public override void Start()
        {
            Journal.Add(Time.FixedStepCount + " start " + Describe());
            transform.GetChild(0).gameObject.SetActive(true);
        }

        public override void FixedUpdate()
        {
            Journal.Add(Time.FixedStepCount + " fly " + Describe());
            hits++;
            speed++;
            GetComponent<Rigidbody>()!.velocity += Vector3.UnitX;
            if (hits == 3)
            {
                enabled = false;
                Destroy(gameObject);
            }
        }

        public override void OnDestroy() => Journal.Add(Time.FixedStepCount + " end " + Describe());

        private string Describe() => name + "#" + InstanceId + " speed " + speed + " hits " + hits + " part " + transform.GetChild(0).gameObject.activeSelf
            + " at " + transform.position.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + " tag " + gameObject.tag;
    }

    private sealed class Gun : Behaviour
    {
        public Template? shot;

        public override void FixedUpdate()
        {
            if (Time.FixedStepCount % 2 == 0)
                Instantiate(shot!, new Vector3(Time.FixedStepCount, 0, 0), Quaternion.Identity);
        }
    }

    private sealed class Watcher : Behaviour
    {
        public override void FixedUpdate() => Journal.Add(Time.FixedStepCount + " watcher");
    }

    private static Template ShotTemplate(bool reusable) => new("shot", go =>
    {
        var part = new GameObject("part");
        part.transform.SetParent(go.transform, false);
        part.AddComponent<ShapeRenderer>();
        part.SetActive(false);
        go.AddComponent<Rigidbody>().useGravity = false;
        go.AddComponent<Shot>().speed = 5;
        go.tag = "Shot";
    })
    { Reusable = reusable };

    private (List<string> Journal, Template Shot) Fight(bool reusable)
    {
        EngineLoop.ResetWorld();
        Journal.Lines.Clear();
        var shot = ShotTemplate(reusable);
        new GameObject("gun").AddComponent<Gun>().shot = shot;
        Host.StepFixed(5);
        // Made after the first shots: a shot given out later is newer and steps after it.
        new GameObject("watcher").AddComponent<Watcher>();
        Host.StepFixed(20);
        return ([.. Journal.Lines], shot);
    }

    [Fact]
    public void A_kept_object_is_given_out_again_exactly_as_a_new_one_would_be()
    {
        var (built, _) = Fight(reusable: false);
        var (reused, shot) = Fight(reusable: true);
        Assert.True(shot.ReusedCount >= 5, "reused " + shot.ReusedCount);
        // Same ids, creation order, places in the fixed step, lifecycle calls and template values as new builds.
        Assert.Equal(built, reused);
        Assert.Contains(built, l => l.StartsWith("24 fly", StringComparison.Ordinal));
    }

    public static TheoryData<string, Action<GameObject>, bool> Changes => new()
    {
        { "as built", _ => { }, true },
        { "a component added", go => go.AddComponent<Watcher>(), false },
        { "a part taken away", go => go.transform.GetChild(0).SetParent(null), false },
        { "a part destroyed", go => EngineObject.Destroy(go.transform.GetChild(0).gameObject), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_a_whole_tree_of_known_parts_is_kept(string what, Action<GameObject> change, bool kept)
    {
        var shot = ShotTemplate(true);
        var go = EngineObject.Instantiate(shot);
        change(go);
        Host.Frame(0);
        EngineObject.Destroy(go);
        Host.Frame(0);
        Assert.True(kept == (shot.KeptCount == 1), what);

        var other = new Template("other", g => g.AddComponent<Watcher>()) { Reusable = true };
        EngineObject.Destroy(EngineObject.Instantiate(other));
        Host.Frame(0);
        Assert.Equal(0, other.KeptCount);
    }

    [Fact]
    public void A_reset_lets_go_of_kept_objects()
    {
        var shot = ShotTemplate(true);
        EngineObject.Destroy(EngineObject.Instantiate(shot));
        Host.Frame(0);
        Assert.Equal(1, shot.KeptCount);
        EngineLoop.ResetWorld();
        Assert.Equal(0, shot.KeptCount);
        var fresh = EngineObject.Instantiate(shot);
        Assert.True(fresh.IsAlive);
        Assert.Equal(0, shot.ReusedCount);
    }
}
