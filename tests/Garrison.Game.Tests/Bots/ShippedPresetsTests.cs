/*
 * Checks the bot preset table in the content folder and the validation that BotPresetTable goes
 * through when it is parsed. The first two tests load the shipped table and look at its contents,
 * so editing that content can make them fail. The others parse small JSON texts, each with a
 * fault, and expect a ContentException whose message points to it.
 */
using Garrison.Engine.Content;
using Garrison.Game.Tests.Support;
using Tolvek.Bot.V3;

namespace Garrison.Game.Tests.Bots;

public sealed class ShippedPresetsTests
{
    [Fact]
    public void The_shipped_table_loads_and_every_level_can_draw_a_named_preset()
    {
        var table = BotPresetTable.Load(ContentFolder.Store());

        Assert.NotEmpty(table.Levels);
        // A level whose weights are all zero, or whose weighted presets have no name, would fail
        // here; one usable candidate per level is enough.
        Assert.All(table.Levels, level => Assert.Contains(level.Preset, c => c.Weight > 0f && c.Preset.Name.Length > 0));
    }

    [Fact]
    public void The_shipped_levels_hold_third_generation_presets_from_gentle_to_sharp()
    {
        var table = BotPresetTable.Load(ContentFolder.Store());

        Assert.IsType<BotPresetV3>(table.DebugPreset);
        // The candidate with the highest weight stands for its level, being the one drawn most
        // often. Lighter candidates may break the rising order.
        var leaders = table.Levels.Select(level => Assert.IsType<BotPresetV3>(level.Preset.MaxBy(c => c.Weight).Preset)).ToArray();
        Assert.All(table.Levels.SelectMany(level => level.Preset), c => Assert.IsType<BotPresetV3>(c.Preset));
        // Neighbouring levels may be equal in either value, so the loop alone would accept a table
        // that is flat throughout; the strict comparison of the last level with the first rules
        // that out.
        for (var i = 1; i < leaders.Length; i++)
        {
            Assert.True(leaders[i].WaitTimeBetweenDecisions <= leaders[i - 1].WaitTimeBetweenDecisions, $"level {i} thinks less often than level {i - 1}");
            Assert.True(leaders[i].TraceDuration >= leaders[i - 1].TraceDuration, $"level {i} looks less far ahead than level {i - 1}");
        }
        Assert.True(leaders[^1].TraceDuration > leaders[0].TraceDuration);
    }

    [Theory]
    [InlineData("""{ "generation": "v2", "name": "Old" }""", """{ "generation": "v3", "name": "New" }""")]
    [InlineData("""{ "name": "Bare" }""", """{ "generation": "v3", "name": "New" }""")]
    public void A_table_mixing_generations_is_refused_with_the_generations_named(string first, string second)
    {
        // The doubled dollar sign makes single braces plain JSON and double braces the inserted
        // presets. The debug preset takes part in the generation check although debugging is not
        // switched on, and a preset without a generation also clashes with v3.
        var json = $$"""{ "debugPreset": {{second}}, "levels": [ { "winsToLevelUp": 1, "losesToLevelDown": 1, "preset": [ { "preset": {{first}}, "weight": 1 } ] } ] }""";

        var error = Assert.Throws<ContentException>(() =>
            ContentStore.Parse(System.Text.Encoding.UTF8.GetBytes(json), BotJsonContext.Default.BotPresetTable, "presets.json"));

        Assert.Contains("$.levels", error.Message);
        Assert.Contains("mixes preset generations", error.Message);
        Assert.Contains("v3", error.Message);
    }

    /// <summary>
    /// Each text is meant to break one rule, and the expected path leads to the broken value, with
    /// indices where it lies inside a list. A missing debug preset is a fault only once debugging
    /// is enabled, as the other texts leave it out too.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [] }""", "$.levels")]
    [InlineData("""{ "levels": [ { "winsToLevelUp": 1, "losesToLevelDown": 1, "preset": [] } ] }""", "$.levels[0].preset")]
    [InlineData("""{ "levels": [ { "winsToLevelUp": 0, "losesToLevelDown": 1, "preset": [ { "preset": { "name": "A" }, "weight": 1 } ] } ] }""", "$.levels[0].winsToLevelUp")]
    [InlineData("""{ "levels": [ { "winsToLevelUp": 1, "losesToLevelDown": 1, "preset": [ { "preset": { "name": "" }, "weight": 1 } ] } ] }""", "$.levels[0].preset[0].preset.name")]
    [InlineData("""{ "levels": [ { "winsToLevelUp": 1, "losesToLevelDown": 1, "preset": [ { "preset": { "name": "A" }, "weight": -1 } ] } ] }""", "$.levels[0].preset[0].weight")]
    [InlineData("""{ "isDebugEnabled": true, "levels": [ { "winsToLevelUp": 1, "losesToLevelDown": 1, "preset": [ { "preset": { "name": "A" }, "weight": 1 } ] } ] }""", "$.debugPreset")]
    [InlineData("""{ "lowLevelPresetEveryFights": 0, "levels": [ { "winsToLevelUp": 1, "losesToLevelDown": 1, "preset": [ { "preset": { "name": "A" }, "weight": 1 } ] } ] }""", "$.lowLevelPresetEveryFights")]
    public void A_broken_table_is_named_by_the_path_of_its_fault(string json, string path)
    {
        var error = Assert.Throws<ContentException>(() =>
            ContentStore.Parse(System.Text.Encoding.UTF8.GetBytes(json), BotJsonContext.Default.BotPresetTable, "presets.json"));

        Assert.Contains(path, error.Message);
    }
}
