/*
 * Picks a line's destination and tag: ConsoleLogSink sends Info to standard output.
 */
namespace Garrison.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
