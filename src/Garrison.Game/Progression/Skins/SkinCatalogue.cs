namespace Tolvek.SkinSystem;

/// <summary>
/// The authored skins of the game with their sprites resolved: every skin in catalogue order, the
/// starting choice (one per kind) and the colour of neutral buildings. These are the authored assets;
/// <see cref="SkinSystem"/> makes its own run-time copies of them.
/// </summary>
public sealed class SkinCatalogue(IReadOnlyList<Skin> skins, IReadOnlyList<Skin> defaults, ColorSkin neutralColor)
{
    public IReadOnlyList<Skin> Skins { get; } = skins;

    public IReadOnlyList<Skin> Defaults { get; } = defaults;

    public ColorSkin NeutralColor { get; } = neutralColor;
}
