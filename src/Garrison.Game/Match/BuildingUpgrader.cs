using Garrison.Engine;

/// <summary>
/// The levels of one building type on one building: pays for a level with the garrison, applies the level's
/// cap and growth (and, for towers, radius and fire rate) and shows the level's stacked visuals.
/// </summary>
public sealed class BuildingUpgrader : Component
{
    private BuildingTypes _buildingType;
    private BuildingVisual[] _buildingVisuals = [];
    private UpgradeConfig _upgradeConfig = null!;
    private Population _population = null!;
    private Building _building = null!;
    private Tower? _tower;
    private int _currentLevel;

    /// <summary>Authored: the type this upgrader serves.</summary>
    public BuildingTypes BuildingType
    {
        get => _buildingType;
        set => _buildingType = value;
    }

    /// <summary>Authored: one visual per level, index = level.</summary>
    public BuildingVisual[] BuildingVisuals
    {
        get => _buildingVisuals;
        set => _buildingVisuals = value ?? [];
    }

    /// <summary>A level has been bought with the garrison's troops (an upgrade, or a conversion to this type).</summary>
    public event Action<BuildingUpgrader>? Bought;

    public int CurrentLevel
    {
        get => _currentLevel;
        internal set => _currentLevel = value;
    }

    /// <summary>The cost of level 0 of this type: what building it costs.</summary>
    public int BuildCost => _upgradeConfig.GetLevelInfo(_buildingType, 0)?.UpgradeCost ?? 0;

    public bool CanBeUpgraded => _population.CurrentPopulation >= GetCurrentUpgradeCost() && !IsMaxed();

    private int LevelsCount => _upgradeConfig.GetLevelsCount(_buildingType);

    public bool IsMaxed() => _currentLevel >= LevelsCount - 1;

    /// <summary>The price of the next level; 0 at the last level.</summary>
    public int GetCurrentUpgradeCost() =>
        _currentLevel + 1 < LevelsCount ? _upgradeConfig.GetLevelInfo(_buildingType, _currentLevel + 1)!.UpgradeCost : 0;

    public void Upgrade()
    {
        if (_currentLevel + 1 < LevelsCount)
            SetLevel(_currentLevel + 1, false);
    }

    public void Downgrade()
    {
        if (_currentLevel - 1 >= 0)
            SetLevel(_currentLevel - 1, true);
    }

    /// <summary>Applies <paramref name="level"/>; unless <paramref name="isFree"/>, only when the garrison can pay its cost, which it then pays.</summary>
    public void SetLevel(int level, bool isFree)
    {
        var entry = _upgradeConfig.GetLevelInfo(_buildingType, level);
        if (entry is null)
        {
            World.Log.Error(nameof(BuildingUpgrader),
                $"'{_building.Name}' has no {_buildingType} level {level} in table '{_upgradeConfig.Id}'; the level stays {_currentLevel}.");
            return;
        }
        if (!isFree)
        {
            if (_population.CurrentPopulation < entry.UpgradeCost)
                return;
            _population.CurrentPopulation -= entry.UpgradeCost;
        }
        _currentLevel = level;
        switch (_buildingType)
        {
            case BuildingTypes.Tower:
                var towerInfo = (UpgradeConfig.TowerInfo)entry;
                _tower?.SetRadius(towerInfo.Radius);
                _tower?.SetFireRate(towerInfo.FireRate);
                break;
            case BuildingTypes.Spawner:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(BuildingType), _buildingType, "Unknown building type.");
        }
        _population.SetPopulationLimit(entry.PopulationCap);
        _population.SetPopulationRate(entry.PopulationRate);
        ShowVisual(false);
        if (!isFree)
            Bought?.Invoke(this);
    }

    /// <summary>Shows the visuals up to the current level and hides the rest: a level-2 building shows pieces 0, 1 and 2.</summary>
    public void ShowVisual(bool isInstant)
    {
        for (var i = 0; i < _buildingVisuals.Length; i++)
        {
            if (i <= _currentLevel)
                _buildingVisuals[i].Show(isInstant);
            else
                _buildingVisuals[i].Hide(isInstant);
        }
    }

    public void HideVisual(bool isInstant)
    {
        foreach (var visual in _buildingVisuals)
            if (visual.IsVisible)
                visual.Hide(isInstant);
    }

    public void Reset()
    {
        _currentLevel = 0;
        HideVisual(true);
    }

    public void Disable() => Reset();

    protected override void Awake()
    {
        _population = GameObject.GetComponentInParent<Population>()
            ?? throw new InvalidOperationException($"Upgrader '{Name}' is not under a building with a Population.");
        _building = GameObject.GetComponentInParent<Building>()
            ?? throw new InvalidOperationException($"Upgrader '{Name}' is not under a Building.");
        _tower = GameObject.GetComponentInParent<Tower>();
        _upgradeConfig = _building.UpgradeConfig;
    }
}
