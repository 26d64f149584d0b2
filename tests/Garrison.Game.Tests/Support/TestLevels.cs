using System.Numerics;

namespace Garrison.Game.Tests.Support;

/// <summary>Small level templates made in code: buildings joined by straight three-node corridors.</summary>
internal static class TestLevels
{
    public const string TABLE = "test";

    /// <summary>
    /// The table of the unit tests: producers at caps 20/40/60, rates 1.5/2/3, costs 10/20/30; towers at
    /// caps 20/30/40/50, rates 1 each, costs 15/20/25/30, radius 2/2.5/3/3.5 and fire rate 1/1.5/2/2.5.
    /// </summary>
    public static UpgradeTables Tables(string id = TABLE, bool withTowers = true) => new(
    [
        new UpgradeConfig(id,
            [new(10, 20, 1.5f), new(20, 40, 2f), new(30, 60, 3f)],
            withTowers ? [new(15, 20, 1f, 2f, 1f), new(20, 30, 1f, 2.5f, 1.5f), new(25, 40, 1f, 3f, 2f), new(30, 50, 1f, 3.5f, 2.5f)] : []),
        new UpgradeConfig("spawners_only", [new(10, 20, 1.5f), new(20, 40, 2f)]),
    ]);

    public static BuildingTemplate Building(string name, float x, float y, PlayerType owner, int population = 0,
        BuildingTypes type = BuildingTypes.Spawner, int level = 0, string table = TABLE, bool fill = false, bool hudForbidden = false) =>
        new(name, [x, y], owner, type, level, population, table, [], fill, hudForbidden);

    /// <summary>The level of <paramref name="buildings"/>, each with a straight route of half-width <paramref name="halfWidth"/> to every other.</summary>
    public static LevelTemplate Level(string name, float halfWidth, params BuildingTemplate[] buildings)
    {
        var withRoutes = new BuildingTemplate[buildings.Length];
        for (var i = 0; i < buildings.Length; i++)
        {
            var b = buildings[i];
            var routes = new List<RouteTemplate>();
            for (var t = 0; t < buildings.Length; t++)
                if (t != i)
                    routes.Add(new RouteTemplate(t, StraightRoute(b.Point, buildings[t].Point, halfWidth)));
            withRoutes[i] = new BuildingTemplate(b.Name, b.Position, b.Owner, b.Type, b.Level, b.Population, b.UpgradeTable,
                routes, b.FillOnStart, b.HudForbidden);
        }
        return new LevelTemplate(name, withRoutes);
    }

    public static LevelTemplate Level(string name, params BuildingTemplate[] buildings) => Level(name, 0.5f, buildings);

    private static PathNodeTemplate[] StraightRoute(Vector3 from, Vector3 to, float halfWidth)
    {
        var middle = (from + to) / 2f;
        var direction = Vector3.Normalize(to - from);
        var left = new Vector3(-direction.Y, direction.X, 0f) * halfWidth;
        return [Node(from, from), Node(middle + left, middle - left), Node(to, to)];
    }

    private static PathNodeTemplate Node(Vector3 left, Vector3 right) => new([left.X, left.Y], [right.X, right.Y]);
}
