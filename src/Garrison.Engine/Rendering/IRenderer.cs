namespace Garrison.Engine.Rendering;

/// <summary>Draws a frame of the world; the desktop backend implements it, headless runs have none.</summary>
public interface IRenderer
{
    void Render(World world);
}
