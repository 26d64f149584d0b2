using Garrison.App.Hosting;
using Garrison.App.Scenes;
using Garrison.App.Simulation;
using Garrison.Engine.Content;
using Garrison.Engine.Logging;
using Tolvek.Bot.V3;

namespace Garrison.App.Cli;

/// <summary>What <c>simulate</c> and <c>tournament</c> do once their arguments have been parsed.</summary>
internal static class SimulationCommands
{
    /// <summary>What System.CommandLine returns for arguments it refuses; the checks made against the content return it too.</summary>
    public const int EXIT_USAGE = 1;

    /// <summary>A match that could not be played to an end.</summary>
    public const int EXIT_FAILED = 4;

    /// <summary>Plays one headless match and prints its result as one line of JSON; logs go to standard error only.</summary>
    public static int Simulate(AppOptions options, SimulationRequest request, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(options.ContentDir))
        {
            error.WriteLine($"garrison: the content folder '{options.ContentDir}' does not exist");
            return GameSession.EXIT_BAD_CONTENT;
        }
        // The search is compiled on a worker while the level loads; its result is thrown away.
        _ = Task.Run(BotSimulation.WarmUp);
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(TextWriter.Null, error));
        var content = new ContentStore(options.ContentDir, "content");
        try
        {
            var setup = SimulationRunner.Prepare(request, content, BotGenerations.Default, log, out var problem);
            if (setup is null)
            {
                error.WriteLine($"garrison: {problem}");
                return EXIT_USAGE;
            }
            var result = SimulationRunner.Run(setup, content, log, out problem);
            if (result is null)
            {
                error.WriteLine($"garrison: {problem}");
                return EXIT_FAILED;
            }
            output.WriteLine(result.ToJson());
            return 0;
        }
        catch (ContentException e)
        {
            error.WriteLine($"garrison: {e.Message}");
            return GameSession.EXIT_BAD_CONTENT;
        }
    }

    /// <summary>Plays every match of the tournament in worker processes and prints the table (or JSON).</summary>
    public static int Tournament(AppOptions options, TournamentRequest request, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(options.ContentDir))
        {
            error.WriteLine($"garrison: the content folder '{options.ContentDir}' does not exist");
            return GameSession.EXIT_BAD_CONTENT;
        }
        var content = new ContentStore(options.ContentDir, "content");
        try
        {
            var plan = TournamentPlan.Create(request, content, BotGenerations.Default, out var problem);
            if (plan is null)
            {
                error.WriteLine($"garrison: {problem}");
                return EXIT_USAGE;
            }
            var results = TournamentRunner.Run(plan, options.ContentDir, error, out problem);
            if (results is null)
            {
                error.WriteLine($"garrison: {problem}");
                return EXIT_FAILED;
            }
            var table = new TournamentTable(plan, results);
            output.Write(request.Json ? table.ToJson() : table.ToText());
            return 0;
        }
        catch (ContentException e)
        {
            error.WriteLine($"garrison: {e.Message}");
            return GameSession.EXIT_BAD_CONTENT;
        }
    }
}
