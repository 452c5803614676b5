using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>Where the tutorial's arrow stands beside the control it points at.</summary>
[Collection("Sahne")]
public sealed class RehberOkTests
{
    // Design units, origin at the canvas centre, y up: the canvas runs to ±540 in height.
    public static TheoryData<string, Vector2, ENMrehberOkyon, Vector2> Konumlar => new()
    {
        { "mid-screen, from above", new Vector2(0, 0), ENMrehberOkyon.asagi, new Vector2(0, RehberOk.Mesafe) },
        { "a counter at the top edge: from below instead", new Vector2(-580, 500), ENMrehberOkyon.asagi, new Vector2(-580, 500 - RehberOk.Mesafe) },
        { "a button at the bottom edge, from below: from above instead", new Vector2(0, -500), ENMrehberOkyon.yukari, new Vector2(0, -500 + RehberOk.Mesafe) },
    };

    [Theory]
    [MemberData(nameof(Konumlar))]
    public void The_arrow_stands_on_its_side_of_the_control_unless_that_is_off_the_screen(string durum, Vector2 hedef, ENMrehberOkyon yon, Vector2 beklenen)
    {
        var f = new EkranFixture();
        var buton = UiBuilder.Node(f.Root.transform, "hedef", new Vector2(80, 60), hedef);
        var ok = UiBuilder.Create("ok", f.Root.transform).AddComponent<RehberOk>();
        ok.Goster(new RehberButon { yon = yon, buton = buton.gameObject }, false);
        f.Driver.Frame();
        var p = ok.transform.localPosition;
        Assert.True(Vector2.Distance(beklenen, new Vector2(p.X, p.Y)) < 0.5f, durum + ": at " + p);
        ok.Gizle();
    }

    [Theory]
    [InlineData(ENMrehberOkyon.asagi)]
    [InlineData(ENMrehberOkyon.yukari)]
    [InlineData(ENMrehberOkyon.sola)]
    [InlineData(ENMrehberOkyon.saga)]
    public void The_arrow_leaves_a_large_controls_caption_uncovered(ENMrehberOkyon yon)
    {
        var f = new EkranFixture();
        var buton = UiBuilder.Node(f.Root.transform, "hedef", new Vector2(360, 220), Vector2.Zero);
        var kutu = buton.GetComponent<UiNode>()!;
        var ok = UiBuilder.Create("ok", f.Root.transform).AddComponent<RehberOk>();
        ok.Goster(new RehberButon { yon = yon, buton = buton.gameObject }, false);
        f.Driver.Frame();
        var p = ok.transform.localPosition;
        // The arrow's box, turned with it: its length lies along the way it points.
        var yatay = yon is ENMrehberOkyon.sola or ENMrehberOkyon.saga;
        var (w, h) = yatay ? (RehberOk.OkBoyu, 90f) : (90f, RehberOk.OkBoyu);
        var okKutusu = new UiRect(p.X - (w / 2), p.Y - (h / 2), w, h);
        Assert.Equal(0f, okKutusu.Intersect(kutu.WorldRect).Width * okKutusu.Intersect(kutu.WorldRect).Height);
        // ...and still close to it.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), kutu.WorldRect.Center) < 250f, "at " + p);
        ok.Gizle();
    }
}
