using System.Collections;
using System.Numerics;
using Garrison.Engine.Routines;
using Tolvek.Extensions;

namespace Tolvek.Bot.V2;

/// <summary>
/// A utility-scoring opponent driven by the bot set-up. Every decision period it scores each move it could make
/// now (defend a building from a group of its others, attack a building from a group, upgrade, convert to a tower
/// or to a troop producer), and carries out the single best one, even when every score is negative. The scoring
/// lives in the sibling <see cref="BotCalculationLogic"/>.
/// </summary>
public sealed class BotV2 : BaseBot
{
    private readonly Queue<Decision> _decisionsQueue = new();
    private readonly List<Decision> _weights = [];
    private readonly List<Routine> _moveRoutines = [];
    private PlayerType _owner = PlayerType.Second;
    private Vector2 _sendingDelay = new(0.1f, 0.5f);
    private AsyncFunc? _decisionRoutine;
    private Building[] _buildings = [];
    private BotCalculationLogic? _logic;
    private BotPreset _preset = new();
    private int _candidateCount;

    public enum DecisionType
    {
        Defence = 0,
        Upgrade = 1,
        Attack = 2,
        MakeTower = 3,
        MakeBuilding = 4,
        Wait = 5,
    }

    /// <summary>
    /// One scored move. <see cref="Subject"/> is the building acted on (for a defence or an attack, the target);
    /// <see cref="Objects"/> are the sending buildings of a defence or an attack and empty otherwise.
    /// </summary>
    public readonly record struct Decision(Building Subject, DecisionType Type, float Weight, Building[] Objects);

    /// <summary>Authored: the side this bot plays.</summary>
    public PlayerType Owner
    {
        get => _owner;
        set => _owner = value;
    }

    /// <summary>Authored: the range in seconds of the pause after each source building sends.</summary>
    public Vector2 SendingDelay
    {
        get => _sendingDelay;
        set => _sendingDelay = value;
    }

    public override string PresetName => _preset.Name;

    public BotPreset Preset => _preset;

    public IReadOnlyList<Building> Buildings => _buildings;

    /// <summary>The best candidate of the last scoring pass, if there was any candidate.</summary>
    public IReadOnlyList<Decision> Weights => _weights;

    /// <summary>How many candidates the last scoring pass weighed.</summary>
    public int CandidateCount => _candidateCount;

    public int QueuedDecisions => _decisionsQueue.Count;

    public bool IsDeciding => _decisionRoutine?.IsProcessing ?? false;

    public BotCalculationLogic Logic => _logic ??= GetComponent<BotCalculationLogic>() ?? GameObject.AddComponent<BotCalculationLogic>();

    /// <exception cref="InvalidCastException"><paramref name="preset"/> is not a second-generation preset.</exception>
    public override void SetPreset(BasePreset preset)
    {
        _preset = (BotPreset)preset;
        Logic.SetPreset(_preset);
    }

    public override void Initialize()
    {
        var routine = _decisionRoutine ??= new AsyncFunc(this, DecisionLoop);
        routine.Stop();
        _decisionsQueue.Clear();
        routine.Start();
    }

    public override void SetBuildings(Building[] objBuildings) => _buildings = objBuildings ?? [];

    public override void Stop()
    {
        _decisionRoutine?.Stop();
        foreach (var routine in _moveRoutines)
            StopRoutine(routine);
        _moveRoutines.Clear();
    }

    /// <summary>
    /// Scores every candidate of the moment in the order defence, attack, upgrade, tower, producer.
    /// PERF: a pass weighs tens of thousands of candidates with a handful of own buildings, so only the best one
    /// (the first of the highest weight) is kept in <see cref="Weights"/>; <see cref="SelectDecision"/> picks the same one.
    /// </summary>
    public void FillWeights()
    {
        _weights.Clear();
        foreach (var building in _buildings)
            building.ClearDebugText();
        if (Logic.TryFindBest(_owner, _buildings, out var best, out _candidateCount))
            _weights.Add(best);
    }

    /// <summary>Queues the candidate of the highest weight, the first of equal ones; negative weights are not rejected.</summary>
    public void SelectDecision()
    {
        if (_weights.Count == 0)
            return;
        var best = _weights[0];
        for (var i = 1; i < _weights.Count; i++)
            if (_weights[i].Weight > best.Weight)
                best = _weights[i];
        _decisionsQueue.Enqueue(best);
    }

    public void ExecuteDecision(Decision decision)
    {
        switch (decision.Type)
        {
            case DecisionType.Defence:
            case DecisionType.Attack:
                Move(decision.Objects, decision.Subject);
                break;
            case DecisionType.Upgrade:
                decision.Subject.BuildingTypeHandler.UpgradeActiveBuilding();
                break;
            case DecisionType.MakeTower:
                decision.Subject.BuildingTypeHandler.SetTower();
                break;
            case DecisionType.MakeBuilding:
                decision.Subject.BuildingTypeHandler.SetSpawner();
                break;
            case DecisionType.Wait:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(decision), decision.Type, "Unknown decision type.");
        }
    }

    public void Move(Building[] source, Building target)
    {
        _moveRoutines.RemoveAll(r => !r.IsRunning);
        _moveRoutines.Add(StartRoutine(MoveRoutine(source, target)));
    }

    /// <summary>Each source still owned by the bot sends its whole garrison, then pauses; the others are skipped at once.</summary>
    public IEnumerator MoveRoutine(Building[] sources, Building target) =>
        BotSending.InTurn(World, sources, target, _owner, _sendingDelay);

    protected override void Awake()
    {
        _ = Logic;
        _decisionRoutine ??= new AsyncFunc(this, DecisionLoop);
    }

    private IEnumerator DecisionLoop()
    {
        while (true)
        {
            if (_decisionsQueue.Count == 0)
            {
                FillWeights();
                SelectDecision();
            }
            if (_decisionsQueue.TryDequeue(out var decision))
                ExecuteDecision(decision);
            yield return new WaitForSeconds(_preset.WaitTimeBetweenDecisions);
        }
    }
}
