using System.Globalization;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;

/// <summary>
/// The troop counter of one building: grows by one troop per period up to its cap while a match runs,
/// pauses for <see cref="BLOCK_POPULATION_SECONDS"/> after every arrival and dispatch, and shows the count.
/// </summary>
public sealed class Population : Component
{
    public const float BLOCK_POPULATION_SECONDS = 0.5f;
    public const int SPAWN_AMOUNT_ON_OCCUPATION = 0;

    private const float DEFAULT_POPULATION_SPEED = 1.5f;
    private const int DEFAULT_POPULATION_LIMIT = 60;

    [Inject] private GameplayController _gameplayController = null!;

    private bool _isFilledOnStart;
    private int _startPopulation = 20;
    private TextRenderer? _populationText;
    private float _lastSpawnTimestamp = -1f;
    private float _rate = 1f / DEFAULT_POPULATION_SPEED;
    private int _currentPopulation;
    private float _lastBlockTimestamp;
    private float _populationSpeed = DEFAULT_POPULATION_SPEED;
    private int _populationLimit = DEFAULT_POPULATION_LIMIT;

    public int CurrentPopulation
    {
        get => _currentPopulation;
        set
        {
            _currentPopulation = value;
            UpdatePopulationText();
        }
    }

    public bool IsFull => _currentPopulation >= _populationLimit;

    /// <summary>Authored: fill to the cap when the level starts (the type handler does it).</summary>
    public bool IsFilledOnStart
    {
        get => _isFilledOnStart;
        set => _isFilledOnStart = value;
    }

    /// <summary>Authored: troops at creation.</summary>
    public int StartPopulation
    {
        get => _startPopulation;
        set => _startPopulation = Math.Max(0, value);
    }

    /// <summary>Authored: the label that shows the count.</summary>
    public TextRenderer? PopulationText
    {
        get => _populationText;
        set => _populationText = value;
    }

    public float LastBlockTimestamp => _lastBlockTimestamp;

    public int PopulationLimit => _populationLimit;

    /// <summary>Growth speed in troops per second.</summary>
    public float PopulationSpeed => _populationSpeed;

    public void Init()
    {
        CurrentPopulation = _startPopulation;
        _rate = 1f / _populationSpeed;
    }

    public void FillBuilding() => CurrentPopulation = _populationLimit;

    /// <summary>Sets the cap; the count is left as it is, even above the new cap.</summary>
    public void SetPopulationLimit(int limit) => _populationLimit = limit;

    public void SetPopulationRate(float rate)
    {
        _populationSpeed = rate;
        _rate = 1f / rate;
    }

    /// <summary>Adds troops without regard to the cap.</summary>
    public void Add(int amount) => CurrentPopulation = _currentPopulation + amount;

    /// <summary>Takes up to <paramref name="amount"/> troops out, never below 0; returns how many actually left.</summary>
    public int Remove(float amount)
    {
        var old = _currentPopulation;
        CurrentPopulation = (int)MathF.Max(old - amount, 0f);
        return old - _currentPopulation;
    }

    /// <summary>Suspends growth for <see cref="BLOCK_POPULATION_SECONDS"/> from now.</summary>
    public void Block() => _lastBlockTimestamp = Now;

    public void UpdatePopulationText()
    {
        if (_populationText is not null)
            _populationText.Text = _currentPopulation.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake() => Init();

    protected override void Update() => TryPopulate();

    private float Now => (float)World.Clock.Time;

    private void TryPopulate()
    {
        if (!_gameplayController.IsGameStarted)
            return;
        var now = Now;
        if (_lastSpawnTimestamp < 0f)
            _lastSpawnTimestamp = now;
        var elapsed = now - _lastSpawnTimestamp;
        if (elapsed < _rate)
            return;
        if (_currentPopulation < _populationLimit && now - _lastBlockTimestamp >= BLOCK_POPULATION_SECONDS)
            CurrentPopulation = _currentPopulation + 1;
        // The base moves one period whether or not a troop was added: a full or blocked building banks nothing.
        _lastSpawnTimestamp = now - (elapsed - _rate);
    }
}
