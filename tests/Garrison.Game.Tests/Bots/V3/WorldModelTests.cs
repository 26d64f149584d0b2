/*
 * Checks the simplified match that the bot's search plays forward. A command is applied with
 * ExecuteCommand and time then advances through TraceState, which moves groups, applies tower
 * fire, lands troops and grows garrisons. Some tests call one of these parts alone to pin its
 * arithmetic, others run a whole step to pin how the parts combine. Most levels use straight paths
 * along x and zero or simple rates, so that expected numbers can be worked out by hand. Starting
 * states must stay unchanged, since the search tries many commands from the same one.
 */
using System.Numerics;
using Tolvek.Bot.V3;
using static Garrison.Game.Tests.Bots.V3.ModelFixture;

namespace Garrison.Game.Tests.Bots.V3;

/// <summary>The search's model of the match: slicing, command effects and the parts of one step.</summary>
public sealed class WorldModelTests
{
    /// <summary>
    /// A straight path along x from here makes the distance travelled equal to the x coordinate of
    /// the group's head.
    /// </summary>
    private static readonly Vector3 Origin = Vector3.Zero;
    private static readonly Vector3 FarEast = new(20f, 0f, 0f);

    /// <summary>
    /// Heights follow the troop count, 0.6 for 10 and 0.18 for 3 before the factor of 3, but widths
    /// do not: 2 for 10 troops and 1.2 for 3. The third slice shares x = 8 with the second instead
    /// of falling back another width.
    /// </summary>
    [Fact]
    public void A_group_of_23_is_cut_into_10_10_and_3_with_the_later_slices_one_width_behind_the_head()
    {
        var group = Group(PlayerType.First, 23f, 0, 1, Origin, FarEast, travelled: 10f, speed: 3f);

        var slices = group.GenerateSegments(10);

        Assert.Equal([10f, 10f, 3f], slices.Select(s => s.Amount));
        Assert.Equal([2f, 2f, 1.2f], slices.Select(s => s.Width), new ToleranceComparer(1e-5f));
        Assert.Equal([0.6f * 3f, 0.6f * 3f, 0.18f * 3f], slices.Select(s => s.Height), new ToleranceComparer(1e-5f));
        Assert.Equal(new Vector2(10f, 0f), slices[0].Center);
        Assert.Equal(new Vector2(8f, 0f), slices[1].Center);
        Assert.Equal(new Vector2(8f, 0f), slices[2].Center);
        Assert.All(slices, s => Assert.Equal(0f, s.Angle));
    }

    /// <summary>
    /// Negative amounts are real input here, because tower fire can push a group below zero within
    /// a step.
    /// </summary>
    [Fact]
    public void A_group_without_troops_has_no_slices_and_slices_near_the_start_stay_on_the_first_point()
    {
        Assert.Empty(Group(PlayerType.First, 0f, 0, 1, Origin, FarEast, 5f).GenerateSegments(10));
        Assert.Empty(Group(PlayerType.First, -2f, 0, 1, Origin, FarEast, 5f).GenerateSegments(10));

        // The head is at 1 and the second slice belongs 2 units behind it, which would be x = -1.
        // It is held at the start of the path instead.
        var nearStart = Group(PlayerType.First, 15f, 0, 1, Origin, FarEast, travelled: 1f).GenerateSegments(10);
        Assert.Equal(new Vector2(0f, 0f), nearStart[1].Center);
    }

    /// <summary>
    /// In each row the two parts add up to the whole garrison. With 12 troops, 5 leave at once and
    /// 7 are booked in TargetAmount. With 5 or fewer nobody leaves at once, yet the group is still
    /// created with an amount of 0 and the full garrison booked.
    /// </summary>
    [Theory]
    [InlineData(12f, 5f, 7f)]
    [InlineData(4f, 0f, 4f)]
    [InlineData(5f, 0f, 5f)]
    [InlineData(30f, 5f, 25f)]
    public void A_move_sends_a_first_burst_that_leaves_five_at_home_and_books_the_rest(float garrison, float first, float rest)
    {
        var sim = Simulation([Building(0, PlayerType.Second, garrison), Building(1, PlayerType.First, 5f, x: 10f)]);
        var start = sim.Snapshot.Start;

        // The subject of a move is its target; the buildings that send troops are the objects.
        var after = sim.Model.ExecuteCommand(start, new Command(start.Buildings[1], BotV3.DecisionType.Move, [start.Buildings[0]]));

        var group = Assert.Single(after.Groups);
        Assert.Equal((first, rest, 0, 1), (group.Amount, group.TargetAmount, group.Source, group.Target));
        Assert.Equal(garrison - first, after.Buildings[0].CurrentPopulation);
        Assert.Equal(0f, after.Buildings[0].LastActionTimestamp);
        // The state passed in keeps its empty group list and full garrison, so that the next
        // candidate can start from it.
        Assert.Empty(start.Groups);
        Assert.Equal(garrison, start.Buildings[0].CurrentPopulation);
    }

