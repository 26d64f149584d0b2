/*
 * Tests the route preview that appears node by node between two buildings while the player aims.
 * InputStage supplies the match and the path visual; the constructor loads a level with one
 * ten-node route, and the tests call Visualize or Hide and step the match. Progress is read from
 * the control point children under the line renderer, which the helpers turn back into node
 * indexes by their x position. The checks depend on the node spacing and on the drawing pace of
 * one node per 0.1 s.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Game.Tests.Input;
using Garrison.Game.Tests.Support;
using static GameplayController;

namespace Garrison.Game.Tests.Presentation;

/// <summary>The route preview on a level whose one route, from "From" to "To", has ten nodes 0.5 apart.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class TargetPathTests
{
    private const int NODES = 10;

    private readonly InputStage _stage = new();
    private readonly TargetPath _path;
    private readonly Building _from;
    private readonly Building _to;

    public TargetPathTests()
    {
        // Each node has a left edge at y = -0.4 and a right edge at y = 0.2, so its middle is at
        // -0.1; x runs from -2 to 2.5, the positions of the two buildings.
        var nodes = Enumerable.Range(0, NODES)
            .Select(i => new PathNodeTemplate([-2f + 0.5f * i, -0.4f], [-2f + 0.5f * i, 0.2f]))
            .ToArray();
        _stage.Match.Load(new LevelTemplate("path",
        [
            new BuildingTemplate("From", [-2f, 0f], PlayerType.First, BuildingTypes.Spawner, 0, 10, TestLevels.TABLE, [new RouteTemplate(1, nodes)]),
            new BuildingTemplate("To", [2.5f, 0f], PlayerType.Second, BuildingTypes.Spawner, 0, 10, TestLevels.TABLE, []),
        ]));
        _path = _stage.Path;
        _from = _stage["From"];
        _to = _stage["To"];
    }

    // The middle of node i, where its control point goes.
    private static Vector3 Middle(int i) => new(-2f + 0.5f * i, -0.1f, 0f);

    /// <summary>
    /// Destroyed objects stay among the children until the world has stepped, so those pending
    /// destruction are filtered out to see only the current drawing.
    /// </summary>
    private List<Transform> ControlPoints() =>
        [.. _path.LineRenderer.Transform.Children.Where(c => c.Name == CurvedLine.POINT_NAME && !c.GameObject.IsDestroyPending)];

    /// <summary>
    /// Inverts Middle: a point at x = 0 gives (0 + 2) / 0.5 = node 4. Rounding absorbs float error.
    /// </summary>
    private int[] ControlNodes() => [.. ControlPoints().Select(p => (int)MathF.Round((p.Position.X + 2f) / 0.5f))];

    // Frames of 1/60 s: node i is drawn once (i + 1) × 0.1 s have passed, so the checks sit between those instants.
    [Theory]
    [InlineData(3, new int[0])]
    [InlineData(9, new[] { 0 })]
    [InlineData(33, new[] { 0, 4 })]
    [InlineData(51, new[] { 0, 4 })]
    [InlineData(57, new[] { 0, 4, 8 })]
    [InlineData(63, new[] { 0, 4, 8, 9 })]
    public void Node_i_is_drawn_after_i_plus_one_steps_and_every_fourth_and_the_last_become_control_points(int frames, int[] nodes)
    {
        _path.Visualize(_from, _to);

        // 33 frames are 0.55 s, so nodes 0 to 4 are drawn and 0 and 4 become control points. 51
        // frames reach node 7 and add none; 63 frames reach node 9, which counts because it is the
        // last and also ends the drawing.
        _stage.Match.Step(frames);

        Assert.Equal(nodes, ControlNodes());
        Assert.All(ControlPoints().Zip(nodes), p => Assert.True(Vector3.Distance(Middle(p.Second), p.First.Position) < 1e-4f));
        Assert.Equal(frames < 63, _path.IsDrawing);
        Assert.True(_path.LineRenderer.Enabled);
    }

    [Fact]
    public void A_long_frame_draws_every_node_whose_time_has_come()
    {
        _path.Visualize(_from, _to);

        // One step of 0.95 s has to catch up on nodes 0 to 8; drawing a single node per frame
        // would leave only node 0.
        _stage.Match.World.Step(0.95f);

        Assert.Equal([0, 4, 8], ControlNodes());
    }

    [Fact]
    public void The_line_runs_through_the_control_points_in_order()
    {
        _path.Visualize(_from, _to);
        _stage.Match.StepFor(1.1f);

        var line = Enumerable.Range(0, _path.LineRenderer.PositionCount).Select(_path.LineRenderer.GetPosition).ToList();
        // Finds where each control point occurs on the smoothed line; -1 would mean that the line
        // misses it. Rising indexes, from the first position to the last, show the order.
        var at = ControlPoints().Select(p => line.FindIndex(q => Vector3.Distance(q, p.Position) < 1e-4f)).ToArray();

        Assert.Equal(4, at.Length);
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order().ToArray(), at);
        Assert.Equal(0, at[0]);
        Assert.Equal(line.Count - 1, at[^1]);
    }

    [Fact]
    public void Hiding_stops_the_drawing_and_clears_the_line_but_keeps_the_points_until_the_next_drawing()
    {
        _path.Visualize(_from, _to);
        _stage.Match.Step(33);

        _path.Hide();
        _stage.Match.StepFor(1f);

        Assert.False(_path.IsDrawing);
        Assert.False(_path.LineRenderer.Enabled);
        Assert.Equal(0, _path.LineRenderer.PositionCount);
        Assert.Equal([0, 4], ControlNodes());

        _path.Visualize(_from, _to);
        // The old points are dropped as soon as the new drawing starts, before a step; the single
        // child counted below shows that they are then really gone from the hierarchy.
        Assert.Empty(ControlNodes());
        _stage.Match.Step(9);
        Assert.Equal([0], ControlNodes());
        Assert.Single(_path.LineRenderer.Transform.Children);
    }

    [Fact]
    public void A_new_route_restarts_the_drawing_from_its_first_node()
    {
        _path.Visualize(_from, _to);
        _stage.Match.Step(51);

        _path.Visualize(_from, _to);
        _stage.Match.Step(9);

        Assert.Equal([0], ControlNodes());
        Assert.True(_path.IsDrawing);
    }

    [Fact]
    public void A_building_without_a_route_there_draws_an_empty_line()
    {
        // The level defines a route only from From to To, so the reverse direction has nothing to
        // draw and must finish without points or an error.
        _path.Visualize(_to, _from);
        _stage.Match.Step(70);

        Assert.Empty(ControlNodes());
        Assert.Equal(0, _path.LineRenderer.PositionCount);
        Assert.False(_path.IsDrawing);
    }

    [Fact]
    public void A_match_stop_mid_drag_hides_both_visuals()
    {
        // This goes through real press and drag input, so the arrow and the path are both active
        // when the match stops.
        _stage.Press(_from);
        _stage.Drag(_to);
        Assert.True(_path.IsDrawing);

        _stage.Match.Gameplay.StopGame(StopType.Lose);

        Assert.False(_path.IsDrawing);
        Assert.False(_path.LineRenderer.Enabled);
        Assert.True(_stage.Arrow.IsHiding);
    }
}
