using System.Numerics;

namespace Garrison.Engine.Input;

/// <summary>
/// Input for headless runs and tests: the pointer and keys are set by code between frames. The pointer is in window
/// pixels, moved onto the surface as the window's own input is (the same place while the window has no bars).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] s_allKeys = Enum.GetValues<Key>();

    private readonly HashSet<Key> _keys = new();

    public Vector2 Pointer { get; set; }

    public bool PointerDown { get; set; }

    public float Wheel { get; set; }

    public bool SecondaryDown { get; set; }

    public bool HasFocus { get; set; } = true;

    public void Press(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    public void Poll(InputState state, Screen screen)
    {
        state.BeginFrame();
        state.SetPointer(screen.Frame.ToSurface(Pointer), PointerDown);
        state.SetSecondary(SecondaryDown);
        state.SetFocus(HasFocus);
        state.SetWheel(Wheel);
        Wheel = 0f;
        foreach (var key in s_allKeys)
            state.SetKey(key, _keys.Contains(key));
    }
}
