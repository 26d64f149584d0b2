using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Tolvek.Extensions;
using Tolvek.SkinSystem;

namespace Tolvek.Rewards;

/// <summary>
/// Turns a reward rule into concrete rewards, finding the qualifying skins in the catalogue. It only decides; the
/// screens that call it pay the rewards out. Draws come from the world's generator unless the scene hands it a
/// generator of its own.
/// </summary>
public sealed class RewardExtractor : Component
{
    private const string SOURCE = nameof(RewardExtractor);

    [Inject] private SkinSystem.SkinSystem _skinSystem = null!;
    [Inject] private IPreferenceStore _prefs = null!;
    [Inject(Optional = true)] private IRandom? _random = null;

    private IRandom Random => _random ?? World.Random;

    /// <summary>
    /// The rewards of one draw of <paramref name="rewardRule"/>, in bundle order. When the draw yields nothing the
    /// fallback is drawn, always the non-unique way; the result is empty when that yields nothing too.
    /// </summary>
    public Reward[] ExtractRewards(RewardRule rewardRule, bool isUnique)
    {
        ArgumentNullException.ThrowIfNull(rewardRule);
        var rules = rewardRule.GenerateReward(Random);
        var rewards = isUnique ? ExtractUnique(rules) : Extract(rules);
        if (rewards.Count > 0)
            return [.. rewards];
        if (rewardRule.UseBundleFallback)
            return rewardRule.BundleFallback is { } fallback ? ExtractRewards(fallback, false) : [];
        return [.. Extract(rewardRule.Fallback)];
    }

    /// <summary>Skin rules give the matching skin of the lowest order number; coin and key rules an amount in their range.</summary>
    public List<Reward> Extract(IEnumerable<RewardRule.Rule> rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var rewards = new List<Reward>();
        foreach (var rule in rules)
        {
            switch (rule.Type)
            {
                case RewardRule.Rule.RuleType.Skin:
                    if (First(_skinSystem.GetSkins(rule.Filter)) is { } skin)
                        rewards.Add(new SkinReward(skin));
                    break;
                case RewardRule.Rule.RuleType.Soft:
                    rewards.Add(new SoftReward(Amount(rule)));
                    break;
                case RewardRule.Rule.RuleType.Keys:
                    rewards.Add(new KeysReward(Amount(rule)));
                    break;
            }
        }
        return rewards;
    }

    /// <summary>
    /// Skin rules only: a random matching skin that was not declined before; when every match was declined, their
    /// declined marks are cleared and the pick is among all of them.
    /// </summary>
    public List<Reward> ExtractUnique(IEnumerable<RewardRule.Rule> rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var rewards = new List<Reward>();
        foreach (var rule in rules)
        {
            if (!rule.IsSkin)
            {
                World.Log.Error(SOURCE, $"Not possible extract uniq for '{rule.Type}'");
                continue;
            }
            var candidates = _skinSystem.GetSkins(rule.Filter);
            if (candidates.Length == 0)
                continue;
            var fresh = candidates.Where(s => !s.IsPostponed).ToArray();
            if (fresh.Length == 0)
            {
                ResetPostponedSkins(candidates);
                fresh = candidates;
            }
            rewards.Add(new SkinReward(Random.RandomElement(fresh)!));
        }
        return rewards;
    }

    /// <summary>Clears the declined mark of every skin given, stored together.</summary>
    public void ResetPostponedSkins(IEnumerable<Skin> skins)
    {
        ArgumentNullException.ThrowIfNull(skins);
        using var batch = _prefs.BeginBatch();
        foreach (var skin in skins)
            skin.SetPostponed(false);
        batch.Commit();
    }

    private float Amount(RewardRule.Rule rule) => Random.Range(rule.MinMaxRange.X, rule.MinMaxRange.Y);

    // The lowest order number; among equal numbers the earliest in catalogue order.
    private static Skin? First(Skin[] skins)
    {
        Skin? first = null;
        foreach (var skin in skins)
            if (first is null || skin.OrderNum < first.OrderNum)
                first = skin;
        return first;
    }
}
