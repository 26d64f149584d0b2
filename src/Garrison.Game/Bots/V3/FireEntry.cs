namespace Tolvek.Bot.V3;

/// <summary>
/// The fire one group took at one step of its track, with the inputs it was worked out from. Never changed once
/// made, so a worker that reads one another worker has just stored sees it whole.
/// </summary>
internal sealed record FireEntry(int Setting, PlayerType Owner, float Amount, float Distance, float Speed, float Result);
