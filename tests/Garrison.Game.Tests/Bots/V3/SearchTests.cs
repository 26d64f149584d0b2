/*
 * Checks how the bot's search lists its candidate commands, scores them and picks one. The tests
 * build small levels, mostly through ModelFixture, and probe one stage at a time: command
 * generation, the score of a state or a command, the pick, and then whole searches. The searching
 * side is PlayerType.Second, so First and Neutral buildings are targets. The order of the
 * candidates matters as much as their content, because equal scores are settled by position in the
 * list. Describe and Kind turn commands into short text, so that whole sequences can be compared.
 */
using System.Numerics;
using Tolvek.Bot.V3;
using static Garrison.Game.Tests.Bots.V3.ModelFixture;
using DecisionType = Tolvek.Bot.V3.BotV3.DecisionType;

namespace Garrison.Game.Tests.Bots.V3;

/// <summary>The candidates of a search, their scores and the pick of the best.</summary>
public sealed class SearchTests
{
    /// <summary>
    /// With 3 own buildings and 2 others there are 7 non-empty subsets for each target, so 14
    /// attacks. Each own building can be reinforced by the 3 non-empty subsets of its two fellows,
    /// which makes 9 defences. Wait, 2 upgrades (ids 0 and 2), 1 tower and 3 spawner conversions
    /// bring the list to 30.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(CandidateCommands.EXACT_SEARCH_LIMIT, 2)]
    public void Every_subset_attacks_every_other_building_and_reinforces_every_own_one(int mine, int others)
    {
        // Ids equal array positions, which Kind relies on when it looks up the owner of a
        // command's subject.
        var buildings = Enumerable.Range(0, mine + others)
            .Select(i => Building(i, i < mine ? PlayerType.Second : (i % 2 == 0 ? PlayerType.First : PlayerType.Neutral), 10f, x: i))
            .ToArray();
        var infos = buildings.Select(b => Info(upgrade: b.Id % 2 == 0, tower: b.Id == 0, spawner: true)).ToArray();
        var sim = Simulation(buildings, infos: infos);

        var commands = sim.Commands.GeneratePossibleCommands(sim.Snapshot.Start);

        var attacks = ((1 << mine) - 1) * others;
        // Math.Max keeps the shift count from going negative when mine is 0. Attacks and defences
        // are then both 0, and the wait is the only candidate expected.
        var defences = mine * ((1 << Math.Max(mine - 1, 0)) - 1);
        var upgrades = Enumerable.Range(0, mine).Count(i => i % 2 == 0);
        var towers = mine > 0 ? 1 : 0;
        var expected = Enumerable.Repeat("attack", attacks).Concat(Enumerable.Repeat("defence", defences)).Append("wait")
            .Concat(Enumerable.Repeat("upgrade", upgrades)).Concat(Enumerable.Repeat("tower", towers)).Concat(Enumerable.Repeat("spawner", mine));
        // A sequence comparison, so it pins the order of the kinds too: attacks, defences, wait,
        // upgrades, towers, spawners.
        Assert.Equal(expected, commands.Select(c => Kind(c, buildings)));
        Assert.All(commands.Where(c => c.Type == DecisionType.Move), c => Assert.DoesNotContain(c.Objects, o => o.Id == c.Subject.Id));
    }

