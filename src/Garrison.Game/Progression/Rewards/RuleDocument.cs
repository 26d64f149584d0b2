/*
 * Checks one authored reward rule and converts it to the form that draws use. Validate ties the
 * filter and the range to the rule's type; ToRule repeats none of those checks, so it should run
 * only on a validated document.
 */
using Garrison.Engine.Content;
using Tolvek.SkinSystem;

namespace Tolvek.Rewards;

/// <summary>
/// An authored <see cref="RewardRule.Rule"/>: a skin rule with the filter its skins must match, or a coin or key rule
/// with the least and the most it hands out (<c>"minMaxRange": [10, 20]</c>).
/// </summary>
public sealed class RuleDocument : IValidatable
{
    public required RewardRule.Rule.RuleType Type { get; init; }

    public Filter? Filter { get; init; }

    public IReadOnlyList<float>? MinMaxRange { get; init; }

    public void Validate(ContentValidator v)
    {
        v.Require(Enum.IsDefined(Type), "type", "must be None, Skin, Soft or Keys");
        // Optional even for Skin: without one, ToRule passes the default filter.
        if (Filter is { } filter)
        {
            v.Require(Type == RewardRule.Rule.RuleType.Skin, "filter", "belongs to Skin rules only");
            v.Require(Enum.IsDefined(filter.Availability), "filter.availability", "must be NoMatter, Available or NotAvailable");
            for (var i = 0; i < (filter.Groups?.Length ?? 0); i++)
                v.At("filter").At("groups", i).Require(!string.IsNullOrWhiteSpace(filter.Groups![i]), "must not be empty");
        }
        if (Type is RewardRule.Rule.RuleType.Soft or RewardRule.Rule.RuleType.Keys)
        {
            // Stops here because the reads below index both entries.
            if (!v.Require(MinMaxRange is { Count: 2 }, "minMaxRange", $"a {Type} rule needs [least, most]"))
                return;
            var (x, y) = (MinMaxRange![0], MinMaxRange[1]);
            v.Require(float.IsFinite(x) && float.IsFinite(y) && x >= 0f, "minMaxRange", "must be two finite amounts of at least 0");
            // Equal ends pass, so [10, 10] is valid; with x at least 0, this also keeps y from
            // being negative.
            v.Require(x <= y, "minMaxRange", $"the least ({x}) must not be above the most ({y})");
        }
        else
        {
            v.Require(MinMaxRange is null, "minMaxRange", "belongs to Soft and Keys rules only");
        }
    }

    /// <summary>
    /// A range without exactly two entries becomes (0, 0) instead of throwing.
    /// </summary>
    public RewardRule.Rule ToRule() => new(Type, Filter ?? default, MinMaxRange is { Count: 2 } r ? (r[0], r[1]) : default);
}
