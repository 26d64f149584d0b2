using System.Runtime.InteropServices;

namespace Garrison.Desktop;

/// <summary>
/// Tells whether a window can be opened before raylib tries: without a reachable X server raylib
/// takes the whole process down with a signal that .NET cannot catch, so this runs first and turns
/// that into one clear line.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when the display named by DISPLAY can be opened, else what is wrong. Only Linux needs the check.</summary>
    public static string? Check() => OperatingSystem.IsLinux() ? Check(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    /// <summary>Null when <paramref name="display"/> (an X display name such as ":0") can be opened, else what is wrong.</summary>
    public static string? Check(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
            return "No display: DISPLAY is not set. Start an X server, for example run under 'xvfb-run -a'.";
        IntPtr handle;
        try
        {
            handle = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Cannot open display {display}: {X11} is not available ({e.Message}).";
        }
        if (handle == IntPtr.Zero)
            return $"Cannot open display {display}: no X server answers there (is Xvfb running, and is XAUTHORITY right?).";
        _ = XCloseDisplay(handle);
        return null;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
