namespace Garrison.Engine.Rendering;

public enum SpriteDrawMode : byte
{
    /// <summary>The whole image stretched over the size.</summary>
    Simple,
    /// <summary>Nine-sliced: the borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>The image repeated at its native size over the size.</summary>
    Tiled,
}
