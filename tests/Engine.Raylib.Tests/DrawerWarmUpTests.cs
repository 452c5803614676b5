using Engine.Raylib;

namespace Engine.Raylib.Tests;

[Collection("engine")]
public sealed class DrawerWarmUpTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    // It runs on a worker while the window opens: no window, no engine objects, nothing a frame would see.
    [Fact]
    public async Task The_warm_up_runs_on_a_worker_without_a_window_and_leaves_the_scene_as_it_was()
    {
        new GameObject("s").AddComponent<ShapeRenderer>();
        host.Frame(0);
        var version = ShapeRenderer.SceneVersion;
        var count = ShapeRenderer.All.Count;

        await Task.Run(SceneDrawer.WarmUp);

        Assert.Equal(version, ShapeRenderer.SceneVersion);
        Assert.Equal(count, ShapeRenderer.All.Count);
    }
}
