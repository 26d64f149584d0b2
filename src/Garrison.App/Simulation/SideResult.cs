namespace Garrison.App.Simulation;

/// <summary>
/// A side at the end of a simulated match: who played it, with which preset, what it held, how many game seconds
/// into the match it first took a building over and first lost one (null when it never did), and how often it
/// upgraded a building and turned one into a tower.
/// </summary>
internal sealed record SideResult(PlayerType Side, string Bot, string? Preset, int Buildings, int Troops,
    double? FirstCaptureSeconds, double? FirstLossSeconds, int Upgrades, int TowersBuilt);
