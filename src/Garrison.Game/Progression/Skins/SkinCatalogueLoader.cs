using Garrison.Engine.Content;
using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>Reads the authored skin catalogue, registers the skin art and resolves the sprite names of the file.</summary>
public static class SkinCatalogueLoader
{
    public const string PATH = "skins/skins.json";

    /// <summary>The checked catalogue; a broken file ends in a <see cref="ContentException"/> naming the file, the JSON path and the problem.</summary>
    public static SkinCatalogue Load(ContentStore content, SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(sprites);
        var document = content.Load(PATH, SkinsJsonContext.Default.SkinCatalogueDocument);
        SkinArt.Register(sprites);
        return document.ToCatalogue(sprites);
    }

    /// <summary>The same for JSON that is not in the content folder; <paramref name="file"/> names it in messages.</summary>
    public static SkinCatalogue Parse(ReadOnlySpan<byte> utf8Json, SpriteRegistry sprites, string file)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var document = ContentStore.Parse(utf8Json, SkinsJsonContext.Default.SkinCatalogueDocument, file);
        SkinArt.Register(sprites);
        return document.ToCatalogue(sprites);
    }
}
