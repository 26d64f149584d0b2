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
    }
}