    [Fact]
    public void Attacks_go_by_set_size_then_target_then_lexicographic_set_and_defences_skip_sets_holding_the_subject()
    {
        // Own buildings are 0, 2 and 3, targets 1 and 4. Their ids are interleaved so that a
        // generator mixing up list positions and ids would show in the expected text.
        var buildings = new[]
        {
            Building(0, PlayerType.Second, 10f), Building(1, PlayerType.First, 10f, x: 1f),
            Building(2, PlayerType.Second, 10f, x: 2f), Building(3, PlayerType.Second, 10f, x: 3f), Building(4, PlayerType.Neutral, 10f, x: 4f),
        };
        var sim = Simulation(buildings);
        var start = sim.Snapshot.Start;

        var attacks = sim.Commands.GenerateAttackCommands(start).Select(Describe).ToArray();
        var defences = sim.Commands.GenerateDefenceCommands(start).Select(Describe).ToArray();

        Assert.Equal(["1<0", "1<2", "1<3", "4<0", "4<2", "4<3", "1<0,2", "1<0,3", "1<2,3", "4<0,2", "4<0,3", "4<2,3", "1<0,2,3", "4<0,2,3"], attacks);
        Assert.Equal(["0<2", "0<3", "2<0", "2<3", "3<0", "3<2", "0<2,3", "2<0,3", "3<0,2"], defences);
    }

    /// <summary>
    /// Sixteen own buildings against 16 targets would give 65535 subsets per target in the exact
    /// search. Here each target gets 16 singles and one set for each size from 2 to 16, so 31
    /// attacks. A reinforced building cannot send to itself, so it gets 15 singles and the sizes 2
    /// to 15, 29 in all.
    /// </summary>
    [Theory]
    [InlineData(CandidateCommands.EXACT_SEARCH_LIMIT + 1, 3)]
    [InlineData(16, 16)]
    public void Above_the_exact_limit_each_target_gets_every_building_alone_and_its_nearest_two_three_and_so_on(int mine, int others)
    {
        // Targets lie more than 100 units to the right of the own buildings. One unit of x
        // therefore outweighs the small differences in y, and no two own buildings are equally far
        // from a target.
        var buildings = Enumerable.Range(0, mine + others)
            .Select(i => Building(i, i < mine ? PlayerType.Second : PlayerType.First, 10f, x: i < mine ? i : 100f + i, y: i % 3))
            .ToArray();
        var sim = Simulation(buildings);
        var start = sim.Snapshot.Start;

        var attacks = sim.Commands.GenerateAttackCommands(start);
        var defences = sim.Commands.GenerateDefenceCommands(start);

        Assert.Equal(others * mine + others * (mine - 1), attacks.Count);
        Assert.Equal(mine * (mine - 1) + mine * (mine - 2), defences.Count);
        // The singles first, as in the exact search; then by size, each set the k buildings nearest the target.
        Assert.All(attacks.Take(others * mine), c => Assert.Single(c.Objects));
        // After the singles, each chunk holds one command per target, all with the same set size.
        // Chunk 0 is size 2, hence the index k - 2.
        var bySize = attacks.Skip(others * mine).Chunk(others).ToArray();
        for (var k = 2; k <= mine; k++)
        {
            foreach (var command in bySize[k - 2])
            {
                // The k nearest are picked by distance and then sorted by id, because a command
                // must list its sources in ascending id order whatever their distance.
                var nearest = buildings.Take(mine).OrderBy(b => Vector3.Distance(b.Position, command.Subject.Position)).Take(k).Select(b => b.Id).Order();
                Assert.Equal(nearest, command.Objects.Select(o => o.Id));
            }
        }
        Assert.All(defences, c => Assert.DoesNotContain(c.Objects, o => o.Id == c.Subject.Id));
        Assert.Equal(attacks.Concat(defences).Select(Describe), sim.Commands.GeneratePossibleCommands(start).Take(attacks.Count + defences.Count).Select(Describe));
    }

    [Fact]
    public void Reinforcements_above_the_exact_limit_come_from_the_nearest_fellows_with_ties_in_list_order()
    {
        // Buildings stand one unit apart, so subject 5 has ties on both sides: 4 and 6 at distance
        // 1, 3 and 7 at distance 2. The set of three takes 3 before 7, since 3 comes first in the
        // list.
        var buildings = Enumerable.Range(0, 10).Select(i => Building(i, PlayerType.Second, 10f, x: i))
            .Append(Building(10, PlayerType.First, 10f, x: 40f)).ToArray();
        var sim = Simulation(buildings);

        var defences = sim.Commands.GenerateDefenceCommands(sim.Snapshot.Start).Where(c => c.Subject.Id == 5).Select(Describe).ToArray();

        // Nine singles come first, then the sets of two, three and four. The last set holds all
        // nine fellows.
        Assert.Equal(["5<0", "5<1", "5<2", "5<3", "5<4", "5<6", "5<7", "5<8", "5<9", "5<4,6", "5<3,4,6", "5<3,4,6,7"], defences[..12]);
        Assert.Equal("5<0,1,2,3,4,6,7,8,9", defences[^1]);
    }

