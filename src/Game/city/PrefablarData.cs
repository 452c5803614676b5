/*
 * Builds and publishes the shared templates for markers, effects, scaffolds and projectiles. Awake
 * only makes the instance reachable through V; the fields stay null or empty until they are
 * filled, which Kur does from primitives. Gulle and Ok build the projectiles, each with its
 * visible parts under one hidden child, while the flight script sits on the active root. Mermi
 * comes back here for go_p_top_hasar when a shot has no impact effect of its own.
 */
using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>Single templates and template arrays of markers, effects and projectiles.</summary>
public sealed class PrefablarData : Behaviour
{
    public static PrefablarData? V { get => Tekil<PrefablarData>.V; set => Tekil<PrefablarData>.V = value; }

    public Template? go_isaret, goDuzenlemeOklar, askerYerlesmeIz, go_slot, go_isaret_oklar, go_tufek_ates_izi, go_p_top_hasar,
        go_p_lagimci_toz, go_p_patlama, go_p_patlama1;

    public Template[] go_mermiler = [];
    public Template[] go_mermiler_atesli = [];
    public Template[] go_toz_yerlesme = [];
    public Template[] go_iskeleler = [];
    public Template[] go_kanlar = [];

    public override void Awake() => V = this;

    /// <summary>The default look of every effect and projectile, drawn from primitives.</summary>
    public void Kur()
    {
        go_isaret = Gorunum.Efekt("isaret", Shape.Cone, new Color(1, 0.9f, 0.2f), 0.4f, 0f);
        goDuzenlemeOklar = Gorunum.Efekt("duzenleme_oklar", Shape.Cone, new Color(0.2f, 1, 0.3f), 0.5f, 0f);
        askerYerlesmeIz = Gorunum.Efekt("asker_yerlesme_iz", Shape.Plane, new Color(1, 1, 1, 0.6f), 0.6f, 0.5f);
        go_slot = Gorunum.Efekt("slot", Shape.Sphere, new Color(0.3f, 0.6f, 1), 0.15f, 0f);
        go_isaret_oklar = Gorunum.Efekt("isaret_oklar", Shape.Cone, new Color(1, 0.9f, 0.2f), 0.3f, 0f);
        go_tufek_ates_izi = Gorunum.Efekt("tufek_ates_izi", Shape.Sphere, new Color(0.85f, 0.85f, 0.85f, 0.7f), 0.3f, 0.6f);
        go_p_top_hasar = Gorunum.Efekt("top_hasar", Shape.Sphere, new Color(0.5f, 0.4f, 0.3f, 0.8f), 1f, 1f);
        go_p_lagimci_toz = Gorunum.Efekt("lagimci_toz", Shape.Sphere, new Color(0.6f, 0.5f, 0.4f, 0.7f), 1f, 1.5f);
        go_p_patlama = Gorunum.Efekt("patlama", Shape.Sphere, new Color(1, 0.5f, 0.1f, 0.9f), 2f, 1f);
        go_p_patlama1 = Gorunum.Efekt("patlama1", Shape.Sphere, new Color(1, 0.6f, 0.1f, 0.9f), 1.5f, 1f);
        // The order matters, because callers can only tell the entries apart by index: 0 ball, 1
        // shell, 2 arrow, 3 stone. The first three match the values of ENMmermi_tipi. The burning
        // array below keeps the same order, so one index finds both versions of a shot.
        go_mermiler = [Gulle("top", 0.32f, false, 20f, 0.8f), Gulle("humbara", 0.42f, false, 60f, 1.5f), Ok("ok", false), Gulle("tas", 0.5f, false, 45f, 1.2f)];
        go_mermiler_atesli = [Gulle("top_atesli", 0.32f, true, 20f, 0.8f), Gulle("humbara_atesli", 0.42f, true, 60f, 1.5f), Ok("ok_atesli", true), Gulle("tas_atesli", 0.5f, true, 45f, 1.2f)];
        // Index is k - 1: entry 0 is "toz1" and entry 4 is "toz5".
        go_toz_yerlesme = [.. Enumerable.Range(1, 5).Select(k => Gorunum.Efekt("toz" + k, Shape.Sphere, new Color(0.7f, 0.6f, 0.5f, 0.5f), k, 3f))];
        // Size 2 has no entry, so the index is not size - 1: sizes 1, 3, 4 and 5 sit at 0, 1, 2
        // and 3.
        go_iskeleler = [.. new[] { 1, 3, 4, 5 }.Select(Gorunum.Iskele)];
        // The fourth argument grows with the index: 0.5, 0.6, 0.7.
        go_kanlar = [.. Enumerable.Range(0, 3).Select(i => Gorunum.Efekt("kan" + i, Shape.Plane, new Color(0.5f, 0, 0, 0.8f), 0.5f + 0.1f * i, 0f))];
    }

