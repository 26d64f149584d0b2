using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.Currency;

/// <summary>
/// Coins for a rewarded video: a press asks for the video and locks the button until it is over; only a video
/// watched to its end pays <see cref="EconomySettings.AddCurrencyAmount"/> coins. With no video at hand the
/// facade's note says so.
/// </summary>
public sealed class UIRewardedCoins : Component
{
    public const string PLACEMENT = "add_soft_in_store";

    [Inject] private IAdvertisement _advertisement = null!;
    [Inject] private CurrencyManager _currencies = null!;
    [Inject] private EconomySettings _economy = null!;

    private bool _isWaiting;

    /// <summary>Authored: the button that asks for the video.</summary>
    public Button? Button { get; set; }

    /// <summary>Authored: the label that shows the amount.</summary>
    public Label? AmountText { get; set; }

    public bool IsWaiting => _isWaiting;

    public void OnClicked()
    {
        if (_isWaiting)
            return;
        _isWaiting = true;
        if (Button is not null)
            Button.Interactable = false;
        _advertisement.ShowRewardedVideo(PLACEMENT, OnVideoEnded);
    }

    protected override void Awake()
    {
        if (AmountText is not null)
            AmountText.Text = $"+{_economy.AddCurrencyAmount}";
        if (Button is not null)
            Button.Clicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (Button is not null)
            Button.Clicked -= OnClicked;
    }

    private void OnVideoEnded(AdOutcome outcome)
    {
        if (IsGone)
            return;
        _isWaiting = false;
        if (Button is not null)
            Button.Interactable = true;
        if (outcome == AdOutcome.Watched)
            _currencies.GetCurrency(CurrencyNames.SOFT)?.Earn(_economy.AddCurrencyAmount);
    }
}
