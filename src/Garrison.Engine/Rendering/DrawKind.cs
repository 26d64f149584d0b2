namespace Garrison.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A sprite: Position is the centre, Size the drawn size, Rotation in degrees, SpriteId the image.</summary>
    Sprite,
    /// <summary>A nine-sliced sprite stretched over the rectangle Position (min corner) … Position + Size.</summary>
    SlicedSprite,
    /// <summary>A filled rectangle from Position (min corner) of Size; Thickness is the corner radius.</summary>
    Rect,
    /// <summary>A rectangle outline of line width Thickness; Extra.X the corner radius.</summary>
    RectOutline,
    /// <summary>A filled circle at Position of radius Size.X.</summary>
    Circle,
    /// <summary>A ring at Position from radius Size.X to Size.Y; Extra.X/Extra.Y the start and end angle in degrees (0,0 = full).</summary>
    Ring,
    /// <summary>A line from Position to Size of width Thickness.</summary>
    Line,
    /// <summary>A filled triangle Position, Size, Extra (any winding).</summary>
    Triangle,
    /// <summary>Text: Position the top-left corner, Size.X the font size, Text the string.</summary>
    Text,
    /// <summary>Clips what follows to the rectangle Position … Position + Size until <see cref="ScissorEnd"/>.</summary>
    ScissorBegin,
    ScissorEnd,
}
