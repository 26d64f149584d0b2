/*
 * Drives the slider, toggle, scroll view, progress bar and image through their public values and,
 * where a gesture matters, through the pointer and wheel of a UIFixture. Widgets are placed from
 * the top left in screen pixels, so each pointer position converts directly into an expected
 * value. Change events are gathered in lists, which shows both what was reported and what was not.
 * The scroll tests share the list built by AddList.
 */
using System.Numerics;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void Slider_follows_the_drag_and_reports_only_real_changes()
    {
        var ui = new UIFixture();
        var slider = ui.Canvas.Add(new Slider(0f, 10f, 0f));
        slider.Place(UIAnchors.TopLeft, new Vector2(100f, 100f), new Vector2(300f, 40f));
        var reported = new List<float>();
        slider.ValueChanged += reported.Add;

        // The track runs from x 100 to 400, so x 175 is (175 - 100) / 300 = 0.25 of it, or 2.5 on
        // a range of 0 to 10.
        ui.Press(new Vector2(175f, 120f));
        Assert.Equal(2.5f, slider.Value, 3);
        // At y 400 the pointer is far below the slider, yet the drag goes on because it began
        // there; only x counts.
        ui.MoveTo(new Vector2(325f, 400f));
        Assert.Equal(7.5f, slider.Value, 3);
        ui.MoveTo(new Vector2(900f, 400f));
        Assert.Equal(10f, slider.Value);
        // x 900 and x 950 both clamp to 10, so the second move changes nothing and must not be
        // reported.
        ui.MoveTo(new Vector2(950f, 400f));
        ui.Release();

        Assert.Equal([2.5f, 7.5f, 10f], reported);
    }

    [Theory]
    [InlineData(0.24f, 2f)]
    [InlineData(0.26f, 3f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.99f, 10f)]
    public void Whole_number_slider_snaps_the_dragged_value(float fraction, float expected)
    {
        var ui = new UIFixture();
        var slider = ui.Canvas.Add(new Slider(0f, 10f, 0f) { WholeNumbers = true });
        slider.Place(UIAnchors.TopLeft, new Vector2(0f, 100f), new Vector2(400f, 40f));

        // The fraction is scaled to 0 to 10 and then rounded: 0.24 gives 2.4 and snaps to 2, while
        // 0.26 gives 2.6 and snaps to 3.
        ui.Press(new Vector2(400f * fraction, 120f));
        ui.Release();

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_set_from_code_clamps_and_notifies_unless_asked_not_to()
    {
        var slider = new Slider(1f, 5f, 1f) { WholeNumbers = true };
        var reported = new List<float>();
        slider.ValueChanged += reported.Add;

        slider.Value = 3.6f;
        slider.Value = 99f;
        // The silent change to 2 is missing from the reports, but it does move the value, so the
        // fall to the minimum of 1 caused by NaN is a real change and is reported.
        slider.SetValueWithoutNotify(2f);
        slider.Value = float.NaN;

        Assert.Equal([4f, 5f, 1f], reported);
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_views()
    {
        var ui = new UIFixture();
        var toggle = ui.Canvas.Add(new Toggle());
        toggle.Place(UIAnchors.TopLeft, new Vector2(100f, 100f), new Vector2(96f, 52f));
        var on = ui.Canvas.Add(new Image("on"));
        var off = ui.Canvas.Add(new Image("off"));
        toggle.OnView = on;
        toggle.OffView = off;
        var reported = new List<bool>();
        toggle.ValueChanged += reported.Add;
        // Assigning the views is enough to bring them in line with the current state; no click or
        // frame is needed.
        Assert.False(on.Visible);
        Assert.True(off.Visible);

        ui.Tap(new Vector2(140f, 120f));
        Assert.True(toggle.IsOn);
        Assert.True(on.Visible);
        Assert.False(off.Visible);

        // The silent reset and both refused clicks leave the report list at its single entry from
        // the first tap.
        toggle.SetIsOnWithoutNotify(false);
        toggle.Interactable = false;
        ui.Tap(new Vector2(140f, 120f));
        Assert.False(toggle.Click());

        Assert.False(toggle.IsOn);
        Assert.Equal([true], reported);
    }

    /// <summary>
    /// Ten rows of 100 px in a view 400 px high leave 1000 - 400 = 600 px to scroll. Inertia is
    /// off, so after a release the offset does not glide on; a test that wants gliding turns it on.
    /// </summary>
    private static ScrollView AddList(UIFixture ui, ScrollMovement movement)
    {
        var view = ui.Canvas.Add(new ScrollView { Movement = movement, Inertia = false });
        view.Place(UIAnchors.TopLeft, new Vector2(0f, 100f), new Vector2(540f, 400f));
        view.Content.Layout = new LayoutGroup(LayoutDirection.Vertical, spacing: 0f) { FitContent = true, StretchChildren = true };
        for (var i = 0; i < 10; i++)
            view.Content.Add(new Panel($"row{i}") { Size = new Vector2(0f, 100f) });
        return view;
    }

    [Fact]
    public void Clamped_scroll_stops_at_the_end_of_its_content()
    {
        var ui = new UIFixture();
        var view = AddList(ui, ScrollMovement.Clamped);
        // No frame has run yet, so MaxScroll has to reflect the layout of the new rows as soon as
        // it is read.
        Assert.Equal(new Vector2(0f, 600f), view.MaxScroll);

        ui.Press(new Vector2(270f, 450f));
        ui.MoveTo(new Vector2(270f, 250f), frames: 5);
        // The pointer moves up 200 px and the content follows by the full 200, with no distance
        // lost to recognizing the drag.
        Assert.Equal(200f, view.ScrollOffset.Y, 1);
        ui.MoveTo(new Vector2(270f, -900f), frames: 5);
        Assert.Equal(600f, view.ScrollOffset.Y);
        ui.Release();
        Assert.Equal(600f, view.ScrollOffset.Y);
        Assert.Equal(1f, view.NormalizedPosition.Y);

        ui.Press(new Vector2(270f, 150f));
        ui.MoveTo(new Vector2(270f, 900f), frames: 5);
        ui.Release();
        Assert.Equal(0f, view.ScrollOffset.Y);
    }

    [Fact]
    public void Elastic_scroll_overshoots_while_held_and_springs_back_when_let_go()
    {
        var ui = new UIFixture();
        var view = AddList(ui, ScrollMovement.Elastic);

        ui.Press(new Vector2(270f, 150f));
        ui.MoveTo(new Vector2(270f, 450f), frames: 5);
        var pulled = -view.ScrollOffset.Y;
        // The pointer is pulled 300 px past the top, and the upper bound of 299 demands that the
        // content lags behind it.
        Assert.InRange(pulled, 1f, 299f);

        ui.Release();
        ui.Step(3);
        // Three frames after release the content must be on its way back but not there yet; it
        // arrives at exactly 0 later.
        Assert.InRange(-view.ScrollOffset.Y, 0.01f, pulled - 1f);
        ui.Step(60);
        Assert.Equal(0f, view.ScrollOffset.Y);
    }

    [Fact]
    public void Wheel_scrolls_the_view_under_the_pointer_within_its_ends()
    {
        var ui = new UIFixture();
        var view = AddList(ui, ScrollMovement.Elastic);
        ui.Input.Pointer = new Vector2(270f, 300f);

        ui.Input.Wheel = -2f;
        ui.Step();
        Assert.Equal(2f * view.WheelStep, view.ScrollOffset.Y);

        // The wheel stops at the end even in an elastic view; only dragging may overshoot.
        ui.Input.Wheel = -100f;
        ui.Step();
        Assert.Equal(600f, view.ScrollOffset.Y);

        // The view covers y 100 to 500, so the wheel at y 700 must not move it.
        ui.Input.Pointer = new Vector2(270f, 700f);
        ui.Input.Wheel = 3f;
        ui.Step();
        Assert.Equal(600f, view.ScrollOffset.Y);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking()
    {
        var ui = new UIFixture();
        var view = AddList(ui, ScrollMovement.Clamped);
        var button = view.Content.Add(new Button("Buy") { Size = new Vector2(0f, 100f) });
        // Added last, the button would lie below the visible rows; at index 0 it fills y 100 to
        // 200, under the press at y 150.
        button.SetSiblingIndex(0);
        var clicks = 0;
        button.Clicked += () => clicks++;

        ui.Press(new Vector2(270f, 150f));
        // A wobble of 5 px and back still counts as a click, while the 50 px drag further down
        // becomes a scroll and cancels it.
        ui.MoveTo(new Vector2(270f, 145f), frames: 2);
        ui.MoveTo(new Vector2(270f, 150f), frames: 2);
        ui.Release();
        Assert.Equal(1, clicks);

        ui.Press(new Vector2(270f, 150f));
        ui.MoveTo(new Vector2(270f, 100f), frames: 4);
        ui.Release();
        Assert.Equal(1, clicks);
        Assert.True(view.ScrollOffset.Y > 30f);
    }

    [Fact]
    public void Inertia_glides_on_after_release_and_slows_down()
    {
        var ui = new UIFixture();
        var view = AddList(ui, ScrollMovement.Clamped);
        view.Inertia = true;

        ui.Press(new Vector2(270f, 450f));
        ui.MoveTo(new Vector2(270f, 350f), frames: 5);
        ui.Release();
        var atRelease = view.ScrollOffset.Y;
        var speed = view.Velocity.Y;
        ui.Step(10);

        Assert.True(speed > 0f);
        Assert.True(view.ScrollOffset.Y > atRelease + 5f);
        Assert.True(view.Velocity.Y < speed);
        // 600 frames are ten seconds; by then the velocity must be exactly zero, not merely small.
        ui.Step(600);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Progress_and_fill_amounts_stay_within_zero_and_one()
    {
        // Both setters pull a value outside the range to its nearer end: 1.7 becomes 1 and -0.3
        // becomes 0.
        var bar = new ProgressBar { Value = 1.7f };
        var image = new Image { FillAmount = -0.3f };

        Assert.Equal(1f, bar.Value);
        Assert.Equal(0f, image.FillAmount);
    }
}
