/*
 * Tests RouteBaker, which computes the routes between the buildings of a level and writes them
 * into its JSON file. Each test gets its own temporary content folder with a baked fixture, an
 * unbaked walled level and a level list, and Dispose deletes that folder. BakeLevel and BakeAll
 * work on files and tell what they changed, while Bake turns one template into another in memory.
 * The tests cover repeatable output, replacement of whole files, error reports, progress, links
 * and agreement with a slower reference bake.
 */
using System.Numerics;
using Garrison.Authoring;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Game.Tests.Support;
using Garrison.Testing;
using Tolvek.Pathfinding;

namespace Garrison.Game.Tests.Authoring.Routes;

public sealed class RouteBakerTests : IDisposable
{
    /// <summary>
    /// The wall at y = 0 lies between South and North, so their route must bend. East has four
    /// decimals in its position to show the rounding on writing.
    /// </summary>
    private const string UNBAKED = """
        {
          "name": "walled",
          "obstacles": [ { "position": [0, 0], "size": [3, 0.4] } ],
          "buildings": [
            { "name": "South", "position": [0.2, -2.5], "owner": "First", "type": "Spawner", "level": 0, "population": 10, "upgradeTable": "standard", "routes": [] },
            { "name": "North", "position": [0, 2.5], "owner": "Second", "type": "Spawner", "level": 0, "population": 10, "upgradeTable": "standard", "routes": [] },
            { "name": "East", "position": [2.3333, 0.6], "owner": "Neutral", "type": "Tower", "level": 0, "population": 5, "upgradeTable": "standard", "routes": [] }
          ]
        }
        """;

    private readonly string _root = Directory.CreateTempSubdirectory("garrison-bake-").FullName;
    private readonly ContentStore _content;
    private readonly RouteBaker _baker;

    /// <summary>
    /// The fixture is listed twice under different ids, so BakeAll also meets one file with two
    /// entries. "content" is the name that stands before the path in error reports, in place of the
    /// temporary folder.
    /// </summary>
    public RouteBakerTests()
    {
        Directory.CreateDirectory(System.IO.Path.Combine(_root, "tables"));
        Directory.CreateDirectory(System.IO.Path.Combine(_root, "levels"));
        File.Copy(System.IO.Path.Combine(ContentFolder.Root, UpgradeTables.PATH), System.IO.Path.Combine(_root, UpgradeTables.PATH));
        File.Copy(System.IO.Path.Combine(ContentFolder.Root, "levels/fixture_01.json"), System.IO.Path.Combine(_root, "levels/fixture_01.json"));
        File.WriteAllText(System.IO.Path.Combine(_root, "levels/walled.json"), UNBAKED);
        File.WriteAllText(System.IO.Path.Combine(_root, LevelList.PATH), """
            { "levels": [
                { "id": "f1", "name": "Fixture", "levelObject": "levels/fixture_01.json" },
                { "id": "w", "name": "Walled", "levelObject": "levels/walled.json" },
                { "id": "f1again", "name": "Fixture again", "levelObject": "levels/fixture_01.json" } ] }
            """);
        _content = new ContentStore(_root, "content");
        _baker = new RouteBaker(_content, new World { IsPlaying = false });
    }

    /// <summary>
    /// Each test runs on a new instance of the class, so the folder is shared with no other test.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private byte[] Bytes(string path) => File.ReadAllBytes(_content.GetFullPath(path));

    [Fact]
    public void Baking_twice_gives_the_same_bytes_and_the_second_time_changes_nothing()
    {
        // The shipped fixture is baked already: only the unbaked level changes.
        Assert.Equal(["levels/walled.json"], _baker.BakeAll());
        var first = Bytes("levels/walled.json");
        var fixture = Bytes("levels/fixture_01.json");
        // The returned list names the files whose content changed, so an empty one means that the
        // new output matched what was on disk.
        Assert.Empty(_baker.BakeAll());
        Assert.Equal(first, Bytes("levels/walled.json"));
        Assert.Equal(fixture, Bytes("levels/fixture_01.json"));
        Assert.Equal((byte)'\n', first[^1]);
        // A second world, a second baker: nothing of the first run carries over into the result.
        File.WriteAllText(_content.GetFullPath("levels/walled.json"), UNBAKED);
        // BakeLevel returns true because the file was put back to its unbaked text. The world's
        // seed and playing state differ from the first run and must not show in the bytes.
        Assert.True(new RouteBaker(_content, new World(seed: 7)).BakeLevel("levels/walled.json"));
        Assert.Equal(first, Bytes("levels/walled.json"));
    }

