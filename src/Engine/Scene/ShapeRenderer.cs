using System.Numerics;

namespace Engine;

public enum Shape
{
    Box,
    Cylinder,
    Cone,
    Sphere,
    Plane,
}

/// <summary>
/// A primitive drawn at its object's transform: a unit shape scaled by <see cref="size"/> and moved by
/// <see cref="offset"/> (both in the object's local space), in <see cref="color"/> (alpha blends).
/// </summary>
public sealed class ShapeRenderer : Component
{
    public Shape shape = Shape.Box;
    public Color color = Color.white;
    public Vector3 size = Vector3.One;
    public Vector3 offset = Vector3.Zero;
    public bool visible = true;

    /// <summary>
    /// Set on shapes placed to stand (buildings, walls, ground): a drawer that keeps standing shapes in meshes may take
    /// them from their first frame instead of waiting for them to settle. One that moves or changes later is handled
    /// like any other.
    /// </summary>
    public bool isStatic;

    /// <summary>Visible, living and on an active object.</summary>
    public bool IsDrawn => visible && !destroyed && owner is not null && owner.activeInHierarchyFlag;

    /// <summary>Every living renderer in creation order; the drawer skips those not <see cref="IsDrawn"/>.</summary>
    public static IReadOnlyList<ShapeRenderer> All => World.renderers;

    internal override void OnAttached() => World.renderers.Add(this);
}
