namespace Tolvek.SkinSystem;

/// <summary>The tints (or materials) laid over a side's building and fighter sprites.</summary>
public sealed class ColorSkin : OstrelSkin
{
    private ColorPalette _palette;

    public override SkinType SkinType { get; set; } = SkinType.Color;

    public ColorPalette Palette
    {
        get => _palette;
        init => _palette = value;
    }
}
