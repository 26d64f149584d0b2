/*
 * Turns the command line into a SimulationRequest and passes it to SimulationCommands.Simulate,
 * whose return value becomes the exit code. The --bots text is parsed while the command line is
 * read, so a mistake in it is a usage error before the action runs. Level and preset go on as
 * typed, without a check here.
 */
using System.CommandLine;
using Garrison.App.Scenes;
using Garrison.App.Simulation;

namespace Garrison.App.Cli;

/// <summary><c>simulate</c>: one headless match between bot generations, its result printed as one line of JSON.</summary>
internal static class SimulateCommand
{
    public static Command Create(CommonOptions common)
    {
        var level = new Option<string>("--level") { Description = "Level: its position in the level list (1-based), its id, or a level file like levels/level_12.json", Required = true };
        var bots = new Option<string?>("--bots")
        {
            Description = $"Sides and their bot generations, perhaps with a preset, like First=greedy,Second=v3:Rookie ({string.Join(" | ", BotGenerations.Default.Names)}); unnamed opponents play the newest generation, an unnamed First side does not move",
            CustomParser = r =>
            {
                var text = r.Tokens[0].Value;
                // Only success or failure counts: the parsed seating is dropped and the request
                // carries the raw text.
                if (BotSeating.Parse(text, BotGenerations.Default, out var problem) is null)
                    r.AddError(problem!);
                return text;
            },
        };
        var preset = SharedOptions.Preset();
        var botLevel = SharedOptions.BotLevel();
        var maxSeconds = SharedOptions.MatchSeconds();
        var command = new Command("simulate", "Play one headless match between bot generations and print its result as JSON") { level, bots, preset, botLevel, maxSeconds };
        command.SetAction(r =>
        {
            var options = common.Read(r);
            // Options left out arrive as null for bots, preset and bot level, while the time limit
            // falls back to 600 game seconds.
            var request = new SimulationRequest(r.GetValue(level)!, r.GetValue(bots), r.GetValue(preset), r.GetValue(botLevel), options.Seed, r.GetValue(maxSeconds));
            return SimulationCommands.Simulate(options, request, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error);
        });
        return command;
    }
}
