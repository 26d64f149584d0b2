using System.Numerics;

namespace Tolvek.Bot.V3;

/// <summary>
/// A marching group as the search simulates it: troops on the way along a route's middle line, and for a
/// group the model sent itself, the troops still to be taken out of the source in later bursts.
/// </summary>
public struct GroupModel
{
    private const float WAVE_SIZE = 5f;
    private const float WAVE_INTERVAL = 0.3f;
    private const float RADIANS_TO_DEGREES = 57.29578f;

    public PlayerType Owner;

    /// <summary>World units per second.</summary>
    public float Speed;

    /// <summary>Troops on the way; towers may drive it below 0, and then the group neither arrives nor kills.</summary>
    public float Amount;

    /// <summary>The middle line of the route, at least two points.</summary>
    public Vector3[] Path;

    /// <summary>Id of the target building.</summary>
    public int Target;

    /// <summary>Id of the source building.</summary>
    public int Source;

    /// <summary>Troops still to be taken out of the source for this group.</summary>
    public float TargetAmount;

    /// <summary>Model time of the last burst taken out of the source.</summary>
    public float LastBurstTimestamp;

    private float _accumulatedLen;
    private float _maxLen;

    // Measured once per route and shared by every copy, so moving and slicing never take a square root per segment.
    private float[]? _segmentLengths;

    /// <summary>A rectangular slice of a marching group, <see cref="Width"/> along the direction <see cref="Angle"/> (degrees).</summary>
    public readonly record struct Segment(Vector2 Center, float Width, float Height, float Angle, float Amount);

    public readonly bool IsReachedEnd => _accumulatedLen >= _maxLen;

    /// <summary>Distance travelled along <see cref="Path"/>.</summary>
    public readonly float AccumulatedLength => _accumulatedLen;

    public readonly float MaxLength => _maxLen;

    /// <summary>Puts the group on <paramref name="route"/>, reusing its measured segments.</summary>
    public void SetRoute(RouteLine route)
    {
        ArgumentNullException.ThrowIfNull(route);
        Path = route.Points;
        _segmentLengths = route.SegmentLengths;
    }

    public void Init(float path)
    {
        _accumulatedLen = 0f;
        CalculateMaxLen();
        AccumPath(path);
    }

    public void CalculateMaxLen()
    {
        _segmentLengths ??= RouteLine.MeasureSegments(Path);
        var total = 0f;
        foreach (var length in _segmentLengths)
            total += length;
        _maxLen = total;
    }

    /// <summary>Moves the group on by <paramref name="path"/>, never past the end; there is no lower bound.</summary>
    public void AccumPath(float path) => _accumulatedLen = MathF.Min(_accumulatedLen + path, _maxLen);

    /// <summary>The point at distance <paramref name="path"/> along the route and the direction of travel there, in degrees.</summary>
    public readonly (Vector2 Point, float Angle) TracePath(float path)
    {
        if (Locate(path, out var point) is not { } to)
            return (point, 0f);
        var dx = to.X - point.X;
        var dy = to.Y - point.Y;
        var angle = dx == 0f && dy == 0f ? 0f : MathF.Atan2(dy, dx) * RADIANS_TO_DEGREES;
        return (point, angle);
    }

    /// <summary>The point at distance <paramref name="path"/> along the route, as <see cref="TracePath"/> finds it, without the direction.</summary>
    public readonly Vector2 PointAt(float path)
    {
        Locate(path, out var point);
        return point;
    }

    // The point at distance path along the route, and the end of the segment it lies on; past the end of the
    // route, its last point and no segment end.
    private readonly Vector3? Locate(float path, out Vector2 point)
    {
        var lengths = _segmentLengths ?? RouteLine.MeasureSegments(Path);
        var before = 0f;
        for (var j = 0; j < lengths.Length; j++)
        {
            var length = lengths[j];
            var sum = before + length;
            if (sum >= path)
            {
                var t = length > 0f ? Math.Clamp((path - before) / length, 0f, 1f) : 1f;
                var from = Path[j];
                var to = Path[j + 1];
                point = new Vector2(from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t);
                return to;
            }
            before = sum;
        }
        var last = Path[^1];
        point = new Vector2(last.X, last.Y);
        return null;
    }

    /// <summary>
    /// A distance from the head within which every slice of the group lies: slice centres stand at most one
    /// slice width (2) back along the route, and a slice reaches half its diagonal beyond its centre.
    /// </summary>
    public readonly float SliceReach(int segmentAmount)
    {
        var height = Speed * WAVE_INTERVAL * MathF.Min(MathF.Max(Amount, 0f), segmentAmount) / WAVE_SIZE;
        return 2f + 0.5f * MathF.Sqrt(4f + height * height);
    }

    /// <summary>Cuts the group into slices of at most <paramref name="segmentAmount"/> troops, from the head backwards.</summary>
    public readonly Segment[] GenerateSegments(int segmentAmount)
    {
        var result = new List<Segment>();
        var remaining = Amount;
        var previousWidth = 0f;
        while (remaining > 0f)
            result.Add(NextSegment(ref remaining, ref previousWidth, segmentAmount));
        return [.. result];
    }

    /// <summary>
    /// The slices of <see cref="GenerateSegments"/> written into <paramref name="buffer"/>; −1 when they do not
    /// fit. The slices after the first share at most two distances along the route, so the route is walked
    /// once per distinct distance rather than once per slice.
    /// </summary>
    public readonly int FillSegments(Span<Segment> buffer, int segmentAmount)
    {
        var count = 0;
        var remaining = Amount;
        var previousWidth = 0f;
        var tracedAt = float.NaN;
        (Vector2 Point, float Angle) traced = default;
        while (remaining > 0f)
        {
            if (count == buffer.Length)
                return -1;
            var rest = MathF.Max(remaining - segmentAmount, 0f);
            var n = remaining - rest;
            var at = MathF.Max(_accumulatedLen - previousWidth, 0f);
            if (at != tracedAt)
            {
                traced = TracePath(at);
                tracedAt = at;
            }
            previousWidth = 2f * MathF.Min(n, WAVE_SIZE) / WAVE_SIZE;
            buffer[count++] = new Segment(traced.Point, previousWidth, Speed * WAVE_INTERVAL * n / WAVE_SIZE, traced.Angle, n);
            remaining = rest;
        }
        return count;
    }

    /// <summary>
    /// The next slice of <see cref="GenerateSegments"/>: the simulation walks the slices with this one by one
    /// instead of building the array. Each slice after the first is centred behind the head by the width of
    /// the slice before it, not by the sum of the widths.
    /// </summary>
    public readonly Segment NextSegment(ref float remaining, ref float previousWidth, int segmentAmount)
    {
        var rest = MathF.Max(remaining - segmentAmount, 0f);
        var n = remaining - rest;
        var (center, angle) = TracePath(MathF.Max(_accumulatedLen - previousWidth, 0f));
        previousWidth = 2f * MathF.Min(n, WAVE_SIZE) / WAVE_SIZE;
        var height = Speed * WAVE_INTERVAL * n / WAVE_SIZE;
        remaining = rest;
        return new Segment(center, previousWidth, height, angle, n);
    }
}
