namespace Garrison.Engine.UI;

/// <summary>
/// A panel that can show only part of itself: <see cref="FillAmount"/> of it along <see cref="FillMethod"/>.
/// A horizontal or vertical fill clips the sprite (or shortens the shape); a radial fill is drawn as a pie,
/// or a ring when <see cref="RadialInnerRadius"/> is set, in the image's colour, since a sprite cannot be cut radially.
/// A rectangle shape shortens itself, keeping its rounded corners; sprites and circles are clipped.
/// </summary>
public class Image : Panel
{
    private float _fillAmount = 1f;

    public Image(string name = "")
        : base(name)
    {
    }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>The part shown, 0 … 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills from the opposite edge, or sweeps counter-clockwise.</summary>
    public bool FillReverse { get; set; }

    /// <summary>Inner radius of a radial fill as a fraction of the outer one: 0 draws a pie.</summary>
    public float RadialInnerRadius { get; set; }

    protected internal override void OnDraw(UIDrawContext context)
    {
        var rect = context.Rect;
        if (FillMethod == ImageFillMethod.None || _fillAmount >= 1f)
        {
            DrawBackground(context, rect, DrawColor);
            return;
        }
        if (_fillAmount <= 0f)
            return;
        if (FillMethod == ImageFillMethod.Radial360)
        {
            var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            var sweep = 360f * _fillAmount;
            // Angles run counter-clockwise as seen with 90 at the top, so a clockwise sweep ends at the top.
            var (start, end) = FillReverse ? (90f, 90f + sweep) : (90f - sweep, 90f);
            context.Ring(rect.Center, radius * Math.Clamp(RadialInnerRadius, 0f, 1f), radius, start, end, DrawColor);
            return;
        }
        var part = FilledPart(rect);
        if (SpriteId is null && Shape == PanelShape.Rectangle)
        {
            DrawBackground(context, part, DrawColor);
            return;
        }
        context.PushClip(part);
        DrawBackground(context, rect, DrawColor);
        context.PopClip();
    }

    private UIRect FilledPart(UIRect rect)
    {
        var direction = FillMethod == ImageFillMethod.Horizontal
            ? (FillReverse ? FillDirection.RightToLeft : FillDirection.LeftToRight)
            : (FillReverse ? FillDirection.TopToBottom : FillDirection.BottomToTop);
        return WidgetMath.FilledPart(rect, _fillAmount, direction);
    }
}
