/*
 * Checks the geometry of routes between buildings, in two classes. PathNodeTests works on bare
 * nodes, each a left and a right point, and on the static helpers, so it needs no world.
 * PathHolderTests loads three buildings and reads the routes that the level load has prepared, by
 * way of GetPath and GetDistance.
 */
using System.Numerics;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Paths;

public sealed class PathNodeTests
{
    private static readonly PathNode s_node = new(new Vector3(-1f, 2f, 0f), new Vector3(3f, 6f, 0f));

    /// <summary>
    /// A step of 0.25 from (-1, 2) to (3, 6) gives -1 + 0.25 * 4 = 0 and 2 + 0.25 * 4 = 3; steps
    /// outside 0 to 1 give the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 2f)]
    [InlineData(0.5f, 1f, 4f)]
    [InlineData(0.25f, 0f, 3f)]
    [InlineData(1f, 3f, 6f)]
    [InlineData(-1f, -1f, 2f)]
    [InlineData(2f, 3f, 6f)]
    public void The_point_at_a_step_runs_from_left_to_right_and_is_clamped(float step, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0f), s_node.GetPointByStep(step));

    [Theory]
    [InlineData(90f, 0f, 1f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(180f, -1f, 0f)]
    public void Rotating_turns_counter_clockwise_about_the_view_axis_and_keeps_z(float angle, float x, float y)
    {
        var rotated = PathHolder.RotateVectorByAngle(new Vector3(1f, 0f, 7f), angle);
        Assert.Equal(x, rotated.X, 5);
        Assert.Equal(y, rotated.Y, 5);
        Assert.Equal(7f, rotated.Z);
    }

    [Fact]
    public void A_route_is_measured_along_its_middle_line()
    {
        PathNode[] path = [new(Vector3.Zero, Vector3.Zero), new(new Vector3(2f, 3f, 0f), new Vector3(4f, 5f, 0f)), new(new Vector3(3f, 8f, 0f), new Vector3(3f, 8f, 0f))];
        // Middles (0,0), (3,4), (3,8): 5 + 4.
        Assert.Equal(9f, PathHolder.GetLength(path), 4);
    }
}

[Collection(ClassWideStateCollection.NAME)]
public sealed class PathHolderTests
{
    private readonly MatchWorld _world = new();

    public PathHolderTests() => _world.Load(TestLevels.Level("paths",
        TestLevels.Building("A", 0f, 0f, PlayerType.First), TestLevels.Building("B", 3f, 4f, PlayerType.Second),
        TestLevels.Building("C", -1f, 0f, PlayerType.Neutral)));

    [Fact]
    public void Each_building_holds_one_route_to_every_other_that_starts_and_ends_at_the_centres()
    {
        var a = _world["A"];
        foreach (var other in _world.Level.Buildings.Where(b => b != a))
        {
            var path = a.GetPath(other);
            // Steps 0 and 1 give the same point, so the route has no width at its ends and every
            // lane starts at the centre.
            Assert.Equal(a.Transform.Position, path[0].GetPointByStep(0f));
            Assert.Equal(a.Transform.Position, path[0].GetPointByStep(1f));
            Assert.Equal(other.Transform.Position, path[^1].GetPointByStep(0.3f));
        }
        // A building holds no route to itself: TryGetPath reports false, GetPath throws.
        Assert.False(a.PathHolder.TryGetPath(a, out _));
        Assert.Throws<KeyNotFoundException>(() => a.GetPath(a));
    }

    [Fact]
    public void The_distance_is_zero_to_itself_and_the_middle_line_length_to_others()
    {
        var a = _world["A"];
        // The distance to itself is 0 although no such route exists, so GetDistance must not go
        // through GetPath for it. B at (3, 4) gives the 3-4-5 triangle.
        Assert.Equal(0f, a.GetDistance(a));
        Assert.Equal(5f, a.GetDistance(_world["B"]), 4);
        Assert.Equal(1f, a.GetDistance(_world["C"]), 4);
    }
}
