/*
 * Checks how a send order turns a garrison into waves of fighters and one recorded group. Each
 * test loads three buildings, orders with SendTo, steps the clock, then reads the fighters logged
 * in _created or the groups in FighterGroupsSystem. The creation event and the groups are static,
 * so the class sits in a shared test collection, whose classes do not run in parallel with each
 * other.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Match;

/// <summary>Send orders before the match starts, so that no growth mixes into the counts.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class DispatchTests
{
    private readonly MatchWorld _world = new();
    /// <summary>
    /// The target is stored at creation, because a pooled fighter can head elsewhere on a later
    /// trip.
    /// </summary>
    private readonly List<(double Time, Fighter Fighter, Building? Target)> _created = new();

    public DispatchTests() => Fighter.FighterCreated += f => _created.Add((_world.World.Clock.Time, f, f.Target));

    private LevelInfo Load(int population) => _world.Load(TestLevels.Level("dispatch", 1f,
        TestLevels.Building("Home", 0f, -3f, PlayerType.First, population),
        TestLevels.Building("North", 0f, 3f, PlayerType.Second, 5),
        TestLevels.Building("East", 3f, -3f, PlayerType.Neutral, 5)));

    [Fact]
    public void An_order_leaves_in_waves_of_five_every_three_tenths_of_a_second()
    {
        var level = Load(12);
        var home = level.Named("Home");
        var start = _world.World.Clock.Time;
        // 12 troops give 5 + 5 + 2. The last wave leaves at 0.6 s and the order closes one wait
        // later, at 0.9 s, so stepping 1.2 s covers both.
        home.SendTo(level.Named("North"));
        _world.StepFor(1.2f);
        var waves = _created.GroupBy(c => Math.Round(c.Time - start, 2)).Select(g => (g.Key, g.Count())).ToList();
        Assert.Equal([(0.0, 5), (0.3, 5), (0.6, 2)], waves);
        Assert.Equal(0, home.CurrentPopulation);
        Assert.False(home.Spawner.IsSending);
    }

    [Fact]
    public void A_wave_takes_the_lanes_middle_first_then_right_and_left()
    {
        var level = Load(5);
        var home = level.Named("Home");
        var path = home.GetPath(level.Named("North"));
        home.SendTo(level.Named("North"));
        _world.Step();
        // After its first check each fighter heads for its lane's point of the route's second node.
        float[] lanes = [0.5f, 0.75f, 0.25f, 1f, 0f];
        Assert.Equal(lanes.Select(s => path[1].GetPointByStep(s)), _created.Select(c => c.Fighter.GetWaypoint()));
        Assert.Equal(lanes, Enumerable.Range(0, 5).Select(Spawner.GetLaneStep));
    }

    [Fact]
    public void An_order_for_three_sends_one_wave_and_ends_after_one_more_wait()
    {
        var level = Load(3);
        var home = level.Named("Home");
        // The first wave leaves inside SendTo, before any frame is stepped. The order then stays
        // open for one wait of 0.3 s: still sending at 0.25 s, closed at 0.35 s.
        home.SendTo(level.Named("North"));
        Assert.Equal(3, _created.Count);
        _world.StepFor(0.25f);
        Assert.True(home.Spawner.IsSending);
        _world.StepFor(0.1f);
        Assert.False(home.Spawner.IsSending);
        Assert.Equal(3, _created.Count);
        Assert.Null(home.Spawner.TargetBuilding);
    }

    [Fact]
    public void A_new_order_replaces_the_running_one_with_the_population_of_that_moment()
    {
        var level = Load(12);
        var home = level.Named("Home");
        home.SendTo(level.Named("North"));
        _world.Step();
        // 5 of the 12 have already left for North, so this order takes the remaining 7, as 5 + 2,
        // and opens a group of its own.
        home.SendTo(level.Named("East"));
        // Long enough for the last wave, too short for the first to reach East, 3 units away.
        _world.StepFor(0.65f);
        Assert.Equal(5, _created.Count(c => c.Target == level.Named("North")));
        Assert.Equal(7, _created.Count(c => c.Target == level.Named("East")));
        var groups = FighterGroupsSystem.GetActiveGroups();
        Assert.Equal([5, 7], groups.Select(g => g.Amount));
        Assert.Equal([level.Named("North"), level.Named("East")], groups.Select(g => g.Target));
    }

    [Fact]
    public void An_order_from_an_empty_building_makes_an_empty_group_and_no_fighter()
    {
        var level = Load(0);
        // The order itself makes the group, not its first fighter, so a group can exist with an
        // amount of 0.
        level.Named("Home").SendTo(level.Named("North"));
        _world.StepFor(0.5f);
        Assert.Empty(_created);
        var group = Assert.Single(FighterGroupsSystem.GetActiveGroups());
        Assert.Equal(0, group.Amount);
        Assert.Equal(PlayerType.First, group.Owner);
        Assert.Equal(level.Named("Home"), group.Source);
    }

    [Fact]
    public void Losses_during_an_order_shrink_the_next_wave_and_an_empty_building_ends_it()
    {
        var level = Load(12);
        var home = level.Named("Home");
        home.SendTo(level.Named("North"));
        Assert.Equal(7, home.CurrentPopulation);
        _world.StepFor(0.1f);
        // Five hits cut the 7 waiting troops to 2, so the second wave is 2 and 5 + 2 = 7 leave in
        // all. Filtering the count by target keeps the arriving enemies out of it.
        for (var i = 0; i < 5; i++)
            _world.Arrive(PlayerType.Second, home);
        _world.Step();
        Assert.Equal(2, home.CurrentPopulation);
        _world.StepFor(1f);
        Assert.Equal(7, _created.Count(c => c.Target == level.Named("North")));
        Assert.False(home.Spawner.IsSending);
    }

    [Fact]
    public void A_group_records_the_route_middle_the_template_speed_and_the_sides()
    {
        var level = Load(4);
        var home = level.Named("Home");
        home.SendTo(level.Named("North"));
        var group = Assert.Single(FighterGroupsSystem.GetActiveGroups());
        Assert.Equal(Spawner.GetWorld(home.GetPath(level.Named("North"))), group.Path);
        // The group stores the template's speed, although fighters walk at a fixed one. Its length
        // is 6 because the route runs from y -3 to y 3.
        Assert.Equal(home.Fighter.Speed, group.Speed);
        Assert.Equal(6f, group.GetPathLen(), 4);
        Assert.Equal(4, group.Amount);
    }
}
