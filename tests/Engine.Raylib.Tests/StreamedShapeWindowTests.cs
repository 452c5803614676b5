using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// In the real window: shapes that move are streamed each frame, those that stand are drawn from their batch; a
/// shape must look the same either way, round solids with the sides their size on the screen calls for.
/// </summary>
[Collection("engine")]
public sealed class StreamedShapeWindowTests : IDisposable
{
    private const int Frames = 12;

    public void Dispose() => EngineLoop.ResetWorld();

    // Each in an area of its own, so each standing one is a batch of one, as near or far as the shape itself; round
    // solids of several sizes on the screen, so they want different numbers of sides, and one seen from below.
    private static readonly (Shape Shape, Vector3 At, Vector3 Size, Color Color)[] Solids =
    [
        (Shape.Sphere, new Vector3(-24, 3, 8), new Vector3(6, 6, 6), new Color(0.9f, 0.9f, 0.9f)),
        (Shape.Sphere, new Vector3(-8, 1, 8), new Vector3(1, 1, 1), new Color(0.9f, 0.4f, 0.2f)),
        (Shape.Cylinder, new Vector3(8, 2, 8), new Vector3(3, 4, 3), new Color(0.5f, 0.2f, 0.2f)),
        (Shape.Cone, new Vector3(24, 2, 8), new Vector3(4, 4, 4), new Color(0.3f, 0.3f, 0.7f)),
        (Shape.Box, new Vector3(8, 1, -8), new Vector3(2, 2, 3), new Color(0.8f, 0.7f, 0.3f)),
        (Shape.Sphere, new Vector3(-8, 9, -8), new Vector3(2, 1, 4), new Color(0.2f, 0.7f, 0.4f)),
        (Shape.Cylinder, new Vector3(-24, 1, -8), new Vector3(0.8f, 1.5f, 0.8f), new Color(0.6f, 0.6f, 0.1f)),
    ];

    // The last frame's pixels, the solids standing from the start or arriving at their places in that frame; and
    // how many shapes that frame drew from batches.
    private static (byte[] Pixels, int Batched) Run(bool moving, bool orthographic)
    {
        var loop = new EngineLoop(new WindowTestKit.FixedStepClock());
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = 18;
        cam.transform.position = new Vector3(0, 16, -40);
        cam.transform.LookAt(new Vector3(0, 0, 4));
        var ground = new GameObject("ground").AddComponent<ShapeRenderer>();
        ground.shape = Shape.Plane;
        ground.size = new Vector3(200, 1, 200);
        ground.transform.position = new Vector3(8, 0, -40);
        ground.color = new Color(0.4f, 0.6f, 0.3f);
        ground.isStatic = true;
        var solids = Solids.Select(s =>
        {
            var r = new GameObject(s.Shape.ToString()).AddComponent<ShapeRenderer>();
            r.shape = s.Shape;
            r.size = s.Size;
            r.color = s.Color;
            r.transform.position = s.At;
            r.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0);
            r.isStatic = !moving;
            return r;
        }).ToArray();
        byte[]? pixels = null;
        var batched = -1;
        var frame = 0;
        using (var host = new RaylibHost(new WindowOptions { Width = 480, Height = 300, Frames = Frames }))
        {
            host.SceneDrawer.KeepStillViews = false;
            host.AddOverlay(h =>
            {
                frame++;
                if (frame == Frames)
                {
                    batched = h.SceneDrawer.ShapesBatched;
                    pixels = WindowTestKit.ScreenPixels();
                }
                else if (moving)
                {
                    // Still on its way until the frame that is read, which draws it in its place.
                    for (var i = 0; i < solids.Length; i++)
                        solids[i].transform.position = Solids[i].At + new Vector3(0.05f * (Frames - 1 - frame), 0, 0);
                }
            });
            host.Run(loop);
        }

        EngineLoop.ResetWorld();
        return (pixels ?? throw new InvalidOperationException("no frame was read"), batched);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_shape_looks_as_it_does_standing(bool orthographic)
    {
        var (standing, batchedStanding) = Run(moving: false, orthographic);
        var (moving, batchedMoving) = Run(moving: true, orthographic);
        Assert.Equal(Solids.Length + 1, batchedStanding);
        Assert.Equal(1, batchedMoving);
        Assert.Equal(0, WindowTestKit.Differing(standing, moving));
    }
}
