/*
 * Fixes the exact paths AStarPathfinder returns, including which of several equally cheap ones it
 * picks. The maps go through GridStage, and a path comes back as nodes in Graph with the matching
 * world points in World. The Ties table also serves the tests of the fast search, so a changed row
 * there changes what both searches must do.
 */
using Garrison.Game.Tests.Authoring.Grid;
using Tolvek.Pathfinding;

namespace Garrison.Game.Tests.Authoring.Pathfinding;

public sealed class AStarPathfinderTests
{
    /// <summary>
    /// In the second map, (1, 0) costs 10 + 14 and (1, 1) costs 14 + 10. Both total 24, and (1, 0)
    /// wins because its neighbour entry comes first.
    /// </summary>
    public static TheoryData<string[], (int, int)[]> Ties => new()
    {
        // Equal totals go to the node that entered the open list first, never to the one nearer the target.
        { ["S...", "...T"], [(0, 0), (1, 0), (2, 0), (3, 1)] },
        { ["S..", "..T"], [(0, 0), (1, 0), (2, 1)] },
        { ["T..", "..S"], [(2, 1), (1, 0), (0, 0)] },
        { ["S..", "...", "..T"], [(0, 0), (1, 1), (2, 2)] },
        // Around a wall through its one gap.
        { ["S#T", ".#.", "..."], [(0, 0), (0, 1), (1, 2), (2, 1), (2, 0)] },
        // A diagonal squeezes between two blocked cells.
        { ["S#", "#T"], [(0, 0), (1, 1)] },
        { ["S"], [(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void The_search_follows_its_tie_breaking(string[] map, (int, int)[] expected)
    {
        var stage = new GridStage(map);
        // The one-cell map has no 'T', so its start doubles as the target and the path is that
        // single cell.
        var target = map.Length == 1 && map[0] == "S" ? stage.Start : stage.Target;
        var path = new AStarPathfinder(stage.Grid).FindPath(stage.Start, target);
        Assert.Equal(expected, path.Graph.Select(n => (n.FieldX, n.FieldY)));
        Assert.Equal(path.Graph.Select(stage.Grid.GetWorld), path.World);
    }

    [Fact]
    public void On_an_open_grid_the_path_costs_the_heuristic()
    {
        var stage = new GridStage("S...", "...T");
        var path = new AStarPathfinder(stage.Grid).FindPath(stage.CellCentre(0, 0), stage.CellCentre(3, 1));
        var cost = 0;
        for (var i = 1; i < path.Graph.Length; i++)
            cost += stage.Grid.GetHeuristic(path.Graph[i - 1], path.Graph[i]);
        // Four nodes are three steps, two straight and one diagonal: 2 * 10 + 14 = 34.
        Assert.Equal(4, path.Graph.Length);
        Assert.Equal(34, cost);
    }

    [Theory]
    [InlineData("S.#T")]
    [InlineData("S.##")]
    public void A_blocked_or_walled_off_target_gives_the_empty_path(string row)
    {
        var stage = new GridStage(row);
        // The node claims to be walkable, yet the search goes by the grid: in the second map cell
        // 3 is itself a wall.
        var path = new AStarPathfinder(stage.Grid).FindPath(stage.Start, new Node(true, 3, 0));
        Assert.Empty(path.Graph);
        Assert.Empty(path.World);
    }

    [Fact]
    public void A_blocked_start_cell_still_leads_out()
    {
        var stage = new GridStage("#.T");
        // The search does not ask whether the start is walkable, and the blocked cell stays in the
        // path as its first node.
        var path = new AStarPathfinder(stage.Grid).FindPath(stage.CellCentre(0, 0), stage.CellCentre(2, 0));
        Assert.Equal([(0, 0), (1, 0), (2, 0)], path.Graph.Select(n => (n.FieldX, n.FieldY)));
    }
}
