using System.Numerics;
using Garrison.Engine.UI;

/// <summary>
/// Where the camera looks and how much it sees: the centre of the view and its half height in world units. <see cref="Fit"/>
/// finds the frame nearest to an authored one that shows given parts of the field clear of given screen margins.
/// </summary>
public readonly record struct FieldFrame(Vector2 Center, float HalfHeight)
{
    /// <summary>A box of the field, in world units, that must show inside the screen less <paramref name="Insets"/> (in screen pixels).</summary>
    public readonly record struct Area(Vector2 Min, Vector2 Max, UIPadding Insets)
    {
        public bool IsEmpty => !(Min.X <= Max.X && Min.Y <= Max.Y);
    }

    public FieldFrame Lerp(FieldFrame to, float t) =>
        new(Vector2.Lerp(Center, to.Center, t), HalfHeight + (to.HalfHeight - HalfHeight) * t);

    /// <summary>
    /// The frame that shows every area inside its margins on a screen of <paramref name="screen"/> pixels: never
    /// closer than <paramref name="authored"/> (the field is shown at its authored size or smaller), and with its
    /// centre moved from the authored centre only as far as the margins need. An area whose margins leave no room
    /// on the screen is left out.
    /// </summary>
    public static FieldFrame Fit(FieldFrame authored, Vector2 screen, ReadOnlySpan<Area> areas)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
            return authored;
        var aspect = screen.X / screen.Y;
        var halfHeight = authored.HalfHeight;
        // A view of half height h shows a point y on screen when centre.y lies within [y - h * up, y + h * down],
        // up and down being the shares of the half screen left above and below by the margins; every pair of
        // areas then bounds h from below. The same holds across, with half width h * aspect.
        foreach (var high in areas)
        {
            foreach (var low in areas)
            {
                if (high.IsEmpty || low.IsEmpty)
                    continue;
                var vertical = Up(high, screen) + Down(low, screen);
                if (vertical > 0f && Up(high, screen) > 0f && Down(low, screen) > 0f)
                    halfHeight = MathF.Max(halfHeight, (high.Max.Y - low.Min.Y) / vertical);
                var across = Right(high, screen) + Left(low, screen);
                if (across > 0f && Right(high, screen) > 0f && Left(low, screen) > 0f)
                    halfHeight = MathF.Max(halfHeight, (high.Max.X - low.Min.X) / across / aspect);
            }
        }

        var halfWidth = halfHeight * aspect;
        float loY = float.NegativeInfinity, hiY = float.PositiveInfinity, loX = float.NegativeInfinity, hiX = float.PositiveInfinity;
        foreach (var area in areas)
        {
            if (area.IsEmpty || Up(area, screen) <= 0f || Down(area, screen) <= 0f || Left(area, screen) <= 0f || Right(area, screen) <= 0f)
                continue;
            loY = MathF.Max(loY, area.Max.Y - halfHeight * Up(area, screen));
            hiY = MathF.Min(hiY, area.Min.Y + halfHeight * Down(area, screen));
            loX = MathF.Max(loX, area.Max.X - halfWidth * Right(area, screen));
            hiX = MathF.Min(hiX, area.Min.X + halfWidth * Left(area, screen));
        }
        return new FieldFrame(new Vector2(Within(authored.Center.X, loX, hiX), Within(authored.Center.Y, loY, hiY)), halfHeight);
    }

    private static float Up(in Area area, Vector2 screen) => 1f - 2f * area.Insets.Top / screen.Y;

    private static float Down(in Area area, Vector2 screen) => 1f - 2f * area.Insets.Bottom / screen.Y;

    private static float Left(in Area area, Vector2 screen) => 1f - 2f * area.Insets.Left / screen.X;

    private static float Right(in Area area, Vector2 screen) => 1f - 2f * area.Insets.Right / screen.X;

    // The bounds meet at the smallest fitting size; rounding may cross them by a hair.
    private static float Within(float value, float lo, float hi) =>
        lo <= hi ? Math.Clamp(value, lo, hi) : (lo + hi) / 2f;
}
