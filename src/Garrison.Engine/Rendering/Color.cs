/*
 * Holds an immutable colour and the operations that blend it or convert it to and from hex text
 * and HSV. Nothing clamps the channels on construction, so blending and multiplying can leave 0 …
 * 1; ToHex clamps only its output. FromHex wraps TryParseHex and turns its false result into an
 * exception. RgbToHsv drops alpha, so a round trip through HsvToRgb comes back opaque.
 */
using System.Globalization;

namespace Garrison.Engine.Rendering;

/// <summary>A linear RGBA colour with channels in 0 … 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0 … 1 extrapolates and may push channels out of range; Lerp clamps t first.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex, out var color))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        return color;
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(hex))
            return false;
        var s = hex[0] == '#' ? hex.AsSpan(1) : hex.AsSpan();
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits carry no alpha, so they move up one byte and get FF: FF8000 becomes FF8000FF,
        // and both forms unpack alike.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public string ToHex()
    {
        // Clamping keeps each channel to two digits; 0.5 gives 127.5, which rounds to 128, written
        // 80.
        static int ToByte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        return $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";
    }

    /// <summary>Hue, saturation and value, each in 0 … 1.</summary>
    public static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        v = max;
        s = max <= 0f ? 0f : delta / max;
        // Greys have no hue; returning 0 here also avoids dividing by a zero delta below.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float hue;
        // Each branch yields a position on a six-sector wheel. Adding 6 keeps hues between magenta
        // and red positive: (1, 0, 0.5) gives -0.5 + 6 = 5.5, so h is about 0.917.
        if (max == c.R)
            hue = (c.G - c.B) / delta + (c.G < c.B ? 6f : 0f);
        else if (max == c.G)
            hue = (c.B - c.R) / delta + 2f;
        else
            hue = (c.R - c.G) / delta + 4f;
        h = hue / 6f;
    }

    /// <summary>An opaque colour from hue, saturation and value; saturation and value are clamped to 0 … 1.</summary>
    public static Color HsvToRgb(float h, float s, float v)
    {
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        // Wraps hue into one turn, so -0.25 becomes 0.75.
        h -= MathF.Floor(h);
        var sector = h * 6f;
        // A tiny negative hue can round up to exactly 1, making sector 6; the remainder maps it
        // back to 0, red.
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
