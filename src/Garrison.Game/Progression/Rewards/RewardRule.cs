using Garrison.Engine;
using Tolvek.Extensions;
using Tolvek.SkinSystem;

namespace Tolvek.Rewards;

/// <summary>
/// How a random prize is decided: each bundle picks at most one rule by the weights of its drop tables, and the
/// picked rules say which skins qualify or how many coins or keys. When a draw yields nothing, the fallback applies:
/// another rule (<see cref="BundleFallback"/>) when <see cref="UseBundleFallback"/> is set, else the single
/// <see cref="Fallback"/> rule. Rules are authored in content/progression/rewards.json and never change at run time.
/// </summary>
public sealed class RewardRule
{
    private readonly Bundle[] _bundles;
    private readonly Rule? _fallback;

    public RewardRule(string name, IReadOnlyList<Bundle> bundles, bool useBundleFallback = false, Rule? fallback = null, RewardRule? bundleFallback = null)
    {
        Name = name ?? "";
        _bundles = bundles is null ? [] : [.. bundles];
        UseBundleFallback = useBundleFallback;
        _fallback = fallback;
        BundleFallback = bundleFallback;
    }

    /// <summary>The rule's name in the content file.</summary>
    public string Name { get; }

    public IReadOnlyList<Bundle> Bundles => _bundles;

    public bool UseBundleFallback { get; }

    /// <summary>The fallback as a sequence of rules: the one authored rule, or none.</summary>
    public IReadOnlyList<Rule> Fallback => _fallback is null ? [] : [_fallback];

    public RewardRule? BundleFallback { get; }

    /// <summary>One weighted pick per bundle, in bundle order; a bundle without drop tables adds nothing.</summary>
    public List<Rule> GenerateReward(IRandom random)
    {
        var rules = new List<Rule>(_bundles.Length);
        foreach (var bundle in _bundles)
            if (ExtractBundle(bundle, random) is { } rule)
                rules.Add(rule);
        return rules;
    }

    public static Rule? ExtractBundle(Bundle bundle, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var tables = bundle.DropTables;
        if (tables is null || tables.Count == 0)
            return null;
        var weights = new float[tables.Count];
        for (var i = 0; i < weights.Length; i++)
            weights[i] = tables[i].Weight;
        return tables[random.IndexByWeight(weights)].Reward;
    }

    public override string ToString() => Name;

    /// <summary>Drop tables of which one is picked per draw.</summary>
    public readonly record struct Bundle(IReadOnlyList<DropTable> DropTables);

    /// <summary>A rule with its weight in its bundle.</summary>
    public readonly record struct DropTable(float Weight, Rule Reward);

    /// <summary>What a picked drop table hands out: a skin matching <see cref="Filter"/>, or coins or keys between the two ends of <see cref="MinMaxRange"/>.</summary>
    public sealed class Rule(Rule.RuleType type, Filter filter = default, (float X, float Y) minMaxRange = default)
    {
        public enum RuleType
        {
            None = 0,
            Skin = 1,
            Soft = 2,
            Keys = 3,
        }

        public RuleType Type { get; } = type;

        public Filter Filter { get; } = filter;

        /// <summary>X is the least amount, Y the most; both can be drawn.</summary>
        public (float X, float Y) MinMaxRange { get; } = minMaxRange;

        public bool IsSkin => Type == RuleType.Skin;

        public bool IsCollectable => Type is RuleType.Soft or RuleType.Keys;
    }
}
