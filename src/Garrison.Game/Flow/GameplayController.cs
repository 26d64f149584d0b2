using System.Collections;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.Routines;
using Tolvek.Extensions;

/// <summary>
/// Starts and stops the match. It answers the UI events "Started", "Win", "Lose" and "Break" (and reloads the
/// level on "ToMenu" and "SkinChanged"), reports the match to analytics and moves the level position on a win.
/// </summary>
public sealed class GameplayController : Component, IStateContributor
{
    public const string ABSOLUTE_TRY_NUM_KEY = "absolute-try-num";
    public const string BANNER_PLACEMENT = "game_launched";
    public const string GAME_ENDED_CONSTRAINT = "game_ended";
    public const string LEVEL_START_EVENT = "level_start";
    public const string LEVEL_FINISH_EVENT = "level_finish";

    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private IBotInitializator _bot = null!;
    // The rate-us prompt and the advertising facade are not part of every build; without them nothing is asked or shown.
    [Inject(Optional = true)] private IRateUs? _rateUs = null;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject(Optional = true)] private IAdvertisement? _advertisement = null;
    [Inject] private LevelController _levelController = null!;
    [Inject] private Analytic _analytic = null!;
    [Inject] private IPreferenceStore _prefs = null!;

    private bool _isTutorial;
    private float _startDelay = 0.5f;
    private float _startLevelTimestamp;
    private bool _isGameStared;
    private readonly List<Routine> _pendingStarts = [];

    public event Action? GameStarted;

    public event Action? GamePreStarted;

    public event Action<StopType>? GameStopped;

    /// <summary>How a match ended.</summary>
    public enum StopType
    {
        Win = 0,
        Lose = 1,
        Break = 2,
    }

    /// <summary>A match is running; in the tutorial at all times.</summary>
    public bool IsGameStarted => _isGameStared || _isTutorial;

    /// <summary>Authored: true in the tutorial scene.</summary>
    public bool IsTutorial
    {
        get => _isTutorial;
        set => _isTutorial = value;
    }

    /// <summary>Authored: seconds between the "Started" event and the start.</summary>
    public float StartDelay
    {
        get => _startDelay;
        set => _startDelay = Math.Max(0f, value);
    }

    /// <summary>The number of the next match attempt over all levels, read from the store on every access (1 when absent).</summary>
    public int AbsoluteTryNum
    {
        get => _prefs.GetInt(ABSOLUTE_TRY_NUM_KEY, 1);
        private set => _prefs.SetInt(ABSOLUTE_TRY_NUM_KEY, value);
    }

    /// <summary>Starts a match after the start delay; each call runs its own delayed start, and a stop cancels them all.</summary>
    public void StartGame()
    {
        FighterGroupsSystem.Clear();
        _pendingStarts.RemoveAll(static r => !r.IsRunning);
        var start = StartRoutine(DelayedStart());
        if (start.IsRunning)
            _pendingStarts.Add(start);
    }

    public void StopWithWin() => EndMatch("win", StopType.Win, countsForRateUs: true);

    public void StopWithLose() => EndMatch("lose", StopType.Lose, countsForRateUs: true);

    /// <summary>A break does not count for the rate-us prompt.</summary>
    public void StopWithBreak() => EndMatch("break", StopType.Break, countsForRateUs: false);

    /// <summary>
    /// Ends the match whether one runs or not: the listeners hear of it before the level moves on (win) or reloads
    /// (break). The stop operations above run it inside the match end's one batch of the store.
    /// </summary>
    public void StopGame(StopType type)
    {
        // A player who leaves during the start delay must not find the match starting under the menu.
        foreach (var start in _pendingStarts)
            StopRoutine(start);
        _pendingStarts.Clear();
        _isGameStared = false;
        GameStopped?.Invoke(type);
        switch (type)
        {
            case StopType.Break:
                _levelSystem.LoadLast();
                break;
            case StopType.Win:
                _levelSystem.IncreaseLevelNum();
                break;
            case StopType.Lose:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown stop type.");
        }
    }

    public void ReloadLevel() => _levelSystem.LoadLast();

    /// <summary>Sends "level_finish" with the result and the attempt's numbers, then flushes.</summary>
    public void SendAnalytic(string result)
    {
        var seconds = (int)Math.Round(World.Clock.Time - _startLevelTimestamp, MidpointRounding.ToEven);
        _analytic.Send(LEVEL_FINISH_EVENT,
        [
            ("result", result),
            ("time", seconds),
            ("bot", _bot.CurrentBotPresetName),
            .. LevelParameters(AbsoluteTryNum - 1),
        ]);
        _analytic.SendBufferForce();
    }

    /// <summary>Adds "match": whether a match runs, whether this is the tutorial, and the next attempt's number.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("match");
        writer.WriteBoolean("started", IsGameStarted);
        writer.WriteBoolean("tutorial", _isTutorial);
        writer.WriteNumber("absoluteTryNum", AbsoluteTryNum);
        writer.WriteEndObject();
    }

    protected override void Start() => StartRoutine(StartUp());

    // The level's part of "level_start" and "level_finish", in the order both events carry it.
    private (string Name, object Value)[] LevelParameters(int levelCount) =>
    [
        ("level_count", levelCount),
        ("level_number", _levelSystem.LevelNumPretty),
        ("level_name", LevelName),
        ("level_diff", "normal"),
        ("level_loop", _levelSystem.LoopNum),
        ("level_random", 0),
        ("level_type", "normal"),
    ];

    // The end of a match is one event for the store: a kill while it is written leaves the fight counted with its
    // result, the bot level, the level position and the rate-us counter all as before or all as after.
    private void EndMatch(string result, StopType type, bool countsForRateUs)
    {
        using (var batch = _prefs.BeginBatch())
        {
            SendAnalytic(result);
            StopGame(type);
            if (countsForRateUs)
                _rateUs?.HandleConstraint(GAME_ENDED_CONSTRAINT, 1);
            batch.Commit();
        }
        _analytic.SendBufferForce();
    }

    private string LevelName => _levelController.CurrentLevel is { } level ? level.Name : "";

    private IEnumerator StartUp()
    {
        _dispatcher.AddHandler(EventUIDispatcher.STARTED, StartGame);
        _dispatcher.AddHandler(EventUIDispatcher.WIN, StopWithWin);
        _dispatcher.AddHandler(EventUIDispatcher.LOSE, StopWithLose);
        _dispatcher.AddHandler(EventUIDispatcher.BREAK, StopWithBreak);
        _dispatcher.AddHandler(EventUIDispatcher.TO_MENU, ReloadLevel);
        _dispatcher.AddHandler(EventUIDispatcher.SKIN_CHANGED, ReloadLevel);
        if (_advertisement is null)
            yield break;
        while (!_advertisement.IsInitialized)
            yield return null;
        if (!_isTutorial)
            _advertisement.ShowBanner(BANNER_PLACEMENT);
    }

    private IEnumerator DelayedStart()
    {
        yield return new WaitForSeconds(_startDelay);
        GamePreStarted?.Invoke();
        _analytic.Send(LEVEL_START_EVENT, LevelParameters(AbsoluteTryNum));
        _analytic.SendBufferForce();
        _startLevelTimestamp = (float)World.Clock.Time;
        _isGameStared = true;
        GameStarted?.Invoke();
        AbsoluteTryNum = AbsoluteTryNum.SaturatingAdd(1);
    }
}
