using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;

/// <summary>
/// The centre of a building: its owner, the questions about its state, its selection and aim markers, and the
/// one place where ownership changes (<see cref="TryOccupy"/>). It forwards to its sibling components
/// (garrison, type handler, dispatcher, routes, skin setter) and owns none of them.
/// </summary>
public sealed class Building : Component
{
    private const float MARKER_FADE_SECONDS = 0.3f;
    private const float RECOLOR_SCALE = 1.3f;
    private const float RECOLOR_HALF_SECONDS = 0.15f;
    private const float HIT_SHAKE_SECONDS = 0.1f;
    private const float HIT_SHAKE_STRENGTH = 0.07f;
    private const float HIT_SHAKE_RANDOMNESS = 90f;

    [Inject] private VibrationManager _vibrationManager = null!;

    // Names the building's position animations (the hit shake) apart from the scale animations tagged with the building.
    private readonly object _positionTweenId = new();

    private UpgradeConfig _upgradeConfig = null!;
    private PlayerType _playerOnStart;
    private SpriteRenderer? _selectionSprite;
    private SpriteRenderer? _aimSprite;
    private HUDBuilding? _hudBuilding;
    private Color _aimEnemyColor = new(0.94f, 0.33f, 0.31f);
    private Color _aimAlliedColor = new(0.31f, 0.64f, 1f);
    private TextRenderer? _debugText;
    private bool _isDebugEnabled;
    private bool _isHUDForbidden;
    private PlayerType _currentPlayer;
    private Spawner _spawner = null!;
    private Population _population = null!;
    private PathHolder _pathHolder = null!;
    private BuildingTypeHandler _buildingTypeHandler = null!;
    private BuildingSkinSetter? _skinSetter;
    private bool _isSelected;
    private Vector3 _unitScale = Vector3.One;

    /// <summary>A hostile fighter has arrived and is about to take a defender, or the building.</summary>
    public event Action<Building, Fighter>? Attacked;

    /// <summary>The building has changed hands; the second argument is the owner it had before.</summary>
    public event Action<Building, PlayerType>? Captured;

    /// <summary>The garrison has been ordered to march on the given building.</summary>
    public event Action<Building, Building>? Sent;

    public PlayerType Owner => _currentPlayer;

    public bool IsFirstPlayer => _currentPlayer == PlayerType.First;

    /// <summary>Authored: the owner when the level starts.</summary>
    public PlayerType PlayerOnStart
    {
        get => _playerOnStart;
        set => _playerOnStart = value;
    }

