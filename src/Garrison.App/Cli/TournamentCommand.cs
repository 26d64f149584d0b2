using System.CommandLine;
using Garrison.App.Simulation;

namespace Garrison.App.Cli;

/// <summary>
/// <c>tournament</c>: many simulated matches over levels, generation pairings and bot levels, each in a process of
/// its own, and the reference side's win rates in a ladder table and a level table. Its action is asynchronous so that Ctrl-C or SIGTERM reach it as a cancellation, which
/// ends the matches under way instead of leaving them running without it.
/// </summary>
internal static class TournamentCommand
{
    public static Command Create(CommonOptions common)
    {
        var levels = new Option<string?>("--levels") { Description = "Levels: positions, ranges and ids, like 1-10 or 1,3,level_12 (default: every level of the list)" };
        var bots = new Option<string[]>("--bots") { Description = "A pairing of sides and generations, perhaps with presets, like First=greedy or First=v3:Expert,Second=v2; repeat for more pairings", AllowMultipleArgumentsPerToken = false };
        var pairs = new Option<string?>("--pairs") { Description = "Pairings of First:Second generations, like v3:v2,v2:v1,v3:none" };
        var matches = SharedOptions.Count("--matches", "Matches per level and pairing", 10);
        var preset = SharedOptions.Preset();
        var botLevels = new Option<string?>("--bot-level") { Description = "Bot levels (0-based) each pairing is played at, like 0-2,4 (default: all, every level of the table its presets are drawn from)" };
        var maxSeconds = SharedOptions.MatchSeconds();
        var parallel = SharedOptions.Count("--parallel", "Matches played at once, each in a process of its own", Environment.ProcessorCount);
        var json = new Option<bool>("--json") { Description = "Print the results as JSON" };
        var command = new Command("tournament", "Play many headless matches over levels, pairings and bot levels and print the ladder and level tables")
        {
            levels, bots, pairs, matches, preset, botLevels, maxSeconds, parallel, json,
        };
        command.SetAction((r, cancel) =>
        {
            var options = common.Read(r);
            var request = new TournamentRequest(r.GetValue(levels), r.GetValue(bots) ?? [], r.GetValue(pairs), r.GetValue(matches), options.Seed,
                r.GetValue(maxSeconds), r.GetValue(preset), r.GetValue(botLevels), r.GetValue(parallel), r.GetValue(json));
            return SimulationCommands.TournamentAsync(options, request, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, cancel);
        });
        return command;
    }
}
