/*
 * Shows skins on a fixed set of images without changing the player's choice. FillDefault applies
 * each current skin through SelectSkin, which sets sprites for a building or fighter skin and
 * tints for a colour skin. Whatever a skin does not cover stays as it was, so calling FillDefault
 * and then SelectSkin with another skin shows that one combined with the rest of the current look.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>
/// The store's large preview of the player's side: troop producers at three levels, towers at four and three troops.
/// A building or fighter skin changes the pictures, a colour skin their tints, so a preview can mix the current
/// skins with the one looked at.
/// </summary>
public sealed class UIPreviewer : Component
{
    [Inject] private SkinSystem _skinSystem = null!;

    public Image? BuildingLevel0 { get; set; }

    public Image? BuildingLevel1 { get; set; }

    public Image? BuildingLevel2 { get; set; }

    public Image? TowerLevel0 { get; set; }

    public Image? TowerLevel1 { get; set; }

    public Image? TowerLevel2 { get; set; }

    public Image? TowerLevel3 { get; set; }

    public Image? Fighter0 { get; set; }

    public Image? Fighter1 { get; set; }

    public Image? Fighter2 { get; set; }

    /// <summary>The player's current look.</summary>
    public void FillDefault()
    {
        // Current holds one skin per kind, and each kind sets its own sprites or tints, so the
        // order does not matter.
        foreach (var skin in _skinSystem.Current)
            SelectSkin(skin);
    }

    /// <summary>
    /// Changes the pictures only; unlike the method of the same name in SkinSystem, it stores
    /// nothing and raises no event, so a locked skin can be previewed too.
    /// </summary>
    public void SelectSkin(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        switch (skin)
        {
            case BuildingSkin building:
                SetSprite(BuildingLevel0, building.SpawnerLevel0Skin);
                SetSprite(BuildingLevel1, building.SpawnerLevel1Skin);
                SetSprite(BuildingLevel2, building.SpawnerLevel2Skin);
                SetSprite(TowerLevel0, building.TowerLevel0Skin);
                SetSprite(TowerLevel1, building.TowerLevel1Skin);
                SetSprite(TowerLevel2, building.TowerLevel2Skin);
                SetSprite(TowerLevel3, building.TowerLevel3Skin);
                break;
            case FighterSkin fighter:
                // A fighter skin has a single sprite, which all three troops share.
                SetSprite(Fighter0, fighter.Skin);
                SetSprite(Fighter1, fighter.Skin);
                SetSprite(Fighter2, fighter.Skin);
                break;
            case ColorSkin color:
                // Buildings and towers take a tint per level, while the three troops share one.
                var palette = color.Palette;
                SkinImages.Tint(BuildingLevel0, palette.SpawnerLevel0);
                SkinImages.Tint(BuildingLevel1, palette.SpawnerLevel1);
                SkinImages.Tint(BuildingLevel2, palette.SpawnerLevel2);
                SkinImages.Tint(TowerLevel0, palette.TowerLevel0);
                SkinImages.Tint(TowerLevel1, palette.TowerLevel1);
                SkinImages.Tint(TowerLevel2, palette.TowerLevel2);
                SkinImages.Tint(TowerLevel3, palette.TowerLevel3);
                SkinImages.Tint(Fighter0, palette.Fighter);
                SkinImages.Tint(Fighter1, palette.Fighter);
                SkinImages.Tint(Fighter2, palette.Fighter);
                break;
        }
    }

    private static void SetSprite(Image? image, Garrison.Engine.Rendering.Sprite? sprite)
    {
        // An absent sprite clears the id, so the image does not go on showing the skin previewed
        // before.
        if (image is not null)
            image.SpriteId = sprite?.Id;
    }
}
