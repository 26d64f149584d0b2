using System.Numerics;

namespace Garrison.Engine.Input;

/// <summary>
/// Where the game's drawing surface sits in its window: the window itself while its shape (width / height) is
/// within the allowed range, else the largest centred rectangle of the nearest allowed shape, with bars filling
/// the rest. The game draws and lays out on the surface only, so a wide window pillarboxes a portrait game and a
/// very tall one letterboxes it instead of cutting anything off; the pointer comes in in window pixels and is
/// moved onto the surface here.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    /// <summary>The narrowest portrait shape a surface takes, 9 by 19.5 (a tall phone).</summary>
    public const float NARROWEST_PORTRAIT = 9f / 19.5f;

    /// <summary>The widest portrait shape a surface takes, 9 by 16.</summary>
    public const float WIDEST_PORTRAIT = 9f / 16f;

    /// <summary>The whole window as the surface.</summary>
    public static Letterbox Whole(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Letterbox(width, height, 0, 0, width, height);
    }

    /// <summary>The surface for a window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/> pixels, its shape kept between <paramref name="narrowest"/> and <paramref name="widest"/>.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float narrowest = NARROWEST_PORTRAIT, float widest = WIDEST_PORTRAIT)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (!(narrowest > 0f) || !(widest >= narrowest) || !float.IsFinite(widest))
            return Whole(windowWidth, windowHeight);
        var aspect = windowWidth / (float)windowHeight;
        if (aspect > widest)
        {
            var width = Math.Clamp((int)MathF.Round(windowHeight * widest), 1, windowWidth);
            return new Letterbox(windowWidth, windowHeight, (windowWidth - width) / 2, 0, width, windowHeight);
        }
        if (aspect < narrowest)
        {
            var height = Math.Clamp((int)MathF.Round(windowWidth / narrowest), 1, windowHeight);
            return new Letterbox(windowWidth, windowHeight, 0, (windowHeight - height) / 2, windowWidth, height);
        }
        return Whole(windowWidth, windowHeight);
    }

    /// <summary>Whether bars show beside or above and below the surface.</summary>
    public bool HasBars => Width != WindowWidth || Height != WindowHeight;

    /// <summary>The surface pixel under a window pixel (outside the surface when the window pixel is on a bar).</summary>
    public Vector2 ToSurface(Vector2 windowPoint) => windowPoint - new Vector2(X, Y);

    public Vector2 ToWindow(Vector2 surfacePoint) => surfacePoint + new Vector2(X, Y);
}