    /// <summary>Authored: the level table of this building.</summary>
    public UpgradeConfig UpgradeConfig
    {
        get => _upgradeConfig;
        set => _upgradeConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Authored: the marker shown while selected as a source.</summary>
    public SpriteRenderer? SelectionSprite
    {
        get => _selectionSprite;
        set => _selectionSprite = value;
    }

    /// <summary>Authored: the marker shown while aimed at as a target.</summary>
    public SpriteRenderer? AimSprite
    {
        get => _aimSprite;
        set => _aimSprite = value;
    }

    /// <summary>Authored: the pop-up panel.</summary>
    public HUDBuilding? HudBuilding
    {
        get => _hudBuilding;
        set => _hudBuilding = value;
    }

    /// <summary>Authored: the aim marker's colour on a building the human does not own.</summary>
    public Color AimEnemyColor
    {
        get => _aimEnemyColor;
        set => _aimEnemyColor = value;
    }

    /// <summary>Authored: the selection colour, and the aim colour on the human's own buildings.</summary>
    public Color AimAlliedColor
    {
        get => _aimAlliedColor;
        set => _aimAlliedColor = value;
    }

    public Color BlueColor => _aimAlliedColor;

    /// <summary>Authored: the per-building debug label.</summary>
    public TextRenderer? DebugText
    {
        get => _debugText;
        set => _debugText = value;
    }

    /// <summary>Authored: shows the debug label and enables the debug-text operations.</summary>
    public bool IsDebugEnabled
    {
        get => _isDebugEnabled;
        set => _isDebugEnabled = value;
    }

    /// <summary>Authored: the panel never opens or closes for this building.</summary>
    public bool IsHUDForbidden
    {
        get => _isHUDForbidden;
        set => _isHUDForbidden = value;
    }

    public int CurrentPopulation => _population.CurrentPopulation;

    public float LastBlockTimestamp => _population.LastBlockTimestamp;

    public Fighter Fighter => _spawner.Fighter;

    public bool IsSelected => _isSelected;

    /// <summary>The panel has finished opening and has not finished closing.</summary>
    public bool IsHudVisible => _hudBuilding?.IsVisible ?? false;

    public BuildingTypes CurrentType => _buildingTypeHandler.CurrentType;

    public int CurrentLevel => _buildingTypeHandler.CurrentLevel;

    public bool IsUpgradeMaxed => _buildingTypeHandler.CurrentUpgrader?.IsMaxed() ?? false;

    public bool IsCanBeUpgraded => _buildingTypeHandler.CurrentUpgrader?.CanBeUpgraded ?? false;

    public bool CanBuildTower => _buildingTypeHandler.CanBuildTower;

    public bool CanBuildSpawner => _buildingTypeHandler.CanBuildSpawner;

    public Population Population => _population;

    public Spawner Spawner => _spawner;

    public PathHolder PathHolder => _pathHolder;

    public BuildingTypeHandler BuildingTypeHandler => _buildingTypeHandler;

    public StateInfo CurrentStateInfo
    {
        get
        {
            var isTower = CurrentType == BuildingTypes.Tower;
            var tower = TowerEntry(0);
            var current = Entry(CurrentType, CurrentLevel);
            return new StateInfo(
                isTower ? tower?.FireRate ?? 0f : 0f,
                current?.PopulationRate ?? 0f,
                isTower ? tower?.Radius ?? 0f : 0f,
                current?.PopulationCap ?? 0,
                0f);
        }
    }

    public StateInfo NextStateInfo
    {
        get
        {
            // Bounded by the producer levels for both types, as the bots' model expects.
            var next = Entry(CurrentType, Math.Min(CurrentLevel + 1, _upgradeConfig.SpawnerLevelsCount - 1));
            return new StateInfo(0f, next?.PopulationRate ?? 0f, 0f, next?.PopulationCap ?? 0, next?.UpgradeCost ?? 0);
        }
    }

    public StateInfo TowerStateInfo
    {
        get
        {
            var tower = TowerEntry(0);
            return new StateInfo(tower?.FireRate ?? 0f, tower?.PopulationRate ?? 0f, tower?.Radius ?? 0f,
                tower?.PopulationCap ?? 0, tower?.UpgradeCost ?? 0);
        }
    }

    public StateInfo SpawnerStateInfo
    {
        get
        {
            var spawner = Entry(BuildingTypes.Spawner, 0);
            return new StateInfo(0f, spawner?.PopulationRate ?? 0f, 0f, spawner?.PopulationCap ?? 0, spawner?.UpgradeCost ?? 0);
        }
    }

    /// <summary>What the building becomes when captured: a tower stays a tower at level 0 numbers, a producer drops a level.</summary>
    public StateInfo AttackedStateInfo
    {
        get
        {
            if (CurrentType == BuildingTypes.Tower)
                return TowerStateInfo;
            var lower = Entry(BuildingTypes.Spawner, Math.Max(CurrentLevel - 1, 0));
            return new StateInfo(0f, lower?.PopulationRate ?? 0f, 0f, lower?.PopulationCap ?? 0, 0f);
        }
    }

    /// <summary>
    /// A fighter has arrived. A friend adds one troop (even above the cap); a foe kills one defender, or, when
    /// the garrison is already empty, takes the building over. The fighter dies after the call either way.
    /// </summary>
    public bool TryOccupy(Fighter fighter)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        _population.Block();
        if (fighter.Owner == _currentPlayer)
        {
            _population.Add(1);
            return true;
        }
        World.Tweens.Kill(_positionTweenId, complete: true);
        Transform.ShakePosition(HIT_SHAKE_SECONDS, HIT_SHAKE_STRENGTH, 0, HIT_SHAKE_RANDOMNESS, false, true).SetId(_positionTweenId);
        if (fighter.Owner == PlayerType.First)
            _vibrationManager.VibratePeekTimeout();
        Attacked?.Invoke(this, fighter);
        if (_population.Remove(1) != 0)
            return false;
        var previous = _currentPlayer;
        _currentPlayer = fighter.Owner;
        _population.Add(Population.SPAWN_AMOUNT_ON_OCCUPATION);
        _spawner.StopSending();
        UpdateColor(false);
        _buildingTypeHandler.DowngradeActiveBuilding();
        if (_isSelected)
            Deselect();
        SwitchHud(false, false);
        Captured?.Invoke(this, previous);
        return true;
    }

    /// <summary>Sends the whole garrison to <paramref name="target"/>, wave by wave, along the stored route.</summary>
    public void SendTo(Building target)
    {
        if (_currentPlayer == PlayerType.Neutral)
        {
            World.Log.Error(nameof(Building), $"'{Name}' is neutral; neutral buildings never send.");
            return;
        }
        if (!_pathHolder.TryGetPath(target, out var path))
        {
            World.Log.Error(nameof(Building), $"'{Name}' has no stored route to '{target?.Name}'; nothing is sent.");
            return;
        }
        _spawner.SpawnAndSend(_population.CurrentPopulation, target!, path);
        Sent?.Invoke(this, target!);
    }

    /// <summary>Takes troops out for sending; growth pauses when at least one left.</summary>
    public int RemovePopulation(float allocateAmount)
    {
        var removed = _population.Remove(allocateAmount);
        if (removed >= 1)
            _population.Block();
        return removed;
    }

