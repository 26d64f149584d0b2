/*
 * Tests how a building's PathHolder widens a found path into a corridor of left and right edges,
 * and how a stored Way is edited through handles in the scene. The Level helper builds a level
 * from templates, adds its grid and activates it, after which routes come either from
 * RegenerateAll or from GeneratePath with a given path finder. FixedPathfinder removes the search,
 * so that the corridor can be checked alone, and the log sink catches the error for a missing
 * path.
 */
using System.Numerics;
using Garrison.Authoring;
using Garrison.Engine;
using Garrison.Game.Tests.Support;
using Tolvek.Pathfinding;
using Path = Tolvek.Pathfinding.Path;

namespace Garrison.Game.Tests.Authoring.Routes;

public sealed class RouteGenerationTests
{
    private readonly World _world = new();
    private readonly ListSink _log = new();

    public RouteGenerationTests() => _world.Log.AddSink(_log);

    /// <summary>A path finder that hands back fixed world points, to look at the corridor alone.</summary>
    private sealed class FixedPathfinder(params Vector3[] points) : Pathfinder
    {
        /// <summary>
        /// Throws so that a test fails if corridor generation ever goes through nodes instead of
        /// world points.
        /// </summary>
        public override Path FindPath(Node source, Node target) => throw new NotSupportedException();

        /// <summary>
        /// Both ends are ignored. The nodes are mere fillers, one for each point.
        /// </summary>
        public override Path FindPath(Vector3 source, Vector3 target) =>
            new(points.Select((_, i) => new Node(true, i, 0)).ToArray(), points);
    }

    /// <summary>
    /// The buildings come back in the order of the templates, so b[0] is the first one given. A
    /// null grid takes the default settings.
    /// </summary>
    private Building[] Level(GridTemplate? grid, ObstacleTemplate[] obstacles, params BuildingTemplate[] buildings)
    {
        var template = new LevelTemplate("routes", buildings, 1f, grid, obstacles);
        var scene = _world.Scenes.CreateScene("Routes");
        var root = new LevelFactory(_world, TestLevels.Tables()).Build(template, scene);
        LevelGrid.Build(template.Grid, scene, root.Transform);
        root.SetActive(true);
        return root.GetComponent<LevelInfo>()!.Buildings;
    }

    private static ObstacleTemplate Wall(float x, float y, float w, float h) => new([x, y], [w, h]);

    [Fact]
    public void A_wall_close_on_one_side_cuts_that_edge_at_the_hit_and_the_free_side_gets_a_full_unit()
    {
        // The wall is 1 wide around x = -0.9 and so ends at x = -0.4, where the left edge is cut.
        var b = Level(null, [Wall(-0.9f, 1f, 1f, 0.4f)],
            TestLevels.Building("A", 0f, 0f, PlayerType.First), TestLevels.Building("B", 0f, 2f, PlayerType.Second));
        // The first and last points are replaced by the building centres, so 0.1 and 1.9 do not
        // show in the result; the middle point alone gets a width.
        var path = b[0].PathHolder.GeneratePath(b[1], new FixedPathfinder(new(0f, 0.1f, 0f), new(0f, 1f, 0f), new(0f, 1.9f, 0f)));
        Assert.Equal(3, path.Length);
        Assert.Equal(new PathNode(Vector3.Zero, Vector3.Zero), path[0]);
        Assert.Equal(-0.4f, path[1].Left.X, 4);
        Assert.Equal(1f, path[1].Left.Y, 4);
        Assert.Equal(0f, path[1].Left.Z);
        Assert.Equal(1f, path[1].Right.X, 4);
        Assert.Equal(1f, path[1].Right.Y, 4);
        Assert.Equal(Vector3.Zero, path[1].Center);
        Assert.Equal(new PathNode(new(0f, 2f, 0f), new(0f, 2f, 0f)), path[2]);
    }

