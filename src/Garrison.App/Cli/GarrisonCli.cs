using System.CommandLine;
using Garrison.App.Hosting;
using Garrison.App.Scenes;
using Garrison.App.Simulation;
using Garrison.Engine.Prefs;

namespace Garrison.App.Cli;

/// <summary>
/// The command line: <c>play</c> (the default), <c>screenshot</c>, the headless <c>simulate</c> and
/// <c>tournament</c> of the computer opponents, and the hidden tools the tests use.
/// Every command takes --data-dir and --content so that tests and tools never touch a player's data.
/// </summary>
internal static class GarrisonCli
{
    private static readonly string[] s_commands = ["play", "screenshot", "simulate", "tournament", "bake-routes", "preview-levels", "prefs-soak"];

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<DirectoryInfo?>("--data-dir")
        {
            Description = "Folder of the preference store and logs (default: the user's data folder)",
            Recursive = true,
        };
        var content = new Option<DirectoryInfo?>("--content")
        {
            Description = "Content folder to load (default: the content folder shipped with the game)",
            Recursive = true,
        };
        var stateDump = new Option<FileInfo?>("--state-dump")
        {
            Description = "Write a JSON snapshot of the game's state to this file about once a second and at exit",
            Recursive = true,
        };
        var seed = new Option<ulong>("--seed")
        {
            Description = "Seed of the shared random generator",
            DefaultValueFactory = _ => 1UL,
            Recursive = true,
        };
        var title = new Option<string>("--title")
        {
            Description = "Window title (tests give each window a unique one)",
            DefaultValueFactory = _ => "Garrison",
            Recursive = true,
        };

        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window at a fixed 60 frames per second" };
        var frames = new Option<long?>("--frames") { Description = "Stop after this many frames" };
        var maxSeconds = new Option<double?>("--max-seconds") { Description = "Stop after this many real seconds" };
        var shotFrames = new Option<long>("--frames") { Description = "Frames to render before the screenshot", DefaultValueFactory = _ => 30 };
        var scene = new Option<string>("--scene") { Description = "Scene to render", DefaultValueFactory = _ => SceneCatalog.START_SCENE };
        var playScene = new Option<string>("--scene") { Description = "Scene to play", DefaultValueFactory = _ => SceneCatalog.START_SCENE };
        var pngOutput = new Option<FileInfo>("--output", "-o") { Description = "PNG file to write", Required = true };
        var bakeLevel = new Option<string?>("--level") { Description = "Level file to bake, relative to the content folder (default: every level of the level list)" };
        var previewFolder = new Option<DirectoryInfo>("--output", "-o") { Description = "Folder to write one PNG per level into", Required = true };
        var soakCount = new Option<int>("--count") { Description = "Values to write", DefaultValueFactory = _ => 1_000_000 };

