namespace Garrison.App.Simulation;

/// <summary>One match of a tournament: its place in the plan, its entry (pairing and bot level), level, number on that level and seed.</summary>
internal sealed record TournamentMatch(int Index, TournamentEntry Entry, Level Level, int Number, ulong Seed)
{
    public string Pairing => Entry.Pairing;
}