    [Fact]
    public void Two_neighbouring_cells_give_a_route_of_the_two_centres()
    {
        // Four cells of size 1 have their centres at x = 1.5, 0.5, -0.5 and -1.5, so the buildings
        // stand in cells 1 and 2 with nothing between them.
        var b = Level(new GridTemplate([0f, 0f], [4, 1], 1f), [],
            TestLevels.Building("A", 0.5f, 0f, PlayerType.First), TestLevels.Building("B", -0.5f, 0f, PlayerType.Second));
        b[0].PathHolder.RegenerateAll();
        var way = Assert.Single(b[0].PathHolder.CachedWays);
        Assert.Same(b[1], way.Target);
        Assert.Equal([new PathNode(new(0.5f, 0f, 0f), new(0.5f, 0f, 0f)), new PathNode(new(-0.5f, 0f, 0f), new(-0.5f, 0f, 0f))], way.Path);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Other_buildings_stay_in_the_way_and_the_route_goes_round_them()
    {
        var b = Level(new GridTemplate([0f, 0f], [7, 5], 1f), [],
            TestLevels.Building("A", 3f, 0f, PlayerType.First), TestLevels.Building("B", -3f, 0f, PlayerType.Second),
            TestLevels.Building("C", 0f, 0f, PlayerType.Neutral));
        b[0].PathHolder.RegenerateAll();
        var toB = b[0].PathHolder.CachedWays.Single(w => w.Target == b[1]).Path;
        Assert.Equal(2, b[0].PathHolder.CachedWays.Length);
        // C stands at the origin, on the straight line from A to B. The route's middle line must
        // stay clear of it and, by the next check, leave by at least one row.
        Assert.DoesNotContain(toB, n => Vector3.Distance(n.GetPointByStep(0.5f), Vector3.Zero) < 0.5f);
        Assert.Contains(toB, n => MathF.Abs(n.GetPointByStep(0.5f).Y) >= 1f);
    }

    [Fact]
    public void No_path_logs_an_error_and_stores_the_straight_route()
    {
        // Cells of two units keep the buildings' footprints out of the middle cell's test circle: only the wall blocks it.
        var b = Level(new GridTemplate([0f, 0f], [3, 1], 2f), [Wall(0f, 0f, 1f, 3f)],
            TestLevels.Building("A", 2f, 0f, PlayerType.First), TestLevels.Building("B", -2f, 0f, PlayerType.Second));
        b[0].PathHolder.RegenerateAll();
        var way = Assert.Single(b[0].PathHolder.CachedWays);
        // The fallback still has both centres as its ends, so a way exists for the target although
        // it runs through the wall.
        Assert.Equal([new PathNode(new(2f, 0f, 0f), new(2f, 0f, 0f)), new PathNode(new(-2f, 0f, 0f), new(-2f, 0f, 0f))], way.Path);
        Assert.Contains("[PathHolder] Path not found from A to B", _log.Lines);
    }

    [Fact]
    public void Editing_puts_handles_in_the_scene_and_saving_unmoved_keeps_the_points_with_a_zero_centre()
    {
        var b = Level(null, [], TestLevels.Building("A", 0f, 0f, PlayerType.First), TestLevels.Building("B", 0f, 2f, PlayerType.Second));
        var path = new[]
        {
            new PathNode(Vector3.Zero, Vector3.Zero),
            new PathNode(new(-0.5f, 1f, 0f), new(1f, 1f, 0f), new(7f, 7f, 0f)),
            new PathNode(new(0f, 2f, 0f), new(0f, 2f, 0f)),
        };
        var way = new Way(b[1], path);
        way.Edit();
        Assert.True(way.IsEdit);
        Assert.Equal(Way.CONTAINER_NAME, way.Container!.Name);
        Assert.Equal(["Left", "Right", "Left", "Right", "Left", "Right"], way.Container.Transform.Children.Select(c => c.Name));
        // The middle of the edges at x = -0.5 and 1 is 0.25; the Center of 7 has no part in it.
        Assert.Equal(new Vector3(0.25f, 1f, 0f), way.ScenePath![1].GetPointByStep(0.5f));
        way.Save();
        Assert.False(way.IsEdit);
        Assert.Null(way.ScenePath);
        Assert.Equal(path.Select(n => (n.Left, n.Right)), way.Path.Select(n => (n.Left, n.Right)));
        Assert.All(way.Path, n => Assert.Equal(Vector3.Zero, n.Center));
    }

    [Fact]
    public void Reset_moves_the_handles_back_and_stays_in_edit_mode_and_a_moved_handle_is_saved()
    {
        var b = Level(null, [], TestLevels.Building("A", 0f, 0f, PlayerType.First), TestLevels.Building("B", 0f, 2f, PlayerType.Second));
        var way = new Way(b[1], [new PathNode(Vector3.Zero, Vector3.Zero), new PathNode(new(0f, 2f, 0f), new(0f, 2f, 0f))]);
        way.Edit();
        // The stored path keeps its points while a handle moves, which is what lets Reset put the
        // handle back.
        way.ScenePath![0].Left.Position = new Vector3(5f, 5f, 0f);
        way.Reset();
        Assert.True(way.IsEdit);
        Assert.Equal(Vector3.Zero, way.ScenePath[0].Left.Position);
        // After Reset the same handles are still live, so a later move reaches the path through
        // Save.
        way.ScenePath[1].Right.Position = new Vector3(0.5f, 2f, 0f);
        way.Save();
        Assert.Equal(new Vector3(0.5f, 2f, 0f), way.Path[1].Right);
    }
}
