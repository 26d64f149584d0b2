/*
 * Turns the skin catalogue and a list of levels into ready-made ad creatives: a title, a caption,
 * an accent colour and sprite pieces placed on a unit square whose y runs downward. Build picks
 * the colours, one building skin and one fighter skin that the pictures share, then goes through
 * building skins, fighter skins, colours and levels in that order. Each kind has its own helper,
 * which returns null when the sprites or buildings it needs are missing, and Build leaves that
 * entry out. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Garrison.Engine.Rendering;
using Tolvek.SkinSystem;

/// <summary>
/// The showcases the local ad network shows: the game's own skins beyond the starter ones (a building skin with
/// its towers, a troop of fighters, a colour on the starter keep) and a few of its levels drawn as a small map of
/// their buildings.
/// </summary>
public static class AdShowcases
{
    private static readonly Color s_gold = Color.FromHex("#FBBF24");

    /// <summary>Every showcase of <paramref name="catalogue"/> and of <paramref name="levels"/> (each with its number as the player reads it).</summary>
    public static IReadOnlyList<AdCreative> Build(SkinCatalogue catalogue, IReadOnlyList<(int Number, LevelTemplate Level)> levels)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(levels);
        // Starter colours stay in this list, since they only paint other showcases; the neutral
        // colour is kept for unowned buildings.
        var colors = catalogue.Skins.OfType<ColorSkin>().Where(c => c.Id != catalogue.NeutralColor.Id).ToList();
        // A default skin is preferred, and the first one in the catalogue stands in when the
        // defaults hold none.
        var building = catalogue.Defaults.OfType<BuildingSkin>().FirstOrDefault() ?? catalogue.Skins.OfType<BuildingSkin>().FirstOrDefault();
        var fighter = catalogue.Defaults.OfType<FighterSkin>().FirstOrDefault() ?? catalogue.Skins.OfType<FighterSkin>().FirstOrDefault();
        // The colour count is a divisor below, so an empty list has to stop here; without a
        // building or fighter skin the result is empty too, levels included.
        if (colors.Count == 0 || building is null || fighter is null)
            return [];
        var showcases = new List<AdCreative>();
        // Runs on from the building skins into the fighter skins, so neighbours get different
        // colours when there are at least two. It advances even when a skin yields no showcase.
        var turn = 0;
        var shown = catalogue.Skins.Except(catalogue.Defaults).ToList();
        foreach (var skin in shown.OfType<BuildingSkin>())
            if (BuildingShowcase(skin, colors[turn++ % colors.Count]) is { } showcase)
                showcases.Add(showcase);
        foreach (var skin in shown.OfType<FighterSkin>())
            if (FighterShowcase(skin, colors[turn++ % colors.Count]) is { } showcase)
                showcases.Add(showcase);
        foreach (var color in shown.OfType<ColorSkin>().Where(c => c.Id != catalogue.NeutralColor.Id))
            if (ColorShowcase(color, building, fighter) is { } showcase)
                showcases.Add(showcase);
        foreach (var (number, level) in levels)
            if (LevelShowcase(number, level, building, colors, catalogue.NeutralColor) is { } showcase)
                showcases.Add(showcase);
        return showcases;
    }

    private static AdCreative? BuildingShowcase(BuildingSkin skin, ColorSkin color)
    {
        if (skin.SpawnerLevel2Skin is not { } keep || skin.TowerLevel1Skin is not { } tower)
            return null;
        var palette = color.Palette;
        return new AdCreative(Pretty(skin.Id), "A new look for every building you hold", Tint(palette.SpawnerLevel2),
        [
            new AdCreativePiece(tower.Id, new Vector2(0.2f, 0.66f), 0.34f, Tint(palette.TowerLevel1)),
            new AdCreativePiece(tower.Id, new Vector2(0.8f, 0.66f), 0.34f, Tint(palette.TowerLevel1)),
            new AdCreativePiece(keep.Id, new Vector2(0.5f, 0.5f), 0.62f, Tint(palette.SpawnerLevel2)),
        ]);
    }

    private static AdCreative? FighterShowcase(FighterSkin skin, ColorSkin color)
    {
        if (skin.Skin is not { } sprite)
            return null;
        var tint = Tint(color.Palette.Fighter);
        var pieces = new List<AdCreativePiece>();
        // A troop on the march: three ranks, the front one largest.
        for (var rank = 0; rank < 3; rank++)
        {
            // Ranks 0, 1 and 2 get sizes 0.15, 0.18 and 0.21 at heights 0.3, 0.51 and 0.72, with
            // 3, 4 and 5 fighters.
            var size = 0.15f + 0.03f * rank;
            var y = 0.3f + 0.21f * rank;
            for (var file = 0; file < 3 + rank; file++)
            {
                // Centres the rank on 0.5 with fighters one size apart: the five of rank 2 run
                // from 0.5 - 2 * 0.21 = 0.08 to 0.92.
                var x = 0.5f + (file - (2 + rank) / 2f) * size;
                pieces.Add(new AdCreativePiece(sprite.Id, new Vector2(x, y), size, tint));
            }
        }
        return new AdCreative(Pretty(skin.Id), "Lead a new troop into battle", tint, pieces);
    }

    private static AdCreative? ColorShowcase(ColorSkin color, BuildingSkin building, FighterSkin fighter)
    {
        if (building.SpawnerLevel1Skin is not { } keep || fighter.Skin is not { } sprite)
            return null;
        var palette = color.Palette;
        var tint = Tint(palette.Fighter);
        return new AdCreative($"{Pretty(color.Id)} banners", $"Paint your garrison {color.Id}", Tint(palette.SpawnerLevel1),
        [
            new AdCreativePiece(keep.Id, new Vector2(0.5f, 0.42f), 0.56f, Tint(palette.SpawnerLevel1)),
            new AdCreativePiece(sprite.Id, new Vector2(0.24f, 0.78f), 0.17f, tint),
            new AdCreativePiece(sprite.Id, new Vector2(0.42f, 0.82f), 0.17f, tint),
            new AdCreativePiece(sprite.Id, new Vector2(0.6f, 0.82f), 0.17f, tint),
            new AdCreativePiece(sprite.Id, new Vector2(0.78f, 0.78f), 0.17f, tint),
        ]);
    }

    // The level's buildings on a square map, in the colours of their sides; neutral ones in the neutral colour.
    private static AdCreative? LevelShowcase(int number, LevelTemplate level, BuildingSkin skin, IReadOnlyList<ColorSkin> colors, ColorSkin neutral)
    {
        // Aggregate without a seed throws on an empty sequence, so a level without buildings
        // leaves before the bounds are taken.
        if (level.Buildings.Count == 0)
            return null;
        var points = level.Buildings.Select(b => new Vector2(b.Point.X, b.Point.Y)).ToList();
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        // One span serves both axes, which keeps the map's proportions. The floor of 1 avoids
        // dividing by zero when all buildings share a point; they then land in the centre.
        var span = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1f);
        var middle = (min + max) * 0.5f;
        var pieces = new List<AdCreativePiece>();
        for (var i = 0; i < level.Buildings.Count; i++)
        {
            var b = level.Buildings[i];
            // A building without a sprite is not drawn, yet it still counts for the map's bounds
            // and the caption.
            if (Sprite(skin, b) is not { } sprite)
                continue;
            // Owner value 1 takes the first colour and the list wraps: with 3 colours, value 4
            // gives (4 - 1) % 3 = 0, the first again. Owners other than neutral must therefore
            // have values from 1 up.
            var palette = b.Owner == PlayerType.Neutral ? neutral.Palette : colors[((int)b.Owner - 1) % colors.Count].Palette;
            // World y points up, the showcase's y down; the map fills the middle 76 % of the square.
            var at = new Vector2(0.5f + (points[i].X - middle.X) / span * 0.76f, 0.5f - (points[i].Y - middle.Y) / span * 0.76f);
            // The tint is the level 1 one whatever the building's level; only the sprite follows
            // the level.
            pieces.Add(new AdCreativePiece(sprite.Id, at, 0.19f, Tint(b.Type == BuildingTypes.Tower ? palette.TowerLevel1 : palette.SpawnerLevel1)));
        }
        // Neutral buildings are no side, so a level with two opponents and neutral ground counts 2
        // and gets the second caption.
        var sides = level.Buildings.Select(b => b.Owner).Where(o => o != PlayerType.Neutral).Distinct().Count();
        var caption = sides > 2 ? $"{sides} sides, {level.Buildings.Count} buildings: take them all" : $"{level.Buildings.Count} buildings: can you hold them all?";
        return new AdCreative($"Level {number.ToString(CultureInfo.InvariantCulture)}", caption, s_gold, pieces);
    }

    /// <summary>
    /// Levels outside the drawn range use the nearest sprite: towers stop at 3, every other
    /// building type at 2.
    /// </summary>
    private static Sprite? Sprite(BuildingSkin skin, BuildingTemplate building) => building.Type == BuildingTypes.Tower
        ? building.Level switch { <= 0 => skin.TowerLevel0Skin, 1 => skin.TowerLevel1Skin, 2 => skin.TowerLevel2Skin, _ => skin.TowerLevel3Skin }
        : building.Level switch { <= 0 => skin.SpawnerLevel0Skin, 1 => skin.SpawnerLevel1Skin, _ => skin.SpawnerLevel2Skin };

    private static Color Tint(Palette palette) => palette.TintAt(0f);

    /// <summary>
    /// Only the first letter is raised and later underscores become spaces: "red_guard" reads "Red
    /// guard". An empty id is returned as it is, since it has no first letter.
    /// </summary>
    private static string Pretty(string id) => id.Length == 0 ? id : char.ToUpperInvariant(id[0]) + id[1..].Replace('_', ' ');
}
