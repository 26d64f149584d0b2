/*
 * Checks the panel a building opens for upgrading or changing type: when it counts as visible,
 * what its buttons show and when they can be pressed or touched. Tests open and close it through
 * SwitchHud, whose first argument is the wanted state and whose second skips the animation, then
 * step the clock and read the buttons or probe the physics world. The match is not started, so the
 * garrison changes only when a test adds, removes or spends troops.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Presentation;

[Collection(ClassWideStateCollection.NAME)]
public sealed class BuildingHudTests
{
    private readonly MatchWorld _world = new();

    private Building Load(int population, string table = TestLevels.TABLE, bool forbidden = false, BuildingTypes type = BuildingTypes.Spawner) =>
        _world.Load(TestLevels.Level("hud", TestLevels.Building("B", 0f, 0f, PlayerType.First, population, type, table: table, hudForbidden: forbidden),
            TestLevels.Building("Other", 3f, 0f, PlayerType.Second, 5))).Named("B");

    [Fact]
    public void The_panel_counts_as_visible_only_from_the_end_of_its_opening_to_the_end_of_its_closing()
    {
        var building = Load(12);
        building.SwitchHud(true, false);
        // The animation takes between 0.2 and 0.3 s, so the flag is read once before its end and
        // once after; the closing below is timed the same way.
        _world.StepFor(0.2f);
        Assert.False(building.IsHudVisible);
        _world.StepFor(0.1f);
        Assert.True(building.IsHudVisible);
        Assert.Equal(1f, building.HudBuilding!.HudPanel!.LocalScale.X, 3);

        building.SwitchHud(false, false);
        _world.StepFor(0.2f);
        Assert.True(building.IsHudVisible);
        _world.StepFor(0.1f);
        Assert.False(building.IsHudVisible);
        Assert.Equal(0f, building.HudBuilding.HudPanel.LocalScale.X, 3);
    }

    [Fact]
    public void An_instant_hide_shrinks_at_once_but_leaves_the_visible_flag()
    {
        var building = Load(12);
        building.SwitchHud(true, true);
        _world.Step(2);
        Assert.True(building.IsHudVisible);
        // No step follows, so the scale must drop within the call itself. The flag stays true, so
        // it cannot be used here to tell that the panel has shrunk.
        building.SwitchHud(false, true);
        Assert.Equal(0f, building.HudBuilding!.HudPanel!.LocalScale.X);
        Assert.True(building.IsHudVisible);
    }

    [Fact]
    public void A_forbidden_panel_neither_opens_nor_closes()
    {
        var building = Load(12, forbidden: true);
        building.SwitchHud(true, true);
        _world.StepFor(0.5f);
        Assert.False(building.IsHudVisible);
    }

    [Fact]
    public void The_buttons_show_their_costs_and_are_enabled_only_when_affordable()
    {
        var building = Load(12);
        var hud = building.HudBuilding!;
        building.SwitchHud(true, true);
        _world.Step(2);
        // With 12 troops neither 20 nor 15 can be paid. The dash marks the type the building
        // already has, which cannot be bought.
        Assert.Equal(("20", false), (hud.UpgradeButton!.Text, hud.UpgradeButton.Interactable));
        Assert.Equal(("-", false), (hud.SpawnerButton!.Text, hud.SpawnerButton.Interactable));
        Assert.Equal(("15", false), (hud.TowerButton!.Text, hud.TowerButton.Interactable));

        // 12 + 10 = 22 covers either cost. The click spends 15 and leaves 7, too few for the 10
        // that turning back would cost, so that click is refused.
        building.Population.Add(10);
        _world.Step();
        Assert.True(hud.UpgradeButton.Interactable);
        Assert.True(hud.TowerButton.Interactable);
        Assert.True(hud.TowerButton.Click());
        Assert.Equal(BuildingTypes.Tower, building.CurrentType);
        _world.Step();
        Assert.Equal(("-", "10"), (hud.TowerButton.Text, hud.SpawnerButton.Text));
        Assert.Equal(7, building.CurrentPopulation);
        Assert.False(hud.SpawnerButton.Interactable);
        Assert.False(hud.SpawnerButton.Click());
    }

    [Fact]
    public void A_maxed_building_shows_max_and_a_table_without_towers_a_dash()
    {
        // 100 troops rule out a lack of means: after one upgrade the button is off because there
        // is no further level.
        var building = Load(100, table: "spawners_only");
        building.Upgrade();
        building.SwitchHud(true, true);
        _world.Step(2);
        var hud = building.HudBuilding!;
        Assert.Equal(("max", false), (hud.UpgradeButton!.Text, hud.UpgradeButton.Interactable));
        Assert.Equal(("-", false), (hud.TowerButton!.Text, hud.TowerButton.Interactable));
        // A cost of 0 means that no tower is on offer, not that it is free; the button must stay
        // off in spite of the full garrison.
        Assert.Equal(0, hud.TowerCost);
    }

    [Fact]
    public void The_buttons_are_found_on_the_ui_layer_only_while_the_panel_is_open()
    {
        var building = Load(12);
        var button = building.HudBuilding!.UpgradeButton!;
        var p = button.Transform.Position;
        var mask = Garrison.Engine.Physics.LayerMask.GetMask("UI");
        _world.Step();
        // The same point is probed closed and open, so only the state of the panel can explain the
        // different result. The mask limits the search to the UI layer.
        Assert.Null(_world.World.Physics.OverlapCircle(new System.Numerics.Vector2(p.X + 0.1f, p.Y), 0.01f, mask));
        building.SwitchHud(true, true);
        _world.Step(2);
        var hit = _world.World.Physics.OverlapCircle(new System.Numerics.Vector2(p.X + 0.1f, p.Y), 0.01f, mask);
        Assert.Same(button.Collider, hit);
    }

    /// <summary>How the panel came to be closed.</summary>
    public enum Closing
    {
        NeverOpened,
        Animated,
        Instant,
    }

    [Theory]
    [InlineData(Closing.NeverOpened)]
    [InlineData(Closing.Animated)]
    [InlineData(Closing.Instant)]
    public void A_closed_panel_has_no_button_where_it_shrank_to(Closing closing)
    {
        var building = Load(12);
        if (closing != Closing.NeverOpened)
        {
            building.SwitchHud(true, false);
            // 0.3 s lets the opening end before the closing starts, so each case closes a fully
            // open panel.
            _world.StepFor(0.3f);
            building.SwitchHud(false, closing == Closing.Instant);
            _world.StepFor(0.3f);
        }
        _world.Step();

        // A panel scaled to zero draws its buttons together at its own position, so a collider
        // left on would be hit there. The probe uses the touch radius of the real input.
        var centre = building.HudBuilding!.HudPanel!.Position;
        var hit = _world.World.Physics.OverlapCircle(new System.Numerics.Vector2(centre.X, centre.Y), InputManager.BUTTON_TOUCH_RADIUS,
            Garrison.Engine.Physics.LayerMask.GetMask("UI"));
        Assert.Null(hit);
    }

    [Fact]
    public void Opening_the_panel_sets_the_buttons_for_the_garrison_of_now_before_the_opening_ends()
    {
        // 40 troops cover both costs, so the first opening leaves the buttons enabled, the stale
        // state that the second opening has to replace.
        var building = Load(40);
        var hud = building.HudBuilding!;
        building.SwitchHud(true, false);
        _world.StepFor(0.3f);
        Assert.True(hud.UpgradeButton!.Interactable);
        building.SwitchHud(false, false);
        _world.StepFor(0.3f);

        building.Population.Remove(40);
        building.SwitchHud(true, false);

        // No frame has run since the second opening, so the panel is not yet visible and the
        // buttons must have been set within SwitchHud itself.
        Assert.False(building.IsHudVisible);
        Assert.Equal((false, false), (hud.UpgradeButton.Interactable, hud.TowerButton!.Interactable));
    }
}
