using Garrison.App.Hosting;
using Garrison.App.Scenes;
using Garrison.Authoring;
using Garrison.Desktop;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Input;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;

namespace Garrison.App.Cli;

/// <summary>What each command does once its arguments have been parsed and checked.</summary>
internal static class Commands
{
    public static int Play(AppOptions options, string scene, bool headless, long? frames, double? maxSeconds, AdOverrides ads,
        TextWriter output, TextWriter error)
    {
        if (!headless && DisplayCheck.Check() is { } noDisplay)
        {
            error.WriteLine($"garrison: {noDisplay}");
            return 1;
        }
        using var session = GameSession.Open(options, output, error, out var exitCode, new PlatformOptions(Ads: ads));
        if (session is null)
            return exitCode;
        var world = session.World;
        SceneCatalog.RegisterAll(session);
        if (!world.Scenes.IsRegistered(scene))
            return UnknownScene(scene, error);
        var dump = options.StateDumpPath is null ? null : new StateDumpWriter(options.StateDumpPath, world);
        world.Scenes.LoadSceneAsync(scene);

        var code = session.RunGuarded(() =>
        {
            if (!headless)
            {
                var desktop = new DesktopOptions(options.Title, MaxFrames: frames, MaxSeconds: maxSeconds, FontPath: FontPath(options), Audio: true,
                    Placement: WindowPlacementStore.Load(session.Prefs), PlacementChanged: p => WindowPlacementStore.Save(session.Prefs, p));
                return DesktopHost.Run(world, desktop, _ => dump?.Tick());
            }
            var bound = frames ?? long.MaxValue;
            if (maxSeconds is { } seconds)
                bound = Math.Min(bound, (long)Math.Ceiling(seconds / HeadlessLoop.FIXED_DELTA));
            HeadlessLoop.Run(world, bound, _ => dump?.Tick());
            return 0;
        });
        dump?.WriteNow();
        // The scenes go before the store closes, so what they keep on their way out is kept, and a data wipe asked
        // for during play comes after all of it.
        world.Shutdown();
        return code;
    }

    /// <summary>
    /// Plays the start scene headless for a moment, then fails the way <paramref name="kind"/> names: out of the frame
    /// loop (the run ends with <see cref="ExitCodes.CRASHED"/>), on a thread of its own with nothing to catch it (the
    /// process ends), or in a task nobody observes (the run goes on and ends normally).
    /// </summary>
    public static int Crash(AppOptions options, string kind, TextWriter output, TextWriter error)
    {
        const int FRAMES = 30;
        using var session = GameSession.Open(options, output, error, out var exitCode, new PlatformOptions(WithoutAds: true));
        if (session is null)
            return exitCode;
        var world = session.World;
        SceneCatalog.RegisterAll(session);
        world.Scenes.LoadSceneAsync(SceneCatalog.START_SCENE);
        var failure = new InvalidOperationException($"A crash of the kind '{kind}' asked for by the crash command");
        return session.RunGuarded(() =>
        {
            HeadlessLoop.Run(world, FRAMES, w =>
            {
                if (w.Clock.FrameCount < FRAMES)
                    return;
                switch (kind)
                {
                    case CrashGuard.FRAME_LOOP:
                        throw failure;
                    case CrashGuard.UNHANDLED:
                        var thread = new Thread(() => throw failure);
                        thread.Start();
                        thread.Join();
                        break;
                    default:
                        DropFaultedTask(failure);
                        break;
                }
            });
            return 0;
        });
    }

