/*
 * Loads the skin catalogue from the repository's content folder and checks it for completeness,
 * for colours that can be told apart and for sprites that paint something. The refusal tests take
 * the same file, replace one or more values in its JSON tree and expect the loader to name the
 * place and the reason. They address skins by index, so reordering the catalogue means revising
 * the rows of BrokenCatalogues as well.
 */
using System.Text;
using System.Text.Json.Nodes;
using Garrison.Engine.Content;
using Garrison.Engine.Rendering;
using Garrison.Game.Tests.Support;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Skins;

/// <summary>The shipped skin catalogue, and the rules that keep a broken one from reaching a match.</summary>
public sealed class SkinCatalogueContentTests
{
    // CIEDE2000: green and teal as they were (21.6) were hard to tell apart on the field.
    private const double MIN_DIFFERENCE = 24;

    /// <summary>
    /// Found once, when the class is initialised. If the search throws, tests of this class fail
    /// with a type initialisation error that wraps the real message.
    /// </summary>
    private static readonly string s_contentRoot = FindContentRoot();

    [Fact]
    public void The_shipped_catalogue_loads_with_every_sprite_resolved()
    {
        var sprites = new SpriteRegistry();
        var catalogue = SkinCatalogueLoader.Load(new ContentStore(s_contentRoot), sprites);

        Assert.True(catalogue.Skins.OfType<FighterSkin>().Count() >= 3);
        Assert.True(catalogue.Skins.OfType<BuildingSkin>().Count() >= 3);
        Assert.True(catalogue.Skins.OfType<ColorSkin>().Count() >= 6);
        Assert.All(catalogue.Skins.OfType<FighterSkin>(), s => Assert.NotNull(s.Skin));
        Assert.All(catalogue.Skins.OfType<BuildingSkin>(), s => Assert.All(
            new[] { s.SpawnerLevel0Skin, s.SpawnerLevel1Skin, s.SpawnerLevel2Skin, s.TowerLevel0Skin, s.TowerLevel1Skin, s.TowerLevel2Skin, s.TowerLevel3Skin },
            Assert.NotNull));
        Assert.NotNull(sprites.Find(SkinArt.RANGE_RING));
        // The defaults must come in this order, one of each type, and be available from the start,
        // as the assertion below requires.
        Assert.Equal([SkinType.Fighter, SkinType.Building, SkinType.Color], catalogue.Defaults.Select(s => s.SkinType));
        Assert.All(catalogue.Defaults, s => Assert.True(s.IsAvailable));
    }

    [Fact]
    public void The_shipped_colours_are_distinct_saturated_and_the_neutral_one_grey()
    {
        var catalogue = SkinCatalogueLoader.Load(new ContentStore(s_contentRoot), new SpriteRegistry());
        var hues = new List<float>();
        foreach (var skin in catalogue.Skins.OfType<ColorSkin>())
        {
            Color.RgbToHsv(skin.Palette.SpawnerLevel1.Color, out var h, out var s, out var v);
            Assert.True(s > 0.5f && v > 0.7f, $"{skin.Id} is not a strong colour on the dark field (s {s:0.00}, v {v:0.00})");
            // Hue is a circle from 0 to 1, so the shorter way round counts: 0.98 and 0.01 differ
            // by 0.97 directly but by 0.03 across the seam, which is under 0.04 and fails.
            Assert.DoesNotContain(hues, other => MathF.Min(MathF.Abs(other - h), 1f - MathF.Abs(other - h)) < 0.04f);
            hues.Add(h);
        }
        // The neutral colour is held apart from the list of skins, so the loop above does not see
        // it. It has to be nearly grey where the others must be strong.
        Color.RgbToHsv(catalogue.NeutralColor.Palette.SpawnerLevel1.Color, out _, out var neutralSaturation, out _);
        Assert.True(neutralSaturation < 0.2f);
    }

    [Fact]
    public void Every_two_sides_can_be_told_apart_at_a_glance_in_buildings_and_in_troops()
    {
        var catalogue = SkinCatalogueLoader.Load(new ContentStore(s_contentRoot), new SpriteRegistry());
        // The neutral colour joins the comparison, as neutral buildings share the field with the
        // sides.
        var skins = catalogue.Skins.OfType<ColorSkin>().Append(catalogue.NeutralColor).ToList();
        // Skipping i + 1 pairs each skin with the later ones, so no skin meets itself and no pair
        // comes twice. Seven skins give 21 pairs.
        foreach (var (a, b) in skins.SelectMany((a, i) => skins.Skip(i + 1).Select(b => (a, b))))
        {
            var buildings = ColorDifference.DeltaE(a.Palette.SpawnerLevel0.Color, b.Palette.SpawnerLevel0.Color);
            var troops = ColorDifference.DeltaE(a.Palette.Fighter.Color, b.Palette.Fighter.Color);
            Assert.True(buildings >= MIN_DIFFERENCE && troops >= MIN_DIFFERENCE,
                $"{a.Id} and {b.Id} look too much alike (buildings {buildings:0.0}, troops {troops:0.0}; at least {MIN_DIFFERENCE} wanted)");
        }
    }

