using System.Numerics;

namespace Tolvek.Bot.V3;

/// <summary>
/// The middle line of one route with its segment lengths worked out once, so that the thousands of groups
/// a search creates on it never measure it again. Never changed after creation; shared by all candidates.
/// </summary>
public sealed class RouteLine
{
    public RouteLine(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        Points = points;
        SegmentLengths = MeasureSegments(points);
        var total = 0f;
        foreach (var length in SegmentLengths)
            total += length;
        Length = total;
    }

    public Vector3[] Points { get; }

    /// <summary>Length of the segment from point i to point i + 1.</summary>
    public float[] SegmentLengths { get; }

    /// <summary>The sum of <see cref="SegmentLengths"/>, added in order.</summary>
    public float Length { get; }

    public static float[] MeasureSegments(Vector3[] points)
    {
        var lengths = new float[Math.Max(points.Length - 1, 0)];
        for (var i = 0; i < lengths.Length; i++)
            lengths[i] = Vector3.Distance(points[i], points[i + 1]);
        return lengths;
    }
}
