/*
 * Plays matches in a real window and checks them through the state dump, the analytics file and
 * screenshots. StartMainScene opens the window, PressPlay takes it from the menu into a running
 * match and returns the first dump of that match, and the tests compare later dumps with it. Two
 * tests run on an edited copy of the content to get a level that suits them. The last two start no
 * match: they run the picture commands and probe single pixels at points computed by FieldView.
 */
using System.Text.Json;
using Garrison.App.Tests.Support;
using Garrison.Engine.Content;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>
/// A match in the real window under its own Xvfb: the menu's play button, the search and the countdown start
/// it; the human drags from the home keep to a neutral farm, and the state dump shows the troops leave and,
/// later, the farm change hands.
/// </summary>
public sealed class MatchWindowTests(Xvfb xvfb) : IClassFixture<Xvfb>
{
    /// <summary>
    /// For start-up and whole process runs; waits inside a match use shorter limits of their own.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    // Two buildings of level_01; their window points come from the state dump's camera.
    private const string HOME = "HomeKeep";
    private const string FARM = "WestFarm";

    /// <summary>Where the play button stands: above the banner's room.</summary>
    public static readonly (int X, int Y) PlayButton = (270, 836);

    [Fact]
    public void A_drag_from_the_home_keep_sends_its_troops_and_takes_the_neutral_farm()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var game = StartMainScene("garrison-match-", 80, ["--state-dump", dump, "--data-dir", temp.File("data")], out var window);
        var running = PressPlay(window, dump);
        Assert.True(running is not null, $"the match never started: {File.ReadAllText(dump)}");
        Assert.Equal("Neutral", Building(running!.Value, FARM).GetProperty("owner").GetString());
        // This element is kept as the starting point: its population is compared with the keep's
        // after the troops have left.
        var home = Building(running.Value, HOME);
        Assert.Equal("First", home.GetProperty("owner").GetString());

        var from = StateDump.BuildingOnWindow(running.Value, HOME);
        var to = StateDump.BuildingOnWindow(running.Value, FARM);
        // The drag goes in quarters so that the game sees the pointer travel instead of jump. From
        // x 100 to x 160 the steps are 115, 130, 145 and 160; multiplying before dividing makes
        // the last step land exactly on the target.
        var drag = new List<string> { "mousemove", "--window", window, $"{from.X}", $"{from.Y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.2" };
        for (var i = 1; i <= 4; i++)
            drag.AddRange(["mousemove", "--window", window, $"{from.X + (to.X - from.X) * i / 4}", $"{from.Y + (to.Y - from.Y) * i / 4}", "sleep", "0.1"]);
        drag.AddRange(["sleep", "0.2", "mouseup", "1"]);
        Tool.Run("xdotool", drag, xvfb.Environment);

        // Troops are on the field just for a while, so this is checked before the capture; once
        // they have arrived the count can be zero again.
        var leaving = StateDump.WaitFor(dump, s => s.GetProperty("fighters").GetProperty("First").GetInt32() > 0, TimeSpan.FromSeconds(20));
        Assert.True(leaving is not null, $"no troops left the keep: {File.ReadAllText(dump)}");
        Assert.True(Building(leaving!.Value, HOME).GetProperty("population").GetInt32() < home.GetProperty("population").GetInt32());

