using System.Numerics;

namespace Garrison.Engine.Input;

/// <summary>Input for headless runs and tests: the pointer and keys are set by code between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] s_allKeys = Enum.GetValues<Key>();

    private readonly HashSet<Key> _keys = new();

    public Vector2 Pointer { get; set; }

    public bool PointerDown { get; set; }

    public float Wheel { get; set; }

    public void Press(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    public void Poll(InputState state, Screen screen)
    {
        state.BeginFrame();
        state.SetPointer(Pointer, PointerDown);
        state.SetWheel(Wheel);
        Wheel = 0f;
        foreach (var key in s_allKeys)
            state.SetKey(key, _keys.Contains(key));
    }
}
