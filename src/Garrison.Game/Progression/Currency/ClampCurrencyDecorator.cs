using System.Text.Json.Serialization;
using Garrison.Engine.Content;

namespace Tolvek.Currency;

/// <summary>Keeps a currency between its limits; a limit that is off is the end of the float range. An amount that is no number is refused.</summary>
public sealed class ClampCurrencyDecorator : CurrencyDecorator
{
    private readonly bool _useUpLimit;
    private readonly float _upLimit;
    private readonly bool _useDownLimit;
    private readonly float _downLimit;

    [JsonConstructor]
    public ClampCurrencyDecorator(bool useUpLimit = true, float upLimit = 100f, bool useDownLimit = true, float downLimit = 0f)
    {
        _useUpLimit = useUpLimit;
        _upLimit = upLimit;
        _useDownLimit = useDownLimit;
        _downLimit = downLimit;
    }

    public bool UseUpLimit => _useUpLimit;

    public float UpLimit => _upLimit;

    public bool UseDownLimit => _useDownLimit;

    public float DownLimit => _downLimit;

    public override bool TrySet(float newAmount, out float decoratedAmount)
    {
        decoratedAmount = newAmount;
        if (IsCorrupt(newAmount))
            return false;
        var lower = _useDownLimit ? _downLimit : float.MinValue;
        var upper = _useUpLimit ? _upLimit : float.MaxValue;
        // Max before Min, so that crossed limits settle on the upper one instead of throwing.
        decoratedAmount = MathF.Min(MathF.Max(newAmount, lower), upper);
        return true;
    }

    public override void Validate(ContentValidator v)
    {
        v.Require(float.IsFinite(_upLimit), "upLimit", "must be a finite number");
        v.Require(float.IsFinite(_downLimit), "downLimit", "must be a finite number");
        if (_useUpLimit && _useDownLimit)
            v.Require(_downLimit <= _upLimit, "downLimit", $"must not be above upLimit ({_upLimit})");
    }
}
