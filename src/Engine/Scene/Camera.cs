namespace Engine;

/// <summary>View settings of the scene camera; the window host draws through the main camera.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;

    /// <summary>Half the vertical view height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.FromBytes(49, 77, 121);

    /// <summary>The first enabled, active camera tagged "MainCamera"; else the first enabled, active camera; else null.</summary>
    public static Camera? main
    {
        get
        {
            var list = World.cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.isActiveAndEnabled && c.CompareTag(MainCameraTag))
                    return c;
            }
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].isActiveAndEnabled)
                    return list[i];
            }
            return null;
        }
    }

    /// <summary>
    /// Opaque interface hides the view (a loading curtain): the window may leave out what it is still preparing
    /// for the view and spread that work over the frames it stays hidden.
    /// </summary>
    public static bool hiddenByInterface
    {
        get => World.viewHidden;
        set => World.viewHidden = value;
    }

    /// <summary>Every living camera in creation order (including disabled ones).</summary>
    public static IReadOnlyList<Camera> All => World.cameras;

    internal override void OnAttached() => World.cameras.Add(this);
}
