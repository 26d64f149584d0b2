namespace Garrison.Engine.Logging;

/// <summary>Keeps every line in memory, for tests that assert on what was logged. Thread-safe.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    /// <summary>A snapshot of the lines received so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
                return _entries.ToArray();
        }
    }

    /// <summary>A snapshot of the text of the lines received so far, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return _entries.Select(static e => e.Line).ToArray();
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
            _entries.Add(new LogEntry(level, line));
    }

    /// <summary>A snapshot of the lines of one level.</summary>
    public IReadOnlyList<string> LinesOf(LogLevel level)
    {
        lock (_gate)
            return _entries.Where(e => e.Level == level).Select(static e => e.Line).ToArray();
    }

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }
}
