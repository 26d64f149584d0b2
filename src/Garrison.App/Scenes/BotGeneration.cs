using Garrison.Engine;

namespace Garrison.App.Scenes;

/// <summary>
/// One generation of computer opponents as a simulation seats it: its name on the command line, the preset
/// table its driven bots draw from (none for a generation that needs no presets), and how one bot of it is put
/// on an object for a side. <see cref="Create"/> returns a <see cref="BaseBot"/> when the simulation should
/// drive it (buildings, preset, start, stop), any other component when the bot runs itself, or null when the
/// side is left without a bot.
/// </summary>
internal sealed record BotGeneration(string Name, string? PresetTable, Func<GameObject, PlayerType, Component?> Create)
{
    /// <summary>Its bots are driven through the preset table and so take presets.</summary>
    public bool HasPresets => PresetTable is not null;
}
