using System.Numerics;
using Garrison.Engine.Rendering;

namespace Tolvek.Bot.V3;

/// <summary>The plane geometry of the search's model: rotated rectangles (group slices) against circles (tower ranges).</summary>
public static class BotUtility
{
    private const float DEGREES_TO_RADIANS = MathF.PI / 180f;
    public const int DEBUG_SORT_ORDER = 10_000;

    private const float DEBUG_LINE_WIDTH = 0.03f;
    private const float ON_SEGMENT_TOLERANCE = 1e-6f;

    // The quick rejection below must never refuse a pair the full test would accept; this slack keeps it
    // clear of rounding at the boundary.
    private const float REJECTION_SLACK = 1.001f;

    /// <summary><paramref name="center"/> + (x, y) rotated by <paramref name="angle"/> radians.</summary>
    public static Vector2 RotatePoint(Vector2 center, float x, float y, float angle)
    {
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        return center + new Vector2(x * cos - y * sin, x * sin + y * cos);
    }

    /// <summary>The four corners of the rectangle rotated by <paramref name="rotation"/> degrees about its centre.</summary>
    public static Vector2[] CalculateBounds(Vector2 rectangleCenter, float width, float height, float rotation)
    {
        var bounds = new Vector2[4];
        FillBounds(rectangleCenter, width, height, rotation, bounds);
        return bounds;
    }

    public static bool IsPointInRectangle(Vector2 p, ReadOnlySpan<Vector2> bounds)
    {
        var a = bounds[0];
        var ab = a - bounds[1];
        var ad = a - bounds[3];
        var ap = a - p;
        var onAb = Vector2.Dot(ap, ab);
        var onAd = Vector2.Dot(ap, ad);
        return onAb >= 0f && onAb <= Vector2.Dot(ab, ab) && onAd >= 0f && onAd <= Vector2.Dot(ad, ad);
    }

    public static bool IsLineIntersectCircle(Vector2 center, float radius, Vector2 p1, Vector2 p2)
    {
        var line = p2 - p1;
        var lengthSquared = line.LengthSquared();
        var foot = lengthSquared > 0f ? p1 + line * (Vector2.Dot(center - p1, line) / lengthSquared) : p1;
        var length = MathF.Sqrt(lengthSquared);
        var throughFoot = Vector2.Distance(p1, foot) + Vector2.Distance(p2, foot);
        var isOnSegment = MathF.Abs(throughFoot - length) <= ON_SEGMENT_TOLERANCE * MathF.Max(length, throughFoot);
        return (isOnSegment && Vector2.Distance(center, foot) <= radius)
            || Vector2.Distance(center, p1) <= radius
            || Vector2.Distance(center, p2) <= radius;
    }

    /// <summary>True if the circle's centre is inside the rectangle or one of the rectangle's edges touches the circle.</summary>
    public static bool IsRectIntersectCircle(Vector2 circleCenter, float circleRadius, Vector2 rectangleCenter, float width, float height, float rotation)
    {
        var reach = circleRadius + 0.5f * MathF.Sqrt(width * width + height * height);
        if (Vector2.DistanceSquared(circleCenter, rectangleCenter) > reach * reach * REJECTION_SLACK)
            return false;
        Span<Vector2> bounds = stackalloc Vector2[4];
        FillBounds(rectangleCenter, width, height, rotation, bounds);
        return IsPointInRectangle(circleCenter, bounds)
            || IsLineIntersectCircle(circleCenter, circleRadius, bounds[0], bounds[1])
            || IsLineIntersectCircle(circleCenter, circleRadius, bounds[1], bounds[2])
            || IsLineIntersectCircle(circleCenter, circleRadius, bounds[2], bounds[3])
            || IsLineIntersectCircle(circleCenter, circleRadius, bounds[3], bounds[0]);
    }

    public static bool IsSegmentIntersectCircle(Vector2 circleCenter, float radius, GroupModel.Segment segment) =>
        IsRectIntersectCircle(circleCenter, radius, segment.Center, segment.Width, segment.Height, segment.Angle);

    /// <summary>Debug drawing of the rectangle's four edges into the world pass of one frame.</summary>
    public static void DrawBox(RenderList renderList, ReadOnlySpan<Vector2> bounds, Color color, int sortOrder = DEBUG_SORT_ORDER)
    {
        ArgumentNullException.ThrowIfNull(renderList);
        for (var i = 0; i < 4; i++)
        {
            var line = new DrawCommand
            {
                Kind = DrawKind.Line,
                Position = bounds[i],
                Size = bounds[(i + 1) % 4],
                Thickness = DEBUG_LINE_WIDTH,
                Color = color,
            };
            renderList.AddWorld(sortOrder, line);
        }
    }

    private static void FillBounds(Vector2 center, float width, float height, float rotation, Span<Vector2> bounds)
    {
        var angle = rotation * DEGREES_TO_RADIANS;
        var w = width / 2f;
        var h = height / 2f;
        bounds[0] = RotatePoint(center, -w, h, angle);
        bounds[1] = RotatePoint(center, w, h, angle);
        bounds[2] = RotatePoint(center, w, -h, angle);
        bounds[3] = RotatePoint(center, -w, -h, angle);
    }
}
