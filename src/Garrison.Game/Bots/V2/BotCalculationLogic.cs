using System.Globalization;
using Garrison.Engine;
using Tolvek.Extensions;
using static Tolvek.Bot.V2.BotV2;

namespace Tolvek.Bot.V2;

/// <summary>
/// The scores of a second-generation bot. For a side O with enemy E, own buildings M and enemy buildings N, the
/// threat of a building x is T(x) = Σ over e in N of <see cref="BotUtils.GetWeight"/>(x, e, distance threat,
/// forces threat). Defence and attack candidates take every non-empty subset of M as their senders.
/// <see cref="TryFindBest"/> is the scoring pass the bot runs; the Calculate operations list the same candidates
/// one by one.
/// </summary>
public sealed class BotCalculationLogic : Component
{
    private const float CANNOT_CONVERT_WEIGHT = -100f;

    private BotPreset _preset = new();

    public BotPreset Preset => _preset;

    public void SetPreset(BotPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        _preset = preset;
    }

    /// <summary>The single enemy side of the scores: the human for the second side, the second side for every other.</summary>
    public PlayerType GetEnemyOwner(PlayerType owner) => owner == PlayerType.Second ? PlayerType.First : PlayerType.Second;

    /// <summary>Every own building x defended from each subset S of the others: T(x) − Σ T(f) over S.</summary>
    public List<Decision> CalculateDefence(PlayerType owner, Building[] buildings)
    {
        var (own, enemies) = Sides(owner, buildings);
        var result = new List<Decision>();
        foreach (var x in own)
        {
            var others = own.Where(b => b != x).ToArray();
            foreach (var group in GenerateCombinations(others))
            {
                var threats = 0f;
                foreach (var f in group)
                    threats += Threat(f, enemies);
                Add(result, new Decision(x, DecisionType.Defence, Threat(x, enemies) - threats, group));
            }
        }
        return result;
    }

    /// <summary>Every building the side does not own attacked from each subset S of M: Σ GetWeight(t, m) − Σ T(m) over S.</summary>
    public List<Decision> CalculateAttack(PlayerType owner, Building[] buildings, bool writeEnabled)
    {
        var (own, enemies) = Sides(owner, buildings);
        var result = new List<Decision>();
        foreach (var target in BotUtils.FilterBy(buildings, owner, true))
        {
            foreach (var group in GenerateCombinations(own))
            {
                var gain = 0f;
                foreach (var m in group)
                    gain += BotUtils.GetWeight(target, m, _preset.DistanceAttackFactor, _preset.ForcesAttackFactor);
                var threats = 0f;
                foreach (var m in group)
                    threats += Threat(m, enemies);
                Add(result, new Decision(target, DecisionType.Attack, gain - threats, group));
            }
        }
        return result;
    }

    public List<Decision> CalculateUpgrade(PlayerType owner, Building[] buildings)
    {
        var (own, enemies) = Sides(owner, buildings);
        var result = new List<Decision>(own.Length);
        foreach (var x in own)
            Add(result, new Decision(x, DecisionType.Upgrade, UpgradeWeight(x) - Threat(x, enemies), []));
        return result;
    }

    public List<Decision> CalculateMakeTower(PlayerType owner, Building[] buildings)
    {
        var (own, enemies) = Sides(owner, buildings);
        var result = new List<Decision>(own.Length);
        foreach (var x in own)
            Add(result, new Decision(x, DecisionType.MakeTower, Threat(x, enemies) + TowerWeight(x), []));
        return result;
    }

    public List<Decision> CalculateMakeSpawner(PlayerType owner, Building[] buildings)
    {
        var (own, enemies) = Sides(owner, buildings);
        var result = new List<Decision>(own.Length);
        foreach (var x in own)
            Add(result, new Decision(x, DecisionType.MakeBuilding, SpawnerWeight(x) - Threat(x, enemies), []));
        return result;
    }

    /// <summary>All 2ⁿ − 1 non-empty subsets: every single building in order, then every pair, and so on.</summary>
    public List<Building[]> GenerateCombinations(Building[] buildings)
    {
        var result = new List<Building[]>();
        for (var k = 1; k <= buildings.Length; k++)
        {
            foreach (var indices in Combinations(k, buildings.Length))
            {
                var group = new Building[k];
                for (var i = 0; i < k; i++)
                    group[i] = buildings[indices[i]];
                result.Add(group);
            }
        }
        return result;
    }

    public IEnumerable<int[]> Combinations(int selectAmount, int length) => MathExtensions.Combinations(selectAmount, length);

    /// <summary>Shows the candidate on its subject's debug label, which only buildings with debug enabled display.</summary>
    public void LogDecision(Decision decision) =>
        decision.Subject.AppendDebugText(string.Format(CultureInfo.InvariantCulture, "{0}: {1:F2}", decision.Type, decision.Weight));

    /// <summary>
    /// One whole scoring pass: the candidates of defence, attack, upgrade, tower and producer in that order, each
    /// logged, and the first of the highest weight handed back. Same candidates, weights and choice as the
    /// Calculate operations, bit for bit; see <see cref="BotScoringPass"/> for how it stays cheap.
    /// </summary>
    /// <returns>False when the side owns no building and there is no candidate.</returns>
    public bool TryFindBest(PlayerType owner, Building[] buildings, out Decision best, out int candidates)
    {
        var pass = new BotScoringPass(this, owner, GetEnemyOwner(owner), buildings);
        pass.Run();
        candidates = pass.Candidates;
        return pass.TryGetBest(out best);
    }

    internal float Threat(Building x, Building[] enemies)
    {
        var threat = 0f;
        foreach (var e in enemies)
            threat += BotUtils.GetWeight(x, e, _preset.DistanceThreatFactor, _preset.ForcesThreatFactor);
        return threat;
    }

    internal float UpgradeWeight(Building x) =>
        x.IsCanBeUpgraded && !x.IsUpgradeMaxed ? _preset.BaseUpgradeWeight : -_preset.BaseUpgradeWeight;

    internal float TowerWeight(Building x) => x.CanBuildTower ? _preset.BaseMakeTowerWeight : CANNOT_CONVERT_WEIGHT;

    internal float SpawnerWeight(Building x) => x.CanBuildSpawner ? _preset.BaseMakeSpawnerWeight : CANNOT_CONVERT_WEIGHT;

    private (Building[] Own, Building[] Enemies) Sides(PlayerType owner, Building[] buildings) =>
        (BotUtils.FilterBy(buildings, owner, false), BotUtils.FilterBy(buildings, GetEnemyOwner(owner), false));

    private void Add(List<Decision> list, Decision decision)
    {
        list.Add(decision);
        LogDecision(decision);
    }
}
