/*
 * Grades log messages by rising severity, from Info (0) to Error (2).
 */
namespace Kickstand.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
