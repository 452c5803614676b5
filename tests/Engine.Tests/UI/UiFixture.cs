/*
 * Pairs a headless host with an interface root and a test driver whose steps run host frames, so
 * tests can press buttons without a window. One frame has already run when the constructor
 * returns.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless loop with an interface root and a driver on the manual clock.</summary>
public sealed class UiFixture
{
    public HeadlessHost Host { get; } = new();

    public UiRoot Root { get; }

    public UiTestDriver Driver { get; }

    public UiFixture()
    {
        Root = new GameObject("ui").AddComponent<UiRoot>();
        Driver = new UiTestDriver(Root, dt => Host.Frame(dt));
        Driver.Frame();
    }

    public Transform T => Root.transform;

    public (Button Button, int[] Clicks) Button(string name, Vector2 pos, Vector2? size = null, Transform? parent = null, int depth = 0)
    {
        var s = UiBuilder.Sprite(parent ?? T, name, "buton", size ?? new Vector2(200, 100), pos);
        s.Depth = depth;
        var b = s.gameObject.AddComponent<Button>();
        // The click handler and the caller share this one-element array, so the caller reads the
        // running count from it.
        var clicks = new int[1];
        b.Clicked += () => clicks[0]++;
        return (b, clicks);
    }
}
