/*
 * Drives the game from outside, with xdotool for mouse and keys, and judges it by the JSON state
 * it dumps, apart from one check of a pixel in a screenshot. Each test seeds a preference database
 * in a temporary folder before Start launches the game on it; Win then plays from the menu to the
 * win screen, and Click presses the points that StateDump reports for named buttons. The game is a
 * separate process that answers later, so steps are joined by StateDump.WaitFor with a condition
 * on the state. Two tests start the game again on the same folder through Headless to show what
 * was really saved.
 */
using System.Diagnostics;
using System.Text.Json;
using Garrison.App.Tests.Support;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>
/// The reward loop in the real window under its own Xvfb: a won match pays its coins (three times as many after the
/// video), wins fill the box and its prize is claimed, the keys of the road open the chest room, a skin bought in the
/// store is worn on the next level, and a game killed on the win screen has paid at its next start. Every ad is
/// scripted to run a second and end as watched; developer mode's W wins a running match.
/// </summary>
public sealed class RewardWindowTests(Xvfb xvfb) : IClassFixture<Xvfb>
{
    /// <summary>
    /// Upper bound for a whole headless run and for steps that may include loading, a change of
    /// screen or an ad. Steps expected to be quick pass their own limit of 10 to 30 seconds.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The coins pass through two places: pendingSoft on the win screen and the Soft balance. The
    /// test follows them from one to the other, then into the saved data.
    /// </summary>
    [Fact]
    public void A_win_with_the_multiplier_video_counts_75_coins_and_the_next_start_keeps_them()
    {
        // Problem is null when the display came up; otherwise its text becomes the failure
        // message, so a machine without a working display fails here and not in a later wait.
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var (data, dump) = (temp.File("data"), temp.File("state.json"));
        Seed(data, ("tutor_complete", 1));
        using (var game = Start("garrison-multiply-", data, dump, out var window))
        {
            Win(window, dump);
            Click(window, StateDump.WaitForButton(dump, "winMultiply", s_timeout));
            // Waits for the ad to be gone as well as for the multiplied flag, so that the next
            // click lands on the win screen and not on the video.
            var multiplied = StateDump.WaitFor(dump, s => Screen(s).GetProperty("multiplied").GetBoolean() && s.GetProperty("ad").ValueKind == JsonValueKind.Null, s_timeout);
            Assert.True(multiplied is not null, $"the video never multiplied the coins: {File.ReadAllText(dump)}");
            // A win is worth 25, and 25 x 3 = 75. The balance is still 0 because the coins are
            // only pending until the player leaves the screen.
            Assert.Equal(75, Screen(multiplied!.Value).GetProperty("pendingSoft").GetInt32());
            Assert.Equal(0, Currency(multiplied.Value, "Soft"));

            Click(window, StateDump.WaitForButton(dump, "winContinue", s_timeout));
            // Waits for the node and the balance together, since the menu alone would not show
            // that the payment had arrived.
            var menu = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && Currency(s, "Soft") == 75, s_timeout);
            Assert.True(menu is not null, $"the coins were not paid on the way out: {File.ReadAllText(dump)}");
            Assert.Equal(15, Currency(menu!.Value, "Rating"));
            Assert.Equal("level_02", menu.Value.GetProperty("level").GetString());
        }

