using System.CommandLine;
using System.CommandLine.Invocation;

namespace Garrison.App.Cli;

/// <summary>
/// The command line: <c>play</c> (the default), <c>screenshot</c>, the headless <c>simulate</c> and
/// <c>tournament</c> of the computer opponents, and the hidden tools the tests use.
/// Every command takes --data-dir and --content so that tests and tools never touch a player's data.
/// </summary>
internal static class GarrisonCli
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var common = new CommonOptions();
        var play = PlayCommand.Create(common);
        var root = new RootCommand("Garrison: a real-time conquest game")
        {
            play,
            ScreenshotCommand.Create(common),
            SimulateCommand.Create(common),
            TournamentCommand.Create(common),
            BakeRoutesCommand.Create(common),
            PreviewLevelsCommand.Create(common),
            PrefsSoakCommand.Create(common),
            CrashCommand.Create(common),
        };
        foreach (var option in common.All)
            root.Options.Add(option);

        var parsed = root.Parse(WithDefaultCommand(root, play, args));
        if (parsed.Action is ParseErrorAction)
            return UsageError(parsed, error);
        // A stopped tournament ends its match processes before it returns; the time is for that, not for a table.
        var invocation = new InvocationConfiguration { Output = output, Error = error, ProcessTerminationTimeout = TimeSpan.FromSeconds(10) };
        return parsed.Invoke(invocation);
    }

    // "garrison" and "garrison --data-dir X" mean "garrison play ...". What stays for the root: a command's name,
    // or an option that acts on its own (--help, --version).
    private static string[] WithDefaultCommand(RootCommand root, Command byDefault, string[] args)
    {
        if (args.Length > 0
            && (root.Subcommands.Any(c => c.Name == args[0] || c.Aliases.Contains(args[0]))
                || root.Options.Any(o => o.Action is not null && (o.Name == args[0] || o.Aliases.Contains(args[0])))))
            return args;
        return [byDefault.Name, .. args];
    }

    // Every refused argument is named on standard error, and the exit code tells a usage error from a failed run.
    private static int UsageError(ParseResult parsed, TextWriter error)
    {
        foreach (var problem in parsed.Errors)
            error.WriteLine($"garrison: {problem.Message}");
        var command = parsed.CommandResult.Command;
        var path = command is RootCommand ? "garrison" : $"garrison {command.Name}";
        error.WriteLine($"garrison: see '{path} --help' for the options");
        return ExitCodes.USAGE;
    }
}
