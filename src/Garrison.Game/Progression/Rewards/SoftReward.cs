/*
 * Carries a coin amount, kept exactly as passed, under the SOFT type.
 */
namespace Tolvek.Rewards;

/// <summary>Coins to earn.</summary>
public sealed class SoftReward(float amount) : Reward
{
    public float Amount { get; } = amount;

    public override string Type => SOFT;
}
