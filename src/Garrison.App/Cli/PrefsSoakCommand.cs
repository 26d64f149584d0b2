using System.CommandLine;

namespace Garrison.App.Cli;

/// <summary><c>prefs-soak</c>, hidden: writes preference values until it is killed, for the crash-safety test.</summary>
internal static class PrefsSoakCommand
{
    public static Command Create(CommonOptions common)
    {
        var count = SharedOptions.Count("--count", "Values to write", 1_000_000);
        var command = new Command("prefs-soak", "Write preference values without end (used by the crash-safety test)") { count };
        command.Hidden = true;
        command.SetAction(r => Commands.PrefsSoak(common.Read(r), r.GetValue(count), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }
}
