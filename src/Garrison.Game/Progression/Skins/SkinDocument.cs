/*
 * Turns one entry of the authored skin list into a run-time skin. Validate checks the common
 * fields, then that the entry gives the sprite, sprites or palette part its kind calls for and no
 * other, and ToSkin builds the matching FighterSkin, BuildingSkin or ColorSkin. ToSkin reports
 * nothing itself: a missing part turns into an empty sprite name or a default palette, so it
 * relies on Validate having passed. Names are checked against SkinArt.SpriteNames but looked up in
 * the SpriteRegistry, which the loader fills before it converts the document.
 */
using Garrison.Engine.Content;
using Garrison.Engine.Rendering;

namespace Tolvek.SkinSystem;

/// <summary>
/// One authored skin. The common fields apply to every kind; exactly the part of its own kind is given:
/// <see cref="Sprite"/> for a fighter skin, <see cref="Sprites"/> for a building skin, <see cref="Palette"/> for a colour skin.
/// </summary>
public sealed class SkinDocument
{
    /// <summary>Longest id the stored current-skin list can hold.</summary>
    public const int MAX_ID_LENGTH = 255;

    /// <summary>
    /// SkinSystem keys its skins by this id, compared ordinally, and stores it in the player's
    /// current-skin list. After a renaming, a stored choice is no longer found and falls back to
    /// the default of its kind.
    /// </summary>
    public required string Id { get; init; }

    public required SkinType Kind { get; init; }

    /// <summary>
    /// Tags that filters match; a skin must carry every tag a filter names. The draws for computer
    /// sides look for the kind's own tag here, and at bot level 0 for "easy_bot" too.
    /// </summary>
    public required IReadOnlyList<string> Groups { get; init; }

    public int OrderNum { get; init; }

    public bool IsAvailable { get; init; }

    public bool IsPostponed { get; init; }

    public bool IsIgnorePrefs { get; init; }

    public CostType CostType { get; init; } = CostType.Soft;

    public int Cost { get; init; }

    public float Weight { get; init; } = OstrelSkin.DEFAULT_WEIGHT;

    /// <summary>
    /// Added to Weight in proportion to the bot level when a computer side draws its skin. With
    /// Weight 1 and 3 here, level 2 of 5 levels gives 1 + 3 * 2/4 = 2.5.
    /// </summary>
    public float AdditionalWeight { get; init; }

    public string? Sprite { get; init; }

    public BuildingSpritesDocument? Sprites { get; init; }

    public PaletteDocument? Palette { get; init; }

    public void Validate(ContentValidator v, IReadOnlySet<string> materials)
    {
        v.Require(!string.IsNullOrWhiteSpace(Id) && Id.Length <= MAX_ID_LENGTH, "id", $"must be a non-empty text of at most {MAX_ID_LENGTH} characters");
        // The JSON enum converter takes plain numbers as well as names, so an undefined value such
        // as 7 can arrive; ToSkin would make a colour skin of it.
        v.Require(Enum.IsDefined(Kind), "kind", "must be Fighter, Building or Color");
        for (var i = 0; i < Groups.Count; i++)
            v.At("groups", i).Require(!string.IsNullOrWhiteSpace(Groups[i]), "must not be empty");
        v.Require(Enum.IsDefined(CostType), "costType", "must be Soft, Ads or Fillbox");
        v.Require(Cost >= 0, "cost", "must not be negative");
        // The store sells Ads skins for coins as it sells Soft ones (the video only makes up the rest of a price):
        // at 0 either would be free, and always within reach.
        if (!IsAvailable && CostType != CostType.Fillbox)
            v.Require(Cost > 0, "cost", $"a locked {CostType} skin is bought with coins and needs a price above 0");
        // NaN fails the comparison and infinity the IsFinite test. Zero is allowed, so a skin can
        // weigh nothing at the easiest level and gain weight only through AdditionalWeight.
        v.Require(Weight >= 0f && float.IsFinite(Weight), "weight", "must be a number of at least 0");
        v.Require(AdditionalWeight >= 0f && float.IsFinite(AdditionalWeight), "additionalWeight", "must be a number of at least 0");
        // All three checks run for every kind, so one part is demanded and the other two are
        // refused. A Fighter entry with only a palette breaks two rules: its sprite is missing and
        // its palette belongs to Color.
        RequirePart(v, "sprite", Sprite is not null, SkinType.Fighter);
        RequirePart(v, "sprites", Sprites is not null, SkinType.Building);
        RequirePart(v, "palette", Palette is not null, SkinType.Color);
        if (Sprite is not null)
            RequireSprite(v, "sprite", Sprite);
        Sprites?.Validate(v.At("sprites"));
        Palette?.Validate(v.At("palette"), materials);
    }

    /// <summary>The skin this entry describes, its sprites taken from <paramref name="sprites"/>.</summary>
    public Skin ToSkin(SpriteRegistry sprites, IReadOnlyDictionary<string, SkinMaterial> materials) => Kind switch
    {
        SkinType.Fighter => new FighterSkin
        {
            Id = Id, Groups = [.. Groups], OrderNum = OrderNum, IsAvailable = IsAvailable, IsPostponed = IsPostponed,
            IsIgnorePrefs = IsIgnorePrefs, CostType = CostType, Cost = Cost, Weight = Weight, AdditionalWeight = AdditionalWeight,
            Skin = sprites.Find(Sprite ?? ""),
        },
        SkinType.Building => new BuildingSkin
        {
            Id = Id, Groups = [.. Groups], OrderNum = OrderNum, IsAvailable = IsAvailable, IsPostponed = IsPostponed,
            IsIgnorePrefs = IsIgnorePrefs, CostType = CostType, Cost = Cost, Weight = Weight, AdditionalWeight = AdditionalWeight,
            SpawnerLevel0Skin = sprites.Find(Sprites?.SpawnerLevel0 ?? ""),
            SpawnerLevel1Skin = sprites.Find(Sprites?.SpawnerLevel1 ?? ""),
            SpawnerLevel2Skin = sprites.Find(Sprites?.SpawnerLevel2 ?? ""),
            TowerLevel0Skin = sprites.Find(Sprites?.TowerLevel0 ?? ""),
            TowerLevel1Skin = sprites.Find(Sprites?.TowerLevel1 ?? ""),
            TowerLevel2Skin = sprites.Find(Sprites?.TowerLevel2 ?? ""),
            TowerLevel3Skin = sprites.Find(Sprites?.TowerLevel3 ?? ""),
        },
        _ => new ColorSkin
        {
            Id = Id, Groups = [.. Groups], OrderNum = OrderNum, IsAvailable = IsAvailable, IsPostponed = IsPostponed,
            IsIgnorePrefs = IsIgnorePrefs, CostType = CostType, Cost = Cost, Weight = Weight, AdditionalWeight = AdditionalWeight,
            Palette = Palette?.ToPalette(materials) ?? default,
        },
    };

    internal static void RequireSprite(ContentValidator v, string property, string name) =>
        v.Require(SkinArt.SpriteNames.Contains(name), property, $"'{name}' is not a skin sprite; known are {string.Join(", ", SkinArt.SpriteNames.Order(StringComparer.Ordinal))}");

    private void RequirePart(ContentValidator v, string property, bool isGiven, SkinType owner)
    {
        if (Kind == owner)
            v.Require(isGiven, property, $"is required for a {owner} skin");
        else
            v.Require(!isGiven, property, $"belongs to {owner} skins only");
    }
}
