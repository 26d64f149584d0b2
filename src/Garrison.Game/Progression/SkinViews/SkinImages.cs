using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>
/// Draws skin pieces as UI images: the piece's sprite in the colour of a palette entry. Previews of rewards and of
/// the store take the entry's plain colour even where the palette asks for a material; an unassigned image is skipped.
/// </summary>
public static class SkinImages
{
    public static void Apply(Image? image, Sprite? sprite, Palette entry)
    {
        if (image is null)
            return;
        image.SpriteId = sprite?.Id;
        image.Color = entry.Color;
    }

    public static void Tint(Image? image, Palette entry)
    {
        if (image is not null)
            image.Color = entry.Color;
    }

    /// <summary>The first current skin of the player of kind <typeparamref name="T"/>.</summary>
    public static T? Current<T>(SkinSystem skinSystem) where T : Skin
    {
        ArgumentNullException.ThrowIfNull(skinSystem);
        foreach (var skin in skinSystem.Current)
            if (skin is T match)
                return match;
        return null;
    }
}
