namespace Garrison.Engine.Input;

/// <summary>
/// The drawing surface: its size in pixels, kept up to date by the backend on every resize. The framebuffer
/// behind it can be larger on a high-density display (<see cref="RenderWidth"/>, <see cref="RenderHeight"/>).
/// </summary>
public sealed class Screen
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; set; } = DEFAULT_WIDTH;

    public int Height { get; set; } = DEFAULT_HEIGHT;

    /// <summary>The framebuffer's width in pixels; headless runs keep the default.</summary>
    public int RenderWidth { get; set; } = DEFAULT_WIDTH;

    public int RenderHeight { get; set; } = DEFAULT_HEIGHT;
}
