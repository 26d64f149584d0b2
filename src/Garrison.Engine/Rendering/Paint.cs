using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>What a <see cref="PixelCanvas"/> shape is filled with: one colour, or a linear or radial gradient in canvas pixels.</summary>
public readonly struct Paint
{
    private readonly Kind _kind;
    private readonly Color _from;
    private readonly Color _to;
    private readonly Vector2 _origin;
    private readonly Vector2 _axis;
    private readonly float _inverseLength;

    private Paint(Kind kind, Color from, Color to, Vector2 origin, Vector2 axis, float inverseLength)
    {
        _kind = kind;
        _from = from;
        _to = to;
        _origin = origin;
        _axis = axis;
        _inverseLength = inverseLength;
    }

    private enum Kind : byte
    {
        Solid,
        Linear,
        Radial,
    }

    public static Paint Solid(Color color) => new(Kind.Solid, color, color, default, default, 0f);

    /// <summary><paramref name="fromColor"/> at <paramref name="from"/> blending to <paramref name="toColor"/> at <paramref name="to"/>, flat beyond both ends.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color fromColor, Color toColor)
    {
        var axis = to - from;
        var lengthSquared = axis.LengthSquared();
        return lengthSquared <= 1e-8f
            ? Solid(toColor)
            : new Paint(Kind.Linear, fromColor, toColor, from, axis, 1f / lengthSquared);
    }

    /// <summary><paramref name="inner"/> at <paramref name="center"/> blending to <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        radius <= 1e-4f ? Solid(outer) : new Paint(Kind.Radial, inner, outer, center, default, 1f / radius);

    public static implicit operator Paint(Color color) => Solid(color);

    public Color At(Vector2 point) => _kind switch
    {
        Kind.Linear => Color.Lerp(_from, _to, Vector2.Dot(point - _origin, _axis) * _inverseLength),
        Kind.Radial => Color.Lerp(_from, _to, Vector2.Distance(point, _origin) * _inverseLength),
        _ => _from,
    };
}
