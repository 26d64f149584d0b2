using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.Routines;
using Garrison.Engine.UI;
using Tolvek.Currency;
using Tolvek.Fillbox;

/// <summary>
/// The win screen. When it shows, the match's coins and rating are promised (held in accumulators, so a game closed
/// now pays them at its next start), the box takes its step, a key step of the road map pays its key, and the
/// counters count. A rewarded video makes the coins <see cref="Economy.WinMult"/> times as many. The screen moves on
/// by itself to the box's prize or the chest room when they are due; otherwise its buttons lead back to the menu
/// behind an interstitial. Whichever way the player leaves, the promise is paid on the way out, and a full box with
/// no skin left to win is completed.
/// </summary>
public sealed class UIWin : Component
{
    public const string SOFT_ID = "Soft";
    public const string RATING_ID = "Rating";
    public const string KEYS_ID = "Keys";
    public const string MULTIPLY_PLACEMENT = "multiply_soft_on_win";
    public const string EXIT_PLACEMENT = "win";
    public const string RATE_PLACEMENT = "win_not_rated";
    public const string TO_PRIZE_TEXT = "Your box is full!";
    public const string TO_CHESTS_TEXT = "Off to the chest room!";

    /// <summary>Real seconds between the end of the show and the move to the prize or the chest room.</summary>
    public const float AUTOMATIC_DELAY = 1.65f;

    /// <summary>Keys the chest room asks for.</summary>
    public const int CHEST_KEYS = 2;

    [Inject] private CurrencyManager _currencyManager = null!;
    [Inject] private Economy _economy = null!;
    [Inject(Optional = true)] private IRateUs? _rateUs = null;
    [Inject] private IAdvertisement _advertisement = null!;
    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private Tolvek.Fillbox.Fillbox _fillbox = null!;
    [Inject] private Tolvek.SkinSystem.SkinSystem _skinSystem = null!;
    [Inject] private IPreferenceStore _prefs = null!;

    private Currency? _soft;
    private Currency? _rating;
    private Currency? _keys;
    private Accumulator? _softAccumulator;
    private Accumulator? _ratingAccumulator;
    private bool _isFilledOnShow;
    private bool _wasFullOnShow;
    private bool _isLeaving;
    private bool _isWatching;
    private bool _isMultiplied;
    private bool _keyEarned;
    private int[] _targets = [1, 1];
    private int _prefilled;
    private Routine? _automatic;

    public CountingTextElementAnimation? RatingText { get; set; }

    public CountingTextElementAnimation? RewardText { get; set; }

    /// <summary>Authored: the continue button's entrance, run once the multiplied coins are promised.</summary>
    public UIElementAnimation? Continue { get; set; }

    public Button? ContinueButton { get; set; }

    public Button? NoThanksButton { get; set; }

    public Button? IncreaseRewardButton { get; set; }

    /// <summary>Authored: run when the screen waits for the player's choice.</summary>
    public List<UIElementAnimation> Animations { get; } = [];

    public Label? IncreaseText { get; set; }

    /// <summary>Authored: the box's bar, moved by this screen (it should not follow the box by itself).</summary>
    public SimpleHorizontalFillbox? HorizontalFillbox { get; set; }

    public Roadmap? Roadmap { get; set; }

    /// <summary>Authored: the marker icon of a key step.</summary>
    public int? KeyIcon { get; set; }

    /// <summary>Authored: shown when this win's step brings a key.</summary>
    public UIElement? KeyEarnedView { get; set; }

    /// <summary>Authored: says where the screen is going when it moves on by itself, in place of the buttons.</summary>
    public Label? MovingOnText { get; set; }

    /// <summary>Authored: brings <see cref="MovingOnText"/> in.</summary>
    public UIElementAnimation? MovingOnAnimation { get; set; }

    /// <summary>The coins and rating promised and not yet paid.</summary>
    public int PendingSoft => _softAccumulator?.Value ?? 0;

    public int PendingRating => _ratingAccumulator?.Value ?? 0;

    public bool IsFilledOnShow => _isFilledOnShow;

    public bool KeyEarned => _keyEarned;

    public bool IsMultiplied => _isMultiplied;

    /// <summary>The screen will move on by itself (the prize or the chest room is due).</summary>
    public bool MovesOn => IsPrizeDue || (_keys?.IsEnough(CHEST_KEYS) ?? false);

    public int Prefilled => _prefilled;

    public IReadOnlyList<int> Targets => _targets;

    private bool IsPrizeDue => _fillbox.IsFull && _skinSystem.IsNewContentAvailable();

