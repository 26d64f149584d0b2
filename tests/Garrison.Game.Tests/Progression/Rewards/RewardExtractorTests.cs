/*
 * Checks how the extractor turns a reward rule into a list of rewards, using scripted random
 * numbers. Each test builds a rule from small helpers, queues numbers on the stage's random
 * source, runs ExtractRewards and compares the rewards as short texts. Plain and unique draws are
 * both covered, as are the fallbacks for a draw that yields nothing. The numbers are used up in
 * the order they were queued, so a change in the order or count of draws shows up as a wrong
 * reward or as numbers left over.
 */
using Garrison.Game.Tests.Support;
using Tolvek.Rewards;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Rewards;

using Rule = RewardRule.Rule;
using RuleType = RewardRule.Rule.RuleType;

[Collection(ClassWideStateCollection.NAME)]
public sealed class RewardExtractorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so queued numbers and postponed
    /// flags do not carry over from one test to the next.
    /// </summary>
    private readonly RewardStage _stage = new();

    /// <summary>
    /// Weight comes first in each pair. Called without arguments it gives a bundle with no tables,
    /// which the first test uses to show that such a bundle takes no number.
    /// </summary>
    private static RewardRule.Bundle Bundle(params (float Weight, Rule Rule)[] tables) => new([.. tables.Select(t => new RewardRule.DropTable(t.Weight, t.Rule))]);

    private static Rule Coins(float min, float max) => new(RuleType.Soft, default, (min, max));

    private static Rule Keys(float min, float max) => new(RuleType.Keys, default, (min, max));

    private static Rule Skins(Availability availability, params string[] groups) => new(RuleType.Skin, new Filter(availability, groups));

    [Fact]
    public void A_draw_takes_one_number_per_bundle_then_one_per_amount_and_hands_out_in_bundle_order()
    {
        // Six numbers serve four bundles: three picks, as the empty bundle takes none, and then
        // three amounts. 0.9 cannot land on the coins of weight 0, so the keys are picked, and 0.5
        // of 1..5 gives 3.
        var rule = new RewardRule("mixed",
        [
            Bundle((0f, Coins(1, 1)), (1f, Keys(1, 5))),
            Bundle(),
            Bundle((1f, Coins(10, 20)), (1f, Skins(Availability.NotAvailable, "fighter"))),
            Bundle((1f, Coins(100, 100))),
        ]);
        // Bundle picks: the second table (weights 0 and 1), the first of two (0.25 of the sum 2), the only one;
        // then the amounts: keys at 0.5 of 1..5, coins at 1 of 10..20, coins 100..100 at any draw.
        _stage.Random.Then(0.9f, 0.25f, 0.7f, 0.5f, 1f, 0.3f);

        var rewards = _stage.Extractor.ExtractRewards(rule, isUnique: false);

        Assert.Equal(["Keys:3", "Soft:20", "Soft:100"], rewards.Select(Describe));
        // Nothing left over proves the count of draws as well as their results.
        Assert.Equal(0, _stage.Random.Left);
    }

    [Fact]
    public void A_skin_rule_hands_out_the_matching_skin_of_the_lowest_order_number_without_a_draw()
    {
        // The unavailable standard colours are filtered out, so the three colours added below are
        // the candidates for a NotAvailable filter. "first" and "tied" share order 1, and the one
        // listed earlier must win.
        var order = RewardStage.StandardSkins();
        var stage = new RewardStage(skins: () =>
        [
            .. order.Where(s => s.SkinType != SkinType.Color || s.IsAvailable),
            RewardStage.Color("late", order: 3),
            RewardStage.Color("first", order: 1),
            RewardStage.Color("tied", order: 1),
        ]);
        // The single number pays for the bundle pick. Choosing the skin must take none.
        stage.Random.Then(0.5f);

        var rewards = stage.Extractor.ExtractRewards(new RewardRule("colour", [Bundle((1f, Skins(Availability.NotAvailable, "color")))]), isUnique: false);

        Assert.Equal(["Skin:first"], rewards.Select(Describe));
        Assert.Equal(0, stage.Random.Left);
    }

    [Fact]
    public void A_unique_draw_passes_declined_skins_over_until_every_candidate_is_declined_then_clears_them_and_stores_it()
    {
        var rule = new RewardRule("unique", [Bundle((1f, Skins(Availability.NotAvailable, "color")))]);
        _stage.SkinById("c1").SetPostponed(true);

        // Fresh are c2 and c3: a draw of 0.6 takes the second of them.
        _stage.Random.Then(0f, 0.6f);
        // The first number picks the bundle and the second the skin: 0.6 of two candidates is 1.2,
        // which is index 1, c3.
        Assert.Equal(["Skin:c3"], _stage.Extractor.ExtractRewards(rule, isUnique: true).Select(Describe));

        // The draw above did not postpone c3, so the test declines both remaining skins itself.
        // With c1 still declined from the start, no fresh candidate is left.
        _stage.SkinById("c2").SetPostponed(true);
        _stage.SkinById("c3").SetPostponed(true);
        _stage.Random.Then(0f, 0f);
        Assert.Equal(["Skin:c1"], _stage.Extractor.ExtractRewards(rule, isUnique: true).Select(Describe));
        // The cleared flag must reach the stored text of all three skins, not just that of the
        // skin handed out.
        Assert.All(["c1", "c2", "c3"], id => Assert.Contains("IsPostponed#False", _stage.Prefs.GetString(Skin.SKIN_PREFIX + id), StringComparison.Ordinal));
    }

    [Fact]
    public void A_unique_draw_skips_a_rule_that_is_no_skin_rule_with_an_error()
    {
        var rule = new RewardRule("coins", [Bundle((1f, Coins(5, 5)))], false, Coins(7, 7));
        _stage.Random.Then(0f, 0f);

        // The coin rule is skipped, so the draw is empty and the fallback is drawn the non-unique way.
        Assert.Equal(["Soft:7"], _stage.Extractor.ExtractRewards(rule, isUnique: true).Select(Describe));
        Assert.Contains("[RewardExtractor] Not possible extract uniq for 'Soft'", _stage.Log.Lines);
    }

    public static TheoryData<string, string[]> Fallbacks => new()
    {
        // A draw that yields nothing falls back: on the bundle rule (drawn the non-unique way), on the single rule, or
        // on nothing at all, which callers must handle.
        { "bundle", ["Skin:f1"] },
        { "rule", ["Keys:2"] },
        { "none", [] },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void An_empty_draw_falls_back_as_its_rule_says(string fallback, string[] expected)
    {
        // No skin has this group, so the bundle is picked but produces no reward, which is what
        // triggers the fallback.
        var nothing = Skins(Availability.NotAvailable, "no such group");
        var rule = fallback switch
        {
            "bundle" => new RewardRule("empty", [Bundle((1f, nothing))], true, null,
                new RewardRule("fighters", [Bundle((1f, Skins(Availability.NotAvailable, "fighter")))])),
            "rule" => new RewardRule("empty", [Bundle((1f, nothing))], false, Keys(2, 2)),
            _ => new RewardRule("empty", [Bundle((1f, nothing))], false, new Rule(RuleType.None)),
        };
        _stage.Random.Then(0f, 0f, 0f);

        Assert.Equal(expected, _stage.Extractor.ExtractRewards(rule, isUnique: true).Select(Describe));
    }

    /// <summary>
    /// Puts kind and amount or id into one text, so a single comparison of lists covers type, value
    /// and order.
    /// </summary>
    private static string Describe(Reward reward) => reward switch
    {
        SkinReward skin => $"Skin:{skin.Skin.Id}",
        SoftReward soft => $"Soft:{soft.Amount}",
        KeysReward keys => $"Keys:{keys.Amount}",
        _ => reward.Type,
    };
}
