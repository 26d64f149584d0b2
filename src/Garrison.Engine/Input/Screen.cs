namespace Garrison.Engine.Input;

/// <summary>
/// The drawing surface: its size in pixels, kept up to date by the backend on every resize; the framebuffer
/// behind it, which can be larger on a high-density display (<see cref="RenderWidth"/>, <see cref="RenderHeight"/>); and
/// the strip at its bottom that a layer of the platform keeps for itself (an ad banner), which the cameras leave free.
/// </summary>
public sealed class Screen
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; set; } = DEFAULT_WIDTH;

    public int Height { get; set; } = DEFAULT_HEIGHT;

    /// <summary>Where the surface sits in the window; the whole window unless <see cref="FitWindow"/> put bars around it.</summary>
    public Letterbox Frame { get; private set; } = Letterbox.Whole(DEFAULT_WIDTH, DEFAULT_HEIGHT);

    /// <summary>Makes the surface the part of a window of this size that keeps a portrait shape between <paramref name="narrowest"/> and <paramref name="widest"/>.</summary>
    public void FitWindow(int windowWidth, int windowHeight, float narrowest = Letterbox.NARROWEST_PORTRAIT, float widest = Letterbox.WIDEST_PORTRAIT)
    {
        Frame = Letterbox.Fit(windowWidth, windowHeight, narrowest, widest);
        Width = Frame.Width;
        Height = Frame.Height;
    }
    /// <summary>The framebuffer's width in pixels; headless runs keep the default.</summary>
    public int RenderWidth { get; set; } = DEFAULT_WIDTH;

    public int RenderHeight { get; set; } = DEFAULT_HEIGHT;

    /// <summary>Pixels at the bottom of the surface kept clear of the world; never negative.</summary>
    public int ReservedBottom
    {
        get;
        set => field = Math.Max(0, value);
    }

    /// <summary>The height the world's view fills, from the top: the surface less the reserved strip, at least one pixel.</summary>
    public int ViewHeight => Math.Max(1, Height - ReservedBottom);
}
