using Garrison.App.Cli;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;

namespace Garrison.App.Hosting;

/// <summary>
/// One run of the game: the data folder with its preference store and log, the content folder, and
/// the world. Opening checks the folders and the start-up content and reports a problem in one line.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const int EXIT_BAD_DATA_DIR = 2;
    public const int EXIT_BAD_CONTENT = 3;

    private readonly FileLogSink? _fileSink;
    private readonly SqlitePreferenceStore _prefs;
    private readonly CrashGuard _crashGuard;

    private GameSession(World world, DataPaths paths, FileLogSink? fileSink, SqlitePreferenceStore prefs, ContentStore content, PlatformOptions platform)
    {
        World = world;
        Paths = paths;
        _fileSink = fileSink;
        _prefs = prefs;
        Content = content;
        Platform = PlatformLayer.Start(world, paths, content, prefs, platform);
        _crashGuard = new CrashGuard(Platform.Crashes, world);
    }

    public World World { get; }

    public GameLog Log => World.Log;

    public DataPaths Paths { get; }

    public IPreferenceStore Prefs => _prefs;

    public ContentStore Content { get; }

    /// <summary>The services that live for the whole run: ads, privacy, analytics, the start-up SDKs, crash records.</summary>
    public PlatformLayer Platform { get; }

    /// <summary>Runs the frame loop; an exception that escapes it becomes a crash record and the exit code of a crash.</summary>
    public int RunGuarded(Func<int> loop) => _crashGuard.Run(loop);

    /// <summary>The session, or null with the reason written to <paramref name="error"/> and the exit code to return.</summary>
    public static GameSession? Open(AppOptions options, TextWriter output, TextWriter error, out int exitCode, PlatformOptions? platform = null)
    {
        exitCode = 0;
        var paths = DataPaths.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(paths.Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"garrison: cannot use the data folder '{paths.Root}': {e.Message}");
            exitCode = EXIT_BAD_DATA_DIR;
            return null;
        }
        if (!Directory.Exists(options.ContentDir))
        {
            error.WriteLine($"garrison: the content folder '{options.ContentDir}' does not exist");
            exitCode = EXIT_BAD_CONTENT;
            return null;
        }

        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(output, error));
        FileLogSink.TryOpen(paths.LogFile, out var fileSink, out var fileProblem);
        if (fileSink is not null)
            log.AddSink(fileSink);
        else
            log.Warning(nameof(GameSession), $"Logging to the console only: {fileProblem}");

        var content = new ContentStore(options.ContentDir, "content");
        try
        {
            StartupContent.Check(content);
        }
        catch (ContentException e)
        {
            error.WriteLine($"garrison: {e.Message}");
            fileSink?.Dispose();
            exitCode = EXIT_BAD_CONTENT;
            return null;
        }

        var prefs = SqlitePreferenceStore.Open(paths.PrefsFile, log);
        var world = new World(options.Seed, log);
        return new GameSession(world, paths, fileSink, prefs, content, platform ?? PlatformOptions.Default);
    }

    public void Dispose()
    {
        _crashGuard.Dispose();
        Platform.Dispose();
        _prefs.Dispose();
        _fileSink?.Dispose();
    }
}
