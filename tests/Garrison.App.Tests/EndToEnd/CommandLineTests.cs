using System.Diagnostics;
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>The real executable, headless: the game loop, the state dump and what bad input does.</summary>
public sealed class CommandLineTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);


    [Fact]
    public void Headless_play_runs_the_frames_and_writes_the_state_dump()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var (code, _, stderr) = GameProcess.Run(
            ["play", "--scene", "EngineDemo", "--headless", "--frames", "150", "--data-dir", temp.File("data"), "--state-dump", dump], s_timeout);

        Assert.True(code == 0, stderr);
        var state = StateDump.Read(dump);
        Assert.Equal(150, state.GetProperty("frame").GetInt64());
        Assert.Equal(2.5, state.GetProperty("gameTime").GetDouble(), 2);
        Assert.Equal(["EngineDemo"], state.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("DemoNode", state.GetProperty("uiNode").GetString());
        Assert.False(File.Exists(dump + ".tmp"));
    }

    [Fact]
    public void Headless_main_scene_waits_in_the_menu_with_the_first_level_on_the_field()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var (code, _, stderr) = GameProcess.Run(
            ["play", "--headless", "--scene", "MainScene", "--frames", "120", "--data-dir", temp.File("data"), "--state-dump", dump], s_timeout);

        Assert.True(code == 0, stderr);
        var state = StateDump.Read(dump);
        Assert.Equal(["MainScene"], state.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("MenuNode", state.GetProperty("uiNode").GetString());
        Assert.False(state.GetProperty("matchRunning").GetBoolean());
        Assert.Equal("level_01", state.GetProperty("level").GetString());
        var buildings = state.GetProperty("buildings").EnumerateArray().ToList();
        Assert.Contains(buildings, b => b.GetProperty("owner").GetString() == "First");
        Assert.Contains(buildings, b => b.GetProperty("owner").GetString() == "Second");
        Assert.All(buildings, b => Assert.Contains(b.GetProperty("type").GetString(), new[] { "Spawner", "Tower" }));
        Assert.Equal(["First", "Second", "Third", "Fourth"], state.GetProperty("fighters").EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [InlineData("level_01")]
    [InlineData("level_04")]
    [InlineData("level_12")]
    [InlineData("level_20")]
    public void The_menu_shows_every_building_with_its_count_between_the_levels_name_and_the_play_button(string level)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp.File("content"));
        var list = Path.Combine(content, "levels", "levels.json");
        File.WriteAllText(list, File.ReadAllText(list).Replace("\"levels/level_01.json\"", $"\"levels/{level}.json\"", StringComparison.Ordinal));
        var dump = temp.File("state.json");
        var (code, _, stderr) = GameProcess.Run(
            ["play", "--headless", "--scene", "MainScene", "--frames", "90", "--data-dir", temp.File("data"), "--content", content, "--state-dump", dump], s_timeout);

        Assert.True(code == 0, stderr);
        var state = StateDump.Read(dump);
        Assert.Equal("MenuNode", state.GetProperty("uiNode").GetString());
        var insets = Scenes.MenuScreen.FieldInsets;
        foreach (var building in state.GetProperty("buildings").EnumerateArray())
        {
            var name = building.GetProperty("name").GetString()!;
            var (_, roof) = StateDump.BuildingOnWindow(state, name, up: FieldFraming.BUILDING_REACH_UP);
            var (_, count) = StateDump.BuildingOnWindow(state, name, up: -FieldFraming.BUILDING_REACH_DOWN);
            Assert.True(roof >= insets.Top, $"{name} of {level} reaches up to y = {roof}, over the level's name and hint (down to {insets.Top})");
            Assert.True(count <= 960 - insets.Bottom, $"{name}'s count on {level} reaches down to y = {count}, under the play button (from {960 - insets.Bottom})");
        }
    }

    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["play", "--frames", "-3"], "--frames must be a positive number of frames" },
        { ["play", "--headless"], "--headless needs --frames" },
        { ["play", "--frames", "many"], "many" },
        { ["--no-such-option"], "--no-such-option" },
        { ["screenshot", "--frames", "10"], "--output" },
        { ["play", "--headless", "--frames", "5", "--scene", "Nowhere"], "unknown scene 'Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_a_usage_error(string[] args, string expected)
    {
        using var temp = new TempFolder();
        var (code, stdout, stderr) = GameProcess.Run([.. args, "--data-dir", temp.Path], s_timeout);

        Assert.NotEqual(0, code);
        Assert.Contains(expected, stderr + stdout);
    }

    public static TheoryData<string, string> BrokenContent => new()
    {
        { """{ "title": "x", "subtitle": "y", "buttonText": "b", "sliderLabel": "s", "shapes": [ { "color": "#FFFFFF", "radius": -1, "x": 0, "y": 0 } ] }""",
          "content/demo/demo.json: $.shapes[0].radius: must be positive" },
        { """{ "title": "x", "subtitle": "y", "buttonText": "b", "sliderLabel": "s", "shapes": [ { "color": "blue", "radius": 1, "x": 0, "y": 0 } ] }""",
          "content/demo/demo.json: $.shapes[0].color: must be a colour like #RRGGBB" },
        { """{ "title": "x", "shapes": [ ] ,""", "content/demo/demo.json: $" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void A_broken_content_file_stops_start_up_naming_the_file_the_path_and_the_problem(string json, string expected)
    {
        using var temp = new TempFolder();
        var content = Path.Combine(temp.Path, "content");
        ShippedContent.CopyTo(content);
        File.WriteAllText(Path.Combine(content, "demo", "demo.json"), json);

        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--frames", "5", "--data-dir", temp.File("data"), "--content", content], s_timeout);

        Assert.Equal(3, code);
        Assert.Contains(expected, stderr);
    }

    [Fact]
    public void A_broken_level_of_the_list_stops_start_up_before_any_scene_opens()
    {
        using var temp = new TempFolder();
        var content = Path.Combine(temp.Path, "content");
        ShippedContent.CopyTo(content);
        using var list = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "levels", "levels.json")));
        var first = list.RootElement.GetProperty("levels")[0].GetProperty("levelObject").GetString()!;
        var file = Path.Combine(content, first);
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"owner\": \"First\"", "\"owner\": \"Nobody\"", StringComparison.Ordinal));

        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--frames", "5", "--data-dir", temp.File("data"), "--content", content], s_timeout);

        Assert.Equal(3, code);
        Assert.Contains($"content/{first}: $.buildings[", stderr);
    }

    [Fact]
    public void A_damaged_preference_file_is_kept_aside_and_the_game_starts_fresh()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var garbage = "this is not a database, it is a damaged preference file"u8.ToArray();
        File.WriteAllBytes(Path.Combine(data, "prefs.db"), garbage);

        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--frames", "10", "--data-dir", data], s_timeout);

        Assert.True(code == 0, stderr);
        var kept = Path.Combine(data, "prefs.db.damaged-1");
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("prefs.db.damaged-1", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
    }

    [Fact]
    public void Without_a_display_the_window_commands_say_so_in_one_line()
    {
        using var temp = new TempFolder();
        var (code, _, stderr) = GameProcess.Run(["play", "--data-dir", temp.Path], s_timeout, new Dictionary<string, string?> { ["DISPLAY"] = "" });

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY is not set", line);
    }

    [Fact]
    public void Every_written_preference_survives_a_kill_of_the_process()
    {
        using var temp = new TempFolder();
        using (var soak = GameProcess.Start(["prefs-soak", "--data-dir", temp.Path]))
        {
            var deadline = DateTime.UtcNow + s_timeout;
            while (Lines(soak.Stdout) < 300 && !soak.HasExited && DateTime.UtcNow < deadline)
                Thread.Sleep(20);
            Process.Start("kill", ["-KILL", soak.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            soak.WaitForExit(TimeSpan.FromSeconds(10));
            var confirmed = soak.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
            Assert.True(confirmed.Count >= 300, $"only {confirmed.Count} writes before the kill");

            using var store = Garrison.Engine.Prefs.SqlitePreferenceStore.Open(Path.Combine(temp.Path, "prefs.db"), new Garrison.Engine.Logging.GameLog());
            foreach (var i in confirmed)
            {
                Assert.Equal(i, store.GetInt($"soak_{i}", -1));
                Assert.Equal($"value {i}", store.GetString($"soak_text_{i}"));
            }
        }

        static int Lines(string s) => s.Count(c => c == '\n');
    }
}