    [Fact]
    public void The_warm_up_search_is_accepted_by_the_search_it_warms_up()
    {
        // Its made-up snapshot must pass the checks of a real one, or the headless runs lose their warm-up without a word.
        Assert.Null(Record.Exception(BotSimulation.WarmUp));
    }

    /// <summary>
    /// In { 1, NaN, 1 } the NaN at index 1 is passed over and the equal 1 at index 2 wins. In {
    /// NaN, 5 } index 0 stays the best, because no comparison with NaN is true, so a later number
    /// cannot displace it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f }, 1)]
    [InlineData(new[] { 1f, 3f, 3f, 2f }, 2)]
    [InlineData(new[] { 2f, float.NaN, 1f }, 0)]
    [InlineData(new[] { 1f, float.NaN, 1f }, 2)]
    [InlineData(new[] { 5f }, 0)]
    [InlineData(new[] { float.NaN, 5f }, 0)]
    public void The_last_of_equal_best_scores_wins_and_a_non_number_never_replaces_the_best(float[] scores, int best)
    {
        Assert.Equal(best, BotSimulation.PickBest(scores));
    }

    [Fact]
    public void On_equal_scores_the_wait_beats_a_move_and_an_upgrade_beats_the_wait()
    {
        // An empty building that does not grow sends nothing, so moving changes no score.
        var buildings = new[] { Building(0, PlayerType.Second, 0f, spawnRate: 1f, limit: 0f), Building(1, PlayerType.First, 5f, x: 3f, spawnRate: 1f, limit: 5f) };
        // Costs nothing and keeps the spawn rate of 1 and the limit of 0, so the upgraded building
        // scores the same as the untouched one and only the order of candidates decides.
        var free = new Building.StateInfo(0f, 1f, 0f, 0f, 0f);

        var withoutUpgrade = Simulation(buildings).Search(fast: true, parallel: false);
        var withUpgrade = Simulation(buildings, infos: [Info(next: free, upgrade: true), Info()]).Search(fast: true, parallel: false);

        // Index 0 is the only possible attack and index 1 the wait. Their equality proves that the
        // pick below is a real tie.
        Assert.Equal(withoutUpgrade.Scores[0], withoutUpgrade.Scores[1]);
        Assert.Equal(DecisionType.Wait, withoutUpgrade.BestCommand.Type);
        Assert.Equal(DecisionType.Upgrade, withUpgrade.BestCommand.Type);
    }

