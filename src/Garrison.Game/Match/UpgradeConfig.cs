using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// The level table a building upgrades along: the levels of the producer type and of the tower type, index =
/// level. Level 0's cost is the price of building that type. Tables are content, shared by the buildings that
/// name them.
/// </summary>
public sealed class UpgradeConfig : IValidatable
{
    private readonly SpawnerInfo[] _spawnerLevels;
    private readonly TowerInfo[] _towerLevels;

    [JsonConstructor]
    public UpgradeConfig(string id, IReadOnlyList<SpawnerInfo> spawnerLevels, IReadOnlyList<TowerInfo>? towerLevels = null)
    {
        Id = id;
        _spawnerLevels = spawnerLevels?.ToArray() ?? [];
        _towerLevels = towerLevels?.ToArray() ?? [];
    }

    /// <summary>The name levels use to pick this table.</summary>
    public string Id { get; }

    public IReadOnlyList<SpawnerInfo> SpawnerLevels => _spawnerLevels;

    public IReadOnlyList<TowerInfo> TowerLevels => _towerLevels;

    [JsonIgnore]
    public int SpawnerLevelsCount => _spawnerLevels.Length;

    [JsonIgnore]
    public int TowerLevelsCount => _towerLevels.Length;

    /// <summary>The entry of <paramref name="type"/> at <paramref name="level"/>; null when the table has no such level.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="type"/> is not a building type.</exception>
    public BaseInfo? GetLevelInfo(BuildingTypes type, int level)
    {
        BaseInfo[] levels = type switch
        {
            BuildingTypes.Tower => _towerLevels,
            BuildingTypes.Spawner => _spawnerLevels,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown building type."),
        };
        return level >= 0 && level < levels.Length ? levels[level] : null;
    }

    /// <summary>The number of levels of <paramref name="type"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="type"/> is not a building type.</exception>
    public int GetLevelsCount(BuildingTypes type) => type switch
    {
        BuildingTypes.Tower => _towerLevels.Length,
        BuildingTypes.Spawner => _spawnerLevels.Length,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown building type."),
    };

    public void Validate(ContentValidator v)
    {
        v.Require(!string.IsNullOrWhiteSpace(Id), "id", "must name the table");
        v.Require(_spawnerLevels.Length > 0, "spawnerLevels", "must hold at least one level");
        v.ValidateEach("spawnerLevels", _spawnerLevels);
        v.ValidateEach("towerLevels", _towerLevels);
    }

    /// <summary>What every level entry has: its price, and the cap and growth speed of the garrison at that level.</summary>
    public abstract class BaseInfo : IValidatable
    {
        private protected BaseInfo(int upgradeCost, int populationCap, float populationRate)
        {
            UpgradeCost = upgradeCost;
            PopulationCap = populationCap;
            PopulationRate = populationRate;
        }

        /// <summary>Troops paid to reach this level; for level 0, the cost of building the type.</summary>
        public int UpgradeCost { get; }

        public int PopulationCap { get; }

        /// <summary>Troops per second.</summary>
        public float PopulationRate { get; }

        public virtual void Validate(ContentValidator v)
        {
            v.Require(UpgradeCost >= 0, "upgradeCost", "must not be negative");
            v.Require(PopulationCap > 0, "populationCap", "must be positive");
            v.Require(PopulationRate > 0f && float.IsFinite(PopulationRate), "populationRate", "must be a positive number of troops per second");
        }
    }

    /// <summary>A level of the producer type.</summary>
    public sealed class SpawnerInfo : BaseInfo
    {
        [JsonConstructor]
        public SpawnerInfo(int upgradeCost, int populationCap, float populationRate)
            : base(upgradeCost, populationCap, populationRate)
        {
        }
    }

    /// <summary>A level of the tower type: the garrison numbers plus the shooting radius and rate.</summary>
    public sealed class TowerInfo : BaseInfo
    {
        [JsonConstructor]
        public TowerInfo(int upgradeCost, int populationCap, float populationRate, float radius, float fireRate)
            : base(upgradeCost, populationCap, populationRate)
        {
            Radius = radius;
            FireRate = fireRate;
        }

        /// <summary>World units.</summary>
        public float Radius { get; }

        /// <summary>Shots per second.</summary>
        public float FireRate { get; }

        public override void Validate(ContentValidator v)
        {
            base.Validate(v);
            v.Require(Radius > 0f && float.IsFinite(Radius), "radius", "must be a positive number of world units");
            v.Require(FireRate > 0f && float.IsFinite(FireRate), "fireRate", "must be a positive number of shots per second");
        }
    }
}
