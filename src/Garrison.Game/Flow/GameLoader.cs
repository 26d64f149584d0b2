using System.Collections;
using System.Reflection;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.Routines;
using Garrison.Engine.UI;
using Tolvek.Extensions;

/// <summary>
/// The start-up screen: it loads the tutorial scene on a first start (or the main scene once the tutorial is
/// done) beside itself, behind a progress bar, and hides the loading screen when the scene is up, for the main
/// scene only once its first level object is on the field. A load that is over in a blink would only flash the
/// screen, so it can be held for <see cref="MinimumShowSeconds"/> (the bar filling over that time) and faded out
/// over <see cref="FadeOutSeconds"/>.
/// </summary>
public sealed class GameLoader : Component, IStateContributor
{
    public const string TUTOR_COMPLETE_KEY = "tutor_complete";
    public const string TUTORIAL_SCENE_NAME = "TutorialScene";
    public const string MAIN_SCENE_NAME = "MainScene";

    private const string SOURCE = nameof(GameLoader);
    private const int TARGET_FRAME_RATE = 60;

    // Loading reports at most 0.9 while activation is held; the bar keeps the last fifth for activation and the first level.
    private const float PROGRESS_SCALE = 0.8f;
    private const float ACTIVATION_PROGRESS = 0.9f;

    [Inject] private IPreferenceStore _prefs = null!;

    private readonly List<UIElement> _loadingScreen = [];
    private string _mainScene = MAIN_SCENE_NAME;
    private string _tutorialScene = TUTORIAL_SCENE_NAME;
    private ProgressBar? _bar;
    private Label? _versionText;
    private string _versionPrefix = "v";
    private bool _alwaysLoadTutorial;
    private string _applicationVersion = DefaultVersion();
    private float _minimumShowSeconds;
    private float _fadeOutSeconds;

    /// <summary>Authored: the loading screen's views, hidden when loading is done.</summary>
    public IList<UIElement> LoadingScreen => _loadingScreen;

    public string MainScene
    {
        get => _mainScene;
        set => _mainScene = value ?? MAIN_SCENE_NAME;
    }

    public string TutorialScene
    {
        get => _tutorialScene;
        set => _tutorialScene = value ?? TUTORIAL_SCENE_NAME;
    }

    public ProgressBar? Bar
    {
        get => _bar;
        set => _bar = value;
    }

    public Label? VersionText
    {
        get => _versionText;
        set => _versionText = value;
    }

    public string VersionPrefix
    {
        get => _versionPrefix;
        set => _versionPrefix = value ?? "";
    }

    /// <summary>Authored: load the tutorial even after it was completed.</summary>
    public bool AlwaysLoadTutorial
    {
        get => _alwaysLoadTutorial;
        set => _alwaysLoadTutorial = value;
    }

