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
    // object, transform or list of its own per part); shared by every copy of the model.
    [SerializeField]
    private ShapePlace? place;

    /// <summary>
    /// The shape's place within its object's space, as a child object there would put it; null, at the object's
    /// own place. For shapes that never move apart from their object.
    /// </summary>
    public ShapePlace? placement
    {
        get => place;
        set
        {
            place = value;
            changes++;
        }
    }

    /// <summary>The shape's place within its object (identity when it has none).</summary>
    public Matrix4x4 localPlacement => place?.Matrix ?? Matrix4x4.Identity;

    /// <summary>The shape's local space to the world: its object's transform, after its own place when it has one.</summary>
    public Matrix4x4 localToWorldMatrix => place is { } p ? p.Matrix * transform.localToWorldMatrix : transform.localToWorldMatrix;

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

/// <summary>
/// A shape's place within its object: a position and a turn, kept as the local matrix a child transform there would
/// make, so the shape lands on exactly the world matrix that child would have. Immutable, so the parts of every copy
/// of a model share theirs.
/// </summary>
public sealed class ShapePlace
{
    public ShapePlace(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        // Made as Transform makes a child's local matrix (unit scale, then the turn, then the position), bit for bit.
        var local = Matrix4x4.CreateScale(Vector3.One) * Matrix4x4.CreateFromQuaternion(Rotation);
        local.Translation = position;
        Matrix = local;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Matrix4x4 Matrix { get; }
}
