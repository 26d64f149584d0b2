using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Tolvek.Currency;
using Tolvek.Extensions;
using Tolvek.Rewards;
using Tolvek.SkinSystem;

/// <summary>
/// The chest room: a row of closed chests that open for a key each, and a preview of the visit's best prize. What a
/// chest holds is decided as it opens, by a scheme that spreads two keys, the best prize and three coin prizes over
/// six chests (<see cref="GenerateReward"/>), and it is paid at once, in the same write as the key it cost. With the
/// keys spent the player may watch a video for two more, once a visit, or leave behind an interstitial.
/// </summary>
public sealed class UIChestsView : Component
{
    public const string KEYS_PLACEMENT = "add_keys_chests";
    public const string EXIT_PLACEMENT = "chests";

    /// <summary>Keys the video gives.</summary>
    public const int VIDEO_KEYS = 2;

    private const string SOURCE = nameof(UIChestsView);

    [Inject] private CurrencyManager _currencyManager = null!;
    [Inject] private IAdvertisement _advertisement = null!;
    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private RewardExtractor _rewardExtractor = null!;
    [Inject] private SkinSystem _skinSystem = null!;
    [Inject] private ChestSettings _settings = null!;
    [Inject] private IPreferenceStore _prefs = null!;
    [Inject(Optional = true)] private IRandom? _random = null;

    private readonly List<UIChestElement> _elements = [];
    private UIChestElement? _preview;
    private Currency? _keys;
    private Currency? _soft;
    private Reward? _bestReward;
    private bool _isKeyGenerated;
    private bool _isSkinGenerated;
    private bool _isWasRewarded;
    private bool _isWatching;
    private bool _isLeaving;

    /// <summary>Authored: makes one chest; the room puts its root into <see cref="ChestsHolder"/> or <see cref="BestContent"/>.</summary>
    public Func<UIChestElement>? ChestTemplate { get; set; }

    /// <summary>Authored: makes the preview of the best prize; the chest template does without one.</summary>
    public Func<UIChestElement>? PreviewTemplate { get; set; }

    public UIElement? ChestsHolder { get; set; }

    /// <summary>Authored: where the preview of the best prize stands.</summary>
    public UIElement? BestContent { get; set; }

    /// <summary>Authored: names the best prize.</summary>
    public Label? BestName { get; set; }

    public Button? RewardButton { get; set; }

    public Button? NoThanksButton { get; set; }

    public Button? ContinueButton { get; set; }

    /// <summary>Authored: run when the buttons of the same name come up.</summary>
    public UIElementAnimation? RewardButtonAnimation { get; set; }

    public UIElementAnimation? NoThanksAnimation { get; set; }

    public UIElementAnimation? ContinueAnimation { get; set; }

    /// <summary>Authored: the keys bar's root.</summary>
    public UIElement? KeysUpdater { get; set; }

    public IReadOnlyList<UIChestElement> Elements => _elements;

    public UIChestElement? Preview => _preview;

    public Reward? BestReward => _bestReward;

    public int OpenedCount => _elements.Count(e => e.IsOpen);

    public bool IsWasRewarded => _isWasRewarded;

    internal SkinSystem Skins => _skinSystem;

    private IRandom Random => _random ?? World.Random;

    /// <summary>The room opens (bound in the flow graph).</summary>
    public void StartShowing() => Fill();

