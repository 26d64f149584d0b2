/*
 * Drives a small match with scripted keys, mouse and window focus, and checks the state they leave
 * behind: the active node of the screen graph, the pause, the drag's source and target, and the
 * hovered building. The constructor loads three buildings, puts the pause, the controls and the
 * hover on one object, wires them to a graph of three nodes and only then starts the match. The
 * tests act through the shared stage, whose gestures advance the world themselves; a change made
 * straight on the pointer needs a step of its own before it shows.
 */
using System.Numerics;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Input;

/// <summary>
/// The desktop's keys and habits around a running match: what Escape drops first, P and a lost focus pausing, the
/// right button dropping a drag, the hovered building lit, and a resized window that still aims where it is clicked.
/// </summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class DesktopControlsTests
{
    private const string MATCH = "Match";
    private const string PAUSE = "Pause";
    private const string QUESTION = "Question";

    private readonly InputStage _stage = new(running: false);
    private readonly DesktopControls _controls;
    private readonly MatchPause _pause;
    private readonly HoverHighlight _hover;
    private readonly Building _home;
    private readonly Building _enemy;

    public DesktopControlsTests()
    {
        _stage.Load(
            Building("Home", -2f, -3f, PlayerType.First, 30),
            Building("Enemy", 2f, 3f, PlayerType.Second, 10),
            Building("Neutral", 2f, -3f, PlayerType.Neutral, 5));
        _home = _stage["Home"];
        _enemy = _stage["Enemy"];
        var match = _stage.Match;
        var go = match.Scene.CreateObject("Desktop");
        // The object stays inactive while its components are added, wired and injected, and is
        // switched on only after the graph is loaded, so they come alive with everything they
        // refer to in place.
        go.SetActive(false);
        _pause = go.AddComponent<MatchPause>();
        _controls = go.AddComponent<DesktopControls>();
        _hover = go.AddComponent<HoverHighlight>();
        _controls.Input = _stage.Input;
        _controls.MatchPause = _pause;
        _controls.MatchNode = MATCH;
        // One back action per node: Escape pauses from MATCH, resumes from PAUSE, and on QUESTION
        // raises the "Stay" signal that the graph turns into a return to MATCH.
        _controls.SetBack(MATCH, () => _controls.Pause());
        _controls.SetBack(PAUSE, () => _pause.Resume());
        _controls.SetBack(QUESTION, () => match.Graph.Raise("Stay"));
        FieldInjector.InjectHierarchy(go, match.Services);
        // The paused signal has a transition out of MATCH alone, so a pause raised over QUESTION
        // would have no screen to lead to.
        match.Graph.Load(new UIFlowGraphBuilder()
            .Node(MATCH).Node(PAUSE).Node(QUESTION)
            .Transition(MATCH, MatchPause.PAUSED, PAUSE)
            .Transition(PAUSE, MatchPause.RESUMED, MATCH)
            .Transition(MATCH, "Ask", QUESTION)
            .Transition(QUESTION, "Stay", MATCH)
            .StartAt(MATCH)
            .Build());
        go.SetActive(true);
        match.StartMatch();
    }

    private string? Node => _stage.Match.Graph.ActiveNode;

    /// <summary>
    /// Holds the key for one frame and lets it go for another; without the second frame, two calls
    /// in a row would look like one long press.
    /// </summary>
    private void Key(Key key)
    {
        _stage.Pointer.Press(key);
        _stage.Match.Step();
        _stage.Pointer.Release(key);
        _stage.Match.Step();
    }

    [Fact]
    public void Escape_drops_a_drag_then_closes_a_panel_then_leaves_a_screen_then_pauses_and_resumes()
    {
        _stage.Press(_home);
        _stage.Drag(_enemy);
        Key(Engine.Input.Key.Escape);
        Assert.Null(_stage.Input.Source);
        // The button is still held after Escape, so its release is played as well: it must not
        // send the troops of the drag already dropped.
        _stage.Release();
        Assert.False(_stage.IsSendingFrom(_home));
        Assert.Equal(MATCH, Node);

        _stage.OpenPanel(_home);
        Assert.True(_stage.Input.IsPanelOpen);
        Key(Engine.Input.Key.Escape);
        Assert.False(_stage.Input.IsPanelOpen);
        Assert.Equal(MATCH, Node);
        Assert.False(_pause.IsPaused);

        _stage.Match.Graph.Raise("Ask");
        Key(Engine.Input.Key.Escape);
        Assert.Equal(MATCH, Node);
        Assert.False(_pause.IsPaused);

        // With no drag, panel or other screen left to drop, the same key now pauses, and from
        // PAUSE it resumes.
        Key(Engine.Input.Key.Escape);
        Assert.Equal(PAUSE, Node);
        Assert.True(_pause.IsPaused);
        Key(Engine.Input.Key.Escape);
        Assert.Equal(MATCH, Node);
        Assert.False(_pause.IsPaused);
    }

    [Fact]
    public void P_pauses_the_running_match_and_resumes_it_but_not_over_another_screen()
    {
        Key(Engine.Input.Key.P);
        Assert.Equal(PAUSE, Node);
        Assert.Equal(0f, _stage.Match.World.Clock.TimeScale);
        Key(Engine.Input.Key.P);
        Assert.Equal(MATCH, Node);
        Assert.Equal(1f, _stage.Match.World.Clock.TimeScale);

        _stage.Match.Graph.Raise("Ask");
        Key(Engine.Input.Key.P);
        Assert.Equal(QUESTION, Node);
        Assert.False(_pause.IsPaused);
    }

    [Fact]
    public void A_window_that_loses_the_focus_pauses_the_match_once_and_drops_the_drag_under_way()
    {
        _stage.Press(_home);
        _stage.Drag(_enemy);
        _stage.Pointer.HasFocus = false;
        _stage.Match.Step();
        Assert.True(_pause.IsPaused);
        Assert.Null(_stage.Input.Source);

        // Resumed while the focus is still missing: ten more frames without a new pause show that
        // losing the focus pauses, not being without it.
        _pause.Resume();
        _stage.Match.Step(10);
        Assert.False(_pause.IsPaused);
        _stage.Pointer.HasFocus = true;
        _stage.Release();
        Assert.False(_stage.IsSendingFrom(_home));
    }

    [Fact]
    public void The_right_button_drops_a_drag_and_the_release_after_it_sends_nothing()
    {
        _stage.Press(_home);
        _stage.Drag(_enemy);
        Assert.Same(_enemy, _stage.Input.Target);

        _stage.Pointer.SecondaryDown = true;
        _stage.Match.Step();
        _stage.Pointer.SecondaryDown = false;
        // The primary button is still down here, so moving on over a third building must not pick
        // up a new target for the dropped drag.
        _stage.Drag(_stage["Neutral"]);
        _stage.Release();

        Assert.Null(_stage.Input.Source);
        Assert.Null(_stage.Input.Target);
        Assert.False(_stage.IsSendingFrom(_home));
        Assert.False(_enemy.IsSelected);

        // A fresh press drags and sends as usual, so the cancellation lasts only until the
        // release.
        _stage.Press(_home);
        _stage.Drag(_enemy);
        _stage.Release();
        Assert.True(_stage.IsSendingFrom(_home));
    }

    [Fact]
    public void The_mouse_resting_on_an_own_building_lights_it_and_on_another_side_lights_nothing()
    {
        // Rests about 0.36 units off the centre, so the building lights up without being hit
        // exactly.
        _stage.Pointer.Pointer = _stage.Camera.WorldToScreen(_home.Transform.Position + new Vector3(0.3f, 0.2f, 0f));
        _stage.Match.Step(3);
        Assert.Same(_home, _hover.Hovered);

        _stage.Pointer.Pointer = _stage.Camera.WorldToScreen(_enemy.Transform.Position);
        _stage.Match.Step(20);
        Assert.Null(_hover.Hovered);
    }

    [Theory]
    [InlineData(1000, 700)]
    [InlineData(400, 1000)]
    [InlineData(1280, 1024)]
    public void After_a_resize_a_drag_starts_and_ends_on_the_buildings_under_the_pointer(int width, int height)
    {
        var screen = _stage.Match.World.Screen;
        screen.FitWindow(width, height);
        _stage.Match.Step();
        // Guards the test itself: without bars the surface would fill the window, and a missing
        // offset would go unnoticed.
        Assert.True(screen.Frame.HasBars);

        // The pointer comes in in window pixels: the surface's place in the window is added to the drawn point.
        _stage.Pointer.Pointer = screen.Frame.ToWindow(_stage.Camera.WorldToScreen(_home.Transform.Position));
        _stage.Pointer.PointerDown = true;
        _stage.Match.Step();
        Assert.Same(_home, _stage.Input.Source);
        // Walks the held pointer by hand, because the stage's own drag does not add the window
        // offset. The quarters run through (-1, -1.5), (0, 0) and (1, 1.5) and end exactly on the
        // enemy at (2, 3).
        for (var i = 1; i <= 4; i++)
        {
            var at = Vector3.Lerp(_home.Transform.Position, _enemy.Transform.Position, i / 4f);
            _stage.Pointer.Pointer = screen.Frame.ToWindow(_stage.Camera.WorldToScreen(at));
            _stage.Match.Step();
        }
        Assert.Same(_enemy, _stage.Input.Target);
        _stage.Release();

        Assert.True(_stage.IsSendingFrom(_home));
        Assert.Same(_enemy, _home.Spawner.TargetBuilding);
    }
}
