namespace Garrison.Engine.Rendering;

/// <summary>The nine-slice borders of a sprite in its own pixels: the parts that keep their size when it stretches.</summary>
public readonly record struct SpriteBorders(int Left, int Top, int Right, int Bottom)
{
    public static SpriteBorders Uniform(int border) => new(border, border, border, border);

    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
