/*
 * Checks how the debug panel picks, changes and remembers its screen mode and edge, and how the
 * strip and the full view follow. `Stored` seeds a preference store, builds a `PanelStage` on it
 * and lets it settle, so a test begins from what an earlier run would have left behind. The tests
 * then drive the window directly or through taps, presses and drags on named canvas elements, and
 * read the outcome from the window, the views, the store and the log. Static game state outlives a
 * test, so it is reset after each one, and the class runs in the collection shared by tests that
 * touch such state.
 */
using System.Numerics;
using Garrison.Engine.Prefs;
using Tolvek.DebugTool;

namespace Garrison.Game.Tests.DebugPanel;

[Collection(ClassWideStateCollection.NAME)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Taken from the enum itself, so the "exactly one strip is shown" checks also cover an edge
    /// that is added later.
    /// </summary>
    private static readonly ScreenPlacing[] s_edges = Enum.GetValues<ScreenPlacing>();

    /// <summary>
    /// xUnit creates and disposes one instance per test case, so this also runs between the rows of
    /// a theory.
    /// </summary>
    public void Dispose() => GameStatics.ResetForTests();

    /// <summary>
    /// A null argument leaves its key unwritten, which is how a first start looks to the panel. The
    /// keys have to be set before the stage is built, because the starting mode and edge come from
    /// the store.
    /// </summary>
    private static PanelStage Stored(int? mode, int? place)
    {
        var prefs = new MemoryPreferenceStore();
        if (mode is { } m)
            prefs.SetInt(Window.LAST_SCREEN_MODE, m);
        if (place is { } p)
            prefs.SetInt(Window.LAST_SCREEN_PLACE, p);
        var stage = new PanelStage(prefs: prefs);
        stage.Settle();
        return stage;
    }

    [Fact]
    public void A_first_start_shows_the_strip_at_the_top_and_stores_the_mode_and_the_edge()
    {
        var stage = Stored(null, null);

        Assert.Equal((ScreenMode.Minimal, ScreenPlacing.Up), (stage.Window.CurrentScreenMode, stage.Window.CurrentScreenPlacing));
        Assert.True(stage.Strip.IsShown);
        Assert.Equal(0f, stage.Strip.Offset);
        Assert.False(stage.FullView.IsShown);
        // The fallback of -1 shows that both keys were really written: a missing key would give
        // -1, not 1 for Minimal or 0 for Up.
        Assert.Equal((1, 0), (stage.Prefs.GetInt(Window.LAST_SCREEN_MODE, -1), stage.Prefs.GetInt(Window.LAST_SCREEN_PLACE, -1)));
    }

    [Theory]
    [InlineData(ScreenPlacing.Up, 0f, -100f)]
    [InlineData(ScreenPlacing.Down, 0f, 100f)]
    [InlineData(ScreenPlacing.Left, -176f, 0f)]
    [InlineData(ScreenPlacing.Right, 176f, 0f)]
    public void A_stored_edge_and_tucked_mode_slide_that_strip_out_by_its_thickness_and_leave_the_others_hidden(ScreenPlacing edge, float x, float y)
    {
        var stage = Stored((int)ScreenMode.Hided, (int)edge);

        var strip = stage.Strip;
        Assert.Equal(ScreenMode.Hided, stage.Window.CurrentScreenMode);
        // The offset points out through the strip's own edge: 100 units vertically for Up and
        // Down, 176 horizontally for Left and Right. Negative y is up, so the Up strip sits at
        // -100.
        Assert.Equal(new Vector2(x, y), strip.ViewElement!.Position);
        Assert.Single(s_edges, e => StripElementShown(stage, e));
        var body = strip.ViewElement.VisibleRect;
        // Being past one side is enough to be off screen. The limits lie half a unit inside 0, 540
        // and 960, so a rounding error in the layout does not fail the test.
        Assert.True(body.Right <= 0.5f || body.X >= 539.5f || body.Bottom <= 0.5f || body.Y >= 959.5f, $"the tucked strip is still on screen: {body}");
    }

    [Theory]
    [InlineData(7, 9)]
    [InlineData(-1, -3)]
    public void Stored_numbers_the_panel_does_not_know_fall_back_to_the_defaults_and_the_strip_still_shows(int mode, int place)
    {
        // The rows lie above and below the defined values, so a check of only one bound would fail
        // here. Mode and edge fall back separately, and each leaves its own line in the log.
        var stage = Stored(mode, place);

        Assert.Equal((ScreenMode.Minimal, ScreenPlacing.Up), (stage.Window.CurrentScreenMode, stage.Window.CurrentScreenPlacing));
        Assert.True(stage.Strip.IsShown);
        Assert.Contains(stage.Log.Lines, l => l.StartsWith("[Window] The stored LastScreenPlace", StringComparison.Ordinal));
        Assert.Contains(stage.Log.Lines, l => l.StartsWith("[Window] The stored LastScreenMode", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_in_the_stored_full_view_shows_it_and_closing_it_goes_to_the_shown_strip()
    {
        // The Left edge is not the default, so finding it again after the close proves that a trip
        // through the full view keeps the stored edge.
        var stage = Stored((int)ScreenMode.Full, (int)ScreenPlacing.Left);
        Assert.True(stage.FullView.IsShown);
        Assert.Equal(1f, stage.FullView.ViewScale);
        Assert.False(stage.Strip.IsShown);

        stage.Tap(stage.Parts.Canvas.Find("Close")!);
        stage.Settle();

        Assert.Equal(ScreenMode.Minimal, stage.Window.CurrentScreenMode);
        Assert.False(stage.FullView.IsShown);
        Assert.True(stage.Strip.IsShown);
        Assert.Equal(ScreenPlacing.Left, stage.Window.CurrentScreenPlacing);
    }

    [Fact]
    public void Up_tucks_a_shown_strip_down_brings_it_back_and_neither_acts_in_the_other_modes()
    {
        var stage = Stored(null, null);
        var window = stage.Window;

        // Down has nothing to do while the strip is already shown, just as the second Up below has
        // nothing to do once it is tucked.
        window.SwitchModeDown();
        Assert.Equal(ScreenMode.Minimal, window.CurrentScreenMode);
        window.SwitchModeUp();
        Assert.Equal(ScreenMode.Hided, window.CurrentScreenMode);
        window.SwitchModeUp();
        Assert.Equal(ScreenMode.Hided, window.CurrentScreenMode);
        window.SwitchMode(ScreenMode.Full);
        window.SwitchModeUp();
        window.SwitchModeDown();
        Assert.Equal(ScreenMode.Full, window.CurrentScreenMode);
        // The full view keeps the strip mode it was opened from. The strip was tucked at that
        // moment, so the saved mode is Hided and not Minimal.
        Assert.Equal(ScreenMode.Hided, window.SavedScreenMode);

        // A cast can carry a number the enum does not define. The window must refuse it with a log
        // line and leave both the current mode and the stored one at Full.
        window.SwitchMode((ScreenMode)5);
        Assert.Equal(ScreenMode.Full, window.CurrentScreenMode);
        Assert.Contains("[Window] 5 not defined", stage.Log.Lines);
        Assert.Equal((int)ScreenMode.Full, stage.Prefs.GetInt(Window.LAST_SCREEN_MODE));
    }

    [Fact]
    public void A_short_click_on_the_tab_tucks_the_strip_and_a_press_held_half_a_second_opens_the_full_view_once()
    {
        var stage = Stored(null, null);
        var tab = stage.Parts.Canvas.Find("UpTab")!;

        stage.Tap(tab);
        Assert.Equal(ScreenMode.Hided, stage.Window.CurrentScreenMode);
        // The slide has to finish before the next tap, so that the tab is hit at its resting
        // place.
        stage.Settle();
        stage.Tap(tab);
        Assert.Equal(ScreenMode.Minimal, stage.Window.CurrentScreenMode);
        stage.Settle();

        stage.Press(tab.ScreenRect.Center);
        // 0.4 s is still short of the half second, and the further 0.15 s brings the hold to 0.55
        // s, just past it. The mode therefore changes while the pointer is still down.
        stage.StepSeconds(0.4f);
        Assert.Equal(ScreenMode.Minimal, stage.Window.CurrentScreenMode);
        stage.StepSeconds(0.15f);
        Assert.Equal(ScreenMode.Full, stage.Window.CurrentScreenMode);
        stage.Release();
        stage.Settle();

        // Checked again after the release, because a release that also counted as a click would
        // have switched the mode a second time.
        Assert.Equal(ScreenMode.Full, stage.Window.CurrentScreenMode);
        Assert.True(stage.FullView.IsShown);
    }

    [Theory]
    [InlineData(ScreenPlacing.Up, 0f, -1f)]
    [InlineData(ScreenPlacing.Down, 0f, 1f)]
    [InlineData(ScreenPlacing.Left, -1f, 0f)]
    [InlineData(ScreenPlacing.Right, 1f, 0f)]
    public void A_drag_on_the_tab_towards_the_edge_tucks_the_strip_and_one_away_from_it_brings_it_back(ScreenPlacing edge, float x, float y)
    {
        // No mode is stored, so the strip starts shown at the given edge.
        var stage = Stored(null, (int)edge);
        var tab = stage.Parts.Canvas.Find($"{edge}Tab")!;
        var outwards = new Vector2(x, y);

        stage.Press(tab.ScreenRect.Center);
        // The drag runs 24 units along the outward direction. For Left that is from the tab's
        // centre to 24 units further left.
        stage.MoveTo(tab.ScreenRect.Center + outwards * 24f);
        stage.Release();
        Assert.Equal(ScreenMode.Hided, stage.Window.CurrentScreenMode);
        stage.Settle();

        // The tab has moved along with the strip, so its centre is read afresh after settling. The
        // old point could miss it.
        stage.Press(tab.ScreenRect.Center);
        stage.MoveTo(tab.ScreenRect.Center - outwards * 24f);
        stage.Release();
        Assert.Equal(ScreenMode.Minimal, stage.Window.CurrentScreenMode);
    }

    [Fact]
    public void Switching_an_edge_on_in_the_panel_tab_moves_the_strip_and_stores_it_and_the_current_edge_stays_on()
    {
        var stage = Stored((int)ScreenMode.Full, null);
        stage.FullView.SwitchPanel(DebugToolBuilder.SETTINGS_PANEL);
        stage.Step();
        var up = stage.Parts.Canvas.Find<PlacingSwitcherToggle>("PlaceUp")!;
        var right = stage.Parts.Canvas.Find<PlacingSwitcherToggle>("PlaceRight")!;

        // Tapping the edge already in use must not switch it off, as the strip would then have no
        // edge at all.
        stage.Tap(up);
        Assert.True(up.IsOn);
        Assert.Equal(ScreenPlacing.Up, stage.Window.CurrentScreenPlacing);
        stage.Tap(right);
        stage.Step();

        Assert.Equal(ScreenPlacing.Right, stage.Window.CurrentScreenPlacing);
        Assert.Equal((int)ScreenPlacing.Right, stage.Prefs.GetInt(Window.LAST_SCREEN_PLACE));
        Assert.True(right.IsOn);
        Assert.False(up.IsOn);
        // Leaves the full view for the saved strip mode, since only then can the strip be seen at
        // its new edge.
        stage.Window.SwitchMode(stage.Window.SavedScreenMode);
        stage.Settle();
        Assert.Single(s_edges, e => StripElementShown(stage, e));
        Assert.True(StripElementShown(stage, ScreenPlacing.Right));
    }

    [Fact]
    public void The_strip_borrows_the_widgets_switched_onto_it_in_their_order_and_the_full_view_takes_them_all_back()
    {
        var stage = new PanelStage();
        // Only "Two" is kept off the strip, which leaves a gap in the middle and makes the order
        // visible later.
        foreach (var name in new[] { "One", "Two", "Three" })
            stage.Parts.Tool.AddButton(() => { }, name, isOnMain: name != "Two");
        var content = stage.Strip.ScrollRect!.Content;
        stage.Window.SwitchMode(ScreenMode.Minimal);
        Assert.Equal(["One", "Three"], content.Children.OfType<Widget>().Select(w => w.Description));

        stage.Window.SwitchMode(ScreenMode.Full);
        Assert.Empty(content.Children);
        // The clicks switch "Two" on and "One" off. "Two" then comes before "Three", though
        // "Three" was on the strip first, so the order follows the rows and not the time of
        // switching.
        stage.FullView.Rows[1].StripToggle.Click();
        stage.FullView.Rows[0].StripToggle.Click();
        stage.Window.SwitchMode(ScreenMode.Minimal);

        Assert.Equal(["Two", "Three"], content.Children.OfType<Widget>().Select(w => w.Description));
        // Widgets go back and forth between two parents, so a scale picked up in one of them must
        // not stick.
        Assert.All(stage.FullView.Rows, r => Assert.Equal(Vector2.One, r.Widget!.Scale));
    }

    [Fact]
    public void The_open_tab_is_shown_with_its_button_disabled_and_a_reopened_full_view_shows_the_last_one()
    {
        var stage = Stored(null, null);
        var panels = stage.FullView.Panels;
        stage.Window.SwitchMode(ScreenMode.Full);
        stage.Settle();
        Assert.Equal(DebugToolBuilder.WIDGETS_PANEL, stage.FullView.Current);

        stage.Tap(panels[1].Button!);
        Assert.Equal([false, true, false], panels.Select(p => p.Panel.Visible));
        // The exact reverse of the visible panels: the open tab's own button is the one that
        // cannot be pressed.
        Assert.Equal([true, false, true], panels.Select(p => p.Button!.Interactable));
        // Tucks the strip rather than showing it, so the last tab is proved to survive a full
        // close of the view.
        stage.Window.SwitchMode(ScreenMode.Hided);
        stage.Settle();
        Assert.False(stage.FullView.IsShown);
        stage.Window.SwitchMode(ScreenMode.Full);

        Assert.Equal(DebugToolBuilder.OVERLAY_PANEL, stage.FullView.Current);
        Assert.True(panels[1].Panel.Visible);
    }

    [Theory]
    [InlineData(2, OrientationMode.Vert, 0.7f, 0f)]
    [InlineData(3, OrientationMode.Vert, 0.7f, 1f)]
    [InlineData(4, OrientationMode.Vert, 0.3f, 0.5f)]
    [InlineData(4, OrientationMode.Vert, 0.2f, 0f)]
    [InlineData(6, OrientationMode.Vert, 0.6f, 0.5f)]
    [InlineData(6, OrientationMode.Vert, 0.65f, 0.75f)]
    [InlineData(5, OrientationMode.Hor, 0.9f, 0f)]
    [InlineData(6, OrientationMode.Hor, 0.9f, 1f)]
    [InlineData(7, OrientationMode.Hor, 0.4f, 0.5f)]
    public void The_strip_snaps_to_the_nearest_of_its_even_stops(int widgets, OrientationMode orientation, float position, float expected)
    {
        // The rows fit stops spaced 1 / (widgets - 2) apart for Vert and 1 / (widgets - 5) for
        // Hor, and a single stop at 0 when that difference is zero. With 6 widgets in Vert the
        // step is 0.25, so 0.6 goes to 0.5 and 0.65 goes to 0.75.
        Assert.Equal(expected, ScrollRectSnapping.SnapTarget(widgets, orientation, position), 4);
    }

    /// <summary>
    /// Element names are built from the enum name, as in "UpStrip", so renaming an edge or an
    /// element breaks the lookup. A tucked strip still counts as shown here, since only its
    /// position changes.
    /// </summary>
    private static bool StripElementShown(PanelStage stage, ScreenPlacing edge) =>
        stage.Parts.Canvas.Find($"{edge}Strip")!.Visible;
}
