using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>The troop sprite of a side.</summary>
public sealed class FighterSkin : OstrelSkin
{
    private SkinType _skinType = SkinType.Fighter;

    public override SkinType SkinType
    {
        get => _skinType;
        set => _skinType = value;
    }

    /// <summary>The troop sprite, drawn pointing along +x.</summary>
    public Sprite? Skin { get; init; }
}
