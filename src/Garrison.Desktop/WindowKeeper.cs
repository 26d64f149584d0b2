using System.Numerics;
using Raylib_cs;

namespace Garrison.Desktop;

/// <summary>
/// The window's desktop habits: F11 switches between a window and the full screen (a borderless window the size of
/// the monitor, which every desktop shows without changing its video mode), a placement of an earlier run is
/// restored on the monitor it fits, and a changed placement is reported once it has held still for
/// <see cref="SETTLE_FRAMES"/> frames (a drag of the window's edge reports once, not every frame) and again when the
/// window closes. While the full screen shows, the window's own size and place are remembered for the way back.
/// </summary>
internal sealed class WindowKeeper
{
    public const int SETTLE_FRAMES = 30;

    private readonly Action<WindowPlacement>? _changed;
    private readonly int _minWidth;
    private readonly int _minHeight;
    private WindowPlacement _windowed;
    private WindowPlacement _seen;
    private WindowPlacement? _reported;
    private int _stillFrames;

    public WindowKeeper(WindowPlacement? placement, Action<WindowPlacement>? changed, int minWidth, int minHeight)
    {
        _changed = changed;
        _minWidth = minWidth;
        _minHeight = minHeight;
        if (placement is { } restore)
            Restore(restore);
        _windowed = Windowed();
        _seen = Current();
        _reported = placement is null ? null : _seen;
    }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once a frame, before the world's step: the F11 key, and the bookkeeping of where the window is.</summary>
    public void BeforeFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullScreen();
        if (!IsFullScreen)
            _windowed = Windowed();
        var current = Current();
        if (current != _seen)
        {
            _seen = current;
            _stillFrames = 0;
            return;
        }
        if (++_stillFrames == SETTLE_FRAMES)
            Report(current);
    }

    /// <summary>The window is closing: the last placement is reported if it was not yet.</summary>
    public void Close() => Report(Current());

    private void ToggleFullScreen()
    {
        if (!IsFullScreen)
            _windowed = Windowed();
        Raylib.ToggleBorderlessWindowed();
        if (IsFullScreen)
            return;
        // Back from the full screen: the window as it was before.
        Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
    }

    private void Restore(WindowPlacement placement)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var width = placement.Width;
        var height = placement.Height;
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            width = Math.Min(width, monitorWidth);
            height = Math.Min(height, monitorHeight);
        }
        width = Math.Max(_minWidth, width);
        height = Math.Max(_minHeight, height);
        Raylib.SetWindowSize(width, height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            // A window that would sit off the monitor (another monitor gone, a smaller screen) is moved back onto it.
            var x = Math.Clamp(placement.X, (int)origin.X, (int)origin.X + Math.Max(0, monitorWidth - width));
            var y = Math.Clamp(placement.Y, (int)origin.Y, (int)origin.Y + Math.Max(0, monitorHeight - height));
            Raylib.SetWindowPosition(x, y);
        }
        if (placement.FullScreen)
        {
            _windowed = Windowed();
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private void Report(WindowPlacement placement)
    {
        if (_reported == placement)
            return;
        _reported = placement;
        _changed?.Invoke(placement);
    }

    private WindowPlacement Current() => IsFullScreen ? _windowed with { FullScreen = true } : Windowed();

    private static WindowPlacement Windowed()
    {
        Vector2 position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }
}
