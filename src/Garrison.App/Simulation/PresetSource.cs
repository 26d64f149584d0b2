using Garrison.Engine;
using Tolvek.Extensions;

namespace Garrison.App.Simulation;

/// <summary>
/// Where the driven bots of one generation get their preset each match: one fixed preset, or a weighted draw
/// among the candidates of one bot level of the generation's table, as the bot set-up draws for a human's match.
/// </summary>
internal sealed class PresetSource
{
    private readonly BotInitializator.PresetWeight[] _candidates;
    private readonly BasePreset? _fixed;

    private PresetSource(int level, int levels, BotInitializator.PresetWeight[] candidates, BasePreset? fixedPreset)
    {
        Level = level;
        Levels = levels;
        _candidates = candidates;
        _fixed = fixedPreset;
    }

    /// <summary>The bot level the presets come from.</summary>
    public int Level { get; }

    /// <summary>The number of bot levels of the table.</summary>
    public int Levels { get; }

    /// <summary>The preset is drawn among a bot level's candidates, not fixed by name.</summary>
    public bool IsDrawn => _fixed is null;

    /// <summary>
    /// The source for <paramref name="table"/>: the preset named <paramref name="presetName"/> (looked up over the
    /// levels in order, then the debug preset), else the candidates of <paramref name="botLevel"/>, else those of
    /// the middle level. Null with <paramref name="problem"/> set when the name or level is not in the table.
    /// </summary>
    public static PresetSource? Create(BotPresetTable table, string tableName, string? presetName, int? botLevel, out string? problem)
    {
        problem = null;
        var levels = table.Levels;
        if (levels.Length == 0)
        {
            problem = $"the preset table {tableName} has no bot levels";
            return null;
        }
        if (presetName is not null)
        {
            for (var level = 0; level < levels.Length; level++)
                foreach (var candidate in levels[level].Preset)
                    if (string.Equals(candidate.Preset.Name, presetName, StringComparison.OrdinalIgnoreCase))
                        return new PresetSource(level, levels.Length, [], candidate.Preset);
            if (table.DebugPreset is { } debug && string.Equals(debug.Name, presetName, StringComparison.OrdinalIgnoreCase))
                return new PresetSource(levels.Length / 2, levels.Length, [], debug);
            var known = levels.SelectMany(l => l.Preset).Select(c => c.Preset.Name).Distinct(StringComparer.Ordinal);
            problem = $"no preset named '{presetName}' in {tableName}; it has {string.Join(", ", known)}";
            return null;
        }
        var index = botLevel ?? levels.Length / 2;
        if (index < 0 || index >= levels.Length)
        {
            problem = $"bot level {index} is not in {tableName}, which has levels 0 to {levels.Length - 1}";
            return null;
        }
        return new PresetSource(index, levels.Length, levels[index].Preset, null);
    }

    /// <summary>The preset of the next match; a draw uses the world's seeded random, so a seed replays its presets.</summary>
    public BasePreset Draw(RandomSource random)
    {
        if (_fixed is not null)
            return _fixed;
        var weights = new float[_candidates.Length];
        for (var i = 0; i < weights.Length; i++)
            weights[i] = _candidates[i].Weight;
        return _candidates[random.IndexByWeight(weights)].Preset;
    }
}
