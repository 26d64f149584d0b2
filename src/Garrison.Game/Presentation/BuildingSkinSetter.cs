using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Tolvek.SkinSystem;

/// <summary>Puts a side's building skin and colours on the seven level pieces of a building and on its range circle.</summary>
public sealed class BuildingSkinSetter : Component
{
    [Inject] private SkinManager _skinManager = null!;

    private SpriteRenderer? _spawnerLevel0;
    private SpriteRenderer? _spawnerLevel1;
    private SpriteRenderer? _spawnerLevel2;
    private SpriteRenderer? _towerLevel0;
    private SpriteRenderer? _towerLevel1;
    private SpriteRenderer? _towerLevel2;
    private SpriteRenderer? _towerLevel3;
    private SpriteRenderer? _radius;

    /// <summary>Authored: the renderers of the producer at levels 0 to 2.</summary>
    public void SetSpawnerRenderers(SpriteRenderer level0, SpriteRenderer level1, SpriteRenderer level2)
    {
        _spawnerLevel0 = level0;
        _spawnerLevel1 = level1;
        _spawnerLevel2 = level2;
    }

    /// <summary>Authored: the renderers of the tower at levels 0 to 3.</summary>
    public void SetTowerRenderers(SpriteRenderer level0, SpriteRenderer level1, SpriteRenderer level2, SpriteRenderer level3)
    {
        _towerLevel0 = level0;
        _towerLevel1 = level1;
        _towerLevel2 = level2;
        _towerLevel3 = level3;
    }

    /// <summary>Authored: the tower's range circle.</summary>
    public SpriteRenderer? Radius
    {
        get => _radius;
        set => _radius = value;
    }

    /// <summary>Applies the look that skin selection gave <paramref name="currentPlayer"/>; a missing skin leaves its part as it is.</summary>
    public void SelectSkin(PlayerType currentPlayer)
    {
        var setting = _skinManager.GetSkinByPlayer(currentPlayer);
        if (setting.Building is { } building)
        {
            SetSprite(_spawnerLevel0, building.SpawnerLevel0Skin);
            SetSprite(_spawnerLevel1, building.SpawnerLevel1Skin);
            SetSprite(_spawnerLevel2, building.SpawnerLevel2Skin);
            SetSprite(_towerLevel0, building.TowerLevel0Skin);
            SetSprite(_towerLevel1, building.TowerLevel1Skin);
            SetSprite(_towerLevel2, building.TowerLevel2Skin);
            SetSprite(_towerLevel3, building.TowerLevel3Skin);
        }
        if (setting.Color is not { } color)
            return;
        var palette = color.Palette;
        ApplyEntry(_spawnerLevel0, palette.SpawnerLevel0);
        ApplyEntry(_spawnerLevel1, palette.SpawnerLevel1);
        ApplyEntry(_spawnerLevel2, palette.SpawnerLevel2);
        ApplyEntry(_towerLevel0, palette.TowerLevel0);
        ApplyEntry(_towerLevel1, palette.TowerLevel1);
        ApplyEntry(_towerLevel2, palette.TowerLevel2);
        ApplyEntry(_towerLevel3, palette.TowerLevel3);
        ApplyEntry(_radius, palette.TowerRadius);
    }

    private static void SetSprite(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer is not null && sprite is not null)
            renderer.Sprite = sprite;
    }

    private static void ApplyEntry(SpriteRenderer? renderer, Palette entry)
    {
        if (renderer is not null)
            entry.ApplyTo(renderer);
    }
}
