using Garrison.App.Cli;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;

namespace Garrison.App.Hosting;

/// <summary>
/// One run of the game: the data folder with its preference store and log, the content folder, and
/// the world, and whether developer mode is on. Opening checks the folders and the start-up content and
/// reports a problem in one line. A preference file that cannot be read at all gives way to a store in
/// memory, so that the run still plays and keeps its values until it ends; <see cref="Storage"/> tells the
/// screens to say so.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink? _fileSink;
    private readonly SqlitePreferenceStore? _file;
    private readonly CrashGuard _crashGuard;

    private GameSession(World world, DataPaths paths, FileLogSink? fileSink, SqlitePreferenceStore file, ContentStore content, bool developer,
        PlatformOptions platform)
    {
        World = world;
        Paths = paths;
        _fileSink = fileSink;
        Content = content;
        Storage = new StorageNotice(file.Storage);
        if (file.Storage == PreferenceStorage.Unavailable)
        {
            file.Dispose();
            Prefs = new MemoryPreferenceStore();
            world.Log.Warning(nameof(GameSession), "This run keeps its values in memory only; they are gone when it ends.");
        }
        else
        {
            _file = file;
            Prefs = file;
        }
        GameSounds.Register(world.Audio);
        Sound = new SoundSettings(Prefs, world.Audio);
        DeveloperMode = new DeveloperMode(Prefs, developer);
        Platform = PlatformLayer.Start(world, paths, content, Prefs, platform);
        _crashGuard = new CrashGuard(Platform.Crashes, world);
    }

    public World World { get; }

    public GameLog Log => World.Log;

    public DataPaths Paths { get; }

    public IPreferenceStore Prefs { get; }

    /// <summary>How the preference file serves this run, for the note on the screens and the state snapshot.</summary>
    public StorageNotice Storage { get; }

    public ContentStore Content { get; }

    /// <summary>The stored sound and music switches, applied to the world's audio from the start of the run.</summary>
    public SoundSettings Sound { get; }
    /// <summary>On with <c>--dev</c> or the stored switch; every scene's container hands it out.</summary>
    public DeveloperMode DeveloperMode { get; }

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
            exitCode = ExitCodes.USAGE;
            return null;
        }
        if (!Directory.Exists(options.ContentDir))
        {
            error.WriteLine($"garrison: the content folder '{options.ContentDir}' does not exist");
            exitCode = ExitCodes.BAD_CONTENT;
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
            exitCode = ExitCodes.BAD_CONTENT;
            return null;
        }

        var prefs = SqlitePreferenceStore.Open(paths.PrefsFile, log);
        var world = new World(options.Seed, log);
        return new GameSession(world, paths, fileSink, prefs, content, options.Developer, platform ?? PlatformOptions.Default);
    }

    public void Dispose()
    {
        _crashGuard.Dispose();
        Platform.Dispose();
        _file?.Dispose();
        _fileSink?.Dispose();
    }
}