    /// <summary>The targets of the pair of boxes the road map shows: the current box and the one after, or the one before and the current.</summary>
    public int[] GetCurrentTargets()
    {
        var first = _fillbox.RoundsPassed / 2 * 2;
        return [_fillbox.GetGoal(first), _fillbox.GetGoal(first + 1)];
    }

    /// <summary>The screen starts to show: the promise, the box's step, a key step's key, the counters and the road map.</summary>
    public void OnStartShow()
    {
        StopAutomatic();
        _isLeaving = _isWatching = _isMultiplied = false;
        SetInteractable(true);
        var winSoft = _economy.WinSoftReward;
        _targets = GetCurrentTargets();
        var elements = _targets[0] + _targets[1];
        _prefilled = (_fillbox.RoundsPassed % 2 == 1 ? _targets[0] : 0) + _fillbox.Steps;
        _wasFullOnShow = _fillbox.IsFull;
        using (var batch = _prefs.BeginBatch())
        {
            _softAccumulator?.Accumulate(winSoft);
            _ratingAccumulator?.Accumulate(_economy.RatingWinAmount);
            // The step this win takes is the one after those already filled; a full box takes none.
            _keyEarned = !_wasFullOnShow && (_prefilled == elements - 3 || _prefilled == _targets[0] - 2);
            if (_keyEarned)
                _keys?.Earn(1f);
            _isFilledOnShow = IsPrizeDue;
            _fillbox.UpdateProgress();
            batch.Commit();
        }

        SetVisible(NoThanksButton, true);
        SetVisible(IncreaseRewardButton, true);
        SetVisible(ContinueButton, false);
        SetVisible(KeyEarnedView, _keyEarned);
        if (RatingText is not null)
        {
            RatingText.SetFrom(0);
            RatingText.SetTo(_economy.RatingWinAmount);
        }
        if (RewardText is not null)
        {
            RewardText.SetFrom(0);
            RewardText.SetTo(winSoft);
            RewardText.Reset();
        }
        if (IncreaseText is not null)
            IncreaseText.Text = $"+{winSoft * _economy.WinMult} <sprite={CurrencyGlyphs.COIN}>";
        RatingText?.Run();
        RewardText?.Run();

        HorizontalFillbox?.SetProgress(_wasFullOnShow ? 1f : PreviousProgress(), false);
        HorizontalFillbox?.RefreshBlocker();
        if (Roadmap is not null)
        {
            Roadmap.Setup(elements, _prefilled);
            Roadmap.SetIndicator(_targets[0] - 1, null);
            Roadmap.SetIndicator(elements - 1, null);
            Roadmap.SetIndicator(_targets[0] - 2, KeyIcon);
            Roadmap.SetIndicator(elements - 3, KeyIcon);
        }

        SetVisible(MovingOnText, MovesOn);
        if (MovesOn)
        {
            if (MovingOnText is not null)
                MovingOnText.Text = IsPrizeDue ? TO_PRIZE_TEXT : TO_CHESTS_TEXT;
            MovingOnAnimation?.Run();
            SetVisible(NoThanksButton, false);
            SetVisible(IncreaseRewardButton, false);
            return;
        }
        foreach (var animation in Animations)
            animation.Run();
    }

    /// <summary>The show is over: the bar and the road map take this win's step, and the move on is timed.</summary>
    public void OnFinishShow()
    {
        StopAutomatic();
        _automatic = StartRoutine(Automatic());
        if (_isFilledOnShow || _wasFullOnShow)
            return;
        HorizontalFillbox?.SetProgress(_fillbox.Progress, true);
        Roadmap?.AddProgress();
    }

    /// <summary>To the prize when the box is full and a skin is left to win, else to the chest room with two keys; the promise is paid first.</summary>
    public void ChangeWindowAutomatic()
    {
        if (_isLeaving || _isWatching)
            return;
        string node;
        if (IsPrizeDue)
            node = EventUIDispatcher.RECEIVE_REWARD_NODE;
        else if (_keys?.IsEnough(CHEST_KEYS) == true)
            node = EventUIDispatcher.CHESTS_NODE;
        else
            return;
        _isLeaving = true;
        SetInteractable(false);
        Settle();
        _dispatcher.GoToNode(node);
    }

    /// <summary>The multiply button: a rewarded video; one watched to its end multiplies this win's coins.</summary>
    public void OnGetIncreaseClick()
    {
        if (_isLeaving || _isWatching || _isMultiplied)
            return;
        _isWatching = true;
        SetInteractable(false);
        _advertisement.ShowRewardedVideo(MULTIPLY_PLACEMENT, outcome =>
        {
            if (IsGone)
                return;
            _isWatching = false;
            if (outcome == AdOutcome.Watched)
                OnGetIncreaseAdWatched();
            else
                SetInteractable(true);
        });
    }