    [Fact]
    public void Every_sprite_paints_something_on_a_transparent_ground()
    {
        var sprites = new SpriteRegistry();
        // Registers the painted sprites without loading a catalogue, so the art is tested apart
        // from the JSON.
        SkinArt.Register(sprites);
        foreach (var name in SkinArt.SpriteNames)
        {
            var pixels = sprites.GetPixels(sprites.Find(name)!);
            var covered = 0;
            // Pixels are four bytes each with alpha last, so starting at 3 and stepping by 4
            // visits the alpha values. More than half opaque counts as covered.
            for (var i = 3; i < pixels.Pixels.Length; i += 4)
                covered += pixels.Pixels[i] > 128 ? 1 : 0;
            // At least about 2% must be covered: a 64 by 64 sprite has 4096 pixels, 4096 / 50 is
            // 81, so 82 are needed.
            Assert.True(covered > pixels.Width * pixels.Height / 50, $"{name} covers only {covered} pixels");
            Assert.Equal(0f, pixels.GetPixel(0, 0).A);
        }
    }

    /// <summary>
    /// Each row holds the paths to replace, joined by '|', the JSON to put there and the start of
    /// the expected message. An empty message marks a change that must still load, which shows that
    /// replacing the defaults is not itself the error. The rows that test the bot draws keep the
    /// "building" or "color" tag, so that the loader gets past the tag check and reaches the count.
    /// </summary>
    public static TheoryData<string, string, string> BrokenCatalogues => new()
    {
        { "skins[1].id", "\"soldier\"", "$.skins[1].id: 'soldier' is used by an earlier skin" },
        { "defaults", "[\"soldier\", \"shield\", \"blue\"]", "$.defaults[1]: 'shield' is a second default Fighter skin" },
        { "defaults", "[\"soldier\", \"keep\", \"blue\"]", "" },
        { "defaults", "[\"soldier\", \"blue\"]", "$.defaults: must name one Building skin" },
        { "skins[0].sprite", "\"skin.fighter.dragon\"", "$.skins[0].sprite: 'skin.fighter.dragon' is not a skin sprite" },
        { "skins[0].groups", "[\"fighter\", \"color\"]", "$.skins[0].groups: must not hold \"color\" on a Fighter skin" },
        { "skins[3].groups", "[\"easy_bot\"]", "$.skins[3].groups: must hold \"building\"" },
        { "skins[3].groups|skins[4].groups", "[\"building\"]", "$.skins: must hold at least 1 Building skin tagged \"building\" and \"easy_bot\" for the bot draws; 0 found" },
        { "skins[8].groups|skins[9].groups", "[\"color\"]", "$.skins: must hold at least 4 Color skins tagged \"color\" and \"easy_bot\" for the bot draws; 3 found" },
        { "skins[0].palette", "{}", "$.skins[0].palette" },
        { "skins[6].weight", "-1", "$.skins[6].weight: must be a number of at least 0" },
        { "skins[6].palette.fighter.color", "\"blue\"", "$.skins[6].palette.fighter.color: must be a colour" },
        { "materials", "[]", "$.skins[12].palette.spawnerLevel0.material: must name one of the materials" },
        { "neutralColor.id", "\"blue\"", "$.neutralColor.id: 'blue' is already the id of a skin of the catalogue" },
        { "neutralColor.kind", "\"Fighter\"", "$.neutralColor.kind: must be Color" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_broken_catalogue_is_refused_with_the_place_and_the_reason(string paths, string json, string expected)
    {
        var document = JsonNode.Parse(File.ReadAllText(Path.Combine(s_contentRoot, SkinCatalogueLoader.PATH)))!;
        // The JSON is parsed anew for each path because a JsonNode can have just one parent, and
        // adding the same node twice would throw.
        foreach (var path in paths.Split('|'))
            Replace(document, path, JsonNode.Parse(json));
        var bytes = Encoding.UTF8.GetBytes(document.ToJsonString());
        // The accepted case goes through the same Parse call as the refused ones, so the two
        // differ in the data alone.
        if (expected.Length == 0)
        {
            Assert.NotNull(SkinCatalogueLoader.Parse(bytes, new SpriteRegistry(), "skins.json"));
            return;
        }
        var error = Assert.Throws<ContentException>(() => SkinCatalogueLoader.Parse(bytes, new SpriteRegistry(), "skins.json"));
        // Contains lets a row give just the beginning of a message, as the row for
        // skins[0].palette does.
        Assert.Contains("skins.json: " + expected, error.Message, StringComparison.Ordinal);
    }

    // Walks "a.b[2].c" down the document and puts the value there.
    private static void Replace(JsonNode root, string path, JsonNode? value)
    {
        // Putting a dot before each bracket makes indexes steps of their own: "skins[1].id"
        // becomes "skins", "[1]", "id". A path has to begin with a name, as a leading bracket
        // would yield an empty first step.
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        var node = root;
        // Stops one short of the end, because the last step is assigned on its parent. A path of
        // one step, such as "defaults", is set directly on the root.
        for (var i = 0; i < steps.Length - 1; i++)
            node = Step(node, steps[i]);
        var last = steps[^1];
        // An index must already exist in its array, whereas a property may be new: that is how
        // skins[0] gets a palette.
        if (last.StartsWith('['))
            node.AsArray()[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = value;
        else
            node.AsObject()[last] = value;
    }

    /// <summary>
    /// The steps on the way must exist, since the null-forgiving operator only silences the
    /// compiler and a misspelt name fails at the next step.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step) => step.StartsWith('[')
        ? node.AsArray()[int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture)]!
        : node[step]!;

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so the tests read the
    /// content in the repository whatever the depth of the output folder.
    /// </summary>
    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Garrison.sln")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
