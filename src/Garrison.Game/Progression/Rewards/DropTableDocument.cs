using Garrison.Engine.Content;

namespace Tolvek.Rewards;

/// <summary>An authored <see cref="RewardRule.DropTable"/>: a rule and its weight in the bundle.</summary>
public sealed class DropTableDocument : IValidatable
{
    public required float Weight { get; init; }

    public required RuleDocument Reward { get; init; }

    public void Validate(ContentValidator v)
    {
        v.Require(float.IsFinite(Weight) && Weight >= 0f, "weight", "must be a finite number of at least 0");
        Reward.Validate(v.At("reward"));
    }

    public RewardRule.DropTable ToDropTable() => new(Weight, Reward.ToRule());
}
