using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>
/// The procedural pictures of the tutorial's hints: a target ring around a building, an arrow pointing down
/// at it and a pointing hand for the drag hint. Ring and arrow are white so a tint colours them; the hand
/// keeps its own skin tone and outline so it reads on any background.
/// </summary>
public static class TutorialSprites
{
    public const string HINT_RING = "tutorial.hint_ring";
    public const string HINT_ARROW = "tutorial.hint_arrow";
    public const string HAND = "tutorial.hand";

    /// <summary>The ring is this wide in world units: clear of a building and its owner ring.</summary>
    public const float HINT_RING_SIZE = 1.7f;

    public const float HINT_ARROW_WIDTH = 0.5f;
    public const float HINT_ARROW_HEIGHT = 0.6f;
    public const float HAND_WIDTH = 0.72f;
    public const float HAND_HEIGHT = 0.9f;

    private const int RING_PIXELS = 256;
    private const int ARROW_WIDTH_PIXELS = 100;
    private const int ARROW_HEIGHT_PIXELS = 120;
    private const int HAND_WIDTH_PIXELS = 128;
    private const int HAND_HEIGHT_PIXELS = 160;

    // The fingertip of the hand picture, in its pixels (y down).
    private static readonly Vector2 s_fingertipPixels = new(44f, 6f);

    private static readonly Color s_outline = Color.FromHex("#1B2330");
    private static readonly Color s_skin = Color.FromHex("#FFE3C8");
    private static readonly Color s_skinShade = Color.FromHex("#F2C7A2");

    /// <summary>Where to put the hand picture's centre so that its fingertip lies on the parent's origin.</summary>
    public static Vector2 HandOffset => new(
        (HAND_WIDTH_PIXELS * 0.5f - s_fingertipPixels.X) / HAND_WIDTH_PIXELS * HAND_WIDTH,
        -(HAND_HEIGHT_PIXELS * 0.5f - s_fingertipPixels.Y) / HAND_HEIGHT_PIXELS * HAND_HEIGHT);

    public static void Register(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        sprites.Register(HINT_RING, RING_PIXELS, RING_PIXELS, PaintRing, pixelsPerUnit: RING_PIXELS / HINT_RING_SIZE);
        sprites.Register(HINT_ARROW, ARROW_WIDTH_PIXELS, ARROW_HEIGHT_PIXELS, PaintArrow, pixelsPerUnit: ARROW_HEIGHT_PIXELS / HINT_ARROW_HEIGHT);
        sprites.Register(HAND, HAND_WIDTH_PIXELS, HAND_HEIGHT_PIXELS, PaintHand, pixelsPerUnit: HAND_HEIGHT_PIXELS / HAND_HEIGHT);
    }

    private static void PaintRing(PixelCanvas canvas)
    {
        var center = new Vector2(RING_PIXELS * 0.5f);
        var outer = RING_PIXELS * 0.5f - 2f;
        canvas.FillRing(center, outer - 30f, outer, Paint.Radial(center, outer, Color.White.WithAlpha(0f), Color.White.WithAlpha(0.35f)));
        canvas.FillRing(center, outer - 22f, outer - 10f, Color.White);
        // Four notches on the ring read as cross-hairs: "this one".
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI / 2f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            canvas.DrawLine(center + direction * (outer - 44f), center + direction * (outer - 18f), 9f, Color.White);
        }
    }

    private static void PaintArrow(PixelCanvas canvas)
    {
        var w = (float)ARROW_WIDTH_PIXELS;
        var h = (float)ARROW_HEIGHT_PIXELS;
        Vector2[] shape =
        [
            new(w * 0.32f, 6f), new(w * 0.68f, 6f), new(w * 0.68f, h * 0.5f), new(w - 6f, h * 0.5f),
            new(w * 0.5f, h - 6f), new(6f, h * 0.5f), new(w * 0.32f, h * 0.5f),
        ];
        canvas.FillPolygon(shape, Color.White);
        canvas.StrokePolygon(shape, 5f, s_outline.WithAlpha(0.85f));
    }

    private static void PaintHand(PixelCanvas canvas)
    {
        // The outline first, as the same shapes grown by a few pixels; then the skin on top.
        const float grow = 5f;
        PaintHandShapes(canvas, grow, s_outline, s_outline);
        PaintHandShapes(canvas, 0f, s_skin, s_skinShade);
    }

    private static void PaintHandShapes(PixelCanvas canvas, float grow, Color skin, Color shade)
    {
        // Thumb, folded fingers, palm, then the pointing finger over them.
        canvas.DrawLine(new Vector2(24f, 96f), new Vector2(40f, 118f), 13f + grow, skin);
        canvas.FillRoundedRect(new Vector2(54f - grow, 60f - grow), new Vector2(22f + 2f * grow, 40f + 2f * grow), 10f + grow, shade);
        canvas.FillRoundedRect(new Vector2(74f - grow, 64f - grow), new Vector2(21f + 2f * grow, 38f + 2f * grow), 10f + grow, shade);
        canvas.FillRoundedRect(new Vector2(93f - grow, 70f - grow), new Vector2(20f + 2f * grow, 34f + 2f * grow), 10f + grow, shade);
        canvas.FillRoundedRect(new Vector2(30f - grow, 82f - grow), new Vector2(84f + 2f * grow, 72f + 2f * grow), 24f + grow, skin);
        canvas.FillRoundedRect(new Vector2(32f - grow, 4f - grow), new Vector2(25f + 2f * grow, 98f + 2f * grow), 12.5f + grow, skin);
    }
}
