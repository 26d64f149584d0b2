using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

/// <summary>
/// One step of the road map: a bar that fills, a tick once it is full, and a marker above it whose icon says what
/// the step brings (the end of a box, a key).
/// </summary>
public sealed class RoadmapElement(UIElement root)
{
    public UIElement Root { get; } = root ?? throw new ArgumentNullException(nameof(root));

    public Image? FillingBar { get; init; }

    public UIElement? UpperIndicator { get; init; }

    public UIElement? Checker { get; init; }

    public Panel? IndicatorImage { get; init; }

    /// <summary>Seconds a smooth fill takes.</summary>
    public float FillingTime { get; init; } = 0.4f;

    /// <summary>Authored: the colours of the marker's ground before and once its step is full (the step's key or box is reached).</summary>
    public Color? MarkerColor { get; init; }

    public Color? ReachedMarkerColor { get; init; }

    public float Progress => FillingBar?.FillAmount ?? 0f;

    public bool IsChecked => Checker?.Visible == true;

    public bool HasIndicator => UpperIndicator?.Visible == true;

    public int? IndicatorIcon => IndicatorImage?.SpriteId;

    public void SetProgress(float progress)
    {
        if (FillingBar is not null)
            FillingBar.FillAmount = Math.Clamp(progress, 0f, 1f);
        SetChecker(progress >= 1f);
    }

    /// <summary>Fills to <paramref name="progress"/> over <see cref="FillingTime"/> of real time; the tick shows at the end when full.</summary>
    public Tween? SetProgressSmooth(World world, float progress)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (FillingBar is not { } bar)
        {
            SetChecker(progress >= 1f);
            return null;
        }
        var target = Math.Clamp(progress, 0f, 1f);
        return world.Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, target, FillingTime)
            .SetEase(Ease.OutQuad).SetRealTime().OnComplete(() => SetChecker(target >= 1f));
    }

    public void SetIndicator(bool isShown)
    {
        if (UpperIndicator is not null)
            UpperIndicator.Visible = isShown;
    }

    public void SetIndicatorIcon(int sprite)
    {
        if (IndicatorImage is not null)
            IndicatorImage.SpriteId = sprite;
    }

    public void SetChecker(bool isShown)
    {
        if (Checker is not null)
            Checker.Visible = isShown;
        if (UpperIndicator is Panel marker && (isShown ? ReachedMarkerColor : MarkerColor) is { } color)
            marker.Color = color;
    }
}
