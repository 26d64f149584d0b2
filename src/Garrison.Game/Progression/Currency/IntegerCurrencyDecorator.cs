using System.Text.Json.Serialization;
using Garrison.Engine.Content;

namespace Tolvek.Currency;

/// <summary>Makes every new amount of a currency a whole number; an amount that is no number is refused.</summary>
public sealed class IntegerCurrencyDecorator : CurrencyDecorator
{
    private readonly RoundMode _roundMode;

    [JsonConstructor]
    public IntegerCurrencyDecorator(RoundMode mode = RoundMode.Round) => _roundMode = mode;

    public enum RoundMode
    {
        /// <summary>To the nearest integer, exact halves to the even neighbour.</summary>
        Round = 0,

        /// <summary>Toward zero.</summary>
        Cut = 1,

        ToLower = 2,
        ToUpper = 3,
    }

    [JsonPropertyName("roundMode")]
    public RoundMode Mode => _roundMode;

    public override bool TrySet(float newAmount, out float decoratedAmount)
    {
        decoratedAmount = newAmount;
        if (IsCorrupt(newAmount))
            return false;
        decoratedAmount = _roundMode switch
        {
            RoundMode.Round => MathF.Round(newAmount, MidpointRounding.ToEven),
            RoundMode.ToLower => MathF.Floor(newAmount),
            RoundMode.ToUpper => MathF.Ceiling(newAmount),
            _ => (int)newAmount,
        };
        return true;
    }

    public override void Validate(ContentValidator v) =>
        v.Require(Enum.IsDefined(_roundMode), "roundMode", "must be Round, Cut, ToLower or ToUpper");
}
