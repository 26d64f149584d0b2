using System.Globalization;
using System.Text.Json.Serialization;
using Garrison.Engine.Content;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;

namespace Tolvek.Currency;

/// <summary>
/// A named amount that game code earns, spends and tests and that survives restarts. Every new amount passes
/// the decorators in order; an effective change raises <see cref="Spent"/> or <see cref="Earned"/>, then
/// <see cref="Updated"/>, and is then written to the preference store under "Currency_" + <see cref="Type"/>.
/// </summary>
public sealed class Currency : IValidatable
{
    public const string PREFIX = "Currency_";

    private const string SOURCE = nameof(Currency);
    private const float RELATIVE_TOLERANCE = 1e-6f;
    private const float ABSOLUTE_TOLERANCE = float.Epsilon * 8f;

    private readonly string _type;
    private readonly float _defaultAmount;
    private readonly CurrencyDecorator[] _decorators;
    private readonly bool _isEnablePrefsStore;
    private float _currentAmount;
    private IPreferenceStore? _store;
    private GameLog? _log;

    [JsonConstructor]
    public Currency(string type, IReadOnlyList<CurrencyDecorator> decorators, float defaultAmount = 0f, bool isEnablePrefsStore = true)
    {
        _type = type ?? "";
        _decorators = decorators is null ? [] : [.. decorators];
        _defaultAmount = defaultAmount;
        _isEnablePrefsStore = isEnablePrefsStore;
    }

    /// <summary>Raised with the amount removed by an effective decrease.</summary>
    public event Action<float>? Spent;

    /// <summary>Raised with the amount added by an effective increase.</summary>
    public event Action<float>? Earned;

    /// <summary>Raised after every effective change with the old amount minus the new one: negative after an increase.</summary>
    public event Action<float>? Updated;

    public string Type => _type;

    [JsonIgnore]
    public float Amount => _currentAmount;

    public float DefaultAmount => _defaultAmount;

    public IReadOnlyList<CurrencyDecorator> Decorators => _decorators;

    public bool IsEnablePrefsStore => _isEnablePrefsStore;

    /// <summary>Where the amount is kept and where warnings go; without a store every run starts at the default amount.</summary>
    public void Bind(IPreferenceStore store, GameLog log)
    {
        _store = store;
        _log = log;
    }

    public void Earn(float amount)
    {
        if (amount < 0f)
        {
            Warn("Trying to earn negative amount");
            return;
        }
        Set(Amount + amount);
    }

    /// <summary>Takes the amount off without testing sufficiency: callers test <see cref="IsEnough"/>, and a clamp keeps the amount in range.</summary>
    public void Spend(float amount)
    {
        if (amount < 0f)
        {
            Warn("Trying to spend negative amount");
            return;
        }
        Set(Amount - amount);
    }

    public void Change(float amount) => Set(Amount + amount);

    public void Set(float newAmount)
    {
        var candidate = newAmount;
        foreach (var decorator in _decorators)
            if (!decorator.TrySet(candidate, out candidate))
                return;
        // A currency without decorators that refuse it still never takes a value that is no number.
        if (!float.IsFinite(candidate))
        {
            ReportCorrupt(candidate);
            return;
        }
        var old = _currentAmount;
        if (Approximately(old, candidate))
            return;
        _currentAmount = candidate;
        if (old > candidate)
            Spent?.Invoke(old - candidate);
        else if (old < candidate)
            Earned?.Invoke(candidate - old);
        Updated?.Invoke(old - candidate);
        SaveAmount(candidate);
    }

    public bool IsEnough(float amount) => Amount - amount >= 0f;

    /// <summary>Takes the stored amount through the decorators; a stored value that is no number is refused, and stored again as the amount kept (0).</summary>
    public void Load()
    {
        foreach (var decorator in _decorators)
            decorator.Initialize(this);
        var stored = LoadAmount();
        Set(stored);
        if (!float.IsFinite(stored))
            SaveAmount(_currentAmount);
    }

    public float LoadAmount() =>
        _isEnablePrefsStore && _store is not null ? _store.GetFloat(PREFIX + _type, _defaultAmount) : _defaultAmount;

    public void SaveAmount(float amount)
    {
        if (_isEnablePrefsStore)
            _store?.SetFloat(PREFIX + _type, amount);
    }

    public override string ToString() => Amount.ToString(CultureInfo.InvariantCulture);

    public void Validate(ContentValidator v)
    {
        v.Require(_type.Length > 0, "type", "must name the currency");
        v.Require(float.IsFinite(_defaultAmount), "defaultAmount", "must be a finite number");
        v.ValidateEach("decorators", _decorators);
    }

    internal void ReportCorrupt(float amount) =>
        _log?.Error(SOURCE, $"Currency '{_type}' was given {amount.ToString(CultureInfo.InvariantCulture)}, which is no amount; it keeps {ToString()}.");

    private void Warn(string message) => _log?.Warning(SOURCE, $"Currency '{_type}' log warning: {message}");

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(RELATIVE_TOLERANCE * MathF.Max(MathF.Abs(a), MathF.Abs(b)), ABSOLUTE_TOLERANCE);
}
