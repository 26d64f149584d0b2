using System.Numerics;
using Garrison.Authoring;
using Garrison.Engine;
using Garrison.Engine.Physics;
using Tolvek.Field;
using Tolvek.Pathfinding;

namespace Garrison.Game.Tests.Authoring.Grid;

/// <summary>
/// A field with its grid on one object, built from a map of rows: '#' is an obstacle box over most of its cell
/// (short of the neighbours' test circles, which reach the cell border),
/// 'S' and 'T' mark a start and a target, anything else is free. Row i of the map is y = i, column j is x = j.
/// </summary>
internal sealed class GridStage
{
    public GridStage(params string[] rows)
        : this(1f, rows)
    {
    }

    public GridStage(float cellSize, params string[] rows)
    {
        World = new World();
        var go = World.CreateObject("Grid");
        Field = go.AddComponent<Field>();
        Field.Size = new Vector3Int(rows.Length == 0 ? 1 : rows.Max(r => r.Length), Math.Max(1, rows.Length), 1);
        Field.CellSize = new Vector3(cellSize, cellSize, cellSize);
        Grid = go.AddComponent<SquaredGrid>();
        Grid.CollisionTestMask = LayerMask.Of(PhysicsLayers.OBSTACLE);
        Grid.SnappingMode = Field.ReturningOption.Rounded | Field.ReturningOption.Clamped;
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                switch (rows[y][x])
                {
                    case '#':
                        Box(CellCentre(x, y), new Vector2(cellSize * 0.8f, cellSize * 0.8f));
                        break;
                    case 'S':
                        Start = new Node(true, x, y);
                        break;
                    case 'T':
                        Target = new Node(true, x, y);
                        break;
                }
            }
        }
        Grid.GenerateField();
    }

    public World World { get; }

    public Field Field { get; }

    public SquaredGrid Grid { get; }

    public Node Start { get; }

    public Node Target { get; }

    public Vector3 CellCentre(int x, int y) => Field.GetWorldFromField(x, y, 0, Field.ReturningOption.Default);

    public BoxCollider Box(Vector3 centre, Vector2 size, int layer = PhysicsLayers.OBSTACLE)
    {
        var go = World.CreateObject("Box");
        go.Layer = layer;
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
