namespace Tolvek.Bot.V3;

/// <summary>
/// Everything one search reads, fixed when the search starts: the start state, per building the copied
/// state entries and permission flags, the route middle lines between every pair of buildings, the side
/// the bot plays and its preset. The worker never touches a live object.
/// </summary>
public sealed class Snapshot
{
    public Snapshot(State start, BuildingInfo[] infos, RouteLine?[][] routes, PlayerType owner, BotPresetV3 preset)
    {
        ArgumentNullException.ThrowIfNull(infos);
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(preset);
        if (infos.Length != start.GetAllBuildingsCount() || routes.Length != infos.Length)
            throw new ArgumentException("A snapshot needs one info entry and one row of routes per building model.");
        Start = start;
        Infos = infos;
        Routes = routes;
        Owner = owner;
        Preset = preset;
    }

    public State Start { get; }

    /// <summary>Index = building id.</summary>
    public BuildingInfo[] Infos { get; }

    /// <summary>Routes[source][target]: the middle line from one building to another; null where the level has no route.</summary>
    public RouteLine?[][] Routes { get; }

    public PlayerType Owner { get; }

    public BotPresetV3 Preset { get; }
}
