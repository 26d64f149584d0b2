/*
 * Checks the cases in which a press, a drag or a release must have no effect, or only part of one.
 * A static helper builds a stage with one own and one enemy building, and each test then changes
 * the conditions around a gesture: the match stops, an overlay covers the field, or the source
 * changes sides. The press and the release are judged apart, since a gesture may begin under one
 * condition and end under another.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using static GameplayController;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Input;

/// <summary>When input is not taken: outside a match, from the screen overlay, and from a source lost mid-drag.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class InputConditionTests
{
    /// <summary>
    /// The troop count is open because a home without troops falls to a single arrival, which the
    /// capture test relies on.
    /// </summary>
    private static InputStage Stage(bool running, int homeTroops = 30)
    {
        var stage = new InputStage(running);
        stage.Load(
            Building("Home", -2f, 0f, PlayerType.First, homeTroops),
            Building("Enemy", 2f, 0f, PlayerType.Second, 10));
        return stage;
    }

    [Fact]
    public void Outside_a_match_the_pointer_is_ignored_until_one_starts_and_again_after_it_stops()
    {
        var stage = Stage(running: false);
        var home = stage["Home"];

        stage.Tap(home);
        Assert.Null(stage.Input.Source);

        stage.Match.StartMatch();
        stage.Press(home);
        stage.Drag(stage["Enemy"]);
        Assert.Same(stage["Enemy"], stage.Input.Target);

        // Stops the match with the drag still aimed at the enemy, so the release has to send
        // nothing and leave no arrow or route behind.
        stage.Match.Gameplay.StopGame(StopType.Lose);
        stage.Release();
        Assert.False(home.Spawner.IsSending);
        Assert.True(stage.Arrow.IsHiding);
        Assert.False(stage.Path.LineRenderer.Enabled);
    }

    [Fact]
    public void A_press_that_starts_over_the_overlay_selects_nothing_but_its_release_is_still_handled()
    {
        var stage = Stage(running: true);
        var home = stage["Home"];
        var overlay = stage.Match.Scene.CreateObject("Overlay").AddComponent<UICanvas>();
        var blocker = overlay.Add(new Panel());
        blocker.Stretch();
        // Hidden at first, since a visible blocker would also swallow the tap that opens the
        // panel.
        blocker.Visible = false;
        stage.OpenPanel(home);

        blocker.Visible = true;
        // The press is blocked, so Home stays the source; the release still gets through and drops
        // it.
        stage.Press(stage["Enemy"]);
        Assert.Same(home, stage.Input.Source);
        stage.Release();

        Assert.Null(stage.Input.Source);
        Assert.False(home.IsSelected);
        stage.Match.StepFor(0.4f);
        Assert.False(home.IsHudVisible);
        // With the blocker still up, even a tap on an own building selects nothing.
        stage.Tap(home);
        Assert.Null(stage.Input.Source);
    }

    /// <summary>What the finger does between the press on the source and the capture of the source.</summary>
    public enum Gesture
    {
        Hold,
        DragAway,
        DragBack,
    }

    [Theory]
    [InlineData(Gesture.Hold)]
    [InlineData(Gesture.DragAway)]
    [InlineData(Gesture.DragBack)]
    public void A_source_captured_while_the_finger_is_down_sends_nothing_and_is_let_go_at_the_release(Gesture gesture)
    {
        var stage = Stage(running: true, homeTroops: 0);
        var home = stage["Home"];
        var enemy = stage["Enemy"];
        stage.Press(home);
        if (gesture != Gesture.Hold)
            stage.Drag(enemy);
        if (gesture == Gesture.DragBack)
            stage.Drag(home);

        stage.Match.Arrive(PlayerType.Second, home);
        // The wait gives the new owner some troops. Were the garrison empty, sending nothing would
        // prove little.
        stage.Match.StepFor(2f);
        Assert.Equal(PlayerType.Second, home.Owner);
        Assert.True(home.CurrentPopulation > 0);
        stage.Release();

        Assert.False(home.Spawner.IsSending);
        Assert.False(home.IsSelected);
        Assert.Null(stage.Input.Source);
        Assert.Null(stage.Input.Target);

        // The next drag from the lost building aims at nothing: no arrow, no route, no marker out of an enemy building.
        stage.Press(home);
        stage.Drag(enemy);
        Assert.Null(stage.Input.Source);
        Assert.Null(stage.Input.Target);
        Assert.True(stage.Arrow.IsHiding);
        Assert.False(stage.Path.LineRenderer.Enabled);
        stage.Release();
    }
}
