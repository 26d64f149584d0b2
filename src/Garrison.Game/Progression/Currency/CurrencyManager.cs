using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;

namespace Tolvek.Currency;

/// <summary>
/// Registers the authored currencies when it is created, loading each from the preference store, and hands
/// them out by name. The first manager created is the one that counts; a later one removes itself.
/// </summary>
public sealed class CurrencyManager : Component
{
    private const string SOURCE = nameof(CurrencyManager);

    // Class-wide by design: the first manager created, for the life of the process.
    private static CurrencyManager? _instance;

    [Inject] private IPreferenceStore _prefs = null!;
    [Inject(Optional = true)] private CurrencyList? _currencyList = null;

    private readonly Dictionary<string, Currency> _currencies = new(StringComparer.Ordinal);
    private readonly List<Currency> _order = [];
    private bool _dontDestroyOnLoad;

    static CurrencyManager() => GameStatics.RegisterReset(() => _instance = null);

    /// <summary>The registered manager; null when none is, or when it has been destroyed.</summary>
    public static CurrencyManager? Instance => _instance is { IsGone: false } alive ? alive : null;

    /// <summary>Authored: keep the manager alive across scene loads. Set it before the object wakes.</summary>
    public bool DontDestroyOnLoad
    {
        get => _dontDestroyOnLoad;
        set => _dontDestroyOnLoad = value;
    }

    /// <summary>The registered currency of that name; null, with an error on the log, when there is none.</summary>
    public Currency? GetCurrency(string type)
    {
        if (type is not null && _currencies.TryGetValue(type, out var currency))
            return currency;
        World.Log.Error(SOURCE, $"Currency of type '{type}' not found.");
        return null;
    }

    /// <summary>Every registered currency, in registration order.</summary>
    public Currency[] GetAvailableCurrencies() => [.. _order];

    protected override void Awake()
    {
        if (Instance is not null)
        {
            World.Log.Warning(SOURCE, "Instance already exist! This one will be destroyed");
            World.Destroy(this);
            return;
        }
        _instance = this;
        if (_dontDestroyOnLoad)
            World.DontDestroyOnLoad(GameObject);
        var currencies = _currencyList?.Currencies;
        if (currencies is null || currencies.Count == 0)
        {
            World.Log.Error(SOURCE, "No one currency is defined");
            return;
        }
        // Loading may write amounts back (decorated, or repaired): one batch for all of them.
        using var batch = _prefs.BeginBatch();
        foreach (var currency in currencies)
            Register(currency);
        batch.Commit();
    }

    private void Register(Currency currency)
    {
        if (string.IsNullOrEmpty(currency.Type))
        {
            World.Log.Warning(SOURCE, "Currency type is defined as Empty It's not allowed. Are you forget change it?");
            return;
        }
        if (_currencies.ContainsKey(currency.Type))
        {
            World.Log.Warning(SOURCE, $"Multiply instances of '{currency.Type}'. Just pass this one");
            return;
        }
        currency.Bind(_prefs, World.Log);
        currency.Load();
        _currencies.Add(currency.Type, currency);
        _order.Add(currency);
    }
}
