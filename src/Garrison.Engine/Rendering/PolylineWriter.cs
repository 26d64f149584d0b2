using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>Turns a polyline into line commands, solid or dashed; the round ends of lines close the joints.</summary>
internal static class PolylineWriter
{
    // A dash pattern finer than this would flood the frame with commands; such lines are drawn solid.
    private const int MAX_PIECES = 4096;

    public static void Write(RenderList list, int order, ReadOnlySpan<Vector2> points, bool loop, float width,
        Color color, float dashLength, float gapLength, float dashOffset)
    {
        if (points.Length < 2 || !(width > 0f) || color.A <= 0f)
            return;
        var command = new DrawCommand { Kind = DrawKind.Line, Thickness = width, Color = color };
        var segments = loop && points.Length > 2 ? points.Length : points.Length - 1;
        if (!(dashLength > 0f) || !(gapLength > 0f) || TooFine(points, segments, dashLength + gapLength))
        {
            for (var i = 0; i < segments; i++)
                Emit(list, order, ref command, points[i], points[(i + 1) % points.Length]);
            return;
        }

        // Dashes are counted by index along the whole line, so float rounding at a dash edge can never stall the walk.
        var period = dashLength + gapLength;
        var travelled = 0f;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var length = Vector2.Distance(a, b);
            if (length <= 1e-6f)
                continue;
            var direction = (b - a) / length;
            var segmentEnd = travelled + length;
            for (var k = (long)MathF.Floor((travelled - dashOffset) / period); k * period + dashOffset < segmentEnd; k++)
            {
                var dashStart = k * period + dashOffset;
                var from = MathF.Max(dashStart, travelled);
                var to = MathF.Min(dashStart + dashLength, segmentEnd);
                if (to - from > 1e-6f)
                    Emit(list, order, ref command, a + direction * (from - travelled), a + direction * (to - travelled));
            }
            travelled = segmentEnd;
        }
    }

    private static bool TooFine(ReadOnlySpan<Vector2> points, int segments, float period)
    {
        var total = 0f;
        for (var i = 0; i < segments; i++)
            total += Vector2.Distance(points[i], points[(i + 1) % points.Length]);
        return total / period > MAX_PIECES;
    }

    private static void Emit(RenderList list, int order, ref DrawCommand command, Vector2 from, Vector2 to)
    {
        command.Position = from;
        command.Size = to;
        list.AddWorld(order, command);
    }
}
