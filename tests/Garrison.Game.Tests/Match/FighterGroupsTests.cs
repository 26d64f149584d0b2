/*
 * Checks the fixed ring of group slots in FighterGroupsSystem: how slots are handed out, when a
 * group retires and how its amount follows its fighters. The tests create groups directly on a 5
 * unit route instead of sending troops. The ring is static, and the expected slot numbers hold
 * only if it starts at 0 for each test.
 */
using System.Numerics;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Match;

[Collection(ClassWideStateCollection.NAME)]
public sealed class FighterGroupsTests
{
    private static readonly Vector3[] s_path = [Vector3.Zero, new(5f, 0f, 0f)];

    private readonly MatchWorld _world = new();
    private readonly Building _a;
    private readonly Building _b;

    public FighterGroupsTests()
    {
        var level = _world.Load(TestLevels.Level("groups", TestLevels.Building("A", 0f, 0f, PlayerType.First, 10),
            TestLevels.Building("B", 5f, 0f, PlayerType.Second, 10)));
        _a = level.Named("A");
        _b = level.Named("B");
    }

    private int NewGroup(float speed = 5f) => FighterGroupsSystem.CreateNewGroup(s_path, speed, PlayerType.First, _b, _a);

    [Fact]
    public void The_hundred_and_first_group_takes_slot_zero_again()
    {
        // At speed 0 the route is never completed, so no group is spent while the ring fills.
        // Creations 1 to 100 get slots 0 to 99; the next one takes over slot 0, so the total stays
        // at 100.
        var slots = Enumerable.Range(0, FighterGroupsSystem.CAPACITY + 1).Select(_ => NewGroup(speed: 0f)).ToList();
        Assert.Equal(Enumerable.Range(0, 100).Append(0), slots);
        var groups = FighterGroupsSystem.GetActiveGroups();
        Assert.Equal(100, groups.Length);
        Assert.Equal(Enumerable.Range(0, 100), groups.Select(g => g.Id));
    }

    [Fact]
    public void A_spent_group_retires_only_past_its_travel_time_and_only_when_a_newer_group_is_made()
    {
        var first = NewGroup();
        Assert.Single(FighterGroupsSystem.GetActiveGroups());
        // 5 units at 5 units per second: one second of travel.
        _world.StepFor(0.9f);
        NewGroup();
        Assert.Equal(2, FighterGroupsSystem.GetActiveGroups().Length);
        // At 1.1 s the first group is past its 1 s of travel but is still listed, because time
        // alone removes nothing. The next creation runs the check and drops it.
        _world.StepFor(0.2f);
        Assert.Equal(2, FighterGroupsSystem.GetActiveGroups().Length);
        var third = NewGroup();
        Assert.DoesNotContain(FighterGroupsSystem.GetActiveGroups(), g => g.Id == first);
        Assert.Contains(FighterGroupsSystem.GetActiveGroups(), g => g.Id == third);
    }

    [Fact]
    public void A_group_with_a_fighter_alive_stays_and_counts_its_deaths_once()
    {
        var slot = NewGroup();
        var fighter = _world.Launch(PlayerType.First, _b, _a.Transform.Position, new Vector3(100f, 0f, 0f));
        FighterGroupsSystem.AddFighterToGroup(slot, fighter);
        var group = FighterGroupsSystem.GetActiveGroups()[0];
        Assert.Equal(1, group.Amount);
        _world.StepFor(2f);
        // Two seconds is past the 1 s of travel, so this creation would retire the group if its
        // fighter were not still walking.
        NewGroup();
        Assert.Contains(group, FighterGroupsSystem.GetActiveGroups());

        fighter.Die(true);
        // The second call must not count again, or the amount would fall to -1.
        fighter.Die(true);
        Assert.Equal(0, group.Amount);
        // A later trip of the same pooled fighter no longer counts for the old group.
        var again = _world.Launch(PlayerType.First, _b, _a.Transform.Position, new Vector3(100f, 0f, 0f));
        Assert.Same(fighter, again);
        again.Die(true);
        Assert.Equal(0, group.Amount);
    }

    [Fact]
    public void A_new_group_survives_its_own_creation_check_even_on_a_route_of_no_length()
    {
        // One point gives a length of 0 and so no travel time; the check made during creation must
        // still spare the new group.
        var slot = FighterGroupsSystem.CreateNewGroup([Vector3.Zero], 5f, PlayerType.First, _b, _a);
        Assert.Contains(FighterGroupsSystem.GetActiveGroups(), g => g.Id == slot);
    }

    [Fact]
    public void Clear_empties_the_slots_but_the_ring_goes_on_from_the_last_one()
    {
        NewGroup();
        NewGroup();
        FighterGroupsSystem.Clear();
        Assert.Empty(FighterGroupsSystem.GetActiveGroups());
        // Slots 0 and 1 were used before Clear, so the next is 2. Slot 7 holds no group, and
        // adding a fighter to it leaves the existing group's amount alone.
        Assert.Equal(2, NewGroup());
        var fighter = _world.Launch(PlayerType.First, _b, Vector3.Zero, Vector3.One);
        FighterGroupsSystem.AddFighterToGroup(7, fighter);
        Assert.Equal(0, FighterGroupsSystem.GetActiveGroups()[0].Amount);
    }
}
