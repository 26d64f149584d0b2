namespace Garrison.Engine.Rendering;

/// <summary>Anything with a tint: sprites, lines, text, UI elements. Colour and alpha tweens work on it.</summary>
public interface IColored
{
    Color Color { get; set; }
}
