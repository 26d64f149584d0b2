/*
 * Mirrors one currency's amount into an optional slider and label: Start finds the currency and
 * subscribes to its changes, and OnDestroy unsubscribes.
 */
using System.Globalization;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.Currency;

/// <summary>Keeps a slider (and a count) at a currency's amount: the chest room's keys bar.</summary>
public sealed class UIKeysUpdater : Component
{
    [Inject] private CurrencyManager _currencyManager = null!;

    private Currency? _currency;

    /// <summary>Authored: the name of the currency shown.</summary>
    public string CurrencyId { get; set; } = CurrencyNames.KEYS;

    public Slider? Slider { get; set; }

    public Label? Count { get; set; }

    protected override void Start()
    {
        _currency = _currencyManager.GetCurrency(CurrencyId);
        if (_currency is null)
            return;
        _currency.Updated += OnUpdated;
        // Updated fires only on later changes, so the amount already loaded is drawn once here.
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_currency is not null)
            _currency.Updated -= OnUpdated;
    }

    /// <summary>
    /// The delta is ignored: Currency stores the new amount before raising Updated, so Refresh can
    /// read it whole.
    /// </summary>
    private void OnUpdated(float delta) => Refresh();

    private void Refresh()
    {
        var amount = _currency?.Amount ?? 0f;
        Slider?.SetValueWithoutNotify(amount);
        // F0 shows no decimals, so 2.6 reads as 3.
        if (Count is not null)
            Count.Text = amount.ToString("F0", CultureInfo.InvariantCulture);
    }
}
