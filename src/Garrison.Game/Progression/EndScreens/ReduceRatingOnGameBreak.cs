using Garrison.Engine;
using Garrison.Engine.Injection;
using Tolvek.Currency;

/// <summary>Leaving a running match ("Break") costs <see cref="Economy.RatingLoseAmount"/> rating at once, whatever screen follows.</summary>
public sealed class ReduceRatingOnGameBreak : Component
{
    [Inject] private CurrencyManager _currencyManager = null!;
    [Inject] private Economy _economy = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;

    private Currency? _rating;

    public void OnGameInterrupted() => _rating?.Spend(_economy.RatingLoseAmount);

    protected override void Start()
    {
        _rating = _currencyManager.GetCurrency(CurrencyNames.RATING);
        _dispatcher.AddHandler(EventUIDispatcher.BREAK, OnGameInterrupted);
    }
}
