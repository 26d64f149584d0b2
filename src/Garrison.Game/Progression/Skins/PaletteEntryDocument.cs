/*
 * Checks one authored tint with its optional material name, then converts the pair to a Palette.
 */
using Garrison.Engine.Content;
using RenderColor = Garrison.Engine.Rendering.Color;

namespace Tolvek.SkinSystem;

/// <summary>An authored <see cref="Palette"/>: a tint, or the name of a material with the tint kept beside it.</summary>
public sealed class PaletteEntryDocument
{
    public required string Color { get; init; }

    public bool UseMaterial { get; init; }

    public string? Material { get; init; }

    public void Validate(ContentValidator v, IReadOnlySet<string> materials)
    {
        v.Require(RenderColor.TryParseHex(Color, out _), "color", "must be a colour like #RRGGBB or #RRGGBBAA");
        // Flag and name must agree: a set flag needs a known name, while a name with the flag
        // clear is rejected too.
        if (UseMaterial)
            v.Require(Material is not null && materials.Contains(Material), "material",
                $"must name one of the materials ({string.Join(", ", materials)}) when useMaterial is set");
        else
            v.Require(Material is null, "material", "is only read when useMaterial is set");
    }

    /// <summary>
    /// The lookup depends on Material alone, not on UseMaterial, so a name absent from the map
    /// throws even when the flag is clear.
    /// </summary>
    public Palette ToPalette(IReadOnlyDictionary<string, SkinMaterial> materials) =>
        new(UseMaterial, RenderColor.FromHex(Color), Material is null ? null : materials[Material]);
}
