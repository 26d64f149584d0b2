using Tolvek.Fillbox;

namespace Tolvek.Rewards;

/// <summary>Everything content/progression/rewards.json authors, resolved: the named rules, the progress box and the chest room.</summary>
public sealed record RewardContent(IReadOnlyDictionary<string, RewardRule> Rules, FillboxSettings Fillbox, ChestSettings Chests);
