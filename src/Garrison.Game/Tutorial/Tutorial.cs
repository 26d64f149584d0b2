using System.Collections;
using System.Numerics;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;
using Garrison.Engine.Prefs;
using Garrison.Engine.Routines;
using Garrison.Engine.Tweens;
using Tolvek.Extensions;
using Tolvek.SkinSystem;

/// <summary>
/// Runs the three lessons of the tutorial scene: send troops to capture (step 0), upgrade a building, then
/// capture (step 1), build a tower, live through an attack and capture (step 2). Each step puts its own level
/// on the field, shows pulsing hints, watches the buildings until the player has done what the step asks and
/// tells the UI flow graph and analytics how far the player got. Step 1 also says when its panel is open (its
/// upgrade button is then pointed at) and, after the upgrade, whether the player outnumbers the outpost yet, so
/// that no attack fails without a word. At the end the tutorial is marked done; the player's "Play" on the
/// closing card hands over to the loading scene.
/// </summary>
public sealed class Tutorial : Component, IStateContributor
{
    public const string LOADING_SCENE_NAME = "LoadingScene";
    public const string TUTOR_COMPLETE_KEY = GameLoader.TUTOR_COMPLETE_KEY;
    public const string ANALYTICS_EVENT = "tutorial";
    public const string STEP_NAME_PARAMETER = "step_name";

    public const string STEP0_STARTED = "Step0Started";
    public const string STEP0_ATTACK = "Step0Attack";
    public const string STEP0_COMPLETED = "Step0Completed";
    public const string STEP1_STARTED = "Step1Started";
    public const string STEP1_PANEL_OPENED = "Step1PanelOpened";
    public const string STEP1_PANEL_CLOSED = "Step1PanelClosed";
    public const string STEP1_UPGRADED = "Step1Upgraded";
    public const string STEP1_DONE_UPGRADE = "Step1DoneUpgrade";

    /// <summary>After the upgrade: the keep does not outnumber the outpost and no troops are on their way; the player should wait.</summary>
    public const string STEP1_WAIT = "Step1Wait";

    /// <summary>After the upgrade: the keep outnumbers the outpost; the player can attack.</summary>
    public const string STEP1_READY = "Step1Ready";
    public const string STEP1_COMPLETED = "Step1Completed";
    public const string STEP2_STARTED = "Step2Started";
    public const string STEP2_UPGRADED = "Step2Upgraded";
    public const string STEP2_DONE_ATTACK = "Step2DoneAttack";

    /// <summary>Raised just before "Step2DoneAttack" when the castle's upgrade after the attack took place (and took its troops).</summary>
    public const string STEP2_CASTLE_UPGRADED = "Step2CastleUpgraded";
    public const string STEP2_COMPLETED = "Step2Completed";

    /// <summary>The first half of step 0 ends once the player's building holds this many troops or fewer: it has sent.</summary>
    public const int STEP0_SENT_POPULATION = 18;

    public const float PULSE_SCALE = 0.9f;
    public const float PULSE_SECONDS = 0.5f;
    public const float STEP2_ATTACK_SECONDS = 4f;

    /// <summary>What <see cref="CurrentStep"/> reads once the last step has ended.</summary>
    public const int DONE_STEP = 3;

    private const string SOURCE = nameof(Tutorial);
    private const int STEP_COUNT = 3;

    [Inject] private LevelController _levelController = null!;
    [Inject] private SkinManager _skinManager = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private Analytic _analytic = null!;
    [Inject] private IPreferenceStore _prefs = null!;
    [Inject] private ForcesBalance _forcesBalance = null!;
    [Inject(Optional = true)] private DeveloperMode? _developerMode = null;

    private ColorSkin? _enemyColorSkin;
    private BuildingSkin? _enemyBuildingSkin;
    private FighterSkin? _enemyFighterSkin;
    private LevelInfo?[] _steps = new LevelInfo?[STEP_COUNT];
    private Building? _step0EnemyBuiliding;
    private Building? _step0PlayerBuilding;
    private GameObject? _step0EnemyAim;
    private GameObject? _step0Anim;
    private Building? _step1EnemyBuilding;
    private Building? _step1PlayerBuilding;
    private GameObject? _step1Aim;
    private GameObject? _step1PlayerAim;
    private GameObject? _step1UpgradeAim;
    private Building? _step2EnemyBuilding;
    private Building? _step2PlayerBuilding;
    private Building? _step2TowerBuilding;
    private GameObject? _step2Aim;
    private GameObject? _step2PlayerAim;
    private bool _isStep0InProgress = true;
    private Routine? _stepRoutine;
    private SceneLoadOperation? _loading;
    private int _currentStep = -1;