    /// <summary>A new visit: fresh chests, a fresh best prize and its preview, the keys bar up.</summary>
    public void Fill()
    {
        _isKeyGenerated = _isSkinGenerated = _isWasRewarded = _isWatching = _isLeaving = false;
        SetShown(NoThanksButton, false);
        SetShown(RewardButton, false);
        SetShown(ContinueButton, false);
        SetShown(KeysUpdater, true);
        SetInteractable(true);
        _preview?.Root.RemoveFromParent();
        _preview = null;
        foreach (var element in _elements)
            element.Root.RemoveFromParent();
        _elements.Clear();
        if (ChestTemplate is null || ChestsHolder is null)
            return;
        for (var i = 0; i < _settings.ChestsAmount; i++)
        {
            var chest = ChestTemplate();
            ChestsHolder.Add(chest.Root);
            chest.Initialize(_settings.DelayStep * i, this, false);
            _elements.Add(chest);
        }
        _bestReward = First(_settings.SkinRule);
        if (BestName is not null)
            BestName.Text = _bestReward switch
            {
                SkinReward skin => SkinNames.Pretty(skin.Skin),
                SoftReward soft => $"{(int)MathF.Round(soft.Amount, MidpointRounding.ToEven)} <sprite={CurrencyGlyphs.COIN}>",
                KeysReward keys => $"{(int)MathF.Round(keys.Amount, MidpointRounding.ToEven)} <sprite={CurrencyGlyphs.KEY}>",
                _ => "",
            };
        if (BestContent is not null)
        {
            _preview = (PreviewTemplate ?? ChestTemplate)();
            BestContent.Add(_preview.Root);
            _preview.Root.RaycastTarget = false;
            _preview.SetAsPreviewAndInitialize(this, _bestReward);
        }
        UpdateStatus();
    }

    /// <summary>A chest was pressed: unless it is the preview, open already, or no key is left, it opens for a key and pays what it held.</summary>
    public void OnChestClicked(UIChestElement chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (chest.IsPreview || chest.IsOpen || _isLeaving || _keys is null || !_keys.IsEnough(1f) || !_elements.Contains(chest))
            return;
        Reward? reward;
        using (var batch = _prefs.BeginBatch())
        {
            _keys.Spend(1f);
            reward = ReceiveReward();
            batch.Commit();
        }
        if (reward is null)
            World.Log.Warning(SOURCE, "A chest rule gave nothing; the chest opens empty.");
        chest.SetReward(reward);
        chest.Open();
        UpdateStatus();
    }

    /// <summary>Decides the prize of the chest being opened and pays it: coins, keys, or a skin unlocked and worn.</summary>
    public Reward? ReceiveReward()
    {
        var reward = GenerateReward();
        switch (reward)
        {
            case SoftReward soft:
                _soft?.Earn(soft.Amount);
                break;
            case KeysReward keys:
                _keys?.Earn(keys.Amount);
                break;
            case SkinReward skin:
                skin.Skin.SetAvailable(true);
                _skinSystem.SelectSkin(skin.Skin);
                break;
        }
        return reward;
    }

    /// <summary>
    /// The scheme, by the number of chests already open: exactly one key among the first two, one among the fourth
    /// and fifth, the best prize once among the fourth to sixth, and coins in the others.
    /// </summary>
    public Reward? GenerateReward()
    {
        var opened = OpenedCount;
        switch (opened)
        {
            case 0:
                if (Random.TryChance(0.5f))
                {
                    _isKeyGenerated = true;
                    return First(_settings.KeyRule);
                }
                return First(_settings.Soft1Rule);
            case 1:
                if (_isKeyGenerated)
                {
                    _isKeyGenerated = false;
                    return First(_settings.Soft2Rule);
                }
                return First(_settings.KeyRule);
            case 2:
                return First(_settings.Soft3Rule);
            case 3:
                if (Random.TryChance(1f / 3f))
                {
                    _isKeyGenerated = true;
                    return First(_settings.KeyRule);
                }
                if (Random.TryChance(0.5f))
                    return Best(_settings.Soft2Rule);
                return First(_settings.Soft2Rule);
            case 4:
                if (!_isKeyGenerated)
                    return First(_settings.KeyRule);
                if (Random.TryChance(0.5f))
                    return Best(_settings.Soft3Rule);
                return First(_settings.Soft3Rule);
            case 5:
                return _isSkinGenerated ? First(_settings.Soft3Rule) : Best(_settings.Soft3Rule);
            default:
                return First(_settings.Soft3Rule);
        }
    }

