using System.Numerics;

namespace Garrison.Engine.UI;

/// <summary>
/// Where an element hangs in its parent: <see cref="Min"/> and <see cref="Max"/> as fractions of the parent
/// rectangle, (0, 0) the top-left corner and (1, 1) the bottom-right. Equal corners pin the element to a point;
/// different corners stretch it with the parent along that axis.
/// </summary>
public readonly record struct UIAnchors(Vector2 Min, Vector2 Max)
{
    public static readonly UIAnchors TopLeft = Point(0f, 0f);
    public static readonly UIAnchors TopCenter = Point(0.5f, 0f);
    public static readonly UIAnchors TopRight = Point(1f, 0f);
    public static readonly UIAnchors MiddleLeft = Point(0f, 0.5f);
    public static readonly UIAnchors Center = Point(0.5f, 0.5f);
    public static readonly UIAnchors MiddleRight = Point(1f, 0.5f);
    public static readonly UIAnchors BottomLeft = Point(0f, 1f);
    public static readonly UIAnchors BottomCenter = Point(0.5f, 1f);
    public static readonly UIAnchors BottomRight = Point(1f, 1f);

    /// <summary>Fills the parent on both axes.</summary>
    public static readonly UIAnchors Stretch = new(Vector2.Zero, Vector2.One);

    /// <summary>Full parent width along the top edge.</summary>
    public static readonly UIAnchors StretchTop = new(new Vector2(0f, 0f), new Vector2(1f, 0f));

    /// <summary>Full parent width across the middle.</summary>
    public static readonly UIAnchors StretchMiddle = new(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));

    /// <summary>Full parent width along the bottom edge.</summary>
    public static readonly UIAnchors StretchBottom = new(new Vector2(0f, 1f), new Vector2(1f, 1f));

    /// <summary>Full parent height along the left edge.</summary>
    public static readonly UIAnchors StretchLeft = new(new Vector2(0f, 0f), new Vector2(0f, 1f));

    /// <summary>Full parent height down the centre.</summary>
    public static readonly UIAnchors StretchCenter = new(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));

    /// <summary>Full parent height along the right edge.</summary>
    public static readonly UIAnchors StretchRight = new(new Vector2(1f, 0f), new Vector2(1f, 1f));

    public static UIAnchors Point(float x, float y) => new(new Vector2(x, y), new Vector2(x, y));
}
