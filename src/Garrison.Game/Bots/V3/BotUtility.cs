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

    // Relative width of the band around "just touching" in which the full test decides, well above rounding.
    private const float BAND = 1e-3f;
    private const float BAND_FLOOR = 1e-6f;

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
        var angle = rotation * DEGREES_TO_RADIANS;
        return IsRectIntersectCircle(circleCenter, circleRadius, rectangleCenter, width, height, rotation, MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary><see cref="IsRectIntersectCircle(Vector2, float, Vector2, float, float, float)"/> with the cosine and sine of the rotation already taken, for a rectangle tested against many circles.</summary>
    internal static bool IsRectIntersectCircle(Vector2 circleCenter, float circleRadius, Vector2 rectangleCenter, float width, float height, float rotation, float cos, float sin)
    {
        // The distance from the circle's centre to the rectangle, in the rectangle's own frame, settles every
        // case but those within a hair of touching; only those take the corner-and-edge test below.
        var d = circleCenter - rectangleCenter;
        var outsideX = MathF.Max(MathF.Abs(d.X * cos + d.Y * sin) - width / 2f, 0f);
        var outsideY = MathF.Max(MathF.Abs(d.Y * cos - d.X * sin) - height / 2f, 0f);
        var distanceSquared = outsideX * outsideX + outsideY * outsideY;
        var radiusSquared = circleRadius * circleRadius;
        var band = BAND * (radiusSquared + width * width + height * height) + BAND_FLOOR;
        if (distanceSquared > radiusSquared + band)
            return false;
        if (distanceSquared < radiusSquared - band)
            return true;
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
        // The same turn as RotatePoint's, with the cosine and sine taken once for the four corners.
        var angle = rotation * DEGREES_TO_RADIANS;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var w = width / 2f;
        var h = height / 2f;
        bounds[0] = center + new Vector2(-w * cos - h * sin, -w * sin + h * cos);
        bounds[1] = center + new Vector2(w * cos - h * sin, w * sin + h * cos);
        bounds[2] = center + new Vector2(w * cos + h * sin, w * sin - h * cos);
        bounds[3] = center + new Vector2(-w * cos + h * sin, -w * sin - h * cos);
    }
}
