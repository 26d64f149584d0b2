using Garrison.Engine.Content;
using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>
/// The authored skin catalogue (content/skins/skins.json). Besides each entry's own checks it holds the
/// rules the catalogue and the bot draws rely on: unique ids, one default per kind, every skin tagged with
/// its own kind and no other, and enough candidates for every bot draw at every difficulty.
/// </summary>
public sealed class SkinCatalogueDocument : IValidatable
{
    /// <summary>By the time the fourth side draws, three colours are taken, with their shades.</summary>
    public const int MIN_COLOR_CANDIDATES = 4;

    public IReadOnlyList<SkinMaterialDocument> Materials { get; init; } = [];

    public required IReadOnlyList<SkinDocument> Skins { get; init; }

    /// <summary>Ids of the starting choice, one skin per kind, in the order they are first selected.</summary>
    public required IReadOnlyList<string> Defaults { get; init; }

    public required SkinDocument NeutralColor { get; init; }

    public void Validate(ContentValidator v)
    {
        v.ValidateEach("materials", Materials);
        var materials = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Materials.Count; i++)
            v.At("materials", i).Require(materials.Add(Materials[i].Name), "name", $"'{Materials[i].Name}' is named twice");

        var kinds = new Dictionary<string, SkinType>(StringComparer.Ordinal);
        for (var i = 0; i < Skins.Count; i++)
        {
            var at = v.At("skins", i);
            var skin = Skins[i];
            skin.Validate(at, materials);
            at.Require(kinds.TryAdd(skin.Id, skin.Kind), "id", $"'{skin.Id}' is used by an earlier skin");
            foreach (var kind in Enum.GetValues<SkinType>())
            {
                var tagged = skin.Groups.Contains(SkinGroups.OfKind(kind));
                if (kind == skin.Kind)
                    at.Require(tagged, "groups", $"must hold \"{SkinGroups.OfKind(kind)}\"");
                else
                    at.Require(!tagged, "groups", $"must not hold \"{SkinGroups.OfKind(kind)}\" on a {skin.Kind} skin");
            }
        }

        ValidateDefaults(v, kinds);
        ValidateNeutral(v.At("neutralColor"), materials, kinds);
        foreach (var kind in Enum.GetValues<SkinType>())
            ValidateCandidates(v, kind);
    }

    /// <summary>The catalogue with its sprites taken from <paramref name="sprites"/>, where <see cref="SkinArt"/> has registered them.</summary>
    public SkinCatalogue ToCatalogue(SpriteRegistry sprites)
    {
        var materials = Materials.ToDictionary(m => m.Name, m => m.ToMaterial(), StringComparer.Ordinal);
        var skins = Skins.Select(s => s.ToSkin(sprites, materials)).ToArray();
        var byId = skins.ToDictionary(s => s.Id, StringComparer.Ordinal);
        var defaults = Defaults.Select(id => byId[id]).ToArray();
        return new SkinCatalogue(skins, defaults, (ColorSkin)NeutralColor.ToSkin(sprites, materials));
    }

    private void ValidateDefaults(ContentValidator v, Dictionary<string, SkinType> kinds)
    {
        var seen = new HashSet<SkinType>();
        for (var i = 0; i < Defaults.Count; i++)
        {
            var at = v.At("defaults", i);
            if (!at.Require(kinds.TryGetValue(Defaults[i], out var kind), $"'{Defaults[i]}' is not the id of a skin"))
                continue;
            at.Require(seen.Add(kind), $"'{Defaults[i]}' is a second default {kind} skin");
        }
        foreach (var kind in Enum.GetValues<SkinType>())
            v.Require(seen.Contains(kind), "defaults", $"must name one {kind} skin");
    }

    private void ValidateNeutral(ContentValidator v, IReadOnlySet<string> materials, Dictionary<string, SkinType> kinds)
    {
        NeutralColor.Validate(v, materials);
        v.Require(NeutralColor.Kind == SkinType.Color, "kind", "must be Color");
        v.Require(!kinds.ContainsKey(NeutralColor.Id), "id", $"'{NeutralColor.Id}' is already the id of a skin of the catalogue");
    }

    // Colours count by hue family: a side's colour takes its shades out of the later sides' draws as well.
    private void ValidateCandidates(ContentValidator v, SkinType kind)
    {
        var needed = kind == SkinType.Color ? MIN_COLOR_CANDIDATES : 1;
        string[][] tagSets = [[SkinGroups.OfKind(kind)], [SkinGroups.OfKind(kind), SkinGroups.EASY_BOT]];
        foreach (var tags in tagSets)
        {
            var matching = Skins.Where(s => s.Kind == kind && tags.All(s.Groups.Contains)).ToList();
            var count = kind == SkinType.Color ? matching.Select(s => SkinGroups.HueFamily(s.Id, s.Groups)).Distinct(StringComparer.Ordinal).Count() : matching.Count;
            var unit = kind == SkinType.Color ? (needed > 1 ? "Color skins of different hues" : "Color skin") : $"{kind} skin{(needed > 1 ? "s" : "")}";
            v.Require(count >= needed, "skins",
                $"must hold at least {needed} {unit} tagged {string.Join(" and ", tags.Select(t => $"\"{t}\""))} for the bot draws; {count} found");
        }
    }
}
