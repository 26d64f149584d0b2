using Garrison.Engine;
using Garrison.Engine.Injection;
using Tolvek.Currency;

/// <summary>
/// The economy's tuning numbers and its one affordability rule. It moves no currency itself: the end-of-match
/// screens, the chest room and the store read its numbers and earn or spend through the currencies.
/// </summary>
public sealed class Economy : Component
{
    [Inject] private CurrencyManager _currencyManager = null!;
    [Inject] private EconomySettings _settings = null!;

    private Currency? _soft;

    public int WinSoftReward => _settings.WinSoftReward;

    public int AddCurrencyAmount => _settings.AddCurrencyAmount;

    public int WinMult => _settings.WinMult;

    public int RatingWinAmount => _settings.RatingWinAmount;

    public int RatingLoseAmount => _settings.RatingLoseAmount;

    /// <summary>Whether the coins reach the price less the share a rewarded video covers (by default 80 % of it).</summary>
    public bool IsEnoughWithLimit(int price) =>
        _soft is not null && _soft.IsEnough(price - _settings.PercentToEarnWithAds * price);

    protected override void Awake() => _soft = _currencyManager.GetCurrency(CurrencyNames.SOFT);
}
