/*
 * Builds the hidden soak command, whose action reads the parsed options and hands them to
 * Commands.PrefsSoak together with the invocation's output and error writers.
 */
using System.CommandLine;

namespace Garrison.App.Cli;

/// <summary><c>prefs-soak</c>, hidden: writes preference values until it is killed, for the crash-safety test.</summary>
internal static class PrefsSoakCommand
{
    public static Command Create(CommonOptions common)
    {
        var count = SharedOptions.Count("--count", "Values to write", 1_000_000);
        // Zero is accepted here though --count refuses it, because 0 selects the rounds of two
        // single writes; leaving the option out gives the same.
        var batch = SharedOptions.Number("--batch", "Keys written together in one batch per round (0: two single writes per round)",
            "a number of keys, 0 or more", v => v >= 0, 0);
        var command = new Command("prefs-soak", "Write preference values without end (used by the crash-safety test)") { count, batch };
        command.Hidden = true;
        command.SetAction(r => Commands.PrefsSoak(common.Read(r), r.GetValue(count), r.GetValue(batch), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }
}
