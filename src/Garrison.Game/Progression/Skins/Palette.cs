using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>
/// How one piece of a side's picture is coloured: with <see cref="UseMaterial"/> the piece wears
/// <see cref="Material"/> (see <see cref="SkinMaterial"/>); otherwise its tint becomes <see cref="Color"/>.
/// </summary>
public readonly record struct Palette(bool UseMaterial, Color Color, SkinMaterial? Material = null)
{
    /// <summary>Whether the entry asks for a material and has one.</summary>
    public bool HasMaterial => UseMaterial && Material is not null;

    /// <summary>The tint the piece shows at <paramref name="time"/> seconds, for pictures that are not renderers (UI images).</summary>
    public Color TintAt(float time) => HasMaterial ? Material!.Evaluate(time) : Color;

    /// <summary>
    /// Colours <paramref name="renderer"/>: a material entry puts a <see cref="SkinMaterialTint"/> on it (which
    /// drives its tint from then on), a colour entry switches any such tint off and sets the colour.
    /// </summary>
    public void ApplyTo(RenderableComponent renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var tint = FindTint(renderer);
        if (HasMaterial)
        {
            tint ??= renderer.GameObject.AddComponent<SkinMaterialTint>();
            tint.Target = renderer;
            tint.Material = Material;
            tint.Enabled = true;
            tint.Refresh();
            return;
        }
        if (tint is not null)
            tint.Enabled = false;
        renderer.Color = Color;
    }

    private static SkinMaterialTint? FindTint(RenderableComponent renderer)
    {
        foreach (var component in renderer.GameObject.Components)
            if (component is SkinMaterialTint tint && ReferenceEquals(tint.Target, renderer))
                return tint;
        return null;
    }
}
