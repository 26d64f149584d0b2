/*
 * Drives the developer panel and overlay with real key presses and clicks from xdotool, and reads
 * the results from the state dump, screenshots, the crash folder and the preference database.
 * Start launches the game and finds its window, and the window id it hands back is what the input
 * helpers aim at. Clicks use fixed window points, so a test must wait for the dump to confirm that
 * a panel or tab is open before it clicks inside it. WaitFor does this and fails with the last
 * dump as its message.
 */
using System.Globalization;
using System.Text.Json;
using Garrison.App.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>
/// The developer tools in the real window under their own Xvfb: with <c>--dev</c> F1 opens the debug panel whose
/// strip moves the menu to the next level, F2 shows the performance overlay, the panel's wipe empties the store
/// and quits, and its crashes tab lists a crash record and clears it; without <c>--dev</c> the keys do nothing.
/// </summary>
public sealed class DeveloperWindowTests(Xvfb xvfb) : IClassFixture<Xvfb>
{
    /// <summary>
    /// Covers process runs and start-up; waits for a state in the dump have their own limit of 30
    /// seconds in WaitFor.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    // The strip docks at the top on a first start: its first widget, "Next Level", fills x 8 … 168, y 8 … 92, and
    // its tab hangs under the middle of it.
    private static readonly (int X, int Y) s_nextLevel = (88, 50);
    private static readonly (int X, int Y) s_tab = (270, 114);
    // The full view's "Panel" tab and its wipe button, the "Crashes" tab and its clear button, and the confirming
    // button that both questions have.
    private static readonly (int X, int Y) s_panelTab = (335, 92);
    private static readonly (int X, int Y) s_wipe = (435, 346);
    private static readonly (int X, int Y) s_crashesTab = (463, 92);
    private static readonly (int X, int Y) s_clearCrashes = (410, 166);
    private static readonly (int X, int Y) s_confirm = (375, 555);

    [Fact]
    public void With_dev_F1_opens_the_panel_next_level_moves_the_menu_on_and_F2_shows_the_overlay()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var game = Start("garrison-dev-", ["--dev", "--state-dump", dump, "--data-dir", temp.File("data")], out var window);
        var menu = WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").GetString() == "level_01");
        Assert.False(menu.GetProperty("developer").GetProperty("panelOpen").GetBoolean());
        Assert.Equal(["Next Level", "Prev Level", "Reload", "Game speed"], menu.GetProperty("developer").GetProperty("strip").EnumerateArray().Select(e => e.GetString()));

        // The click below must wait for the panel: sent too early, it would land on the menu
        // instead of the strip.
        Key(window, "F1");
        WaitFor(dump, s => s.GetProperty("developer").GetProperty("panelOpen").GetBoolean());
        Click(window, s_nextLevel);
        var next = WaitFor(dump, s => s.GetProperty("level").GetString() == "level_02");
        Assert.Equal("MenuNode", next.GetProperty("uiNode").GetString());
        // The raw number counts from zero, so level_02 is 1.
        Assert.Equal(1, next.GetProperty("rawLevelNum").GetInt32());