    // Cannon balls, shells and stones fly on a ballistic arc under gravity; their parts show at launch.
    // Shots are kept when they land and fly again as the next of their kind (Template.Reusable).
    private static Template Gulle(string ad, float boyut, bool atesli, float aci, float alan) => new(ad, go =>
    {
        // The renderer goes on a child, so the shot can be hidden without switching off the root
        // that carries the body and the script.
        var parca = new GameObject("parca");
        parca.transform.SetParent(go.transform, false);
        var r = parca.AddComponent<ShapeRenderer>();
        r.shape = Shape.Sphere;
        r.size = new Vector3(boyut, boyut, boyut);
        r.color = atesli ? new Color(1, 0.45f, 0.1f) : new Color(0.2f, 0.2f, 0.2f);
        parca.SetActive(false);
        go.AddComponent<Engine.Physics.Rigidbody>();
        var m = go.AddComponent<TopMermi>();
        // Both values come from the lists in Kur; the shell, for example, gets aci 60 and
        // hasar_alani 1.5.
        m.aci = aci;
        m.hasar_alani = alan;
    })
    { Reusable = true };

    // An arrow along its flight (+z): a shaft, an iron head and light fletching, a burning one with a flame at its head.
    // Its parts stay hidden until it has left the bow (Mermi.Goster).
    private static Template Ok(string ad, bool atesli) => new(ad, go =>
    {
        var parca = new GameObject("parca");
        parca.transform.SetParent(go.transform, false);
        // Adds one piece under parca, with position and rotation relative to it, so switching
        // parca on or off shows or hides the whole arrow. Leaving out donme means no rotation.
        void P(Shape sekil, Vector3 boyut, Vector3 yer, Color renk, Vector3 donme = default)
        {
            var p = new GameObject("ok");
            p.transform.SetParent(parca.transform, false);
            p.transform.localPosition = yer;
            p.transform.localEulerAngles = donme;
            var r = p.AddComponent<ShapeRenderer>();
            r.shape = sekil;
            r.size = boyut;
            r.color = renk;
        }
        P(Shape.Box, new Vector3(0.05f, 0.05f, 0.75f), Vector3.Zero, Color.FromBytes(150, 112, 66));
        // The quarter turn about x lays the pyramid's height along the flight axis.
        P(Shape.Pyramid, new Vector3(0.11f, 0.16f, 0.11f), new Vector3(0, 0, 0.44f), atesli ? new Color(1, 0.55f, 0.1f) : Color.FromBytes(70, 72, 78), new Vector3(90, 0, 0));
        P(Shape.Box, new Vector3(0.16f, 0.02f, 0.16f), new Vector3(0, 0, -0.32f), Color.FromBytes(236, 232, 220));
        if (atesli)
            P(Shape.Cone, new Vector3(0.14f, 0.22f, 0.14f), new Vector3(0, 0.06f, 0.36f), new Color(1f, 0.82f, 0.2f));
        // Mermi.Goster activates only the direct children of the root, so parca is the one to
        // hide; a piece hidden on its own would stay hidden.
        parca.SetActive(false);
        var m = go.AddComponent<Mermi>();
        // Must be set, since the default value 0 is top, which deals an area blow and spawns the
        // impact effect; ok deals a single-target blow.
        m.tip = ENMmermi_tipi.ok;
        m.kavisli = false;
    })
    { Reusable = true };
}
