namespace Garrison.Engine.Rendering;

/// <summary>
/// Something that adds draw commands to the frame. Components implementing it register with
/// <see cref="World.Renderables"/> while active and enabled; the frame collector asks each in turn.
/// </summary>
public interface IRenderable
{
    void Collect(RenderList list);
}
