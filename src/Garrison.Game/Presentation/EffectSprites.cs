using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>
/// The soft white sprites the match's effects are drawn with, tinted by each effect: a dot for sparks and dust, a
/// glow for flashes, a thin ring for shock waves. Sizes are one world unit across at scale 1.
/// </summary>
public static class EffectSprites
{
    public const string DOT = "fx.dot";
    public const string GLOW = "fx.glow";
    public const string RING = "fx.ring";

    private const int DOT_PIXELS = 32;
    private const int GLOW_PIXELS = 96;
    private const int RING_PIXELS = 128;

    public static Sprite Dot(SpriteRegistry sprites) => sprites.Register(DOT, DOT_PIXELS, DOT_PIXELS, static canvas =>
    {
        var center = new Vector2(DOT_PIXELS * 0.5f);
        canvas.FillCircle(center, DOT_PIXELS * 0.5f - 1f, Paint.Radial(center, DOT_PIXELS * 0.5f, Color.White, Color.White.WithAlpha(0.55f)));
    }, pixelsPerUnit: DOT_PIXELS);

    public static Sprite Glow(SpriteRegistry sprites) => sprites.Register(GLOW, GLOW_PIXELS, GLOW_PIXELS, static canvas =>
    {
        var center = new Vector2(GLOW_PIXELS * 0.5f);
        canvas.FillCircle(center, GLOW_PIXELS * 0.5f - 1f, Paint.Radial(center, GLOW_PIXELS * 0.5f - 1f, Color.White, Color.White.WithAlpha(0f)));
    }, pixelsPerUnit: GLOW_PIXELS);

    public static Sprite Ring(SpriteRegistry sprites) => sprites.Register(RING, RING_PIXELS, RING_PIXELS, static canvas =>
    {
        var center = new Vector2(RING_PIXELS * 0.5f);
        var outer = RING_PIXELS * 0.5f - 2f;
        canvas.FillRing(center, outer - 14f, outer - 6f, Color.White.WithAlpha(0.35f));
        canvas.FillRing(center, outer - 7f, outer, Color.White);
    }, pixelsPerUnit: RING_PIXELS);
}
