using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench.UI;

/// <summary>
/// One interface frame: 3,000 nodes of which 25 hidden windows hold most, 300 world followers over
/// scene objects, a pointer moving across buttons. Hidden subtrees should cost nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private HeadlessHost host = null!;
    private UiRoot root = null!;
    private int frame;

    /// <summary>Hidden windows of 100 nodes each: the frame should not grow with them.</summary>
    [Params(0, 25)]
    public int HiddenWindows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        root = new GameObject("ui").AddComponent<UiRoot>();
        var nodes = 0;
        // Hidden windows of 100 nodes each (25 of them make the 3,000 nodes).
        for (var w = 0; w < HiddenWindows; w++)
        {
            var win = UiBuilder.Sprite(root.transform, "pencere" + w, "panel", new Vector2(1200, 800));
            var grid = win.gameObject.AddComponent<Grid>();
            grid.MaxPerLine = 5;
            for (var i = 0; i < 33; i++)
            {
                var (b, _) = UiBuilder.Button(win.transform, "b" + i, "buton_yesil", "satır " + i, new Vector2(180, 60));
                UiBuilder.Sprite(b.transform, "ikon", "altin_icon", new Vector2(40, 40));
            }
            win.gameObject.SetActive(false);
            nodes += 100;
        }
        // A visible HUD: 200 buttons with captions.
        var hud = UiBuilder.Node(root.transform, "hud", new Vector2(1920, 1080));
        for (var i = 0; i < 100; i++)
        {
            UiBuilder.Button(hud.transform, "h" + i, "buton", "düğme", new Vector2(80, 40), new Vector2(-900 + (i % 20) * 90, -500 + (i / 20) * 50));
            nodes += 2;
        }
        // 300 followers over scene objects: a bar and its fill each.
        WorldFollower.Projection = p => new Vector3(p.X * 5 + 640, p.Z * 5 + 360, 1);
        var layer = UiBuilder.Node(root.transform, "tepe", Vector2.Zero);
        for (var i = 0; i < 300; i++)
        {
            var target = new GameObject("yapi" + i);
            target.transform.localPosition = new Vector3(i % 20, 0, i / 20);
            var bar = UiBuilder.Sprite(layer.transform, "can", "bar", new Vector2(60, 8));
            bar.gameObject.AddComponent<WorldFollower>().Target = target.transform;
            UiBuilder.Sprite(bar.transform, "dolu", "bar", new Vector2(60, 8));
            nodes += 2;
        }
        while (nodes < 500 + HiddenWindows * 100)
        {
            UiBuilder.Node(hud.transform, "bos", Vector2.One);
            nodes++;
        }
        host.Frames(3, 1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => WorldFollower.Projection = null;

    /// <summary>The whole loop frame: interface update (layout, hit-test, routing), followers.</summary>
    [Benchmark]
    public void Frame()
    {
        frame++;
        root.Input.PointerWindow = new Vector2(frame * 7 % 1280, 700 - frame % 40);
        host.Frame(1.0 / 60);
    }

    /// <summary>Layout and one hit-test alone.</summary>
    [Benchmark]
    public HitArea? LayoutAndHitTest()
    {
        root.Layout();
        return root.HitTest(new Vector2(-800, -480));
    }
}