        // The capture needs a longer wait than the departure, because the troops must cross the
        // field and overcome the farm's own population.
        var taken = StateDump.WaitFor(dump, s => Building(s, FARM).GetProperty("owner").GetString() == "First", TimeSpan.FromSeconds(30));
        Assert.True(taken is not null, $"the farm never changed hands: {File.ReadAllText(dump)}");
        // The log holds one JSON event per line and is searched as plain text, so the match relies
        // on there being no space after the colon.
        var events = File.ReadAllLines(Path.Combine(temp.File("data"), "analytics", "events.jsonl"));
        Assert.Contains(events, e => e.Contains("\"event\":\"level_start\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first game runs in a block of its own, so it is disposed before the second one opens the
    /// same data folder. What the second run knows about the win can then come from stored data
    /// alone.
    /// </summary>
    [Fact]
    public void A_won_match_moves_on_to_the_next_level_and_a_restart_keeps_it()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var data = temp.File("data");
        using (var game = StartMainScene("garrison-win-", 60, ["--state-dump", dump, "--data-dir", data, "--dev"], out var window))
        {
            Assert.NotNull(PressPlay(window, dump));

            // W is the developer key that wins a running match (developer mode only).
            Tool.Run("xdotool", ["mousemove", "--window", window, "300", "300", "sleep", "0.2", "keydown", "w", "sleep", "0.2", "keyup", "w"], xvfb.Environment);
            // Both conditions must hold in the same dump: the win screen is up and the zero-based
            // level number has already gone from 0 to 1.
            var won = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "WinNode" && s.GetProperty("rawLevelNum").GetInt32() == 1, TimeSpan.FromSeconds(20));
            Assert.True(won is not null, $"no win: {File.ReadAllText(dump)}");
        }

        // Without the deletion, a second run that wrote no dump would be judged by the state the
        // first run left.
        File.Delete(dump);
        using var again = GameProcess.Start(["play", "--headless", "--scene", "MainScene", "--frames", "90", "--state-dump", dump, "--data-dir", data]);
        Assert.True(again.WaitForExit(s_timeout), again.Stderr);
        var state = StateDump.Read(dump);
        Assert.Equal(1, state.GetProperty("rawLevelNum").GetInt32());
        Assert.Equal("level_02", state.GetProperty("level").GetString());
    }

    /// <summary>
    /// Goes through the question twice in one match, first staying and then leaving, so the second
    /// round also shows that staying left the match able to be left later.
    /// </summary>
    [Fact]
    public void Leaving_a_match_asks_first_and_a_confirmed_leave_counts_as_a_break_and_returns_to_the_menu()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var game = StartMainScene("garrison-leave-", 60, ["--state-dump", dump, "--data-dir", temp.File("data")], out var window);
        Assert.NotNull(PressPlay(window, dump));

