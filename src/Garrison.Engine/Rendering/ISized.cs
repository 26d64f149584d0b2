using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>Anything with a drawn size (sliced sprites, UI rectangles). Size tweens work on it.</summary>
public interface ISized
{
    Vector2 Size { get; set; }
}
