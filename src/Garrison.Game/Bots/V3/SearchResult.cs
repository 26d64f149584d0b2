namespace Tolvek.Bot.V3;

/// <summary>The outcome of one search: every candidate in generation order, its score, and the index of the chosen one.</summary>
public sealed record SearchResult(IReadOnlyList<Command> Commands, float[] Scores, int BestIndex)
{
    public Command BestCommand => Commands[BestIndex];
}
