using System.Globalization;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Tolvek.DebugTool;
using Tolvek.Extensions;

/// <summary>
/// The player's position in the authored level sequence. It keeps the raw index into the list, which loops
/// after the last level by the list's policy, and the number shown to the player, which either keeps counting
/// or restarts with the loop; both survive restarts. It announces the level to play through <see cref="LevelLoaded"/>.
/// </summary>
public sealed class LevelSystem : Singleton<LevelSystem>, ILevelSystem
{
    public const string SAVED_LEVEL_RAW_NUM_PREFIX = "saved_level_raw";
    public const string SAVED_LEVEL_NUM_PREFIX = "saved_level_num";

    private const string SOURCE = nameof(LevelSystem);

    // What Current and Next answer while no level is defined, so that callers see an entry without a level object.
    private static readonly Level s_none = new(Level.DEFAULT_ID, Level.DEFAULT_ID, null);

    [Inject] private IPreferenceStore _prefs = null!;
    [Inject] private LevelList _levelList = null!;
    // Scenes without a match around the level (tests, tools) change it at once.
    [Inject(Optional = true)] private ILevelChangeGate? _changeGate = null;

    private Level[] _levels = [];
    private int _rawLevelNum;
    private LevelRepeatingType _levelRepeating = LevelRepeatingType.Restart;
    private LevelNumRepeatingType _levelNumRepeating = LevelNumRepeatingType.Count;
    private int _repeatLast = LevelList.DEFAULT_REPEAT_LAST;
    private bool _isDebugEnabled;
    private Level? _debugLevel;
    private Label? _levelDebugText;

    /// <summary>What follows the last level.</summary>
    public enum LevelRepeatingType
    {
        Restart = 0,
        Last = 1,
        Random = 2,
    }

    /// <summary>How the shown number behaves when the sequence loops.</summary>
    public enum LevelNumRepeatingType
    {
        Restart = 0,
        Count = 1,
    }

    public event Action<Level>? LevelLoaded;

    public event Action? LevelNumChanged;

    /// <summary>The level number shown to the player, counted from 0.</summary>
    public int LevelNum { get; private set; }

    public int RawLevelNum => _rawLevelNum;

    public string LevelNumPretty => (LevelNum + 1).ToString(CultureInfo.InvariantCulture);

    public int LoopNum => _levels.Length == 0 ? 1 : LevelNum / _levels.Length + 1;

    public IReadOnlyList<Level> Levels => _levels;

    public LevelRepeatingType LevelRepeating => _levelRepeating;

    public LevelNumRepeatingType LevelNumRepeating => _levelNumRepeating;

    /// <summary>The length of the looped tail, at most the number of levels.</summary>
    public int RepeatLast => _repeatLast;

    public Level Current => _levels.Length == 0 ? s_none : _levels[_rawLevelNum];

    /// <summary>The level after the current one; under <see cref="LevelRepeatingType.Random"/> past the last level a fresh draw on every call.</summary>
    public Level Next
    {
        get
        {
            if (_levels.Length == 0)
                return s_none;
            var next = _rawLevelNum + 1;
            return next < _levels.Length ? _levels[next] : _levels[GetLevelNumByRepeatingType(next)];
        }
    }

    /// <summary>Authored: announce <see cref="DebugLevel"/> instead of the sequence.</summary>
    public bool IsDebugEnabled
    {
        get => _isDebugEnabled;
        set => _isDebugEnabled = value;
    }

    public Level? DebugLevel
    {
        get => _debugLevel;
        set => _debugLevel = value;
    }

    /// <summary>Authored, optional: shows the id of each announced level.</summary>
    public Label? LevelDebugText
    {
        get => _levelDebugText;
        set => _levelDebugText = value;
    }

    /// <summary>Announces the level at <paramref name="levelNum"/>; an index outside the list means the first level.</summary>
    public void Load(int levelNum)
    {
        if (levelNum < 0 || levelNum >= _levels.Length)
            levelNum = 0;
        CreateLevel(levelNum);
    }

    public void LoadLast() => Load(_rawLevelNum);

    public void ReloadCurrentFromBeginStage() => Load(_rawLevelNum);

    /// <summary>Moves on after a win and stores the position; announces nothing.</summary>
    public void IncreaseLevelNum()
    {
        Advance();
        LevelNumChanged?.Invoke();
        SaveCurrent();
    }

    [DTButton("Next Level")]
    public void LoadNext()
    {
        if (_changeGate?.MayChangeLevel() == false)
            return;
        Advance();
        LevelNumChanged?.Invoke();
        CreateLevel(_rawLevelNum);
        SaveCurrent();
    }

    [DTButton("Prev Level")]
    public void LoadPrev()
    {
        if (_changeGate?.MayChangeLevel() == false)
            return;
        _rawLevelNum = Math.Max(_rawLevelNum - 1, 0);
        LevelNum = Math.Max(LevelNum - 1, 0);
        CreateLevel(_rawLevelNum);
        SaveCurrent();
    }

    [DTButton("Reload")]
    public void ReloadCurrent()
    {
        if (_changeGate?.MayChangeLevel() == false)
            return;
        Load(_rawLevelNum);
    }

