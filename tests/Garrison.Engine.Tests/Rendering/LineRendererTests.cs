/*
 * Checks the commands that line and curve renderers produce for a set of points, read through
 * Frames in drawing order. In a line command Position is the start point and Size is the end
 * point, not an extent, so lengths are measured between the two. The tests cover the transform,
 * dashes running over a corner, and a curve whose end is replaced by an arrow.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    [Fact]
    public void A_local_space_line_follows_its_transform()
    {
        var world = new World();
        var go = world.CreateObject("line");
        go.Transform.Position = new Vector3(10f, 0f, 0f);
        go.Transform.LocalRotation = 90f;
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 0f)]);
        line.UseWorldSpace = false;

        var commands = Frames.WorldPass(world);

        // Three points make two segments. Turned by 90 degrees and moved by 10, (2, 0) lands on
        // (10, 2) and (2, 1) on (9, 2).
        Assert.Equal(2, commands.Count);
        Assert.Equal(new Vector2(10f, 0f), commands[0].Position);
        Assert.Equal(10f, commands[0].Size.X, 4);
        Assert.Equal(2f, commands[0].Size.Y, 4);
        Assert.Equal(9f, commands[1].Size.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-1.1f)]
    public void A_dashed_line_draws_the_dash_share_of_its_length_whatever_the_offset(float offset)
    {
        var world = new World();
        var line = world.CreateObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(6f, 0f, 0f), new Vector3(6f, 4f, 0f)]);
        line.DashLength = 0.6f;
        line.GapLength = 0.4f;
        line.DashOffset = offset;

        var commands = Frames.WorldPass(world);
        var drawn = commands.Sum(c => Vector2.Distance(c.Position, c.Size));

        // The path is 6 + 4 = 10 units long and dash plus gap measure 1, so ten whole periods fit
        // and an offset only shifts where they begin.
        Assert.Equal(10f * 0.6f, drawn, 1);
        // A dash that crosses the corner at (6, 0) has to be split into shorter pieces, so a
        // command may be shorter than a dash but not longer.
        Assert.All(commands, c => Assert.True(Vector2.Distance(c.Position, c.Size) <= 0.6f + 1e-4f));
    }

    [Fact]
    public void A_curve_ends_in_an_arrow_whose_tip_is_the_end_point()
    {
        var world = new World();
        var curve = world.CreateObject("curve").AddComponent<CurvedLineRenderer>();
        curve.SetCubic(Vector3.Zero, new Vector3(1f, 2f, 0f), new Vector3(3f, 2f, 0f), new Vector3(4f, 0f, 0f));
        curve.Segments = 16;
        curve.ArrowLength = 0.5f;

        var commands = Frames.WorldPass(world);
        var arrow = Assert.Single(commands, c => c.Kind == DrawKind.Triangle);
        var lines = commands.Where(c => c.Kind == DrawKind.Line).ToList();

        // In a triangle command Position is the tip, while Size and Extra are the two corners of
        // the base.
        Assert.Equal(new Vector2(4f, 0f), arrow.Position);
        Assert.Equal(Vector2.Zero, lines[0].Position);
        // The line stops at the middle of the arrow's base, not under its tip.
        var baseMiddle = (arrow.Size + arrow.Extra) / 2f;
        Assert.Equal(baseMiddle.X, lines[^1].Size.X, 4);
        Assert.Equal(baseMiddle.Y, lines[^1].Size.Y, 4);
        Assert.Equal(0.5f, Vector2.Distance(arrow.Position, lines[^1].Size), 2);

        curve.Progress = 0.5f;
        var half = Frames.WorldPass(world);
        // At the middle of the cubic x is (0 + 3 * 1 + 3 * 3 + 4) / 8 = 2 and y is (3 * 2 + 3 * 2)
        // / 8 = 1.5, so the arrow travels with the drawn end.
        Assert.Equal(new Vector2(2f, 1.5f), half.Single(c => c.Kind == DrawKind.Triangle).Position);
    }
}
