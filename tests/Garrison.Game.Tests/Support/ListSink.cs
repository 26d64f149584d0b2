/*
 * Keeps lines in arrival order without their level; NewLog returns a fresh log already wired to
 * its own sink.
 */
using Garrison.Engine.Logging;

namespace Garrison.Game.Tests.Support;

/// <summary>Collects log lines for assertions.</summary>
internal sealed class ListSink : ILogSink
{
    public List<string> Lines { get; } = new();

    public void Write(LogLevel level, string line) => Lines.Add(line);

    public static (GameLog Log, ListSink Sink) NewLog()
    {
        var log = new GameLog();
        var sink = new ListSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
