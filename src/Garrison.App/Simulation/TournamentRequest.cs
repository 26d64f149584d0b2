namespace Garrison.App.Simulation;

/// <summary>
/// A tournament as the command line asks for it: levels (<c>1-10</c>, <c>1,3,level_12</c>; default every level
/// of the list), pairings as <c>--bots</c> texts and/or <c>--pairs First:Second,...</c>, matches per level and
/// pairing, the bot levels each pairing is played at (<c>all</c>, the default, or <c>0-2,4</c>), and what each
/// match passes on to <c>simulate</c>.
/// </summary>
internal sealed record TournamentRequest(
    string? Levels,
    IReadOnlyList<string> Bots,
    string? Pairs,
    int Matches,
    ulong Seed,
    double MaxSeconds,
    string? Preset,
    string? BotLevels,
    int Parallel,
    bool Json);
