namespace Garrison.Engine.Rendering;

/// <summary>
/// What a <see cref="DrawCommand"/> draws. Rectangles given by a min corner are the lowest x and y
/// of the pass: the bottom-left corner in the world pass, the top-left corner in the screen pass.
/// Rotations are in degrees, counter-clockwise as seen, in both passes.
/// </summary>
public enum DrawKind : byte
{
    /// <summary>A sprite: Position is the centre, Size the drawn size, Rotation in degrees, SpriteId the image; a negative Size component mirrors the image on that axis.</summary>
    Sprite,
    /// <summary>
    /// A nine-sliced sprite stretched over the rectangle Position (min corner) … Position + Size; Extra.X the
    /// drawn size of one border pixel (0: one screen pixel); Rotation about the rectangle's centre.
    /// </summary>
    SlicedSprite,
    /// <summary>A filled rectangle from Position (min corner) of Size; Thickness is the corner radius; Rotation about its centre.</summary>
    Rect,
    /// <summary>A rectangle outline of line width Thickness, drawn inside the rectangle; Extra.X the corner radius; Rotation (square corners only) about its centre.</summary>
    RectOutline,
    /// <summary>A filled circle at Position of radius Size.X.</summary>
    Circle,
    /// <summary>A ring at Position from radius Size.X to Size.Y; Extra.X/Extra.Y the start and end angle in degrees from the +x axis, counter-clockwise as seen (0,0 = full).</summary>
    Ring,
    /// <summary>A line from Position to Size of width Thickness, with round ends.</summary>
    Line,
    /// <summary>A filled triangle Position, Size, Extra (any winding).</summary>
    Triangle,
    /// <summary>Text: Position the top-left corner, Size.X the font size, Text the string, Rotation about Position, <see cref="DrawCommand.Bold"/> the face.</summary>
    Text,
    /// <summary>Clips what follows to the rectangle Position … Position + Size until <see cref="ScissorEnd"/>.</summary>
    ScissorBegin,
    ScissorEnd,
    /// <summary>A sprite repeated over the rectangle Position (min corner) … Position + Size in tiles of size Extra (0: the sprite's pixel size); Rotation about the rectangle's centre.</summary>
    TiledSprite,
}
