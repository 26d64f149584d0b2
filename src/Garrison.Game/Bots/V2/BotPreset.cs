/*
 * Supplies the numbers BotV2 waits by and BotCalculationLogic scores with; Validate demands a
 * positive period but lets the factors be zero or negative.
 */
using Garrison.Engine.Content;

namespace Tolvek.Bot.V2;

/// <summary>The tuning of a second-generation bot: its decision period and the factors of its scores.</summary>
public sealed class BotPreset : BasePreset
{
    public float WaitTimeBetweenDecisions { get; init; } = 5f;
    /// <summary>
    /// Applied per enemy building to the troop difference: an enemy with 10 more troops adds 5
    /// threat at 0.5, one with 10 fewer subtracts 5.
    /// </summary>
    public float ForcesThreatFactor { get; init; } = 0.5f;
    public float DistanceThreatFactor { get; init; } = 1.5f;
    public float ForcesAttackFactor { get; init; } = 3f;
    public float DistanceAttackFactor { get; init; } = 2f;
    /// <summary>
    /// Counts as its negative when the building cannot be upgraded or is maxed.
    /// </summary>
    public float BaseUpgradeWeight { get; init; } = 100f;
    /// <summary>
    /// At the default 0, a convertible building's tower score is its threat alone.
    /// </summary>
    public float BaseMakeTowerWeight { get; init; }
    public float BaseMakeSpawnerWeight { get; init; } = 50f;

    public override void Validate(ContentValidator v)
    {
        base.Validate(v);
        v.Require(float.IsFinite(WaitTimeBetweenDecisions) && WaitTimeBetweenDecisions > 0f, "waitTimeBetweenDecisions", "must be a number above 0");
        Finite(v, ForcesThreatFactor, "forcesThreatFactor");
        Finite(v, DistanceThreatFactor, "distanceThreatFactor");
        Finite(v, ForcesAttackFactor, "forcesAttackFactor");
        Finite(v, DistanceAttackFactor, "distanceAttackFactor");
        Finite(v, BaseUpgradeWeight, "baseUpgradeWeight");
        Finite(v, BaseMakeTowerWeight, "baseMakeTowerWeight");
        Finite(v, BaseMakeSpawnerWeight, "baseMakeSpawnerWeight");
    }

    /// <summary>
    /// A NaN weight scored first would stay best, since no later weight compares greater.
    /// </summary>
    private static void Finite(ContentValidator v, float value, string name) =>
        v.Require(float.IsFinite(value), name, "must be a number");
}