    /// <summary>Raised when the tutorial hands over to a loading scene that is already loaded.</summary>
    public static event Action? Completed;

    static Tutorial() => GameStatics.RegisterReset(() => Completed = null);

    /// <summary>The step running or last run: -1 before the first, <see cref="DONE_STEP"/> after the last.</summary>
    public int CurrentStep => _currentStep;

    /// <summary>Authored: the level objects of steps 0, 1 and 2, already in the scene; hidden when the tutorial wakes.</summary>
    public IReadOnlyList<LevelInfo?> Steps
    {
        get => _steps;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count != STEP_COUNT)
                throw new ArgumentException($"The tutorial has {STEP_COUNT} steps; {value.Count} level objects were given.", nameof(value));
            _steps = [.. value];
        }
    }

    /// <summary>Authored: the look every opponent wears in the tutorial.</summary>
    public void SetEnemySkins(FighterSkin fighter, BuildingSkin building, ColorSkin color)
    {
        _enemyFighterSkin = fighter;
        _enemyBuildingSkin = building;
        _enemyColorSkin = color;
    }

    /// <summary>Authored: step 0's building to capture and the player's building, the hint on the first and the drag animation.</summary>
    public void ConfigureStep0(Building enemy, Building player, GameObject enemyAim, GameObject anim)
    {
        _step0EnemyBuiliding = enemy;
        _step0PlayerBuilding = player;
        _step0EnemyAim = enemyAim;
        _step0Anim = anim;
    }

    /// <summary>Authored: step 1's opponent building and the player's building, with a hint on each, and the hint on the upgrade button of the player's panel.</summary>
    public void ConfigureStep1(Building enemy, Building player, GameObject aim, GameObject playerAim, GameObject? upgradeAim = null)
    {
        _step1EnemyBuilding = enemy;
        _step1PlayerBuilding = player;
        _step1Aim = aim;
        _step1PlayerAim = playerAim;
        _step1UpgradeAim = upgradeAim;
    }

    /// <summary>Authored: step 2's attacker, the building it attacks and the one to turn into a tower (which <paramref name="playerAim"/> marks).</summary>
    public void ConfigureStep2(Building enemy, Building player, Building tower, GameObject aim, GameObject playerAim)
    {
        _step2EnemyBuilding = enemy;
        _step2PlayerBuilding = player;
        _step2TowerBuilding = tower;
        _step2Aim = aim;
        _step2PlayerAim = playerAim;
    }

    public void Start0Step() => StartStep(0, Step0);

    public void Start1Step() => StartStep(1, Step1);

    public void Start2Step() => StartStep(2, Step2);

    /// <summary>Takes step 2's level off the field.</summary>
    public void End() => SetStepVisible(2, false);

    public void LoadNext() => _dispatcher.Raise(STEP2_COMPLETED);

    /// <summary>Hands over to the loading scene: tells it when it is already up, loads it otherwise (once).</summary>
    public void CompleteTutorial()
    {
        if (World.Scenes.IsLoaded(LOADING_SCENE_NAME))
        {
            Completed?.Invoke();
            return;
        }
        if (_loading is { IsDone: false })
            return;
        _loading = World.Scenes.LoadSceneAsync(LOADING_SCENE_NAME);
    }

    /// <summary>Adds "tutorial": the current step and whether the tutorial is stored as done.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("tutorial");
        writer.WriteNumber("step", _currentStep);
        writer.WriteBoolean("stored", _prefs.GetBool(TUTOR_COMPLETE_KEY, false));
        writer.WriteEndObject();
    }

    /// <summary>Raises <see cref="Completed"/> as a finished tutorial would; for tests of its listeners.</summary>
    internal static void RaiseCompletedForTests() => Completed?.Invoke();

    protected override void Awake()
    {
        for (var i = 0; i < STEP_COUNT; i++)
            SetStepVisible(i, false);
    }

    protected override void Start()
    {
        if (_enemyFighterSkin is null || _enemyBuildingSkin is null || _enemyColorSkin is null)
        {
            World.Log.Error(SOURCE, "The opponents' skins are not set; the opponents wear the usual draw.");
            _skinManager.SelectSkins();
            return;
        }
        _skinManager.SelectSkins(_enemyFighterSkin, _enemyBuildingSkin, _enemyColorSkin);
    }

    protected override void Update()
    {
        // The developer key skips the tutorial without marking it done.
        if (_developerMode?.IsOn == true && World.Input.WasKeyPressed(Key.T))
            CompleteTutorial();
    }

    protected override void OnDisable()
    {
        foreach (var hint in new[] { _step0EnemyAim, _step0Anim, _step1Aim, _step1PlayerAim, _step1UpgradeAim, _step2Aim, _step2PlayerAim })
            if (hint is not null)
                World.Tweens.Kill(hint.Transform);
    }

    private void StartStep(int step, Func<IEnumerator> routine)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            World.Log.Error(SOURCE, $"Step {step} was asked for while the tutorial is switched off; it does not start.");
            return;
        }
        if (MissingFor(step) is { } missing)
        {
            World.Log.Error(SOURCE, $"Step {step} cannot start: {missing} is not set.");
            return;
        }
        StopRoutine(_stepRoutine);
        _currentStep = step;
        _stepRoutine = StartRoutine(routine());
    }

    private string? MissingFor(int step)
    {
        if (_steps[step] is null)
            return $"the level object of step {step}";
        return step switch
        {
            0 when _step0PlayerBuilding is null || _step0EnemyBuiliding is null => "a building of step 0",
            1 when _step1PlayerBuilding is null || _step1EnemyBuilding is null => "a building of step 1",
            2 when _step2PlayerBuilding is null || _step2EnemyBuilding is null || _step2TowerBuilding is null => "a building of step 2",
            _ => null,
        };
    }

    private IEnumerator Step0()
    {
        var player = _step0PlayerBuilding!;
        var enemy = _step0EnemyBuiliding!;
        _dispatcher.Raise(STEP0_STARTED);
        Report("01_1start");
        ShowStep(0);
        yield return WaitForEndOfFrame.Instance;

        SetVisible(_step0Anim, true);
        while (true)
        {
            if (player.IsSelected)
            {
                SetVisible(_step0Anim, false);
                Pulse(_step0EnemyAim);
                // A tap without a drag sends nothing: the selection ends with the press, and the drag hint comes back.
                if (!World.Input.PointerDown)
                    player.Deselect();
            }
            if (!player.IsSelected)
            {
                SetVisible(_step0Anim, true);
                StopPulse(_step0EnemyAim);
            }
            if (player.CurrentPopulation <= STEP0_SENT_POPULATION && _isStep0InProgress)
            {
                _isStep0InProgress = false;
                _dispatcher.Raise(STEP0_ATTACK);
                SetVisible(_step0Anim, false);
                break;
            }
            yield return null;
        }

        SetVisible(_step0Anim, false);
        Report("02_1half");
        yield return new WaitUntil(() => enemy.Owner == PlayerType.First);
        Report("03_1finish");
        _dispatcher.Raise(STEP0_COMPLETED);
    }

    private IEnumerator Step1()
    {
        var player = _step1PlayerBuilding!;
        var enemy = _step1EnemyBuilding!;
        _dispatcher.Raise(STEP1_STARTED);
        Report("04_1start");
        Pulse(_step1Aim);
        SetStepVisible(0, false);
        ShowStep(1);
        yield return WaitForEndOfFrame.Instance;

        Pulse(_step1PlayerAim);
        // Of the panel's three buttons the one to press is pointed at while the panel is open.
        var isPanelOpen = false;
        while (player.CurrentLevel == 0)
        {
            FollowPanel(player, _step1PlayerAim);
            if (player.IsHudVisible != isPanelOpen)
            {
                isPanelOpen = player.IsHudVisible;
                if (isPanelOpen)
                    Pulse(_step1UpgradeAim);
                else
                    StopPulse(_step1UpgradeAim);
                _dispatcher.Raise(isPanelOpen ? STEP1_PANEL_OPENED : STEP1_PANEL_CLOSED);
            }
            yield return null;
        }

        Report("05_1low-half");
        StopPulse(_step1PlayerAim);
        StopPulse(_step1UpgradeAim);
        _dispatcher.Raise(STEP1_UPGRADED);
        _dispatcher.Raise(STEP1_DONE_UPGRADE);
        Report("06_1high-half");
        StopPulse(_step1Aim);
        // The upgrade was paid with troops: an attack right away would fail. The player hears when to wait and
        // when to go; troops already on their way keep the word as it was until they have arrived.
        bool? canAttack = null;
        while (enemy.Owner == PlayerType.Second)
        {
            var outnumbers = player.IsFirstPlayer && player.CurrentPopulation > enemy.CurrentPopulation;
            if (outnumbers && canAttack != true)
            {
                canAttack = true;
                _dispatcher.Raise(STEP1_READY);
            }
            else if (!outnumbers && canAttack != false && !player.Spawner.IsSending && _forcesBalance.FreeCount(PlayerType.First) == 0)
            {
                canAttack = false;
                _dispatcher.Raise(STEP1_WAIT);
            }
            yield return null;
        }
        Report("07_1finish");
        _dispatcher.Raise(STEP1_COMPLETED);
    }

    private IEnumerator Step2()
    {
        var player = _step2PlayerBuilding!;
        var enemy = _step2EnemyBuilding!;
        var tower = _step2TowerBuilding!;
        _dispatcher.Raise(STEP2_STARTED);
        Report("08_2start");
        SetStepVisible(1, false);
        ShowStep(2);
        yield return WaitForEndOfFrame.Instance;

        Pulse(_step2Aim);
        Pulse(_step2PlayerAim);
        while (tower.CurrentType != BuildingTypes.Tower)
        {
            FollowPanel(tower, _step2PlayerAim);
            yield return null;
        }

        Report("09_2low-half");
        StopPulse(_step2PlayerAim);
        StopPulse(_step2Aim);
        _dispatcher.Raise(STEP2_UPGRADED);
        enemy.SendTo(player);
        yield return new WaitForSeconds(STEP2_ATTACK_SECONDS);

        Report("10_2high-half");
        var levelBefore = player.CurrentLevel;
        player.Upgrade();
        if (player.CurrentLevel > levelBefore)
            _dispatcher.Raise(STEP2_CASTLE_UPGRADED);
        _dispatcher.Raise(STEP2_DONE_ATTACK);
        yield return new WaitUntil(() => enemy.Owner == PlayerType.First);

        Report("11_2finish");
        _dispatcher.Raise(STEP2_COMPLETED);
        _prefs.SetBool(TUTOR_COMPLETE_KEY, true);
        _currentStep = DONE_STEP;
    }

    // The hint on the player's building makes way for its panel and comes back when the panel has closed.
    private void FollowPanel(Building building, GameObject? hint)
    {
        if (building.IsHudVisible)
            StopPulse(hint);
        else
            Pulse(hint);
    }

    private void ShowStep(int step)
    {
        SetStepVisible(step, true);
        _levelController.ForceSetupLevel(_steps[step]!);
    }

    private void SetStepVisible(int step, bool visible) => _steps[step]?.GameObject.SetActive(visible);

    private void Report(string stepName) => _analytic.Send(ANALYTICS_EVENT, (STEP_NAME_PARAMETER, stepName));

    /// <summary>Shows the hint and starts its pulse, unless it is already pulsing.</summary>
    private void Pulse(GameObject? hint)
    {
        if (hint is null || (hint.ActiveSelf && World.Tweens.IsTweening(hint.Transform)))
            return;
        hint.SetActive(true);
        hint.Transform.LocalScale = Vector3.One;
        hint.Transform.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopPulse(GameObject? hint)
    {
        if (hint is null)
            return;
        World.Tweens.Kill(hint.Transform);
        hint.Transform.LocalScale = Vector3.One;
        hint.SetActive(false);
    }

    private static void SetVisible(GameObject? hint, bool visible) => hint?.SetActive(visible);
}
