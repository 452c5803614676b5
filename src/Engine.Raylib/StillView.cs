using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Decides when the standing shapes of a view that has not changed can be shown from a picture kept of
/// them instead of being drawn again. The city mostly sits under a still camera; a software renderer then
/// copies one picture instead of shading every triangle of every building each frame. The picture is taken
/// only once the view has stood for a frame, so a moving camera never pays for taking pictures it will
/// not use.
/// </summary>
public sealed class StillView
{
    public enum Use
    {
        /// <summary>Draw the standing shapes straight to the screen.</summary>
        Direct,

        /// <summary>Draw the standing shapes into the kept picture, then show it.</summary>
        Retake,

        /// <summary>Show the kept picture as it is.</summary>
        Reuse,
    }

    private Key last;
    private bool hasLast;
    private bool taken;

    /// <summary>
    /// The frame's choice for a view <paramref name="key"/>; <paramref name="contentChanged"/> when a standing
    /// shape's geometry changed this frame.
    /// </summary>
    public Use Next(in Key key, bool contentChanged)
    {
        var still = hasLast && key == last;
        last = key;
        hasLast = true;
        if (!still)
        {
            taken = false;
            return Use.Direct;
        }

        if (taken && !contentChanged)
            return Use.Reuse;
        taken = true;
        return Use.Retake;
    }

    /// <summary>Forgets the picture (its surface was lost or could not be made).</summary>
    public void Forget()
    {
        taken = false;
        hasLast = false;
    }

    /// <summary>Everything that places the standing shapes on the screen.</summary>
    public readonly record struct Key(
        Vector3 Position,
        Quaternion Rotation,
        float FieldOfView,
        bool Orthographic,
        float OrthographicSize,
        float Near,
        float Far,
        int Width,
        int Height,
        Color Background)
    {
        public static Key Of(Engine.Camera camera, int width, int height) => new(
            camera.transform.position,
            camera.transform.rotation,
            camera.fieldOfView,
            camera.orthographic,
            camera.orthographicSize,
            camera.nearClipPlane,
            camera.farClipPlane,
            width,
            height,
            camera.backgroundColor);
    }
}
