using System.Numerics;

namespace Tolvek.Bot.V3;

/// <summary>
/// Where one group stands along its route at every step of a search, with the route walks its slicing
/// needs there done once. A group's distance travelled grows by the same amount every step whatever the
/// candidate does, so every candidate meets the same few distances; the search looks them up here instead of
/// walking the route thousands of times. A look-up hands back the stored walk only for the very distance it
/// was made at, and walks the route itself otherwise, so the answers never differ from a fresh walk.
/// </summary>
internal sealed class GroupTrack
{
    private const float DEGREES_TO_RADIANS = MathF.PI / 180f;

    private readonly float[] _distances;
    private readonly Vector2[] _heads;
    private readonly Traced[] _atHead;
    private readonly Traced[] _behindHead;

    /// <param name="group">The group as it stands before the first step; a copy is moved, the caller's stays.</param>
    /// <param name="behind">How far behind the head the slices after the first are centred.</param>
    public GroupTrack(int slot, GroupModel group, float step, int steps, float behind)
    {
        Slot = slot;
        _distances = new float[steps];
        _heads = new Vector2[steps];
        _atHead = new Traced[steps];
        _behindHead = new Traced[steps];
        for (var k = 0; k < steps; k++)
        {
            var distance = group.AccumulatedLength;
            _distances[k] = distance;
            _heads[k] = group.PointAt(distance);
            _atHead[k] = Trace(group, MathF.Max(distance, 0f));
            _behindHead[k] = Trace(group, MathF.Max(distance - behind, 0f));
            group.AccumPath(group.Speed * step);
        }
    }

    /// <summary>The track's number among the tracks of one search.</summary>
    public int Slot { get; }

    public int Steps => _distances.Length;

    /// <summary>A point of the route with the direction of travel there, in degrees, and the cosine and sine of that direction.</summary>
    public readonly record struct Traced(float At, Vector2 Point, float Angle, float Cos, float Sin);

    /// <summary><see cref="GroupModel.PointAt"/> at the group's distance travelled, taken from the track at step <paramref name="k"/> when it stands where the track says.</summary>
    public Vector2 Head(int k, in GroupModel group)
    {
        var distance = group.AccumulatedLength;
        return k < _distances.Length && IsSame(distance, _distances[k]) ? _heads[k] : group.PointAt(distance);
    }

    /// <summary><see cref="GroupModel.TracePath"/> at <paramref name="at"/> with its direction turned into cosine and sine.</summary>
    public Traced TraceAt(int k, in GroupModel group, float at)
    {
        if (k < _distances.Length)
        {
            if (IsSame(_atHead[k].At, at))
                return _atHead[k];
            if (IsSame(_behindHead[k].At, at))
                return _behindHead[k];
        }
        return Trace(group, at);
    }

    // Bit for bit, so that a zero of the other sign or a not-a-number never takes a stored walk.
    private static bool IsSame(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static Traced Trace(in GroupModel group, float at)
    {
        var (point, angle) = group.TracePath(at);
        var radians = angle * DEGREES_TO_RADIANS;
        return new Traced(at, point, angle, MathF.Cos(radians), MathF.Sin(radians));
    }
}
