/*
 * Evaluates curves directly from their Bernstein weights, which sum to 1; t is not clamped, so 0
 * gives start, 1 gives end and values outside that range extrapolate.
 */
using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>Points on quadratic and cubic Bezier curves.</summary>
public static class Bezier
{
    public static Vector3 Quadratic(Vector3 start, Vector3 control, Vector3 end, float t)
    {
        var u = 1f - t;
        return u * u * start + 2f * u * t * control + t * t * end;
    }

    public static Vector3 Cubic(Vector3 start, Vector3 control1, Vector3 control2, Vector3 end, float t)
    {
        var u = 1f - t;
        return u * u * u * start + 3f * u * u * t * control1 + 3f * u * t * t * control2 + t * t * t * end;
    }
}
