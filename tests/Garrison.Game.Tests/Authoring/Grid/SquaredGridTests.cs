/*
 * Checks how SquaredGrid turns colliders into walkable and blocked nodes, and what it tells a path
 * search: neighbours, step costs and the node under a world point. Each test draws a small map
 * through GridStage, whose constructor already generates the grid once. A box added afterwards
 * therefore shows in Model only after another GenerateField call.
 */
using System.Numerics;
using Garrison.Engine.Physics;
using Tolvek.Pathfinding;

namespace Garrison.Game.Tests.Authoring.Grid;

public sealed class SquaredGridTests
{
    [Fact]
    public void Cells_under_a_collider_on_the_mask_are_blocked_and_others_free()
    {
        var stage = new GridStage(
            "..#",
            "...");
        // A collider on a layer outside the mask blocks nothing.
        stage.Box(stage.CellCentre(0, 1), new Vector2(0.8f, 0.8f), PhysicsLayers.BUILDING);
        stage.Grid.GenerateField();
        // Model is indexed [x, y]: the row length gives the first dimension and the number of rows
        // the second.
        Assert.Equal(3, stage.Grid.Model.GetLength(0));
        Assert.Equal(2, stage.Grid.Model.GetLength(1));
        Assert.False(stage.Grid.Model[2, 0].Walkable);
        Assert.True(stage.Grid.Model[0, 1].Walkable);
        // Six cells less the one '#' leave five; the box on the other layer takes none away.
        Assert.Equal(5, stage.Grid.Model.Cast<Node>().Count(n => n.Walkable));
        Assert.Equal(new Node(true, 1, 1), stage.Grid.Model[1, 1]);
    }

    [Fact]
    public void A_cell_covered_only_by_an_ignored_collider_is_free()
    {
        var stage = new GridStage("...");
        var ignored = stage.Box(stage.CellCentre(1, 0), new Vector2(0.8f, 0.8f));
        stage.Box(stage.CellCentre(2, 0), new Vector2(0.8f, 0.8f));
        // The ignore list holds for this one call. The plain call further down blocks the cell
        // again, so nothing is remembered between scans.
        stage.Grid.GenerateField([ignored]);
        Assert.True(stage.Grid.Model[1, 0].Walkable);
        Assert.False(stage.Grid.Model[2, 0].Walkable);
        stage.Grid.GenerateField();
        Assert.False(stage.Grid.Model[1, 0].Walkable);
    }

    [Fact]
    public void Neighbours_come_column_by_column_from_the_left_and_bottom_up_within_a_column()
    {
        var grid = new GridStage("...", "...", "...").Grid;
        // The order matters to a search that settles ties by which node was opened first. The cell
        // itself is left out.
        var order = grid.GetNeighbours(new Node(true, 1, 1)).Select(n => (n.FieldX, n.FieldY));
        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 0), (1, 2), (2, 0), (2, 1), (2, 2)], order);
    }

    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(2, 2, 3)]
    [InlineData(1, 0, 5)]
    [InlineData(0, 1, 5)]
    [InlineData(1, 1, 8)]
    public void Corner_edge_and_inner_cells_have_three_five_and_eight_neighbours(int x, int y, int count)
    {
        var grid = new GridStage("...", "...", "...").Grid;
        Assert.Equal(count, grid.GetNeighbours(new Node(true, x, y)).Length);
    }

    [Fact]
    public void Blocked_neighbours_are_listed_too()
    {
        var stage = new GridStage("#.", "..");
        // The node is compared with its Walkable flag, so a neighbour carries the state of the
        // grid and the search has to skip blocked ones itself.
        Assert.Contains(new Node(false, 0, 0), stage.Grid.GetNeighbours(new Node(true, 1, 1)));
    }

    [Theory]
    [InlineData(0, 0, 3, 1, 34)]
    [InlineData(3, 1, 0, 0, 34)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(2, 2, 2, 7, 50)]
    [InlineData(0, 0, 4, 4, 56)]
    public void The_heuristic_is_ten_per_straight_and_fourteen_per_diagonal_step(int ax, int ay, int bx, int by, int expected)
    {
        // One cell is enough because the estimate uses coordinates alone, even ones off the grid.
        // From (0, 0) to (3, 1) is one diagonal and two straight steps: 14 + 20 = 34.
        var grid = new GridStage(".").Grid;
        Assert.Equal(expected, grid.GetHeuristic(new Node(true, ax, ay), new Node(false, bx, by)));
    }

    [Fact]
    public void A_world_point_maps_to_an_always_walkable_node_of_its_snapped_cell()
    {
        var stage = new GridStage("..#");
        // Cell 2 has its centre at x = -1; the shifted point at -0.7 is cell 1.7, which rounds
        // back to 2.
        var node = stage.Grid.GetField(stage.CellCentre(2, 0) + new Vector3(0.3f, 0f, 0f));
        Assert.Equal(new Node(true, 2, 0), node);
        Assert.Equal(stage.CellCentre(2, 0), stage.Grid.GetWorld(node));
        // The == operator compares the coordinates alone, while Equals also compares Walkable, so
        // the same two nodes are equal here and unequal in the next check.
        Assert.True(node == stage.Grid.Model[2, 0]);
        Assert.NotEqual(node, stage.Grid.Model[2, 0]);
    }
}
