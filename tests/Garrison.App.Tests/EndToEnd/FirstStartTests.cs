using System.Text.Json;
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>
/// A first start in the real window under its own Xvfb, played as a newcomer would: the three tutorial steps by
/// real drags and taps (the cards opaque over the field), the closing card's Play, the menu, a won first level
/// (through the developer key W, so in developer mode), the menu showing level 2, and a restart that keeps it.
/// </summary>
public sealed class FirstStartTests(Xvfb xvfb) : IClassFixture<Xvfb>
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    // Window points of the tutorial's buildings and buttons: 96 pixels a unit around (270, 480).
    private static readonly (int X, int Y) s_castle = (270, 730);
    private static readonly (int X, int Y) s_farm = (270, 326);
    private static readonly (int X, int Y) s_keepUpgrade = (270, 639);
    private static readonly (int X, int Y) s_outpost = (270, 307);
    private static readonly (int X, int Y) s_home = (155, 749);
    private static readonly (int X, int Y) s_watch = (308, 538);
    private static readonly (int X, int Y) s_watchTower = (253, 446);
    private static readonly (int X, int Y) s_stronghold = (155, 269);
    private static readonly (int X, int Y) s_cardNext = (270, 580);
    private static readonly (int X, int Y) s_play = MatchWindowTests.PlayButton;
    private static readonly (int X, int Y) s_continue = (270, 565);

    // The colour of the tutorial's cards, and a point of the first card that the captured farm lies under.
    private static readonly (int R, int G, int B) s_cardColor = (0x11, 0x18, 0x27);
    private static readonly (int X, int Y) s_farmUnderCard = (270, 330);

    [Fact]
    public void A_fresh_start_teaches_the_three_steps_then_the_menu_plays_level_one_and_keeps_level_two()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var data = temp.File("data");
        var title = "garrison-first-" + Guid.NewGuid().ToString("N")[..8];
        using (var game = GameProcess.Start(
            ["play", "--title", title, "--max-seconds", "170", "--state-dump", dump, "--data-dir", data, "--dev"], xvfb.Environment))
        {
            Assert.True(game.WaitForLine("READY", s_timeout), game.Stdout + game.Stderr);
            var window = Tool.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", $"^{title}$"], xvfb.Environment).Split('\n')[0];

            WaitForNode(dump, "TutorialStep0");
            // The loading screen takes every press until it has faded.
            Assert.NotNull(StateDump.WaitFor(dump, st => !st.GetProperty("loadingScreen").GetBoolean(), s_timeout));
            Drag(window, s_castle, s_farm);
            WaitForNode(dump, "TutorialStep0Done");
            Thread.Sleep(600);
            var card = temp.File("card.png");
            Tool.Run("import", ["-window", window, card], xvfb.Environment);
            var underCard = Tool.Pixel(card, s_farmUnderCard.X, s_farmUnderCard.Y);
            Assert.True(Math.Abs(underCard.R - s_cardColor.R) + Math.Abs(underCard.G - s_cardColor.G) + Math.Abs(underCard.B - s_cardColor.B) <= 3,
                $"the farm shows through the card: {underCard}");
            Click(window, s_cardNext);

            WaitForNode(dump, "TutorialStep1");
            Click(window, s_castle);
            WaitForNode(dump, "TutorialStep1Upgrade");
            Click(window, s_keepUpgrade);
            // After the upgrade the hint says to wait until the keep outnumbers the outpost, then to go.
            WaitForNode(dump, "TutorialStep1Capture");
            Drag(window, s_castle, s_outpost);
            WaitForNode(dump, "TutorialStep1Done");
            Click(window, s_cardNext);

            WaitForNode(dump, "TutorialStep2");
            Click(window, s_watch);
            Click(window, s_watchTower);
            WaitForNode(dump, "TutorialStep2Upgraded");
            Drag(window, s_home, s_stronghold);
            var done = WaitForNode(dump, "TutorialDone");
            Assert.True(done.GetProperty("tutorial").GetProperty("stored").GetBoolean());
            // The closing card waits for its Play.
            Thread.Sleep(2500);
            Assert.Equal("TutorialDone", StateDump.Read(dump).GetProperty("uiNode").GetString());
            Click(window, s_cardNext);

            // The loading screen goes once the first level is on the field, and takes every press until then.
            var menu = StateDump.WaitFor(dump, st => st.GetProperty("uiNode").GetString() == "MenuNode" && !st.GetProperty("loadingScreen").GetBoolean(), s_timeout);
            Assert.True(menu is not null, $"never reached the menu: {File.ReadAllText(dump)}");
            Assert.Equal(["LoadingScene", "MainScene"], menu!.Value.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
            Assert.Equal("level_01", menu.Value.GetProperty("level").GetString());

            Click(window, s_play);
            Assert.NotNull(StateDump.WaitFor(dump, s => s.TryGetProperty("matchRunning", out var m) && m.GetBoolean(), s_timeout));
            // W is the developer key that wins a running match (developer mode only).
            Tool.Run("xdotool", ["mousemove", "--window", window, "300", "300", "sleep", "0.2", "keydown", "w", "sleep", "0.2", "keyup", "w"], xvfb.Environment);
            WaitForNode(dump, "WinNode");
            Click(window, s_continue);
            var next = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").GetString() == "level_02", s_timeout);
            Assert.True(next is not null, $"the menu did not move on to level 2: {File.ReadAllText(dump)}");
            Assert.Equal(1, next!.Value.GetProperty("levelNum").GetInt32()); // zero-based: the menu says "Level 2"
        }

        File.Delete(dump);
        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--frames", "240", "--state-dump", dump, "--data-dir", data], s_timeout);
        Assert.True(code == 0, stderr);
        var again = StateDump.Read(dump);
        Assert.Equal(["LoadingScene", "MainScene"], again.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("MenuNode", again.GetProperty("uiNode").GetString());
        Assert.Equal("level_02", again.GetProperty("level").GetString());
    }

    private static JsonElement WaitForNode(string dump, string node)
    {
        var state = StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == node, s_timeout);
        Assert.True(state is not null, $"never reached {node}: {(File.Exists(dump) ? File.ReadAllText(dump) : "no dump")}");
        return state!.Value;
    }

    private void Click(string window, (int X, int Y) at) =>
        Tool.Run("xdotool", ["mousemove", "--window", window, $"{at.X}", $"{at.Y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.4"], xvfb.Environment);

    // A press, a walk in small steps and a release, each held long enough for the game to see it.
    private void Drag(string window, (int X, int Y) from, (int X, int Y) to)
    {
        var args = new List<string> { "mousemove", "--window", window, $"{from.X}", $"{from.Y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.2" };
        for (var i = 1; i <= 4; i++)
        {
            var x = from.X + (to.X - from.X) * i / 4;
            var y = from.Y + (to.Y - from.Y) * i / 4;
            args.AddRange(["mousemove", "--window", window, $"{x}", $"{y}", "sleep", "0.1"]);
        }
        args.AddRange(["sleep", "0.2", "mouseup", "1", "sleep", "0.3"]);
        Tool.Run("xdotool", args, xvfb.Environment);
    }
}
