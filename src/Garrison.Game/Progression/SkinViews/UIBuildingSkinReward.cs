using Garrison.Engine;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>A new building skin on two troop buildings and a tower, in the player's colour.</summary>
public sealed class UIBuildingSkinReward : Component
{
    /// <summary>Authored: the view's root, shown only when the prize is of this view's kind.</summary>
    public UIElement? View { get; set; }

    public UIBuildingPreview? BuildingPreviewOne { get; set; }

    public UIBuildingPreview? BuildingPreviewTwo { get; set; }

    public UITowerPreview? TowerPreview { get; set; }

    public void Setup(BuildingSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        BuildingPreviewOne?.Setup(skin, null);
        BuildingPreviewTwo?.Setup(skin, null);
        TowerPreview?.Setup(skin, null);
    }
}