        // Reads the balance from a fresh process, so only what reached the data folder can make
        // these values right. It comes after the using block so that the first game is finished
        // with the folder.
        var again = Headless(data, temp.File("again.json"));
        Assert.Equal(75, Currency(again, "Soft"));
        Assert.Equal(15, Currency(again, "Rating"));
    }

    /// <summary>
    /// The box goes from one step to two with the first win and is full with the second. Claiming
    /// then has to empty it, count one round and put the prize on the player.
    /// </summary>
    [Fact]
    public void Wins_fill_the_box_and_its_prize_claimed_for_a_video_is_worn_on_the_next_level()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var (data, dump) = (temp.File("data"), temp.File("state.json"));
        // One win on the first box of three already.
        Seed(data, ("tutor_complete", 1), ("fillbox_prefs", 1f / 3f));
        using var game = Start("garrison-box-", data, dump, out var window);

        Win(window, dump);
        // A plain read is enough here, because Win returns only once the dump shows the win
        // screen.
        Assert.Equal(2, Box(StateDump.Read(dump)).GetProperty("steps").GetInt32());
        Click(window, StateDump.WaitForButton(dump, "winNoThanks", s_timeout));
        Win(window, dump);
        // No click is needed between the second win and the prize: the full box leads there by
        // itself. The prize must be a string, as the node can be current before a prize is named.
        var prize = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "ReceiveReward" && Screen(s).GetProperty("prize").ValueKind == JsonValueKind.String, s_timeout);
        Assert.True(prize is not null, $"a full box opened no prize: {File.ReadAllText(dump)}");
        Assert.True(Box(prize!.Value).GetProperty("full").GetBoolean());
        var skin = Screen(prize.Value).GetProperty("prize").GetString()!;
        // 25 from each of the two wins. The second win's coins are already in the balance while
        // the prize is on show.
        Assert.Equal(50, Currency(prize.Value, "Soft"));

        Click(window, StateDump.WaitForButton(dump, "prizeClaim", s_timeout));
        // roundsPassed tells a completed box from one that merely shows the menu again; the step
        // count then starts over at 0.
        var menu = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && Box(s).GetProperty("roundsPassed").GetInt32() == 1, s_timeout);
        Assert.True(menu is not null, $"the claim did not complete the box: {File.ReadAllText(dump)}");
        Assert.Equal(0, Box(menu!.Value).GetProperty("steps").GetInt32());
        Assert.Contains(skin, menu.Value.GetProperty("skins").GetProperty("current").EnumerateArray().Select(s => s.GetString()));
        var first = menu.Value.GetProperty("skins").GetProperty("sides").GetProperty("First");
        // The test does not fix which kind of skin the box gives, so the prize may sit in any one
        // of the three slots of the player's side.
        Assert.Contains(skin, new[] { "building", "fighter", "color" }.Select(k => first.GetProperty(k).GetString()));
    }

    /// <summary>
    /// Follows keys and coins through the chest room, where both the number of chests opened and
    /// the coins found depend on what the chests hold. The expected values are therefore worked out
    /// from the dump.
    /// </summary>
    [Fact]
    public void A_key_step_brings_the_second_key_and_the_chest_room_pays_each_chest_as_it_opens()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var (data, dump) = (temp.File("data"), temp.File("state.json"));
        // One key held, and one win on the first box: the next win fills the road's first key step.
        Seed(data, ("tutor_complete", 1), ("Currency_Keys", 1f), ("fillbox_prefs", 1f / 3f));
        using var game = Start("garrison-chests-", data, dump, out var window);

        Win(window, dump);
        // The win screen gives way to the chest room without a click. Waiting for all six chests
        // makes sure that their centres can be read next.
        var room = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "Chests" && Screen(s).GetProperty("chests").GetInt32() == 6, s_timeout);
        Assert.True(room is not null, $"two keys did not lead to the chest room: {File.ReadAllText(dump)}");
        Assert.Equal(2, Screen(room!.Value).GetProperty("keys").GetInt32());
        // Only the win's 25 coins so far. This is the base to which the chest rewards are added
        // below.
        Assert.Equal(25, Currency(room.Value, "Soft"));

        var centres = Screen(room.Value).GetProperty("chestCentres").EnumerateArray().Select(c => (c[0].GetInt32(), c[1].GetInt32())).ToArray();
        var opened = 0;
        foreach (var chest in centres)
        {
            // Keys are read afresh before each chest because a chest can hold a key: with 2 keys
            // and 1 found among the first two, the count goes 2, 1 or 2, 1, 0, and three chests
            // open.
            var state = StateDump.Read(dump);
            if (Screen(state).GetProperty("keys").GetInt32() < 1)
                break;
            Click(window, chest);
            opened++;
            // The wait for this exact count keeps the next pass from reading the keys as they
            // stood before the click.
            Assert.NotNull(StateDump.WaitFor(dump, s => Screen(s).GetProperty("chestsOpened").GetInt32() == opened, TimeSpan.FromSeconds(10)));
        }
        // The scheme puts exactly one key among the first two chests, so two keys open three chests at least.
        Assert.True(opened >= 3, $"only {opened} chests opened: {File.ReadAllText(dump)}");
        var after = StateDump.WaitFor(dump, s => Screen(s).GetProperty("keys").GetInt32() == 0, TimeSpan.FromSeconds(10))!.Value;
        // Rewards are strings of a kind and an amount. The prefix "Soft:" is five characters long,
        // so [5..] leaves the digits: "Soft:20" adds 20. Rewards of another kind are left out of
        // the sum.
        var coins = Screen(after).GetProperty("rewards").EnumerateArray().Select(r => r.GetString()).Where(r => r?.StartsWith("Soft:", StringComparison.Ordinal) == true)
            .Sum(r => int.Parse(r![5..], System.Globalization.CultureInfo.InvariantCulture));
        // Checked before the room is left, which shows that the chests pay on opening and not on
        // the way out.
        Assert.Equal(25 + coins, Currency(after, "Soft"));

        Click(window, StateDump.WaitForButton(dump, "chestsNoThanks", s_timeout));
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode", s_timeout));
    }

    /// <summary>
    /// Follows one purchase through the balance, the player's worn colour, the analytics log and
    /// finally the drawn window. The seeded 300 coins cover the price of 250 and leave 50.
    /// </summary>
    [Fact]
    public void A_colour_bought_in_the_store_is_worn_on_the_next_level()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var (data, dump) = (temp.File("data"), temp.File("state.json"));
        Seed(data, ("tutor_complete", 1), ("Currency_Soft", 300f));
        using var game = Start("garrison-store-", data, dump, out var window);
        // Win is not used here, so the test itself has to wait until the menu is up with a level
        // loaded.
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").ValueKind == JsonValueKind.String, s_timeout));

        Click(window, StateDump.WaitForButton(dump, "store", s_timeout));
        var store = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "StoreNode" && Screen(s).GetProperty("tabs").GetArrayLength() == 3, s_timeout)!.Value;
        // Tabs are reached by position: index 2 is the colour tab, and page 2 below is the same
        // index. Reordering the tabs would break both.
        var colours = Screen(store).GetProperty("tabs")[2];
        Assert.True(colours.GetProperty("alert").GetBoolean());
        Click(window, (colours.GetProperty("x").GetInt32(), colours.GetProperty("y").GetInt32()));
        var page = StateDump.WaitFor(dump, s => Screen(s).GetProperty("page").GetInt32() == 2 && Screen(s).GetProperty("elements").GetArrayLength() > 0, TimeSpan.FromSeconds(10))!.Value;
        // Single fails when the colour is missing or listed twice, so the click cannot go to a
        // wrong element.
        var green = Screen(page).GetProperty("elements").EnumerateArray().Single(e => e.GetProperty("id").GetString() == "green");
        Click(window, (green.GetProperty("x").GetInt32(), green.GetProperty("y").GetInt32()));
        Click(window, StateDump.WaitForButton(dump, "storeBuy", TimeSpan.FromSeconds(10)));
        // 300 - 250 = 50. The exact balance also rules out a purchase charged twice.
        var bought = StateDump.WaitFor(dump, s => Currency(s, "Soft") == 50, TimeSpan.FromSeconds(10));
        Assert.True(bought is not null, $"the purchase did not take the price: {File.ReadAllText(dump)}");

        Click(window, StateDump.WaitForButton(dump, "storeClose", s_timeout));
        var menu = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode"
            && s.GetProperty("skins").GetProperty("sides").GetProperty("First").GetProperty("color").GetString() == "green", s_timeout);
        Assert.True(menu is not null, $"the level was not dressed in the new colour: {File.ReadAllText(dump)}");
        // The log holds one JSON object on each line. Both fragments are looked for in the same
        // line, so a skin_unlock event for another skin does not count.
        var events = File.ReadAllLines(Path.Combine(data, "analytics", "events.jsonl"));
        Assert.Contains(events, e => e.Contains("\"event\":\"skin_unlock\"", StringComparison.Ordinal) && e.Contains("\"skin_name\":\"green_Color\"", StringComparison.Ordinal));

        // The player's keep, seen on the window a little below its middle (clear of its roof and its door), wears the
        // bought green once the menu has faded in.
        Thread.Sleep(1000);
        var png = temp.File("menu.png");
        Tool.Run("import", ["-window", window, png], xvfb.Environment);
        var home = menu!.Value.GetProperty("buildings").EnumerateArray().First(b => b.GetProperty("owner").GetString() == "First").GetProperty("name").GetString()!;
        var (x, y) = StateDump.BuildingOnWindow(menu.Value, home, up: -0.125);
        var pixel = Tool.Pixel(png, x, y);
        // Green must lead both red and blue by more than 30, which leaves room for shading but
        // turns down grey and white, where the three are nearly equal.
        Assert.True(pixel.G > pixel.R + 30 && pixel.G > pixel.B + 30, $"the home building at ({x}, {y}) is {pixel}, not green");
    }

    /// <summary>
    /// The coins are pending at the moment of the kill and the player never presses continue, so
    /// the next start can show them only if the win was already recorded in the data folder.
    /// </summary>
    [Fact]
    public void A_game_killed_on_the_win_screen_has_paid_at_its_next_start()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var (data, dump) = (temp.File("data"), temp.File("state.json"));
        Seed(data, ("tutor_complete", 1));
        using (var game = Start("garrison-kill-", data, dump, out var window))
        {
            Win(window, dump);
            // Makes sure that the win has been counted before the kill; killing earlier would test
            // an unfinished match.
            Assert.NotNull(StateDump.WaitFor(dump, s => Screen(s).GetProperty("pendingSoft").GetInt32() == 25, s_timeout));
            using var process = Process.GetProcessById(game.Id);
            // Kill ends the process at once, with no chance to save on the way out. Waiting for
            // the exit keeps the next start from sharing the folder with it.
            process.Kill();
            Assert.True(game.WaitForExit(s_timeout));
        }

        var next = Headless(data, temp.File("next.json"));
        Assert.Equal(25, Currency(next, "Soft"));
        Assert.Equal(15, Currency(next, "Rating"));
        Assert.Equal("level_02", next.GetProperty("level").GetString());
    }

    /// <summary>
    /// Writes the starting preferences. The value's type picks the setter: a float literal such as
    /// 1f is stored as a float, and everything else must be a boxed int or the cast throws. The
    /// store is disposed on return, before the game opens the same database.
    /// </summary>
    private static void Seed(string data, params (string Key, object Value)[] values)
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), new GameLog());
        foreach (var (key, value) in values)
            _ = value is float f ? store.SetFloat(key, f) : store.SetInt(key, (int)value);
    }

    private static JsonElement Screen(JsonElement state) => state.GetProperty("screen");

    private static JsonElement Box(JsonElement state) => Screen(state).GetProperty("box");

    /// <summary>
    /// Balances are dumped as doubles; the cast drops any fraction so that they compare with whole
    /// numbers.
    /// </summary>
    private static int Currency(JsonElement state, string name) => (int)state.GetProperty("currencies").GetProperty(name).GetDouble();

    /// <summary>
    /// Runs the game for 120 frames without a window and returns the state it leaves. The process
    /// has ended by the time the dump is read, so no waiting is needed.
    /// </summary>
    private static JsonElement Headless(string data, string dump)
    {
        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--scene", "MainScene", "--frames", "120", "--state-dump", dump, "--data-dir", data], s_timeout);
        Assert.True(code == 0, stderr);
        return StateDump.Read(dump);
    }

    /// <summary>
    /// Launches the windowed game and finds its X window; the caller owns the returned process and
    /// must dispose of it. The game ends by itself after 150 seconds, which bounds a test that
    /// hangs.
    /// </summary>
    private GameProcess Start(string titlePrefix, string data, string dump, out string window)
    {
        // Eight random hex digits make the title unique, so that the search below cannot pick up
        // the window of another game on the display.
        var title = titlePrefix + Guid.NewGuid().ToString("N")[..8];
        var game = GameProcess.Start(["play", "--scene", "MainScene", "--title", title, "--max-seconds", "150", "--dev", "--data-dir", data, "--state-dump", dump,
            "--ad-auto", "watch", "--ad-seconds", "1", "--ad-startup-delay", "0.2"], xvfb.Environment);
        Assert.True(game.WaitForLine("READY", s_timeout), game.Stdout + game.Stderr);
        // The anchors demand the whole title, and --sync waits until such a window is visible.
        // xdotool prints one id on each line, and the first is taken.
        window = Tool.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", $"^{title}$"], xvfb.Environment).Split('\n')[0];
        return game;
    }

    // Play from the menu, then W (developer mode) wins the running match.
    private void Win(string window, string dump)
    {
        // Waiting for the menu makes Win usable straight after a click that leaves an earlier win
        // screen. The level must be loaded too, or play would have nothing to start.
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").ValueKind == JsonValueKind.String, s_timeout));
        Click(window, StateDump.WaitForButton(dump, "play", s_timeout));
        var running = StateDump.WaitFor(dump, s => s.GetProperty("matchRunning").GetBoolean(), TimeSpan.FromSeconds(30));
        Assert.True(running is not null, $"the match never started: {File.ReadAllText(dump)}");
        // The pointer goes into the window first, because the key is sent to the display and not
        // to a named window. Holding W for 0.2 seconds lets the game see it down over several
        // frames.
        Tool.Run("xdotool", ["mousemove", "--window", window, "300", "300", "sleep", "0.2", "keydown", "w", "sleep", "0.2", "keyup", "w"], xvfb.Environment);
        var won = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "WinNode", TimeSpan.FromSeconds(20));
        Assert.True(won is not null, $"no win: {File.ReadAllText(dump)}");
    }

    /// <summary>
    /// Coordinates are relative to the window, as the dump gives them. The pauses let the game
    /// notice the pointer before the press, see the button held, and react before the next step.
    /// </summary>
    private void Click(string window, (int X, int Y) at) =>
        Tool.Run("xdotool", ["mousemove", "--window", window, $"{at.X}", $"{at.Y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.3"], xvfb.Environment);
}
