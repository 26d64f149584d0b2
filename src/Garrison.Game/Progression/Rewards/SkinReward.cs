/*
 * Carries the skin a reward unlocks, refusing null at construction, under the SKIN type.
 */
using Tolvek.SkinSystem;

namespace Tolvek.Rewards;

/// <summary>A skin to unlock.</summary>
public sealed class SkinReward(Skin skin) : Reward
{
    public Skin Skin { get; } = skin ?? throw new ArgumentNullException(nameof(skin));

    public override string Type => SKIN;
}
