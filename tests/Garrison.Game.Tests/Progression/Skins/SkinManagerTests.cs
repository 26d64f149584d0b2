/*
 * Checks which skins the manager gives to the neutral side, the human and the three bots.
 * SkinWorld supplies a seeded world, a catalogue and a settable bot level. StartManager creates
 * the manager, SelectSkins dresses the sides for a level, and GetSkinByPlayer reads the result. As
 * bot looks are drawn at random, the tests either replay the draws with a generator of the same
 * seed or run many seeds and check what holds for each of them.
 */
using System.Text.Json;
using Garrison.Engine;
using Tolvek.Extensions;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Skins;

// The catalogue stores its choice through the text-array helpers, whose header cursor is class-wide.
[Collection(ClassWideStateCollection.NAME)]
public sealed class SkinManagerTests
{
    private static readonly PlayerType[] s_bots = [PlayerType.Second, PlayerType.Third, PlayerType.Fourth];

    [Fact]
    public void Neutral_wears_the_defaults_with_the_neutral_colour_and_the_human_the_current_skins()
    {
        var skins = new SkinWorld();
        var manager = skins.StartManager(out var system);
        // Selected before SelectSkins, so the human gets b_hard. Neutral must stay on the default
        // b_easy, which shows that it does not follow the human's choice.
        system.SelectSkin(system.GetSkinById("b_hard"));
        manager.SelectSkins();

        var neutral = manager.GetSkinByPlayer(PlayerType.Neutral);
        Assert.Equal(("b_easy", "f_easy", "neutral"), (neutral.Building?.Id, neutral.Fighter?.Id, neutral.Color?.Id));
        var human = manager.GetSkinByPlayer(PlayerType.First);
        Assert.Equal(("b_hard", "f_easy", "c1"), (human.Building?.Id, human.Fighter?.Id, human.Color?.Id));
        Assert.All(s_bots, side => Assert.NotNull(manager.GetSkinByPlayer(side).Color));
    }

