using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Tolvek.Currency;
using Tolvek.SkinSystem;

/// <summary>
/// The store: skins page by page (a tab per authored filter, unlocked skins first), a large preview of the player's
/// side with the skin looked at, and the ways to get a locked skin: coins; most of the coins and a rewarded video when
/// the coins reach the share <see cref="Economy.IsEnoughWithLimit"/> allows; the box alone for box skins. Selecting
/// an unlocked skin wears it at once. Prices, their colours and the tab alerts follow the coins live.
/// </summary>
public sealed class UIStore : Component
{
    public const string BUY_PLACEMENT = "specific_currency";
    public const string BUY_WITH_ADS_PLACEMENT = "specific_currency_ads";
    public const string VIDEO_BUY_PLACEMENT = "buy_skin_with_rewarded";
    public const string ADD_SOFT_PLACEMENT = "add_soft_in_store";
    public const string SKIN_UNLOCK_EVENT = "skin_unlock";
    public const string WORN_TEXT = "Worn by your side";

    [Inject] private SkinSystem _skinSystem = null!;
    [Inject] private CurrencyManager _currencyManager = null!;
    [Inject] private Economy _economy = null!;
    [Inject] private IAdvertisement _advertisement = null!;
    [Inject] private Analytic _analytic = null!;
    [Inject] private StoreSettings _settings = null!;
    [Inject] private IPreferenceStore _prefs = null!;

    private readonly List<UIStoreElement> _elements = [];
    private readonly List<UIPageButton> _pageButtons = [];
    private Currency? _soft;
    private UIStoreElement? _selectedInTab;
    private ColorSkin? _currentColor;
    private int _currentPage;
    private bool _isFilled;
    private bool _isWatching;
    private bool _subscribed;

    /// <summary>Authored: the tabs, in page order; <see cref="UIPageButton.PageIndex"/> is each one's position.</summary>
    public IList<UIPageButton> PageButtons => _pageButtons;

    /// <summary>Authored: the grid the page's elements go in.</summary>
    public UIElement? Content { get; set; }

    public Func<UIStoreElement>? ElementTemplate { get; set; }

    public Button? BuyButton { get; set; }

    public Button? WatchAdsAndBuyButton { get; set; }

    /// <summary>Authored: the note that a box skin is won by playing.</summary>
    public UIElement? PlayToUnlockInfo { get; set; }

    public Label? BuyButtonText { get; set; }

    public Label? WatchAdsOldText { get; set; }

    public Label? WatchAdsNewText { get; set; }

    public Label? AddCurrencyText { get; set; }

    public Button? AddCurrencyButton { get; set; }

    /// <summary>Authored: names the selected skin.</summary>
    public Label? SelectedName { get; set; }

    /// <summary>Authored: says what stands when no button does: the skin is worn, or how many coins it still takes.</summary>
    public Label? StatusText { get; set; }

    public float FillingDelay { get; set; } = 0.1f;

    public UIPreviewer? Previewer { get; set; }

    public int CurrentPage => _currentPage;

    public bool IsFilled => _isFilled;

    public IReadOnlyList<UIStoreElement> Elements => _elements;

    public UIStoreElement? Selected => _selectedInTab;

    public IReadOnlyList<StorePageDocument> Pages => _settings.Pages;

    internal SkinSystem Skins => _skinSystem;

    internal Economy Economy => _economy;

    internal float Coins => _soft?.Amount ?? 0f;

    /// <summary>The store opens: the page it was left on, the player's look in the preview, the tab alerts.</summary>
    public void Initialize()
    {
        Clear();
        for (var i = 0; i < _pageButtons.Count; i++)
            _pageButtons[i].Select(i == _currentPage);
        _currentColor = SkinImages.Current<ColorSkin>(_skinSystem);
        OpenLastActivePage();
        UpdateTabAlert();
    }

    public void Close() => Clear();

    public void OpenLastActivePage()
    {
        OpenPage(_currentPage, true);
        Previewer?.FillDefault();
    }

    public void OpenPage(int index, bool withoutEffect)
    {
        if (index < 0 || index >= _settings.Pages.Count)
            return;
        if (index == _currentPage && _isFilled)
            return;
        for (var i = 0; i < _pageButtons.Count; i++)
            _pageButtons[i].Select(i == index);
        var skins = _skinSystem.GetSkins(_settings.Pages[index].Filter);
        Clear();
        _currentPage = index;
        Fill(skins, withoutEffect);
    }

