/*
 * Starts the real executable with different commands and judges it from outside, by exit code,
 * standard error, the state dump and the files it leaves. Each test works in its own scratch
 * folder and passes data and content paths into it, so runs share nothing. The expected exit codes
 * are 0 for success, 1 for a missing display, 2 for bad arguments and 3 for content that is
 * refused. Tests of broken content copy the shipped content first and damage the copy. The
 * preference tests kill a writing process and then open its database directly to see what
 * survived.
 */
using System.Diagnostics;
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>The real executable, headless: the game loop, the state dump and what bad input does.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Serves both as the limit for one run of the executable and as the time the soak process has
    /// to confirm its rounds.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);


    [Fact]
    public void Headless_play_runs_the_frames_and_writes_the_state_dump()
    {
        using var temp = new TempFolder();
        // The dump lies directly in the scratch folder and the game's data in a subfolder. The
        // last check lists files only, so the data folder does not disturb it, while a leftover
        // temporary file would.
        var dump = temp.File("state.json");
        var (code, _, stderr) = GameProcess.Run(
            ["play", "--scene", "EngineDemo", "--headless", "--frames", "150", "--data-dir", temp.File("data"), "--state-dump", dump], s_timeout);

        Assert.True(code == 0, stderr);
        var state = StateDump.Read(dump);
        Assert.Equal(150, state.GetProperty("frame").GetInt64());
        // 150 frames make 2.5 seconds of game time, which is 60 frames a second. Headless time
        // therefore follows the frame count and not the speed of the machine; the comparison is to
        // two decimals.
        Assert.Equal(2.5, state.GetProperty("gameTime").GetDouble(), 2);
        Assert.Equal(["EngineDemo"], state.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("DemoNode", state.GetProperty("uiNode").GetString());
        // Written through a temporary file that is renamed over it: nothing else is left in the folder.
        Assert.Equal(["state.json"], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Nothing presses play during the 120 frames, so the menu must still be open and no match
    /// running, while the first level's buildings are already in the state.
    /// </summary>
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
        // Properties are enumerated in the order they have in the dump, so this fixes the order of
        // the four fighters as well as their names.
        Assert.Equal(["First", "Second", "Third", "Fourth"], state.GetProperty("fighters").EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// The menu shows the first level of the list, so each case points that entry at another level
    /// file instead of steering the game to it.
    /// </summary>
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
        // The quotes are part of the search text, so only the whole path is replaced. For level_01
        // the text is replaced by itself and the list stays as shipped.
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
            // The same helper gives both ends of a building: a positive reach for the top of its
            // roof, and the negated downward reach for the bottom of its count.
            var (_, roof) = StateDump.BuildingOnWindow(state, name, up: FieldFraming.BUILDING_REACH_UP);
            var (_, count) = StateDump.BuildingOnWindow(state, name, up: -FieldFraming.BUILDING_REACH_DOWN);
            // Window y grows downwards, so staying clear of the title means a roof y of at least
            // the top inset, and staying clear of the button means a count y of at most 960 less
            // the bottom inset.
            Assert.True(roof >= insets.Top, $"{name} of {level} reaches up to y = {roof}, over the level's name and hint (down to {insets.Top})");
            Assert.True(count <= 960 - insets.Bottom, $"{name}'s count on {level} reaches down to y = {count}, under the play button (from {960 - insets.Bottom})");
        }
    }

    // {dir} is a scratch folder, {file} a file in it. Every case stops before a frame is played.
    public static TheoryData<string[], int, string> BadArguments => new()
    {
        { ["play", "--frames", "-3"], 2, "--frames must be a positive number of frames" },
        { ["play", "--headless"], 2, "--headless needs --frames" },
        { ["play", "--frames", "many"], 2, "--frames must be a positive number of frames, not 'many'" },
        { ["--no-such-option"], 2, "--no-such-option" },
        { ["screenshot", "--frames", "10"], 2, "--output" },
        { ["play", "--headless", "--frames", "5", "--scene", "Nowhere"], 2, "unknown scene 'Nowhere'" },
        { ["play", "--headless", "--frames", "abc"], 2, "--frames must be a positive number of frames, not 'abc'" },
        { ["play", "--headless", "--frames", "1.5"], 2, "--frames must be a positive number of frames, not '1.5'" },
        { ["play", "--headless", "--frames"], 2, "Required argument missing for option: '--frames'" },
        { ["play", "--headless", "--frames", "3", "--frames", "4"], 2, "'--frames' expects a single argument but 2 were provided" },
        { ["play", "--headless", "--max-seconds", "soon"], 2, "--max-seconds must be a positive number of seconds, not 'soon'" },
        { ["play", "--headless", "--max-seconds", "Infinity"], 2, "--max-seconds must be a positive number of seconds, not 'Infinity'" },
        { ["play", "--headless", "--max-seconds", "1e400"], 2, "--max-seconds must be a positive number of seconds, not '1e400'" },
        { ["play", "--headless", "--frames", "3", "--max-seconds", "NaN"], 2, "--max-seconds must be a positive number of seconds, not 'NaN'" },
        { ["play", "--headless", "--frames", "3", "--seed", "x"], 2, "--seed must be a whole number, 0 or more, not 'x'" },
        { ["simulate", "--level", "1", "--max-seconds", "abc"], 2, "--max-seconds must be a positive number of seconds, not 'abc'" },
        { ["simulate", "--level", "1", "--bot-level", "hard"], 2, "--bot-level must be a whole number, 0 or more, not 'hard'" },
        { ["simulate", "--level", "1", "--bot-level", "-1"], 2, "--bot-level must be a whole number, 0 or more, not '-1'" },
        { ["tournament", "--pairs", "none:none", "--matches", "abc"], 2, "--matches must be a positive number, not 'abc'" },
        { ["tournament", "--pairs", "none:none", "--levels", "1", "--matches", "-3"], 2, "--matches must be a positive number, not '-3'" },
        { ["tournament", "--pairs", "none:none", "--parallel", "x"], 2, "--parallel must be a positive number, not 'x'" },
        { ["preview-levels", "-o", "{file}"], 2, "cannot write the previews into '{file}'" },
        { ["play", "--headless", "--frames", "3", "--state-dump", "{dir}"], 2, "--state-dump {dir}: is a folder" },
        { ["play", "--headless", "--frames", "3", "--state-dump", "{file}/state.json"], 2, "--state-dump {file}/state.json: cannot be written" },
        { ["play", "--headless", "--frames", "3", "--ad-fill", "banner=2"], 2, "--ad-fill: the rate of banner must be a share from 0 to 1, not '2'" },
        { ["play", "--headless", "--frames", "3", "--ad-fill", "popup=1"], 2, "--ad-fill: 'popup' is not a kind of ad (interstitial, rewarded, banner)" },
        { ["play", "--headless", "--frames", "3", "--ad-script", "rewarded=watched,soon"], 2, "--ad-script: 'soon' is not one of not-ready, fail-load[:N]" },
        { ["play", "--headless", "--frames", "3", "--ad-script", "rewarded=fail-load:0"], 2, "--ad-script: 'fail-load:0': the count must be a whole number from 1 to 1000" },
        { ["play", "--headless", "--frames", "3", "--ad-consent", "maybe"], 2, "--ad-consent must be one of unknown, applies, does-not-apply, not 'maybe'" },
        { ["play", "--headless", "--frames", "3", "--ad-seconds", "0"], 2, "--ad-seconds must be more than 0 to 600 seconds, not '0'" },
        { ["play", "--headless", "--frames", "3", "--ad-startup-delay", "-1"], 2, "--ad-startup-delay must be 0 to 600 seconds, not '-1'" },
        { ["play", "--headless", "--frames", "3", "--ad-auto", "sometimes"], 2, "--ad-auto must be one of off, watch, close, not 'sometimes'" },
        { ["crash", "--kind", "boom"], 2, "'boom'" },
    };

    /// <summary>
    /// Each case is a command line, its exit code and a piece of the message. The message must name
    /// the problem on standard error, and no crash report may appear on either stream.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_a_usage_error_on_standard_error(string[] args, int expectedCode, string expected)
    {
        using var temp = new TempFolder();
        var file = temp.File("a-file");
        // An ordinary file where a folder is needed: it makes "{file}/state.json" impossible to
        // write and cannot take the previews.
        File.WriteAllText(file, "not a folder");
        // Applied to the arguments and to the expected message alike, because the messages quote
        // the path, which is known only at run time.
        string Fill(string text) => text.Replace("{dir}", temp.Path, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal);
        // A case that got past its arguments would play in the scratch folder, never in a player's data.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = temp.File("data") };

        var (code, stdout, stderr) = GameProcess.Run(args.Select(Fill), s_timeout, environment);

        Assert.True(code == expectedCode, $"exit code {code}\nstderr:\n{stderr}");
        Assert.Contains(Fill(expected), stderr);
        // Looks through both streams, as an unhandled exception could also end the process with
        // text that happens to contain the expected words.
        CrashReport.AssertNone(stderr + stdout);
    }

    /// <summary>
    /// The first two texts are well-formed JSON with a bad value, so the message must give the path
    /// down to the member. The third breaks off after a comma and never becomes a document, so only
    /// the file and the start of a path are expected.
    /// </summary>
    public static TheoryData<string, string> BrokenContent => new()
    {
        { """{ "title": "x", "subtitle": "y", "buttonText": "b", "sliderLabel": "s", "shapes": [ { "color": "#FFFFFF", "radius": -1, "x": 0, "y": 0 } ] }""",
          "content/demo/demo.json: $.shapes[0].radius: must be positive" },
        { """{ "title": "x", "subtitle": "y", "buttonText": "b", "sliderLabel": "s", "shapes": [ { "color": "blue", "radius": 1, "x": 0, "y": 0 } ] }""",
          "content/demo/demo.json: $.shapes[0].color: must be a colour like #RRGGBB" },
        { """{ "title": "x", "shapes": [ ] ,""", "content/demo/demo.json: $" },
    };

    /// <summary>
    /// The copy is complete apart from the one replaced file, so exit code 3 together with the
    /// expected text ties the failure to that file.
    /// </summary>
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

    /// <summary>
    /// Damages the level that the list names first by giving it an owner that does not exist. The
    /// state is not looked at; the exit code and the message carry the result.
    /// </summary>
    [Fact]
    public void A_broken_level_of_the_list_stops_start_up_before_any_scene_opens()
    {
        using var temp = new TempFolder();
        var content = Path.Combine(temp.Path, "content");
        ShippedContent.CopyTo(content);
        using var list = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "levels", "levels.json")));
        // Taken from the list and not written out here, so the test keeps working when another
        // level is put first.
        var first = list.RootElement.GetProperty("levels")[0].GetProperty("levelObject").GetString()!;
        var file = Path.Combine(content, first);
        // Changes every matching owner in the file. The search text includes the space after the
        // colon, so it depends on the layout in which the level files are shipped.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"owner\": \"First\"", "\"owner\": \"Nobody\"", StringComparison.Ordinal));

        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--frames", "5", "--data-dir", temp.File("data"), "--content", content], s_timeout);

        Assert.Equal(3, code);
        // Stops before the index, because which building is reported first depends on where the
        // changed owners stand in the level.
        Assert.Contains($"content/{first}: $.buildings[", stderr);
    }

    // Edits of the first building of level_01 (old, new, ...) that only a check against the upgrade tables finds.
    public static TheoryData<string[], string> LevelsBeyondTheirTables => new()
    {
        { ["\"level\": 0,", "\"level\": 99,"], "$.buildings[0].level: table 'standard' has 3 Spawner level(s); level 99 does not exist" },
        { ["\"upgradeTable\": \"standard\"", "\"upgradeTable\": \"nowhere\""], "$.buildings[0].upgradeTable: there is no upgrade table 'nowhere'" },
        { ["\"type\": \"Spawner\"", "\"type\": \"Tower\"", "\"upgradeTable\": \"standard\"", "\"upgradeTable\": \"no_tower\""],
          "$.buildings[0].level: table 'no_tower' has 0 Tower level(s); level 0 does not exist" },
    };

    /// <summary>
    /// Play runs first and its message line becomes the yardstick; simulate, tournament and both
    /// forms of bake-routes must then exit with 3 and print that very line.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsBeyondTheirTables))]
    public void Every_command_refuses_a_level_that_play_refuses_with_the_same_message(string[] edits, string problem)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(Path.Combine(temp.Path, "content"));
        var file = Path.Combine(content, "levels", "level_01.json");
        var text = File.ReadAllText(file);
        // Edits come in pairs of old and new text, and each pair works on the result of the one
        // before.
        for (var i = 0; i < edits.Length; i += 2)
        {
            // Only the first occurrence is replaced, where a plain Replace would change the later
            // buildings too. If the old text is absent the index is -1 and the slice throws, so a
            // case cannot go on with an unedited level.
            var at = text.IndexOf(edits[i], StringComparison.Ordinal);
            text = text[..at] + edits[i + 1] + text[(at + edits[i].Length)..];
        }
        File.WriteAllText(file, text);
        // Added to each command below, so that they all read the same damaged copy and keep their
        // data in the scratch folder.
        string[] where = ["--content", content, "--data-dir", temp.File("data")];

        var play = GameProcess.Run(["play", "--headless", "--frames", "5", .. where], s_timeout);
        Assert.Equal(3, play.ExitCode);
        // Exactly one line may contain the problem. The carriage return is trimmed, here and for
        // the other commands, so that Windows line ends do not spoil the comparison.
        var message = Assert.Single(play.Stderr.Split('\n'), l => l.Contains(problem, StringComparison.Ordinal)).TrimEnd('\r');
        Assert.Equal($"garrison: content/levels/level_01.json: {problem}", message);

        // The commands that play matches are limited to 5 seconds, and bake-routes is tried both
        // with the level named and over the whole list, since each way must reach the check.
        string[][] others =
        [
            ["simulate", "--level", "1", "--max-seconds", "5", .. where],
            ["tournament", "--levels", "1", "--pairs", "none:none", "--matches", "1", "--max-seconds", "5", .. where],
            ["bake-routes", "--level", "levels/level_01.json", .. where],
            ["bake-routes", .. where],
        ];
        foreach (var args in others)
        {
            var (code, _, stderr) = GameProcess.Run(args, s_timeout);
            Assert.True(code == 3, $"{args[0]}: exit code {code}\n{stderr}");
            Assert.Contains(message, stderr.Split('\n').Select(l => l.TrimEnd('\r')));
        }
        // bake-routes rewrites level files when it succeeds, so this makes sure that a refused
        // level keeps the edited text.
        Assert.Equal(text, File.ReadAllText(file));
    }

    /// <summary>
    /// The damaged file must end up under a new name with its bytes intact, be mentioned in just
    /// one line of standard error, and leave room for a new database under the old name.
    /// </summary>
    [Fact]
    public void A_damaged_preference_file_is_kept_aside_and_the_game_starts_fresh()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The game has not run yet, so the test creates the data folder itself to have somewhere
        // to put the file.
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

    /// <summary>
    /// Without --headless the command needs a window. DISPLAY is overridden for the child process,
    /// so the outcome does not depend on whether the machine running the tests has a screen.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_commands_say_so_in_one_line()
    {
        using var temp = new TempFolder();
        var (code, _, stderr) = GameProcess.Run(["play", "--data-dir", temp.Path], s_timeout, new Dictionary<string, string?> { ["DISPLAY"] = "" });

        Assert.Equal(1, code);
        // Blank lines are dropped first; any second line, such as a stack trace, would fail the
        // test.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY is not set", line);
    }

    /// <summary>
    /// The soak process prints the number of each round it has confirmed. Each printed round must
    /// be found in the database afterwards, both its number and its text.
    /// </summary>
    [Fact]
    public void Every_written_preference_survives_a_kill_of_the_process()
    {
        using var temp = new TempFolder();
        var confirmed = SoakUntilKilled(temp.Path, 300);

        // Declared after the scratch folder and therefore disposed before it, so the database is
        // closed by the time the folder is cleaned up.
        using var store = Garrison.Engine.Prefs.SqlitePreferenceStore.Open(Path.Combine(temp.Path, "prefs.db"), new Garrison.Engine.Logging.GameLog());
        foreach (var i in confirmed)
        {
            // The -1 is the fallback for a key that is not there, so a lost round shows up as a
            // mismatch with its number.
            Assert.Equal(i, store.GetInt($"soak_{i}", -1));
            Assert.Equal($"value {i}", store.GetString($"soak_text_{i}"));
        }
    }

    /// <summary>
    /// Each round writes its number to the same 40 keys as one batch, so the keys must all agree
    /// once the process is dead.
    /// </summary>
    [Fact]
    public void A_kill_in_the_middle_of_batches_leaves_every_key_of_the_last_kept_batch_and_none_of_the_next()
    {
        const int KEYS = 40;
        using var temp = new TempFolder();
        var confirmed = SoakUntilKilled(temp.Path, 200, "--batch", KEYS.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var store = Garrison.Engine.Prefs.SqlitePreferenceStore.Open(Path.Combine(temp.Path, "prefs.db"), new Garrison.Engine.Logging.GameLog());
        // A batch kept only in part would leave, say, 203 in some keys and 204 in others; Distinct
        // would then give two values and Single would fail. A missing key adds a -1 with the same
        // effect.
        var round = Assert.Single(Enumerable.Range(0, KEYS).Select(k => store.GetInt($"soak_batch_{k}", -1)).Distinct());
        // The batch being written when the kill came may or may not have been committed, never half of it.
        Assert.InRange(round, confirmed[^1], confirmed[^1] + 1);
    }

    // Runs prefs-soak until it has confirmed at least that many rounds, kills it, and returns the rounds it confirmed.
    private static List<int> SoakUntilKilled(string data, int rounds, params string[] options)
    {
        using var soak = GameProcess.Start(["prefs-soak", .. options, "--data-dir", data]);
        var deadline = DateTime.UtcNow + s_timeout;
        // Counts line ends, so a round still being printed is not included. The loop also stops
        // when the process dies early or the deadline passes, and the count below then decides
        // whether enough was confirmed.
        while (soak.Stdout.Count(c => c == '\n') < rounds && !soak.HasExited && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        // Sent through the system's kill command, because a process cannot catch this signal and
        // so gets no chance to flush or close the database. It needs a Unix-like system.
        Process.Start("kill", ["-KILL", soak.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        // The process has to be gone before its output is read for good and before the caller
        // opens the database.
        soak.WaitForExit(TimeSpan.FromSeconds(10));
        var confirmed = soak.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        // There may be more rounds than asked for, since the process keeps writing between two
        // polls; with fewer, the kill would have tested too little.
        Assert.True(confirmed.Count >= rounds, $"only {confirmed.Count} rounds before the kill");
        return confirmed;
    }
}
