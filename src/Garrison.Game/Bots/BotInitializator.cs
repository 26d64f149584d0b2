using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Tolvek.Extensions;

/// <summary>
/// The set-up of the computer opponents under this object: hands every bot the level's buildings, gives all
/// of them one preset drawn for the match and starts them, stops them at the end and moves the persistent
/// bot level with the human's results. Every N-th fight at a bot level above 0 is an easier low-level fight,
/// played with a preset of the level below, that does not count towards the level changes.
/// </summary>
public sealed class BotInitializator : Component, IBotInitializator, IBotLevelSource, IStateContributor
{
    public const string BOT_LEVEL_KEY = "bot_level";
    public const string FIGHTS_PASSED_KEY = "fights_passed";
    public const string WINS_KEY = "wins";
    public const string LOSES_KEY = "loses";
    public const int DEFAULT_LOW_LEVEL_PRESET_EVERY_FIGHTS = 3;

    private const string SOURCE = nameof(BotInitializator);

    [Inject] private LevelController _levelController = null!;
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private IPreferenceStore _prefs = null!;

    private Presets[] _presets = [];
    private bool _isDebugEnabled;
    private BasePreset? _debugPreset;
    private int _lowLevelPresetEveryFights = DEFAULT_LOW_LEVEL_PRESET_EVERY_FIGHTS;
    private BaseBot[] _bots = [];
    private int _currentBotLevel;

    /// <summary>One candidate preset of a bot level and its relative chance.</summary>
    public readonly record struct PresetWeight(BasePreset Preset, float Weight) : IValidatable
    {
        public void Validate(ContentValidator v)
        {
            if (v.Require(Preset is not null, "preset", "must be given"))
                v.At("preset").Validate(Preset);
            v.Require(float.IsFinite(Weight) && Weight >= 0f, "weight", "must be a number of at least 0");
        }
    }

    /// <summary>One bot level: the counted wins that raise it, the counted losses that lower it, and its candidates.</summary>
    public readonly record struct Presets(int WinsToLevelUp, int LosesToLevelDown, PresetWeight[] Preset) : IValidatable
    {
        public void Validate(ContentValidator v)
        {
            v.Require(WinsToLevelUp >= 1, "winsToLevelUp", "must be at least 1");
            v.Require(LosesToLevelDown >= 1, "losesToLevelDown", "must be at least 1");
            if (v.Require(Preset is not null, "preset", "must be given"))
            {
                v.Require(Preset!.Length > 0, "preset", "must hold at least one candidate");
                v.ValidateEach("preset", Preset);
            }
        }
    }

    /// <summary>The first bot; its preset name goes into the end-of-match analytics. Null without bots.</summary>
    public BaseBot? CurrentBot => _bots.Length > 0 ? _bots[0] : null;

    /// <summary>The preset name of <see cref="CurrentBot"/>; empty without bots.</summary>
    public string CurrentBotPresetName => CurrentBot?.PresetName ?? "";

    /// <summary>The bots collected at creation, in hierarchy order.</summary>
    public IReadOnlyList<BaseBot> Bots => _bots;

    public int BotLevels => _presets.Length;

    /// <summary>The last bot level read or written.</summary>
    public int CurrentBotLevel => _currentBotLevel;

    /// <summary>Reading clamps the stored level into the table; writing stores the value as given.</summary>
    public int BotLevel
    {
        get
        {
            _currentBotLevel = Math.Clamp(_prefs.GetInt(BOT_LEVEL_KEY), 0, Math.Max(0, BotLevels - 1));
            return _currentBotLevel;
        }
        set
        {
            _prefs.SetInt(BOT_LEVEL_KEY, value);
            _currentBotLevel = value;
        }
    }

    /// <summary>Fights finished since the last level change.</summary>
    public int FightsPassed
    {
        get => _prefs.GetInt(FIGHTS_PASSED_KEY);
        set => _prefs.SetInt(FIGHTS_PASSED_KEY, value);
    }

    /// <summary>Counted wins of the human since the last level change.</summary>
    public int Wins
    {
        get => _prefs.GetInt(WINS_KEY);
        set => _prefs.SetInt(WINS_KEY, value);
    }

    /// <summary>Counted losses and breaks of the human since the last level change.</summary>
    public int Loses
    {
        get => _prefs.GetInt(LOSES_KEY);
        set => _prefs.SetInt(LOSES_KEY, value);
    }

    public bool IsLowLevelFight => FightsPassed % _lowLevelPresetEveryFights == 1 && BotLevel > 0;

    /// <summary>
    /// Authored: takes the bot levels, the debug switch and preset, and the low-level period. A table that
    /// breaks a rule is refused with its problems on the log, and the set-up keeps what it had.
    /// </summary>
    public void Configure(BotPresetTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var validator = new ContentValidator();
        table.Validate(validator);
        if (!validator.IsValid)
        {
            foreach (var problem in validator.Problems)
                World.Log.Error(SOURCE, $"Bot preset table refused: {problem}");
            return;
        }
        _presets = table.Levels;
        _isDebugEnabled = table.IsDebugEnabled;
        _debugPreset = table.DebugPreset;
        _lowLevelPresetEveryFights = table.LowLevelPresetEveryFights;
    }