    [Fact]
    public void A_side_has_no_look_before_the_first_level_is_created()
    {
        var manager = new SkinWorld().StartManager(out _);
        // Starting the manager dresses nobody. Until SelectSkins or SelectForBot has run, the look
        // is the default setting with no skins in it.
        Assert.Equal(default, manager.GetSkinByPlayer(PlayerType.Third));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 5)]
    [InlineData(4, 5)]
    [InlineData(1, 2)]
    public void Each_bot_draw_weighs_skins_by_bot_level_and_takes_fighter_building_colour_in_turn(int level, int levels)
    {
        // Order matters twice: the weighted draw returns an index into the candidates, and
        // catalogue[5] below has to be c1. f3 and c5 lack the easy_bot tag, so they drop out at
        // level 0.
        Skin[] catalogue =
        [
            SkinWorld.Fighter("f1", ["fighter", "easy_bot"], weight: 10f, additional: 0f),
            SkinWorld.Fighter("f2", ["fighter", "easy_bot"], weight: 1f, additional: 30f),
            SkinWorld.Fighter("f3", ["fighter"], weight: 5f, additional: 5f),
            SkinWorld.Building("b1", ["building", "easy_bot"], weight: 3f, additional: 9f),
            SkinWorld.Building("b2", ["building", "easy_bot"], weight: 7f, additional: 0f),
            SkinWorld.Color("c1", ["color", "easy_bot"], weight: 4f, additional: 0f),
            SkinWorld.Color("c2", ["color", "easy_bot"], weight: 1f, additional: 20f),
            SkinWorld.Color("c3", ["color", "easy_bot"], weight: 6f, additional: 2f),
            SkinWorld.Color("c4", ["color", "easy_bot"], weight: 2f, additional: 12f),
            SkinWorld.Color("c5", ["color"], weight: 9f, additional: 9f),
        ];
        for (ulong seed = 1; seed <= 40; seed++)
        {
            var skins = new SkinWorld(seed, catalogue, ["f1", "b1", "c1"]);
            skins.Bots.BotLevel = level;
            skins.Bots.BotLevels = levels;
            var manager = skins.StartManager(out _);
            // Only the colour of the human's look is filled in, as c1 is what the bot must avoid.
            // The two default looks that follow add no further colour to avoid.
            var human = new SkinManager.SkinSetting(null, null, (ColorSkin)catalogue[5]);
            var drawn = manager.SelectForBot(PlayerType.Third, human, default, default);

            // The same draws by hand, from a generator in the same state.
            var replay = new RandomSource(seed);
            // Levels count from 0, so the hardest of five is 4 and gives 1, while level 2 gives
            // 0.5. There, f1, f2 and f3 weigh 10, 1 + 30 * 0.5 = 16 and 5 + 2.5 = 7.5. Two levels
            // or more are needed, or the divisor is 0.
            var t = level / (float)(levels - 1);
            var easy = level == 0;
            var fighters = catalogue.OfType<FighterSkin>().Where(s => !easy || s.Groups.Contains("easy_bot")).ToArray();
            // Needs no tag filter, because both buildings carry easy_bot.
            var buildings = catalogue.OfType<BuildingSkin>().ToArray();
            var colors = catalogue.OfType<ColorSkin>().Where(s => s.Id != "c1" && (!easy || s.Groups.Contains("easy_bot"))).ToArray();
            // Each pick moves the replay generator on, so fighter, building and colour must be
            // taken in the same order as the manager takes them. The match also fails if anything
            // else draws from the seeded world before SelectForBot.
            Assert.Equal(Pick(replay, fighters, t).Id, drawn.Fighter?.Id);
            Assert.Equal(Pick(replay, buildings, t).Id, drawn.Building?.Id);
            Assert.Equal(Pick(replay, colors, t).Id, drawn.Color?.Id);
            // The look is stored for the side as well as returned.
            Assert.Equal(drawn, manager.GetSkinByPlayer(PlayerType.Third));
        }
    }

    [Fact]
    public void The_hardest_level_adds_the_whole_extra_weight_and_level_zero_none()
    {
        Skin[] catalogue =
        [
            SkinWorld.Fighter("plain", ["fighter", "easy_bot"], weight: 1f, additional: 0f),
            SkinWorld.Fighter("elite", ["fighter", "easy_bot"], weight: 0f, additional: 1000f),
            SkinWorld.Building("b", ["building", "easy_bot"]),
            .. Enumerable.Range(1, 4).Select(i => SkinWorld.Color($"c{i}", ["color", "easy_bot"])),
        ];
        var easiest = CountFighters(catalogue, level: 0);
        var hardest = CountFighters(catalogue, level: 4);
        Assert.Equal(0, easiest.GetValueOrDefault("elite"));
        // At the top level elite weighs 1000 against 1, so nearly all of the 200 draws should give
        // it. The bound of 190 leaves room for chance, while at level 0 its weight is 0 and it
        // must not appear at all.
        Assert.True(hardest.GetValueOrDefault("elite") > 190, $"elite drawn {hardest.GetValueOrDefault("elite")} times of 200");
    }

    [Fact]
    public void A_skin_without_weight_is_never_drawn_beside_one_with_weight()
    {
        Skin[] catalogue =
        [
            SkinWorld.Fighter("never", ["fighter", "easy_bot"], weight: 0f, additional: 0f),
            SkinWorld.Fighter("always", ["fighter", "easy_bot"], weight: 0.01f, additional: 0f),
            SkinWorld.Building("b", ["building", "easy_bot"]),
            .. Enumerable.Range(1, 4).Select(i => SkinWorld.Color($"c{i}", ["color", "easy_bot"])),
        ];
        // Even a weight of 0.01 must take all 200 draws, since the other fighter weighs 0 both at
        // the lowest and at the highest level.
        foreach (var level in new[] { 0, 4 })
            Assert.Equal(200, CountFighters(catalogue, level).GetValueOrDefault("always"));
    }

    [Fact]
    public void The_easiest_bots_wear_only_skins_tagged_for_them()
    {
        for (ulong seed = 1; seed <= 30; seed++)
        {
            var skins = new SkinWorld(seed);
            var manager = skins.StartManager(out _);
            manager.SelectSkins();
            foreach (var side in s_bots)
            {
                var look = manager.GetSkinByPlayer(side);
                // A missing skin fails here too, as the null-forgiving access then throws.
                Assert.All(new Skin?[] { look.Fighter, look.Building, look.Color }, s => Assert.Contains("easy_bot", s!.Groups));
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_three_bot_sides_wear_three_colours_unlike_the_human_and_each_other(int level)
    {
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 60; seed++)
        {
            var skins = new SkinWorld(seed);
            skins.Bots.BotLevel = level;
            var manager = skins.StartManager(out var system);
            system.SelectSkin(system.GetSkinById("c2"));
            manager.SelectSkins();
            // The human comes first in the array, so colors[0] is the selected c2 and colors[1..]
            // are the bots' draws.
            var colors = new[] { PlayerType.First, PlayerType.Second, PlayerType.Third, PlayerType.Fourth }
                .Select(p => manager.GetSkinByPlayer(p).Color!.Id).ToArray();
            Assert.Equal("c2", colors[0]);
            Assert.Equal(4, colors.Distinct().Count());
            seen.UnionWith(colors[1..]);
        }
        // Every colour the draw may give does turn up, so the exclusion is not a fixed order in disguise.
        Assert.Equal(level == 0 ? 4 : 5, seen.Count);
    }

    [Fact]
    public void No_bot_side_wears_a_shade_of_a_colour_already_on_the_field()
    {
        // c1 and c3 are shades of one green, c2 and c4 of one red; c5 and c6 stand alone.
        Skin[] catalogue =
        [
            .. SkinWorld.StandardSkins().Where(s => s.SkinType != SkinType.Color),
            SkinWorld.Color("c1", ["color", "hue_green"], available: true),
            SkinWorld.Color("c2", ["color", "hue_red"]),
            SkinWorld.Color("c3", ["color", "hue_green"]),
            SkinWorld.Color("c4", ["color", "hue_red"]),
            SkinWorld.Color("c5", ["color"]),
            SkinWorld.Color("c6", ["color"]),
        ];
        // Colours without a hue tag form a family of their own, named after their id.
        var families = new Dictionary<string, string> { ["c1"] = "green", ["c3"] = "green", ["c2"] = "red", ["c4"] = "red", ["c5"] = "c5", ["c6"] = "c6" };
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 60; seed++)
        {
            var skins = new SkinWorld(seed, catalogue);
            // Any level above 0 would do. The colours here have no easy_bot tag, so level 0 would
            // leave the bots none to draw.
            skins.Bots.BotLevel = 3;
            var manager = skins.StartManager(out _);
            manager.SelectSkins();
            var colors = new[] { PlayerType.First, PlayerType.Second, PlayerType.Third, PlayerType.Fourth }
                .Select(p => manager.GetSkinByPlayer(p).Color!.Id).ToArray();
            // The human wears c1, so green is taken and three families remain for three bots: red,
            // c5 and c6. Each must appear once, with either c2 or c4 for red.
            Assert.Equal(4, colors.Select(c => families[c]).Distinct().Count());
            seen.UnionWith(colors[1..]);
        }
        // c3 is missing because it shares green with the human's c1. Both reds do turn up over the
        // 60 seeds, though not in the same match.
        Assert.Equal(["c2", "c4", "c5", "c6"], seen.Order());
    }

    [Fact]
    public void A_fixed_look_dresses_every_bot_side_alike_without_drawing()
    {
        var skins = new SkinWorld(seed: 11);
        var manager = skins.StartManager(out var system);
        var fs = (FighterSkin)system.GetSkinById("f_hard");
        var bs = (BuildingSkin)system.GetSkinById("b_hard");
        var cs = (ColorSkin)system.GetSkinById("c1");
        // Takes fighter, building, colour, whereas SkinSetting below takes building, fighter,
        // colour.
        manager.SelectSkins(fs, bs, cs);

        // All three bots share c1 with the human, so a fixed look sets aside the rule that colours
        // must differ.
        Assert.All(s_bots, side => Assert.Equal(new SkinManager.SkinSetting(bs, fs, cs), manager.GetSkinByPlayer(side)));
        Assert.Same(manager.GetSkinByPlayer(PlayerType.First).Color, cs);
        // The world's next value equals the first one of a fresh generator with the same seed, so
        // nothing was drawn.
        Assert.Equal(new RandomSource(11).Value(), skins.World.Random.Value());
    }

    [Fact]
    public void The_state_snapshot_names_the_current_skins_and_every_side_look()
    {
        var manager = new SkinWorld().StartManager(out _);
        manager.SelectSkins();
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, as it holds back output until it is
        // flushed.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // WriteState adds a property to an object that is already open, so the caller has to
            // write the braces around it.
            manager.WriteState(writer);
            writer.WriteEndObject();
        }
        var skins = JsonDocument.Parse(buffer.ToArray()).RootElement.GetProperty("skins");
        // The current skins are listed as fighter, building, colour, while the sides are keyed by
        // the name of their PlayerType.
        Assert.Equal(["f_easy", "b_easy", "c1"], skins.GetProperty("current").EnumerateArray().Select(e => e.GetString()));
        var sides = skins.GetProperty("sides");
        Assert.Equal("neutral", sides.GetProperty("Neutral").GetProperty("color").GetString());
        Assert.Equal(manager.GetSkinByPlayer(PlayerType.Fourth).Color!.Id, sides.GetProperty("Fourth").GetProperty("color").GetString());
    }

    /// <summary>
    /// Counts the fighters of 200 draws from one manager, so the generator moves on between draws
    /// and the fixed seed makes the counts repeatable. The catalogue must start with a fighter and
    /// hold "b" and "c1", which serve as the defaults.
    /// </summary>
    private static Dictionary<string, int> CountFighters(Skin[] catalogue, int level)
    {
        var counts = new Dictionary<string, int>();
        var skins = new SkinWorld(seed: 3, catalogue, [catalogue[0].Id, "b", "c1"]);
        skins.Bots.BotLevel = level;
        var manager = skins.StartManager(out _);
        for (var i = 0; i < 200; i++)
        {
            // The other looks are all default, so no colour is ruled out and the draws do not
            // depend on one another's results.
            var id = manager.SelectForBot(PlayerType.Second, default, default, default).Fighter!.Id;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        return counts;
    }

    /// <summary>
    /// Repeats the weighting by hand: base weight plus the extra weight scaled by the bot level
    /// from 0 to 1. The weights keep the order of the candidates, so the index drawn points back
    /// into the same array.
    /// </summary>
    private static T Pick<T>(RandomSource random, T[] candidates, float normalizedBot) where T : OstrelSkin =>
        candidates[random.IndexByWeight([.. candidates.Select(s => s.Weight + s.AdditionalWeight * normalizedBot)])];
}
