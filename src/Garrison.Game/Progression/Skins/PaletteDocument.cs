/*
 * Turns nine authored entries into a ColorPalette. Validate checks each entry against the set of
 * known material names, and ToPalette converts them using the materials themselves. Validation
 * belongs first, because conversion looks materials up by name without checking them again.
 */
using Garrison.Engine.Content;

namespace Tolvek.SkinSystem;

/// <summary>An authored <see cref="ColorPalette"/>: one entry per piece of a side's picture.</summary>
public sealed class PaletteDocument
{
    public required PaletteEntryDocument SpawnerLevel0 { get; init; }

    public required PaletteEntryDocument SpawnerLevel1 { get; init; }

    public required PaletteEntryDocument SpawnerLevel2 { get; init; }

    public required PaletteEntryDocument Fighter { get; init; }

    public required PaletteEntryDocument TowerLevel0 { get; init; }

    public required PaletteEntryDocument TowerLevel1 { get; init; }

    public required PaletteEntryDocument TowerLevel2 { get; init; }

    public required PaletteEntryDocument TowerLevel3 { get; init; }

    public required PaletteEntryDocument TowerRadius { get; init; }

    /// <summary>
    /// Pairs each entry with the name its problems are reported under; a piece left out here would
    /// still be converted but skipped by Validate.
    /// </summary>
    private (string Name, PaletteEntryDocument Entry)[] Entries =>
    [
        ("spawnerLevel0", SpawnerLevel0), ("spawnerLevel1", SpawnerLevel1), ("spawnerLevel2", SpawnerLevel2),
        ("fighter", Fighter),
        ("towerLevel0", TowerLevel0), ("towerLevel1", TowerLevel1), ("towerLevel2", TowerLevel2), ("towerLevel3", TowerLevel3),
        ("towerRadius", TowerRadius),
    ];

    public void Validate(ContentValidator v, IReadOnlySet<string> materials)
    {
        foreach (var (name, entry) in Entries)
            entry.Validate(v.At(name), materials);
    }

    /// <summary>
    /// Arguments are positional and share one type, so two swapped lines would still compile and
    /// colour the wrong pieces. Keep the order of ColorPalette's parameters.
    /// </summary>
    public ColorPalette ToPalette(IReadOnlyDictionary<string, SkinMaterial> materials) => new(
        SpawnerLevel0.ToPalette(materials),
        SpawnerLevel1.ToPalette(materials),
        SpawnerLevel2.ToPalette(materials),
        Fighter.ToPalette(materials),
        TowerLevel0.ToPalette(materials),
        TowerLevel1.ToPalette(materials),
        TowerLevel2.ToPalette(materials),
        TowerLevel3.ToPalette(materials),
        TowerRadius.ToPalette(materials));
}