        var simLevel = new Option<string>("--level") { Description = "Level: its position in the level list (1-based), its id, or a level file like levels/level_12.json", Required = true };
        var simBots = new Option<string?>("--bots") { Description = $"Sides and their bot generations, perhaps with a preset, like First=greedy,Second=v3:Rookie ({string.Join(" | ", BotGenerations.Default.Names)}); unnamed opponents play the newest generation, an unnamed First side does not move" };
        var tourBots = new Option<string[]>("--bots") { Description = "A pairing of sides and generations, perhaps with presets, like First=v3:Expert,Second=v2; repeat for more pairings", AllowMultipleArgumentsPerToken = false };
        var tourPairs = new Option<string?>("--pairs") { Description = "Pairings of First:Second generations, like v3:v2,v2:v1,v3:none" };
        var tourLevels = new Option<string?>("--levels") { Description = "Levels: positions, ranges and ids, like 1-10 or 1,3,level_12 (default: every level of the list)" };
        var tourMatches = new Option<int>("--matches") { Description = "Matches per level and pairing", DefaultValueFactory = _ => 10 };
        var tourParallel = new Option<int>("--parallel") { Description = "Matches played at once, each in a process of its own", DefaultValueFactory = _ => Environment.ProcessorCount };
        var tourJson = new Option<bool>("--json") { Description = "Print the results as JSON" };
        var preset = new Option<string?>("--preset") { Description = "Preset for every generation with presets, or per generation like v3=Hard,v2=Easy (default: a draw among the presets of the middle bot level)" };
        var botLevel = new Option<int?>("--bot-level") { Description = "Bot level (0-based) of the preset tables whose presets are drawn from" };
        var tourBotLevels = new Option<string?>("--bot-level") { Description = "Bot levels (0-based) each pairing is played at, like 0-2,4 (default: all, every level of the table its presets are drawn from)" };
        var matchSeconds = new Option<double>("--max-seconds") { Description = "Time limit of a match in game seconds; a match it ends has no winner", DefaultValueFactory = _ => 600 };
        matchSeconds.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double>() is not (> 0 and < double.PositiveInfinity))
                r.AddError("--max-seconds must be a positive number of seconds.");
        });
        simBots.Validators.Add(r =>
        {
            if (BotSeating.Parse(r.GetValueOrDefault<string?>(), BotGenerations.Default, out var problem) is null)
                r.AddError(problem!);
        });
        tourMatches.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() <= 0)
                r.AddError("--matches must be a positive number.");
        });
        tourParallel.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() <= 0)
                r.AddError("--parallel must be a positive number.");
        });
        botLevel.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0)
                r.AddError("--bot-level must be 0 or more.");
        });

        Positive(frames);
        Positive(shotFrames);
        maxSeconds.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is <= 0)
                r.AddError("--max-seconds must be positive.");
        });

        var play = new Command("play", "Play the game in a window (the default command)") { headless, frames, maxSeconds, playScene };
        play.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(frames) is null && r.GetValue(maxSeconds) is null)
                r.AddError("--headless needs --frames N (or --max-seconds S) so that the run ends.");
        });
        var screenshot = new Command("screenshot", "Render a scene for a number of frames and save a PNG") { scene, shotFrames, pngOutput };
        var simulate = new Command("simulate", "Play one headless match between bot generations and print its result as JSON")
        {
            simLevel, simBots, preset, botLevel, matchSeconds,
        };
        var tournament = new Command("tournament", "Play many headless matches over levels and generation pairings and print win rates")
        {
            tourLevels, tourBots, tourPairs, tourMatches, preset, tourBotLevels, matchSeconds, tourParallel, tourJson,
        };
        var bake = new Command("bake-routes", "Rebuild the stored routes of one level or of all of them, and write them into the level files") { bakeLevel };
        var preview = new Command("preview-levels", "Render every level of the level list to a PNG, for a review of the set at a glance") { previewFolder };
        var soak = new Command("prefs-soak", "Write preference values without end (used by the crash-safety test)") { soakCount };
        soak.Hidden = true;

        var root = new RootCommand("Garrison: a real-time conquest game") { play, screenshot, simulate, tournament, bake, preview, soak };
        root.Options.Add(dataDir);
        root.Options.Add(content);
        root.Options.Add(stateDump);
        root.Options.Add(seed);
        root.Options.Add(title);

        AppOptions Common(ParseResult r) => new(
            (r.GetValue(dataDir)?.FullName) ?? DataPaths.DefaultRoot(),
            (r.GetValue(content)?.FullName) ?? ContentLocator.Default(),
            r.GetValue(stateDump)?.FullName,
            r.GetValue(seed),
            r.GetValue(title)!);

        play.SetAction(r => Commands.Play(Common(r), r.GetValue(playScene)!, r.GetValue(headless), r.GetValue(frames), r.GetValue(maxSeconds), output, error));
        screenshot.SetAction(r => Commands.Screenshot(Common(r), r.GetValue(scene)!, r.GetValue(shotFrames), r.GetValue(pngOutput)!.FullName, output, error));
        simulate.SetAction(r => SimulationCommands.Simulate(Common(r),
            new SimulationRequest(r.GetValue(simLevel)!, r.GetValue(simBots), r.GetValue(preset), r.GetValue(botLevel), r.GetValue(seed), r.GetValue(matchSeconds)),
            output, error));
        tournament.SetAction(r => SimulationCommands.Tournament(Common(r),
            new TournamentRequest(r.GetValue(tourLevels), r.GetValue(tourBots) ?? [], r.GetValue(tourPairs), r.GetValue(tourMatches), r.GetValue(seed),
                r.GetValue(matchSeconds), r.GetValue(preset), r.GetValue(tourBotLevels), r.GetValue(tourParallel), r.GetValue(tourJson)),
            output, error));
        bake.SetAction(r => Commands.BakeRoutes(Common(r), r.GetValue(bakeLevel), output, error));
        preview.SetAction(r => Commands.PreviewLevels(Common(r), r.GetValue(previewFolder)!.FullName, output, error));
        soak.SetAction(r => Commands.PrefsSoak(Common(r), r.GetValue(soakCount), output, error));

        var config = new InvocationConfiguration { Output = output, Error = error };
        return root.Parse(WithDefaultCommand(args)).Invoke(config);
    }

    // "garrison" and "garrison --data-dir X" mean "garrison play ...".
    private static string[] WithDefaultCommand(string[] args)
    {
        if (args.Length > 0 && (s_commands.Contains(args[0]) || args[0] is "--help" or "-h" or "-?" or "--version"))
            return args;
        return ["play", .. args];
    }

    private static void Positive(Option<long?> option) => option.Validators.Add(r =>
    {
        if (r.GetValueOrDefault<long?>() is <= 0)
            r.AddError($"{option.Name} must be a positive number of frames.");
    });

    private static void Positive(Option<long> option) => option.Validators.Add(r =>
    {
        if (r.GetValueOrDefault<long>() <= 0)
            r.AddError($"{option.Name} must be a positive number of frames.");
    });
}
