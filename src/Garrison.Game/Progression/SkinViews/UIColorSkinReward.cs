using Garrison.Engine;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>A new colour skin as the player's look before and after: the current skins in the current colour, then in the new one.</summary>
public sealed class UIColorSkinReward : Component
{
    /// <summary>Authored: the view's root, shown only when the prize is of this view's kind.</summary>
    public UIElement? View { get; set; }

    public UIBuildingPreview? BuildingPreviewOld { get; set; }

    public UITowerPreview? TowerPreviewOld { get; set; }

    public UIFightersPreview? FightersPreviewOld { get; set; }

    public UIBuildingPreview? BuildingPreviewNew { get; set; }

    public UITowerPreview? TowerPreviewNew { get; set; }

    public UIFightersPreview? FightersPreviewNew { get; set; }

    public void Setup(ColorSkin color)
    {
        ArgumentNullException.ThrowIfNull(color);
        BuildingPreviewOld?.SetupCurrent(null);
        TowerPreviewOld?.SetupCurrent(null);
        FightersPreviewOld?.SetupCurrent(null);
        BuildingPreviewNew?.SetupCurrent(color);
        TowerPreviewNew?.SetupCurrent(color);
        FightersPreviewNew?.SetupCurrent(color);
    }
}
