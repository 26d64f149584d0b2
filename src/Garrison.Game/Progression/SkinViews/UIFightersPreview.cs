using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>Three troops of a fighter skin, in a colour.</summary>
public sealed class UIFightersPreview : Component
{
    [Inject] private SkinSystem _skinSystem = null!;

    public Image? Fighter1 { get; set; }

    public Image? Fighter2 { get; set; }

    public Image? Fighter3 { get; set; }

    /// <summary>Draws <paramref name="skin"/> in <paramref name="color"/>, or in the player's current colour without one.</summary>
    public void Setup(FighterSkin skin, ColorSkin? color)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var entry = ((color ?? SkinImages.Current<ColorSkin>(_skinSystem))?.Palette ?? default).Fighter;
        SkinImages.Apply(Fighter1, skin.Skin, entry);
        SkinImages.Apply(Fighter2, skin.Skin, entry);
        SkinImages.Apply(Fighter3, skin.Skin, entry);
    }

    /// <summary>The player's current fighter skin in <paramref name="color"/>.</summary>
    public void SetupCurrent(ColorSkin? color)
    {
        if (SkinImages.Current<FighterSkin>(_skinSystem) is { } skin)
            Setup(skin, color);
    }
}