    public void SetDebugPreset(BasePreset preset) => _debugPreset = preset;

    /// <summary>The preset of the next match: the debug preset, or a weighted draw among the candidates of the bot level (the level below in a low-level fight). Null when there is nothing to draw from.</summary>
    public BasePreset? SelectPreset()
    {
        if (_isDebugEnabled)
        {
            if (_debugPreset is null)
                World.Log.Error(SOURCE, "Debug presets are on but no debug preset is set.");
            return _debugPreset;
        }
        if (_presets.Length == 0)
        {
            World.Log.Error(SOURCE, "No bot levels are configured; no preset can be drawn.");
            return null;
        }
        var level = BotLevel;
        var index = IsLowLevelFight ? GetPrevLevel(level) : level;
        return SelectRandom(_presets[index].Preset);
    }

    /// <summary>A weighted draw by <see cref="PresetWeight.Weight"/>; the first candidate when no weight is positive, null when there is none.</summary>
    public BasePreset? SelectRandom(PresetWeight[] presets)
    {
        if (presets is null || presets.Length == 0)
        {
            World.Log.Error(SOURCE, "A bot level has no candidate presets.");
            return null;
        }
        var weights = new float[presets.Length];
        for (var i = 0; i < presets.Length; i++)
            weights[i] = presets[i].Weight;
        return presets[World.Random.IndexByWeight(weights)].Preset;
    }

    public int GetPrevLevel(int level) => Math.Clamp(level - 1, 0, Math.Max(0, BotLevels - 1));

    public void OnLevelLoaded(LevelInfo obj)
    {
        foreach (var bot in _bots)
            bot.SetBuildings(obj.Buildings);
    }

    public void OnGameStarted() => Initialize();

    public void OnGameStopped(GameplayController.StopType type)
    {
        foreach (var bot in _bots)
            bot.Stop();
        switch (type)
        {
            case GameplayController.StopType.Win:
                Win();
                break;
            case GameplayController.StopType.Lose:
            case GameplayController.StopType.Break:
                Lose();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown stop type.");
        }
    }

    public void Initialize()
    {
        SelectPresetAndSet();
        foreach (var bot in _bots)
            bot.Initialize();
    }

    /// <summary>Draws one preset and gives it to every bot; without one the bots keep theirs.</summary>
    public void SelectPresetAndSet()
    {
        var preset = SelectPreset();
        if (preset is null)
            return;
        foreach (var bot in _bots)
            bot.SetPreset(preset);
    }

    /// <summary>Counts a win of the human; the counters and the bot level it changes are kept together.</summary>
    public void Win()
    {
        using var batch = _prefs.BeginBatch();
        var low = IsLowLevelFight;
        FightsPassed = FightsPassed.SaturatingAdd(1);
        if (!low)
        {
            Wins = Wins.SaturatingAdd(1);
            if (_presets.Length > 0 && Wins >= _presets[BotLevel].WinsToLevelUp)
            {
                ResetCounters();
                BotLevel = Math.Min(BotLevel + 1, BotLevels - 1);
            }
        }
        batch.Commit();
    }

    /// <summary>Counts a loss or a break of the human; the counters and the bot level it changes are kept together.</summary>
    public void Lose()
    {
        using var batch = _prefs.BeginBatch();
        var low = IsLowLevelFight;
        FightsPassed = FightsPassed.SaturatingAdd(1);
        if (!low)
        {
            Loses = Loses.SaturatingAdd(1);
            if (_presets.Length > 0 && Loses >= _presets[BotLevel].LosesToLevelDown)
            {
                ResetCounters();
                BotLevel = Math.Max(BotLevel - 1, 0);
            }
        }
        batch.Commit();
    }

    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("bots");
        writer.WriteNumber("botLevel", BotLevel);
        writer.WriteNumber("botLevels", BotLevels);
        writer.WriteNumber("fightsPassed", FightsPassed);
        writer.WriteNumber("wins", Wins);
        writer.WriteNumber("loses", Loses);
        writer.WriteString("preset", CurrentBot?.PresetName);
        writer.WriteEndObject();
    }

    protected override void Awake()
    {
        _bots = CollectActiveBots();
        _levelController.LevelChanged += OnLevelLoaded;
        _gameplayController.GameStopped += OnGameStopped;
        _gameplayController.GameStarted += OnGameStarted;
    }

    protected override void OnDestroy()
    {
        _levelController.LevelChanged -= OnLevelLoaded;
        _gameplayController.GameStopped -= OnGameStopped;
        _gameplayController.GameStarted -= OnGameStarted;
    }

    private void ResetCounters()
    {
        Wins = 0;
        Loses = 0;
        FightsPassed = 0;
    }

    // At creation the children have not been activated yet, so activity is judged by the objects' own flags.
    private BaseBot[] CollectActiveBots()
    {
        var found = new List<BaseBot>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        found.RemoveAll(bot => !bot.Enabled || !IsActiveUnderThis(bot.GameObject));
        return [.. found];
    }

    private bool IsActiveUnderThis(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t != Transform; t = t.Parent!)
            if (!t.GameObject.ActiveSelf)
                return false;
        return true;
    }
}
