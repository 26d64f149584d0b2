namespace Garrison.Engine.Logging;

/// <summary>
/// Informational lines to standard output, warnings and errors to standard error, so that a script
/// running the game can tell them apart. Thread-safe.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

    /// <summary>Writes to the given writers; by default to the console's, looked up at each line so a later redirection is followed.</summary>
    public ConsoleLogSink(TextWriter? standardOutput = null, TextWriter? standardError = null)
    {
        _out = standardOutput;
        _error = standardError;
    }

    public void Write(LogLevel level, string line)
    {
        var writer = level == LogLevel.Info ? _out ?? Console.Out : _error ?? Console.Error;
        lock (_gate)
        {
            writer.WriteLine(line);
            writer.Flush();
        }
    }
}
