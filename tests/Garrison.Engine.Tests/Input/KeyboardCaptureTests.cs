/*
 * Checks exclusive keyboard capture in InputState, where a layer is identified by an object
 * reference. While one holds the keyboard, key queries answer only when given that same object;
 * after release, only the plain query answers.
 */
using Garrison.Engine.Input;

namespace Garrison.Engine.Tests.Input;

public sealed class KeyboardCaptureTests
{
    private readonly InputState _input = new();
    private readonly object _ad = new();

    /// <summary>
    /// BeginFrame comes first so that the press counts as new in the frame being queried.
    /// </summary>
    private void Down(Key key)
    {
        _input.BeginFrame();
        _input.SetKey(key, true);
    }

    [Fact]
    public void While_a_layer_holds_the_keyboard_only_it_sees_the_keys()
    {
        Assert.True(_input.CaptureKeyboard(_ad));
        Down(Key.Escape);

        Assert.False(_input.WasKeyPressed(Key.Escape));
        Assert.False(_input.IsKeyDown(Key.Escape));
        Assert.True(_input.WasKeyPressed(Key.Escape, _ad));
        Assert.False(_input.WasKeyPressed(Key.Escape, new object()));
    }

    [Fact]
    public void A_second_layer_cannot_take_a_held_keyboard_and_only_the_holder_gives_it_back()
    {
        var other = new object();
        _input.CaptureKeyboard(_ad);

        Assert.False(_input.CaptureKeyboard(other));
        // Releasing with an object that isn't the holder does nothing; it neither throws nor frees
        // the keyboard.
        _input.ReleaseKeyboard(other);
        Assert.True(_input.IsKeyboardCaptured);

        _input.ReleaseKeyboard(_ad);
        Down(Key.W);
        Assert.True(_input.WasKeyPressed(Key.W));
        Assert.False(_input.WasKeyPressed(Key.W, _ad));
    }
}
