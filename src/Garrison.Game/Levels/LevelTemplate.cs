using System.Numerics;
using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// A level object as authored content (content/levels/*.json): its buildings and their stored routes, the walls
/// between them and the grid that the routes are baked on. Checked on load: every building has exactly one
/// route to every other, each route starts at its building's centre and ends at its target's, with corridors no
/// wider than the routes allow.
/// </summary>
public sealed class LevelTemplate : IValidatable
{
    /// <summary>How far, in world units, a route's end may lie from the building centre it belongs to.</summary>
    public const float POSITION_TOLERANCE = 0.001f;

    [JsonConstructor]
    public LevelTemplate(string name, IReadOnlyList<BuildingTemplate> buildings, float cameraSizeMultiplier = 1f,
        GridTemplate? grid = null, IReadOnlyList<ObstacleTemplate>? obstacles = null)
    {
        Name = name ?? "";
        Buildings = buildings ?? [];
        CameraSizeMultiplier = cameraSizeMultiplier;
        Grid = grid ?? GridTemplate.Default;
        Obstacles = obstacles ?? [];
    }

    /// <summary>The name of the level object; analytics report it as "level_name".</summary>
    public string Name { get; }

    public IReadOnlyList<BuildingTemplate> Buildings { get; }

    public float CameraSizeMultiplier { get; }

    /// <summary>The grid that routes are baked on.</summary>
    public GridTemplate Grid { get; }

    public IReadOnlyList<ObstacleTemplate> Obstacles { get; }

    public void Validate(ContentValidator v)
    {
        ValidateLayout(v);
        if (!v.IsValid)
            return;
        for (var i = 0; i < Buildings.Count; i++)
            ValidateRoutes(v.At("buildings", i), i);
    }

    /// <summary>Every check but the routes' coverage and ends: what a level must pass before its routes are baked.</summary>
    public void ValidateLayout(ContentValidator v)
    {
        v.Require(!string.IsNullOrWhiteSpace(Name), "name", "must name the level");
        v.Require(CameraSizeMultiplier > 0f && float.IsFinite(CameraSizeMultiplier), "cameraSizeMultiplier", "must be a positive number");
        v.Require(Buildings.Count >= 2, "buildings", "a level needs at least two buildings");
        v.ValidateEach("buildings", Buildings);
        v.At("grid").Validate(Grid);
        v.ValidateEach("obstacles", Obstacles);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Buildings.Count; i++)
            if (Buildings[i] is { } building && !names.Add(building.Name))
                v.At("buildings", i).Report("name", $"'{building.Name}' is used by an earlier building");
    }

    /// <summary>The checks that need the upgrade tables too: every named table exists and holds the start level.</summary>
    public void ValidateAgainst(UpgradeTables tables, ContentValidator v)
    {
        ArgumentNullException.ThrowIfNull(tables);
        for (var i = 0; i < Buildings.Count; i++)
        {
            var building = Buildings[i];
            var at = v.At("buildings", i);
            if (tables.Find(building.UpgradeTable) is not { } table)
            {
                at.Report("upgradeTable", $"there is no upgrade table '{building.UpgradeTable}'");
                continue;
            }
            var levels = table.GetLevelsCount(building.Type);
            at.Require(building.Level < levels, "level",
                $"table '{table.Id}' has {levels} {building.Type} level(s); level {building.Level} does not exist");
        }
    }

    /// <summary>
    /// <see cref="ValidateAgainst"/> as every reader of a level makes it (the start-up check, simulations, route
    /// baking), so that they all refuse the same levels with the same message.
    /// </summary>
    /// <exception cref="ContentException">Naming <paramref name="file"/> and every problem found.</exception>
    public void RequireAgainst(UpgradeTables tables, string file)
    {
        var validator = new ContentValidator();
        ValidateAgainst(tables, validator);
        if (!validator.IsValid)
            throw new ContentException(file, validator.Problems);
    }

    internal static Vector3 ToPoint(float[] xy) => xy.Length >= 2 ? new Vector3(xy[0], xy[1], 0f) : Vector3.Zero;

    internal static bool RequirePoint(ContentValidator v, float[] xy, string property) =>
        v.Require(xy.Length == 2 && float.IsFinite(xy[0]) && float.IsFinite(xy[1]), property, "must be a point [x, y] of two finite numbers");

    private void ValidateRoutes(ContentValidator at, int index)
    {
        var building = Buildings[index];
        var covered = new bool[Buildings.Count];
        for (var r = 0; r < building.Routes.Count; r++)
        {
            var route = building.Routes[r];
            var routeAt = at.At("routes", r);
            if (route.Target < 0 || route.Target >= Buildings.Count)
            {
                routeAt.Report("target", $"{route.Target} is not a building index (0 … {Buildings.Count - 1})");
                continue;
            }
            if (route.Target == index)
            {
                routeAt.Report("target", "a building has no route to itself");
                continue;
            }
            if (covered[route.Target])
                routeAt.Report("target", $"a second route to building {route.Target} ('{Buildings[route.Target].Name}')");
            covered[route.Target] = true;
            RequireEnd(routeAt, route.Nodes[0], 0, building, "start");
            RequireEnd(routeAt, route.Nodes[^1], route.Nodes.Count - 1, Buildings[route.Target], "end");
        }
        for (var t = 0; t < Buildings.Count; t++)
            if (t != index && !covered[t])
                at.Report("routes", $"no route to building {t} ('{Buildings[t].Name}')");
    }

    private static void RequireEnd(ContentValidator routeAt, PathNodeTemplate node, int nodeIndex, BuildingTemplate at, string end)
    {
        var centre = at.Point;
        var pathNode = node.ToPathNode();
        var onCentre = Vector3.Distance(pathNode.Left, centre) <= POSITION_TOLERANCE
            && Vector3.Distance(pathNode.Right, centre) <= POSITION_TOLERANCE;
        routeAt.At("nodes", nodeIndex).Require(onCentre,
            $"the route must {end} with left = right = the centre of '{at.Name}' ({centre.X:0.###}, {centre.Y:0.###})");
    }
}
