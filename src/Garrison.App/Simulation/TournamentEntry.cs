namespace Garrison.App.Simulation;

/// <summary>
/// One column of a tournament: a pairing (a <c>--bots</c> text) played at one bot level, or with no bot level when
/// no side of it draws its preset from a table.
/// </summary>
internal sealed record TournamentEntry(int Index, string Pairing, int? BotLevel)
{
    /// <summary>The short name of the column in the level table.</summary>
    public string Label => $"#{Index + 1}";
}
