using Garrison.Engine.Content;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Bots;

public sealed class ShippedPresetsTests
{
    [Fact]
    public void The_shipped_table_loads_and_every_level_can_draw_a_named_preset()
    {
        var table = BotPresetTable.Load(ContentFolder.Store());

        Assert.NotEmpty(table.Levels);
        Assert.All(table.Levels, level => Assert.Contains(level.Preset, c => c.Weight > 0f && c.Preset.Name.Length > 0));
    }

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
