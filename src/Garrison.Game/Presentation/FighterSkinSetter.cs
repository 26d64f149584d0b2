using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;

/// <summary>Puts a side's troop sprite and troop colour on a fighter.</summary>
public sealed class FighterSkinSetter : Component
{
    [Inject] private SkinManager _skinManager = null!;

    private SpriteRenderer? _renderer;

    /// <summary>Authored: the fighter's sprite renderer.</summary>
    public SpriteRenderer? Renderer
    {
        get => _renderer;
        set => _renderer = value;
    }

    /// <summary>The fighter's tint now; white without a renderer.</summary>
    public Color Color => _renderer?.Color ?? Color.White;

    public void SetSkin(PlayerType owner)
    {
        if (_renderer is null)
            return;
        var setting = _skinManager.GetSkinByPlayer(owner);
        setting.Color?.Palette.Fighter.ApplyTo(_renderer);
        if (setting.Fighter?.Skin is { } sprite)
            _renderer.Sprite = sprite;
    }
}
