using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// A slider from 0 to the number of stars drawn as a row of stars: a press or drag anywhere over a star's cell
/// picks it, and the stars up to the value light up.
/// </summary>
internal sealed class StarSlider : Slider
{
    private readonly int _starSprite;

    public StarSlider(int starSprite, int stars, string name)
        : base(0f, stars, 0f, name)
    {
        _starSprite = starSprite;
    }

    public Color LitColor { get; set; } = ScreenStyle.Gold;

    public Color DimColor { get; set; } = ScreenStyle.Muted.WithAlpha(0.3f);

    /// <summary>The star's share of its cell; the rest is the gap between stars.</summary>
    public float StarFill { get; set; } = 0.82f;

    protected override void OnDraw(UIDrawContext context)
    {
        var rect = context.Rect;
        var stars = (int)MathF.Max(1f, MaxValue);
        var cell = rect.Width / stars;
        var side = MathF.Min(cell, rect.Height) * StarFill;
        for (var i = 0; i < stars; i++)
        {
            var centerX = rect.X + cell * (i + 0.5f);
            var star = new UIRect(centerX - side * 0.5f, rect.Center.Y - side * 0.5f, side, side);
            var lit = i + 1 <= Value + 1e-3f;
            context.Sprite(_starSprite, star, (lit ? LitColor : DimColor) * Color);
        }
    }
}
