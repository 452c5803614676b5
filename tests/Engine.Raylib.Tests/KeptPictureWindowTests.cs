using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>In the real window: a still view shown from its kept picture looks exactly as drawn anew.</summary>
[Collection("engine")]
public sealed class KeptPictureWindowTests : IDisposable
{
    private const int Frames = 45;

    public void Dispose() => EngineLoop.ResetWorld();

    private static ShapeRenderer Solid(Shape shape, Vector3 at, Vector3 size, Color color)
    {
        var r = new GameObject(shape.ToString()).AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.transform.position = at;
        r.size = size;
        r.color = color;
        return r;
    }

    // The last frame's pixels, and whether that frame showed the kept picture.
    private static (byte[] Pixels, bool Kept, bool OnScreen) Run(bool keep, bool withMoving = true, bool swapping = false)
    {
        var loop = new EngineLoop(new WindowTestKit.FixedStepClock());
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -10);
        cam.transform.LookAt(new Vector3(0, 1, 2));
        Solid(Shape.Plane, Vector3.Zero, new Vector3(30, 1, 30), new Color(0.4f, 0.6f, 0.3f));
        Solid(Shape.Box, new Vector3(0, 1, 0), new Vector3(2, 2, 2), new Color(0.8f, 0.7f, 0.3f));
        Solid(Shape.Cylinder, new Vector3(-3, 1.5f, 3), new Vector3(1.5f, 3, 1.5f), new Color(0.5f, 0.2f, 0.2f));
        Solid(Shape.Cone, new Vector3(3, 1, 4), new Vector3(2, 2, 2), new Color(0.3f, 0.3f, 0.7f));
        Solid(Shape.Sphere, new Vector3(-1, 0.8f, -3), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.9f, 0.9f, 0.9f));
        // Two wall pieces meeting at an angle, their tops in one plane: which one a pixel of the overlap shows is settled
        // by the rasteriser's rounding, so the picture must be drawn with the screen's own row order to settle it alike.
        Solid(Shape.Box, new Vector3(2.2f, 0.5f, -1.5f), new Vector3(3, 1, 0.6f), new Color(0.6f, 0.6f, 0.6f));
        Solid(Shape.Box, new Vector3(3.2f, 0.5f, -1.2f), new Vector3(3, 1, 0.6f), new Color(0.35f, 0.3f, 0.25f)).transform.rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // A moving shape ends hidden behind the standing box (the kept depth must hide it), and one is see-through.
        var walker = withMoving ? Solid(Shape.Box, Vector3.Zero, new Vector3(0.8f, 1.2f, 0.8f), new Color(0.1f, 0.1f, 0.1f)) : null;
        // Another walks along the box's far edge, half hidden by it, so a test that hid too much or too little shows.
        var edgeWalker = withMoving ? Solid(Shape.Cylinder, Vector3.Zero, new Vector3(0.8f, 1.6f, 0.8f), new Color(0.7f, 0.1f, 0.6f)) : null;
        if (withMoving)
            Solid(Shape.Sphere, new Vector3(1.5f, 1.5f, -1), new Vector3(2, 2, 2), new Color(0.2f, 0.5f, 0.9f, 0.5f));
        // A near shape and a far one change places every frame, the far one reaching past the screen's left edge: where
        // the screen's depth were cleared short of all the far one covers, the near one's depth of the frame before
        // would hide it.
        var near = swapping ? Solid(Shape.Box, Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), new Color(0.9f, 0.4f, 0.1f)) : null;
        var far = swapping ? Solid(Shape.Box, Vector3.Zero, new Vector3(3, 3, 1), new Color(0.1f, 0.7f, 0.7f)) : null;
        byte[]? pixels = null;
        var kept = false;
        var onScreen = false;
        var frame = 0;
        using (var host = new RaylibHost(new WindowOptions { Width = 320, Height = 200, Frames = Frames }))
        {
            host.SceneDrawer.KeepStillViews = keep;
            host.AddOverlay(h =>
            {
                frame++;
                walker?.transform.position = new Vector3(-1.5f + frame * 0.03f, 0.6f, 3);
                edgeWalker?.transform.position = new Vector3(1.2f + frame * 0.002f, 1.2f, 3);
                var odd = frame % 2 == 1;
                near?.transform.position = odd ? new Vector3(-2.4f, 1.6f, -6.5f) : new Vector3(2.4f, 1.6f, -6.5f);
                far?.transform.position = odd ? new Vector3(4.5f, 2, -1) : new Vector3(-6.8f, 2, -1);
                if (frame == Frames)
                {
                    kept = h.SceneDrawer.ShowedKeptPicture;
                    onScreen = h.SceneDrawer.DrewOverPictureOnScreen;
                    pixels = WindowTestKit.ScreenPixels();
                }

                // A mark that moves over the scene every frame: each frame's picture must cover the last one's marks.
                Raylib_cs.Raylib.DrawRectangle(10 + frame * 5 % 280, 10, 12, 12, Raylib_cs.Color.Red);
            });
            host.Run(loop);
        }

        EngineLoop.ResetWorld();
        return (pixels ?? throw new InvalidOperationException("no frame was read"), kept, onScreen);
    }

    // The picture alone is put on the screen as a texture; moving shapes are drawn on the screen over its colour,
    // tested against its depth in their own shader: each must look as drawn anew.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_still_view_from_its_kept_picture_matches_the_view_drawn_anew(bool withMoving, bool swapping)
    {
        var (drawn, _, _) = Run(keep: false, withMoving, swapping);
        var (shown, kept, onScreen) = Run(keep: true, withMoving, swapping);
        Assert.True(kept, "the last frame did not show the kept picture");
        Assert.Equal(withMoving, onScreen);
        Assert.Equal(0, WindowTestKit.Differing(drawn, shown));
    }
}
