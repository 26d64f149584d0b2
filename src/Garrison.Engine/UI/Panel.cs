using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// A filled rectangle or circle in <see cref="UIElement.Color"/>, or a sprite tinted by it when
/// <see cref="SpriteId"/> is set, with an optional outline. Panels catch the pointer by default.
/// </summary>
public class Panel : UIElement
{
    public Panel(string name = "")
        : base(name)
    {
        RaycastTarget = true;
    }

    /// <summary>The sprite to draw instead of the primitive shape; null draws the shape.</summary>
    public int? SpriteId { get; set; }

    /// <summary>Draws the sprite nine-sliced over the rectangle instead of stretched.</summary>
    public bool Sliced { get; set; }

    public PanelShape Shape { get; set; }

    /// <summary>Corner radius of the rectangle shape, in reference pixels.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The colour the background is drawn in; widgets with states (a button's tints) change it.</summary>
    protected virtual Color DrawColor => Color;

    protected internal override void OnDraw(UIDrawContext context) => DrawBackground(context, context.Rect, DrawColor);

    /// <summary>Draws the panel's sprite or shape, and its outline, over <paramref name="rect"/> (screen pixels).</summary>
    protected void DrawBackground(UIDrawContext context, UIRect rect, Color color)
    {
        if (SpriteId is { } sprite)
        {
            if (Sliced)
                context.SlicedSprite(sprite, rect, color);
            else
                context.Sprite(sprite, rect, color, Rotation);
        }
        else if (Shape == PanelShape.Circle)
        {
            context.Circle(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, color);
        }
        else
        {
            context.FillRect(rect, color, context.Pixels(CornerRadius));
        }
        DrawOutline(context, rect);
    }

    private void DrawOutline(UIDrawContext context, UIRect rect)
    {
        if (OutlineWidth <= 0f || OutlineColor.A <= 0f)
            return;
        var width = context.Pixels(OutlineWidth);
        if (Shape == PanelShape.Circle && SpriteId is null)
        {
            var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            context.Ring(rect.Center, radius - width, radius, 0f, 360f, OutlineColor);
        }
        else
        {
            context.OutlineRect(rect, OutlineColor, width, context.Pixels(CornerRadius));
        }
    }
}
