/*
 * Checks what arriving fighters do to a building: reinforcement by its own side, loss of defenders
 * to others, and capture with its effects on level, orders, selection and panel. Most tests load a
 * target of the second side through Load and send fighters at it through Attack. The match is
 * never started, so no growth disturbs the counts.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Match;

[Collection(ClassWideStateCollection.NAME)]
public sealed class OccupationTests
{
    private readonly MatchWorld _world = new();

    private LevelInfo Load(int defenders, int level = 0, BuildingTypes type = BuildingTypes.Spawner) =>
        _world.Load(TestLevels.Level("capture",
            TestLevels.Building("Home", -2f, 0f, PlayerType.First, 30),
            TestLevels.Building("Target", 2f, 0f, PlayerType.Second, defenders, type, level),
            TestLevels.Building("Third", 0f, 3f, PlayerType.Third, 10)));

    private void Attack(PlayerType side, Building target, int fighters)
    {
        // One frame per fighter, so each arrival is settled before the next one is launched.
        for (var i = 0; i < fighters; i++)
        {
            _world.Arrive(side, target);
            _world.Step();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void N_defenders_hold_against_N_attackers_and_fall_to_the_next(int defenders)
    {
        // With 4 defenders, four arrivals bring the count to 0 but the owner stays; the fifth
        // captures. Each arriving fighter dies, the capturing one too, so there are defenders + 1
        // deaths.
        var target = Load(defenders).Named("Target");
        Attack(PlayerType.First, target, defenders);
        Assert.Equal(PlayerType.Second, target.Owner);
        Assert.Equal(0, target.CurrentPopulation);

        Attack(PlayerType.First, target, 1);
        Assert.Equal(PlayerType.First, target.Owner);
        Assert.Equal(Population.SPAWN_AMOUNT_ON_OCCUPATION, target.CurrentPopulation);
        Assert.Equal(defenders + 1, _world.Deaths.Count);
    }

    [Fact]
    public void A_friend_reinforces_even_above_the_cap_and_a_third_side_attacks()
    {
        // 20 is the cap of a level 0 producer, so two friends take it to 22, and one hit from the
        // third side brings it to 21.
        var level = Load(20);
        var target = level.Named("Target");
        Attack(PlayerType.Second, target, 2);
        Assert.Equal(22, target.CurrentPopulation);
        Attack(PlayerType.Third, target, 1);
        Assert.Equal(21, target.CurrentPopulation);
        Assert.Equal(PlayerType.Second, target.Owner);
    }

    [Theory]
    [InlineData(BuildingTypes.Spawner, 2, 1)]
    [InlineData(BuildingTypes.Spawner, 0, 0)]
    [InlineData(BuildingTypes.Tower, 3, 2)]
    public void A_capture_drops_one_level_for_free_and_keeps_the_type(BuildingTypes type, int level, int after)
    {
        // With no defenders the first arrival captures. Level 0 has nothing below it and stays 0.
        var target = Load(0, level, type).Named("Target");
        Attack(PlayerType.First, target, 1);
        Assert.Equal(PlayerType.First, target.Owner);
        Assert.Equal(type, target.CurrentType);
        Assert.Equal(after, target.CurrentLevel);
        Assert.Equal(0, target.CurrentPopulation);
    }

    [Fact]
    public void A_capture_stops_the_building_sending_deselects_it_and_closes_its_panel()
    {
        var level = Load(12);
        var target = level.Named("Target");
        target.SelectAsSource();
        target.SwitchHud(true, true);
        _world.Step(2);
        Assert.True(target.IsHudVisible);
        target.SendTo(level.Named("Home"));
        Assert.True(target.Spawner.IsSending);
        var sent = _world.LiveFighters().Count;
        Assert.Equal(5, sent);

        // Once the first wave is clear of the centre, where the attackers stand, and before the second leaves.
        _world.StepFor(0.1f);
        // 12 - 5 leaves 7 defenders: seven hits empty the building and the eighth captures it. The
        // attack must end before 0.3 s, when the second wave would leave and change the count.
        Attack(PlayerType.Third, target, 8);
        Assert.Equal(PlayerType.Third, target.Owner);
        Assert.False(target.Spawner.IsSending);
        Assert.False(target.IsSelected);
        _world.StepFor(0.3f);
        Assert.False(target.IsHudVisible);
        // The fighters already out keep walking; no wave follows them.
        Assert.Equal(sent, _world.LiveFighters().Count(f => f.Owner == PlayerType.Second));
    }

    [Fact]
    public void Every_arrival_blocks_growth()
    {
        var target = Load(5).Named("Target");
        // Moves the clock off zero, so that a block time never set could not pass for the
        // arrival's.
        _world.StepFor(1f);
        Attack(PlayerType.First, target, 1);
        Assert.Equal((float)_world.World.Clock.Time, target.LastBlockTimestamp, 3);
    }

    [Fact]
    public void A_hit_by_the_human_shakes_the_building_and_vibrates_at_most_every_tenth_of_a_second()
    {
        var target = Load(10).Named("Target");
        _world.StepFor(0.2f);
        var rest = target.Transform.LocalPosition;
        var vibrations = new List<int>();
        _world.Vibration.Vibrated += vibrations.Add;
        // Two hits in one frame must give a single vibration.
        _world.Arrive(PlayerType.First, target);
        _world.Arrive(PlayerType.First, target);
        _world.Step();
        _world.Step();
        Assert.NotEqual(rest, target.Transform.LocalPosition);
        Assert.Equal([VibrationManager.PEEK_MILLISECONDS], vibrations);
        // Longer than the tenth of a second between vibrations, so the silence after the next hit
        // is due to its side and not to the limit. By now the shake has also ended and the
        // building is back at rest.
        _world.StepFor(0.2f);
        Assert.Equal(rest, target.Transform.LocalPosition);
        Attack(PlayerType.Third, target, 1);
        Assert.Single(vibrations);
    }

    [Fact]
    public void A_neutral_building_never_sends()
    {
        var level = _world.Load(TestLevels.Level("n", TestLevels.Building("N", 0f, 0f, PlayerType.Neutral, 10),
            TestLevels.Building("B", 2f, 0f, PlayerType.Second, 1)));
        // The refusal comes before any troops are taken: the garrison stays at 10, and the log
        // line is the only trace.
        level.Buildings[0].SendTo(level.Buildings[1]);
        Assert.Empty(_world.Launches);
        Assert.Equal(10, level.Buildings[0].CurrentPopulation);
        Assert.Contains("[Building] 'N' is neutral; neutral buildings never send.", _world.Log.Lines);
    }
}
