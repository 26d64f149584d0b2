using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Injection;
using Tolvek.Extensions;

/// <summary>
/// Owns the level object on the field. When level progression announces a level it loads the level's object,
/// replaces the old object with a fresh copy (so every match starts from the authored state), lets the
/// container fill it, has every side's skins chosen and tells everybody through <see cref="LevelChanged"/>.
/// It answers the UI's "FindOpponent" with "Loaded" once a level is on the field.
/// </summary>
public sealed class LevelController : Component
{
    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private IServiceProvider _container = null!;
    [Inject] private SkinManager _skinManager = null!;
    [Inject] private FighterPool _pool = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private ContentStore _content = null!;
    [Inject] private LevelFactory _factory = null!;

    private bool _useOnlyDebugLevel;
    private LevelTemplate? _debugLevel;
    private LevelInfo? _currentLevel;
    private AsyncFunc<ContentReference<LevelTemplate>> _loading = null!;
    private bool _subscribed;

    /// <summary>Set once the first level object has been created; never reset.</summary>
    public static bool IsFirstLoaded { get; private set; }

    static LevelController() => GameStatics.RegisterReset(() => IsFirstLoaded = false);

    /// <summary>A level object has been set up.</summary>
    public event Action<LevelInfo>? LevelChanged;

    /// <summary>The level object has been destroyed.</summary>
    public event Action? LevelDestroyed;

    public LevelInfo? CurrentLevel => _currentLevel;

    /// <summary>Authored: always create <see cref="DebugLevel"/> instead of the announced level.</summary>
    public bool UseOnlyDebugLevel
    {
        get => _useOnlyDebugLevel;
        set => _useOnlyDebugLevel = value;
    }

    /// <summary>Authored: the level object created instead of every announced one while <see cref="UseOnlyDebugLevel"/> is set.</summary>
    public LevelTemplate? DebugLevel
    {
        get => _debugLevel;
        set => _debugLevel = value;
    }

    /// <summary>Answers "FindOpponent": "Loaded" when a level object is on the field, nothing otherwise.</summary>
    public void StartCountdown()
    {
        if (_currentLevel is not null)
            _dispatcher.Raise(EventUIDispatcher.LOADED);
    }

    /// <summary>Makes a level object already in the scene the current one, without loading, copying or destroying anything.</summary>
    public void ForceSetupLevel(LevelInfo level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _currentLevel = level;
        LevelChanged?.Invoke(level);
    }

    public void OnLevelLoaded(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_useOnlyDebugLevel)
        {
            CreateLevel(_debugLevel);
            return;
        }
        Preload(_levelSystem.Next);
        if (level.LevelObjectReference.IsEmpty)
        {
            World.Log.Error(nameof(LevelController), $"No addressable for level '{level.Name}' with id '{level.Id}'");
            return;
        }
        _loading.Start(level.LevelObjectReference);
    }

    /// <summary>Puts a fresh copy of <paramref name="levelObj"/> on the field in place of the current level object.</summary>
    public void CreateLevel(LevelTemplate? levelObj)
    {
        if (levelObj is null)
        {
            World.Log.Error(nameof(LevelController), "Level not loaded!");
            return;
        }
        DestroyLevel();
        var root = _factory.Build(levelObj, GameObject.Scene);
        _currentLevel = root.GetComponent<LevelInfo>()!;
        FieldInjector.InjectHierarchy(root, _container);
        root.SetActive(true);
        _skinManager.SelectSkins();
        LevelChanged?.Invoke(_currentLevel);
        IsFirstLoaded = true;
    }

    /// <summary>Takes every fighter back without a death, destroys the level object and empties the group registry.</summary>
    public void DestroyLevel()
    {
        if (_currentLevel is null)
            return;
        _pool.ReleaseAll();
        var old = _currentLevel.GameObject;
        _currentLevel = null;
        // Off at once, gone at the end of the frame: the old level must not act beside the new one meanwhile.
        old.SetActive(false);
        World.Destroy(old);
        FighterGroupsSystem.Clear();
        LevelDestroyed?.Invoke();
    }

    /// <summary>Stands in for the first level object on the field; for tests of what waits on it.</summary>
    internal static void MarkFirstLoadedForTests() => IsFirstLoaded = true;

    protected override void Awake()
    {
        _loading = new AsyncFunc<ContentReference<LevelTemplate>>(this, Loading);
        foreach (var root in GameObject.Scene.RootObjects)
        {
            if (root.GetComponent<LevelInfo>() is { } placed)
            {
                _currentLevel = placed;
                break;
            }
        }
    }

    protected override void Start()
    {
        _levelSystem.LevelLoaded += OnLevelLoaded;
        _subscribed = true;
        if (_gameplayController.IsTutorial)
            return;
        _dispatcher.AddHandler(EventUIDispatcher.FIND_OPPONENT, StartCountdown);
        Preload(_levelSystem.Current);
        Preload(_levelSystem.Next);
        _levelSystem.Load(_levelSystem.RawLevelNum);
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            _levelSystem.LevelLoaded -= OnLevelLoaded;
    }

    private void Preload(Level? level)
    {
        if (level is null || level.LevelObjectReference.IsEmpty || _content.IsLoadStarted(level.LevelObjectReference))
            return;
        _ = _content.LoadAsync(level.LevelObjectReference, LevelJsonContext.Default.LevelTemplate);
    }

    /// <summary>Waits for the level object's load (started now unless it already was) and creates the level from it.</summary>
    private IEnumerator Loading(ContentReference<LevelTemplate> handle)
    {
        var load = _content.LoadAsync(handle, LevelJsonContext.Default.LevelTemplate);
        yield return load;
        if (!load.IsCompletedSuccessfully)
        {
            var reason = load.Exception?.GetBaseException().Message ?? "the load was cancelled";
            World.Log.Error(nameof(LevelController), $"Level object '{handle}' could not be loaded: {reason}");
            yield break;
        }
        CreateLevel(_content.GetLoaded(handle));
    }
}
