using Garrison.App.Hosting;
using Garrison.App.Scenes;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;

namespace Garrison.App.Simulation;

/// <summary>
/// Checks a requested match against the content and plays it headless at the fixed step, in a world of its own,
/// until one side holds everything or the time limit of match time is reached. The game keeps class-wide state
/// (fighter events, singletons), so one process plays one match at a time; the scene is unloaded at the end so
/// that the next match starts clean.
/// </summary>
internal static class SimulationRunner
{
    /// <summary>Game seconds a match may take to get going (level load and start delay) before the run is given up.</summary>
    public const double START_LIMIT_SECONDS = 30;

    private const string SOURCE = "Simulation";

    /// <summary>The setup, or null with <paramref name="problem"/> set. A broken content file ends in a <see cref="ContentException"/>.</summary>
    public static SimulationSetup? Prepare(SimulationRequest request, ContentStore content, BotGenerations generations, GameLog log, out string? problem)
    {
        var named = BotSeating.Parse(request.Bots, generations, out problem);
        if (named is null)
            return null;
        var presetNames = ParsePresets(request.Preset, generations, out problem);
        if (presetNames is null)
            return null;
        var level = LevelArgument.Resolve(request.Level, content, out problem);
        if (level is null)
            return null;
        var template = content.Load(level.LevelObject, LevelJsonContext.Default.LevelTemplate);
        template.RequireAgainst(content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables), content.DisplayPath(level.LevelObject));
        var sides = BotSeating.SIDES.Where(side => template.Buildings.Any(b => b.Owner == side)).ToList();
        foreach (var side in named.Keys.Where(side => !sides.Contains(side)))
            log.Warning(SOURCE, $"{level.Id} has no side {side}; its bot is left out.");

        // Sides without a preset of their own share their generation's source: one draw per generation and match.
        var sources = new Dictionary<string, PresetSource>(StringComparer.Ordinal);
        var seats = new List<SimulationSeat>();
        foreach (var side in sides)
        {
            var generation = BotSeating.For(side, named, generations);
            PresetSource? source = null;
            if (generation.PresetTable is { } tablePath)
            {
                var table = BotPresetTable.Load(content, tablePath);
                var tableName = content.DisplayPath(tablePath);
                if (named.TryGetValue(side, out var seat) && seat.Preset is { } own)
                {
                    source = PresetSource.Create(table, tableName, own, null, out problem);
                    if (source is null)
                    {
                        problem = $"--bots {side}={seat}: {problem}";
                        return null;
                    }
                }
                else if (!sources.TryGetValue(generation.Name, out source))
                {
                    presetNames.TryGetValue(generation.Name, out var presetName);
                    presetNames.TryGetValue("", out var anyName);
                    source = PresetSource.Create(table, tableName, presetName ?? anyName, request.BotLevel, out problem);
                    if (source is null)
                        return null;
                    sources[generation.Name] = source;
                }
            }
            seats.Add(new SimulationSeat(side, generation, source));
        }
        problem = null;
        return new SimulationSetup(level, seats, request.Seed, request.MaxSeconds);
    }

    /// <summary>Plays the match; null with <paramref name="problem"/> set when it could not be played to an end.</summary>
    public static SimulationResult? Run(SimulationSetup setup, ContentStore content, GameLog log, out string? problem)
    {
        problem = null;
        var world = new World(setup.Seed, log);
        // The match asks for its sounds as a window's would; with no device here they are only decided.
        GameSounds.Register(world.Audio);
        var scene = new SimulationScene(world, setup, content, new MemoryPreferenceStore());
        world.Scenes.Register(scene);
        var load = world.Scenes.LoadSceneAsync(SimulationScene.NAME);
        var limitFrames = (long)Math.Ceiling(setup.MaxSeconds / HeadlessLoop.FIXED_DELTA - 1e-6);
        var startLimitFrames = (long)Math.Ceiling(START_LIMIT_SECONDS / HeadlessLoop.FIXED_DELTA);
        try
        {
            while (true)
            {
                HeadlessLoop.Run(world, 1);
                if (load.Failed)
                {
                    problem = "the simulation scene could not be built (see the log above)";
                    return null;
                }
                var driver = scene.Driver;
                if (driver.IsFinished)
                    break;
                if (driver.IsStarted)
                {
                    if (world.Clock.FrameCount - driver.StartFrame >= limitFrames)
                    {
                        driver.EndByTimeLimit();
                        break;
                    }
                }
                else if (world.Clock.FrameCount >= startLimitFrames)
                {
                    problem = $"the match on {setup.Level.Id} did not start within {START_LIMIT_SECONDS} s of game time (see the log above)";
                    return null;
                }
            }
            var end = scene.Driver;
            return new SimulationResult(setup.Level.Id, setup.Seed, end.Winner, end.MatchSeconds, world.Clock.FrameCount, end.Sides());
        }
        finally
        {
            world.Scenes.UnloadScene(SimulationScene.NAME);
        }
    }

    // "Hard" is for every generation with presets (stored under ""), "v3=Hard,v2=Easy" names each one.
    private static Dictionary<string, string>? ParsePresets(string? text, BotGenerations generations, out string? problem)
    {
        problem = null;
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text))
            return names;
        if (!text.Contains('='))
        {
            names[""] = text.Trim();
            return names;
        }
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || pair[1].Length == 0 || generations.Find(pair[0]) is not { HasPresets: true } generation)
            {
                var withPresets = generations.Names.Where(n => generations.Find(n)!.HasPresets).ToList();
                problem = $"--preset takes a preset name or GENERATION=NAME pairs; '{part}' is not one (generations with presets: {(withPresets.Count == 0 ? "none in this build" : string.Join(", ", withPresets))})";
                return null;
            }
            names[generation.Name] = pair[1];
        }
        return names;
    }
}
