using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Garrison.Engine.Jobs;
using Garrison.Engine.Physics;
using Tolvek.Pathfinding;

namespace Garrison.Authoring;

/// <summary>
/// The routes between every two buildings of one built level, all pairs at once: the routes that
/// <see cref="RouteGeneration.GeneratePathCache"/> finds pair by pair, each after a rescan of the grid with the
/// pair's footprints ignored. Here the grid is scanned once for what blocks each cell, and every ordered pair runs
/// its own <see cref="AStarGridSearch"/> with its two footprints counted free, in parallel.
/// <para>
/// Everything the searches read is taken from the level on the calling thread when the search is made; the workers
/// then only read those arrays and query the physics index, which nothing changes while <see cref="Run"/> runs.
/// </para>
/// </summary>
internal sealed class LevelRouteSearch
{
    private readonly int _width;
    private readonly int _height;
    private readonly int[] _blockers;
    private readonly Vector3[] _cellPoints;
    private readonly Vector3[] _positions;
    private readonly int[] _cells;
    private readonly int[] _footprints;
    private readonly LayerMask[] _castMasks;
    private readonly PhysicsWorld _physics;
    private readonly ConcurrentBag<AStarGridSearch> _searches = new();
    private PathNode[]?[] _routes = [];
    private int[] _pairsDone = [];
    private Action<int>? _buildingDone;

    public LevelRouteSearch(SquaredGrid grid, IReadOnlyList<Building> buildings)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(buildings);
        var blockers = grid.FindBlockers();
        _width = blockers.GetLength(0);
        _height = blockers.GetLength(1);
        _physics = grid.World.Physics;
        var numbers = new Dictionary<Collider, int>();
        _blockers = new int[_width * _height];
        _cellPoints = new Vector3[_width * _height];
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                if (blockers[x, y] is { } blocker)
                {
                    if (!numbers.TryGetValue(blocker, out var number))
                        numbers.Add(blocker, number = numbers.Count + 1);
                    _blockers[x * _height + y] = number;
                }
                _cellPoints[x * _height + y] = grid.GetWorld(new Node(true, x, y));
            }
        }
        var count = buildings.Count;
        _positions = new Vector3[count];
        _cells = new int[count];
        _footprints = new int[count];
        _castMasks = new LayerMask[count];
        for (var i = 0; i < count; i++)
        {
            var building = buildings[i];
            _positions[i] = building.Transform.Position;
            _cells[i] = CellOf(grid, _positions[i]);
            // A footprint that blocks no cell has no number; -1 matches no cell.
            _footprints[i] = RouteGeneration.FootprintOf(building) is { } footprint && numbers.TryGetValue(footprint, out var number) ? number : -1;
            _castMasks[i] = building.PathHolder.CastMask;
        }
    }

    public int BuildingCount => _positions.Length;

    /// <summary>The field's size in cells, [x, y].</summary>
    public (int X, int Y) Size => (_width, _height);

    /// <summary>True when the building's centre snaps to a cell of the field, where a search can start or end.</summary>
    public bool IsOnGrid(int building) => _cells[building] >= 0;

    /// <summary>
    /// Searches every ordered pair of buildings on the grid; <paramref name="buildingDone"/> is told each building
    /// whose routes are all found, from the worker that found the last of them. The routes by source and target,
    /// [source][target], null for the building itself and where no path exists. Every building must be on the grid.
    /// </summary>
    public PathNode[]?[][] Run(Action<int> buildingDone)
    {
        ArgumentNullException.ThrowIfNull(buildingDone);
        var count = BuildingCount;
        for (var i = 0; i < count; i++)
            if (!IsOnGrid(i))
                throw new InvalidOperationException($"Building {i} lies off the grid; no search can start there.");
        _routes = new PathNode[]?[count * (count - 1)];
        _pairsDone = new int[count];
        _buildingDone = buildingDone;
        var job = new PairJob(this);
        // PERF: one pair is a whole A* search and its corridor, so each range may be as short as a pair.
        JobRunner.For(_routes.Length, ref job, minBatch: 1);
        var bySource = new PathNode[]?[count][];
        for (var i = 0; i < count; i++)
        {
            bySource[i] = new PathNode[]?[count];
            for (var k = 0; k < count - 1; k++)
                bySource[i][k < i ? k : k + 1] = _routes[i * (count - 1) + k];
        }
        return bySource;
    }

    private void RunPairs(int start, int end)
    {
        if (!_searches.TryTake(out var search))
            search = new AStarGridSearch(_width, _height, _blockers);
        var cells = new List<int>();
        var points = new List<Vector3>();
        var others = BuildingCount - 1;
        for (var pair = start; pair < end; pair++)
        {
            var source = pair / others;
            var k = pair % others;
            var target = k < source ? k : k + 1;
            if (search.FindPath(_cells[source], _cells[target], _footprints[source], _footprints[target], cells))
            {
                points.Clear();
                foreach (var cell in cells)
                    points.Add(_cellPoints[cell]);
                _routes[pair] = RouteGeneration.Corridor(_physics, _castMasks[source], _positions[source], _positions[target],
                    CollectionsMarshal.AsSpan(points));
            }
            if (Interlocked.Increment(ref _pairsDone[source]) == others)
                _buildingDone!(source);
        }
        _searches.Add(search);
    }

    /// <summary>The cell a search starts or ends in for a point, as the grid snaps it; -1 when that is off the field (a grid that does not clamp).</summary>
    private int CellOf(SquaredGrid grid, Vector3 position)
    {
        var node = grid.GetField(position);
        var inRange = node.FieldX >= 0 && node.FieldX < _width && node.FieldY >= 0 && node.FieldY < _height;
        return inRange ? node.FieldX * _height + node.FieldY : -1;
    }

    private readonly struct PairJob(LevelRouteSearch search) : IRangeJob
    {
        public void Execute(int start, int end) => search.RunPairs(start, end);
    }
}
