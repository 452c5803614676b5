/*
 * Maps a world point to a spot on the interface plane: Start finds the game and interface cameras,
 * and the static GetEkranPos carries the point through viewport space from one to the other,
 * giving zero until both are set.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Data;

/// <summary>The interface root: projects world points into interface space for panels that follow them.</summary>
public sealed class UIMerkez : Behaviour
{
    public static UIMerkez? V { get => Tekil<UIMerkez>.V; set => Tekil<UIMerkez>.V = value; }
    public static Camera? OyunKamera;
    public static Camera? GuiKamera;
    public static object? root;

    public object? lblFps;

    public override void Awake() => V = this;

    public override void Start()
    {
        OyunKamera = Camera.main;
        GuiKamera = GetComponentInChildren<Camera>(true);
    }

    public static Vector3 GetEkranPos(Vector3 hedef, float ofset)
    {
        if (OyunKamera is null || GuiKamera is null)
            return Vector3.Zero;
        // The lift grows with camera distance: at distance 20 it is 1 unit plus ofset.
        var p = hedef with { Y = hedef.Y + IKuralBaglami.Etkin.Kamera.Uzaklik() * 0.05f + ofset };
        var v = OyunKamera.WorldToViewportPoint(p);
        var w = GuiKamera.ViewportToWorldPoint(v);
        return w with { Z = 0f };
    }
}
