using Garrison.Engine.Content;

/// <summary>
/// The authored set-up of the bots, content/bots/presets.json: the bot levels (index = bot level) with
/// their thresholds and weighted candidate presets, the debug preset and the period of the low-level fights.
/// </summary>
public sealed class BotPresetTable : IValidatable
{
    public const string PATH = "bots/presets.json";

    /// <summary>The table of second-generation presets, for scenes and simulations played by that generation.</summary>
    public const string V2_PATH = "bots/presets_v2.json";

    public BotInitializator.Presets[] Levels { get; init; } = [];

    /// <summary>Every match uses <see cref="DebugPreset"/>; wins and losses still move the bot level.</summary>
    public bool IsDebugEnabled { get; init; }

    public BasePreset? DebugPreset { get; init; }

    /// <summary>Every N-th fight at a bot level above 0 is played with a preset of the level below.</summary>
    public int LowLevelPresetEveryFights { get; init; } = BotInitializator.DEFAULT_LOW_LEVEL_PRESET_EVERY_FIGHTS;

    public static BotPresetTable Load(ContentStore store) => Load(store, PATH);

    public static BotPresetTable Load(ContentStore store, string path)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.Load(path, BotJsonContext.Default.BotPresetTable);
    }

    public void Validate(ContentValidator v)
    {
        if (v.Require(Levels is not null, "levels", "must be given"))
        {
            v.Require(Levels!.Length > 0, "levels", "must hold at least one bot level");
            v.ValidateEach("levels", Levels);
        }
        v.Require(LowLevelPresetEveryFights >= 1, "lowLevelPresetEveryFights", "must be at least 1");
        if (DebugPreset is null)
            v.Require(!IsDebugEnabled, "debugPreset", "must be given when isDebugEnabled is set");
        else
            v.At("debugPreset").Validate(DebugPreset);
        ValidateOneGeneration(v);
    }

    /// <summary>The name of a preset's generation as content writes it; "none" for a bare, name-only preset.</summary>
    public static string GenerationOf(BasePreset preset) => preset switch
    {
        Tolvek.Bot.V2.BotPreset => "v2",
        Tolvek.Bot.V3.BotPresetV3 => "v3",
        _ => "none",
    };

    // Every bot under one set-up takes every preset of its table, and a bot refuses presets of another generation.
    private void ValidateOneGeneration(ContentValidator v)
    {
        var generations = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var level in Levels ?? [])
            foreach (var candidate in level.Preset ?? [])
                if (candidate.Preset is not null)
                    generations.Add(GenerationOf(candidate.Preset));
        if (DebugPreset is not null)
            generations.Add(GenerationOf(DebugPreset));
        v.Require(generations.Count <= 1, "levels",
            $"mixes preset generations ({string.Join(", ", generations)}); one table holds presets of one generation, debug preset included");
    }
}
