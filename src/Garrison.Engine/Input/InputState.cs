using System.Numerics;

namespace Garrison.Engine.Input;

/// <summary>
/// What the player did this frame: the primary pointer (the mouse on the desktop, the first touch on a
/// phone) in screen pixels with y down, its button edges, the secondary button (the mouse's right button), the
/// wheel, the keyboard, and whether the window has the focus. A layer that covers the
/// whole game (a full-window ad) can take the keyboard for itself: until it lets go, every other reader sees
/// all keys up. The pointer needs no such hold: a covering layer catches it on the top-most UI canvas.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _wasDown = new bool[Enum.GetValues<Key>().Length];
    private object? _keyboardOwner;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public float WheelDelta { get; private set; }

    public bool SecondaryDown { get; private set; }

    /// <summary>The secondary button went down this frame.</summary>
    public bool SecondaryPressed { get; private set; }

    /// <summary>Whether the window takes the keyboard and the pointer; a window of the desktop can lose it to another.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Some layer holds the keyboard (see <see cref="CaptureKeyboard"/>).</summary>
    public bool IsKeyboardCaptured => _keyboardOwner is not null;

    public bool IsKeyDown(Key key) => _keyboardOwner is null && _down[(int)key];

    public bool WasKeyPressed(Key key) => _keyboardOwner is null && Pressed(key);

    /// <summary>The key went down this frame, as the holder of the keyboard sees it; false for anyone else.</summary>
    public bool WasKeyPressed(Key key, object owner) => ReferenceEquals(_keyboardOwner, owner) && Pressed(key);

    /// <summary>Takes the keyboard for <paramref name="owner"/>; false when another owner holds it.</summary>
    public bool CaptureKeyboard(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_keyboardOwner is not null && !ReferenceEquals(_keyboardOwner, owner))
            return false;
        _keyboardOwner = owner;
        return true;
    }

    /// <summary>Gives the keyboard back; a call by anyone but its holder changes nothing.</summary>
    public void ReleaseKeyboard(object owner)
    {
        if (ReferenceEquals(_keyboardOwner, owner))
            _keyboardOwner = null;
    }

    /// <summary>Starts a new frame of input: what was down stays down until told otherwise.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _wasDown, _down.Length);
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        WheelDelta = 0f;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !PointerDown)
            PointerPressed = true;
        else if (!down && PointerDown)
            PointerReleased = true;
        PointerDown = down;
    }

    public void SetSecondary(bool down)
    {
        if (down && !SecondaryDown)
            SecondaryPressed = true;
        SecondaryDown = down;
    }

    public void SetFocus(bool hasFocus) => HasFocus = hasFocus;

    public void SetWheel(float delta) => WheelDelta = delta;

    public void SetKey(Key key, bool down) => _down[(int)key] = down;

    private bool Pressed(Key key) => _down[(int)key] && !_wasDown[(int)key];
}
