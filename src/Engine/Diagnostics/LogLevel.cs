/*
 * Grades each LogEntry; sinks and captures select messages by it.
 */
namespace CrumpleZone.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
