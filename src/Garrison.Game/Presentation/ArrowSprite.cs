using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;

/// <summary>
/// The aiming arrow's procedural sprite, nine-sliced along its length: the rounded tail and the head sit in
/// the fixed borders, and only the plain shaft between them stretches.
/// <para>
/// Mapping to world units: the sprite is 96 x 256 pixels at 50 pixels per unit, so its native height is the
/// 5.12 units the arrow geometry asks for. <see cref="TargetArrow"/> draws it on an object scaled by
/// <see cref="DRAWN_SCALE"/>, which turns the geometric size (2·|E−S| by 5.12) into exactly |E−S| by 2.56:
/// the arrow runs from the source to the end point, and one sprite pixel is 0.01 units both across and
/// along the borders. That gives a 0.14-unit shaft and a 0.58 x 0.56 head beside a building about 0.8 wide;
/// arrows shorter than the two borders shrink as a whole.
/// </para>
/// </summary>
internal static class ArrowSprite
{
    public const string NAME = "TargetArrow";
    public const float DRAWN_SCALE = 0.5f;

    private const int WIDTH = 96;
    private const int HEIGHT = 256;
    private const float PIXELS_PER_UNIT = 50f;
    private const int TAIL_BORDER = 16;
    private const int HEAD_BORDER = 72;
    private const float SHAFT_THICKNESS = 14f;
    private const float HEAD_BASE_X = 36f;
    private const float HEAD_HALF_WIDTH = 28f;
    private const float HEAD_NOTCH = 6f;

    public static Sprite Register(World world) =>
        world.Sprites.Register(NAME, WIDTH, HEIGHT, Paint, new SpriteBorders(TAIL_BORDER, 0, HEAD_BORDER, 0), PIXELS_PER_UNIT);

    private static void Paint(PixelCanvas canvas)
    {
        const float middle = HEIGHT * 0.5f;
        const float shaftEnd = HEAD_BASE_X + HEAD_NOTCH + 2f;
        canvas.FillRoundedRect(new Vector2(1f, middle - SHAFT_THICKNESS * 0.5f), new Vector2(shaftEnd - 1f, SHAFT_THICKNESS),
            SHAFT_THICKNESS * 0.5f, Color.White);
        ReadOnlySpan<Vector2> head =
        [
            new(HEAD_BASE_X, middle - HEAD_HALF_WIDTH),
            new(WIDTH - 2f, middle),
            new(HEAD_BASE_X, middle + HEAD_HALF_WIDTH),
            new(HEAD_BASE_X + HEAD_NOTCH, middle),
        ];
        canvas.FillPolygon(head, Color.White);
    }
}
