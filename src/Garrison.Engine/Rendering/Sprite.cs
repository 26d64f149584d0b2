using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// A procedurally painted image known to a <see cref="SpriteRegistry"/>. Draw commands refer to it by
/// <see cref="Id"/>; the backend resolves the id to a region of its texture atlas. Id 0 is never used,
/// so a default command draws nothing.
/// </summary>
public sealed class Sprite
{
    public const float DEFAULT_PIXELS_PER_UNIT = 100f;

    internal Sprite(int id, string name, int width, int height, SpriteBorders borders, float pixelsPerUnit)
    {
        Id = id;
        Name = name;
        Width = width;
        Height = height;
        Borders = borders;
        PixelsPerUnit = pixelsPerUnit;
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 PixelSize => new(Width, Height);

    /// <summary>Nine-slice borders in pixels; empty for a sprite that only stretches as a whole.</summary>
    public SpriteBorders Borders { get; }

    /// <summary>How many of its pixels make one world unit at scale 1.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The size in world units at scale 1.</summary>
    public Vector2 NativeSize => PixelSize / PixelsPerUnit;

    public override string ToString() => $"Sprite '{Name}' #{Id} {Width}x{Height}";
}
