/*
 * Reads the shipped levels and upgrade tables from the content folder and checks them against the
 * limits the game depends on. Theory data is built from the folder and the level list, so a new
 * level is covered as soon as it is there. Levels are checked for valid contents, for positions on
 * screen and, if they are listed, for routes that a fresh bake reproduces byte for byte. The last
 * tests feed in broken levels and check that each fault is reported under its own JSON path.
 */
using Garrison.Authoring;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Content;

/// <summary>Every shipped level and table is read and checked the way the game reads it.</summary>
public sealed class ShippedContentTests
{
    // What the portrait camera shows: 10 units of height at 9:16.
    private const float VISIBLE_HALF_WIDTH = 5f * 540f / 960f;
    /// <summary>
    /// In world units, like the half width above, which comes to 2.8125.
    /// </summary>
    private const float VISIBLE_HALF_HEIGHT = 5f;

    /// <summary>
    /// Static because the theory data below needs it before an instance of the class exists.
    /// </summary>
    private static readonly ContentStore s_content = ContentFolder.Store();

    /// <summary>
    /// The level list lies in the same folder but is not a level, so it is left out.
    /// </summary>
    public static TheoryData<string> Levels => new(s_content.List("levels").Where(p => p != LevelList.PATH).ToArray());

    /// <summary>
    /// Only the levels named by the level list. Distinct keeps a level that is listed more than
    /// once from running, and being baked, several times.
    /// </summary>
    public static TheoryData<string> ListedLevels => new(LevelList.Load(s_content).Levels.Select(l => l.LevelObject).Distinct().ToArray());

