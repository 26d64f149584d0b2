using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Physics;
using Tolvek.Field;

namespace Tolvek.Pathfinding;

/// <summary>
/// The walkability of the first two axes of the <see cref="Field"/> on the same object: a cell is blocked when
/// a collider on the collision-test mask overlaps a circle of half a cell around its centre.
/// </summary>
public sealed class SquaredGrid : Component, IGrid
{
    private Field.Field? _field;
    private LayerMask _collisionTestMask;
    private Field.Field.ReturningOption _snappingMode;

    /// <summary>The walkability of every cell, [count x, count y]; empty until the first scan.</summary>
    public Node[,] Model { get; private set; } = new Node[0, 0];

    /// <summary>Authored: the layers whose colliders block a cell.</summary>
    public LayerMask CollisionTestMask
    {
        get => _collisionTestMask;
        set => _collisionTestMask = value;
    }

    /// <summary>Authored: how nodes and world points are snapped to cells.</summary>
    public Field.Field.ReturningOption SnappingMode
    {
        get => _snappingMode;
        set => _snappingMode = value;
    }

    public Vector3Int Size => FieldOrThrow().Size;

    public void GenerateField() => GenerateField(null);

    public void GenerateField(Collider[]? collidersToIgnore)
    {
        var blockers = FindBlockers();
        var model = new Node[blockers.GetLength(0), blockers.GetLength(1)];
        for (var x = 0; x < model.GetLength(0); x++)
        {
            for (var y = 0; y < model.GetLength(1); y++)
            {
                var c = blockers[x, y];
                var walkable = c is null || (collidersToIgnore is not null && Array.IndexOf(collidersToIgnore, c) >= 0);
                model[x, y] = new Node(walkable, x, y);
            }
        }
        Model = model;
    }

    /// <summary>
    /// What blocks each cell, [count x, count y]: the earliest registered collider on the mask that overlaps the cell's
    /// circle, or null for a free cell. The walkability for any set of ignored colliders follows from this one scan: a
    /// cell is free when its blocker is null or one of them.
    /// </summary>
    public Collider?[,] FindBlockers()
    {
        _field = FieldOrThrow();
        var count = _field.Size;
        var blockers = new Collider?[count.X, count.Y];
        var radius = _field.CellSize.X / 2f;
        // Scans run while authoring, right after objects were built or moved: the index must see them where they are.
        World.Physics.SyncTransforms();
        for (var x = 0; x < count.X; x++)
        {
            for (var y = 0; y < count.Y; y++)
            {
                var w = _field.GetWorldFromField(x, y, 0, Field.Field.ReturningOption.Default);
                blockers[x, y] = World.Physics.OverlapCircle(new Vector2(w.X, w.Y), radius, _collisionTestMask);
            }
        }
        return blockers;
    }

    public Node[] GetNeighbours(Node node)
    {
        var model = Model;
        var width = model.GetLength(0);
        var height = model.GetLength(1);
        var neighbours = new List<Node>(8);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0)
                    continue;
                var x = node.FieldX + dx;
                var y = node.FieldY + dy;
                if (x >= 0 && x < width && y >= 0 && y < height)
                    neighbours.Add(model[x, y]);
            }
        }
        return neighbours.ToArray();
    }

    public int GetHeuristic(Node startNode, Node destNode)
    {
        var dx = Math.Abs(startNode.FieldX - destNode.FieldX);
        var dy = Math.Abs(startNode.FieldY - destNode.FieldY);
        return 10 * Math.Abs(dx - dy) + 14 * Math.Min(dx, dy);
    }

    public Vector3 GetWorld(Node node) => FieldOrThrow().GetWorldFromField(node.FieldX, node.FieldY, 0, _snappingMode);

    /// <summary>The node of the cell at <paramref name="pos"/>, always walkable whatever the scan found there.</summary>
    public Node GetField(Vector3 pos)
    {
        var f = FieldOrThrow().GetFieldFromWorld(pos, _snappingMode);
        return new Node(true, (int)f.X, (int)f.Y);
    }

    private Field.Field FieldOrThrow() =>
        _field ??= GetComponent<Field.Field>()
            ?? throw new InvalidOperationException($"The grid on '{Name}' needs a {nameof(Field.Field)} on the same object.");
}
