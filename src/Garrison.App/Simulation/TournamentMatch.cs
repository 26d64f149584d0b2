namespace Garrison.App.Simulation;

/// <summary>One match of a tournament: its place in the plan, its pairing (a <c>--bots</c> text), level, number on that level and seed.</summary>
internal sealed record TournamentMatch(int Index, string Pairing, Level Level, int Number, ulong Seed);
