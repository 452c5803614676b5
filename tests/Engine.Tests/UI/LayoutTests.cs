/*
 * Checks where grids, tables, scroll views, stretches and anchors place their nodes, how design
 * units convert to window and screen, and how alpha and depth combine down the tree. Placement is
 * worked out when Reposition, Root.Layout or a frame runs, so tests trigger one of these before
 * reading positions. Design y points up, so rows going down have negative y, while a scroll
 * position grows as the view moves down its content. List builds the scrolling list that several
 * tests share.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class LayoutTests
{
    /// <summary>
    /// Hidden children leave no gap: with 0 and 2 hidden, c1 and c3 take the first two cells. Zero
    /// per line means no wrapping; with three per line the fourth child starts a new line one cell
    /// height down, at y = -50.
    /// </summary>
    [Theory]
    // Children hidden by index, cells per line, expected local positions of the visible ones.
    [InlineData(new int[0], 0, "0,0 100,0 200,0 300,0")]
    [InlineData(new[] { 1 }, 0, "0,0 100,0 200,0")]
    [InlineData(new[] { 0, 2 }, 2, "0,0 100,0")]
    [InlineData(new int[0], 3, "0,0 100,0 200,0 0,-50")]
    [InlineData(new[] { 3 }, 2, "0,0 100,0 0,-50")]
    public void Grid_places_visible_children_in_child_order(int[] hidden, int perLine, string expected)
    {
        var f = new UiFixture();
        var g = UiBuilder.Node(f.T, "gr", Vector2.Zero).AddComponent<Grid>();
        g.CellWidth = 100;
        g.CellHeight = 50;
        g.MaxPerLine = perLine;
        var kids = Enumerable.Range(0, 4).Select(i => UiBuilder.Node(g.transform, "c" + i, new Vector2(90, 40))).ToArray();
        foreach (var h in hidden)
            kids[h].SetActive(false);
        g.RepositionNextFrame();
        // The request only schedules the work, so the children have not moved until the frame
        // below runs.
        Assert.All(kids, k => Assert.Equal(Vector3.Zero, k.transform.localPosition));
        f.Driver.Frame();
        var got = string.Join(" ", kids.Where(k => k.activeSelf).Select(k => $"{k.transform.localPosition.X},{k.transform.localPosition.Y}"));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Table_rows_take_the_height_of_their_tallest_cell()
    {
        var f = new UiFixture();
        var t = UiBuilder.Node(f.T, "tablo", Vector2.Zero).AddComponent<Table>();
        t.Columns = 2;
        var a = UiBuilder.Node(t.transform, "a", new Vector2(100, 40));
        var b = UiBuilder.Node(t.transform, "b", new Vector2(60, 80));
        var hidden = UiBuilder.Node(t.transform, "gizli", new Vector2(500, 500));
        hidden.SetActive(false);
        var c = UiBuilder.Node(t.transform, "c", new Vector2(100, 40));
        t.Reposition();
        // Cells hold their nodes by the centre: a is 100 by 40 in the top left corner, so its
        // centre is at (50, -20).
        Assert.Equal(new Vector3(50, -20, 0), a.transform.localPosition);
        // The first column is 100 wide, and half of b's 60 puts its centre at 130.
        Assert.Equal(new Vector3(130, -40, 0), b.transform.localPosition);
        // The first row is 80 high because of b, so c starts at -80 and is centred 20 lower. It
        // stands in the first column, which shows that the hidden node took no cell.
        Assert.Equal(new Vector3(50, -100, 0), c.transform.localPosition);
    }

    /// <summary>
    /// Makes a 300-high view over rows of 100 units, so the overflow is rows * 100 - 300: 700 for
    /// ten rows, none for two. The grid is repositioned before the view is reset, so that the reset
    /// works with rows already in place.
    /// </summary>
    private static (ScrollView View, UiNode Content) List(UiFixture f, int rows)
    {
        var sv = UiBuilder.Sprite(f.T, "sv", "panel", new Vector2(400, 300)).gameObject.AddComponent<ScrollView>();
        var content = UiBuilder.Node(sv.transform, "icerik", Vector2.Zero).GetComponent<UiNode>()!;
        sv.Content = content;
        var grid = content.gameObject.AddComponent<Grid>();
        grid.CellHeight = 100;
        grid.MaxPerLine = 1;
        for (var i = 0; i < rows; i++)
            UiBuilder.Node(content.transform, "satir" + i, new Vector2(380, 100));
        grid.Reposition();
        var bar = UiBuilder.Node(f.T, "bar", new Vector2(20, 300)).AddComponent<ProgressBar>();
        sv.VerticalBar = bar;
        sv.ResetPosition();
        return (sv, content);
    }

    /// <summary>
    /// Positions clamp to the range from 0 to the overflow, so 5000 ends at 700. Two rows fit
    /// inside the view and cannot scroll at all. NaN is taken as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 250f, 250f)]
    [InlineData(10, 5000f, 700f)]
    [InlineData(10, -50f, 0f)]
    [InlineData(2, 100f, 0f)]
    [InlineData(10, float.NaN, 0f)]
    public void Scroll_position_stays_within_the_content(int rows, float to, float expected)
    {
        var f = new UiFixture();
        var (sv, _) = List(f, rows);
        sv.SetPosition(to);
        Assert.Equal(expected, sv.Position, 3);
        // The bar shows the scrolled share, for instance 250 / 700 or about 0.357. With no
        // overflow it must read 0, and the test avoids dividing by zero.
        Assert.Equal(sv.Overflow > 0 ? expected / sv.Overflow : 0, sv.VerticalBar!.Value, 3);
        sv.ResetPosition();
        Assert.Equal(0, sv.Position);
        Assert.Equal(0, sv.VerticalBar.Value);
    }

    [Fact]
    public void Dragging_a_row_scrolls_its_view_and_the_first_row_starts_at_the_top()
    {
        var f = new UiFixture();
        var (sv, content) = List(f, 10);
        var first = content.transform.GetChild(0).gameObject;
        var row = first.AddComponent<Button>();
        var clicks = 0;
        row.Clicked += () => clicks++;
        f.Driver.Frame();
        // The first row's top edge meets the view's top edge.
        Assert.Equal(sv.Node.WorldRect.YMax, row.Node.WorldRect.YMax, 3);
        // The drag starts on a button inside the view. Moving up by 120 scrolls the content by the
        // same amount, and the button must not count it as a click.
        f.Driver.Drag(row.Node, new Vector2(0, 120));
        Assert.Equal(120, sv.Position, 1);
        Assert.Equal(0, clicks);
        f.Driver.Wheel(sv.Node.WorldRect.Center, -1);
        // One wheel notch of -1 adds 80 to the 120 already scrolled.
        Assert.Equal(200, sv.Position, 1);
    }

    [Fact]
    public void A_list_rebuilt_in_one_frame_shows_its_new_first_row_at_the_top_at_once()
    {
        // A screen switching categories destroys the old rows and adds new ones in the same frame; the old rows
        // leave only at the frame's end, but must not count in the layout or the scroll extent any more.
        var f = new UiFixture();
        var (sv, content) = List(f, 10);
        // Starts from the far end, so that a reset which did nothing would be noticed.
        sv.SetPosition(sv.Overflow);
        // Destroyed rows stay in the child list until the frame ends, so the count holds still and
        // the index reaches each old row.
        for (var i = 0; i < content.transform.childCount; i++)
            EngineObject.Destroy(content.transform.GetChild(i).gameObject);
        var yeni = Enumerable.Range(0, 2).Select(i => UiBuilder.Node(content.transform, "yeni" + i, new Vector2(380, 100)).GetComponent<UiNode>()!).ToArray();
        // The new rows stand after the ten old ones in the child list; if those still took cells,
        // the first new row would land 1000 units down.
        content.GetComponent<Grid>()!.Reposition();
        sv.ResetPosition();
        f.Driver.Frame();
        Assert.Equal(2, content.transform.childCount);
        Assert.Equal(sv.Node.WorldRect.YMax, yeni[0].WorldRect.YMax, 3);
        Assert.True(sv.Node.WorldRect.Contains(yeni[1].WorldRect.Center), "the second row shows too");
    }

    [Fact]
    public void A_slider_scroll_bar_scrolls_the_view_and_follows_it()
    {
        var f = new UiFixture();
        var (sv, _) = List(f, 10);
        var bar = UiBuilder.Sprite(f.T, "kaydirma", "bar", new Vector2(400, 40), new Vector2(0, -400)).gameObject.AddComponent<Slider>();
        // Takes the place of the plain bar that List attached; a Slider can also be moved by the
        // pointer.
        sv.VerticalBar = bar;
        f.Driver.Click(new Vector2(0, -400));
        // The click lands on the middle of the slider, so its value is 0.5, and half of the 700
        // overflow is 350.
        Assert.Equal(350, sv.Position, 1);
        sv.ScrollBy(-350);
        // Now the other direction: scrolling the view moves the slider back to its start.
        Assert.Equal(0, bar.Value);
    }

    [Fact]
    public void Stretch_under_a_plain_grouping_object_still_fills_its_parent_node()
    {
        var f = new UiFixture();
        var panel = UiBuilder.Node(f.T, "panel", new Vector2(400, 200), new Vector2(300, 100));
        // This object has no UiNode, so Stretch has to look further up for the rectangle to fill
        // and make up for the group's offset of 50.
        var group = UiBuilder.Create("grup", panel.transform);
        group.transform.localPosition = new Vector3(50, 50, 0);
        var fill = UiBuilder.Node(group.transform, "dolgu", Vector2.One);
        fill.AddComponent<Stretch>();
        f.Root.Layout();
        // The panel is centred at (300, 100) and measures 400 by 200, so its lower left corner is
        // (100, 0).
        Assert.Equal(new UiRect(100, 0, 400, 200), fill.GetComponent<UiNode>()!.WorldRect);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(800, 1000)]
    [InlineData(0, 0)]
    public void Stretch_and_anchor_follow_the_window_and_the_conversion_is_one_way_round(float w, float h)
    {
        // Expected values are read back from the canvas instead of w and h, so the 0 by 0 row
        // holds for whatever size the canvas settles on.
        var f = new UiFixture();
        f.Root.Canvas.SetWindowSize(w, h);
        var bar = UiBuilder.Node(f.T, "ust", new Vector2(10, 80));
        var st = bar.AddComponent<Stretch>();
        st.Vertical = false;
        st.Left = 20;
        st.Right = 20;
        var corner = UiBuilder.Node(f.T, "kose", new Vector2(50, 50));
        corner.AddComponent<Anchor>().Point = new Vector2(1, 1);
        f.Root.Layout();
        var canvas = f.Root.Canvas;
        var barRect = bar.GetComponent<UiNode>()!.WorldRect;
        // The two insets of 20 come off the width: a 1280 by 720 window gives a canvas 1920 wide
        // and a bar of 1880.
        Assert.Equal(canvas.Width - 40, barRect.Width, 2);
        Assert.Equal(-canvas.Width / 2 + 20, barRect.X, 2);
        // The canvas is 1080 units high, so its top edge is at 540 whatever the window's shape.
        Assert.Equal(new Vector2(canvas.Width / 2, 540), corner.GetComponent<UiNode>()!.WorldPosition);
        // The upper right corner of the canvas is the window's (width, 0) and the screen's (width, height).
        Assert.Equal(new Vector2(canvas.WindowWidth, 0), canvas.DesignToWindow(new Vector2(canvas.Width / 2, 540)));
        Assert.Equal(new Vector2(canvas.WindowWidth, canvas.WindowHeight), canvas.DesignToScreen(new Vector2(canvas.Width / 2, 540)));
        var p = new Vector2(123, -45);
        var back = canvas.ScreenToDesign(canvas.DesignToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_depth_orders_siblings()
    {
        var f = new UiFixture();
        var a = UiBuilder.Node(f.T, "a", Vector2.One).GetComponent<UiNode>()!;
        a.Alpha = 0.5f;
        a.Depth = 2;
        var b = UiBuilder.Node(a.transform, "b", Vector2.One).GetComponent<UiNode>()!;
        b.Alpha = 0.5f;
        var c = UiBuilder.Node(f.T, "c", Vector2.One).GetComponent<UiNode>()!;
        c.Depth = 1;
        var d = UiBuilder.Node(f.T, "d", Vector2.One).GetComponent<UiNode>()!;
        d.Depth = 1;
        f.Root.Layout();
        Assert.Equal(0.25f, b.WorldAlpha, 5);
        // Lower depth is drawn first, and c and d, which tie, keep their child order. b follows
        // its parent a, so a subtree stays together. The first entry is skipped because it is none
        // of these four nodes.
        Assert.Equal(["c", "d", "a", "b"], f.Root.DrawList.Skip(1).Select(n => n.name).ToArray());
    }
}
