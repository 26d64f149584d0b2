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
    /// <summary>Plays one headless match and prints its result as one line of JSON; logs go to standard error only.</summary>
    public static int Simulate(AppOptions options, SimulationRequest request, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(options.ContentDir))
        {
            error.WriteLine($"garrison: the content folder '{options.ContentDir}' does not exist");
            return ExitCodes.BAD_CONTENT;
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
                return ExitCodes.USAGE;
            }
            var result = SimulationRunner.Run(setup, content, log, out problem);
            if (result is null)
            {
                error.WriteLine($"garrison: {problem}");
                return ExitCodes.MATCH_FAILED;
            }
            output.WriteLine(result.ToJson());
            return 0;
        }
        catch (ContentException e)
        {
            error.WriteLine($"garrison: {e.Message}");
            return ExitCodes.BAD_CONTENT;
        }
    }

    /// <summary>
    /// Plays every match of the tournament in worker processes and prints the table (or JSON). Cancelled (Ctrl-C,
    /// SIGTERM), it ends the matches under way and prints no table.
    /// </summary>
    public static async Task<int> TournamentAsync(AppOptions options, TournamentRequest request, TextWriter output, TextWriter error, CancellationToken cancel)
    {
        if (!Directory.Exists(options.ContentDir))
        {
            error.WriteLine($"garrison: the content folder '{options.ContentDir}' does not exist");
            return ExitCodes.BAD_CONTENT;
        }
        var content = new ContentStore(options.ContentDir, "content");
        TournamentPlan? plan;
        string? problem;
        try
        {
            plan = TournamentPlan.Create(request, content, BotGenerations.Default, out problem);
        }
        catch (ContentException e)
        {
            error.WriteLine($"garrison: {e.Message}");
            return ExitCodes.BAD_CONTENT;
        }
        if (plan is null)
        {
            error.WriteLine($"garrison: {problem}");
            return ExitCodes.USAGE;
        }
        SimulationResult?[]? results;
        try
        {
            (results, problem) = await TournamentRunner.RunAsync(plan, options.ContentDir, error, cancel);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            error.WriteLine("garrison: the tournament was stopped; the matches under way were ended");
            return ExitCodes.STOPPED;
        }
        if (results is null)
        {
            error.WriteLine($"garrison: {problem}");
            return ExitCodes.MATCH_FAILED;
        }
        var table = new TournamentTable(plan, results);
        output.Write(request.Json ? table.ToJson() : table.ToText());
        return 0;
    }
}
