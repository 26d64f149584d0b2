using Tolvek.Rewards;

namespace Tolvek.Fillbox;

/// <summary>The progress box as authored: the rule of its prize and the target table.</summary>
public sealed record FillboxSettings(RewardRule RewardRule, IReadOnlyList<Fillbox.FillboxInfo> Targets);
