using Garrison.Engine;
using Garrison.Engine.Rendering;
using Tolvek.SkinSystem;

/// <summary>
/// Makes a renderer wear a <see cref="SkinMaterial"/>: the renderer has tints only, so the material's
/// moving tint is written into it every frame. Added and switched by <see cref="Palette.ApplyTo"/>.
/// </summary>
public sealed class SkinMaterialTint : Component
{
    public RenderableComponent? Target { get; set; }

    public SkinMaterial? Material { get; set; }

    /// <summary>Writes the material's tint of this moment into the target.</summary>
    public void Refresh()
    {
        if (Target is { } target && Material is { } material)
            target.Color = material.Evaluate((float)World.Clock.Time);
    }

    protected override void LateUpdate() => Refresh();
}
