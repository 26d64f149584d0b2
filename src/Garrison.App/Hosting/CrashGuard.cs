using Garrison.App.Cli;
using Garrison.Engine;

namespace Garrison.App.Hosting;

/// <summary>
/// Catches what would end the run unseen: exceptions nothing handled on any thread, task exceptions nobody
/// observed, and exceptions that escape the frame loop. Each is written as a crash record with the scene that
/// was up, and the game says so in one line. Installed for the life of a session.
/// </summary>
internal sealed class CrashGuard : IDisposable
{
    public const string UNHANDLED = "unhandled";
    public const string UNOBSERVED_TASK = "unobserved-task";
    public const string FRAME_LOOP = "frame-loop";

    private readonly CrashRecords _records;
    private readonly World _world;

    public CrashGuard(CrashRecords records, World world)
    {
        _records = records;
        _world = world;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>Runs the frame loop; an exception that escapes it is recorded and the run ends with <see cref="ExitCodes.CRASHED"/>.</summary>
    public int Run(Func<int> loop)
    {
        try
        {
            return loop();
        }
        catch (Exception e)
        {
            Record(FRAME_LOOP, e);
            return ExitCodes.CRASHED;
        }
    }

    /// <summary>Writes the record and the one line about it; the path, or null when no record could be written.</summary>
    public string? Record(string kind, Exception exception)
    {
        var path = _records.Write(kind, exception, SceneName(), out var problem);
        var what = kind == UNOBSERVED_TASK ? "a background task failed" : "the game crashed";
        var where = path is null ? $"no crash record could be written: {problem}" : $"the crash record is {path}";
        _world.Log.Error(nameof(CrashGuard), $"{what} ({exception.GetType().Name}: {exception.Message}); {where}");
        return path;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
    }

    // Read from any thread at the moment of a crash: a stale name is better than none.
    private string? SceneName()
    {
        try
        {
            return _world.Scenes.ActiveScene?.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
            Record(UNHANDLED, exception);
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Record(UNOBSERVED_TASK, e.Exception);
        e.SetObserved();
    }
}
