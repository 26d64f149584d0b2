/*
 * Plays taps and drags on a running match and checks what they do to selection, panels, route
 * preview and sending. The constructor lays out four buildings around the centre, and most tests
 * work on them through the stage, which steps the world with each gesture. A press takes the
 * nearest building rather than one hit exactly, which is why positions and distances matter here.
 * Selection changes at once while panels need time to open or close, so panel checks follow a
 * wait. Tests that load their own level must look their buildings up again.
 */
using System.Numerics;
using Garrison.Game.Tests.Support;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Input;

/// <summary>The gestures of the player's finger on a field of own, enemy and neutral buildings.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class GestureTests
{
    /// <summary>
    /// The stage's default makes the match take input from the start, so no test here has to start
    /// it.
    /// </summary>
    private readonly InputStage _stage = new();
    private readonly Building _home;
    private readonly Building _ally;
    private readonly Building _enemy;
    private readonly Building _neutral;

    public GestureTests()
    {
        _stage.Load(
            Building("Home", -2f, 0f, PlayerType.First, 30),
            Building("Ally", 2f, 0f, PlayerType.First, 10),
            Building("Enemy", 0f, 3f, PlayerType.Second, 10),
            Building("Neutral", 0f, -3f, PlayerType.Neutral, 5));
        _home = _stage["Home"];
        _ally = _stage["Ally"];
        _enemy = _stage["Enemy"];
        _neutral = _stage["Neutral"];
    }

    /// <summary>
    /// Holds the buildings of the constructor's level, so it is of use only in tests that load no
    /// other.
    /// </summary>
    private Building[] All => [_home, _ally, _enemy, _neutral];

    /// <summary>
    /// Looks the name up at the time of the call, so it also finds the buildings of a level loaded
    /// later.
    /// </summary>
    private Building Named(string name) => _stage[name];

    [Fact]
    public void A_tap_on_an_own_building_selects_it_and_opens_its_panel()
    {
        _stage.Tap(_home);

        Assert.True(_home.IsSelected);
        Assert.Same(_home, _stage.Input.Source);
        // The selection is there at the release, but the panel counts as visible only once it has
        // had time to open.
        Assert.False(_home.IsHudVisible);
        _stage.Match.StepFor(0.3f);
        Assert.True(_home.IsHudVisible);
    }

    [Fact]
    public void The_same_tap_once_the_panel_is_open_closes_it_and_deselects()
    {
        _stage.OpenPanel(_home);

        _stage.Tap(_home);

        Assert.False(_home.IsSelected);
        Assert.Null(_stage.Input.Source);
        _stage.Match.StepFor(0.3f);
        Assert.False(_home.IsHudVisible);
    }

    [Fact]
    public void A_second_tap_while_the_panel_is_still_opening_leaves_it_open()
    {
        _stage.Tap(_home);
        // Three frames are too few for the panel to finish opening, so the second tap must not
        // count as the one that closes it.
        _stage.Match.Step(3);

        _stage.Tap(_home);
        _stage.Match.StepFor(0.4f);

        Assert.True(_home.IsSelected);
        Assert.True(_home.IsHudVisible);
    }

    [Theory]
    [InlineData("Ally")]
    [InlineData("Enemy")]
    [InlineData("Neutral")]
    public void A_drag_to_another_building_sends_the_whole_garrison_there(string target)
    {
        var to = Named(target);

        _stage.Press(_home);
        _stage.Drag(to);
        Assert.Same(to, _stage.Input.Target);
        Assert.True(_stage.Path.IsDrawing);
        _stage.Release();

        Assert.True(_home.Spawner.IsSending);
        Assert.Same(to, _home.Spawner.TargetBuilding);
        // The release clears selection, source and target at once, although the troops are still
        // on their way out.
        Assert.All(All, b => Assert.False(b.IsSelected));
        Assert.Null(_stage.Input.Source);
        Assert.Null(_stage.Input.Target);
        Assert.False(_stage.Path.LineRenderer.Enabled);
        Assert.True(_stage.Arrow.IsHiding);
        // Three seconds are enough for the garrison of 30 to leave, one launch for each troop.
        _stage.Match.StepFor(3f);
        Assert.Equal(30, _stage.Match.Launches.Count(l => l.Owner == PlayerType.First));
    }

    [Fact]
    public void The_target_follows_the_nearest_building_and_only_the_last_one_receives()
    {
        _stage.Press(_home);
        _stage.Drag(_enemy);
        // Goes on from the enemy without a release, so the first target has to give way to the
        // second.
        _stage.Drag(_ally);

        Assert.Same(_ally, _stage.Input.Target);
        _stage.Release();
        Assert.Same(_ally, _home.Spawner.TargetBuilding);
    }

    [Fact]
    public void Coming_back_onto_the_source_before_the_release_sends_nothing_and_deselects()
    {
        _stage.Press(_home);
        _stage.Drag(_enemy);
        // The source is now the nearest building again, and since it cannot be its own target, the
        // target and the route disappear.
        _stage.Drag(_home);
        Assert.Null(_stage.Input.Target);
        Assert.False(_stage.Path.LineRenderer.Enabled);

        _stage.Release();

        Assert.False(_home.Spawner.IsSending);
        Assert.False(_home.IsSelected);
        Assert.Null(_stage.Input.Source);
        // The wait shows that a drag out and back does not count as a tap, which would have opened
        // the panel.
        _stage.Match.StepFor(0.4f);
        Assert.False(_home.IsHudVisible);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Neutral")]
    public void A_press_on_another_side_deselects_the_source_and_closes_its_panel(string other)
    {
        _stage.OpenPanel(_home);

        _stage.Press(Named(other));

        Assert.False(_home.IsSelected);
        Assert.Null(_stage.Input.Source);
        _stage.Release();
        _stage.Match.StepFor(0.4f);
        Assert.False(_home.IsHudVisible);
        Assert.False(Named(other).IsSelected);
    }

    [Fact]
    public void A_tap_on_another_own_building_moves_the_selection_there()
    {
        _stage.OpenPanel(_home);

        _stage.Tap(_ally);
        _stage.Match.StepFor(0.4f);

        Assert.Same(_ally, _stage.Input.Source);
        Assert.True(_ally.IsSelected);
        Assert.True(_ally.IsHudVisible);
        Assert.False(_home.IsSelected);
        Assert.False(_home.IsHudVisible);
    }

    [Fact]
    public void A_tap_on_another_side_with_nothing_selected_changes_nothing()
    {
        _stage.Tap(_enemy);
        _stage.Match.StepFor(0.4f);

        Assert.Null(_stage.Input.Source);
        Assert.All(All, b => Assert.False(b.IsSelected));
        Assert.False(_enemy.IsHudVisible);
    }

    [Theory]
    [InlineData(30, 1)]
    [InlineData(0, 0)]
    public void Releasing_over_a_panel_button_runs_it_only_when_it_is_interactable(int troops, int levelAfter)
    {
        // Replaces the constructor's level, so the building is looked up afresh instead of being
        // taken from the field.
        _stage.Load(Building("Home", -2f, 0f, PlayerType.First, troops), Building("Enemy", 2f, 0f, PlayerType.Second, 10));
        var home = _stage["Home"];
        _stage.OpenPanel(home);
        var button = home.HudBuilding!.UpgradeButton!;
        Assert.Equal(troops > 0, button.Interactable);

        // The tap closes the panel in both cases; only the upgrade depends on the button. With 30
        // troops the level goes from 0 to 1, with none the button is off and it stays at 0.
        _stage.Tap(button.Transform.Position);

        Assert.Equal(levelAfter, home.CurrentLevel);
        Assert.False(home.IsSelected);
        Assert.Null(_stage.Input.Source);
        _stage.Match.StepFor(0.4f);
        Assert.False(home.IsHudVisible);
    }

    [Theory]
    [InlineData("Ally")]
    [InlineData("Enemy")]
    [InlineData("Neutral")]
    public void A_tap_where_a_closed_panel_sits_never_presses_its_buttons(string other)
    {
        // Garrisons rich enough for every button, so that a press reaching a closed panel would show.
        _stage.Load(
            Building("Home", -2f, 0f, PlayerType.First, 30),
            Building("Ally", 2f, 0f, PlayerType.First, 30),
            Building("Enemy", 0f, 3f, PlayerType.Second, 30),
            Building("Neutral", 0f, -3f, PlayerType.Neutral, 30));
        var home = Named("Home");
        var building = Named(other);
        _stage.OpenPanel(home);

        _stage.Tap(building.HudBuilding!.HudPanel!.Position);
        _stage.Match.StepFor(0.4f);

        // Compares type and level together, so both an upgrade and a change of type would show.
        Assert.All(new[] { home, building }, b => Assert.Equal((BuildingTypes.Spawner, 0), (b.CurrentType, b.CurrentLevel)));
        // A paid button would leave fewer than the 30 troops loaded; more than 30 is allowed, as a
        // garrison may grow during the wait.
        Assert.True(building.CurrentPopulation >= 30, $"{other} paid {30 - building.CurrentPopulation} troops for a button it never showed");
        Assert.False(home.IsHudVisible);
    }

    [Fact]
    public void A_press_on_a_button_of_a_panel_still_opening_is_a_press_on_the_field()
    {
        _stage.Tap(_home);
        _stage.Match.Step(2);
        // After two frames the button has a position but does not take presses yet. The tap falls
        // through to the field, where it leaves the home building selected and its level at 0.
        var button = _home.HudBuilding!.UpgradeButton!;

        _stage.Tap(button.Transform.Position);
        _stage.Match.StepFor(0.4f);

        Assert.Equal(0, _home.CurrentLevel);
        Assert.True(_home.IsSelected);
    }

    [Fact]
    public void Moving_over_a_panel_button_during_a_drag_changes_neither_source_nor_target()
    {
        // The enemy stands only 1.7 units above the source, so that the source's own panel button
        // lies closer to the enemy than to the source.
        _stage.Load(Building("Home", 0f, 0f, PlayerType.First, 30), Building("Enemy", 0f, 1.7f, PlayerType.Second, 10));
        var home = _stage["Home"];
        var enemy = _stage["Enemy"];
        _stage.OpenPanel(home);
        var button = home.HudBuilding!.UpgradeButton!.Transform.Position;
        // Checks that layout first: if the button were nearer to the source, a missing target
        // would prove nothing about the button.
        Assert.True(Vector3.Distance(button, enemy.Transform.Position) < Vector3.Distance(button, home.Transform.Position));

        _stage.Press(home);
        // Jumps to the button in a single frame, so no point on the way can pick a target before
        // the pointer gets there.
        _stage.Drag(button, frames: 1);
        _stage.Match.Step(5);
        Assert.Same(home, _stage.Input.Source);
        Assert.Null(_stage.Input.Target);
        Assert.True(home.IsHudVisible);

        // Once off the button, the same drag finds its target, so the button only held the aim
        // back.
        _stage.Drag(enemy, frames: 1);
        Assert.Same(enemy, _stage.Input.Target);
    }

    [Fact]
    public void A_press_far_from_everything_still_takes_the_nearest_building()
    {
        // About 2.5 units from Home, while the other three are more than 5 away, so Home is taken.
        _stage.Tap(new Vector3(-4.4f, 0.5f, 0f));
        Assert.Same(_home, _stage.Input.Source);

        // About 1.8 units from the enemy and over 5 from Home: the enemy is nearest, and a press
        // on another side drops the selection.
        _stage.Press(new Vector3(0.3f, 4.8f, 0f));
        Assert.Null(_stage.Input.Source);
        Assert.False(_home.IsSelected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_buildings_at_the_same_distance_the_first_listed_is_taken(bool reversed)
    {
        // Both stand one unit from the tapped origin. Reversing swaps their order in the list but
        // not their places, so only the order can decide.
        BuildingTemplate[] pair = [Building("Left", -1f, 0f, PlayerType.First, 5), Building("Right", 1f, 0f, PlayerType.First, 5)];
        _stage.Load(reversed ? [pair[1], pair[0]] : pair);

        _stage.Tap(Vector3.Zero);

        Assert.Equal(reversed ? "Right" : "Left", _stage.Input.Source!.Name);
    }

    [Fact]
    public void A_level_change_forgets_the_source()
    {
        _stage.Tap(_home);

        // Loaded while Home is still the source, which would otherwise point at a building of the
        // level before.
        _stage.Load(Building("Fresh", 0f, 0f, PlayerType.First, 5));

        Assert.Null(_stage.Input.Source);
        _stage.Tap(_stage["Fresh"]);
        Assert.Same(_stage["Fresh"], _stage.Input.Source);
    }
}
