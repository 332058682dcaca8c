/*
 * Severity of a log line, rising from Info (0) to Error (2).
 */
namespace Inkstone.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
