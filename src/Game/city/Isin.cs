using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;

namespace Game.City;

/// <summary>
/// The pointer: over the interface or the world, the ground point under it, and the free-footprint test. The
/// interface answer comes from the widget toolkit's own hit-testing, and scene picks that the toolkit's input filter
/// refuses read as nothing under the pointer.
/// </summary>
public sealed class Isin : Behaviour
{
    public static Isin? V { get => Tekil<Isin>.V; set => Tekil<Isin>.V = value; }

    /// <summary>Layer 9: the building frames.</summary>
    public static int layerYapiCerceve = 1 << 9;

    /// <summary>What the decor gives way to: the building frames (layer 9), so no decor shows through a building.</summary>
    public static int layerCerveObje = 1 << 9;

    /// <summary>The ground ray's mask.</summary>
    public static int mask = Engine.Physics.Physics.AllLayers;

    // The object the primary press went down on; it hears the release wherever the pointer is then.
    private ISahneHedefi? basili;

    public override void Awake() => V = this;

    [DunyaylaSifirla]
    private static void Sifirla() => mask = Engine.Physics.Physics.AllLayers;

    public override void OnDestroy()
    {
        if (V == this)
            V = null;
    }

    /// <summary>
    /// Scene picking: a press on the world (not on the interface, and allowed by the interface's input filter) goes to
    /// the editing arrow or building under the pointer; its release goes to the same object.
    /// </summary>
    public override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            basili = null;
            if (Input.touchCount <= 1 && katman == ENMkamera_katman.oyun && Camera.main is { } kam
                && Engine.Physics.Physics.Raycast(kam.ScreenPointToRay(Input.mousePosition), out var hit) && hit.gameObject is { } go)
            {
                basili = (ISahneHedefi?)go.GetComponent<DuzenlemeOk>() ?? go.GetComponent<Yapi>() ?? CerceveninYapisi(go);
                basili?.onMouseDown();
            }
        }
        if (Input.GetMouseButtonUp(0) && basili is { } b)
        {
            basili = null;
            if (b is EngineObject { IsAlive: true })
                b.onMouseUp();
        }
    }

    // A press on a footprint frame counts for its building while the building's model is shown.
    private static Yapi? CerceveninYapisi(GameObject go) =>
        go.GetComponent<YapiCerceve>() is { yapi: { IsAlive: true } y } && y.model is { IsAlive: true } m && m.activeInHierarchy ? y : null;

    /// <summary>The pointer's screen position (pixels, y up).</summary>
    public static Vector3 pos => Input.mousePosition;

    /// <summary>The main camera's ray hit under the pointer (within 200 units, against <see cref="mask"/>).</summary>
    public static RaycastHit Hit
    {
        get
        {
            if (Camera.main is not { } kam)
                return default;
            Engine.Physics.Physics.Raycast(kam.ScreenPointToRay(Input.mousePosition), out var hit, 200f, mask);
            return hit;
        }
    }

    /// <summary>The ground point under the pointer with y = 0; the origin when the ray meets nothing.</summary>
    public static Vector3 Pos3D
    {
        get
        {
            var h = Hit;
            return h.collider is null ? Vector3.Zero : new Vector3(h.point.X, 0f, h.point.Z);
        }
    }

    public static Vector2 Pos2D
    {
        get
        {
            var p = Pos3D;
            return new Vector2(p.X, p.Z);
        }
    }

    public static ENMkamera_katman katman
    {
        get
        {
            var ui = UiRoot.V;
            var ekran = Input.mousePosition;
            // Any drawn surface that takes the pointer counts, a panel without a hit area of its own included.
            if (ui is not null && ui.IsAlive && ui.Covers(ui.Canvas.ScreenToDesign(new Vector2(ekran.X, ekran.Y))))
                return ENMkamera_katman.gui;
            if (Camera.main is not { } kam || !Engine.Physics.Physics.Raycast(kam.ScreenPointToRay(ekran), out var hit))
                return ENMkamera_katman.bos;
            if (ui is not null && ui.IsAlive && (!ui.Filter.AllowsScene(hit.gameObject!) || ui.Filter.Denies(hit.collider)))
                return ENMkamera_katman.bos;
            return ENMkamera_katman.oyun;
        }
    }

    /// <summary>True when a square of side <paramref name="boyut"/> at <paramref name="p"/> touches no collider of the layer mask.</summary>
    public static bool CerceveKontrol(Vector3 p, float boyut, int layer) =>
        !Engine.Physics.Physics.SphereCastDown(new Vector3(p.X, p.Y + 10f, p.Z), boyut / 1.999f, out _, 10f, layer);
}
