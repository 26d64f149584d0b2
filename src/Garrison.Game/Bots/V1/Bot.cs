using System.Collections;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Routines;
using Tolvek.Currency;
using Tolvek.Extensions;

namespace Tolvek.Bot.V1;

/// <summary>
/// The simplest opponent: a standalone component that plays one side with two greedy rules (reinforce where the
/// human's forces could take a building, attack what a cluster can beat by a margin) and an occasional random
/// move. It follows the level and match events itself, and the human's rating sets its pace: the higher the
/// rating, the shorter the wait between decisions and the fewer random moves.
/// </summary>
public sealed class Bot : Component
{
    public const string RATING_CURRENCY = "Rating";

    private const string SOURCE = "Bot";
    private const float ORDER_BY_NEAREST_CHANCE = 0.5f;

    [Inject] private LevelController _levelController = null!;
    [Inject] private GameplayController _gameplayController = null!;
    [Inject(Optional = true)] private CurrencyManager? _currencyManager = null;

    private readonly List<Routine> _sendRoutines = [];
    private PlayerType _owner = PlayerType.Second;
    private float _nearestDistance = 3f;
    private float _greaterRatio = 1f;
    private Vector2 _sendingDelay = new(0.1f, 0.5f);
    private Vector2 _limitWaitTimeBetweenDecisions = new(1f, 8f);
    private float _maxRatingToMinLimitWaitTime = 300f;
    private Vector2 _randomDecisions = new(0.05f, 0.3f);
    private float _delayBeforeStart = 3f;
    private AsyncFunc _decisionRoutine = null!;
    private Building[] _buildings = [];
    private float _randomDecision;
    private float _waitTimeBetweenDecisions = 1f;
    private Currency.Currency? _rating;

    /// <summary>Authored: the side this bot plays.</summary>
    public PlayerType Owner
    {
        get => _owner;
        set => _owner = value;
    }

    /// <summary>Authored: the route length within which own buildings act together as a cluster.</summary>
    public float NearestDistance
    {
        get => _nearestDistance;
        set => _nearestDistance = value;
    }

    /// <summary>Authored: a cluster acts only with at least the target's troops plus this margin.</summary>
    public float GreaterRatio
    {
        get => _greaterRatio;
        set => _greaterRatio = value;
    }

    /// <summary>Authored: the range in seconds of the pause after each building of a group sends.</summary>
    public Vector2 SendingDelay
    {
        get => _sendingDelay;
        set => _sendingDelay = value;
    }

    /// <summary>Authored: the wait between decisions at the highest rating (x) and at rating 0 (y).</summary>
    public Vector2 LimitWaitTimeBetweenDecisions
    {
        get => _limitWaitTimeBetweenDecisions;
        set => _limitWaitTimeBetweenDecisions = value;
    }

    /// <summary>Authored: the rating at and above which the x ends of the pace ranges apply.</summary>
    public float MaxRatingToMinLimitWaitTime
    {
        get => _maxRatingToMinLimitWaitTime;
        set => _maxRatingToMinLimitWaitTime = value;
    }

    /// <summary>Authored: the chance of a random move at the highest rating (x) and at rating 0 (y).</summary>
    public Vector2 RandomDecisions
    {
        get => _randomDecisions;
        set => _randomDecisions = value;
    }

    /// <summary>Authored: seconds before the first decision of a level.</summary>
    public float DelayBeforeStart
    {
        get => _delayBeforeStart;
        set => _delayBeforeStart = value;
    }

    /// <summary>The current chance of a random move.</summary>
    public float RandomDecision => _randomDecision;

    /// <summary>The current wait between decisions, in seconds.</summary>
    public float WaitTimeBetweenDecisions => _waitTimeBetweenDecisions;

    /// <summary>The buildings of the current level.</summary>
    public IReadOnlyList<Building> Buildings => _buildings;

    public bool IsDeciding => _decisionRoutine?.IsProcessing ?? false;

    /// <summary>Recomputes the pace from the rating and restarts the decision loop, start delay included.</summary>
    public void Initialize()
    {
        _decisionRoutine.Stop();
        var rating = _rating?.Amount ?? 0f;
        var t = InverseLerp(0f, _maxRatingToMinLimitWaitTime, rating);
        _waitTimeBetweenDecisions = Lerp(_limitWaitTimeBetweenDecisions.X, _limitWaitTimeBetweenDecisions.Y, 1f - t);
        _randomDecision = Lerp(_randomDecisions.X, _randomDecisions.Y, 1f - t);
        _decisionRoutine.Start();
    }

    public void OnLevelLoaded(LevelInfo obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _buildings = obj.Buildings;
        Initialize();
    }

    public void OnGameStopped(GameplayController.StopType type)
    {
        _decisionRoutine.Stop();
        foreach (var routine in _sendRoutines)
            StopRoutine(routine);
        _sendRoutines.Clear();
    }

