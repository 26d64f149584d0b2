namespace Garrison.Engine.Input;

/// <summary>The drawing surface: its size in pixels, kept up to date by the backend on every resize.</summary>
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
}
