using Tolvek.Rewards;

/// <summary>The chest room as authored, its rules resolved.</summary>
public sealed record ChestSettings(int ChestsAmount, float DelayStep, RewardRule KeyRule, RewardRule SkinRule, RewardRule Soft1Rule,
    RewardRule Soft2Rule, RewardRule Soft3Rule)
{
    /// <summary>The most chests a visit shows: the opening scheme spreads its prizes over six.</summary>
    public const int MAX_CHESTS = 6;
}