    public void SelectElement(UIStoreElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        _selectedInTab?.Deselect();
        _selectedInTab = element;
        element.Select();
        if (element.Skin is ColorSkin color)
            _currentColor = color;
        UpdateAll();
    }

    public void UpdateAll()
    {
        UpdateSelections();
        foreach (var element in _elements)
            element.UpdateStatus();
    }

    /// <summary>The preview and the buttons for the selected skin; an unlocked one becomes the player's current skin.</summary>
    public void UpdateSelections()
    {
        if (_selectedInTab?.Skin is not { } skin)
            return;
        Previewer?.SelectSkin(skin);
        if (SelectedName is not null)
            SelectedName.Text = SkinNames.Pretty(skin);
        if (!skin.IsAvailable && skin.CostType == CostType.Fillbox)
        {
            SetButtons(buy: false, video: false, note: true);
            return;
        }
        if (!skin.IsAvailable)
        {
            if (Coins >= skin.Cost)
            {
                if (BuyButtonText is not null)
                    BuyButtonText.Text = $"<sprite={CurrencyGlyphs.COIN}>{skin.Cost}";
                SetButtons(buy: true, video: false, note: false);
            }
            else if (_economy.IsEnoughWithLimit(skin.Cost))
            {
                if (WatchAdsNewText is not null)
                    WatchAdsNewText.Text = $"<sprite={CurrencyGlyphs.COIN}>{(int)Coins}";
                if (WatchAdsOldText is not null)
                    WatchAdsOldText.Text = $"<sprite={CurrencyGlyphs.COIN}>{skin.Cost}";
                SetButtons(buy: false, video: true, note: false);
            }
            else
            {
                SetButtons(buy: false, video: false, note: false);
                SetStatus($"<sprite={CurrencyGlyphs.COIN}>{skin.Cost - (int)Coins} more to go");
            }
            return;
        }
        SetButtons(buy: false, video: false, note: false);
        SetStatus(WORN_TEXT);
        if (!_skinSystem.IsSelected(skin))
            _skinSystem.SelectSkin(skin);
    }

    /// <summary>Each tab's alert: its page holds a locked coin skin the coins reach, with a video's help at most.</summary>
    public void UpdateTabAlert()
    {
        for (var i = 0; i < _pageButtons.Count && i < _settings.Pages.Count; i++)
            _pageButtons[i].UpdateAlert(_skinSystem.GetSkins(_settings.Pages[i].Filter).Any(IsWithinReach));
    }

    public void OnBuyButtonClick()
    {
        if (_selectedInTab?.Skin is not { IsAvailable: false } skin || skin.CostType == CostType.Fillbox || Coins < skin.Cost)
            return;
        using var batch = _prefs.BeginBatch();
        OpenCurrent(BUY_PLACEMENT);
        _soft?.Spend(skin.Cost);
        batch.Commit();
    }

    /// <summary>A rewarded video makes up the rest of the price: one watched to its end unlocks the skin for all the coins.</summary>
    public void OnWatchAdsAndBuyButtonClick()
    {
        if (_isWatching || _selectedInTab?.Skin is not { IsAvailable: false } skin || skin.CostType == CostType.Fillbox)
            return;
        var element = _selectedInTab;
        _isWatching = true;
        SetInteractable(false);
        _advertisement.ShowRewardedVideo(VIDEO_BUY_PLACEMENT, outcome =>
        {
            if (IsGone)
                return;
            _isWatching = false;
            SetInteractable(true);
            // The store may have been left, or another skin chosen, while the video ran.
            if (outcome != AdOutcome.Watched || _selectedInTab != element || skin.IsAvailable)
                return;
            using var batch = _prefs.BeginBatch();
            OpenCurrent(BUY_WITH_ADS_PLACEMENT);
            _soft?.Spend(Coins);
            batch.Commit();
        });
    }

