namespace Tolvek.Pathfinding;

/// <summary>
/// The search of <see cref="AStarPathfinder"/> made for running thousands of times on one grid: the same whole
/// costs, the same neighbour order and the same tie-breaking, so the same path, over flat per-cell arrays instead of
/// a map of node records, with a binary heap instead of a scanned open list. Cells are numbered x * height + y.
/// <para>
/// Walkability comes from one scan of the grid (<see cref="SquaredGrid.FindBlockers"/>) as a number per cell: 0 for
/// a free cell, else the number of the collider that blocks it. Each search names the two colliders it ignores, so
/// no search rescans the grid. The start cell is always entered, as <see cref="AStarPathfinder"/> does it.
/// </para>
/// <para>Not thread-safe: one instance per thread; the grid's arrays are only read and may be shared.</para>
/// </summary>
public sealed class AStarGridSearch
{
    private const int STRAIGHT = 10;
    private const int DIAGONAL = 14;

    private readonly int _width;
    private readonly int _height;
    private readonly int[] _blockers;
    private readonly int[] _g;
    private readonly int[] _h;
    private readonly int[] _parent;
    private readonly int[] _order;
    // A cell is open or closed in the current search when its stamp is the search's own; nothing is cleared between searches.
    private readonly int[] _opened;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, (int Total, int Order)> _open = new(Comparer<(int Total, int Order)>.Default);
    private int _stamp;

    /// <param name="blockers">Per cell, 0 when free, else the number of what blocks it; read, never written.</param>
    public AStarGridSearch(int width, int height, int[] blockers)
    {
        ArgumentNullException.ThrowIfNull(blockers);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (blockers.Length != width * height)
            throw new ArgumentException($"A grid of {width} x {height} has {width * height} cells, not {blockers.Length}.", nameof(blockers));
        _width = width;
        _height = height;
        _blockers = blockers;
        _g = new int[blockers.Length];
        _h = new int[blockers.Length];
        _parent = new int[blockers.Length];
        _order = new int[blockers.Length];
        _opened = new int[blockers.Length];
        _closed = new int[blockers.Length];
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the cells from <paramref name="start"/> to <paramref name="target"/> inclusive,
    /// cells blocked by <paramref name="ignoredA"/> or <paramref name="ignoredB"/> counting as free; false, with the
    /// list empty, when there is no path.
    /// </summary>
    public bool FindPath(int start, int target, int ignoredA, int ignoredB, List<int> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(start, _blockers.Length);
        ArgumentOutOfRangeException.ThrowIfNegative(target);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(target, _blockers.Length);
        path.Clear();
        var stamp = NextStamp();
        _open.Clear();
        // The reference search never sets the start's estimate: its total is 0.
        _g[start] = 0;
        _h[start] = 0;
        _order[start] = 0;
        _opened[start] = stamp;
        _open.Enqueue(start, (0, 0));
        var order = 1;
        var targetX = target / _height;
        var targetY = target % _height;
        while (_open.TryDequeue(out var current, out var key))
        {
            // A cell whose cost fell while it waited is in the heap more than once; only its latest entry counts.
            if (_closed[current] == stamp || key.Total != _g[current] + _h[current])
                continue;
            _closed[current] = stamp;
            if (current == target)
            {
                Retrace(start, target, path);
                return true;
            }
            var cx = current / _height;
            var cy = current % _height;
            for (var dx = -1; dx <= 1; dx++)
            {
                var x = cx + dx;
                if (x < 0 || x >= _width)
                    continue;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var y = cy + dy;
                    if ((dx == 0 && dy == 0) || y < 0 || y >= _height)
                        continue;
                    var next = x * _height + y;
                    if (_closed[next] == stamp)
                        continue;
                    var blocker = _blockers[next];
                    if (blocker != 0 && blocker != ignoredA && blocker != ignoredB)
                    {
                        _closed[next] = stamp;
                        continue;
                    }
                    var g = _g[current] + (dx == 0 || dy == 0 ? STRAIGHT : DIAGONAL);
                    var isOpen = _opened[next] == stamp;
                    if (isOpen && g >= _g[next])
                        continue;
                    _g[next] = g;
                    _h[next] = Heuristic(x, y, targetX, targetY);
                    _parent[next] = current;
                    if (!isOpen)
                    {
                        _opened[next] = stamp;
                        _order[next] = order++;
                    }
                    // Equal totals go to the cell that was opened first, as in the reference's list scan.
                    _open.Enqueue(next, (g + _h[next], _order[next]));
                }
            }
        }
        return false;
    }

    private static int Heuristic(int x, int y, int targetX, int targetY)
    {
        var dx = Math.Abs(x - targetX);
        var dy = Math.Abs(y - targetY);
        return STRAIGHT * Math.Abs(dx - dy) + DIAGONAL * Math.Min(dx, dy);
    }

    private void Retrace(int start, int target, List<int> path)
    {
        for (var cell = target; cell != start; cell = _parent[cell])
            path.Add(cell);
        path.Add(start);
        path.Reverse();
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_opened);
            Array.Clear(_closed);
            _stamp = 0;
        }
        return ++_stamp;
    }
}
