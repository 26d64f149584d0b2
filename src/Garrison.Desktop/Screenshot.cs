using Garrison.Engine;
using Garrison.Engine.Files;
using Raylib_cs;

namespace Garrison.Desktop;

/// <summary>
/// Writes PNGs of the window or of offscreen targets (level previews), each through <see cref="AtomicFile"/>.
/// Every method returns null on success, else a line saying what went wrong; the folder of the path is created when missing.
/// </summary>
public static class Screenshot
{
    /// <summary>The window as last drawn; call it after the frame has ended.</summary>
    public static string? SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Export(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The contents of <paramref name="target"/>, the right way up.</summary>
    public static string? SaveTexture(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Render targets are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            return Export(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Draws <paramref name="world"/> offscreen at <paramref name="width"/> x <paramref name="height"/>
    /// (its world pass, and the screen pass when <paramref name="includeScreenPass"/> is set) and saves it; needs an open window.
    /// </summary>
    public static string? SaveWorld(RaylibRenderer renderer, World world, int width, int height, string path, bool includeScreenPass = false)
    {
        if (width <= 0 || height <= 0)
            return $"Cannot save '{path}': {width}x{height} is not a picture size.";
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            renderer.RenderToTexture(world, target, includeScreenPass);
            return SaveTexture(target, path);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static string? Export(Image image, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return $"Cannot save '{path}': {e.Message}";
        }
        if (image.Width <= 0 || image.Height <= 0)
            return $"Cannot save '{full}': there is no picture to save.";
        try
        {
            return AtomicFile.Write(full, temporary => Raylib.ExportImage(image, temporary)) ? null : $"Cannot save '{full}': raylib could not write it.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot save '{path}': {e.Message}";
        }
    }
}
