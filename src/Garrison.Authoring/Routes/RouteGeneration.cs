using System.Globalization;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Physics;
using Tolvek.Pathfinding;

namespace Garrison.Authoring;

/// <summary>
/// The authoring operations of a building's route holder: searching its routes to every other building on the
/// level's grid and turning each found cell path into the corridor a match walks. They live beside the search,
/// not on the holder, because a match only ever reads the routes they stored.
/// </summary>
public static class RouteGeneration
{
    extension(PathHolder holder)
    {
        /// <summary>
        /// Rebuilds <see cref="PathHolder.CachedWays"/>: one route to every other active building of the scene, each
        /// found after rescanning the grid with the two buildings' own colliders ignored. The lookup is left as it
        /// is; it is filled from the stored routes the next time the building is created.
        /// </summary>
        public void GeneratePathCache(Pathfinder pathfinder)
        {
            ArgumentNullException.ThrowIfNull(pathfinder);
            var own = holder.GetComponent<Building>()
                ?? throw new InvalidOperationException($"The route holder on '{holder.Name}' needs a {nameof(Building)} on the same object.");
            var ways = new List<Way>();
            foreach (var target in ActiveBuildingsOf(holder.GameObject.Scene))
            {
                if (target == own)
                    continue;
                var ignored = new List<Collider>(2);
                if (FootprintOf(own) is { } ownCollider)
                    ignored.Add(ownCollider);
                if (FootprintOf(target) is { } targetCollider)
                    ignored.Add(targetCollider);
                pathfinder.Scan(ignored.ToArray());
                ways.Add(new Way(target, holder.GeneratePath(target, pathfinder)));
            }
            holder.CachedWays = ways.ToArray();
        }

        /// <summary>
        /// One route to <paramref name="target"/>: the found cell path with its ends moved onto the two building
        /// centres and every inner point widened to a cross-section of up to one unit a side, cut short by the cast
        /// mask's colliders. No path gives the straight two-node route and an error in the log.
        /// </summary>
        public PathNode[] GeneratePath(Building target, Pathfinder pathfinder)
        {
            ArgumentNullException.ThrowIfNull(target);
            ArgumentNullException.ThrowIfNull(pathfinder);
            var from = holder.Transform.Position;
            var to = target.Transform.Position;
            var points = pathfinder.FindPath(from, to).World;
            if (points.Length == 0)
                holder.World.Log.Error(nameof(PathHolder), string.Format(CultureInfo.InvariantCulture, "Path not found from {0} to {1}", holder.GameObject.Name, target.Name));
            return Corridor(holder.World.Physics, holder.CastMask, from, to, points);
        }

        /// <summary>Rebuilds the routes with an A* search on the level's grid (on this object, a parent, or a parent's "Grid" child).</summary>
        public void RegenerateAll()
        {
            if (FindGrid(holder.Transform) is not { } grid)
            {
                holder.World.Log.Error(nameof(PathHolder), $"No grid above '{holder.Name}'; its routes are left as they are.");
                return;
            }
            holder.GeneratePathCache(new AStarPathfinder(grid));
        }
    }

    /// <summary>
    /// The route along found cell points: <paramref name="from"/> and <paramref name="to"/> in place of the first and
    /// the last point, every inner point widened to a cross-section of up to one unit a side, cut short by the colliders
    /// of <paramref name="castMask"/>. No points give the straight two-node route. It only queries the physics index,
    /// so searches on worker threads may build their routes at the same time.
    /// </summary>
    internal static PathNode[] Corridor(PhysicsWorld physics, LayerMask castMask, Vector3 from, Vector3 to, ReadOnlySpan<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(physics);
        var nodes = new PathNode[Math.Max(2, points.Length)];
        nodes[0] = new PathNode(from, from);
        for (var i = 1; i < points.Length - 1; i++)
        {
            var d = Vector3.Normalize(points[i + 1] - points[i]);
            var right = EdgePoint(physics, castMask, points[i], PathHolder.RotateVectorByAngle(d, -90f));
            var left = EdgePoint(physics, castMask, points[i], PathHolder.RotateVectorByAngle(d, 90f));
            nodes[i] = new PathNode(left, right, Vector3.Zero);
        }
        nodes[^1] = new PathNode(to, to);
        return nodes;
    }

    private static Vector3 EdgePoint(PhysicsWorld physics, LayerMask castMask, Vector3 point, Vector3 direction)
    {
        var hit = physics.Raycast(new Vector2(point.X, point.Y), new Vector2(direction.X, direction.Y),
            PathHolder.MAX_SPAWN_LEN_ONE_DIRECTION, castMask, out var found);
        return hit ? new Vector3(found.Point.X, found.Point.Y, 0f) : point + direction * PathHolder.MAX_SPAWN_LEN_ONE_DIRECTION;
    }

    private static IGrid? FindGrid(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<IGrid>() is { } own)
                return own;
            if (t.Find(LevelGrid.CHILD_NAME)?.GameObject.GetComponent<IGrid>() is { } child)
                return child;
        }
        return null;
    }

    private static List<Building> ActiveBuildingsOf(Scene scene)
    {
        var all = new List<Building>();
        var found = new List<Building>();
        foreach (var root in scene.RootObjects)
        {
            found.Clear();
            root.GetComponentsInChildren(found);
            foreach (var building in found)
                if (building.IsActiveAndEnabled)
                    all.Add(building);
        }
        return all;
    }

    /// <summary>The collider of the building's own footprint, which its routes may cross.</summary>
    internal static Collider? FootprintOf(Building building) =>
        building.Transform.Find(BuildingFactory.COLLIDER_CHILD_NAME)?.GameObject.GetComponent<Collider>();
}