    /// <summary>
    /// Which way on shows: the keys bar while a key and a closed chest remain; the video for two keys (once a visit)
    /// with its refusal when the keys are out and chests are still closed; otherwise continue.
    /// </summary>
    public void UpdateStatus()
    {
        var hasKey = _keys?.IsEnough(1f) == true;
        var closed = _elements.Any(e => !e.IsOpen);
        if (hasKey && closed)
        {
            SetShown(KeysUpdater, true);
            return;
        }
        SetShown(KeysUpdater, false);
        if (!_isWasRewarded && closed)
        {
            Show(NoThanksButton, NoThanksAnimation);
            Show(RewardButton, RewardButtonAnimation);
            SetShown(ContinueButton, false);
            return;
        }
        SetShown(NoThanksButton, false);
        SetShown(RewardButton, false);
        Show(ContinueButton, ContinueAnimation);
    }

    /// <summary>The video button: a rewarded video; one watched to its end gives two keys.</summary>
    public void OnRewardClick()
    {
        if (_isWatching || _isLeaving || _isWasRewarded)
            return;
        _isWatching = true;
        SetInteractable(false);
        _advertisement.ShowRewardedVideo(KEYS_PLACEMENT, outcome =>
        {
            if (IsGone)
                return;
            _isWatching = false;
            SetInteractable(true);
            if (outcome == AdOutcome.Watched)
                Rewarded();
        });
    }

    public void Rewarded()
    {
        RewardButtonAnimation?.Stop();
        NoThanksAnimation?.Stop();
        SetShown(NoThanksButton, false);
        SetShown(RewardButton, false);
        _isWasRewarded = true;
        _keys?.Earn(VIDEO_KEYS);
        UpdateStatus();
    }

    /// <summary>The no-thanks and continue buttons: the first press leaves, behind an interstitial.</summary>
    public void OnExitClick()
    {
        if (_isLeaving || _isWatching)
            return;
        _isLeaving = true;
        SetInteractable(false);
        _advertisement.TryShowInterstitial(() =>
        {
            if (!IsGone)
                _dispatcher.Raise(EventUIDispatcher.TO_MENU);
        }, EXIT_PLACEMENT, _levelSystem.LevelNum);
    }

    protected override void Start()
    {
        _keys = _currencyManager.GetCurrency(CurrencyNames.KEYS);
        _soft = _currencyManager.GetCurrency(CurrencyNames.SOFT);
        if (RewardButton is not null)
            RewardButton.Clicked += OnRewardClick;
        if (NoThanksButton is not null)
            NoThanksButton.Clicked += OnExitClick;
        if (ContinueButton is not null)
            ContinueButton.Clicked += OnExitClick;
    }

    protected override void OnDestroy()
    {
        if (RewardButton is not null)
            RewardButton.Clicked -= OnRewardClick;
        if (NoThanksButton is not null)
            NoThanksButton.Clicked -= OnExitClick;
        if (ContinueButton is not null)
            ContinueButton.Clicked -= OnExitClick;
    }

    // The best prize, marked as handed out; without one the coin prize of the same chest stands in.
    private Reward? Best(RewardRule instead)
    {
        if (_bestReward is null)
            return First(instead);
        _isSkinGenerated = true;
        return _bestReward;
    }

    private Reward? First(RewardRule rule) => _rewardExtractor.ExtractRewards(rule, false).FirstOrDefault();

    private void SetInteractable(bool interactable)
    {
        foreach (var button in new[] { RewardButton, NoThanksButton, ContinueButton })
            if (button is not null)
                button.Interactable = interactable;
    }

    private static void Show(UIElement? element, UIElementAnimation? animation)
    {
        if (element is null || element.Visible)
            return;
        element.Visible = true;
        animation?.Run();
    }

    private static void SetShown(UIElement? element, bool shown)
    {
        if (element is not null)
            element.Visible = shown;
    }
}
