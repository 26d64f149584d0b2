using Garrison.Authoring;

namespace Garrison.App.Scenes;

/// <summary>
/// The bot generations a simulation can seat, by name. Every generation this build has is listed once in
/// <see cref="Default"/>, oldest first and the newest, the default opponent, last; before them the two players
/// of the tools that are no generation of the game's: one that never moves and the greedy reference player.
/// </summary>
internal sealed class BotGenerations
{
    public const string NONE = "none";

    private readonly BotGeneration[] _generations;

    public BotGenerations(IEnumerable<BotGeneration> generations)
    {
        _generations = [.. generations];
        if (_generations.Length == 0)
            throw new ArgumentException("At least one generation is needed.", nameof(generations));
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var generation in _generations)
            if (!names.Add(generation.Name))
                throw new ArgumentException($"The generation '{generation.Name}' is listed twice.", nameof(generations));
    }

    public static BotGenerations Default { get; } = new(
    [
        // A side that never moves: its buildings grow and defend, nothing more.
        new BotGeneration(NONE, null, (_, _) => null),
        new BotGeneration(GreedyBot.NAME, null, (parent, side) => parent.AddComponent(new GreedyBot { Owner = side })),
        new BotGeneration("v1", null, (parent, side) => parent.AddComponent(new Tolvek.Bot.V1.Bot { Owner = side })),
        new BotGeneration("v2", BotPresetTable.V2_PATH, (parent, side) => parent.AddComponent(new Tolvek.Bot.V2.BotV2 { Owner = side })),
        new BotGeneration("v3", BotPresetTable.PATH, (parent, side) => parent.AddComponent(new Tolvek.Bot.V3.BotV3 { Owner = side })),
    ]);

    public IReadOnlyList<string> Names => _generations.Select(g => g.Name).ToArray();

    /// <summary>The generation that plays every opponent side the command line does not name.</summary>
    public BotGeneration Newest => _generations[^1];

    public BotGeneration? Find(string name) =>
        Array.Find(_generations, g => string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase));
}
