using Garrison.Engine;

/// <summary>An animation of a screen element that the end-of-match, chest and fillbox screens start and stop.</summary>
public abstract class UIElementAnimation : Component
{
    public abstract void Run();

    public abstract void Stop();
}
