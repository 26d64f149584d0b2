namespace Garrison.Engine.UI;

/// <summary>Space kept free inside an element's edges, in reference pixels.</summary>
public readonly record struct UIPadding(float Left, float Top, float Right, float Bottom)
{
    public static UIPadding All(float value) => new(value, value, value, value);

    public static UIPadding Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
