/*
 * Keeps each line in call order and drops its level, without any locking.
 */
using Garrison.Engine.Logging;

namespace Garrison.Engine.Tests;

/// <summary>Collects log lines for assertions.</summary>
internal sealed class ListSink : ILogSink
{
    public List<string> Lines { get; } = new();

    public void Write(LogLevel level, string line) => Lines.Add(line);
}
