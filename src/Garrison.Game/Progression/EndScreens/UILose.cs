using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Tolvek.Currency;

/// <summary>
/// The lose screen. When it shows, the loss of rating is due (held in the "Ratingspend" accumulator, so a game
/// closed now takes it at its next start); a rewarded video saves the rating, and the way out takes what is still
/// due, behind an interstitial.
/// </summary>
public sealed class UILose : Component
{
    public const string RATING_ID = "Rating";
    public const string RATING_SPEND_ID = "Ratingspend";
    public const string SAVE_PLACEMENT = "save_rating_on_lose";
    public const string EXIT_PLACEMENT = "lose";

    [Inject] private CurrencyManager _currencyManager = null!;
    [Inject] private Economy _economy = null!;
    [Inject] private IAdvertisement _advertisement = null!;
    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private IPreferenceStore _prefs = null!;

    private Currency? _rating;
    private Accumulator? _ratingAccumulator;
    private bool _isLeaving;
    private bool _isWatching;
    private bool _isSaved;

    /// <summary>Authored: counts the rating lost, "-0" up to "-5".</summary>
    public CountingTextElementAnimation? RatingText { get; set; }

    public UIElementAnimation? Continue { get; set; }

    public Button? ContinueButton { get; set; }

    public Button? NoThanksButton { get; set; }

    /// <summary>Authored: the button that saves the rating with a video.</summary>
    public Button? IncreaseRewardButton { get; set; }

    public List<UIElementAnimation> Animations { get; } = [];

    /// <summary>Rating still due.</summary>
    public int PendingLoss => _ratingAccumulator?.Value ?? 0;

    public bool IsSaved => _isSaved;

    /// <summary>The screen starts to show: the loss becomes due and is counted.</summary>
    public void OnStartShow()
    {
        _isLeaving = _isWatching = _isSaved = false;
        SetInteractable(true);
        using (var batch = _prefs.BeginBatch())
        {
            _ratingAccumulator?.Accumulate(_economy.RatingLoseAmount);
            batch.Commit();
        }
        SetVisible(NoThanksButton, true);
        SetVisible(IncreaseRewardButton, true);
        SetVisible(ContinueButton, false);
        if (RatingText is not null)
        {
            RatingText.SetFrom(0);
            RatingText.SetTo(_economy.RatingLoseAmount);
            RatingText.Reset();
            RatingText.Run();
        }
        foreach (var animation in Animations)
            animation.Run();
    }

    /// <summary>The save button: a rewarded video; one watched to its end cancels the loss.</summary>
    public void OnSaveClick()
    {
        if (_isLeaving || _isWatching || _isSaved)
            return;
        _isWatching = true;
        SetInteractable(false);
        _advertisement.ShowRewardedVideo(SAVE_PLACEMENT, outcome =>
        {
            if (IsGone)
                return;
            _isWatching = false;
            if (outcome == AdOutcome.Watched)
                OnSaveWatched();
            else
                SetInteractable(true);
        });
    }

    public void OnSaveWatched()
    {
        if (_isSaved)
            return;
        _isSaved = true;
        using (var batch = _prefs.BeginBatch())
        {
            _ratingAccumulator?.Reset();
            batch.Commit();
        }
        if (RatingText is not null)
        {
            RatingText.SetFrom(_economy.RatingLoseAmount);
            RatingText.SetTo(0);
            RatingText.SetDelay(0f);
            RatingText.Run();
        }
        SetVisible(NoThanksButton, false);
        SetVisible(IncreaseRewardButton, false);
        SetVisible(ContinueButton, true);
        SetInteractable(true);
        Continue?.Run();
    }

    /// <summary>The no-thanks and continue buttons: the first press leaves, behind an interstitial; later presses do nothing.</summary>
    public void OnExitClick()
    {
        if (_isLeaving || _isWatching)
            return;
        _isLeaving = true;
        SetInteractable(false);
        _advertisement.TryShowInterstitial(() =>
        {
            if (IsGone)
                return;
            Settle();
            _dispatcher.Raise(EventUIDispatcher.TO_MENU);
        }, EXIT_PLACEMENT, _levelSystem.LevelNum);
    }

    /// <summary>Takes the rating still due, in one write: on the way out, and at start-up for a game that closed first.</summary>
    public void Settle()
    {
        if (_ratingAccumulator is not { } due)
            return;
        using var batch = _prefs.BeginBatch();
        _rating?.Spend(due.Value);
        due.Reset();
        batch.Commit();
    }

    protected override void Start()
    {
        _rating = _currencyManager.GetCurrency(RATING_ID);
        _ratingAccumulator = new Accumulator(RATING_SPEND_ID, _prefs);
        Settle();
        if (NoThanksButton is not null)
            NoThanksButton.Clicked += OnExitClick;
        if (ContinueButton is not null)
            ContinueButton.Clicked += OnExitClick;
        if (IncreaseRewardButton is not null)
            IncreaseRewardButton.Clicked += OnSaveClick;
    }

    protected override void OnDestroy()
    {
        if (NoThanksButton is not null)
            NoThanksButton.Clicked -= OnExitClick;
        if (ContinueButton is not null)
            ContinueButton.Clicked -= OnExitClick;
        if (IncreaseRewardButton is not null)
            IncreaseRewardButton.Clicked -= OnSaveClick;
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