    /// <summary>Where the sequence goes from <paramref name="nextIndex"/> once it is past the last level.</summary>
    public int GetLevelNumByRepeatingType(int nextIndex)
    {
        var n = _levels.Length;
        if (n == 0)
            return 0;
        switch (_levelRepeating)
        {
            case LevelRepeatingType.Random:
                return World.Random.Range(0, n);
            case LevelRepeatingType.Last:
                // Counted from the start of the tail, so that the tail loops in order whatever its length; clamped here
                // too, because a saved index is mapped before the authored tail length is checked against the list.
                var tail = Math.Clamp(_repeatLast, 1, n);
                return Mod(nextIndex - (n - tail), tail) + n - tail;
            default:
                return Mod(nextIndex, n);
        }
    }

    public void CreateLevel(int level)
    {
        if (_isDebugEnabled)
        {
            if (_debugLevel is null)
                World.Log.Error(SOURCE, "The debug level is enabled but none is set");
            else
                LevelLoaded?.Invoke(_debugLevel);
            return;
        }
        if (_levels.Length == 0)
        {
            World.Log.Error(SOURCE, "No level is defined");
            return;
        }
        _rawLevelNum = level;
        if (_levelDebugText is not null)
            _levelDebugText.Text = Current.Id;
        LevelLoaded?.Invoke(Current);
    }

    /// <summary>Stores the raw index and the shown number together: a kill never keeps one without the other.</summary>
    public void SaveCurrent()
    {
        using var batch = _prefs.BeginBatch();
        _prefs.SetInt(SAVED_LEVEL_RAW_NUM_PREFIX, _rawLevelNum);
        _prefs.SetInt(SAVED_LEVEL_NUM_PREFIX, LevelNum);
        batch.Commit();
    }

    /// <summary>
    /// Reads the raw index and the shown number as the pair they were written as. One without the other, or one
    /// that is no index (another kind of value, or below 0), is damage: it is rebuilt from the other as the wins that
    /// led there would have moved it, so the number shown always belongs to the level played, and the pair is
    /// stored again. Nothing usable at all is the first level.
    /// </summary>
    public void LoadSaving()
    {
        var problems = new List<string>();
        var raw = ReadIndex(SAVED_LEVEL_RAW_NUM_PREFIX, problems);
        var num = ReadIndex(SAVED_LEVEL_NUM_PREFIX, problems);
        if (_prefs.HasKey(SAVED_LEVEL_RAW_NUM_PREFIX) != _prefs.HasKey(SAVED_LEVEL_NUM_PREFIX))
            problems.Add($"only one of '{SAVED_LEVEL_RAW_NUM_PREFIX}' and '{SAVED_LEVEL_NUM_PREFIX}' is stored");
        if (raw is null && num is not null)
            raw = num < _levels.Length ? num : GetLevelNumByRepeatingType(num.Value);
        num ??= raw;
        _rawLevelNum = raw ?? 0;
        // The list may have become shorter since the position was saved.
        if (_rawLevelNum >= _levels.Length)
            _rawLevelNum = GetLevelNumByRepeatingType(_rawLevelNum);
        LevelNum = num ?? 0;
        if (problems.Count > 0)
        {
            World.Log.Warning(SOURCE, $"The saved level position was damaged ({string.Join("; ", problems)}); it is rebuilt as level {LevelNumPretty} at index {_rawLevelNum}.");
            SaveCurrent();
        }
        LevelNumChanged?.Invoke();
    }

    /// <summary>Takes private copies of the authored entries, so run-time changes never reach the loaded content.</summary>
    public void Initialize()
    {
        _levels = _levels.Select(l => new Level(l.Id, l.Name, l.LevelObject)).ToArray();
        _repeatLast = Math.Min(_repeatLast, _levels.Length);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
            return;
        _levels = [.. _levelList.Levels];
        _levelRepeating = _levelList.LevelRepeating;
        _levelNumRepeating = _levelList.LevelNumRepeating;
        _repeatLast = _levelList.RepeatLast;
        LoadSaving();
        Initialize();
    }

    // The stored index; null when the key is absent, or holds something that is no index (then said in problems).
    private int? ReadIndex(string key, List<string> problems)
    {
        const int NO_INT = -1;
        if (!_prefs.HasKey(key))
            return null;
        var value = _prefs.GetInt(key, NO_INT);
        if (value >= 0)
            return value;
        problems.Add(value == NO_INT && _prefs.GetInt(key, 0) != NO_INT ? $"'{key}' holds no whole number" : $"'{key}' is {value}");
        return null;
    }

    private void Advance()
    {
        _rawLevelNum++;
        LevelNum++;
        if (_rawLevelNum < _levels.Length)
            return;
        _rawLevelNum = GetLevelNumByRepeatingType(_rawLevelNum);
        if (_levelNumRepeating != LevelNumRepeatingType.Count && _levels.Length > 0)
            LevelNum %= _levels.Length;
    }

    private static int Mod(int value, int divisor) => ((value % divisor) + divisor) % divisor;
}
