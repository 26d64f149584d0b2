using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>
/// Draws the skin art on a square design grid (<see cref="Grid"/> units across, y down) whatever the canvas
/// size, in the greys a palette tints: light faces shade to the right, and every shape gets a dark outline
/// so a tinted piece still reads on the dark field and on top of its neighbours.
/// </summary>
internal readonly struct SketchPen(PixelCanvas canvas, float grid)
{
    public static readonly Color Light = new(1f, 1f, 1f);
    public static readonly Color Shade = new(0.74f, 0.74f, 0.74f);
    public static readonly Color Roof = new(0.6f, 0.6f, 0.6f);
    public static readonly Color Detail = new(0.36f, 0.36f, 0.36f);
    public static readonly Color Ink = new(0.16f, 0.16f, 0.16f);
    public static readonly Color ShadowTint = new(0.05f, 0.05f, 0.05f, 0.45f);

    private const float OUTLINE = 2.6f;
    private const int DOME_STEPS = 24;
    private const int ONION_STEPS = 24;
    private const int SHADOW_STEPS = 32;

    public float Grid { get; } = grid;

    private float Scale => canvas.Width / Grid;

    public Vector2 At(float x, float y) => new(x * Scale, y * Scale);

    /// <summary>A face that is lit from the left: <paramref name="from"/> at x0 blending to <paramref name="to"/> at x1.</summary>
    public Paint Lit(float x0, float x1, Color from, Color to) => Paint.Linear(At(x0, 0f), At(x1, 0f), from, to);

    public Paint Lit(float x0, float x1) => Lit(x0, x1, Light, Shade);

    public void Box(float x, float y, float w, float h, Paint fill, float radius = 0f)
    {
        canvas.FillRoundedRect(At(x, y), At(w, h), radius * Scale, fill);
        canvas.StrokeRoundedRect(At(x, y), At(w, h), radius * Scale, OUTLINE * Scale, Ink);
    }

    /// <summary>A shape without outline: windows, slits and other marks inside a face.</summary>
    public void Mark(float x, float y, float w, float h, Color fill, float radius = 0f) =>
        canvas.FillRoundedRect(At(x, y), At(w, h), radius * Scale, fill);

    public void Disc(float x, float y, float r, Paint fill)
    {
        canvas.FillCircle(At(x, y), r * Scale, fill);
        canvas.StrokeCircle(At(x, y), r * Scale, OUTLINE * Scale, Ink);
    }

    public void Dot(float x, float y, float r, Color fill) => canvas.FillCircle(At(x, y), r * Scale, fill);

    public void Shape(Paint fill, params ReadOnlySpan<float> xy)
    {
        var points = Points(xy);
        canvas.FillPolygon(points, fill);
        canvas.StrokePolygon(points, OUTLINE * Scale, Ink);
    }

    public void Flat(Color fill, params ReadOnlySpan<float> xy) => canvas.FillPolygon(Points(xy), fill);

    public void Line(float x0, float y0, float x1, float y1, float width, Color color) =>
        canvas.DrawLine(At(x0, y0), At(x1, y1), width * Scale, color);

    /// <summary>The upper half of a disc standing on the line y (a dome), outlined.</summary>
    public void Dome(float x, float y, float r, Paint fill)
    {
        Span<float> xy = stackalloc float[2 * (DOME_STEPS + 1)];
        for (var i = 0; i <= DOME_STEPS; i++)
        {
            var angle = MathF.PI * i / DOME_STEPS;
            xy[2 * i] = x - r * MathF.Cos(angle);
            xy[2 * i + 1] = y - r * MathF.Sin(angle);
        }
        Shape(fill, xy);
    }

    /// <summary>
    /// An onion dome standing on the line y: a round bulb of <paramref name="halfWidth"/> that overhangs its
    /// base, then a concave spire to the tip at y − height.
    /// </summary>
    public void Onion(float x, float y, float halfWidth, float height, Paint fill)
    {
        var center = height * 0.36f;
        var shoulder = center + halfWidth * 0.6f;
        var shoulderWidth = MathF.Sqrt(MathF.Max(0f, halfWidth * halfWidth - (shoulder - center) * (shoulder - center)));
        Span<float> profile = stackalloc float[2 * ONION_STEPS + 2];
        for (var i = 0; i <= ONION_STEPS; i++)
        {
            // Heights of the bulb and of the spire, each sampled at ONION_STEPS / 2 points.
            var half = ONION_STEPS / 2;
            float h, w;
            if (i <= half)
            {
                h = shoulder * i / half;
                var dy = h - center;
                w = MathF.Sqrt(MathF.Max(0f, halfWidth * halfWidth - dy * dy));
            }
            else
            {
                var s = (float)(i - half) / (ONION_STEPS - half);
                h = shoulder + (height - shoulder) * s;
                w = shoulderWidth * (1f - s) * (1f - s);
            }
            profile[2 * i] = w;
            profile[2 * i + 1] = h;
        }
        Span<float> xy = stackalloc float[4 * ONION_STEPS + 2];
        var k = 0;
        for (var i = 0; i <= ONION_STEPS; i++)
        {
            xy[k++] = x - profile[2 * i];
            xy[k++] = y - profile[2 * i + 1];
        }
        for (var i = ONION_STEPS - 1; i >= 0; i--)
        {
            xy[k++] = x + profile[2 * i];
            xy[k++] = y - profile[2 * i + 1];
        }
        Shape(fill, xy);
    }

    public void Shadow(float x, float y, float rx, float ry)
    {
        Span<float> xy = stackalloc float[2 * SHADOW_STEPS];
        for (var i = 0; i < SHADOW_STEPS; i++)
        {
            var angle = MathF.Tau * i / SHADOW_STEPS;
            xy[2 * i] = x + rx * MathF.Cos(angle);
            xy[2 * i + 1] = y + ry * MathF.Sin(angle);
        }
        Flat(ShadowTint, xy);
    }

    private Vector2[] Points(ReadOnlySpan<float> xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = At(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}
