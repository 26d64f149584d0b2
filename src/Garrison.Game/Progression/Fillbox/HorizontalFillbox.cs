using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

namespace Tolvek.Fillbox;

/// <summary>
/// The box as a track of its wins: a slider whose maximum is the target, a divider between every two wins, and
/// the label "2/5". A change of progress moves the slider over <see cref="FILLING_DURATION"/>; a new target lays
/// the dividers out again.
/// </summary>
public sealed class HorizontalFillbox : Component
{
    public const float FILLING_DURATION = 1.0f;

    [Inject] private Fillbox _fillbox = null!;

    private readonly List<UIElement> _dividers = [];
    private Tween? _move;
    private int _goal;
    private bool _subscribedProgress;
    private bool _subscribedTarget;

    public bool UseManualUpdate { get; set; }

    public bool UseLevelProgression { get; set; }

    public bool UseDefaultGoal { get; set; } = true;

    public int DefaultGoal { get; set; } = 10;

    /// <summary>Authored: the track; its value is the wins shown, its maximum the target.</summary>
    public Slider? Slider { get; set; }

    /// <summary>Authored: the element the dividers are placed in, as wide as the slider.</summary>
    public UIElement? DividerHolder { get; set; }

    /// <summary>Authored: makes one divider.</summary>
    public Func<UIElement>? DividerTemplate { get; set; }

    public Label? LabelGoalProgression { get; set; }

    public Label? LabelLevelProgression { get; set; }

    /// <summary>Authored: animations that play while the box is full and stop otherwise.</summary>
    public List<UIElementAnimation> Effects { get; } = [];

    public int Goal => _goal;

    public IReadOnlyList<UIElement> Dividers => _dividers;

    public void SetGoal(int goal)
    {
        _goal = Math.Max(1, goal);
        if (Slider is not null)
            Slider.MaxValue = _goal;
        foreach (var divider in _dividers)
            divider.RemoveFromParent();
        _dividers.Clear();
        if (DividerHolder is not null && DividerTemplate is not null)
        {
            for (var i = 1; i < _goal; i++)
            {
                var divider = DividerHolder.Add(DividerTemplate());
                divider.Anchors = UIAnchors.Point((float)i / _goal, 0.5f);
                divider.Pivot = new Vector2(0.5f, 0.5f);
                divider.Position = Vector2.Zero;
                _dividers.Add(divider);
            }
        }
        RefreshLabel();
    }

    /// <summary>Shows <paramref name="progress"/> of the box as whole wins, moving there or at once.</summary>
    public void SetProgress(float progress, bool isSmooth)
    {
        _move?.Kill();
        if (Slider is not { } slider)
            return;
        var wins = (float)Math.Min((int)MathF.Round(Math.Clamp(progress, 0f, 1f) * _goal), _goal);
        if (!isSmooth)
        {
            slider.SetValueWithoutNotify(wins);
            return;
        }
        _move = World.Tweens.To(() => slider.Value, v => slider.SetValueWithoutNotify(v), wins, FILLING_DURATION)
            .SetEase(Ease.Linear).SetRealTime().SetLink(this);
    }

    protected override void Awake()
    {
        if (UseDefaultGoal)
            SetGoal(DefaultGoal);
        if (LabelLevelProgression is not null)
            LabelLevelProgression.Visible = UseLevelProgression;
    }

    protected override void Start()
    {
        SetGoal(_fillbox.FillTimesToComplete);
        SetProgress(_fillbox.Progress, false);
        HandleProgressUpdated();
        _fillbox.TargetProgressChanged += HandleTargetChanged;
        _subscribedTarget = true;
        if (!UseManualUpdate)
        {
            _fillbox.ProgressUpdated += HandleProgressUpdated;
            _subscribedProgress = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedTarget)
            _fillbox.TargetProgressChanged -= HandleTargetChanged;
        if (_subscribedProgress)
            _fillbox.ProgressUpdated -= HandleProgressUpdated;
    }

    private void HandleTargetChanged() => SetGoal(_fillbox.FillTimesToComplete);

    private void HandleProgressUpdated()
    {
        SetProgress(_fillbox.Progress, true);
        RefreshLabel();
        foreach (var effect in Effects)
        {
            if (_fillbox.IsFull)
                effect.Run();
            else
                effect.Stop();
        }
    }

    private void RefreshLabel()
    {
        if (LabelGoalProgression is not null && _fillbox is not null)
            LabelGoalProgression.Text = $"{_fillbox.Steps}/{_fillbox.FillTimesToComplete}";
    }
}
