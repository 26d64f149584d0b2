namespace Garrison.App.Simulation;

/// <summary>
/// A side at the end of a simulated match: who played it, with which preset, what it held, and how many game
/// seconds into the match it first took a building over (null when it never did).
/// </summary>
internal sealed record SideResult(PlayerType Side, string Bot, string? Preset, int Buildings, int Troops, double? FirstCaptureSeconds);
