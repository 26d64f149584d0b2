/*
 * Build goes over the buildings twice: the first pass creates them all, the second gives each its
 * routes, since a route holds a reference to its target building, which may stand later in the
 * list. TableFor and StartLevelFor settle the upgrade table and start level before a building is
 * created, and WaysOf turns the target indices of stored routes into buildings. A missing table, a
 * start level beyond the table or a bad route target is logged as an error and replaced or left
 * out, so the level is still built.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Physics;
using Garrison.Engine.Rendering;

/// <summary>
/// Builds a level object from its template: a root carrying <see cref="LevelInfo"/>, a "Buildings" child with
/// one building object per building, each with its stored routes, and an "Obstacles" child with the walls. The root
/// comes back inactive, so nothing wakes before the caller has filled its dependencies and switched it on.
/// </summary>
public sealed class LevelFactory
{
    public const string OBSTACLES_CHILD_NAME = "Obstacles";

    // Walls lie under everything a building draws.
    public const int ORDER_WALL = 0;

    private readonly World _world;
    private readonly UpgradeTables _tables;
    private readonly BuildingFactory _buildings;

    public LevelFactory(World world, UpgradeTables tables)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(tables);
        // TableFor falls back to the first table, so an empty set is refused here rather than in
        // the middle of a build.
        if (tables.Tables.Count == 0)
            throw new ArgumentException("There must be at least one upgrade table.", nameof(tables));
        _world = world;
        _tables = tables;
        _buildings = new BuildingFactory(world);
        // BuildObstacles looks this sprite up by name, so it is registered before any Build can
        // run.
        WallSprite.Register(world.Sprites);
    }

    public GameObject Build(LevelTemplate template, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(template.Name);
        // Switched off before LevelInfo is added: its Awake collects the buildings below the
        // "Buildings" child once, so they must all exist by then.
        root.SetActive(false);
        root.AddComponent<LevelInfo>().CameraSizeMultiplier = template.CameraSizeMultiplier;
        var holder = scene.CreateObject(LevelInfo.BUILDINGS_CHILD_NAME, root.Transform);
        var buildings = new Building[template.Buildings.Count];
        // Keeps the template's order, because route targets are indices into this list.
        for (var i = 0; i < buildings.Length; i++)
        {
            var building = template.Buildings[i];
            var table = TableFor(template, building);
            buildings[i] = _buildings.Build(building, table, StartLevelFor(template, building, table), holder.Transform);
        }
        // One mask serves all buildings of the level; layer names that are not known add nothing
        // to it.
        var castMask = GridTemplate.MaskOf(template.Grid.CastMask);
        for (var i = 0; i < buildings.Length; i++)
        {
            var pathHolder = buildings[i].GetComponent<PathHolder>()!;
            pathHolder.CachedWays = WaysOf(template, i, buildings);
            pathHolder.CastMask = castMask;
        }
        BuildObstacles(template, scene, root.Transform);
        return root;
    }

    private void BuildObstacles(LevelTemplate template, Scene scene, Transform root)
    {
        var holder = scene.CreateObject(OBSTACLES_CHILD_NAME, root);
        var sprite = _world.Sprites.Find(WallSprite.NAME);
        for (var i = 0; i < template.Obstacles.Count; i++)
        {
            var obstacle = template.Obstacles[i];
            var go = scene.CreateObject($"Wall{i}", holder.Transform);
            go.Layer = PhysicsLayers.OBSTACLE;
            go.Transform.LocalPosition = obstacle.Point;
            // Collider and sprite take the same extent, so the wall drawn matches the wall that
            // blocks.
            go.AddComponent<BoxCollider>().Size = obstacle.Extent;
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.DrawMode = SpriteDrawMode.Sliced;
            renderer.Size = obstacle.Extent;
            renderer.SortingOrder = ORDER_WALL;
        }
    }

    private UpgradeConfig TableFor(LevelTemplate level, BuildingTemplate building)
    {
        if (_tables.Find(building.UpgradeTable) is { } table)
            return table;
        var fallback = _tables.Tables[0];
        _world.Log.Error(nameof(LevelFactory),
            $"Level '{level.Name}': building '{building.Name}' names upgrade table '{building.UpgradeTable}', which does not exist; it uses '{fallback.Id}'.");
        return fallback;
    }

    private int StartLevelFor(LevelTemplate level, BuildingTemplate building, UpgradeConfig table)
    {
        // Levels count from 0: a table with 3 levels for this type gives last = 2, so an authored
        // level 5 starts at 2. With no levels last is -1, and the result is 0.
        var last = table.GetLevelsCount(building.Type) - 1;
        if (building.Level <= last)
            return building.Level;
        _world.Log.Error(nameof(LevelFactory),
            $"Level '{level.Name}': building '{building.Name}' starts at {building.Type} level {building.Level}, beyond table '{table.Id}'; it starts at level {Math.Max(last, 0)}.");
        return Math.Max(last, 0);
    }

    private Way[] WaysOf(LevelTemplate level, int index, Building[] buildings)
    {
        var routes = level.Buildings[index].Routes;
        var ways = new List<Way>(routes.Count);
        foreach (var route in routes)
        {
            // With 3 buildings and index 1, targets 0 and 2 pass, while -1, 3 and 1 itself are
            // left out.
            if (route.Target < 0 || route.Target >= buildings.Length || route.Target == index)
            {
                _world.Log.Error(nameof(LevelFactory), $"Level '{level.Name}': building '{buildings[index].Name}' has a route to building {route.Target}, which is not another building; it is left out.");
                continue;
            }
            // Skipped routes leave no gap, so a way's position can differ from its route's
            // position in the template.
            ways.Add(new Way(buildings[route.Target], route.ToPath()));
        }
        return ways.ToArray();
    }
}
