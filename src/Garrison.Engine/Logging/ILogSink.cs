namespace Garrison.Engine.Logging;

/// <summary>Where formatted log lines end up: the console, a file, a test's buffer.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
