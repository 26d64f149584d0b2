/*
 * Loads the shipped second-generation preset table and checks the type of its presets and the
 * order of its levels by decision wait.
 */
using Garrison.Game.Tests.Support;
using Tolvek.Bot.V2;

namespace Garrison.Game.Tests.Bots.V2;

public sealed class ShippedPresetsV2Tests
{
    [Fact]
    public void The_shipped_second_generation_table_holds_only_such_presets_from_gentle_to_sharp()
    {
        var table = BotPresetTable.Load(ContentFolder.Store(), BotPresetTable.V2_PATH);

        Assert.True(table.Levels.Length >= 5);
        Assert.IsType<BotPreset>(table.DebugPreset);
        var candidates = table.Levels.SelectMany(l => l.Preset).Select(c => c.Preset).ToArray();
        Assert.All(candidates, p => Assert.IsType<BotPreset>(p));
        var firstOfEachLevel = table.Levels.Select(l => ((BotPreset)l.Preset[0].Preset).WaitTimeBetweenDecisions).ToArray();
        // Equality with the sorted copy allows neighbouring levels to share a wait, so a table of
        // equal waits would pass; the next line demands a real drop from first to last.
        Assert.Equal(firstOfEachLevel.OrderDescending(), firstOfEachLevel);
        Assert.True(firstOfEachLevel[0] > firstOfEachLevel[^1]);
    }
}
