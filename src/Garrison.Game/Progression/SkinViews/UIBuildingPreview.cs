using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>Troop producers of a building skin at its three levels, in a colour.</summary>
public sealed class UIBuildingPreview : Component
{
    [Inject] private SkinSystem _skinSystem = null!;

    public Image? BuildingL1 { get; set; }

    public Image? BuildingL2 { get; set; }

    public Image? BuildingL3 { get; set; }

    /// <summary>Draws <paramref name="skin"/> in <paramref name="color"/>, or in the player's current colour without one.</summary>
    public void Setup(BuildingSkin skin, ColorSkin? color)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var palette = (color ?? SkinImages.Current<ColorSkin>(_skinSystem))?.Palette ?? default;
        SkinImages.Apply(BuildingL1, skin.SpawnerLevel0Skin, palette.SpawnerLevel0);
        SkinImages.Apply(BuildingL2, skin.SpawnerLevel1Skin, palette.SpawnerLevel1);
        SkinImages.Apply(BuildingL3, skin.SpawnerLevel2Skin, palette.SpawnerLevel2);
    }

    /// <summary>The player's current building skin in <paramref name="color"/>.</summary>
    public void SetupCurrent(ColorSkin? color)
    {
        if (SkinImages.Current<BuildingSkin>(_skinSystem) is { } skin)
            Setup(skin, color);
    }
}