    public PathNode[] GetPath(Building target) => _pathHolder.GetPath(target);

    /// <summary>The length of the route to <paramref name="b"/> along its middle line; 0 to itself.</summary>
    public float GetDistance(Building b) => b == this ? 0f : PathHolder.GetLength(_pathHolder.GetPath(b));

    public void Upgrade() => _buildingTypeHandler.UpgradeActiveBuilding();

    public void MakeTower() => _buildingTypeHandler.SetTower();

    public void MakeSpawner() => _buildingTypeHandler.SetSpawner();

    public void SelectAsSource()
    {
        _isSelected = true;
        ShowSelection(_selectionSprite, _aimAlliedColor, false);
    }

    public void SelectAsTarget() => ShowSelection(_aimSprite, IsFirstPlayer ? _aimAlliedColor : _aimEnemyColor, false);

    public void Deselect()
    {
        _isSelected = false;
        Hide(_selectionSprite, false);
        Hide(_aimSprite, false);
    }

    /// <summary>Opens or closes the pop-up panel; nothing for a building whose panel is forbidden.</summary>
    public void SwitchHud(bool isOpen, bool isInstant)
    {
        if (_isHUDForbidden || _hudBuilding is null)
            return;
        if (isOpen)
            _hudBuilding.Show(isInstant);
        else
            _hudBuilding.Hide(isInstant);
    }

    /// <summary>Puts on the skin of the current owner: at once, or in the middle of a short swell of the building.</summary>
    public void UpdateColor(bool withoutEffect)
    {
        if (withoutEffect)
        {
            _skinSetter?.SelectSkin(_currentPlayer);
            return;
        }
        World.Tweens.Kill(this);
        World.Tweens.Sequence().SetId(this).SetLink(this)
            .Append(Transform.TweenScale(_unitScale * RECOLOR_SCALE, RECOLOR_HALF_SECONDS))
            .AppendCallback(() => _skinSetter?.SelectSkin(_currentPlayer))
            .Append(Transform.TweenScale(_unitScale, RECOLOR_HALF_SECONDS));
    }

    public void AppendDebugText(string text)
    {
        if (_isDebugEnabled && _debugText is not null)
            _debugText.Text = _debugText.Text + text + "\n";
    }

    public void ClearDebugText()
    {
        if (_isDebugEnabled && _debugText is not null)
            _debugText.Text = "";
    }

    public void DebugSetOwnerPlayer()
    {
        _currentPlayer = PlayerType.First;
        UpdateColor(false);
    }

    public void Init()
    {
        _currentPlayer = _playerOnStart;
        Deselect();
    }

    protected override void Awake()
    {
        if (_debugText is not null)
            _debugText.GameObject.SetActive(_isDebugEnabled);
        _spawner = Require<Spawner>();
        _population = Require<Population>();
        _pathHolder = Require<PathHolder>();
        _buildingTypeHandler = Require<BuildingTypeHandler>();
        _skinSetter = GetComponent<BuildingSkinSetter>();
        _unitScale = Transform.LocalScale;
        // The owner is known from creation, so listeners of the new level read it before the first frame.
        _currentPlayer = _playerOnStart;
    }

    protected override void Start()
    {
        Init();
        SwitchOnHidden(_selectionSprite);
        SwitchOnHidden(_aimSprite);
        UpdateColor(true);
    }

    protected override void OnDestroy()
    {
        World.Tweens.Kill(this);
        World.Tweens.Kill(_positionTweenId);
    }

    private void ShowSelection(SpriteRenderer? renderer, Color color, bool fast)
    {
        if (renderer is null)
            return;
        World.Tweens.Kill(renderer);
        if (fast)
            renderer.Color = color;
        else
            renderer.TweenColor(color, MARKER_FADE_SECONDS);
    }

    private void Hide(SpriteRenderer? renderer, bool fast)
    {
        if (renderer is null)
            return;
        World.Tweens.Kill(renderer);
        if (fast)
            renderer.Color = renderer.Color.WithAlpha(0f);
        else
            renderer.TweenAlpha(0f, MARKER_FADE_SECONDS);
    }

    private void SwitchOnHidden(SpriteRenderer? marker)
    {
        if (marker is null)
            return;
        marker.GameObject.SetActive(true);
        Hide(marker, true);
    }

    private T Require<T>() where T : Component =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Building '{Name}' has no {typeof(T).Name} beside it.");

    private UpgradeConfig.BaseInfo? Entry(BuildingTypes type, int level) => _upgradeConfig.GetLevelInfo(type, level);

    private UpgradeConfig.TowerInfo? TowerEntry(int level) => _upgradeConfig.GetLevelInfo(BuildingTypes.Tower, level) as UpgradeConfig.TowerInfo;

    /// <summary>A building's state as the third-generation bot's model sees it.</summary>
    public readonly record struct StateInfo(float AttackRate, float SpawnRate, float AttackRadius, float SpawnLimit, float Cost);
}