    // A task that fails and is forgotten; the collector finds it and the runtime reports it as unobserved.
    private static void DropFaultedTask(Exception failure)
    {
        Forget(failure);
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Forget(Exception failure)
    {
        var task = Task.Run(() => throw failure);
        while (!task.IsCompleted)
            Thread.Sleep(1);
    }

    public static int Screenshot(AppOptions options, string scene, long frames, string outputPath, TextWriter output, TextWriter error)
    {
        if (DisplayCheck.Check() is { } noDisplay)
        {
            error.WriteLine($"garrison: {noDisplay}");
            return 1;
        }
        using var session = GameSession.Open(options, output, error, out var exitCode);
        if (session is null)
            return exitCode;
        SceneCatalog.RegisterAll(session);
        if (!session.World.Scenes.IsRegistered(scene))
            return UnknownScene(scene, error);
        session.World.Scenes.LoadSceneAsync(scene);
        var desktop = new DesktopOptions(options.Title, MaxFrames: frames, ScreenshotPath: outputPath, ScreenshotFrame: frames, FontPath: FontPath(options));
        var code = session.RunGuarded(() => DesktopHost.Run(session.World, desktop));
        if (code == 0)
            output.WriteLine($"saved {outputPath}");
        return code;
    }

    /// <summary>
    /// Renders every level of the level list to DIR/NAME.png as it stands at the start of a match. It plays in a
    /// data folder of its own, so a player's saved position is never touched.
    /// </summary>
    public static int PreviewLevels(AppOptions options, string outputDir, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(outputDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"garrison: cannot write the previews into '{outputDir}': {e.Message}");
            return ExitCodes.USAGE;
        }
        if (DisplayCheck.Check() is { } noDisplay)
        {
            error.WriteLine($"garrison: {noDisplay}");
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("garrison-preview-");
        try
        {
            // Pictures of the levels alone: no banner room moves the field, no ad covers it.
            using var session = GameSession.Open(options with { DataDir = data.FullName, StateDumpPath = null }, output, error, out var exitCode,
                new PlatformOptions(WithoutAds: true));
            if (session is null)
                return exitCode;
            SceneCatalog.RegisterAll(session);
            LevelPreviewer? previewer = null;
            var load = session.World.Scenes.LoadSceneAsync(MainScene.NAME);
            load.Completed += op =>
            {
                if (op.Scene is { } scene && !op.Failed)
                    previewer = scene.CreateObject("Level Previewer").AddComponent<LevelPreviewer>();
            };
            var code = 0;
            var desktop = new DesktopOptions(options.Title, MaxSeconds: 300, FontPath: FontPath(options),
                StopWhen: _ => load.Failed || previewer?.IsDone == true);
            code = DesktopHost.Run(session.World, desktop, world =>
            {
                if (previewer?.Capture is not { } name || world.Renderer is not RaylibRenderer renderer)
                    return;
                var path = Path.Combine(outputDir, name + ".png");
                if (Garrison.Desktop.Screenshot.SaveWorld(renderer, world, Screen.DEFAULT_WIDTH, Screen.DEFAULT_HEIGHT, path) is { } problem)
                {
                    error.WriteLine($"garrison: {problem}");
                    code = 1;
                }
                else
                {
                    output.WriteLine($"saved {path}");
                }
            });
            return load.Failed || previewer?.IsDone != true ? Math.Max(code, 1) : code;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Rebuilds the routes of one level file or of every level of the level list; prints each file with what happened.</summary>
    public static int BakeRoutes(AppOptions options, string? level, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(options.ContentDir))
        {
            error.WriteLine($"garrison: the content folder '{options.ContentDir}' does not exist");
            return ExitCodes.BAD_CONTENT;
        }
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(output, error));
        var content = new ContentStore(options.ContentDir, "content");
        try
        {
            // Progress goes to standard error: standard output keeps one line per level file.
            var baker = new RouteBaker(content, new World(options.Seed, log) { IsPlaying = false })
            {
                Progress = p => error.WriteLine($"{p.File}: {p.BuildingsDone} of {p.Buildings} buildings routed"),
            };
            if (level is not null)
            {
                output.WriteLine($"{content.DisplayPath(level)}: {(baker.BakeLevel(level) ? "baked" : "unchanged")}");
                return 0;
            }
            var changed = baker.BakeAll();
            foreach (var path in LevelList.Load(content).Levels.Select(l => l.LevelObject).Distinct(StringComparer.Ordinal))
                output.WriteLine($"{content.DisplayPath(path)}: {(changed.Contains(path) ? "baked" : "unchanged")}");
            return 0;
        }
        catch (ContentException e)
        {
            error.WriteLine($"garrison: {e.Message}");
            return ExitCodes.BAD_CONTENT;
        }
    }

    /// <summary>
    /// Writes numbered values, printing each round once the store has taken it; the crash tests kill it midway. With
    /// <paramref name="batchKeys"/> above 0 each round writes that many keys, "soak_batch_0" on, all to the round's
    /// number, in one batch.
    /// </summary>
    public static int PrefsSoak(AppOptions options, int count, int batchKeys, TextWriter output, TextWriter error)
    {
        var paths = DataPaths.Resolve(options.DataDir);
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(output, error));
        using var store = SqlitePreferenceStore.Open(paths.PrefsFile, log);
        for (var i = 0; i < count; i++)
        {
            if (!(batchKeys > 0 ? WriteRound(store, i, batchKeys) : store.SetInt($"soak_{i}", i) && store.SetString($"soak_text_{i}", $"value {i}")))
                return 1;
            output.WriteLine(i);
            output.Flush();
        }
        return 0;
    }

    private static bool WriteRound(IPreferenceStore store, int round, int keys)
    {
        using var batch = store.BeginBatch();
        for (var k = 0; k < keys; k++)
            store.SetInt($"soak_batch_{k}", round);
        return batch.Commit();
    }

    private static int UnknownScene(string scene, TextWriter error)
    {
        error.WriteLine($"garrison: unknown scene '{scene}'; known scenes: {string.Join(", ", SceneCatalog.Names)}");
        return ExitCodes.USAGE;
    }

    private static string FontPath(AppOptions options) => Path.Combine(options.ContentDir, "fonts", "DejaVuSans.ttf");
}