    /// <summary>Authored: the least real time the screen stays up for one load; 0 hides it as soon as the scene is up.</summary>
    public float MinimumShowSeconds
    {
        get => _minimumShowSeconds;
        set => _minimumShowSeconds = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Authored: real seconds over which the screen fades out once loading is done; 0 hides it at once.</summary>
    public float FadeOutSeconds
    {
        get => _fadeOutSeconds;
        set => _fadeOutSeconds = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The version text the label shows after <see cref="VersionPrefix"/>; set it before the object wakes.</summary>
    public string ApplicationVersion
    {
        get => _applicationVersion;
        set => _applicationVersion = value ?? "";
    }

    public bool IsTutorCompleted => _prefs.GetBool(TUTOR_COMPLETE_KEY, false);

    /// <summary>The running load; null before the first.</summary>
    public Routine? CurrentLoading { get; private set; }

    public void StartSceneLoading()
    {
        if (_alwaysLoadTutorial || !IsTutorCompleted)
            CurrentLoading = StartRoutine(Loading(_tutorialScene, false));
        else
            CurrentLoading = StartRoutine(Loading(_mainScene, true));
    }

    public void StartLoading(string sceneName, bool isWaitForFirstLevel) =>
        CurrentLoading = StartRoutine(Loading(sceneName, isWaitForFirstLevel));

    public void ResetBar() => SetBar(0f);

    public void DisableLoadingScreen()
    {
        foreach (var view in _loadingScreen)
        {
            view.Visible = false;
            view.Alpha = 1f;
        }
    }

    /// <summary>The tutorial's end brings the loading screen back, which then loads the main scene.</summary>
    public void OnTutorCompleted()
    {
        foreach (var view in _loadingScreen)
        {
            view.Alpha = 1f;
            view.Visible = true;
        }
    }

    /// <summary>Adds "loadingScreen": whether any view of the loading screen is up (it takes every press while it is).</summary>
    public void WriteState(Utf8JsonWriter writer) => writer.WriteBoolean("loadingScreen", _loadingScreen.Any(v => v.Visible));

    protected override void Awake()
    {
        World.Clock.TargetFrameRate = TARGET_FRAME_RATE;
        if (_versionText is not null)
            _versionText.Text = _versionPrefix + _applicationVersion;
    }

    protected override void Start() => Tutorial.Completed += OnTutorCompleted;

    protected override void OnDestroy() => Tutorial.Completed -= OnTutorCompleted;

    private IEnumerator Loading(string sceneName, bool isWaitForFirstLevel)
    {
        var shownSince = World.Clock.UnscaledTime;
        var scenes = World.Scenes;
        if (scenes.IsLoaded(TUTORIAL_SCENE_NAME))
            scenes.UnloadScene(TUTORIAL_SCENE_NAME);
        var operation = scenes.LoadSceneAsync(sceneName);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            SetBar(Math.Min(Math.Clamp(operation.Progress * PROGRESS_SCALE, 0f, 1f), ShownShare(shownSince)));
            if (operation.Progress >= ACTIVATION_PROGRESS)
                operation.AllowSceneActivation = true;
            yield return null;
        }
        if (operation.Failed)
        {
            // The loading screen stays up: there is no scene to show behind it.
            World.Log.Error(SOURCE, $"Scene '{sceneName}' could not be loaded");
            yield break;
        }
        // What the loaded scene makes as it plays (fighters, effects, level objects) belongs to it, not to the
        // loading screen that stays loaded beside it.
        scenes.ActiveScene = scenes.GetScene(sceneName);
        if (isWaitForFirstLevel)
            yield return new WaitUntil(() => LevelController.IsFirstLoaded);
        var loaded = _bar?.Value ?? 0f;
        while (ShownShare(shownSince) < 1f)
        {
            SetBar(Math.Max(loaded, ShownShare(shownSince)));
            yield return null;
        }
        SetBar(1f);
        if (_fadeOutSeconds > 0f)
            yield return FadeOut();
        DisableLoadingScreen();
    }

    // How much of the minimum showing time has passed, 0 to 1; always 1 without a minimum.
    private float ShownShare(double shownSince) => _minimumShowSeconds <= 0f
        ? 1f
        : (float)Math.Clamp((World.Clock.UnscaledTime - shownSince) / _minimumShowSeconds, 0.0, 1.0);

    private IEnumerator FadeOut()
    {
        var start = World.Clock.UnscaledTime;
        while (true)
        {
            var t = (float)Math.Clamp((World.Clock.UnscaledTime - start) / _fadeOutSeconds, 0.0, 1.0);
            foreach (var view in _loadingScreen)
                view.Alpha = 1f - t;
            if (t >= 1f)
                break;
            yield return null;
        }
    }

    private void SetBar(float value)
    {
        if (_bar is not null)
            _bar.Value = value;
    }

    /// <summary>The application's version as people read it: the informational version without its build metadata.</summary>
    public static string DefaultVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(GameLoader).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
            return informational.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
