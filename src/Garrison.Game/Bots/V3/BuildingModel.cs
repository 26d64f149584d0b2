using System.Numerics;

namespace Tolvek.Bot.V3;

/// <summary>
/// A building as the search simulates it. A plain value with open fields: every candidate works on its own
/// copies, and the simulation step updates them in place.
/// </summary>
public struct BuildingModel
{
    public PlayerType Owner;

    /// <summary>Always a producer in snapshots; the simulation never reads it.</summary>
    public BuildingTypes Type;

    /// <summary>Growth in troops per second.</summary>
    public float SpawnRate;

    /// <summary>Troops a tower kills per second from each slice of a marching group in its range; 0 for non-towers.</summary>
    public float AttackRate;

    public float AttackRadius;

    /// <summary>Index of the building in the level's array, and in the snapshot's list.</summary>
    public int Id;

    public float CurrentPopulation;

    /// <summary>The growth cap; a population above it is cut to it by the growth phase.</summary>
    public float SpawnLimit;

    /// <summary>Speed of the fighters it sends.</summary>
    public float FighterSpeed;

    public Vector3 Position;

    /// <summary>Model time of the last dispatch or arrival; growth pauses for a while after it.</summary>
    public float LastActionTimestamp;
}
