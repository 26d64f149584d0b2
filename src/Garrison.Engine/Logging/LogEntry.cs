namespace Garrison.Engine.Logging;

/// <summary>One formatted line as a sink received it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Line);
