using System.Globalization;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

namespace Tolvek.Fillbox;

/// <summary>
/// The box as a percentage with an open button that shows once it is full. The menu has it: a box filled and left
/// with its prize unclaimed (the game closed on the prize screen) is opened from here. A full box with no skin left
/// to win is completed at once instead.
/// </summary>
public sealed class UIFillbox : Component
{
    [Inject] private Fillbox _fillbox = null!;
    [Inject] private SkinSystem.SkinSystem _skinSystem = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;

    private float _progress;
    private Tween? _count;
    private bool _subscribed;

    public Label? Text { get; set; }

    public float FillTime { get; set; } = 1f;

    public Button? OpenRewardButton { get; set; }

    /// <summary>Authored: shown when the box takes 3 wins.</summary>
    public UIElement? Divider3 { get; set; }

    /// <summary>Authored: shown for any other target.</summary>
    public UIElement? Divider4 { get; set; }

    /// <summary>Authored: an optional fill that shows the progress too.</summary>
    public Image? Fill { get; set; }

    /// <summary>The open button: the prize screen when a skin is left to win, else the box is completed.</summary>
    public void OnUseClick()
    {
        if (!_fillbox.IsFull)
            return;
        if (_skinSystem.IsNewContentAvailable())
        {
            _dispatcher.GoToNode(EventUIDispatcher.RECEIVE_REWARD_NODE);
            return;
        }
        _fillbox.ReceiveReward();
        if (OpenRewardButton is not null)
            OpenRewardButton.Visible = false;
        _fillbox.Reset();
    }

    /// <summary>Puts the shown value at the stored progress at once, as when the menu comes back.</summary>
    public void Refresh()
    {
        _count?.Kill();
        LayOut();
        Show(_fillbox.Progress);
    }

    protected override void Start()
    {
        _fillbox.ProgressUpdated += HandleProgressUpdated;
        _fillbox.TargetProgressChanged += LayOut;
        _subscribed = true;
        if (OpenRewardButton is not null)
            OpenRewardButton.Clicked += OnUseClick;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (OpenRewardButton is not null)
            OpenRewardButton.Clicked -= OnUseClick;
        if (!_subscribed)
            return;
        _fillbox.ProgressUpdated -= HandleProgressUpdated;
        _fillbox.TargetProgressChanged -= LayOut;
    }

    private void LayOut()
    {
        var target = _fillbox.FillTimesToComplete;
        if (Divider3 is not null)
            Divider3.Visible = target == 3;
        if (Divider4 is not null)
            Divider4.Visible = target != 3;
        if (OpenRewardButton is not null)
            OpenRewardButton.Visible = _fillbox.IsFull;
    }

    private void HandleProgressUpdated()
    {
        LayOut();
        _count?.Kill();
        _count = World.Tweens.To(() => _progress, Show, _fillbox.Progress, FillTime).SetRealTime().SetLink(this)
            .OnComplete(LayOut);
    }

    private void Show(float progress)
    {
        _progress = progress;
        if (Text is not null)
            Text.Text = ((int)MathF.Round(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (Fill is not null)
            Fill.FillAmount = progress;
    }
}
