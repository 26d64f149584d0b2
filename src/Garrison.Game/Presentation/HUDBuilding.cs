using System.Globalization;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Tweens;

/// <summary>
/// The pop-up panel of a building: upgrade, make tower and make spawner, each with its cost and enabled only
/// when the garrison can pay. It counts as visible from the end of its opening to the end of its closing.
/// </summary>
public sealed class HUDBuilding : Component
{
    public const string NO_COST_TEXT = "-";
    public const string MAX_TEXT = "max";

    private Transform? _hudPanel;
    private float _showDuration = 0.25f;
    private BuildingTypeHandler? _buildingTypeHandler;
    private Population? _population;
    private HUDButton? _spawnerButton;
    private HUDButton? _upgradeButton;
    private HUDButton? _towerButton;
    private string _spawnerCostText = NO_COST_TEXT;
    private string _towerCostText = NO_COST_TEXT;
    private UpgradeConfig? _upgradeConfig;
    private int _towerCost;
    private int _spawnerCost;
    private bool _isVisible;
    private Building? _building;
    private UpgradeConfig.BaseInfo? _spawnerConfig;
    private UpgradeConfig.BaseInfo? _towerConfig;

    /// <summary>Authored: the panel whose scale opens and closes.</summary>
    public Transform? HudPanel
    {
        get => _hudPanel;
        set => _hudPanel = value;
    }

    /// <summary>Authored: seconds of opening and of closing.</summary>
    public float ShowDuration
    {
        get => _showDuration;
        set => _showDuration = Math.Max(0f, value);
    }

    /// <summary>Authored: the type handler that gives the active upgrader.</summary>
    public BuildingTypeHandler? BuildingTypeHandler
    {
        get => _buildingTypeHandler;
        set => _buildingTypeHandler = value;
    }

    /// <summary>Authored: the building's garrison.</summary>
    public Population? Population
    {
        get => _population;
        set => _population = value;
    }

    /// <summary>Authored: the three buttons; their clicks are bound to the building's operations where the panel is built.</summary>
    public void SetButtons(HUDButton upgradeButton, HUDButton towerButton, HUDButton spawnerButton)
    {
        _upgradeButton = upgradeButton;
        _towerButton = towerButton;
        _spawnerButton = spawnerButton;
    }

    public HUDButton? UpgradeButton => _upgradeButton;

    public HUDButton? TowerButton => _towerButton;

    public HUDButton? SpawnerButton => _spawnerButton;

    public bool IsVisible => _isVisible;

    /// <summary>The price of building a tower here; 0 when the table has no tower level.</summary>
    public int TowerCost => _towerCost;

    public int SpawnerCost => _spawnerCost;

    /// <summary>Opens the panel; its buttons show the building's state from the first frame of the opening.</summary>
    public void Show(bool isInstant)
    {
        if (_hudPanel is null)
            return;
        World.Tweens.Kill(_hudPanel);
        RefreshButtons();
        SetButtonsFindable(true);
        _hudPanel.TweenScale(1f, isInstant ? 0f : _showDuration).SetEase(Ease.OutBack).OnComplete(() =>
        {
            _isVisible = true;
            RefreshButtons();
        });
    }

    /// <summary>Closes the panel; an instant hide leaves <see cref="IsVisible"/> as it was.</summary>
    public void Hide(bool isInstant)
    {
        if (_hudPanel is null)
            return;
        World.Tweens.Kill(_hudPanel);
        if (isInstant)
        {
            _hudPanel.LocalScale = new Vector3(0f, 0f, _hudPanel.LocalScale.Z);
            SetButtonsFindable(false);
            return;
        }
        _hudPanel.TweenScale(0f, _showDuration).SetEase(Ease.InQuad).OnComplete(() =>
        {
            _isVisible = false;
            SetButtonsFindable(false);
        });
    }

    protected override void Awake()
    {
        _building = GameObject.GetComponentInParent<Building>();
        Hide(true);
    }

    protected override void Start()
    {
        _upgradeConfig = _building?.UpgradeConfig;
        _spawnerConfig = _upgradeConfig?.GetLevelInfo(BuildingTypes.Spawner, 0);
        _towerConfig = _upgradeConfig?.GetLevelInfo(BuildingTypes.Tower, 0);
        _spawnerCostText = CostText(_spawnerConfig, out _spawnerCost);
        _towerCostText = CostText(_towerConfig, out _towerCost);
        if (_spawnerButton is not null)
            _spawnerButton.Text = _spawnerCostText;
        if (_towerButton is not null)
            _towerButton.Text = _towerCostText;
    }

    protected override void Update()
    {
        if (_isVisible)
            RefreshButtons();
    }

    protected override void OnDestroy()
    {
        if (_hudPanel is not null)
            World.Tweens.Kill(_hudPanel);
    }

    // The flags are read by input at the release, possibly before this component's next update: they are set
    // whenever the panel opens as well as every frame while it is open.
    private void RefreshButtons()
    {
        if (_buildingTypeHandler is null || _population is null)
            return;
        if (_upgradeButton is not null && _buildingTypeHandler.CurrentUpgrader is { } upgrader)
        {
            var maxed = upgrader.IsMaxed();
            var cost = upgrader.GetCurrentUpgradeCost();
            _upgradeButton.Text = maxed ? MAX_TEXT : cost.ToString(CultureInfo.InvariantCulture);
            _upgradeButton.Interactable = !maxed && _population.CurrentPopulation >= cost;
        }
        var type = _buildingTypeHandler.CurrentType;
        if (_towerButton is not null)
        {
            _towerButton.Text = type == BuildingTypes.Tower ? NO_COST_TEXT : _towerCostText;
            _towerButton.Interactable = _buildingTypeHandler.CanBuildTower;
        }
        if (_spawnerButton is not null)
        {
            _spawnerButton.Text = type == BuildingTypes.Spawner ? NO_COST_TEXT : _spawnerCostText;
            _spawnerButton.Interactable = _buildingTypeHandler.CanBuildSpawner;
        }
    }

    private void SetButtonsFindable(bool findable)
    {
        foreach (var button in (ReadOnlySpan<HUDButton?>)[_upgradeButton, _towerButton, _spawnerButton])
            if (button is not null)
                button.Findable = findable;
    }

    private static string CostText(UpgradeConfig.BaseInfo? entry, out int cost)
    {
        cost = entry?.UpgradeCost ?? 0;
        return entry is null ? NO_COST_TEXT : cost.ToString(CultureInfo.InvariantCulture);
    }
}
