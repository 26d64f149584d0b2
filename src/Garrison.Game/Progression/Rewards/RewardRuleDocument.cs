using Garrison.Engine.Content;

namespace Tolvek.Rewards;

/// <summary>
/// An authored <see cref="RewardRule"/>. With <see cref="UseBundleFallback"/> the fallback is another rule of the
/// file, named by <see cref="FallbackBundle"/>; without it, the single rule <see cref="Fallback"/> (a rule of type
/// None hands out nothing). The flag decides which one applies, and that one must be given.
/// </summary>
public sealed class RewardRuleDocument : IValidatable
{
    public IReadOnlyList<BundleDocument> Bundles { get; init; } = [];

    public bool UseBundleFallback { get; init; }

    public RuleDocument? Fallback { get; init; }

    public string? FallbackBundle { get; init; }

    public void Validate(ContentValidator v)
    {
        v.ValidateEach("bundles", Bundles);
        if (UseBundleFallback)
        {
            v.Require(!string.IsNullOrEmpty(FallbackBundle), "fallbackBundle", "must name the rule to fall back on, since useBundleFallback is set");
            v.Require(Fallback is null, "fallback", "is not read while useBundleFallback is set; give fallbackBundle only");
        }
        else
        {
            v.Require(Fallback is not null, "fallback", "must be given (type None for nothing), since useBundleFallback is not set");
            v.Require(FallbackBundle is null, "fallbackBundle", "is only read when useBundleFallback is set");
        }
        Fallback?.Validate(v.At("fallback"));
    }
}
