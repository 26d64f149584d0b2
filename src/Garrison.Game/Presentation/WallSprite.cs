using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>
/// The look of a level's walls: a dark slate rounded block with a lighter rim, nine-sliced so that a wall of
/// any size keeps the same corners and rim.
/// </summary>
public static class WallSprite
{
    public const string NAME = "level.wall";

    private const int PIXELS = 64;
    private const int BORDER = 20;
    private const float PIXELS_PER_UNIT = 160f;
    private const float CORNER = 16f;

    private static readonly Color s_fill = new(0.2f, 0.23f, 0.29f);
    private static readonly Color s_shade = new(0.15f, 0.17f, 0.22f);
    private static readonly Color s_rim = new(0.33f, 0.37f, 0.45f);

    public static Sprite Register(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        return sprites.Register(NAME, PIXELS, PIXELS, Paint, SpriteBorders.Uniform(BORDER), PIXELS_PER_UNIT);
    }

    private static void Paint(PixelCanvas canvas)
    {
        var size = new Vector2(canvas.Width, canvas.Height);
        canvas.FillRoundedRect(new Vector2(1f, 1f), size - new Vector2(2f, 2f), CORNER,
            Garrison.Engine.Rendering.Paint.Linear(Vector2.Zero, new Vector2(0f, size.Y), s_fill, s_shade));
        canvas.StrokeRoundedRect(new Vector2(2.5f, 2.5f), size - new Vector2(5f, 5f), CORNER - 1.5f, 2.5f, s_rim);
    }
}
