/*
 * Drives the game in a real window on the X display that the Xvfb fixture provides. One test
 * compares single pixels of a screenshot with expected colours; the other sends mouse gestures
 * through xdotool and waits for the state dump to show that the input counters and the widgets
 * followed. Both pass the fixture's environment to the processes they start, so the game and
 * xdotool meet on the same display.
 */
using System.Globalization;
using System.Text.Json;
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>
/// The real window under a private Xvfb: what it draws, and what it sees when xdotool presses, drags
/// and releases the mouse. One pointer per X server, so this class has its own display.
/// </summary>
public sealed class WindowTests(Xvfb xvfb) : IClassFixture<Xvfb>
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_screenshot_shows_the_demo_scene()
    {
        // The fixture keeps its start-up failure as text, so a missing display fails here with its
        // reason instead of as an obscure game error.
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var png = temp.File("shot.png");

        var (code, stdout, stderr) = GameProcess.Run(
            ["screenshot", "--scene", "EngineDemo", "--frames", "20", "-o", png, "--data-dir", temp.File("data")], s_timeout, xvfb.Environment);

        Assert.True(code == 0, stdout + stderr);
        // The tolerance holds per channel: 0x10, 0x18, 0x27 is 16, 24, 39, so with 6 a red value
        // from 10 to 22 passes.
        AssertNear(Tool.Pixel(png, 5, 5), (0x10, 0x18, 0x27), 6);     // background
        AssertDominant(Tool.Pixel(png, 116, 317), Channel.Blue);       // the blue disc at (-1.6, 1.7)
        AssertDominant(Tool.Pixel(png, 270, 533), Channel.Red);        // the amber spinner at (0, -0.55)
        AssertNear(Tool.Pixel(png, 270, 905), (0x1E, 0x29, 0x3B), 20); // the control panel
    }

    [Fact]
    public void The_game_sees_a_press_a_drag_and_a_release_and_its_widgets_answer()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        Assert.True(Tool.Exists("xdotool"), "xdotool is not installed (test.sh installs it)");
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        // The random suffix keeps the title unique to this run, and it holds only letters, digits
        // and hyphens, so it can go into xdotool's search pattern unescaped. The ^ and $ there
        // rule out windows that merely contain it.
        var title = "garrison-e2e-" + Guid.NewGuid().ToString("N")[..8];
        using var game = GameProcess.Start(
            ["play", "--scene", "EngineDemo", "--title", title, "--max-seconds", "80", "--state-dump", dump, "--data-dir", temp.File("data")], xvfb.Environment);
        // Input sent before the game is ready could be lost, so nothing is searched for or pressed
        // until it prints READY.
        Assert.True(game.WaitForLine("READY", s_timeout), game.Stdout + game.Stderr);
        var window = Tool.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", $"^{title}$"], xvfb.Environment).Split('\n')[0];

        // Drag the spin slider's handle (at 90 of 0 … 360 on a track from x 50 to 490) to the far right.
        XDo("mousemove", "--window", window, "160", "743", "sleep", "0.2", "mousedown", "1", "sleep", "0.2",
            "mousemove", "--window", window, "260", "743", "sleep", "0.1",
            "mousemove", "--window", window, "380", "745", "sleep", "0.1",
            "mousemove", "--window", window, "500", "745", "sleep", "0.2", "mouseup", "1", "sleep", "0.2");
        // Then press the Pulse button.
        XDo("mousemove", "--window", window, "210", "824", "sleep", "0.2", "mousedown", "1", "sleep", "0.2", "mouseup", "1");

        // The game keeps running while the dump is read, so the test waits until both gestures
        // have shown up. The conditions are lower bounds; the exact counts are asserted
        // afterwards, so an extra press or pulse still fails.
        var state = StateDump.WaitFor(dump, s =>
            s.GetProperty("input").GetProperty("releases").GetInt32() >= 2 &&
            s.GetProperty("demo").GetProperty("pulses").GetInt32() >= 1, s_timeout);
        Assert.True(state is not null, $"the dump never showed both gestures: {File.ReadAllText(dump)}");
        var input = state!.Value.GetProperty("input");
        Assert.Equal(2, input.GetProperty("presses").GetInt32());
        Assert.Equal(2, input.GetProperty("releases").GetInt32());
        // The drag has three moves after the press, but moves can fall into the same frame, so
        // only two drag frames are demanded.
        Assert.True(input.GetProperty("dragFrames").GetInt32() >= 2);
        Assert.Equal([210, 824], Point(input.GetProperty("lastPress")));
        Assert.Equal([210, 824], Point(input.GetProperty("lastRelease")));
        // The drag ends at x 500, 10 past the track's end. Unlimited, that would give (500 - 50) /
        // 440 * 360, about 368, so exactly 360 shows that the slider stops at its maximum.
        Assert.Equal(360.0, state.Value.GetProperty("demo").GetProperty("spinSpeed").GetDouble());
        Assert.Equal(1, state.Value.GetProperty("demo").GetProperty("pulses").GetInt32());
    }

    private void XDo(params string[] args) => Tool.Run("xdotool", args, xvfb.Environment);

    private static int[] Point(JsonElement e) => e.EnumerateArray().Select(v => (int)v.GetDouble()).ToArray();

    private enum Channel { Red, Blue }

    private static void AssertNear((int R, int G, int B) actual, (int R, int G, int B) expected, int tolerance) =>
        Assert.True(Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance,
            string.Create(CultureInfo.InvariantCulture, $"pixel {actual} is not within {tolerance} of {expected}"));

    /// <summary>
    /// Compares channels with each other, not with a fixed colour, so shading does not matter. Blue
    /// must lead red by more than 60 and green by more than 30; red must lead blue by more than 80
    /// and green is ignored, which lets amber pass.
    /// </summary>
    private static void AssertDominant((int R, int G, int B) p, Channel channel)
    {
        var ok = channel == Channel.Blue ? p.B > p.R + 60 && p.B > p.G + 30 : p.R > p.B + 80;
        Assert.True(ok, $"pixel {p} is not {channel.ToString().ToLowerInvariant()}");
    }
}
