using Garrison.App.Simulation;
using Garrison.Engine;
using Garrison.Engine.Injection;

namespace Garrison.App.Scenes;

/// <summary>
/// Runs a simulated match the way the menu and the bot set-up run one for a human: once the level is on the
/// field it hands the driven bots its buildings and asks for a match ("FindOpponent"); on "Loaded" it starts the
/// match as the countdown would ("Started"); at the start it gives every driven bot a preset (one draw per preset
/// source and match: the sides of a generation without a preset of their own share one) and starts it. The match
/// ends when at most one side has buildings or troops left, whichever side that is; the human's defeat alone does
/// not end it. It notes each side's first capture and loss, its upgrades and the towers it builds.
/// </summary>
internal sealed class SimulationBotDriver : Component, IBotInitializator, IBotLevelSource
{
    [Inject] private LevelController _levelController = null!;
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private ForcesBalance _balance = null!;

    private readonly List<Seated> _seats = new();
    private Building[] _buildings = [];
    private (PlayerType Owner, BuildingTypes Type, int Level)[] _states = [];
    private readonly Dictionary<PlayerType, double> _firstCaptures = new();
    private readonly Dictionary<PlayerType, double> _firstLosses = new();
    private readonly Dictionary<PlayerType, int> _upgrades = new();
    private readonly Dictionary<PlayerType, int> _towersBuilt = new();
    private bool _findRequested;
    private bool _startRequested;
    private double _startTime;
    private double _endTime;

    public bool IsStarted { get; private set; }

