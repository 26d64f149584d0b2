/*
 * Checks the reward content file from two sides: that the shipped one loads with its names turned
 * into rule objects, and that damaged copies are refused. The damaged copies are made by replacing
 * one value in the shipped JSON and passing the bytes to RewardContentLoader.Parse. The rows
 * therefore lean on the shipped file: renaming a rule there can break them.
 */
using System.Text;
using System.Text.Json.Nodes;
using Garrison.Engine.Content;
using Garrison.Game.Tests.Support;
using Tolvek.Rewards;

namespace Garrison.Game.Tests.Progression.Rewards;

/// <summary>The shipped reward rules, box table and chest rules, and the checks that keep a broken file from the game.</summary>
public sealed class RewardContentTests
{
    [Fact]
    public void The_shipped_rules_resolve_their_names_and_the_box_table_rises()
    {
        var content = RewardContentLoader.Load(ContentFolder.Store());

        // Same instance, not just equal content: the box points at the rule object in the table,
        // so a name is looked up once at loading.
        Assert.Same(content.Rules["fillbox_prize"], content.Fillbox.RewardRule);
        Assert.True(content.Fillbox.RewardRule.UseBundleFallback);
        Assert.Same(content.Rules["any_locked_skin"], content.Fillbox.RewardRule.BundleFallback);
        Assert.Equal(6, content.Chests.ChestsAmount);
        Assert.All(new[] { content.Chests.KeyRule, content.Chests.SkinRule, content.Chests.Soft1Rule, content.Chests.Soft2Rule, content.Chests.Soft3Rule },
            rule => Assert.Contains(rule, content.Rules.Values));
        Assert.NotEmpty(content.Fillbox.Targets);
        // A first threshold of 0 gives the very first box a target from the table.
        Assert.Equal(0, content.Fillbox.Targets[0].PassRoundsToSelectTarget);
        // Pairs each entry with the one after it. Thresholds must strictly rise, while targets may
        // stay level but not fall; a table of one entry has no pairs and passes.
        Assert.All(content.Fillbox.Targets.Zip(content.Fillbox.Targets.Skip(1)), pair =>
            Assert.True(pair.First.PassRoundsToSelectTarget < pair.Second.PassRoundsToSelectTarget && pair.First.Target <= pair.Second.Target));
    }

    /// <summary>
    /// Each row holds the path of the value to replace, its new JSON and the expected message; an
    /// empty message means the file must still load. In the first row any_locked_skin is pointed at
    /// chest_best, which already falls back on it, so the loop is reported from chest_best.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "rules.any_locked_skin", """{ "useBundleFallback": true, "fallbackBundle": "chest_best", "bundles": [] }""",
            "$.rules.chest_best.fallbackBundle: the fallbacks come back round: chest_best -> any_locked_skin -> chest_best" },
        { "rules.chest_key", """{ "useBundleFallback": true, "bundles": [] }""",
            "$.rules.chest_key.fallbackBundle: must name the rule to fall back on, since useBundleFallback is set" },
        { "rules.chest_key", """{ "useBundleFallback": true, "fallbackBundle": "nowhere", "bundles": [] }""",
            "$.rules.chest_key.fallbackBundle: 'nowhere' is not a rule of this file" },
        { "rules.chest_key", """{ "bundles": [] }""",
            "$.rules.chest_key.fallback: must be given (type None for nothing), since useBundleFallback is not set" },
        { "rules.chest_key", """{ "bundles": [ { "dropTables": [ { "weight": 1, "reward": { "type": "Keys", "minMaxRange": [3, 1] } } ] } ], "fallback": { "type": "None" } }""",
            "$.rules.chest_key.bundles[0].dropTables[0].reward.minMaxRange: the least (3) must not be above the most (1)" },
        { "rules.chest_key", """{ "bundles": [ { "dropTables": [ { "weight": -1, "reward": { "type": "None" } } ] } ], "fallback": { "type": "None" } }""",
            "$.rules.chest_key.bundles[0].dropTables[0].weight: must be a finite number of at least 0" },
        { "rules.chest_key", """{ "bundles": [ { "dropTables": [ { "weight": 0, "reward": { "type": "None" } }, { "weight": 0, "reward": { "type": "None" } } ] } ], "fallback": { "type": "None" } }""",
            "$.rules.chest_key.bundles[0].dropTables: the weights must add up to more than 0" },
        { "rules.chest_key", """{ "bundles": [ { "dropTables": [ { "weight": 1, "reward": { "type": "Soft" } } ] } ], "fallback": { "type": "None" } }""",
            "$.rules.chest_key.bundles[0].dropTables[0].reward.minMaxRange: a Soft rule needs [least, most]" },
        { "fillbox.rewardRule", "\"no_such_rule\"", "$.fillbox.rewardRule: 'no_such_rule' is not a rule of this file" },
        { "fillbox.targets", """[ { "passRoundsToSelectTarget": 0, "target": 3 }, { "passRoundsToSelectTarget": 0, "target": 5 } ]""",
            "$.fillbox.targets[1].passRoundsToSelectTarget: must be above the entry before it (0): the table rises" },
        { "fillbox.targets", """[ { "passRoundsToSelectTarget": 0, "target": 0 } ]""", "$.fillbox.targets[0].target: a box takes at least 1 win" },
        { "fillbox.targets", "[]", "" },
        { "chests.soft3Rule", "\"gone\"", "$.chests.soft3Rule: 'gone' is not a rule of this file" },
        { "chests.chestsAmount", "7", "$.chests.chestsAmount: must be 1 to 6" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_the_place_and_the_reason(string path, string json, string expected)
    {
        // Read afresh for each row, so one replacement cannot carry over into the next.
        var document = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Root, RewardsDocument.PATH)))!;
        var steps = path.Split('.');
        var node = document;
        // Walks to the parent of the last step: for "rules.chest_key" it stops at rules, and
        // chest_key is set there.
        foreach (var step in steps[..^1])
            node = node[step]!;
        // Replaces the whole value, so a row must give it complete, with a rule name in its own
        // JSON quotes.
        node.AsObject()[steps[^1]] = JsonNode.Parse(json);
        var bytes = Encoding.UTF8.GetBytes(document.ToJsonString());

        // An empty targets list is allowed, so this row only has to parse.
        if (expected.Length == 0)
        {
            Assert.NotNull(RewardContentLoader.Parse(bytes, "rewards.json"));
            return;
        }
        var error = Assert.Throws<ContentException>(() => RewardContentLoader.Parse(bytes, "rewards.json"));
        // Looks for the text within the message, so anything else reported beside it does not
        // matter. The file name comes from the second argument of Parse.
        Assert.Contains("rewards.json: " + expected, error.Message, StringComparison.Ordinal);
    }
}
