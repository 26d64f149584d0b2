/*
 * Recomputes the mark from scratch in OnUpdate, which Start calls first and the coin and
 * skin-selection events call again until OnDestroy unsubscribes.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.Currency;
using Tolvek.SkinSystem;

/// <summary>The menu's store button: its mark shows while a locked coin skin is within reach, and follows the coins live.</summary>
public sealed class UIStoreButton : Component
{
    [Inject] private Economy _economy = null!;
    [Inject] private SkinSystem _skinSystem = null!;
    [Inject] private CurrencyManager _currencyManager = null!;

    private Currency? _soft;

    public UIElement? Mark { get; set; }

    public bool IsMarked => Mark?.Visible == true;

    public void OnUpdate()
    {
        // Skins of other cost types, such as box skins, don't count, while a price reached only
        // with a video's help does.
        if (Mark is not null)
            Mark.Visible = _skinSystem.GetSkins(new Filter(Availability.NotAvailable))
                .Any(s => s is OstrelSkin { CostType: CostType.Soft } coin && _economy.IsEnoughWithLimit(coin.Cost));
    }

    protected override void Start()
    {
        _soft = _currencyManager.GetCurrency(CurrencyNames.SOFT);
        if (_soft is not null)
            _soft.Updated += OnCoins;
        // The store selects a skin right after unlocking it, so the mark can go out then too.
        _skinSystem.SkinSelected += OnSkin;
        OnUpdate();
    }

    protected override void OnDestroy()
    {
        // Still null if Start never ran or found no such currency; then there is no coin handler
        // to remove.
        if (_soft is not null)
            _soft.Updated -= OnCoins;
        _skinSystem.SkinSelected -= OnSkin;
    }

    private void OnCoins(float delta) => OnUpdate();

    private void OnSkin(Skin skin) => OnUpdate();
}
