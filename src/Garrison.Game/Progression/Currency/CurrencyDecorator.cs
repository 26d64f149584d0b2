using System.Text.Json.Serialization;
using Garrison.Engine.Content;

namespace Tolvek.Currency;

/// <summary>
/// A rule that every new amount of a currency passes before it is taken: it may change the amount or veto the
/// change. In content a decorator is an object whose "kind" names the rule: <c>{"kind": "Clamp", ...}</c>.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(ClampCurrencyDecorator), "Clamp")]
[JsonDerivedType(typeof(IntegerCurrencyDecorator), "Integer")]
public abstract class CurrencyDecorator : IValidatable
{
    private Currency? _baseCurrency;

    /// <summary>The currency this decorator serves; null until that currency loads.</summary>
    [JsonIgnore]
    public Currency? BaseCurrency => _baseCurrency;

    public void Initialize(Currency currency) => _baseCurrency = currency;

    /// <summary>The amount to take instead of <paramref name="newAmount"/>; false vetoes the whole change.</summary>
    public virtual bool TrySet(float newAmount, out float decoratedAmount)
    {
        decoratedAmount = newAmount;
        return true;
    }

    /// <summary>
    /// True, said on the log of the currency served, for NaN or an infinity: a damaged stored value or a sum gone
    /// wrong, which no rule of a currency can bound or round. The decorators here veto such an amount, so the
    /// currency keeps what it has: 0 when it is being loaded, the player's amount otherwise.
    /// </summary>
    protected bool IsCorrupt(float amount)
    {
        if (float.IsFinite(amount))
            return false;
        _baseCurrency?.ReportCorrupt(amount);
        return true;
    }

    public virtual void Validate(ContentValidator v)
    {
    }
}
