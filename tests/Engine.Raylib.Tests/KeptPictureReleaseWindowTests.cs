/*
 * Runs a real window for a fixed number of frames and samples the scene drawer from an overlay
 * callback, which runs after that frame's scene is drawn. One test moves the camera until the
 * whole kept picture is released, then lets it stand; the other keeps it standing until the depth
 * alone is released, then adds a shape that needs it. World changes made in the callback show from
 * the next frame. Both compare the screen with a new drawer's render and assert after the window
 * is closed.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// In the real window: the kept picture's surfaces are given back once the view has moved for a while, and the
/// next still view makes a new picture that looks exactly as drawn anew (never the old one, nor a freed surface);
/// its depth alone goes while nothing is drawn over it, and comes back before a shape is.
/// </summary>
[Collection("engine")]
public sealed class KeptPictureReleaseWindowTests : IDisposable
{
    private const int StillFirst = 5;
    /// <summary>
    /// The camera is shifted in frames 5 to MovingUntil - 1, which makes KeptPictureIdleFrames + 3
    /// shifts, so the check falls a little past the idle limit rather than on it.
    /// </summary>
    private const int MovingUntil = StillFirst + SceneDrawer.KeptPictureIdleFrames + 3;
    /// <summary>
    /// Leaves six frames with an unchanged view after the last moved one, for a new picture to be
    /// taken and shown.
    /// </summary>
    private const int Frames = MovingUntil + 6;

    /// <summary>
    /// The scene's objects live in the engine's shared world, so it is emptied after each test to
    /// keep them out of the next.
    /// </summary>
    public void Dispose() => EngineLoop.ResetWorld();

    [Fact]
    public void A_picture_unused_for_a_while_is_given_back_and_made_anew_when_the_view_stands_again()
    {
        var loop = new EngineLoop(new WindowTestKit.FixedStepClock());
        var cam = StandingScene();
        // Each flag starts opposite to what is asserted, so a frame that is never reached fails
        // the test instead of passing it.
        bool heldWhileStill = false, heldAfterMoving = true, heldAgain = false, keptAgain = false;
        byte[]? last = null, anew = null;
        var frame = 0;
        using (var host = new RaylibHost(new WindowOptions { Width = 320, Height = 200, Frames = Frames }))
        {
            host.SceneDrawer.KeepStillViews = true;
            host.AddOverlay(h =>
            {
                frame++;
                if (frame == StillFirst)
                    heldWhileStill = h.SceneDrawer.HoldsKeptPicture && h.SceneDrawer.ShowedKeptPicture;
                // Frame 5 is sampled above before its shift, so it still counts as a standing
                // view; the first moved view is drawn in frame 6.
                if (frame >= StillFirst && frame < MovingUntil)
                    cam.transform.position += new Vector3(0.01f, 0, 0);
                if (frame == MovingUntil)
                    heldAfterMoving = h.SceneDrawer.HoldsKeptPicture;
                if (frame != Frames)
                    return;
                heldAgain = h.SceneDrawer.HoldsKeptPicture;
                keptAgain = h.SceneDrawer.ShowedKeptPicture;
                // The screen must be read before the new drawer runs, because that one draws over
                // the same screen.
                last = WindowTestKit.ScreenPixels();
                using var fresh = new SceneDrawer();
                fresh.Draw(cam, h.Width, h.Height);
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                anew = WindowTestKit.ScreenPixels();
            });
            host.Run(loop);
        }

        Assert.True(heldWhileStill, "the still view kept no picture");
        Assert.False(heldAfterMoving, "the picture's surfaces were still held after the view had moved for a while");
        Assert.True(heldAgain && keptAgain, "the view standing again kept no new picture");
        Assert.Equal(0, WindowTestKit.Differing(anew!, last!));
    }

    // The depth goes once the picture has been shown this long with nothing drawn over it.
    private const int DepthGoneBy = StillFirst + SceneDrawer.KeptPictureIdleFrames + 3;

    [Fact]
    public void A_still_picture_with_nothing_over_it_gives_back_its_depth_and_a_shape_walking_in_is_hidden_as_drawn_anew()
    {
        var loop = new EngineLoop(new WindowTestKit.FixedStepClock());
        var cam = StandingScene();
        const int frames = DepthGoneBy + 4;
        // As in the test above, the starting values are the failing ones.
        bool depthWhileStill = false, depthAfterWhile = true, shownWithoutDepth = false, depthAgain = false, drewOver = false;
        byte[]? still = null, stillAnew = null, over = null, overAnew = null;
        var frame = 0;
        using (var host = new RaylibHost(new WindowOptions { Width = 320, Height = 200, Frames = frames }))
        {
            host.SceneDrawer.KeepStillViews = true;
            host.AddOverlay(h =>
            {
                frame++;
                if (frame == StillFirst)
                    depthWhileStill = h.SceneDrawer.HoldsKeptDepth;
                if (frame == DepthGoneBy)
                {
                    depthAfterWhile = h.SceneDrawer.HoldsKeptDepth;
                    shownWithoutDepth = h.SceneDrawer.ShowedKeptPicture;
                    (still, stillAnew) = ThisFrameAndAnew(h, cam);
                    // Half behind the box: only the picture's depth hides its other half.
                    var walker = new GameObject("walker").AddComponent<ShapeRenderer>();
                    walker.shape = Shape.Box;
                    // Left without isStatic, unlike the standing shapes, so it is drawn over the
                    // kept picture and not into it.
                    walker.transform.position = new Vector3(-1.4f, 0.8f, 1.2f);
                    walker.size = new Vector3(1.2f, 1.6f, 1.2f);
                    walker.color = new Color(0.2f, 0.3f, 0.9f);
                }
                // The walker is first drawn in the frame after it was added, so by this last frame
                // it has been in four.
                if (frame != frames)
                    return;
                depthAgain = h.SceneDrawer.HoldsKeptDepth;
                drewOver = h.SceneDrawer.DrewOverPictureOnScreen;
                (over, overAnew) = ThisFrameAndAnew(h, cam);
            });
            host.Run(loop);
        }

        Assert.True(depthWhileStill, "the still view's picture was taken without its depth");
        Assert.False(depthAfterWhile, "the depth of a picture with nothing drawn over it was still held");
        Assert.True(shownWithoutDepth, "the picture was no longer shown once its depth was given back");
        Assert.Equal(0, WindowTestKit.Differing(stillAnew!, still!));
        Assert.True(depthAgain && drewOver, "the shape was not drawn over the picture against a depth made again");
        Assert.Equal(0, WindowTestKit.Differing(overAnew!, over!));
    }

    /// <summary>
    /// Returns the screen as the host drew it, then as a new drawer with no earlier picture draws
    /// it. The order matters, since the second render replaces the first on the screen.
    /// </summary>
    private static (byte[] Frame, byte[] Anew) ThisFrameAndAnew(RaylibHost h, Camera cam)
    {
        var frame = WindowTestKit.ScreenPixels();
        using var fresh = new SceneDrawer();
        fresh.Draw(cam, h.Width, h.Height);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        return (frame, WindowTestKit.ScreenPixels());
    }

    // A ground, a box and a ball, all standing, under a camera that looks at them.
    private static Camera StandingScene()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 4, -9);
        cam.transform.LookAt(new Vector3(0, 0.5f, 1));
        foreach (var (shape, at, color) in new[]
        {
            (Shape.Plane, Vector3.Zero, new Color(0.4f, 0.6f, 0.3f)),
            (Shape.Box, new Vector3(-1, 0.75f, 0), new Color(0.8f, 0.7f, 0.3f)),
            (Shape.Sphere, new Vector3(1.5f, 0.8f, 2), new Color(0.9f, 0.9f, 0.9f)),
        })
        {
            var r = new GameObject(shape.ToString()).AddComponent<ShapeRenderer>();
            r.shape = shape;
            r.transform.position = at;
            r.size = shape == Shape.Plane ? new Vector3(30, 1, 30) : new Vector3(1.5f, 1.5f, 1.5f);
            r.color = color;
            // Marks the shape as standing, which lets it be part of the kept picture.
            r.isStatic = true;
        }
        return cam;
    }
}