        // This shot is taken with the strip already on screen, so the strip adds the same green to
        // both pictures and the difference comes from the overlay.
        var before = Shot(window, temp.File("before.png"));
        Key(window, "F2");
        WaitFor(dump, s => s.GetProperty("developer").GetProperty("overlay").GetBoolean());
        // The dump reports the overlay as soon as it is switched on; the pause lets the graph
        // gather some bars before the second shot.
        Thread.Sleep(600);
        var after = Shot(window, temp.File("after.png"));
        // The frame-rate graph's green bars stand in the top-right corner.
        Assert.True(GreenIn(after) > GreenIn(before) + 0.15, $"no frame-rate graph: green {GreenIn(before)} before, {GreenIn(after)} after");
    }

    [Fact]
    public void Without_dev_W_does_not_win_and_F1_opens_nothing()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var game = Start("garrison-player-", ["--state-dump", dump, "--data-dir", temp.File("data")], out var window);
        // The level is not a string until one is loaded, so the menu node alone does not show that
        // the menu is ready for PLAY.
        WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").ValueKind == JsonValueKind.String);
        Click(window, (270, 836)); // PLAY, above the banner's room
        WaitFor(dump, s => s.GetProperty("matchRunning").GetBoolean());

        Key(window, "w");
        Key(window, "F1");
        // Nothing is expected to happen, so there is no condition to wait for. The pause gives a
        // wrong reaction time to show up in the dump that is read next.
        Thread.Sleep(2500);

        var state = StateDump.Read(dump);
        Assert.True(state.GetProperty("matchRunning").GetBoolean(), "W ended the match without developer mode");
        Assert.Equal("MatchNode", state.GetProperty("uiNode").GetString());
        Assert.Equal(0, state.GetProperty("rawLevelNum").GetInt32());
        // The developer section is missing from the dump altogether here, not present with its
        // values off.
        Assert.False(state.TryGetProperty("developer", out _));
    }

    [Fact]
    public void The_panels_wipe_asks_then_quits_and_leaves_an_empty_store()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var data = temp.File("data");
        using var game = Start("garrison-wipe-", ["--dev", "--state-dump", dump, "--data-dir", data], out var window);
        WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").ValueKind == JsonValueKind.String);
        Key(window, "F1");
        WaitFor(dump, s => s.GetProperty("developer").GetProperty("panelOpen").GetBoolean());
        // Moving on a level takes the game away from its first-start state before the wipe.
        Click(window, s_nextLevel);
        WaitFor(dump, s => s.GetProperty("rawLevelNum").GetInt32() == 1);

        OpenFullView(window, dump);
        Click(window, s_panelTab);
        Click(window, s_wipe);
        // A process still alive a second after the click shows that the button opened a question
        // and did not wipe and quit at once.
        Assert.False(game.WaitForExit(TimeSpan.FromSeconds(1)), "the wipe did not ask first");
        Click(window, s_confirm);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit after the wipe");
        Assert.Equal(0, game.ExitCode);
        // The rows are counted after the process has exited, so the game can no longer write to
        // the store.
        Assert.Equal(0, Rows(Path.Combine(data, "prefs.db")));
    }

    [Fact]
    public void The_crashes_tab_lists_the_record_of_a_crash_and_clears_it_after_asking()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var data = temp.File("data");
        var crashes = Path.Combine(data, "crashes");
        // The record has to exist before the window opens, because it is the start of the game
        // that announces it and moves it to the reported folder.
        Assert.Equal(70, GameProcess.Run(["crash", "--kind", "frame-loop", "--data-dir", data], s_timeout).ExitCode);
        // The bare file name is kept because the folder changes once the game starts, while the
        // name stays the same in the list and on disk.
        var record = Path.GetFileName(Assert.Single(Directory.GetFiles(crashes, "*.json")));
        using var game = Start("garrison-crashes-", ["--dev", "--state-dump", dump, "--data-dir", data], out var window);
        WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").ValueKind == JsonValueKind.String);
        Key(window, "F1");
        WaitFor(dump, s => s.GetProperty("developer").GetProperty("panelOpen").GetBoolean());
        OpenFullView(window, dump);

        Click(window, s_crashesTab);
        var open = WaitFor(dump, s => s.GetProperty("developer").GetProperty("tab").GetString() == "Crashes").GetProperty("developer").GetProperty("crashes");
        var listed = Assert.Single(open.GetProperty("listed").EnumerateArray());
        Assert.Equal(record, listed.GetProperty("file").GetString());
        // This start announced it, so it is listed from the reported folder.
        Assert.True(listed.GetProperty("reported").GetBoolean());
        // A null damage entry means the record was read without trouble, so the fields checked
        // next come from its content.
        Assert.Equal(JsonValueKind.Null, listed.GetProperty("damage").ValueKind);
        Assert.Equal("frame-loop", listed.GetProperty("kind").GetString());
        Assert.False(string.IsNullOrEmpty(listed.GetProperty("scene").GetString()));
        Assert.Contains("asked for by the crash command", listed.GetProperty("firstLines")[0].GetString());
        // The first line carries the message and the second is already a stack frame, which .NET
        // writes as "at " and the method; the check expects the indentation to be gone.
        Assert.StartsWith("at ", listed.GetProperty("firstLines")[1].GetString());

        Click(window, s_clearCrashes);
        WaitFor(dump, s => s.GetProperty("developer").GetProperty("crashes").GetProperty("asking").GetBoolean());
        // Looking on disk while the question is open shows that the clear button by itself deletes
        // nothing.
        Assert.True(File.Exists(Path.Combine(crashes, "reported", record)), "the record went before the question was answered");
        Click(window, s_confirm);

        var cleared = WaitFor(dump, s => s.GetProperty("developer").GetProperty("crashes").GetProperty("total").GetInt32() == 0);
        Assert.False(cleared.GetProperty("developer").GetProperty("crashes").GetProperty("asking").GetBoolean());
        // File system entries include folders, so the reported folder must be gone too, not merely
        // emptied.
        Assert.Empty(Directory.GetFileSystemEntries(crashes));
    }

    /// <summary>
    /// Starts the game straight in the main scene and gives back the process, which the caller
    /// disposes, and the id of its window. READY is awaited before the window search, so a failed
    /// start is reported with the game's own output.
    /// </summary>
    private GameProcess Start(string titlePrefix, string[] options, out string window)
    {
        // Eight hex digits of a new Guid keep the title apart from that of another window, since
        // the window is found by its title.
        var title = titlePrefix + Guid.NewGuid().ToString("N")[..8];
        var game = GameProcess.Start(["play", "--scene", "MainScene", "--title", title, "--max-seconds", "60", .. options], xvfb.Environment);
        Assert.True(game.WaitForLine("READY", s_timeout), game.Stdout + game.Stderr);
        // With --sync the search blocks until a visible window matches; the pattern is anchored at
        // both ends, and the first id is taken if several lines come back.
        window = Tool.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", $"^{title}$"], xvfb.Environment).Split('\n')[0];
        return game;
    }

    private static JsonElement WaitFor(string dump, Func<JsonElement, bool> condition)
    {
        // A null result means the time ran out. The file may not exist by then, so the message
        // tests for it before reading.
        var state = StateDump.WaitFor(dump, condition, TimeSpan.FromSeconds(30));
        Assert.True(state is not null, $"the state never came: {(File.Exists(dump) ? File.ReadAllText(dump) : "no dump")}");
        return state!.Value;
    }

    // Held half a second, the strip's tab opens the full view.
    private void OpenFullView(string window, string dump)
    {
        // The pointer rests for 0.2 seconds before the press, and the hold of 0.9 seconds stays
        // well clear of the half second needed. A shorter hold would count as a tap.
        Tool.Run("xdotool", ["mousemove", "--window", window, $"{s_tab.X}", $"{s_tab.Y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.9", "mouseup", "1", "sleep", "0.4"], xvfb.Environment);
        WaitFor(dump, s => s.GetProperty("developer").GetProperty("screenMode").GetString() == "Full");
    }

    // A key held for a few frames: a press and release within one frame is never seen.
    private void Key(string window, string key) =>
        Tool.Run("xdotool", ["mousemove", "--window", window, "300", "400", "sleep", "0.2", "keydown", key, "sleep", "0.2", "keyup", key, "sleep", "0.2"], xvfb.Environment);

    /// <summary>
    /// The button stays down for 0.15 seconds so that the press spans several frames, and the last
    /// pause lets the interface react before the next input.
    /// </summary>
    private void Click(string window, (int X, int Y) at) =>
        Tool.Run("xdotool", ["mousemove", "--window", window, $"{at.X}", $"{at.Y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.4"], xvfb.Environment);

    private string Shot(string window, string path)
    {
        Tool.Run("import", ["-window", window, path], xvfb.Environment);
        return path;
    }

    // The mean green of the band the frame-rate graph's bars stand in.
    private static double GreenIn(string png) =>
        double.Parse(Tool.Run("convert", [png, "-crop", "200x10+310+144", "-format", "%[fx:mean.g]", "info:"]), CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts the stored preferences. Read-only mode makes a missing database an error instead of
    /// creating an empty one that would pass as wiped, and without pooling the file is released on
    /// dispose, so the temporary folder can be deleted.
    /// </summary>
    private static long Rows(string database)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM prefs";
        return (long)command.ExecuteScalar()!;
    }
}
