namespace Garrison.Desktop;

/// <summary>Where the window was and how big, in screen pixels, and whether it filled the screen; what a restart restores.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen);