    [Fact]
    public void The_score_weighs_troop_balance_building_share_and_growth_share_with_neutral_on_the_enemy_side()
    {
        var buildings = new[]
        {
            Building(0, PlayerType.Second, 30f, spawnRate: 2f), Building(1, PlayerType.First, 10f, spawnRate: 0.5f),
            Building(2, PlayerType.Neutral, 10f, spawnRate: 0.5f),
        };
        GroupModel[] groups =
        [
            Group(PlayerType.Second, 10f, 0, 1, Vector3.Zero, Vector3.UnitX, 0f),
            Group(PlayerType.First, 5f, 1, 0, Vector3.Zero, Vector3.UnitX, 0f),
        ];
        var sim = Simulation(buildings, groups, preset: Preset(forces: 2f, buildings: 3f, spawn: 5f));

        var score = sim.Model.CalculateStateScore(sim.Snapshot.Start);

        // Marching groups count as troops: 30 + 10 own against 10 + 10 + 5 for the others. The
        // building share stays a plain fraction, while the growth share of 2 out of 3 is stretched
        // to the range -1 to 1 and gives 1/3.
        var forces = (40f - 25f) / (40f + 25f);
        var share = 1f / 3f;
        var growth = 2f * (2f / 3f) - 1f;
        Assert.Equal(forces * 2f + share * 3f + growth * 5f, score, 5);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.4f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(6f, 13)]
    public void A_candidate_is_simulated_for_the_horizon_in_whole_steps_plus_one(float duration, int steps)
    {
        // The own building starts empty and grows while the enemy stands still, so each further
        // step changes the score and a wrong step count cannot go unnoticed.
        var buildings = new[] { Building(0, PlayerType.Second, 0f, spawnRate: 1f), Building(1, PlayerType.First, 50f, spawnRate: 0f) };
        var sim = Simulation(buildings);
        var start = sim.Snapshot.Start;

        var score = sim.Model.CalculateCommandScore(start, Command.Wait(), duration, 0.5f);

        var traced = start;
        for (var i = 0; i < steps; i++)
            traced = sim.Model.TraceState(traced, 0.5f);
        Assert.Equal(sim.Model.CalculateStateScore(traced), score);
        // One step more must give another score; otherwise the equality above would not fix the
        // number of steps.
        Assert.NotEqual(sim.Model.CalculateStateScore(sim.Model.TraceState(traced, 0.5f)), score);
    }

    [Theory]
    [InlineData(5, 7)]
    [InlineData(CandidateCommands.EXACT_SEARCH_LIMIT + 2, 6)]
    public void The_fast_and_parallel_searches_score_every_candidate_exactly_as_the_plain_one(int own, int others)
    {
        var snapshot = Scenario(own, others, seed: 11);

        var plain = new BotSimulation(snapshot).Search(fast: false, parallel: false);
        var fast = new BotSimulation(snapshot).Search(fast: true, parallel: false);
        var parallel = new BotSimulation(snapshot).Search(fast: true, parallel: true);

        // Without varied scores the comparisons below would hold even for a search that mixed up
        // its candidates.
        Assert.True(plain.Scores.Distinct().Count() > 10, "the scenario must tell candidates apart");
        // Compared without a tolerance: the faster paths have to arrive at the very same floats,
        // or near-ties could be decided differently.
        Assert.Equal(plain.Scores, fast.Scores);
        Assert.Equal(plain.Scores, parallel.Scores);
        Assert.Equal(plain.BestIndex, parallel.BestIndex);
    }

    [Fact]
    public void A_marching_group_from_outside_the_level_fails_the_search()
    {
        // The group's source is -1, which is no index into the level's buildings.
        var sim = Simulation([Building(0, PlayerType.Second, 10f), Building(1, PlayerType.First, 10f, x: 2f)],
            [Group(PlayerType.First, 5f, -1, 0, Vector3.Zero, Vector3.UnitX, 0f)]);

        var error = Assert.Throws<InvalidOperationException>(() => sim.Search());
        Assert.Contains("outside the level", error.Message);
    }

    /// <summary>
    /// Writes the subject, then the sources in the order the command holds them: "1&lt;0,2" is a
    /// move from 0 and 2 to 1.
    /// </summary>
    private static string Describe(Command c) => $"{c.Subject.Id}<{string.Join(",", c.Objects.Select(o => o.Id))}";

    /// <summary>
    /// A move carries no mark of attack or defence, so the owner of its subject tells them apart.
    /// Decision types not listed here fall through to "spawner".
    /// </summary>
    private static string Kind(Command c, BuildingModel[] buildings) => c.Type switch
    {
        DecisionType.Move => buildings[c.Subject.Id].Owner == PlayerType.Second ? "defence" : "attack",
        DecisionType.Wait => "wait",
        DecisionType.Upgrade => "upgrade",
        DecisionType.MakeTower => "tower",
        _ => "spawner",
    };
}