    [Fact]
    public void A_baked_file_is_replaced_whole_so_whoever_reads_the_old_one_never_sees_it_cut()
    {
        var path = _content.GetFullPath("levels/walled.json");
        // Sharing with Delete lets the file be replaced while this handle is open. The handle
        // stays on the old file, and as nothing has been read yet, it later returns that text from
        // the start.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        Assert.True(_baker.BakeLevel("levels/walled.json"));

        // Written in place, the open file would now show the baked level, or the start of it.
        Assert.Equal(UNBAKED, new StreamReader(reader).ReadToEnd());
        Assert.NotEqual(UNBAKED, File.ReadAllText(path));
        // A listing of exactly the three known files shows that no temporary file stays behind in
        // the folder.
        Assert.Equal(["fixture_01.json", "levels.json", "walled.json"],
            Directory.GetFiles(System.IO.Path.GetDirectoryName(path)!).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_level_baked_after_others_in_the_same_world_comes_out_as_it_does_alone()
    {
        // The walled level's wall lies across the middle of the field, where the later levels' routes run.
        new RouteBaker(_content, new World { IsPlaying = false }).BakeLevel("levels/walled.json");
        var shipped = ContentFolder.Store();
        var levels = new[] { _content.Load("levels/walled.json", LevelJsonContext.Default.LevelTemplate) }
            .Concat(LevelList.Load(shipped).Levels.Select(l => shipped.Load(l.LevelObject, LevelJsonContext.Default.LevelTemplate)))
            .ToArray();
        // This one baker and its world go through the levels in turn, so a collider left over from
        // one level would bend the routes of the next.
        var inRow = new RouteBaker(_content, new World { IsPlaying = false });
        foreach (var level in levels)
        {
            var alone = new RouteBaker(_content, new World { IsPlaying = false }).Bake(level);
            // Comparing the written text covers the nested routes and compares numbers in the form
            // in which a file holds them.
            Assert.Equal(LevelTemplateWriter.Write(alone), LevelTemplateWriter.Write(inRow.Bake(level)));
        }
    }

    [Theory]
    [InlineData("levels/walled.json")]
    [InlineData("levels/fixture_01.json")]
    public void Every_baked_route_runs_between_the_building_centres_and_the_file_passes_every_check(string path)
    {
        // The result is not checked, because the fixture is baked already and gives false where
        // the walled level gives true.
        _baker.BakeLevel(path);
        var level = _content.Load(path, LevelJsonContext.Default.LevelTemplate);
        foreach (var building in level.Buildings)
        {
            // A building has a route to each of the others and none to itself.
            Assert.Equal(level.Buildings.Count - 1, building.Routes.Count);
            foreach (var route in building.Routes)
            {
                var nodes = route.ToPath();
                // Left and Right coincide at both ends, so the corridor starts and finishes as a
                // single point on a building's centre.
                Assert.Equal(building.Point, nodes[0].Left);
                Assert.Equal(building.Point, nodes[0].Right);
                Assert.Equal(level.Buildings[route.Target].Point, nodes[^1].Left);
                Assert.Equal(level.Buildings[route.Target].Point, nodes[^1].Right);
            }
        }
    }

    [Fact]
    public void The_route_across_a_wall_goes_round_it_and_numbers_are_written_to_three_decimals()
    {
        _baker.BakeLevel("levels/walled.json");
        var text = File.ReadAllText(_content.GetFullPath("levels/walled.json"));
        Assert.Contains("\"position\": [2.333, 0.6]", text);
        // The source text has no grid entry; the bake writes the default settings out.
        Assert.Contains("\"snapping\": \"Clamped, Rounded\"", text);
        var level = _content.Load("levels/walled.json", LevelJsonContext.Default.LevelTemplate);
        var northward = level.Buildings[0].Routes.Single(r => r.Target == 1).ToPath();
        // Two nodes would be the straight line between the centres, which runs through the wall.
        Assert.True(northward.Length > 2);
        // The wall spans x -1.5 … 1.5 at y 0: where the middle line crosses y = 0 it is beside the wall.
        var crossing = northward.Select(n => n.GetPointByStep(0.5f)).MinBy(p => MathF.Abs(p.Y));
        Assert.True(MathF.Abs(crossing.X) > 1.5f, $"crosses at {crossing}");
        // Rounding to three decimals moves a coordinate by up to 0.0005, so a corner by about
        // 0.0007 and the width by about 0.0014. The 0.002 leaves room for that.
        Assert.All(northward, n => Assert.True(Vector3.Distance(n.Left, n.Right) <= 2f * PathHolder.MAX_SPAWN_LEN_ONE_DIRECTION + 0.002f));
    }

    [Fact]
    public void A_file_that_is_not_a_level_is_reported_with_its_name_and_left_alone()
    {
        // The JSON is well formed, so it is the content that fails as a level, not the parsing.
        File.WriteAllText(_content.GetFullPath("levels/broken.json"), """{ "name": "broken", "buildings": [] }""");
        var e = Assert.Throws<ContentException>(() => _baker.BakeLevel("levels/broken.json"));
        Assert.Equal("content/levels/broken.json", e.File);
        Assert.Equal("""{ "name": "broken", "buildings": [] }""", File.ReadAllText(_content.GetFullPath("levels/broken.json")));
    }

    /// <summary>
    /// Four overlapping walls close a ring around (0, 3), with 'Walled in' inside and South
    /// outside, so the search fails in both directions.
    /// </summary>
    private const string BOXED = """
        {
          "name": "boxed",
          "obstacles": [
            { "position": [0, 1.8], "size": [2.4, 0.3] }, { "position": [0, 4.2], "size": [2.4, 0.3] },
            { "position": [-1.2, 3], "size": [0.3, 2.7] }, { "position": [1.2, 3], "size": [0.3, 2.7] }
          ],
          "buildings": [
            { "name": "South", "position": [0, -3], "owner": "First", "type": "Spawner", "level": 0, "population": 10, "upgradeTable": "standard", "routes": [] },
            { "name": "Walled in", "position": [0, 3], "owner": "Second", "type": "Spawner", "level": 0, "population": 10, "upgradeTable": "standard", "routes": [] }
          ]
        }
        """;

    /// <summary>
    /// Only snapping is set. The default grid is 12 * 0.5 = 6 wide and reaches x = 3, so the
    /// building at 3.5 is outside, and without Clamped it is not pulled in.
    /// </summary>
    private const string OFF_GRID = """
        {
          "name": "far",
          "grid": { "snapping": "Rounded" },
          "buildings": [
            { "name": "Near", "position": [0, 0], "owner": "First", "type": "Spawner", "level": 0, "population": 10, "upgradeTable": "standard", "routes": [] },
            { "name": "Far", "position": [3.5, 0], "owner": "Second", "type": "Spawner", "level": 0, "population": 10, "upgradeTable": "standard", "routes": [] }
          ]
        }
        """;

    /// <summary>
    /// The problems are compared word for word, so a changed message has to be changed here too. A
    /// missing path is reported for each direction, a building off the grid once, at its position.
    /// </summary>
    public static TheoryData<string, ContentProblem[]> Unroutable => new()
    {
        {
            BOXED,
            [
                new("$.buildings[0]", "no path on the grid from 'South' to 'Walled in' (building 1); clear the way between them or move one"),
                new("$.buildings[1]", "no path on the grid from 'Walled in' to 'South' (building 0); clear the way between them or move one"),
            ]
        },
        {
            OFF_GRID,
            [
                new("$.buildings[1].position",
                    "'Far' lies off the grid of 12 x 20 cells of 0.5 around (0.0, 0.0), which does not clamp; no route can start or end there"),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Unroutable))]
    public void A_level_whose_routes_cannot_all_be_found_fails_the_bake_naming_the_level_and_the_pair_and_nothing_is_written(
        string json, ContentProblem[] problems)
    {
        File.WriteAllText(_content.GetFullPath("levels/bad.json"), json);
        // The good level comes first in the list, so a baker that wrote each level as it finished
        // would already have changed walled.json when the bad one fails.
        File.WriteAllText(_content.GetFullPath(LevelList.PATH), """
            { "levels": [
                { "id": "w", "name": "Walled", "levelObject": "levels/walled.json" },
                { "id": "b", "name": "Bad", "levelObject": "levels/bad.json" } ] }
            """);

        var all = Assert.Throws<ContentException>(() => _baker.BakeAll());
        var one = Assert.Throws<ContentException>(() => _baker.BakeLevel("levels/bad.json"));

        Assert.Equal("content/levels/bad.json", all.File);
        Assert.Equal(problems, all.Problems);
        // Both entry points must report the same failure in the same words.
        Assert.Equal(all.Message, one.Message);
        // The walled level before it bakes, but nothing is written while a level of the bake fails.
        Assert.Equal(UNBAKED, File.ReadAllText(_content.GetFullPath("levels/walled.json")));
        Assert.Equal(json, File.ReadAllText(_content.GetFullPath("levels/bad.json")));
    }

    [Fact]
    public void Each_building_is_reported_once_its_routes_are_found_level_by_level()
    {
        var reports = new List<BakeProgress>();
        var baker = new RouteBaker(_content, new World { IsPlaying = false }) { Progress = reports.Add };

        baker.BakeAll();

        // The number is a running count of finished buildings within a level. The fixture is
        // reported once despite its two list entries, and also though its file needs no change.
        Assert.Equal(
            Enumerable.Range(1, 5).Select(i => new BakeProgress("content/levels/fixture_01.json", i, 5))
                .Concat(Enumerable.Range(1, 3).Select(i => new BakeProgress("content/levels/walled.json", i, 3))),
            reports);
    }

    /// <summary>
    /// "lattice" is no path but a marker for a level generated in code; the others are the shipped
    /// level files.
    /// </summary>
    public static TheoryData<string> ReferenceLevels() => ["lattice", .. LevelList.Load(ContentFolder.Store()).Levels.Select(l => l.LevelObject)];

    [Theory]
    [MemberData(nameof(ReferenceLevels))]
    public void The_parallel_bake_finds_the_routes_each_holder_finds_with_its_own_search_and_rescans(string level)
    {
        var template = level == "lattice"
            ? LatticeLevel.Create("lattice", 36, 30, 4, 3)
            : ContentFolder.Store().Load(level, LevelJsonContext.Default.LevelTemplate);

        Assert.Equal(LevelTemplateWriter.Write(ReferenceBake(template)), LevelTemplateWriter.Write(_baker.Bake(template)));
    }

    /// <summary>The routes as the level description's own caching builds them: holder by holder, pair by pair, each after a full rescan.</summary>
    private static LevelTemplate ReferenceBake(LevelTemplate level)
    {
        // A world of its own keeps the reference's objects away from those of the baker under
        // test.
        var world = new World { IsPlaying = false };
        var scene = world.Scenes.CreateScene("Reference");
        var root = new LevelFactory(world, ContentFolder.Store().Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables)).Build(level, scene);
        var pathfinder = new AStarPathfinder(LevelGrid.Build(level.Grid, scene, root.Transform));
        root.SetActive(true);
        var buildings = root.GetComponent<LevelInfo>()!.Buildings;
        var templates = new BuildingTemplate[buildings.Length];
        for (var i = 0; i < buildings.Length; i++)
        {
            var holder = buildings[i].PathHolder;
            holder.GeneratePathCache(pathfinder);
            // Targets are stored as indices into the building list, and of a node just the x and y
            // of both edges are kept, so z and Center drop out.
            var routes = holder.CachedWays.Select(way => new RouteTemplate(Array.IndexOf(buildings, way.Target),
                way.Path.Select(n => new PathNodeTemplate([n.Left.X, n.Left.Y], [n.Right.X, n.Right.Y])).ToArray())).ToArray();
            var b = level.Buildings[i];
            // The remaining values are copied from the template, so a difference in the written
            // text points to the routes.
            templates[i] = new BuildingTemplate(b.Name, b.Position, b.Owner, b.Type, b.Level, b.Population, b.UpgradeTable, routes, b.FillOnStart, b.HudForbidden);
        }
        return new LevelTemplate(level.Name, templates, level.CameraSizeMultiplier, level.Grid, level.Obstacles);
    }

    [Fact]
    public void A_level_file_that_links_out_of_the_content_folder_is_neither_read_nor_written()
    {
        // The file lies beside the temporary folder, where Dispose does not reach it, hence the
        // delete in the finally block. The folder's unique name keeps the file name unique as
        // well.
        var outside = System.IO.Path.Combine(_root, "..", System.IO.Path.GetFileName(_root) + "-outside.json");
        File.WriteAllText(outside, UNBAKED);
        try
        {
            File.CreateSymbolicLink(_content.GetFullPath("levels/linked.json"), outside);

            var e = Assert.Throws<ContentException>(() => _baker.BakeLevel("levels/linked.json"));

            Assert.Equal("content/levels/linked.json: the path is a link that leads out of the content folder (content)", e.Message);
            // The unchanged text shows that nothing was written through the link.
            Assert.Equal(UNBAKED, File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_level_file_that_links_inside_the_content_folder_is_baked_through_the_link()
    {
        // A relative link target is resolved from the link's own folder, here levels.
        File.CreateSymbolicLink(_content.GetFullPath("levels/linked.json"), "walled.json");

        Assert.True(_baker.BakeLevel("levels/linked.json"));

        // The link must survive the bake: replacing it with a plain file would cut it off from
        // walled.json.
        Assert.Equal("walled.json", new FileInfo(_content.GetFullPath("levels/linked.json")).LinkTarget);
        // False means that walled.json is already baked, so the write above reached the file
        // behind the link.
        Assert.False(_baker.BakeLevel("levels/walled.json"));
    }
}
