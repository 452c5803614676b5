/*
 * Each test builds a fresh screen fixture, places a target node and a RehberOk arrow under the
 * same root, calls Goster, runs one frame and then reads the arrow's localPosition. Because the
 * arrow is a direct child of the root, that position can be compared with the target's canvas
 * coordinates. The first theory checks exact spots, including the flip at the canvas edges. The
 * others rebuild the arrow's box around its position and check it against the control or the texts
 * near it, or check only which side was taken when every side has something on it.
 */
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

    /// <summary>
    /// The arrow pointing down (asagi) belongs above its control, at +Mesafe, and the one pointing
    /// up (yukari) below it, at -Mesafe. In the two edge rows the sign is reversed: a control at y
    /// 500 has only 40 units left under the 540 limit, so the expected spot is 500 - Mesafe.
    /// </summary>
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
        // The half unit of slack absorbs rounding only; a wrong side would be off by twice Mesafe.
        Assert.True(Vector2.Distance(beklenen, new Vector2(p.X, p.Y)) < 0.5f, durum + ": at " + p);
        ok.Gizle();
    }

    /// <summary>
    /// The control is 360 by 220 around the origin, so its edges lie 180 units away sideways and
    /// 110 vertically. A distance counted from the centre without regard to size could leave the
    /// arrow on top of it, which is why all four directions run.
    /// </summary>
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
        // The product is zero as soon as either side of the intersection is zero, so boxes that
        // merely share an edge pass.
        Assert.Equal(0f, okKutusu.Intersect(kutu.WorldRect).Width * okKutusu.Intersect(kutu.WorldRect).Height);
        // ...and still close to it.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), kutu.WorldRect.Center) < 250f, "at " + p);
        ok.Gizle();
    }
    // A building's overhead panel: its name strip right above the button the arrow points at from above, and in the
    // second case a timer right below it too.
    public static TheoryData<string, bool, Vector2> Yazilar => new()
    {
        { "the name above: from below instead", false, new Vector2(0, -1) },
        { "texts above and below: from a flank", true, new Vector2(1, 0) },
    };

    /// <summary>
    /// The button reaches from y -35 to 35. The name strip covers 42 to 78, and the timer, when
    /// present, -70 to -40, so an arrow directly above or below would run into them. With both
    /// flanks free, the right one is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Yazilar))]
    public void The_arrow_leaves_the_texts_beside_its_control_uncovered(string durum, bool altta, Vector2 yan)
    {
        var f = new EkranFixture();
        var panel = UiBuilder.Node(f.Root.transform, "panel", new Vector2(400, 300), Vector2.Zero);
        var buton = UiBuilder.Node(panel.transform, "hedef", new Vector2(80, 70), Vector2.Zero);
        // This caption belongs to the button itself and is left out of the overlap check below,
        // which looks only at the panel's texts.
        UiBuilder.Label(buton.transform, "yazi", "Open", 20, new Vector2(80, 30), Vector2.Zero);
        var ad = UiBuilder.Label(panel.transform, "ad", "Barracks lvl 1", 24, new Vector2(300, 36), new Vector2(0, 60)).GetComponent<UiNode>()!;
        UiNode? sure = altta ? UiBuilder.Label(panel.transform, "sure", "1m 57s", 24, new Vector2(200, 30), new Vector2(0, -55)).GetComponent<UiNode>() : null;
        var ok = UiBuilder.Create("ok", f.Root.transform).AddComponent<RehberOk>();
        ok.Goster(new RehberButon { yon = ENMrehberOkyon.asagi, buton = buton.gameObject }, false);
        f.Driver.Frame();
        var p = new Vector2(ok.transform.localPosition.X, ok.transform.localPosition.Y);
        var hedef = buton.GetComponent<UiNode>()!.WorldRect.Center;
        // A dot product of unit vectors above 0.9 allows about 25 degrees off the expected
        // direction, so the side is fixed but not the exact distance.
        Assert.True(Vector2.Dot(Vector2.Normalize(p - hedef), yan) > 0.9f, durum + ": at " + p);
        var yatay = MathF.Abs(yan.X) > 0.5f;
        // The box is 10 units smaller each way than the one in the large-control test, so a graze
        // at its rim is not counted as covering.
        var (w, h) = yatay ? (RehberOk.OkBoyu - 10f, 80f) : (80f, RehberOk.OkBoyu - 10f);
        var okKutusu = new UiRect(p.X - (w / 2), p.Y - (h / 2), w, h);
        foreach (var yazi in new[] { ad, sure })
        {
            if (yazi == null)
                continue;
            var i = okKutusu.Intersect(yazi.WorldRect);
            // An overlap at most one unit thin in either direction still passes.
            Assert.True(i.Width <= 1 || i.Height <= 1, durum + ": the arrow covers " + yazi.gameObject.name);
        }
        ok.Gizle();
    }

    [Fact]
    public void With_text_on_every_side_the_arrow_takes_the_side_that_covers_the_least()
    {
        // A finish-now button low in a window: its timers right above it, the queue's count on its left, a line of
        // the window's message just touching its right flank, and the canvas edge below.
        var f = new EkranFixture();
        var panel = UiBuilder.Node(f.Root.transform, "panel", new Vector2(1200, 400), new Vector2(0, -300));
        // Relative to the canvas the button's centre is (-150, -420), so its lower edge at -455
        // leaves 85 units above the canvas bottom at -540. Its right edge is at x -50.
        var buton = UiBuilder.Node(panel.transform, "hedef", new Vector2(200, 70), new Vector2(-150, -120));
        UiBuilder.Label(panel.transform, "toplam", "09:58", 28, new Vector2(200, 36), new Vector2(-150, -65));
        UiBuilder.Label(panel.transform, "birim", "01:51", 28, new Vector2(200, 36), new Vector2(-150, -5));
        UiBuilder.Label(panel.transform, "adet", "x30", 24, new Vector2(110, 24), new Vector2(-330, -110));
        // On the canvas this line starts at x 10, 60 units right of the button, and spans y -406
        // to -370, overlapping only the top 21 units of the button's height. That makes the right
        // flank the least covered side, though not a free one.
        UiBuilder.Label(panel.transform, "mesaj", "The barracks is full", 22, new Vector2(500, 36), new Vector2(260, -88));
        var ok = UiBuilder.Create("ok", f.Root.transform).AddComponent<RehberOk>();
        ok.Goster(new RehberButon { yon = ENMrehberOkyon.asagi, buton = buton.gameObject }, false);
        f.Driver.Frame();

        var p = new Vector2(ok.transform.localPosition.X, ok.transform.localPosition.Y);
        var hedef = buton.GetComponent<UiNode>()!.WorldRect.Center;
        Assert.True(Vector2.Dot(Vector2.Normalize(p - hedef), new Vector2(1, 0)) > 0.9f, "at " + p);
        ok.Gizle();
    }
}
