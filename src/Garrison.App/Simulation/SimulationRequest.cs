namespace Garrison.App.Simulation;

/// <summary>
/// A simulated match as the command line asks for it. <see cref="Preset"/> is a preset name for every
/// generation with presets, or per generation as <c>v3=Hard,v2=Easy</c>; <see cref="BotLevel"/> picks the bot
/// level whose candidates are drawn from instead (default: the middle level of each table).
/// </summary>
internal sealed record SimulationRequest(string Level, string? Bots, string? Preset, int? BotLevel, ulong Seed, double MaxSeconds);
