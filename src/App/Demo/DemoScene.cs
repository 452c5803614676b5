/*
 * Builds a small scene in code and runs the clock behind its progress bar. Build creates the
 * camera, the shapes and one object carrying DemoProgress, which publishes itself through a static
 * field; DemoOverlay reads the progress there, and the text constants from DemoScene.
 */
using System.Numerics;
using Engine;

namespace App.Demo;

/// <summary>
/// The start-up scene shown until the loader exists: a ground plane with a few shapes, a progress bar and
/// one line each of Turkish, Russian and Arabic text.
/// </summary>
public static class DemoScene
{
    public const string Turkish = "Şehrini kur, surlarını yükselt: altın, erzak ve akçe topla!";
    public const string Russian = "Построй свой город, укрепи стены: собирай золото и провизию!";
    public const string Arabic = "ابن مدينتك وارفع أسوارها: اجمع الذهب والطعام!";

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(118, 170, 214);
        // Position comes before LookAt, which aims from where the camera stands.
        cam.transform.position = new Vector3(0, 9, -13);
        cam.transform.LookAt(new Vector3(0, 0.5f, 0));

        Shape(Engine.Shape.Plane, new Vector3(0, 0, 0), new Vector3(30, 1, 30), Color.FromBytes(96, 142, 70));
        Shape(Engine.Shape.Box, new Vector3(-4, 1, 0), new Vector3(2, 2, 2), Color.FromBytes(190, 150, 100));
        // Positions are centres: the box below tops out at 2, and half the cone's 1.5 height puts
        // its centre at 2.75.
        Shape(Engine.Shape.Cone, new Vector3(-4, 2.75f, 0), new Vector3(2.4f, 1.5f, 2.4f), Color.FromBytes(170, 60, 50));
        Shape(Engine.Shape.Cylinder, new Vector3(0, 1.5f, 2), new Vector3(1.6f, 3, 1.6f), Color.FromBytes(160, 160, 170));
        Shape(Engine.Shape.Cone, new Vector3(0, 3.6f, 2), new Vector3(2f, 1.2f, 2f), Color.FromBytes(60, 80, 160));
        Shape(Engine.Shape.Sphere, new Vector3(4, 1, -1), new Vector3(2, 2, 2), Color.FromBytes(230, 190, 60));
        // Spacing equals width, so the seven boxes join into one wall from x -7 to 7.
        for (var i = 0; i < 7; i++)
            Shape(Engine.Shape.Box, new Vector3(-6 + i * 2, 0.6f, 5), new Vector3(2, 1.2f, 0.6f), Color.FromBytes(150, 140, 130));

        new GameObject("Demo").AddComponent<DemoProgress>();
    }

    private static void Shape(Engine.Shape shape, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(shape.ToString());
        go.transform.position = position;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size;
        r.color = color;
    }
}

/// <summary>Fills the demo progress bar over three seconds of game time, then starts again.</summary>
public sealed class DemoProgress : Behaviour
{
    /// <summary>
    /// Null until an instance awakes and after it is destroyed, so readers need a fallback.
    /// </summary>
    public static DemoProgress? V;

    public float progress;

    public override void Awake() => V = this;

    /// <summary>
    /// Taken from the scene clock rather than added up, so frame rate can't make it drift: 7.5 s
    /// gives 2.5, which wraps to 0.5. It stays below 1.
    /// </summary>
    public override void Update() => progress = Time.TimeSinceSceneLoad / 3f % 1f;

    public override void OnDestroy()
    {
        // A later instance may have taken V over; destroying the older one must not clear it.
        if (V == this)
            V = null;
    }
}
