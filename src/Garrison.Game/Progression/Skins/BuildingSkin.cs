using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>The building sprites of a side: the troop producer at levels 0 to 2 and the tower at levels 0 to 3.</summary>
public sealed class BuildingSkin : OstrelSkin
{
    public override SkinType SkinType { get; set; } = SkinType.Building;

    public Sprite? SpawnerLevel0Skin { get; init; }

    public Sprite? SpawnerLevel1Skin { get; init; }

    public Sprite? SpawnerLevel2Skin { get; init; }

    public Sprite? TowerLevel0Skin { get; init; }

    public Sprite? TowerLevel1Skin { get; init; }

    public Sprite? TowerLevel2Skin { get; init; }

    public Sprite? TowerLevel3Skin { get; init; }
}
