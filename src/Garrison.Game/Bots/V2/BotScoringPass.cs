using static Tolvek.Bot.V2.BotV2;

namespace Tolvek.Bot.V2;

/// <summary>
/// One scoring pass of <see cref="BotCalculationLogic"/> that walks the candidates in their listed order and keeps
/// only the best. PERF: the threats and the attack terms of each pair are computed once per pass instead of once per
/// candidate, subsets are walked in the listed order with running sums (each added left to right, as a plain
/// sum over the subset would be, so every weight is the same float), and only the kept best gets an array of senders.
/// </summary>
internal sealed class BotScoringPass
{
    private readonly BotCalculationLogic _logic;
    private readonly Building[] _buildings;
    private readonly Building[] _own;
    private readonly Building[] _enemies;
    private readonly PlayerType _owner;
    private readonly float[] _threats;

    // The candidate subset being walked: indices into a pool of own buildings, and the running sums of the two
    // terms over its first j members at [j].
    private readonly int[] _combination;
    private readonly float[] _gainSums;
    private readonly float[] _threatSums;

    private readonly int[] _bestSenders;
    private bool _hasBest;
    private Building _bestSubject = null!;
    private DecisionType _bestType;
    private float _bestWeight;
    private int _bestSenderCount;

    public BotScoringPass(BotCalculationLogic logic, PlayerType owner, PlayerType enemy, Building[] buildings)
    {
        _logic = logic;
        _owner = owner;
        _buildings = buildings;
        _own = BotUtils.FilterBy(buildings, owner, false);
        _enemies = BotUtils.FilterBy(buildings, enemy, false);
        _threats = new float[_own.Length];
        _combination = new int[_own.Length];
        _gainSums = new float[_own.Length + 1];
        _threatSums = new float[_own.Length + 1];
        _bestSenders = new int[_own.Length];
    }

    public int Candidates { get; private set; }

    public void Run()
    {
        if (_own.Length == 0)
            return;
        for (var i = 0; i < _own.Length; i++)
            _threats[i] = _logic.Threat(_own[i], _enemies);
        ScoreDefence();
        ScoreAttack();
        for (var i = 0; i < _own.Length; i++)
            Offer(_own[i], DecisionType.Upgrade, _logic.UpgradeWeight(_own[i]) - _threats[i]);
        for (var i = 0; i < _own.Length; i++)
            Offer(_own[i], DecisionType.MakeTower, _threats[i] + _logic.TowerWeight(_own[i]));
        for (var i = 0; i < _own.Length; i++)
            Offer(_own[i], DecisionType.MakeBuilding, _logic.SpawnerWeight(_own[i]) - _threats[i]);
    }

    public bool TryGetBest(out Decision best)
    {
        if (!_hasBest)
        {
            best = default;
            return false;
        }
        var senders = new Building[_bestSenderCount];
        for (var i = 0; i < senders.Length; i++)
            senders[i] = _own[_bestSenders[i]];
        best = new Decision(_bestSubject, _bestType, _bestWeight, senders);
        return true;
    }

    private void ScoreDefence()
    {
        var pool = new int[_own.Length - 1];
        var gains = new float[_own.Length];
        for (var x = 0; x < _own.Length; x++)
        {
            var n = 0;
            for (var i = 0; i < _own.Length; i++)
                if (i != x)
                    pool[n++] = i;
            WalkSubsets(_own[x], DecisionType.Defence, pool, gains, _threats[x]);
        }
    }

    private void ScoreAttack()
    {
        var pool = new int[_own.Length];
        for (var i = 0; i < pool.Length; i++)
            pool[i] = i;
        var gains = new float[_own.Length];
        var preset = _logic.Preset;
        foreach (var target in _buildings)
        {
            if (target.Owner == _owner)
                continue;
            for (var i = 0; i < _own.Length; i++)
                gains[i] = BotUtils.GetWeight(target, _own[i], preset.DistanceAttackFactor, preset.ForcesAttackFactor);
            WalkSubsets(target, DecisionType.Attack, pool, gains, null);
        }
    }

    /// <summary>
    /// Offers every non-empty subset S of <paramref name="pool"/> (by size, then in lexicographic order) with the weight
    /// <paramref name="baseWeight"/> − Σ T over S, or without a base Σ gain − Σ T over S.
    /// </summary>
    private void WalkSubsets(Building subject, DecisionType type, int[] pool, float[] gains, float? baseWeight)
    {
        var n = pool.Length;
        for (var k = 1; k <= n; k++)
        {
            for (var j = 0; j < k; j++)
                _combination[j] = j;
            Accumulate(pool, gains, 0, k);
            while (true)
            {
                var weight = (baseWeight ?? _gainSums[k]) - _threatSums[k];
                if (Offer(subject, type, weight))
                    KeepSenders(pool, k);
                var i = k - 1;
                while (i >= 0 && _combination[i] == n - k + i)
                    i--;
                if (i < 0)
                    break;
                _combination[i]++;
                for (var j = i + 1; j < k; j++)
                    _combination[j] = _combination[j - 1] + 1;
                Accumulate(pool, gains, i, k);
            }
        }
    }

    private void Accumulate(int[] pool, float[] gains, int from, int k)
    {
        for (var j = from; j < k; j++)
        {
            var member = pool[_combination[j]];
            _gainSums[j + 1] = _gainSums[j] + gains[member];
            _threatSums[j + 1] = _threatSums[j] + _threats[member];
        }
    }

    /// <returns>True when the candidate became the best so far: strictly above it, so the first of equal weights stays.</returns>
    private bool Offer(Building subject, DecisionType type, float weight)
    {
        Candidates++;
        if (subject.IsDebugEnabled)
            _logic.LogDecision(new Decision(subject, type, weight, []));
        if (_hasBest && !(weight > _bestWeight))
            return false;
        _hasBest = true;
        _bestSubject = subject;
        _bestType = type;
        _bestWeight = weight;
        _bestSenderCount = 0;
        return true;
    }

    private void KeepSenders(int[] pool, int k)
    {
        for (var j = 0; j < k; j++)
            _bestSenders[j] = pool[_combination[j]];
        _bestSenderCount = k;
    }
}
