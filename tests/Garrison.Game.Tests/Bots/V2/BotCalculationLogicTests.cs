/*
 * Checks the second-generation scoring by hand-worked numbers and by comparison with full
 * candidate lists. The Calculate methods return each kind of decision with its weight, while
 * TryFindBest makes one pass and returns only the winner and the number of candidates.
 * BotV2Stage.Show turns a decision into text with its kind, subject, senders and weight, so one
 * string comparison covers all of them. The order of candidates matters throughout, because it
 * settles ties.
 */
using Tolvek.Bot.V2;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Bots.V2;

/// <summary>
/// The second-generation scores on a level whose routes are straight, so every route length is the distance
/// between the centres. With the default factors: T(A) = 22 · 1.5 − (10 − 6) · 0.5 = 31, T(B) = 20 · 1.5 + 2 = 32.
/// </summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class BotCalculationLogicTests
{
    /// <summary>
    /// With a base weight of 0 an upgrade is left with minus the building's threat, as the −19.5 in
    /// the third-side test shows, so it does not outweigh the attacks.
    /// </summary>
    private static readonly BotPreset s_noUpgrades = new() { Name = "no upgrades", BaseUpgradeWeight = 0f };

    // A–E 3, B–E 5, A–B 4, A–N 8, B–N 4.
    private static LevelTemplate TwoOwn() => Level("two",
        Building("A", 0f, 0f, PlayerType.Second, 10),
        Building("B", 4f, 0f, PlayerType.Second, 2, table: "spawners_only"),
        Building("E", 0f, 3f, PlayerType.First, 6),
        Building("N", 8f, 0f, PlayerType.Neutral, 2));

    [Fact]
    public void Defence_weighs_the_threat_of_the_defended_against_the_threats_of_the_senders()
    {
        var stage = new BotV2Stage(TwoOwn());

        var defence = stage.Logic.CalculateDefence(PlayerType.Second, stage.Buildings);

        // Each weight is the threat of the defended building less that of its sender: 31 − 32 = −1
        // for A and 32 − 31 = 1 for B.
        Assert.Equal(["Defence A <- [B] -1", "Defence B <- [A] 1"], defence.Select(BotV2Stage.Show));
    }

    [Fact]
    public void Attacks_go_to_every_building_not_owned_in_level_order_from_every_group()
    {
        var stage = new BotV2Stage(TwoOwn());

        // For one sender the weight is (25 − distance) · 2 − (target troops − own troops) · 3 −
        // T(sender). A group adds up its members' weights, so E from A and B gets 25 − 4 = 21.
        // Targets follow level order, and under each come the single senders before the pair.
        var attack = stage.Logic.CalculateAttack(PlayerType.Second, stage.Buildings, false);

        // E from A: (25 − 3) · 2 − (6 − 10) · 3 − 31 = 25; N from A and B: 58 + 42 − 63 = 37.
        Assert.Equal([
            "Attack E <- [A] 25", "Attack E <- [B] -4", "Attack E <- [A,B] 21",
            "Attack N <- [A] 27", "Attack N <- [B] 10", "Attack N <- [A,B] 37",
        ], attack.Select(BotV2Stage.Show));
    }

    [Fact]
    public void A_building_that_cannot_become_a_tower_scores_its_threat_less_100()
    {
        // Both can pay for a tower; B's table has none. T(A) = 33 − 7 = 26, T(B) = 30 − 7 = 23.
        var stage = new BotV2Stage(Level("towers",
            Building("A", 0f, 0f, PlayerType.Second, 20),
            Building("B", 4f, 0f, PlayerType.Second, 20, table: "spawners_only"),
            Building("E", 0f, 3f, PlayerType.First, 6)), new BotPreset { Name = "towers", BaseMakeTowerWeight = 7f });
        Assert.True(stage.Match["A"].CanBuildTower);
        Assert.False(stage.Match["B"].CanBuildTower);

        var towers = stage.Logic.CalculateMakeTower(PlayerType.Second, stage.Buildings);

        // A gets its threat plus the base weight, 26 + 7 = 33. B gets 23 − 100 = −77, so the base
        // weight is not added where no tower can be built.
        Assert.Equal(["MakeTower A <- [] 33", "MakeTower B <- [] -77"], towers.Select(BotV2Stage.Show));
    }

    [Fact]
    public void The_pass_keeps_the_best_candidate_with_its_senders()
    {
        var stage = new BotV2Stage(TwoOwn(), s_noUpgrades);

        Assert.True(stage.Logic.TryFindBest(PlayerType.Second, stage.Buildings, out var best, out var candidates));

        Assert.Equal("Attack N <- [A,B] 37", BotV2Stage.Show(best));
        // Two defences, six attacks, and two each of upgrades, towers and spawners: every
        // candidate is counted, including those that cannot be carried out.
        Assert.Equal(2 + 6 + 2 + 2 + 2, candidates);
    }

    [Theory]
    [InlineData(2, "Defence O0 <- [O1] 0")]
    [InlineData(1, "Attack X <- [O0] 0")]
    public void Among_equal_weights_the_first_appended_wins(int own, string expected)
    {
        var buildings = new List<BuildingTemplate> { Building("X", 0f, 10f, PlayerType.Neutral, 3) };
        for (var i = 0; i < own; i++)
            buildings.Add(Building($"O{i}", 3f * i, 0f, PlayerType.Second, 5));
        buildings.Add(Building("E", 5f, 5f, PlayerType.First, 5));
        // Zero factors and base weights bring the scores down to 0 or, for a penalised choice,
        // below, so only the order decides. Defences come before attacks. With one own building
        // there is no defence, and the attack on X wins because X stands first in the level.
        var flat = new BotPreset
        {
            Name = "flat", ForcesThreatFactor = 0f, DistanceThreatFactor = 0f, ForcesAttackFactor = 0f, DistanceAttackFactor = 0f,
            BaseUpgradeWeight = 0f, BaseMakeTowerWeight = 0f, BaseMakeSpawnerWeight = 0f,
        };
        var stage = new BotV2Stage(Level("flat", [.. buildings]), flat);

        Assert.True(stage.Logic.TryFindBest(PlayerType.Second, stage.Buildings, out var best, out _));

        Assert.Equal(expected, BotV2Stage.Show(best));
    }

    [Theory]
    [InlineData(1, 2, 1, 1)]
    [InlineData(3, 2, 2, 2)]
    [InlineData(5, 3, 2, 3)]
    [InlineData(6, 4, 3, 4)]
    public void The_pass_chooses_exactly_what_the_candidate_lists_would(int own, int enemies, int neutrals, int seed)
    {
        // The fixed seed gives each case its own repeatable level, with coordinates in half units
        // and 0 to 39 troops per building.
        var random = new Random(seed);
        var buildings = new List<BuildingTemplate>();
        void Add(string prefix, int count, PlayerType owner)
        {
            for (var i = 0; i < count; i++)
                buildings.Add(Building($"{prefix}{i}", random.Next(-12, 13) * 0.5f, random.Next(-20, 21) * 0.5f, owner, random.Next(0, 40),
                    table: random.Next(2) == 0 ? TABLE : "spawners_only"));
        }
        Add("O", own, PlayerType.Second);
        Add("E", enemies, PlayerType.First);
        Add("N", neutrals, PlayerType.Neutral);
        // Shuffling mixes the owners, so the pass cannot rely on one side's buildings standing
        // next to each other.
        var ordered = buildings.OrderBy(_ => random.Next()).ToArray();
        var stage = new BotV2Stage(Level("random", ordered), new BotPreset { Name = "mixed", BaseMakeTowerWeight = 15f });

        // The reference builds the whole list and its best entry, against which the single pass is
        // measured. The largest case has 63 groups of senders and 7 targets, which already makes
        // 441 attacks.
        var (all, expected) = stage.Reference(PlayerType.Second);
        Assert.True(stage.Logic.TryFindBest(PlayerType.Second, stage.Buildings, out var best, out var candidates));

        Assert.Equal(BotV2Stage.Show(expected!.Value), BotV2Stage.Show(best));
        // An equal count shows that the pass skipped no candidate, even one that could not have
        // changed the winner.
        Assert.Equal(all.Count, candidates);
    }

    [Fact]
    public void A_single_building_has_no_defence_and_no_building_has_no_candidate()
    {
        var stage = new BotV2Stage(Level("one",
            Building("A", 0f, 0f, PlayerType.Second, 10),
            Building("E", 0f, 3f, PlayerType.First, 6)));

        // A defence needs a sender other than the defended building, so a lone building has none,
        // while its one possible group still gives one attack.
        Assert.Empty(stage.Logic.CalculateDefence(PlayerType.Second, stage.Buildings));
        Assert.Single(stage.Logic.CalculateAttack(PlayerType.Second, stage.Buildings, false));
        // The third side owns nothing here, so the pass has to report failure with a count of 0.
        Assert.False(stage.Logic.TryFindBest(PlayerType.Third, stage.Buildings, out _, out var none));
        Assert.Equal(0, none);
        Assert.Empty(stage.Reference(PlayerType.Third).All);
    }

    [Fact]
    public void For_a_third_side_only_the_second_sides_buildings_threaten_while_all_others_are_targets()
    {
        // F is placed closer and stronger than S on purpose: counted as a threat it would give (25
        // − 2) · 1.5 + 10 = 44.5 by itself, far from the expected value.
        var stage = new BotV2Stage(Level("third",
            Building("X", 0f, 0f, PlayerType.Third, 10),
            Building("F", 0f, 2f, PlayerType.First, 30),
            Building("S", 10f, 0f, PlayerType.Second, 4)), s_noUpgrades, PlayerType.Third);

        var upgrade = Assert.Single(stage.Logic.CalculateUpgrade(PlayerType.Third, stage.Buildings));
        var targets = stage.Logic.CalculateAttack(PlayerType.Third, stage.Buildings, false).Select(d => d.Subject.Name);

        // T(X) = (25 − 10) · 1.5 − (10 − 4) · 0.5 = 19.5, from S alone.
        Assert.Equal(-19.5f, upgrade.Weight);
        Assert.Equal(["F", "S"], targets);
    }

    [Fact]
    public void Subsets_come_by_size_then_in_lexicographic_order()
    {
        var stage = new BotV2Stage(Level("three",
            Building("A", 0f, 0f, PlayerType.Second), Building("B", 2f, 0f, PlayerType.Second), Building("C", 4f, 0f, PlayerType.Second)));

        var subsets = stage.Logic.GenerateCombinations(stage.Buildings).Select(s => string.Concat(s.Select(b => b.Name)));

        Assert.Equal(["A", "B", "C", "AB", "AC", "BC", "ABC"], subsets);
        // Combinations works on indices: for size 2 out of 3 it gives the pairs that become AB, AC
        // and BC above.
        Assert.Equal([[0, 1], [0, 2], [1, 2]], stage.Logic.Combinations(2, 3).Select(c => c.ToArray()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void There_are_two_to_the_n_less_one_distinct_subsets(int n)
    {
        var buildings = Enumerable.Range(0, n).Select(i => Building($"B{i}", 2f * i, 0f, PlayerType.Second)).ToArray();
        var stage = new BotV2Stage(Level("many", buildings));

        var subsets = stage.Logic.GenerateCombinations(stage.Buildings);

        // The empty subset is left out, so 0 buildings give 0 subsets and 7 give 127.
        Assert.Equal((1 << n) - 1, subsets.Count);
        Assert.Equal(subsets.Count, subsets.Select(s => string.Join(",", s.Select(b => b.Name))).Distinct().Count());
        // Members keep level order within a subset. Sorting by name can check this because the
        // names run from B0 to B6 with a single digit.
        Assert.All(subsets, s => Assert.Equal(s.OrderBy(b => b.Name, StringComparer.Ordinal), s));
    }
}