    [Fact]
    public void The_rest_of_a_move_leaves_in_bursts_of_five_no_sooner_than_every_three_tenths()
    {
        // No growth and a target 50 units away, so the numbers change only through departing
        // bursts.
        var sim = Simulation([Building(0, PlayerType.Second, 17f, spawnRate: 0f), Building(1, PlayerType.First, 5f, x: 50f)]);
        var start = sim.Snapshot.Start;
        var s = sim.Model.ExecuteCommand(start, new Command(start.Buildings[1], BotV3.DecisionType.Move, [start.Buildings[0]]));

        var amounts = new List<(float Group, float Home)>();
        for (var i = 0; i < 4; i++)
        {
            s = sim.Model.TraceState(s, 0.2f);
            amounts.Add((s.Groups[0].Amount, s.Buildings[0].CurrentPopulation));
        }

        // The move itself has sent 5 at time 0. Bursts follow at 0.4 and 0.8, the first steps at
        // least 0.3 after the previous one; at 0.6 only 0.2 has passed, so nothing leaves.
        Assert.Equal([(5f, 12f), (10f, 7f), (10f, 7f), (15f, 2f)], amounts);
    }

    [Fact]
    public void A_friendly_arrival_above_the_cap_is_cut_back_by_the_growth_of_the_same_step()
    {
        var target = new Vector3(4f, 0f, 0f);
        var sim = Simulation(
            [Building(0, PlayerType.Second, 10f), Building(1, PlayerType.Second, 58f, x: 4f, limit: 60f)],
            [Group(PlayerType.Second, 5f, 0, 1, Origin, target, travelled: 4f)]);
        var start = sim.Snapshot.Start;

        // The landing part changes its arrays in place, so it works on copies and leaves the start
        // state fit for the full step below.
        var buildings = start.CopyBuildings().ToArray();
        var groups = start.CopyGroups().ToArray();
        sim.Model.CalculateGroupToBuildingsAmount(buildings, groups, 0.5f);
        Assert.Equal(63f, buildings[1].CurrentPopulation);

        var after = sim.Model.TraceState(start, 0.5f);
        // Landing comes before growth within a step: 58 + 5 gives 63, and growth then pulls the
        // garrison down to its limit of 60. The surplus 3 are lost, not kept in the group.
        Assert.Equal(60f, after.Buildings[1].CurrentPopulation);
        Assert.Equal(0f, after.Groups[0].Amount);
    }

    /// <summary>
    /// Five attackers against three defenders leave two, who become the new garrison. Spawn rate
    /// and limit are replaced by those of the attacked StateInfo, so the old rate of 3 is gone.
    /// </summary>
    [Fact]
    public void An_enemy_group_of_five_captures_a_building_of_three_and_it_takes_the_captured_numbers()
    {
        var attacked = new Building.StateInfo(0f, 0.5f, 0f, 20f, 0f);
        var sim = Simulation(
            [Building(0, PlayerType.Second, 10f), Building(1, PlayerType.First, 3f, x: 4f, spawnRate: 3f)],
            [Group(PlayerType.Second, 5f, 0, 1, Origin, new Vector3(4f, 0f, 0f), travelled: 4f)],
            [Info(), Info(attacked: attacked)]);

        var after = sim.Model.TraceState(sim.Snapshot.Start, 0.5f);

        var captured = after.Buildings[1];
        Assert.Equal(PlayerType.Second, captured.Owner);
        Assert.Equal(2f, captured.CurrentPopulation);
        Assert.Equal((0.5f, 20f), (captured.SpawnRate, captured.SpawnLimit));
        // The capture is stamped with the end of the step. Growth counts from that stamp, which is
        // why the garrison is exactly 2 with nothing grown on top.
        Assert.Equal(0.5f, captured.LastActionTimestamp);
    }

    /// <summary>
    /// The first step lands 5 of 12 and cuts the defenders from 7 to 2; the second lands 5 more, of
    /// whom 3 survive and take the building. The step lasts 5 seconds to show that the limit holds
    /// per step, not per second.
    /// </summary>
    [Fact]
    public void At_most_five_troops_of_a_group_land_per_step_and_a_defender_can_hold()
    {
        var sim = Simulation(
            [Building(0, PlayerType.Second, 0f, spawnRate: 0f), Building(1, PlayerType.First, 7f, x: 4f, spawnRate: 0f)],
            [Group(PlayerType.Second, 12f, 0, 1, Origin, new Vector3(4f, 0f, 0f), travelled: 4f)],
            [Info(), Info(attacked: new Building.StateInfo(0f, 0f, 0f, 60f, 0f))]);

        var once = sim.Model.TraceState(sim.Snapshot.Start, 5f);
        var twice = sim.Model.TraceState(once, 5f);

        Assert.Equal((7f, 2f, PlayerType.First), (once.Groups[0].Amount, once.Buildings[1].CurrentPopulation, once.Buildings[1].Owner));
        Assert.Equal((2f, 3f, PlayerType.Second), (twice.Groups[0].Amount, twice.Buildings[1].CurrentPopulation, twice.Buildings[1].Owner));
    }

