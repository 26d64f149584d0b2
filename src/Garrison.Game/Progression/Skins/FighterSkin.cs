using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>The troop sprite of a side.</summary>
public sealed class FighterSkin : OstrelSkin
{
    public override SkinType SkinType { get; set; } = SkinType.Fighter;

    /// <summary>The troop sprite, drawn pointing along +x.</summary>
    public Sprite? Skin { get; init; }
}
