using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// In the real window: the start makes no screen-sized surfaces before a scene needs them, and the first copy of a
/// kept picture, paid in a frame of a view standing still, leaves every frame as the scene drawn anew.
/// </summary>
[Collection("engine")]
public sealed class KeptPictureWarmWindowTests : IDisposable
{
    private const int Frames = 24;

    public void Dispose() => EngineLoop.ResetWorld();

    [Fact]
    public void The_first_copy_is_paid_in_a_still_frame_and_changes_nothing_on_the_screen()
    {
        var loop = new EngineLoop(new WindowTestKit.FixedStepClock());
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 4, -9);
        cam.transform.LookAt(new Vector3(0, 0.5f, 1));
        foreach (var (shape, at, color) in new[]
        {
            (Shape.Plane, Vector3.Zero, new Color(0.4f, 0.6f, 0.3f)),
            (Shape.Box, new Vector3(-1, 0.75f, 0), new Color(0.8f, 0.7f, 0.3f)),
            // Under the screen's first pixel, which the first copy writes.
            (Shape.Box, new Vector3(-6, 3.5f, 2), new Color(0.9f, 0.2f, 0.2f)),
        })
        {
            var r = new GameObject(shape.ToString()).AddComponent<ShapeRenderer>();
            r.shape = shape;
            r.transform.position = at;
            r.size = shape == Shape.Plane ? new Vector3(30, 1, 30) : new Vector3(1.5f, 1.5f, 1.5f);
            r.color = color;
            r.isStatic = true;
        }

        bool heldAtStart;
        var kept = 0;
        var frame = 0;
        var differing = new List<string>();
        using (var host = new RaylibHost(new WindowOptions { Width = 320, Height = 200, Frames = Frames }))
        {
            heldAtStart = host.SceneDrawer.HoldsKeptPicture;
            host.AddOverlay(h =>
            {
                frame++;
                if (h.SceneDrawer.ShowedKeptPicture)
                    kept++;
                var shown = WindowTestKit.ScreenPixels();
                using var fresh = new SceneDrawer();
                fresh.Draw(cam, h.Width, h.Height);
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                if (WindowTestKit.Differing(WindowTestKit.ScreenPixels(), shown) is var n and > 0)
                    differing.Add("frame " + frame + ": " + n + " pixels");
            });
            host.Run(loop);
        }

        Assert.False(heldAtStart, "the window's start made the kept picture's surfaces before any scene was drawn");
        Assert.True(kept > 12, "the still view showed its kept picture in " + kept + " frames");
        Assert.True(differing.Count == 0, "frames unlike the scene drawn anew: " + string.Join(", ", differing));
    }
}
