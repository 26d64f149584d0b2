using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>One picture of a showcase: a sprite, its centre and size on the showcase's unit square, and its tint.</summary>
public readonly record struct AdCreativePiece(int SpriteId, Vector2 Center, float Size, Color Tint);