    public IEnumerator MakeDecision()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(_delayBeforeStart);
        while (true)
        {
            if (World.Random.TryChance(_randomDecision))
            {
                MakeRandomDecision();
                yield return new WaitForSeconds(_waitTimeBetweenDecisions);
                continue;
            }
            ChooseDefence();
            yield return new WaitForSeconds(_waitTimeBetweenDecisions);
            ChooseAttack();
            yield return new WaitForSeconds(_waitTimeBetweenDecisions);
        }
    }

    /// <summary>Reinforces the bot's building nearest to the first cluster of the human's that could take it.</summary>
    public void ChooseDefence()
    {
        foreach (var source in GetFriendlyAll(GetEnemyOwner(_owner)))
        {
            var cluster = GetFriendlyNearest(source);
            var nearest = GetOrderedEnemyNearest(source);
            if (nearest.Length == 0)
                return;
            var target = nearest[0];
            if (IsEnoughToAttack(PopulationSum(cluster), PopulationSum(target)))
            {
                StartAttack(GetFriendlyNearest(target), target);
                return;
            }
        }
    }

    /// <summary>Sends the first own cluster that beats its chosen target by the margin.</summary>
    public void ChooseAttack()
    {
        foreach (var source in GetFriendlyAll(_owner))
        {
            var cluster = GetFriendlyNearest(source);
            var targets = OrderTargetBuildings(source);
            if (targets.Length == 0)
                return;
            var target = targets[0];
            if (IsEnoughToAttack(PopulationSum(cluster), PopulationSum(target)))
            {
                StartAttack(cluster, target);
                return;
            }
        }
    }

    /// <summary>Sends a random own building to any other building of the level.</summary>
    public void MakeRandomDecision()
    {
        var own = GetFriendlyAll(_owner);
        if (own.Length == 0)
            return;
        var source = own[World.Random.Range(0, own.Length)];
        var others = _buildings.Where(b => b != source).ToArray();
        if (others.Length == 0)
            return;
        StartAttack([source], others[World.Random.Range(0, others.Length)]);
    }

    /// <summary>Each source still owned by the bot sends its whole garrison, then pauses; the others are skipped at once.</summary>
    public IEnumerator Attack(Building[] sources, Building target) =>
        BotSending.InTurn(World, sources, target, _owner, _sendingDelay);

    /// <summary>For any bot side the enemy is the human; the human's enemy is the second side.</summary>
    public static PlayerType GetEnemyOwner(PlayerType owner) => owner switch
    {
        PlayerType.Neutral => PlayerType.Neutral,
        PlayerType.First => PlayerType.Second,
        _ => PlayerType.First,
    };

    public Building[] GetFriendlyAll(PlayerType type) => _buildings.Where(b => b.Owner == type).ToArray();

    /// <summary>The cluster of <paramref name="source"/>: its owner's buildings within the cluster distance, itself included; a neutral building stands alone.</summary>
    public Building[] GetFriendlyNearest(Building source)
    {
        if (source.Owner == PlayerType.Neutral)
            return [source];
        return _buildings.Where(b => b.Owner == source.Owner && source.GetDistance(b) <= _nearestDistance).ToArray();
    }

    public Building[] GetOrderedEnemyNearest(Building source) =>
        _buildings.Where(b => b.Owner != source.Owner).OrderBy(source.GetDistance).ToArray();

    public Building[] GetOrderedEnemyWeakest(Building source) =>
        _buildings.Where(b => b.Owner != source.Owner).OrderByDescending(b => b.CurrentPopulation).ToArray();

    public Building[] OrderTargetBuildings(Building friendlyBuilding) =>
        World.Random.TryChance(ORDER_BY_NEAREST_CHANCE) ? GetOrderedEnemyNearest(friendlyBuilding) : GetOrderedEnemyWeakest(friendlyBuilding);

    public static int PopulationSum(Building[] buildings)
    {
        var sum = 0;
        foreach (var building in buildings)
            sum += building.CurrentPopulation;
        return sum;
    }

    public static int PopulationSum(Building building) => building.CurrentPopulation;

    public bool IsEnoughToAttack(int source, int target) => (float)source >= _greaterRatio + (float)target;

    protected override void Awake()
    {
        _decisionRoutine = new AsyncFunc(this, MakeDecision);
        _levelController.LevelChanged += OnLevelLoaded;
        _gameplayController.GameStopped += OnGameStopped;
        _rating = _currencyManager?.GetCurrency(RATING_CURRENCY);
        if (_rating is null)
            World.Log.Warning(SOURCE, $"No '{RATING_CURRENCY}' currency; the bot plays at the pace of rating 0.");
        // Activated onto a level already on the field, the bot takes its buildings instead of idling until the next one.
        if (_levelController.CurrentLevel is { } level)
            OnLevelLoaded(level);
    }

    protected override void OnDestroy()
    {
        _levelController.LevelChanged -= OnLevelLoaded;
        _gameplayController.GameStopped -= OnGameStopped;
    }

    private void StartAttack(Building[] sources, Building target)
    {
        _sendRoutines.RemoveAll(r => !r.IsRunning);
        _sendRoutines.Add(StartRoutine(Attack(sources, target)));
    }

    private static float InverseLerp(float a, float b, float value) =>
        a == b ? (value >= b ? 1f : 0f) : Math.Clamp((value - a) / (b - a), 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
