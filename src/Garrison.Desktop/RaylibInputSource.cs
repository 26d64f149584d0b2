using Garrison.Engine.Input;
using Raylib_cs;

namespace Garrison.Desktop;

/// <summary>
/// The window's mouse as the primary pointer (left button, wheel, the right button as the secondary one), moved
/// from window pixels onto the screen's surface, its keyboard mapped onto <see cref="Key"/>, and its focus.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyMap();

    public void Poll(InputState state, Screen screen)
    {
        state.BeginFrame();
        state.SetPointer(screen.Frame.ToSurface(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetSecondary(Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetFocus(Raylib.IsWindowFocused());
        state.SetWheel(Raylib.GetMouseWheelMove());
        foreach (var (key, raylib) in s_keys)
            state.SetKey(key, Raylib.IsKeyDown(raylib));
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.Backquote, KeyboardKey.Grave));
        return map.ToArray();
    }
}
