using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>
/// The procedural pictures behind the field, all white and greys for the environment colour to tint: a ground
/// tile of soft mottled earth with a few pebbles that repeats without a seam, a broad light for the middle of the
/// field, and the vignette that darkens the edges of the view.
/// </summary>
public static class BackdropArt
{
    public const string GROUND = "backdrop.ground";
    public const string LIGHT = "backdrop.light";
    public const string VIGNETTE = "backdrop.vignette";

    /// <summary>One ground tile covers this many world units.</summary>
    public const float GROUND_TILE_UNITS = 2.5f;

    private const int GROUND_PIXELS = 160;
    private const int LIGHT_PIXELS = 256;
    private const int VIGNETTE_PIXELS = 128;
    private const int CELLS = 8;

    public static Sprite Ground(SpriteRegistry sprites) =>
        sprites.Register(GROUND, GROUND_PIXELS, GROUND_PIXELS, PaintGround, pixelsPerUnit: GROUND_PIXELS / GROUND_TILE_UNITS);

    public static Sprite Light(SpriteRegistry sprites) => sprites.Register(LIGHT, LIGHT_PIXELS, LIGHT_PIXELS, static canvas =>
    {
        var center = new Vector2(LIGHT_PIXELS * 0.5f);
        canvas.Fill(Paint.Radial(center, LIGHT_PIXELS * 0.5f, Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f)));
    }, pixelsPerUnit: LIGHT_PIXELS);

    public static Sprite Vignette(SpriteRegistry sprites) => sprites.Register(VIGNETTE, VIGNETTE_PIXELS, VIGNETTE_PIXELS, static canvas =>
    {
        var center = new Vector2(VIGNETTE_PIXELS * 0.5f);
        for (var y = 0; y < VIGNETTE_PIXELS; y++)
        {
            for (var x = 0; x < VIGNETTE_PIXELS; x++)
            {
                // Distance to the edge of the square, not the circle: the corners are darkest, the middle clear.
                var d = Vector2.Abs((new Vector2(x + 0.5f, y + 0.5f) - center) / center.X);
                var r = MathF.Pow(MathF.Pow(d.X, 4f) + MathF.Pow(d.Y, 4f), 0.25f);
                var shade = Math.Clamp((r - 0.55f) / 0.45f, 0f, 1f);
                canvas.SetPixel(x, y, Color.Black.WithAlpha(0.75f * shade * shade));
            }
        }
    }, pixelsPerUnit: VIGNETTE_PIXELS);

    // Two octaves of tileable value noise for the mottling, and a scatter of pebbles from a fixed sequence.
    private static void PaintGround(PixelCanvas canvas)
    {
        var coarse = Lattice(CELLS, 1u);
        var fine = Lattice(CELLS * 2, 2u);
        for (var y = 0; y < GROUND_PIXELS; y++)
        {
            for (var x = 0; x < GROUND_PIXELS; x++)
            {
                var u = x / (float)GROUND_PIXELS;
                var v = y / (float)GROUND_PIXELS;
                var n = 0.65f * Sample(coarse, CELLS, u, v) + 0.35f * Sample(fine, CELLS * 2, u, v);
                var level = 0.8f + 0.2f * n;
                canvas.SetPixel(x, y, new Color(level, level, level));
            }
        }
        var seed = 0xC0FFEEu;
        for (var i = 0; i < 26; i++)
        {
            var center = new Vector2(Next(ref seed) * GROUND_PIXELS, Next(ref seed) * GROUND_PIXELS);
            var radius = 1.2f + Next(ref seed) * 2.6f;
            var light = Next(ref seed) > 0.5f;
            var color = light ? Color.White.WithAlpha(0.14f) : Color.Black.WithAlpha(0.1f);
            // Pebbles near an edge are painted on the far edge too, so the tile still joins.
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    canvas.FillCircle(center + new Vector2(dx, dy) * GROUND_PIXELS, radius, color);
        }
    }

    private static float[] Lattice(int cells, uint seed)
    {
        var values = new float[cells * cells];
        for (var i = 0; i < values.Length; i++)
            values[i] = Next(ref seed);
        return values;
    }

    private static float Sample(float[] lattice, int cells, float u, float v)
    {
        var x = u * cells;
        var y = v * cells;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        float At(int i, int j) => lattice[((j % cells + cells) % cells) * cells + (i % cells + cells) % cells];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue;
    }
}
