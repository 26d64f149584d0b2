using System.Globalization;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Physics;
using Tolvek.Pathfinding;

/// <summary>
/// The routes of one building to every other building of its level, built while the level was authored and
/// looked up during a match; nothing is searched at run time. The authoring operations build them with a path
/// finder over the level's grid.
/// </summary>
public sealed class PathHolder : Component
{
    /// <summary>Half-width of a corridor: how far each edge point may lie from the middle line.</summary>
    public const float MAX_SPAWN_LEN_ONE_DIRECTION = 1.0f;

    /// <summary>Where the level object keeps its grid when it is not on the level object itself.</summary>
    public const string GRID_CHILD_NAME = "Grid";

    private readonly Dictionary<Building, PathNode[]> _waysDictionary = new();
    private Way[] _cachedWays = [];
    private LayerMask _castMask;

    /// <summary>Authored: the layers whose colliders narrow a corridor.</summary>
    public LayerMask CastMask
    {
        get => _castMask;
        set => _castMask = value;
    }

    /// <summary>The stored routes, one per other building; set while the level object is built, before it wakes.</summary>
    public Way[] CachedWays
    {
        get => _cachedWays;
        set => _cachedWays = value ?? [];
    }

    /// <summary>The stored route to <paramref name="target"/>.</summary>
    /// <exception cref="KeyNotFoundException">No route to <paramref name="target"/> is stored; the level must be re-cached.</exception>
    public PathNode[] GetPath(Building target)
    {
        if (TryGetPath(target, out var path))
            return path;
        throw new KeyNotFoundException($"'{Name}' has no stored route to '{target?.Name}'.");
    }

    public bool TryGetPath(Building target, out PathNode[] path)
    {
        if (target is not null && _waysDictionary.TryGetValue(target, out var found))
        {
            path = found;
            return true;
        }
        path = [];
        return false;
    }

    /// <summary>Fills the lookup from <see cref="CachedWays"/> in array order; a later way to the same target replaces an earlier one.</summary>
    public void Initialize()
    {
        foreach (var way in _cachedWays)
            _waysDictionary[way.Target] = way.Path;
    }

    /// <summary>
    /// Rebuilds <see cref="CachedWays"/>: one route to every other active building of the scene, each found after
    /// rescanning the grid with the two buildings' own colliders ignored. The lookup is left as it is; it is
    /// filled from the stored routes the next time the building is created.
    /// </summary>
    public void GeneratePathCache(Pathfinder pathfinder)
    {
        ArgumentNullException.ThrowIfNull(pathfinder);
        var own = GetComponent<Building>()
            ?? throw new InvalidOperationException($"The route holder on '{Name}' needs a {nameof(Building)} on the same object.");
        var ways = new List<Way>();
        foreach (var target in ActiveBuildingsOfScene())
        {
            if (target == own)
                continue;
            var ignored = new List<Collider>(2);
            if (FootprintOf(own) is { } ownCollider)
                ignored.Add(ownCollider);
            if (FootprintOf(target) is { } targetCollider)
                ignored.Add(targetCollider);
            pathfinder.Scan(ignored.ToArray());
            ways.Add(new Way(target, GeneratePath(target, pathfinder)));
        }
        _cachedWays = ways.ToArray();
    }

    /// <summary>
    /// One route to <paramref name="target"/>: the found cell path with its ends moved onto the two building centres
    /// and every inner point widened to a cross-section of up to one unit a side, cut short by the cast mask's colliders.
    /// No path gives the straight two-node route and an error in the log.
    /// </summary>
    public PathNode[] GeneratePath(Building target, Pathfinder pathfinder)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(pathfinder);
        var from = Transform.Position;
        var to = target.Transform.Position;
        var points = pathfinder.FindPath(from, to).World;
        if (points.Length == 0)
            World.Log.Error(nameof(PathHolder), string.Format(CultureInfo.InvariantCulture, "Path not found from {0} to {1}", GameObject.Name, target.Name));
        var nodes = new List<PathNode>(Math.Max(2, points.Length)) { new(from, from) };
        for (var i = 1; i < points.Length - 1; i++)
        {
            var d = Vector3.Normalize(points[i + 1] - points[i]);
            var right = EdgePoint(points[i], RotateVectorByAngle(d, -90f));
            var left = EdgePoint(points[i], RotateVectorByAngle(d, 90f));
            nodes.Add(new PathNode(left, right, Vector3.Zero));
        }
        nodes.Add(new PathNode(to, to));
        return nodes.ToArray();
    }

    /// <summary>Rebuilds the routes with an A* search on the level's grid (on this object, a parent, or a parent's "Grid" child).</summary>
    public void RegenerateAll()
    {
        if (FindGrid() is not { } grid)
        {
            World.Log.Error(nameof(PathHolder), $"No grid above '{Name}'; its routes are left as they are.");
            return;
        }
        GeneratePathCache(new AStarPathfinder(grid));
    }

    public void ClearAllCache() => _cachedWays = [];

    /// <summary>Rotates <paramref name="v"/> about the view axis by <paramref name="angle"/> degrees, counter-clockwise.</summary>
    public static Vector3 RotateVectorByAngle(Vector3 v, float angle)
    {
        var radians = angle * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    /// <summary>The length of a route along its middle line (the points at step 0.5 of consecutive nodes).</summary>
    public static float GetLength(PathNode[] path)
    {
        var length = 0f;
        for (var i = 1; i < path.Length; i++)
            length += Vector3.Distance(path[i - 1].GetPointByStep(0.5f), path[i].GetPointByStep(0.5f));
        return length;
    }

    protected override void Awake() => Initialize();

    private Vector3 EdgePoint(Vector3 point, Vector3 direction)
    {
        var hit = World.Physics.Raycast(new Vector2(point.X, point.Y), new Vector2(direction.X, direction.Y),
            MAX_SPAWN_LEN_ONE_DIRECTION, _castMask, out var found);
        return hit ? new Vector3(found.Point.X, found.Point.Y, 0f) : point + direction * MAX_SPAWN_LEN_ONE_DIRECTION;
    }

    private IGrid? FindGrid()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<IGrid>() is { } own)
                return own;
            if (t.Find(GRID_CHILD_NAME)?.GameObject.GetComponent<IGrid>() is { } child)
                return child;
        }
        return null;
    }

    private List<Building> ActiveBuildingsOfScene()
    {
        var all = new List<Building>();
        var found = new List<Building>();
        foreach (var root in GameObject.Scene.RootObjects)
        {
            found.Clear();
            root.GetComponentsInChildren(found);
            foreach (var building in found)
                if (building.IsActiveAndEnabled)
                    all.Add(building);
        }
        return all;
    }

    private static Collider? FootprintOf(Building building) =>
        building.Transform.Find(BuildingFactory.COLLIDER_CHILD_NAME)?.GameObject.GetComponent<Collider>();
}
