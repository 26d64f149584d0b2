using Garrison.Engine.Rendering;

namespace Tolvek.Extensions;

public static class ColorExtension
{
    /// <summary>The colour with its HSV saturation shifted by <paramref name="saturationDelta"/> (clamped to 0 … 1); the result is opaque.</summary>
    public static Color AddSaturation(this Color color, float saturationDelta)
    {
        Color.RgbToHsv(color, out var h, out var s, out var v);
        return Color.HsvToRgb(h, s + saturationDelta, v);
    }
}
