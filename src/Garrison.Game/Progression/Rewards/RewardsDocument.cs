using Garrison.Engine.Content;
using Tolvek.Fillbox;

namespace Tolvek.Rewards;

/// <summary>
/// content/progression/rewards.json: the named reward rules, the progress box and the chest room. Besides each
/// part's own checks, every rule name the file uses must be one of its rules, and no chain of fallback rules may
/// come back to a rule it has passed.
/// </summary>
public sealed class RewardsDocument : IValidatable
{
    public const string PATH = "progression/rewards.json";

    public required IReadOnlyDictionary<string, RewardRuleDocument> Rules { get; init; }

    public required FillboxDocument Fillbox { get; init; }

    public required ChestsDocument Chests { get; init; }

    public void Validate(ContentValidator v)
    {
        var rules = v.At("rules");
        foreach (var (name, rule) in Rules)
        {
            var at = rules.At(name);
            rule.Validate(at);
            if (rule.UseBundleFallback && !string.IsNullOrEmpty(rule.FallbackBundle))
            {
                if (!at.Require(Rules.ContainsKey(rule.FallbackBundle), "fallbackBundle", $"'{rule.FallbackBundle}' is not a rule of this file"))
                    continue;
                if (CycleFrom(name) is { } cycle)
                    at.Report("fallbackBundle", $"the fallbacks come back round: {string.Join(" -> ", cycle)}");
            }
        }
        Fillbox.Validate(v.At("fillbox"));
        RequireRule(v.At("fillbox"), "rewardRule", Fillbox.RewardRule);
        Chests.Validate(v.At("chests"));
        foreach (var (property, rule) in Chests.Rules)
            RequireRule(v.At("chests"), property, rule);
    }

    /// <summary>The rules built, each fallback linked to its rule; the document must have validated.</summary>
    public RewardContent ToContent()
    {
        var built = new Dictionary<string, RewardRule>(StringComparer.Ordinal);
        foreach (var name in Rules.Keys)
            Build(name, built);
        var fillbox = new FillboxSettings(built[Fillbox.RewardRule], Fillbox.ToTable());
        var chests = new ChestSettings(Chests.ChestsAmount, Chests.DelayStep, built[Chests.KeyRule], built[Chests.SkinRule],
            built[Chests.Soft1Rule], built[Chests.Soft2Rule], built[Chests.Soft3Rule]);
        return new RewardContent(built, fillbox, chests);
    }

    private void RequireRule(ContentValidator v, string property, string name)
    {
        if (!string.IsNullOrEmpty(name))
            v.Require(Rules.ContainsKey(name), property, $"'{name}' is not a rule of this file");
    }

    // The names met following the fallbacks from start, ending with the first one met twice; null when the chain ends.
    private List<string>? CycleFrom(string start)
    {
        var path = new List<string> { start };
        var name = start;
        while (Rules.TryGetValue(name, out var rule) && rule.UseBundleFallback && rule.FallbackBundle is { } next && Rules.ContainsKey(next))
        {
            path.Add(next);
            if (path.IndexOf(next) < path.Count - 1)
                return path;
            name = next;
        }
        return null;
    }

    // Fallbacks first, so each rule is made with the rule it falls back on; the chains were checked to end.
    private RewardRule Build(string name, Dictionary<string, RewardRule> built)
    {
        if (built.TryGetValue(name, out var done))
            return done;
        var document = Rules[name];
        var fallback = document.UseBundleFallback && document.FallbackBundle is { } next ? Build(next, built) : null;
        var rule = new RewardRule(name, [.. document.Bundles.Select(b => b.ToBundle())], document.UseBundleFallback,
            document.UseBundleFallback ? null : document.Fallback?.ToRule(), fallback);
        built[name] = rule;
        return rule;
    }
}
