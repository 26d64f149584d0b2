/*
 * Carries an already drawn key amount, unchecked, under the KEYS tag.
 */
namespace Tolvek.Rewards;

/// <summary>Keys to earn.</summary>
public sealed class KeysReward(float amount) : Reward
{
    public float Amount { get; } = amount;

    public override string Type => KEYS;
}
