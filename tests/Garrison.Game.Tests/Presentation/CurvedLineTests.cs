/*
 * Pins down CurvedLine.Smooth, which turns a few control points into a denser polyline written to
 * a caller's list. The shared routes cover two points, a bend and uneven spacing, and feed two
 * theories: one on which indexes the control points land on, one on how far a span may bulge. Two
 * separate facts cover collinear input and lists too short to form a span.
 */
using System.Numerics;

namespace Garrison.Game.Tests.Presentation;

public sealed class CurvedLineTests
{
    public static TheoryData<Vector3[]> Routes => new()
    {
        { [new(0f, 0f, 0f), new(4f, 0f, 0f)] },
        { [new(0f, 0f, 0f), new(1f, 2f, 0f), new(3f, 2f, 0f), new(4f, 0f, 0f)] },
        // Uneven spacing, with a last point close to the one before it, as the every-4th rule leaves it.
        { [new(0f, 0f, 0f), new(3f, 3f, 0f), new(6f, 0f, 0f), new(6.2f, 0.1f, 0f)] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_smoothed_line_passes_through_every_control_point_in_order(Vector3[] points)
    {
        var line = new List<Vector3>();

        CurvedLine.Smooth(points, 8, line);

        // With 8 steps per span, n points give 1 + 8 × (n - 1) positions, because neighbouring
        // spans share an end: 4 points give 25, and control point i sits at index 8i, compared
        // exactly.
        Assert.Equal(1 + 8 * (points.Length - 1), line.Count);
        for (var i = 0; i < points.Length; i++)
            Assert.Equal(points[i], line[8 * i]);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_span_stays_near_the_chord_between_its_two_points(Vector3[] points)
    {
        var line = new List<Vector3>();

        CurvedLine.Smooth(points, 8, line);

        // A loop or cusp would carry a span far outside the neighbourhood of its own two points.
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var chord = Vector3.Distance(points[i], points[i + 1]);
            for (var s = 0; s <= 8; s++)
            {
                var p = line[8 * i + s];
                // The two distances add up to exactly the chord for a position on it, so 1.6
                // allows a bulge of 60 per cent over that; the small constant absorbs rounding.
                Assert.True(Vector3.Distance(p, points[i]) + Vector3.Distance(p, points[i + 1]) <= 1.6f * chord + 1e-4f,
                    $"span {i} point {s} at {p} strays from {points[i]} - {points[i + 1]}");
            }
        }
    }

    [Fact]
    public void A_straight_run_of_points_stays_straight()
    {
        var line = new List<Vector3>();

        CurvedLine.Smooth([new(0f, 0f, 0f), new(1f, 1f, 0f), new(2f, 2f, 0f), new(5f, 5f, 0f)], 6, line);

        Assert.All(line, p => Assert.InRange(p.X - p.Y, -1e-4f, 1e-4f));
        Assert.Equal(line.OrderBy(p => p.X).ToArray(), line.ToArray());
    }

    [Fact]
    public void One_point_gives_one_position_and_none_gives_none()
    {
        // The list starts with a stale entry, so an empty result also shows that Smooth clears
        // what the caller passes in.
        var line = new List<Vector3> { Vector3.One };

        CurvedLine.Smooth([], 8, line);
        Assert.Empty(line);
        CurvedLine.Smooth([new(2f, 3f, 0f)], 8, line);
        Assert.Equal([new Vector3(2f, 3f, 0f)], line);
    }
}
