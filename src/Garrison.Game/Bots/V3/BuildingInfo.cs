namespace Tolvek.Bot.V3;

/// <summary>
/// What the search needs of one live building beyond its model: the numbers of its possible states and
/// whether it may be upgraded or converted. Copied on the main thread with the snapshot, because the live
/// building goes on changing while the worker searches.
/// </summary>
public readonly record struct BuildingInfo(
    Building.StateInfo Current,
    Building.StateInfo Next,
    Building.StateInfo Tower,
    Building.StateInfo Spawner,
    Building.StateInfo Attacked,
    bool IsCanBeUpgraded,
    bool CanBuildTower,
    bool CanBuildSpawner)
{
    public static BuildingInfo From(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        return new BuildingInfo(building.CurrentStateInfo, building.NextStateInfo, building.TowerStateInfo,
            building.SpawnerStateInfo, building.AttackedStateInfo, building.IsCanBeUpgraded, building.CanBuildTower,
            building.CanBuildSpawner);
    }
}
