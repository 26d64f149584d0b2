namespace Garrison.Engine.Logging;

/// <summary>
/// The engine log. Every line reads "[Source] message". Informational lines are the caller's choice
/// (components write them only when their debug flag is set); warnings and errors always go out.
/// Lines may be written from any thread (content loads run off the main thread).
/// </summary>
public sealed class GameLog
{
    private readonly object _gate = new();

    // Copy on write: a write walks a snapshot, so adding a sink from another thread never breaks it.
    private ILogSink[] _sinks = [];

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
            _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            var index = Array.IndexOf(_sinks, sink);
            if (index < 0)
                return;
            var left = new List<ILogSink>(_sinks);
            left.RemoveAt(index);
            _sinks = left.ToArray();
        }
    }

    public void Info(string source, string message) => Write(LogLevel.Info, source, message);

    public void Warning(string source, string message) => Write(LogLevel.Warning, source, message);

    public void Error(string source, string message) => Write(LogLevel.Error, source, message);

    public void Exception(string source, Exception exception) =>
        Write(LogLevel.Error, source, exception.ToString());

    public static string Format(string source, string message) => $"[{source}] {message}";

    private void Write(LogLevel level, string source, string message)
    {
        var line = Format(source, message);
        foreach (var sink in Volatile.Read(ref _sinks))
            sink.Write(level, line);
    }
}