        Click(window, 42, 42); // the leave button at the top left of the HUD
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "ConfirmLeaveNode", TimeSpan.FromSeconds(10)));
        Click(window, 370, 552); // stay
        // The match node alone is not enough: matchRunning must still be true, or the match might
        // have ended behind the question.
        var stayed = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MatchNode", TimeSpan.FromSeconds(10));
        Assert.True(stayed is not null && stayed.Value.GetProperty("matchRunning").GetBoolean(), "staying did not go back to the running match");

        Click(window, 42, 42);
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "ConfirmLeaveNode", TimeSpan.FromSeconds(10)));
        Click(window, 170, 552); // leave
        var menu = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode", TimeSpan.FromSeconds(10));
        Assert.True(menu is not null, $"no menu after leaving: {File.ReadAllText(dump)}");
        Assert.False(menu!.Value.GetProperty("matchRunning").GetBoolean());
        // A broken match does not count as a win, so the menu still offers the first level.
        Assert.Equal("level_01", menu.Value.GetProperty("level").GetString());
        var events = File.ReadAllLines(Path.Combine(temp.File("data"), "analytics", "events.jsonl"));
        // Both texts are looked for in the same line, so a finish event with another result does
        // not pass.
        Assert.Contains(events, e => e.Contains("\"event\":\"level_finish\"", StringComparison.Ordinal) && e.Contains("\"break\"", StringComparison.Ordinal));
    }

    [Fact]
    public void On_a_three_side_level_the_bots_march_on_the_field_and_take_buildings()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        // The shipped content is copied into the temporary folder first, because other tests load
        // it and must not see the edits below.
        var content = ShippedContent.CopyTo(temp.File("content"));
        // The list starts at level 12: the human, two opponents and six neutral buildings.
        var list = Path.Combine(content, "levels", "levels.json");
        // Replaces the path and the id of the first entry. Replace leaves the text as it was when
        // nothing matches, and the check of the level's id after the start would catch that.
        File.WriteAllText(list, File.ReadAllText(list).Replace("\"levels/level_01.json\"", "\"levels/level_12.json\"", StringComparison.Ordinal)
            .Replace("\"id\": \"level_01\"", "\"id\": \"level_12_first\"", StringComparison.Ordinal));
        // A fresh data folder: the first bot level, whose bots are the gentlest.
        var dump = temp.File("state.json");
        using var game = StartMainScene("garrison-bots-", 70, ["--state-dump", dump, "--data-dir", temp.File("data"), "--content", content], out var window);
        var start = PressPlay(window, dump);
        Assert.True(start is not null, $"the match never started: {File.ReadAllText(dump)}");
        Assert.Equal("level_12_first", start!.Value.GetProperty("level").GetString());

        // Collects the sides seen with troops out over all dumps, since the two bots need not be
        // marching at the same moment.
        var marched = new HashSet<string>();
        var taken = StateDump.WaitFor(dump, s =>
        {
            foreach (var side in new[] { "Second", "Third" })
                if (s.GetProperty("fighters").GetProperty(side).GetInt32() > 0)
                    marched.Add(side);
            // The two sides' buildings are added together, so one bot taking a building from the
            // other changes nothing. If they start with one each, the sum must pass 2, which takes
            // a building from the human or a neutral one.
            return marched.Count == 2 && Owned(s, "Second") + Owned(s, "Third") > Owned(start.Value, "Second") + Owned(start.Value, "Third");
        }, TimeSpan.FromSeconds(40));
        Assert.True(taken is not null, $"the bots did not both march and take a building (marched: {string.Join(",", marched)}): {File.ReadAllText(dump)}");
    }

    [Fact]
    public void With_the_home_panel_open_a_tap_where_the_farms_closed_panel_sits_does_nothing_to_the_farm()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp.File("content"));
        // A farm rich enough for a tower, so that a press reaching its closed panel would turn it into one.
        var level = Path.Combine(content, "levels", "level_01.json");
        // The level is edited as a JSON tree, which changes one number and keeps the rest of the
        // level's data.
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(level))!;
        foreach (var building in json["buildings"]!.AsArray())
            if ((string?)building!["name"] == FARM)
                building["population"] = 30;
        File.WriteAllText(level, json.ToJsonString());
        var dump = temp.File("state.json");
        using var game = StartMainScene("garrison-panel-", 60, ["--state-dump", dump, "--data-dir", temp.File("data"), "--content", content], out var window);
        var running = PressPlay(window, dump);
        Assert.True(running is not null, $"the match never started: {File.ReadAllText(dump)}");

        var home = StateDump.BuildingOnWindow(running!.Value, HOME);
        // The tap opens the keep's panel, and the half second after it lets the panel finish
        // opening before the second tap.
        Click(window, home.X, home.Y);
        Thread.Sleep(500);
        // Just above the farm, where its panel's buttons are shrunk to while it is closed.
        var farmPanel = StateDump.BuildingOnWindow(running.Value, FARM, up: 0.95);
        // The point uses the farm's place in the dump from the match start; buildings do not move,
        // so it still holds.
        Click(window, farmPanel.X, farmPanel.Y);
        Thread.Sleep(1500);

        // Waits for a dump more than 2.5 game seconds after the first one. The pauses above add up
        // to 2 seconds, so an older dump, written before the second tap had any effect, is not
        // accepted.
        var after = StateDump.WaitFor(dump, s => s.GetProperty("gameTime").GetDouble() > running.Value.GetProperty("gameTime").GetDouble() + 2.5,
            TimeSpan.FromSeconds(10));
        Assert.True(after is not null, "the dump stopped");
        var farm = Building(after!.Value, FARM);
        // A tap that got through would show as another type, a higher level or a new owner, so the
        // three are compared at once.
        Assert.Equal(("Spawner", 0, "Neutral"), (farm.GetProperty("type").GetString(), farm.GetProperty("level").GetInt32(), farm.GetProperty("owner").GetString()));
        // The farm began with 30. The limit of 20 allows some drift while still exposing a payment
        // for a tower.
        Assert.True(farm.GetProperty("population").GetInt32() >= 20, $"the farm paid for something: {farm}");
        var keep = Building(after.Value, HOME);
        Assert.Equal(("Spawner", "First"), (keep.GetProperty("type").GetString(), keep.GetProperty("owner").GetString()));
    }

    [Fact]
    public void In_a_new_players_first_match_the_first_bot_level_marches_and_takes_a_building_within_half_a_minute()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var game = StartMainScene("garrison-first-bot-", 80, ["--state-dump", dump, "--data-dir", temp.File("data")], out var window);
        var start = PressPlay(window, dump);
        Assert.True(start is not null, $"the match never started: {File.ReadAllText(dump)}");
        Assert.Equal("level_01", start!.Value.GetProperty("level").GetString());
        Assert.Equal(0, start.Value.GetProperty("bots").GetProperty("botLevel").GetInt32());
        // Times are measured in game time from this dump, so a slow machine does not shorten the
        // half minute the bot is given.
        var startedAt = start.Value.GetProperty("gameTime").GetDouble();

        // The human stays idle: the bot has to come out of its keep by itself, and take a building.
        var marched = false;
        // The wait ends on success or on the bot's time running out, and the check after it tells
        // the two apart. With a start at 4.0, a capture seen at 33.5 gives 29.5 and passes, while
        // a dump at 35.2 gives 31.2 and fails. The 60 seconds guard against a dump that stops
        // coming.
        var attacked = StateDump.WaitFor(dump, s =>
        {
            // Once true it stays true, because the troops may have left the field by the time the
            // building changes hands.
            marched |= s.GetProperty("fighters").GetProperty("Second").GetInt32() > 0;
            return s.GetProperty("gameTime").GetDouble() - startedAt > 31.0 || (marched && Owned(s, "Second") > Owned(start.Value, "Second"));
        }, TimeSpan.FromSeconds(60));

        Assert.True(attacked is not null, $"the dump stopped: {File.ReadAllText(dump)}");
        // The dump is written about once a second: a capture at 30 s is seen by 31 s.
        Assert.True(attacked!.Value.GetProperty("gameTime").GetDouble() - startedAt <= 31.0,
            $"the bot ({attacked.Value.GetProperty("bots").GetProperty("preset").GetString()}, marched: {marched}) took nothing in half a minute: {File.ReadAllText(dump)}");
        // The human's count must be unchanged, so the bot's gain came from a neutral building and
        // not from the idle human.
        Assert.Equal(Owned(start.Value, "First"), Owned(attacked.Value, "First"));
    }

    [Fact]
    public void Every_listed_level_gets_a_preview_picture()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var folder = temp.File("previews");

        var (code, stdout, stderr) = GameProcess.Run(["preview-levels", "-o", folder], s_timeout, xvfb.Environment);

        Assert.True(code == 0, stdout + stderr);
        // The expected names come from the level list: "levels/level_01.json" gives
        // "level_01.png". Distinct allows for a level listed twice, which yields one picture, and
        // both sides are sorted because the order of a folder listing is not guaranteed.
        var listed = LevelList.Load(new ContentStore(Path.Combine(AppContext.BaseDirectory, "content"), "content")).Levels
            .Select(l => Path.GetFileNameWithoutExtension(l.LevelObject) + ".png").Distinct().Order();
        Assert.Equal(listed, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // Framed as in a match; the keep is probed a little below its dark door.
        var (homeX, homeY) = FieldView.Match("levels/level_01.json").BuildingOf(PlayerType.First, below: 0.125f);
        var home = Tool.Pixel(Path.Combine(folder, "level_01.png"), homeX, homeY);
        // The keep's blue must exceed its red by more than 60, which a grey or dark background
        // pixel would not do.
        Assert.True(home.B > home.R + 60, $"the home keep of the first level is not drawn: {home}");
    }

    [Fact]
    public void The_screenshot_shows_the_match()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var png = temp.File("match.png");

        // The command runs 60 frames in a fresh data folder and exits by itself, so its output can
        // be read as soon as Run returns.
        var (code, stdout, stderr) = GameProcess.Run(
            ["screenshot", "--scene", "MainScene", "--frames", "60", "-o", png, "--data-dir", temp.File("data")], s_timeout, xvfb.Environment);

        Assert.True(code == 0, stdout + stderr);
        // The menu is up: level 1 as the menu frames it; each keep is probed a little below its dark door.
        var view = FieldView.Menu("levels/level_01.json");
        var (homeX, homeY) = view.BuildingOf(PlayerType.First, below: 0.125f);
        var (enemyX, enemyY) = view.BuildingOf(PlayerType.Second, below: 0.125f);
        var background = Tool.Pixel(png, 60, 600); // inside the walls that frame the field, clear of every building
        var home = Tool.Pixel(png, homeX, homeY);   // the human's blue keep
        var enemy = Tool.Pixel(png, enemyX, enemyY); // the opponent's keep
        // Checks first that the reference point is dark, since the opponent's keep is measured
        // against it below.
        Assert.True(background.B < 70 && background.R < 40, $"background {background}");
        Assert.True(home.B > home.R + 60, $"home keep {home} is not blue");
        Assert.NotEqual(home, enemy);
        // Adds up the differences of the three channels. A background of (20, 30, 50) and a keep
        // of (120, 40, 40) differ by 100 + 10 + 10 = 120, which passes the limit of 90.
        Assert.True(Math.Abs(enemy.R - background.R) + Math.Abs(enemy.G - background.G) + Math.Abs(enemy.B - background.B) > 90, $"no keep drawn at the top: {enemy}");
    }

    // The main scene in a window of its own title, up and found; the process ends within max-seconds.
    private GameProcess StartMainScene(string titlePrefix, int maxSeconds, string[] options, out string window)
    {
        // The random part gives this run's window a title of its own, so the search below cannot
        // pick up a window from another test.
        var title = titlePrefix + Guid.NewGuid().ToString("N")[..8];
        var game = GameProcess.Start(["play", "--scene", "MainScene", "--title", title, "--max-seconds", $"{maxSeconds}", .. options], xvfb.Environment);
        Assert.True(game.WaitForLine("READY", s_timeout), game.Stdout + game.Stderr);
        // The search waits until the window is visible. Its output can hold several lines, and the
        // first is used as the id that later input is sent to.
        window = Tool.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", $"^{title}$"], xvfb.Environment).Split('\n')[0];
        return game;
    }

    // The play button sits at the bottom centre of the menu; the search for players and the countdown follow.
    private JsonElement? PressPlay(string window, string dump)
    {
        // Waits for a loaded level as well as the menu node, since a press before that would not
        // start a match. A failure here ends the test at once.
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").ValueKind == JsonValueKind.String, s_timeout));
        Click(window, PlayButton.X, PlayButton.Y);
        // Gives null when no match starts within 20 seconds; callers check for it so that they can
        // put the dump in their message.
        return StateDump.WaitFor(dump, s => s.GetProperty("matchRunning").GetBoolean(), TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// Moves, waits, and holds the button for 0.15 seconds so that the press outlasts a frame.
    /// There is no pause after the release, so callers wait for whatever the click should bring
    /// about.
    /// </summary>
    private void Click(string window, int x, int y) =>
        Tool.Run("xdotool", ["mousemove", "--window", window, $"{x}", $"{y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1"], xvfb.Environment);

    /// <summary>
    /// Counts the buildings a side holds in one dump; comparing two dumps shows gains and losses as
    /// a net number.
    /// </summary>
    private static int Owned(JsonElement state, string side) =>
        state.GetProperty("buildings").EnumerateArray().Count(b => b.GetProperty("owner").GetString() == side);

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a renamed building in the level
    /// shows up as an error and not as a wrong result.
    /// </summary>
    private static JsonElement Building(JsonElement state, string name) =>
        state.GetProperty("buildings").EnumerateArray().Single(b => b.GetProperty("name").GetString() == name);
}
