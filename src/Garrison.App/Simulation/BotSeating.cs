using Garrison.App.Scenes;

namespace Garrison.App.Simulation;

/// <summary>
/// Which generation plays which side, as <c>--bots First=v3,Second=v2</c> writes it, and perhaps with which preset
/// (<c>Second=v3:Rookie</c>). Sides it does not name are played by the newest generation, except
/// <see cref="PlayerType.First"/>, the human's side, which is left without a bot.
/// </summary>
internal static class BotSeating
{
    public static readonly PlayerType[] SIDES = [PlayerType.First, PlayerType.Second, PlayerType.Third, PlayerType.Fourth];

    /// <summary>
    /// The named sides and what each asks for, or null with <paramref name="problem"/> set. Whether a named preset
    /// is in its generation's table is for the content to say, when the match is prepared.
    /// </summary>
    public static IReadOnlyDictionary<PlayerType, SeatRequest>? Parse(string? text, BotGenerations generations, out string? problem)
    {
        problem = null;
        var seats = new Dictionary<PlayerType, SeatRequest>();
        if (string.IsNullOrWhiteSpace(text))
            return seats;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || pair[0].Length == 0 || pair[1].Length == 0)
            {
                problem = $"--bots takes SIDE=GENERATION or SIDE=GENERATION:PRESET pairs separated by commas, like First=greedy,Second=v3:Rookie; '{part}' is not one";
                return null;
            }
            if (!Enum.TryParse<PlayerType>(pair[0], ignoreCase: true, out var side) || !SIDES.Contains(side) || int.TryParse(pair[0], out _))
            {
                problem = $"--bots: '{pair[0]}' is not a side; the sides are {string.Join(", ", SIDES)}";
                return null;
            }
            var choice = pair[1].Split(':', 2, StringSplitOptions.TrimEntries);
            if (generations.Find(choice[0]) is not { } generation)
            {
                problem = $"--bots: '{choice[0]}' is not a bot generation; known: {string.Join(", ", generations.Names)}";
                return null;
            }
            string? preset = null;
            if (choice.Length == 2)
            {
                if (!generation.HasPresets)
                {
                    var withPresets = generations.Names.Where(n => generations.Find(n)!.HasPresets);
                    problem = $"--bots: '{pair[1]}': the generation {generation.Name} takes no preset (generations with presets: {string.Join(", ", withPresets)})";
                    return null;
                }
                if (choice[1].Length == 0)
                {
                    problem = $"--bots: '{pair[1]}' names no preset after the colon";
                    return null;
                }
                preset = choice[1];
            }
            if (!seats.TryAdd(side, new SeatRequest(generation.Name, preset)))
            {
                problem = $"--bots names the side {side} twice";
                return null;
            }
        }
        return seats;
    }

    /// <summary>The seats as one <c>--bots</c> text, sides in order: the same pairing always reads the same.</summary>
    public static string Format(IReadOnlyDictionary<PlayerType, SeatRequest> seats) =>
        string.Join(",", SIDES.Where(seats.ContainsKey).Select(side => $"{side}={seats[side]}"));

    /// <summary>The generation of <paramref name="side"/>: the named one, or the default for an unnamed side.</summary>
    public static BotGeneration For(PlayerType side, IReadOnlyDictionary<PlayerType, SeatRequest> named, BotGenerations generations)
    {
        if (named.TryGetValue(side, out var seat) && generations.Find(seat.Generation) is { } generation)
            return generation;
        return side == PlayerType.First ? generations.Find(BotGenerations.NONE) ?? generations.Newest : generations.Newest;
    }
}
