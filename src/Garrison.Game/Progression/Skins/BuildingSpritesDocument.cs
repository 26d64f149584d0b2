/*
 * Holds the seven sprite names of one building skin and passes each to SkinDocument.RequireSprite
 * under its camel-case name.
 */
using Garrison.Engine.Content;

namespace Tolvek.SkinSystem;

/// <summary>The sprite names of a building skin, one per troop-producer level and per tower level.</summary>
public sealed class BuildingSpritesDocument : IValidatable
{
    public required string SpawnerLevel0 { get; init; }

    public required string SpawnerLevel1 { get; init; }

    public required string SpawnerLevel2 { get; init; }

    public required string TowerLevel0 { get; init; }

    public required string TowerLevel1 { get; init; }

    public required string TowerLevel2 { get; init; }

    public required string TowerLevel3 { get; init; }

    public void Validate(ContentValidator v)
    {
        // The label is typed by hand and has to match the property beside it, or a failure would
        // be reported against another level. A new level needs its own line here, since nothing
        // loops over the properties.
        SkinDocument.RequireSprite(v, "spawnerLevel0", SpawnerLevel0);
        SkinDocument.RequireSprite(v, "spawnerLevel1", SpawnerLevel1);
        SkinDocument.RequireSprite(v, "spawnerLevel2", SpawnerLevel2);
        SkinDocument.RequireSprite(v, "towerLevel0", TowerLevel0);
        SkinDocument.RequireSprite(v, "towerLevel1", TowerLevel1);
        SkinDocument.RequireSprite(v, "towerLevel2", TowerLevel2);
        SkinDocument.RequireSprite(v, "towerLevel3", TowerLevel3);
    }
}
