using System.Numerics;
using System.Runtime.CompilerServices;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tweens;

/// <summary>
/// Arithmetic over the value types a tween can drive (float, Vector2, Vector3, Color).
/// PERF: the type tests are constants once the JIT compiles a method for one value type, so each
/// call compiles down to the one branch that applies, with no boxing.
/// </summary>
internal static class TweenMath
{
    public static bool Supports<T>() =>
        typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) || typeof(T) == typeof(Color);

    /// <summary><paramref name="start"/> + <paramref name="change"/> × <paramref name="k"/>.</summary>
    public static T Offset<T>(T start, T change, float k) where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var r = As<T, float>(start) + As<T, float>(change) * k;
            return As<float, T>(r);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var r = As<T, Vector2>(start) + As<T, Vector2>(change) * k;
            return As<Vector2, T>(r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var r = As<T, Vector3>(start) + As<T, Vector3>(change) * k;
            return As<Vector3, T>(r);
        }
        if (typeof(T) == typeof(Color))
        {
            var s = As<T, Color>(start);
            var c = As<T, Color>(change);
            var r = new Color(s.R + c.R * k, s.G + c.G * k, s.B + c.B * k, s.A + c.A * k);
            return As<Color, T>(r);
        }
        return start;
    }

    public static T Add<T>(T a, T b) where T : struct => Offset(a, b, 1f);

    public static T Subtract<T>(T a, T b) where T : struct => Offset(a, b, -1f);

    /// <summary>The change from one angle to another the shorter way round; other types change by plain subtraction.</summary>
    public static T ShortestChange<T>(T from, T to) where T : struct
    {
        if (typeof(T) == typeof(float))
            return As<float, T>(ShortestTurn(As<T, float>(from), As<T, float>(to)));
        return Subtract(to, from);
    }

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/> (degrees) folded into −180 … 180.</summary>
    public static float ShortestTurn(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
