/*
 * Holds the grid a search runs on and passes rescans to it, leaving the search itself to
 * subclasses.
 */
using System.Numerics;
using Garrison.Engine.Physics;

namespace Tolvek.Pathfinding;

/// <summary>A search over a walkability grid between two cells or two world points.</summary>
public abstract class Pathfinder
{
    protected Pathfinder()
    {
    }

    protected Pathfinder(IGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        _grid = grid;
    }

    protected IGrid? _grid;

    /// <summary>
    /// The parameterless constructor leaves the field null, so a missing grid shows only here on
    /// first use, also through Scan.
    /// </summary>
    public IGrid Grid => _grid ?? throw new InvalidOperationException($"This {GetType().Name} was made without a grid.");

    public void Scan() => Grid.GenerateField();

    public void Scan(Collider[]? collidersToIgnore) => Grid.GenerateField(collidersToIgnore);

    public abstract Path FindPath(Node source, Node target);

    public abstract Path FindPath(Vector3 source, Vector3 target);
}
