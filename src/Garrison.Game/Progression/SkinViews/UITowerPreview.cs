using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>Towers of a building skin at its four levels, in a colour.</summary>
public sealed class UITowerPreview : Component
{
    [Inject] private SkinSystem _skinSystem = null!;

    public Image? TowerL0 { get; set; }

    public Image? TowerL1 { get; set; }

    public Image? TowerL2 { get; set; }

    public Image? TowerL3 { get; set; }

    /// <summary>Draws <paramref name="skin"/> in <paramref name="color"/>, or in the player's current colour without one.</summary>
    public void Setup(BuildingSkin skin, ColorSkin? color)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var palette = (color ?? SkinImages.Current<ColorSkin>(_skinSystem))?.Palette ?? default;
        SkinImages.Apply(TowerL3, skin.TowerLevel3Skin, palette.TowerLevel3);
        SkinImages.Apply(TowerL2, skin.TowerLevel2Skin, palette.TowerLevel2);
        SkinImages.Apply(TowerL1, skin.TowerLevel1Skin, palette.TowerLevel1);
        SkinImages.Apply(TowerL0, skin.TowerLevel0Skin, palette.TowerLevel0);
    }

    /// <summary>The player's current building skin in <paramref name="color"/>.</summary>
    public void SetupCurrent(ColorSkin? color)
    {
        if (SkinImages.Current<BuildingSkin>(_skinSystem) is { } skin)
            Setup(skin, color);
    }
}
