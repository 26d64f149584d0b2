namespace Garrison.App.Simulation;

/// <summary>A side at the end of a simulated match: who played it, with which preset, and what it held.</summary>
internal sealed record SideResult(PlayerType Side, string Bot, string? Preset, int Buildings, int Troops);
