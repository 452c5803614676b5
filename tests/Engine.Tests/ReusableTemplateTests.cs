/*
 * Checks that a reusable Template gives out kept objects that cannot be told from newly built
 * ones. Fight runs the same small scene with and without reuse: a gun makes shots, each shot logs
 * its life to Journal and destroys itself, and the two journals must match line by line. The other
 * tests call Prepare, Instantiate and Destroy directly and watch KeptCount and ReusedCount for
 * what may be kept, how much, and when it is let go. Ids and step counts are part of the log, so
 * each run has to start from a reset world.
 */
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

        /// <summary>
        /// Remembers the speed given by the template, which is 5. By the end of a flight speed is 8
        /// and hits is 3, and PutBackTemplateValues returns them to 5 and 0 so that the next flight
        /// logs the same numbers.
        /// </summary>
        void IReusable.KeepTemplateValues() => keptSpeed = speed;

        void IReusable.PutBackTemplateValues()
        {
            speed = keptSpeed;
            hits = 0;
        }

        public override void Awake() => Journal.Add(Time.FixedStepCount + " awake " + Describe());

        public override void Start()
        {
            // Logged before the part is switched on, so this line must show the part as inactive.
            // A reused shot whose part stayed on from its last flight would differ here.
            Journal.Add(Time.FixedStepCount + " start " + Describe());
            transform.GetChild(0).gameObject.SetActive(true);
        }

        /// <summary>
        /// Logs first and changes afterwards, so one shot writes three fly lines with hits 0, 1, 2
        /// and speed 5, 6, 7. It also alters the velocity and, at the end, the enabled flag, which
        /// reuse has to undo as well.
        /// </summary>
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

        /// <summary>
        /// Takes in the id, fields, child state, position and tag, so a difference in one of them
        /// makes the journals unequal.
        /// </summary>
        private string Describe() => name + "#" + InstanceId + " speed " + speed + " hits " + hits + " part " + transform.GetChild(0).gameObject.activeSelf
            + " at " + transform.position.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + " tag " + gameObject.tag;
    }

    private sealed class Gun : Behaviour
    {
        public Template? shot;

        public override void FixedUpdate()
        {
            // Fires on even steps only and uses the step number as the x position, so each shot's
            // start can be told from the log.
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

    /// <summary>Fills the shot's keep from inside a fixed step, between the gun and the watcher.</summary>
    private sealed class Preparer : Behaviour
    {
        public Template? shot;
        public int count;

        public override void FixedUpdate()
        {
            // Acts in step 3 alone. That step is odd, so the gun does not fire in it.
            if (Time.FixedStepCount != 3 || shot is null)
                return;
            // The shot's part has a ShapeRenderer, so a difference of 0 in the list shows that
            // prepared objects are not registered for drawing.
            var renderers = ShapeRenderer.All.Count;
            Journal.Add("prepared " + shot.Prepare(count) + ", renderers added " + (ShapeRenderer.All.Count - renderers));
        }
    }

    /// <summary>
    /// Plays one scene of 25 fixed steps and returns its journal. The reset and the cleared journal
    /// give both runs the same starting ids and steps.
    /// </summary>
    private (List<string> Journal, Template Shot) Fight(bool reusable, int prepareFirst = 0, int prepareInStep = 0)
    {
        EngineLoop.ResetWorld();
        Journal.Lines.Clear();
        var shot = ShotTemplate(reusable);
        if (prepareFirst > 0)
            shot.Prepare(prepareFirst);
        new GameObject("gun").AddComponent<Gun>().shot = shot;
        // Created in each run, even when it has nothing to prepare, because leaving it out would
        // shift the ids of the objects made after it.
        var preparer = new GameObject("preparer").AddComponent<Preparer>();
        if (prepareInStep > 0)
            (preparer.shot, preparer.count) = (shot, prepareInStep);
        Host.StepFixed(5);
        // Made after the first shots: a shot given out later is newer and steps after it.
        new GameObject("watcher").AddComponent<Watcher>();
        Host.StepFixed(20);
        // Copies the lines, since the next run clears the same shared list.
        return ([.. Journal.Lines], shot);
    }

    [Fact]
    public void A_kept_object_is_given_out_again_exactly_as_a_new_one_would_be()
    {
        var (built, _) = Fight(reusable: false);
        var (reused, shot) = Fight(reusable: true);
        // Two equal journals would also come from a template that never reused anything, so the
        // count is checked first.
        Assert.True(shot.ReusedCount >= 5, "reused " + shot.ReusedCount);
        // Same ids, creation order, places in the fixed step, lifecycle calls and template values as new builds.
        Assert.Equal(built, reused);
        Assert.Contains(built, l => l.StartsWith("24 fly", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 4)]
    [InlineData(64, 0)]
    public void A_prepared_object_is_given_out_exactly_as_a_new_one_would_be(int first, int inStep)
    {
        var (built, _) = Fight(reusable: false);
        var (prepared, shot) = Fight(reusable: true, first, inStep);
        // The line of the preparer aside, the same ids, creation order, lifecycle calls and steps as new builds; the
        // prepared objects were never in the scene (no Awake, no renderer drawn) until given out.
        if (inStep > 0)
            Assert.Contains("prepared " + inStep + ", renderers added 0", prepared);
        Assert.Equal(built, prepared.Where(l => !l.StartsWith("prepared", StringComparison.Ordinal)));
        // With 64 prepared, the gun fires far fewer shots than that in 25 steps, so ten reuses are
        // enough for that row.
        Assert.True(shot.ReusedCount >= Math.Max(first, inStep) || shot.ReusedCount >= 10, "reused " + shot.ReusedCount);
    }

    [Fact]
    public void Only_a_reusable_template_of_known_parts_is_prepared()
    {
        var before = new GameObject("before").InstanceId;
        Assert.Throws<InvalidOperationException>(() => ShotTemplate(false).Prepare(1));
        var other = new Template("other", g => g.AddComponent<Watcher>()) { Reusable = true };
        // Watcher is not IReusable, so nothing is prepared: the answer is 0 and not an exception,
        // unlike for the template above that is not marked Reusable.
        Assert.Equal(0, other.Prepare(3));
        Assert.Equal(0, other.KeptCount);
        Assert.Empty(EngineObject.FindObjectsOfType<Watcher>(true));
        var shot = ShotTemplate(true);
        // Prepare returns how many objects it added. A request for 1000 stops at MaxKept, and with
        // the store then full the next call adds none.
        Assert.Equal(Template.MaxKept, shot.Prepare(1000));
        Assert.Equal(0, shot.Prepare(5));
        Assert.Empty(ShapeRenderer.All);
        // A new object's id follows straight on from what was there before the preparing (its transform took one).
        Assert.Equal(before + 2, new GameObject("after").InstanceId);
    }

    /// <summary>
    /// The last value says whether the object may be kept after the change; only the untouched tree
    /// qualifies.
    /// </summary>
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
        // Gives the change a whole frame to take effect, such as the destroyed part going away,
        // before the object itself is destroyed and judged in the next frame.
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
        // The kept object was dropped by the reset, so this one was built anew and does not count
        // as reused.
        Assert.Equal(0, shot.ReusedCount);
    }
}
