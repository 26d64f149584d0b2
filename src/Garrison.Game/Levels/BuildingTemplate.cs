using System.Numerics;
using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>One building of a level file: where it stands, how it starts, its level table and its stored routes.</summary>
public sealed class BuildingTemplate : IValidatable
{
    [JsonConstructor]
    public BuildingTemplate(string name, float[] position, PlayerType owner, BuildingTypes type, int level, int population,
        string upgradeTable, IReadOnlyList<RouteTemplate> routes, bool fillOnStart = false, bool hudForbidden = false)
    {
        Name = name ?? "";
        Position = position ?? [];
        Owner = owner;
        Type = type;
        Level = level;
        Population = population;
        UpgradeTable = upgradeTable ?? "";
        Routes = routes ?? [];
        FillOnStart = fillOnStart;
        HudForbidden = hudForbidden;
    }

    public string Name { get; }

    /// <summary>[x, y] in world units.</summary>
    public float[] Position { get; }

    /// <summary>The owner when the level starts.</summary>
    public PlayerType Owner { get; }

    /// <summary>The type when the level starts.</summary>
    public BuildingTypes Type { get; }

    /// <summary>The level of <see cref="Type"/> when the level starts.</summary>
    public int Level { get; }

    /// <summary>Troops at creation.</summary>
    public int Population { get; }

    /// <summary>The id of the building's table in the upgrade tables.</summary>
    public string UpgradeTable { get; }

    public IReadOnlyList<RouteTemplate> Routes { get; }

    /// <summary>Fill to the cap when the level starts.</summary>
    public bool FillOnStart { get; }

    /// <summary>The building's panel never opens.</summary>
    public bool HudForbidden { get; }

    [JsonIgnore]
    public Vector3 Point => LevelTemplate.ToPoint(Position);

    public void Validate(ContentValidator v)
    {
        v.Require(!string.IsNullOrWhiteSpace(Name), "name", "must name the building");
        LevelTemplate.RequirePoint(v, Position, "position");
        v.Require(Enum.IsDefined(Owner), "owner", $"'{Owner}' is not a side; use Neutral, First, Second, Third or Fourth");
        v.Require(Enum.IsDefined(Type), "type", $"'{Type}' is not a building type; use Spawner or Tower");
        v.Require(Level >= 0, "level", "must not be negative");
        v.Require(Population >= 0, "population", "must not be negative");
        v.Require(!string.IsNullOrWhiteSpace(UpgradeTable), "upgradeTable", "must name an upgrade table");
        v.ValidateEach("routes", Routes);
    }
}
