using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>One thing to draw; what the fields mean depends on <see cref="Kind"/>.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Extra;
    public float Rotation;
    public float Thickness;
    public Color Color;
    public int SpriteId;
    public string? Text;

    /// <summary>Text only: draw with the bold face.</summary>
    public bool Bold;
}
