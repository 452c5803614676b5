using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

[Collection("engine")]
public sealed class ViewVolumeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    // A camera at the origin looking down +Z, 60 degrees high, on a 16:9 screen, near 0.3 and far 100.
    public static TheoryData<string, Vector3, float, bool, bool> Cases => new()
    {
        { "ahead", new Vector3(0, 0, 10), 1, false, true },
        { "behind", new Vector3(0, 0, -10), 1, false, false },
        { "behind but reaching the near plane", new Vector3(0, 0, -2), 6, false, true },
        { "beyond the far plane", new Vector3(0, 0, 120), 1, false, false },
        { "just past the right edge", new Vector3(10 * MathF.Tan(MathF.PI / 6) * 16 / 9 + 0.2f, 0, 10), 1, false, true },
        { "well past the right edge", new Vector3(30, 0, 10), 1, false, false },
        { "well past the left edge", new Vector3(-30, 0, 10), 1, false, false },
        { "above the top", new Vector3(0, 12, 10), 1, false, false },
        { "large ground under the view", new Vector3(0, -5, 10), 240, false, true },
        { "orthographic inside", new Vector3(8, 4, 10), 1, true, true },
        { "orthographic to the side", new Vector3(12, 0, 10), 1, true, false },
        { "orthographic behind", new Vector3(0, 0, -5), 1, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_wholly_outside_the_view_are_left_out(string name, Vector3 at, float size, bool orthographic, bool shows)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100;
        cam.orthographic = orthographic;
        cam.orthographicSize = 5;
        var view = new SceneDrawer.ViewVolume(cam, 16f / 9f);
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
        Assert.True(shows == view.MayShow(m), name);
    }

    [Fact]
    public void A_turned_camera_keeps_what_it_looks_at()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(32, 40, -10);
        cam.transform.LookAt(new Vector3(32, 0, 32));
        var view = new SceneDrawer.ViewVolume(cam, 16f / 9f);
        Assert.True(view.MayShow(Matrix4x4.CreateTranslation(32, 0, 32)));
        Assert.False(view.MayShow(Matrix4x4.CreateTranslation(32, 0, -60)));
    }
}
