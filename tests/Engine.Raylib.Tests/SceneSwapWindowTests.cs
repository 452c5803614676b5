using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// In the real window: the frame whose end swaps a scene in is not drawn, so no picture shows the new scene before
/// its objects have started; the run still draws as many frames as asked, and a swap in the last frame is drawn.
/// </summary>
[Collection("engine")]
public sealed class SceneSwapWindowTests : IDisposable
{
    private const int Frames = 8;

    public void Dispose() => EngineLoop.ResetWorld();

    private sealed class Swapper : Behaviour
    {
        public Func<bool> When = () => false;

        public override void Update()
        {
            if (When())
                SceneManager.LoadScene(1);
        }
    }

    private sealed class Marker : Behaviour
    {
        public static bool Started;

        public override void Start() => Started = true;
    }

    private static void Scene(Color color)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -6);
        cam.transform.LookAt(Vector3.Zero);
        var box = new GameObject("box").AddComponent<ShapeRenderer>();
        box.shape = Shape.Box;
        box.color = color;
    }

    // What each drawn frame showed: the engine's frame, the scene and whether the second scene's objects had started.
    private static List<(int Frame, int Scene, bool Started)> Run(Func<RaylibHost, bool> swapWhen, string? screenshot = null)
    {
        Marker.Started = false;
        RaylibHost? running = null;
        SceneManager.Register(0, () =>
        {
            Scene(new Color(0.8f, 0.7f, 0.3f));
            new GameObject("swapper").AddComponent<Swapper>().When = () => running != null && swapWhen(running);
        });
        SceneManager.Register(1, () =>
        {
            Scene(new Color(0.2f, 0.3f, 0.9f));
            new GameObject("marker").AddComponent<Marker>();
        });
        var drawn = new List<(int, int, bool)>();
        var loop = new EngineLoop(new WindowTestKit.FixedStepClock());
        using (var host = new RaylibHost(new WindowOptions { Width = 320, Height = 200, Frames = Frames, ScreenshotPath = screenshot }))
        {
            running = host;
            host.AddOverlay(_ => drawn.Add((Time.FrameCount, SceneManager.activeSceneIndex, Marker.Started)));
            SceneManager.LoadScene(0);
            host.Run(loop);
        }
        return drawn;
    }

    [Fact]
    public void The_frame_that_swaps_a_scene_in_is_not_drawn_and_the_next_shows_it_started()
    {
        const int swapAt = 3;
        var drawn = Run(_ => Time.FrameCount == swapAt);

        Assert.Equal(Frames, drawn.Count);
        Assert.DoesNotContain(drawn, d => d.Frame == swapAt);
        Assert.DoesNotContain(drawn, d => d.Scene == 1 && !d.Started);
        Assert.Contains((swapAt + 1, 1, true), drawn);
        Assert.Equal(Enumerable.Range(1, swapAt - 1), drawn.TakeWhile(d => d.Scene == 0).Select(d => d.Frame));
    }

    [Fact]
    public void A_swap_in_the_last_frame_is_drawn_and_its_screenshot_taken()
    {
        var path = Path.Combine(Path.GetTempPath(), "scene-swap-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var drawn = Run(h => h.FramesDrawn + 1 == Frames, path);

            Assert.Equal(Frames, drawn.Count);
            Assert.Equal((Frames, 1, false), drawn[^1]);
            Assert.True(File.Exists(path), "the last frame's screenshot was not taken");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
