/*
 * Plays the first level through GameWindow and judges the outcome from the JSON state dump the
 * running game keeps rewriting. A test starts a window with its own temporary data folder, presses
 * play, sends a key, drag or resize, and then polls the dump until a condition holds or a time
 * limit passes. Window points for drags are worked out from a dump, so they fit just the window
 * size that dump was taken at. The display is shared by the tests of the class, while the game
 * process and its folder are not.
 */
using System.Text.Json;
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>
/// The desktop build as a player meets it, in the real window under its own Xvfb (which has no sound device): the
/// match's sounds decided and listed though none can be heard, the pause on P, and a resized window whose field,
/// between bars, still takes a drag to the right building.
/// </summary>
public sealed class DesktopHabitsWindowTests(Xvfb xvfb) : IClassFixture<Xvfb>
{
    // level_01: the home keep at (0, -3), the neutral west farm at (-1.8, 0.4).
    private const string HOME = "HomeKeep";
    private const string FARM = "WestFarm";

    [Fact]
    public void A_match_without_a_sound_device_starts_silent_in_one_line_and_the_state_dump_lists_the_sounds_it_played()
    {
        // The fixture reports a display that could not start as text, which becomes the failure
        // message here instead of an obscure error from the game.
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        using var game = GameWindow.Start(xvfb, "garrison-sound-", 70, temp.File("state.json"), ["--data-dir", temp.File("data")]);
        var running = game.PressPlay();
        Assert.True(running is not null, $"the match never started: {File.ReadAllText(game.Dump)}");

        game.Drag(GameWindow.PixelOf(running!.Value, HOME), GameWindow.PixelOf(running.Value, FARM));
        // Names are gathered over successive dumps because playedLastSecond covers a short span:
        // "send" may be gone from the dump that first shows "wave".
        var heard = new HashSet<string>();
        var sounds = StateDump.WaitFor(game.Dump, s =>
        {
            foreach (var played in s.GetProperty("audio").GetProperty("playedLastSecond").EnumerateObject())
                heard.Add(played.Name);
            return heard.Contains("send") && heard.Contains("wave");
        }, TimeSpan.FromSeconds(20));

        Assert.True(sounds is not null, $"sounds heard: {string.Join(", ", heard)}; {File.ReadAllText(game.Dump)}");
        var audio = sounds!.Value.GetProperty("audio");
        Assert.False(audio.GetProperty("device").GetBoolean());
        Assert.Equal("music_match", audio.GetProperty("music").GetString());
        var output = game.Process.Stdout + game.Process.Stderr;
        // Stdout and stderr are joined, so the one permitted [Audio] line may come from either,
        // and a second one in the other stream would fail the test.
        Assert.Single(output.Split('\n'), l => l.Contains("[Audio]", StringComparison.Ordinal));
        Assert.Contains("plays silently", output, StringComparison.Ordinal);
    }

    [Fact]
    public void P_pauses_the_match_with_its_time_held_and_a_second_P_resumes_it()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        using var game = GameWindow.Start(xvfb, "garrison-pause-", 70, temp.File("state.json"), ["--data-dir", temp.File("data")]);
        Assert.NotNull(game.PressPlay());

        game.Key("p");
        var paused = StateDump.WaitFor(game.Dump, s => s.GetProperty("uiNode").GetString() == "PauseNode", TimeSpan.FromSeconds(10));
        Assert.True(paused is not null, $"no pause: {File.ReadAllText(game.Dump)}");
        var frame = paused!.Value.GetProperty("frame").GetInt64();
        // Sixty more frames show that the game still runs and writes dumps while paused. Without
        // this wait, the equal game times below could come from one and the same dump.
        var held = StateDump.WaitFor(game.Dump, s => s.GetProperty("frame").GetInt64() > frame + 60, TimeSpan.FromSeconds(10));
        Assert.True(held is not null, "the dump stopped");
        Assert.Equal(paused.Value.GetProperty("gameTime").GetDouble(), held!.Value.GetProperty("gameTime").GetDouble());
        Assert.Equal("PauseNode", held.Value.GetProperty("uiNode").GetString());

        game.Key("p");
        // Asking for half a second beyond the held time shows the clock running again, not just
        // the node changing back.
        var resumed = StateDump.WaitFor(game.Dump, s => s.GetProperty("uiNode").GetString() == "MatchNode"
            && s.GetProperty("gameTime").GetDouble() > held.Value.GetProperty("gameTime").GetDouble() + 0.5, TimeSpan.FromSeconds(10));
        Assert.True(resumed is not null, $"no resume: {File.ReadAllText(game.Dump)}");
        Assert.True(resumed!.Value.GetProperty("matchRunning").GetBoolean());
    }

    [Fact]
    public void After_the_window_is_made_wide_a_drag_on_the_field_between_bars_still_takes_the_farm()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        using var game = GameWindow.Start(xvfb, "garrison-resize-", 80, temp.File("state.json"), ["--data-dir", temp.File("data")]);
        Assert.NotNull(game.PressPlay());

        game.Resize(1000, 700);
        // The resize reaches the game some time after the request, so the test waits until the
        // dump itself reports the new width.
        var wide = StateDump.WaitFor(game.Dump, s => s.GetProperty("view").GetProperty("window")[0].GetInt32() == 1000, TimeSpan.FromSeconds(10));
        Assert.True(wide is not null, $"the window did not grow: {File.ReadAllText(game.Dump)}");
        var surface = wide!.Value.GetProperty("view").GetProperty("surface");
        // A field that is 540 by 960 fitted into a height of 700 is about 394 wide, which leaves
        // about 303 at the left of a 1000 wide window. The limits of 250 and 420 leave room around
        // those numbers.
        Assert.True(surface[0].GetInt32() > 250 && surface[2].GetInt32() < 420, $"the field is not between bars: {surface}");
        Assert.Equal("Neutral", GameWindow.Building(wide.Value, FARM).GetProperty("owner").GetString());

        // Both points come from the dump taken after the resize. Points from an earlier dump would
        // belong to the old scale and miss the buildings.
        game.Drag(GameWindow.PixelOf(wide.Value, HOME), GameWindow.PixelOf(wide.Value, FARM));

        var taken = StateDump.WaitFor(game.Dump, s => GameWindow.Building(s, FARM).GetProperty("owner").GetString() == "First", TimeSpan.FromSeconds(30));
        Assert.True(taken is not null, $"the farm never changed hands: {File.ReadAllText(game.Dump)}");
    }
}
