using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// A bar filled to <see cref="Value"/> (0 … 1) in <see cref="UIElement.Color"/> over its background,
/// growing in <see cref="Direction"/>. Sprites, when given, are drawn nine-sliced and the fill is clipped.
/// </summary>
public class ProgressBar : UIElement
{
    private float _value;

    public ProgressBar(string name = "")
        : base(name)
    {
        Size = new Vector2(320f, 28f);
        Color = new Color(0.36f, 0.82f, 0.42f);
    }

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection Direction { get; set; }

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Corner radius of the background and the fill, in reference pixels.</summary>
    public float CornerRadius { get; set; } = 10f;

    public int? BackgroundSpriteId { get; set; }

    public int? FillSpriteId { get; set; }

    protected internal override void OnDraw(UIDrawContext context)
    {
        var rect = context.Rect;
        var radius = context.Pixels(CornerRadius);
        if (BackgroundSpriteId is { } background)
            context.SlicedSprite(background, rect, BackgroundColor);
        else
            context.FillRect(rect, BackgroundColor, radius);
        if (_value <= 0f)
            return;
        var part = WidgetMath.FilledPart(rect, _value, Direction);
        if (FillSpriteId is { } fill)
        {
            context.PushClip(part);
            context.SlicedSprite(fill, rect, Color);
            context.PopClip();
        }
        else
        {
            context.FillRect(part, Color, radius);
        }
    }
}