    /// <summary>
    /// The parameter is the time between the building's last action and the end of the step. An
    /// action at 2.8 with the step ending at 3 gives 0.2 seconds of growth, so 0.4 troops at rate
    /// 2. An action 0.8 before the end still counts only the 0.5 of this step, and one at the very
    /// end gives nothing. The building is neutral, so neutral garrisons grow as well.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0f, 0f)]
    public void Growth_counts_only_the_part_of_the_step_after_the_block_pause(float blockedBeforeEnd, float growingSeconds)
    {
        const float step = 0.5f;
        const float end = 3f;
        var buildings = new[] { Building(0, PlayerType.Neutral, 10f, spawnRate: 2f, lastAction: end - blockedBeforeEnd) };

        ReferenceModel.UpdateSpawnBuildings(buildings, end, step);

        Assert.Equal(10f + 2f * growingSeconds, buildings[0].CurrentPopulation, 5);
    }

    /// <summary>
    /// A tower kills rate times step, 10 * 0.5 = 5, capped at the 3 troops of the slice. The second
    /// tower is charged against the full slice again, not against what the first one left, so the
    /// group ends at -3. The neutral tower counts as an enemy.
    /// </summary>
    [Fact]
    public void Two_enemy_towers_over_one_slice_each_kill_from_it_up_to_the_slice_and_a_friendly_tower_holds_fire()
    {
        var head = new Vector3(5f, 0f, 0f);
        var group = Group(PlayerType.First, 3f, 0, 3, Origin, new Vector3(20f, 0f, 0f), travelled: 5f);
        var towers = new[]
        {
            Building(0, PlayerType.First, 0f, x: 0f, attackRate: 100f, radius: 10f),
            Building(1, PlayerType.Second, 10f, x: 5f, y: 1f, attackRate: 10f, radius: 2f),
            Building(2, PlayerType.Neutral, 10f, x: 6f, y: -1f, attackRate: 10f, radius: 2f),
            Building(3, PlayerType.Second, 10f, x: 20f),
        };
        var sim = Simulation(towers, [group]);

        Assert.Equal(3f - 3f - 3f, sim.Model.CalculateTowersIntersectionAmount(towers, group, 0.5f));

        // Now 2 * 0.5 = 1 is below the slice's size, so the cap no longer applies to this tower.
        towers[2].AttackRate = 2f;
        Assert.Equal(3f - 3f - 1f, sim.Model.CalculateTowersIntersectionAmount(towers, group, 0.5f));

        var after = sim.Model.TraceState(sim.Snapshot.Start, 0.5f);
        // Still -3, because the simulation's own state does not see the rate changed in the local
        // array above.
        Assert.Equal(-3f, after.Groups[0].Amount);
        Assert.Equal(head.X + 1f, after.Groups[0].AccumulatedLength);
    }

    [Theory]
    [InlineData(10, 3f)]
    [InlineData(10, 47f)]
    [InlineData(3, 22.5f)]
    [InlineData(1, 100f)]
    public void Tower_fire_cut_once_per_group_matches_slicing_afresh_for_every_tower(int fightersInSegment, float amount)
    {
        var towers = new[]
        {
            Building(0, PlayerType.Second, 10f, x: 4f, y: 1f, attackRate: 1.5f, radius: 2f),
            Building(1, PlayerType.Neutral, 10f, x: 7f, y: -1f, attackRate: 0.7f, radius: 1.5f),
            Building(2, PlayerType.Third, 10f, x: 9f, y: 3f, attackRate: 3f, radius: 3f),
            Building(3, PlayerType.Second, 10f, x: 12f, y: 6f),
        };
        var sim = Simulation(towers, preset: Preset(fightersInSegment: fightersInSegment));
        var hits = 0;

        for (var travelled = 0f; travelled <= 14f; travelled += 0.35f)
        {
            // The path is slanted, so the slices are turned rectangles, and it is longer than 14,
            // so the head does not reach its end within the loop.
            var group = Group(PlayerType.First, amount, 3, 0, new Vector3(0f, 0f, 0f), new Vector3(14f, 5f, 0f), travelled);
            var bySlicing = group.Amount;
            // The plain method to compare with: cut the unchanged group again for each tower and
            // subtract its kills. The results are compared exactly, so the model has to subtract
            // in the same order, tower by tower and slice by slice.
            foreach (var tower in towers.Where(t => t.AttackRate > 0f))
                foreach (var slice in group.GenerateSegments(fightersInSegment))
                    if (BotUtility.IsSegmentIntersectCircle(new Vector2(tower.Position.X, tower.Position.Y), tower.AttackRadius, slice))
                        bySlicing -= ReferenceModel.GetKilledAmount(slice.Amount, 0.5f, tower.AttackRate);

            Assert.Equal(bySlicing, sim.Model.CalculateTowersIntersectionAmount(towers, group, 0.5f));
            hits += bySlicing < amount ? 1 : 0;
        }
        // At least one position must have come under fire, or the loop would only have compared
        // untouched amounts.
        Assert.InRange(hits, 1, 40);
    }

