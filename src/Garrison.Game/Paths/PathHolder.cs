using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Physics;

/// <summary>
/// The routes of one building to every other building of its level, built while the level was authored and
/// looked up during a match; nothing is searched at run time. The authoring tools build them with a path
/// finder over the level's grid.
/// </summary>
public sealed class PathHolder : Component
{
    /// <summary>Half-width of a corridor: how far each edge point may lie from the middle line.</summary>
    public const float MAX_SPAWN_LEN_ONE_DIRECTION = 1.0f;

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
}
