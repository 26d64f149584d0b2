/*
 * Checks what an upgrade, a conversion, a downgrade and a start level do to a building's level,
 * garrison, cap and visuals. Each test loads a small level through Load, acts on building B and
 * compares the outcome with the level table. Only the downgrade test starts the match, so
 * elsewhere the counts move just by prices paid and troops added directly.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Match;

/// <summary>Costs of the test table: producer 10/20/30, tower 15/20/25/30.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class BuildingTypeTests
{
    private readonly MatchWorld _world = new();

    private Building Load(int population, BuildingTypes type = BuildingTypes.Spawner, int level = 0, string table = TestLevels.TABLE, bool fill = false) =>
        _world.Load(TestLevels.Level("types", TestLevels.Building("B", 0f, 0f, PlayerType.First, population, type, level, table, fill),
            TestLevels.Building("Other", 3f, 0f, PlayerType.Second, 5))).Named("B");

    [Fact]
    public void Upgrading_pays_the_next_level_and_applies_its_cap_and_rate()
    {
        // 45 - 20 = 25 at level 1. The next step costs 30, so the second call changes nothing;
        // with 5 more the garrison holds exactly 30, which is enough and leaves 0.
        var building = Load(45);
        Assert.Equal(20, building.BuildingTypeHandler.CurrentUpgrader!.GetCurrentUpgradeCost());
        building.Upgrade();
        Assert.Equal((1, 25, 40, 2f), (building.CurrentLevel, building.CurrentPopulation, building.Population.PopulationLimit, building.Population.PopulationSpeed));
        building.Upgrade();
        Assert.Equal((1, 25), (building.CurrentLevel, building.CurrentPopulation));
        building.Population.Add(5);
        building.Upgrade();
        Assert.Equal((2, 0, 60, 3f), (building.CurrentLevel, building.CurrentPopulation, building.Population.PopulationLimit, building.Population.PopulationSpeed));
    }

    [Fact]
    public void A_paid_level_the_garrison_cannot_afford_changes_nothing()
    {
        var building = Load(19);
        building.Upgrade();
        Assert.Equal((0, 19, 20), (building.CurrentLevel, building.CurrentPopulation, building.Population.PopulationLimit));
        Assert.False(building.IsCanBeUpgraded);
    }

    [Fact]
    public void At_the_last_level_upgrading_is_free_of_effect_and_the_next_cost_is_zero()
    {
        // Level 2 is the producer's last. A garrison of 50 could pay any price in the table, so
        // the missing level refuses the upgrade, not a lack of troops.
        var building = Load(50, level: 2);
        Assert.True(building.IsUpgradeMaxed);
        Assert.Equal(0, building.BuildingTypeHandler.CurrentUpgrader!.GetCurrentUpgradeCost());
        Assert.False(building.IsCanBeUpgraded);
        building.Upgrade();
        Assert.Equal((2, 50), (building.CurrentLevel, building.CurrentPopulation));
    }

    [Fact]
    public void Converting_pays_the_other_types_level_zero_price_and_starts_it_at_level_zero()
    {
        // 40 - 15 = 25, and the garrison keeps all 25 although a level 0 tower is capped at 20.
        // Converting back costs 10 and begins again at level 0, not at the level 2 held before,
        // leaving 15.
        var building = Load(40, level: 2);
        Assert.True(building.CanBuildTower);
        Assert.False(building.CanBuildSpawner);
        building.MakeTower();
        Assert.Equal((BuildingTypes.Tower, 0, 25, 20), (building.CurrentType, building.CurrentLevel, building.CurrentPopulation, building.Population.PopulationLimit));
        Assert.True(building.GetComponent<Tower>()!.Enabled);

        building.MakeSpawner();
        Assert.Equal((BuildingTypes.Spawner, 0, 15), (building.CurrentType, building.CurrentLevel, building.CurrentPopulation));
        Assert.False(building.GetComponent<Tower>()!.Enabled);
    }

    /// <summary>
    /// The first row is one short of the tower price of 15; the second has troops to spare, so only
    /// the table without tower levels can refuse.
    /// </summary>
    [Theory]
    [InlineData(14, TestLevels.TABLE)]
    [InlineData(100, "spawners_only")]
    public void A_tower_cannot_be_built_without_the_troops_or_without_tower_levels(int population, string table)
    {
        var building = Load(population, table: table);
        Assert.False(building.CanBuildTower);
        building.MakeTower();
        Assert.Equal((BuildingTypes.Spawner, population), (building.CurrentType, building.CurrentPopulation));
    }

    [Fact]
    public void A_tower_cannot_become_a_tower_again()
    {
        var building = Load(40, BuildingTypes.Tower, 1);
        Assert.False(building.CanBuildTower);
        building.MakeTower();
        Assert.Equal((BuildingTypes.Tower, 1, 40), (building.CurrentType, building.CurrentLevel, building.CurrentPopulation));
    }

    [Fact]
    public void A_downgrade_below_the_garrison_leaves_it_above_the_cap_and_growth_stops()
    {
        var building = Load(50, level: 2);
        // The cap drops from 60 to 40 while the 50 troops stay. The match must be started before
        // stepping, or an unchanged count would say nothing about growth.
        building.BuildingTypeHandler.DowngradeActiveBuilding();
        Assert.Equal((1, 50, 40), (building.CurrentLevel, building.CurrentPopulation, building.Population.PopulationLimit));
        _world.StartMatch();
        _world.StepFor(2f);
        Assert.Equal(50, building.CurrentPopulation);
    }

    [Fact]
    public void The_start_level_is_applied_free_and_a_marked_building_is_filled_to_its_cap()
    {
        var building = Load(3, level: 1, fill: true);
        Assert.Equal((1, 40, 40), (building.CurrentLevel, building.CurrentPopulation, building.Population.PopulationLimit));
    }

    [Fact]
    public void Visuals_stack_up_to_the_current_level_and_the_other_type_shows_none()
    {
        // The visuals from 0 up to the current level show, so level 1 gives two of three. The 60
        // troops then pay 30 for level 2 and 15 for the tower, whose level 0 shows one of four.
        var building = Load(60, level: 1);
        var spawner = building.BuildingTypeHandler.GetTypeEntry(BuildingTypes.Spawner)!.BuildingUpgrader;
        var tower = building.BuildingTypeHandler.GetTypeEntry(BuildingTypes.Tower)!.BuildingUpgrader;
        Assert.Equal([true, true, false], spawner.BuildingVisuals.Select(v => v.IsVisible));
        Assert.All(tower.BuildingVisuals, v => Assert.False(v.IsVisible));
        building.Upgrade();
        Assert.Equal([true, true, true], spawner.BuildingVisuals.Select(v => v.IsVisible));
        building.MakeTower();
        Assert.All(spawner.BuildingVisuals, v => Assert.False(v.IsVisible));
        Assert.Equal([true, false, false, false], tower.BuildingVisuals.Select(v => v.IsVisible));
        Assert.Equal(0, spawner.CurrentLevel);
    }

    [Fact]
    public void The_bots_state_snapshots_read_the_table()
    {
        var building = Load(30, level: 1);
        // The second value is the growth rate, the fourth the cap and the fifth the price: 0 for
        // the state already held, 30 for the next level, 15 and 10 for level 0 of each type. A
        // capture takes one level for free, so a level 1 producer shows its level 0 figures at
        // price 0; a level 0 tower has no lower level to show.
        Assert.Equal(new Building.StateInfo(0f, 2f, 0f, 40f, 0f), building.CurrentStateInfo);
        Assert.Equal(new Building.StateInfo(0f, 3f, 0f, 60f, 30f), building.NextStateInfo);
        Assert.Equal(new Building.StateInfo(1f, 1f, 2f, 20f, 15f), building.TowerStateInfo);
        Assert.Equal(new Building.StateInfo(0f, 1.5f, 0f, 20f, 10f), building.SpawnerStateInfo);
        Assert.Equal(new Building.StateInfo(0f, 1.5f, 0f, 20f, 0f), building.AttackedStateInfo);
        building.MakeTower();
        Assert.Equal(new Building.StateInfo(1f, 1f, 2f, 20f, 0f), building.CurrentStateInfo);
        Assert.Equal(building.TowerStateInfo, building.AttackedStateInfo);
    }
}
