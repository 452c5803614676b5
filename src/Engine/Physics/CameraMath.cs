using System.Numerics;
using Engine.Input;

namespace Engine.Physics;

/// <summary>
/// Screen, viewport and world conversions of a camera, in our own math so they work without a window. Screen points are
/// pixels from the bottom-left corner (y up) with z the distance along the camera's forward axis; viewport points run
/// 0..1 over the screen. The camera looks along its transform's +Z.
/// </summary>
public static class CameraMath
{
    private static float Aspect => (float)Screen.width / Screen.height;

    public static Vector3 ScreenToViewportPoint(this Camera cam, Vector3 p) => new(p.X / Screen.width, p.Y / Screen.height, p.Z);

    public static Vector3 ViewportToScreenPoint(this Camera cam, Vector3 v) => new(v.X * Screen.width, v.Y * Screen.height, v.Z);

    public static Ray ScreenPointToRay(this Camera cam, Vector3 screen) => cam.ViewportPointToRay(cam.ScreenToViewportPoint(screen));

    public static Ray ScreenPointToRay(this Camera cam, Vector2 screen) => cam.ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public static Ray ViewportPointToRay(this Camera cam, Vector3 v)
    {
        var t = cam.transform;
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f;
        if (cam.orthographic)
        {
            var local = new Vector3(nx * cam.orthographicSize * Aspect, ny * cam.orthographicSize, cam.nearClipPlane);
            return new Ray(t.position + Vector3.Transform(local, t.rotation), t.forward);
        }
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * Quat.Deg2Rad);
        var dir = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var origin = t.position + Vector3.Transform(dir * cam.nearClipPlane, t.rotation);
        return new Ray(origin, Vector3.Transform(dir, t.rotation));
    }

    /// <summary>Viewport coordinates of a world point; z is its distance in front of the camera (negative behind).</summary>
    public static Vector3 WorldToViewportPoint(this Camera cam, Vector3 world)
    {
        var t = cam.transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Conjugate(t.rotation));
        if (cam.orthographic)
        {
            float hs = cam.orthographicSize;
            return new Vector3((local.X / (hs * Aspect) + 1f) * 0.5f, (local.Y / hs + 1f) * 0.5f, local.Z);
        }
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * Quat.Deg2Rad);
        float z = local.Z;
        // A point on the camera plane has no projection; keep the numbers finite.
        float w = MathF.Abs(z) < 1e-7f ? 1e-7f : z;
        return new Vector3((local.X / (w * tan * Aspect) + 1f) * 0.5f, (local.Y / (w * tan) + 1f) * 0.5f, z);
    }

    public static Vector3 WorldToScreenPoint(this Camera cam, Vector3 world) => cam.ViewportToScreenPoint(cam.WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public static Vector3 ViewportToWorldPoint(this Camera cam, Vector3 v)
    {
        var t = cam.transform;
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f;
        Vector3 local;
        if (cam.orthographic)
        {
            local = new Vector3(nx * cam.orthographicSize * Aspect, ny * cam.orthographicSize, v.Z);
        }
        else
        {
            float tan = MathF.Tan(cam.fieldOfView * 0.5f * Quat.Deg2Rad);
            local = new Vector3(nx * tan * Aspect * v.Z, ny * tan * v.Z, v.Z);
        }
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public static Vector3 ScreenToWorldPoint(this Camera cam, Vector3 screen) => cam.ViewportToWorldPoint(cam.ScreenToViewportPoint(screen));
}
