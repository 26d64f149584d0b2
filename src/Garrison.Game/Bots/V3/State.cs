using System.Runtime.InteropServices;

namespace Tolvek.Bot.V3;

/// <summary>
/// A snapshot of the match in the search's model: the building models (index = <see cref="BuildingModel.Id"/>),
/// the marching groups and the model time. Operations on a state never change it; they work on copies.
/// </summary>
public readonly struct State
{
    private readonly List<BuildingModel> _buildings;
    private readonly List<GroupModel> _groups;

    public State(BuildingModel[] buildings, GroupModel[] groups, float timestamp)
        : this(new List<BuildingModel>(buildings), new List<GroupModel>(groups), timestamp)
    {
    }

    public State(List<BuildingModel> buildings, List<GroupModel> groups, float timestamp)
    {
        ArgumentNullException.ThrowIfNull(buildings);
        ArgumentNullException.ThrowIfNull(groups);
        _buildings = buildings;
        _groups = groups;
        Timestamp = timestamp;
    }

    /// <summary>Model seconds since the snapshot.</summary>
    public float Timestamp { get; }

    public IReadOnlyList<BuildingModel> Buildings => _buildings ?? [];

    public IReadOnlyList<GroupModel> Groups => _groups ?? [];

    internal ReadOnlySpan<BuildingModel> BuildingSpan => CollectionsMarshal.AsSpan(_buildings);

    internal ReadOnlySpan<GroupModel> GroupSpan => CollectionsMarshal.AsSpan(_groups);

    public List<BuildingModel> CopyBuildings() => new(Buildings);

    public List<GroupModel> CopyGroups() => new(Groups);

    /// <summary>The models owned by <paramref name="owner"/>, in list order.</summary>
    public List<BuildingModel> GetMy(PlayerType owner) => [.. Buildings.Where(b => b.Owner == owner)];

    /// <summary>All other models, neutral ones included, in list order.</summary>
    public List<BuildingModel> GetNotMy(PlayerType owner) => [.. Buildings.Where(b => b.Owner != owner)];

    public float GetForces(PlayerType owner) => Forces(BuildingSpan, GroupSpan, owner, mine: true);

    /// <summary>Troops of every other side, neutral buildings included.</summary>
    public float GetEnemyForces(PlayerType owner) => Forces(BuildingSpan, GroupSpan, owner, mine: false);

    public float CalculateSpawn(PlayerType owner) => Spawn(BuildingSpan, owner, mine: true);

    public float CalculateNotMySpawn(PlayerType owner) => Spawn(BuildingSpan, owner, mine: false);

    public int GetAllBuildingsCount() => Buildings.Count;

    /// <summary>Troops in buildings, then troops on the way, each summed in list order.</summary>
    internal static float Forces(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<GroupModel> groups, PlayerType owner, bool mine)
    {
        var inBuildings = 0f;
        foreach (ref readonly var b in buildings)
            if ((b.Owner == owner) == mine)
                inBuildings += b.CurrentPopulation;
        var onTheWay = 0f;
        foreach (ref readonly var g in groups)
            if ((g.Owner == owner) == mine)
                onTheWay += g.Amount;
        return inBuildings + onTheWay;
    }

    internal static float Spawn(ReadOnlySpan<BuildingModel> buildings, PlayerType owner, bool mine)
    {
        var sum = 0f;
        foreach (ref readonly var b in buildings)
            if ((b.Owner == owner) == mine)
                sum += b.SpawnRate;
        return sum;
    }

    internal static int Count(ReadOnlySpan<BuildingModel> buildings, PlayerType owner)
    {
        var count = 0;
        foreach (ref readonly var b in buildings)
            if (b.Owner == owner)
                count++;
        return count;
    }
}
