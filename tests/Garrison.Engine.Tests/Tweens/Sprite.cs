using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Tweens;

/// <summary>A coloured, sized component for colour, alpha and size tweens.</summary>
internal sealed class Sprite : Component, IColored, ISized
{
    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;
}
