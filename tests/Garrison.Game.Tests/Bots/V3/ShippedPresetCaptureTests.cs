using Garrison.Game.Tests.Support;
using Tolvek.Bot.V3;

namespace Garrison.Game.Tests.Bots.V3;

/// <summary>
/// Every shipped third-generation preset gets going against a human who does nothing: within 30 game seconds each
/// of its bots has taken a building or lost one to a rival bot, and at least one has taken one. Checked on shipped
/// levels of every kind: the first duel, a three-sided level, the first four-sided level and the last level.
/// </summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class ShippedPresetCaptureTests
{
    private const float LIMIT_SECONDS = 30f;

    private static readonly string[] s_levels = ["levels/level_01.json", "levels/level_12.json", "levels/level_21.json", "levels/level_30.json"];

    public static TheoryData<string, string> PresetsAndLevels()
    {
        var data = new TheoryData<string, string>();
        foreach (var preset in ShippedPresets().Select(p => p.Name))
            foreach (var level in s_levels)
                data.Add(preset, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(PresetsAndLevels))]
    public void Each_bot_of_the_preset_takes_or_loses_a_building_within_30_seconds_against_an_idle_human(string presetName, string levelPath)
    {
        var content = ContentFolder.Store();
        var level = content.Load(levelPath, LevelJsonContext.Default.LevelTemplate);
        var sides = level.Buildings.Select(b => b.Owner).Where(o => o is not (PlayerType.Neutral or PlayerType.First)).Distinct().ToArray();
        var preset = ShippedPresets().Single(p => p.Name == presetName);
        var game = new BotV3Match(preset, content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables), sides);
        game.Match.Load(level);
        var owners = game.Match.Level.Buildings.Select(b => b.Owner).ToArray();
        game.Match.StartMatch();
        var start = game.World.Clock.Time;
        var captured = new Dictionary<PlayerType, double>();
        var lost = new Dictionary<PlayerType, double>();

        game.StepUntil(() =>
        {
            var buildings = game.Match.Level.Buildings;
            for (var i = 0; i < buildings.Length; i++)
            {
                if (buildings[i].Owner == owners[i])
                    continue;
                lost.TryAdd(owners[i], game.World.Clock.Time - start);
                captured.TryAdd(buildings[i].Owner, game.World.Clock.Time - start);
                owners[i] = buildings[i].Owner;
            }
            return sides.All(s => captured.ContainsKey(s) || lost.ContainsKey(s)) && sides.Any(captured.ContainsKey);
        }, LIMIT_SECONDS);

        var report = string.Join(", ", sides.Select(s => $"{s}: captured {Seconds(captured, s)}, lost {Seconds(lost, s)}"));
        Assert.True(sides.Any(captured.ContainsKey), $"no bot of {presetName} took a building on {levelPath}: {report}");
        Assert.All(sides, s => Assert.True(captured.ContainsKey(s) || lost.ContainsKey(s), $"the {s} bot of {presetName} sat still on {levelPath}: {report}"));
        Assert.False(lost.ContainsKey(PlayerType.First), $"the idle human lost a building: {report}");
    }

    // The candidates of every bot level and the debug preset, once each.
    private static IEnumerable<BotPresetV3> ShippedPresets()
    {
        var table = BotPresetTable.Load(ContentFolder.Store());
        return table.Levels.SelectMany(l => l.Preset).Select(c => c.Preset).Append(table.DebugPreset!)
            .Cast<BotPresetV3>().DistinctBy(p => p.Name);
    }

    private static string Seconds(Dictionary<PlayerType, double> times, PlayerType side) =>
        times.TryGetValue(side, out var t) ? $"at {t:0.0} s" : "never";
}
