using Garrison.App.Scenes;

namespace Garrison.App.Simulation;

/// <summary>
/// Which generation plays which side, as <c>--bots First=v3,Second=v2</c> writes it. Sides it does not name are
/// played by the newest generation, except <see cref="PlayerType.First"/>, the human's side, which is left
/// without a bot.
/// </summary>
internal static class BotSeating
{
    public static readonly PlayerType[] SIDES = [PlayerType.First, PlayerType.Second, PlayerType.Third, PlayerType.Fourth];

    /// <summary>The named sides and their generation names, or null with <paramref name="problem"/> set.</summary>
    public static IReadOnlyDictionary<PlayerType, string>? Parse(string? text, BotGenerations generations, out string? problem)
    {
        problem = null;
        var seats = new Dictionary<PlayerType, string>();
        if (string.IsNullOrWhiteSpace(text))
            return seats;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || pair[0].Length == 0 || pair[1].Length == 0)
            {
                problem = $"--bots takes SIDE=GENERATION pairs separated by commas, like First=v3,Second=v2; '{part}' is not one";
                return null;
            }
            if (!Enum.TryParse<PlayerType>(pair[0], ignoreCase: true, out var side) || !SIDES.Contains(side) || int.TryParse(pair[0], out _))
            {
                problem = $"--bots: '{pair[0]}' is not a side; the sides are {string.Join(", ", SIDES)}";
                return null;
            }
            if (generations.Find(pair[1]) is not { } generation)
            {
                problem = $"--bots: '{pair[1]}' is not a bot generation; known: {string.Join(", ", generations.Names)}";
                return null;
            }
            if (!seats.TryAdd(side, generation.Name))
            {
                problem = $"--bots names the side {side} twice";
                return null;
            }
        }
        return seats;
    }

    /// <summary>The generation of <paramref name="side"/>: the named one, or the default for an unnamed side.</summary>
    public static BotGeneration For(PlayerType side, IReadOnlyDictionary<PlayerType, string> named, BotGenerations generations)
    {
        if (named.TryGetValue(side, out var name) && generations.Find(name) is { } generation)
            return generation;
        return side == PlayerType.First ? generations.Find(BotGenerations.NONE) ?? generations.Newest : generations.Newest;
    }
}