    /// <summary>
    /// This win's coins become <see cref="Economy.WinMult"/> times as many. Only this win's share grows: coins an
    /// earlier screen promised stay promised.
    /// </summary>
    public void OnGetIncreaseAdWatched()
    {
        if (_isMultiplied)
            return;
        _isMultiplied = true;
        var winSoft = _economy.WinSoftReward;
        using (var batch = _prefs.BeginBatch())
        {
            _softAccumulator?.Accumulate(winSoft * _economy.WinMult - winSoft);
            batch.Commit();
        }
        SetVisible(NoThanksButton, false);
        SetVisible(IncreaseRewardButton, false);
        SetVisible(ContinueButton, true);
        SetInteractable(true);
        Continue?.Run();
        if (RewardText is not null)
        {
            RewardText.SetFrom(winSoft);
            RewardText.SetTo(winSoft * _economy.WinMult);
            RewardText.SetDelay(0f);
            RewardText.Run();
        }
    }

    /// <summary>The no-thanks and continue buttons: the first press leaves, behind an interstitial; later presses do nothing.</summary>
    public void OnExitClick()
    {
        if (_isLeaving || _isWatching)
            return;
        _isLeaving = true;
        StopAutomatic();
        SetInteractable(false);
        _advertisement.TryShowInterstitial(() =>
        {
            if (IsGone)
                return;
            Settle();
            _dispatcher.Raise(EventUIDispatcher.TO_MENU);
            _rateUs?.TryRequest(RATE_PLACEMENT);
        }, EXIT_PLACEMENT, _levelSystem.LevelNum);
    }

    /// <summary>
    /// Pays what is promised and completes a full box that has no skin left to give, in one write: on every way out of
    /// the screen, and at start-up for a game that closed before it could.
    /// </summary>
    public void Settle()
    {
        using var batch = _prefs.BeginBatch();
        if (_softAccumulator is { } soft)
        {
            _soft?.Earn(soft.Value);
            soft.Reset();
        }
        if (_ratingAccumulator is { } rating)
        {
            _rating?.Earn(rating.Value);
            rating.Reset();
        }
        if (_fillbox.IsFull && !_skinSystem.IsNewContentAvailable())
            _fillbox.ReceiveReward();
        batch.Commit();
    }

    protected override void Start()
    {
        _soft = _currencyManager.GetCurrency(SOFT_ID);
        _rating = _currencyManager.GetCurrency(RATING_ID);
        _keys = _currencyManager.GetCurrency(KEYS_ID);
        _softAccumulator = new Accumulator(SOFT_ID, _prefs);
        _ratingAccumulator = new Accumulator(RATING_ID, _prefs);
        Settle();
        if (NoThanksButton is not null)
            NoThanksButton.Clicked += OnExitClick;
        if (ContinueButton is not null)
            ContinueButton.Clicked += OnExitClick;
        if (IncreaseRewardButton is not null)
            IncreaseRewardButton.Clicked += OnGetIncreaseClick;
    }

    protected override void OnDestroy()
    {
        if (NoThanksButton is not null)
            NoThanksButton.Clicked -= OnExitClick;
        if (ContinueButton is not null)
            ContinueButton.Clicked -= OnExitClick;
        if (IncreaseRewardButton is not null)
            IncreaseRewardButton.Clicked -= OnGetIncreaseClick;
    }

    // The bar as it stood before this win's step.
    private float PreviousProgress()
    {
        var target = _fillbox.FillTimesToComplete;
        return target <= 0 ? 0f : Math.Clamp((float)(_fillbox.Steps - (_wasFullOnShow ? 0 : 1)) / target, 0f, 1f);
    }

    private IEnumerator Automatic()
    {
        yield return new WaitForSecondsRealtime(AUTOMATIC_DELAY);
        _automatic = null;
        ChangeWindowAutomatic();
    }

    private void StopAutomatic()
    {
        if (_automatic is { } routine)
            StopRoutine(routine);
        _automatic = null;
    }

    private void SetInteractable(bool interactable)
    {
        foreach (var button in new[] { NoThanksButton, ContinueButton, IncreaseRewardButton })
            if (button is not null)
                button.Interactable = interactable;
    }

    private static void SetVisible(UIElement? element, bool visible)
    {
        if (element is not null)
            element.Visible = visible;
    }
}
