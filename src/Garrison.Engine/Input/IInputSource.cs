namespace Garrison.Engine.Input;

/// <summary>Fills the world's input state at the start of every frame (the window, or a test script).</summary>
public interface IInputSource
{
    void Poll(InputState state, Screen screen);
}
