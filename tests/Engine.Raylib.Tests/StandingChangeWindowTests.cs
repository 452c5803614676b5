using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// In the real window: once every shape stands in its batch, frames skip the walk over the renderers; any change
/// to a shape, its object or its transform must still reach the picture, as if it had been there from the start.
/// </summary>
[Collection("engine")]
public sealed class StandingChangeWindowTests : IDisposable
{
    // The change comes once the still frames skip the walk; the last frame comes after a changed shape has had
    // time to settle into its batch again, and then again stands still.
    private const int ChangeAt = 20;
    private const int Frames = ChangeAt + StaticBatches.SettleFrames + 12;

    public void Dispose() => EngineLoop.ResetWorld();

    public sealed class Scene
    {
        public required ShapeRenderer Box;
        public required ShapeRenderer Child;
        public required GameObject Parent;
        public required Camera Camera;
    }

    private static ShapeRenderer Solid(Shape shape, Vector3 at, Vector3 size, Color color, Transform? parent = null)
    {
        var r = new GameObject(shape.ToString()).AddComponent<ShapeRenderer>();
        if (parent != null)
            r.transform.SetParent(parent, false);
        r.shape = shape;
        r.transform.localPosition = at;
        r.size = size;
        r.color = color;
        r.isStatic = true;
        return r;
    }

    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "colour", s => s.Box.color = new Color(0.9f, 0.1f, 0.1f) },
        { "hidden", s => s.Box.visible = false },
        { "resized", s => s.Box.size = new Vector3(3, 1, 1) },
        { "shape", s => s.Box.shape = Shape.Cylinder },
        { "moved", s => s.Box.transform.position += new Vector3(1.5f, 0, 0) },
        { "object inactive", s => s.Box.gameObject.SetActive(false) },
        { "object destroyed", s => EngineObject.Destroy(s.Box.gameObject) },
        { "parent moved", s => s.Parent.transform.position += new Vector3(0, 0, -2) },
        { "parent inactive", s => s.Parent.SetActive(false) },
        { "child reparented", s => s.Child.transform.SetParent(null, false) },
        { "camera moved", s => s.Camera.transform.position += new Vector3(1, 0.5f, 0) },
        { "shape added", s => Solid(Shape.Box, new Vector3(-2, 0.5f, -2), Vector3.One, new Color(0.2f, 0.2f, 0.9f)) },
    };

    // The pictures before the change and at the last frame, and the last frame drawn anew by a drawer that has seen
    // nothing before; and whether the frame just before the change skipped the walk.
    private static (byte[] Before, byte[] Last, byte[] Anew, bool SkippedBefore) Run(Action<Scene> change)
    {
        var loop = new EngineLoop(new WindowTestKit.FixedStepClock());
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 4, -9);
        cam.transform.LookAt(new Vector3(0, 0.5f, 1));
        Solid(Shape.Plane, Vector3.Zero, new Vector3(30, 1, 30), new Color(0.4f, 0.6f, 0.3f));
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(2.5f, 0, 2);
        var scene = new Scene
        {
            Box = Solid(Shape.Box, new Vector3(-1, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.8f, 0.7f, 0.3f)),
            Child = Solid(Shape.Box, new Vector3(0, 1, 0), new Vector3(1, 2, 1), new Color(0.5f, 0.2f, 0.2f), parent.transform),
            Parent = parent,
            Camera = cam,
        };
        Solid(Shape.Sphere, new Vector3(0, 0.8f, 4), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.9f, 0.9f, 0.9f), parent.transform);
        byte[]? before = null, last = null, anew = null;
        var skipped = false;
        var frame = 0;
        using (var host = new RaylibHost(new WindowOptions { Width = 320, Height = 200, Frames = Frames }))
        {
            host.SceneDrawer.KeepStillViews = true;
            host.AddOverlay(h =>
            {
                frame++;
                if (frame == ChangeAt)
                {
                    skipped = !h.SceneDrawer.Walked;
                    before = WindowTestKit.ScreenPixels();
                    change(scene);
                }
                if (frame != Frames)
                    return;
                last = WindowTestKit.ScreenPixels();
                using var fresh = new SceneDrawer();
                fresh.Draw(cam, h.Width, h.Height);
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                anew = WindowTestKit.ScreenPixels();
            });
            host.Run(loop);
        }

        EngineLoop.ResetWorld();
        return (before!, last!, anew ?? throw new InvalidOperationException("no frame was read"), skipped);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_the_frames_stood_still_shows_as_drawn_anew(string what, Action<Scene> change)
    {
        var (before, last, anew, skipped) = Run(change);
        Assert.True(skipped, what + ": the frames before the change still walked the renderers");
        Assert.True(WindowTestKit.Differing(before, anew) > 0, what + ": the change does not show in the picture");
        Assert.Equal(0, WindowTestKit.Differing(anew, last));
    }
}
