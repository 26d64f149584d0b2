using Garrison.Engine;

/// <summary>
/// The type of a building (producer or tower) and its level within that type. Converting to the other type
/// costs that type's level-0 price and starts it at level 0; the level of the type left behind is lost.
/// </summary>
public sealed class BuildingTypeHandler : Component
{
    private BuildingTypes _startType;
    private int _startLevel;
    private TypeEntry[] _typeEntries = [];
    private Component[] _towerComponents = [];
    private BuildingTypes _currentType;
    private TypeEntry? _currentTypeEntry;
    private Population _population = null!;
    private Building _building = null!;

    /// <summary>Authored: the type when the level starts.</summary>
    public BuildingTypes StartType
    {
        get => _startType;
        set => _startType = value;
    }

    /// <summary>Authored: the level when the level starts.</summary>
    public int StartLevel
    {
        get => _startLevel;
        set => _startLevel = Math.Max(0, value);
    }

    /// <summary>Authored: one entry per type.</summary>
    public TypeEntry[] TypeEntries
    {
        get => _typeEntries;
        set => _typeEntries = value ?? [];
    }

    /// <summary>Authored: the components that work only while the building is a tower.</summary>
    public Component[] TowerComponents
    {
        get => _towerComponents;
        set => _towerComponents = value ?? [];
    }

    /// <summary>The type of the active entry; the start type until the level has started.</summary>
    public BuildingTypes CurrentType => _currentTypeEntry?.BuildingType ?? _startType;

    public int CurrentLevel => CurrentUpgrader?.CurrentLevel ?? _startLevel;

    /// <summary>The upgrader of the active type; null until the level has started.</summary>
    public BuildingUpgrader? CurrentUpgrader => _currentTypeEntry?.BuildingUpgrader;

    public bool CanBuildTower => CanBuild(BuildingTypes.Tower);

    public bool CanBuildSpawner => CanBuild(BuildingTypes.Spawner);

    public void SetTower()
    {
        if (!CanBuildTower)
            return;
        SetType(BuildingTypes.Tower, 0, false);
    }

    public void SetSpawner()
    {
        if (!CanBuildSpawner)
            return;
        SetType(BuildingTypes.Spawner, 0, false);
    }

    /// <summary>Switches to <paramref name="buildingType"/> at <paramref name="level"/> without any check.</summary>
    public void SetType(BuildingTypes buildingType, int level, bool isFree)
    {
        _currentType = buildingType;
        EnableComponents();
        ActivateUpgrader(level, isFree);
    }

    public void UpgradeActiveBuilding() => CurrentUpgrader?.Upgrade();

    /// <summary>One level down at no cost, if the active upgrader is above level 0; the type stays.</summary>
    public void DowngradeActiveBuilding()
    {
        if (CurrentUpgrader is { } upgrader && upgrader.CurrentLevel - 1 >= 0)
            upgrader.SetLevel(upgrader.CurrentLevel - 1, true);
    }

    public TypeEntry? GetTypeEntry(BuildingTypes buildingType)
    {
        foreach (var entry in _typeEntries)
            if (entry.BuildingType == buildingType)
                return entry;
        return null;
    }

    protected override void Awake()
    {
        _population = GetComponent<Population>()
            ?? throw new InvalidOperationException($"Building '{Name}' has no Population beside its type handler.");
        _building = GetComponent<Building>()
            ?? throw new InvalidOperationException($"Building '{Name}' has no Building beside its type handler.");
    }

    protected override void Start()
    {
        _currentType = _startType;
        EnableComponents();
        ActivateUpgrader(_startLevel, true);
        if (_population.IsFilledOnStart)
            _population.FillBuilding();
    }

    private bool CanBuild(BuildingTypes type)
    {
        if (CurrentType == type || _building.UpgradeConfig.GetLevelsCount(type) == 0)
            return false;
        return GetTypeEntry(type) is { } entry && _population.CurrentPopulation >= entry.BuildingUpgrader.BuildCost;
    }

    private void ActivateUpgrader(int level, bool isFree)
    {
        foreach (var entry in _typeEntries)
        {
            if (entry.BuildingType == _currentType)
            {
                _currentTypeEntry = entry;
                entry.BuildingUpgrader.SetLevel(level, isFree);
            }
            else
            {
                entry.BuildingUpgrader.CurrentLevel = 0;
                entry.BuildingUpgrader.HideVisual(true);
            }
        }
    }

    private void EnableComponents()
    {
        foreach (var component in _towerComponents)
            component.Enabled = _currentType == BuildingTypes.Tower;
    }

    /// <summary>One building type and the upgrader that serves it.</summary>
    public sealed class TypeEntry
    {
        public TypeEntry(BuildingTypes buildingType, BuildingUpgrader buildingUpgrader)
        {
            ArgumentNullException.ThrowIfNull(buildingUpgrader);
            BuildingType = buildingType;
            BuildingUpgrader = buildingUpgrader;
        }

        public BuildingTypes BuildingType { get; }

        public BuildingUpgrader BuildingUpgrader { get; }
    }
}
