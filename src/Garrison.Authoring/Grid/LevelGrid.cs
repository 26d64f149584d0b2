using System.Numerics;
using Garrison.Engine;
using Tolvek.Field;
using Tolvek.Pathfinding;

namespace Garrison.Authoring;

/// <summary>
/// Puts a level file's authoring grid under a built level object: a "Grid" child with the field of cells and the
/// walkability grid that routes are searched on. Only the route tools build it; a match never needs one.
/// </summary>
public static class LevelGrid
{
    /// <summary>Where the level object keeps its grid when it is not on the level object itself.</summary>
    public const string CHILD_NAME = "Grid";

    public static SquaredGrid Build(GridTemplate grid, Scene scene, Transform levelRoot)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelRoot);
        var go = scene.CreateObject(CHILD_NAME, levelRoot);
        go.Transform.LocalPosition = grid.OriginPoint;
        var field = go.AddComponent<Field>();
        field.Size = grid.Size.Length == 2 ? new Vector3Int(grid.Size[0], grid.Size[1], 1) : new Vector3Int(1, 1, 1);
        field.CellSize = new Vector3(grid.CellSize, grid.CellSize, grid.CellSize);
        var squared = go.AddComponent<SquaredGrid>();
        squared.CollisionTestMask = GridTemplate.MaskOf(grid.CollisionMask);
        squared.SnappingMode = (Field.ReturningOption)grid.Snapping;
        return squared;
    }
}
