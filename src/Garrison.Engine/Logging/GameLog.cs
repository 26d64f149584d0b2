namespace Garrison.Engine.Logging;

/// <summary>
/// The engine log. Every line reads "[Source] message". Informational lines are the caller's choice
/// (components write them only when their debug flag is set); warnings and errors always go out.
/// </summary>
public sealed class GameLog
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string source, string message) => Write(LogLevel.Info, source, message);

    public void Warning(string source, string message) => Write(LogLevel.Warning, source, message);

    public void Error(string source, string message) => Write(LogLevel.Error, source, message);

    public void Exception(string source, Exception exception) =>
        Write(LogLevel.Error, source, exception.ToString());

    public static string Format(string source, string message) => $"[{source}] {message}";

    private void Write(LogLevel level, string source, string message)
    {
        var line = Format(source, message);
        foreach (var sink in _sinks)
            sink.Write(level, line);
    }
}
