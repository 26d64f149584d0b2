using System.Globalization;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

namespace Tolvek.Fillbox;

/// <summary>
/// The box as a bar with its percentage: the bar fills over <see cref="FILLING_DURATION"/> while the digits count
/// up, and a "coming soon" blocker covers it once no skin is left to win. The win screen moves it itself
/// (<see cref="UseManualUpdate"/>); elsewhere it follows the box.
/// </summary>
public sealed class SimpleHorizontalFillbox : Component
{
    public const float FILLING_DURATION = 0.5f;

    [Inject] private Fillbox _fillbox = null!;
    [Inject] private SkinSystem.SkinSystem _skinSystem = null!;

    private Tween? _fill;
    private bool _subscribed;

    /// <summary>Authored: counts the percentage.</summary>
    public CountingTextElementAnimation? PercentText { get; set; }

    public bool UseManualUpdate { get; set; }

    /// <summary>Authored: the bar, a horizontal fill.</summary>
    public Image? FillingBar { get; set; }

    /// <summary>Authored: an optional "2/5" label of the wins the box has and takes.</summary>
    public Label? LabelProgression { get; set; }

    public UIElement? ComingSoonBlocker { get; set; }

    public string ProgressPostfix { get; set; } = "%";

    /// <summary>Shows <paramref name="progress"/>; smooth, the bar fills and the digits count, then <paramref name="onComplete"/> runs.</summary>
    public void SetProgress(float progress, bool isSmooth, Action? onComplete = null)
    {
        _fill?.Kill();
        var target = Math.Clamp(progress, 0f, 1f);
        RefreshLabel();
        if (!isSmooth || FillingBar is null)
        {
            if (FillingBar is not null)
                FillingBar.FillAmount = target;
            WriteDigits(target);
            onComplete?.Invoke();
            return;
        }
        var bar = FillingBar;
        if (PercentText is { } digits)
        {
            digits.Format = "{0}" + ProgressPostfix;
            digits.SetFrom((int)(bar.FillAmount * 100f));
            digits.SetTo((int)MathF.Round(target * 100f));
            digits.Duration = FILLING_DURATION;
            digits.SetDelay(0f);
            digits.Run();
        }
        _fill = World.Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, target, FILLING_DURATION)
            .SetEase(Ease.Linear).SetRealTime().SetLink(this).OnComplete(onComplete);
    }

    /// <summary>Shows or hides the blocker: it stands while no locked skin is left.</summary>
    public void RefreshBlocker()
    {
        if (ComingSoonBlocker is not null)
            ComingSoonBlocker.Visible = !_skinSystem.IsNewContentAvailable();
    }

    protected override void Start()
    {
        SetProgress(_fillbox.Progress, false);
        HandleProgressUpdated();
        if (!UseManualUpdate)
        {
            _fillbox.ProgressUpdated += HandleProgressUpdated;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            _fillbox.ProgressUpdated -= HandleProgressUpdated;
    }

    private void HandleProgressUpdated()
    {
        SetProgress(_fillbox.Progress, true);
        RefreshBlocker();
    }

    private void WriteDigits(float progress)
    {
        if (PercentText?.Text is { } label)
            label.Text = ((int)MathF.Round(progress * 100f)).ToString(CultureInfo.InvariantCulture) + ProgressPostfix;
    }

    private void RefreshLabel()
    {
        if (LabelProgression is not null)
            LabelProgression.Text = $"{_fillbox.Steps}/{_fillbox.FillTimesToComplete}";
    }
}
