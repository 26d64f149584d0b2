using System.Numerics;
using Garrison.Engine.Rendering;

/// <summary>
/// The procedural sprites of the skins: for each building style a silhouette per troop-producer level and
/// per tower level, one troop shape per fighter skin, and the tower range ring. Everything is painted in
/// white and greys, so that a palette colour tints it. The skin catalogue names these sprites; registering
/// twice is harmless.
/// </summary>
public static class SkinArt
{
    /// <summary>A building sprite is one world unit across at scale 1.</summary>
    public const int BUILDING_PIXELS = 160;

    public const int FIGHTER_PIXELS = 48;

    public const float PIXELS_PER_UNIT = 160f;

    /// <summary>The range ring has a radius of one world unit at scale 1: a tower sizes it by its range.</summary>
    public const string RANGE_RING = "skin.range_ring";

    public const int RING_PIXELS = 256;

    private const string PREFIX = "skin.";

    private static readonly BuildingArt[] s_styles = [new KeepArt(), new DomeArt(), new BastionArt(), new PagodaArt(), new CampArt(), new SpireArt()];

    private static readonly (string Shape, Action<SketchPen> Paint)[] s_fighters =
    [
        ("soldier", FighterArt.PaintSoldier),
        ("shield", FighterArt.PaintShield),
        ("arrow", FighterArt.PaintArrow),
        ("knight", FighterArt.PaintKnight),
        ("wisp", FighterArt.PaintWisp),
        ("blade", FighterArt.PaintBlade),
        ("beetle", FighterArt.PaintBeetle),
        ("spark", FighterArt.PaintSpark),
    ];

    private static readonly HashSet<string> s_names = CollectNames();

    /// <summary>Every sprite name <see cref="Register"/> provides.</summary>
    public static IReadOnlySet<string> SpriteNames => s_names;

    public static string SpawnerName(string style, int level) => $"{PREFIX}{style}.spawner{level}";

    public static string TowerName(string style, int level) => $"{PREFIX}{style}.tower{level}";

    public static string FighterName(string shape) => $"{PREFIX}fighter.{shape}";

    public static void Register(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        foreach (var style in s_styles)
        {
            for (var level = 0; level < BuildingArt.SPAWNER_LEVELS; level++)
            {
                var spawnerLevel = level;
                RegisterBuilding(sprites, SpawnerName(style.Style, level), pen => style.PaintSpawner(pen, spawnerLevel));
            }
            for (var level = 0; level < BuildingArt.TOWER_LEVELS; level++)
            {
                var towerLevel = level;
                RegisterBuilding(sprites, TowerName(style.Style, level), pen => style.PaintTower(pen, towerLevel));
            }
        }
        foreach (var (shape, paint) in s_fighters)
            sprites.Register(FighterName(shape), FIGHTER_PIXELS, FIGHTER_PIXELS,
                canvas => paint(new SketchPen(canvas, FighterArt.GRID)), pixelsPerUnit: PIXELS_PER_UNIT);
        RangeRing(sprites);
    }

    /// <summary>The ring drawn around a tower to show how far it reaches: a faint disc with a bright rim.</summary>
    public static Sprite RangeRing(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        return sprites.Register(RANGE_RING, RING_PIXELS, RING_PIXELS, static canvas =>
        {
            var center = new Vector2(RING_PIXELS * 0.5f);
            var outer = RING_PIXELS * 0.5f - 2f;
            canvas.FillCircle(center, outer, Paint.Radial(center, outer, Color.White.WithAlpha(0.02f), Color.White.WithAlpha(0.16f)));
            canvas.FillRing(center, outer - 5f, outer, Color.White.WithAlpha(0.9f));
        }, pixelsPerUnit: RING_PIXELS * 0.5f);
    }

    private static void RegisterBuilding(SpriteRegistry sprites, string name, Action<SketchPen> paint) =>
        sprites.Register(name, BUILDING_PIXELS, BUILDING_PIXELS, canvas => paint(new SketchPen(canvas, BuildingArt.GRID)),
            pixelsPerUnit: PIXELS_PER_UNIT);

    private static HashSet<string> CollectNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { RANGE_RING };
        foreach (var style in s_styles)
        {
            for (var level = 0; level < BuildingArt.SPAWNER_LEVELS; level++)
                names.Add(SpawnerName(style.Style, level));
            for (var level = 0; level < BuildingArt.TOWER_LEVELS; level++)
                names.Add(TowerName(style.Style, level));
        }
        foreach (var (shape, _) in s_fighters)
            names.Add(FighterName(shape));
        return names;
    }
}
