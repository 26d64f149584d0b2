/*
 * Paints small sprites in code and registers them under string keys, with no state beyond
 * constants. Register is the entry point: it hands the registry a key, a canvas size, one of the
 * private painters and a pixels-per-unit value that fixes the sprite's size in the world. The
 * painters work in canvas pixels and layer their shapes, so a later call covers an earlier one and
 * the order of calls within a painter matters.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>
/// The procedural sprites of the match around the skins: marker rings, the owner pulse, the panel's button
/// disc and icons, the growth marks and the tower's gun. All are white or grey so that tints colour them;
/// sizes are given in world units at scale 1.
/// </summary>
public static class MatchSprites
{
    public const string MARKER_RING = "match.marker_ring";
    public const string PULSE_RING = "match.pulse_ring";
    public const string BUTTON_DISC = "match.button_disc";
    public const string ICON_UPGRADE = "match.icon_upgrade";
    public const string ICON_TOWER = "match.icon_tower";
    public const string ICON_SPAWNER = "match.icon_spawner";
    public const string PLUS = "match.plus";
    public const string PAUSE = "match.pause";
    public const string GUN = "match.gun";

    /// <summary>The marker ring is this wide in world units at scale 1, a little wider than a building.</summary>
    public const float MARKER_RING_SIZE = 1.3f;

    /// <summary>The owner pulse starts this wide and scales up from there.</summary>
    public const float PULSE_RING_SIZE = 0.25f;

    public const float BUTTON_SIZE = 0.5f;

    /// <summary>
    /// Register and the painters share these sizes, so canvas and drawing agree. The icon painters
    /// use fixed coordinates laid out for 64 pixels, however: raising ICON_PIXELS alone would
    /// enlarge the canvas and leave the drawing in one corner.
    /// </summary>
    private const int RING_PIXELS = 208;
    private const int PULSE_PIXELS = 64;
    private const int BUTTON_PIXELS = 96;
    private const int ICON_PIXELS = 64;
    private const int MARK_PIXELS = 40;

    public static void Register(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        // Pixels divided by the wanted world width give the density: 208 / 1.3 is 160 pixels per
        // unit, and 64 / 0.26 is about 246 for the icons. Changing a pixel count therefore alters
        // the detail, not the size in the world.
        sprites.Register(MARKER_RING, RING_PIXELS, RING_PIXELS, PaintMarkerRing, pixelsPerUnit: RING_PIXELS / MARKER_RING_SIZE);
        sprites.Register(PULSE_RING, PULSE_PIXELS, PULSE_PIXELS, PaintPulseRing, pixelsPerUnit: PULSE_PIXELS / PULSE_RING_SIZE);
        sprites.Register(BUTTON_DISC, BUTTON_PIXELS, BUTTON_PIXELS, PaintButtonDisc, pixelsPerUnit: BUTTON_PIXELS / BUTTON_SIZE);
        sprites.Register(ICON_UPGRADE, ICON_PIXELS, ICON_PIXELS, PaintUpgradeIcon, pixelsPerUnit: ICON_PIXELS / 0.26f);
        sprites.Register(ICON_TOWER, ICON_PIXELS, ICON_PIXELS, PaintTowerIcon, pixelsPerUnit: ICON_PIXELS / 0.26f);
        sprites.Register(ICON_SPAWNER, ICON_PIXELS, ICON_PIXELS, PaintSpawnerIcon, pixelsPerUnit: ICON_PIXELS / 0.26f);
        sprites.Register(PLUS, MARK_PIXELS, MARK_PIXELS, PaintPlus, pixelsPerUnit: MARK_PIXELS / 0.2f);
        sprites.Register(PAUSE, MARK_PIXELS, MARK_PIXELS, PaintPause, pixelsPerUnit: MARK_PIXELS / 0.2f);
        // The density comes from the width, 64 / 0.4 = 160, so the 24 pixel height becomes 0.15
        // units.
        sprites.Register(GUN, 64, 24, PaintGun, pixelsPerUnit: 64 / 0.4f);
    }

    private static void PaintMarkerRing(PixelCanvas canvas)
    {
        var center = new Vector2(RING_PIXELS * 0.5f);
        // The 3 pixel margin keeps the ring off the canvas edge. With outer at 101, the solid band
        // runs from 91 to 101 and the faint one from 83 to 89, leaving a 2 pixel gap between them.
        var outer = RING_PIXELS * 0.5f - 3f;
        canvas.FillRing(center, outer - 18f, outer - 12f, Color.White.WithAlpha(0.35f));
        canvas.FillRing(center, outer - 10f, outer, Color.White);
    }

    private static void PaintPulseRing(PixelCanvas canvas)
    {
        var center = new Vector2(PULSE_PIXELS * 0.5f);
        canvas.FillRing(center, PULSE_PIXELS * 0.5f - 11f, PULSE_PIXELS * 0.5f - 2f, Color.White);
    }

    private static void PaintButtonDisc(PixelCanvas canvas)
    {
        var center = new Vector2(BUTTON_PIXELS * 0.5f);
        var radius = BUTTON_PIXELS * 0.5f - 2f;
        canvas.FillCircle(center, radius, new Color(0.08f, 0.09f, 0.12f, 0.92f));
        // The radius of 41 over a base of 46 leaves a dark rim 5 pixels wide, on which the white
        // stroke is then drawn. The gradient's centre is shifted to (40, 38), so the lighter spot
        // sits off the middle.
        canvas.FillCircle(center, radius - 5f, Paint.Radial(center - new Vector2(8f, 10f), radius, new Color(0.38f, 0.42f, 0.5f), new Color(0.2f, 0.23f, 0.3f)));
        canvas.StrokeCircle(center, radius - 2.5f, 3f, Color.White.WithAlpha(0.85f));
    }

    private static void PaintUpgradeIcon(PixelCanvas canvas)
    {
        // Both chevrons have the same shape, the second shifted by 16 pixels in y. At 45 degrees
        // that puts them about 11.3 pixels apart, so strokes 8 wide still leave a narrow gap.
        ReadOnlySpan<Vector2> upper = [new(14f, 34f), new(32f, 16f), new(50f, 34f)];
        ReadOnlySpan<Vector2> lower = [new(14f, 50f), new(32f, 32f), new(50f, 50f)];
        canvas.StrokePolygon(upper, 8f, Color.White, closed: false);
        canvas.StrokePolygon(lower, 8f, Color.White.WithAlpha(0.7f), closed: false);
    }

    private static void PaintTowerIcon(PixelCanvas canvas)
    {
        canvas.FillRoundedRect(new Vector2(20f, 22f), new Vector2(24f, 32f), 3f, Color.White);
        // The three battlements span y 12 to 24 and the body starts at 22, so they overlap by 2
        // pixels and no seam shows. The foot at y 52 overlaps the body's end at 54 in the same
        // way.
        canvas.FillRect(new Vector2(16f, 12f), new Vector2(8f, 12f), Color.White);
        canvas.FillRect(new Vector2(28f, 12f), new Vector2(8f, 12f), Color.White);
        canvas.FillRect(new Vector2(40f, 12f), new Vector2(8f, 12f), Color.White);
        canvas.FillRect(new Vector2(14f, 52f), new Vector2(36f, 6f), Color.White);
    }

    private static void PaintSpawnerIcon(PixelCanvas canvas)
    {
        ReadOnlySpan<Vector2> roof = [new(10f, 32f), new(32f, 12f), new(54f, 32f)];
        canvas.FillPolygon(roof, Color.White);
        canvas.FillRect(new Vector2(16f, 31f), new Vector2(32f, 22f), Color.White);
        // Drawn last to stay visible over the white wall, and ending at y 53 just as the wall
        // does. Its colour matches the second colour of the button disc's gradient.
        canvas.FillRoundedRect(new Vector2(27f, 38f), new Vector2(10f, 15f), 3f, new Color(0.2f, 0.23f, 0.3f));
    }

    private static void PaintPlus(PixelCanvas canvas)
    {
        var c = MARK_PIXELS * 0.5f;
        // Both dark bars come before both white ones; painting one whole bar at a time would lay
        // the second bar's dark edge across the first. Widths of 9 and 6 leave an outline of 1.5
        // pixels along each side.
        canvas.DrawLine(new Vector2(c, 7f), new Vector2(c, MARK_PIXELS - 7f), 9f, new Color(0.1f, 0.1f, 0.1f, 0.6f));
        canvas.DrawLine(new Vector2(7f, c), new Vector2(MARK_PIXELS - 7f, c), 9f, new Color(0.1f, 0.1f, 0.1f, 0.6f));
        canvas.DrawLine(new Vector2(c, 9f), new Vector2(c, MARK_PIXELS - 9f), 6f, Color.White);
        canvas.DrawLine(new Vector2(9f, c), new Vector2(MARK_PIXELS - 9f, c), 6f, Color.White);
    }

    private static void PaintPause(PixelCanvas canvas)
    {
        canvas.FillCircle(new Vector2(MARK_PIXELS * 0.5f), MARK_PIXELS * 0.5f - 1f, new Color(0.1f, 0.1f, 0.12f, 0.75f));
        // The bars cover x 12 to 18 and 22 to 28, which centres the pair on the 40 pixel canvas
        // with a gap of 4.
        canvas.FillRoundedRect(new Vector2(12f, 11f), new Vector2(6f, 18f), 2f, Color.White);
        canvas.FillRoundedRect(new Vector2(22f, 11f), new Vector2(6f, 18f), 2f, Color.White);
    }

    private static void PaintGun(PixelCanvas canvas)
    {
        canvas.FillRoundedRect(new Vector2(4f, 6f), new Vector2(56f, 12f), 5f, new Color(0.16f, 0.17f, 0.2f));
        // Inset by 2 pixels on each side, so the darker shape beneath remains as an outline.
        canvas.FillRoundedRect(new Vector2(6f, 8f), new Vector2(52f, 8f), 4f, new Color(0.82f, 0.84f, 0.88f));
    }
}