    [Fact]
    public void A_tower_only_fires_on_the_slices_in_its_range()
    {
        // 25 troops: slices of 10, 10 and 5, the last two both 2 units behind the head at x = 8.
        var group = Group(PlayerType.First, 25f, 0, 1, Origin, new Vector3(20f, 0f, 0f), travelled: 10f);
        // The tower covers x from 5.9 to 7.1. That touches the slices around x = 8, which begin at
        // 7, but not the head slice, which begins at 9. Each slice hit loses 4 * 0.5 = 2.
        var buildings = new[]
        {
            Building(0, PlayerType.First, 0f),
            Building(1, PlayerType.Second, 10f, x: 6.5f, y: 0f, attackRate: 4f, radius: 0.6f),
        };
        var sim = Simulation(buildings, [group]);

        Assert.Equal(25f - 2f - 2f, sim.Model.CalculateTowersIntersectionAmount(buildings, group, 0.5f));
    }

    [Fact]
    public void Upgrades_and_conversions_take_the_copied_numbers_and_the_cost_and_keep_the_rest()
    {
        // The second number is the spawn rate, the fourth the limit and the last the cost.
        var next = new Building.StateInfo(0f, 2f, 0f, 40f, 20f);
        var subject = Building(0, PlayerType.Second, 30f, attackRate: 1f, radius: 3f, lastAction: -0.2f);
        var sim = Simulation([subject, Building(1, PlayerType.First, 5f)], infos: [Info(next: next), Info()]);
        var start = sim.Snapshot.Start;

        var upgraded = sim.Model.ExecuteCommand(start, new Command(subject, BotV3.DecisionType.Upgrade, [])).Buildings[0];
        var tower = sim.Model.ExecuteCommand(start, new Command(subject, BotV3.DecisionType.MakeTower, [])).Buildings[0];

        // The old attack rate of 1 and radius of 3 are overwritten with zeros, and 30 - 20 leaves
        // 10 troops. The last action stays at -0.2, so unlike a move an upgrade does not restart
        // the growth pause.
        Assert.Equal((2f, 40f, 0f, 0f, 10f, -0.2f), (upgraded.SpawnRate, upgraded.SpawnLimit, upgraded.AttackRate, upgraded.AttackRadius, upgraded.CurrentPopulation, upgraded.LastActionTimestamp));
        Assert.Equal((1f, 2f, 20f, 15f), (tower.AttackRate, tower.AttackRadius, tower.SpawnLimit, tower.CurrentPopulation));
        Assert.Equal(30f, start.Buildings[0].CurrentPopulation);
    }

    /// <summary>
    /// The rectangle is 2 by 1. A circle at x = 1.5 is 0.5 away from the edge at x = 1, so radius
    /// 0.6 reaches it and 0.4 does not. The first circle lies wholly inside and touches no edge,
    /// yet has to count.
    /// </summary>
    [Fact]
    public void The_rectangle_test_finds_circles_touching_an_edge_or_inside_and_misses_the_rest()
    {
        var center = new Vector2(0f, 0f);
        Assert.True(BotUtility.IsRectIntersectCircle(new Vector2(0.2f, 0.1f), 0.01f, center, 2f, 1f, 0f));
        Assert.True(BotUtility.IsRectIntersectCircle(new Vector2(1.5f, 0f), 0.6f, center, 2f, 1f, 0f));
        Assert.False(BotUtility.IsRectIntersectCircle(new Vector2(1.5f, 0f), 0.4f, center, 2f, 1f, 0f));
        // Turned by 90 degrees the long side runs along y.
        Assert.True(BotUtility.IsRectIntersectCircle(new Vector2(0f, 1.3f), 0.4f, center, 2f, 1f, 90f));
        // Across the turned rectangle the edge is at x = 0.5, so the gap is 0.8 and radius 0.4
        // falls short.
        Assert.False(BotUtility.IsRectIntersectCircle(new Vector2(1.3f, 0f), 0.4f, center, 2f, 1f, 90f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
