/*
 * Checks scene loading, cloning and lookup of objects by running the real engine through its
 * static entry points. Tests build objects in code, move time on with Host.Frame where it matters,
 * and then read SceneManager, the objects themselves or the lines that components wrote to
 * Journal. Classes here share the "engine" collection, so xUnit runs them one after another; in
 * parallel they would meet in the same static state. A lookup by name, tag or type sees whatever
 * objects exist at that moment, so setup order and leftovers matter.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("engine")]
public class SceneTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so both counters start at zero and
    /// count only the scene builds of the running test.
    /// </summary>
    private int builds0;
    private int builds1;

    public SceneTests()
    {
        // Registering only stores the builder: builds1 is still 0 in the waiting test until
        // activation. The builder then runs again for each load of that index.
        SceneManager.Register(0, () =>
        {
            builds0++;
            new GameObject("Loader").AddComponent<Probe>();
        });
        SceneManager.Register(1, () =>
        {
            builds1++;
            new GameObject("City").AddComponent<Probe>();
        });
    }

    [Fact]
    public void Async_load_reports_progress_over_frames_and_keeps_marked_objects()
    {
        var loaded = new List<int>();
        // Subscribed before the first load, because the direct LoadScene(0) is expected in the
        // list as well as the later asynchronous load.
        SceneManager.sceneLoaded += loaded.Add;
        SceneManager.LoadScene(0);
        Assert.Equal(0, SceneManager.activeSceneIndex);
        var loaderObject = GameObject.Find("Loader")!;
        var kept = new GameObject("Session");
        var keptChild = new GameObject("SessionChild");
        keptChild.transform.SetParent(kept.transform);
        // Only the child is marked, yet both are expected to survive: the mark has to hold for the
        // parent above it too, or the child would go down with it.
        EngineObject.DontDestroyOnLoad(keptChild);

        var op = SceneManager.LoadSceneAsync(1);
        var progress = new List<float>();
        bool completed = false;
        op.completed += _ => completed = true;
        // The cap of 20 ends the loop if the operation never finishes, so a broken load fails on
        // the asserts below and does not hang.
        while (!op.isDone && progress.Count < 20)
        {
            Host.Frame();
            progress.Add(op.progress);
        }

        // Three frames of loading climb to 0.9 and the fourth activates the scene and reports 1.
        // Rounding hides the float error of the thirds.
        Assert.Equal([0.3f, 0.6f, 0.9f, 1f], progress.Select(p => MathF.Round(p, 3)));
        Assert.True(completed);
        Assert.Equal(1, SceneManager.activeSceneIndex);
        Assert.Equal([0, 1], loaded);
        Assert.False(loaderObject.IsAlive);
        Assert.Contains("Loader.OnDestroy", Journal.Lines);
        Assert.True(kept.IsAlive);
        Assert.True(keptChild.IsAlive);
        Assert.NotNull(GameObject.Find("City"));
    }

    [Fact]
    public void Activation_waits_while_not_allowed()
    {
        SceneManager.LoadScene(0);
        var op = SceneManager.LoadSceneAsync(1);
        // Set before any frame runs, so the load cannot activate first. Ten frames are well past
        // the four a free load takes, which shows progress parked at 0.9 with the old scene active
        // and the new builder not yet called.
        op.allowSceneActivation = false;
        Host.Frames(10);
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.Equal(0, SceneManager.activeSceneIndex);
        Assert.Equal(0, builds1);

        // Lifting the hold is enough: the waiting operation activates in the very next frame, and
        // the builder runs once.
        op.allowSceneActivation = true;
        Host.Frame();
        Assert.True(op.isDone);
        Assert.Equal(1, builds1);
    }

    [Fact]
    public void ReloadCurrent_rebuilds_the_scene_and_a_load_asked_for_in_a_frame_happens_at_its_end()
    {
        SceneManager.LoadScene(1);
        var first = GameObject.Find("City")!;
        // Outside a frame the reload happens inside the call, so the old object is dead on the
        // next line. The count is 2: one build from LoadScene(1), one from the reload.
        SceneManager.ReloadCurrent();
        Assert.False(first.IsAlive);
        Assert.Equal(2, builds1);

        // The component asks for scene 0 from its Update. The switch comes before Host.Frame
        // returns, and the component itself goes with the old scene.
        var trigger = new GameObject("T").AddComponent<LoadOnUpdate>();
        Host.Frame();
        Assert.Equal(1, builds0);
        Assert.Equal(0, SceneManager.activeSceneIndex);
        Assert.False(trigger.IsAlive);
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public override void Update()
        {
            SceneManager.LoadScene(0);
            // Still the old scene for the rest of this frame.
            Assert.Equal(1, SceneManager.activeSceneIndex);
        }
    }

    [Fact]
    public void Unknown_scene_index_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(7));
}

[Collection("engine")]
public class CloneTests : EngineTest
{
    /// <summary>
    /// Carries one field of each kind that cloning treats differently: public, [NonSerialized],
    /// private with [SerializeField] and plain private, plus a list and references to engine
    /// objects.
    /// </summary>
    public sealed class Unit : Behaviour
    {
        public int health = 10;
        public string kind = "archer";
        public List<int> path = [];
        public Transform? weapon;
        public GameObject? target;
        [NonSerialized]
        public int runtimeOnly;
        [SerializeField]
        private float speed;
        private float hidden;
        /// <summary>
        /// Recorded in Awake so a test can tell whether the object was already in its place when
        /// Awake ran; reading the position afterwards could not show that.
        /// </summary>
        public Vector3 positionAtAwake;

        public float Speed
        {
            get => speed;
            set => speed = value;
        }

        public float Hidden
        {
            get => hidden;
            set => hidden = value;
        }

        public override void Awake()
        {
            positionAtAwake = transform.position;
            Journal.Add("Awake " + gameObject.name);
        }
    }

    [Fact]
    public void Cloning_copies_data_redirects_inner_references_and_awakes_after_placement()
    {
        var template = new GameObject("Archer") { tag = "Enemy", layer = 9 };
        var unit = template.AddComponent<Unit>();
        var weapon = new GameObject("Bow");
        weapon.transform.SetParent(template.transform);
        weapon.transform.localPosition = new Vector3(0, 1, 0);
        weapon.AddComponent<ShapeRenderer>().shape = Shape.Cylinder;
        var outside = new GameObject("Castle");
        unit.health = 42;
        unit.path.Add(3);
        unit.weapon = weapon.transform;
        unit.target = outside;
        unit.runtimeOnly = 5;
        unit.Speed = 2.5f;
        unit.Hidden = 7f;
        unit.enabled = false;
        // Adding the component to an active object already ran the template's Awake. Clearing the
        // journal leaves just the clone's line for the check below.
        Journal.Lines.Clear();

        var parent = new GameObject("Army").transform;
        parent.position = new Vector3(100, 0, 0);
        // The position is in world space although a parent is given: taken as local it would land
        // at (105, 0, 5), not (5, 0, 5).
        var clone = EngineObject.Instantiate(template, new Vector3(5, 0, 5), Quat.Euler(0, 90, 0), parent);
        var cu = clone.GetComponent<Unit>()!;

        Assert.Equal("Archer(Clone)", clone.name);
        Assert.Equal("Enemy", clone.tag);
        Assert.Equal(9, clone.layer);
        Assert.Same(parent, clone.transform.parent);
        Assert.Equal(new Vector3(5, 0, 5), cu.positionAtAwake);
        // Awake runs once on the clone even though the copied component is disabled.
        Assert.Equal(["Awake Archer(Clone)"], Journal.Lines);
        Assert.Equal(42, cu.health);
        Assert.Equal("archer", cu.kind);
        Assert.Equal([3], cu.path);
        Assert.NotSame(unit.path, cu.path);
        // A reference to something inside the template must point at the clone's own counterpart,
        // while one to an outside object is kept as it is.
        Assert.Same(clone.transform.Find("Bow"), cu.weapon);
        Assert.Same(outside, cu.target);
        // Fields left out of the copy hold their defaults: runtimeOnly is marked [NonSerialized],
        // and hidden is private without [SerializeField].
        Assert.Equal(0, cu.runtimeOnly);
        Assert.Equal(2.5f, cu.Speed);
        Assert.Equal(0f, cu.Hidden);
        Assert.False(cu.enabled);
        Assert.Equal(Shape.Cylinder, clone.GetComponentInChildren<ShapeRenderer>()!.shape);
        // The bow keeps its local (0, 1, 0). A yaw of 90 degrees leaves Y alone, so it stands at
        // (5, 0, 5) + (0, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(5, 1, 5), cu.weapon!.position) < 1e-4f);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_clones_component()
    {
        var template = new GameObject("T");
        template.AddComponent<Probe>();
        var second = template.AddComponent<Unit>();
        // Passing a component clones its whole object and hands back the matching component, here
        // the second one added after Probe.
        var copy = EngineObject.Instantiate(second, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(second, copy);
        Assert.NotSame(template, copy.gameObject);
        Assert.Same(copy, copy.gameObject.GetComponent<Unit>());
    }

    [Fact]
    public void Builder_and_factory_templates_are_placed_before_Awake()
    {
        // This form gets a ready object with the given name to fill in; the result is called
        // "Tower", without the "(Clone)" suffix.
        var builder = new Template("Tower", go => go.AddComponent<Unit>().health = 99);
        var a = EngineObject.Instantiate(builder, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), a.GetComponent<Unit>()!.positionAtAwake);
        Assert.Equal(99, a.GetComponent<Unit>()!.health);
        Assert.Equal("Tower", a.name);

        // This form makes its object itself, and adding a component would normally wake it at
        // once. Awake must still be held back until the position is set, and the object must end
        // up active.
        var factory = new Template(() =>
        {
            var go = new GameObject("Wall");
            go.AddComponent<Unit>();
            return go;
        });
        var b = EngineObject.Instantiate(factory, new Vector3(4, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(4, 0, 0), b.GetComponent<Unit>()!.positionAtAwake);
        Assert.True(b.activeInHierarchy);
    }

    [Fact]
    public void An_inactive_original_gives_an_inactive_clone_that_wakes_when_activated()
    {
        var template = new GameObject("Hidden");
        // Switched off before the component is added, so the original never wakes and the journal
        // stays empty without clearing.
        template.SetActive(false);
        template.AddComponent<Unit>();
        var clone = EngineObject.Instantiate(template);
        Assert.False(clone.activeSelf);
        Assert.Empty(Journal.Lines);
        clone.SetActive(true);
        Assert.Equal(["Awake Hidden(Clone)"], Journal.Lines);
    }
}

[Collection("engine")]
public class FindTests : EngineTest
{
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Finds_skip_inactive_objects_unless_asked()
    {
        var root = new GameObject("Root");
        var hidden = new GameObject("Hidden") { tag = "Loot" };
        hidden.transform.SetParent(root.transform);
        var marker = hidden.AddComponent<Marker>();
        var shown = new GameObject("Shown") { tag = "Loot" };
        // Switching off the root hides the child through the hierarchy, though the child's own
        // flag stays on. "Shown" has no parent and remains findable.
        root.SetActive(false);

        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(hidden, GameObject.Find("Hidden", includeInactive: true));
        Assert.Same(shown, GameObject.FindWithTag("Loot"));
        Assert.Equal([shown], GameObject.FindGameObjectsWithTag("Loot"));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Marker>());
        Assert.Single(root.GetComponentsInChildren<Marker>(true));
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>(includeInactive: true));
        // The upward search starts at the object itself, so even its own Transform is skipped
        // while a parent is inactive.
        Assert.Null(hidden.GetComponentInParent<Transform>());
        Assert.Same(hidden.transform, hidden.GetComponentInParent<Transform>(includeInactive: true));

        root.SetActive(true);
        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Same(hidden.transform, hidden.GetComponentInParent<Transform>());
        Assert.Same(marker, hidden.GetComponentInParent<Marker>());
        Assert.Null(root.GetComponentInParent<Marker>());
        Assert.True(hidden.CompareTag("Loot"));
        // Both "Loot" objects are active again; the one created first is expected.
        Assert.Same(hidden, GameObject.FindWithTag("Loot"));
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_enabled_camera()
    {
        var plain = new GameObject("Plain").AddComponent<Camera>();
        // With no tagged camera, an enabled untagged one is used as the fallback.
        Assert.Same(plain, Camera.main);
        var tagged = new GameObject("Main") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);
        // A disabled camera loses its preference despite the tag, and an inactive object takes its
        // camera out altogether, leaving null.
        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
        plain.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layer_outside_0_to_31_is_refused(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("L").layer = layer);
}