    /// <summary>The frame count at the start of the match.</summary>
    public long StartFrame { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>The side left holding everything; null while the match runs and when the time limit ended it.</summary>
    public PlayerType? Winner { get; private set; }

    /// <summary>Game seconds since the match started, up to its end.</summary>
    public double MatchSeconds => !IsStarted ? 0 : (IsFinished ? _endTime : World.Clock.Time) - _startTime;

    public string CurrentBotPresetName => _seats.Find(s => s.Bot is BaseBot)?.PresetName ?? "";

    /// <summary>The bot level of the first generation with presets; skins for the bots are chosen by it.</summary>
    public int BotLevel => FirstPresets?.Level ?? 0;

    public int BotLevels => FirstPresets?.Levels ?? 1;

    private PresetSource? FirstPresets => _seats.Find(s => s.Seat.Presets is not null)?.Seat.Presets;

    /// <summary>Authored: one seat with the component its generation put on the field (null for a side without a bot).</summary>
    public void AddSeat(SimulationSeat seat, Component? bot) => _seats.Add(new Seated(seat, bot));

    /// <summary>Ends the match where it stands, without a winner.</summary>
    public void EndByTimeLimit() => Finish(null);

    /// <summary>The sides of the level as they stand now.</summary>
    public IReadOnlyList<SideResult> Sides() => _seats.Select(s => new SideResult(
        s.Seat.Side,
        s.Seat.Generation.Name,
        s.PresetName,
        _buildings.Count(b => b.Owner == s.Seat.Side),
        _balance.GetAmount(s.Seat.Side),
        _firstCaptures.TryGetValue(s.Seat.Side, out var capture) ? capture : null,
        _firstLosses.TryGetValue(s.Seat.Side, out var loss) ? loss : null,
        _upgrades.GetValueOrDefault(s.Seat.Side),
        _towersBuilt.GetValueOrDefault(s.Seat.Side))).ToList();

    protected override void Awake()
    {
        _levelController.LevelChanged += OnLevelChanged;
        _gameplayController.GameStarted += OnGameStarted;
        _gameplayController.GameStopped += OnGameStopped;
        _dispatcher.AddHandler(EventUIDispatcher.LOADED, OnLoaded);
    }

    protected override void OnDestroy()
    {
        _levelController.LevelChanged -= OnLevelChanged;
        _gameplayController.GameStarted -= OnGameStarted;
        _gameplayController.GameStopped -= OnGameStopped;
    }

    protected override void Update()
    {
        if (_findRequested && !_startRequested)
        {
            _findRequested = false;
            _dispatcher.Raise(EventUIDispatcher.FIND_OPPONENT);
        }
        if (!IsStarted || IsFinished)
            return;
        NoteChanges();
        PlayerType? alive = null;
        var aliveCount = 0;
        foreach (var side in BotSeating.SIDES)
        {
            if (!IsAlive(side))
                continue;
            alive = side;
            aliveCount++;
        }
        if (aliveCount <= 1)
            Finish(alive);
    }

    private bool IsAlive(PlayerType side) => side switch
    {
        PlayerType.First => _balance.IsFirstAlive,
        PlayerType.Second => _balance.IsSecondAlive,
        PlayerType.Third => _balance.IsThirdAlive,
        PlayerType.Fourth => _balance.IsFourthAlive,
        _ => false,
    };

    // No event tells of a change of owner, type or level; a look at a dozen buildings once a frame finds every one.
    // A capture costs the building a level, so a level gained under the same owner is an upgrade.
    private void NoteChanges()
    {
        for (var i = 0; i < _buildings.Length; i++)
        {
            var b = _buildings[i];
            var (owner, type, level) = _states[i];
            _states[i] = (b.Owner, b.CurrentType, b.CurrentLevel);
            if (b.Owner != owner)
            {
                if (owner != PlayerType.Neutral)
                    _firstLosses.TryAdd(owner, MatchSeconds);
                if (b.Owner != PlayerType.Neutral)
                    _firstCaptures.TryAdd(b.Owner, MatchSeconds);
            }
            else if (b.CurrentType != type)
            {
                if (b.CurrentType == BuildingTypes.Tower)
                    _towersBuilt[owner] = _towersBuilt.GetValueOrDefault(owner) + 1;
            }
            else if (b.CurrentLevel > level)
            {
                _upgrades[owner] = _upgrades.GetValueOrDefault(owner) + 1;
            }
        }
    }

    private void OnLevelChanged(LevelInfo level)
    {
        _buildings = level.Buildings;
        _states = [.. level.Buildings.Select(b => (b.Owner, b.CurrentType, b.CurrentLevel))];
        foreach (var seated in _seats)
            if (seated.Bot is BaseBot bot)
                bot.SetBuildings(level.Buildings);
        _findRequested = true;
    }

    private void OnLoaded()
    {
        if (_startRequested)
            return;
        _startRequested = true;
        _dispatcher.Raise(EventUIDispatcher.STARTED);
    }

    private void OnGameStarted()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        _startTime = World.Clock.Time;
        StartFrame = World.Clock.FrameCount;
        var drawn = new Dictionary<PresetSource, BasePreset>();
        foreach (var seated in _seats)
        {
            if (seated.Bot is not BaseBot bot || seated.Seat.Presets is not { } presets)
                continue;
            if (!drawn.TryGetValue(presets, out var preset))
                drawn[presets] = preset = presets.Draw(World.Random);
            bot.SetPreset(preset);
            seated.PresetName = preset.Name;
        }
        foreach (var seated in _seats)
            if (seated.Bot is BaseBot bot)
                bot.Initialize();
    }

    private void OnGameStopped(GameplayController.StopType type)
    {
        foreach (var seated in _seats)
            if (seated.Bot is BaseBot bot)
                bot.Stop();
    }

    // The match controller only knows the human's win and loss; standalone bots stop on either.
    private void Finish(PlayerType? winner)
    {
        if (IsFinished)
            return;
        IsFinished = true;
        Winner = winner;
        _endTime = World.Clock.Time;
        if (IsStarted)
            _gameplayController.StopGame(winner == PlayerType.First ? GameplayController.StopType.Win : GameplayController.StopType.Lose);
    }

    private sealed class Seated(SimulationSeat seat, Component? bot)
    {
        public SimulationSeat Seat { get; } = seat;

        public Component? Bot { get; } = bot;

        public string? PresetName { get; set; }
    }
}
