/*
 * Drives a Dropdown with taps and from code, and checks its open state, value, caption and the
 * values it reports. Place puts a drop-down on the shared canvas and sends its ValueChanged events
 * to _reported; Option then looks up an entry of the open list by name. xUnit creates a new
 * instance of the class for each test, so the canvas and the list of reported values start empty
 * every time.
 */
using System.Numerics;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

public sealed class DropdownTests
{
    private static readonly string[] s_corners = ["TOP_RIGHT", "TOP_LEFT", "BOTTOM_RIGHT", "BOTTOM_LEFT", "FREE"];

    private readonly UIFixture _ui = new();
    private readonly List<int> _reported = new();

    private Dropdown Place(float y)
    {
        var dropdown = _ui.Canvas.Add(new Dropdown("Corner"));
        dropdown.SetOptions(s_corners);
        dropdown.Place(UIAnchors.TopLeft, new Vector2(100f, y), new Vector2(240f, 48f));
        // Subscribed after SetOptions and before the Step that lays the drop-down out, so later
        // changes land in _reported.
        dropdown.ValueChanged += _reported.Add;
        _ui.Step();
        return dropdown;
    }

    /// <summary>
    /// Searches the whole canvas, because the list is shown over it. Throws when the entry is
    /// missing, so a closed list fails with a clear message.
    /// </summary>
    private UIElement Option(int index) => _ui.Canvas.Find($"Option {index}") ?? throw new InvalidOperationException($"no option {index} is shown");

    [Fact]
    public void A_click_opens_the_list_over_the_canvas_and_picking_an_option_sets_the_value_once_and_closes_it()
    {
        var dropdown = Place(100f);
        // The centre of the drop-down: 100 + 240 / 2 and 100 + 48 / 2.
        _ui.Tap(new Vector2(220f, 124f));
        Assert.True(dropdown.IsExpanded);
        var third = Option(2).VisibleRect;
        Assert.True(third.Y > dropdown.VisibleRect.Bottom, $"the list is not under the drop-down: {third}");

        _ui.Tap(third.Center);

        Assert.False(dropdown.IsExpanded);
        Assert.Null(_ui.Canvas.Find("Option 2"));
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("BOTTOM_RIGHT", dropdown.CaptionText);
        Assert.Equal([2], _reported);
    }

    [Fact]
    public void A_click_beside_the_list_closes_it_without_a_change_and_nothing_below_is_clicked()
    {
        var below = _ui.Canvas.Add(new Button("below", 20f, "Below"));
        below.Place(UIAnchors.TopLeft, new Vector2(300f, 800f), new Vector2(200f, 80f));
        var clicks = 0;
        below.Clicked += () => clicks++;
        var dropdown = Place(100f);

        _ui.Tap(new Vector2(220f, 124f));
        // The centre of the button below, which would count a click if closing the list let the
        // tap through.
        _ui.Tap(new Vector2(400f, 840f));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(_reported);
    }

    [Fact]
    public void Near_the_bottom_of_the_canvas_the_list_opens_upwards()
    {
        // The drop-down ends at 880 + 48 = 928 on a canvas 960 high, which leaves 32 units below
        // it, less than the list of five options needs.
        var dropdown = Place(880f);

        dropdown.Show();
        _ui.Step();

        Assert.True(Option(4).VisibleRect.Bottom < dropdown.VisibleRect.Y, $"the list does not end above the drop-down: {Option(4).VisibleRect}");
        Assert.True(Option(0).VisibleRect.Y >= 0f);
    }

    [Fact]
    public void The_list_closes_when_the_drop_down_is_hidden()
    {
        var panel = _ui.Canvas.Add(new UIElement("Panel"));
        panel.Stretch();
        var dropdown = panel.Add(new Dropdown("Inner"));
        dropdown.SetOptions(s_corners);
        dropdown.Show();
        _ui.Step();
        Assert.True(dropdown.IsExpanded);

        panel.Visible = false;
        // Hiding an ancestor sends nothing to the drop-down here; the list is expected to be gone
        // after the next frame.
        _ui.Step();

        Assert.False(dropdown.IsExpanded);
        Assert.Null(_ui.Canvas.Find("Option 0"));
    }

    [Fact]
    public void Values_from_code_stay_within_the_options_and_new_options_raise_nothing()
    {
        var dropdown = new Dropdown();
        dropdown.ValueChanged += _reported.Add;
        // Without options the value stays 0, and nothing is reported, as the final list of reports
        // shows.
        dropdown.Value = 3;
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", dropdown.CaptionText);

        dropdown.SetOptions(s_corners);
        // Five options allow 0 to 4, so 9 becomes 4 and -1 becomes 0, and both changes are
        // reported.
        dropdown.Value = 9;
        dropdown.Value = -1;
        dropdown.SetValueWithoutNotify(3);
        // Two options cut the silent value 3 down to 1, without an event.
        dropdown.SetOptions(["FULL", "TEXT"]);

        Assert.Equal([4, 0], _reported);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("TEXT", dropdown.CaptionText);
    }
}
