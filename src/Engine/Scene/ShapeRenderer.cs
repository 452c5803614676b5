using System.Numerics;

namespace Engine;

public enum Shape
{
    Box,
    Cylinder,
    Cone,
    Sphere,
    Plane,

    /// <summary>A gable: the unit box's footprint rising to a ridge along X at the top, over its middle.</summary>
    Wedge,

    /// <summary>A four-sided pyramid on the unit box's footprint, its apex up.</summary>
    Pyramid,

    /// <summary>Half a sphere on a disc of diameter 1, from the bottom of the unit box to its top.</summary>
    Dome,
}

/// <summary>
/// A primitive drawn at its object's transform: a unit shape scaled by <see cref="size"/> and moved by
/// <see cref="offset"/> (both in the object's local space), in <see cref="color"/> (alpha blends).
/// </summary>
public sealed class ShapeRenderer : Component
{
    // Properties, so a drawer can tell a frame in which no renderer changed; the fields are what clones copy.
    [SerializeField]
    private Shape kind = Shape.Box;

    [SerializeField]
    private Color tint = Color.white;

    [SerializeField]
    private Vector3 extent = Vector3.One;

    [SerializeField]
    private Vector3 shift = Vector3.Zero;

    [SerializeField]
    private bool shown = true;

    /// <summary>Counts sets of any renderer's shape, colour, size, offset or visibility, and clones.</summary>
    internal static int changes;

    public Shape shape
    {
        get => kind;
        set
        {
            kind = value;
            changes++;
        }
    }

    public Color color
    {
        get => tint;
        set
        {
            tint = value;
            changes++;
        }
    }

    public Vector3 size
    {
        get => extent;
        set
        {
            extent = value;
            changes++;
        }
    }

    public Vector3 offset
    {
        get => shift;
        set
        {
            shift = value;
            changes++;
        }
    }

    public bool visible
    {
        get => shown;
        set
        {
            shown = value;
            changes++;
        }
    }

    /// <summary>
    /// Set on shapes placed to stand (buildings, walls, ground): a drawer that keeps standing shapes in meshes may take
    /// them from their first frame instead of waiting for them to settle. One that moves or changes later is handled
    /// like any other.
    /// </summary>
    public bool isStatic;

    /// <summary>
    /// A small ornament: left out of its standing batch where a world unit shows fewer than this many pixels, so a far
    /// view draws only the shapes that make the silhouette. 0 draws it at any distance.
    /// </summary>
    public float detail;

    // A part's own place under its object's transform, for standing models whose parts share one object (no
    // object, transform or list of its own per part). Kept as the matrix a child transform at that place would
    // make, so the part lands on exactly the same world matrix as it would on a child of its own.
    [SerializeField]
    private bool placed;

    [SerializeField]
    private Matrix4x4 placement = Matrix4x4.Identity;

    /// <summary>
    /// Puts the shape at <paramref name="localPosition"/>, turned by <paramref name="localRotation"/>, within its
    /// object's space, as a child object there would put it. For shapes that never move apart from their object.
    /// </summary>
    public void Place(Vector3 localPosition, Quaternion localRotation)
    {
        // The child transform's own local matrix, made the same way, so the product below matches its world matrix bit for bit.
        var local = Matrix4x4.CreateScale(Vector3.One) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(localRotation));
        local.Translation = localPosition;
        placement = local;
        placed = true;
        changes++;
    }

    /// <summary>The shape's place within its object (identity unless <see cref="Place"/> was called).</summary>
    public Matrix4x4 localPlacement => placement;

    /// <summary>The shape's local space to the world: its object's transform, after its own place when it has one.</summary>
    public Matrix4x4 localToWorldMatrix => placed ? placement * transform.localToWorldMatrix : transform.localToWorldMatrix;

    /// <summary>Where the shape's local origin stands in the world.</summary>
    public Vector3 position => localToWorldMatrix.Translation;

    /// <summary>Visible, living and on an active object.</summary>
    public bool IsDrawn => shown && !destroyed && owner is not null && owner.activeInHierarchyFlag;

    /// <summary>Every living renderer in creation order; the drawer skips those not <see cref="IsDrawn"/>.</summary>
    public static IReadOnlyList<ShapeRenderer> All => World.renderers;

    /// <summary>
    /// Grows whenever what the renderers draw may have changed: a renderer's values set, a renderer attached or
    /// cloned, an object made active or inactive, anything destroyed, or a transform that carries a renderer moved
    /// (itself or through a parent). Equal values at two frames mean every renderer draws as before.
    /// </summary>
    public static long SceneVersion => (long)changes + World.activityChanges + Transform.drawnChanges;

    internal override void OnAttached()
    {
        World.renderers.Add(this);
        transform.carries |= Carries.Renderer;
        changes++;
    }

    public override void CopyFrom(Component source, CloneContext context)
    {
        base.CopyFrom(source, context);
        changes++;
    }
}
