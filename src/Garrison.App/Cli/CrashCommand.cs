using System.CommandLine;
using Garrison.App.Hosting;

namespace Garrison.App.Cli;

/// <summary>
/// <c>crash</c>, hidden: plays the start scene headless and then fails on purpose, so that the tests can check
/// the crash record and the next start's note about it. <c>--kind</c> picks the failure: an exception that escapes
/// the frame loop, one that nothing handles on another thread (it ends the process), or a task's that nobody observes.
/// </summary>
internal static class CrashCommand
{
    public static readonly string[] KINDS = [CrashGuard.FRAME_LOOP, CrashGuard.UNHANDLED, CrashGuard.UNOBSERVED_TASK];

    public static Command Create(CommonOptions common)
    {
        var kind = new Option<string>("--kind")
        {
            Description = $"The failure: {string.Join(", ", KINDS)}",
            DefaultValueFactory = _ => CrashGuard.FRAME_LOOP,
        };
        kind.AcceptOnlyFromAmong(KINDS);
        var command = new Command("crash", "Fail on purpose after a few frames (used by the crash-record tests)") { kind };
        command.Hidden = true;
        command.SetAction(r => Commands.Crash(common.Read(r), r.GetValue(kind)!, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }
}
