using Garrison.App.Scenes;

namespace Garrison.App.Simulation;

/// <summary>One side of the level and the generation that plays it; <see cref="Presets"/> is set for a generation that takes presets.</summary>
internal sealed record SimulationSeat(PlayerType Side, BotGeneration Generation, PresetSource? Presets);
