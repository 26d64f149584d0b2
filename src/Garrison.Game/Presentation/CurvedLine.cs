using System.Numerics;
using System.Runtime.InteropServices;
using Garrison.Engine;
using Garrison.Engine.Rendering;

/// <summary>
/// Smooths the control points under its object (the children named <see cref="POINT_NAME"/>, in child order)
/// into the line renderer beside it: a centripetal Catmull-Rom spline, which passes through every point in
/// order and, unlike the uniform kind, makes no loops or cusps where the points are unevenly spaced.
/// </summary>
public sealed class CurvedLine : Component
{
    public const string POINT_NAME = "LinePoint";
    public const int DEFAULT_SEGMENTS_PER_SPAN = 8;

    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _smoothed = new();
    private LineRenderer? _line;
    private int _segmentsPerSpan = DEFAULT_SEGMENTS_PER_SPAN;

    /// <summary>Authored: straight pieces drawn between two neighbouring control points (at least 1).</summary>
    public int SegmentsPerSpan
    {
        get => _segmentsPerSpan;
        set => _segmentsPerSpan = Math.Max(1, value);
    }

    /// <summary>The control points as last read, in order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Re-reads the control points and writes the smoothed line into the line renderer.</summary>
    public void Refresh()
    {
        _line ??= GetComponent<LineRenderer>();
        if (_line is null)
        {
            World.Log.Error(nameof(CurvedLine), $"'{Name}' has no line renderer to draw into.");
            return;
        }
        ReadPoints();
        Smooth(_points, _segmentsPerSpan, _smoothed);
        _line.SetPositions(CollectionsMarshal.AsSpan(_smoothed));
    }

    /// <summary>Fills <paramref name="result"/> with the spline through <paramref name="points"/>; the points themselves are among the results.</summary>
    public static void Smooth(IReadOnlyList<Vector3> points, int segmentsPerSpan, List<Vector3> result)
    {
        result.Clear();
        if (points.Count == 0)
            return;
        result.Add(points[0]);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var p1 = points[i];
            var p2 = points[i + 1];
            // The missing neighbours at the ends are mirrored, so the curve leaves and enters them straight.
            var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
            var p3 = i + 2 < points.Count ? points[i + 2] : 2f * p2 - p1;
            for (var s = 1; s < segmentsPerSpan; s++)
                result.Add(CentripetalPoint(p0, p1, p2, p3, s / (float)segmentsPerSpan));
            result.Add(p2);
        }
    }

    private void ReadPoints()
    {
        _points.Clear();
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            // Points removed this frame stay in the hierarchy until the frame ends; they are gone already.
            if (go.Name == POINT_NAME && !go.IsDestroyPending && !go.IsDestroyed)
                _points.Add(child.Position);
        }
    }

    // Barry and Goldman's pyramid with knots spaced by the square root of the distance between points.
    private static Vector3 CentripetalPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        tb - ta <= 0f ? a : a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
}
