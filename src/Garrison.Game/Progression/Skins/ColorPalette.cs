namespace Tolvek.SkinSystem;

/// <summary>One <see cref="Palette"/> per piece of a side's picture; each colours the sprite of the same name.</summary>
public readonly record struct ColorPalette(
    Palette SpawnerLevel0,
    Palette SpawnerLevel1,
    Palette SpawnerLevel2,
    Palette Fighter,
    Palette TowerLevel0,
    Palette TowerLevel1,
    Palette TowerLevel2,
    Palette TowerLevel3,
    Palette TowerRadius);
