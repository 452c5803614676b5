/*
 * Checks which control a pointer press reaches, and that the answer agrees with what is drawn. The
 * first class puts walls, panels, labels, filters and pulses around a target button, then tests
 * empty canvas, releases, scaling and clipping. The second shrinks a box to a narrow window and
 * clicks a button at its edge. Tests build a scene, run a frame where layout or animation has to
 * settle, then click through the driver and compare the returned hit with the buttons' click
 * counters.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class HitTestTests
{
    /// <summary>
    /// Names the arrangement the test's switch builds around the target button. The filter values
    /// put nothing on top of it but limit who may be pressed.
    /// </summary>
    public enum Cover
    {
        None,
        WallAboveAlpha0,
        WallAboveAlmostInvisible,
        WallAboveOpaque,
        WallBelow,
        WallAboveHidden,
        WallAboveInHiddenParent,
        DisabledButtonAbove,
        LabelAbove,
        FilterOnlyOther,
        FilterOnlyTarget,
        FilterOnlyTargetParent,
        PanelAbove,
        PanelAboveHidden,
        PanelAboveFaded,
        IconOnTarget,
        PanelLeaving,
        PanelPopping,
    }

    /// <summary>
    /// A wall and a panel differ at alpha 0: the wall still stops the press, while the faded panel
    /// lets it through. Inactive covers do not count, whether hidden themselves or through a
    /// parent.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.WallAboveAlpha0, false)]
    [InlineData(Cover.WallAboveAlmostInvisible, false)]
    [InlineData(Cover.WallAboveOpaque, false)]
    [InlineData(Cover.WallBelow, true)]
    [InlineData(Cover.WallAboveHidden, true)]
    [InlineData(Cover.WallAboveInHiddenParent, true)]
    [InlineData(Cover.DisabledButtonAbove, false)]
    [InlineData(Cover.LabelAbove, true)]
    [InlineData(Cover.FilterOnlyOther, false)]
    [InlineData(Cover.FilterOnlyTarget, true)]
    [InlineData(Cover.FilterOnlyTargetParent, true)]
    [InlineData(Cover.PanelAbove, false)]
    [InlineData(Cover.PanelAboveHidden, true)]
    [InlineData(Cover.PanelAboveFaded, true)]
    [InlineData(Cover.IconOnTarget, true)]
    [InlineData(Cover.PanelLeaving, true)]
    [InlineData(Cover.PanelPopping, false)]
    public void Pointer_reaches_only_the_topmost_allowed_hit_area(Cover cover, bool reaches)
    {
        var f = new UiFixture();
        var panel = UiBuilder.Node(f.T, "panel", new Vector2(600, 600));
        // The counter comes as an array, so clicks[0] read after the press shows the current
        // count.
        var (target, clicks) = f.Button("hedef", Vector2.Zero, parent: panel.transform);
        var (other, otherClicks) = f.Button("diger", new Vector2(500, 300));
        // None has no case, so the target stays uncovered and serves as the control row.
        switch (cover)
        {
            case Cover.WallAboveAlpha0:
                UiBuilder.Wall(f.T, "duvar", 0f);
                break;
            case Cover.WallAboveAlmostInvisible:
                UiBuilder.Wall(f.T, "duvar", 0.01f);
                break;
            case Cover.WallAboveOpaque:
                UiBuilder.Wall(f.T, "duvar", 1f);
                break;
            case Cover.WallBelow:
                // The negative depth sorts the wall beneath the target's panel, so the same opaque
                // wall no longer stops the press.
                UiBuilder.Wall(f.T, "duvar", 1f).Node.Depth = -1;
                break;
            case Cover.WallAboveHidden:
                UiBuilder.Wall(f.T, "duvar", 1f).gameObject.SetActive(false);
                break;
            case Cover.WallAboveInHiddenParent:
                // The wall's own active flag stays on here; only its parent is off, so the hit
                // test has to take ancestors into account.
                var hidden = UiBuilder.Node(f.T, "gizli", Vector2.Zero);
                UiBuilder.Wall(hidden.transform, "duvar", 1f);
                hidden.SetActive(false);
                break;
            case Cover.DisabledButtonAbove:
                // A button that is not interactable still occupies its place: it swallows the
                // press instead of passing it down.
                f.Button("ust", Vector2.Zero, depth: 5).Button.Interactable = false;
                break;
            case Cover.LabelAbove:
                // The text lies over the target at a greater depth, but labels do not take
                // presses.
                UiBuilder.Label(f.T, "yazi", "metin", 30, new Vector2(800, 800)).Depth = 5;
                break;
            case Cover.FilterOnlyOther:
                f.Root.Filter.Only(other);
                break;
            case Cover.FilterOnlyTarget:
                f.Root.Filter.Only(target.Node);
                break;
            case Cover.FilterOnlyTargetParent:
                // The filter is given the panel, not the button: allowing an object allows the
                // controls beneath it in the tree.
                f.Root.Filter.Only(panel);
                break;
            case Cover.PanelAbove:
                UiBuilder.Sprite(f.T, "pano", "panel", new Vector2(400, 400)).Depth = 5;
                break;
            case Cover.PanelAboveHidden:
                UiBuilder.Sprite(f.T, "pano", "panel", new Vector2(400, 400)).gameObject.SetActive(false);
                break;
            case Cover.PanelAboveFaded:
                var faded = UiBuilder.Sprite(f.T, "pano", "panel", new Vector2(400, 400));
                faded.Depth = 5;
                faded.Alpha = 0f;
                break;
            case Cover.PanelLeaving:
            case Cover.PanelPopping:
                // A box on its closing pop is still drawn but lets the press through; one opening is a box.
                var box = UiBuilder.Sprite(f.T, "pano", "panel", new Vector2(400, 400));
                box.Depth = 5;
                // The child sprite lies over the target as well, so a closing box has to let
                // presses through its children and not only through itself.
                UiBuilder.Sprite(box.transform, "ic", "panel", new Vector2(100, 100));
                if (cover == Cover.PanelLeaving)
                    UiPulse.On(box.gameObject).PlayAndHide();
                else
                    UiPulse.On(box.gameObject).Play(1f, 1.2f);
                break;
            case Cover.IconOnTarget:
                // A surface drawn on the button hands the press to the button.
                UiBuilder.Sprite(target.transform, "ikon", "panel", new Vector2(40, 40));
                break;
        }
        // Lets the new nodes be laid out and a started pulse take effect before the press.
        f.Driver.Frame();

        Assert.Equal(reaches, f.Driver.Click(target.Node));
        Assert.Equal(reaches ? 1 : 0, clicks[0]);
        // The other button sits at (500, 300), away from the click. A refused press is not
        // redirected to it, even when the filter allows only that button.
        Assert.Equal(0, otherClicks[0]);
        // Whatever covers the button, the pointer is over the interface.
        Assert.True(f.Root.IsPointerOverUi);
    }

    [Fact]
    public void Pointer_over_empty_canvas_is_not_over_the_interface_and_presses_are_reported_anywhere()
    {
        var f = new UiFixture();
        f.Button("b", Vector2.Zero);
        var presses = new List<HitArea?>();
        f.Root.PressedAnywhere += presses.Add;

        // Clicking by position returns the hit area found there, or null where there is none.
        Assert.Null(f.Driver.Click(new Vector2(700, -400)));
        Assert.False(f.Root.IsPointerOverUi);
        // The press is reported even though it hit nothing; listeners get null and must expect it.
        Assert.Single(presses);
        Assert.Null(presses[0]);
    }

    [Fact]
    public void Release_outside_the_pressed_button_or_after_a_drag_does_not_click()
    {
        var f = new UiFixture();
        var (b, clicks) = f.Button("b", Vector2.Zero);
        f.Driver.Press(Vector2.Zero);
        f.Driver.MoveTo(new Vector2(600, 0));
        // The press began on the button, but the release at x = 600 is off it, so no click
        // follows.
        f.Driver.Release();
        f.Driver.Drag(b.Node, new Vector2(50, 0));
        Assert.Equal(0, clicks[0]);
        // Holding still for half a second and letting go does click. This also proves that the
        // button was live during the two attempts that gave zero.
        Assert.True(f.Driver.Hold(b.Node, 0.5f));
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Hit_test_follows_scale_and_clipping()
    {
        var f = new UiFixture();
        var sv = UiBuilder.Sprite(f.T, "sv", "panel", new Vector2(400, 200)).gameObject.AddComponent<ScrollView>();
        var content = UiBuilder.Node(sv.transform, "icerik", Vector2.Zero);
        sv.Content = content.GetComponent<UiNode>();
        // Half of this button lies outside the view.
        var (inside, inClicks) = f.Button("ic", new Vector2(0, 0), new Vector2(100, 50), content.transform);
        // It spans y from 175 to 225, while the 200-high view ends at 100, so none of it shows.
        var (outside, outClicks) = f.Button("dis", new Vector2(0, 200), new Vector2(100, 50), content.transform);
        var scaled = UiBuilder.Node(f.T, "olcek", new Vector2(10, 10), new Vector2(-600, 0));
        scaled.transform.localScale = new Vector3(2, 2, 1);
        var (big, bigClicks) = f.Button("buyuk", Vector2.Zero, new Vector2(100, 100), scaled.transform);

        Assert.True(f.Driver.Click(inside.Node));
        // This is the centre of the outside button; a hit test that ignored clipping would return
        // it.
        Assert.Null(f.Driver.Click(new Vector2(0, 200)));
        // The scaled button spans -700..-500; unscaled it would end at -650.
        Assert.Same(big, f.Driver.Click(new Vector2(-690, 0)));
        Assert.Equal((1, 0, 1), (inClicks[0], outClicks[0], bigClicks[0]));
        Assert.NotNull(outside);
    }
}

[Collection("engine")]
public class FitToCanvasTests
{
    /// <summary>
    /// The canvas is 1080 units high and its width follows the window: 800 by 720 gives 1200, 640
    /// by 720 gives 960. The box's own scale multiplies the fitted width, so 1.1 may take it past
    /// the margin. A window 2 pixels wide gives a canvas of 3 units, and the box shrinks to nothing
    /// instead of getting a negative width.
    /// </summary>
    [Theory]
    // window, box size, own scale: the box's expected width in design units
    [InlineData(1280, 720, 1100f, 1f, 1100f)]
    [InlineData(800, 720, 1600f, 1f, 1200f - 2 * UiNode.FitMargin)]
    [InlineData(640, 720, 1100f, 1f, 960f - 2 * UiNode.FitMargin)]
    [InlineData(640, 720, 1100f, 1.1f, (960f - 2 * UiNode.FitMargin) * 1.1f)]
    [InlineData(2, 720, 1100f, 1f, 0f)]
    public void A_box_shrinks_to_a_narrow_window_and_its_buttons_follow(int w, int h, float boxW, float ownScale, float expectedW)
    {
        var f = new UiFixture();
        f.Root.Canvas.SetWindowSize(w, h);
        var box = UiBuilder.Sprite(f.T, "kutu", "panel", new Vector2(boxW, 500));
        box.FitToCanvas = true;
        box.transform.localScale = new System.Numerics.Vector3(ownScale, ownScale, 1);
        // The button's right edge meets the box's: for a 1100-wide box the centre is 450 and the
        // button runs from 350 to 550. Unless it shrank with the box, it would leave a narrow
        // canvas.
        var (edge, clicks) = f.Button("kenar", new Vector2(boxW * 0.5f - 100, 0), new Vector2(200, 100), box.transform);
        f.Driver.Frame();

        // The world rectangle includes both the fitting and the box's own scale.
        Assert.Equal(expectedW, box.WorldRect.Width, 2);
        // A box with no width leaves nothing to click.
        if (expectedW >= 1f)
        {
            // The button at the box's edge is on screen and takes a click where it is drawn.
            Assert.True(f.Root.Canvas.Bounds.Contains(edge.Node.WorldRect.Center));
            Assert.True(f.Driver.Click(edge.Node));
            Assert.Equal(1, clicks[0]);
        }
    }
}
