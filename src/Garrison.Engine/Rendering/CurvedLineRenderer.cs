using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// A quadratic or cubic Bezier curve drawn as a polyline of <see cref="Segments"/> pieces, optionally
/// dashed, partly drawn (<see cref="Progress"/>) and ending in an arrow head: route previews and arrows.
/// </summary>
public sealed class CurvedLineRenderer : RenderableComponent
{
    public const int MAX_SEGMENTS = 512;

    private Vector2[] _buffer = new Vector2[33];
    private int _segments = 32;

    public Vector3 StartPoint { get; set; }

    public Vector3 ControlPoint { get; set; }

    /// <summary>The second control point; null makes the curve quadratic.</summary>
    public Vector3? SecondControlPoint { get; set; }

    public Vector3 EndPoint { get; set; }

    /// <summary>Straight pieces the curve is drawn with (1 … <see cref="MAX_SEGMENTS"/>).</summary>
    public int Segments
    {
        get => _segments;
        set => _segments = Math.Clamp(value, 1, MAX_SEGMENTS);
    }

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>True: the points are world points; false: they move, turn and scale with the transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>How much of the curve is drawn, from the start (0 … 1).</summary>
    public float Progress { get; set; } = 1f;

    public float DashLength { get; set; }

    public float GapLength { get; set; }

    public float DashOffset { get; set; }

    /// <summary>Length of the arrow head at the drawn end in world units; 0 draws none.</summary>
    public float ArrowLength { get; set; }

    /// <summary>Width of the arrow head's base; 0 makes it three times the line width.</summary>
    public float ArrowWidth { get; set; }

    public void SetQuadratic(Vector3 start, Vector3 control, Vector3 end)
    {
        StartPoint = start;
        ControlPoint = control;
        SecondControlPoint = null;
        EndPoint = end;
    }

    public void SetCubic(Vector3 start, Vector3 control1, Vector3 control2, Vector3 end)
    {
        StartPoint = start;
        ControlPoint = control1;
        SecondControlPoint = control2;
        EndPoint = end;
    }

    /// <summary>The point of the curve at <paramref name="t"/> (0 … 1), in the space the points are given in.</summary>
    public Vector3 Evaluate(float t) => SecondControlPoint is { } second
        ? Bezier.Cubic(StartPoint, ControlPoint, second, EndPoint, t)
        : Bezier.Quadratic(StartPoint, ControlPoint, EndPoint, t);

    public override void Collect(RenderList list)
    {
        var progress = Math.Clamp(Progress, 0f, 1f);
        if (progress <= 0f || Color.A <= 0f)
            return;
        var count = _segments + 1;
        if (_buffer.Length < count)
            Array.Resize(ref _buffer, count);
        var transform = UseWorldSpace ? null : Transform;
        for (var i = 0; i < count; i++)
        {
            var p = Evaluate(progress * i / _segments);
            if (transform is not null)
                p = transform.TransformPoint(p);
            _buffer[i] = new Vector2(p.X, p.Y);
        }
        if (ArrowLength > 0f)
            count = TrimForArrow(list, count);
        PolylineWriter.Write(list, SortingOrder, _buffer.AsSpan(0, count), loop: false, Width, Color, DashLength, GapLength, DashOffset);
    }

    // Cuts the curve back to the arrow's base and adds the head, so a translucent line does not show through it.
    private int TrimForArrow(RenderList list, int count)
    {
        var tip = _buffer[count - 1];
        var remaining = ArrowLength;
        var i = count - 1;
        var baseCenter = tip;
        while (i > 0)
        {
            var length = Vector2.Distance(_buffer[i - 1], baseCenter);
            if (length >= remaining)
            {
                baseCenter += (_buffer[i - 1] - baseCenter) * (remaining / length);
                break;
            }
            remaining -= length;
            baseCenter = _buffer[i - 1];
            i--;
        }
        var axis = tip - baseCenter;
        if (axis.LengthSquared() <= 1e-12f)
            return count;
        axis = Vector2.Normalize(axis);
        var halfWidth = (ArrowWidth > 0f ? ArrowWidth : Width * 3f) * 0.5f;
        var side = new Vector2(-axis.Y, axis.X) * halfWidth;
        list.AddWorld(SortingOrder, new DrawCommand
        {
            Kind = DrawKind.Triangle,
            Position = tip,
            Size = baseCenter + side,
            Extra = baseCenter - side,
            Color = Color,
        });
        _buffer[i] = baseCenter;
        return i + 1;
    }
}