    public void OnAddSoftClicked()
    {
        if (_isWatching)
            return;
        _isWatching = true;
        SetInteractable(false);
        _advertisement.ShowRewardedVideo(ADD_SOFT_PLACEMENT, outcome =>
        {
            if (IsGone)
                return;
            _isWatching = false;
            SetInteractable(true);
            if (outcome == AdOutcome.Watched)
                _soft?.Earn(_economy.AddCurrencyAmount);
        });
    }

    /// <summary>Unlocks the selected skin, says so to analytics, wears it and refreshes the page.</summary>
    public void OpenCurrent(string placement)
    {
        if (_selectedInTab?.Skin is not { } skin)
            return;
        skin.SetAvailable(true);
        _analytic.Send(SKIN_UNLOCK_EVENT, ("skin_name", skin.IdPretty), ("unlock_type", placement), ("skin_type", skin.SkinType.ToString()));
        UpdateAll();
        UpdateTabAlert();
    }

    protected override void Start()
    {
        _soft = _currencyManager.GetCurrency(CurrencyNames.SOFT);
        if (_soft is not null)
        {
            _soft.Updated += OnCurrencyUpdated;
            _subscribed = true;
        }
        if (AddCurrencyText is not null)
            AddCurrencyText.Text = $"<sprite={CurrencyGlyphs.COIN}>+{_economy.AddCurrencyAmount}";
        foreach (var tab in _pageButtons)
            tab.Attach(this);
        if (BuyButton is not null)
            BuyButton.Clicked += OnBuyButtonClick;
        if (WatchAdsAndBuyButton is not null)
            WatchAdsAndBuyButton.Clicked += OnWatchAdsAndBuyButtonClick;
        if (AddCurrencyButton is not null)
            AddCurrencyButton.Clicked += OnAddSoftClicked;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _soft is not null)
            _soft.Updated -= OnCurrencyUpdated;
        if (BuyButton is not null)
            BuyButton.Clicked -= OnBuyButtonClick;
        if (WatchAdsAndBuyButton is not null)
            WatchAdsAndBuyButton.Clicked -= OnWatchAdsAndBuyButtonClick;
        if (AddCurrencyButton is not null)
            AddCurrencyButton.Clicked -= OnAddSoftClicked;
    }

    private void OnCurrencyUpdated(float delta)
    {
        if (!_isFilled)
            return;
        UpdateAll();
        UpdateTabAlert();
    }

    private bool IsWithinReach(Skin skin) =>
        skin is OstrelSkin { IsAvailable: false, CostType: CostType.Soft } coin && _economy.IsEnoughWithLimit(coin.Cost);

    private void Fill(Skin[] skins, bool withoutEffect)
    {
        if (ElementTemplate is null || Content is null)
            return;
        var ordered = skins.OfType<OstrelSkin>().Where(s => s.IsAvailable).Concat(skins.OfType<OstrelSkin>().Where(s => !s.IsAvailable));
        var i = 0;
        foreach (var skin in ordered)
        {
            i++;
            var element = ElementTemplate();
            Content.Add(element.Root);
            element.Initialize(skin, _currentColor, this, FillingDelay * i, withoutEffect);
            _elements.Add(element);
            if (_skinSystem.IsSelected(skin))
                SelectElement(element);
        }
        _isFilled = true;
    }

    private void Clear()
    {
        foreach (var element in _elements)
            element.Root.RemoveFromParent();
        _elements.Clear();
        _selectedInTab = null;
        SetButtons(buy: false, video: false, note: false);
        if (SelectedName is not null)
            SelectedName.Text = "";
        _isFilled = false;
    }

    private void SetStatus(string text)
    {
        if (StatusText is null)
            return;
        StatusText.Text = text;
        StatusText.Visible = true;
    }

    private void SetButtons(bool buy, bool video, bool note)
    {
        if (StatusText is not null)
            StatusText.Visible = false;
        if (BuyButton is not null)
            BuyButton.Visible = buy;
        if (WatchAdsAndBuyButton is not null)
            WatchAdsAndBuyButton.Visible = video;
        if (PlayToUnlockInfo is not null)
            PlayToUnlockInfo.Visible = note;
    }

    private void SetInteractable(bool interactable)
    {
        foreach (var button in new[] { BuyButton, WatchAdsAndBuyButton, AddCurrencyButton })
            if (button is not null)
                button.Interactable = interactable;
    }
}
