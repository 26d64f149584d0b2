/*
 * Checks that developer mode is on when either the stored switch or the command line flag says so,
 * and that `Changed` reports changes of the result rather than calls. `Mode` records those reports
 * in `_changes`.
 */
using Garrison.Engine.Prefs;

namespace Garrison.Game.Tests.Developer;

public sealed class DeveloperModeTests
{
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly List<bool> _changes = new();

    private DeveloperMode Mode(bool fromCommandLine)
    {
        var mode = new DeveloperMode(_prefs, fromCommandLine);
        mode.Changed += _changes.Add;
        return mode;
    }

    [Fact]
    public void A_player_starts_without_it_and_the_stored_switch_turns_it_on_and_off_at_once()
    {
        var mode = Mode(fromCommandLine: false);
        Assert.False(mode.IsOn);

        mode.SetStored(true);
        Assert.True(mode.IsOn);
        // A second instance on the same store sees the switch, so it is persisted and not just
        // held in memory.
        Assert.True(new DeveloperMode(_prefs, fromCommandLine: false).IsOn);
        mode.SetStored(true);
        mode.SetStored(false);

        Assert.False(mode.IsOn);
        Assert.Equal([true, false], _changes);
    }

    [Fact]
    public void With_the_command_line_flag_it_stays_on_whatever_is_stored()
    {
        var mode = Mode(fromCommandLine: true);
        mode.SetStored(true);
        mode.SetStored(false);

        Assert.True(mode.IsOn);
        // The switch itself is still stored; only its effect is hidden by the flag, which is why
        // no change was reported.
        Assert.False(mode.IsStored);
        Assert.Empty(_changes);
    }
}