    [Fact]
    public void The_upgrade_tables_load_with_three_producer_and_four_tower_levels_rising_in_cost()
    {
        var tables = s_content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables);
        var standard = tables.Find("standard")!;
        Assert.Equal(3, standard.SpawnerLevelsCount);
        Assert.Equal(4, standard.TowerLevelsCount);
        // Each level is compared with the one before it in the same list, and both cost and
        // population cap must strictly rise. Producer and tower levels are not compared with each
        // other.
        foreach (var levels in new IReadOnlyList<UpgradeConfig.BaseInfo>[] { standard.SpawnerLevels, standard.TowerLevels })
            for (var i = 1; i < levels.Count; i++)
                Assert.True(levels[i].UpgradeCost > levels[i - 1].UpgradeCost && levels[i].PopulationCap > levels[i - 1].PopulationCap);
        Assert.All(standard.TowerLevels, t => Assert.InRange(t.Radius, 2f, 3f));
        Assert.All(standard.TowerLevels, t => Assert.InRange(t.FireRate, 1f, 2.5f));
    }

    /// <summary>
    /// The second of these is also loaded by name further down, so removing or renaming it breaks
    /// more than this test.
    /// </summary>
    [Fact]
    public void Both_fixture_levels_ship()
    {
        Assert.Contains("levels/fixture_01.json", s_content.List("levels"));
        Assert.Contains("levels/fixture_02.json", s_content.List("levels"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_loads_checks_against_the_tables_and_keeps_its_lanes_on_screen(string path)
    {
        var tables = s_content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables);
        var level = s_content.Load(path, LevelJsonContext.Default.LevelTemplate);
        var v = new ContentValidator();
        // The validator gathers problems instead of throwing, so a failure can list them together
        // in the message below.
        level.ValidateAgainst(tables, v);
        Assert.True(v.IsValid, string.Join("\n", v.Problems));

        Assert.InRange(level.Buildings.Count, 3, 14);
        Assert.Contains(level.Buildings, b => b.Owner == PlayerType.First);
        Assert.Contains(level.Buildings, b => b.Owner == PlayerType.Neutral);
        foreach (var building in level.Buildings)
        {
            // Tighter than the screen: 2.4 against a visible half width of 2.8125, so a building's
            // centre keeps at least 0.4 units from the side edge.
            Assert.InRange(building.Point.X, -2.4f, 2.4f);
            Assert.InRange(building.Point.Y, -3.8f, 3.6f);
            foreach (var node in building.Routes.SelectMany(r => r.ToPath()))
                foreach (var point in new[] { node.Left, node.Right })
                {
                    // A node is a pair of points that span the corridor. Both are checked, because
                    // the middle of a lane can be on screen while one side of it is not.
                    Assert.InRange(point.X, -VISIBLE_HALF_WIDTH, VISIBLE_HALF_WIDTH);
                    Assert.InRange(point.Y, -VISIBLE_HALF_HEIGHT, VISIBLE_HALF_HEIGHT);
                }
        }
    }

    [Theory]
    [MemberData(nameof(ListedLevels))]
    public void A_listed_level_has_one_route_between_the_centres_of_every_two_buildings_and_rebakes_to_the_same_bytes(string path)
    {
        var level = s_content.Load(path, LevelJsonContext.Default.LevelTemplate);
        for (var i = 0; i < level.Buildings.Count; i++)
        {
            var building = level.Buildings[i];
            // Sorted targets must equal the indexes of the other buildings. This one comparison
            // rules out a missing route, a double one and a route from a building to itself.
            Assert.Equal(Enumerable.Range(0, level.Buildings.Count).Where(t => t != i), building.Routes.Select(r => r.Target).Order());
            foreach (var route in building.Routes)
            {
                var nodes = route.ToPath();
                var target = level.Buildings[route.Target].Point;
                // At both ends of a route the corridor narrows to a single point, so left and
                // right must both equal the building's centre, without a tolerance.
                Assert.True(nodes[0].Left == building.Point && nodes[0].Right == building.Point, $"{building.Name} → {route.Target} starts off its centre");
                Assert.True(nodes[^1].Left == target && nodes[^1].Right == target, $"{building.Name} → {route.Target} ends off the target's centre");
            }
        }

        // The bake runs on a temporary copy, because it may write to the level file and a test
        // must not alter the shipped content.
        var copy = Directory.CreateTempSubdirectory("garrison-rebake-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(copy, "tables"));
            Directory.CreateDirectory(Path.Combine(copy, "levels"));
            // The copy holds only the upgrade tables and the one level. Both paths are relative to
            // the content root and include their folder, so the two folders above must exist
            // first.
            File.Copy(Path.Combine(ContentFolder.Root, UpgradeTables.PATH), Path.Combine(copy, UpgradeTables.PATH));
            File.Copy(Path.Combine(ContentFolder.Root, path), Path.Combine(copy, path));
            var (log, sink) = ListSink.NewLog();
            var rebaked = new RouteBaker(new ContentStore(copy, "content"), new World(log: log) { IsPlaying = false }).BakeLevel(path);
            // A bake says nothing in the log: a pair without a path would have failed it.
            Assert.Empty(sink.Lines);
            // False means that the baker found nothing to change. The bytes are compared as well,
            // so that a file rewritten despite that answer would still fail.
            Assert.False(rebaked, $"{path} is not what bake-routes makes of it");
            Assert.Equal(File.ReadAllBytes(Path.Combine(ContentFolder.Root, path)), File.ReadAllBytes(Path.Combine(copy, path)));
        }
        finally
        {
            // Runs after a failed assertion too, so failing levels leave no folders behind.
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void The_second_fixture_has_a_tower()
    {
        var level = s_content.Load("levels/fixture_02.json", LevelJsonContext.Default.LevelTemplate);
        Assert.Contains(level.Buildings, b => b.Type == BuildingTypes.Tower);
    }

    /// <summary>
    /// Each row holds a label, the level as JSON and the path of the expected problem, with indexes
    /// counted from 0. In "a corridor too wide" the middle node runs from y = 2 to y = -2, 4 units
    /// across. In "an end off the target's centre" only the left point is wrong, 0.5 instead of 1,
    /// which is enough to refuse the node.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels => new()
    {
        { "a route to itself", """{"name":"x","buildings":[{"name":"A","position":[0,0],"owner":"First","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":0,"nodes":[{"left":[0,0],"right":[0,0]},{"left":[0,0],"right":[0,0]}]}]},{"name":"B","position":[1,0],"owner":"Second","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":0,"nodes":[{"left":[1,0],"right":[1,0]},{"left":[0,0],"right":[0,0]}]}]}]}""", "$.buildings[0].routes[0].target" },
        { "a missing route", """{"name":"x","buildings":[{"name":"A","position":[0,0],"owner":"First","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[]},{"name":"B","position":[1,0],"owner":"Second","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":0,"nodes":[{"left":[1,0],"right":[1,0]},{"left":[0,0],"right":[0,0]}]}]}]}""", "$.buildings[0].routes" },
        { "an index out of range", """{"name":"x","buildings":[{"name":"A","position":[0,0],"owner":"First","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":5,"nodes":[{"left":[0,0],"right":[0,0]},{"left":[1,0],"right":[1,0]}]}]},{"name":"B","position":[1,0],"owner":"Second","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":0,"nodes":[{"left":[1,0],"right":[1,0]},{"left":[0,0],"right":[0,0]}]}]}]}""", "$.buildings[0].routes[0].target" },
        { "an end off the target's centre", """{"name":"x","buildings":[{"name":"A","position":[0,0],"owner":"First","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":1,"nodes":[{"left":[0,0],"right":[0,0]},{"left":[0.5,0],"right":[1,0]}]}]},{"name":"B","position":[1,0],"owner":"Second","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":0,"nodes":[{"left":[1,0],"right":[1,0]},{"left":[0,0],"right":[0,0]}]}]}]}""", "$.buildings[0].routes[0].nodes[1]" },
        { "a corridor too wide", """{"name":"x","buildings":[{"name":"A","position":[0,0],"owner":"First","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":1,"nodes":[{"left":[0,0],"right":[0,0]},{"left":[0.5,2],"right":[0.5,-2]},{"left":[1,0],"right":[1,0]}]}]},{"name":"B","position":[1,0],"owner":"Second","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[{"target":0,"nodes":[{"left":[1,0],"right":[1,0]},{"left":[0,0],"right":[0,0]}]}]}]}""", "$.buildings[0].routes[0].nodes[1]" },
        { "an unknown owner", """{"name":"x","buildings":[{"name":"A","position":[0,0],"owner":"Fifth","type":"Spawner","level":0,"population":1,"upgradeTable":"t","routes":[]}]}""", "$.buildings[0].owner" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_refused_with_the_path_of_its_fault(string fault, string json, string path)
    {
        // These faults are found while parsing, before the level meets the upgrade tables, so the
        // table name "t" need not exist. The label is passed along as the name of the content.
        var e = Assert.Throws<ContentException>(() => ContentStore.Parse(System.Text.Encoding.UTF8.GetBytes(json), LevelJsonContext.Default.LevelTemplate, fault));
        // Other problems may be reported next to the expected one, since a single fault can break
        // more than one rule.
        Assert.Contains(e.Problems, p => p.Path == path);
    }

    [Fact]
    public void A_table_the_level_does_not_find_or_a_level_beyond_it_is_named()
    {
        // Building A names a table that is not there. Building B's table is found but offers no
        // tower level 2, so the complaint is about its level and not about the table.
        var level = TestLevels.Level("x", TestLevels.Building("A", 0f, 0f, PlayerType.First, table: "nope"),
            TestLevels.Building("B", 1f, 0f, PlayerType.Second, type: BuildingTypes.Tower, level: 2, table: "spawners_only"));
        var v = new ContentValidator();
        level.ValidateAgainst(TestLevels.Tables(), v);
        // Exactly these two problems, in the order of the buildings: the first one does not stop
        // the check, and a missing table raises no further complaint about the level of the same
        // building.
        Assert.Equal(["$.buildings[0].upgradeTable", "$.buildings[1].level"], v.Problems.Select(p => p.Path));
    }
}
