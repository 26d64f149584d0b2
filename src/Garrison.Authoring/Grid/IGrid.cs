using System.Numerics;
using Garrison.Engine.Physics;
using Tolvek.Field;

namespace Tolvek.Pathfinding;

/// <summary>A walkability grid over a field: what a path finder searches.</summary>
public interface IGrid
{
    Vector3Int Size { get; }

    Node[,] Model { get; }

    /// <summary>Up to eight neighbours, blocked ones included: dx = −1, 0, 1 (outer) and dy = −1, 0, 1 (inner).</summary>
    Node[] GetNeighbours(Node node);

    /// <summary>The octile distance in whole costs: 10 per straight step, 14 per diagonal step.</summary>
    int GetHeuristic(Node startNode, Node destNode);

    void GenerateField();

    /// <summary>Rescans every cell; a cell whose blocking collider is one of <paramref name="collidersToIgnore"/> counts as free.</summary>
    void GenerateField(Collider[]? collidersToIgnore);

    Vector3 GetWorld(Node node);

    Node GetField(Vector3 pos);
}
