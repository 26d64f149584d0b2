/*
 * Starts TutorialScene headless on a new data folder, plays 120 frames and checks from the state
 * dump that the tutorial match is running on step 0 with its buildings in place. The dump covers
 * the scene, the UI node and the match, while the analytics file written under the data folder
 * shows that the start was also reported.
 */
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>The tutorial scene in the real executable, headless: it comes up on its first step with the player's input live.</summary>
public sealed class TutorialCommandLineTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Headless_play_of_the_tutorial_reaches_step_0_with_the_castle_and_the_farm_on_the_field()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var (code, _, stderr) = GameProcess.Run(
            ["play", "--headless", "--scene", "TutorialScene", "--frames", "120", "--data-dir", temp.File("data"), "--state-dump", dump], s_timeout);

        Assert.True(code == 0, stderr);
        var state = StateDump.Read(dump);
        Assert.Equal(["TutorialScene"], state.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("TutorialStep0", state.GetProperty("uiNode").GetString());
        Assert.True(state.GetProperty("matchRunning").GetBoolean());
        Assert.True(state.GetProperty("match").GetProperty("tutorial").GetBoolean());
        Assert.Equal(0, state.GetProperty("tutorial").GetProperty("step").GetInt32());
        Assert.False(state.GetProperty("tutorial").GetProperty("stored").GetBoolean());
        Assert.Equal("tutorial_step0", state.GetProperty("level").GetString());
        // Keyed by name so that the owners can be looked up whatever order the dump lists them in;
        // two buildings of the same name would make ToDictionary throw.
        var owners = state.GetProperty("buildings").EnumerateArray()
            .ToDictionary(b => b.GetProperty("name").GetString()!, b => b.GetProperty("owner").GetString());
        Assert.Equal("First", owners["Castle"]);
        Assert.Equal("Neutral", owners["Farm"]);
        var events = File.ReadAllLines(Path.Combine(temp.File("data"), "analytics", "events.jsonl"));
        // Both fragments have to be on the same line, since each line of the file is one event.
        Assert.Contains(events, e => e.Contains("\"event\":\"tutorial\"", StringComparison.Ordinal) && e.Contains("01_1start", StringComparison.Ordinal));
    }
}
