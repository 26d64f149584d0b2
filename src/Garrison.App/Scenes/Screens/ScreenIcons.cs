/*
 * Each method gives the registry a key, the canvas size and a painter, and returns the Id of the
 * registered sprite, which screens put in a panel's SpriteId. The shapes are painted in white so
 * that the panel's Color can tint them. The methods keep no state of their own and can be called
 * in whatever order the screens are built.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.App.Scenes;

/// <summary>
/// The icons of the screens, painted once per world: a leave arrow, a close cross, a back chevron, a gear, a star,
/// a shield and the play mark of a video.
/// </summary>
internal static class ScreenIcons
{
    /// <summary>
    /// The painters' coordinates are written out for a 64 by 64 canvas, so a change here alone does
    /// not scale the shapes.
    /// </summary>
    private const int SIZE = 64;

    public static int Leave(SpriteRegistry sprites) => sprites.Register("icon-leave", SIZE, SIZE, c =>
    {
        // A door frame open on the left with an arrow walking out of it.
        c.StrokePolygon([new Vector2(30f, 10f), new Vector2(54f, 10f), new Vector2(54f, 54f), new Vector2(30f, 54f)], 6f, Color.White, closed: false);
        // The shaft runs from x 10 to 40, through the frame's open side at x 30, and the head
        // below covers its left end.
        c.DrawLine(new Vector2(10f, 32f), new Vector2(40f, 32f), 6f, Color.White);
        c.FillPolygon([new Vector2(6f, 32f), new Vector2(20f, 19f), new Vector2(20f, 45f)], Color.White);
    }).Id;

    public static int Close(SpriteRegistry sprites) => sprites.Register("icon-close", SIZE, SIZE, c =>
    {
        c.DrawLine(new Vector2(14f, 14f), new Vector2(50f, 50f), 8f, Color.White);
        c.DrawLine(new Vector2(50f, 14f), new Vector2(14f, 50f), 8f, Color.White);
    }).Id;

    public static int Back(SpriteRegistry sprites) => sprites.Register("icon-back", SIZE, SIZE, c =>
    {
        c.DrawLine(new Vector2(40f, 12f), new Vector2(20f, 32f), 8f, Color.White);
        c.DrawLine(new Vector2(20f, 32f), new Vector2(40f, 52f), 8f, Color.White);
        // The radius of 4 is half the stroke width, so the disc rounds off the corner where the
        // two strokes meet.
        c.FillCircle(new Vector2(20f, 32f), 4f, Color.White);
    }).Id;

    public static int Video(SpriteRegistry sprites) => sprites.Register("icon-video", SIZE, SIZE, c =>
    {
        c.FillPolygon([new Vector2(20f, 12f), new Vector2(54f, 32f), new Vector2(20f, 52f)], Color.White);
    }).Id;

    public static int Gear(SpriteRegistry sprites) => sprites.Register("icon-gear", SIZE, SIZE, c =>
    {
        var centre = new Vector2(32f);
        // Eight teeth stand 45 degrees apart. They start at 17 from the centre, under the ring
        // that reaches out to 20, so no gap shows at their roots.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            c.DrawLine(centre + dir * 17f, centre + dir * 27f, 9f, Color.White);
        }
        c.FillRing(centre, 8f, 20f, Color.White);
    }).Id;

    public static int Star(SpriteRegistry sprites) => sprites.Register("icon-star", SIZE, SIZE, c =>
    {
        Span<Vector2> points = stackalloc Vector2[10];
        // Even points are tips and odd ones notches, 36 degrees apart from the top: point 0 is
        // (32, 5) and point 5 is (32, 46.5). The centre is at y 34 because the lower tips reach
        // only to about 57.5, which leaves similar margins above and below.
        for (var i = 0; i < points.Length; i++)
        {
            var radius = i % 2 == 0 ? 29f : 12.5f;
            var angle = (-90f + 36f * i) * (MathF.PI / 180f);
            points[i] = new Vector2(32f + MathF.Cos(angle) * radius, 34f + MathF.Sin(angle) * radius);
        }
        c.FillPolygon(points, Color.White);
    }).Id;

    public static int Shield(SpriteRegistry sprites) => sprites.Register("icon-shield", SIZE, SIZE, c =>
    {
        c.FillPolygon([new Vector2(32f, 4f), new Vector2(56f, 13f), new Vector2(53f, 38f), new Vector2(32f, 60f),
            new Vector2(11f, 38f), new Vector2(8f, 13f)], Color.White);
        // The tick is translucent black, so it stays darker than the shield under a light tint.
        c.DrawLine(new Vector2(21f, 32f), new Vector2(29f, 41f), 6f, Color.Black.WithAlpha(0.55f));
        c.DrawLine(new Vector2(29f, 41f), new Vector2(44f, 23f), 6f, Color.Black.WithAlpha(0.55f));
    }).Id;
}
