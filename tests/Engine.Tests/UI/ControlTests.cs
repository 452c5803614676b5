/*
 * Exercises toggles, progress bars, sliders, input fields and popup lists, both through simulated
 * input and by setting values from code. Each test puts a control component on a sprite,
 * subscribes to its events, acts through the fixture's driver and compares the recorded events
 * with the final value. Pointer positions are in design units with the origin at the canvas centre
 * and y pointing up, so expected hits can be worked out from a sprite's size and position.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class ControlTests
{
    /// <summary>
    /// Toggles that share a nonzero group exclude each other, while group 0 stands alone. Callers
    /// give positions 300 apart for 100-unit squares, so a click can hit only one.
    /// </summary>
    private static Toggle MakeToggle(UiFixture f, string name, int group, Vector2 pos)
    {
        var s = UiBuilder.Sprite(f.T, name, "toggle", new Vector2(100, 100), pos);
        var t = s.gameObject.AddComponent<Toggle>();
        t.Group = group;
        return t;
    }

    /// <summary>
    /// Turning one toggle on also raises a change on the one it turns off. For clicks 0, 2, 1: a
    /// goes on, then off as c goes on, then c goes off as b goes on, giving 2, 1 and 2 events.
    /// </summary>
    [Theory]
    // Clicks by index, expected on-states after all clicks, expected change events per toggle.
    [InlineData(new[] { 0 }, new[] { true, false, false }, new[] { 1, 0, 0 })]
    [InlineData(new[] { 0, 1 }, new[] { false, true, false }, new[] { 2, 1, 0 })]
    // A click on the toggle that is on leaves the group alone.
    [InlineData(new[] { 1, 1 }, new[] { false, true, false }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 0, 2, 1 }, new[] { false, true, false }, new[] { 2, 1, 2 })]
    public void Grouped_toggles_are_exclusive(int[] clicks, bool[] states, int[] changes)
    {
        var f = new UiFixture();
        var ts = new[] { MakeToggle(f, "a", 3, new Vector2(-300, 0)), MakeToggle(f, "b", 3, Vector2.Zero), MakeToggle(f, "c", 3, new Vector2(300, 0)) };
        var loose = MakeToggle(f, "serbest", 0, new Vector2(0, 300));
        loose.Value = true;
        var counts = new int[3];
        for (var i = 0; i < 3; i++)
        {
            // The handler needs its own copy: a for loop has a single i, which is 3 by the time a
            // click comes and would index past the array.
            var k = i;
            ts[i].Changed += _ => counts[k]++;
        }
        foreach (var c in clicks)
            Assert.True(f.Driver.Click(ts[c].Node));
        Assert.Equal(states, ts.Select(t => t.Value).ToArray());
        Assert.Equal(changes, counts);
        Assert.True(loose.Value);
    }

    [Fact]
    public void Toggle_value_from_code_raises_change_only_when_it_changes()
    {
        var f = new UiFixture();
        var t = MakeToggle(f, "a", 0, Vector2.Zero);
        var events = new List<bool>();
        t.Changed += events.Add;
        t.Value = false;
        t.Value = true;
        t.Value = true;
        t.SetSilently(false);
        // Of the four settings only the first true is reported: false was already the value, the
        // second true repeats it, and the silent call changes it without an event.
        Assert.Equal([true], events);
        Assert.True(f.Driver.Click(t.Node));
        Assert.True(f.Driver.Click(t.Node));
        // The silent call did turn the toggle off, so the first click reports true and the second
        // false.
        Assert.Equal([true, true, false], events);
    }

    /// <summary>
    /// The number of steps counts the stops, both ends included: five stops lie 0.25 apart, so 0.4
    /// rounds to 0.5 and 0.1 to 0. Zero steps leaves the value continuous. NaN becomes 0, and
    /// infinities clamp to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0, 0.37f, 0.37f)]
    [InlineData(5, 0.4f, 0.5f)]
    [InlineData(5, 0.1f, 0f)]
    [InlineData(3, 0.8f, 1f)]
    [InlineData(2, 0.49f, 0f)]
    [InlineData(0, float.NaN, 0f)]
    [InlineData(0, float.PositiveInfinity, 1f)]
    [InlineData(0, float.NegativeInfinity, 0f)]
    [InlineData(4, -3f, 0f)]
    public void Bar_values_snap_to_steps_and_clamp(int steps, float set, float expected)
    {
        var f = new UiFixture();
        var go = UiBuilder.Sprite(f.T, "bar", "bar", new Vector2(400, 40)).gameObject;
        var bar = go.AddComponent<ProgressBar>();
        bar.NumberOfSteps = steps;
        bar.Value = set;
        Assert.Equal(expected, bar.Value, 5);
    }

    [Fact]
    public void Slider_follows_the_pointer_in_steps_and_raises_change_once_per_new_value()
    {
        var f = new UiFixture();
        var go = UiBuilder.Sprite(f.T, "kaydirac", "bar", new Vector2(400, 60)).gameObject;
        var slider = go.AddComponent<Slider>();
        slider.NumberOfSteps = 5;
        var values = new List<float>();
        slider.Changed += values.Add;
        // Press at 3/4 of the width, then drag to the right end and beyond.
        f.Driver.Press(new Vector2(100, 0));
        // The bar spans -200 to 200. At x = 140 the share is 0.85, still nearest 0.75; at 170 it
        // is 0.925 and snaps to 1. Later positions clamp to 1 and raise nothing.
        for (var x = 110; x <= 400; x += 30)
        {
            f.Driver.MoveTo(new Vector2(x, 0));
            f.Driver.Input.PointerHeld = true;
            f.Driver.Frame();
        }
        f.Driver.Release();
        Assert.Equal([0.75f, 1f], values);
        Assert.Equal(4, slider.StepIndex);
    }

    [Fact]
    public void Input_field_takes_focus_limit_validation_backspace_and_return()
    {
        var f = new UiFixture();
        var go = UiBuilder.Sprite(f.T, "alan", "alan", new Vector2(400, 80)).gameObject;
        var field = go.AddComponent<InputField>();
        field.CharacterLimit = 5;
        field.Validation = InputValidation.Integer;
        var submitted = new List<string>();
        field.Submitted += submitted.Add;

        f.Driver.Type("12");
        // Without focus, typed characters are dropped.
        Assert.Equal("", field.Value);
        Assert.True(f.Driver.Click(field.Node));
        Assert.True(field.IsFocused);
        f.Driver.Type("1a2-3456");
        // The letter and the minus after a digit are refused, leaving 123456, which the limit cuts
        // to five characters.
        Assert.Equal("12345", field.Value);
        f.Driver.Key(UiKey.Backspace);
        f.Driver.Key(UiKey.Return);
        Assert.Equal(["1234"], submitted);
        // A press elsewhere takes the focus away.
        f.Driver.Click(new Vector2(800, 400));
        Assert.False(field.IsFocused);
        f.Driver.Type("9");
        // Losing focus keeps the text, and the 9 typed afterwards goes nowhere.
        Assert.Equal("1234", field.Value);
    }

    [Fact]
    public void Popup_list_opens_its_entries_and_a_click_sets_the_value()
    {
        var f = new UiFixture();
        var go = UiBuilder.Sprite(f.T, "liste", "alan", new Vector2(300, 60)).gameObject;
        var list = go.AddComponent<PopupList>();
        list.Items.AddRange(["Türkçe", "English", "العربية"]);
        var changes = new List<string>();
        list.Changed += changes.Add;
        Assert.True(f.Driver.Click(list.Node));
        Assert.True(list.IsOpen);
        // Rows hang below the field: row k centred at -30 - 56 * (k + 0.5).
        Assert.NotNull(f.Driver.Click(new Vector2(0, -30 - 56 * 1.5f)));
        Assert.Equal(["English"], changes);
        Assert.False(list.IsOpen);
        Assert.Equal(1, list.SelectedIndex);
        list.Value = "yok";
        // A value that is not among the items gives index 0 rather than -1 or an exception.
        Assert.Equal(0, list.SelectedIndex);
    }
}
