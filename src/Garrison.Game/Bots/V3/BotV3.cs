using System.Collections;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Routines;
using Tolvek.Extensions;

namespace Tolvek.Bot.V3;

/// <summary>
/// The third-generation computer opponent: once per period it has its <see cref="BotCalculationLogicV3"/>
/// search the match for the best action and carries it out on the live buildings. The period runs from the
/// start of one search to the start of the next, and at most one search runs at a time.
/// </summary>
public sealed class BotV3 : BaseBot
{
    public const string UNKNOWN_PRESET_NAME = "Unknown";

    private const string SOURCE = nameof(BotV3);

    private PlayerType _owner = PlayerType.Second;
    private Vector2 _sendingDelay = new(0.1f, 0.5f);
    private float _startCalculationDelay;
    private float _lastCalculationTimestamp;
    private AsyncFunc _decisionRoutine = null!;
    private BotCalculationLogicV3 _logic = null!;
    private BotPresetV3? _preset;
    private readonly List<Routine> _moveRoutines = new();

    /// <summary>What a decision does.</summary>
    public enum DecisionType
    {
        Upgrade = 0,
        MakeTower = 1,
        MakeBuilding = 2,
        Wait = 3,
        Move = 4,
    }

    /// <summary>A decision on live buildings: <see cref="Subject"/> is acted on (the target of a move, none for a wait), <see cref="Objects"/> are a move's sources.</summary>
    public readonly record struct Decision(Building? Subject, DecisionType Type, Building[] Objects);

    /// <summary>Authored: the side this bot plays.</summary>
    public PlayerType Owner
    {
        get => _owner;
        set => _owner = value;
    }

    /// <summary>Authored: the range in seconds of the random pause after each source building sends.</summary>
    public Vector2 SendingDelay
    {
        get => _sendingDelay;
        set => _sendingDelay = value.Y >= value.X ? value : new Vector2(value.Y, value.X);
    }

    /// <summary>Authored: seconds the decision loop waits before it starts counting the first period.</summary>
    public float StartCalculationDelay
    {
        get => _startCalculationDelay;
        set => _startCalculationDelay = MathF.Max(0f, value);
    }

    public BotPresetV3? Preset => _preset;

    public BotCalculationLogicV3 Logic => _logic;

    /// <summary>Game time at which the last search started.</summary>
    public float LastCalculationTimestamp => _lastCalculationTimestamp;

    public bool IsDeciding => _decisionRoutine.IsProcessing;

    public override string PresetName => _preset?.Name ?? UNKNOWN_PRESET_NAME;

    public bool IsReadyForNextDecision => _preset is not null && Now - _lastCalculationTimestamp >= _preset.WaitTimeBetweenDecisions;

    private float Now => (float)World.Clock.Time;

    /// <summary>Takes a third-generation preset; any other kind is refused on the log and the preset in use stays.</summary>
    public override void SetPreset(BasePreset preset)
    {
        if (preset is not BotPresetV3 v3)
        {
            World.Log.Error(SOURCE, $"Preset '{preset?.Name}' is a {preset?.GetType().Name ?? "null"}, not a third-generation preset; keeping '{PresetName}'.");
            return;
        }
        _preset = v3;
        _logic.SetPreset(v3);
    }

    /// <summary>Restarts the decision loop; without a preset the bot stays idle and says so.</summary>
    public override void Initialize()
    {
        _decisionRoutine.Stop();
        if (_preset is null)
        {
            World.Log.Error(SOURCE, $"Bot of {_owner} has no preset; it makes no decisions.");
            return;
        }
        _decisionRoutine.Start();
    }

    public override void SetBuildings(Building[] objBuildings) => _logic.Initialize(_owner, objBuildings);

    /// <summary>Ends the decision loop and every sending in progress; a search still running is left to finish and its result dropped.</summary>
    public override void Stop()
    {
        _decisionRoutine.Stop();
        foreach (var routine in _moveRoutines)
            StopRoutine(routine);
        _moveRoutines.Clear();
    }

    /// <summary>
    /// Carries the decision out on the live buildings. An upgrade or a conversion of a building that another side
    /// took while the search ran is dropped: it would be paid with the new owner's troops. A move checks each
    /// source as it sends.
    /// </summary>
    public void ExecuteDecision(Decision decision)
    {
        switch (decision.Type)
        {
            case DecisionType.Upgrade when IsOwn(decision.Subject):
                decision.Subject!.BuildingTypeHandler.UpgradeActiveBuilding();
                break;
            case DecisionType.MakeTower when IsOwn(decision.Subject):
                decision.Subject!.BuildingTypeHandler.SetTower();
                break;
            case DecisionType.MakeBuilding when IsOwn(decision.Subject):
                decision.Subject!.BuildingTypeHandler.SetSpawner();
                break;
            case DecisionType.Upgrade or DecisionType.MakeTower or DecisionType.MakeBuilding:
                break;
            case DecisionType.Wait:
                break;
            case DecisionType.Move:
                if (decision.Subject is not null)
                    Move(decision.Objects, decision.Subject);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(decision), decision.Type, "Unknown decision type.");
        }
    }

    public void Move(Building[] source, Building target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        _moveRoutines.RemoveAll(static r => !r.IsRunning);
        var routine = StartRoutine(MoveRoutine(source, target));
        if (routine.IsRunning)
            _moveRoutines.Add(routine);
    }

    /// <summary>Each source still owned by this bot's side sends its whole garrison, then pauses a random while; others are skipped without a pause.</summary>
    public IEnumerator MoveRoutine(Building[] sources, Building target) =>
        BotSending.InTurn(World, sources, target, _owner, _sendingDelay);

    protected override void Awake()
    {
        _logic = GetComponent<BotCalculationLogicV3>() ?? GameObject.AddComponent<BotCalculationLogicV3>();
        _decisionRoutine = new AsyncFunc(this, DecisionLoop);
    }

    private IEnumerator DecisionLoop()
    {
        if (_startCalculationDelay > 0f)
            yield return new WaitForSeconds(_startCalculationDelay);
        _lastCalculationTimestamp = Now;
        while (true)
        {
            yield return new WaitUntil(() => IsReadyForNextDecision);
            _lastCalculationTimestamp = Now;
            var task = _logic.Calculate();
            yield return task;
            Decision decision;
            try
            {
                decision = task.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                World.Log.Error(SOURCE, $"The search of the bot of {_owner} failed; it makes no more decisions until it is started again. {e.GetType().Name}: {e.Message}");
                yield break;
            }
            ExecuteDecision(decision);
        }
    }

    private bool IsOwn(Building? building) => building is not null && building.Owner == _owner;
}
